/*
 * Drives a booted triathlon headlessly and checks what happens when a runner's trigger boxes meet
 * hurdles, an item box, a whirlpool and mud. Each test opens the scene, runs to the start of play,
 * puts the child or a loose box where contact will come, then steps frames until a condition
 * holds. The order matters: targets are picked while still ahead of the child, and states that
 * last only part of the pass are latched during the run, since they are gone by the time of the
 * assertions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Fendal.Trophelle;
using Game.Scenes;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Game.Tests.Triathlon;

/// <summary>The runners' boxes against the hurdles, boxes, mud and zones, met on the physics layer.</summary>
public class TriathlonColliderTests
{
    /// <summary>
    /// Hurdle boxes ahead of the runner in its own lane, as a list fixed at the time of the call,
    /// so hurdles knocked later stay in it. A box belongs to the lane when its centre is within 0.3
    /// of the runner's height plus 0.2: for a runner at y 1.0 that is between 0.9 and 1.5. Inactive
    /// hurdles are dropped, because HurdleColliders also returns the lesson's.
    /// </summary>
    private static List<BoxCollider2D> LaneHurdles(TriathlonPlayerV2 runner) =>
        TriathlonFixture.HurdleColliders()
            .Where(c => c.GetComponentInParent<TriathlonHurdle>()!.GameObject.ActiveInHierarchy)
            .Where(c => MathF.Abs(c.Bounds.Center.Y - runner.Transform.Position.Y - 0.2f) < 0.3f && c.Bounds.Center.X > runner.Transform.Position.X)
            .ToList();

    /// <summary>
    /// Counts over the whole analytics trace, so the number is the total since the game was booted.
    /// </summary>
    private static int Falls(TriathlonFixture s) => s.Analytics.Count(a => a.Contains("triathlon_fail_phase1"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_into_a_hurdle_knocks_it_down_and_trips_the_runner_once(bool layerTurnedOffBefore)
    {
        using var s = new TriathlonFixture();
        // Another sport may have left the hurdles' layer meeting nothing of the runners'.
        if (layerTurnedOffBefore)
            for (int l = 0; l < LayerMask.COUNT; l++) Physics2D.IgnoreLayerCollision(9, l, true);
        // Opening follows the layer change, so the fall below can only come if loading the scene
        // lets layer 9 meet the runners again.
        s.Open();
        s.RunToPlay();
        var child = s.Child;
        // Picked before the run, as LaneHurdles leaves out a hurdle once the runner has passed it.
        var first = LaneHurdles(child).OrderBy(c => c.Bounds.Center.X).First();
        s.Host.RunUntil(() => child.IsFall, 64 * 10, "the child trips on the first hurdle");
        Assert.False(first.Enabled);
        Assert.True(first.GetComponentInParent<TriathlonHurdle>()!.Fallen);
        Assert.Equal(1, Falls(s));
        Assert.Null(child.HurdleTarget);
        // Stepping back over the knocked hurdle trips nobody again.
        s.Host.RunUntil(() => !child.IsFall, 64 * 5, "the child gets up");
        var p = child.Transform.Position;
        child.Transform.Position = new Vector3(first.Bounds.Center.X - 1f, p.Y, p.Z);
        s.Host.RunSeconds(1);
        Assert.Equal(1, Falls(s));
    }

    /// <summary>
    /// The first row is the one that trips; each other row changes a single condition, either the
    /// layer or the hurdle component, and must leave the runner standing and the box on.
    /// </summary>
    [Theory]
    [InlineData(TriathlonColliders.HURDLE_LAYER, true, true)]
    [InlineData(TriathlonColliders.DEFAULT_LAYER, true, false)]
    [InlineData(TriathlonColliders.SENSOR_LAYER, true, false)]
    [InlineData(TriathlonColliders.HURDLE_LAYER, false, false)]
    public void Only_a_hurdles_box_on_its_layer_trips_a_runner(string layer, bool onHurdle, bool trips)
    {
        using var s = new TriathlonFixture();
        s.Open();
        s.RunToPlay();
        var child = s.Child;
        // With movement off, the contact comes from the stray box laid on the runner's hurdle box,
        // not from running into a hurdle of the course.
        child.SetMovement(false);
        var at = child._hurdleCol!.Bounds.Center;
        var go = new GameObject("Stray");
        if (onHurdle) go.AddComponent<TriathlonHurdle>();
        go.Transform.Position = new Vector3(at, 0f);
        var inner = new GameObject("Col");
        inner.Transform.SetParent(go.Transform, false);
        var box = TriathlonColliders.Trigger(inner, layer, new Vector2(0.3f, 0.3f), Vector2.Zero);
        s.Host.RunFrames(4);
        Assert.Equal(trips, child.IsFall);
        Assert.Equal(!trips, box.Enabled);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(64)]
    [InlineData(240)]
    public void A_jump_in_time_carries_the_contact_over_the_hurdle_and_counts_it_cleared(int fps)
    {
        using var s = new TriathlonFixture();
        s.Open();
        s.RunToPlay();
        // Set only after the start, so the lead-in runs at the usual step. The limits below are in
        // frames, and multiplying by fps keeps them at ten and two seconds for each rate.
        s.Host.FrameStep = 1.0 / fps;
        var child = s.Child;
        var first = LaneHurdles(child).OrderBy(c => c.Bounds.Center.X).First();
        int before = child._gaugeFever!.Count;
        // 0.85 is the far edge of the window in which the fixture's Race jumps, so a coarse step
        // of 15 fps still leaves room to take off in time.
        s.Host.RunUntil(() => s.NextHurdle() < 0.85f, fps * 10, "the child nears the hurdle");
        child.Jump();
        // The target is set while the body is over the hurdle and is empty again after landing, so
        // it has to be awaited before the landing.
        s.Host.RunUntil(() => child.HurdleTarget != null, fps * 2, "the body passes the hurdle");
        s.Host.RunUntil(() => !child.IsJump, fps * 2, "the child lands");
        Assert.False(child.IsFall);
        Assert.True(first.Enabled);
        Assert.Equal(before + 1, child._gaugeFever.Count);
        Assert.Null(child.HurdleTarget);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(120)]
    public void A_runner_racing_far_faster_than_the_step_sweeps_still_meets_every_box_it_passes(int fps)
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        s.Host.FrameStep = 1.0 / fps;
        var child = s.Child;
        // Taken at the start line, while the whole lane is still ahead of the child.
        var hurdles = LaneHurdles(child);
        var box = EngineObject.FindObjectsOfType<TriathlonItem>()
            .Single(b => b.ItemSection == Section.Hurdle && MathF.Abs(b.Transform.Position.Y - child.Transform.Position.Y) < 0.3f);
        // Fever flattens hurdles without a fall; 150 units a second is ten units a frame at 15 fps.
        GameManager.Instance.SetFever(true);
        // The speed is written again before each frame until the section begins; at 30 fps that is
        // 5 units a frame, at 120 fps 1.25.
        s.Host.RunUntil(() =>
        {
            if (!child.InSection) child.Speed = 150f;
            return child.InSection;
        }, fps * 5, "the child reaches the bike pick-up");
        // Without this count an empty list would let the next check pass, since Assert.All accepts
        // a list with no elements.
        Assert.Equal(15, hurdles.Count);
        Assert.All(hurdles, h => Assert.False(h.Enabled));
        Assert.Same(child, box.Picker);
        Assert.Equal(0, Falls(s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whirlpool_holds_one_unshielded_swimmer_and_shrinks_away_from_a_shielded_one(bool shielded)
    {
        using var s = new TriathlonFixture();
        s.Open();
        s.RunToPlay();
        var child = s.Child;
        var pool = EngineObject.FindObjectsOfType<TriathlonTornado>()
            .OrderBy(p => MathF.Abs(p.Transform.Position.Y - child.Transform.Position.Y)).First();
        // Puts the child straight into the swim, with no need to run and ride there first.
        child.SectionEnter();
        child.SectionStart(Section.Swim);
        var p = child.Transform.Position;
        // Afloat in its lane, as after the dive.
        child.Transform.Position = new Vector3(pool.Transform.Position.X - 1.5f, p.Y + TriathlonScene.SWIM_DEPTH, p.Z);
        s.Host.Step();
        if (shielded) child.OnShield();
        var lane = child.Transform.Parent;
        bool held = false;
        s.Host.RunUntil(() =>
        {
            if (!child.IsTornado) child.Speed = 2f;
            // Latched, because the swimmer hangs under the whirlpool only while caught and must be
            // back under its lane's parent by the end.
            held |= child.IsTornado && child.Transform.Parent == pool.Transform;
            return child.Transform.Position.X > pool.Transform.Position.X + 1.5f;
        }, 64 * 10, "the swimmer passes the whirlpool");
        Assert.Equal(!shielded, held);
        Assert.Equal(!shielded, pool.Caught);
        Assert.Same(lane, child.Transform.Parent);
        Assert.False(child.IsShield);
        // A catch switches the box off for good; a shielded pass leaves it on while the whirlpool shrinks to nothing.
        Assert.Equal(shielded, pool._col!.Enabled);
        // Both cases end the same way: caught or repelled, the whirlpool has shrunk to nothing, to
        // three decimals.
        s.Host.RunSeconds(1.5);
        Assert.Equal(0f, pool.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mud_slows_a_rider_until_it_is_out_and_a_shield_is_spent_on_it_instead(bool shielded)
    {
        using var s = new TriathlonFixture();
        s.Open();
        s.RunToPlay();
        var child = s.Child;
        var mud = EngineObject.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.GameObject.Name == "Mud")
            .OrderBy(c => MathF.Abs(c.Bounds.Center.Y - child.Transform.Position.Y - 0.1f)).First();
        child.SectionEnter();
        child.SectionStart(Section.Cycle);
        child.SetCycle(true);
        var p = child.Transform.Position;
        child.Transform.Position = new Vector3(mud.Bounds.Min.X - 1f, p.Y, p.Z);
        s.Host.Step();
        if (shielded) child.OnShield();
        bool slowed = false, sprayed = false;
        s.Host.RunUntil(() =>
        {
            // The speed is forced each frame so that the rider gets across; slowing is therefore
            // read from IsSlow and not from the speed.
            child.Speed = 2f;
            slowed |= child.IsSlow;
            sprayed |= child.mudParticle!.ActiveSelf;
            return child.Transform.Position.X > mud.Bounds.Max.X + 1f;
        }, 64 * 20, "the rider crosses the mud");
        // Mud sprays with or without a shield; only the slowing is spared.
        Assert.True(sprayed);
        Assert.Equal(!shielded, slowed);
        Assert.False(child.IsSlow);
        Assert.False(child.IsShield);
    }
}
