using System.Text;
using SkiaSharp;

namespace Engine.Art;

/// <summary>
/// Finds font faces on the system: a Latin, a CJK and an Arabic face, a fallback chain for everything else,
/// and the built-in default where none is installed. Never throws for a missing font.
/// </summary>
public sealed class FontManager
{
    public const int REGULAR = 400;
    public const int BOLD = 700;

    private static readonly string[] LATIN_FAMILIES = ["Noto Sans", "DejaVu Sans", "Liberation Sans", "Nimbus Sans", "Arial", "Helvetica", "FreeSans"];
    private static readonly string[] ARABIC_FAMILIES = ["Noto Sans Arabic", "Noto Naskh Arabic", "Noto Kufi Arabic", "DejaVu Sans", "Amiri", "Arial"];
    private static readonly string[] HEBREW_FAMILIES = ["Noto Sans Hebrew", "DejaVu Sans"];
    private static readonly string[] OTHER_FAMILIES =
        ["DejaVu Sans", "Noto Sans Symbols", "Noto Sans Symbols2", "Noto Sans Thai", "Noto Sans Devanagari", "Noto Color Emoji", "FreeSerif"];

    // Han characters look different per language, so each CJK language has its own preferred faces.
    private static readonly Dictionary<string, string[]> CJK_FAMILIES = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ko"] = ["Noto Sans CJK KR", "Noto Sans KR", "NanumGothic", "UnDotum", "Source Han Sans KR"],
        ["ja"] = ["Noto Sans CJK JP", "Noto Sans JP", "IPAGothic", "TakaoGothic", "Source Han Sans JP"],
        ["zh-Hans"] = ["Noto Sans CJK SC", "Noto Sans SC", "WenQuanYi Micro Hei", "WenQuanYi Zen Hei", "Source Han Sans SC"],
        ["zh-Hant"] = ["Noto Sans CJK TC", "Noto Sans TC", "Noto Sans CJK HK", "Source Han Sans TC"],
    };
    private static readonly string[] CJK_LAST_RESORT = ["Droid Sans Fallback", "Noto Sans CJK JP", "AR PL UMing CN"];

    private static FontManager? _shared;

    private readonly SKFontManager? _system;
    private readonly Dictionary<(string Family, int Weight, bool Italic), FontFace?> _families = new();
    private readonly Dictionary<SKTypeface, FontFace> _faces = new();
    private readonly Dictionary<(FontFace Preferred, int Codepoint, string Language), FontFace> _fallbacks = new();
    private readonly Dictionary<(string Name, FontStyle Style), FontFace> _named = new();
    private readonly object _lock = new();
    private Dictionary<string, string>? _familyIndex;
    private bool _missingReported;

    public FontManager() : this(useSystemFonts: true)
    {
    }

    /// <param name="useSystemFonts">False behaves as a machine with no fonts installed (tests use it).</param>
    internal FontManager(bool useSystemFonts)
    {
        if (useSystemFonts)
        {
            try { _system = SKFontManager.Default; }
            catch (Exception) { _system = null; }
        }
        SKTypeface? fallback = null;
        if (_system != null)
        {
            try { fallback = SKTypeface.Default; }
            catch (Exception) { fallback = null; }
        }
        DefaultFace = new FontFace(fallback ?? SKTypeface.Empty, isFallbackDefault: true);
    }

    /// <summary>The manager text layout uses unless given another.</summary>
    public static FontManager Shared
    {
        get => _shared ??= new FontManager();
        set => _shared = value;
    }

    /// <summary>
    /// Says once, as a warning, that no font was found and texts cannot be drawn, naming the families looked for.
    /// True when it said so now; false when fonts are there or it was said before.
    /// </summary>
    public bool ReportMissingFonts()
    {
        lock (_lock)
        {
            if (_missingReported) return false;
            _missingReported = true;
        }
        if (HasSystemFonts) return false;
        var looked = LATIN_FAMILIES.Concat([CJK_FAMILIES["ko"][0], ARABIC_FAMILIES[0]]);
        Engine.Core.Log.Warning("fonts", $"No fonts found (looked for {string.Join(", ", looked)} and the system default); texts cannot be drawn.");
        return true;
    }

    /// <summary>The built-in default face, used when nothing better is installed; may have no glyphs at all.</summary>
    public FontFace DefaultFace { get; }

    /// <summary>True when at least one usable face was found on the system.</summary>
    public bool HasSystemFonts => Latin != DefaultFace || DefaultFace.Typeface.GlyphCount > 0;

    public FontFace Latin => LatinAt(REGULAR, false);

    public FontFace Arabic => FirstOf(ARABIC_FAMILIES, REGULAR, false) ?? ByCharacter(0x0628, REGULAR, false, "ar") ?? Latin;

    /// <summary>The CJK face for a language ("ko", "ja", "zh-Hans", "zh-Hant", "zh-CN", "zh-TW"...); Chinese simplified when null.</summary>
    public FontFace Cjk(string? language = null)
    {
        var lang = NormaliseCjkLanguage(language) ?? "zh-Hans";
        var probe = lang switch { "ko" => 0xD55C, "ja" => 0x3042, _ => 0x4E2D };
        return FirstOf(CJK_FAMILIES[lang], REGULAR, false) ?? FirstOf(CJK_LAST_RESORT, REGULAR, false)
            ?? ByCharacter(probe, REGULAR, false, lang) ?? Latin;
    }

    /// <summary>The faces tried, in order, for a character the requested face lacks.</summary>
    public IReadOnlyList<FontFace> FallbackChain
    {
        get
        {
            var chain = new List<FontFace> { Latin, Arabic, Cjk("ko"), Cjk("ja"), Cjk("zh-Hans"), Cjk("zh-Hant") };
            foreach (var f in OTHER_FAMILIES.Concat(HEBREW_FAMILIES))
                if (FindFamily(f) is { } face) chain.Add(face);
            chain.Add(DefaultFace);
            return chain.Distinct().ToList();
        }
    }

    /// <summary>An installed family at a weight, or null when the system has no such family.</summary>
    public FontFace? FindFamily(string family, int weight = REGULAR, bool italic = false)
    {
        if (_system == null || string.IsNullOrWhiteSpace(family)) return null;
        var key = (family, weight, italic);
        lock (_lock)
        {
            if (_families.TryGetValue(key, out var cached)) return cached;
            FontFace? found = null;
            try
            {
                var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
                // Names like "NotoSans" come without spaces; the index finds the installed "Noto Sans".
                var installed = FamilyIndex().GetValueOrDefault(Squash(family), family);
                var tf = _system.MatchFamily(installed, style);
                if (tf != null && tf.GlyphCount > 0 && Squash(tf.FamilyName ?? "") == Squash(family)) found = Wrap(tf);
            }
            catch (Exception)
            {
                found = null;
            }
            _families[key] = found;
            return found;
        }
    }

    /// <summary>
    /// A face by the name a language pack uses, such as "NotoSans-Bold" or "Noto Sans": the family is looked up
    /// with the weight the suffix names; an unknown family falls back to the Latin face at that weight.
    /// </summary>
    public FontFace GetFont(string? name, FontStyle style = FontStyle.Normal)
    {
        var key = (name ?? "", style);
        lock (_lock)
            if (_named.TryGetValue(key, out var cached)) return cached;

        var (families, weight, italic, language) = ParseName(name);
        if ((style & FontStyle.Bold) != 0) weight = Math.Max(weight, BOLD);
        if ((style & FontStyle.Italic) != 0) italic = true;

        FontFace? face = null;
        if (language != null) face = FirstOf(CJK_FAMILIES[language], weight, italic);
        face ??= FirstOf(families, weight, italic);
        face ??= LatinAt(weight, italic);
        lock (_lock) _named[key] = face;
        return face;
    }

    /// <summary>The same family at bold weight, or the face itself when it has no bold (layout then emboldens it).</summary>
    public FontFace BoldOf(FontFace face) => face.IsBold ? face : FindFamily(face.FamilyName, BOLD, face.IsItalic) ?? face;

    /// <summary>
    /// The face to draw one character with: the preferred face when it has the glyph, else the face for the
    /// character's language, the fallback chain, then whatever the system matches; the preferred face as a last resort.
    /// </summary>
    /// <param name="language">BCP 47 hint that picks among CJK faces ("ko", "ja", "zh-Hans").</param>
    public FontFace FaceFor(int codepoint, FontFace preferred, string? language = null)
    {
        if (preferred.HasGlyph(codepoint)) return preferred;
        var lang = LanguageFor(codepoint, language);
        var key = (preferred, codepoint, lang);
        lock (_lock)
            if (_fallbacks.TryGetValue(key, out var cached)) return cached;

        var weight = preferred.Weight;
        var italic = preferred.IsItalic;
        var found = CandidatesFor(codepoint, lang, weight, italic).FirstOrDefault(f => f.HasGlyph(codepoint))
            ?? ByCharacter(codepoint, weight, italic, lang.Length > 0 ? lang : null, preferred.FamilyName)
            ?? (DefaultFace.HasGlyph(codepoint) ? DefaultFace : preferred);
        lock (_lock) _fallbacks[key] = found;
        return found;
    }

    private IEnumerable<FontFace> CandidatesFor(int cp, string lang, int weight, bool italic)
    {
        IEnumerable<string> families = lang switch
        {
            "ar" => ARABIC_FAMILIES,
            "he" => HEBREW_FAMILIES,
            "ko" or "ja" or "zh-Hans" or "zh-Hant" => CJK_FAMILIES[lang].Concat(CJK_LAST_RESORT),
            _ => LATIN_FAMILIES.Concat(OTHER_FAMILIES),
        };
        foreach (var f in families)
            if ((FindFamily(f, weight, italic) ?? FindFamily(f)) is { } face) yield return face;
        // A CJK face also covers many symbols and fullwidth forms the Latin faces lack.
        if (lang.Length == 0)
            foreach (var f in CJK_FAMILIES["ja"])
                if (FindFamily(f, weight, italic) is { } face) yield return face;
    }

    private FontFace LatinAt(int weight, bool italic) =>
        FirstOf(LATIN_FAMILIES, weight, italic) ?? FirstOf(LATIN_FAMILIES, REGULAR, false) ?? ByCharacter('A', weight, italic, "en") ?? DefaultFace;

    private FontFace? FirstOf(IEnumerable<string> families, int weight, bool italic)
    {
        foreach (var f in families)
            if (FindFamily(f, weight, italic) is { } face) return face;
        return null;
    }

    private FontFace? ByCharacter(int codepoint, int weight, bool italic, string? language, string? family = null)
    {
        if (_system == null) return null;
        try
        {
            var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
            var tf = _system.MatchCharacter(family, style, language != null ? [language] : [], codepoint);
            if (tf == null || tf.GlyphCount == 0) return null;
            using (var probe = new SKFont(tf))
                if (!probe.ContainsGlyph(codepoint)) return null;
            lock (_lock) return Wrap(tf);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private FontFace Wrap(SKTypeface tf)
    {
        // Skia hands out a new object per match; key on family and style so one face has one FontFace.
        foreach (var (existing, face) in _faces)
            if (existing.FamilyName == tf.FamilyName && existing.FontWeight == tf.FontWeight && existing.FontSlant == tf.FontSlant
                && existing.FontWidth == tf.FontWidth)
                return face;
        var wrapped = new FontFace(tf, isFallbackDefault: false);
        _faces[tf] = wrapped;
        return wrapped;
    }

    internal static string LanguageFor(int cp, string? hint)
    {
        if (TextChars.IsHangul(cp)) return "ko";
        if (TextChars.IsKana(cp)) return "ja";
        if (TextChars.IsCjk(cp)) return NormaliseCjkLanguage(hint) ?? "zh-Hans";
        if (TextChars.IsArabic(cp)) return "ar";
        if (TextChars.IsHebrew(cp)) return "he";
        return "";
    }

    internal static string? NormaliseCjkLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language)) return null;
        var l = language.Replace('_', '-');
        if (l.StartsWith("ko", StringComparison.OrdinalIgnoreCase)) return "ko";
        if (l.StartsWith("ja", StringComparison.OrdinalIgnoreCase)) return "ja";
        if (!l.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return null;
        return l.Contains("Hant", StringComparison.OrdinalIgnoreCase) || l.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
            || l.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || l.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
            ? "zh-Hant" : "zh-Hans";
    }

    private static readonly (string Suffix, int Weight, bool Italic)[] STYLE_SUFFIXES =
    [
        ("ExtraLightItalic", 200, true), ("LightItalic", 300, true), ("MediumItalic", 500, true), ("SemiBoldItalic", 600, true),
        ("ExtraBoldItalic", 800, true), ("BlackItalic", 900, true), ("BoldItalic", 700, true),
        ("Thin", 100, false), ("ExtraLight", 200, false), ("Light", 300, false), ("Regular", 400, false), ("Medium", 500, false),
        ("SemiBold", 600, false), ("DemiBold", 600, false), ("ExtraBold", 800, false), ("Black", 900, false), ("Heavy", 900, false),
        ("Bold", 700, false), ("Italic", 400, true),
    ];

    /// <summary>Splits "NotoSansKR-Bold" into candidate family names, a weight, italic and a CJK language.</summary>
    internal static (List<string> Families, int Weight, bool Italic, string? Language) ParseName(string? name)
    {
        var families = new List<string>();
        if (string.IsNullOrWhiteSpace(name)) return (families, REGULAR, false, null);
        var family = name.Trim();
        var weight = REGULAR;
        var italic = false;
        var dash = family.LastIndexOf('-');
        var styleText = dash > 0 ? family[(dash + 1)..] : "";
        if (dash > 0) family = family[..dash];
        else if (StyleSuffixOf(family) is { } joined)
        {
            // Brand names often join the style on without a dash ("fendalBold").
            styleText = joined;
            family = family[..^joined.Length];
        }
        foreach (var (suffix, w, it) in STYLE_SUFFIXES)
        {
            if (string.Equals(styleText, suffix, StringComparison.OrdinalIgnoreCase))
            {
                weight = w;
                italic = it;
                break;
            }
        }
        family = family.Replace('_', ' ');
        families.Add(family);
        var spaced = SplitCamel(family);
        if (spaced != family) families.Add(spaced);

        string? language = null;
        var parts = spaced.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= 2)
        {
            language = parts[^1].ToUpperInvariant() switch
            {
                "KR" or "K" => "ko",
                "JP" or "J" => "ja",
                "SC" or "CN" => "zh-Hans",
                "TC" or "TW" or "HK" => "zh-Hant",
                _ => null,
            };
        }
        return (families, weight, italic, language);
    }

    /// <summary>A style word ending a name after a lower-case letter or digit ("Bold" in "fendalBold"), or null.</summary>
    private static string? StyleSuffixOf(string name)
    {
        foreach (var (suffix, _, _) in STYLE_SUFFIXES)
        {
            if (name.Length <= suffix.Length || !name.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var before = name[name.Length - suffix.Length - 1];
            if (char.IsLower(before) || char.IsDigit(before)) return suffix;
        }
        return null;
    }

    private static string SplitCamel(string s)
    {
        var sb = new StringBuilder(s.Length + 4);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (i > 0 && s[i - 1] != ' ' && c != ' ')
            {
                var p = s[i - 1];
                var lowerToUpper = char.IsLower(p) && char.IsUpper(c);
                var acronymEnd = char.IsUpper(p) && char.IsUpper(c) && i + 1 < s.Length && char.IsLower(s[i + 1]);
                var letterDigit = char.IsLetter(p) != char.IsLetter(c);
                if (lowerToUpper || acronymEnd || letterDigit) sb.Append(' ');
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private Dictionary<string, string> FamilyIndex()
    {
        if (_familyIndex != null) return _familyIndex;
        var index = new Dictionary<string, string>();
        try
        {
            foreach (var name in _system?.GetFontFamilies() ?? [])
                index.TryAdd(Squash(name), name);
        }
        catch (Exception)
        {
            // An unreadable font list leaves only exact names.
        }
        return _familyIndex = index;
    }

    private static string Squash(string family) => family.Replace(" ", "").Replace("-", "").Replace("_", "").ToLowerInvariant();
}
