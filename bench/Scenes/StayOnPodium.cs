using Engine.Core;

namespace Bench.Scenes;

/// <summary>
/// Keeps the award ceremony on its podium for the benchmark: once the cheer has started, the pending waits (the timed
/// way back to the lobby) are dropped, so the measured frames are the ceremony's steady frames.
/// </summary>
public sealed class StayOnPodium : Component
{
    private bool _held;

    protected override void LateUpdate()
    {
        if (_held) return;
        var award = FindObjectOfType<Fendal.Trophelle.AwardScene>();
        if (award?._particle is not { ActiveSelf: true }) return;
        Fendal.Trophelle.DFramewaitManager.Instance.CancellationTokenAllClear();
        _held = true;
    }
}
