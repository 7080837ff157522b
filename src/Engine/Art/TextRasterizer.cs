using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Lays out, measures and rasterises text with HarfBuzz shaping and per-character font fallback.
/// Renderings are cached by text, settings and scale.
/// </summary>
public sealed class TextRasterizer
{
    private static TextRasterizer? _shared;

    private readonly LruCache<(string, TextSettings), TextLayout> _layouts;
    private readonly LruCache<(string, TextSettings, float, Color), RenderedText> _rendered;
    private readonly object _lock = new();

    public TextRasterizer(FontManager fonts, int cacheCapacity = 256)
    {
        Fonts = fonts;
        _layouts = new LruCache<(string, TextSettings), TextLayout>(cacheCapacity * 4);
        _rendered = new LruCache<(string, TextSettings, float, Color), RenderedText>(cacheCapacity);
    }

    public static TextRasterizer Shared
    {
        get => _shared ??= new TextRasterizer(FontManager.Shared);
        set => _shared = value;
    }

    public FontManager Fonts { get; }

    public int CachedCount
    {
        get { lock (_lock) return _rendered.Count; }
    }

    public TextLayout Layout(string text, TextSettings settings)
    {
        text ??= "";
        lock (_lock)
        {
            if (_layouts.TryGet((text, settings), out var cached)) return cached;
            var layout = TextLayoutBuilder.Build(text, settings, Fonts);
            _layouts.Set((text, settings), layout);
            return layout;
        }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float MeasureWidth(string text, TextSettings settings) =>
        Layout(text, settings.Width == 0 && settings.Height == 0 ? settings : settings with { Width = 0, Height = 0 }).ContentWidth;

    /// <summary>Size of the text as laid out (wrapped to the settings' width when it has one).</summary>
    public Vector2 Measure(string text, TextSettings settings)
    {
        var l = Layout(text, settings);
        return new Vector2(l.ContentWidth, l.ContentHeight);
    }

    /// <summary>The lines the text breaks into at the settings' width.</summary>
    public IReadOnlyList<string> BreakLines(string text, TextSettings settings) => Layout(text, settings).Lines.Select(l => l.Text).ToList();

    /// <summary>True when the text, laid out at the settings' size, fits the box (settings' width and height).</summary>
    public bool Fits(string text, TextSettings settings)
    {
        var l = Layout(text, settings);
        var widthOk = settings.Width <= 0 || l.ContentWidth <= settings.Width + 0.01f;
        var heightOk = settings.Height <= 0 || l.ContentHeight <= settings.Height + 0.01f;
        return widthOk && heightOk;
    }

    /// <summary>The largest whole size in [min, max] at which the text fits the box; min when none does.</summary>
    public int BestFitSize(string text, TextSettings settings, int minSize, int maxSize)
    {
        if (maxSize < minSize) (minSize, maxSize) = (maxSize, minSize);
        minSize = Math.Max(1, minSize);
        if (Fits(text, settings with { Size = maxSize })) return maxSize;
        int lo = minSize, hi = maxSize - 1, best = minSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(text, settings with { Size = mid }))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>
    /// Rasterises text into a texture at <paramref name="scale"/> pixels per logical unit (cached). The fill is white
    /// so a renderer can tint it, unless <paramref name="fill"/> bakes a colour in (needed with an outline, whose own
    /// colour a tint would change).
    /// </summary>
    public RenderedText Render(string text, TextSettings settings, float scale = 1f, Color? fill = null)
    {
        text ??= "";
        if (scale <= 0) throw new ArgumentOutOfRangeException(nameof(scale));
        var fillColor = fill ?? Color.White;
        var key = (text, settings, scale, fillColor);
        lock (_lock)
            if (_rendered.TryGet(key, out var cached)) return cached;

        var layout = Layout(text, settings);
        var maxSize = Math.Max(settings.Size, layout.Runs.Count > 0 ? layout.Runs.Max(r => r.Size) : 0);
        var padding = MathF.Ceiling(maxSize * 0.25f + settings.OutlineWidth + 1f);
        // Whole logical units, so the texture covers the same area at every scale.
        using var painter = new Painter(MathF.Max(1, MathF.Ceiling(layout.Width + padding * 2)), MathF.Max(1, MathF.Ceiling(layout.Height + padding * 2)), scale);
        painter.Text(layout, padding, padding, fillColor);
        var texture = painter.ToTexture("text:" + (text.Length > 24 ? text[..24] : text));
        var rendered = new RenderedText(texture, layout, padding, scale);
        lock (_lock) _rendered.Set(key, rendered);
        return rendered;
    }

    public void ClearCache()
    {
        lock (_lock)
        {
            _layouts.Clear();
            _rendered.Clear();
        }
    }
}
