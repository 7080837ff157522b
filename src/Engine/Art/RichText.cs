/*
 * Turns marked-up text into a flat list of styled spans in one left-to-right scan. Literal
 * characters gather in a buffer, and a tag that changes style first flushes that buffer as a span
 * with the style in force so far, then changes the state. Colour, size and link each have a stack,
 * bold and italic a counter, so different kinds of tag may overlap without nesting. Stripping tags
 * runs the same parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using Engine.Core;

namespace Engine.Art;

/// <summary>
/// Reads the rich-text tags &lt;color=#rrggbb&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (or N%) and &lt;link=id&gt;, each closed by
/// its &lt;/tag&gt;. Anything that is not a known, well-formed tag stays as literal text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> NAMED = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green, ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow, ["orange"] = Color.FromHex("ffa500"), ["purple"] = Color.FromHex("a020f0"),
        ["grey"] = Color.Grey, ["gray"] = Color.Grey, ["brown"] = Color.FromHex("a52a2a"),
    };

    public static IReadOnlyList<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        var colors = new Stack<Color>();
        var sizes = new Stack<(float? Size, float Scale)>();
        var links = new Stack<string>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        // Must run before the style state changes, or the buffered text takes the new style. An
        // empty buffer adds nothing, so "<b><i>" leaves no empty span.
        void Flush()
        {
            if (sb.Length == 0) return;
            // Only the innermost size counts: 50% inside size 20 yields (null, 0.5), and the 20 is
            // not carried along.
            var (size, scale) = sizes.Count > 0 ? sizes.Peek() : (null, 1f);
            spans.Add(new TextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, size, scale,
                links.Count > 0 ? links.Peek() : null));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    // On rejection only the '<' becomes text and the scan resumes right after it.
                    // In "a < <b>x" the first try sees " <b" and fails, yet the real tag is still
                    // found.
                    if (TryApply(text.Substring(i + 1, end - i - 1)))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            sb.Append(c);
            i++;
        }
        Flush();
        return spans;

        // Applies a known tag (flushing the text styled before it) or returns false to keep it as text.
        bool TryApply(string tag)
        {
            var t = tag.Trim();
            var closing = t.StartsWith('/');
            var body = closing ? t[1..].Trim() : t;
            var eq = body.IndexOf('=');
            var name = (eq >= 0 ? body[..eq] : body).Trim().ToLowerInvariant();
            // Splitting at the first '=' lets a link id contain more of them. Only the tag name is
            // lowercased, so ids keep their case.
            var value = eq >= 0 ? Unquote(body[(eq + 1)..].Trim()) : null;

            if (closing)
            {
                if (value != null) return false;
                switch (name)
                {
                    // A closing tag with no opener is still swallowed, and the guard keeps the
                    // count from going negative.
                    case "b": Flush(); if (bold > 0) bold--; return true;
                    case "i": Flush(); if (italic > 0) italic--; return true;
                    case "color": Flush(); if (colors.Count > 0) colors.Pop(); return true;
                    case "size": Flush(); if (sizes.Count > 0) sizes.Pop(); return true;
                    case "link": Flush(); if (links.Count > 0) links.Pop(); return true;
                    default: return false;
                }
            }
            switch (name)
            {
                case "b" when value == null: Flush(); bold++; return true;
                case "i" when value == null: Flush(); italic++; return true;
                // No flush, since the style stays the same: "a<br>b" is one span with a newline.
                case "br" when value == null: sb.Append('\n'); return true;
                case "color" when value != null:
                    // Checked before flushing, so a rejected tag leaves the buffer and its span
                    // unbroken.
                    if (!TryColor(value, out var color)) return false;
                    Flush(); colors.Push(color); return true;
                case "size" when value != null:
                    if (!TrySize(value, out var size, out var scale)) return false;
                    Flush(); sizes.Push((size, scale)); return true;
                case "link" when value != null:
                    Flush(); links.Push(value); return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    /// <summary>
    /// The length check stops a lone quote from matching as both ends.
    /// </summary>
    private static string Unquote(string v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    private static bool TryColor(string v, out Color color)
    {
        if (v.StartsWith('#')) return Color.TryParseHex(v, out color);
        return NAMED.TryGetValue(v, out color);
    }

    /// <summary>
    /// "150%" gives (null, 1.5); "24" and "24px" give (24, 1). Invariant culture keeps "1.5" the
    /// same in every locale.
    /// </summary>
    private static bool TrySize(string v, out float? size, out float scale)
    {
        size = null;
        scale = 1f;
        if (v.EndsWith('%'))
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0) return false;
            scale = pct / 100f;
            return true;
        }
        var num = v.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? v[..^2] : v;
        if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || px <= 0) return false;
        size = px;
        return true;
    }
}
