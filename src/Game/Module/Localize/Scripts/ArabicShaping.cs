using System.Globalization;
using System.Text;

namespace Zarvo.Module.Localize;

/// <summary>
/// Prepares Arabic text for display. Text drawing already joins the letters (HarfBuzz picks the initial, medial,
/// final and isolated forms) and lays right-to-left runs out from the right, so this step must not do either
/// again: it keeps the text in reading order, turns presentation forms back into plain letters (so pre-joined
/// text is joined once, by the drawing), drops the diacritic marks and leaves digits as they are.
/// Shaping twice gives the same text as shaping once, so composed texts may be shaped again whole.
/// </summary>
public static class ArabicShaping
{
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (IsDiacritic(c)) continue;
            if (IsPresentationForm(c))
            {
                foreach (var plain in c.ToString().Normalize(NormalizationForm.FormKC))
                    if (!IsDiacritic(plain)) builder.Append(plain);
                continue;
            }
            builder.Append(c);
        }
        return builder.ToString();
    }

    /// <summary>Harakat, the superscript alef and the Quranic annotation marks.</summary>
    public static bool IsDiacritic(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED'
        || (c is >= '\u08D3' and <= '\u08FF' && CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark);

    private static bool IsPresentationForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF' && c != '\uFEFF';
}
