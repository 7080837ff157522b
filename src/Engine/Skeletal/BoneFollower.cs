using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// Places this object at a bone of a skeleton every late update: its position, optionally its rotation (the bone's
/// x axis) and optionally the skeleton's flip (the sign of this object's x scale).
/// </summary>
public sealed class BoneFollower : Component
{
    private Bone? _bone;
    private string? _missingBone;

    /// <summary>The skeleton to follow.</summary>
    public SkeletonComponent? SkeletonComponent;

    public string? BoneName;

    public bool FollowXYPosition = true;

    /// <summary>Also takes the skeleton object's z; otherwise this object keeps its own.</summary>
    public bool FollowZPosition;

    public bool FollowBoneRotation = true;

    /// <summary>Mirrors this object (negative x scale) while the bone is mirrored by the skeleton's or its object's flip.</summary>
    public bool FollowSkeletonFlip = true;

    /// <summary>The bone followed, once found.</summary>
    public Bone? Bone => _bone;

    /// <summary>Follows another bone; an unknown name logs an error and keeps the current one.</summary>
    public bool SetBone(string boneName)
    {
        var skeleton = SkeletonComponent?.Skeleton;
        var bone = skeleton?.FindBone(boneName);
        if (bone is null)
        {
            SkeletalLog.Error($"Bone '{boneName}' not found in skeleton '{skeleton?.Data.Name ?? "(none)"}' for follower '{Name}'");
            return false;
        }
        BoneName = boneName;
        _bone = bone;
        return true;
    }

    protected internal override void LateUpdate() => Follow();

    /// <summary>Moves this object to the bone now.</summary>
    public void Follow()
    {
        var source = SkeletonComponent;
        if (source is null || source.Skeleton is not { } skeleton) return;
        if (_bone is null || !ReferenceEquals(_bone.Skeleton, skeleton) || _bone.Name != BoneName)
        {
            _bone = skeleton.FindBone(BoneName);
            if (_bone is null)
            {
                if (_missingBone != BoneName) SkeletalLog.Error($"Bone '{BoneName}' not found in skeleton '{skeleton.Data.Name}' for follower '{Name}'");
                _missingBone = BoneName;
                return;
            }
        }

        var world = _bone.WorldMatrix * source.SkeletonToWorld;
        var t = Transform;
        if (FollowXYPosition)
        {
            float z = FollowZPosition ? source.Transform.Position.Z : t.Position.Z;
            t.Position = new Vector3(world.Translation, z);
        }

        var parent = t.Parent?.LocalToWorld ?? Matrix3x2.Identity;
        bool flip = FollowSkeletonFlip && (world.GetDeterminant() < 0f) != (parent.GetDeterminant() < 0f);
        if (FollowBoneRotation)
        {
            Matrix3x2.Invert(parent, out var toParent);
            var dir = Vector2.TransformNormal(new Vector2(world.M11, world.M12), toParent);
            float angle = MathF.Atan2(dir.Y, dir.X) * Mathf.RAD2DEG;
            // A mirrored x axis points backwards, so the turn makes up half a circle.
            t.LocalRotationZ = flip ? angle + 180f : angle;
        }
        if (FollowSkeletonFlip)
        {
            var s = t.LocalScale;
            float sx = MathF.Abs(s.X) * (flip ? -1f : 1f);
            if (sx != s.X) t.LocalScale = new Vector3(sx, s.Y, s.Z);
        }
    }
}
