namespace Engine.Physics;

/// <summary>Implemented by a component that wants OnCollisionStay2D; see <see cref="Collider2D"/> for who receives it.</summary>
public interface ICollisionStay2D
{
    void OnCollisionStay2D(Collision2D collision);
}
