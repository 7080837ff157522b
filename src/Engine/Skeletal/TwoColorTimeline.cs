using Engine.Core;

namespace Engine.Skeletal;

/// <summary>A slot's two-colour tint, keyed as the light colour (RGBA) and the dark colour (RGB).</summary>
public sealed class TwoColorTimeline : CurveTimeline
{
    public TwoColorTimeline(int slotIndex) : base(7) => SlotIndex = slotIndex;

    public int SlotIndex { get; }

    public TwoColorTimeline Key(float time, Color light, Color dark, Curve curve = default)
    {
        SetKey(time, [light.R, light.G, light.B, light.A, dark.R, dark.G, dark.B], curve);
        return this;
    }

    public (Color Light, Color Dark) ValueAt(float time)
    {
        Span<float> v = stackalloc float[7];
        return Evaluate(time, v) ? (new Color(v[0], v[1], v[2], v[3]), new Color(v[4], v[5], v[6], 1f)) : (Color.White, Color.Black);
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Color.Add(SlotIndex);

    internal override void ApplyBlended(Skeleton skeleton, float time, float weight)
    {
        if ((uint)SlotIndex >= (uint)skeleton.Slots.Count || KeyCount == 0) return;
        var slot = skeleton.Slots[SlotIndex];
        var (light, dark) = ValueAt(time);
        slot.Color = PoseMath.Lerp(slot.Color, light, weight);
        slot.DarkColor = LerpDark(slot.DarkColor, dark, weight);
    }

    /// <summary>Blends dark colours; a slot without one blends from black, and two without stay without.</summary>
    internal static Color? LerpDark(Color? from, Color? to, float weight)
    {
        if (from is null && to is null) return null;
        if (weight >= 1f) return to;
        return PoseMath.Lerp(from ?? Color.Black, to ?? Color.Black, weight);
    }
}
