namespace Engine.Physics;

/// <summary>Whether a fast dynamic body is swept against other dynamic bodies as well as static ones.</summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
