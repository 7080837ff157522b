/*
 * Checks the timing, look and sound of the hand guides: tap, hold, drag, two-sided drag, circle
 * and all sides. A test builds a guide, sets its options, activates it through Show and then runs
 * a counted number of frames. Show returns the frame of activation, and SoundTimes turns the
 * host's sound trace into seconds counted from there. Options go in before Show because activation
 * itself starts a guide whose playOnWake is set. Positions, sprites and alpha are read straight
 * from the scene at the chosen frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Game.Art.Hands;
using Zarvo.Module.HandsGuide;

namespace Game.Tests.Module.HandsGuide;

public class HandsGuideTests
{
    /// <summary>
    /// One frame in seconds; the host is built with it, so 60 frames are one second and frame
    /// counts convert exactly.
    /// </summary>
    private const double STEP = 1.0 / 60.0;

    /// <summary>Seconds after <paramref name="shownAtFrame"/> at which each guide sound played.</summary>
    private static List<double> SoundTimes(HeadlessHost host, int shownAtFrame) =>
        host.TraceOf("sound").Where(t => t.Text.StartsWith("guide", StringComparison.Ordinal))
            .Select(t => Math.Round((t.Frame - shownAtFrame) * STEP, 4)).ToList();

    /// <summary>
    /// Steps once before handing the host over, so a guide is shown after frame 0 has passed. Times
    /// are therefore counted from the frame Show returns. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(step: STEP);
        host.Step();
        return host;
    }

    /// <summary>
    /// Activates the guide without stepping, so the returned frame is the zero point for
    /// SoundTimes.
    /// </summary>
    private static int Show(HeadlessHost host, Component guide)
    {
        guide.GameObject.SetActive(true);
        return host.Frame;
    }

    /// <summary>
    /// The hand's renderer sits on the handle object itself, not on a child.
    /// </summary>
    private static SpriteRenderer HandOf(Transform handle) => handle.GameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Each pass lasts 4.05 s with the tap 1.3 s into it: 1.3, 5.35, 9.4 and 13.45. The next would
    /// come at 17.5, outside the 15 s run.
    /// </summary>
    [Fact]
    public void The_tap_guide_taps_first_at_one_point_three_seconds_then_every_four_point_zero_five()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Touch("Tap", Vector2.Zero);
        int shown = Show(host, guide);

        host.RunSeconds(15);

        Assert.Equal([1.3, 5.35, 9.4, 13.45], SoundTimes(host, shown));
        // The point lights with the tap, the hand shows the pressing sprite for 0.15 s.
        var hand = HandOf(guide.handle!);
        // At 15 s the fourth tap is 1.55 s old and its fade, over 0.75 s after the tap, is done.
        // The point's object thus stays active while transparent, and the hand is back to its open
        // sprite.
        Assert.True(guide.pointEffectSRr!.GameObject.ActiveSelf);
        Assert.Equal(HandArt.Open, hand.Sprite);
    }

    [Fact]
    public void The_tap_guide_presses_fades_and_rests_within_each_pass()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Touch("Tap", Vector2.Zero);
        var hand = HandOf(guide.handle!);
        Show(host, guide);

        // Follows one pass by frames: 78 / 60 = 1.3 s, 9 more give 1.45 s, 36 more 2.05 s, and 180
        // more 5.05 s. The second pass began at 4.05 s, so the hand is opaque again before its tap
        // at 5.35 s.
        host.RunFrames(78); // 1.3 s: the tap
        Assert.Equal(HandArt.Press, hand.Sprite);
        Assert.Equal(1f, guide.pointEffectSRr!.Color.A);
        host.RunFrames(9); // 1.45 s: let go
        Assert.Equal(HandArt.Open, hand.Sprite);
        host.RunFrames(18 + 18); // 2.05 s: faded
        Assert.Equal(0f, hand.Color.A, 3);
        Assert.Equal(0f, guide.pointEffectSRr.Color.A, 3);
        host.RunFrames(180); // 5.05 s: the next pass shows the hand again
        Assert.Equal(1f, hand.Color.A);
    }

    [Fact]
    public void Hiding_the_tap_guide_stops_it_and_showing_it_again_starts_afresh()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Touch("Tap", Vector2.Zero);
        var hand = HandOf(guide.handle!);
        Show(host, guide);
        // 111 frames are 1.85 s, between letting go at 1.45 s and the end of the fade at 2.05 s,
        // so the hand is partly transparent when hidden.
        host.RunFrames(78 + 9 + 18 + 6); // during the fade-out

        guide.GameObject.SetActive(false);
        Assert.False(Tweens.IsTweening(guide.tweenId));
        // Earlier taps are dropped from the trace, so any sound found afterwards was made while
        // hidden. The start frame of 0 does not matter for an empty list.
        host.ClearTrace();
        host.RunSeconds(10);
        Assert.Empty(SoundTimes(host, 0));

        int shown = Show(host, guide);
        // Full alpha and an unlit point show that activation resets what the interrupted fade left
        // behind. The first tap again comes a full 1.3 s later.
        Assert.Equal(1f, hand.Color.A);
        Assert.False(guide.pointEffectSRr!.GameObject.ActiveSelf);
        host.RunSeconds(6);
        Assert.Equal([1.3, 5.35], SoundTimes(host, shown));
    }

    /// <summary>
    /// With loop off the press still falls on frame 78, but no guide sound is played. The 6 s wait
    /// passes 5.35 s, when a looping guide would have tapped again, and both alphas stay at zero.
    /// </summary>
    [Fact]
    public void A_single_pass_tap_makes_no_sound_and_ends_transparent()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Touch("Tap", Vector2.Zero);
        guide.loop = false;
        int shown = Show(host, guide);

        host.RunFrames(78);
        Assert.Equal(HandArt.Press, HandOf(guide.handle!).Sprite);
        host.RunSeconds(6);

        Assert.Empty(SoundTimes(host, shown));
        Assert.Equal(0f, HandOf(guide.handle!).Color.A, 3);
        Assert.Equal(0f, guide.pointEffectSRr!.Color.A, 3);
    }

    /// <summary>
    /// The press and sound come at 1.0 s and each pass takes 4.9 s, giving 1.0, 5.9 and 10.8. The
    /// run covers 60 + 18 + 600 frames, or 11.3 s, so the fourth sound at 15.7 s stays out.
    /// </summary>
    [Fact]
    public void The_hold_guide_presses_at_one_second_lights_its_effects_in_turn_and_repeats_every_four_point_nine()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Hold("Hold", Vector2.Zero);
        var effects = guide.pointEffectSRrs.Select(e => e!.GameObject).ToArray();
        int shown = Show(host, guide);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));

        host.RunFrames(60);
        Assert.Equal(HandArt.Press, HandOf(guide.handle!).Sprite);
        // The alpha is already set on all three effects at the press, although their objects are
        // still to be switched on.
        Assert.All(guide.pointEffectSRrs, e => Assert.Equal(HandsGuideHold.EFFECT_ALPHA, e!.Color.A));
        var lit = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // One more effect lights every 6 frames, or 0.1 s, and those lit earlier stay on, so
            // the counts read 1, 2, 3.
            host.RunFrames(6);
            lit.Add(effects.Count(e => e.ActiveSelf));
        }
        Assert.Equal([1, 2, 3], lit);

        host.RunSeconds(10);
        Assert.Equal([1.0, 5.9, 10.8], SoundTimes(host, shown));
    }

    /// <summary>
    /// Unlike the tap guide, a single pass here plays its sound once and leaves the hand pressed
    /// and opaque.
    /// </summary>
    [Fact]
    public void A_single_pass_hold_ends_pressed_with_its_three_effects_shown_and_the_hold_guide_ignores_start_calls()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Hold("Hold", Vector2.Zero);
        guide.loop = false;
        int shown = Show(host, guide);
        host.RunSeconds(8);

        Assert.Equal(HandArt.Press, HandOf(guide.handle!).Sprite);
        Assert.Equal(1f, HandOf(guide.handle!).Color.A);
        Assert.All(guide.pointEffectSRrs, e => Assert.True(e!.GameObject.ActiveSelf));
        Assert.Equal([1.0], SoundTimes(host, shown));

        var idle = HandGuideBuilder.Hold("Idle", Vector2.Zero);
        idle.playOnWake = false;
        Show(host, idle);
        host.ClearTrace();
        // The hold guide only logs this call. The 3 s that follow are well past the 1.0 s at which
        // a started guide would have sounded.
        idle.StartHandGuide();
        Assert.Contains(host.Logs, l => l.Message == "StartHandGuide");
        host.RunSeconds(3);
        Assert.Empty(SoundTimes(host, 0));
    }

    [Fact]
    public void The_drag_guide_slides_from_spot_to_spot_and_restarts_from_the_start_spot()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Drag("Drag", new Vector2(-2f, 0f), new Vector2(2f, 1f));
        var handle = guide.handle!;
        int shown = Show(host, guide);
        Assert.Equal(new Vector3(-2f, 0f, 0f), handle.Position);

        // One second of waiting, 0.6 s at the start spot with the press in it, and 1 s of travel
        // make 156 frames. The end spot is checked with the hand still pressed.
        host.RunFrames(60 + 36 + 60); // 2.6 s: at the end spot
        Assert.Equal(2f, handle.Position.X, 3);
        Assert.Equal(1f, handle.Position.Y, 3);
        Assert.Equal(HandArt.Press, HandOf(handle).Sprite);
        // 0.3 s and a 3 s rest bring the run to 5.9 s, one 4.9 s pass after the first second.
        // Three spare frames put the check safely inside the next pass, before it travels.
        host.RunFrames(18 + 180 + 3); // the rest is over: back at the start spot
        Assert.Equal(-2f, handle.Position.X, 3);

        host.RunSeconds(8);
        // The pass is one sequence, and a tween plays its first frame on the frame it is made: the press comes
        // one frame before 1.3 s, then exactly every 4.9 s.
        var times = SoundTimes(host, shown);
        Assert.Equal(3, times.Count);
        // Allows one frame before 1.3 s, plus a small margin for the rounding in SoundTimes. The
        // gaps between later presses are compared exactly, since the early frame shifts all of
        // them alike.
        Assert.InRange(times[0], 1.3 - STEP - 1e-3, 1.3);
        Assert.Equal(4.9, Math.Round(times[1] - times[0], 4));
        Assert.Equal(4.9, Math.Round(times[2] - times[1], 4));
    }

    [Fact]
    public void Hiding_the_drag_guide_mid_move_stops_it_and_showing_it_again_restarts_from_the_start_spot_after_a_second()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Drag("Drag", new Vector2(-2f, 0f), new Vector2(2f, 0f));
        var handle = guide.handle!;
        Show(host, guide);
        // 126 frames are 2.1 s, halfway through the travel from 1.6 s to 2.6 s, so the hand is
        // well away from both spots.
        host.RunFrames(60 + 36 + 30);
        float midway = handle.Position.X;
        Assert.InRange(midway, -1.9f, 1.9f);

        guide.GameObject.SetActive(false);
        host.RunSeconds(3);
        // Exact equality is meant: hiding freezes the handle where it is, and only showing the
        // guide again puts it at the start spot.
        Assert.Equal(midway, handle.Position.X);
        Assert.False(Tweens.IsTweening(guide.tweenId));

        host.ClearTrace();
        int shown = Show(host, guide);
        Assert.Equal(-2f, handle.Position.X);
        host.RunSeconds(2);
        // The 2 s run holds a single press, at the same time after showing as in a first run, so
        // nothing of the old pass carries over.
        Assert.InRange(Assert.Single(SoundTimes(host, shown)), 1.3 - STEP - 1e-3, 1.3);
    }

    /// <summary>
    /// A full round takes 8 s. The hand leaves at 1.6 s with the sound, arrives at 2.6 s, starts
    /// back at 5.6 s in silence and arrives at 6.6 s, so sounds come only at 1.6, 9.6 and 17.6.
    /// </summary>
    [Fact]
    public void The_two_sided_drag_guide_goes_there_with_the_sound_and_back_without_it()
    {
        using var host = Host();
        var guide = HandGuideBuilder.DragTwoSide("Both", new Vector2(-2f, 0f), new Vector2(2f, 0f));
        var handle = guide.handle!;
        int shown = Show(host, guide);

        host.RunFrames(96 + 60); // 2.6 s
        Assert.Equal(2f, handle.Position.X, 3);
        Assert.Equal(HandArt.Press, HandOf(handle).Sprite);
        host.RunFrames(180 + 60); // 6.6 s
        Assert.Equal(-2f, handle.Position.X, 3);
        Assert.Equal(HandArt.Press, HandOf(handle).Sprite);

        host.RunSeconds(14);
        Assert.Equal([1.6, 9.6, 17.6], SoundTimes(host, shown));

        guide.GameObject.SetActive(false);
        host.ClearTrace();
        // 10 s is longer than a round of 8 s, so a guide still running would have sounded at least
        // once.
        host.RunSeconds(10);
        Assert.Empty(SoundTimes(host, 0));
    }

    [Fact]
    public void The_circle_guide_swings_there_and_back_with_the_hand_upright_on_the_rim_and_rests_at_zero_when_hidden()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Circle("Arc", new Vector2(1f, 0f), 2f);
        var circle = guide.circle!;
        var handle = guide.handle!;
        int shown = Show(host, guide);
        // At zero rotation the hand is at the top of the rim, the centre (1, 0) plus the radius 2
        // upwards.
        Assert.Equal(new Vector3(1f, 2f, 0f), handle.Position);

        host.RunFrames(60 + 60); // the first swing, from 1 s to 2 s
        Assert.Equal(60f, circle.LocalRotationZ, 2);
        // A turn of 60 degrees anticlockwise from the top gives x = 1 - 2 sin 60 = -0.732 and y =
        // 2 cos 60 = 1.
        var expected = new Vector2(1f - 2f * MathF.Sin(MathF.PI / 3f), 2f * MathF.Cos(MathF.PI / 3f));
        Assert.Equal(expected.X, handle.Position.X, 3);
        Assert.Equal(expected.Y, handle.Position.Y, 3);
        // The circle has turned by 60 degrees but the hand's world rotation stays 0, so it is
        // turned back against its parent.
        Assert.Equal(0f, handle.RotationZ);

        // Forward: swing from 1 s to 2 s, rest to 5 s; backward: rest to 8 s, swing back to 9 s (a frame early, as the
        // sequence played its first frame when it was made); then at once forward again, with the sound.
        host.RunFrames(300);
        Assert.Equal(60f, circle.LocalRotationZ, 2);
        // 120 + 300 + 119 frames make 539, and 539 / 60 = 8.9833 s, the time of the second sound.
        // A further 62 frames cover the next forward swing of one second.
        host.RunFrames(119);
        Assert.Equal(0f, circle.LocalRotationZ, 2);
        Assert.Equal(1f, handle.Position.X, 3);
        Assert.Equal(2f, handle.Position.Y, 3);
        host.RunFrames(62);
        Assert.Equal(60f, circle.LocalRotationZ, 2);
        Assert.Equal([1.0, 8.9833], SoundTimes(host, shown));

        // 701 frames are about 11.7 s, in the rest after the forward swing, so the circle stands
        // at 60 degrees and the zero after hiding is a real reset.
        host.RunFrames(100);
        guide.GameObject.SetActive(false);
        Assert.Equal(0f, circle.LocalRotationZ);
        Assert.False(Tweens.IsTweening(guide.tweenId));
    }

    /// <summary>
    /// A turn takes 60 frames and begins at once, with no first second of waiting. A sample every
    /// 15 frames gives the right, bottom, left and top of the rim, and eight samples show two equal
    /// rounds.
    /// </summary>
    [Fact]
    public void The_all_sides_guide_circles_clockwise_without_pause_and_stops_when_hidden()
    {
        using var host = Host();
        var guide = HandGuideBuilder.AllSide("Round", Vector2.Zero, 1.5f);
        var handle = guide.handle!;
        Show(host, guide);

        var seen = new List<Vector2>();
        for (int quarter = 0; quarter < 8; quarter++)
        {
            host.RunFrames(15);
            seen.Add(new Vector2(MathF.Round(handle.Position.X, 2), MathF.Round(handle.Position.Y, 2)));
        }
        Vector2[] round = [new(1.5f, 0f), new(0f, -1.5f), new(-1.5f, 0f), new(0f, 1.5f)];
        // Adding zero turns a negative zero left by the rounding into plain zero and changes no
        // other value.
        Assert.Equal([.. round, .. round], seen.Select(v => v + Vector2.Zero));
        Assert.Equal(0f, handle.RotationZ);

        // Seven frames past a whole turn leave the circle 42 degrees on, so the zero after hiding
        // cannot come from the animation itself.
        host.RunFrames(7);
        guide.GameObject.SetActive(false);
        Assert.Equal(0f, guide.circle!.LocalRotationZ);
        Assert.False(Tweens.IsTweening(guide.tweenId));
    }

    [Fact]
    public void A_guide_that_does_not_play_on_wake_waits_for_its_start_call()
    {
        using var host = Host();
        var guide = HandGuideBuilder.Touch("Tap", Vector2.Zero);
        guide.playOnWake = false;
        Show(host, guide);
        // A guide playing on wake would have tapped at 1.3 s and 5.35 s in this time.
        host.RunSeconds(6);
        Assert.Empty(SoundTimes(host, 0));

        int started = host.Frame;
        guide.StartHandGuide();
        host.RunSeconds(2);
        // The delay counts from the start call, not from activation. After the stop, 6 more
        // seconds pass the 5.35 s mark without a second tap.
        Assert.Equal([1.3], SoundTimes(host, started));
        guide.StopHandGuide();
        host.RunSeconds(6);
        Assert.Single(SoundTimes(host, started));
        Assert.Contains(host.Logs, l => l.Message == "StopHandGuide");
    }
}
