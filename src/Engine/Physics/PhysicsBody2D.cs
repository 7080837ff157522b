/*
 * Wraps one physics-engine body of an isolated world, converting vectors and turning the engine's
 * radians into degrees. The world creates the body, adds the shapes and then calls SetMass, which
 * needs the shapes in place to spread the mass over them. Gravity scale and the wanted mass are
 * kept here; pose, velocity and damping live in the engine body. Stepping an isolated world writes
 * nothing back to transforms, so results are read from this object.
 */
using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Engine.Physics;

/// <summary>
/// A body in an isolated world, made from copies of colliders by <see cref="PhysicsWorld2D.AddCopy(Collider2D, RigidbodyType2D?)"/>.
/// It belongs to no object; read its pose after <see cref="PhysicsWorld2D.Simulate"/>. Angles in degrees.
/// </summary>
public sealed class PhysicsBody2D
{
    private readonly Body _body;

    internal PhysicsBody2D(PhysicsWorld2D world, Body body)
    {
        World = world;
        _body = body;
    }

    public PhysicsWorld2D World { get; }

    internal Body Body => _body;

    /// <summary>Collider copies on this body (for queries and filters).</summary>
    internal List<ColliderState> Shapes { get; } = new();

    public RigidbodyType2D BodyType
    {
        get => _body.BodyType switch
        {
            ABodyType.Kinematic => RigidbodyType2D.Kinematic,
            ABodyType.Static => RigidbodyType2D.Static,
            _ => RigidbodyType2D.Dynamic,
        };
        set
        {
            _body.BodyType = PhysicsWorld2D.ToAether(value);
            // The world applies gravity itself, scaled by GravityScale; the engine's own must stay
            // off or it could act twice.
            _body.IgnoreGravity = true;
            // The engine recomputes mass data when the type changes, so the wanted mass is put
            // back.
            SetMass(Mass);
        }
    }

    public Vector2 Position
    {
        get => _body.Position.ToN();
        // Places the body at once, keeping its rotation; nothing is swept in between.
        set => _body.SetTransform(value.ToA(), _body.Rotation);
    }

    public float Rotation
    {
        get => _body.Rotation * Mathf.RAD2DEG;
        set => _body.SetTransform(_body.Position, value * Mathf.DEG2RAD);
    }

    public Vector2 Velocity
    {
        get => _body.LinearVelocity.ToN();
        set => _body.LinearVelocity = value.ToA();
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => _body.AngularVelocity * Mathf.RAD2DEG;
        set => _body.AngularVelocity = value * Mathf.DEG2RAD;
    }

    public float GravityScale { get; set; } = 1f;

    public float Mass { get; private set; } = 1f;

    public float Drag
    {
        get => _body.LinearDamping;
        set => _body.LinearDamping = MathF.Max(0f, value);
    }

    /// <summary>Whether any solid contact of this body touches something now.</summary>
    public bool IsTouching
    {
        get
        {
            // The engine keeps a contact as soon as bounds overlap, so being in the list does not
            // yet mean touching.
            for (var ce = _body.ContactList; ce is not null; ce = ce.Next)
                if (ce.Contact.IsTouching && ce.Contact.Enabled) return true;
            return false;
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Both modes act at the centre of mass, so neither makes the body spin.
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(force.ToA(), _body.WorldCenter);
        else _body.ApplyForce(force.ToA(), _body.WorldCenter);
    }

    /// <summary>Takes the body out of its world.</summary>
    public void Remove() => World.RemoveHandle(this);

    internal void SetMass(float mass)
    {
        Mass = MathF.Max(1e-4f, mass);
        // The mass is still remembered, and the BodyType setter applies it if the body becomes
        // dynamic.
        if (_body.BodyType != ABodyType.Dynamic) return;
        int solids = 0;
        foreach (Fixture f in _body.FixtureList)
        {
            // With density 1 the engine's mass equals the solid area; triggers weigh nothing.
            f.Shape.Density = f.IsSensor ? 0f : 1f;
            if (!f.IsSensor) solids++;
        }
        _body.ResetMassData();
        if (solids > 0 && _body.Mass > 0f)
        {
            // A 2 by 3 box given mass 12 has area 6, so density 2; inertia then follows the
            // shapes.
            float density = Mass / _body.Mass;
            foreach (Fixture f in _body.FixtureList)
                if (!f.IsSensor) f.Shape.Density = density;
            _body.ResetMassData();
        }
        // Covers bodies whose shapes cannot yield the mass, such as one with only triggers. It
        // comes last because ResetMassData would overwrite it.
        if (MathF.Abs(_body.Mass - Mass) > 1e-4f * Mass) _body.Mass = Mass;
    }
}
