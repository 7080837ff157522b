using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// A cubic Bezier curve placed in the scene: two anchors and two controls, in this object's local space,
/// so moving the object moves the curve.
/// </summary>
public sealed class DBezierCurve : Component
{
    public Vector3 StartAnchor;
    public Vector3 StartControl;
    public Vector3 EndControl;
    public Vector3 EndAnchor;

    /// <summary>The world point at fraction <paramref name="t"/> of the curve's parameter (clamped to 0..1).</summary>
    public Vector3 GetPointAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        var local = u * u * u * StartAnchor + 3f * u * u * t * StartControl + 3f * u * t * t * EndControl + t * t * t * EndAnchor;
        return Transform.TransformPoint(local);
    }
}
