namespace Engine.Skeletal;

/// <summary>A bone's rotation, keyed in degrees added to its setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int boneIndex) : base(1) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public RotateTimeline Key(float time, float degrees, Curve curve = default)
    {
        SetKey(time, [degrees], curve);
        return this;
    }

    /// <summary>The keyed offset from the setup rotation at <paramref name="time"/>.</summary>
    public float ValueAt(float time)
    {
        Span<float> v = stackalloc float[1];
        return Evaluate(time, v) ? v[0] : 0f;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Rotate.Add(BoneIndex);

    internal override void ApplyBlended(Skeleton skeleton, float time, float weight)
    {
        if ((uint)BoneIndex >= (uint)skeleton.Bones.Count) return;
        var bone = skeleton.Bones[BoneIndex];
        float target = bone.Data.Rotation + ValueAt(time);
        bone.Rotation = weight >= 1f ? target : PoseMath.LerpAngle(bone.Rotation, target, weight);
    }
}
