using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A 2D shape that takes part in physics. With a <see cref="Rigidbody2D"/> on its object or above it, it moves with that
/// body; without one it is static and follows its transform (position, rotation, lossy scale) at every fixed step.
/// </summary>
/// <remarks>
/// Contacts reach every component that implements <see cref="ICollisionEnter2D"/>, <see cref="ICollisionStay2D"/>,
/// <see cref="ICollisionExit2D"/>, <see cref="ITriggerEnter2D"/>, <see cref="ITriggerStay2D"/> or
/// <see cref="ITriggerExit2D"/> on the collider's object and, when different, on its rigidbody's object. They are
/// queued during a fixed step and delivered after it, once per pair of colliders per step: enter on the first step
/// they touch, stay on each later one, exit on the first step they no longer touch (also when one is disabled or
/// destroyed). Components receive them whether or not they are enabled, as long as their object is active.
/// A solid pair collides and reports when at least one side is dynamic. A trigger pair reports when at least one
/// side has a dynamic or kinematic simulated body, however the two are moved (see
/// <see cref="PhysicsWorld2D.StaticTriggerPairs"/> for pairs of static colliders). Colliders on the same rigidbody
/// never pair, and the layer collision matrix applies to both kinds.
/// </remarks>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;
    private bool _ownsMaterial;
    private ColliderState? _state;

    /// <summary>Bumped on every change of outline; the world rebuilds the fixtures when it differs.</summary>
    internal int ShapeVersion;

    internal ColliderState? State
    {
        get => _state is { } s && ReferenceEquals(s.Collider, this) ? s : null;
        set => _state = value;
    }

    /// <summary>The world's state for this collider kept while it is disabled, taken up again when it is enabled.</summary>
    internal ColliderState? Parked;

    /// <summary>A trigger reports overlaps and is passed through instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeVersion++;
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeVersion++;
        }
    }

    /// <summary>Surface properties; null means friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    public float Friction
    {
        get => _material?.Friction ?? 0.4f;
        set => OwnMaterial().Friction = value;
    }

    public float Bounciness
    {
        get => _material?.Bounciness ?? 0f;
        set => OwnMaterial().Bounciness = value;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var s = State;
            if (s is not null)
            {
                s.World.SyncTransforms();
                return s.Attached;
            }
            return PhysicsWorld2D.FindRigidbody(this);
        }
    }

    /// <summary>World bounds of the shape as it is now; empty while the collider is disabled.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (State is null) return default;
            var parts = new List<ShapePart>();
            BuildParts(parts);
            var m = Transform.LocalToWorld;
            Bounds2D? b = null;
            foreach (var p in parts)
            {
                if (p.Kind == ShapeKind.Circle)
                {
                    var c = Vector2.Transform(p.Points[0], m);
                    float r = p.Radius * MaxScale(m);
                    var cb = new Bounds2D(c - new Vector2(r), c + new Vector2(r));
                    b = b is { } x ? x.Encapsulate(cb) : cb;
                    continue;
                }
                foreach (var q in p.Points)
                {
                    var w = Vector2.Transform(q, m);
                    b = b is { } x ? x.Encapsulate(w) : new Bounds2D(w, w);
                }
            }
            return b ?? new Bounds2D(m.Translation, m.Translation);
        }
    }

    /// <summary>Whether the world point lies inside this collider (false while disabled).</summary>
    public bool OverlapPoint(Vector2 point) => State is { } s && s.World.ColliderContains(s, point);

    /// <summary>Whether this collider touched the other at the last step (a trigger overlap counts).</summary>
    public bool IsTouching(Collider2D other) => State is { } s && s.World.AreTouching(this, other);

    /// <summary>Completes with the next collision this collider enters; cancelled when it is destroyed.</summary>
    public Task<Collision2D> NextCollisionEnter(CancellationToken ct = default) =>
        PhysicsWorld2D.Main.Waits.WaitCollision(this, ct);

    /// <summary>Completes with the collider of the next trigger overlap this collider enters; cancelled when it is destroyed.</summary>
    public Task<Collider2D> NextTriggerEnter(CancellationToken ct = default) =>
        PhysicsWorld2D.Main.Waits.WaitTrigger(this, ct);

    /// <summary>Adds the shape's convex parts, in the object's local space with the offset applied.</summary>
    internal abstract void BuildParts(List<ShapePart> parts);

    protected internal override void OnEnable() => PhysicsWorld2D.Main.AddCollider(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent && Runtime.Current.TryGetService<PhysicsWorld2D>(out var w)) w!.RemoveCollider(this);
    }

    protected internal override void OnDestroy()
    {
        if (!Runtime.HasCurrent || !Runtime.Current.TryGetService<PhysicsWorld2D>(out var w)) return;
        w!.Waits.Cancel(this);
        w.ReleaseParked(this);
    }

    internal static float MaxScale(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    private PhysicsMaterial2D OwnMaterial()
    {
        if (!_ownsMaterial)
        {
            _material = _material is null ? new PhysicsMaterial2D() : new PhysicsMaterial2D(_material.Name, _material.Friction, _material.Bounciness);
            _ownsMaterial = true;
        }
        return _material!;
    }
}
