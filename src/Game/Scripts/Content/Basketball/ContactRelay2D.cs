using Engine.Core;
using Engine.Physics;

namespace Fendal.Trophelle;

/// <summary>Hands the trigger and collision entries (and trigger exits) of the colliders on its object to whoever listens.</summary>
public sealed class ContactRelay2D : Component, ITriggerEnter2D, ITriggerExit2D, ICollisionEnter2D
{
    public event Action<Collider2D>? TriggerEntered;

    public event Action<Collider2D>? TriggerExited;

    public event Action<Collision2D>? CollisionEntered;

    public void OnTriggerEnter2D(Collider2D other) => TriggerEntered?.Invoke(other);

    public void OnTriggerExit2D(Collider2D other) => TriggerExited?.Invoke(other);

    public void OnCollisionEnter2D(Collision2D collision) => CollisionEntered?.Invoke(collision);
}
