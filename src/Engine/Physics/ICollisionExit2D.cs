namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnCollisionExit2D; see <see cref="Collider2D"/> for who receives it.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
