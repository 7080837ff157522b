/*
 * Builds the mesh of a UI image and answers pointer hits and layout sizes from the same sprite
 * settings. OnPopulateMesh picks a builder by Type: simple and filled images draw into DrawRect,
 * which may shrink to the sprite's shape, while sliced and tiled ones use the full rect. Radial
 * fills run in steps: RadialSweep gives the centre, start angle and span, SectorPolygon turns them
 * into a fan, and RayExit finds where its straight edges meet the rect. Sprite borders are in
 * texture pixels, ordered left, bottom, right, top, and become canvas units when divided by
 * MultipliedPixelsPerUnit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour) in its rect: stretched, nine-sliced, tiled, or filled in part (a bar along an
/// axis, or a clock-hand sweep from a corner, an edge or the centre).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Tiled, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>
    /// FillOrigin stores these enums as plain integers, so the order of the names matters here and
    /// in the origin enums below. For horizontal fills, a value other than 1 starts at the left.
    /// </summary>
    public enum OriginHorizontal { Left, Right }

    public enum OriginVertical { Bottom, Top }

    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

    public enum Origin180 { Bottom, Left, Top, Right }

    /// <summary>
    /// The order differs from Origin180: 1 means Right here but Left there, so a change of Method
    /// can move the start although FillOrigin keeps its number.
    /// </summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's shape inside the rect (simple and filled images), placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod Method { get; set; } = FillMethod.Radial360;

    /// <summary>0 shows nothing, 1 the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Sweep direction of radial fills.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Where the fill starts: a value of the origin enum matching <see cref="Method"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Scales the borders of sliced images and the tiles of tiled ones down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Pointer hits need at least this sprite alpha at the point (0: the whole rect hits).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture? MainTexture => Sprite?.Texture;

    /// <summary>
    /// Source is the sprite's pixel rect inside its texture, not the normalised UvRect that the
    /// mesh uses.
    /// </summary>
    protected internal override (Texture? Texture, Rect Source) MaskShape => Sprite is { } s ? (s.Texture, s.Rect) : (null, default);

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => (Sprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    /// <summary>
    /// The floor of 0.01 keeps a zero or negative multiplier from reaching the divisions below.
    /// Example: a sprite of 200 pixels per unit on a canvas with a reference of 100 gives 2; a
    /// multiplier of 2 makes that 4, so a 20 pixel border is drawn 5 units wide.
    /// </summary>
    private float MultipliedPixelsPerUnit => PixelsPerUnit * Math.Max(0.01f, PixelsPerUnitMultiplier);

    /// <summary>
    /// Uses the same size as PreferredSize, without the multiplier, which affects only borders and
    /// tiles. Without a sprite the rect keeps its size.
    /// </summary>
    public override void SetNativeSize()
    {
        if (Sprite is null) return;
        var size = Sprite.Rect.Size / PixelsPerUnit;
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    public override Vector2 PreferredSize => Sprite is null ? Vector2.Zero : Sprite.Rect.Size / PixelsPerUnit;

    /// <summary>
    /// Nothing to prepare: the layout sizes below are worked out from the sprite each time they are
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    /// <summary>
    /// The two side borders next to each other, the narrowest width at which Sliced need not shrink
    /// them. Borders of 10 and 10 pixels at 2 pixels per unit need 10 units.
    /// </summary>
    public float MinWidth => Type is ImageType.Sliced or ImageType.Tiled && Sprite is { } s ? (s.Border.X + s.Border.Z) / MultipliedPixelsPerUnit : 0f;
    public float MinHeight => Type is ImageType.Sliced or ImageType.Tiled && Sprite is { } s ? (s.Border.Y + s.Border.W) / MultipliedPixelsPerUnit : 0f;
    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>
    /// Tests against DrawRect, so the empty bands beside a sprite that keeps its aspect are not
    /// hit. The fill amount plays no part: a half-filled bar is hit over its whole rect.
    /// </summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var r = DrawRect();
        if (!r.Contains(local)) return false;
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is null) return true;
        var s = Sprite;
        // The point as a fraction of the drawn rect, from its bottom left corner; a rect without
        // width or height gives 0 instead of a division by zero.
        float u = r.Width == 0f ? 0f : (local.X - r.X) / r.Width;
        float v = r.Height == 0f ? 0f : (local.Y - r.Y) / r.Height;
        // The clamp matters on the far edge: with a sprite covering a texture 64 pixels wide, u =
        // 1 gives pixel 64, one past the last, and becomes 63.
        int px = Math.Clamp((int)(s.Rect.X + u * s.Rect.Width), 0, s.Texture.Width - 1);
        int py = Math.Clamp((int)(s.Rect.Y + v * s.Rect.Height), 0, s.Texture.Height - 1);
        // Alpha is scaled from 0..255 to 0..1 before comparing, so a threshold of 0.5 needs a
        // stored alpha of at least 128.
        return s.Texture.GetPixel32(px, py).A / 255f >= AlphaHitTestMinimumThreshold;
    }

    /// <summary>The rect drawn: the rect, or the sprite's shape fitted into it.</summary>
    private Rect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Type is not (ImageType.Simple or ImageType.Filled)) return r;
        var size = Sprite.Rect.Size;
        // Both ratios divide by a height and the fit divides by the sprite's ratio, so empty sizes
        // leave early with the plain rect.
        if (size.X <= 0f || size.Y <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        float spriteRatio = size.X / size.Y, rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        // The sprite is wider in shape than the rect, so width limits it. A 200 by 100 sprite in a
        // 100 by 100 rect gets h = 50; pivot 0.5 leaves 25 above and below, pivot 0 sets it on the
        // bottom edge.
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        // Height limits it here: a square sprite in a 200 by 100 rect becomes 100 wide, and a
        // pivot of 0.5 leaves 50 on each side.
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private Rect Uv => Sprite?.UvRect ?? new Rect(0, 0, 1, 1);

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        // A sliced image without borders and a tiled one without a sprite fall through to the
        // default quad. Filled needs no sprite, so a plain colour can serve as a bar.
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                Sliced(mesh);
                break;
            case ImageType.Tiled when Sprite is not null:
                Tiled(mesh);
                break;
            case ImageType.Filled:
                Filled(mesh);
                break;
            default:
                mesh.AddQuad(DrawRect(), Uv, Color);
                break;
        }
    }

    private void Sliced(UIMesh mesh)
    {
        var s = Sprite!;
        var r = RectTransform.Rect;
        var uv = s.UvRect;
        var b = s.Border;
        float ppu = MultipliedPixelsPerUnit;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // Borders wider than the rect shrink together so the corners still meet.
        if (left + right > r.Width && left + right > 0f) { float k = r.Width / (left + right); left *= k; right *= k; }
        // The same for height: borders of 20 and 40 in a rect 30 high give k = 0.5, so they become
        // 10 and 20 and the middle row has no height.
        if (bottom + top > r.Height && bottom + top > 0f) { float k = r.Height / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        float tw = s.Texture.Width, th = s.Texture.Height;
        // The texture cuts use the border in pixels, not the shrunk sizes above, so a squeezed
        // corner still shows its whole piece of the sprite.
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + b.X / tw, uv.XMax - b.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + b.Y / th, uv.YMax - b.W / th, uv.YMax };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                mesh.AddQuad(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), Color);
            }
    }

    private void Tiled(UIMesh mesh)
    {
        var s = Sprite!;
        var r = RectTransform.Rect;
        var uv = s.UvRect;
        // The whole sprite repeats as one tile, borders included.
        var tile = s.Rect.Size / MultipliedPixelsPerUnit;
        if (tile.X <= 0f || tile.Y <= 0f) return;
        // The small subtraction absorbs rounding: a quotient of 3.00005 still gives 3 tiles, not a
        // fourth that is only a sliver.
        int nx = (int)MathF.Ceiling(r.Width / tile.X - 1e-4f), ny = (int)MathF.Ceiling(r.Height / tile.Y - 1e-4f);
        // Multiplied as long because two large counts could overflow an int and slip under the
        // limit. A 64 by 64 grid, exactly 4096, is still tiled.
        if ((long)nx * ny > 4096)
        {
            // Too many tiles to be worth it: stretch instead.
            mesh.AddQuad(r, uv, Color);
            return;
        }
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                float x0 = r.XMin + i * tile.X, y0 = r.YMin + j * tile.Y;
                float x1 = MathF.Min(x0 + tile.X, r.XMax), y1 = MathF.Min(y0 + tile.Y, r.YMax);
                // Tiles start at the bottom left, so the right and top ones are cropped. With a
                // width of 250 and tiles of 100, the third is 50 wide, fu is 0.5 and it shows the
                // left half of the sprite instead of squeezing all of it.
                float fu = (x1 - x0) / tile.X, fv = (y1 - y0) / tile.Y;
                mesh.AddQuad(Rect.MinMax(x0, y0, x1, y1), new Rect(uv.X, uv.Y, uv.Width * fu, uv.Height * fv), Color);
            }
    }

    private void Filled(UIMesh mesh)
    {
        if (_fillAmount <= 0f) return;
        var r = DrawRect();
        var uv = Uv;
        switch (Method)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * _fillAmount;
                    var part = FillOrigin == (int)OriginHorizontal.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                    // Mapping the part through the full rect uncovers the sprite as the bar grows;
                    // using the whole uv would squeeze it into the bar.
                    mesh.AddQuad(part, MapRect(part, r, uv), Color);
                    return;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * _fillAmount;
                    var part = FillOrigin == (int)OriginVertical.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                    mesh.AddQuad(part, MapRect(part, r, uv), Color);
                    return;
                }
        }
        // A complete radial fill is the plain rect, so the fan below is built only for sweeps
        // shorter than the full span.
        if (_fillAmount >= 1f)
        {
            mesh.AddQuad(r, uv, Color);
            return;
        }
        var (centre, start, span) = RadialSweep(r);
        mesh.AddFan(SectorPolygon(r, centre, start, FillClockwise ? -span * _fillAmount : span * _fillAmount), r, uv, Color);
    }

    /// <summary>Centre, start angle (degrees, anticlockwise from +x) and full sweep of the radial fill.</summary>
    private (Vector2 Centre, float Start, float Span) RadialSweep(Rect r)
    {
        // For quarter and half fills, dir points along the middle of the wedge, and half the span
        // is added or taken away to reach the side where the sweep begins.
        float cw = FillClockwise ? 1f : -1f;
        switch (Method)
        {
            case FillMethod.Radial90:
                {
                    var (c, dir) = (Origin90)FillOrigin switch
                    {
                        Origin90.TopLeft => (new Vector2(r.XMin, r.YMax), -45f),
                        Origin90.TopRight => (new Vector2(r.XMax, r.YMax), -135f),
                        Origin90.BottomRight => (new Vector2(r.XMax, r.YMin), 135f),
                        _ => (new Vector2(r.XMin, r.YMin), 45f),
                    };
                    // From the bottom left, dir is 45: clockwise starts at 90 (straight up) and
                    // sweeps down to 0, anticlockwise starts at 0 and sweeps up to 90.
                    return (c, dir + 45f * cw, 90f);
                }
            case FillMethod.Radial180:
                {
                    var (c, dir) = (Origin180)FillOrigin switch
                    {
                        Origin180.Left => (new Vector2(r.XMin, r.Center.Y), 0f),
                        Origin180.Top => (new Vector2(r.Center.X, r.YMax), -90f),
                        Origin180.Right => (new Vector2(r.XMax, r.Center.Y), 180f),
                        _ => (new Vector2(r.Center.X, r.YMin), 90f),
                    };
                    return (c, dir + 90f * cw, 180f);
                }
            default:
                {
                    // A full turn has no middle direction, so the start is the origin's own angle
                    // whichever way the sweep runs.
                    float start = (Origin360)FillOrigin switch
                    {
                        Origin360.Right => 0f,
                        Origin360.Top => 90f,
                        Origin360.Left => 180f,
                        _ => -90f,
                    };
                    return (r.Center, start, 360f);
                }
        }
    }

    /// <summary>The part of a rect swept from <paramref name="centre"/> by <paramref name="sweep"/> degrees (negative: clockwise), as a fan around the centre.</summary>
    internal static List<Vector2> SectorPolygon(Rect r, Vector2 centre, float startDegrees, float sweep)
    {
        // The outline is the centre, the exit of the start ray, the corners passed on the way,
        // then the exit of the end ray. In a 2 by 2 rect at the origin with centre (1,1), start 90
        // and sweep -90 give (1,1), (1,2), (2,2), (2,1).
        var poly = new List<Vector2> { centre, RayExit(r, centre, startDegrees) };
        var corners = new List<(float Angle, Vector2 Point)>();
        foreach (var p in new[] { r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax) })
        {
            var d = p - centre;
            // Quarter fills have their centre on a corner; that corner has no direction from the
            // centre and is already the first point.
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * Mathf.RAD2DEG - startDegrees;
            // Angle along the sweep direction, in [0, 360).
            float along = sweep >= 0f ? Mathf.Repeat(a, 360f) : Mathf.Repeat(-a, 360f);
            // A corner lying on the start or end ray is left out, since RayExit already supplies
            // that point.
            if (along > 1e-3f && along < MathF.Abs(sweep) - 1e-3f) corners.Add((along, p));
        }
        // The loop visits corners in a fixed order from the bottom left; the fan needs them in the
        // order the sweep meets them, or its outline would cross itself.
        corners.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        foreach (var c in corners) poly.Add(c.Point);
        poly.Add(RayExit(r, centre, startDegrees + sweep));
        return poly;
    }

    /// <summary>
    /// Takes the nearer of the vertical and horizontal sides the ray heads for. In a 4 by 2 rect
    /// from its centre (2,1) at 45 degrees, the top is reached first, at (3,2).
    /// </summary>
    private static Vector2 RayExit(Rect r, Vector2 c, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * Mathf.DEG2RAD), MathF.Sin(degrees * Mathf.DEG2RAD));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.XMin - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.YMin - c.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        var p = c + d * t;
        // The clamp removes rounding errors, such as the tiny cosine left at 90 degrees.
        return new Vector2(Math.Clamp(p.X, r.XMin, r.XMax), Math.Clamp(p.Y, r.YMin, r.YMax));
    }

    /// <summary>
    /// Two opposite corners are enough, as both rects are axis-aligned.
    /// </summary>
    private static Rect MapRect(Rect part, Rect whole, Rect uv)
    {
        var a = UIMesh.MapUv(part.Min, whole, uv);
        var b = UIMesh.MapUv(part.Max, whole, uv);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }
}
