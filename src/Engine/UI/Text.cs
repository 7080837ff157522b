using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A string drawn in its rect: shaped and rasterised by the text module (fonts from the system, with fallback for
/// other scripts), at the canvas's pixel scale, tinted by the colour.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private RenderedText? _rendered;
    private int _usedSize;

    /// <summary>The string shown (rich-text tags allowed when <see cref="SupportRichText"/> is on).</summary>
    public string Content { get; set; } = "";

    /// <summary>A family name ("NotoSans-Bold"); null for the default face.</summary>
    public string? FontName { get; set; }

    public FontStyle FontStyle { get; set; }

    public int FontSize { get; set; } = 28;

    /// <summary>Picks the largest size between the min and max at which the text fits the rect.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool SupportRichText { get; set; } = true;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>BCP 47 language of the text, for faces shared between scripts.</summary>
    public string? Language { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public static TextRasterizer Rasterizer => TextRasterizer.Shared;

    /// <summary>The size drawn last (the best-fit result when best fit is on).</summary>
    public int CachedFontSize => _usedSize == 0 ? FontSize : _usedSize;

    public override Texture? MainTexture => _rendered?.Texture;

    /// <summary>The layout settings for a box and a font size.</summary>
    /// <remarks>
    /// The last few settings made are kept and handed out again while nothing changed, so a steady frame (drawing,
    /// best fit, measuring) allocates none.
    /// </remarks>
    public TextSettings SettingsFor(float width, float height, float size)
    {
        width = MathF.Max(0f, width);
        height = MathF.Max(0f, height);
        var h = ((int)Alignment % 3) switch { 0 => HorizontalAlignment.Left, 1 => HorizontalAlignment.Center, _ => HorizontalAlignment.Right };
        var v = ((int)Alignment / 3) switch { 0 => VerticalAlignment.Top, 1 => VerticalAlignment.Middle, _ => VerticalAlignment.Bottom };
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        foreach (var k in _settingsKept)
        {
            if (k is not null && k.Width == width && k.Height == height && k.Size == size && k.FontName == FontName
                && k.Style == FontStyle && k.WordWrap == wrap && k.HorizontalAlignment == h && k.VerticalAlignment == v
                && k.LineSpacing == LineSpacing && k.RichText == SupportRichText && k.Language == Language
                && k.OutlineWidth == OutlineWidth && k.OutlineColor == OutlineColor)
                return k;
        }
        var made = new TextSettings
        {
            FontName = FontName,
            Size = size,
            Style = FontStyle,
            Width = width,
            Height = height,
            WordWrap = wrap,
            HorizontalAlignment = h,
            VerticalAlignment = v,
            LineSpacing = LineSpacing,
            RichText = SupportRichText,
            Language = Language,
            OutlineWidth = OutlineWidth,
            OutlineColor = OutlineColor,
        };
        _settingsKept[_settingsNext] = made;
        _settingsNext = (_settingsNext + 1) % _settingsKept.Length;
        return made;
    }

    private readonly TextSettings?[] _settingsKept = new TextSettings?[8];
    private int _settingsNext;
    private TextSettings? _bestFitProbe;
    private string? _bestFitText;
    private int _bestFitMin, _bestFitMax, _bestFitSize;

    /// <summary>The settings used for the current rect, best fit applied.</summary>
    public TextSettings CurrentSettings()
    {
        var r = RectTransform.Rect;
        int size = FontSize;
        if (ResizeTextForBestFit)
        {
            // The search lays the text out at several sizes; it is run again only when the text or its box changed.
            var probe = SettingsFor(r.Width, r.Height, ResizeTextMaxSize);
            if (!ReferenceEquals(probe, _bestFitProbe) || Content != _bestFitText
                || ResizeTextMinSize != _bestFitMin || ResizeTextMaxSize != _bestFitMax)
            {
                _bestFitSize = Rasterizer.BestFitSize(Content, probe, ResizeTextMinSize, ResizeTextMaxSize);
                (_bestFitProbe, _bestFitText, _bestFitMin, _bestFitMax) = (probe, Content, ResizeTextMinSize, ResizeTextMaxSize);
            }
            size = _bestFitSize;
        }
        _usedSize = size;
        return SettingsFor(r.Width, r.Height, size);
    }

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float MinHeight => 0f;

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth => string.IsNullOrEmpty(Content) ? 0f : Rasterizer.MeasureWidth(Content, SettingsFor(0, 0, FontSize));

    /// <summary>Height of the text wrapped to the rect's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var s = SettingsFor(HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : 0f, 0f, FontSize);
            return Rasterizer.Measure(string.IsNullOrEmpty(Content) ? " " : Content, s).Y;
        }
    }

    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        _rendered = null;
        if (string.IsNullOrEmpty(Content)) return;
        var r = RectTransform.Rect;
        var settings = CurrentSettings();
        // A colour tag is drawn as written: the label's colour is painted in, and only its alpha is left to the tint.
        bool baked = SupportRichText && Content.Contains("<color", StringComparison.OrdinalIgnoreCase);
        _rendered = Rasterizer.Render(Content, settings, PixelScale(), baked ? Color.WithAlpha(1f) : null);
        var size = _rendered.Size;
        float pad = _rendered.Padding;
        // The layout box's top-left sits at the rect's top-left; the texture has padding around the box.
        var quad = new Rect(r.XMin - pad, r.YMax + pad - size.Y, size.X, size.Y);
        var uv = new Rect(0, 0, 1, 1);
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float y0 = MathF.Max(quad.YMin, r.YMin), y1 = MathF.Min(quad.YMax, r.YMax);
            if (y1 <= y0) return;
            uv = new Rect(0, (y0 - quad.YMin) / quad.Height, 1, (y1 - y0) / quad.Height);
            quad = new Rect(quad.X, y0, quad.Width, y1 - y0);
        }
        mesh.AddQuad(quad, uv, baked ? Color.White.WithAlpha(Color.A) : Color);
    }

    /// <summary>Screen pixels per canvas unit here, in quarter-octave steps so a scale tween reuses a few renderings.</summary>
    private float PixelScale()
    {
        var m = Transform.LocalToWorld;
        float k = new Vector2(m.M11, m.M12).Length();
        if (Canvas?.EventCamera is { } cam) k *= cam.PixelsPerUnit;
        if (!(k > 0f)) return 1f;
        float steps = MathF.Round(MathF.Log2(k) * 4f) / 4f;
        return Math.Clamp(MathF.Pow(2f, steps), 0.25f, 4f);
    }
}
