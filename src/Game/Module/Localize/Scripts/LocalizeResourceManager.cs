using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Boot;
using Zarvo.Module.Core;
using Zarvo.Module.Sound;

namespace Zarvo.Module.Localize;

/// <summary>
/// The app's language: maps the device language to one of eleven language packs, gets that pack loaded once per
/// run and then serves texts by key, pictures and sounds by name from it. Before the pack is loaded it serves the
/// built-in default texts. It also decides whether brand fonts are replaced for the device language, and shapes
/// Arabic texts for display.
/// </summary>
/// <remarks>
/// Main thread only. The device language is the one given on the command line (<c>--lang</c>), else the
/// user's locale. Debug builds read packs from the program's folder; release builds fetch them from the
/// delivery service and fall back to the program's English pack. The manager is the sound tables' source of
/// localised clips (<see cref="LocalizedSoundClips.Source"/>) from its creation on.
/// </remarks>
public sealed class LocalizeResourceManager : PersistentSingleton<LocalizeResourceManager>, ILocalizedClipSource
{
    /// <summary>Preference key under which the name of the last loaded pack is recorded.</summary>
    public const string ASSET_BUNDLE_KEY = "asset_bundle_key";

    /// <summary>The fallback pack.</summary>
    public const string DEFAULT_LANGUAGE = "english";

    /// <summary>The app's text table inside every pack.</summary>
    public const string TEXT_TABLE_NAME = "fendal_text";

    /// <summary>Set to "1" to take the debug path (packs read from the program's folder).</summary>
    public const string DEBUG_BUILD_VARIABLE = "TROPHELLE_DEBUG_BUILD";

    public const string BOLD_FONT = "NotoSans-Bold";
    public const string REGULAR_FONT = "NotoSans-Regular";

    private const string TAG = "Localize";

    /// <summary>Keys whose callers compose them into a longer text and shape the whole themselves.</summary>
    private static readonly HashSet<string> UNSHAPED_KEYS = new(StringComparer.Ordinal) { "maintenance", "yellow", "blue", "green" };

    private static readonly Dictionary<SystemLanguage, string> PACK_BY_LANGUAGE = new()
    {
        [SystemLanguage.Arabic] = "arabic",
        [SystemLanguage.Chinese] = "chinese",
        [SystemLanguage.ChineseSimplified] = "chinese",
        [SystemLanguage.English] = "english",
        [SystemLanguage.French] = "french",
        [SystemLanguage.German] = "german",
        [SystemLanguage.Indonesian] = "indonesian",
        [SystemLanguage.Japanese] = "japanese",
        [SystemLanguage.Korean] = "korean",
        [SystemLanguage.Portuguese] = "portuguese",
        [SystemLanguage.Spanish] = "spanish",
        [SystemLanguage.Vietnamese] = "vietnamese",
    };

    private static readonly HashSet<SystemLanguage> FONT_SWAP_LANGUAGES =
    [
        SystemLanguage.Arabic, SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.French, SystemLanguage.German,
        SystemLanguage.Indonesian, SystemLanguage.Japanese, SystemLanguage.Portuguese, SystemLanguage.Spanish, SystemLanguage.Vietnamese,
    ];

    /// <summary>The eleven pack names, in alphabetical order.</summary>
    public static IReadOnlyList<string> PackNames { get; } = PACK_BY_LANGUAGE.Values.Distinct().Order(StringComparer.Ordinal).ToArray();

    private AssetBundleDownloader? _assetBundleDownloader;
    private AssetBundle? _assetBundle;
    private Dictionary<string, string>? _stringDataDict;
    private bool _init;
    private LocaleFont? _fontNotoSansBold;
    private LocaleFont? _fontNotoSansRegular;
    private SystemLanguage? _deviceLanguage;
    private bool? _isDebugBuild;
    private string? _programPackFolder;

    /// <summary>True once the Arabic pack is loaded; code that composes a text from several texts shapes the result itself.</summary>
    public bool IsUseArabic { get; private set; }

    /// <summary>The device language: the command line's <c>--lang</c> when it names a language, else the user's locale.</summary>
    public SystemLanguage DeviceLanguage
    {
        get => _deviceLanguage ??= ResolveDeviceLanguage();
        set => _deviceLanguage = value;
    }

    /// <summary>Which road packs take: the program's folder (debug) or the delivery service (release).</summary>
    public bool IsDebugBuild
    {
        get => _isDebugBuild ??= Environment.GetEnvironmentVariable(DEBUG_BUILD_VARIABLE) == "1";
        set => _isDebugBuild = value;
    }

    /// <summary>The folder of packs shipped inside the program.</summary>
    public string ProgramPackFolder
    {
        get => _programPackFolder ??= LocalizePaths.ProgramPacks;
        set => _programPackFolder = value;
    }

    /// <summary>The downloader component of the manager's object.</summary>
    public AssetBundleDownloader BundleDownloader =>
        _assetBundleDownloader ??= GetComponent<AssetBundleDownloader>() ?? AddComponent<AssetBundleDownloader>();

    /// <summary>The loaded pack, or null.</summary>
    public AssetBundle? LoadedBundle => _assetBundle;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        _assetBundleDownloader = GetComponent<AssetBundleDownloader>() ?? AddComponent<AssetBundleDownloader>();
        LocalizedSoundClips.Source = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LocalizedSoundClips.Source, this)) LocalizedSoundClips.Source = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Picks, loads and installs the language pack of the device language. <paramref name="onProgress"/> gets the
    /// download progress (0 to 1); <paramref name="onResult"/> is called once with whether a pack is loaded and the
    /// delivery error (code 0 on success, also when the English fallback saved the run).
    /// </summary>
    public void LoadBundleProcess(Action<float>? onProgress, Action<bool, BundleRequestError?>? onResult)
    {
        var language = DeviceLanguage;
        var bundleName = GetAssetBundleNameByLanguage(language);
        Log.Info(TAG, $"#: Device Language : <b>{language}</b> => Download Bundle : <b>{bundleName}</b>");
        Log.Info(TAG, $"#: isDebugBuild : <b>{IsDebugBuild}</b>");

        if (IsDebugBuild)
        {
            _assetBundle = GetStreamingAssetBundle(bundleName);
            IsUseArabic = bundleName == "arabic";
            onResult?.Invoke(_assetBundle is not null, new BundleRequestError());
            return;
        }

        Log.Info(TAG, "Load Assetbundle Android");
        var previous = GetPrevBundleName();
        var downloader = BundleDownloader;
        void Download() => downloader.StartCoroutine(downloader.CLoadAssetBundleAOS(bundleName, onProgress, (pack, error) =>
        {
            _assetBundle = pack;
            if (_assetBundle is null)
            {
                _assetBundle = GetStreamingAssetBundle(DEFAULT_LANGUAGE);
            }
            else
            {
                IsUseArabic = bundleName == "arabic";
                SaveBundleName(bundleName);
            }
            onResult?.Invoke(_assetBundle is not null, error);
        }));

        if (bundleName != previous && downloader.IsDownloaded(previous))
        {
            downloader.RemoveAssetBundle(previous, removed =>
            {
                if (removed) SaveBundleName(bundleName);
                else Log.Warning(TAG, $"The previous language pack {previous} could not be removed.");
                Download();
            });
            return;
        }
        Download();
    }

    /// <summary>Reads the pack's text asset of that name into the text table; once per run, and only with a pack loaded.</summary>
    public void LoadTextDataFromBundle(string stringDataName)
    {
        if (_init || _assetBundle is null) return;
        _init = true;
        var asset = _assetBundle.LoadTextAsset(stringDataName);
        if (asset is null)
        {
            Log.Error(TAG, "Can not found TextAsset : " + stringDataName);
            return;
        }
        XmlManager.ReadXmlToDicString(asset, ref _stringDataDict);
    }

    /// <summary>The display text of <paramref name="key"/>: "" before the table is read or for a key it lacks.</summary>
    public string GetStringByKey(string key)
    {
        if (_stringDataDict is null || !_stringDataDict.TryGetValue(key, out var value)) return "";
        if (IsUseArabic && !UNSHAPED_KEYS.Contains(key)) value = ArabicShaping.Shape(value);
        return LineBreaks(value);
    }

    /// <summary>The built-in default text of <paramref name="key"/> in the device language (English where it has none).</summary>
    public string GetDefaultStringByKey(string key)
    {
        var local = Resources.Load<DefaultText>(DefaultText.RESOURCE_NAME)?.GetLocalData(DeviceLanguage);
        var entry = local?.DataList.FirstOrDefault(d => d.Key == key);
        if (entry is null) return "";
        var value = entry.Value ?? "";
        if (DeviceLanguage == SystemLanguage.Arabic && key != "terms") value = ArabicShaping.Shape(value);
        return LineBreaks(value);
    }

    /// <summary>A new sprite of the whole pack texture, pivot at its centre, 100 pixels per unit; null without one.</summary>
    public Sprite? GetSpriteByName(string imgName)
    {
        var texture = GetTextureFromAssetBundle(imgName);
        if (texture is null) return null;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), Sprite.DEFAULT_PIXELS_PER_UNIT,
            default, imgName);
    }

    public Texture? GetTextureByName(string imgName) => GetTextureFromAssetBundle(imgName);

    public Texture? GetTextureFromAssetBundle(string imgName) => _assetBundle?.LoadTexture(imgName);

    /// <summary>The pack's sound clip of that name (for localised sound rows), or null.</summary>
    public AudioClip? GetAudioClipByName(string fileName) => _assetBundle?.LoadAudioClip(fileName);

    public TextAsset? GetTextAssetByName(string fileName) => _assetBundle?.LoadTextAsset(fileName);

    public bool HasAssetBundle() => _assetBundle is not null;

    /// <summary>Whether the device language replaces brand fonts (decided by the device language, not the loaded pack).</summary>
    public bool GetTextFontChange() => FONT_SWAP_LANGUAGES.Contains(DeviceLanguage);

    /// <summary>
    /// The replacement for a font of that name, or null when the font stays (a Noto Sans font already).
    /// "fendalBold" and "fendalBlack" become the bold font, every other name the regular one, each in the
    /// device language's variant so its script draws with real glyphs.
    /// </summary>
    public LocaleFont? SetTextFont(string fontName)
    {
        if (fontName.Contains("NotoSans", StringComparison.Ordinal)) return null;
        if (fontName is "fendalBold" or "fendalBlack")
            return _fontNotoSansBold ??= LoadFont(BOLD_FONT);
        return _fontNotoSansRegular ??= LoadFont(REGULAR_FONT);
    }

    /// <summary>The language hint for drawing the current texts ("ko", "ja", "zh-Hans", "ar"...).</summary>
    public string TextLanguage => _assetBundle?.Manifest.TextLanguage ?? TextLanguageOf(DeviceLanguage);

    /// <summary>
    /// The start-up warning for a <c>--lang</c> that names no language, naming the pack of the system language used
    /// instead; null when <paramref name="requested"/> is absent or names a language.
    /// </summary>
    public static string? UnknownLanguageWarning(string? requested)
    {
        if (requested is null || DeviceLocale.Parse(requested) is not null) return null;
        var pack = GetAssetBundleNameByLanguage(DeviceLocale.Detect());
        return $"--lang {requested} names no language this app knows; the {pack} pack of the system language is used instead.";
    }

    public static string GetAssetBundleNameByLanguage(SystemLanguage language) => PACK_BY_LANGUAGE.GetValueOrDefault(language, DEFAULT_LANGUAGE);

    /// <summary>Opens the pack of that name from the program's folder and records its name when it opens.</summary>
    public AssetBundle? GetStreamingAssetBundle(string bundleName)
    {
        Log.Info(TAG, "Load Assetbundle StreamingAssets");
        var bundle = AssetBundle.Open(Path.Combine(ProgramPackFolder, bundleName), bundleName);
        if (bundle is null)
        {
            Log.Error(TAG, $"There is no language pack {bundleName} in {ProgramPackFolder}.");
            return null;
        }
        SaveBundleName(bundleName);
        return bundle;
    }

    /// <summary>Installs the English pack from the program's folder; false when it cannot be opened.</summary>
    public bool LoadStreamingAssetDefault()
    {
        _assetBundle = GetStreamingAssetBundle(DEFAULT_LANGUAGE);
        return _assetBundle is not null;
    }

    /// <summary>
    /// Installs the device language's pack from the program's folder, or the English one when that pack is not
    /// there, without the delivery service; false when neither opens.
    /// </summary>
    public bool LoadProgramBundle()
    {
        var bundleName = GetAssetBundleNameByLanguage(DeviceLanguage);
        var bundle = GetStreamingAssetBundle(bundleName);
        if (bundle is null && bundleName != DEFAULT_LANGUAGE)
        {
            bundleName = DEFAULT_LANGUAGE;
            bundle = GetStreamingAssetBundle(bundleName);
        }
        _assetBundle = bundle;
        IsUseArabic = bundle is not null && bundleName == "arabic";
        return bundle is not null;
    }

    /// <summary>The recorded pack name, "" when none was recorded.</summary>
    public string GetPrevBundleName() => PlayerPrefs.GetString(ASSET_BUNDLE_KEY, "");

    public void SaveBundleName(string bundleName)
    {
        PlayerPrefs.SetString(ASSET_BUNDLE_KEY, bundleName);
        PlayerPrefs.Save();
    }

    /// <summary>The language hint text drawing takes for a device language.</summary>
    public static string TextLanguageOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => "ar",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "zh-Hans",
        SystemLanguage.ChineseTraditional => "zh-Hant",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Vietnamese => "vi",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Spanish => "es",
        _ => "en",
    };

    private LocaleFont LoadFont(string baseName)
    {
        // The replacement carries the script's own family where the Latin one has no glyphs for it.
        var family = DeviceLanguage switch
        {
            SystemLanguage.Japanese => "NotoSansJP",
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "NotoSansSC",
            SystemLanguage.Arabic => "NotoSansArabic",
            _ => "NotoSans",
        };
        var name = family + baseName[baseName.IndexOf('-')..];
        return new LocaleFont(name, FontManager.Shared.GetFont(name));
    }

    private static string LineBreaks(string value) => value.Replace("\\n", "\n");

    private static SystemLanguage ResolveDeviceLanguage()
    {
        if (Runtime.Current.TryGetService<LaunchOptions>(out var options) && options?.Language is { } requested)
        {
            // An unknown name was warned about at start-up.
            if (DeviceLocale.Parse(requested) is { } chosen) return chosen;
        }
        return DeviceLocale.Detect();
    }
}
