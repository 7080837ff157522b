/*
 * Tests the idle guide that pulses an item and plays a sound when a row has been left untouched.
 * Row builds slots with one item in each and records every hint sound with its game time, while
 * Run turns seconds into frames. The guide counts time only while the items rest in their slots,
 * picks a target, pulses it, and starts counting again. Tests follow this cycle through the
 * recorded hints, the current target and the items' scales. Each test creates its host before its
 * row, since the row's objects live in that host.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Toolkit;

public class NotouchGuideTests
{
    /// <summary>
    /// One sixty-fourth has an exact binary form, so frame times add up without rounding drift and
    /// 4 s is exactly 256 frames.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    private sealed class Row
    {
        public readonly DNotouchGuideChild Guide;
        public readonly List<Transform> Items = new();
        public readonly List<Transform> Slots = new();
        public readonly List<(double Time, string Key)> Hints = new();

        /// <summary>
        /// The sound port's player is replaced by a recorder, so a hint leaves a time and a key in
        /// Hints instead of needing audio. Slots stand one unit apart, and an item at local
        /// position zero counts as being in its slot.
        /// </summary>
        public Row(int slots, bool loop)
        {
            DSoundPort.Current.Player = (key, _) => Hints.Add((Time.GameTime, key));
            var root = new GameObject("row");
            Guide = root.AddComponent<DNotouchGuideChild>();
            Guide.soundKey = "hint";
            Guide.TargetLoop = loop;
            Guide.On = true;
            for (int i = 0; i < slots; i++)
            {
                var slot = new GameObject("slot" + i);
                slot.Transform.SetParent(root.Transform, false);
                slot.Transform.LocalPosition = new Vector3(i, 0, 0);
                var item = new GameObject("item" + i);
                item.Transform.SetParent(slot.Transform, false);
                Slots.Add(slot.Transform);
                Items.Add(item.Transform);
            }
        }
    }

    /// <summary>
    /// Rounds to whole frames: 3.9 s becomes 250 frames, or about 3.906 s, still short of the
    /// four-second mark.
    /// </summary>
    private static void Run(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Round(seconds / STEP));

    [Fact]
    public void An_untouched_row_is_hinted_after_four_seconds_and_again_after_each_pulse_plus_four()
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(2, loop: false);

        Run(host, 3.9);
        Assert.Empty(row.Hints);
        Run(host, 0.2);
        Assert.Single(row.Hints);
        Assert.Equal("hint", row.Hints[0].Key);
        Assert.Same(row.Items[0], row.Guide.Target);

        Run(host, 5);
        Assert.Equal(2, row.Hints.Count);
        // The gap is the length of the pulse, about 0.8 s, plus another four seconds of waiting,
        // because the count starts after the pulse ends.
        Assert.InRange(row.Hints[1].Time - row.Hints[0].Time, 4.7, 4.9);
        // A pulse that plays out leaves the item at its earlier scale.
        Run(host, 1);
        Assert.Equal(Vector3.One, row.Items[0].LocalScale);
    }

    [Fact]
    public void An_item_out_of_its_slot_cuts_the_pulse_and_holds_the_count_at_zero_until_it_is_back()
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(3, loop: false);
        Run(host, 4.2);
        Assert.NotNull(row.Guide.Target);

        // The item moved is not the hinted one, which shows that any item away from its slot is
        // enough to end the pulse.
        row.Items[2].LocalPosition = new Vector3(0.5f, 0.3f, 0);
        host.Step();
        Assert.Null(row.Guide.Target);
        Assert.Equal(0f, row.Guide.IdleTime);

        // Six seconds would bring another hint if the count were still running. Once the item is
        // back, a full four seconds must pass from zero.
        Run(host, 6);
        Assert.Single(row.Hints);
        row.Items[2].LocalPosition = Vector3.Zero;
        Run(host, 3.9);
        Assert.Single(row.Hints);
        Run(host, 0.2);
        Assert.Equal(2, row.Hints.Count);
    }

    /// <summary>
    /// With looping, the target moves on one slot per hint and wraps from 2 to 0. Without it, or
    /// with a single slot, the first item is hinted each time.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { 0, 1, 2, 0 })]
    [InlineData(3, false, new[] { 0, 0, 0, 0 })]
    [InlineData(1, true, new[] { 0, 0, 0 })]
    public void Hints_cycle_through_the_slots_only_when_looping(int slots, bool loop, int[] expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(slots, loop);
        var hinted = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            host.RunUntil(() => row.Guide.Target is not null, 1000, "a hint");
            hinted.Add(row.Items.IndexOf(row.Guide.Target!));
            // Waiting for the pulse to end keeps the next round from counting the same hint twice.
            host.RunUntil(() => row.Guide.Target is null, 1000, "the pulse to end");
        }
        Assert.Equal(expected, hinted);
    }

    [Theory]
    [InlineData(1, true, new[] { "item0", "item2", "item0", "item2" })] // empty and shrunk to zero
    [InlineData(0, false, new[] { "item1", "item2", "item1" })] // empty but full size: passed over, no fault
    public void Empty_slots_are_never_hinted(int emptied, bool shrunk, string[] expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(3, loop: true);
        // Destroyed at once, so the slot is already empty when the guide first looks at the row.
        EngineObject.DestroyImmediate(row.Items[emptied].GameObject);
        // Only x is set to zero, and that is enough to make the slot count as shrunk.
        if (shrunk) row.Slots[emptied].LocalScale = new Vector3(0, 1, 1);
        host.Step();

        var hinted = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            host.RunUntil(() => row.Guide.Target is not null, 1000, "a hint");
            hinted.Add(row.Guide.Target!.GameObject.Name);
            host.RunUntil(() => row.Guide.Target is null, 1000, "the pulse to end");
        }
        Assert.Equal(expected, hinted);
    }

    /// <summary>
    /// The ways to interrupt a pulse. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Cut { OtherItemLeaves, HintedItemCaught, Stop, Disable }

    [Theory]
    [InlineData(Cut.OtherItemLeaves, true)]
    [InlineData(Cut.HintedItemCaught, false)] // the carried item is left to whoever carries it
    [InlineData(Cut.Stop, true)]
    [InlineData(Cut.Disable, true)]
    public void A_pulse_cut_short_puts_the_hinted_item_back_to_its_earlier_scale(Cut cut, bool restored)
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(3, loop: false);
        // A scale other than 1 tells a return to the item's earlier scale apart from a plain reset
        // to 1.
        row.Items[0].LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Run(host, 4.2); // mid pulse, scaled up
        var hinted = row.Guide.Target!;
        Assert.Same(row.Items[0], hinted);
        Assert.True(hinted.LocalScale.X > 0.85f);

        switch (cut)
        {
            case Cut.OtherItemLeaves: row.Items[2].LocalPosition = new Vector3(0.5f, 0.3f, 0); break;
            case Cut.HintedItemCaught: hinted.LocalPosition = new Vector3(0.5f, 0.3f, 0); break;
            case Cut.Stop: row.Guide.Stop(); break;
            case Cut.Disable: row.Guide.Disable(); break;
        }
        host.Step();
        Assert.Null(row.Guide.Target);
        // When the hinted item itself is moved, it must keep this scale. The further second,
        // longer than a whole pulse, shows that no animation still acts on it.
        float cutAt = hinted.LocalScale.X;
        Run(host, 1);
        Assert.Equal(restored ? 0.8f : cutAt, hinted.LocalScale.X, 3);
        foreach (var item in row.Items.Where(i => i != hinted))
            Assert.Equal(1f, item.LocalScale.X, 3);
    }

    [Fact]
    public void Stop_switches_the_watch_off_and_disable_also_goes_back_to_the_first_slot()
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(2, loop: true);
        Run(host, 4.2);
        Assert.NotNull(row.Guide.Target);

        // The switch and the target are checked without stepping a frame, so Stop must take effect
        // immediately.
        row.Guide.Stop();
        Assert.False(row.Guide.On);
        Assert.Null(row.Guide.Target);
        Run(host, 10);
        Assert.Single(row.Hints);

        // Disable sets the slot index back to 0, so the first hint after Play falls on item0,
        // again after a full four seconds.
        row.Guide.Disable();
        Assert.Equal(0, row.Guide.TargetIndex);
        row.Guide.Play();
        Run(host, 4.1);
        Assert.Equal(2, row.Hints.Count);
        Assert.Same(row.Items[0], row.Guide.Target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watching_a_row_between_hints_allocates_nothing(bool itemAway)
    {
        using var host = new HeadlessHost(step: STEP);
        var row = new Row(3, loop: true);
        if (itemAway) row.Items[1].LocalPosition = new Vector3(0.5f, 0.3f, 0);
        // The first second lets one-time allocations happen before measuring. Together with the
        // 2.5 s measured, it stays under the four seconds that would bring a hint.
        Run(host, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, 2.5);
        // The difference is taken before the assertions so that nothing they allocate is counted.
        // The counter covers the current thread only, which keeps out tests running on others.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(row.Hints);
        Assert.Equal(0, bytes);
    }
}
