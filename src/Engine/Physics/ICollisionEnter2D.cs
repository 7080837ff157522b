namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnCollisionEnter2D; see <see cref="Collider2D"/> for who receives it.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
