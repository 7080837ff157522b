using System.Numerics;

namespace Engine.Input;

/// <summary>One finger (or the mouse as finger 0) in this frame.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
