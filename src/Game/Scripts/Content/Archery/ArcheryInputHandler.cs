using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using M.Gravomotor;

namespace Fendal.Trophelle;

/// <summary>
/// The child's press area of the archery scene: an invisible UI element that turns one pointer's press, drag and
/// release into world positions for the archer. It starts off; the tutorial and the rules switch it on and off.
/// </summary>
public sealed class ArcheryInputHandler : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    public MRaycastTarget? _raycast;
    public ArcheryPlayer? _player;

    private int _touchId;

    public Vector2 PressPosition { get; private set; }

    /// <summary>World position of the previous drag event.</summary>
    public Vector2 LastPosition { get; private set; }

    public Vector2 Delta { get; private set; }

    public Vector2 Move { get; private set; }

    /// <summary>Whether presses reach the archer.</summary>
    public bool Interactable => _raycast != null && _raycast.Enabled;

    protected override void Awake()
    {
        _raycast ??= GetComponent<MRaycastTarget>();
        if (_raycast != null) _raycast.Enabled = false;
    }

    public void SetInteraction(bool active)
    {
        if (_raycast != null) _raycast.Enabled = active;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _touchId = eventData.PointerId;
        PressPosition = ToWorld(eventData.Position);
        LastPosition = PressPosition;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        LastPosition = ToWorld(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        var p = ToWorld(eventData.Position);
        Delta = p - LastPosition;
        Move = p - PressPosition;
        // The archer works with the position of the previous event.
        _player?.ArrowChangeDelta();
        LastPosition = p;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _touchId) return;
        _player?.Shoot();
    }

    private static Vector2 ToWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }
}
