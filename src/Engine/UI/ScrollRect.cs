/*
 * Moves a content rect inside a view rect in answer to drags, the wheel, normalised positions and
 * its own motion over time. Pointer handlers place the content directly, while LateUpdate glides
 * or springs it when no drag is on and measures the drag's speed when one is. Bounds expresses
 * both rects in the view's local space, and CalculateOffset turns them into the correction that
 * closes a gap at an edge. Moves end in SetContentPosition, which holds back a locked axis and
 * raises OnValueChanged. A drag needs OnBeginDrag first, since OnDrag works from the start points
 * stored there.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lets content larger than its viewport be dragged and scrolled, with inertia after a flick and, for the elastic
/// movement type, a rubber-band pull past the edges that springs back.
/// </summary>
/// <remarks>Positions are those of the content's anchored position in the viewport's space; time is real time.</remarks>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    /// <summary>
    /// Pointer (in the view's local space) and content position at the start of the drag; OnDrag
    /// works from this pair rather than adding up frame movements.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    /// <summary>
    /// Kept apart from the glide velocity: it carries SmoothDamp's state from frame to frame while
    /// an elastic content is pulled back.
    /// </summary>
    private Vector2 _springVelocity;
    private Vector2 _lastPosition;
    private bool _dragging;
    /// <summary>
    /// False until the first LateUpdate with content has stored a position, so that no speed is
    /// measured against an unset one.
    /// </summary>
    private bool _hasLast;
    private readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rect when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds, roughly, the content takes to spring back inside after an elastic pull.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Units per second the content glides at.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // A value set here glides only with Inertia on; without it, the next LateUpdate outside a
        // drag clears it.
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>
    /// Without a Viewport, this object's own transform must be a RectTransform, or the cast throws.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0 shows the left (or bottom) end, 1 the right (or top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    /// <summary>The content's rect in the viewport's local space, grown to the view's size (by its pivot) when smaller.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = ViewRect.Rect;
        // With no content both rects are the view, so normalised positions read 0.
        if (Content is null) return (view, view);
        var corners = _corners;
        Content.GetWorldCorners(corners);
        var inv = ViewRect.WorldToLocal;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(new Vector2(c.X, c.Y), inv);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var pivot = Content.Pivot;
        float w = x1 - x0, h = y1 - y0;
        // Growing small content to the view's size means later code never meets content narrower
        // than the view, and the pivot decides where it rests. With a view of 0 to 100 and content
        // from 10 to 70, a pivot of 0.5 gives -10 to 90, so the content is centred once the offset
        // of 10 is applied.
        if (w < view.Width) { x0 -= (view.Width - w) * pivot.X; x1 = x0 + view.Width; }
        if (h < view.Height) { y0 -= (view.Height - h) * pivot.Y; y1 = y0 + view.Height; }
        return (Rect.MinMax(x0, y0, x1, y1), view);
    }

    private float GetNormalized(int axis)
    {
        var (content, view) = Bounds();
        float cMin = axis == 0 ? content.XMin : content.YMin, vMin = axis == 0 ? view.XMin : view.YMin;
        float cSize = axis == 0 ? content.Width : content.Height, vSize = axis == 0 ? view.Width : view.Height;
        // Nothing to scroll on this axis, and the division below would be by about zero; the
        // answer is 1 if the content sits below or left of the view's start, else 0.
        if (cSize <= vSize + 1e-4f) return vMin > cMin + 1e-4f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (content, view) = Bounds();
        float cMin = axis == 0 ? content.XMin : content.YMin, vMin = axis == 0 ? view.XMin : view.YMin;
        float cSize = axis == 0 ? content.Width : content.Height, vSize = axis == 0 ? view.Width : view.Height;
        // Inverse of GetNormalized. With a view starting at 0 and 100 long, and content 300 long,
        // 0.25 puts the content's start at -50, which reads back as 50 / 200 = 0.25. Values
        // outside 0..1 are not clamped here.
        float wantedMin = vMin - value * (cSize - vSize);
        float delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        // The delta is measured in the view's space but added to the anchored position as it is,
        // so both spaces need the same scale and orientation.
        if (axis == 0) p.X += delta; else p.Y += delta;
        SetContentPosition(p, true);
        _velocity = Vector2.Zero;
    }

    /// <summary>How far the content must move to sit inside the view after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted || Content is null) return offset;
        var (content, view) = Bounds();
        if (Horizontal) offset.X = AxisOffset(content.XMin + delta.X, content.XMax + delta.X, view.XMin, view.XMax);
        if (Vertical) offset.Y = AxisOffset(content.YMin + delta.Y, content.YMax + delta.Y, view.YMin, view.YMax);
        return offset;
    }

    /// <summary>
    /// Bounds makes the content at least as large as the view, so a gap can open at one end only.
    /// For a view of 0 to 100, content from 20 to 320 gives -20, and content from -230 to 70 gives
    /// 30.
    /// </summary>
    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>
    /// Turns the distance pulled past an edge into the distance shown, which grows ever more slowly
    /// and stays below the view's size. A pull of 100 in a view of 200 shows 200 * (1 - 1 / 1.275),
    /// about 43. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 p, bool notify)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        // A locked axis keeps its current value whatever the caller asked for, so callers need not
        // check the flags themselves.
        if (!Horizontal) p.X = current.X;
        if (!Vertical) p.Y = current.Y;
        // No event is raised when nothing moves, so content at rest stays silent although
        // LateUpdate calls this each frame.
        if (p == current) return;
        Content.AnchoredPosition = p;
        if (notify) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        // Halts a glide without waiting for OnBeginDrag.
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, Camera(), out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, Camera(), out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        // CalculateOffset expects a move from where the content is now, not from where the drag
        // began, hence the subtraction.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            // The position has already been brought back to the edge, so this lets it out again by
            // the damped distance. Pulled 100 past the left edge in a view 200 wide, the offset is
            // -100 and the content ends about 43 past it.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position, true);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        // The velocity measured during the drag is left in place, and LateUpdate glides on with
        // it.
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var d = eventData.ScrollDelta;
        // The wheel turned up shows what is above (or, scrolling sideways only, what is to the left).
        var move = Vertical ? new Vector2(Horizontal ? d.X : 0f, -d.Y) : new Vector2(d.Y, 0f);
        // One notch up with a sensitivity of 40 moves the content down by 40. Elastic content may
        // pass the edge here, and LateUpdate then springs it back.
        var position = Content.AnchoredPosition + move * ScrollSensitivity;
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position, true);
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Null when there is no canvas above or it has no event camera; screen points then count as
    /// world points.
    /// </summary>
    private Rendering.Camera? Camera() => GameObject.GetComponentInParent<Canvas>()?.EventCamera;

    protected internal override void OnDisable()
    {
        // Drops the drag and both velocities, so the content does not move on by itself when
        // enabled again.
        _dragging = false;
        StopMovement();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        // Unscaled time keeps scrolling independent of the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!_dragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                // A rounding error's worth of pull is none: the content rests instead of creeping for ever.
                if (MathF.Abs(off) < 1e-3f) off = 0f;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0f)
                {
                    float sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    // The floor on the smoothing time keeps SmoothDamp from dividing by zero when
                    // Elasticity is 0.
                    p = SmoothDamp(p, p + off, ref sv, MathF.Max(1e-3f, Elasticity), dt);
                    // The new position is not applied yet, so the pull that would remain is
                    // computed from the move. Within half a unit of the edge the spring loses its
                    // speed and eases in from rest.
                    if (MathF.Abs(CalculateOffsetAfter(axis, p - (axis == 0 ? position.X : position.Y))) < 0.5f) sv = 0f;
                    // The spring replaces the glide: a flick that runs past the edge loses its
                    // speed here.
                    v = 0f;
                    if (axis == 0) _springVelocity.X = sv; else _springVelocity.Y = sv;
                }
                else if (Inertia)
                {
                    // The power of dt makes the decay independent of the frame rate: at 0.135, a
                    // speed of 1000 falls to about 367 after half a second and 135 after one.
                    // Below 1 unit per second it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0) { _velocity.X = v; position.X = p; }
                else { _velocity.Y = v; position.Y = p; }
            }
            if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position, true);
        }
        var now = Content.AnchoredPosition;
        if (_dragging && Inertia && dt > 0f && _hasLast)
        {
            var v = (now - _lastPosition) / dt;
            // Blending evens out jerky frames: at 60 frames per second each one counts for about a
            // sixth, and from 0.1 seconds up the newest speed replaces the old. Holding the
            // pointer still lets the speed fade, so a release then gives little glide.
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        // Stored outside drags too, so a new drag's first measurement spans one frame only.
        _lastPosition = now;
        _hasLast = true;
    }

    private float CalculateOffsetAfter(int axis, float delta)
    {
        var o = CalculateOffset(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
        return axis == 0 ? o.X : o.Y;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power of -x without calling Exp. For a smoothing time of 0.1 and
        // dt of 0.02, x is 0.4 and the result about 0.67; content at rest 50 from its target then
        // moves to about 46.9.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
