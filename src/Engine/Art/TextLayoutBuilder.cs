/*
 * Build drives the whole layout: Flatten strips the markup into one plain string with a style
 * index per character, LayoutParagraph turns each newline-separated paragraph into lines, and
 * Place gives the collected lines their final coordinates. Within a paragraph, characters first
 * get a face and a direction, equal stretches are shaped once, and the advances of those glyphs
 * decide the line breaks; lines then pick from the shaped glyphs without shaping again. Text
 * positions and glyph clusters index the whole plain string, while per-paragraph arrays are offset
 * by the paragraph start.
 */
using System.Text;
using Engine.Core;
using SkiaSharp;

namespace Engine.Art;

/// <summary>
/// Turns text and settings into a <see cref="TextLayout"/>: rich-text spans, a face per character (fallback),
/// right-to-left runs, HarfBuzz shaping, line breaking, bidi reordering and alignment.
/// </summary>
internal static class TextLayoutBuilder
{
    /// <summary>
    /// Slack in pixels for summed float widths, so rounding alone neither wraps a line that just
    /// fits nor splits a link region.
    /// </summary>
    private const float EPSILON = 0.01f;

    /// <summary>
    /// Record equality lets Flatten find an identical style with IndexOf and share its index
    /// between spans.
    /// </summary>
    private sealed record RunStyle(Color? Color, bool Bold, bool Italic, float Size, string? Link, FontFace Face);

    /// <summary>
    /// A stretch [Start, End) with one style, face and level. Style is an index into the style
    /// list, and Glyphs keep the visual order that shaping returned.
    /// </summary>
    private sealed record Item(int Start, int End, int Style, FontFace Face, int Level, ShapedGlyph[] Glyphs);

    /// <summary>
    /// The part of an item that falls on one line; X counts from the line's left edge, before
    /// alignment.
    /// </summary>
    private sealed class Fragment
    {
        public required Item Item;
        public required List<ShapedGlyph> Glyphs;
        public int Start;
        public int End;
        public float X;
        public float Width;
    }

    /// <summary>
    /// End leaves out trailing break spaces, Fragments run left to right once BuildLine has
    /// reordered them, and Ascent and Descent are both positive distances from the baseline.
    /// </summary>
    private sealed class Line
    {
        public required List<Fragment> Fragments;
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Descent;
    }

    public static TextLayout Build(string text, TextSettings s, FontManager fonts)
    {
        var (plain, styleOf, styles) = Flatten(text ?? "", s, fonts);
        var lines = new List<Line>();
        var start = 0;
        while (true)
        {
            // A text ending in a newline gets a last empty line: for "a\n" the second search
            // starts at 2, the string's length, finds nothing and lays out the empty range 2..2.
            var nl = plain.IndexOf('\n', start);
            var end = nl < 0 ? plain.Length : nl;
            LayoutParagraph(plain, start, end, styleOf, styles, s, fonts, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
        return Place(plain, s, lines, styles);
    }

    /// <summary>
    /// StyleOf has exactly one entry per UTF-16 unit of Plain, so both must be appended together.
    /// Styles holds at least one entry on return, which empty paragraphs and blank lines rely on.
    /// </summary>
    private static (string Plain, int[] StyleOf, List<RunStyle> Styles) Flatten(string text, TextSettings s, FontManager fonts)
    {
        IReadOnlyList<TextSpan> spans = s.RichText ? RichText.Parse(text) : [new TextSpan(text)];
        var sb = new StringBuilder(text.Length);
        var styleOf = new List<int>(text.Length);
        var styles = new List<RunStyle>();
        var baseBold = (s.Style & FontStyle.Bold) != 0;
        var baseItalic = (s.Style & FontStyle.Italic) != 0;
        foreach (var span in spans)
        {
            var bold = baseBold || span.Bold;
            var italic = baseItalic || span.Italic;
            var face = fonts.GetFont(s.FontName, (bold ? FontStyle.Bold : 0) | (italic ? FontStyle.Italic : 0));
            // The size is floored at 1: size 20 with scale 0.5 gives 10, with scale 0.01 it gives
            // 1 instead of 0.2.
            var style = new RunStyle(span.Color, bold, italic, MathF.Max(1f, (span.Size ?? s.Size) * span.SizeScale), span.Link, face);
            var index = styles.IndexOf(style);
            if (index < 0) { index = styles.Count; styles.Add(style); }
            var t = span.Text;
            for (var i = 0; i < t.Length; i++)
            {
                var c = t[i];
                if (c == '\r')
                {
                    // Within a span, "\r\n" drops the '\r' and a lone '\r' becomes '\n', so Build
                    // only has to search for '\n'.
                    if (i + 1 < t.Length && t[i + 1] == '\n') continue;
                    c = '\n';
                }
                sb.Append(c);
                styleOf.Add(index);
            }
        }
        if (styles.Count == 0)
            styles.Add(new RunStyle(null, baseBold, baseItalic, s.Size, null, fonts.GetFont(s.FontName, s.Style)));
        return (sb.ToString(), styleOf.ToArray(), styles);
    }

    private static void LayoutParagraph(string plain, int a, int b, int[] styleOf, List<RunStyle> styles, TextSettings s,
        FontManager fonts, List<Line> lines)
    {
        var n = b - a;
        if (n == 0)
        {
            // An empty line takes its height from the style of its own newline, at the end of the
            // text from the character before it, and for an empty text from the first style.
            var style = styles[a < styleOf.Length ? styleOf[a] : a > 0 ? styleOf[a - 1] : 0];
            var empty = new Line { Fragments = [], Start = a, End = a };
            SetMetrics(empty, style);
            lines.Add(empty);
            return;
        }

        // The language steers both the choice of fallback face and the shaping; an explicit
        // setting wins over the guess.
        var language = s.Language ?? GuessCjkLanguage(plain, a, b);
        var faces = new FontFace[n];
        var cls = new sbyte[n]; // 1 right-to-left, -1 left-to-right, 0 neutral
        FontFace? prevFace = null;
        var prevStyle = -1;
        for (var i = a; i < b;)
        {
            var cp = TextChars.CodePointAt(plain, i, out var len);
            var styleIndex = styleOf[i];
            var preferred = styles[styleIndex].Face;
            FontFace face;
            var strong = TextChars.IsStrongLtr(cp) || TextChars.IsStrongRtl(cp);
            // Marks, spaces and punctuation stay with the face before them so runs (and Arabic joining) hold together.
            if (prevFace != null && (TextChars.IsAttached(cp) || (!strong && styleIndex == prevStyle)) && prevFace.HasGlyph(cp))
                face = prevFace;
            else
                face = fonts.FaceFor(cp, preferred, language);
            // An attached mark copies the class of the unit before it, so it never parts from its
            // base letter in reordering. At the start of a paragraph it has no base and stays
            // neutral.
            sbyte c = TextChars.IsAttached(cp) && i > a ? cls[i - a - 1] : TextChars.IsStrongRtl(cp) ? (sbyte)1 : strong ? (sbyte)-1 : (sbyte)0;
            for (var k = 0; k < len; k++)
            {
                // Both halves of a surrogate pair get the same face and class, so neither can
                // change in the middle of a character.
                faces[i - a + k] = face;
                cls[i - a + k] = c;
            }
            prevFace = face;
            prevStyle = styleIndex;
            i += len;
        }

        var levels = ResolveLevels(cls, out _);
        var items = Itemize(plain, a, b, styleOf, styles, faces, levels, language);

        // Each glyph's advance is added at its cluster index. A ligature over three characters
        // puts its full width on the cluster's index and leaves 0 on the others, so sums over
        // ranges still give the right total.
        var advance = new float[n];
        foreach (var item in items)
            foreach (var g in item.Glyphs)
                if (g.Cluster >= a && g.Cluster < b) advance[g.Cluster - a] += g.Advance;

        var maxWidth = s.WordWrap && s.Width > 0 ? s.Width : float.PositiveInfinity;
        foreach (var (ls, le) in BreakLines(plain, a, b, advance, maxWidth))
            lines.Add(BuildLine(plain, ls, le, items, styles));
    }

    /// <summary>Levels 0/1/2 as the bidi algorithm would give for simple text: the paragraph direction from its first strong letter.</summary>
    private static int[] ResolveLevels(sbyte[] cls, out bool rtlParagraph)
    {
        var n = cls.Length;
        // Without any strong character the paragraph runs left to right.
        var first = Array.FindIndex(cls, c => c != 0);
        rtlParagraph = first >= 0 && cls[first] == 1;
        sbyte baseDir = rtlParagraph ? (sbyte)1 : (sbyte)-1;
        var resolved = (sbyte[])cls.Clone();
        for (var i = 0; i < n;)
        {
            if (resolved[i] != 0) { i++; continue; }
            var j = i;
            while (j < n && resolved[j] == 0) j++;
            // A neutral stretch takes the direction of its neighbours when they agree, else that
            // of the paragraph; the paragraph's edges count as its own direction. Classes 1 0 -1
            // in a right-to-left paragraph become 1 1 -1, hence levels 1 1 2.
            var before = i > 0 ? resolved[i - 1] : baseDir;
            var after = j < n ? resolved[j] : baseDir;
            var dir = before == after ? before : baseDir;
            for (var k = i; k < j; k++) resolved[k] = dir;
            i = j;
        }
        var levels = new int[n];
        // Odd levels run right to left. Left-to-right text gets 2 inside a right-to-left
        // paragraph, so that BuildLine reverses it twice and it reads forwards again.
        for (var i = 0; i < n; i++)
            levels[i] = resolved[i] == 1 ? 1 : rtlParagraph ? 2 : 0;
        return levels;
    }

    private static List<Item> Itemize(string plain, int a, int b, int[] styleOf, List<RunStyle> styles, FontFace[] faces, int[] levels, string? language)
    {
        var items = new List<Item>();
        var start = a;
        // The range must not be empty. The loop runs up to i == b, where the test below cannot
        // continue, so the last item is flushed as well.
        for (var i = a + 1; i <= b; i++)
        {
            if (i < b && styleOf[i] == styleOf[start] && faces[i - a] == faces[start - a] && levels[i - a] == levels[start - a]) continue;
            var face = faces[start - a];
            var level = levels[start - a];
            var style = styles[styleOf[start]];
            // A face without a shaping font yields no glyphs; its characters then take no width
            // and draw nothing.
            var glyphs = ShapingFace.For(face)?.Shape(plain, start, i - start, level % 2 == 1, language, style.Size) ?? [];
            items.Add(new Item(start, i, styleOf[start], face, level, glyphs));
            start = i;
        }
        return items;
    }

    /// <summary>Greedy line filling at break opportunities; a word wider than the line is split between characters.</summary>
    private static List<(int Start, int End)> BreakLines(string plain, int a, int b, float[] advance, float maxWidth)
    {
        // The ranges cover a..b in order without gaps. Trailing spaces stay in their range here
        // and are trimmed later by BuildLine.
        var result = new List<(int, int)>();
        if (float.IsPositiveInfinity(maxWidth))
        {
            result.Add((a, b));
            return result;
        }
        float Width(int from, int to)
        {
            var w = 0f;
            for (var i = from; i < to; i++) w += advance[i - a];
            return w;
        }

        var lineStart = a;
        var lineWidth = 0f;
        var hasContent = false;
        // A unit is the text between two break opportunities, usually a word with the spaces after
        // it.
        var unitStart = a;
        for (var i = a + 1; i <= b; i++)
        {
            if (i < b && !TextChars.CanBreakBefore(plain, i)) continue;
            var unitEnd = i;
            // Spaces at the end of a unit may hang over the edge, so only the visible part is
            // tested. With a limit of 100, words of 45 and spaces of 10, the second word fits (55
            // + 45) although its space brings the line to 110; the third word then wraps.
            var visibleEnd = unitEnd;
            while (visibleEnd > unitStart && TextChars.IsBreakSpace(plain[visibleEnd - 1])) visibleEnd--;
            var visible = Width(unitStart, visibleEnd);
            var total = Width(unitStart, unitEnd);

            if (hasContent && lineWidth + visible > maxWidth + EPSILON)
            {
                result.Add((lineStart, unitStart));
                lineStart = unitStart;
                lineWidth = 0;
                hasContent = false;
            }
            // Tested after the wrap above, so an overlong word begins on a fresh line before it is
            // split.
            if (!hasContent && visible > maxWidth + EPSILON)
            {
                // Too long for any line: break between characters, never before a mark or a space.
                for (var g = unitStart; g < unitEnd;)
                {
                    var cp = TextChars.CodePointAt(plain, g, out var len);
                    var next = g + len;
                    while (next < unitEnd && TextChars.IsAttached(TextChars.CodePointAt(plain, next, out var l2))) next += l2;
                    var gw = Width(g, next);
                    // The hasContent test puts at least one character on each line, however narrow
                    // the limit, so no empty ranges arise. With a limit of 25 and characters 10
                    // wide, a new line starts at every third character.
                    if (hasContent && !TextChars.IsBreakSpace(cp) && lineWidth + gw > maxWidth + EPSILON)
                    {
                        result.Add((lineStart, g));
                        lineStart = g;
                        lineWidth = 0;
                    }
                    lineWidth += gw;
                    hasContent = true;
                    g = next;
                }
            }
            else
            {
                // The full width, spaces included, counts towards whatever follows on the line.
                lineWidth += total;
                hasContent = true;
            }
            unitStart = unitEnd;
        }
        result.Add((lineStart, b));
        return result;
    }

    private static Line BuildLine(string plain, int start, int end, List<Item> items, List<RunStyle> styles)
    {
        var visibleEnd = end;
        while (visibleEnd > start && TextChars.IsBreakSpace(plain[visibleEnd - 1])) visibleEnd--;
        var fragments = new List<Fragment>();
        foreach (var item in items)
        {
            var from = Math.Max(start, item.Start);
            var to = Math.Min(visibleEnd, item.End);
            if (from >= to) continue;
            // Shaped glyphs are selected by cluster and keep their visual order, so only whole
            // fragments need reordering below.
            var glyphs = item.Glyphs.Where(g => g.Cluster >= from && g.Cluster < to).ToList();
            fragments.Add(new Fragment { Item = item, Glyphs = glyphs, Start = from, End = to });
        }

        // Reverse runs from the highest level down, as the bidi algorithm reorders a line.
        var maxLevel = fragments.Count > 0 ? fragments.Max(f => f.Item.Level) : 0;
        // Fragments A B C D with levels 1 2 2 1 become A C B D at level 2 and D B C A at level 1:
        // the line reads from the right, while B C keeps its left-to-right order.
        for (var level = maxLevel; level >= 1; level--)
        {
            for (var i = 0; i < fragments.Count;)
            {
                if (fragments[i].Item.Level < level) { i++; continue; }
                var j = i;
                while (j < fragments.Count && fragments[j].Item.Level >= level) j++;
                fragments.Reverse(i, j - i);
                i = j;
            }
        }

        var pen = 0f;
        foreach (var f in fragments)
        {
            f.X = pen;
            foreach (var g in f.Glyphs) pen += g.Advance;
            f.Width = pen - f.X;
        }
        var line = new Line { Fragments = fragments, Start = start, End = visibleEnd, Width = pen };
        // A line of nothing but spaces has no fragments and would otherwise have no height.
        if (fragments.Count == 0)
            SetMetrics(line, styles[0]);
        foreach (var f in fragments) SetMetrics(line, styles[f.Item.Style]);
        return line;
    }

    // Line height follows the requested face (not fallback faces), so mixed-script lines keep an even rhythm.
    private static void SetMetrics(Line line, RunStyle style)
    {
        float ascent, descent;
        using (var font = new SKFont(style.Face.Typeface, style.Size))
        {
            var m = font.Metrics;
            // Skia reports ascent as negative, upwards from the baseline. Positive leading is
            // counted as part of the descent.
            ascent = -m.Ascent;
            descent = m.Descent + MathF.Max(0, m.Leading);
        }
        // Without usable metrics, height comes from the size alone: 20 gives 19 above the baseline
        // and 5 below.
        if (ascent <= 0 && descent <= 0)
        {
            ascent = style.Size * 0.95f;
            descent = style.Size * 0.25f;
        }
        // Called once per fragment, so the line grows to its tallest style.
        line.Ascent = MathF.Max(line.Ascent, ascent);
        line.Descent = MathF.Max(line.Descent, descent);
    }

    private static TextLayout Place(string plain, TextSettings s, List<Line> lines, List<RunStyle> styles)
    {
        var spacing = s.LineSpacing > 0 ? s.LineSpacing : 1f;
        var contentWidth = lines.Count > 0 ? lines.Max(l => l.Width) : 0;
        var heights = lines.Select(l => (l.Ascent + l.Descent) * spacing).ToArray();
        var contentHeight = heights.Sum();
        var width = s.Width > 0 ? s.Width : contentWidth;
        var height = s.Height > 0 ? s.Height : contentHeight;
        // Content of 40 in a box of 100 starts at 30 for Middle and 60 for Bottom. Content taller
        // than the box gives a negative top and sticks out above it.
        var top = s.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (height - contentHeight) * 0.5f,
            VerticalAlignment.Bottom => height - contentHeight,
            _ => 0f,
        };

        var textLines = new List<TextLine>();
        var runs = new List<TextRun>();
        var links = new List<TextLinkRegion>();
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var h = heights[li];
            var x = s.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (width - line.Width) * 0.5f,
                HorizontalAlignment.Right => width - line.Width,
                _ => 0f,
            };
            // Extra line spacing is split evenly above and below the text. Ascent 16, descent 4
            // and spacing 1.5 give a height of 30 and a baseline 5 + 16 = 21 below the line's top.
            var baseline = top + (h - (line.Ascent + line.Descent)) * 0.5f + line.Ascent;
            textLines.Add(new TextLine(li, plain[line.Start..line.End], line.Start, line.End - line.Start, x, top, line.Width, h, baseline));

            foreach (var f in line.Fragments)
            {
                var style = styles[f.Item.Style];
                var glyphs = new ushort[f.Glyphs.Count];
                var positions = new SKPoint[f.Glyphs.Count];
                var clusters = new int[f.Glyphs.Count];
                var pen = x + f.X;
                for (var gi = 0; gi < glyphs.Length; gi++)
                {
                    var g = f.Glyphs[gi];
                    glyphs[gi] = g.Glyph;
                    clusters[gi] = g.Cluster;
                    // Offsets move only this glyph; the pen goes on by the advance alone.
                    positions[gi] = new SKPoint(pen + g.OffsetX, baseline + g.OffsetY);
                    pen += g.Advance;
                }
                // Bold and italic are synthesised only where the face actually used, perhaps a
                // fallback, does not have them itself.
                runs.Add(new TextRun(f.Item.Face, style.Size, style.Bold && !f.Item.Face.IsBold, style.Italic && !f.Item.Face.IsItalic,
                    style.Color, style.Link, f.Item.Level % 2 == 1, f.Start, f.End - f.Start, glyphs, clusters, positions, li, x + f.X, f.Width));

                if (style.Link == null) continue;
                // The region spans the full line height, not the glyphs' bounds. Top is unchanged
                // within a line, so the exact comparison of Y below keeps pieces on different
                // lines apart.
                var rect = new Rect(x + f.X, top, f.Width, h);
                // Neighbouring pieces of one link on a line form one region.
                if (links.Count > 0 && links[^1].Id == style.Link && MathF.Abs(links[^1].Rect.XMax - rect.X) < EPSILON && links[^1].Rect.Y == top)
                    links[^1] = new TextLinkRegion(style.Link, Rect.MinMax(links[^1].Rect.X, top, rect.XMax, top + h));
                else
                    links.Add(new TextLinkRegion(style.Link, rect));
            }
            top += h;
        }
        return new TextLayout(plain, s, width, height, contentWidth, contentHeight, textLines, runs, links);
    }

    // Han characters are shared by Chinese and Japanese; kana or Hangul nearby tell which one the text is.
    private static string? GuessCjkLanguage(string plain, int a, int b)
    {
        var hangul = false;
        for (var i = a; i < b; i++)
        {
            // Kana decides at once, while Hangul is only remembered, so kana later in the
            // paragraph still wins. Testing single UTF-16 units is enough because both sets of
            // ranges lie below 0x10000.
            if (TextChars.IsKana(plain[i])) return "ja";
            if (TextChars.IsHangul(plain[i])) hangul = true;
        }
        return hangul ? "ko" : null;
    }
}
