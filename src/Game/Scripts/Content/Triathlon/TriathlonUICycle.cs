/*
 * Turns the wheel from one measurement and counts turns from another. The finger's direction about
 * the drag area decides how far the wheel rotates, while the handle's direction about the centre
 * is what CountTurn judges. OnPointerDown and OnBeginDrag store the two starting directions,
 * OnDrag measures each step against them, and OnPointerUp drops the unfinished turn. The angle
 * arithmetic comes from static helpers of TriathlonUICycleV2.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// The first wheel panel, kept beside the one the race uses: a clockwise drag turns the wheel about its centre and
/// each whole turn is a tap. No speed steps, no hints, and the wheel stays where it is when pressed.
/// </summary>
public sealed class TriathlonUICycle : TriathlonUISection, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public const string TAG = "TriathlonUICycle";

    public RectTransform? _dragArea;
    public RectTransform? _center;
    public RectTransform? _handle;
    public RectTransform? _panel;
    public Image? _icon;
    public Vector2 lastDirection;
    public float accumulatedAngle;
    public Vector2 prevTouchDirection;
    public float rotationSpeed = 1f;
    public int CycleCount;

    /// <summary>
    /// Running sum of the degrees given to Rotate; it is not wrapped at 360 and survives the
    /// release of the finger.
    /// </summary>
    private float _wheelAngle;

    public float WheelAngle => _wheelAngle;

    public override void Show() => ScaleIn(_panel ?? (Transform)Transform, null);

    public override void Hide() => ScaleOut(_panel ?? (Transform)Transform, () => GameObject.SetActive(false));

    public override void OffNotouch()
    {
    }

    private Camera? Cam() => GetComponentInParent<Canvas>()?.EventCamera ?? Camera.Main;

    private Vector2 HandleDirection() =>
        _handle == null ? Vector2.Zero : TriathlonUICycleV2.Direction(_center?.Position ?? Transform.Position, _handle.Position);

    private void Icon(string sprite)
    {
        // A missing atlas or sprite leaves the present picture in place.
        if (_icon != null) _icon.Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite(sprite) ?? _icon.Sprite;
    }

    public void OnPointerDown(PointerEventData eventData) => lastDirection = HandleDirection();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (TriathlonUICycleV2.LocalDirection(_dragArea, eventData.Position, Cam(), out var d)) prevTouchDirection = d;
        Icon("triathlon_wheel_button_on");
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (TriathlonUICycleV2.LocalDirection(_dragArea, eventData.Position, Cam(), out var d))
        {
            float angle = TriathlonUICycleV2.SignedAngle(prevTouchDirection, d);
            // Backward steps are dropped, yet the stored direction below still follows the finger.
            // With a speed of 1, steps of -10, +4 and -10 degrees turn the wheel by -20, not -16.
            if (angle < 0f) Rotate(angle * rotationSpeed);
            prevTouchDirection = d;
        }
        if (_handle == null) return;
        if (!TriathlonUICycleV2.CountTurn(ref lastDirection, ref accumulatedAngle, HandleDirection())) return;
        CycleCount++;
        Log.Info(TAG, "한 바퀴 회전! 속도 증가: " + CycleCount);
        Tap();
    }

    /// <summary>Turns the wheel by degrees (negative is clockwise); the icon stays upright.</summary>
    public void Rotate(float degrees)
    {
        _wheelAngle += degrees;
        if (_center != null) _center.LocalRotationZ = _wheelAngle;
        if (_icon != null) _icon.Transform.RotationZ = 0f;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A turn must be completed within one press: the partial angle is discarded here, though
        // the wheel keeps its rotation.
        accumulatedAngle = 0f;
        CycleCount = 0;
        Icon("triathlon_wheel_button_off");
    }
}
