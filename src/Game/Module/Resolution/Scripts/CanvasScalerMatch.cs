using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.Resolution;

/// <summary>
/// On a UI canvas: every frame the canvas scaler fits the reference width (match 0) when the part of the screen that
/// shows the game is narrower than 16:9, and the reference height (match 1) otherwise.
/// </summary>
public sealed class CanvasScalerMatch : Component
{
    private CanvasScaler? _canvasScaler;

    protected override void Awake() => _canvasScaler = GameObject.GetComponent<CanvasScaler>();

    protected override void Update()
    {
        _canvasScaler ??= GameObject.GetComponent<CanvasScaler>();
        if (_canvasScaler is null) return;
        var manager = ResolutionManager.Instance;
        var r = manager.GameRealResolution;
        // Before the first fit the ratio is 0 / 0, not a number, and the comparison picks the height.
        _canvasScaler.MatchWidthOrHeight = r.X / r.Y < manager.DEFAULT_ASPECT ? 0f : 1f;
    }
}
