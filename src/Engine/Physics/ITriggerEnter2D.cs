namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnTriggerEnter2D with the other collider; see <see cref="Collider2D"/>.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
