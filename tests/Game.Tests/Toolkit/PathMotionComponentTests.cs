using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class PathMotionComponentTests
{
    private const double STEP = 1.0 / 64.0;

    /// <summary>An inactive object with the component, so fields can be set before it wakes.</summary>
    private static T Dormant<T>(string name, out GameObject go) where T : Component, new()
    {
        go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Grid_puts_spacers_first_and_last_and_lays_out_all_children_at_the_step_once()
    {
        using var host = new HeadlessHost(step: STEP);
        var grid = Dormant<DGrid>("grid", out var go);
        grid.offset = new Vector3(2f, 0f, 0f);
        grid.Empty_Start = true;
        grid.Empty_End = true;
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"c{i}")).ToArray();
        foreach (var k in kids) k.Transform.SetParent(go.Transform, false);

        go.SetActive(true);
        grid.ApplyOffsetToChildren();

        Assert.Equal(5, go.Transform.ChildCount);
        Assert.Same(grid._empty_startGo!.Transform, go.Transform.GetChild(0));
        Assert.Same(grid._empty_EndGo!.Transform, go.Transform.GetChild(4));
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f }, go.Transform.Children.Select(c => c.LocalPosition.X));
        Assert.Same(kids[0].Transform, go.Transform.GetChild(1));
    }

    [Fact]
    public void Sprite_group_sets_alpha_keeps_colour_and_ignores_children_activated_later()
    {
        using var host = new HeadlessHost(step: STEP);
        var go = new GameObject("group");
        var group = go.AddComponent<DSpriteGroup>();
        var a = new GameObject("a");
        a.Transform.SetParent(go.Transform, false);
        var ra = a.AddComponent<SpriteRenderer>();
        ra.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var late = new GameObject("late");
        late.Transform.SetParent(go.Transform, false);
        var rl = late.AddComponent<SpriteRenderer>();
        late.SetActive(false);

        group.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), ra.Color);

        late.SetActive(true);
        group.SetAlpha(0.25f);
        Assert.Equal(0.25f, ra.Color.A);
        Assert.Equal(1f, rl.Color.A);
    }

    [Theory]
    [InlineData(DMoveObject.DIRECTION.RIGHT, 9f, 3f, 10f, 1f, 0f)]
    [InlineData(DMoveObject.DIRECTION.LEFT, -9f, 3f, -10f, -1f, 0f)]
    [InlineData(DMoveObject.DIRECTION.UP, 2f, 9f, 10f, 0f, 1f)]
    [InlineData(DMoveObject.DIRECTION.DOWN, 2f, -9f, -10f, 0f, -1f)]
    public void Scroller_moves_at_its_speed_and_jumps_to_the_mirrored_end_point(DMoveObject.DIRECTION dir, float x, float y, float end, float dx, float dy)
    {
        using var host = new HeadlessHost(step: STEP);
        var mover = Dormant<DMoveObject>("mover", out var go);
        go.Transform.Position = new Vector3(x, y, 0.5f);
        mover.Direction = dir;
        mover._endPoint = end;
        mover._speed = 2f;
        go.SetActive(true);

        host.RunSeconds(0.25);
        var p = go.Transform.Position;
        Assert.Equal(x + dx * 0.5f, p.X, 3);
        Assert.Equal(y + dy * 0.5f, p.Y, 3);

        // Half a unit more reaches the end point; the next frames pass it.
        host.RunSeconds(0.25 + 2 * STEP);
        p = go.Transform.Position;
        var expected = dx != 0f ? new Vector2(-end, y) : new Vector2(x, -end);
        // Jumped within the last frames and went on from the mirrored point.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), expected), 0f, 2f * (float)STEP * 2f + 0.001f);
        Assert.Equal(0f, p.Z);
    }

    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 0f)]
    public void Rotation_holder_keeps_its_world_rotation_under_a_turning_parent(bool identity, float expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var parent = new GameObject("parent");
        var go = new GameObject("held");
        go.Transform.SetParent(parent.Transform, false);
        var holder = go.AddComponent<DRotationUpdate>();
        holder.IsUpdate = true;
        holder.IsIdentity = identity;
        holder.RotationVec = new Vector3(0f, 0f, 45f);
        for (int i = 0; i < 5; i++)
        {
            parent.Transform.LocalRotationZ += 17f;
            host.Step();
            Assert.Equal(expected, Mathf.Repeat(go.Transform.RotationZ + 180f, 360f) - 180f, 3);
        }
    }

    [Fact]
    public void Rotation_holder_does_nothing_unless_told_to()
    {
        using var host = new HeadlessHost(step: STEP);
        var parent = new GameObject("parent");
        var go = new GameObject("held");
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<DRotationUpdate>().RotationVec = new Vector3(0f, 0f, 45f);
        parent.Transform.LocalRotationZ = 30f;
        host.Step();
        Assert.Equal(30f, go.Transform.RotationZ, 3);
    }

    [Theory]
    [InlineData(false, 1.25, 2f, 0f)]
    [InlineData(false, 3.75, 4f, 2f)]
    [InlineData(true, 6.25, 3.414f, 0f)]
    public void Path_follower_walks_its_way_points_in_five_seconds_for_ever(bool close, double seconds, float x, float y)
    {
        using var host = new HeadlessHost(step: STEP);
        var points = new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 4f, 0f) }
            .Select((p, i) => { var g = new GameObject($"p{i}"); g.Transform.Position = p; return g.Transform; }).ToArray();
        var follower = Dormant<DFallowPath>("follower", out var go);
        follower._close = close;
        follower._path = points;
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.Transform.Position);

        host.RunSeconds(seconds);
        // Open: 8 units in 5 s. Closed: 4 + 4 + 5.66 units, and after 5 s the round starts again at the first point.
        var p = go.Transform.Position;
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.True(go.ActiveSelf);
    }

    private static (DBezierMove Move, GameObject Go, Transform Target) BezierMove(float loopDuration)
    {
        var curveGo = new GameObject("curve");
        var curve = curveGo.AddComponent<DBezierCurve>();
        curve.StartAnchor = Vector3.Zero;
        curve.StartControl = new Vector3(0f, 3f, 0f);
        curve.EndControl = new Vector3(4f, 3f, 0f);
        curve.EndAnchor = new Vector3(4f, 0f, 0f);
        var target = new GameObject("target");
        target.SetActive(false);
        var move = Dormant<DBezierMove>("mover", out var go);
        move._bezierCurve = curve;
        move.target = target.Transform;
        move.loopDuration = loopDuration;
        return (move, go, target.Transform);
    }

    [Fact]
    public void Bezier_move_runs_whole_passes_until_the_run_time_is_spent_then_switches_off()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, go, target) = BezierMove(5f);
        go.SetActive(true);
        Assert.True(target.GameObject.ActiveSelf);

        var xs = new List<float>();
        int frames = host.RunUntil(() =>
        {
            xs.Add(target.Position.X);
            return !go.ActiveSelf;
        }, 64 * 40, "the mover switched itself off");
        Assert.False(target.GameObject.ActiveSelf);
        // Passes start again at the first anchor: each restart is a drop in x. Four or five passes of 5 s.
        int restarts = xs.Zip(xs.Skip(1), (a, b) => b < a - 1f).Count(d => d);
        Assert.InRange(restarts, 3, 4);
        Assert.InRange(frames / 64.0, 19.9, 25.1);
        Assert.InRange(xs.Max(), 3.9f, 4f);
        // The per-frame trace of the fraction is a developer log: debug builds only.
        int traced = host.Logs.Count(l => l.Message.StartsWith("Current Value: ", StringComparison.Ordinal));
#if DEBUG
        Assert.True(traced > 1000);
#else
        Assert.Equal(0, traced);
#endif
    }

    [Fact]
    public void Bezier_move_without_a_pass_length_keeps_its_target_active_and_still()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, go, target) = BezierMove(0f);
        target.Position = new Vector3(1f, 1f, 0f);
        go.SetActive(true);
        host.RunSeconds(30);
        Assert.True(go.ActiveSelf);
        Assert.True(target.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 0f), target.Position);
    }

    [Fact]
    public void Bezier_point_is_continuous_from_first_to_last_anchor_in_world_space()
    {
        using var host = new HeadlessHost(step: STEP);
        var (move, _, _) = BezierMove(5f);
        var curve = move._bezierCurve!;
        curve.Transform.Position = new Vector3(1f, 2f, 0f);
        Assert.Equal(new Vector3(1f, 2f, 0f), curve.GetPointAt(0f));
        Assert.Equal(new Vector3(5f, 2f, 0f), curve.GetPointAt(1f));
        Assert.Equal(new Vector3(3f, 4.25f, 0f), curve.GetPointAt(0.5f));
    }

    [Fact]
    public void Curve_helper_set_to_awake_plays_at_its_first_frame_and_stops_on_demand()
    {
        using var host = new HeadlessHost(step: STEP);
        var (move, _, _) = BezierMove(5f);
        var particle = new GameObject("particle");
        particle.SetActive(false);
        var helper = Dormant<DBezierCurveHelper>("helper", out var go);
        helper._bezierCurve = move._bezierCurve;
        helper.particle = particle;
        helper.duration = 1f;
        helper.loop = -1;
        helper.awake = true;
        go.SetActive(true);

        host.Step();
        Assert.True(particle.ActiveSelf);
        Assert.NotNull(helper._tweenID);
        Assert.True(Tweens.IsTweening(helper._tweenID!));
        helper.OnStop();
        Assert.False(particle.ActiveSelf);
        Assert.False(go.ActiveSelf);
        Assert.False(Tweens.IsTweening(helper._tweenID!));
    }

    [Fact]
    public void Curve_helper_with_a_finite_loop_hides_its_particle_at_the_end()
    {
        using var host = new HeadlessHost(step: STEP);
        var (move, _, _) = BezierMove(5f);
        var particle = new GameObject("particle");
        var helper = Dormant<DBezierCurveHelper>("helper", out var go);
        helper._bezierCurve = move._bezierCurve;
        helper.particle = particle;
        helper.duration = 0.5f;
        helper.loop = 2;
        go.SetActive(true);
        host.Step();
        helper.OnPlay();
        host.RunSeconds(0.75);
        Assert.True(particle.ActiveSelf);
        Assert.InRange(particle.Transform.Position.X, 0.5f, 3.5f);
        host.RunSeconds(0.5);
        Assert.False(particle.ActiveSelf);
        Assert.Equal(4f, particle.Transform.Position.X, 3);
    }
}
