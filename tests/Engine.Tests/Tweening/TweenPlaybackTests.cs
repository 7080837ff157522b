/*
 * Runs tweens in a headless host and checks what they write frame by frame: start and end values,
 * delays, time scales, destroyed targets, and the ready-made moves for transforms, colours and
 * fills. Each test sets up its values, starts tweens with a known duration, advances a counted
 * number of frames and compares the result with a value worked out from the elapsed share. Most
 * tweens use the linear ease, so that this share is also the progress; where the ease matters, it
 * is set to something else or left at the default.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    // Steps of 1/8 s are exact in binary, so times and values come out exact.
    private const double STEP = 0.125;

    /// <summary>
    /// A class, so the getter and setter lambdas and the test all work on the same value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void A_tween_follows_its_ease_and_lands_exactly_on_the_end_value()
    {
        using var host = new HeadlessHost(step: STEP);
        var box = new Box { Value = 2f };
        var linear = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f);
        Tween.To(() => linear.Value, v => linear.Value = v, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        Assert.Equal(2f + 8f * 0.75f, box.Value, 4); // the default ease, OutQuad, at half time
        Assert.Equal(0.5f, linear.Value, 4);
        host.RunFrames(4);
        // Compared without a tolerance: the last step must land on the end value itself, and the
        // finished tween must no longer be counted as active.
        Assert.Equal(10f, box.Value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_start_values_from_and_relative()
    {
        using var host = new HeadlessHost(step: STEP);
        var delayed = new Box { Value = 1f };
        var started = 0;
        Tween.To(() => delayed.Value, v => delayed.Value = v, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        var from = new Box { Value = 5f };
        // Turns the tween round: the given 1 becomes the start and the current 5 the end.
        Tween.To(() => from.Value, v => from.Value = v, 1f, 1f).SetEase(Ease.Linear).From();
        var fromValue = new Box { Value = 5f };
        // Here the start is given as 7 and the end stays 9, so the current 5 is dropped.
        Tween.To(() => fromValue.Value, v => fromValue.Value = v, 9f, 1f).SetEase(Ease.Linear).From(7f);
        var relative = new Box { Value = 5f };
        // The 2 is an offset from the start value, so the end is 5 + 2 = 7.
        Tween.To(() => relative.Value, v => relative.Value = v, 2f, 1f).SetEase(Ease.Linear).SetRelative();

        // From-values apply at once, before the first frame.
        Assert.Equal(1f, from.Value);
        Assert.Equal(7f, fromValue.Value);

        host.RunFrames(3);
        Assert.Equal(1f, delayed.Value);
        Assert.Equal(0, started);
        // The start value is read when the delay ends, so a change during the delay counts.
        delayed.Value = 2f;
        // The fourth frame uses up the 0.5 s delay exactly. The tween starts, but with no time
        // played the value stays at 2.
        host.RunFrames(1);
        Assert.Equal(1, started);
        Assert.Equal(2f, delayed.Value);
        // Half of the second is played, so the delayed value is halfway from 2 to 3. The undelayed
        // tweens have had eight frames and are finished.
        host.RunFrames(4);
        Assert.Equal(2.5f, delayed.Value, 4);
        Assert.Equal(5f, from.Value);
        Assert.Equal(9f, fromValue.Value);
        Assert.Equal(7f, relative.Value);
        host.RunFrames(4);
        Assert.Equal(3f, delayed.Value);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_game_time_scale_and_the_global_tween_scale_slows_both()
    {
        using var host = new HeadlessHost(step: STEP);
        Time.TimeScale = 0.5f;
        var game = new Box();
        var real = new Box();
        Tween.To(() => game.Value, v => game.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real.Value, v => real.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // Four frames are 0.5 real seconds, which at half scale are 0.25 game seconds.
        host.RunFrames(4);
        Assert.Equal(0.25f, game.Value, 4);
        Assert.Equal(0.5f, real.Value, 4);

        Time.TimeScale = 0f;
        host.RunFrames(2);
        Assert.Equal(0.25f, game.Value, 4);
        Assert.Equal(0.75f, real.Value, 4);

        Time.TimeScale = 1f;
        // Applies on top of the other scale and to real-time tweens as well: two frames add 0.25 *
        // 0.5 = 0.125 to both values.
        Tweens.TimeScale = 0.5f;
        host.RunFrames(2);
        Assert.Equal(0.375f, game.Value, 4);
        Assert.Equal(0.875f, real.Value, 4);
    }

    [Fact]
    public void Delayed_calls_wait_game_or_real_seconds()
    {
        using var host = new HeadlessHost(step: STEP);
        // At double speed one game second passes in half a real one, so the first call comes at
        // frame 4 and the real-time call at frame 8.
        Time.TimeScale = 2f;
        var calls = new List<string>();
        Tween.DelayedCall(1f, () => calls.Add($"game@{host.Frame}"));
        Tween.DelayedCall(1f, () => calls.Add($"real@{host.Frame}"), ignoreTimeScale: true);
        host.RunFrames(10);
        Assert.Equal(new[] { "game@4", "real@8" }, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_without_touching_it()
    {
        using var host = new HeadlessHost(step: STEP);
        var go = new GameObject("mover");
        var t = go.Transform;
        int sets = 0, completes = 0;
        Tween.To(() => t.Position.X, v =>
        {
            sets++;
            t.Position = new Vector3(v, 0, 0);
        }, 5f, 1f).SetTarget(t).OnComplete(() => completes++);
        // Tweens of the destroyed object inside a sequence of no target are skipped while the sequence plays on.
        var sequence = Tween.Sequence().Append(t.DoMoveY(3f, 1f)).Append(Tween.To(() => 0f, _ => sets++, 1f, 1f).SetTarget(t));
        host.RunFrames(2);
        // The two writes come from the standalone tween. The counting tween in the sequence waits
        // behind a one-second move and has not begun.
        Assert.Equal(2, sets);
        EngineObject.Destroy(go);
        // The snapshots are taken after one more frame, so the test does not depend on whether
        // that frame still writes.
        host.RunFrames(1);
        int setsAtDestroy = sets;
        float yAtDestroy = t.LocalPosition.Y;
        // The sequence is 2 s long, or 16 frames, so it has had time to run out even though its
        // tweens were skipped.
        host.RunFrames(20);
        Assert.Equal(setsAtDestroy, sets);
        Assert.Equal(yAtDestroy, t.LocalPosition.Y);
        Assert.Equal(0, completes);
        Assert.False(Tweens.IsTweening(t));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Transform_shortcuts_move_rotate_and_scale()
    {
        using var host = new HeadlessHost(step: STEP);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new GameObject("child").Transform;
        // Passing false keeps the child's local position, so it stands at world x = 10 and DoMoveX
        // runs from 10 to 12.
        t.SetParent(parent, false);
        t.DoMoveX(12f, 1f).SetEase(Ease.Linear);
        t.DoLocalMoveY(4f, 1f).SetEase(Ease.Linear);
        t.DoLocalRotate(350f, 1f).SetEase(Ease.Linear); // the short way: 0 down to -10
        t.DoScaleY(3f, 1f).SetEase(Ease.Linear);
        var spinner = new GameObject("spinner").Transform;
        // Keeps the full angle instead of taking the short way, which for 720 would be no turn at
        // all; halfway it stands at 360.
        spinner.DoRotate(720f, 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        var grower = new GameObject("grower").Transform;
        grower.DoScale(2f, 1f).SetEase(Ease.Linear);

        host.RunFrames(4);
        Assert.Equal(11f, t.Position.X, 4);
        // World x of 11 less the parent's 10: the world move is stored as a local position.
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
        Assert.Equal(-5f, t.LocalRotationZ, 4);
        Assert.Equal(new Vector3(1f, 2f, 1f), t.LocalScale);
        Assert.Equal(360f, spinner.RotationZ, 4);
        Assert.Equal(new Vector3(1.5f), grower.LocalScale);
        host.RunFrames(4);
        Assert.Equal(12f, t.Position.X, 4);
        Assert.Equal(350f, t.LocalRotationZ); // ends on the angle asked for
        Assert.Equal(720f, spinner.RotationZ);
    }

    [Fact]
    public void A_jump_peaks_at_its_power_mid_hop_and_lands_on_the_end()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("jumper").Transform;
        t.Position = new Vector3(0, 1, 0);
        var ys = new List<float>();
        // Each hop adds an arc of height 2 to the base line at y = 1. A quarter into a hop the arc
        // is at 4 * 0.25 * 0.75 = 0.75 of its height, so y is 1 + 1.5 = 2.5.
        t.DoJump(new Vector3(4, 1, 0), 2f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => ys.Add(t.Position.Y));
        host.RunFrames(8);
        // Two hops over one second: peaks at 0.25 s and 0.75 s, ground at 0.5 s.
        Assert.Equal(new[] { 2.5f, 3f, 2.5f, 1f, 2.5f, 3f, 2.5f, 1f }, ys);
        Assert.Equal(new Vector3(4, 1, 0), t.Position);

        var local = new GameObject("local").Transform;
        local.SetParent(t, false);
        local.DoLocalJump(new Vector3(0, -1, 0), 1f, 1, 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        Assert.Equal(0.5f, local.LocalPosition.Y, 4); // halfway down the line (-0.5) plus the full hop (1)
        host.RunFrames(4);
        // The parent landed at (4, 1, 0), and the local end of -1 brings the world y to 0.
        Assert.Equal(new Vector3(4, 0, 0), local.Position);
    }

    [Fact]
    public void Path_tweens_walk_lines_at_even_speed_and_follow_bezier_curves()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("walker").Transform;
        // Lengths 1 then 3: a quarter of the time reaches the corner.
        t.DoPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 1f).SetEase(Ease.Linear);
        host.RunFrames(2);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(0f, t.Position.Y, 4);
        // Half the time covers 2 of the 4 units: 1 to the corner and 1 up the second line. The
        // path starts at the walker's own position, which is not among the given points.
        host.RunFrames(2);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(1f, t.Position.Y, 4);
        host.RunFrames(4);
        Assert.Equal(new Vector3(1, 3, 0), t.Position);

        var b = new GameObject("curve").Transform;
        // A symmetric arch: halfway along it is at the top, x = 1, y = 0.75 * 2.
        b.DoPath(new[] { new Vector3(0, 2, 0), new Vector3(2, 2, 0), new Vector3(2, 0, 0) }, 1f, PathType.CubicBezier).SetEase(Ease.Linear);
        // The three points are two control points and the end, with the current position as the
        // start. At the middle, x is (3 * 2 + 2) / 8 = 1.
        host.RunFrames(4);
        Assert.Equal(1f, b.Position.X, 2);
        Assert.Equal(1.5f, b.Position.Y, 2);
        host.RunFrames(4);
        Assert.Equal(new Vector3(2, 0, 0), b.Position);
        // One point cannot make up a cubic curve, and the error comes from the call itself, before
        // a frame runs.
        Assert.Throws<ArgumentException>(() => b.DoPath(new[] { Vector3.One }, 1f, PathType.CubicBezier));
    }

    /// <summary>
    /// Starts as opaque red, so a colour tween and a fade each have a visible change to make.
    /// </summary>
    private sealed class Tinted : IColorTarget
    {
        public Color Color { get; set; } = new(1f, 0f, 0f, 1f);
    }

    [Fact]
    public void Colour_and_alpha_tweens_work_on_any_tint_target()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Tinted();
        var b = new Tinted();
        a.DoColor(new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        b.DoFade(0f, 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), a.Color);
        // A fade changes alpha alone; the red stays at 1.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), b.Color);
        // The shortcut registers the object as the tween's target itself; SetTarget is not called
        // here.
        Assert.True(Tweens.IsTweening(a));
        host.RunFrames(4);
        Assert.Equal(0f, b.Color.A);
    }

    [Fact]
    public void Fill_amounts_stay_within_range_while_the_ease_overshoots()
    {
        using var host = new HeadlessHost(step: STEP);
        float fill = 0f;
        var seen = new List<float>();
        // OutBack rises above 1 on its way, to about 1.088 at half time, so the values passed to
        // the setter have to be limited to 0 to 1.
        UiTweens.FillAmount(() => fill, v => { fill = v; seen.Add(v); }, 1f, 1f).SetEase(Ease.OutBack);
        host.RunFrames(8);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, fill);
    }

    [Fact]
    public void Custom_curves_ease_a_tween()
    {
        using var host = new HeadlessHost(step: STEP);
        var box = new Box();
        // The function receives the share of time played and returns the progress. At 0.375 it
        // gives 0, and at exactly 0.5 the strict comparison fails and gives 1, so the value jumps
        // to 10.
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        host.RunFrames(3);
        Assert.Equal(0f, box.Value);
        host.RunFrames(1);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_tween_made_inside_a_tween_callback_first_plays_on_the_next_frame()
    {
        using var host = new HeadlessHost(step: STEP);
        var seen = new List<float>();
        // The call fires in the second frame, and the tween made there writes nothing yet. Its
        // four steps of 0.125 s out of 0.5 s then give quarters, and the first recorded value is
        // 0.25, not 0.
        Tween.DelayedCall(0.25f, () => Tween.Float(0f, 1f, 0.5f, seen.Add).SetEase(Ease.Linear));
        host.RunFrames(2);
        Assert.Empty(seen);
        host.RunFrames(4);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }
}
