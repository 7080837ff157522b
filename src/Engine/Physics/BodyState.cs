using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>What the world keeps for one rigidbody.</summary>
internal sealed class BodyState
{
    public BodyState(Rigidbody2D rigidbody, Body body, PhysicsWorld2D world)
    {
        Rigidbody = rigidbody;
        Body = body;
        World = world;
    }

    public Rigidbody2D Rigidbody { get; }

    public PhysicsWorld2D World { get; }

    public Body Body { get; }

    /// <summary>The transform's world matrix when the body and transform last agreed.</summary>
    public Matrix3x2 SeenWorld;

    public bool HasSeen;

    /// <summary>Velocity before the last step, for relative velocities of new contacts.</summary>
    public AVector2 VelocityBeforeStep;

    public AVector2? MoveTarget;
    public float? RotateTarget;
    public AVector2 VelocityBeforeMove;
    public float AngularVelocityBeforeMove;
    public bool Moving;
}
