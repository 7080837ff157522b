using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>
/// Base of the full-screen overlays of scene changes and of the versus screen: <see cref="InitAsync"/> completes when
/// the screen is covered, <see cref="DisposeAsync"/> when the overlay may be destroyed (its owner destroys it then).
/// </summary>
public class LoadingUI : Component
{
    public virtual Task InitAsync() => FrameTask.NextFrame().AsTask();

    public virtual Task DisposeAsync() => FrameTask.NextFrame().AsTask();
}
