/*
 * Tints one slot from keyed colours: keys are stored by the base class as four floats each, and
 * applying interpolates them at the given time, then mixes the result into the slot's current
 * colour by weight.
 */
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>A slot's tint, keyed as a full RGBA colour.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int slotIndex) : base(4) => SlotIndex = slotIndex;

    public int SlotIndex { get; }

    public ColorTimeline Key(float time, Color color, Curve curve = default)
    {
        SetKey(time, [color.R, color.G, color.B, color.A], curve);
        return this;
    }

    public Color ValueAt(float time)
    {
        Span<float> v = stackalloc float[4];
        return Evaluate(time, v) ? new Color(v[0], v[1], v[2], v[3]) : Color.White;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Color.Add(SlotIndex);

    internal override void ApplyBlended(Skeleton skeleton, float time, float weight)
    {
        // The unsigned cast also rejects negative indices; without the key check, ValueAt's white
        // fallback would be blended in.
        if ((uint)SlotIndex >= (uint)skeleton.Slots.Count || KeyCount == 0) return;
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = PoseMath.Lerp(slot.Color, ValueAt(time), weight);
    }
}
