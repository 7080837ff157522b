using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (or a region of it by normalised coordinates) stretched over its rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in normalised coordinates (origin bottom-left); beyond 0..1 repeats where the texture wraps.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Texture? MainTexture => Texture;

    protected internal override (Texture? Texture, Rect Source) MaskShape =>
        Texture is { } t ? (t, new Rect(UvRect.X * t.Width, UvRect.Y * t.Height, UvRect.Width * t.Width, UvRect.Height * t.Height)) : (null, default);

    public override Vector2 PreferredSize => Texture is null ? Vector2.Zero : new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);

    public override void SetNativeSize()
    {
        if (Texture is null) return;
        var size = PreferredSize;
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.AddQuad(RectTransform.Rect, UvRect, Color);
}
