using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Triangles a graphic builds for one frame, in its rect's local space.</summary>
public sealed class UIMesh
{
    public List<UIVertex> Vertices { get; } = new();

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public List<int> Indices { get; } = new();

    public int VertexCount => Vertices.Count;

    private readonly List<(int IndexStart, Texture? Texture)> _segments = new();

    /// <summary>
    /// Where the triangles switch to another texture than the graphic's main one, by first index; empty when the whole
    /// mesh uses the main texture.
    /// </summary>
    public IReadOnlyList<(int IndexStart, Texture? Texture)> TextureSegments => _segments;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        _segments.Clear();
    }

    /// <summary>Draws the triangles added from now on with <paramref name="texture"/>.</summary>
    public void UseTexture(Texture? texture)
    {
        if (_segments.Count > 0 && _segments[^1].IndexStart == Indices.Count) _segments[^1] = (Indices.Count, texture);
        else _segments.Add((Indices.Count, texture));
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        Vertices.Add(new UIVertex(position, uv, color));
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad from a position rect and the matching texture rect.</summary>
    public void AddQuad(Rect position, Rect uv, Color color)
    {
        if (position.Width == 0f || position.Height == 0f) return;
        int i = AddVertex(new Vector2(position.XMin, position.YMin), new Vector2(uv.XMin, uv.YMin), color);
        AddVertex(new Vector2(position.XMin, position.YMax), new Vector2(uv.XMin, uv.YMax), color);
        AddVertex(new Vector2(position.XMax, position.YMax), new Vector2(uv.XMax, uv.YMax), color);
        AddVertex(new Vector2(position.XMax, position.YMin), new Vector2(uv.XMax, uv.YMin), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>A fan around the first point of a convex (or centre-visible) polygon.</summary>
    public void AddFan(IReadOnlyList<Vector2> polygon, Rect positionRect, Rect uvRect, Color color)
    {
        if (polygon.Count < 3) return;
        int first = Vertices.Count;
        foreach (var p in polygon) AddVertex(p, MapUv(p, positionRect, uvRect), color);
        for (int k = 1; k + 1 < polygon.Count; k++) AddTriangle(first, first + k, first + k + 1);
    }

    /// <summary>Texture coordinate of a point of <paramref name="positionRect"/> mapped linearly onto <paramref name="uvRect"/>.</summary>
    public static Vector2 MapUv(Vector2 p, Rect positionRect, Rect uvRect)
    {
        float u = positionRect.Width == 0f ? 0f : (p.X - positionRect.X) / positionRect.Width;
        float v = positionRect.Height == 0f ? 0f : (p.Y - positionRect.Y) / positionRect.Height;
        return new Vector2(uvRect.X + u * uvRect.Width, uvRect.Y + v * uvRect.Height);
    }

    /// <summary>Area covered by the triangles (for tests and fill checks).</summary>
    public float Area()
    {
        float a = 0f;
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            var p0 = Vertices[Indices[i]].Position;
            var p1 = Vertices[Indices[i + 1]].Position;
            var p2 = Vertices[Indices[i + 2]].Position;
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
        }
        return a;
    }
}
