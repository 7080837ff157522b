using Engine.Core;

namespace Engine.Art;

/// <summary>Switches for <see cref="ArtStyle.Paint(Painter, Shape, Color, StyleOptions?)"/>; the defaults are the house look.</summary>
public sealed record StyleOptions
{
    public static readonly StyleOptions Default = new();

    /// <summary>The dark outline of the fill's hue.</summary>
    public bool Outline { get; init; } = true;

    /// <summary>Outline width in logical units; null for <see cref="ArtStyle.OUTLINE_FRACTION"/> of the height.</summary>
    public float? OutlineWidth { get; init; }

    public Color? OutlineColor { get; init; }

    /// <summary>The small white shine at the top-left.</summary>
    public bool Highlight { get; init; } = true;

    /// <summary>A soft shade along the lower-right inside edge that rounds the body.</summary>
    public bool InnerShade { get; init; } = true;

    /// <summary>A soft ellipse on the ground under the shape, for things that stand.</summary>
    public bool ContactShadow { get; init; }

    /// <summary>A soft shadow cast down-right, for things that float over a background (panels, buttons).</summary>
    public bool DropShadow { get; init; }

    /// <summary>Light and shade colours; null to derive them from the fill.</summary>
    public Color? Light { get; init; }
    public Color? Shade { get; init; }
}
