using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>What one world keeps for one collider: its fixtures, the body they sit on, and what they were built from.</summary>
internal sealed class ColliderState
{
    private static int s_nextId;

    public ColliderState(Collider2D collider, PhysicsWorld2D world)
    {
        Collider = collider;
        World = world;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A fresh id, so a collider taken up again pairs as a new one.</summary>
    public void Renew() => Id = Interlocked.Increment(ref s_nextId);

    public Collider2D Collider { get; }

    public PhysicsWorld2D World { get; }

    /// <summary>Orders pairs; unique for the process.</summary>
    public int Id { get; private set; }

    /// <summary>The static body of a collider with no rigidbody above it.</summary>
    public Body? OwnBody;

    /// <summary>The rigidbody whose body carries the fixtures, or null.</summary>
    public Rigidbody2D? Attached;

    public Body? Body => Attached is not null ? Attached.State?.Body : OwnBody;

    public readonly List<Fixture> Fixtures = new();

    /// <summary>The collider's parts the fixtures were last built from, in its local space.</summary>
    public readonly List<ShapePart> Parts = new();

    /// <summary>Collider local space to body space, as the fixtures were built.</summary>
    public Matrix3x2 ShapeMatrix;

    /// <summary>The collider's world matrix last applied to its own body.</summary>
    public Matrix3x2 SeenWorld;

    public int BuiltVersion = -1;
    public bool NeedsRebuild = true;
    public bool NeedsAttach = true;
    public Engine.Core.Transform? CachedParent;

    // Snapshot of what the fixtures carry, to notice changes.
    public int Layer;
    public bool IsTrigger;
    public float Friction;
    public float Bounciness;

    /// <summary>Thinnest width of any part, used to space the samples of a swept trigger test.</summary>
    public float Thickness;

    /// <summary>The body pose at the end of the previous step (for sweeping triggers).</summary>
    public bool HasPrevious;
    public AVector2 PreviousPosition;
    public float PreviousAngle;

    /// <summary>True while the collider takes part: registered, its body simulated.</summary>
    public bool IsActive => Body is { Enabled: true } && Fixtures.Count > 0;

    public RigidbodyType2D BodyType => Attached?.BodyType ?? RigidbodyType2D.Static;

    /// <summary>Dynamic or kinematic and simulated: such a body makes trigger pairs report.</summary>
    public bool IsMoving => Attached is { } rb && rb.BodyType != RigidbodyType2D.Static && rb.Simulated;
}
