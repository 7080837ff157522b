using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a sprite at its transform: around the sprite's pivot, flipped and tinted as set.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the sprite about its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units for <see cref="SpriteDrawMode.Sliced"/>; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size == Vector2.Zero && Sprite is not null ? Sprite.Size : _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    private Rect LocalRect(Sprite s) => DrawMode == SpriteDrawMode.Sliced ? SpriteQuads.LocalRect(s, Size) : SpriteQuads.LocalRect(s);

    private Matrix3x2 LocalToWorld => SpriteQuads.Flip(FlipX, FlipY) * Transform.LocalToWorld;

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        if (Sprite is not { } s) return false;
        bounds = SpriteQuads.WorldBounds(LocalRect(s), LocalToWorld);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        if (Sprite is not { } s) return;
        var world = LocalToWorld;
        var local = LocalRect(s);
        if (DrawMode == SpriteDrawMode.Sliced && s.HasBorder)
        {
            EmitSliced(list, s, local, world);
            return;
        }
        list.AddQuad(s.Texture, s, s.Rect, SpriteQuads.UnitTo(local) * world, Color);
    }

    /// <summary>Three columns and three rows: the border cells keep their world size, shrinking only when the size is smaller than both borders together.</summary>
    private void EmitSliced(DrawList list, Sprite s, Rect local, Matrix3x2 world)
    {
        var b = s.Border; // left, bottom, right, top in pixels
        float ppu = s.PixelsPerUnit;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        float kx = left + right > local.Width ? local.Width / (left + right) : 1f;
        float ky = bottom + top > local.Height ? local.Height / (bottom + top) : 1f;
        left *= kx; right *= kx; bottom *= ky; top *= ky;

        Span<float> xs = stackalloc float[] { local.XMin, local.XMin + left, local.XMax - right, local.XMax };
        Span<float> ys = stackalloc float[] { local.YMin, local.YMin + bottom, local.YMax - top, local.YMax };
        var r = s.Rect;
        Span<float> us = stackalloc float[] { r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax };
        Span<float> vs = stackalloc float[] { r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax };

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                float sw = us[col + 1] - us[col], sh = vs[row + 1] - vs[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f) continue;
                var cell = new Rect(xs[col], ys[row], w, h);
                var source = new Rect(us[col], vs[row], sw, sh);
                list.AddQuad(s.Texture, s, source, SpriteQuads.UnitTo(cell) * world, Color);
            }
        }
    }
}
