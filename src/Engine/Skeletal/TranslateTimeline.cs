/*
 * Keys x and y offsets over time and, when applied, blends one bone from its current position
 * towards its setup position plus the sampled offset.
 */
namespace Engine.Skeletal;

/// <summary>A bone's position, keyed as an offset added to its setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int boneIndex) : base(2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public TranslateTimeline Key(float time, float x, float y, Curve curve = default)
    {
        SetKey(time, [x, y], curve);
        return this;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Translate.Add(BoneIndex);

    internal override void ApplyBlended(Skeleton skeleton, float time, float weight)
    {
        // The unsigned cast turns -1 into a huge number, so one test skips negative and too-large
        // indices.
        if ((uint)BoneIndex >= (uint)skeleton.Bones.Count) return;
        Span<float> v = stackalloc float[2];
        if (!Evaluate(time, v)) return;
        var bone = skeleton.Bones[BoneIndex];
        // Starts from the current pose, so earlier changes count: X 10, setup 4, offset 2, weight
        // 0.5 gives 8.
        bone.X = PoseMath.Lerp(bone.X, bone.Data.X + v[0], weight);
        bone.Y = PoseMath.Lerp(bone.Y, bone.Data.Y + v[1], weight);
    }
}
