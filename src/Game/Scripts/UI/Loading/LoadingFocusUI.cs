using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>The focus cover: an iris that closes on the loader's focus target, then shows its picture.</summary>
public sealed class LoadingFocusUI : LoadingUI
{
    /// <summary>The iris widget.</summary>
    public DFocusOut? Focus;

    /// <summary>Inactive in the template; shown once the iris has closed.</summary>
    public GameObject? RendererGO;

    /// <summary>The point to close on, copied from the loader when the cover starts.</summary>
    public Transform? Target;

    public override async Task InitAsync()
    {
        Target = DSceneLoadManager.Instance.FocusTarget;
        await FrameTask.NextFrame();
        var focus = Focus ?? throw new InvalidOperationException("LoadingFocusUI needs its DFocusOut");
        bool closed = false;
        // A target gone with its scene (or never set) closes the iris on the middle of the screen.
        Vector3 point = Target != null ? Target!.Position : focus.Transform.Position;
        focus.OnFocus(point, () => closed = true);
        await FrameTask.WaitUntil(() => closed);
        RendererGO?.SetActive(true);
    }

    public override Task DisposeAsync() => Task.CompletedTask;
}
