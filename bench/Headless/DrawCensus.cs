/*
 * Opens a warmed-up scene headless, watches 600 more frames for textures that are new or
 * repainted, then steps one last frame and measures its draw commands. Report runs all three
 * stages and carries one map of last seen texture versions through them. Each quad or triangle is
 * taken to screen space, and Clipped trims it to its pass's rectangle with four calls of Clip
 * before taking the area that is left. Areas are added per command, so pixels covered by several
 * commands count once for each of them.
 */
using System.Numerics;
using Bench.Scenes;
using Engine.Rendering;

namespace Bench.Headless;

/// <summary>
/// What one steady frame of a scene asks the host to draw: the command count and the screen pixels they cover
/// (software GL pays per covered pixel), with the largest commands by covered area.
/// </summary>
public static class DrawCensus
{
    public static void Report(BenchScene scene, int warmupFrames, int top, TextWriter w)
    {
        // With no minimum time given, the warm-up is exactly warmupFrames steps.
        using var host = FrameProbe.Open(scene, warmupFrames);
        // Keyed by object identity, so two textures with the same name keep separate versions.
        // Filling it here keeps textures already on screen from counting as new.
        var versions = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
        foreach (ref readonly var c in host.DrawList.Commands)
            if (c.Texture is { } t) versions[t] = t.Version;
        // Textures that appear or change while the scene runs on: repainted or remade pictures.
        var remade = new Dictionary<string, int>();
        for (int f = 0; f < 600; f++)
        {
            host.Step();
            foreach (ref readonly var c in host.DrawList.Commands)
                if (c.Texture is { } t && (!versions.TryGetValue(t, out int v) || v != t.Version))
                {
                    // Storing the version at the first hit makes several commands with the same
                    // texture count once per change. The tally is by name, though, so two textures
                    // sharing a name that both change in a frame add 2.
                    versions[t] = t.Version;
                    remade[t.Name] = remade.GetValueOrDefault(t.Name) + 1;
                }
        }
        foreach (var (name, n) in remade.OrderByDescending(p => p.Value))
            w.WriteLine($"texture new or changed {n} times in 600 frames: {name}");
        foreach (ref readonly var c in host.DrawList.Commands)
            if (c.Texture is { } t) versions[t] = t.Version;
        host.Step();
        var list = host.DrawList;
        var changed = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        // Compares with the last version seen in any earlier frame, so a texture that returns to
        // view unchanged is not listed.
        foreach (ref readonly var c in list.Commands)
            if (c.Texture is { } t && (!versions.TryGetValue(t, out int v) || v != t.Version)) changed.Add(t);
        var rows = new List<(string Name, double Pixels, bool Effects, int Texture, float Alpha, double TexelsPerPixel)>();
        double total = 0;
        int quads = 0, triangles = 0, effects = 0;
        for (int p = 0; p < list.Passes.Length; p++)
        {
            var pass = list.Passes[p];
            foreach (ref readonly var c in list.CommandsOf(pass))
            {
                double pixels = 0, texelsPerPixel = 0;
                if (c.Kind == DrawCommandKind.Quad)
                {
                    quads++;
                    var m = c.Transform * pass.WorldToScreen;
                    // The absolute determinant is the quad's screen area before clipping: a 256 x
                    // 256 source over 128 x 128 pixels gives 65536 / 16384 = 4. The floor of 1e-6
                    // prevents a division by zero when the quad is collapsed.
                    texelsPerPixel = c.Source.Width * c.Source.Height / Math.Max(1e-6, MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
                    // The corners must go round the quad in order, since the area formula in
                    // Clipped fails on crossed edges.
                    pixels = Clipped(pass.PixelRect, Vector2.Transform(Vector2.Zero, m), Vector2.Transform(Vector2.UnitX, m),
                        Vector2.Transform(Vector2.One, m), Vector2.Transform(Vector2.UnitY, m));
                }
                else if (c.Kind == DrawCommandKind.Triangles)
                {
                    triangles++;
                    var v = list.Vertices.Slice(c.VertexStart, c.VertexCount);
                    // Vertices take only the pass's matrix, not the command's transform. One or
                    // two left over at the end are ignored, and texels per pixel stays 0.
                    for (int i = 0; i + 2 < v.Length; i += 3)
                    {
                        var a = Vector2.Transform(v[i].Position, pass.WorldToScreen);
                        var b = Vector2.Transform(v[i + 1].Position, pass.WorldToScreen);
                        var d = Vector2.Transform(v[i + 2].Position, pass.WorldToScreen);
                        pixels += Clipped(pass.PixelRect, a, b, d);
                    }
                }
                else continue;
                bool fx = !c.Material.Equals(MaterialState.Default) || c.Mask != MaskInteraction.None;
                if (fx) effects++;
                total += pixels;
                // The texture column is the size of the whole texture, not of the source part
                // drawn.
                rows.Add(($"{c.Name} [pass {p}]", pixels, fx, c.Texture is null ? 0 : c.Texture.Width * c.Texture.Height, c.Color.A, texelsPerPixel));
            }
        }
        w.WriteLine($"## {scene.Name}: {quads} quads, {triangles} triangle lists, {effects} with effects or masks, " +
            $"{total / (1280.0 * 720.0):0.00} screens of pixels covered (clipped to the screen)");
        foreach (var t in changed) w.WriteLine($"texture new or changed since the last frame: {t.Name} {t.Width} x {t.Height}");
        w.WriteLine("| command | screen pixels | effects | texture pixels | alpha | texels per pixel |");
        w.WriteLine("|---|---:|---|---:|---:|---:|");
        // The limit shortens only the table; the totals above cover every row.
        foreach (var r in rows.OrderByDescending(r => r.Pixels).Take(top))
            w.WriteLine($"| {r.Name} | {r.Pixels:0} | {(r.Effects ? "yes" : "")} | {r.Texture} | {r.Alpha:0.##} | {r.TexelsPerPixel:0.##} |");
        w.WriteLine();
    }

    /// <summary>The area of a convex polygon clipped to a rectangle.</summary>
    private static double Clipped(Engine.Core.Rect r, params Vector2[] poly)
    {
        var pts = new List<Vector2>(poly);
        // Each cut works on the polygon left by the one before. The divisors cannot be zero,
        // because a cut is asked for only when the two ends lie on opposite sides of the border.
        pts = Clip(pts, p => p.X - r.X, (a, b) => Lerp(a, b, (r.X - a.X) / (b.X - a.X)));
        pts = Clip(pts, p => (r.X + r.Width) - p.X, (a, b) => Lerp(a, b, ((r.X + r.Width) - a.X) / (b.X - a.X)));
        pts = Clip(pts, p => p.Y - r.Y, (a, b) => Lerp(a, b, (r.Y - a.Y) / (b.Y - a.Y)));
        pts = Clip(pts, p => (r.Y + r.Height) - p.Y, (a, b) => Lerp(a, b, ((r.Y + r.Height) - a.Y) / (b.Y - a.Y)));
        // Shoelace sum, twice the signed area; the absolute value makes the winding irrelevant. A
        // polygon wholly outside leaves no points and gives 0.
        double area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return Math.Abs(area) / 2;
    }

    private static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Keeps the part of the polygon on one side of a line: inside gives a signed distance, with 0
    /// counting as inside, and cut gives the crossing point. A triangle with one corner outside
    /// comes back with four points.
    /// </summary>
    private static List<Vector2> Clip(List<Vector2> pts, Func<Vector2, float> inside, Func<Vector2, Vector2, Vector2> cut)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            bool ia = inside(a) >= 0, ib = inside(b) >= 0;
            if (ia) result.Add(a);
            if (ia != ib) result.Add(cut(a, b));
        }
        return result;
    }
}
