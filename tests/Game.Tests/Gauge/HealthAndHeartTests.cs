/*
 * Checks the versus health bars and the heart meter by their drawn size after set times. A health
 * bar keeps its value in Percent and follows it with the width of its fill, once Init and a frame
 * have measured the full width; the heart meter rises, holds and then drains by itself.
 */
using System.Numerics;
using Fendal.Trophelle;
using Game.Art.Gauges;

namespace Game.Tests.Gauge;

public class HealthAndHeartTests
{
    private const float EPS = 2e-3f;

    private static float Width(GaugeVSHPBar.FillBarItem side) => side.fill!.RectTransform.Rect.Width;

    [Theory]
    [InlineData(0, 100f, 4)]
    [InlineData(1, 125f, 5)]
    public void Init_measures_the_full_width_after_a_frame_and_shows_the_overlay_of_the_round(int round, float max, int sections)
    {
        using var rig = new GaugeRig(round);
        var bars = rig.HealthBars();
        foreach (var side in new[] { bars.PlayerFillBar, bars.AIFIllBar })
        {
            side.Init(max);
            // Percent holds health points and not a share: it starts at max, 100 or 125.
            Assert.Equal(max, side.Percent);
            Assert.True(side.FillLayoutGroup!.Enabled);
        }
        // The layout group has to stay on until the width is measured and is then switched off, so
        // that the tweens can set the width.
        rig.Host.Step();
        rig.Host.Step();
        foreach (var side in new[] { bars.PlayerFillBar, bars.AIFIllBar })
        {
            Assert.Equal(GaugeArt.FillW, side._width, EPS);
            Assert.Equal(GaugeArt.FillW, Width(side), EPS);
            Assert.False(side.FillLayoutGroup!.Enabled);
            Assert.Equal(sections == 4, side.Hp4Section!.ActiveSelf);
            Assert.Equal(sections == 5, side.Hp5Section!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, 100f, 4)]
    [InlineData(1, 125f, 5)]
    public void Hits_take_the_width_down_to_zero_and_below_zero_the_value_goes_on_but_the_drawing_stops(int round, float max, int hits)
    {
        using var rig = new GaugeRig(round);
        var side = rig.HealthBars().PlayerFillBar;
        side.Init(max);
        rig.Run(0.1);
        for (int i = 1; i <= hits; i++)
        {
            side.ADD(-25f);
            // 18 frames, just longer than the 0.25 s width tween.
            rig.Run(0.28125);
            Assert.Equal(max - 25f * i, side.Percent);
            Assert.Equal((max - 25f * i) / max * GaugeArt.FillW, Width(side), EPS);
        }
        Assert.Equal(0f, Width(side), EPS);

        // Setting Percent directly does not redraw. From 2.5 a hit of 5 gives -2.5, while the
        // width stops at 0.
        side.Percent = 2.5f;
        side.ADD(-5f);
        rig.Run(0.28125);
        Assert.Equal(-2.5f, side.Percent);
        Assert.Equal(0f, Width(side));

        // Despite its name this sets the value: from -2.5 it ends at exactly 0.6 of max, so 60 of
        // 100.
        side.AddPercent(0.6f);
        Assert.Equal(max * 0.6f, side.Percent);
        rig.Run(0.28125);
        Assert.Equal(0.6f * GaugeArt.FillW, Width(side), EPS);
    }

    [Fact]
    public void Quick_hits_end_on_the_newest_width_and_the_child_bar_empties_toward_its_portrait()
    {
        using var rig = new GaugeRig();
        var bars = rig.HealthBars();
        bars.PlayerFillBar.Init(100f);
        bars.AIFIllBar.Init(100f);
        rig.Run(0.1);
        var left = bars.PlayerFillBar.fill!.RectTransform.WorldRect.XMin;
        var right = bars.AIFIllBar.fill!.RectTransform.WorldRect.XMax;
        bars.PlayerFillBar.ADD(-25f);
        bars.AIFIllBar.ADD(-25f);
        // The second hit comes 0.0625 s into the first tween. The width must still end at 50 of
        // 100, not at a value worked out from the half-moved bar.
        rig.Run(0.0625);
        bars.PlayerFillBar.ADD(-25f);
        bars.AIFIllBar.ADD(-25f);
        rig.Run(0.5);
        Assert.Equal(0.5f * GaugeArt.FillW, Width(bars.PlayerFillBar), EPS);
        Assert.Equal(left, bars.PlayerFillBar.fill.RectTransform.WorldRect.XMin, EPS);
        // The right edge of this bar stays fixed, while the player's bar keeps its left edge.
        Assert.Equal(right, bars.AIFIllBar.fill.RectTransform.WorldRect.XMax, EPS);
    }

    [Fact]
    public void The_heart_meter_rises_holds_and_drains_unless_tapped_again()
    {
        using var rig = new GaugeRig();
        var heart = rig.Heart();
        heart.SetFill(0.45f);
        rig.Run(0.25);
        Assert.Equal(0.45f, heart.FillAmount, EPS);
        rig.Run(0.46875);
        Assert.Equal(0.45f, heart.FillAmount, EPS);
        // The hold ends 0.75 s after the tap. The drain takes 3 s, so 1.5 s later half of 0.45 is
        // left, 0.225.
        rig.Run(0.03125 + 1.5);
        Assert.Equal(0.225f, heart.FillAmount, 0.01f);

        // A tap in the drain stops it: rise from where it is, hold, drain again.
        heart.SetFill(heart.FillAmount + 0.15f);
        rig.Run(0.25 + 0.46875);
        Assert.Equal(0.375f, heart.FillAmount, 0.01f);
        rig.Run(3.1);
        Assert.Equal(0f, heart.FillAmount);

        // 1.05 is cut to 1, and a full meter does not drain, even after 6 s.
        heart.SetFill(1.05f);
        rig.Run(6);
        Assert.Equal(1f, heart.FillAmount);
        heart.Reset();
        Assert.Equal(0f, heart.FillAmount);
        // Reset also stops what was running, so nothing moves the fill afterwards.
        rig.Run(0.5);
        Assert.Equal(0f, heart.FillAmount);
    }

    [Fact]
    public void IconScaling_pulses_twice_to_one_point_two_and_ends_at_one_even_when_restarted()
    {
        using var rig = new GaugeRig();
        var heart = rig.Heart();
        var pivot = heart._iconPivot!;
        heart.IconScaling();
        rig.Run(0.25);
        Assert.Equal(1.2f, pivot.LocalScale.X, EPS);
        // This lands at 0.625 s, in the second pulse, so the restart has to bring the scale back
        // to one before pulsing again.
        rig.Run(0.375);
        heart.IconScaling();
        Assert.Equal(Vector3.One, pivot.LocalScale);
        // A pulse lasts 0.5 s, with peaks at 0.25 s and 0.75 s after the restart; the end comes at
        // 1 s.
        rig.Run(0.75);
        Assert.Equal(1.2f, pivot.LocalScale.X, EPS);
        rig.Run(0.3);
        Assert.Equal(Vector3.One, pivot.LocalScale);
    }
}
