/*
 * Follows the fever meter through its life: steps raise a mask between two markers, the maximum
 * starts fever, and fever ends by a timed drain, a cancel, a reset or a hide. Two flags are
 * watched side by side, the meter's own IsFever and the shared GaugeRig.Fever, since some paths
 * clear them at different times. Most timings rest on three lengths: about 0.15 s for a mask step,
 * the seconds given to Init for the drain, and under 0.72 s for showing or hiding. Mask heights
 * are compared in world space with the start and end markers.
 */
using Fendal.Trophelle;

namespace Game.Tests.Gauge;

public class GaugeFeverTests
{
    private const float EPS = 1e-3f;

    private static float MaskY(GaugeFever g) => g._maskTransform!.Position.Y;
    private static float StartY(GaugeFever g) => g._start_point!.Position.Y;
    private static float EndY(GaugeFever g) => g._end_point!.Position.Y;

    /// <summary>
    /// Brings a meter to the state where steps count. One second lets the show scaling end, so that
    /// world positions are final, and the sounds are cleared afterwards so that tests see only what
    /// fever plays.
    /// </summary>
    private static GaugeFever Armed(GaugeRig rig, int max, float seconds, bool autoDecrease = true)
    {
        var g = rig.Meter();
        g.AutoDecrease = autoDecrease;
        g.Init(max, seconds);
        g.Show("");
        rig.Run(1);
        g._sound_feverOn = "on";
        rig.Sounds.Clear();
        return g;
    }

    /// <summary>
    /// Fills one step at a time, so the maximum is reached by a plain step and not by clamping.
    /// </summary>
    private static void Fill(GaugeFever g, int steps)
    {
        for (int i = 0; i < steps; i++) g.SetValue(1);
    }

    [Fact]
    public void The_mask_starts_empty_at_the_start_marker_below_the_inside()
    {
        using var rig = new GaugeRig();
        var g = rig.Meter();
        Assert.Equal(GaugeFever.EMPTY_MASK_POSITION, g._maskTransform!.LocalPosition);
        Assert.Equal(StartY(g), MaskY(g), EPS);
        Assert.True(EndY(g) > StartY(g));
        Assert.False(g.IsActive);
        // Nothing shows before fever; the fill is cut by the mask.
        Assert.False(g._feverOn!.GameObject.ActiveSelf);
        Assert.False(g._feverOnParticle!.ActiveSelf);
    }

    [Fact]
    public void A_full_meter_starts_fever_drains_linearly_and_ends_it_with_the_count_at_zero()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);

        Fill(g, 9);
        Assert.False(g.IsFever);
        Assert.False(GaugeRig.Fever);
        rig.Run(0.25);
        // Nine of ten steps put the mask at nine tenths of the way; 0.25 s is longer than the step
        // tween.
        Assert.Equal(StartY(g) + 0.9f * (EndY(g) - StartY(g)), MaskY(g), EPS);
        Assert.Empty(rig.Sounds);

        g.SetValue(1);
        Assert.True(g.IsFever);
        Assert.True(GaugeRig.Fever);
        Assert.Equal(["on"], rig.Sounds);
        Assert.True(g._feverOnParticle!.ActiveSelf);
        Assert.True(g._feverOn!.GameObject.ActiveSelf);
        // The glow object is switched on at once but starts transparent and fades in, reaching
        // full alpha by the check below.
        Assert.Equal(0f, g._feverOn.Color.A);

        rig.Run(0.15);
        Assert.Equal(EndY(g), MaskY(g), EPS);
        // Steps during fever are lost.
        g.SetValue(1);
        Assert.Equal(10, g.Count);
        rig.Run(0.5);
        Assert.Equal(1f, g._feverOn.Color.A, EPS);

        // 0.65 s after the last step: the drain is 0.5 s in, a tenth of the way down.
        Assert.Equal(EndY(g) - 0.1f * (EndY(g) - StartY(g)), MaskY(g), EPS);
        // Now 2.5 s of the 5 s drain have passed, and a linear drain is exactly halfway.
        rig.Run(2);
        Assert.Equal((StartY(g) + EndY(g)) / 2f, MaskY(g), EPS);
        Assert.True(g.IsFever);
        Assert.True(GaugeRig.Fever);

        rig.Run(2.5);
        Assert.Equal(StartY(g), MaskY(g), EPS);
        Assert.False(g.IsFever);
        Assert.False(GaugeRig.Fever);
        Assert.Equal(0, g.Count);
        Assert.False(g._feverOnParticle.ActiveSelf);
        // The particle goes off with the drain's end, but the glow fades out first and its object
        // is only switched off after that.
        rig.Run(0.5);
        Assert.False(g._feverOn.GameObject.ActiveSelf);

        // Counting again.
        g.SetValue(1);
        Assert.Equal(1, g.Count);
    }

    /// <summary>
    /// The columns are the steps before, the value added, the count after and whether fever starts.
    /// 1 - 3 stops at 0, and 0 + 25 stops at 10 and counts as full.
    /// </summary>
    [Theory]
    [InlineData(1, -3, 0, false)]
    [InlineData(0, 25, 10, true)]
    [InlineData(4, 3, 7, false)]
    [InlineData(9, 1, 10, true)]
    public void Steps_are_clamped_to_the_meter_and_only_the_max_starts_fever(int before, int value, int after, bool fever)
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);
        for (int i = 0; i < before; i++) g.SetValue(1);
        g.SetValue(value);
        Assert.Equal(after, g.Count);
        Assert.Equal(fever, g.IsFever);
        Assert.Equal(fever, GaugeRig.Fever);
        // This runs 10 frames, enough to end the step tween while the drain has not visibly begun,
        // so the fever rows can still expect the mask at the end marker.
        rig.Run(0.15);
        Assert.Equal(StartY(g) + after / 10f * (EndY(g) - StartY(g)), MaskY(g), EPS);
    }

    [Fact]
    public void Without_auto_decrease_fever_holds_at_full_until_cancelled()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 2, 0f, autoDecrease: false);
        Fill(g, 2);
        rig.Run(3);
        Assert.True(g.IsFever);
        Assert.True(GaugeRig.Fever);
        Assert.Equal(EndY(g), MaskY(g), EPS);

        g.FeverCancel();
        Assert.False(g.IsFever);
        // The shared flag follows 0.15 s later, when the mask has sunk just below the start.
        Assert.True(GaugeRig.Fever);
        // Eight frames are 0.125 s, still short of 0.15 s; two more make 0.15625 s and pass it.
        rig.Run(0.125);
        Assert.True(GaugeRig.Fever);
        rig.Run(0.03125);
        Assert.False(GaugeRig.Fever);
        Assert.Equal(StartY(g) - 0.1f, MaskY(g), EPS);
        Assert.False(g._feverOnParticle!.ActiveSelf);
        rig.Run(0.5);
        Assert.False(g._feverOn!.GameObject.ActiveSelf);

        // Cancelling outside fever does nothing.
        g.SetValue(1);
        rig.Run(0.2);
        g.FeverCancel();
        rig.Run(0.2);
        Assert.Equal(1, g.Count);
        Assert.Equal(StartY(g) + 0.5f * (EndY(g) - StartY(g)), MaskY(g), EPS);
    }

    [Fact]
    public void A_holding_fever_started_by_OnFever_has_no_sound_glow_or_drain()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);
        // OnFever sets both flags without touching the count or the mask, so the mask stays at the
        // start marker. The 6 s below are longer than the 5 s drain that would otherwise have
        // ended the fever.
        g.OnFever();
        Assert.True(g.IsFever);
        Assert.True(GaugeRig.Fever);
        rig.Run(6);
        Assert.True(GaugeRig.Fever);
        Assert.Empty(rig.Sounds);
        Assert.False(g._feverOn!.GameObject.ActiveSelf);
        Assert.Equal(StartY(g), MaskY(g), EPS);
    }

    [Fact]
    public void A_tweened_reset_during_the_drain_stops_it_clears_the_flag_later_and_leaves_IsFever_set()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);
        Fill(g, 10);
        rig.Run(1);

        // The count is zero at once, but the shared flag waits for the mask tween, and IsFever is
        // not cleared on this path at all.
        g.FeverValueReset(true);
        Assert.Equal(0, g.Count);
        Assert.True(g.IsFever);
        Assert.True(GaugeRig.Fever);
        rig.Run(0.15625);
        Assert.False(GaugeRig.Fever);
        Assert.Equal(StartY(g) - 0.1f, MaskY(g), EPS);

        // The stopped drain never ends: IsFever stays, and steps stay lost until the meter is armed again.
        rig.Run(6);
        Assert.True(g.IsFever);
        g.SetValue(1);
        Assert.Equal(0, g.Count);
        // Init clears the leftover IsFever, which is why the next step counts again.
        g.Init(10, 5f);
        g.SetValue(1);
        Assert.Equal(1, g.Count);
    }

    [Fact]
    public void An_instant_reset_stops_no_tween_so_a_running_drain_goes_on_and_ends_as_usual()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);
        Fill(g, 10);
        rig.Run(1);

        // The mask jumps to empty and the count to zero, but the flags stay set until the drain,
        // still running, reaches its end.
        g.FeverValueReset(false);
        Assert.Equal(GaugeFever.EMPTY_MASK_POSITION, g._maskTransform!.LocalPosition);
        Assert.Equal(0, g.Count);
        Assert.True(GaugeRig.Fever);
        rig.Host.Step();
        // The drain puts the mask back on its way down.
        Assert.True(MaskY(g) > StartY(g) + 0.5f * (EndY(g) - StartY(g)));
        // The runs add up to just over 5.5 s, past the 0.15 s step and the 5 s drain.
        rig.Run(4.5);
        Assert.False(g.IsFever);
        Assert.False(GaugeRig.Fever);
    }

    [Fact]
    public void Hide_in_fever_clears_both_flags_at_once_and_the_later_drain_end_clears_them_again()
    {
        using var rig = new GaugeRig();
        var g = Armed(rig, 10, 5f);
        Fill(g, 10);
        rig.Run(1);
        float before = g._maskTransform!.LocalPosition.Y;

        g.Hide("box_1_gauge_out");
        Assert.Equal(["on", GaugeFever.HIDE_SOUND], rig.Sounds);
        Assert.False(g.IsFever);
        Assert.False(GaugeRig.Fever);
        Assert.False(g.IsActive);
        rig.Run(0.75);
        // Hiding only scales the meter to zero. Its object stays active, so a test for visibility
        // has to use IsActive or the scale.
        Assert.True(g.GameObject.ActiveSelf);
        Assert.Equal(0f, g.Transform.LocalScale.X, EPS);
        // Steps are ignored behind the hidden meter; its drain goes on once it shows again.
        g.SetValue(1);
        Assert.Equal(10, g.Count);

        // A re-arm and a holding fever meanwhile: the old drain's end still clears both flags and the count.
        g.Show("weight_1_fever_in");
        Assert.Equal(GaugeFever.SHOW_SOUND, rig.Sounds[^1]);
        rig.Run(0.75);
        Assert.True(g._maskTransform.LocalPosition.Y < before);
        // Neither Show nor Init stops the old drain.
        g.Init(10, 5f);
        g.OnFever();
        // The runs add up to 1 + 0.75 + 0.75 + 2.75 = 5.25 s, just past the 5.15 s at which the
        // first drain ends, so the hidden time counts too.
        rig.Run(2.75);
        Assert.False(g.IsFever);
        Assert.False(GaugeRig.Fever);
        Assert.Equal(0, g.Count);
    }

    /// <summary>
    /// The names passed in have no effect on the sounds, not even an empty one: the same two keys
    /// are expected for the three rows.
    /// </summary>
    [Theory]
    [InlineData("weight_1_fever_in", "fever_hide")]
    [InlineData("fever_show", "fever_hide")]
    [InlineData("", "")]
    public void Show_and_hide_always_play_their_own_keys_and_scale_with_the_show_time(string showKey, string hideKey)
    {
        using var rig = new GaugeRig();
        var g = rig.Meter();
        // Switched off first, so that Show has to activate the object itself.
        g.GameObject.SetActive(false);
        g.Show(showKey);
        Assert.True(g.GameObject.ActiveSelf);
        Assert.True(g.IsActive);
        Assert.Equal(0f, g.Transform.LocalScale.X);
        rig.Run(0.71875);
        Assert.Equal(1f, g.Transform.LocalScale.X, EPS);
        g.Hide(hideKey);
        rig.Run(0.71875);
        Assert.Equal(0f, g.Transform.LocalScale.X, EPS);
        Assert.Equal(["fever_show", "fever_hide"], rig.Sounds);
    }

    [Fact]
    public void DOFade_fades_every_sprite_of_the_meter_and_reports_once()
    {
        using var rig = new GaugeRig();
        var g = rig.Meter();
        var sprites = g.GetSpriterenderer();
        // The sprite list is built once and then handed out again. It includes the glow, whose
        // object is inactive at this point.
        Assert.Same(sprites, g.GetSpriterenderer());
        Assert.Contains(g._feverOn, sprites);
        int done = 0;
        g.DOFade(0.25f, 0.5f, () => done++);
        rig.Run(0.6);
        // One callback comes for the whole fade, not one per sprite.
        Assert.Equal(1, done);
        Assert.All(sprites, s => Assert.Equal(0.25f, s.Color.A, EPS));
    }
}
