using System.Globalization;

namespace Zarvo.Module.Localize;

/// <summary>
/// Finds the device language from the user's locale: the POSIX variables LC_ALL, LC_MESSAGES and LANG in that
/// order (the first one set decides), then .NET's UI culture; a locale that names no language ("C", "POSIX") counts as English.
/// </summary>
public static class DeviceLocale
{
    private static readonly string[] LOCALE_VARIABLES = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, SystemLanguage> BY_CODE = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["af"] = SystemLanguage.Afrikaans, ["eu"] = SystemLanguage.Basque, ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["is"] = SystemLanguage.Icelandic, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
    };

    /// <summary>The language of the current user's locale.</summary>
    public static SystemLanguage Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <param name="environment">Looks an environment variable up by name.</param>
    /// <param name="uiCulture">Asked when no locale variable is set.</param>
    public static SystemLanguage Detect(Func<string, string?> environment, CultureInfo? uiCulture)
    {
        foreach (var name in LOCALE_VARIABLES)
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return uiCulture is null ? SystemLanguage.English : FromCulture(uiCulture);
    }

    /// <summary>
    /// The language a locale names: POSIX ("ko_KR.UTF-8", "sr_RS@latin") or BCP 47 ("zh-Hant-TW", "pt-BR").
    /// Chinese is told apart by script, then region: Hant, TW, HK and MO are traditional, the rest simplified.
    /// "C", "POSIX" and empty names give English; a language this module does not know gives <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return SystemLanguage.English;

        var parts = name.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return IsTraditional(parts.Skip(1)) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return BY_CODE.GetValueOrDefault(code, SystemLanguage.Unknown);
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return SystemLanguage.English;
        return FromLocale(culture.Name);
    }

    /// <summary>
    /// A language given by name, as a user types it on the command line: a pack name ("korean"), a language name
    /// ("ChineseTraditional") or a locale ("ja", "pt_BR", "zh-Hant"). Null when the name says nothing usable.
    /// </summary>
    public static SystemLanguage? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var name = text.Trim();
        if (name.Equals("chinese", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
        if (Enum.TryParse<SystemLanguage>(name.Replace("_", "").Replace("-", ""), ignoreCase: true, out var named)
            && named != SystemLanguage.Unknown && !int.TryParse(name, out _))
            return named;
        var fromLocale = FromLocale(name);
        return fromLocale == SystemLanguage.Unknown ? null : fromLocale;
    }

    private static bool IsTraditional(IEnumerable<string> subtags)
    {
        foreach (var tag in subtags)
        {
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return true;
            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return false;
            if (tag.ToUpperInvariant() is "TW" or "HK" or "MO") return true;
        }
        return false;
    }
}
