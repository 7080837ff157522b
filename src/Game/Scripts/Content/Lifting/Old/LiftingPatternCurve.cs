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
            // A scene left half way stops the wait with the figure.
            await DFramewaitManager.Instance.WaitUntil(() => pattern.Completed || pattern.IsDestroyed);
            if (pattern.IsDestroyed) return;
        }
    }
}
