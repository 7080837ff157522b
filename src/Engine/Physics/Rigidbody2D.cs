using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics. The colliders on its object and its children move with it. After each fixed step
/// the body's pose is written to the transform (dynamic and kinematic bodies); setting the transform moves the body
/// at the next step, as a teleport. Angles are in degrees, angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private CollisionDetectionMode2D _detection;
    private BodyState? _state;

    internal BodyState? State
    {
        get => _state is { } s && ReferenceEquals(s.Rigidbody, this) ? s : null;
        set => _state = value;
    }

    private Body? B => State?.Body;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (State is { } s) s.World.ApplyBodyType(this);
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => B is { } b ? b.LinearVelocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (B is { } b) b.LinearVelocity = value.ToA();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => B is { } b ? b.AngularVelocity * Mathf.RAD2DEG : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (B is { } b) b.AngularVelocity = value * Mathf.DEG2RAD;
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Total mass; the colliders share it by area, which also sets the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (State is not null) State.World.RefreshMass(this);
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (B is { } b) b.LinearDamping = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (B is { } b) b.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (B is { } b)
            {
                b.FixedRotation = value;
                State!.World.RefreshMass(this);
            }
        }
    }

    /// <summary>When false the body and its colliders leave the world (no contacts, no queries) until set again.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (B is { } b) b.Enabled = value;
        }
    }

    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (B is { } b) b.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>The body's position; setting it teleports the body, and the transform follows after the next step.</summary>
    public Vector2 Position
    {
        get
        {
            if (B is { } b)
            {
                State!.World.SyncTransforms();
                return b.Position.ToN();
            }
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (B is { } b)
            {
                State!.World.SyncTransforms();
                b.SetTransform(value.ToA(), b.Rotation);
            }
            else Transform.Position = new Vector3(value, Transform.Position.Z);
        }
    }

    /// <summary>The body's rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            if (B is { } b)
            {
                State!.World.SyncTransforms();
                return b.Rotation * Mathf.RAD2DEG;
            }
            return Transform.RotationZ;
        }
        set
        {
            if (B is { } b)
            {
                State!.World.SyncTransforms();
                b.SetTransform(b.Position, value * Mathf.DEG2RAD);
            }
            else Transform.RotationZ = value;
        }
    }

    /// <summary>World centre of mass.</summary>
    public Vector2 WorldCenterOfMass => B is { } b ? b.WorldCenter.ToN() : Position;

    public bool IsAwake => B is { } b && b.Awake;

    public void WakeUp()
    {
        if (B is { } b) b.Awake = true;
    }

    public void Sleep()
    {
        if (B is { } b) b.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA(), b.WorldCenter);
        else b.ApplyForce(force.ToA(), b.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA(), position.ToA());
        else b.ApplyForce(force.ToA(), position.ToA());
    }

    /// <summary>Torque about z (counter-clockwise positive), in newton metres, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the position during the next step, pushing what lies in the way (kinematic bodies).</summary>
    public void MovePosition(Vector2 position)
    {
        if (State is { } s) s.MoveTarget = position.ToA();
        else Transform.Position = new Vector3(position, Transform.Position.Z);
    }

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (State is { } s) s.RotateTarget = degrees * Mathf.DEG2RAD;
        else Transform.RotationZ = degrees;
    }

    /// <summary>The velocity a point fixed to the body has, in world units per second.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => B is { } b ? b.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : _velocity;

    protected internal override void OnEnable() => PhysicsWorld2D.Main.AddBody(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent && Runtime.Current.TryGetService<PhysicsWorld2D>(out var w)) w!.RemoveBody(this);
    }

    /// <summary>Keeps the motion of a body that leaves the world, for when it comes back.</summary>
    internal void KeepMotion(Body b)
    {
        _velocity = b.LinearVelocity.ToN();
        _angularVelocity = b.AngularVelocity * Mathf.RAD2DEG;
    }

    /// <summary>Pushes every setting onto a freshly made body.</summary>
    internal void ApplySettings(Body b)
    {
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _freezeRotation;
        b.IsBullet = _detection == CollisionDetectionMode2D.Continuous;
        b.IgnoreGravity = true;
        b.LinearVelocity = _velocity.ToA();
        b.AngularVelocity = _angularVelocity * Mathf.DEG2RAD;
        b.Enabled = _simulated;
    }
}
