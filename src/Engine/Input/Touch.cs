using System.Numerics;

namespace Engine.Input;

/// <summary>One finger (or the mouse as finger 0, when the mouse stands in for touch) in this frame.</summary>
public struct Touch
{
    public int FingerId;

    /// <summary>Screen position in pixels from the bottom-left, y up.</summary>
    public Vector2 Position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 DeltaPosition;

    public TouchPhase Phase;

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartPosition;

    /// <summary>Made from the mouse, not from a touch screen.</summary>
    public bool FromMouse;

    public readonly bool Began => Phase == TouchPhase.Began;

    /// <summary>Lifted or cancelled this frame.</summary>
    public readonly bool Finished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
