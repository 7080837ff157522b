/*
 * Checks the tween presets of DCommon by running them on a simulated clock and reading positions,
 * scales, alphas and active flags at chosen moments. A test opens a HeadlessHost, calls a preset,
 * advances frames with Run or Step, and compares the state with times derived from the preset's
 * arguments. Sounds are observed by replacing the player of DSoundPort.Current with one that
 * records keys. The second class looks at one preset alone, the one-shot pulse, and at when it may
 * be played again without allocating.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Input;

namespace Game.Tests.Toolkit;

public class DCommonTweenTests
{
    private const double STEP = 0.01;

    private static void Run(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Round(seconds / STEP));

    private static Transform Thing(float x = 0f)
    {
        var t = new GameObject("thing").Transform;
        t.LocalPosition = new Vector3(x, 0f, 0f);
        return t;
    }

    [Fact]
    public void Delayed_call_waits_real_seconds_and_dies_with_a_kill_of_all_tweens()
    {
        using var host = new HeadlessHost(step: STEP);
        // Game time runs four times as fast here. A delay counted in scaled time would fire after
        // 0.25 s, so no call by 0.9 s shows that it ignores the scale.
        Time.TimeScale = 4f;
        int calls = 0;
        DCommon.DelayCallback(1f, () => calls++);
        Run(host, 0.9);
        Assert.Equal(0, calls);
        Run(host, 0.15);
        Assert.Equal(1, calls);
        Run(host, 2);
        Assert.Equal(1, calls);

        DCommon.DelayCallback(1f, () => calls++);
        // Kills the second call halfway through its wait, so the count has to stay at 1.
        Run(host, 0.5);
        Tweens.KillAll();
        Run(host, 2);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Stops are the positions at the end of each 0.2 s leg, starting from 3 with a width of 0.1.
    /// Two loops finish with a leg back to 3, while one loop ends at 2.9.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 3.1f, 2.9f, 3.1f, 3f })]
    [InlineData(1, new[] { 3.1f, 2.9f })]
    public void Failed_width_shakes_about_the_start_and_ends_by_the_loop_count(int loops, float[] stops)
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing(3f);
        var sequence = DCommon.Tween_Object_Failed_Width(t, 0.1f, loops, 0.2f);
        var seen = new List<float>();
        for (int i = 0; i < stops.Length; i++)
        {
            Run(host, 0.2);
            seen.Add(t.LocalPosition.X);
        }
        // Allows 0.002 of error per stop, as the positions are interpolated floats.
        Assert.Equal(stops, seen, (a, b) => Math.Abs(a - b) < 0.002f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Squash_returns_to_the_starting_scale_then_runs_the_end_action_once()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing();
        t.LocalScale = new Vector3(2f, 2f, 1f);
        int ends = 0;
        // Waits 0.5 s, then takes 0.3 s out and 0.3 s back, so it ends at about 1.1 s.
        DCommon.Tween_Object_Scaling(t, 2f, 0.5f, 0.3f, () => ends++);
        Run(host, 0.5);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Run(host, 0.3);
        // At the peak the width is a tenth above 2 and the height a tenth below it.
        Assert.Equal(2.2f, t.LocalScale.X, 2);
        Assert.Equal(1.8f, t.LocalScale.Y, 2);
        Assert.Equal(0, ends);
        Run(host, 0.32);
        // Compared without tolerance: the preset must land on the starting scale itself, or
        // repeated use would let the size drift.
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Touch_guide_cue_comes_after_the_interval_and_then_every_interval_plus_the_pulse()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var t = Thing();
        var cues = new List<double>();
        DCommon.Tween_TouchGuide_Wait_Scale(t, "tap", () => cues.Add(Time.GameTime), null, 1.3f, 2f);
        // A cycle is the 2 s interval plus a 0.8 s pulse, so cues fall at 2.0, 4.8 and 7.6 s, and
        // the next would come at 10.4 s. The run stops 0.4 s after the third cue.
        Run(host, 8);
        Assert.Equal(3, cues.Count);
        Assert.Equal(new[] { 2.0, 4.8, 7.6 }, cues, (a, b) => Math.Abs(a - b) < 0.02);
        Assert.Equal(new[] { "tap", "tap", "tap" }, played);
        Assert.Equal(1f, t.LocalScale.X, 2); // 7.6 + 0.8 passed: the pulse is back at the start
    }

    [Fact]
    public void Child_touch_guide_pulses_once_and_ends_at_the_start_scale()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var t = Thing();
        int starts = 0, ends = 0;
        DCommon.Tween_TouchGuideChild_Wait_Scale(t, "", () => starts++, () => ends++, 1.5f);
        // Reaches the peak of 1.5 after 0.2 s. The whole pulse is over by 0.85 s, with one start
        // and one end action.
        Run(host, 0.2);
        Assert.Equal(1.5f, t.LocalScale.X, 2);
        Run(host, 0.65);
        Assert.Equal((1, 1), (starts, ends));
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Empty(played);
    }

    [Fact]
    public void Shake_stops_a_running_motion_first()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing();
        // Would carry the object to 10 if the shake did not kill it.
        t.DoLocalMoveX(10f, 2f);
        Run(host, 0.2);
        float before = t.LocalPosition.X;
        var tween = DCommon.ShakeTransform(t, 0.5f, 0.25f, 0.1f, 2);
        Run(host, 0.1);
        // The amounts are compared with the local position itself, not with the place where the
        // shake began.
        Assert.Equal(0.5f, t.LocalPosition.X, 2);
        Assert.Equal(0.25f, t.LocalPosition.Y, 2);
        Run(host, 2);
        Assert.False(tween.IsActive);
        Assert.Equal(before, t.LocalPosition.X, 3); // back where the shake began, not on to 10
    }

    [Fact]
    public void Hand_guide_keeps_the_start_state_then_alternates()
    {
        using var host = new HeadlessHost(step: STEP);
        var hand = new GameObject("hand");
        DCommon.Tween_HandGuide(hand, false, 4f, 2f);
        // Checked before any frame has run: the start state is applied by the call itself.
        Assert.False(hand.ActiveSelf);
        var timeline = new List<(double At, bool Shown)>();
        bool last = hand.ActiveSelf;
        // Steps through 25 s and notes each change of the active flag, which covers the first four
        // switches.
        for (int i = 0; i < 2500; i++)
        {
            host.Step();
            if (hand.ActiveSelf != last)
            {
                last = hand.ActiveSelf;
                timeline.Add((Time.GameTime, last));
            }
        }
        // The hand first appears at 6 s, stays for 4 s, is hidden for 8 s and then repeats, a
        // cycle of 12 s. Even entries are the moments it is shown.
        double[] expected = { 6, 10, 18, 22 };
        Assert.True(timeline.Count >= 4);
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(timeline[i].At, expected[i] - 0.02, expected[i] + 0.02);
            Assert.Equal(i % 2 == 0, timeline[i].Shown);
        }
    }

    [Fact]
    public void Active_toggle_guide_shows_for_four_seconds_each_cycle()
    {
        using var host = new HeadlessHost(step: STEP);
        var hint = new GameObject("hint");
        int starts = 0;
        DCommon.Tween_Guide_ObjectActiveToggle(hint, null, 1f, () => starts++);
        // The object is hidden at once, appears after the 1 s interval, stays 4 s and repeats: on
        // at 1 s, off at 5 s, on again at 6 s. The start action runs at each appearance.
        Assert.False(hint.ActiveSelf);
        Run(host, 1.02);
        Assert.True(hint.ActiveSelf);
        Run(host, 4);
        Assert.False(hint.ActiveSelf);
        Run(host, 1.02);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Slides_in_and_out_along_local_x()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var t = Thing(-5f);
        int shown = 0, hidden = 0;
        DCommon.Tween_Object_Show(t, "whoosh", () => shown++, 0.5f);
        // The sound belongs to the call, not to the start of the motion, so it is heard before the
        // 0.5 s delay begins to run.
        Assert.Equal(new[] { "whoosh" }, played);
        Run(host, 0.5);
        Assert.Equal(-5f, t.LocalPosition.X, 2);
        // The slide to 0 takes 1 s; the extra two frames let it finish and run its action.
        Run(host, 1.02);
        Assert.Equal((0f, 1), (t.LocalPosition.X, shown));

        // 7 is the local x to leave for, and a null sound key is accepted.
        DCommon.Tween_Object_Hide(t, null, 7f, () => hidden++);
        Run(host, 1.02);
        Assert.Equal((7f, 1), (t.LocalPosition.X, hidden));
    }

    [Fact]
    public void Reset_hop_switches_the_pressable_object_off_until_it_lands()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing(2f);
        var input = t.GameObject.AddComponent<UserInput>();
        bool enabledAtEnd = false;
        // The action copies the flag at the moment it runs, which proves that input is switched on
        // again before the end action and not after it.
        DCommon.Tween_Object_Reset(t, null, new Vector2(1f, 1f), () => enabledAtEnd = input.Enabled, 0.5f);
        // Input must be off as soon as the call returns, without waiting for a frame.
        Assert.False(input.Enabled);
        Run(host, 0.55);
        Assert.True(enabledAtEnd);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Popups_scale_in_and_out_with_a_second_each()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing();
        t.LocalScale = new Vector3(0.5f);
        // With from set, the object's present scale of 0.5 is the goal and the pop-up starts near
        // zero.
        DCommon.Tween_Popup_Show(t, null, null, from: true);
        host.Step();
        Assert.True(t.LocalScale.X < 0.1f);
        Run(host, 1.02);
        Assert.Equal(0.5f, t.LocalScale.X, 3);
        int hidden = 0;
        DCommon.Tween_Popup_Hide(t, null, () => hidden++);
        Run(host, 1.02);
        // Hiding ends at zero scale, not at an inactive object, so a later show needs a proper
        // scale to grow to.
        Assert.Equal((0f, 1), (t.LocalScale.X, hidden));
    }

    [Fact]
    public void Presets_are_killed_with_all_tweens_without_their_end_actions()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing();
        int ends = 0;
        DCommon.SetScale(t, 2f, 1f, () => ends++);
        DCommon.SetFloatTween(0f, 1f, 1f, _ => { }, () => ends++);
        DCommon.Tween_Object_Scaling(t, 1f, 0f, 0.5f, () => ends++);
        var guide = DCommon.Tween_HandGuide(new GameObject("hand"), false, 4f, 2f);
        // Puts the presets under way first, so that the kill meets running tweens and not ones
        // just created.
        Run(host, 0.3);
        Tweens.KillAll();
        Run(host, 2);
        Assert.Equal(0, ends);
        Assert.False(guide.IsActive);
        // A count of zero also covers tweens nested in the sequences: none may outlive the kill.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Release_kills_without_completing_and_ignores_null()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = Thing(3f);
        var sequence = DCommon.Tween_Object_Failed_Width(t, 1f, 1, 1f);
        // Stops halfway through the first 1 s leg, where a completed motion would differ from a
        // halted one.
        Run(host, 0.5);
        DCommon.ReleaseSequnce(sequence);
        DCommon.ReleaseSequnce(null);
        float x = t.LocalPosition.X;
        Run(host, 2);
        Assert.False(sequence.IsActive);
        Assert.Equal(x, t.LocalPosition.X);
    }

    [Fact]
    public void Sprite_blink_sets_alpha_at_half_and_full_second()
    {
        using var host = new HeadlessHost(step: STEP);
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        DCommon.Tween_Spriterenderer_Blink(renderer, null, 0.3f);
        // Alpha already has its full 0.3 at 0.52 s, and the second change is in place at 1.02 s.
        Run(host, 0.52);
        Assert.Equal(0.3f, renderer.Color.A, 3);
        Run(host, 0.5);
        Assert.Equal(0.6f, renderer.Color.A, 3);
    }

    [Fact]
    public void One_shot_presets_end_where_they_should()
    {
        using var host = new HeadlessHost(step: STEP);
        var from = Thing(2f);
        // Starts at -4 and moves to the object's own x of 2, so one frame later it must still be
        // near -4.
        DCommon.Tween_Object_ShowFrom(from, null, -4f, null);
        host.Step();
        Assert.True(from.LocalPosition.X < -3f);

        var angle = Thing();
        // Collects the angle of each frame, because the swing to 20 and -20 would be missed by
        // looking at the end alone.
        var turned = new List<float>();
        DCommon.Tween_Object_Failed_Angle(angle, 20f, 0.1f);

        var bob = Thing();
        DCommon.Tween_DongDong(bob, 0.5f, 0.1f);

        var rect = new GameObject("rect").AddComponent<Engine.UI.RectTransform>();
        rect.AnchoredPosition = new Vector2(10f, 0f);
        // One loop from 10 with a width of 5 ends on the low side, at 5, just as the Transform
        // version does.
        DCommon.Tween_Ojbect_Failed_Width(rect, 5f, 1, 0.1f);

        var relative = Thing();
        relative.LocalScale = new Vector3(2f);
        DCommon.SetScaleRelative(relative, 99f, 0.1f);

        var pulse = Thing();
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(pulse, null, 2f);

        var hop = Thing();
        var hopSequence = DCommon.Tween_Object_Reset_Sequence(hop, null, new Vector2(1f, -1f), 0.3f);

        var doong = Thing();
        doong.LocalPosition = new Vector3(0f, 5f, 0f);
        // Has no end of its own, so it must still be active when the other presets have finished.
        var endless = DCommon.Tween_DOONGDOONG(doong, 1f, 0.5f);

        for (int i = 0; i < 60; i++)
        {
            host.Step();
            turned.Add(angle.LocalRotationZ);
        }
        // Together with the loop above this makes 1.2 s, enough for each finite preset to end.
        Run(host, 0.6);

        Assert.Equal(2f, from.LocalPosition.X, 3);
        Assert.Equal(20f, turned.Max(), 1);
        Assert.Equal(-20f, turned.Min(), 1);
        Assert.Equal(0f, angle.LocalRotationZ, 3);
        // The bob ends half a unit below its start, not back on it.
        Assert.Equal(-0.5f, bob.LocalPosition.Y, 3);
        Assert.Equal(5f, rect.AnchoredPosition.X, 3);
        // A start of 2 ends at 2.4, although 99 was passed as the amount.
        Assert.Equal(2.4f, relative.LocalScale.Y, 3);
        Assert.Equal(1f, pulse.LocalScale.X, 3);
        Assert.Equal(new Vector3(1f, -1f, 0f), hop.LocalPosition);
        Assert.False(hopSequence.IsActive);
        Assert.True(endless.IsActive);
        // It began at y 5, yet swings between 0 and 1: the range does not depend on where the
        // object stood.
        Assert.InRange(doong.LocalPosition.Y, 0f, 1f);
    }
}

/// <summary>
/// Pins the reuse of a finished one-shot pulse: a repeat with the same object, size and rest scale
/// has to match the first run and cost no memory, while a change or a kill must lead to a correct
/// new pulse.
/// </summary>
public class ScalePulseReplayTests
{
    private const double STEP = 0.01;

    /// <summary>The scale at every step of one pulse, until it has long ended.</summary>
    private static List<float> Curve(HeadlessHost host, Transform t)
    {
        var xs = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            xs.Add(t.LocalScale.X);
        }
        return xs;
    }

    [Fact]
    public void A_pulse_played_again_on_the_same_object_moves_exactly_as_the_first_and_allocates_nothing()
    {
        using var host = new HeadlessHost(step: STEP);
        var item = new GameObject("item").Transform;
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        // The first pulse has to be built and may allocate, so it runs to its end before anything
        // is measured.
        var first = Curve(host, item);
        Assert.Equal(1.1f, first.Max(), 3);
        Assert.Equal(1f, first[^1]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        // Only the call is measured. The list that Curve fills and the asserts allocate too, so
        // the difference is taken before them.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compares all 100 frames without tolerance; a replay that started a frame late would fail
        // here.
        Assert.Equal(first, Curve(host, item));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_pulse_that_cannot_be_replayed_is_made_anew_and_one_cut_short_ends_like_a_fresh_one()
    {
        using var host = new HeadlessHost(step: STEP);
        var item = new GameObject("item").Transform;
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        Curve(host, item);

        // Another size, and another rest scale: each pulses from where the object is.
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.3f);
        Assert.Equal(1.3f, Curve(host, item).Max(), 3);
        item.LocalScale = new Vector3(2f);
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        var fromTwo = Curve(host, item);
        // The size is an absolute scale and not a factor: from 2 the pulse goes down to 1.1 and
        // returns to 2, where a factor would have risen to 2.2.
        Assert.Equal(2f, fromTwo.Max(), 3);
        Assert.Equal(1.1f, fromTwo.Min(), 3);
        Assert.Equal(2f, fromTwo[^1]);

        // A kill (the lobby's touch, a scene change) drops the kept pulse; the next hint still pulses.
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        host.Step();
        // DoKill returns how many tweens it stopped, so this makes sure that a pulse was really
        // running.
        Assert.True(item.DoKill() > 0);
        // The kill leaves the scale partway, so it is set back by hand for the next pulse to start
        // from 1.
        item.LocalScale = Vector3.One;
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        Assert.Equal(1.1f, Curve(host, item).Max(), 3);

        // A second hint while the first still runs starts its own from the scale it finds, as before.
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        // Ten frames are 0.1 s, well inside the first pulse, so the second call finds it still
        // running.
        for (int i = 0; i < 10; i++) host.Step();
        DCommon.Tween_TouchGuide_Wait_ScaleOneShot(item, null, 1.1f);
        Curve(host, item);
        // Asks only that nothing is still playing; onlyPlaying leaves out a finished pulse that is
        // kept for replay.
        Assert.False(Tweens.IsTweening(item, onlyPlaying: true));
    }
}
