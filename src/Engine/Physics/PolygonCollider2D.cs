/*
 * Holds the outlines of a polygon collider and hands them to the physics as convex parts. Edits go
 * through PathCount and SetPath, which swap in new arrays and raise ShapeVersion; Points and
 * CreatePrimitive build on these two. BuildParts splits an outline through PolygonGeometry when
 * first needed and caches the result until an edit clears it.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One or more closed outlines in local space. Each outline may be concave; it is split into convex parts
/// when it changes.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
    /// <summary>
    /// Split results by path index, null until built; the length must match _paths.
    /// </summary>
    private List<Vector2[]>?[] _convex = new List<Vector2[]>?[1];

    public int PathCount
    {
        get => _paths.Length;
        set
        {
            value = Math.Max(0, value);
            if (value == _paths.Length) return;
            var paths = new Vector2[value][];
            for (int i = 0; i < value; i++) paths[i] = i < _paths.Length ? _paths[i] : [];
            _paths = paths;
            _convex = new List<Vector2[]>?[value];
            ShapeVersion++;
        }
    }

    /// <summary>The first outline.</summary>
    public Vector2[] Points
    {
        get => _paths.Length > 0 ? GetPath(0) : [];
        set
        {
            if (_paths.Length == 0) PathCount = 1;
            SetPath(0, value);
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, Vector2[] points)
    {
        if (index >= _paths.Length) PathCount = index + 1;
        var paths = (Vector2[][])_paths.Clone();
        // Copied on the way in, as GetPath copies on the way out, so later writes to the caller's
        // array can't bypass the cache reset below.
        paths[index] = (Vector2[])(points ?? []).Clone();
        _paths = paths;
        var convex = (List<Vector2[]>?[])_convex.Clone();
        convex[index] = null;
        _convex = convex;
        ShapeVersion++;
    }

    /// <summary>Sets the outline to a regular polygon of <paramref name="sides"/> around the origin.</summary>
    public void CreatePrimitive(int sides, Vector2 scale)
    {
        sides = Math.Max(3, sides);
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Four sides with scale (2, 2) give (1, 0), (0, 1), (-1, 0), (0, -1): scale is the
            // full width, not the radius.
            float a = MathF.PI * 2f * i / sides;
            pts[i] = new Vector2(MathF.Cos(a) * scale.X * 0.5f, MathF.Sin(a) * scale.Y * 0.5f);
        }
        PathCount = 1;
        SetPath(0, pts);
    }

    internal override void BuildParts(List<ShapePart> parts)
    {
        var o = Offset;
        for (int i = 0; i < _paths.Length; i++)
        {
            // Cached parts leave out Offset, which is added below, so moving the offset needs no
            // new split.
            var convex = _convex[i] ??= PolygonGeometry.ConvexParts(_paths[i]);
            foreach (var c in convex) parts.Add(ShapePart.Polygon(c.Select(p => p + o).ToArray()));
        }
    }
}
