/*
 * Checks the shipped language packs and default texts as data, so that a bad translation or a
 * missing asset fails here and not in the game. Theories run once for each name in PackNames and
 * open the pack folders directly, without the manager, with the English pack as the reference for
 * keys, pictures and clips. Each test keeps a HeadlessHost alive while it uses the engine. The
 * last test writes a small pack of its own to see how sounds that cannot be made are handled.
 */
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public partial class PackContentTests
{
    public static TheoryData<string> Packs => new(LocalizeResourceManager.PackNames);

    /// <summary>
    /// Reads one text table of one pack. Error entries logged during the read are added to errors,
    /// and dropped when the caller passes none.
    /// </summary>
    private static Dictionary<string, string> Table(string pack, string name, List<LogEntry>? errors = null)
    {
        var bundle = AssetBundle.Open(Path.Combine(LocalizePaths.ProgramPacks, pack), pack);
        Assert.NotNull(bundle);
        var asset = bundle!.LoadTextAsset(name);
        Assert.NotNull(asset);
        Dictionary<string, string>? table = null;
        // The sink lives just as long as the read, so errors logged before or after it are not
        // blamed on the table.
        using (Log.AddSink(e => { if (e.Level == LogLevel.Error) errors?.Add(e); }))
            XmlManager.ReadXmlToDicString(asset!, ref table);
        return table!;
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorted with repeats kept, so a translation may reorder its placeholders but must use each as
    /// often as English does: "{1}/{2}/{0}" gives {0}, {1}, {2}.
    /// </summary>
    private static string[] Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_pack_has_every_english_key_filled_with_the_same_placeholders_and_nothing_else(string pack)
    {
        using var host = new HeadlessHost();
        foreach (var name in new[] { LocalizeResourceManager.TEXT_TABLE_NAME, SampleScene.SAMPLE_TABLE_NAME })
        {
            var errors = new List<LogEntry>();
            var english = Table("english", name);
            var table = Table(pack, name, errors);
            Assert.Empty(errors);
            // Comparing the sorted keys catches a surplus key as well as a missing one.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach (var (key, value) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(value), $"{pack}/{name}: {key} is empty");
                Assert.Equal(Placeholders(english[key]), Placeholders(value));
                // A text equal to the English one passes if it is shorter than 12 characters, as
                // short words can be the same in two languages. The keys confirm and send are
                // exempt at any length.
                if (pack != "english" && key is not ("confirm" or "send")) Assert.True(value != english[key] || value.Length < 12, $"{pack}: {key} is still English");
            }
        }
    }

    [Fact]
    public void Every_key_the_code_asks_for_is_in_the_packs_and_in_every_default_text_language()
    {
        using var host = new HeadlessHost();
        var english = Table("english", LocalizeResourceManager.TEXT_TABLE_NAME);
        Assert.All(LocalizeKeys.PackKeys, key => Assert.True(english.ContainsKey(key), key));

        var defaults = Resources.Load<DefaultText>(DefaultText.RESOURCE_NAME)!;
        var languages = defaults.LocalDataList.Select(d => d.Key).ToHashSet();
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            var pack = LocalizeResourceManager.GetAssetBundleNameByLanguage(language);
            // A language served by the English pack may do without a default list, since it falls
            // back to English there too. One with its own pack needs a list, and so does English
            // as the fallback.
            if (pack != "english" || language == SystemLanguage.English) Assert.Contains(language, languages);
        }
        // A list has to be complete because a key missing from it is not looked up in English.
        foreach (var local in defaults.LocalDataList)
            foreach (var key in LocalizeKeys.DEFAULT_TEXT_KEYS)
                Assert.False(string.IsNullOrWhiteSpace(local.DataList.FirstOrDefault(d => d.Key == key)?.Value), $"{local.Key}: {key}");
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_pack_paints_its_pictures_and_synthesises_its_sounds(string pack)
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.Open(Path.Combine(LocalizePaths.ProgramPacks, pack), pack)!;
        Assert.Equal(pack, bundle.Manifest.Language);
        var english = AssetBundle.Open(Path.Combine(LocalizePaths.ProgramPacks, "english"), "english")!;
        Assert.Equal(english.TextureNames.Order(), bundle.TextureNames.Order());
        Assert.Equal(english.AudioClipNames.Order(), bundle.AudioClipNames.Order());
        Assert.Contains("narr_quelt_title", bundle.AudioClipNames);

        var texts = Table(pack, LocalizeResourceManager.TEXT_TABLE_NAME);
        foreach (var (name, spec) in bundle.Manifest.Sprites)
        {
            // A picture without a text key has no words to translate; one with a key needs that
            // key in the pack's own table.
            Assert.True(spec.TextKey is null || texts.ContainsKey(spec.TextKey), $"{name}: {spec.TextKey}");
            var texture = bundle.LoadTexture(name)!;
            Assert.Equal((spec.Width, spec.Height), (texture.Width, texture.Height));
        }
        var clip = bundle.LoadAudioClip("narr_quelt_02")!;
        // A sample above 0.01 shows that the clip is not silence of the right length.
        Assert.True(clip.Duration > 0.5 && clip.Pcm.ToArray().Any(s => Math.Abs(s) > 0.01f));
    }

    /// <summary>
    /// The rows cover an excessive length, a lone surrogate, a value of the wrong type and an
    /// excessive bar count. An empty reason is contained in any message, so for those two rows the
    /// log is checked just for the clip's name.
    /// </summary>
    [Theory]
    [InlineData("{\"Length\":123456789012}", "longer than")]
    [InlineData("{\"Length\":1,\"Vowels\":\"\\uD800\"}", "")]
    [InlineData("{\"Length\":\"long\"}", "")]
    [InlineData("{\"Kind\":5,\"Bars\":2000000000,\"Bpm\":20}", "longer than")]
    public void A_pack_sound_that_cannot_be_made_is_logged_once_and_skipped_and_its_neighbours_play(string fields, string reason)
    {
        using var host = new HeadlessHost();
        var folder = Path.Combine(Path.GetTempPath(), "pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, PackManifest.FILE_NAME),
                """{"Language":"test","Voice":{"Kind":7,"Pitch":320},"Clips":{"bad":""" + fields + ""","good":{"Length":0.5}}}""");
            var bundle = AssetBundle.Open(folder, "test")!;

            Assert.Null(bundle.LoadAudioClip("bad"));
            // The second request must fail quietly: the single logged error expected below covers
            // both calls.
            Assert.Null(bundle.LoadAudioClip("bad"));
            Assert.NotNull(bundle.LoadAudioClip("good"));
            var error = Assert.Single(host.Logs, l => l.Level == LogLevel.Error);
            Assert.Contains("bad", error.Message);
            Assert.Contains(reason, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
