/*
 * Checks how the bars of a versus gauge change over simulated time: stepping, pausing, draining,
 * sliding in and out, tinting, and following the fever flag. Each test makes its own GaugeRig,
 * takes a bar from it, changes a side, then advances frames with rig.Run (seconds) or
 * rig.Host.Step (one frame) before reading the level back. Sides meant for Add are armed first
 * through Init, while the SetFill tests write a starting fill amount directly. The fever tests
 * also go through the shared GameManager instance, so the order of setting the flag and starting
 * the bar matters there.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Gauges;

namespace Game.Tests.Gauge;

public class VersusBarTests
{
    /// <summary>
    /// Tolerance for levels read while time passes. A drain of 0.1 over 4.5 s moves about 0.00035
    /// per frame at 64 frames a second, so this allows roughly five frames of drift. Clamped
    /// results are compared exactly instead.
    /// </summary>
    private const float EPS = 2e-3f;

    private static GaugeVSFillBar.FillItem Armed(GaugeRig rig, float min, float max, bool drain)
    {
        var side = rig.FillBar().PlayerFillBar;
        side.Init(min, max, drain);
        return side;
    }

    /// <summary>
    /// Each row pairs a round with its drain time. That time covers the whole fall from whatever
    /// level the side holds, so a higher level falls faster and does not take longer.
    /// </summary>
    [Theory]
    [InlineData(0, 4.5f)]
    [InlineData(1, 4.2f)]
    public void Add_steps_at_once_pauses_then_drains_linearly_over_the_round_time(int round, float drain)
    {
        using var rig = new GaugeRig(round);
        var side = Armed(rig, 0f, 0.5f, true);
        side.Add(0.1f);
        Assert.Equal(0.1f, side.Percent, EPS);
        // 0.34375 s is 22 frames of 1/64 s. The level still reads 0.1 here, so the time that
        // follows can be counted as drain alone: half the drain time leaves half the level, 0.05.
        rig.Run(0.34375);
        Assert.Equal(0.1f, side.Percent, EPS);
        rig.Run(drain / 2f);
        Assert.Equal(0.05f, side.Percent, EPS);

        // A step during the drain starts from the drained level and restarts the pause and the whole drain time.
        float drained = side.Percent;
        side.Add(0.1f);
        Assert.Equal(drained + 0.1f, side.Percent, 1e-6f);
        rig.Run(0.34375);
        Assert.Equal(drained + 0.1f, side.Percent, EPS);
        // The level was about 0.15 when this drain began. With 0.1 s of 4.5 s left, about 0.003
        // remains, which is above zero; the next 0.2 s passes the end, so the level must then be
        // exactly 0.
        rig.Run(drain - 0.1);
        Assert.True(side.Percent > 0f);
        rig.Run(0.2);
        Assert.Equal(0f, side.Percent);
    }

    [Fact]
    public void A_side_at_its_max_drains_unless_re_armed_before_the_pause_ends()
    {
        using var rig = new GaugeRig();
        var bar = rig.FillBar();
        foreach (var side in new[] { bar.PlayerFillBar, bar.AIFIllBar })
        {
            // Both sides get the same bounds and an oversized step, 0.7 against a max of 0.5, so
            // they start equal and differ only by the later re-arming.
            side.Init(0f, 0.5f, true);
            side.Add(0.7f);
            Assert.Equal(0.5f, side.Percent);
        }
        // 0.25 s is still inside the pause. Arming the player side again now, with its present
        // level as the new min, cancels the pending drain. Five seconds outlast the pause and the
        // 4.5 s drain together, so the other side reaches 0.
        rig.Run(0.25);
        bar.PlayerFillBar.Init(0.5f, 0.9f, true);
        rig.Run(5);
        Assert.Equal(0.5f, bar.PlayerFillBar.Percent);
        Assert.Equal(0f, bar.AIFIllBar.Percent);

        // The cool time holds until the next arming.
        bar.AIFIllBar.SetDecreaseCoolTime(1f);
        bar.AIFIllBar.Add(0.2f);
        rig.Run(0.9);
        Assert.Equal(0.2f, bar.AIFIllBar.Percent, EPS);
        bar.AIFIllBar.Init(0f, 0.5f, true);
        Assert.Equal(GaugeVSFillBar.FillItem.DEFAULT_COOL_TIME, bar.AIFIllBar._decreaseCoolTime);
    }

    /// <summary>
    /// The row with bounds 0.9 to 1 shows that arming does not lift the level by itself: a step of
    /// 0.03 from an empty side gives 0.03, which Add raises to 0.9. Had Init moved the level to the
    /// min, the result would be 0.93.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.7f, 0.5f)]
    [InlineData(0f, 0.5f, -0.9f, 0f)]
    [InlineData(0.5f, 0.9f, -0.1f, 0.5f)]
    [InlineData(0.9f, 1f, 0.03f, 0.9f)]
    [InlineData(0.5f, 1f, 1.7f, 1f)]
    public void Add_keeps_the_amount_within_the_bounds(float min, float max, float step, float expected)
    {
        using var rig = new GaugeRig();
        var side = Armed(rig, min, max, false);
        side.Add(step);
        Assert.Equal(expected, side.Percent);
        Assert.Equal(expected, side.fillFever!.FillAmount);
    }

    /// <summary>
    /// 31 steps of 0.032 make 0.992, just short of full; the 32nd makes 1.024, which is cut to
    /// exactly 1. The ten seconds afterwards prove that a side armed without drain holds its level.
    /// </summary>
    [Fact]
    public void Without_drain_thirty_two_small_steps_reach_full_and_stay()
    {
        using var rig = new GaugeRig();
        var side = Armed(rig, 0f, 1f, false);
        for (int i = 0; i < 31; i++) side.Add(0.032f);
        Assert.True(side.Percent < 1f);
        side.Add(0.032f);
        Assert.Equal(1f, side.Percent);
        rig.Run(10);
        Assert.Equal(1f, side.Percent);
    }

    /// <summary>
    /// Bounds apply after each step, not to the sum: 0.01 - 0.04 stops at 0, and + 0.02 then gives
    /// 0.02. Steps come two frames apart, so a new one arrives while the last is still moving; it
    /// must count from the target of the last, or the unfinished part would be lost.
    /// </summary>
    [Theory]
    [InlineData(0.2f, new[] { 0.04f, 0.04f }, 0.28f)]
    [InlineData(0.5f, new[] { 0.04f, 0.04f, -0.02f }, 0.56f)]
    [InlineData(0.98f, new[] { 0.04f }, 1f)]
    [InlineData(0.01f, new[] { -0.04f, 0.02f }, 0.02f)]
    public void SetFill_steps_arriving_inside_a_tenth_of_a_second_add_up_exactly(float start, float[] steps, float end)
    {
        using var rig = new GaugeRig();
        var side = rig.FillBar().PlayerFillBar;
        side.fill!.FillAmount = start;
        foreach (var step in steps)
        {
            side.SetFill(step);
            rig.Run(0.03125);
        }
        rig.Run(0.5);
        Assert.Equal(end, side.Percent, 1e-5f);
        Assert.Equal(side.Percent, side.fillFever!.FillAmount);
    }

    /// <summary>
    /// The tint must be there before a frame has run and must last at least 0.09375 s. In the
    /// second half a rise interrupts the fall after two frames: 0.48 - 0.02 + 0.04 gives 0.50, and
    /// the colour must return to _fillColor, not stay at the grey found when the rise began.
    /// </summary>
    [Fact]
    public void A_lowering_SetFill_tints_grey_and_gives_the_colour_back_also_when_a_rise_cuts_it_short()
    {
        using var rig = new GaugeRig();
        var side = rig.FillBar().PlayerFillBar;
        side._fillColor = new Color(0.2f, 0.9f, 0.3f, 1f);
        side.fill!.Color = side._fillColor;
        side.fill.FillAmount = 0.5f;

        side.SetFill(-0.02f);
        Assert.Equal(GaugeVSFillBar.FillItem.DECREASE_TINT, side.fill.Color);
        rig.Run(0.09375);
        Assert.Equal(GaugeVSFillBar.FillItem.DECREASE_TINT, side.fill.Color);
        rig.Run(0.25);
        Assert.Equal(0.48f, side.Percent, 1e-5f);
        AssertColour(side._fillColor, side.fill.Color);

        side.SetFill(-0.02f);
        rig.Run(0.03125);
        side.SetFill(0.04f);
        rig.Run(0.25);
        Assert.Equal(0.50f, side.Percent, 1e-5f);
        AssertColour(side._fillColor, side.fill.Color);
    }

    /// <summary>
    /// Compares channel by channel with a small tolerance, so float rounding in a restored colour
    /// does not fail the test.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 1e-4f);
        Assert.Equal(expected.G, actual.G, 1e-4f);
        Assert.Equal(expected.B, actual.B, 1e-4f);
        Assert.Equal(expected.A, actual.A, 1e-4f);
    }

    [Fact]
    public void The_fever_fill_copies_the_fill_in_every_update_of_a_drain_and_of_a_step()
    {
        using var rig = new GaugeRig();
        var side = Armed(rig, 0f, 0.5f, true);
        side.Add(0.3f);
        // 320 frames are five seconds, enough for the pause and the full drain. Stepping one frame
        // at a time makes a copy that lags by a single update show up, which a check after a
        // longer run would miss.
        for (int frame = 0; frame < 64 * 5; frame++)
        {
            rig.Host.Step();
            Assert.Equal(side.Percent, side.fillFever!.FillAmount);
        }
        Assert.Equal(0f, side.Percent);
        side.SetFill(0.2f);
        for (int frame = 0; frame < 10; frame++)
        {
            rig.Host.Step();
            Assert.Equal(side.Percent, side.fillFever!.FillAmount);
        }
    }

    /// <summary>
    /// The icon of the rival is looked up by the opponent at the round's index, here AI[1]. The
    /// separate null check is needed because Assert.Same also passes when both sprites are null. Of
    /// the tiling vector only X and Y are rewritten, to 0 and 0.2; the 0.3 and 0.7 already in Z and
    /// W must survive.
    /// </summary>
    [Fact]
    public void Init_sets_both_portraits_for_the_round_and_rewrites_the_fever_tiling()
    {
        using var rig = new GaugeRig(round: 1);
        var bar = rig.FillBar();
        var material = bar.PlayerFillBar.fillFever!.Material!;
        material.SetVector(GaugeVSFillBar.FEVER_TILING, new Vector4(1f, 1f, 0.3f, 0.7f));
        bar.Init();
        var match = GameManager.Instance.GameSportsData!;
        var atlas = DResourceControl.GetAtlas(GaugeAtlasArt.ATLAS_NAME)!;
        Assert.Same(atlas.GetSprite("gauge_versus_icon_tuka"), bar.PlayerFillBar.icon!.Sprite);
        Assert.Same(atlas.GetSprite($"gauge_versus_icon_{match.AI![1]}"), bar.AIFIllBar.icon!.Sprite);
        Assert.NotNull(bar.AIFIllBar.icon.Sprite);
        Assert.Equal(new Vector4(0f, 0.2f, 0.3f, 0.7f), material.GetVector(GaugeVSFillBar.FEVER_TILING));
    }

    /// <summary>
    /// An empty key, as in the Hide of the second row, must still slide the panel but leave no
    /// entry in rig.Sounds. Both kinds of bar are checked against the same hidden and shown
    /// heights.
    /// </summary>
    [Theory]
    [InlineData(false, "shoot_1_gauge_in", "shoot_1_gauge_out")]
    [InlineData(true, "box_1_gauge_in", "")]
    public void Show_and_hide_slide_the_panel_and_play_only_keys_that_are_given(bool health, string inKey, string outKey)
    {
        using var rig = new GaugeRig();
        Fendal.Trophelle.Gauge gauge = health ? rig.HealthBars() : rig.FillBar();
        var panel = health ? ((GaugeVSHPBar)gauge)._panel! : ((GaugeVSFillBar)gauge)._panel!;
        Assert.Equal(GaugeVSFillBar.HIDDEN_Y, panel.AnchoredPosition.Y);
        gauge.Show(inKey);
        rig.Run(0.71875);
        Assert.Equal(GaugeVSFillBar.SHOWN_Y, panel.AnchoredPosition.Y, EPS);
        gauge.Hide(outKey);
        rig.Run(0.71875);
        Assert.Equal(GaugeVSFillBar.HIDDEN_Y, panel.AnchoredPosition.Y, EPS);
        Assert.Equal(new[] { inKey, outKey }.Where(k => k.Length > 0), rig.Sounds);
    }

    /// <summary>The fever watch of either bar: the child's fever fill and icon, and how the watch ends.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_fever_watch_ignores_its_first_value_lights_the_child_within_a_frame_and_ends_with_the_scene(bool health, bool feverAtStart)
    {
        using var rig = new GaugeRig();
        GameObject fever, icon;
        GameObject? rivalFever;
        Action start;
        if (health)
        {
            var bars = rig.HealthBars();
            (fever, icon, rivalFever) = (bars.PlayerFillBar.fillFever!.GameObject, bars.PlayerFillBar._iconFever!, bars.AIFIllBar.fillFever!.GameObject);
            start = bars.Setup;
        }
        else
        {
            var bar = rig.FillBar();
            (fever, icon, rivalFever) = (bar.PlayerFillBar.fillFever!.GameObject, bar.PlayerFillBar._iconFever!, null);
            start = bar.Init;
        }
        var manager = GameManager.Instance;
        // The flag is set before the bar starts, so the watch takes it as its first value. Set
        // afterwards, it would count as a change and light the child.
        manager.SetFever(feverAtStart);
        start();
        rig.Run(0.25);
        // The value found at the start is not a change.
        Assert.False(fever.ActiveSelf);

        manager.SetFever(!feverAtStart);
        rig.Host.Step();
        Assert.Equal(!feverAtStart, fever.ActiveSelf);
        Assert.Equal(!feverAtStart, icon.ActiveSelf);
        // For rows that began without fever the flag is already true, so this repeats a value and
        // the child must stay lit. For the others it is the first rise.
        manager.SetFever(true);
        rig.Host.Step();
        Assert.True(fever.ActiveSelf && icon.ActiveSelf);
        manager.SetFever(false);
        rig.Host.Step();
        Assert.False(fever.ActiveSelf || icon.ActiveSelf);
        if (rivalFever is not null) Assert.False(rivalFever.ActiveSelf);

        // A scene release ends the watch.
        DFramewaitManager.Instance.CancellationTokenAllClear();
        // The fever fill was dark just before, so a watch that still ran would light it now.
        manager.SetFever(true);
        rig.Run(0.1);
        Assert.False(fever.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_bar_ends_its_watch()
    {
        using var rig = new GaugeRig();
        var bar = rig.FillBar();
        // The side is kept in a local before the bar is destroyed, so its fever fill can still be
        // read at the end.
        var fever = bar.PlayerFillBar;
        bar.Init();
        rig.Host.Step();
        EngineObject.Destroy(bar);
        rig.Host.Step();
        GameManager.Instance.SetFever(true);
        rig.Run(0.1);
        Assert.False(fever.fillFever!.GameObject.ActiveSelf);
    }
}
