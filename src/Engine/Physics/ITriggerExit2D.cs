namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnTriggerExit2D with the other collider; see <see cref="Collider2D"/>.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
