/*
 * Checks the spatial queries of Physics2D: overlaps, raycasts, linecasts and circle casts, for
 * several collider shapes. Many tests start from the three objects that Scene builds and compare
 * hits by object name, while the last two build their own shapes. Expected numbers follow from the
 * sizes in Scene, so changing it means working them out again. Several tests never step the host,
 * so queries must see new and changed colliders without one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer indexes; masks are made by shifting, as in 1 &lt;&lt; PLAYERS.
    /// </summary>
    private const int PLAYERS = 8;
    private const int WALLS = 9;

    /// <summary>A wall on layer 9 at x = 2, a player circle on layer 8 at the origin, a trigger zone at x = -2.</summary>
    private static (GameObject Wall, GameObject Player, GameObject Zone) Scene()
    {
        // The wall covers x from 1.75 to 2.25 and y from -2 to 2. The zone below covers x from
        // -2.5 to -1.5 and y from -0.5 to 0.5. The order of creation matters too, because the
        // overlap lists are expected in it.
        var wall = Box("wall", new Vector2(2f, 0f), new Vector2(0.5f, 4f), layer: WALLS);
        var player = Ball("player", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic, layer: PLAYERS);
        var zone = Box("zone", new Vector2(-2f, 0f), new Vector2(1f, 1f), trigger: true);
        return (wall, player, zone);
    }

    /// <summary>
    /// Columns are x, y, layer mask and expected name, with null for no hit. A mask of -1 has every
    /// bit set and so admits any layer. The points at y = 1.9 and 2.1 lie on either side of the
    /// wall's top edge at 2.
    /// </summary>
    public static TheoryData<float, float, int, string?> Points => new()
    {
        { 0.2f, 0.1f, -1, "player" },
        { 0.2f, 0.1f, 1 << WALLS, null },
        { 2.1f, 1.9f, 1 << WALLS, "wall" },
        { 2.1f, 2.1f, -1, null },
        { -2f, 0f, -1, "zone" },
        { 1f, 0f, -1, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Overlap_point_finds_the_collider_under_a_point_within_the_mask(float x, float y, int mask, string? expected)
    {
        using var host = new HeadlessHost();
        Scene();
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.GameObject.Name);
    }

    [Fact]
    public void Overlap_all_point_circle_and_box_list_every_collider_and_respect_triggers_setting()
    {
        using var host = new HeadlessHost();
        var (_, player, zone) = Scene();
        var inner = Ball("inner", new Vector2(-2f, 0f), 0.2f, body: null);
        Assert.Equal(new[] { "zone", "inner" }, Physics2D.OverlapPointAll(new Vector2(-2f, 0f)).Select(c => c.GameObject.Name));

        // The circle spans x from 0.45 to 1.95, just enough to reach the player's edge at 0.5 and
        // the wall's face at 1.75.
        Assert.Equal(new[] { "wall", "player" }, Physics2D.OverlapCircleAll(new Vector2(1.2f, 0f), 0.75f).Select(c => c.GameObject.Name));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.2f, 3f), 0.3f));
        Assert.Equal("wall", Physics2D.OverlapCircle(new Vector2(1.2f, 0f), 0.6f, 1 << WALLS)?.GameObject.Name);

        // A flat bar above the player misses it; turned upright it reaches down into it.
        Assert.Null(Physics2D.OverlapBox(new Vector2(0f, 1.2f), new Vector2(2f, 0.2f), 0f, 1 << PLAYERS));
        // Upright, the bar spans y from 0.2 to 2.2 and so dips below the player's top at 0.5.
        // Flat, it stops at 1.1.
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(0f, 1.2f), new Vector2(2f, 0.2f), 90f, 1 << PLAYERS));
        // Exact sizes: a box whose edge stops 0.005 short of the circle does not touch it.
        Assert.Null(Physics2D.OverlapBox(new Vector2(0f, 1.005f), new Vector2(1f, 1f), 0f, 1 << PLAYERS));
        // The bottom edge is at 0.495, so it overlaps the circle by 0.005. Together with the line
        // above, this rules out any hidden margin of that size.
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(0f, 0.995f), new Vector2(1f, 1f), 0f, 1 << PLAYERS));
        Assert.Equal(new[] { "wall", "player", "zone", "inner" }, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(6f, 1f)).Select(c => c.GameObject.Name));

        // Turning triggers off must remove the zone and leave the rest of each list in order.
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(new[] { "inner" }, Physics2D.OverlapPointAll(new Vector2(-2f, 0f)).Select(c => c.GameObject.Name));
        Assert.Equal(new[] { "wall", "player", "inner" }, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(6f, 1f)).Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Raycast_reports_the_first_hit_with_point_normal_and_distance_and_all_hits_in_order()
    {
        using var host = new HeadlessHost();
        Scene();
        var hit = Physics2D.Raycast(new Vector2(-5f, 0.1f), Vector2.UnitX, 20f);
        Assert.True(hit);
        Assert.Equal("zone", hit.Collider!.GameObject.Name);
        Assert.Equal(-2.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(2.5f, hit.Distance, 3);
        // Fraction is the distance over the ray's length: 2.5 / 20 = 0.125.
        Assert.Equal(2.5f / 20f, hit.Fraction, 3);

        // The direction has length 3, yet the distances below are in world units, so it must be
        // normalised.
        var all = Physics2D.RaycastAll(new Vector2(-5f, 0.1f), new Vector2(3f, 0f));
        Assert.Equal(new[] { "zone", "player", "wall" }, all.Select(h => h.Collider!.GameObject.Name));
        // At y = 0.1 the ray enters the player at x = -sqrt(0.25 - 0.01) = -0.49, which is 4.51
        // from the start. The wall's face at 1.75 gives 6.75.
        Assert.Equal(new[] { 2.5f, 4.51f, 6.75f }, all.Select(h => MathF.Round(h.Distance, 3)));

        Assert.Equal("wall", Physics2D.Raycast(new Vector2(-5f, 0.1f), Vector2.UnitX, 20f, 1 << WALLS).Collider?.GameObject.Name);
        // A length of 2 ends at x = -3, half a unit short of the zone.
        Assert.False(Physics2D.Raycast(new Vector2(-5f, 0.1f), Vector2.UnitX, 2f));
        Assert.False(Physics2D.Raycast(new Vector2(-5f, 0.1f), -Vector2.UnitX));
        Assert.Equal("wall", Physics2D.Linecast(new Vector2(5f, 1.5f), new Vector2(0f, 1.5f)).Collider?.GameObject.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_and_a_zero_length_ray_report_the_collider_that_holds_the_point()
    {
        using var host = new HeadlessHost();
        Scene();
        // With no direction and no length the ray acts as a point test: it reports the collider
        // holding the point, at distance 0.
        var zero = Physics2D.Raycast(new Vector2(0.1f, 0.1f), Vector2.Zero, 0f);
        Assert.Equal("player", zero.Collider?.GameObject.Name);
        Assert.Equal(0f, zero.Distance);
        Assert.Equal(new Vector2(0.1f, 0.1f), zero.Point);

        Assert.Equal("player", Physics2D.Raycast(new Vector2(0.1f, 0.1f), Vector2.UnitX, 0f).Collider?.GameObject.Name);
        Assert.False(Physics2D.Raycast(new Vector2(1f, 0f), Vector2.Zero, 0f));

        var inside = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("player", inside.Collider?.GameObject.Name);
        // No surface is crossed when starting inside, so the normal is simply the reverse of the
        // ray's direction.
        Assert.Equal(-Vector2.UnitX, inside.Normal);

        // With this off, the collider holding the start is passed over and the ray goes on to the
        // wall.
        Physics2D.QueriesStartInColliders = false;
        Assert.Equal("wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider?.GameObject.Name);
    }

    [Fact]
    public void Circle_cast_stops_where_the_circle_first_touches()
    {
        using var host = new HeadlessHost();
        Scene();
        // At y = 1.5 the circle passes over the zone and the player, whose tops are at 0.5, so the
        // wall is the first thing in its way.
        var hit = Physics2D.CircleCast(new Vector2(-5f, 1.5f), 0.25f, Vector2.UnitX, 20f);
        Assert.Equal("wall", hit.Collider?.GameObject.Name);
        // The wall's left face is at 1.75; the circle's centre stops a radius before it.
        Assert.Equal(1.5f, hit.Centroid.X, 2);
        Assert.Equal(6.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // Point is where the surfaces meet, while Centroid is the circle's centre at that moment.
        Assert.Equal(1.75f, hit.Point.X, 3);

        // The circle now spans y from 0.15 to 0.65, low enough to touch all three.
        var all = Physics2D.CircleCastAll(new Vector2(-5f, 0.4f), 0.25f, Vector2.UnitX, 20f);
        Assert.Equal(new[] { "zone", "player", "wall" }, all.Select(h => h.Collider!.GameObject.Name));
        Assert.False(Physics2D.CircleCast(new Vector2(-5f, 3f), 0.25f, Vector2.UnitX, 20f));
    }

    [Fact]
    public void A_disabled_collider_leaves_queries_at_once_and_a_moved_or_resized_one_is_seen_at_once()
    {
        using var host = new HeadlessHost();
        var (wall, player, _) = Scene();
        // The one step in this test. Each change after it must show in queries without another.
        host.Step();
        var circle = player.GetComponent<CircleCollider2D>()!;
        circle.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("wall", Physics2D.Raycast(new Vector2(-1f, 0f), Vector2.UnitX).Collider?.GameObject.Name);
        // A disabled collider reports empty bounds rather than its last ones.
        Assert.Equal(default, circle.Bounds);
        circle.Enabled = true;
        Assert.Equal("player", Physics2D.OverlapPoint(Vector2.Zero)?.GameObject.Name);

        player.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        player.SetActive(true);

        // A third way out of the queries, after the collider's Enabled and the object's active
        // state: the body stops being simulated.
        player.GetComponent<Rigidbody2D>()!.Simulated = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        player.GetComponent<Rigidbody2D>()!.Simulated = true;

        circle.Radius = 1.5f;
        Assert.Equal("player", Physics2D.OverlapPoint(new Vector2(1.2f, 0f), 1 << PLAYERS)?.GameObject.Name);
        Assert.True(circle.OverlapPoint(new Vector2(0f, 1.4f)));
        wall.Transform.Position = new Vector3(6f, 0f, 0f);
        Assert.Equal("wall", Physics2D.OverlapPoint(new Vector2(6f, 0f))?.GameObject.Name);
        // This point was inside the wall before it moved and lies beyond the player's new radius,
        // so a hit here would mean a stale shape.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 1.8f)));
    }

    [Fact]
    public void Colliders_follow_rotation_and_lossy_scale_of_their_transforms()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var bar = Box("bar", Vector2.Zero, new Vector2(1f, 0.2f));
        // With false the local values are kept, so the parent's scale of 2 applies and the bar
        // becomes 2 wide, from -1 to 1.
        bar.Transform.SetParent(parent.Transform, false);
        var box = bar.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(-1f, -0.1f), box.Bounds.Min);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.9f, 0f)));

        parent.Transform.LocalScale = Vector3.One;
        bar.Transform.RotationZ = 90f;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.4f, 0f)));
        // Rotated by 90 degrees and back at scale 1, the bar covers x within 0.1 and y within 0.5.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 0.4f)));
        Assert.Equal(1f, box.Bounds.Size.Y, 4);
    }

    [Fact]
    public void Polygon_paths_concave_or_many_sided_collide_and_answer_queries()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("poly");
        var poly = go.AddComponent<PolygonCollider2D>();
        // An L shape: concave, so it is split into convex parts.
        poly.SetPath(0, [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)]);
        poly.PathCount = 2;
        // Twenty points 18 degrees apart on a circle of radius 1 around (10, 0).
        poly.SetPath(1, Enumerable.Range(0, 20).Select(i => new Vector2(10f + MathF.Cos(i * MathF.PI / 10f), MathF.Sin(i * MathF.PI / 10f))).ToArray());
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        // This point lies in the notch of the L, outside both arms.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 2f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10.9f, 0f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(9.1f, 0f)));

        var ball = Ball("ball", new Vector2(2f, 3f), 0.2f);
        host.RunSeconds(2);
        // The ball lands on the foot of the L, whose top is at 1, so its centre rests at 1 + 0.2.
        Assert.InRange(Pos(ball).Y, 1.15f, 1.25f);

        var edge = new GameObject("edge").AddComponent<EdgeCollider2D>();
        edge.Points = [new(-5f, -5f), new(0f, -6f), new(5f, -5f)];
        var hit = Physics2D.Raycast(new Vector2(0f, -3f), -Vector2.UnitY, 10f);
        Assert.Same(edge, hit.Collider);
        Assert.Equal(-6f, hit.Point.Y, 3);
        // An edge is a line without area: rays hit it, but no point counts as inside it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, -6f)));

        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider2D>();
        capsule.Transform.Position = new Vector3(-10f, 0f, 0f);
        capsule.Size = new Vector2(1f, 3f);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-10f, 1.4f)));
        // The upper cap is a half circle of radius 0.5 around (-10, 1). This point is 0.57 from
        // that centre and so outside, although a plain 1 x 3 box would contain it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-9.6f, 1.4f)));
    }
}
