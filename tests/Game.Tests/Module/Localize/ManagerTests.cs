/*
 * Exercises LocalizeResourceManager from a started run to the texts, sprites, clips and fonts it
 * hands out. Most tests go through Loaded, which starts a run and waits for the pack; the text
 * table is a separate step that a test takes itself with LoadTextDataFromBundle. Default texts and
 * fonts are tested without a pack, since they have to work before one is there. Expected strings
 * are those of the shipped packs and default list, except where a test writes its own pack or
 * registers its own list.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Data;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class ManagerTests : IDisposable
{
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Starts a run and drives the pack load to success, but does not read the text table. A second
    /// call within a test ends the earlier run, so the manager returned before must be replaced by
    /// the new one.
    /// </summary>
    private LocalizeResourceManager Loaded(SystemLanguage language)
    {
        var manager = _fx.Start(language, debugBuild: true);
        var outcome = _fx.Load(manager);
        Assert.True(outcome.Success);
        return manager;
    }

    [Fact]
    public void Texts_come_from_the_table_once_it_is_read_with_line_breaks_and_nothing_before()
    {
        var manager = Loaded(SystemLanguage.English);
        // The pack is loaded here but its table is not, so a key that exists still gives the empty
        // text.
        Assert.Equal("", manager.GetStringByKey(LocalizeKeys.CONFIRM));
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);

        Assert.Equal("OK", manager.GetStringByKey(LocalizeKeys.CONFIRM));
        // The table stores a break as a backslash and an n, which the XML reader leaves alone; the
        // manager turns the pair into a real line break.
        Assert.Equal("No internet connection.\nPlease check your network and try again.", manager.GetStringByKey(LocalizeKeys.INTERNET_ERROR));
        Assert.Equal("", manager.GetStringByKey("no_such_key"));
        // The template picks its arguments by number, so each language can order the date its own
        // way. English prints argument 1, then 2, then 0: "04/09/2031", followed by 3 and 4 as
        // "18:05".
        var maintenance = string.Format(manager.GetStringByKey(LocalizeKeys.MAINTENANCE), 2031, "04", "09", "18", "05");
        Assert.Equal("We are making the game even better.\nPlease come back after 04/09/2031 18:05.", maintenance);
    }

    [Fact]
    public void The_table_is_read_once_per_run_and_a_missing_one_stays_absent_with_an_error()
    {
        var manager = Loaded(SystemLanguage.Korean);
        manager.LoadTextDataFromBundle("no_such_table");
        Assert.True(_fx.Logged(LogLevel.Error, "Can not found TextAsset : no_such_table"));
        // The failed attempt counts as the one read of this run, so asking for the right table
        // afterwards has no effect and the key stays empty.
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
        Assert.Equal("", manager.GetStringByKey(LocalizeKeys.CONFIRM));

        // A new run may read again. The first table wins: the later request for the sample table
        // is ignored, so sample_title is not found.
        manager = Loaded(SystemLanguage.Korean);
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
        manager.LoadTextDataFromBundle(SampleScene.SAMPLE_TABLE_NAME);
        Assert.Equal("확인", manager.GetStringByKey(LocalizeKeys.CONFIRM));
        Assert.Equal("", manager.GetStringByKey("sample_title"));
    }

    [Fact]
    public void Without_a_pack_the_table_is_not_read_and_pictures_and_sounds_are_none()
    {
        // The load is left out on purpose: the lookups below must give an empty text or null
        // instead of throwing.
        var manager = _fx.Start(SystemLanguage.English);
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
        Assert.False(manager.HasAssetBundle());
        Assert.Equal("", manager.GetStringByKey(LocalizeKeys.CONFIRM));
        Assert.Null(manager.GetSpriteByName("title_logo"));
        Assert.Null(manager.GetAudioClipByName("narr_quelt_03"));
        Assert.Null(manager.GetTextAssetByName(LocalizeResourceManager.TEXT_TABLE_NAME));
    }

    [Fact]
    public void With_the_arabic_pack_texts_are_shaped_except_those_callers_compose_and_shape_themselves()
    {
        // A pack of its own, with marks that shaping drops, so shaped and raw texts differ.
        var folder = Path.Combine(_fx.Root, "packs", "arabic");
        Directory.CreateDirectory(folder);
        const string marked = "مَرْحَبًا";
        // In this interpolated string {{0}} writes {0} and \\n writes a backslash and an n, the
        // form the tables use. The file is named after the table requested below, and its folder
        // after the pack.
        File.WriteAllText(Path.Combine(folder, "fendal_text.xml"),
            $"<data><maintenance>{marked} {{0}}</maintenance><yellow>{marked}</yellow><green>{marked}</green><blue>{marked}</blue>" +
            $"<confirm>{marked}</confirm><two>{marked}\\n{marked}</two></data>");
        var manager = _fx.Start(SystemLanguage.Arabic, debugBuild: true);
        // The manager looks for a folder with the pack's name inside this one, so it is given the
        // parent of "arabic". It has to be set before the load.
        manager.ProgramPackFolder = Path.GetDirectoryName(folder)!;
        Assert.True(_fx.Load(manager).Success);
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);

        Assert.True(manager.IsUseArabic);
        // These four keys come back with their marks, because shaping a template before its parts
        // are put together would shape the text twice.
        Assert.Equal(marked + " {0}", manager.GetStringByKey("maintenance"));
        foreach (var key in new[] { "yellow", "green", "blue" })
            Assert.Equal(marked, manager.GetStringByKey(key));
        Assert.Equal("مرحبا", manager.GetStringByKey("confirm"));
        // The stored pair becomes a line break and the text on both sides of it is shaped.
        Assert.Equal("مرحبا\nمرحبا", manager.GetStringByKey("two"));
    }

    [Fact]
    public void Default_texts_serve_before_any_pack_in_the_device_language_or_english()
    {
        var manager = _fx.Start(SystemLanguage.Japanese);
        Assert.Equal("OK", manager.GetDefaultStringByKey(LocalizeKeys.CONFIRM));
        Assert.Equal("インターネットにつながっていません。\n通信環境を確認して、もう一度お試しください。", manager.GetDefaultStringByKey(LocalizeKeys.INTERNET_ERROR));

        // Russian has no default list and falls back to English. The language is looked up at each
        // call, so changing it on the same manager takes effect at once.
        manager.DeviceLanguage = SystemLanguage.Russian;
        Assert.Equal("Something went wrong.\nPlease try again later.", manager.GetDefaultStringByKey(LocalizeKeys.UNKNOWN_ERROR));
        // Traditional Chinese gets the English text although Simplified Chinese has a list of its
        // own; the two are not treated as one language.
        manager.DeviceLanguage = SystemLanguage.ChineseTraditional;
        Assert.Equal("Notice", manager.GetDefaultStringByKey(LocalizeKeys.NOTICE));
        manager.DeviceLanguage = SystemLanguage.ChineseSimplified;
        Assert.Equal("通知", manager.GetDefaultStringByKey(LocalizeKeys.NOTICE));
        Assert.Equal("", manager.GetDefaultStringByKey("no_such_key"));

        var terms = string.Format(manager.GetDefaultStringByKey(LocalizeKeys.TERMS), "https://terms", "https://privacy");
        Assert.Contains("<link=https://terms>", terms);
        Assert.Contains("<link=https://privacy>", terms);
    }

    [Fact]
    public void A_language_with_its_own_default_list_keeps_it_even_where_english_has_more_keys()
    {
        // Korean has confirm twice and no notice, and German has no list at all. In this raw
        // literal \\n is a JSON escape for one backslash followed by an n, so the parsed value
        // holds the two-character form that the manager converts.
        const string json = """
            { "LocalDataList": [
              { "Key": "English", "DataList": [ { "Key": "confirm", "Value": "OK" }, { "Key": "notice", "Value": "Notice" },
                                                { "Key": "two", "Value": "one\\ntwo" } ] },
              { "Key": "Korean", "DataList": [ { "Key": "confirm", "Value": "확인" }, { "Key": "confirm", "Value": "second" } ] },
              { "Key": "Arabic", "DataList": [ { "Key": "confirm", "Value": "مُوَافِق" }, { "Key": "terms", "Value": "شُرُوط {0}" } ] }
            ] }
            """;
        var manager = _fx.Start(SystemLanguage.Korean);
        // Registering under the resource's name puts this list in place of the shipped one until
        // it is unregistered.
        Resources.Register(DefaultText.RESOURCE_NAME, Json.Read<DefaultText>(json).Value);
        // Of two entries with the same key the first is used, so "second" is not seen.
        Assert.Equal("확인", manager.GetDefaultStringByKey("confirm"));
        // The fallback chooses a whole list, not single keys. Korean has a list, so its missing
        // notice gives the empty text and not the English "Notice".
        Assert.Equal("", manager.GetDefaultStringByKey("notice"));
        manager.DeviceLanguage = SystemLanguage.German;
        Assert.Equal("one\ntwo", manager.GetDefaultStringByKey("two"));
        // Arabic default texts are shaped (marks dropped), except the privacy notice the caller formats.
        manager.DeviceLanguage = SystemLanguage.Arabic;
        Assert.Equal("موافق", manager.GetDefaultStringByKey("confirm"));
        Assert.Equal("شُرُوط {0}", manager.GetDefaultStringByKey("terms"));

        // Removing the registered list is not enough, since the shipped one would be found again.
        // Pointing the root at a folder that does not exist removes that too, and the lookup must
        // then give the empty text.
        Resources.Unregister(DefaultText.RESOURCE_NAME);
        Resources.AssetsRoot = Path.Combine(_fx.Root, "nowhere");
        Assert.Equal("", manager.GetDefaultStringByKey("confirm"));
    }

    [Fact]
    public void Sprites_are_made_anew_from_the_pack_picture_centred_at_100_pixels_per_unit()
    {
        var manager = Loaded(SystemLanguage.Korean);
        var a = manager.GetSpriteByName("title_lifting")!;
        var b = manager.GetSpriteByName("title_lifting")!;
        // Each call makes a new sprite, so a caller can change its own without touching another's,
        // while the texture behind them is shared.
        Assert.NotSame(a, b);
        Assert.Same(a.Texture, b.Texture);
        Assert.Same(a.Texture, manager.GetTextureByName("title_lifting"));
        // The pivot is a fraction of the sprite's size, so 0.5 and 0.5 is the centre whatever the
        // picture measures.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), a.Pivot);
        Assert.Equal(100f, a.PixelsPerUnit);
        Assert.Equal(new Rect(0, 0, a.Texture.Width, a.Texture.Height), a.Rect);
        Assert.Null(manager.GetSpriteByName("no_such_picture"));
        // Painted: the middle of the plate is not transparent.
        Assert.True(a.Texture.GetPixel32(a.Texture.Width / 2, a.Texture.Height / 2).A > 200);
    }

    [Fact]
    public void Clips_are_synthesised_by_name_and_each_language_has_its_own_voice()
    {
        var manager = Loaded(SystemLanguage.Korean);
        var korean = manager.GetAudioClipByName("narr_quelt_03")!;
        Assert.Equal("narr_quelt_03", korean.Name);
        Assert.True(korean.Duration > 0.5);
        // Unlike sprites, clips are made once: asking again gives the same object.
        Assert.Same(korean, manager.GetAudioClipByName("narr_quelt_03"));
        Assert.Null(manager.GetAudioClipByName("narr_quelt_99"));

        // This ends the Korean run, but the clip taken from it is still held, so its samples can
        // be compared with the French ones.
        manager = Loaded(SystemLanguage.French);
        var french = manager.GetAudioClipByName("narr_quelt_03")!;
        Assert.False(korean.Pcm.SequenceEqual(french.Pcm));
    }

    /// <summary>
    /// Bold and Black both become Bold, and other names become Regular. The match is
    /// case-sensitive: "fendalbold" is not taken for "fendalBold" and gets Regular. A name that is
    /// already Noto Sans gives null, which means keep the font.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "fendalBold", "NotoSansJP-Bold")]
    [InlineData(SystemLanguage.Japanese, "fendalBlack", "NotoSansJP-Bold")]
    [InlineData(SystemLanguage.Japanese, "Arial", "NotoSansJP-Regular")]
    [InlineData(SystemLanguage.ChineseSimplified, "fendalBold", "NotoSansSC-Bold")]
    [InlineData(SystemLanguage.Arabic, "fendalRegular", "NotoSansArabic-Regular")]
    [InlineData(SystemLanguage.French, "fendalBlack", "NotoSans-Bold")]
    [InlineData(SystemLanguage.German, "fendalbold", "NotoSans-Regular")]
    [InlineData(SystemLanguage.Spanish, "NotoSans-Regular", null)]
    [InlineData(SystemLanguage.Vietnamese, "NotoSansCJKjp-Bold", null)]
    public void Brand_fonts_are_replaced_by_noto_sans_in_the_language_s_variant(SystemLanguage language, string font, string? replacement)
    {
        // No pack is loaded, so choosing a font depends on the device language alone.
        var manager = _fx.Start(language);
        var result = manager.SetTextFont(font);
        Assert.Equal(replacement, result?.Name);
        if (result is not null) Assert.Same(result, manager.SetTextFont(font));
    }
}
