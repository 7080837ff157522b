/*
 * Checks a particle emitter that moves its system along a path, and two components that set
 * sorting order and scale, by stepping a headless host frame by frame. The path tests mostly build
 * their emitter with the Emitter helper, let the host run for a known time and compare the
 * system's position with speed times time. Tests of pure geometry call the curve and outline
 * methods on a bare emitter and step no frames. Each test creates its host before any game object
 * and disposes it when it ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Fendal.Trophelle;
using static PointPathParticleEmitter;

namespace Game.Tests.Toolkit;

public class ParticlePathTests
{
    /// <summary>
    /// A power of two, so 64 steps add up to exactly one second with no rounding drift in the
    /// timing checks.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Path points are given as transforms, not vectors, so a position needs a game object of its
    /// own to carry it.
    /// </summary>
    private static Transform At(Vector3 p)
    {
        var go = new GameObject("point");
        go.Transform.Position = p;
        return go.Transform;
    }

    /// <summary>An emitter with a particle system below it, woken after <paramref name="setUp"/> has filled its path.</summary>
    private static (PointPathParticleEmitter Emitter, ParticleSystem Ps) Emitter(Action<PointPathParticleEmitter> setUp)
    {
        var go = new GameObject("emitter");
        // Kept inactive until line-up is complete, so the emitter does not wake with an empty
        // path.
        go.SetActive(false);
        var child = new GameObject("ps");
        child.Transform.SetParent(go.Transform, false);
        var ps = child.AddComponent<ParticleSystem>();
        // With play on awake off, emission seen by a test must have been started by the emitter.
        ps.PlayOnAwake = false;
        var emitter = go.AddComponent<PointPathParticleEmitter>();
        // Set before setUp runs, so a test may replace it. The system itself is never handed over:
        // the emitter has to find it among its children.
        emitter.startPoint = At(Vector3.Zero);
        setUp(emitter);
        go.SetActive(true);
        return (emitter, ps);
    }

    private static PathPoint Point(Vector3 p, PathType type = PathType.Linear) => new() { point = At(p), pathType = type };

    /// <summary>
    /// The last case shows that looping with a count of 0 still makes one pass, neither none nor
    /// endless ones.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 3, 3)]
    [InlineData(true, 0, 1)]
    public void A_straight_leg_takes_its_length_over_speed_each_pass_and_the_system_stops_after_the_last(bool loop, int loopCount, int passes)
    {
        using var host = new HeadlessHost(step: STEP);
        var (emitter, ps) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(4f, 0f, 0f)));
            e.speed = 2f;
            e.loop = loop;
            e.loopCount = loopCount;
        });
        // The run begins with the first frame, not with the activation, so one step comes before
        // the state is checked.
        host.Step();
        Assert.True(emitter.isPlaying);
        Assert.True(ps.IsEmitting);

        host.RunSeconds(1);
        // One second at speed 2 covers 2 of the 4 units. Rounding to one decimal absorbs a frame
        // more or less, which is 2/64 = 0.03 units.
        Assert.Equal(2f, ps.Transform.Position.X, 1);

        var xs = new List<float>();
        // The condition doubles as a recorder: it stores x on each check, and the list later shows
        // the jumps back. The limit of 640 frames is 10 s, enough for three passes of 2 s.
        int frames = host.RunUntil(() =>
        {
            xs.Add(ps.Transform.Position.X);
            return !emitter.isPlaying;
        }, 64 * 10, "the run ended");
        Assert.Equal(passes, emitter.currentLoop);
        Assert.False(ps.IsEmitting);
        // Each pass after the first starts again at the start point.
        Assert.Equal(passes - 1, xs.Zip(xs.Skip(1), (a, b) => b < a - 1f).Count(d => d));
        // Adds the 64 frames already run before counting began. Three passes give 3 x 4 / 2 = 6 s,
        // with 0.1 s of tolerance for start and end frames.
        Assert.InRange((frames + 64) / 64.0, passes * 2 - 0.1, passes * 2 + 0.1);
    }

    [Fact]
    public void A_leg_of_no_length_is_passed_in_the_same_frame()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, doubled) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(1f, 0f, 0f)));
            e.pathPoints.Add(Point(new Vector3(1f, 0f, 0f)));
            e.pathPoints.Add(Point(new Vector3(1f, 1f, 0f)));
        });
        // The same path without the repeated point, run by the same host, serves as the reference.
        var (_, single) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(1f, 0f, 0f)));
            e.pathPoints.Add(Point(new Vector3(1f, 1f, 0f)));
        });
        host.RunSeconds(1.25);
        // Had the repeated point cost a frame, the doubled path would lag behind.
        Assert.Equal(1f, doubled.Transform.Position.X);
        // Speed is left at its default. The range fits 1 unit per second: 1.25 units are 1 along x
        // and then 0.25 up.
        Assert.InRange(doubled.Transform.Position.Y, 0.2f, 0.3f);
        // The range above is too wide to notice one lost frame of 1/64 unit, so this exact
        // comparison is what proves the point.
        Assert.Equal(single.Transform.Position, doubled.Transform.Position);
    }

    [Fact]
    public void An_arched_leg_bows_up_by_its_length_times_the_intensity()
    {
        using var host = new HeadlessHost(step: STEP);
        var emitter = new GameObject("e").AddComponent<PointPathParticleEmitter>();
        var start = Vector3.Zero;
        var end = new Vector3(4f, 0f, 0f);
        var control = emitter.CalculateCurveControlPoint(start, end, Vector3.One, Vector3.One);
        // The control point is the middle of the chord, (2, 0), raised by length 4 times an
        // intensity of 1, the value that the default must have here.
        Assert.Equal(new Vector3(2f, 4f, 0f), control);
        // At t = 0.5 the weights are 1/4, 1/2 and 1/4, so y is half the control height: 4 / 2 = 2.
        // The arc itself reaches only half as high as its control point.
        Assert.Equal(new Vector3(2f, 2f, 0f), emitter.CalculateBezierPoint(start, control, end, 0.5f));
        emitter.curveIntensity = -0.5f;
        // A negative intensity bows the arc down: 4 x -0.5 = -2. The last two arguments change
        // from One to Zero, and the result still follows from length and intensity alone.
        Assert.Equal(new Vector3(2f, -2f, 0f), emitter.CalculateCurveControlPoint(start, end, Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void A_curve_leg_in_play_passes_the_top_of_its_arc_halfway()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, ps) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(4f, 0f, 0f), PathType.Curve));
            e.speed = 2f;
        });
        host.Step();
        host.RunSeconds(1);
        // Being halfway after 1 s means that the leg lasts chord length over speed, 4 / 2 = 2 s.
        // Timed by the longer arc, the system would not have reached the top yet.
        Assert.Equal(2f, ps.Transform.Position.X, 1);
        Assert.Equal(2f, ps.Transform.Position.Y, 1);
    }

    [Fact]
    public void Playing_again_during_a_run_changes_nothing_and_without_speed_the_run_never_ends()
    {
        using var host = new HeadlessHost(step: STEP);
        var (emitter, ps) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(4f, 0f, 0f)));
            e.speed = 0f;
        });
        host.RunSeconds(1);
        // Called in mid-run. It must neither restart the path nor add a second run beside the
        // first.
        emitter.PlayPath();
        host.RunSeconds(10);
        Assert.True(emitter.isPlaying);
        Assert.Equal(Vector3.Zero, ps.Transform.Position);
        Assert.True(ps.IsEmitting);
        // The leg never completes at speed 0, so no pass is counted, although the system goes on
        // emitting in place.
        Assert.Equal(0, emitter.currentLoop);
    }

    [Fact]
    public void A_path_point_without_a_transform_stops_the_run_before_anything_plays()
    {
        using var host = new HeadlessHost(step: STEP);
        var (emitter, ps) = Emitter(e =>
        {
            e.pathPoints.Add(Point(new Vector3(4f, 0f, 0f)));
            // The faulty point comes second, so a check made only on reaching it would already
            // have moved the system along the first leg.
            e.pathPoints.Add(new PathPoint());
            e.speed = 2f;
        });
        // A position off the path, set before the first frame. Even a move to the start point
        // would change it and be noticed.
        ps.Transform.Position = new Vector3(0f, 9f, 0f);
        host.RunSeconds(1);
        Assert.False(ps.IsPlaying);
        Assert.Equal(new Vector3(0f, 9f, 0f), ps.Transform.Position);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message == SETUP_ERROR);
    }

    [Fact]
    public void The_authoring_outline_skips_missing_points_and_samples_arcs()
    {
        using var host = new HeadlessHost(step: STEP);
        var emitter = new GameObject("e").AddComponent<PointPathParticleEmitter>();
        // With no start point and no path the outline is an empty list, not null or an exception.
        Assert.Empty(emitter.DebugPolyline());
        emitter.startPoint = At(Vector3.Zero);
        emitter.pathPoints.Add(Point(new Vector3(4f, 0f, 0f)));
        emitter.pathPoints.Add(new PathPoint());
        emitter.pathPoints.Add(Point(new Vector3(8f, 0f, 0f), PathType.Curve));
        var line = emitter.DebugPolyline();
        Assert.Equal(new Vector3(4f, 0f, 0f), line[1]);
        // The arc from (4, 0) continues from the last drawn point, its top 2 above the chord at t = 0.5.
        Assert.Equal(2 + 10, line.Count);
        Assert.Equal(new Vector3(4f, 0f, 0f), line[2]);
        // line[2] is the arc at t = 0 and repeats line[1]. Five samples later line[7] is t = 0.5,
        // which fits steps of 0.1 and ten samples from 0 to 0.9.
        Assert.Equal(6f, line[7].X, 3);
        Assert.Equal(2f, line[7].Y, 3);
    }

    [Fact]
    public void Sorting_and_scale_reach_inactive_systems_and_only_the_scaler_changes_the_scaling_mode()
    {
        using var host = new HeadlessHost(step: STEP);
        // Builds root, a and b in a chain, with a system on a and on b. Only b is switched off, so
        // a search that skips inactive objects would miss it.
        GameObject Effect(out ParticleSystem inactive)
        {
            var root = new GameObject("effect");
            var a = new GameObject("a");
            a.Transform.SetParent(root.Transform, false);
            a.AddComponent<ParticleSystem>();
            var b = new GameObject("b");
            b.Transform.SetParent(a.Transform, false);
            inactive = b.AddComponent<ParticleSystem>();
            b.SetActive(false);
            return root;
        }

        var scaled = Effect(out var scaledInactive);
        var scaler = scaled.AddComponent<ParticleScaler>();
        var sorted = Effect(out var sortedInactive);
        var sorter = sorted.AddComponent<DParticleSortingOrder>();
        host.Step();

        // No order has been set yet: 999 is what both components apply by themselves by the first
        // frame.
        Assert.Equal(999, scaledInactive.SortingOrder);
        Assert.Equal(ParticleScalingMode.Hierarchy, scaledInactive.ScalingMode);
        Assert.Equal(999, sortedInactive.SortingOrder);
        Assert.Equal(ParticleScalingMode.Local, sortedInactive.ScalingMode);

        scaler.SetSortingOrder(5);
        sorter.SetSortingOrder(7);
        // Passing true includes inactive objects in the search, so b is checked along with a.
        Assert.All(scaled.GetComponentsInChildren<ParticleSystem>(true), p => Assert.Equal(5, p.SortingOrder));
        Assert.All(sorted.GetComponentsInChildren<ParticleSystem>(true), p => Assert.Equal(7, p.SortingOrder));
        Assert.Equal(7, sorter.sorthingorder);

        scaler.scaleSize = 2f;
        scaler.ParticleScaleChange();
        sorter.scaleSize = 0.5f;
        sorter.ParticleScaleChange();
        // The scale is written to the transform of the nested system itself, not just to the root
        // above it.
        Assert.Equal(new Vector3(2f), scaledInactive.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f), sortedInactive.Transform.LocalScale);
    }
}
