/*
 * Checks how the device language is found and what follows from it. DeviceLocale reads a locale
 * string, the environment variables, the UI culture or a command-line word, and
 * LocalizeResourceManager maps the resulting language to a pack name and to the choice of
 * replacing brand fonts. Detect takes its variable lookup and culture as arguments, so most tests
 * do not depend on the machine. Tests that use the manager or boot the game create a HeadlessHost
 * first.
 */
using System.Globalization;
using Engine.Hosting;
using Game.Boot;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class DeviceLocaleTests
{
    /// <summary>
    /// Encoding and modifier, as in "de_AT.UTF-8@euro", do not affect the result. For Chinese the
    /// region or script decides, and Traditional Chinese takes the English pack like the languages
    /// without a pack of their own. Fonts are replaced in the rows whose pack is neither English
    /// nor Korean.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", SystemLanguage.Arabic, "arabic", true)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified, "chinese", true)]
    [InlineData("zh-Hans-SG", SystemLanguage.ChineseSimplified, "chinese", true)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "english", false)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional, "english", false)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional, "english", false)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English, "english", false)]
    [InlineData("fr_CA", SystemLanguage.French, "french", true)]
    [InlineData("de_AT.UTF-8@euro", SystemLanguage.German, "german", true)]
    [InlineData("id_ID", SystemLanguage.Indonesian, "indonesian", true)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese, "japanese", true)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean, "korean", false)]
    [InlineData("pt_BR", SystemLanguage.Portuguese, "portuguese", true)]
    [InlineData("es_MX.UTF-8", SystemLanguage.Spanish, "spanish", true)]
    [InlineData("vi_VN", SystemLanguage.Vietnamese, "vietnamese", true)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian, "english", false)]
    [InlineData("sw_KE", SystemLanguage.Unknown, "english", false)]
    [InlineData("C.UTF-8", SystemLanguage.English, "english", false)]
    [InlineData("POSIX", SystemLanguage.English, "english", false)]
    public void A_locale_picks_its_language_its_pack_and_whether_brand_fonts_are_replaced(string locale, SystemLanguage language, string pack, bool swap)
    {
        Assert.Equal(language, DeviceLocale.FromLocale(locale));
        Assert.Equal(pack, LocalizeResourceManager.GetAssetBundleNameByLanguage(language));

        using var host = new HeadlessHost();
        var manager = LocalizeResourceManager.Instance;
        manager.DeviceLanguage = language;
        Assert.Equal(swap, manager.GetTextFontChange());
    }

    /// <summary>
    /// The list is compared in order, so a new pack has to be placed at the same position in both
    /// lists.
    /// </summary>
    [Fact]
    public void Plain_chinese_takes_the_chinese_pack_and_the_eleven_packs_are_named_by_their_languages()
    {
        Assert.Equal("chinese", LocalizeResourceManager.GetAssetBundleNameByLanguage(SystemLanguage.Chinese));
        Assert.Equal(
            ["arabic", "chinese", "english", "french", "german", "indonesian", "japanese", "korean", "portuguese", "spanish", "vietnamese"],
            LocalizeResourceManager.PackNames);
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES and LANG. An empty value counts as not set, but "C" counts
    /// as set: it gives English even though LANG says German. No row expects French, so a wrong
    /// fall through to the fr-FR culture would show.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "ja_JP", "de_DE", SystemLanguage.Korean)]
    [InlineData("", "ja_JP.UTF-8", "de_DE", SystemLanguage.Japanese)]
    [InlineData(null, null, "de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("C", null, "de_DE", SystemLanguage.English)]
    public void The_first_locale_variable_that_is_set_decides(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceLocale.Detect(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo("fr-FR")));
    }

    /// <summary>
    /// The invariant culture names no language and gives English, not Unknown.
    /// </summary>
    [Fact]
    public void Without_locale_variables_the_ui_culture_decides()
    {
        Assert.Equal(SystemLanguage.Vietnamese, DeviceLocale.Detect(_ => null, CultureInfo.GetCultureInfo("vi-VN")));
        Assert.Equal(SystemLanguage.English, DeviceLocale.Detect(_ => null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Pack names and language names are both accepted, whatever their first letter's case.
    /// "chinese" gives Simplified Chinese, and "42" gives null, so a number is not taken as an enum
    /// value.
    /// </summary>
    [Theory]
    [InlineData("korean", SystemLanguage.Korean)]
    [InlineData("Arabic", SystemLanguage.Arabic)]
    [InlineData("chinese", SystemLanguage.ChineseSimplified)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("klingon", null)]
    [InlineData("42", null)]
    public void A_language_named_on_the_command_line_is_read_as_a_pack_name_a_language_name_or_a_locale(string text, SystemLanguage? expected)
    {
        Assert.Equal(expected, DeviceLocale.Parse(text));
    }

    /// <summary>
    /// Each boot gets its own host, disposed before the next one starts.
    /// </summary>
    [Fact]
    public void The_lang_option_sets_the_device_language_and_an_unknown_one_leaves_the_locale_in_charge()
    {
        using (var host = new HeadlessHost())
        {
            GameBoot.Boot(new LaunchOptions { Language = "japanese" });
            Assert.Equal(SystemLanguage.Japanese, LocalizeResourceManager.Instance.DeviceLanguage);
        }
        using (var host = new HeadlessHost())
        {
            GameBoot.Boot(new LaunchOptions { Language = "klingon" });
            // The expected language depends on the machine running the test, so it is computed
            // with Detect instead of being written down. The unknown word must also appear in the
            // log, so that a mistyped option can be noticed.
            Assert.Equal(DeviceLocale.Detect(), LocalizeResourceManager.Instance.DeviceLanguage);
            Assert.Contains(host.Logs, l => l.Message.Contains("klingon"));
        }
    }
}
