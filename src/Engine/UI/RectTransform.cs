using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent rect), a pivot (a fraction of
/// its own rect), the pivot's offset from the anchor point and the size beyond the anchors' span.
/// </summary>
/// <remarks>
/// The local position is the pivot's place in the parent's local space; anchored position is derived from it, so
/// moving the transform (by a tween, say) moves the anchored position too. When the parent's rect or the anchors
/// change, the anchored position and size delta stay and the local position follows. A parent that is not a
/// RectTransform counts as a zero-size rect at its origin.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _anchorRef;
    private Rect _parentRect;
    private Transform? _layoutParent;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); if (_anchorMin == value) return; var ap = AnchoredPosition; _anchorMin = value; Relayout(ap); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); if (_anchorMax == value) return; var ap = AnchoredPosition; _anchorMax = value; Relayout(ap); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); if (_pivot == value) return; var ap = AnchoredPosition; _pivot = value; Relayout(ap); }
    }

    /// <summary>Size beyond the span of the anchors (equals the size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); if (_sizeDelta == value) return; var ap = AnchoredPosition; _sizeDelta = value; Relayout(ap); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorRef;
        }
        set
        {
            Sync();
            SetLocalXY(_anchorRef + value);
        }
    }

    /// <summary>Anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            var ap = AnchoredPosition + change * (Vector2.One - _pivot);
            _sizeDelta -= change;
            Relayout(ap);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            var ap = AnchoredPosition + change * _pivot;
            _sizeDelta += change;
            Relayout(ap);
        }
    }

    /// <summary>The rectangle in local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>Sets anchors, offsets and pivot in one go: all four edges glued to the parent's edges.</summary>
    public void Stretch(float inset = 0f)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset);
        Relayout(Vector2.Zero);
    }

    /// <summary>Makes the size along one axis <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        int i = (int)axis;
        var sd = _sizeDelta;
        float parentSize = i == 0 ? _parentRect.Width : _parentRect.Height;
        float span = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        float v = size - parentSize * span;
        if (i == 0) sd.X = v; else sd.Y = v;
        SizeDelta = sd;
    }

    /// <summary>Anchors one axis to a parent edge, <paramref name="inset"/> away from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool far = edge is Edge.Right or Edge.Top;
        float anchor = far ? 1f : 0f;
        var ap = AnchoredPosition;
        if (horizontal)
        {
            _anchorMin.X = _anchorMax.X = anchor;
            _sizeDelta.X = size;
            ap.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            ap.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        Relayout(ap);
    }

    /// <summary>The rect's corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The rect's corners in world space (screen pixels under an overlay canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>Axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = c.Min(p => p.Y), y1 = c.Max(p => p.Y);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected override void OnTransformParentChanged()
    {
        if (ParentChangeKeptWorld)
        {
            // The world pose was kept: take the new anchored position as it falls.
            _layoutParent = Parent;
            _parentRect = ParentRect();
            _anchorRef = AnchorReference(_parentRect);
            UpdateRect();
        }
        else
        {
            Sync();
        }
    }

    /// <summary>Brings the rect up to date with the parent's rect; called by every getter.</summary>
    internal void Sync()
    {
        var parent = Parent;
        var pr = ParentRect();
        if (!ReferenceEquals(parent, _layoutParent))
        {
            // A new parent with the local values kept (or a copy): keep the anchored position.
            var ap = new Vector2(LocalPosition.X, LocalPosition.Y) - _anchorRef;
            _layoutParent = parent;
            _parentRect = pr;
            _anchorRef = AnchorReference(pr);
            SetLocalXY(_anchorRef + ap);
            UpdateRect();
            return;
        }
        if (pr != _parentRect)
        {
            var ap = new Vector2(LocalPosition.X, LocalPosition.Y) - _anchorRef;
            _parentRect = pr;
            _anchorRef = AnchorReference(pr);
            SetLocalXY(_anchorRef + ap);
            UpdateRect();
        }
    }

    /// <summary>Drives a root rect (a canvas): size, pivot at the centre, placed at a point with a scale.</summary>
    internal void DriveAsRoot(Vector2 size, Vector3 position, float scale)
    {
        Sync();
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        if (LocalPosition != position) LocalPosition = position;
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
        _anchorRef = AnchorReference(_parentRect);
        UpdateRect();
    }

    private void Relayout(Vector2 anchoredPosition)
    {
        _anchorRef = AnchorReference(_parentRect);
        SetLocalXY(_anchorRef + anchoredPosition);
        UpdateRect();
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * a;
    }

    private void SetLocalXY(Vector2 xy)
    {
        var p = LocalPosition;
        if (p.X != xy.X || p.Y != xy.Y) LocalPosition = new Vector3(xy, p.Z);
    }

    private void UpdateRect()
    {
        var size = _parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var r = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (r == _rect) return;
        _rect = r;
        foreach (var c in Children)
            if (c is RectTransform rt) rt.Sync();
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }
}
