using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace D.Trophelle;

/// <summary>
/// Turns pointer movement around the object into angle changes, for a dial or wheel turned with a finger.
/// Angles are degrees, counter-clockwise positive.
/// </summary>
public sealed class DRotateDeltaAngle : Component
{
    /// <summary>The pointer in the world at <see cref="InitAngle"/>, z = 0.</summary>
    public Vector3 StartDragPosition { get; private set; }

    /// <summary>The pointer's angle around the object at the last call.</summary>
    public float LastAngle { get; private set; }

    /// <summary>Starts a turn at the pointer's position now.</summary>
    public void InitAngle()
    {
        var pointer = PointerWorld();
        StartDragPosition = new Vector3(pointer, 0f);
        LastAngle = AngleOf(pointer);
    }

    /// <summary>The change of the pointer's angle since the last call, in -180 .. 180.</summary>
    public void DragAngle(out float delta)
    {
        float angle = AngleOf(PointerWorld());
        delta = Wrap(angle - LastAngle);
        LastAngle = angle;
    }

    /// <summary>Folds an angle difference into -180 .. 180 so a turn across the seam reads as the short way round.</summary>
    public static float Wrap(float d)
    {
        if (d > 180f) return d - 360f;
        if (d < -180f) return d + 360f;
        return d;
    }

    private float AngleOf(Vector2 pointer)
    {
        var centre = Transform.Position;
        return MathF.Atan2(pointer.Y - centre.Y, pointer.X - centre.X) * 57.29578f;
    }

    private static Vector2 PointerWorld()
    {
        var screen = Input.MousePosition;
        if (Camera.Main is { } cam) return cam.ScreenToWorldPoint(screen);
        // Without a camera the world is centred on the screen at 100 pixels per unit.
        return (screen - new Vector2(Screen.Width, Screen.Height) / 2f) / 100f;
    }
}
