using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Zarvo.Module.Resolution;

/// <summary>
/// Pins a world object to one of nine anchor points of the visible area (<see cref="ResolutionManager.GameRealSize"/>),
/// inset by half its box collider's size and shifted by <see cref="offset"/>. The positions assume the fitted camera
/// looks at the world origin.
/// </summary>
/// <remarks>
/// An anchor pass waits until the end of the frame, so it reads the values the fit of that frame stored (listeners of
/// <see cref="ResolutionManager.OnChangedResolution"/> are called before the new value is stored).
/// </remarks>
public sealed class SpriteAdjustment : Component
{
    public enum EPreset
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    /// <summary>Its size is the object's extent; its transform is the one that is moved.</summary>
    public BoxCollider2D? collider;

    public EPreset _ePreset = EPreset.MiddleCenter;

    /// <summary>World units added to the anchored position.</summary>
    public Vector2 offset;

    /// <summary>Re-anchor every frame, not only when the resolution changes.</summary>
    public bool updateAnchor;

    private ResolutionManager? _listenedTo;

    protected override void Awake()
    {
        _listenedTo = ResolutionManager.Instance;
        _listenedTo.OnChangedResolution += UpdateAnchor;
    }

    protected override void Update()
    {
        if (updateAnchor) UpdateAnchor();
    }

    protected override void OnDestroy()
    {
        if (_listenedTo is not null) _listenedTo.OnChangedResolution -= UpdateAnchor;
        _listenedTo = null;
    }

    /// <summary>Re-applies the anchor at the end of the current frame.</summary>
    public void UpdateAnchor()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(AnchorAtEndOfFrame());
    }

    /// <summary>The world position of the anchor for an extent of <paramref name="size"/> in a visible area of half-extents <paramref name="real"/>.</summary>
    public static Vector2 AnchorPosition(EPreset preset, Vector2 size, Vector2 real, Vector2 offset)
    {
        float w = size.X, h = size.Y, X = real.X, Y = real.Y, ox = offset.X, oy = offset.Y;
        return preset switch
        {
            EPreset.TopLeft => new Vector2(w / 2 - X + ox, Y - h / 2 + oy),
            EPreset.TopCenter => new Vector2(ox, Y - h / 2 + oy),
            EPreset.TopRight => new Vector2(X - w / 2 + ox, Y - h / 2 + oy),
            EPreset.MiddleLeft => new Vector2(w / 2 - X + ox, oy),
            EPreset.MiddleCenter => new Vector2(ox, oy),
            EPreset.MiddleRight => new Vector2(X - w / 2 + ox, oy),
            EPreset.BottomLeft => new Vector2(w / 2 - X + ox, h / 2 - Y + oy),
            EPreset.BottomCenter => new Vector2(ox, h / 2 - Y + oy),
            EPreset.BottomRight => new Vector2(X - w / 2 + ox, h / 2 - Y + oy),
            _ => Vector2.Zero,
        };
    }

    private IEnumerator AnchorAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        if (collider is null || collider.IsDestroyed) yield break;
        var p = AnchorPosition(_ePreset, collider.Size, ResolutionManager.Instance.GameRealSize, offset);
        collider.Transform.Position = new Vector3(p, 0f);
    }
}
