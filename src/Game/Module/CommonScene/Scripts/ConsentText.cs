using System.Text;
using System.Text.RegularExpressions;
using Zarvo.Module.Native;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// Fills the "terms" text's link tags with the two document addresses. An address goes into a tag only when the
/// URL opener would open it, with '&lt;', '&gt;' and '"' percent-escaped so it cannot end or add a tag; any other
/// address leaves its link's words as plain text.
/// </summary>
public static partial class ConsentText
{
    /// <summary>Linked words are drawn in the sky blue of the buttons, so they look like something to tap.</summary>
    public const string LINK_COLOUR = "#0089c7";

    [GeneratedRegex(@"<link=\{(\d+)\}>(.*?)</link>", RegexOptions.Singleline)]
    private static partial Regex LinkTag();

    public static string Format(string format, string serviceUrl, string privacyUrl)
    {
        string[] escaped = [Escape(serviceUrl), Escape(privacyUrl)];
        var tagged = LinkTag().Replace(format, m =>
        {
            int index = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            bool usable = index < escaped.Length && UrlOpener.Check(escaped[index]) is null;
            return usable ? $"<link={{{index}}}><color={LINK_COLOUR}>{m.Groups[2].Value}</color></link>" : m.Groups[2].Value;
        });
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, tagged, escaped[0], escaped[1]);
        }
        catch (FormatException)
        {
            return tagged;
        }
    }

    /// <summary>The address with the characters that would break a tag percent-escaped.</summary>
    public static string Escape(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var sb = new StringBuilder(url.Length);
        foreach (var c in url)
        {
            sb.Append(c switch
            {
                '<' => "%3C",
                '>' => "%3E",
                '"' => "%22",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }
}
