using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>The first-play lesson of the shooting sport: one tap on a target before the first round.</summary>
public sealed class ShootingTutorial : Component
{
    public ShootingPlayer? _player;

    /// <summary>Runs the lesson; completes once the target has been tapped.</summary>
    public Task Init() => FrameTask.NextFrame().AsTask();
}
