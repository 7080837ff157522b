/*
 * Checks the sound tables kept as JSON assets and the code that loads them. SoundTables.ReadFile
 * parses the text, Build joins its rows with the file's own and the shared clip descriptions, and
 * Load does the job by table name. Some tests run over the real assets and so fail when a table is
 * badly authored; others use small texts written in place to reach the error paths. Localised rows
 * get their clips only at Init, from the language pack, so the test that wants a clip on each row
 * loads a pack first.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Module.Localize;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Sound;

public class SoundTablesTests
{
    /// <summary>
    /// Takes the names from the assets, so a newly added table is tested without a change here.
    /// </summary>
    public static TheoryData<string> TableNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundTables.Names()) data.Add(name);
        return data;
    }

    [Fact]
    public void The_assets_hold_sound_tables()
    {
        Assert.NotNull(SoundTables.AssetsRoot);
        Assert.Contains("SoundDemo", SoundTables.Names());
    }

    /// <summary>
    /// An authoring check on the real assets. Order matters: the language pack is loaded, then the
    /// table, and Init then gives the localised rows their clips; without the pack those rows would
    /// fail the HasClip check.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_table_loads_cleanly_with_unique_keys_and_a_real_clip_for_every_row(string name)
    {
        // Localised rows take their clips from the language pack loaded when the table is installed.
        using var fx = new LocalizeFixture();
        var manager = fx.Start(SystemLanguage.English, debugBuild: true);
        Assert.True(fx.Load(manager).Success);
        var host = fx.Host!;
        var table = SoundTables.Load(name);

        Assert.NotNull(table);
        table.Init();
        Assert.NotEmpty(table.soundSourceList);
        var keys = table.soundSourceList.Select(r => r.key).ToList();
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(k)));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var row in table.soundSourceList)
        {
            Assert.True(row.HasClip(), $"row {row.key} has no clip");
            Assert.All(row.clips, c => Assert.True(c.Length > 0, $"clip {c.Name} of {row.key} is empty"));
            // Catches a clip that has samples but cannot be heard, which the length check lets
            // through.
            Assert.All(row.clips, c => Assert.True(Peak(c) > 0.05f, $"clip {c.Name} of {row.key} is silent"));
            Assert.True(row.overlap != 0 && row.volume > 0, $"row {row.key} is not authored (overlap 0 or volume 0)");
        }
        // Info is the only level allowed, so even a warning that leaves the table usable fails the
        // test.
        Assert.DoesNotContain(host.Logs, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The largest distance from zero, so a negative swing counts as much as a positive one. A clip
    /// without samples gives 0.
    /// </summary>
    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var sample in clip.Pcm) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    /// <summary>
    /// Rows refer to clips by name alone, so one name with two descriptions would be ambiguous.
    /// Descriptions are parsed and written out again before they are compared, so spacing and field
    /// order in the files make no difference.
    /// </summary>
    [Fact]
    public void A_clip_name_means_one_description_across_every_table_and_the_shared_clips()
    {
        var seen = new Dictionary<string, (string Description, string Where)>();
        var files = SoundTables.Names().Select(n => (n, File.ReadAllText(Path.Combine(SoundTables.TablesFolder!, n + ".json"))));
        foreach (var (name, text) in files)
        {
            var file = SoundTables.ReadFile(text).Value;
            foreach (var (clip, description) in file.clips)
            {
                var json = Json.Serialize(description);
                // The first table to use a name sets the description that later ones must match,
                // and its name is kept so that the message can point at both tables.
                if (seen.TryGetValue(clip, out var earlier))
                    Assert.True(earlier.Description == json, $"clip {clip} differs between {earlier.Where} and {name}");
                else
                    seen[clip] = (json, name);
                if (SoundTables.SharedClips().TryGetValue(clip, out var shared))
                    Assert.True(Json.Serialize(shared) == json, $"clip {clip} of {name} differs from the shared one");
            }
        }
    }

    /// <summary>
    /// Only the "datas" part is compared, because the exchange sheet holds rows and no clip
    /// descriptions. The comparison is by JSON structure: row order counts, while layout and the
    /// order of fields within a row do not.
    /// </summary>
    [Fact]
    public void A_table_file_reads_back_to_the_same_rows_in_the_exchange_format()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(SoundTables.TablesFolder!, "SoundDemo.json");
        var datas = JsonNode.Parse(File.ReadAllText(path))!["datas"]!;
        var table = SoundTables.Load("SoundDemo")!;

        var written = JsonNode.Parse(Json.Serialize(table.ToSoundSheet()))!["datas"]!;
        Assert.True(JsonNode.DeepEquals(datas, written), written.ToJsonString());
    }

    [Fact]
    public void The_demo_table_has_one_key_per_channel_and_an_interval_effect()
    {
        using var host = new HeadlessHost();
        var table = SoundTables.Load("SoundDemo")!;
        Assert.Equal(ESoundType.Bgm, table.GetSoundSourceByKey("demo_bgm")!.type);
        Assert.Equal(ESoundType.Narration, table.GetSoundSourceByKey("demo_narr")!.type);
        Assert.Equal(ESoundType.UI, table.GetSoundSourceByKey("demo_ui")!.type);
        Assert.Equal(3, table.GetSoundSourceByKey("demo_eff")!.clips.Count);
        var interval = table.GetSoundSourceByKey("demo_interval")!;
        Assert.True(interval is { type: ESoundType.Effect, loop: true, interval: > 0 });
    }

    /// <summary>
    /// Asserts the same object, not just equal samples: separate loads share their clips, so a
    /// change made to one clip would show in the other table as well.
    /// </summary>
    [Fact]
    public void A_clip_name_gives_the_same_clip_on_every_load()
    {
        using var host = new HeadlessHost();
        var first = SoundTables.Load("SoundDemo")!.GetSoundSourceByKey("demo_narr")!.clips[0];
        var second = SoundTables.Load("SoundDemo")!.GetSoundSourceByKey("demo_narr")!.clips[0];
        Assert.Same(first, second);
        Assert.Equal("demo_narr", first.Name);
    }

    /// <summary>
    /// Scenes for which TableOf gives null have no table to prepare and are left out.
    /// </summary>
    public static TheoryData<string> SportScenes => new(GameBoot.GameSceneNames.Where(s => SceneSounds.TableOf(s) is not null));

    /// <summary>
    /// Loads a table twice, once plainly and once after Prepare, and compares the samples clip by
    /// clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(SportScenes))]
    public void A_table_prepared_ahead_loads_the_same_clips_as_a_plain_load_and_makes_each_once(string scene)
    {
        using var host = new HeadlessHost();
        var table = SceneSounds.TableOf(scene)!;
        Dictionary<string, float[]> plain;
        // This scope closes before the next one opens, so the prepared load cannot be handed the
        // clips made here; otherwise the comparison would prove nothing.
        using (SoundTables.IsolatedClips()) plain = Clips(SoundTables.Load(table)!);

        using var clips = SoundTables.IsolatedClips();
        SceneSounds.Prepare(scene);
        var first = SoundTables.Load(table)!;
        var prepared = Clips(first);
        Assert.Equal(plain.Keys.Order(), prepared.Keys.Order());
        foreach (var (name, samples) in plain) Assert.True(samples.AsSpan().SequenceEqual(prepared[name]), $"clip {name} differs");
        // What the preparation made is what the load handed out, not a second rendering.
        var again = SoundTables.Load(table)!;
        foreach (var (a, b) in first.soundSourceList.Zip(again.soundSourceList))
            Assert.All(a.clips.Zip(b.clips), pair => Assert.Same(pair.First, pair.Second));
    }

    /// <summary>
    /// Prepare must return normally for an unknown name. The null result and the error naming the
    /// table are expected by the time Load has run.
    /// </summary>
    [Fact]
    public void Preparing_a_table_that_is_not_there_leaves_the_load_to_report_it()
    {
        using var host = new HeadlessHost { ThrowOnErrors = false };
        SoundTables.Prepare("NoSuchTable");
        Assert.Null(SoundTables.Load("NoSuchTable"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchTable"));
    }

    /// <summary>
    /// Keyed by clip name, so a clip used by several rows appears once. The samples are copied into
    /// arrays, which lets them be compared after the clip scope has ended.
    /// </summary>
    private static Dictionary<string, float[]> Clips(SoundSourceData table)
    {
        var clips = new Dictionary<string, float[]>();
        foreach (var row in table.soundSourceList)
            foreach (var clip in row.clips) clips[clip.Name] = clip.Pcm.ToArray();
        return clips;
    }

    /// <summary>
    /// Each row takes a different path. "t_pop_1~2" expands to t_pop_01 and t_pop_02, one with its
    /// Kind as a name and one as a number. The unknown type "Voice" drops its row with an error. A
    /// missing description keeps the row without clips and logs a warning. The localised row has no
    /// clips because Init is not called.
    /// </summary>
    [Fact]
    public void A_table_is_built_from_a_file_with_its_own_and_the_shared_clip_descriptions()
    {
        using var host = new HeadlessHost();
        const string text = """
            {
              "datas": [
                { "type": "Effect", "file_name": "t_pop_1~2", "volume": 1, "overlap": -1, "key": "pops" },
                { "type": "Voice", "file_name": "t_pop_01", "volume": 1, "overlap": -1, "key": "bad_type" },
                { "type": "UI", "file_name": "t_shared", "volume": 1, "overlap": -1, "key": "shared" },
                { "type": "UI", "file_name": "t_nowhere", "volume": 1, "overlap": -1, "key": "missing" },
                { "type": "Narration", "localize": true, "file_name": "t_voice", "volume": 1, "overlap": 1, "key": "localised" }
              ],
              "clips": {
                "t_pop_01": { "Kind": "Pop", "Note": "C6" },
                "t_pop_02": { "Kind": 8, "Note": "D6" },
                "t_bad": { "Kind": "Tone", "Note": "not a note" }
              }
            }
            """;
        var shared = new Dictionary<string, SoundSpec> { ["t_shared"] = new() { Kind = SoundKind.Click } };

        var table = SoundTables.Build("test", SoundTables.ReadFile(text).Value, shared);

        Assert.Equal(["pops", "shared", "missing", "localised"], table.soundSourceList.Select(r => r.key));
        Assert.Equal(["t_pop_01", "t_pop_02"], table.GetSoundSourceByKey("pops")!.clips.Select(c => c.Name));
        Assert.True(table.GetSoundSourceByKey("shared")!.HasClip());
        Assert.False(table.GetSoundSourceByKey("missing")!.HasClip());
        Assert.False(table.GetSoundSourceByKey("localised")!.HasClip());
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("\"Voice\""));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("t_nowhere"));
        // No row uses t_bad, so the unreadable note is tried directly; it gives null rather than
        // an exception.
        Assert.Null(SoundTables.GetClip("t_bad", new SoundSpec { Kind = SoundKind.Tone, Note = "not a note" }));
    }

    /// <summary>
    /// Both a value of the wrong type and text that is not JSON come back as a result with Ok
    /// false, so callers must check Ok before using Value.
    /// </summary>
    [Fact]
    public void A_malformed_table_file_is_a_failure()
    {
        Assert.False(SoundTables.ReadFile("{ \"datas\": [ { \"volume\": \"loud\" } ] }").Ok);
        Assert.False(SoundTables.ReadFile("not json").Ok);
    }
}
