/*
 * Plays the weightlifting scene headless and checks its two input phases: taps that fill the
 * child's half to 0.5, then rising bubbles whose presses carry it from 0.5 to 0.9. A test builds
 * its own seeded rig and calls RunToPlay first, since input counts only once both lifters grip the
 * bar. Most tests then switch the opponent off, so that only the child's input and the passing of
 * time change the result. ToBubbles is the shortcut into the second phase. The rig's sound, event
 * and animation records grow for the whole run, so a check on something new takes a count
 * beforehand and compares against it.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

public class LiftingPhaseTests
{
    /// <summary>
    /// In screen pixels, halfway between the corner points used below: (5 + 1275) / 2 = 640 and (5
    /// + 715) / 2 = 360.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>A tap on the screen button, taking the tap phase's taps.</summary>
    private static void Tap(LiftingRig rig, Vector2? at = null) => rig.Host.Tap(at ?? Middle);

    /// <summary>The copies of an effect now playing.</summary>
    private static List<GameObject> Copies(string key) =>
        DEffectManager.Instance!.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == key && g.ActiveSelf).ToList();

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(5f, 5f)]
    [InlineData(1275f, 5f)]
    [InlineData(1275f, 715f)]
    [InlineData(400f, 700f)]
    public void Each_tap_sparkles_and_sounds_where_it_lands_and_adds_to_the_child_half(float x, float y)
    {
        using var rig = new LiftingRig(seed: 11);
        rig.RunToPlay();
        rig.Step.SetAIActive(false);
        rig.RunSeconds(0.2);
        int sounds = rig.Played.Count(k => k == LiftingStepClick.TAP_SOUND);
        var point = new Vector2(x, y);
        Tap(rig, point);
        // Single fails on no copy as well as on two, so one tap must start exactly one effect. Its
        // position is compared in world units, hence the conversion of the pixel point.
        var effect = Assert.Single(Copies(LiftingStepClick.TAP_EFFECT));
        var expected = Camera.Main!.ScreenToWorldPoint(point);
        Assert.Equal(expected.X, effect.Transform.Position.X, 3);
        Assert.Equal(expected.Y, effect.Transform.Position.Y, 3);
        Assert.Equal(sounds + 1, rig.Played.Count(k => k == LiftingStepClick.TAP_SOUND));
        Assert.Equal(0.01f, rig.ChildHalf.Percent, 3);
        Assert.Equal(LiftingPlayer.HOLD_01, rig.CurrentOf(rig.Player.CharacterSk!));
    }

    [Fact]
    public void Steady_taps_fill_the_half_to_its_ceiling_pauses_drain_it_and_the_last_tap_ends_the_phase()
    {
        using var rig = new LiftingRig(seed: 12);
        rig.RunToPlay();
        rig.Step.SetAIActive(false);
        var click = rig.Step._click!;
        for (int i = 0; i < 5; i++) Tap(rig);
        float held = rig.ChildHalf.Percent;
        // Five taps at about 0.01 each leave roughly 0.05, enough for the drain to show before the
        // half runs empty.
        rig.RunSeconds(1.5);
        Assert.True(rig.ChildHalf.Percent < held - 0.005f, "a pause drains the half");
        int taps = 5;
        // The count starts at the five taps already made, and the limit of 200 keeps a half that
        // never fills from looping forever; the assertion after the loop then fails.
        while (!click.Completed && taps < 200)
        {
            Tap(rig);
            taps++;
        }
        Assert.True(click.Completed);
        Assert.Equal(0.5f, rig.ChildHalf.Percent, 4);
        Assert.False(click._screenBtn!.GameObject.ActiveSelf);
        Assert.Null(click.HintLoop);
        Assert.Contains("contents_lifting_end_phase1_r1", rig.Events);
        // Fever came with the tenth success and ends with the phase: the gauge hides.
        Assert.Contains("weight_1_fever_on", rig.Played);
        rig.RunSeconds(0.2);
        Assert.False(rig.Game.Fever);
        Assert.Contains("fever_hide", rig.Played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_idle_hint_comes_2_s_after_a_tap_then_every_4_s_and_the_hand_only_in_a_first_match(bool booked)
    {
        using var rig = new LiftingRig(seed: 13);
        // Booked before play starts, so the scene already finds a medal when it decides whether to
        // show the hand.
        if (booked) UserControl.UserData!.UserContentData.SetMedal(Sports.lifting, 1);
        rig.RunToPlay();
        rig.Step.SetAIActive(false);
        var hand = rig.Step._click!._hand!.GameObject;
        rig.Host.Step();
        Assert.Equal(!booked, hand.ActiveSelf);
        Tap(rig);
        Assert.False(hand.ActiveSelf);
        int start = rig.Animations.Count;
        // The two waits straddle the 2 s mark: 1.9 s rounds to 122 frames, and the 13 frames of
        // the next wait bring it to 135, about 2.1 s. Earlier plays of the same animation are
        // skipped by way of the start index.
        rig.RunSeconds(1.9);
        Assert.DoesNotContain(rig.Animations.Skip(start), a => a == "Player " + LiftingPlayer.HOLD_02);
        rig.RunSeconds(0.2);
        Assert.Equal(LiftingPlayer.HOLD_02, rig.CurrentOf(rig.Player.CharacterSk!));
        Assert.Equal("shame", rig.CurrentOf(rig.Step._spectators![0]));
        Assert.False(hand.ActiveSelf);
        int hints = rig.Animations.Count(a => a == "Player " + LiftingPlayer.HOLD_02);
        // The first hint came at about 2 s and the next is due at about 6 s, so these 256 frames
        // hold exactly one repeat.
        rig.RunSeconds(4);
        // The loop plays it again; a sulking crowd stays as it is.
        Assert.Equal(hints, rig.Animations.Count(a => a == "Player " + LiftingPlayer.HOLD_02) - 1);
        Tap(rig);
        Assert.Equal(LiftingPlayer.HOLD_01, rig.CurrentOf(rig.Player.CharacterSk!));
        Assert.Equal("idle", rig.CurrentOf(rig.Step._spectators[0]));
        Assert.False(hand.ActiveSelf);
    }

    /// <summary>Ends the tap phase with one tap from just below the ceiling.</summary>
    private static LiftingStepBubble ToBubbles(LiftingRig rig)
    {
        rig.Step.SetAIActive(false);
        rig.Host.Step();
        // Writing the fill directly saves some fifty taps. One tap of 0.01 would make 0.505, which
        // is over the 0.5 ceiling, so it ends the phase.
        rig.ChildHalf.fill!.FillAmount = 0.495f;
        Tap(rig);
        var bubbles = rig.Step._bubble!;
        // The limit is in frames: the first wave must come within 20, about a third of a second.
        rig.Host.RunUntil(() => bubbles.Bubbles.Count > 0, 20, "the first wave");
        rig.Host.Step();
        return bubbles;
    }

    [Fact]
    public void Bubbles_come_in_waves_from_below_outside_the_middle_rise_steadily_sway_and_fade_unscored_above_the_limit()
    {
        using var rig = new LiftingRig(seed: 14);
        rig.RunToPlay();
        var phase = ToBubbles(rig);
        var size = ResolutionManager.Instance.GameRealSize;
        Assert.Equal(1, rig.Player.Step);
        Assert.Equal((0.5f, 0.9f, true), (rig.ChildHalf._min, rig.ChildHalf._max, rig.ChildHalf._autoDecrease));
        Assert.Contains("weight_1_fever", rig.Played);
        Assert.Contains("narr_quelt_32", rig.Played);
        Assert.Contains("Player " + LiftingPlayer.LIFT_01, rig.Animations);
        // A copy, because the phase's own list changes as waves arrive, while the first bubble is
        // followed until it is back in the pool.
        var first = phase.Bubbles.ToList();
        Assert.InRange(first.Count, 4, 5);
        foreach (var b in first)
        {
            Assert.True(MathF.Abs(b.Transform.Position.X) >= 1f && MathF.Abs(b.Transform.Position.X) <= size.X);
            // The extra 0.2 admits a bubble that has already risen a little: the fastest climbs a
            // unit in 0.5 s, or about 0.03 a frame.
            Assert.InRange(b.Transform.Position.Y, -1.2f - size.Y, -1f - size.Y + 0.2f);
            Assert.InRange(b._userInput!.Transform.LocalScale.X, 0.7f, 1f);
            Assert.InRange(b.RiseSeconds, 0.5f, 0.75f);
        }
        // A steady rise: one unit per cycle; the sway stays within one unit of the middle.
        var b0 = first[0];
        float y0 = b0.Transform.LocalPosition.Y;
        rig.RunSeconds(0.5);
        // The climb over half a second, doubled, is the speed per second; a RiseSeconds of 0.5
        // gives 2 units.
        Assert.Equal(1f / b0.RiseSeconds, (b0.Transform.LocalPosition.Y - y0) * 2f, 1);
        Assert.InRange(b0._userInput!.Transform.LocalPosition.X, -1.001f, 1.001f);
        // Waves keep one pause for the whole phase.
        float pause = phase.WavePause;
        Assert.InRange(pause, 0.8f, 1.7f);
        var counts = new List<int>();
        for (int wave = 0; wave < 3; wave++)
        {
            int before = phase.Bubbles.Count;
            // The limit is the pause in frames plus three to spare: a pause of 1 s allows 67.
            rig.Host.RunUntil(() => phase.Bubbles.Count > before, (int)(pause * 64) + 3, "the next wave");
            counts.Add(phase.Bubbles.Count - before);
        }
        Assert.All(counts, c => Assert.InRange(c, 4, 5));
        Assert.Equal(pause, phase.WavePause);
        // Unpopped bubbles pass the limit, fade and score nothing; the pool gets them back.
        float half = rig.ChildHalf.Percent;
        // A bubble stops being pressable on passing the limit, before it has faded; only after the
        // further 0.6 s is it expected back in the pool.
        rig.Host.RunUntil(() => !first[0].IsPressable, 64 * 8, "the first bubble passes the limit");
        Assert.True(first[0].Transform.LocalPosition.Y > 0.5f * size.Y);
        rig.RunSeconds(0.6);
        Assert.False(MObjectPool.IsSpawned(first[0].GameObject));
        Assert.Equal(half, rig.ChildHalf.Percent);
        Assert.True(MObjectPool.CountPooled(phase._bubbleInstance!) > 0);
    }

    [Fact]
    public void Presses_on_bubbles_score_until_0_9_which_clears_them_stops_the_waves_and_brings_the_balloon()
    {
        using var rig = new LiftingRig(seed: 15);
        rig.RunToPlay();
        var phase = ToBubbles(rig);
        int pops = 0;
        // The condition also does the playing: on each check it taps the first pressable bubble
        // above -2.5, and it ends the run once the phase is complete.
        rig.Host.RunUntil(() =>
        {
            var live = phase.Bubbles.FirstOrDefault(b => b.IsPressable && b.Transform.Position.Y > -2.5f);
            if (live is null) return false;
            var at = live._userInput!.Transform.Position;
            rig.Host.TapWorld(new Vector2(at.X, at.Y));
            pops++;
            return phase.Completed;
        }, 64 * 60, "the half reaches 0.9");
        // Going from 0.5 to 0.9 in 12 to 40 presses means a net gain of about 0.033 down to 0.01
        // for each, drain included.
        Assert.InRange(pops, 12, 40);
        Assert.Contains("weight_1_fever_ball_01", rig.Played);
        Assert.Contains("weight_1_fever_ball_02", rig.Played);
        Assert.Equal((0.9f, 1f, false), (rig.ChildHalf._min, rig.ChildHalf._max, rig.ChildHalf._autoDecrease));
        Assert.Contains("contents_lifting_end_phase2_r1", rig.Events);
        Assert.All(phase.Bubbles, b => Assert.False(b.IsPressable));
        int listed = phase.Bubbles.Count;
        // Longer than the longest wave pause of 1.7 s, so waves that were still running would
        // lengthen the list.
        rig.RunSeconds(3);
        Assert.Equal(listed, phase.Bubbles.Count);
        Assert.Equal(LiftingStepBubble.FIRE_DOWN_Y, phase._fireTransform!.LocalPosition.Y, 2);
        // Now past the tap phase, the opponent's warning brings the taunt.
        rig.Step.Waring();
        Assert.True(rig.Step._balloon!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_phase_released_midway_books_nothing_more(bool bubbles)
    {
        using var rig = new LiftingRig(seed: 16);
        rig.RunToPlay();
        LiftingPhase phase = bubbles ? ToBubbles(rig) : rig.Step._click!;
        rig.Step.SetAIActive(false);
        rig.RunSeconds(0.3);
        phase.Release();
        // The baseline is taken one frame after the release, so whatever the release itself sets
        // off is not counted as later activity.
        rig.Host.Step();
        float half = rig.ChildHalf.Percent;
        int sounds = rig.Played.Count, events = rig.Events.Count, animations = rig.Animations.Count;
        Tap(rig);
        if (bubbles)
        {
            var phaseB = (LiftingStepBubble)phase;
            Assert.Empty(phaseB.Bubbles);
            Assert.Equal(0, MObjectPool.CountSpawned(phaseB._bubbleInstance!));
        }
        // Long enough for idle hints at 2 s and 6 s and for several waves, had either loop
        // survived the release.
        rig.RunSeconds(8);
        Assert.Equal(half, rig.ChildHalf.Percent, 3);
        Assert.Equal(sounds, rig.Played.Count);
        Assert.Equal(events, rig.Events.Count);
        // The player may still go into LIFT_02; any other new player animation, or a sulking
        // crowd, fails. Animations of the opponent and the balloon are not looked at.
        Assert.DoesNotContain(rig.Animations.Skip(animations), a => (a.StartsWith("Player ") && a != "Player " + LiftingPlayer.LIFT_02) || a == "Crowd shame");
        Assert.Null(phase.HintLoop);
    }

    [Fact]
    public void Steady_taps_then_presses_on_live_bubbles_reach_0_9_in_round_0_ahead_of_the_opponent()
    {
        using var rig = new LiftingRig(seed: 17);
        rig.RunToPlay();
        var bubbles = rig.Step._bubble!;
        // The opponent stays active here, so this is a real race. The condition plays both phases
        // in turn: taps until the first completes, then presses on bubbles.
        rig.Host.RunUntil(() =>
        {
            if (!rig.Step._click!.Completed)
            {
                Tap(rig);
                // Six frames between taps hold the pace to at most about ten a second.
                rig.Host.RunFrames(6);
                return false;
            }
            var live = bubbles.Bubbles.FirstOrDefault(b => b.IsPressable && b.Transform.Position.Y > -2.5f);
            if (live is not null)
            {
                var at = live._userInput!.Transform.Position;
                rig.Host.TapWorld(new Vector2(at.X, at.Y));
            }
            return bubbles.Completed;
        }, 64 * 90, "0.9 reached");
        // Still in play with the opponent short of a full half, so the child got to 0.9 before the
        // round was decided.
        Assert.Equal(GameManager.GAME_STATUS.PLAY, rig.Game.GameStatus);
        Assert.True(rig.AIHalf.Percent < 1f);
        Assert.True(rig.ChildHalf.Percent >= 0.9f);
    }
}
