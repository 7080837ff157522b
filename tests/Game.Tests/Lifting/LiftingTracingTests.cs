/*
 * Drives the tracing of lifting figures through simulated pointer input and checks the rules
 * against the figure's own state. A test brings the rig to its figures with
 * LiftingFigureTests.ToFigures, presses the handle, then drags while the pointer stays down. The
 * drag helpers find their segment from the figure's current frame index, so they work one segment
 * at a time and need a press first. Results are read from the progress, the index, the painted
 * pixels and the sounds and animations the rig records.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;

namespace Game.Tests.Lifting;

/// <summary>The rules of one figure: tracing a segment, letting go early, the hint's rhythm, the dots' looks and sounds.</summary>
public class LiftingTracingTests
{
    /// <summary>
    /// Flattens the dot to z = 0, the plane Seen uses as well, so that distances between dots and
    /// pointer are planar.
    /// </summary>
    private static Vector3 At(LiftingLineDraw figure, int frame) => figure.Frames[frame].Transform.Position with { Z = 0f };

    /// <summary>The world point the input manager reads for a pointer put at <paramref name="world"/>.</summary>
    private static Vector3 Seen(Vector2 screen) => new(Camera.Main!.ScreenToWorldPoint(screen), 0f);

    /// <summary>
    /// Runs a frame after each move, so the host handles this point before the next one replaces
    /// it.
    /// </summary>
    private static void Move(LiftingRig rig, Vector2 p)
    {
        rig.Host.PointerMoveWorld(p);
        rig.Host.Step();
    }

    /// <summary>The copies of an effect now playing.</summary>
    private static List<GameObject> Copies(string key) =>
        DEffectManager.Instance!.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == key && g.ActiveSelf).ToList();

    /// <summary>
    /// Counts pixels with any alpha above zero: a faint edge pixel weighs as much as a solid one.
    /// The tests therefore compare counts with each other or with a loose minimum.
    /// </summary>
    private static int Painted(LiftingLineDrawPattern pattern) => pattern.Scratch!.ShownPixels.Count(c => c.A > 0f);

    /// <summary>Presses the handle where it stands.</summary>
    private static void Press(LiftingRig rig, LiftingLineDraw figure)
    {
        var at = figure._userInput!.Transform.Position;
        rig.Host.PointerDownWorld(new Vector2(at.X, at.Y));
        rig.Host.Step();
    }

    /// <summary>Holding the pointer, drags along the current segment to <paramref name="to"/> of it in steps of a tenth.</summary>
    private static void DragAlong(LiftingRig rig, LiftingLineDraw figure, float to)
    {
        // The index is kept from before the drag. Reaching the next dot raises CurrentFrameIndex,
        // which ends the loop and keeps the drag off the following segment. Dot k + 1 must exist,
        // so a finished figure cannot be dragged.
        int k = figure.CurrentFrameIndex;
        var a = At(figure, k);
        var b = At(figure, k + 1);
        // Only tenths are visited, starting from 0.1 on each call, so 0.85 ends at 0.8. The slack
        // of 1e-4 is for rounding: 0.1f summed ten times gives slightly more than 1, and without
        // the slack a drag to 1 would stop at 0.9.
        for (float t = 0.1f; t <= to + 1e-4f && figure.CurrentFrameIndex == k; t += 0.1f)
        {
            // Min cuts off the same rounding excess, so the pointer does not pass the requested
            // point.
            var p = a + (b - a) * MathF.Min(t, to);
            Move(rig, new Vector2(p.X, p.Y));
        }
    }

    /// <summary>Holding the pointer, drags to the next dot and lets the handle settle there.</summary>
    private static void DragToNext(LiftingRig rig, LiftingLineDraw figure)
    {
        // Read before the drag, because the check below compares the index after it with this
        // value.
        int k = figure.CurrentFrameIndex;
        DragAlong(rig, figure, 1f);
        Assert.Equal(k + 1, figure.CurrentFrameIndex);
        rig.RunSeconds(0.3);
    }

    /// <summary>
    /// Both numbers are fractions of the first segment, expected after one move from a handle at
    /// 0.5. A value of -1 marks rows whose result is computed in the test from the pointer's
    /// distance. The row that reaches expects the handle at 1 but a percent of 0, because progress
    /// then counts on the next segment.
    /// </summary>
    [Theory]
    [InlineData("forward", 0.6f, 0.6f, false)]
    [InlineData("backwards", 0.5f, 0.5f, false)]
    [InlineData("equal progress", 0.5f, 0.5f, false)]
    [InlineData("just short of the reach", 0.9f, 0.9f, false)]
    [InlineData("exactly the reach", 1f, 0f, true)]
    [InlineData("sideways", -1f, -1f, false)]
    [InlineData("inside the doubled box only", -1f, -1f, false)]
    [InlineData("outside the doubled box", 0.5f, 0.5f, false)]
    [InlineData("under the minimum step", 0.5f, 0.5f, false)]
    public void A_pointer_move_on_a_segment_places_the_handle_and_advances_by_the_rules(string move, float handleAt, float percent, bool reached)
    {
        using var rig = new LiftingRig(seed: 31);
        var figure = LiftingFigureTests.ToFigures(rig).Figures[0];
        var a = At(figure, 0);
        var b = At(figure, 1);
        var ab = b - a;
        float length = ab.Length();
        var dir = Vector3.Normalize(ab);
        // The segment's direction turned by a quarter, for moves straight off the line.
        var side = new Vector3(-dir.Y, dir.X, 0f);
        var handle = figure._userInput!.Transform;
        Press(rig, figure);
        DragAlong(rig, figure, 0.5f);
        Assert.Equal(0.5f, figure.Percent, 3);
        var here = handle.Position;
        var box = figure._userInput.TouchCollider!.Bounds;
        // Half the width of the handle's touch bounds. At 0.75 of it the pointer is inside these
        // bounds but outside a box half their size; at 1.5 it is outside both. For a square box
        // this holds at any angle: on a diagonal the offsets per axis are still about 0.53 and
        // 1.06 of the reach.
        float reach = box.Extents.X;
        // Picks a world point for each named move. The two reach rows share 0.9 as a rough start,
        // since rounding on the way through screen coordinates may land on either side of the
        // threshold; the search below refines it.
        Vector3 p = move switch
        {
            "forward" => a + ab * 0.6f,
            "backwards" => a + ab * 0.4f,
            // The same distance from the segment's start, turned a little.
            "equal progress" => a + Vector3.Transform(ab * 0.5f, Matrix4x4.CreateRotationZ(0.15f)),
            "just short of the reach" or "exactly the reach" => a + ab * 0.9f,
            "sideways" => here + side * 0.5f,
            "inside the doubled box only" => here + dir * (0.75f * reach),
            "outside the doubled box" => here + dir * (reach * 1.5f),
            "under the minimum step" => here + dir * 0.08f,
            _ => throw new ArgumentException(move),
        };
        var screen = rig.Host.ToScreen(new Vector2(p.X, p.Y));
        if (move is "just short of the reach" or "exactly the reach")
        {
            // Nudge the pointer by the smallest screen steps until the input manager reads progress of exactly 0.9, or
            // the closest below it.
            var s0 = screen;
            // The distance from each coordinate to the next larger float is the finest step the
            // pointer can make near this point.
            float ex = MathF.BitIncrement(s0.X) - s0.X, ey = MathF.BitIncrement(s0.Y) - s0.Y;
            // Tries 121 * 121 = 14641 pointer positions, up to 60 steps to either side on both
            // axes, and computes for each the progress its world point gives.
            var seen = Enumerable.Range(-60, 121).SelectMany(dx => Enumerable.Range(-60, 121).Select(dy => s0 + new Vector2(dx * ex, dy * ey)))
                .Select(s => (Screen: s, Percent: DCommon.CenterPointPercent(a, b, Seen(s)))).ToList();
            // First throws when no position gives the threshold exactly, so the test fails instead
            // of passing on a near miss. The other row takes the largest progress still below it.
            var found = move == "exactly the reach"
                ? seen.First(c => c.Percent == LiftingLineDraw.REACH)
                : seen.Where(c => c.Percent < LiftingLineDraw.REACH).MaxBy(c => c.Percent);
            // Guards the search itself: the near miss must lie within a millionth of the
            // threshold, or the row would not test the comparison at its edge.
            Assert.InRange(found.Percent, LiftingLineDraw.REACH - 1e-6f, LiftingLineDraw.REACH);
            screen = found.Screen;
            // Reach it in two steps so that each lies inside the handle's box.
            Move(rig, new Vector2((a + ab * 0.7f).X, (a + ab * 0.7f).Y));
        }
        float before = figure.Percent;
        if (move == "sideways" || move == "inside the doubled box only")
        {
            // Progress is a distance ratio: any move away from the start advances.
            percent = Vector3.Distance(a, Seen(screen)) / length;
            // The handle is expected on the segment at this same fraction, not under the pointer,
            // which is off the line in the sideways row.
            handleAt = percent;
            // Without a clear gain, a move that was ignored could pass as one that advanced.
            Assert.True(percent > before + 0.02f);
        }
        // Sends the screen point as it is. Going through Move would convert it from world
        // coordinates again and could lose the exact float found above.
        rig.Host.PointerMove(screen);
        rig.Host.Step();
        Assert.Equal(percent, figure.Percent, 3);
        Assert.Equal(reached ? 1 : 0, figure.CurrentFrameIndex);
        Assert.Equal(reached, figure.Frames[1].IsFlame);
        // On reaching, the handle still has to travel from about 0.9 to the dot, so its position
        // is read only after it has had time to arrive.
        if (reached) rig.RunSeconds(0.3);
        var expected = a + ab * handleAt;
        Assert.Equal(expected.X, handle.Position.X, 3);
        Assert.Equal(expected.Y, handle.Position.Y, 3);
    }

    [Fact]
    public void The_hint_stays_6_s_then_comes_every_6_s_and_an_early_release_rubs_the_line_out_and_brings_it_back_2_s_later()
    {
        using var rig = new LiftingRig(seed: 32);
        var figure = LiftingFigureTests.ToFigures(rig).Figures[0];
        var hand = figure._drag!.GameObject;
        var crowd = rig.Step._spectators![0];
        int ran = 0;
        // Runs to an absolute time counted from when ran was last 0. Only the difference in whole
        // frames is run, so rounding does not add up over many calls; the times passed must not go
        // down.
        void RunTo(double seconds)
        {
            int frames = (int)Math.Round(seconds * LiftingRig.FPS);
            rig.Host.RunFrames(frames - ran);
            ran = frames;
        }
        // From the end of the show: the one-shot hiding at 2 s falls on the loop's first showing and comes first.
        (double At, bool Shown)[] rhythm = [(0, true), (1.95, true), (2.05, true), (5.95, true), (6.05, false), (7.95, false), (8.05, true), (11.95, true), (12.05, false)];
        // The samples lie 0.05 s to either side of each change. From 2 s on the hand follows a
        // cycle of 6 s: shown for 4 s, hidden for 2 s, so it goes at 6, returns at 8 and goes
        // again at 12.
        foreach (var (at, shown) in rhythm)
        {
            RunTo(at);
            Assert.True(shown == hand.ActiveSelf, $"hand at {at} s");
            // The lifter's animation and the crowd's shame belong to the loop's first showing at 2
            // s, not to the hand already visible since 0 s.
            if (at == 1.95) Assert.DoesNotContain("Player " + LiftingPlayer.LIFT_03, rig.Animations);
            if (at == 2.05)
            {
                Assert.Equal(LiftingStep1.SHAME, rig.CurrentOf(crowd));
                Assert.Contains("Player " + LiftingPlayer.LIFT_03, rig.Animations);
            }
        }
        // The crowd stays ashamed between hints until the press.
        Assert.Equal(LiftingStep1.SHAME, rig.CurrentOf(crowd));
        var pattern = figure._patterns[0];
        var a = At(figure, 0);
        // The press alone, before any movement, hides the hand and takes the crowd back to idle.
        Press(rig, figure);
        Assert.False(hand.ActiveSelf);
        Assert.Equal(LiftingStep1.IDLE, rig.CurrentOf(crowd));
        // The drag ends at 0.8, the last tenth below 0.85. That is short of the 0.9 needed to
        // reach the dot, so the release below counts as early.
        DragAlong(rig, figure, 0.85f);
        rig.Host.Step();
        int painted = Painted(pattern);
        Assert.True(painted > 100, $"{painted} pixels painted");
        Assert.Equal(0, figure.CurrentFrameIndex);
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Contains("stop weight_1_fever_drag", rig.Sounds);
        // The handle cannot be taken again while it travels back; it accepts input once it has
        // returned.
        Assert.False(figure._userInput!.Interactable);
        // Back to the start dot in 0.15 s, rubbing the painted part out on the way.
        rig.RunSeconds(0.17);
        var handle = figure._userInput.Transform.Position;
        Assert.Equal(a.X, handle.X, 3);
        Assert.Equal(a.Y, handle.Y, 3);
        Assert.True(Painted(pattern) < painted / 10, $"{Painted(pattern)} of {painted} pixels left");
        Assert.Equal(0f, figure.Percent);
        Assert.True(figure._userInput.Interactable);
        // Erasing must be off again by now, or the next drag would rub out where it should paint.
        Assert.False(pattern.Scratch!.isErase);
        // Restarts the clock of RunTo after the handle is back, so that 1.9 and 2.1 s enclose the
        // hint's return.
        ran = 0;
        RunTo(1.9);
        Assert.False(hand.ActiveSelf);
        RunTo(2.1);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(LiftingStep1.SHAME, rig.CurrentOf(crowd));
    }

    [Fact]
    public void A_closed_figure_relights_its_start_dot_last_and_a_figure_with_two_stroke_groups_paints_the_second_from_its_first_dot()
    {
        using var rig = new LiftingRig(seed: 33);
        var draw = LiftingFigureTests.ToFigures(rig);
        var atlas = DResourceControl.GetAtlas(LiftingLineDrawPatternFlame.ATLAS)!;
        var on = atlas.GetSprite(LiftingLineDrawPatternFlame.ON);
        var off = atlas.GetSprite(LiftingLineDrawPatternFlame.OFF);
        int Points() => rig.Played.Count(k => k == LiftingLineDrawPatternFlame.POINT_SOUND);
        // The copies share one name for all dots, so a burst is matched to its dot by position,
        // within 0.01 on the z = 0 plane.
        List<GameObject> BurstsAt(Vector3 p) => Copies(LiftingLineDrawPatternFlame.BURST).Where(g => Vector3.Distance(g.Transform.Position with { Z = 0f }, p) < 0.01f).ToList();

        // The star: closed, five dots, six entries, one group.
        var star = draw.Figures[0];
        Assert.True(star._close);
        var frames = star.Frames;
        Assert.Equal(6, frames.Count);
        // First and last entry are the same object, so what is checked on start holds for both
        // ends of the figure.
        Assert.Same(frames[0], frames[5]);
        var start = frames[0];
        // The start dot shows the lit flame but counts as unlit; the first target is the ember.
        Assert.Same(on, start._spriteRenderer!.Sprite);
        Assert.False(start.IsFlame);
        Assert.Same(off, frames[1]._spriteRenderer!.Sprite);
        Press(rig, star);
        // Counted after the press, so that the difference covers the drag alone.
        int points = Points();
        DragToNext(rig, star);
        // Both light, each with its sound; only the reached dot bursts and carries the flame particle.
        Assert.True(start.IsFlame && frames[1].IsFlame);
        Assert.Equal(points + 2, Points());
        Assert.Single(BurstsAt(At(star, 1)));
        Assert.Empty(BurstsAt(At(star, 0)));
        Assert.True(frames[1]._particle!.ActiveSelf);
        Assert.False(start._particle!.ActiveSelf);
        Assert.Same(off, frames[2]._spriteRenderer!.Sprite);
        DragToNext(rig, star);
        DragToNext(rig, star);
        DragToNext(rig, star);
        // The second-to-last dot reached: the start dot is the final target again, an ember that pulses.
        Assert.Equal(4, star.CurrentFrameIndex);
        Assert.False(start.IsFlame);
        Assert.Same(off, start._spriteRenderer.Sprite);
        Assert.True(Engine.Tweening.Tweens.IsTweening(start.Transform));
        // The flame particle does not stay behind: dot 3 has none once dot 4 is reached.
        Assert.False(frames[3]._particle!.ActiveSelf);
        points = Points();
        // DragAlong leaves out the 0.3 s of settling in DragToNext, so the sound, the burst and
        // the locked handle are checked as soon as the figure completes.
        DragAlong(rig, star, 1f);
        Assert.True(star.Completed);
        Assert.True(start.IsFlame);
        Assert.Same(on, start._spriteRenderer.Sprite);
        Assert.Equal(points + 1, Points());
        Assert.Single(BurstsAt(At(star, 0)));
        Assert.False(star._userInput!.Interactable);
        rig.Host.PointerUp();

        // The house: open, its roof is a second stroke group starting at dot 2.
        var house = draw.Figures[1];
        // Being active is not enough: the handle takes a press only after the figure has finished
        // showing. The limit is 64 * 15 = 960 frames.
        rig.Host.RunUntil(() => house.GameObject.ActiveSelf && house._userInput!.Interactable, 64 * 15, "the house");
        Assert.False(house._close);
        Assert.Equal(5, house.Frames.Count);
        Assert.Equal(2, house._patterns.Length);
        Assert.Same(house.Frames[2], house._patterns[1]._flames[0]);
        var walls = house._patterns[0];
        var roof = house._patterns[1];
        Press(rig, house);
        DragToNext(rig, house);
        // Dot 1 lies within the walls, so the stroke group stays 0; reaching dot 2, where the roof
        // begins, switches it to 1.
        Assert.Equal(0, house.CurrentPatternIndex);
        DragToNext(rig, house);
        Assert.Equal(1, house.CurrentPatternIndex);
        // Both counts are taken before the roof is dragged. The walls must keep theirs exactly,
        // which shows that the paint goes to the second group alone.
        int wallPixels = Painted(walls), roofPixels = Painted(roof);
        Assert.True(wallPixels > 100);
        DragAlong(rig, house, 0.8f);
        rig.Host.Step();
        Assert.Equal(wallPixels, Painted(walls));
        Assert.True(Painted(roof) > roofPixels + 100, "the roof paints");
        // This drag starts over at a tenth of the segment. Moves behind the handle leave it in
        // place, so progress goes on only when the pointer passes 0.8 again.
        DragAlong(rig, house, 1f);
        rig.RunSeconds(0.3);
        DragToNext(rig, house);
        Assert.True(house.Completed);
        Assert.Equal(1, house.CurrentPatternIndex);
        Assert.All(house.Frames, f => Assert.True(f.IsFlame));
    }

    /// <summary>
    /// Each row names the moment at which the phase is released. "up" has no case in the switch
    /// below: there the figure is ready and untouched.
    /// </summary>
    [Theory]
    [InlineData("showing")]
    [InlineData("up")]
    [InlineData("dragging")]
    [InlineData("returning")]
    [InlineData("hiding")]
    [InlineData("tail flying")]
    public void A_phase_released_in_the_middle_of_a_figure_takes_no_further_step(string moment)
    {
        using var rig = new LiftingRig(seed: 34);
        // Catches the short time in which the figure has full size and no running tween, but its
        // handle does not take input yet. The other rows pass null and use ToFigures' own
        // condition.
        var draw = LiftingFigureTests.ToFigures(rig, until: moment == "showing"
            ? f => f.GameObject.ActiveSelf && f.Transform.LocalScale.X == 1f && !Engine.Tweening.Tweens.IsTweening(f.Transform) && !f._userInput!.Interactable
            : null);
        var figure = draw.Figures[0];
        switch (moment)
        {
            case "dragging" or "returning":
                Press(rig, figure);
                DragAlong(rig, figure, 0.5f);
                // The return starts with the pointer going up, so one frame later the handle is
                // still on its way when the release comes.
                if (moment == "returning")
                {
                    rig.Host.PointerUp();
                    rig.Host.Step();
                }
                break;
            case "hiding":
                LiftingFigureTests.Trace(rig, figure);
                rig.Host.RunUntil(() => rig.Played.Contains(LiftingLineDraw.HANDLE_OUT_SOUND), 64 * 5, "the hiding");
                // Waits past the sound that opens the hiding, so that the release falls in the
                // middle of it.
                rig.RunSeconds(0.6);
                break;
            case "tail flying":
                LiftingFigureTests.Trace(rig, figure);
                rig.Host.RunUntil(() => rig.Played.Contains(LiftingStepDraw.TAIL_SOUND), 64 * 10, "the tail");
                rig.RunSeconds(0.3);
                break;
        }
        draw.Release();
        // One frame lets the effects of the release itself happen before the baseline values are
        // taken.
        rig.Host.Step();
        float half = rig.ChildHalf.Percent;
        int sounds = rig.Played.Count, events = rig.Events.Count, animations = rig.Animations.Count;
        int landings = Copies(LiftingStepDraw.TAIL_LANDING).Count;
        // Long enough for two more hints, which a live figure would show 2 and 8 s after its
        // start, and for any delayed step to come due.
        rig.RunSeconds(12);
        Assert.Empty(draw.Figures);
        Assert.Equal([], rig.Played.Skip(sounds));
        Assert.Equal(events, rig.Events.Count);
        Assert.Equal(half, rig.ChildHalf.Percent);
        // Other animations may go on after the release, so only those driven by the figure phase
        // are ruled out: the crowd's, the third lift and the breath.
        Assert.DoesNotContain(rig.Animations.Skip(animations), a => a.StartsWith("Crowd ") || a.Contains("lift_03") || a.Contains("breath"));
        // Landing effects already playing may end in this time, so the count may fall but not
        // rise.
        Assert.True(Copies(LiftingStepDraw.TAIL_LANDING).Count <= landings);
        Assert.NotEqual(GameManager.GAME_STATUS.GAMEEND, rig.Game.GameStatus);
    }
}
