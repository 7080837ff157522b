using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A collision as one side sees it. <see cref="Collider"/> and <see cref="Rigidbody"/> are the other object's,
/// <see cref="OtherCollider"/> and <see cref="OtherRigidbody"/> the receiving object's own.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        ContactPoint2D[] contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = rigidbody;
        OtherRigidbody = otherRigidbody;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other object's rigidbody, if any.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public Rigidbody2D? OtherRigidbody { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Contact points (none on exit).</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    /// <summary>Velocity of the other body minus that of the receiving one, as they were before the step.</summary>
    public Vector2 RelativeVelocity { get; }
}
