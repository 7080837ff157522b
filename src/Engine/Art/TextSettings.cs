using Engine.Core;

namespace Engine.Art;

/// <summary>How a string is laid out and drawn. A record, so equal settings share one cached rendering.</summary>
public sealed record TextSettings
{
    /// <summary>A family name as a language pack gives it ("NotoSans-Bold"); null for the default Latin face.</summary>
    public string? FontName { get; init; }

    /// <summary>Font size in logical pixels (the em size).</summary>
    public float Size { get; init; } = 32f;

    public FontStyle Style { get; init; }

    /// <summary>Box width; lines wrap to it when <see cref="WordWrap"/> is on. 0 for as wide as the text.</summary>
    public float Width { get; init; }

    /// <summary>Box height used for vertical alignment. 0 for as tall as the text.</summary>
    public float Height { get; init; }

    public bool WordWrap { get; init; } = true;

    public HorizontalAlignment HorizontalAlignment { get; init; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; init; } = VerticalAlignment.Top;

    /// <summary>Multiplies the font's line height; 1 is the font's own spacing.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Reads &lt;color&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size&gt; and &lt;link&gt; tags.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>BCP 47 language of the text ("ko", "ja", "zh-Hans", "ar"); picks among faces for shared characters.</summary>
    public string? Language { get; init; }

    /// <summary>Width of an outline drawn around the glyphs, in logical pixels; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; } = Palette.TextBrown;
}
