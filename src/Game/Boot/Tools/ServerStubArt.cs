/*
 * Paints the sample pictures on demand and keeps their PNG bytes in a static dictionary for the
 * life of the process. Png is the way in: it answers from the dictionary or has Paint choose a
 * canvas size and a painting method by the name's prefix. The digit at the end of the name travels
 * down as an index, from which Colours picks a character's colour set and Motif a sport, so
 * numbered pictures differ without code of their own. The painting methods use fixed pixel
 * positions that must agree with the canvas sizes in Paint.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Boot.Tools;

/// <summary>
/// The pictures the stand-in server hands out for its sample promotions, painted in the house style and encoded as
/// PNG: app icons (rounded squares with a sport motif), carousel banners, event and promotion cards and the video
/// button. Each is painted once per name and kept.
/// </summary>
public static class ServerStubArt
{
    /// <summary>
    /// Also serves as the lock for its own access. Only names from NAMES are stored, so requests
    /// for other names cannot make it grow.
    /// </summary>
    private static readonly Dictionary<string, byte[]> s_cache = new(StringComparer.Ordinal);

    /// <summary>Every picture name the samples use, with ".png".</summary>
    public static readonly IReadOnlyList<string> NAMES =
    [
        "app_icon_1.png", "app_icon_2.png", "app_icon_3.png", "app_icon_4.png",
        "banner_1.png", "banner_2.png", "banner_3.png",
        "event_1.png", "event_2.png",
        "popup_1.png", "popup_2.png", "popup_3.png",
        "video_button.png",
    ];

    /// <summary>The PNG bytes of a picture, or null for a name it does not paint.</summary>
    public static byte[]? Png(string name)
    {
        // The lock is held while painting, because the server answers requests on several tasks at
        // once: two asking for the same new picture get one painting, and the second waits. The
        // array returned is the kept one, so callers must not write into it.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var bytes)) return bytes;
            // The match is exact, including case and ".png". It also shields Paint, which would
            // draw the video button for any name it does not recognise.
            if (!NAMES.Contains(name)) return null;
            bytes = Paint(name);
            s_cache[name] = bytes;
            return bytes;
        }
    }

    private static byte[] Paint(string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        // Only the last character counts: "banner_3" gives 3, while a two-digit "banner_12" would
        // give 2. For "video_button" the result is meaningless, but that painting method takes no
        // index.
        int index = stem[^1] - '0';
        // Width and height are in pixels and are repeated as numbers in the painting methods, so a
        // size changed here must be changed there too.
        var (width, height, paint) = stem switch
        {
            _ when stem.StartsWith("app_icon_", StringComparison.Ordinal) => (192f, 192f, (Action<Painter>)(p => Icon(p, index))),
            _ when stem.StartsWith("banner_", StringComparison.Ordinal) => (720f, 240f, p => BannerCard(p, index)),
            _ when stem.StartsWith("event_", StringComparison.Ordinal) => (560f, 360f, p => EventCard(p, index)),
            _ when stem.StartsWith("popup_", StringComparison.Ordinal) => (560f, 360f, p => PromotionCard(p, index)),
            _ => (256f, 160f, (Action<Painter>)VideoButton),
        };
        using var painter = new Painter(width, height);
        paint(painter);
        return PngExport.Encode(painter.ToTexture(stem));
    }

    /// <summary>
    /// Index 1 is the first character, and higher ones wrap round. Adding Count before the
    /// remainder keeps index 0 from going negative; it gives the last character.
    /// </summary>
    private static ColorSet Colours(int index) => Palette.Characters[(index - 1 + Palette.Characters.Count) % Palette.Characters.Count].Colors;

    private static void Icon(Painter p, int index)
    {
        using var tile = Shape.RoundRect(8, 8, 176, 176, 44);
        ArtStyle.Paint(p, tile, Colours(index), new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        // The tile's middle is at (96, 96); the motif sits two pixels higher.
        Motif(p, index, 96, 94, 56);
    }

    /// <summary>A sport's sign centred on (cx, cy): a ball, a glove, a target or a splash.</summary>
    private static void Motif(Painter p, int index, float cx, float cy, float r)
    {
        var line = Palette.TextBrown;
        // Four motifs in turn from index 1: ball, glove, target, splash, then 5 is the ball again.
        // Positions and sizes scale with r, but line widths are fixed and look heavier in a small
        // motif.
        switch ((index - 1) % 4)
        {
            case 0: // basketball
                {
                    using var ball = Shape.Circle(cx, cy, r);
                    ArtStyle.Paint(p, ball, Palette.Pemby, new StyleOptions { OutlineWidth = 4f });
                    p.Line(new Vector2(cx - r, cy), new Vector2(cx + r, cy), line, 4);
                    p.Line(new Vector2(cx, cy - r), new Vector2(cx, cy + r), line, 4);
                    // The side seams start and end at 0.7 r both ways, about 0.99 r from the
                    // centre and so just inside the rim, and bend inwards towards the middle.
                    p.Bezier(new Vector2(cx - r * 0.7f, cy - r * 0.7f), new Vector2(cx - r * 0.2f, cy), new Vector2(cx - r * 0.7f, cy + r * 0.7f), line, 4);
                    p.Bezier(new Vector2(cx + r * 0.7f, cy - r * 0.7f), new Vector2(cx + r * 0.2f, cy), new Vector2(cx + r * 0.7f, cy + r * 0.7f), line, 4);
                    break;
                }
            case 1: // boxing glove
                {
                    var red = ColorSet.FromHex("ff4d4d", "ff9a9a", "c21f1f");
                    using var fist = Shape.RoundRect(cx - r * 0.8f, cy - r * 0.85f, r * 1.6f, r * 1.3f, r * 0.6f);
                    ArtStyle.Paint(p, fist, red, new StyleOptions { OutlineWidth = 4f });
                    using var thumb = Shape.Ellipse(cx - r * 0.75f, cy - r * 0.05f, r * 0.32f, r * 0.4f);
                    ArtStyle.Paint(p, thumb, red, new StyleOptions { OutlineWidth = 4f });
                    // The cuff's top edge lies at cy + 0.45 r, exactly where the fist ends, and it
                    // is painted last so that its outline covers the joint.
                    using var cuff = Shape.RoundRect(cx - r * 0.6f, cy + r * 0.45f, r * 1.2f, r * 0.45f, r * 0.15f);
                    ArtStyle.Paint(p, cuff, Palette.Cream, new StyleOptions { OutlineWidth = 4f });
                    break;
                }
            case 2: // archery target
                {
                    var rings = new[] { Color.White, ColorSet.FromHex("ff4d4d", "ff9a9a", "c21f1f").Main, Color.White, Palette.Gold.Main };
                    // Painted from the outside in, since each smaller disc must cover the middle
                    // of the one before. The radii are 1, 0.78, 0.56 and 0.34 of r; only the
                    // outermost gets the highlight.
                    for (int i = 0; i < rings.Length; i++)
                    {
                        using var ring = Shape.Circle(cx, cy, r * (1f - i * 0.22f));
                        ArtStyle.Paint(p, ring, rings[i], new StyleOptions { OutlineWidth = 3f, Highlight = i == 0 });
                    }
                    p.Line(new Vector2(cx + r * 0.9f, cy - r * 0.9f), new Vector2(cx + r * 0.05f, cy - r * 0.05f), line, 5);
                    break;
                }
            default: // splash of the pool
                {
                    using var drop = Shape.Ellipse(cx, cy - r * 0.15f, r * 0.55f, r * 0.7f);
                    ArtStyle.Paint(p, drop, ColorSet.FromHex("39c3f0", "a6e7ff", "0f86b5"), new StyleOptions { OutlineWidth = 4f });
                    for (int i = 0; i < 2; i++)
                    {
                        // The two waves lie at 0.55 r and 0.85 r below the centre; the first
                        // touches the bottom of the drop. Each is two curves, one bent up and one
                        // down, meeting at cx.
                        float y = cy + r * (0.55f + i * 0.3f);
                        p.Bezier(new Vector2(cx - r, y), new Vector2(cx - r * 0.5f, y - r * 0.25f), new Vector2(cx, y), Color.White, 6);
                        p.Bezier(new Vector2(cx, y), new Vector2(cx + r * 0.5f, y + r * 0.25f), new Vector2(cx + r, y), Color.White, 6);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Background shared by the banner and event cards. The margin of 6 leaves room for the outline
    /// and shadow inside the canvas.
    /// </summary>
    private static void Sky(Painter p, float w, float h, float radius)
    {
        using var card = Shape.RoundRect(6, 6, w - 12, h - 12, radius);
        p.Shadow(card, Palette.Shadow, 8, 0, 4);
        p.Fill(card, Brush.Linear(new Vector2(0, 6), new Vector2(0, h - 6), Palette.SkyTop, Palette.SkyBottom));
        p.Save();
        // The hill is wider than the card and its centre lies below the canvas (y 252 for a height
        // of 240), so the clip cuts it to the card's rounded shape. The clip must be lifted before
        // the outline, or the outline's outer half would be cut away.
        p.Clip(card);
        using var hill = Shape.Ellipse(w * 0.5f, h * 1.05f, w * 0.75f, h * 0.38f);
        ArtStyle.Paint(p, hill, ColorSet.FromHex("7ed957", "b8f09a", "4fa832"), new StyleOptions { Outline = false, Highlight = false });
        p.Restore();
        p.Stroke(card, Palette.PanelOutline, 5);
    }

    private static void BannerCard(Painter p, int index)
    {
        Sky(p, 720, 240, 40);
        using var sun = Shape.Circle(620, 70, 36);
        ArtStyle.Paint(p, sun, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
        for (int i = 0; i < 3; i++)
        {
            // Tiles start at x 90, 260 and 430, so their centres, where the motifs go, are at 150,
            // 320 and 490. Banner 3 uses indices 3, 4 and 5: target, splash and ball.
            using var tile = Shape.RoundRect(90 + i * 170, 60, 120, 120, 32);
            ArtStyle.Paint(p, tile, Colours(index + i), new StyleOptions { DropShadow = true, OutlineWidth = 4f });
            Motif(p, index + i, 150 + i * 170, 120, 38);
        }
    }

    private static void EventCard(Painter p, int index)
    {
        Sky(p, 560, 360, 36);
        // Event 1 gets gold, any other index silver.
        var medal = index == 1 ? Palette.Gold : Palette.Silver;
        // The ribbons meet at y 150 and are drawn before the disc, whose top edge is at 110, so it
        // hides their ends.
        p.Line(new Vector2(250, 40), new Vector2(280, 150), Palette.Kesh.Main, 18);
        p.Line(new Vector2(310, 40), new Vector2(280, 150), Palette.Nilo.Main, 18);
        using var disc = Shape.Circle(280, 190, 80);
        ArtStyle.Paint(p, disc, medal, new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        using var star = Shape.Star(280, 192, 48, 22, 5, 0, 4);
        ArtStyle.Paint(p, star, Color.White, new StyleOptions { OutlineWidth = 3f, InnerShade = false });
        ArtStyle.Sparkle(p, 120, 110, 22, Color.White);
        ArtStyle.Sparkle(p, 450, 150, 16, Color.White);
    }

    private static void PromotionCard(Painter p, int index)
    {
        // Shifted by two against the motif's index, so card 1 has the third character's colours
        // with the first motif.
        var colours = Colours(index + 2);
        using var card = Shape.RoundRect(6, 6, 548, 348, 36);
        ArtStyle.Paint(p, card, colours, new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        using var body = Shape.Ellipse(190, 200, 105, 96);
        ArtStyle.Paint(p, body, Palette.Cream, new StyleOptions { OutlineWidth = 4f });
        // The eyes sit 32 pixels either side of the body's centre at x 190.
        foreach (var x in new[] { 158f, 222f })
        {
            using var eye = Shape.Circle(x, 186, 13);
            p.Fill(eye, Palette.TextBrown);
        }
        // The middle point lies lower than the ends, which turns the line into a smile.
        p.Bezier(new Vector2(160, 232), new Vector2(190, 256), new Vector2(220, 232), Palette.TextBrown, 6);
        using var spot = Shape.Circle(400, 180, 92);
        // A light disc behind the motif, sharing its centre and wider (92 against 66), sets it off
        // from the card's colour.
        p.Fill(spot, Palette.Highlight);
        Motif(p, index, 400, 180, 66);
    }

    private static void VideoButton(Painter p)
    {
        using var plate = Shape.RoundRect(8, 8, 240, 144, 44);
        ArtStyle.Paint(p, plate, ColorSet.FromHex("ff4d4d", "ff9a9a", "c21f1f"), new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        // The tip is at y 80, half the canvas height, with the other two corners 34 pixels above
        // and below it.
        using var play = Shape.Polygon([new Vector2(104, 46), new Vector2(104, 114), new Vector2(164, 80)], 8);
        p.Fill(play, Color.White);
    }
}
