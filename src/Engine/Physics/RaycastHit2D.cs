using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a ray or shape cast hit. A miss has no collider and converts to false.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider2D? Collider { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider is null ? null : Collider.Transform;

    /// <summary>World point where the ray or shape touched the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the point; against the cast direction when the cast started inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance travelled from the origin; 0 when the cast started inside the collider.</summary>
    public float Distance { get; }

    /// <summary>Distance as a fraction of the cast length (0 for an unbounded cast that started inside).</summary>
    public float Fraction { get; }

    /// <summary>Where the cast shape's centre was at the hit (the point itself for rays).</summary>
    public Vector2 Centroid { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
