/*
 * Builds the game objects that the physics tests share. Box and Ball set the layer and position
 * first, then add the optional rigidbody before the collider, and Pos reads the result back in two
 * dimensions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Size is the full extent: a height of 1 centred at y = -1 puts the top at -0.5. By default
    /// there is no rigidbody.
    /// </summary>
    public static GameObject Box(string name, Vector2 position, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        if (body is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Unlike Box, this adds a dynamic rigidbody by default; pass body: null for a collider alone.
    /// </summary>
    public static GameObject Ball(string name, Vector2 position, float radius, bool trigger = false, RigidbodyType2D? body = RigidbodyType2D.Dynamic, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        if (body is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static Vector2 Pos(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}
