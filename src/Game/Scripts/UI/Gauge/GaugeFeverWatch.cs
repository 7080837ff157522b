using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>
/// Lights the child's side of a versus bar while the match is in fever: a per-frame sample of
/// <see cref="GameManager.Fever"/>, taken while the gauge is active, whose first value is ignored and whose every
/// later change is handed on. Bound to a fresh source of <see cref="DFramewaitManager"/> (so a scene release ends it)
/// and to the gauge's own life.
/// </summary>
public static class GaugeFeverWatch
{
    /// <summary>Starts one more watch for the gauge; it calls <paramref name="onChange"/> with each new fever value.</summary>
    public static void Start(Component gauge, CancellationToken gaugeLife, Action<bool> onChange)
    {
        var source = DFramewaitManager.Instance.CreateCancellationTokenSource();
        var linked = CancellationTokenSource.CreateLinkedTokenSource(source.Token, gaugeLife);
        var gameObject = gauge.GameObject;
        Run(FrameStream.EveryUpdate(static () => GameManager.Instance.Fever)
            .Where(_ => gameObject.ActiveInHierarchy)
            .DistinctUntilChanged()
            .Skip(1)
            .Subscribe(onChange, linked.Token), linked).Forget();
    }

    private static async Task Run(Task subscription, CancellationTokenSource linked)
    {
        try
        {
            await subscription;
        }
        finally
        {
            linked.Dispose();
        }
    }
}
