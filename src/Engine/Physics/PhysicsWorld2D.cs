using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A 2D physics world. Each runtime has one main world (<see cref="Main"/>) that the components of its objects join
/// and that the frame loop steps at every fixed step (<see cref="Time.FixedDeltaTime"/> times the time scale).
/// Extra worlds made by <see cref="CreateIsolated"/> hold copies of colliders and are stepped by hand.
/// </summary>
/// <remarks>
/// A main-world step: transforms are read (moved objects are teleported, changed shapes rebuilt), bodies are
/// simulated, dynamic and kinematic poses are written back to their transforms, then the pairs touching in this step
/// are compared with the last step's and the enter, stay and exit callbacks are delivered.
/// Solid contacts come from the solver, which makes them only when one side is dynamic. Trigger overlaps come from
/// this world's own pass over all colliders (sorted bounds, then exact shape tests), so triggers moved by their
/// transforms report like any other; that pass also tests intermediate poses between the last step and this one,
/// so a fast mover does not skip a thin trigger.
/// </remarks>
public sealed partial class PhysicsWorld2D : IDisposable
{
    /// <summary>Layers queries look at unless told otherwise: all but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    private readonly World _world;
    private readonly List<ColliderState> _colliders = new();
    private readonly List<BodyState> _bodies = new();
    private readonly List<PhysicsBody2D> _handles = new();
    private readonly int[] _collidesWith = new int[LayerMask.COUNT];
    private readonly ContactTracker _contacts;
    private bool _attachDirty;
    private bool _syncing;
    private bool _disposed;

    private PhysicsWorld2D(bool isMain)
    {
        IsMain = isMain;
        _world = new World(new AVector2(0f, 0f));
        Array.Fill(_collidesWith, -1);
        _contacts = new ContactTracker(this);
    }

    /// <summary>The main world of the current runtime, made on first use.</summary>
    public static PhysicsWorld2D Main
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.TryGetService<PhysicsWorld2D>(out var w)) return w!;
            var created = new PhysicsWorld2D(true);
            rt.SetService(created);
            rt.AddSystem(new Stepper(created));
            return created;
        }
    }

    /// <summary>True for the runtime's world that components join; false for isolated worlds.</summary>
    public bool IsMain { get; }

    /// <summary>Acceleration of gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether the frame loop steps the main world (turn off to step it by hand with <see cref="Simulate"/>).</summary>
    public bool AutoSimulate { get; set; } = true;

    /// <summary>Whether queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray or cast that starts inside a collider reports it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>
    /// Whether a trigger also reports overlaps with colliders when neither side has a dynamic or kinematic body
    /// (two objects with no rigidbody, both moved by their transforms). Off by default, as static pairs do not report.
    /// </summary>
    public bool StaticTriggerPairs { get; set; }

    /// <summary>Whether trigger overlaps are tested between the last pose and this one, not just at this one.</summary>
    public bool SweepTriggers { get; set; } = true;

    /// <summary>A move longer than this in one step counts as a teleport and is not swept.</summary>
    public float MaxSweepDistance { get; set; } = 5f;

    internal ContactWaits Waits { get; } = new();

    internal World AetherWorld => _world;

    /// <summary>Makes a world of its own, stepped only by <see cref="Simulate"/>, with this runtime's gravity and layer matrix.</summary>
    public static PhysicsWorld2D CreateIsolated()
    {
        var w = new PhysicsWorld2D(false);
        if (Runtime.HasCurrent && Runtime.Current.TryGetService<PhysicsWorld2D>(out var main))
        {
            w.Gravity = main!.Gravity;
            Array.Copy(main._collidesWith, w._collidesWith, LayerMask.COUNT);
            w.QueriesHitTriggers = main.QueriesHitTriggers;
            w.QueriesStartInColliders = main.QueriesStartInColliders;
        }
        return w;
    }

    /// <summary>Stops (or restarts) contacts between colliders of two layers. Triggers obey it too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        foreach (var cs in _colliders) ApplyFilter(cs);
        foreach (var h in _handles)
            foreach (var cs in h.Shapes) ApplyFilter(cs);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collidesWith[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Bits of the layers that colliders of <paramref name="layer"/> collide with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _collidesWith[layer];
    }

    internal bool LayersCollide(int a, int b) => (_collidesWith[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= LayerMask.COUNT) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    /// <summary>Advances the world by <paramref name="deltaTime"/> seconds; a main world then delivers its callbacks.</summary>
    public void Simulate(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(deltaTime > 0f)) return;
        SyncTransforms();
        foreach (var cs in _colliders)
        {
            if (cs.HasPrevious || cs.Body is not { } b) continue;
            cs.PreviousPosition = b.Position;
            cs.PreviousAngle = b.Rotation;
            cs.HasPrevious = true;
        }
        BeginMoves(deltaTime);
        ApplyGravity();
        _world.Step(deltaTime);
        EndMoves();
        if (!IsMain) return;
        WriteBack();
        _contacts.Collect();
        foreach (var cs in _colliders)
        {
            if (cs.Body is not { } b) continue;
            cs.PreviousPosition = b.Position;
            cs.PreviousAngle = b.Rotation;
        }
        _contacts.Deliver();
    }

    /// <summary>
    /// Brings the world up to date with the transforms and colliders now (queries call this themselves):
    /// moved objects are placed, changed shapes rebuilt, colliders attached to their rigidbodies.
    /// </summary>
    public void SyncTransforms()
    {
        if (!IsMain || _syncing || _world.IsLocked || _disposed) return;
        _syncing = true;
        try
        {
            foreach (var bs in _bodies) SyncBody(bs);
            bool reattach = _attachDirty;
            _attachDirty = false;
            foreach (var cs in _colliders) SyncCollider(cs, reattach);
        }
        finally
        {
            _syncing = false;
        }
    }

    public void Dispose()
    {
        if (IsMain) throw new InvalidOperationException("The main physics world lives as long as its runtime");
        if (_disposed) return;
        _disposed = true;
        _handles.Clear();
        _world.Clear();
    }

    // ---- components joining and leaving ----

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.State is not null) return;
        var t = rb.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new AVector2(p.X, p.Y), t.RotationZ * Mathf.DEG2RAD, ToAether(rb.BodyType));
        var bs = new BodyState(rb, body, this) { SeenWorld = t.LocalToWorld, HasSeen = true };
        body.Tag = bs;
        rb.ApplySettings(body);
        rb.State = bs;
        _bodies.Add(bs);
        _attachDirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var bs = rb.State;
        if (bs is null || bs.World != this) return;
        rb.KeepMotion(bs.Body);
        foreach (var cs in _colliders)
        {
            if (!ReferenceEquals(cs.Attached, rb)) continue;
            cs.Fixtures.Clear();
            cs.Attached = null;
            cs.NeedsAttach = true;
        }
        _world.Remove(bs.Body);
        _bodies.Remove(bs);
        rb.State = null;
        _attachDirty = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.State is not null) return;
        var cs = c.Parked;
        c.Parked = null;
        if (cs is not null && cs.World == this && cs.OwnBody is { } own)
        {
            // Back from a pause: the same body and fixtures, placed anew and paired as a new collider.
            cs.Renew();
            own.Enabled = true;
            cs.NeedsAttach = true;
            cs.HasPrevious = false;
            cs.SeenWorld = default;
            ApplyFilter(cs);
        }
        else
        {
            cs = new ColliderState(c, this);
        }
        c.State = cs;
        _colliders.Add(cs);
    }

    /// <summary>Takes the collider out at once: queries stop seeing it, and its pairs end at the next step.</summary>
    internal void RemoveCollider(Collider2D c)
    {
        var cs = c.State;
        if (cs is null || cs.World != this) return;
        if (cs.Attached is null && cs.OwnBody is { } own && !c.IsDestroyed)
        {
            // A collider of its own body keeps body and fixtures while disabled: the disabled body has no
            // contacts and no broad-phase entries, and rejoining makes nothing new.
            own.Enabled = false;
            _colliders.Remove(cs);
            c.State = null;
            c.Parked = cs;
            return;
        }
        DestroyFixtures(cs);
        if (cs.OwnBody is not null)
        {
            _world.Remove(cs.OwnBody);
            cs.OwnBody = null;
        }
        if (cs.Attached is { } rb && rb.State is not null) RefreshMass(rb);
        _colliders.Remove(cs);
        c.State = null;
    }

    /// <summary>Lets go of the body a disabled collider kept.</summary>
    internal void ReleaseParked(Collider2D c)
    {
        if (c.Parked is not { } cs || cs.World != this) return;
        c.Parked = null;
        DestroyFixtures(cs);
        if (cs.OwnBody is { } own && own.World is not null) _world.Remove(own);
        cs.OwnBody = null;
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        if (rb.State is not { } bs) return;
        bs.Body.BodyType = ToAether(rb.BodyType);
        bs.Body.IgnoreGravity = true;
        RefreshMass(rb);
        bs.Body.Awake = true;
    }

    /// <summary>Shares the rigidbody's mass among its solid fixtures by area, so the inertia follows the shapes.</summary>
    internal void RefreshMass(Rigidbody2D rb)
    {
        if (rb.State is not { } bs) return;
        var b = bs.Body;
        if (b.BodyType != ABodyType.Dynamic) return;
        int solids = 0;
        foreach (Fixture f in b.FixtureList)
        {
            f.Shape.Density = f.IsSensor ? 0f : 1f;
            if (!f.IsSensor) solids++;
        }
        b.ResetMassData();
        float area = b.Mass;
        if (solids > 0 && area > 0f)
        {
            float density = rb.Mass / area;
            foreach (Fixture f in b.FixtureList)
                if (!f.IsSensor) f.Shape.Density = density;
            b.ResetMassData();
        }
        if (MathF.Abs(b.Mass - rb.Mass) > 1e-4f * rb.Mass) b.Mass = rb.Mass;
    }

    /// <summary>The nearest enabled rigidbody on the collider's object or above it that has joined a world.</summary>
    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        if (c.IsDestroyed) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            // By index: the list's enumerator would be boxed through the interface.
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // ---- reading transforms ----

    private void SyncBody(BodyState bs)
    {
        var t = bs.Rigidbody.Transform;
        var m = t.LocalToWorld;
        if (bs.HasSeen && m == bs.SeenWorld) return;
        bs.SeenWorld = m;
        bs.HasSeen = true;
        var p = new AVector2(m.M31, m.M32);
        float a = t.RotationZ * Mathf.DEG2RAD;
        var b = bs.Body;
        if (b.Position == p && b.Rotation == a) return;
        b.SetTransform(p, a);
        Wake(b);
    }

    private void SyncCollider(ColliderState cs, bool reattach)
    {
        var c = cs.Collider;
        var tr = c.Transform;
        var parent = tr.Parent;
        if (reattach || cs.NeedsAttach || !ReferenceEquals(parent, cs.CachedParent))
        {
            cs.CachedParent = parent;
            cs.NeedsAttach = false;
            var rb = FindRigidbody(c);
            if (rb?.State is null) rb = null;
            if (!ReferenceEquals(rb, cs.Attached) || (rb is null && cs.OwnBody is null))
            {
                var old = cs.Attached;
                DestroyFixtures(cs);
                if (rb is null)
                {
                    var p0 = tr.Position;
                    cs.OwnBody ??= _world.CreateBody(new AVector2(p0.X, p0.Y), tr.RotationZ * Mathf.DEG2RAD, ABodyType.Static);
                    cs.OwnBody.Tag = cs;
                    cs.SeenWorld = default;
                }
                else if (cs.OwnBody is not null)
                {
                    _world.Remove(cs.OwnBody);
                    cs.OwnBody = null;
                }
                cs.Attached = rb;
                cs.NeedsRebuild = true;
                cs.HasPrevious = false;
                if (old?.State is not null) RefreshMass(old);
            }
        }

        var world = tr.LocalToWorld;
        Body body;
        if (cs.Attached is { } attached)
        {
            body = attached.State!.Body;
        }
        else
        {
            body = cs.OwnBody!;
            if (world != cs.SeenWorld)
            {
                cs.SeenWorld = world;
                var p = new AVector2(world.M31, world.M32);
                float a = tr.RotationZ * Mathf.DEG2RAD;
                if (body.Position != p || body.Rotation != a)
                {
                    body.SetTransform(p, a);
                    Wake(body);
                }
            }
        }

        Matrix3x2.Invert(PoseMatrix(body), out var inv);
        var shapeMatrix = world * inv;
        if (cs.NeedsRebuild || cs.BuiltVersion != c.ShapeVersion) Rebuild(cs, body, shapeMatrix);
        else if (!Near(shapeMatrix, cs.ShapeMatrix)) Reshape(cs, body, shapeMatrix);
        else if (cs.Layer != c.GameObject.Layer || cs.Friction != c.Friction || cs.Bounciness != c.Bounciness) ApplyFilter(cs);
    }

    private void Rebuild(ColliderState cs, Body body, Matrix3x2 shapeMatrix)
    {
        var c = cs.Collider;
        DestroyFixtures(cs);
        cs.Parts.Clear();
        c.BuildParts(cs.Parts);
        cs.Thickness = ShapeBuilder.AddFixtures(body, cs.Parts, shapeMatrix, cs.Fixtures);
        cs.IsTrigger = c.IsTrigger;
        foreach (var f in cs.Fixtures)
        {
            f.Tag = cs;
            f.IsSensor = cs.IsTrigger;
        }
        ApplyFilter(cs);
        cs.ShapeMatrix = shapeMatrix;
        cs.BuiltVersion = c.ShapeVersion;
        cs.NeedsRebuild = false;
        if (cs.Attached is { } rb) RefreshMass(rb);
        Wake(body);
    }

    /// <summary>
    /// The same outline under another scale or offset on its body (a collider being scaled): the fixtures are fitted
    /// in place, built again only when they cannot be.
    /// </summary>
    private void Reshape(ColliderState cs, Body body, Matrix3x2 shapeMatrix)
    {
        if (!ShapeBuilder.TryReshape(cs.Parts, shapeMatrix, cs.Fixtures, out float thickness))
        {
            Rebuild(cs, body, shapeMatrix);
            return;
        }
        cs.Thickness = thickness;
        cs.ShapeMatrix = shapeMatrix;
        // Placing the body where it is brings the fixtures' broad-phase bounds up to their new size.
        body.SetTransform(body.Position, body.Rotation);
        if (cs.Attached is { } rb) RefreshMass(rb);
        Wake(body);
    }

    /// <summary>Puts layer, layer matrix and material on the fixtures.</summary>
    private void ApplyFilter(ColliderState cs)
    {
        if (cs.Collider.IsDestroyed && cs.World.IsMain) return;
        if (cs.World.IsMain)
        {
            cs.Layer = cs.Collider.GameObject.Layer;
            cs.Friction = cs.Collider.Friction;
            cs.Bounciness = cs.Collider.Bounciness;
        }
        var category = (Category)(1 << cs.Layer);
        var with = cs.IsTrigger ? Category.None : (Category)_collidesWith[cs.Layer];
        foreach (var f in cs.Fixtures)
        {
            f.Friction = cs.Friction;
            f.Restitution = cs.Bounciness;
            if (f.Body?.World is null) continue;
            f.CollisionCategories = category;
            f.CollidesWith = with;
        }
    }

    private static void DestroyFixtures(ColliderState cs)
    {
        foreach (var f in cs.Fixtures)
            if (f.Body is { World: not null } b) b.Remove(f);
        cs.Fixtures.Clear();
    }

    private static void Wake(Body b)
    {
        if (b.BodyType != ABodyType.Static) b.Awake = true;
        for (var ce = b.ContactList; ce is not null; ce = ce.Next) ce.Other.Awake = true;
    }

    internal static Matrix3x2 PoseMatrix(Body b) =>
        Matrix3x2.CreateRotation(b.Rotation) * Matrix3x2.CreateTranslation(b.Position.X, b.Position.Y);

    private static bool Near(Matrix3x2 a, Matrix3x2 b)
    {
        const float EPS = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < EPS && MathF.Abs(a.M12 - b.M12) < EPS && MathF.Abs(a.M21 - b.M21) < EPS &&
               MathF.Abs(a.M22 - b.M22) < EPS && MathF.Abs(a.M31 - b.M31) < EPS && MathF.Abs(a.M32 - b.M32) < EPS;
    }

    internal static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    // ---- stepping ----

    private void BeginMoves(float dt)
    {
        foreach (var bs in _bodies)
        {
            var b = bs.Body;
            bs.VelocityBeforeStep = b.LinearVelocity;
            bs.Moving = false;
            if (bs.MoveTarget is null && bs.RotateTarget is null) continue;
            if (b.BodyType == ABodyType.Static || !b.Enabled)
            {
                b.SetTransform(bs.MoveTarget ?? b.Position, bs.RotateTarget ?? b.Rotation);
                bs.MoveTarget = null;
                bs.RotateTarget = null;
                continue;
            }
            bs.Moving = true;
            bs.VelocityBeforeMove = b.LinearVelocity;
            bs.AngularVelocityBeforeMove = b.AngularVelocity;
            if (bs.MoveTarget is { } target) b.LinearVelocity = (target - b.Position) * (1f / dt);
            if (bs.RotateTarget is { } angle) b.AngularVelocity = (angle - b.Rotation) / dt;
        }
    }

    private void EndMoves()
    {
        foreach (var bs in _bodies)
        {
            if (!bs.Moving) continue;
            var b = bs.Body;
            if (b.BodyType == ABodyType.Kinematic)
            {
                // A kinematic move lands exactly where it was sent.
                var p = bs.MoveTarget ?? b.Position;
                b.SetTransformIgnoreContacts(ref p, bs.RotateTarget ?? b.Rotation);
            }
            b.LinearVelocity = bs.VelocityBeforeMove;
            b.AngularVelocity = bs.AngularVelocityBeforeMove;
            bs.MoveTarget = null;
            bs.RotateTarget = null;
            bs.Moving = false;
        }
    }

    private void ApplyGravity()
    {
        var g = Gravity;
        if (g == Vector2.Zero) return;
        foreach (Body b in _world.BodyList)
        {
            if (b.BodyType != ABodyType.Dynamic || !b.Awake || !b.Enabled) continue;
            float scale = b.Tag switch
            {
                BodyState bs => bs.Rigidbody.GravityScale,
                PhysicsBody2D h => h.GravityScale,
                _ => 1f,
            };
            if (scale == 0f) continue;
            b.ApplyForce((g * (scale * b.Mass)).ToA(), b.WorldCenter);
        }
    }

    /// <summary>Writes moved bodies back to their transforms.</summary>
    private void WriteBack()
    {
        foreach (var bs in _bodies)
        {
            var b = bs.Body;
            if (b.BodyType == ABodyType.Static || !b.Enabled) continue;
            var t = bs.Rigidbody.Transform;
            var m = t.LocalToWorld;
            var p = b.Position;
            float deg = b.Rotation * Mathf.RAD2DEG;
            if (m.M31 != p.X || m.M32 != p.Y) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            if (MathF.Abs(t.RotationZ - deg) > 1e-5f) t.RotationZ = deg;
            bs.SeenWorld = t.LocalToWorld;
            bs.HasSeen = true;
        }
    }

    // ---- state the contact tracker and queries read ----

    internal IReadOnlyList<ColliderState> Colliders => _colliders;

    internal bool AreTouching(Collider2D a, Collider2D b) =>
        a.State is { } sa && b.State is { } sb && _contacts.AreTouching(sa, sb);

    /// <summary>Steps the main world at the fixed step.</summary>
    private sealed class Stepper(PhysicsWorld2D world) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.FixedStep;

        public void Step(FrameStage stage)
        {
            if (!world.AutoSimulate) return;
            world.Simulate(Time.FixedDeltaTime * Time.TimeScale);
        }
    }
}
