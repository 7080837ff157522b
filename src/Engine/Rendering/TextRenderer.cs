using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Text in the world, shaped and rasterised by the art toolkit and drawn as one tinted quad. Sizes are in design
/// pixels (100 to a world unit); the text is rasterised at the pixel density the main camera shows it at, so it
/// stays crisp at any window size. The transform's origin sits at the point the alignment names (centre-middle by
/// default).
/// </summary>
public sealed class TextRenderer : Renderer
{
    private const float UNITS_PER_PIXEL = 0.01f;

    private string _text = "";
    private string? _fontName;
    private float _fontSize = 32f;
    private FontStyle _fontStyle;
    private HorizontalAlignment _alignment = HorizontalAlignment.Center;
    private VerticalAlignment _verticalAlignment = VerticalAlignment.Middle;
    private float _boxWidth;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private string? _language;
    private float _outlineWidth;
    private Color _outlineColor = Palette.TextBrown;

    private TextSettings? _settings;
    private TextSettings? _settingsRendered;
    private RenderedText? _rendered;
    private float _renderedScale;
    private Color? _fillRendered;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    /// <summary>A family name as a language pack gives it; null for the default face.</summary>
    public string? FontName { get => _fontName; set => Set(ref _fontName, value); }

    /// <summary>Em size in design pixels.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(1f, value)); }

    public FontStyle FontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }

    public HorizontalAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public VerticalAlignment VerticalAlignment { get => _verticalAlignment; set => Set(ref _verticalAlignment, value); }

    /// <summary>Lines wrap at this width in design pixels; 0 keeps each line whole.</summary>
    public float BoxWidth { get => _boxWidth; set => Set(ref _boxWidth, MathF.Max(0f, value)); }

    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>BCP 47 language, which picks among faces for characters several scripts share.</summary>
    public string? Language { get => _language; set => Set(ref _language, value); }

    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, MathF.Max(0f, value)); }

    public Color OutlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }

    /// <summary>The rasterised text last drawn (null before the first draw or while empty).</summary>
    public RenderedText? Rendered => _rendered;

    /// <summary>Size of the laid-out text in world units (before the transform).</summary>
    public Vector2 TextSize
    {
        get
        {
            if (_text.Length == 0) return Vector2.Zero;
            var size = TextRasterizer.Shared.Measure(_text, Settings);
            return size * UNITS_PER_PIXEL;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _settings = null;
    }

    private TextSettings Settings => _settings ??= new TextSettings
    {
        FontName = _fontName,
        Size = _fontSize,
        Style = _fontStyle,
        Width = _boxWidth,
        WordWrap = _boxWidth > 0f,
        HorizontalAlignment = _alignment,
        VerticalAlignment = VerticalAlignment.Top,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        Language = _language,
        OutlineWidth = _outlineWidth,
        OutlineColor = _outlineColor,
    };

    /// <summary>Texture pixels per design pixel: the main camera's density times this object's scale, in quarter steps.</summary>
    private float RasterScale()
    {
        float density = Camera.Main is { } cam ? cam.PixelsPerUnit * UNITS_PER_PIXEL : 1f;
        var s = Transform.LossyScale;
        float k = density * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Math.Clamp(MathF.Ceiling(k * 4f) / 4f, 0.25f, 8f);
    }

    private RenderedText? Current()
    {
        if (_text.Length == 0) return null;
        float scale = RasterScale();
        var settings = Settings;
        var fill = BakedFill;
        if (_rendered is null || scale != _renderedScale || !ReferenceEquals(_settingsRendered, settings) || fill != _fillRendered)
        {
            _rendered = TextRasterizer.Shared.Render(_text, settings, scale, fill);
            _renderedScale = scale;
            _settingsRendered = settings;
            _fillRendered = fill;
        }
        return _rendered;
    }

    /// <summary>With an outline the fill colour is painted into the texture, so the tint does not recolour the outline.</summary>
    private Color? BakedFill => _outlineWidth > 0f ? Color.WithAlpha(1f) : null;

    private Color DrawTint => _outlineWidth > 0f ? Color.White.WithAlpha(Color.A) : Color;

    /// <summary>The rasterised texture's rectangle in local world units.</summary>
    private static Rect LocalRect(RenderedText r, HorizontalAlignment h, VerticalAlignment v)
    {
        var layout = r.Layout;
        float boxW = layout.Width, boxH = layout.Height;
        float left = h switch { HorizontalAlignment.Center => -boxW / 2f, HorizontalAlignment.Right => -boxW, _ => 0f };
        float top = v switch { VerticalAlignment.Middle => boxH / 2f, VerticalAlignment.Bottom => boxH, _ => 0f };
        var size = r.Size;
        float x = left - r.Padding;
        float y = top + r.Padding - size.Y;
        return new Rect(x * UNITS_PER_PIXEL, y * UNITS_PER_PIXEL, size.X * UNITS_PER_PIXEL, size.Y * UNITS_PER_PIXEL);
    }

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        if (Current() is not { } r) return false;
        bounds = SpriteQuads.WorldBounds(LocalRect(r, _alignment, _verticalAlignment), Transform.LocalToWorld);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        if (Current() is not { } r) return;
        var t = r.Texture;
        var quad = SpriteQuads.UnitTo(LocalRect(r, _alignment, _verticalAlignment)) * Transform.LocalToWorld;
        ref var c = ref list.AddQuad(t, null, new Rect(0, 0, t.Width, t.Height), quad, DrawTint);
        c.Name = _text;
    }
}
