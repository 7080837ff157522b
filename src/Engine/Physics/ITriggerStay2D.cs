namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnTriggerStay2D with the other collider; see <see cref="Collider2D"/>.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
