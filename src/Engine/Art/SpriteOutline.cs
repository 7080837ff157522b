using System.Numerics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Traces the outlines of a sprite's opaque parts: the outer edge of every 4-connected patch of pixels at least
/// as opaque as the threshold, simplified to a few points, in world units around the pivot, counter-clockwise.
/// </summary>
public static class SpriteOutline
{
    // Corner steps east, south, west, north in pixel rows counted from the top.
    private static readonly (int X, int Y)[] s_steps = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    // For each heading, the pixels ahead on the right and on the left of the corner just reached.
    private static readonly (int X, int Y)[] s_aheadRight = [(0, 0), (-1, 0), (-1, -1), (0, -1)];
    private static readonly (int X, int Y)[] s_aheadLeft = [(0, -1), (0, 0), (-1, 0), (-1, -1)];

    /// <summary>Traces the sprite and keeps the outlines as its <see cref="Sprite.PhysicsShapes"/>.</summary>
    public static void Apply(Sprite sprite, float alphaThreshold = 0.5f, float tolerancePixels = 1.5f, int minPixels = 24) =>
        sprite.PhysicsShapes = Trace(sprite, alphaThreshold, tolerancePixels, minPixels);

    /// <summary>The outlines of the patches of at least <paramref name="minPixels"/> pixels.</summary>
    public static Vector2[][] Trace(Sprite sprite, float alphaThreshold = 0.5f, float tolerancePixels = 1.5f, int minPixels = 24)
    {
        int w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        int left = (int)sprite.Rect.X, top = sprite.Texture.Height - (int)sprite.Rect.YMax;
        var raw = sprite.Texture.RawData;
        byte cut = (byte)Math.Clamp((int)MathF.Round(alphaThreshold * 255f), 1, 255);
        var labels = new int[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                labels[y * w + x] = raw[((top + y) * sprite.Texture.Width + left + x) * 4 + 3] >= cut ? -1 : 0;

        var outlines = new List<Vector2[]>();
        var pivot = sprite.PivotPixels;
        int next = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < labels.Length; start++)
        {
            if (labels[start] != -1) continue;
            int label = ++next;
            int area = Fill(labels, w, h, start, label, stack);
            if (area < minPixels) continue;
            var corners = Follow(labels, w, h, start % w, start / w, label);
            var simple = Simplify(corners, tolerancePixels);
            if (simple.Count < 3) continue;
            // The walk runs clockwise as the picture shows it; reversed, the outline winds counter-clockwise with y up.
            simple.Reverse();
            outlines.Add(simple.Select(c => new Vector2((c.X - pivot.X) / sprite.PixelsPerUnit, (h - c.Y - pivot.Y) / sprite.PixelsPerUnit)).ToArray());
        }
        return outlines.ToArray();
    }

    private static int Fill(int[] labels, int w, int h, int start, int label, Stack<int> stack)
    {
        int area = 0;
        labels[start] = label;
        stack.Push(start);
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            area++;
            int x = i % w, y = i / w;
            if (x > 0 && labels[i - 1] == -1) { labels[i - 1] = label; stack.Push(i - 1); }
            if (x < w - 1 && labels[i + 1] == -1) { labels[i + 1] = label; stack.Push(i + 1); }
            if (y > 0 && labels[i - w] == -1) { labels[i - w] = label; stack.Push(i - w); }
            if (y < h - 1 && labels[i + w] == -1) { labels[i + w] = label; stack.Push(i + w); }
        }
        return area;
    }

    // Walks the pixel edges with the patch on the right, from the top-left corner of its first pixel in reading order,
    // keeping the corners where the walk turns.
    private static List<Vector2> Follow(int[] labels, int w, int h, int x0, int y0, int label)
    {
        bool Inside(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && labels[y * w + x] == label;
        var corners = new List<Vector2>();
        int cx = x0, cy = y0, dir = 0;
        int limit = 4 * (w + 1) * (h + 1);
        do
        {
            cx += s_steps[dir].X;
            cy += s_steps[dir].Y;
            int turned;
            if (!Inside(cx + s_aheadRight[dir].X, cy + s_aheadRight[dir].Y)) turned = (dir + 1) % 4;
            else if (Inside(cx + s_aheadLeft[dir].X, cy + s_aheadLeft[dir].Y)) turned = (dir + 3) % 4;
            else turned = dir;
            if (turned != dir) corners.Add(new Vector2(cx, cy));
            dir = turned;
        }
        while ((cx != x0 || cy != y0 || dir != 0) && --limit > 0);
        return corners;
    }

    // Douglas-Peucker on the closed ring, split at the corner farthest from the first.
    private static List<Vector2> Simplify(List<Vector2> ring, float tolerance)
    {
        if (ring.Count <= 3) return ring;
        int far = 0;
        float best = -1f;
        for (int i = 1; i < ring.Count; i++)
        {
            float d = Vector2.DistanceSquared(ring[0], ring[i]);
            if (d > best) { best = d; far = i; }
        }
        var keep = new bool[ring.Count];
        keep[0] = keep[far] = true;
        Mark(ring, 0, far, tolerance, keep);
        Mark(ring, far, ring.Count, tolerance, keep);
        var result = new List<Vector2>();
        for (int i = 0; i < ring.Count; i++)
            if (keep[i]) result.Add(ring[i]);
        return result;
    }

    private static void Mark(List<Vector2> ring, int from, int to, float tolerance, bool[] keep)
    {
        if (to - from < 2) return;
        var a = ring[from];
        var b = ring[to % ring.Count];
        var ab = b - a;
        float length = ab.Length();
        int index = -1;
        float best = tolerance;
        for (int i = from + 1; i < to; i++)
        {
            var ap = ring[i] - a;
            float d = length < 1e-4f ? ap.Length() : MathF.Abs(ab.X * ap.Y - ab.Y * ap.X) / length;
            if (d > best) { best = d; index = i; }
        }
        if (index < 0) return;
        keep[index] = true;
        Mark(ring, from, index, tolerance, keep);
        Mark(ring, index, to, tolerance, keep);
    }
}
