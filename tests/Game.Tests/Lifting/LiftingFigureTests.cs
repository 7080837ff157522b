/*
 * Plays the figure phase of lifting, where a handle is dragged from dot to dot, and checks
 * tracing, the choice of figures, the end of the round and the medal that follows. ToFigures takes
 * a rig through the tap and bubble phases, and Trace then draws a figure with pointer input,
 * stepping the host after each move. A figure must be active and its handle interactable before it
 * is traced, so tests that draw several wait for both each time. The last test needs no match and
 * examines the figure table itself.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Lifting;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

public class LiftingFigureTests
{
    /// <summary>Presses the handle and drags it from dot to dot to the end, in small steps, releasing at the end.</summary>
    internal static void Trace(LiftingRig rig, LiftingLineDraw figure, int segments = int.MaxValue, float stopAt = 1f)
    {
        var host = rig.Host;
        var start = figure._userInput!.Transform.Position;
        host.PointerDownWorld(new Vector2(start.X, start.Y));
        // The press gets a frame of its own, so the handle is held before the first move arrives.
        host.Step();
        int done = 0;
        // The second limit ends a trace that makes no headway: with five dots the loop gives up
        // after 15 rounds, even though segments is unlimited by default.
        while (!figure.Completed && done < Math.Min(segments, 3 * figure.Frames.Count))
        {
            // The segment is read from the figure and not from done, so one that was not completed
            // is tried again.
            int k = figure.CurrentFrameIndex;
            var a = figure.Frames[k].Transform.Position;
            var b = figure.Frames[k + 1].Transform.Position;
            // Moves are about 0.12 units long, with at least four to a segment: a distance of 1.5
            // gives 12 steps, one of 0.3 gives 4 instead of 2.
            int steps = Math.Max(4, (int)(Vector3.Distance(a, b) / 0.12f));
            // stopAt shortens only the last requested segment: with 12 steps and 0.5, the pointer
            // stops after 6. With the default segments it has no effect.
            int last = done + 1 == segments ? (int)(steps * stopAt) : steps;
            for (int i = 1; i <= last; i++)
            {
                var p = a + (b - a) * (i / (float)steps);
                host.PointerMoveWorld(new Vector2(p.X, p.Y));
                host.Step();
                // Once the dot counts as reached, k no longer names the current segment, so its
                // remaining moves are dropped.
                if (figure.CurrentFrameIndex != k || figure.Completed) break;
            }
            // The handle glides onto the reached dot; a finger pauses there a moment.
            host.RunFrames(17);
            done++;
        }
        host.PointerUp();
        host.Step();
    }

    /// <summary>Plays the tap and bubble phases with scripted input until the figure phase shows its first figure.</summary>
    internal static LiftingStepDraw ToFigures(LiftingRig rig, bool stopOpponent = true, Func<LiftingLineDraw, bool>? until = null)
    {
        rig.RunToPlay();
        // Callers that watch the opponent or play whole rounds pass false. Otherwise it stands
        // still, so it cannot win while the figures are being examined.
        if (stopOpponent) rig.Step.SetAIActive(false);
        rig.Host.Step();
        // Just under the 0.5 that ends the tap phase, so the single tap below (0.01) carries the
        // half over it.
        rig.ChildHalf.fill!.FillAmount = 0.495f;
        rig.Host.Tap(new Vector2(640, 360));
        var bubbles = rig.Step._bubble!;
        // The condition also does the playing: each time it is asked, it taps the first pressable
        // bubble above -2.5, if there is one, and then reports whether the phase is complete.
        rig.Host.RunUntil(() =>
        {
            var live = bubbles.Bubbles.FirstOrDefault(b => b.IsPressable && b.Transform.Position.Y > -2.5f);
            if (live is not null)
            {
                var at = live._userInput!.Transform.Position;
                rig.Host.TapWorld(new Vector2(at.X, at.Y));
            }
            return bubbles.Completed;
        }, 64 * 60, "0.9 reached");
        var draw = rig.Step._lineDraw!;
        // By default the figure counts as up when its handle takes input, which Trace relies on.
        until ??= f => f._userInput!.Interactable;
        // The count is tested first because Figures[0] can be read only once the list has an
        // entry.
        rig.Host.RunUntil(() => draw.Figures.Count > 0 && until(draw.Figures[0]), 64 * 5, "the first figure is up");
        return draw;
    }

    /// <summary>
    /// With 0 stored the figures are 0 to 3 and 1 is stored afterwards; with 1 they are 4 to 7 and
    /// 0 is stored. The 5 stands for a value outside those two and must behave like 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 2, 3, 1)]
    [InlineData(1, 4, 5, 6, 7, 0)]
    [InlineData(5, 4, 5, 6, 7, 0)]
    public void The_figure_set_follows_the_stored_value_and_flips_in_round_1(int stored, int a0, int b0, int a1, int b1, int after)
    {
        // The rig does not boot by itself here, because the stored value has to be in place before
        // the scene reads it.
        using var rig = new LiftingRig(seed: 21, boot: false);
        Zarvo.Module.Core.PlayerPrefs.SetInt(key_lifting_draw_step, stored);
        Assert.Null(global::Game.Boot.GameBoot.Boot(new global::Game.Boot.LaunchOptions { Scene = Scene_Weightlifting, Seed = 21 }));
        rig.Host.Step();
        var draw = rig.Step._lineDraw!;
        // Round 0 leaves the stored set as it is, so a match left by back shows the same figures again.
        Assert.Equal(stored, Zarvo.Module.Core.PlayerPrefs.GetInt(key_lifting_draw_step, -1));
        // Setting the round and calling Setup by hand replaces playing round 0 to its end. This is
        // the call that flips the stored set.
        GameManager.Instance.GameSportsData!.Round = 1;
        draw.Setup();
        int[] expected = [a0, b0, a1, b1];
        Assert.Equal(4, draw.Figures.Count);
        // Figures are matched to the table by their number of dots.
        for (int i = 0; i < 4; i++)
            Assert.Equal(LiftingFigures.All[expected[i]].Dots.Length, draw.Figures[i]._framePivot!.Children.Count());
        Assert.All(draw.Figures, f => Assert.False(f.GameObject.ActiveSelf));
        Assert.Equal(after, Zarvo.Module.Core.PlayerPrefs.GetInt(key_lifting_draw_step, -1));
    }

    [Fact]
    public void Tracing_advances_only_forward_lights_dots_and_an_early_release_sends_the_handle_back()
    {
        using var rig = new LiftingRig(seed: 22);
        var draw = ToFigures(rig);
        var figure = draw.Figures[0];
        Assert.Contains("weight_2_fever_on", rig.Played);
        Assert.Equal(2, rig.Player.Step);
        var handle = figure._userInput!.Transform;
        var a = figure.Frames[0].Transform.Position;
        var b = figure.Frames[1].Transform.Position;
        // Half way, then back: the handle stays at the furthest point.
        rig.Host.PointerDownWorld(new Vector2(a.X, a.Y));
        rig.Host.Step();
        Assert.Contains("weight_1_fever_drag", rig.Played);
        // Five moves of a tenth each bring the pointer half way to the second dot.
        for (int i = 1; i <= 5; i++)
        {
            var p = a + (b - a) * (i / 10f);
            rig.Host.PointerMoveWorld(new Vector2(p.X, p.Y));
            rig.Host.Step();
        }
        float reached = figure.Percent;
        // Percent measures the current segment and not the whole figure, so half way to the second
        // dot reads about 0.5.
        Assert.InRange(reached, 0.45f, 0.55f);
        var back = a + (b - a) * 0.3f;
        rig.Host.PointerMoveWorld(new Vector2(back.X, back.Y));
        rig.Host.Step();
        // Exact equality is intended: with the pointer back at 0.3, progress must not change at
        // all.
        Assert.Equal(reached, figure.Percent);
        Assert.Equal(0, figure.CurrentFrameIndex);
        // The start dot stays dark during the drag and lights only together with the next dot.
        Assert.False(figure.Frames[0].IsFlame);
        // Let go early: back to the start dot, progress lost.
        rig.Host.PointerUp();
        // Gives the handle time to return. It must be interactable again before Trace can press
        // it.
        rig.RunSeconds(0.3);
        Assert.Equal(0f, figure.Percent);
        Assert.Equal(a.X, handle.Position.X, 2);
        Assert.Equal(a.Y, handle.Position.Y, 2);
        Assert.True(figure._userInput.Interactable);
        // One full segment: both the start dot and the reached dot light.
        int points = rig.Played.Count(k => k == "weight_1_fever_point");
        Trace(rig, figure, segments: 1);
        Assert.Equal(1, figure.CurrentFrameIndex);
        Assert.True(figure.Frames[0].IsFlame && figure.Frames[1].IsFlame);
        Assert.Equal(points + 2, rig.Played.Count(k => k == "weight_1_fever_point"));
    }

    [Fact]
    public void Two_traced_figures_fill_the_half_exactly_freeze_the_opponent_first_and_end_the_round()
    {
        using var rig = new LiftingRig(seed: 23);
        // The opponent keeps running, so that the test can see the second figure stop it.
        var draw = ToFigures(rig, stopOpponent: false);
        for (int i = 0; i < 2; i++)
        {
            var figure = draw.Figures[i];
            rig.Host.RunUntil(() => figure.GameObject.ActiveSelf && figure._userInput!.Interactable, 64 * 15, "figure " + i);
            Trace(rig, figure);
            Assert.True(figure.Completed);
            Assert.True(figure.Frames[^1].IsFlame);
        }
        var events = rig.Events;
        Assert.Contains("contents_lifting_draw_success_1st_r1", events);
        // Compares the events taken above with a fresh reading, so it waits for something booked
        // since then.
        rig.Host.RunUntil(() => events.Count < rig.Events.Count && rig.Events.Contains("contents_lifting_draw_success_2nd_r1"), 64 * 5, "second figure booked");
        Assert.False(rig.AI._ai!.IsRunning);
        // Taken between the second figure and the end of the round, the stretch in which the
        // opponent's half must not move.
        float frozen = rig.AIHalf.Percent;
        rig.Host.RunUntil(() => rig.Game.GameStatus == GameManager.GAME_STATUS.GAMEEND, 64 * 15, "the end");
        // The figure phase starts at 0.9, and two figures of 0.05 bring the half to exactly 1.
        Assert.Equal(1f, rig.ChildHalf.Percent, 4);
        Assert.Equal(frozen, rig.AIHalf.Percent);
        var played = rig.Played;
        Assert.Equal(2, played.Count(k => k == "weight_1_fever_up"));
        Assert.Contains($"wheight_2_{rig.Player.Character}_breathe", played);
        Assert.Contains("contents_lifting_end_phase3_r1", rig.Events);
        // The result is not there at the moment the status changes, so the step gets up to ten
        // frames to work it out.
        rig.Host.RunUntil(() => rig.Step.Result is not null, 10, "result");
        Assert.Equal(1, rig.Step.Result);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_won_round_0_and_a_won_or_idle_round_1_bring_gold_or_silver_booked_once_by_the_lobby(bool idleRound1, int medal)
    {
        using var rig = new LiftingRig(seed: 25);
        var match = GameManager.Instance.GameSportsData!;
        for (int round = 0; round < 2; round++)
        {
            if (round == 1)
            {
                // The second round runs in a reloaded scene, so the record is emptied and watching
                // starts again.
                rig.Animations.Clear();
                rig.Watch();
            }
            if (round == 1 && idleRound1)
            {
                // The child does nothing: the opponent fills its half through its three stages.
                rig.Host.RunUntil(() => rig.F.Loader.IsSceneLoading, 64 * 240, "round 1 lost");
            }
            else
            {
                var draw = ToFigures(rig, stopOpponent: false);
                foreach (var figure in draw.Figures)
                {
                    rig.Host.RunUntil(() => figure.GameObject.ActiveSelf && figure._userInput!.Interactable, 64 * 15, "a figure");
                    Trace(rig, figure);
                }
                rig.Host.RunUntil(() => rig.F.Loader.IsSceneLoading, 64 * 30, "the round ends");
            }
            // Completes the pending load: the reload after round 0, the award ceremony after round
            // 1.
            rig.F.RunChange();
        }
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        // The medal is the child's place in the ranking, counted from zero: 0 is gold, 1 is
        // silver.
        Assert.Equal(medal, match.RankList!.IndexOf(match.Player));
        Assert.Contains(idleRound1 ? "weight_1_tuka_retry" : "weight_1_tuka_praise_02", rig.Played);
        Assert.Equal(1, LiftingStepDraw._caseIndex);
        var user = UserControl.UserData!.UserContentData;
        Assert.Equal(medal, user.LastGameData!.Medal);
        // The award returns to the lobby by itself; the lobby books the medal and drops the record, so a second visit books nothing.
        rig.F.GoTo("", Scene_ContentSelect);
        for (int visit = 0; visit < 2; visit++)
        {
            // The first visit was already reached by GoTo, so only the second needs a load of its
            // own.
            if (visit == 1)
            {
                DSceneLoadManager.Instance.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
                rig.F.RunChange();
                rig.RunSeconds(2);
            }
            Assert.Null(UserControl.UserData!.UserContentData.LastGameData);
            var medals = UserControl.UserData!.UserContentData.MedalDictionay![Sports.lifting];
            Assert.Equal(1, medals[medal]);
            // The sum also catches a booking under a different medal, which the check above would
            // miss.
            Assert.Equal(1, medals.Values.Sum());
        }
    }

    [Fact]
    public void A_figure_phase_released_midway_books_nothing_more()
    {
        using var rig = new LiftingRig(seed: 24);
        var draw = ToFigures(rig);
        draw.Release();
        // One frame lets the release take effect before counting, so only what comes later is held
        // against it.
        rig.Host.Step();
        int sounds = rig.Played.Count, events = rig.Events.Count;
        rig.RunSeconds(10);
        Assert.Empty(draw.Figures);
        Assert.Equal(sounds, rig.Played.Count);
        Assert.Equal(events, rig.Events.Count);
        Assert.NotEqual(GameManager.GAME_STATUS.GAMEEND, rig.Game.GameStatus);
    }

    [Fact]
    public void Every_figure_has_four_to_seven_dots_well_apart_and_fits_beside_the_lifter()
    {
        // Eight figures cover both stored sets, 0 to 3 and 4 to 7.
        Assert.Equal(8, LiftingFigures.All.Length);
        Assert.True(LiftingFigures.All.Count(f => f.Close) >= 2);
        Assert.True(LiftingFigures.All.Count(f => f.GroupStarts.Length > 1) >= 2);
        foreach (var f in LiftingFigures.All)
        {
            Assert.InRange(f.Dots.Length, 4, 7);
            // Starting j after i compares each pair once and no dot with itself: seven dots make
            // 21 pairs.
            for (int i = 0; i < f.Dots.Length; i++)
                for (int j = i + 1; j < f.Dots.Length; j++)
                    Assert.True(Vector2.Distance(f.Dots[i], f.Dots[j]) > 0.5f, f.Name);
            Assert.All(f.Dots, d => Assert.True(MathF.Abs(d.X) <= 1.2f && MathF.Abs(d.Y) <= 1.35f, f.Name));
        }
    }
}
