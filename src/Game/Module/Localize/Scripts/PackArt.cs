/*
 * Paints one pack picture in a single pass: a shape chosen by the spec's style, filled with the
 * resolved colours, then the text fitted into a box inside that shape. Each style branch must set
 * that box, because the text step shared by all three relies on it. The caller passes the text
 * already resolved; the spec's own text and key are not read here.
 */
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Zarvo.Module.Localize;

/// <summary>Paints the pictures of language packs from their descriptions.</summary>
public static class PackArt
{
    public const int MAX_SIDE = 2048;

    public static Texture Paint(string name, PackSpriteSpec spec, string text, string? language)
    {
        // Out-of-range sizes are clamped, not rejected. The lower bound keeps the badge radius
        // positive: at 8 by 8 the margin is 2 and the radius 4 - 2 = 2.
        var width = Math.Clamp(spec.Width, 8, MAX_SIDE);
        var height = Math.Clamp(spec.Height, 8, MAX_SIDE);
        var colors = ColorsOf(spec.Color);
        using var p = new Painter(width, height);
        var margin = MathF.Max(2f, height * 0.06f);
        Rect box;
        switch (spec.Style)
        {
            case "badge":
                {
                    var r = MathF.Min(width, height) * 0.5f - margin;
                    using var seal = Shape.Star(width * 0.5f, height * 0.5f, r, r * 0.88f, 16, 0, r * 0.05f);
                    ArtStyle.Paint(p, seal, colors, new StyleOptions { DropShadow = true });
                    box = new Rect(width * 0.5f - r * 0.72f, height * 0.5f - r * 0.5f, r * 1.44f, r);
                    break;
                }
            case "label":
                {
                    using var capsule = Shape.Capsule(margin, margin, width - margin * 2, height - margin * 2);
                    ArtStyle.Paint(p, capsule, colors);
                    box = new Rect(height * 0.35f, margin * 2, width - height * 0.7f, height - margin * 4);
                    break;
                }
            // Takes "banner" and any unrecognised style; matching is case-sensitive, so "Badge"
            // lands here too. At 512 by 160 the margin is 9.6, the plate 140.8 high and the text
            // box 121.6 high.
            default:
                {
                    var plateHeight = height - margin * 2;
                    using var plate = Shape.RoundRect(margin, margin, width - margin * 2, plateHeight, plateHeight * 0.3f);
                    ArtStyle.Paint(p, plate, colors, new StyleOptions { DropShadow = true });
                    ArtStyle.Sparkle(p, width - margin - plateHeight * 0.3f, margin + plateHeight * 0.25f, plateHeight * 0.12f, Palette.Highlight);
                    box = new Rect(margin + plateHeight * 0.25f, margin * 2, width - margin * 2 - plateHeight * 0.5f, plateHeight - margin * 2);
                    break;
                }
        }

        if (text.Length > 0)
        {
            var settings = new TextSettings
            {
                FontName = "NotoSans-Bold",
                Width = box.Width,
                Height = box.Height,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Middle,
                Language = language,
                RichText = false,
                // Names written without spaces shrink onto one line instead of breaking mid-word.
                WordWrap = text.Contains(' ') || text.Contains('\n'),
                OutlineWidth = MathF.Max(1.5f, box.Height * 0.05f),
                OutlineColor = ArtStyle.OutlineOf(colors.Main),
            };
            // The largest size tried is 80% of the box height, cut to a whole number: 97 for a
            // height of 121.6. The inner maximum keeps the range from inverting on small boxes.
            var size = TextRasterizer.Shared.BestFitSize(text, settings, 8, Math.Max(8, (int)(box.Height * 0.8f)));
            p.Text(text, box.X, box.Y, settings with { Size = size }, Color.White);
        }
        return p.ToTexture(name);
    }

    /// <summary>
    /// Tries medal names, then character names, both ignoring case, then hex, whose light and shade
    /// are derived from the one colour. Anything else becomes gold instead of failing.
    /// </summary>
    private static ColorSet ColorsOf(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "gold": return Palette.Gold;
            case "silver": return Palette.Silver;
            case "bronze": return Palette.Bronze;
        }
        foreach (var (character, colors) in Palette.Characters)
            if (string.Equals(character, name, StringComparison.OrdinalIgnoreCase)) return colors;
        if (Color.TryParseHex(name, out var hex)) return new ColorSet(hex, ArtStyle.LightOf(hex), ArtStyle.ShadeOf(hex));
        return Palette.Gold;
    }
}
