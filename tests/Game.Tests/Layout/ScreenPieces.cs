using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Layout;

/// <summary>
/// Where pieces of the frame land on screen, read from the draw list: a piece is a named object with everything drawn
/// under it; its rectangle is the union of its drawn commands in screen pixels (bottom-left origin).
/// </summary>
internal static class ScreenPieces
{
    /// <summary>Commands fainter than this do not count as drawn.</summary>
    public const float MIN_ALPHA = 0.05f;

    private static DrawList List => Runtime.Current.GetService<RenderSystem>().DrawList;

    /// <summary>The area the main camera shows: the screen less any bars the fitting leaves.</summary>
    public static Rect Visible()
    {
        var main = Camera.Main;
        foreach (var p in List.Passes)
            if (ReferenceEquals(p.Camera, main)) return p.PixelRect;
        var s = Runtime.Current.GetService<ScreenState>();
        return new Rect(0, 0, s.Width, s.Height);
    }

    /// <summary>The first active object of that name or path, or null.</summary>
    public static GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>The screen rectangle of what is drawn under the object, or null when nothing of it is drawn.</summary>
    public static Rect? RectOf(GameObject piece)
    {
        var list = List;
        var passes = list.Passes;
        var vertices = list.Vertices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Renderer is not { } r || !r.GameObject.Transform.IsChildOf(piece.Transform)) continue;
            var toScreen = passes[c.Pass].WorldToScreen;
            void Add(Vector2 world)
            {
                var p = Vector2.Transform(world, toScreen);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            if (c.Kind == DrawCommandKind.Quad)
            {
                if (c.Color.A < MIN_ALPHA) continue;
                var (a, b, cc, d) = c.Corners;
                Add(a); Add(b); Add(cc); Add(d);
                any = true;
            }
            else if (c.Kind == DrawCommandKind.Triangles)
            {
                bool seen = false;
                foreach (var v in vertices.Slice(c.VertexStart, c.VertexCount))
                    if (v.Color.A * c.Color.A >= MIN_ALPHA) { seen = true; break; }
                if (!seen) continue;
                foreach (var v in vertices.Slice(c.VertexStart, c.VertexCount)) Add(v.Position);
                any = true;
            }
        }
        // Interface pieces: every shown graphic under the object, by its rectangle.
        foreach (var g in piece.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.TransitionTint.A < MIN_ALPHA) continue;
            if (g.GetComponentInParent<Canvas>() is not { } canvas) continue;
            var rect = RectTransformUtility.ScreenRect((RectTransform)g.Transform, canvas.RootCanvas.EventCamera);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            x0 = MathF.Min(x0, rect.XMin); y0 = MathF.Min(y0, rect.YMin);
            x1 = MathF.Max(x1, rect.XMax); y1 = MathF.Max(y1, rect.YMax);
            any = true;
        }
        return any ? Rect.MinMax(x0, y0, x1, y1) : null;
    }

    /// <summary>
    /// A part of a picture on screen: <paramref name="area"/> in the picture's pixels from its top-left, the picture
    /// <paramref name="size"/> pixels large and drawn over <paramref name="drawn"/>.
    /// </summary>
    public static Rect Region(Rect drawn, Rect area, Vector2 size)
    {
        float kx = drawn.Width / size.X, ky = drawn.Height / size.Y;
        return new Rect(drawn.XMin + area.XMin * kx, drawn.YMax - area.YMax * ky, area.Width * kx, area.Height * ky);
    }

    /// <summary>What shows on top at a screen point: the drawing object (null for interface graphics) and the command's name.</summary>
    public static (GameObject? Owner, string Name)? TopmostAt(Vector2 screen) =>
        List.TopmostAt(screen, 0.5f) is { } c ? (c.Renderer?.GameObject, c.Name) : null;

    /// <summary>Whether two rectangles share more than a sliver (a few pixels of shadow or outline).</summary>
    public static bool Cover(Rect a, Rect b, float slack)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > slack && h > slack;
    }

    /// <summary>How far a rectangle reaches out of the area, in pixels (0 when inside).</summary>
    public static float Outside(Rect r, Rect area) => MathF.Max(
        MathF.Max(area.XMin - r.XMin, r.XMax - area.XMax),
        MathF.Max(area.YMin - r.YMin, r.YMax - area.YMax));

    /// <summary>Every drawn piece among the roots' children down to the given depth, for looking at a scene.</summary>
    public static string Describe(int depth = 2)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"visible {Visible()}");
        var seen = new HashSet<GameObject>();
        var drawn = new List<GameObject>();
        foreach (ref readonly var c in List.Commands)
            if (c.Renderer is { } r) drawn.Add(r.GameObject);
        foreach (var g in EngineObject.FindObjectsOfType<Graphic>()) drawn.Add(g.GameObject);
        foreach (var d in drawn)
        {
            var chain = new List<Transform>();
            for (var t = d.Transform; t is not null; t = t.Parent) chain.Insert(0, t);
            for (int i = 0; i < Math.Min(depth, chain.Count); i++)
            {
                var go = chain[i].GameObject;
                if (!seen.Add(go)) continue;
                var rect = RectOf(go);
                if (rect is { } rr) sb.AppendLine($"{new string(' ', 2 * i)}{go.Name}: {rr}");
            }
        }
        return sb.ToString();
    }
}
