/*
 * Scales one bone by keyed x and y factors, blending from whatever scale the bone currently has
 * towards its setup scale times the interpolated factors.
 */
namespace Engine.Skeletal;

/// <summary>A bone's scale, keyed as factors of its setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int boneIndex) : base(2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public ScaleTimeline Key(float time, float x, float y, Curve curve = default)
    {
        SetKey(time, [x, y], curve);
        return this;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Scale.Add(BoneIndex);

    internal override void ApplyBlended(Skeleton skeleton, float time, float weight)
    {
        if ((uint)BoneIndex >= (uint)skeleton.Bones.Count) return;
        Span<float> v = stackalloc float[2];
        if (!Evaluate(time, v)) return;
        var bone = skeleton.Bones[BoneIndex];
        // The key multiplies the setup scale, not the current one: setup 2 and key 1.5 target 3,
        // so current 1 at weight 0.5 becomes 2.
        bone.ScaleX = PoseMath.Lerp(bone.ScaleX, bone.Data.ScaleX * v[0], weight);
        bone.ScaleY = PoseMath.Lerp(bone.ScaleY, bone.Data.ScaleY * v[1], weight);
    }
}
