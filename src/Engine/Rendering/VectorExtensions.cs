/*
 * Narrows 3D vectors to 2D by dropping Z, with no perspective divide.
 */
using System.Numerics;

namespace Engine.Rendering;

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
