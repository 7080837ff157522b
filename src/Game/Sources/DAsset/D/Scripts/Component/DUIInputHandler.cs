using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using M.Gravomotor;

namespace Fendal.Trophelle;

/// <summary>
/// An invisible UI area (an <see cref="MRaycastTarget"/> on the same object) that turns one pointer's down, drag and
/// up into world positions and plain events. It starts deaf; <see cref="SetInteraction"/> makes it listen. A new press takes over from the pointer followed.
/// </summary>
public sealed class DUIInputHandler : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Followed by no pointer: the rest of a cancelled gesture is dropped.</summary>
    public const int CANCELLED_TOUCH = int.MinValue;

    private MRaycastTarget? _raycast;
    private int _touchId;

    public readonly UIEvent OnDownHandler = new();
    public readonly UIEvent OnUpHandler = new();
    public readonly UIEvent OnDragHandler = new();

    /// <summary>World position at the previous drag notification.</summary>
    public Vector2 LastPosition { get; private set; }

    /// <summary>World position at the press.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Movement since the previous drag notification.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Movement since the press.</summary>
    public Vector2 Move { get; private set; }

    /// <summary>World position at the latest notification.</summary>
    public Vector2 Position { get; private set; }

    public int TouchId => _touchId;

    protected override void Awake()
    {
        _raycast = GetComponent<MRaycastTarget>();
        if (_raycast != null) _raycast.Enabled = false;
    }

    public void SetInteraction(bool active)
    {
        if (_raycast != null) _raycast.Enabled = active;
    }

    public void CancelTouch() => _touchId = CANCELLED_TOUCH;

    public void ResetHandler()
    {
        OnDownHandler.RemoveAllListeners();
        OnUpHandler.RemoveAllListeners();
        OnDragHandler.RemoveAllListeners();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _touchId = eventData.PointerId;
        PressPosition = Position = ScreenToWorldPoint(eventData.Position);
        OnDownHandler.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        Position = ScreenToWorldPoint(eventData.Position);
        OnUpHandler.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        LastPosition = Position = ScreenToWorldPoint(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        var p = ScreenToWorldPoint(eventData.Position);
        Delta = p - LastPosition;
        Move = p - PressPosition;
        LastPosition = p;
        Position = p;
        OnDragHandler.Invoke();
    }

    /// <summary>The main camera's conversion of a screen point at depth 0; the screen point itself without a camera.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 position)
    {
        var cam = Camera.Main;
        if (cam is null) return position;
        var w = cam.ScreenToWorldPoint(new Vector3(position, 0f));
        return new Vector2(w.X, w.Y);
    }
}
