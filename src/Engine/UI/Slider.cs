/*
 * Keeps a number within a range and maps it both ways between pointer position and anchors. A
 * press or drag becomes a 0 to 1 fraction of the click area in UpdateDrag, goes through
 * NormalizedValue into Value, and ends in Set, which clamps, stores, redraws and then notifies.
 * Changes to the range and SetValueWithoutNotify take the same path without the event. Set the
 * range before the value, since the stored value is overwritten by its clamped form.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill rect's anchors
/// stretch to the value and the handle's anchors sit at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    /// <summary>
    /// Pointer position relative to the handle's centre at the time of the press, zero when the
    /// press missed the handle.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        // Clamps the stored value to the new range silently. A value of 5 set while the maximum is
        // 1 is stored as 1 and stays 1 when the maximum later becomes 10.
        set { _minValue = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, false); }
    }

    public float Value
    {
        // Clamped again on reading because WholeNumbers can be switched without going through Set.
        get => Clamp(_value);
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0.
        get => _minValue == _maxValue ? 0f : Mathf.InverseLerp(_minValue, _maxValue, Value);
        set => Value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        // Sorting the bounds lets the minimum exceed the maximum; Math.Clamp would throw on
        // reversed bounds.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, since a new range moves the fraction, and before
        // the event so that listeners see the anchors already updated.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
    }

    /// <summary>Anchors the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect is { IsDestroyed: false } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Reversed sliders grow from the far edge: at 0.25 the fill spans 0.75 to 1 instead of
            // 0 to 0.25. The other axis stays stretched over 0 to 1.
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>
    /// The handle's parent comes first, then the fill's. Anchors are fractions of the parent, so
    /// measuring the pointer in that rect makes the two agree. Null when neither exists or the
    /// parent is no RectTransform, and dragging then does nothing.
    /// </summary>
    private RectTransform? ClickRect => (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerEventData.InputButton.Left) return;
        base.OnPointerDown(eventData);
        // Cleared first so that an offset from an earlier grab cannot shift a press on the track.
        _grabOffset = Vector2.Zero;
        var cam = GameObject.GetComponentInParent<Canvas>()?.EventCamera;
        if (HandleRect is { } h && RectTransformUtility.RectangleContainsScreenPoint(h, eventData.Position, cam)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, eventData.Position, cam, out var local))
            _grabOffset = local - h.Rect.Center;
        else
            UpdateDrag(eventData);
    }

    /// <summary>
    /// Lets a drag begin without the threshold distance, so small movements count.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerEventData.InputButton.Left) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = ClickRect;
        if (area is null) return;
        var cam = GameObject.GetComponentInParent<Canvas>()?.EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, cam, out var local)) return;
        var r = area.Rect;
        // Subtracting the rect's minimum makes the position independent of the pivot. At 50 along
        // a width of 200 the fraction is 0.25; with a range of 0 to 10 that gives 2.5, or 7.5 when
        // reversed.
        var p = local - r.Min - _grabOffset;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        float n = Mathf.Clamp01((Axis == 0 ? p.X : p.Y) / size);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
