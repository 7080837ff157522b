using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What a host saw of the devices since the last frame. Screen points are pixels from the bottom-left corner of the
/// window, y up.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public bool MouseLeft;

    /// <summary>The left button went down since the last frame; a press already released again still counts.</summary>
    public bool MouseLeftPressed;
    public bool MouseRight;
    public float ScrollDelta;
    public readonly HashSet<KeyCode> KeysHeld = new();

    /// <summary>Keys that went down and up again within one frame still count as pressed.</summary>
    public readonly HashSet<KeyCode> KeysTapped = new();

    /// <summary>Text typed since the last frame.</summary>
    public readonly System.Text.StringBuilder TypedText = new();

    /// <summary>Touch points by finger id with their screen positions; empty where the host has no touch.</summary>
    public readonly Dictionary<int, Vector2> Touches = new();

    /// <summary>Fingers the system took away (a call, a gesture); they end as cancelled, not as released.</summary>
    public readonly HashSet<int> CanceledTouches = new();
}
