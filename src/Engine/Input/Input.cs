using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// This frame's pointer and keys. Screen points are pixels from the bottom-left corner, y up.
/// The first finger on a touch screen also drives the mouse; see <see cref="InputSystem"/> for the mouse standing
/// in for a finger.
/// </summary>
public static class Input
{
    private static InputSystem S => Runtime.Current.GetService<InputSystem>();

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float ScrollDelta => S.ScrollDelta;
    public static string InputString => S.TypedText;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackKeyDown => S.GetKeyDown(KeyCode.Escape);

    public static bool BackKeyUp => S.GetKeyUp(KeyCode.Escape);

    public static int TouchCount => S.Touches.Count;

    public static Touch GetTouch(int index) => S.Touches[index];

    public static IReadOnlyList<Touch> Touches => S.Touches;

    /// <summary>The touch with this finger id this frame, if it is down or just ended.</summary>
    public static bool TryGetTouch(int fingerId, out Touch touch) => S.TryGetTouch(fingerId, out touch);

    public static bool AnyKey => S.AnyKey;

    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>Whether more than one finger is tracked; off keeps only the first finger down.</summary>
    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }

    /// <summary>Whether the mouse stands in for finger 0 where there are no touches.</summary>
    public static bool MouseAsTouch
    {
        get => S.MouseAsTouch;
        set => S.MouseAsTouch = value;
    }
}
