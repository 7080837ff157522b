/*
 * Answers point, shape, ray and circle-cast queries against a world's colliders. Overlaps and
 * circle casts work in two phases: Candidates gathers colliders whose bounds meet a box and pass
 * Accepts, then exact tests on their fixtures decide. Rays go through the engine's own ray cast
 * instead, with the same filter applied in its callback. Single-result methods take the first
 * entry of the matching list, which is in joining order for overlaps and nearest first for casts.
 * The sync must precede the search, since it updates both the fixtures and the layers the filter
 * reads.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

// Queries. Each brings the world up to date with the transforms first, filters by layer mask (bits of
// GameObject.Layer) and by QueriesHitTriggers, and returns colliders in the order they joined the world.
public sealed partial class PhysicsWorld2D
{
    /// <summary>Longest ray an unbounded cast is traced to.</summary>
    private const float MAX_CAST = 1e4f;

    /// <summary>
    /// With several hits, the collider that joined the world first wins; null means none.
    /// </summary>
    public Collider2D? OverlapPoint(NVector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        var all = OverlapPointStates(point, layerMask);
        return all.Count > 0 ? all[0].Collider : null;
    }

    public Collider2D[] OverlapPointAll(NVector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        OverlapPointStates(point, layerMask).Select(s => s.Collider).ToArray();

    public Collider2D? OverlapCircle(NVector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        OverlapCircleAll(center, radius, layerMask).FirstOrDefault();

    public Collider2D[] OverlapCircleAll(NVector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        // A zero or negative radius becomes a tiny circle, so the query still works almost like a
        // point. Unlike a point test, it can touch an edge collider, which has no inside.
        var shape = new CircleShape(MathF.Max(radius, 1e-4f), 1f);
        return OverlapShape(shape, new ATransform(center.ToA(), 0f), layerMask);
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D? OverlapBox(NVector2 center, NVector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        OverlapBoxAll(center, size, angle, layerMask).FirstOrDefault();

    public Collider2D[] OverlapBoxAll(NVector2 center, NVector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        // Size is the full width and height, and its sign is ignored: (4, -2) gives half extents
        // (2, 1). The lower bound keeps a flat box from collapsing to a line.
        var h = NVector2.Max(NVector2.Abs(size) * 0.5f, new NVector2(1e-4f));
        var v = new Vertices(4) { new AVector2(-h.X, -h.Y), new AVector2(h.X, -h.Y), new AVector2(h.X, h.Y), new AVector2(-h.X, h.Y) };
        // The corners are centred on zero, so the transform turns the box about its own centre
        // before placing it.
        return OverlapShape(new PolygonShape(v, 1f), new ATransform(center.ToA(), angle * Engine.Core.Mathf.DEG2RAD), layerMask);
    }

    /// <summary>
    /// The first collider along the ray. A ray that starts inside a collider reports it at distance 0 (with
    /// <see cref="QueriesStartInColliders"/>); a zero-length ray so reports the collider that contains its origin.
    /// </summary>
    public RaycastHit2D Raycast(NVector2 origin, NVector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        // An empty list becomes a default hit, whose distance is 0 just as for a start inside a
        // collider, so distance alone does not tell a miss.
        var hits = RaycastInternal(origin, direction, distance, layerMask, false);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public RaycastHit2D[] RaycastAll(NVector2 origin, NVector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        RaycastInternal(origin, direction, distance, layerMask, true).ToArray();

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(NVector2 start, NVector2 end, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        // The difference serves as both direction and length: (0,0) to (3,4) casts along (0.6,
        // 0.8) for 5 units. Equal ends make a point test.
        var d = end - start;
        return Raycast(start, d, d.Length(), layerMask);
    }

    /// <summary>The first collider a circle of <paramref name="radius"/> meets as it moves from the origin along the direction.</summary>
    public RaycastHit2D CircleCast(NVector2 origin, float radius, NVector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        // The whole sweep is computed even for one result, so this costs as much as CircleCastAll.
        var hits = CircleCastInternal(origin, radius, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    public RaycastHit2D[] CircleCastAll(NVector2 origin, float radius, NVector2 direction, float distance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        CircleCastInternal(origin, radius, direction, distance, layerMask).ToArray();

    /// <summary>
    /// Tests one known collider without the layer mask or trigger setting. Fixtures without a body,
    /// or on a disabled one, do not count.
    /// </summary>
    internal bool ColliderContains(ColliderState cs, NVector2 point)
    {
        SyncTransforms();
        var p = point.ToA();
        foreach (var f in cs.Fixtures)
            if (f.Body is { Enabled: true } && f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>
    /// Reads the layer and trigger flag stored on the state, not those on the object. Layer 2 gives
    /// bit 4, which the default mask lacks, so it is rejected.
    /// </summary>
    private bool Accepts(ColliderState cs, int layerMask) =>
        (cs.World != this || !cs.Collider.IsDestroyed) &&
        ((1 << cs.Layer) & layerMask) != 0 &&
        (!cs.IsTrigger || QueriesHitTriggers);

    /// <summary>Fixtures whose (enlarged) bounds touch the box, grouped by collider, in joining order.</summary>
    private List<ColliderState> Candidates(AABB box, int layerMask)
    {
        // A collider can own several fixtures, each reported separately; the set keeps it once.
        var found = new HashSet<ColliderState>(ReferenceEqualityComparer.Instance);
        _world.QueryAABB(f =>
        {
            if (f.Tag is ColliderState cs && Accepts(cs, layerMask)) found.Add(cs);
            // Returning true asks the engine to go on; false would end the search early.
            return true;
        }, ref box);
        var list = found.ToList();
        // The engine's visiting order depends on its internal tree, so sorting by Id makes results
        // repeatable.
        list.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return list;
    }

    private List<ColliderState> OverlapPointStates(NVector2 point, int layerMask)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SyncTransforms();
        var p = point.ToA();
        // The small margin only widens the search; the exact point is tested below.
        var box = new AABB(p - new AVector2(1e-4f), p + new AVector2(1e-4f));
        var result = new List<ColliderState>();
        foreach (var cs in Candidates(box, layerMask))
        {
            foreach (var f in cs.Fixtures)
            {
                if (!f.TestPoint(ref p)) continue;
                result.Add(cs);
                // One matching fixture is enough, and stopping here keeps the collider from being
                // added twice.
                break;
            }
        }
        return result;
    }

    private Collider2D[] OverlapShape(Shape shape, ATransform xf, int layerMask)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SyncTransforms();
        // These bounds must come from the same transform as the exact test, or touching colliders
        // could be missed.
        shape.ComputeAABB(out var box, ref xf, 0);
        var result = new List<Collider2D>();
        foreach (var cs in Candidates(box, layerMask))
        {
            if (TouchesShape(cs, shape, ref xf)) result.Add(cs.Collider);
        }
        return result.ToArray();
    }

    private static bool TouchesShape(ColliderState cs, Shape shape, ref ATransform xf)
    {
        foreach (var f in cs.Fixtures)
        {
            var bxf = f.Body.GetTransform();
            // A chain has one child per segment, and each must be tested on its own.
            for (int child = 0; child < f.Shape.ChildCount; child++)
                if (ShapeDistance.Touch(shape, 0, ref xf, f.Shape, child, ref bxf)) return true;
        }
        return false;
    }

    private List<RaycastHit2D> RaycastInternal(NVector2 origin, NVector2 direction, float distance, int layerMask, bool all)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var hits = new List<RaycastHit2D>();
        // A direction shorter than about 1e-6 counts as none, which avoids dividing by a near-zero
        // length.
        var dir = direction.LengthSquared() > 1e-12f ? NVector2.Normalize(direction) : NVector2.Zero;
        float length = float.IsFinite(distance) ? MathF.Max(0f, distance) : MAX_CAST;
        var inside = new HashSet<ColliderState>(ReferenceEqualityComparer.Instance);
        // A ray without direction or length is a point test, so this branch runs for it even when
        // QueriesStartInColliders is off.
        if (QueriesStartInColliders || dir == NVector2.Zero || length <= 0f)
        {
            foreach (var cs in OverlapPointStates(origin, layerMask))
            {
                inside.Add(cs);
                // There is no surface hit at the start, so the normal points back along the ray,
                // or is zero without a direction.
                hits.Add(new RaycastHit2D(cs.Collider, origin, -dir, 0f, 0f, origin));
                if (!all) return hits;
            }
        }
        else SyncTransforms();
        // The engine's ray cast needs two distinct end points.
        if (dir == NVector2.Zero || length <= 0f) return hits;

        var best = new Dictionary<ColliderState, RaycastHit2D>(ReferenceEqualityComparer.Instance);
        var p1 = origin.ToA();
        var p2 = (origin + dir * length).ToA();
        _world.RayCast((f, point, normal, fraction) =>
        {
            // Returning -1 skips this fixture without shortening the ray. Colliders in the set
            // were already reported at distance 0.
            if (f.Tag is not ColliderState cs || !Accepts(cs, layerMask) || inside.Contains(cs)) return -1f;
            float d = fraction * length;
            // Hits arrive in no set order and per fixture, so the nearest for each collider is
            // kept. An unbounded ray reports fraction 0.
            if (!best.TryGetValue(cs, out var old) || d < old.Distance)
                best[cs] = new RaycastHit2D(cs.Collider, point.ToN(), normal.ToN(), d, float.IsFinite(distance) ? fraction : 0f, point.ToN());
            // Returning 1 keeps the full ray; returning the fraction cuts it here, so only nearer
            // hits follow.
            return all ? 1f : fraction;
        }, p1, p2);
        var rest = best.Values.ToList();
        rest.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Cutting does not remove farther hits found earlier, so several can remain and only the
        // nearest is kept.
        if (!all && rest.Count > 0) rest.RemoveRange(1, rest.Count - 1);
        hits.AddRange(rest);
        return hits;
    }

    /// <summary>Conservative advancement of a circle against each candidate part: step by the gap until it closes.</summary>
    private List<RaycastHit2D> CircleCastInternal(NVector2 origin, float radius, NVector2 direction, float distance, int layerMask)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SyncTransforms();
        radius = MathF.Max(radius, 1e-4f);
        var dir = direction.LengthSquared() > 1e-12f ? NVector2.Normalize(direction) : NVector2.Zero;
        // Without a direction the length is 0, and the cast becomes an overlap test at the origin.
        float length = dir == NVector2.Zero ? 0f : float.IsFinite(distance) ? MathF.Max(0f, distance) : MAX_CAST;
        var end = origin + dir * length;
        // The search box covers the whole sweep: radius 1 moving 4 units right from (0,0) gives
        // (-1,-1) to (5,1).
        var lo = NVector2.Min(origin, end) - new NVector2(radius);
        var hi = NVector2.Max(origin, end) + new NVector2(radius);
        var circle = new CircleShape(radius, 1f);
        var hits = new List<RaycastHit2D>();
        foreach (var cs in Candidates(new AABB(lo.ToA(), hi.ToA()), layerMask))
        {
            RaycastHit2D? bestHit = null;
            foreach (var f in cs.Fixtures)
            {
                var bxf = f.Body.GetTransform();
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    float t = 0f;
                    // Radius 0.5 heading straight for a wall 5 units away finds gap 4.5, steps
                    // there, then finds it closed: distance 4.5. A part not reached in 64 steps
                    // gives no hit.
                    for (int iter = 0; iter < 64; iter++)
                    {
                        var center = origin + dir * t;
                        var xf = new ATransform(center.ToA(), 0f);
                        float gap = ShapeDistance.Gap(circle, 0, ref xf, f.Shape, child, ref bxf, out _, out var onShapeA);
                        // Steps may only creep towards contact, so a small remaining gap counts as
                        // closed.
                        if (gap <= ShapeDistance.TOUCH * 10f)
                        {
                            // Drops only this part; another part of the same collider can still be
                            // hit later in the sweep.
                            if (t == 0f && !QueriesStartInColliders) break;
                            var onShape = onShapeA.ToN();
                            // A circle that starts in contact may have its centre inside the part,
                            // so the way back along the cast is used instead.
                            var normal = t == 0f ? -dir : center - onShape;
                            normal = normal.LengthSquared() > 1e-12f ? NVector2.Normalize(normal) : -dir;
                            // Parts are tried in fixture order, so a later one replaces the hit
                            // only if it is strictly nearer.
                            if (bestHit is not { } b || t < b.Distance)
                                bestHit = new RaycastHit2D(cs.Collider, onShape, normal, t, length > 0f && float.IsFinite(distance) ? t / length : 0f, center);
                            break;
                        }
                        // A circle that does not move can never close the gap.
                        if (dir == NVector2.Zero) break;
                        // The gap can close no faster than the circle moves, so stepping by it never passes through.
                        t += gap;
                        // The next position would lie beyond the end of the cast, so this part is
                        // not reached.
                        if (t > length) break;
                    }
                }
            }
            if (bestHit is { } hit) hits.Add(hit);
        }
        // The sort is not stable, so colliders at equal distance come in no guaranteed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }
}
