using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// A bone of a posed skeleton: its local values (set by animations and by code) and its world matrix in the
/// skeleton's space, refreshed by <see cref="Skeleton.UpdateWorldTransform"/>.
/// </summary>
public sealed class Bone
{
    private readonly List<Bone> _children = new();

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        parent?._children.Add(this);
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public IReadOnlyList<Bone> Children => _children;
    public string Name => Data.Name;

    public float X;
    public float Y;

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    /// <summary>Bone space to skeleton space, including the skeleton's position and flip.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    public float WorldX => WorldMatrix.M31;
    public float WorldY => WorldMatrix.M32;
    public Vector2 WorldPosition => WorldMatrix.Translation;

    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * Mathf.RAD2DEG;

    public float WorldScaleX => MathF.Sqrt(WorldMatrix.M11 * WorldMatrix.M11 + WorldMatrix.M12 * WorldMatrix.M12);
    public float WorldScaleY => MathF.Sqrt(WorldMatrix.M21 * WorldMatrix.M21 + WorldMatrix.M22 * WorldMatrix.M22);

    /// <summary>True when the bone's world matrix mirrors (an odd number of negative scales above it).</summary>
    public bool IsWorldMirrored => WorldMatrix.GetDeterminant() < 0f;

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) *
        Matrix3x2.CreateRotation(Rotation * Mathf.DEG2RAD) *
        Matrix3x2.CreateTranslation(X, Y);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(in Matrix3x2 parentWorld) => WorldMatrix = LocalMatrix * parentWorld;

    /// <summary>A point in this bone's space to skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A point in skeleton space to this bone's space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>The local <see cref="Rotation"/> that points this bone's x axis along <paramref name="skeletonDegrees"/> in skeleton space.</summary>
    public float WorldToLocalRotation(float skeletonDegrees)
    {
        var parentWorld = Parent?.WorldMatrix ?? Skeleton.RootMatrix;
        Matrix3x2.Invert(parentWorld, out var inv);
        var dir = Vector2.TransformNormal(Mathf.Rotate(Vector2.UnitX, skeletonDegrees), inv);
        return MathF.Atan2(dir.Y, dir.X) * Mathf.RAD2DEG;
    }

    /// <summary>Bone space to world space under the skeleton object's transform.</summary>
    public Matrix3x2 GetWorldMatrix(Transform skeletonTransform) => WorldMatrix * skeletonTransform.LocalToWorld;

    /// <summary>The bone's origin in world space under the skeleton object's transform (z from the object).</summary>
    public Vector3 GetWorldPosition(Transform skeletonTransform)
    {
        var p = Vector2.Transform(WorldPosition, skeletonTransform.LocalToWorld);
        return new Vector3(p, skeletonTransform.Position.Z);
    }

    /// <summary>Direction of the bone's x axis in world space, in degrees.</summary>
    public float GetWorldRotationZ(Transform skeletonTransform)
    {
        var m = GetWorldMatrix(skeletonTransform);
        return MathF.Atan2(m.M12, m.M11) * Mathf.RAD2DEG;
    }

    public override string ToString() => Name;
}
