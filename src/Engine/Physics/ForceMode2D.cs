namespace Engine.Physics;

/// <summary>How a force given to a <see cref="Rigidbody2D"/> acts.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force, integrated over the next step (newtons).</summary>
    Force,

    /// <summary>An instant change of momentum (newton seconds).</summary>
    Impulse,
}
