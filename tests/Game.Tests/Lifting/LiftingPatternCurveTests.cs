using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Lifting;
using Game.Scenes;
using Zarvo.Module.Input;

namespace Game.Tests.Lifting;

public class LiftingPatternCurveTests
{
    private const int FPS = 64;

    /// <summary>
    /// Two straight segments, the first 5 units along x from (-4, 0), so the pointer at the screen's centre, the
    /// world's origin, is exactly 0.8 along.
    /// </summary>
    private static readonly LiftingPatternArt.Figure Line = new("line", [new(-4f, 0f), new(1f, 0f), new(1f, 3f)], false, 0f);

    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new(seed: 3, step: 1.0 / FPS);
        public readonly LiftingPatternCurve Curve;

        public Stage(params LiftingPatternArt.Figure[] figures)
        {
            const string name = "LiftingPatternCurveTest";
            SceneManager.Register(name, _ => LiftingPatternSampleScene.Stage(figures));
            Host.LoadScene(name);
            Host.Step();
            Curve = GameObject.Find("LiftingPatternCurve")!.GetComponent<LiftingPatternCurve>()!;
        }

        public LiftingPattern this[int i] => Curve._patterns[i];

        public void Press(LiftingPattern p)
        {
            var at = Handle(p);
            Host.PointerDownWorld(new Vector2(at.X, at.Y));
            Host.Step();
        }

        public void Move(float x, float y)
        {
            Host.PointerMoveWorld(new Vector2(x, y));
            Host.Step();
        }

        /// <summary>Pushes the pointer along x in steps the handle can follow, ending exactly at <paramref name="x"/>.</summary>
        public void PushTo(float fromX, float x, float y)
        {
            for (float at = fromX + 0.4f; at < x; at += 0.4f) Move(at, y);
            Move(x, y);
        }

        /// <summary>
        /// Moves the pointer to the screen point next to world x (y 0) whose world point gives exactly
        /// <paramref name="percent"/> on the current segment: screen to world is not exact to the last bit.
        /// </summary>
        public void MoveToExactly(LiftingPattern p, float x, float percent)
        {
            var start = Host.ToScreen(new Vector2(x, 0f));
            for (int i = 0; i < 128; i++)
            {
                // Outward from the start, one representable step at a time, up and down in turn.
                float sx = start.X;
                for (int n = 0; n < i / 2; n++) sx = i % 2 == 0 ? MathF.BitIncrement(sx) : MathF.BitDecrement(sx);
                var w = Camera.Main!.ScreenToWorldPoint(new Vector2(sx, start.Y));
                if (p.GetPointPercent(new Vector3(w, 0f)) != percent) continue;
                Host.PointerMove(new Vector2(sx, start.Y));
                Host.Step();
                return;
            }
            Assert.Fail($"no screen point gives exactly {percent}");
        }

        public static Vector3 Handle(LiftingPattern p) => p._userInput!.Transform.Position;

        public Vector2 Pointer => InputManager.Instance.GetInputWorldPosition2d();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Presses the handle and follows the current segment with the pointer until the segment ends; lets go and waits out the glide.</summary>
    private static void TraceSegment(Stage s, LiftingPattern p)
    {
        int k = p.CurrentPattern;
        var curve = p.Curves[k];
        s.Press(p);
        for (float t = 0.05f; t <= 1.2f && p.CurrentPattern == k && p._userInput!.Interactable; t += 0.05f)
        {
            var at = curve.GetPointAt(t);
            s.Move(at.X, at.Y);
        }
        s.Host.PointerUp();
        s.Host.RunFrames(FPS / 2);
        Assert.Equal(k + 1, p.CurrentPattern);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]
    [InlineData(0.84f, true)]
    [InlineData(1f, true)]
    public void A_segment_ends_only_past_0_8(float percent, bool ends)
    {
        using var s = new Stage(Line);
        var p = s[0];
        Assert.Equal(2, p.Curves.Count);
        s.Press(p);
        // Past the far dot the ratio stays at 1.
        float x = percent >= 1f ? 1.3f : -4f + 5f * percent;
        bool exact = percent == LiftingPattern.SEGMENT_END;
        s.PushTo(-4f, exact ? x - 0.2f : x, 0f);
        if (exact) s.MoveToExactly(p, x, percent);
        float reached = p.GetPointPercent(new Vector3(s.Pointer, 0f));
        if (percent == LiftingPattern.SEGMENT_END) Assert.Equal(percent, reached);
        else Assert.Equal(percent, reached, 4);
        Assert.Equal(ends, !p._userInput!.Interactable);
        if (!ends)
        {
            Assert.Equal(reached, p.LastPercent);
            Assert.Equal(x, Stage.Handle(p).X, 3);
            Assert.Equal(0, p.CurrentPattern);
        }
        s.Host.RunFrames(FPS / 2);
        Assert.Equal(ends ? 1 : 0, p.CurrentPattern);
        Assert.Equal(ends, p._frames[1].IsFlame);
        Assert.True(p._userInput.Interactable);
        Assert.False(p.Completed);
    }

    [Fact]
    public void The_handle_glides_to_0_99_untouchable_and_a_new_segment_waits_for_a_press_and_for_more_than_zero()
    {
        using var s = new Stage(Line);
        var p = s[0];
        var input = p._userInput!;
        s.Press(p);
        s.PushTo(-4f, 0.2f, 0f);
        Assert.False(input.Interactable);
        Assert.Equal(0f, p.LastPercent);
        // Linear from 0.84 to 0.99 over 0.25 s: past half of it after 8 frames, the pointer ignored meanwhile.
        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            s.Move(0.9f, 0.5f);
            xs.Add(Stage.Handle(p).X);
        }
        Assert.Equal(xs.Order().ToList(), xs);
        Assert.InRange(xs[^1], 0.5f, 0.7f);
        Assert.Equal(0, p.CurrentPattern);
        s.Host.RunFrames(10);
        Assert.Equal(1, p.CurrentPattern);
        Assert.True(p._frames[1].IsFlame);
        Assert.False(p._frames[2].IsFlame);
        var end = Stage.Handle(p);
        Assert.Equal(-4f + 5f * LiftingPattern.GLIDE_TO, end.X, 3);
        Assert.Equal(0f, end.Y, 3);
        Assert.True(input.Interactable);
        // Turning the input off ended the hold: dragging on without a new press changes nothing.
        s.Move(1f, 0.4f);
        Assert.Equal(end, Stage.Handle(p));
        s.Host.PointerUp();
        s.Host.Step();
        // Behind the next segment's start the ratio is 0, equal to the progress, so the handle stays short of the dot.
        s.Press(p);
        s.Move(0.95f, -0.3f);
        Assert.Equal(0f, p.GetPointPercent(new Vector3(s.Pointer, 0f)));
        Assert.Equal(end, Stage.Handle(p));
        s.Move(1f, 0.45f);
        Assert.Equal(0.15f, p.LastPercent, 3);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.45f, 0f), Stage.Handle(p)) < 1e-3f);
    }

    [Fact]
    public void Letting_go_keeps_the_progress_and_the_painted_line_and_the_next_drag_goes_on_from_there()
    {
        using var s = new Stage(Line);
        var p = s[0];
        s.Press(p);
        s.PushTo(-4f, -1.5f, 0f);
        int painted = s[0]._scratch!.ShownPixels.Count(c => c.A > 0f);
        Assert.True(painted > 0, "the line paints under the handle");
        s.Host.PointerUp();
        s.Host.RunFrames(FPS / 2);
        Assert.Equal(0.5f, p.LastPercent, 4);
        Assert.Equal(-1.5f, Stage.Handle(p).X, 3);
        Assert.False(p._scratch!.isTouchReady);
        Assert.Equal(painted, p._scratch.ShownPixels.Count(c => c.A > 0f));
        // Pressed again: backwards changes nothing, forwards continues.
        s.Press(p);
        Assert.True(p._scratch.isTouchReady);
        s.Move(-1.9f, 0f);
        Assert.Equal(0.5f, p.LastPercent, 4);
        Assert.Equal(-1.5f, Stage.Handle(p).X, 3);
        s.Move(-1f, 0f);
        Assert.Equal(0.6f, p.LastPercent, 3);
        Assert.Equal(-1f, Stage.Handle(p).X, 3);
    }

    [Fact]
    public void The_sample_traces_its_open_then_its_closed_figure_lighting_each_reached_dot_and_completes()
    {
        using var s = new Stage(LiftingPatternSampleScene.Rainbow, LiftingPatternSampleScene.Sparkle);
        var open = s[0];
        var closed = s[1];
        // Only the figure in play has its segments and its handle.
        Assert.Equal(4, open.Curves.Count);
        Assert.Empty(closed.Curves);
        Assert.False(closed._userInput!.GameObject.ActiveSelf);
        for (int k = 0; k < open.Curves.Count; k++)
        {
            var c = open.Curves[k];
            var a = open._frames[k].Transform.Position;
            var b = open._frames[k + 1].Transform.Position;
            Assert.True(Vector3.Distance(c.GetPointAt(0f), a) < 1e-3f && Vector3.Distance(c.GetPointAt(1f), b) < 1e-3f);
            // The controls bow the segment off its chord.
            Assert.True(Vector3.Distance(c.GetPointAt(0.5f), (a + b) / 2f) > 0.1f);
        }
        Assert.Equal([true, false, false, false, false], open._frames.Select(f => f.IsFlame));
        for (int k = 0; k < 4; k++)
        {
            TraceSegment(s, open);
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= k + 1), open._frames.Select(f => f.IsFlame));
        }
        Assert.True(open.Completed);
        Assert.False(open._userInput!.Interactable);

        s.Host.Step();
        Assert.Equal(4, closed.Curves.Count);
        Assert.True(closed._userInput.Interactable);
        var last = closed.Curves[^1];
        Assert.True(Vector3.Distance(last.GetPointAt(1f), closed._frames[0].Transform.Position) < 1e-3f);
        for (int k = 0; k < 3; k++) TraceSegment(s, closed);
        Assert.All(closed._frames, f => Assert.True(f.IsFlame));
        Assert.False(closed.Completed);
        // The last segment leads back to the first dot, which lights again and finishes the figure.
        TraceSegment(s, closed);
        Assert.True(closed.Completed);
        Assert.True(closed._frames[0].IsFlame);
        Assert.False(closed._userInput.Interactable);
        Assert.True(Vector3.Distance(Stage.Handle(closed), last.GetPointAt(LiftingPattern.GLIDE_TO)) < 1e-3f);
        // The curve figures are silent.
        Assert.Empty(s.Host.TraceOf("sound"));
    }
}
