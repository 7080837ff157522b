using Engine.Core;
using Engine.Physics;

namespace Fendal.Trophelle;

/// <summary>Hands the trigger and collision entries of the colliders on its object to whoever listens.</summary>
public sealed class ContactRelay2D : Component, ITriggerEnter2D, ICollisionEnter2D
{
    public event Action<Collider2D>? TriggerEntered;

    public event Action<Collision2D>? CollisionEntered;

    public void OnTriggerEnter2D(Collider2D other) => TriggerEntered?.Invoke(other);

    public void OnCollisionEnter2D(Collision2D collision) => CollisionEntered?.Invoke(collision);
}
