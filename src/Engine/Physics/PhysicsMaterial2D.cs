namespace Engine.Physics;

/// <summary>Surface properties shared by colliders. Changes reach the colliders at the next physics step.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient; the pair uses the square root of the product of both.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution from 0 (no bounce) to 1 (full bounce); the pair uses the larger of both.</summary>
    public float Bounciness { get; set; }
}
