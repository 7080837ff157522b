using System.Numerics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>Text rasterised into a texture, white where it has no colour tag so the drawer can tint it.</summary>
/// <remarks>
/// The texture holds the layout box plus <see cref="Padding"/> on every side (room for outlines, accents and
/// descenders that leave the box); the box's top-left is at (Padding, Padding) in logical units.
/// </remarks>
public sealed class RenderedText
{
    internal RenderedText(Texture texture, TextLayout layout, float padding, float scale)
    {
        Texture = texture;
        Layout = layout;
        Padding = padding;
        Scale = scale;
    }

    public Texture Texture { get; }
    public TextLayout Layout { get; }

    /// <summary>Logical units of margin around the layout box.</summary>
    public float Padding { get; }

    /// <summary>Texture pixels per logical unit.</summary>
    public float Scale { get; }

    /// <summary>Texture size in logical units.</summary>
    public Vector2 Size => new(Texture.Width / Scale, Texture.Height / Scale);

    /// <summary>Link regions in texture space (logical units, top-left origin, y down, padding included).</summary>
    public IEnumerable<TextLinkRegion> Links =>
        Layout.Links.Select(l => l with { Rect = new Core.Rect(l.Rect.X + Padding, l.Rect.Y + Padding, l.Rect.Width, l.Rect.Height) });
}
