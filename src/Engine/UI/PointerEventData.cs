using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One pointer's state as the event system sees it. The mouse's left button is pointer
/// <see cref="MOUSE_LEFT_ID"/> (-1); touches use their finger ids (0 and up).
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public const int MOUSE_LEFT_ID = -1;

    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }

    /// <summary>Screen position in pixels from the bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public InputButton Button { get; set; } = InputButton.Left;

    /// <summary>The object the pointer is over (the graphic hit), for enter and exit.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The handler that received the press and will get the release (and maybe the click).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The graphic's object hit by the press, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The drag handler of the press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public Graphic? PointerCurrentRaycast { get; set; }

    /// <summary>The topmost graphic under the pointer when it was pressed.</summary>
    public Graphic? PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether a drag waits until the pointer has moved past the threshold (on by default).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>The objects the pointer is inside, innermost first.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} press {PointerPress?.Name} drag {PointerDrag?.Name}";
}
