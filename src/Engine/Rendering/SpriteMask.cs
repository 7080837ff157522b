using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Cuts renderers of its camera to the shape of a sprite: where the sprite's alpha reaches <see cref="AlphaCutoff"/>,
/// renderers set to <see cref="MaskInteraction.VisibleInsideMask"/> show and those set to
/// <see cref="MaskInteraction.VisibleOutsideMask"/> hide. The mask itself is not drawn.
/// </summary>
/// <remarks>A mask acts on every masked renderer its camera draws, whatever their sorting.</remarks>
public sealed class SpriteMask : Renderer
{
    public Sprite? Sprite { get; set; }

    public float AlphaCutoff { get; set; } = 0.2f;

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        if (Sprite is null) return false;
        bounds = SpriteQuads.WorldBounds(SpriteQuads.LocalRect(Sprite), Transform.LocalToWorld);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        if (Sprite is not { } s) return;
        var m = SpriteQuads.UnitTo(SpriteQuads.LocalRect(s)) * Transform.LocalToWorld;
        list.AddMask(this, s.Texture, s.Rect, m, AlphaCutoff);
    }

    /// <summary>Whether a world point lies inside the mask's shape now.</summary>
    public bool Contains(Vector2 world)
    {
        if (Sprite is not { } s) return false;
        var m = SpriteQuads.UnitTo(SpriteQuads.LocalRect(s)) * Transform.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var uv = Vector2.Transform(world, inv);
        if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) return false;
        int x = Math.Clamp((int)(s.Rect.X + uv.X * s.Rect.Width), 0, s.Texture.Width - 1);
        int y = Math.Clamp((int)(s.Rect.Y + uv.Y * s.Rect.Height), 0, s.Texture.Height - 1);
        return s.Texture.GetPixel32(x, y).A / 255f >= AlphaCutoff;
    }
}
