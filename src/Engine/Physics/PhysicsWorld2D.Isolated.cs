using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

// Copies of colliders in an isolated world: the copy takes the collider's shape, pose, layer, trigger flag and
// material as they are now; later changes to the original do not reach it.
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Copies one collider into this isolated world as a body of its own, of the given type or, when null, of its
    /// rigidbody's type (static without one). A dynamic copy takes the rigidbody's velocity, mass, drag and gravity scale.
    /// </summary>
    public PhysicsBody2D AddCopy(Collider2D collider, RigidbodyType2D? bodyType = null)
    {
        var rb = PhysicsWorld2D.FindRigidbody(collider);
        var handle = NewHandle(rb?.Transform ?? collider.Transform, bodyType ?? rb?.BodyType ?? RigidbodyType2D.Static, rb);
        AddShape(handle, collider);
        handle.SetMass(rb?.Mass ?? 1f);
        return handle;
    }

    /// <summary>Copies a rigidbody with all of its enabled colliders into this isolated world.</summary>
    public PhysicsBody2D AddCopy(Rigidbody2D rigidbody)
    {
        var handle = NewHandle(rigidbody.Transform, rigidbody.BodyType, rigidbody);
        foreach (var c in rigidbody.GameObject.GetComponentsInChildren<Collider2D>())
            if (c.IsActiveAndEnabled && ReferenceEquals(FindRigidbody(c), rigidbody)) AddShape(handle, c);
        handle.SetMass(rigidbody.Mass);
        return handle;
    }

    /// <summary>Bodies of this isolated world.</summary>
    public IReadOnlyList<PhysicsBody2D> Bodies => _handles;

    internal void RemoveHandle(PhysicsBody2D handle)
    {
        if (!_handles.Remove(handle)) return;
        _world.Remove(handle.Body);
    }

    private PhysicsBody2D NewHandle(Engine.Core.Transform pose, RigidbodyType2D type, Rigidbody2D? settings)
    {
        if (IsMain) throw new InvalidOperationException("Copies go into an isolated world; the main world takes components");
        ObjectDisposedException.ThrowIf(_disposed, this);
        var p = pose.Position;
        var body = _world.CreateBody(new AVector2(p.X, p.Y), pose.RotationZ * Mathf.DEG2RAD, ToAether(type));
        body.IgnoreGravity = true;
        var handle = new PhysicsBody2D(this, body);
        body.Tag = handle;
        if (settings is not null)
        {
            handle.Velocity = settings.Velocity;
            handle.AngularVelocity = settings.AngularVelocity;
            handle.GravityScale = settings.GravityScale;
            body.LinearDamping = settings.Drag;
            body.AngularDamping = settings.AngularDrag;
            body.FixedRotation = settings.FreezeRotation;
            body.IsBullet = settings.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
        }
        _handles.Add(handle);
        return handle;
    }

    private void AddShape(PhysicsBody2D handle, Collider2D collider)
    {
        var cs = new ColliderState(collider, this)
        {
            Layer = collider.GameObject.Layer,
            IsTrigger = collider.IsTrigger,
            Friction = collider.Friction,
            Bounciness = collider.Bounciness,
        };
        var parts = new List<ShapePart>();
        collider.BuildParts(parts);
        Matrix3x2.Invert(PoseMatrix(handle.Body), out var inv);
        cs.Thickness = ShapeBuilder.AddFixtures(handle.Body, parts, collider.Transform.LocalToWorld * inv, cs.Fixtures);
        foreach (Fixture f in cs.Fixtures)
        {
            f.Tag = cs;
            f.IsSensor = cs.IsTrigger;
        }
        ApplyFilter(cs);
        handle.Shapes.Add(cs);
    }
}
