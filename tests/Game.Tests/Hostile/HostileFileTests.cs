/*
 * Feeds damaged or incomplete preferences, text tables, pack manifests, default texts and sound
 * tables to the game's loaders and checks what remains usable. Random tests read a good file once,
 * then let Mutations change its bytes anew for each sampled case; the other tests use fixed JSON
 * with nulls, wrong types or unknown names. Preference tests build on PlayedStore, load it through
 * UserControl.Init, and read it back with ReadLikeTheLobby or, for exact comparison, Progress.
 * Sampling stays on one thread because the loaders work through static state such as PlayerPrefs,
 * UserControl and Resources.AssetsRoot.
 */
using CsCheck;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Game.Tests.Support;
using Tests.Shared;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Hostile;

/// <summary>
/// Shipped and stored files, damaged at random, fed to the real loaders. Every case must end in the loader's fallback:
/// no exception escapes, nothing hangs, and what could not be read is logged and left out. CsCheck prints the seed of
/// a failing case (replay with CsCheck_Seed); <c>TROPHELLE_LONG_RUNS</c> runs many more cases.
/// </summary>
public class HostileFileTests
{
    /// <summary>
    /// Base number of random cases. Tests scale it by their cost: those that only parse in memory
    /// run four times as many (240 when the factor is 1), those that fill a folder per case run
    /// half (30).
    /// </summary>
    private const int CASES = 60;

    private static long Iterations => CASES * LongRuns.Factor;

    /// <summary>Runs <paramref name="body"/> with a fresh folder that is removed afterwards.</summary>
    private static T InTempFolder<T>(Func<string, T> body)
    {
        // The random name keeps cases and parallel test classes from meeting in one folder.
        var folder = Path.Combine(Path.GetTempPath(), "hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return body(folder);
        }
        finally
        {
            // Runs also when an assertion in the body throws, so failing cases leave no folders
            // behind. The body must therefore return data and not a path, as PlayedStore does with
            // its bytes.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Wraps an action as a function with a dummy result, so creating and removing the folder is
    /// written only once.
    /// </summary>
    private static void InTempFolder(Action<string> body) => InTempFolder(folder =>
    {
        body(folder);
        return 0;
    });

    /// <summary>
    /// Throws when no assets folder is found, so a wrong setup fails with a clear message and not
    /// as a missing file later on.
    /// </summary>
    private static string AssetsRoot => SoundTables.AssetsRoot ?? throw new InvalidOperationException("no assets folder");

    /// <summary>A store as a child's play leaves it: characters, stars, medals, a pending result, the last opponents, stickers.</summary>
    private static byte[] PlayedStore() => InTempFolder(folder =>
        {
            // The real store writes the file, so the bytes have the exact layout that the loader
            // meets and that the search strings of HandEdits rely on.
            var store = new PreferenceStore(folder);
            store.SetString(key_character, "[1,2,3,4]");
            store.SetInt(key_characterstar, 3);
            store.SetString(key_userdata_medaldictionay, """{"lifting":{"0":2,"2":1},"boxing":{"1":7},"diving":{}}""");
            store.SetString(key_userdata_lastgamedata, """{"AI":[5,6],"Sports":3,"Medal":1}""");
            store.SetString(key_userdata_lastai, "[5,6]");
            store.SetString(key_userdata_stickerlist, "[0,1,2,12,13]");
            store.SetString("Trophelle_sticker_note", "카드 ☆ \"x\"");
            store.Save();
            return File.ReadAllBytes(store.FilePath);
        });

    /// <summary>Everything the lobby reads from the user data, and the booking of a pending result.</summary>
    private static void ReadLikeTheLobby(UserData data)
    {
        // Mostly the calls themselves are the test: a damaged record must not make them throw. The
        // loop includes Sports.none, which is no playable sport, so the lookups must cope with a
        // sport that has no entry.
        var content = data.UserContentData;
        foreach (var sports in Enum.GetValues<Sports>())
        {
            content.GetPlayCount(sports);
            content.ConfirmPlay(sports);
            content.ConfirmSport(sports);
            content.GetHighestMedalRank(sports);
            for (var medal = 0; medal < 3; medal++) content.GetMedalCount(sports, medal);
        }
        for (var medal = 0; medal < 3; medal++) Assert.True(content.GetMedalTotalCount(medal) >= 0);
        content.ConfirmAllSport();
        Assert.NotEmpty(data.UserCharacter.CharacterList);
        // The star count must lie between 0 and one below STARS_PER_CHARACTER, whatever number was
        // stored.
        Assert.InRange(data.UserCharacter.CharacterStar, 0, UserCharacter.STARS_PER_CHARACTER - 1);
        data.UserCharacter.NextRewardCharacter();
        // Booking the pending result changes the user data, so it comes last, and a caller that
        // wants to compare progress must take its list again afterwards.
        if (content.LastGameData is not null) content.LastGameDataApply();
    }

    [Fact]
    public void A_damaged_preference_file_is_read_or_set_aside_and_the_lobby_reads_what_is_left()
    {
        // Built once outside the sampling. Each case applies its edits to these same bytes, so a
        // failing case does not depend on the ones before it.
        var original = PlayedStore();
        Mutations.Edits.Sample(edits =>
        {
            using var host = new HeadlessHost();
            using var prefs = new TempPrefs();
            var path = Path.Combine(prefs.Folder, PreferenceStore.DEFAULT_FILE_NAME);
            File.WriteAllBytes(path, Mutations.Apply(original, edits));
            var warnings = new List<string>();

            // Opened directly with a warning collector, before the game attaches to the folder,
            // because the first opening is the one that reports the damage and moves an unreadable
            // file away.
            var store = new PreferenceStore(prefs.Folder, warnings.Add);

            // A file that does not parse is set aside whole; a value of the wrong kind costs its own key only.
            var asideFiles = Directory.GetFiles(prefs.Folder, "prefs.json.corrupt-*");
            if (asideFiles.Length > 0)
            {
                // Setting the file aside gives exactly one warning and one copy, and the store
                // then starts empty, as the absent character key shows.
                Assert.Single(warnings);
                Assert.Single(asideFiles);
                Assert.False(store.HasKey(key_character));
            }
            else
                Assert.All(warnings, w => Assert.Contains("that key is dropped", w));
            // The game now loads from the same folder, after the store has dealt with the damage,
            // and must work with whatever is left, even nothing.
            prefs.Attach();
            UserControl.Init();
            ReadLikeTheLobby(UserControl.UserData!);
        }, iter: Iterations, threads: 1);
    }

    /// <summary>
    /// One start of the game as far as stored data goes. The baseline, the edited run and the
    /// restart all use it, so their progress lists can be compared.
    /// </summary>
    private static UserData Start()
    {
        StickerArt.Register();
        UserControl.Init();
        return UserControl.UserData!;
    }

    /// <summary>What a start reads from the store: owned characters, stars, medal entries, the pending result and the stickers.</summary>
    private static List<string> Progress(UserData data)
    {
        // Each fact becomes its own string, so a loss can be named one by one. The lifting record,
        // for instance, gives "sport lifting", "lifting 0=2" and "lifting 2=1". A missing medal
        // table counts as an empty one.
        var content = data.UserContentData;
        var facts = data.UserCharacter.CharacterList.Select(c => $"character {c}").ToList();
        facts.Add($"stars {data.UserCharacter.CharacterStar}");
        foreach (var (sports, counts) in content.MedalDictionay ?? [])
        {
            facts.Add($"sport {sports}");
            facts.AddRange(counts.Select(c => $"{sports} {c.Key}={c.Value}"));
        }
        if (content.LastGameData is { } last) facts.Add($"pending {last.Sports} {last.Medal}");
        facts.AddRange(StickerDataManager.StickerList.Select(id => $"sticker {id}"));
        return facts;
    }

    /// <summary>
    /// The medal records are JSON kept as a string inside JSON, so their quotes appear in the file
    /// with a backslash, and the search text must contain it. The row that adds a "none" sport
    /// loses nothing: the extra entry must be ignored with a warning. A character list of the wrong
    /// type costs only "character pemby", since the fallback list still holds the others.
    /// </summary>
    public static TheoryData<string, string, string, string[]> HandEdits => new()
    {
        // What is searched in prefs.json, what replaces it, the key the one warning names, and what is lost.
        { "\"Trophelle_characterstar\":3", "\"Trophelle_characterstar\":2.5", key_characterstar, ["stars 3"] },
        { "\"Trophelle_characterstar\":3", "\"Trophelle_characterstar\":true", key_characterstar, ["stars 3"] },
        { "\"Trophelle_characterstar\":3", "\"Trophelle_characterstar\":null", key_characterstar, ["stars 3"] },
        { "\"Trophelle_characterstar\":3", "\"Trophelle_characterstar\":99999999999", key_characterstar, ["stars 3"] },
        { "\"Trophelle_character\":\"[1,2,3,4]\"", "\"Trophelle_character\":[1,2,3,4]", key_character, ["character pemby"] },
        { """{\"1\":7}""", """{\"1\":0}""", key_userdata_medaldictionay, ["boxing 1=7"] },
        { """{\"lifting\":""", """{\"none\":{\"0\":5},\"lifting\":""", key_userdata_medaldictionay, [] },
        { """\"2\":1}""", """\"2\":\"x\"}""", key_userdata_medaldictionay, ["lifting 2=1"] },
        { """\"0\":2,""", """\"0\":2.5,""", key_userdata_medaldictionay, ["lifting 0=2"] },
        { """\"boxing\":{\"1\":7}""", """\"boxing\":[7]""", key_userdata_medaldictionay, ["sport boxing", "boxing 1=7"] },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edit_of_one_value_costs_that_value_only_and_everything_else_survives(string find, string replace, string key, string[] lost)
    {
        var original = System.Text.Encoding.UTF8.GetString(PlayedStore());
        // Without this check a search text that no longer matches would make the replacement do
        // nothing, and the test would not exercise the edit at all.
        Assert.Contains(find, original);
        List<string> before;
        // The baseline gets its own host and folder, both disposed before the edited run begins,
        // so nothing loaded here carries over.
        using (new HeadlessHost())
        using (var untouched = new TempPrefs())
        {
            File.WriteAllText(Path.Combine(untouched.Folder, PreferenceStore.DEFAULT_FILE_NAME), original);
            untouched.Attach();
            before = Progress(Start());
        }
        // A fact missing from the baseline would make the Except below remove nothing, so a
        // misspelt row is caught here.
        Assert.All(lost, fact => Assert.Contains(fact, before));

        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        File.WriteAllText(Path.Combine(prefs.Folder, PreferenceStore.DEFAULT_FILE_NAME), original.Replace(find, replace, StringComparison.Ordinal));
        prefs.Attach();
        var data = Start();
        var after = Progress(data);

        // Intersect drops facts that are new after the edit, such as the fallback star count that
        // replaces "stars 3". What remains must be the baseline without the lost facts. Both sides
        // are sorted because order carries no meaning.
        Assert.Equal(before.Except(lost).Order(StringComparer.Ordinal), after.Intersect(before).Order(StringComparer.Ordinal));
        // The Intersect above would hide an added sport, so it is looked for separately.
        Assert.DoesNotContain(after, fact => fact.StartsWith("sport none", StringComparison.Ordinal));
        // Only lifting holds medals of rank 0, two of them, so the total is 2, or 0 when that
        // count is the lost one. The five under "none" would make it 7 if they were counted.
        Assert.Equal(lost.Contains("lifting 0=2") ? 0 : 2, data.UserContentData.GetMedalTotalCount(0));
        // The edits leave the file valid JSON, so it must not be set aside whole; a single warning
        // must name the key concerned.
        Assert.Empty(Directory.GetFiles(prefs.Folder, "prefs.json.corrupt-*"));
        var warning = Assert.Single(host.Logs, l => l.Level >= LogLevel.Warning);
        Assert.Contains(key, warning.Message);

        // The lobby books the pending result; the next start reads the same progress without a warning.
        ReadLikeTheLobby(data);
        var booked = Progress(data);
        // A second start on the same folder shows that the repaired and booked data was stored:
        // the progress is equal, and the damage is not reported again.
        using var next = new HeadlessHost();
        prefs.Attach();
        Assert.Equal(booked.Order(StringComparer.Ordinal), Progress(Start()).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(next.Logs, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The plain record texts as the game reads them from a key, without the escaping they have
    /// inside the preference file.
    /// </summary>
    public static TheoryData<string, string> StoredRecords => new()
    {
        { key_character, "[1,2,3,4]" },
        { key_userdata_medaldictionay, """{"lifting":{"0":2,"2":1},"boxing":{"1":7},"diving":{}}""" },
        { key_userdata_lastgamedata, """{"AI":[5,6],"Sports":3,"Medal":1}""" },
        { key_userdata_lastai, "[5,6]" },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void A_damaged_progress_record_falls_back_and_the_lobby_reads_it_without_a_fault(string key, string record)
    {
        // Here the damage goes into a single value and not into the file, so the store cannot
        // reject it first and the record parsers themselves meet the broken text.
        var original = System.Text.Encoding.UTF8.GetBytes(record);
        Mutations.Edits.Sample(edits =>
        {
            using var host = new HeadlessHost();
            using var prefs = new TempPrefs();
            // Decoding replaces invalid UTF-8 bytes with the replacement character and does not
            // throw, so any damaged bytes still make a string to store.
            PlayerPrefs.SetString(key, System.Text.Encoding.UTF8.GetString(Mutations.Apply(original, edits)));
            // Reuses the first edit's number as a random star count, which needs at least one edit
            // per case. The shift makes values below 2048 negative: 5 becomes -2043, and the lobby
            // read still expects a count in range.
            PlayerPrefs.SetInt(key_characterstar, edits[0].Value - 2048);
            UserControl.Init();
            ReadLikeTheLobby(UserControl.UserData!);
        }, iter: Iterations, threads: 1);
    }

    public static TheoryData<string> Packs => new(LocalizeResourceManager.PackNames);

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_damaged_text_table_keeps_what_it_can_and_logs_the_rest(string pack)
    {
        using var host = new HeadlessHost();
        var original = File.ReadAllBytes(Path.Combine(LocalizePaths.ProgramPacks, pack, LocalizeResourceManager.TEXT_TABLE_NAME + ".xml"));
        Mutations.Edits.Sample(edits =>
        {
            // Starts as null, so the check after the call proves that the reader supplies a table
            // even when nothing in the XML could be read. Which entries survive is not checked.
            Dictionary<string, string>? table = null;
            XmlManager.ReadXmlToDicString(new TextAsset(LocalizeResourceManager.TEXT_TABLE_NAME, Mutations.Apply(original, edits)), ref table);
            Assert.NotNull(table);
        }, iter: Iterations * 4, threads: 1);
    }

    [Fact]
    public void A_damaged_pack_manifest_leaves_the_pack_openable_and_every_picture_and_sound_answers()
    {
        using var host = new HeadlessHost();
        var source = Path.Combine(LocalizePaths.ProgramPacks, "english");
        var original = File.ReadAllBytes(Path.Combine(source, PackManifest.FILE_NAME));
        Mutations.Edits.Sample(edits =>
        {
            InTempFolder(folder =>
            {
                // The pack is copied whole for each case and only its manifest is then
                // overwritten, so the pictures and sounds themselves are intact and the manifest
                // is the only source of trouble.
                foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
                File.WriteAllBytes(Path.Combine(folder, PackManifest.FILE_NAME), Mutations.Apply(original, edits));
                var bundle = AssetBundle.Open(folder, "english");
                Assert.NotNull(bundle);
                // The names are copied to a list first, so loading cannot disturb the enumeration.
                // The results are not examined; a load may find nothing, but it must not throw.
                foreach (var name in bundle.TextureNames.ToList()) bundle.LoadTexture(name);
                foreach (var name in bundle.AudioClipNames.ToList()) bundle.LoadAudioClip(name);
            });
        }, iter: Iterations / 2, threads: 1);
    }

    [Theory]
    [InlineData("""{"Language":"english","Clips":null,"Sprites":null}""")]
    [InlineData("""{"Language":"english","Voice":null,"Clips":{"a":null,"b":{"Length":0.2}},"Sprites":{"s":null}}""")]
    [InlineData("""{"Language":null,"TextLanguage":null,"Voice":{"Kind":null}}""")]
    public void A_manifest_with_holes_opens_and_every_name_answers(string manifest)
    {
        using var host = new HeadlessHost();
        InTempFolder(folder =>
        {
            File.WriteAllText(Path.Combine(folder, PackManifest.FILE_NAME), manifest);
            var bundle = AssetBundle.Open(folder, "english")!;
            // The names "s" and "a" belong to null entries in the second manifest. They are added
            // by hand so they are asked for even when the bundle does not list them.
            foreach (var name in bundle.TextureNames.Append("s").ToList()) bundle.LoadTexture(name);
            foreach (var name in bundle.AudioClipNames.Append("a").ToList()) bundle.LoadAudioClip(name);
        });
    }

    [Fact]
    public void Damaged_default_texts_give_empty_texts_never_a_fault()
    {
        var original = File.ReadAllBytes(Path.Combine(AssetsRoot, DefaultText.RESOURCE_NAME + ".json"));
        // Includes "missing", so a key is asked for that may have no text, along with the usual
        // ones.
        var keys = new[] { "internet_error", "confirm", "unknown_error", "notice", "terms", "missing" };
        Mutations.Edits.Sample(edits =>
        {
            using var host = new HeadlessHost();
            InTempFolder(folder =>
            {
                File.WriteAllBytes(Path.Combine(folder, DefaultText.RESOURCE_NAME + ".json"), Mutations.Apply(original, edits));
                // The root must point to the damaged folder before the manager is asked for a
                // text, or the shipped file would be read instead.
                Resources.AssetsRoot = folder;
                var manager = LocalizeResourceManager.Instance;
                foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Korean, SystemLanguage.Arabic })
                {
                    manager.DeviceLanguage = language;
                    foreach (var key in keys) Assert.NotNull(manager.GetDefaultStringByKey(key));
                }
            });
        }, iter: Iterations / 2, threads: 1);
    }

    /// <summary>
    /// The holes sit at each level: the list, a language entry, a text row, its key or its value.
    /// The last row names a language that SystemLanguage does not have. In all four the answer is
    /// an empty string, not null, and the log has a warning that names the file.
    /// </summary>
    [Theory]
    [InlineData("""{"LocalDataList":null}""")]
    [InlineData("""{"LocalDataList":[null,{"Key":"English","DataList":null}]}""")]
    [InlineData("""{"LocalDataList":[{"Key":"English","DataList":[null,{"Key":"confirm","Value":null},{"Key":null,"Value":"x"}]}]}""")]
    [InlineData("""{"LocalDataList":[{"Key":"Klingon","DataList":[]}]}""")]
    public void Default_texts_with_holes_give_empty_texts(string json)
    {
        using var host = new HeadlessHost();
        InTempFolder(folder =>
        {
            File.WriteAllText(Path.Combine(folder, DefaultText.RESOURCE_NAME + ".json"), json);
            Resources.AssetsRoot = folder;
            var manager = LocalizeResourceManager.Instance;
            manager.DeviceLanguage = SystemLanguage.English;
            Assert.Equal("", manager.GetDefaultStringByKey("internet_error"));
            Assert.Equal("", manager.GetDefaultStringByKey("confirm"));
            Assert.Contains(host.Logs, l => l.Level >= LogLevel.Warning && l.Message.Contains(DefaultText.RESOURCE_NAME));
        });
    }

    [Theory]
    [InlineData("""{"datas":null,"clips":null}""")]
    [InlineData("""{"datas":[null,{"type":"UI","key":"a","file_name":null,"volume":1,"overlap":1}],"clips":{"x":null}}""")]
    [InlineData("""{"datas":[{"type":"UI","key":null,"file_name":"x","category1":null,"volume":1,"overlap":1}]}""")]
    public void A_sound_table_with_holes_builds_with_its_readable_rows(string json)
    {
        using var host = new HeadlessHost();
        using var clips = SoundTables.IsolatedClips();
        var read = SoundTables.ReadFile(json);
        // Refusing the table as a whole is an accepted outcome, so the test ends here. Only a
        // table that was read must also survive Build, Init and the conversion to a sheet.
        if (!read.Ok) return;
        var built = SoundTables.Build("holes", read.Value, SoundTables.SharedClips());
        built.Init();
        built.ToSoundSheet();
    }

    public static TheoryData<string> SoundTableNames => new(SoundTables.Names());

    [Theory]
    [MemberData(nameof(SoundTableNames))]
    public void A_damaged_sound_table_builds_with_its_readable_rows_or_is_refused(string table)
    {
        // Read once per table; the host and the isolated clips below also serve all sampled cases,
        // since only the table text differs between them.
        var original = File.ReadAllBytes(Path.Combine(SoundTables.TablesFolder!, table + ".json"));
        using var host = new HeadlessHost();
        // Altered descriptions under the shipped clips' names stay out of the run's shared clips.
        using var clips = SoundTables.IsolatedClips();
        Mutations.Edits.Sample(edits =>
        {
            var read = SoundTables.ReadFile(System.Text.Encoding.UTF8.GetString(Mutations.Apply(original, edits)));
            if (!read.Ok) return;
            var built = SoundTables.Build(table, read.Value, SoundTables.SharedClips());
            built.Init();
            foreach (var row in built.soundSourceList)
            {
                // Damaged numbers may still parse, so the rows that were kept are checked for
                // usable values. The delay test rejects NaN through the comparison, which is false
                // for it, and positive infinity through IsFinite.
                Assert.InRange(row.volume, 0f, 1f);
                Assert.True(row.delay >= 0 && float.IsFinite(row.delay));
                // A changed digit in a clip range could otherwise turn one row into a huge list of
                // clips.
                Assert.True(row.clips.Count <= Engine.Data.InputLimits.MAX_RANGE_CLIPS);
            }
        }, iter: Iterations * 4, threads: 1);
    }
}
