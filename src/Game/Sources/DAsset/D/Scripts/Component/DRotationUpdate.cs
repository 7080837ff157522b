using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>Holds the object's world rotation fixed whatever its parents do.</summary>
public sealed class DRotationUpdate : Component
{
    public bool IsUpdate;

    /// <summary>Hold no rotation at all instead of <see cref="RotationVec"/>.</summary>
    public bool IsIdentity;

    /// <summary>Euler angles in degrees; the world is flat, so only z turns the object.</summary>
    public Vector3 RotationVec;

    protected override void Update() => Apply();

    // Again after the other updates, so a parent turned this frame does not show through.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!IsUpdate) return;
        Transform.RotationZ = IsIdentity ? 0f : RotationVec.Z;
    }
}
