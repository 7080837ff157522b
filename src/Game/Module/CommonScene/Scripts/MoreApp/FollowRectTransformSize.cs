using Engine.Core;
using Engine.UI;

namespace MoreApp;

/// <summary>Keeps its own rectangle as wide and/or as tall as <see cref="target"/>, every frame.</summary>
public sealed class FollowRectTransformSize : Component
{
    public RectTransform? target;
    public bool followWidth = true;
    public bool followHeight = true;

    private RectTransform? _myRectTransform;

    protected override void Awake() => _myRectTransform = Transform as RectTransform;

    protected override void Update() => Follow();

    /// <summary>Takes the target's size now, on the followed axes.</summary>
    public void Follow()
    {
        if (_myRectTransform is null || target is null || target.IsDestroyed) return;
        var size = target.Rect.Size;
        if (followWidth) _myRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (followHeight) _myRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
