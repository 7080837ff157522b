namespace Engine.Skeletal;

/// <summary>The order slots are drawn in, switched at each key: a full list of slot indices, or null for the setup order; the setup order before the first key.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly List<float> _times = new();
    private readonly List<int[]?> _orders = new();

    public DrawOrderTimeline(int slotCount) => SlotCount = slotCount;

    public int SlotCount { get; }

    public override int KeyCount => _times.Count;

    public override float LastKeyTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a key; <paramref name="slotIndices"/> names every slot once, back to front.</summary>
    public DrawOrderTimeline Key(float time, IReadOnlyList<int>? slotIndices)
    {
        int[]? order = null;
        if (slotIndices is not null)
        {
            if (slotIndices.Count != SlotCount || slotIndices.Distinct().Count() != SlotCount || slotIndices.Any(i => (uint)i >= (uint)SlotCount))
                throw new ArgumentException("A draw order key lists every slot exactly once", nameof(slotIndices));
            order = slotIndices.ToArray();
        }
        int at = InsertionIndex(_times, time);
        if (at >= 0)
        {
            _orders[at] = order;
            return this;
        }
        at = -at - 1;
        _times.Insert(at, time);
        _orders.Insert(at, order);
        return this;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.DrawOrder = true;

    internal override void ApplySwitched(Skeleton skeleton, float time)
    {
        if (_times.Count == 0) return;
        int key = Search(_times, time);
        var order = key >= 0 ? _orders[key] : null;
        if (order is null || order.Length != skeleton.Slots.Count)
        {
            skeleton.SetDrawOrderToSetupPose();
            return;
        }
        var drawOrder = skeleton.DrawOrderList;
        for (int i = 0; i < order.Length; i++) drawOrder[i] = skeleton.Slots[order[i]];
    }
}
