using D.Trophelle;
using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>Runs its curve figures one after the other from the moment it first runs.</summary>
public sealed class LiftingPatternCurve : Component
{
    public LiftingPattern[] _patterns = [];

    protected override void Start() => PatternAsync().Forget();

    public async Task PatternAsync()
    {
        foreach (var pattern in _patterns)
        {
            pattern.Init();
            await DFramewaitManager.Instance.WaitUntil(() => pattern.Completed);
        }
    }
}
