using System.Numerics;
using Engine.Core;

namespace Fendal.Gravomotor;

/// <summary>
/// Trails <see cref="_target"/> in the plane with a critically damped smoothing step each frame, keeping its own z.
/// The offset is added to the smoothed point, so the next frame smooths on from the shifted position: a non-zero
/// offset settles ahead of the target rather than exactly at target plus offset.
/// </summary>
public sealed class DTargetFollow : Component
{
    public Transform? _target;

    /// <summary>World units added to the smoothed point.</summary>
    public Vector2 _offset;

    /// <summary>Seconds the object takes, roughly, to close the gap.</summary>
    public float _smoothTime = 0.3f;

    /// <summary>The smoothing velocity carried from frame to frame.</summary>
    public Vector2 _ref;

    protected override void Update()
    {
        if (_target is null) return;
        var here = Transform.Position;
        var there = _target.Position;
        var smoothed = SmoothDamp(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y), ref _ref, _smoothTime, Time.DeltaTime);
        var p = smoothed + _offset;
        Transform.Position = new Vector3(p.X, p.Y, here.Z);
    }

    /// <summary>Critically damped spring step towards <paramref name="target"/>, without a speed limit; never overshoots.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Passing the target would mean an overshoot: stop on it instead.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector2.Zero;
        }
        return output;
    }
}
