/*
 * Pins down how sound rows turn into clip names, clips, log lines and exchange JSON. Rows are made
 * in code and mostly put in a table with SoundFixture.Table; Init then fills the localised rows
 * from the static LocalizedSoundClips.Source and indexes the rows by key. Pack plays the language
 * pack and keeps a list of the names it was asked for, so a test can check the lookups as well as
 * their results. Tests that judge warnings or errors open a HeadlessHost before the call under
 * test and read its Logs afterwards.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Sound;

public class SoundSourceDataTests
{
    /// <summary>
    /// Knows just the names given to it: a known name yields a 0.1 second silent clip, which is
    /// enough for HasClip, and an unknown one yields null.
    /// </summary>
    private sealed class Pack(params string[] names) : ILocalizedClipSource
    {
        /// <summary>
        /// Filled before the lookup, so names that were not found are listed too, in the order they
        /// were asked for.
        /// </summary>
        public readonly List<string> Asked = new();

        public AudioClip? GetAudioClipByName(string name)
        {
            Asked.Add(name);
            return names.Contains(name) ? AudioClip.Silence(name, 0.1) : null;
        }
    }

    /// <summary>
    /// The number width comes from the start text but is not simply its length: "1" and "0001" both
    /// give two digits, while "098" gives three. Numbers that outgrow the width keep their digits,
    /// so "voice_99~101" runs from voice_99 to voice_100. A prefix may contain underscores or be
    /// absent. A reversed range such as "x_5~3" still counts as a range and returns true, with an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("hit_001~010", "hit_001 hit_002 hit_003 hit_004 hit_005 hit_006 hit_007 hit_008 hit_009 hit_010")]
    [InlineData("hit_01~03", "hit_01 hit_02 hit_03")]
    [InlineData("x_1~3", "x_01 x_02 x_03")]
    [InlineData("x_8~12", "x_08 x_09 x_10 x_11 x_12")]
    [InlineData("x_098~101", "x_098 x_099 x_100 x_101")]
    [InlineData("x_0001~0002", "x_01 x_02")]
    [InlineData("x_5~3", "")]
    [InlineData("7~9", "07 08 09")]
    [InlineData("a_b_2~3", "a_b_02 a_b_03")]
    [InlineData("voice_99~101", "voice_99 voice_100 voice_101")]
    public void A_numbered_range_expands_with_the_padding_of_its_start_text(string fileName, string expected)
    {
        Assert.True(SoundSourceData.TryExpandRange(fileName, out var names));
        Assert.Equal(expected, string.Join(' ', names));
    }

    /// <summary>
    /// The names stop at the limit but the reported count is the full span, which needs a long:
    /// -2147483648 to 2147483647 is 4294967296 numbers, more than an int can hold. A loop with an
    /// int counter up to 2147483647 would also overflow before it ended.
    /// </summary>
    [Theory]
    [InlineData("x_1~2147483647", 2147483647L)]
    [InlineData("x_-2147483648~2147483647", 4294967296L)]
    [InlineData("x_1~5000", 5000L)]
    public void A_range_past_the_clip_limit_ends_at_the_limit_with_one_error_naming_the_row(string fileName, long spanned)
    {
        using var host = new HeadlessHost();

        var names = SoundSourceData.ClipNames(new SoundSource { key = "huge", fileName = fileName });

        Assert.Equal(InputLimits.MAX_RANGE_CLIPS, names.Count);
        Assert.True(SoundSourceData.TryExpandRange(fileName, out _, out var count));
        Assert.Equal(spanned, count);
        // Checked after both calls, so it also shows that TryExpandRange adds no log of its own;
        // the single error comes from ClipNames, which knows the row's key.
        var error = Assert.Single(host.Logs);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("\"huge\"", error.Message);
    }

    /// <summary>
    /// Volume is held to 0..1, with NaN becoming 0 and positive infinity 1. Delay and interval
    /// become 0 when negative, NaN or infinite. The last number counts changed fields, not rows:
    /// volume 0.5 with delay -0.5 and an infinite interval gives two warnings, and a row already in
    /// range gives none.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 0f, 1)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 1f, 0f, 0f, 1)]
    [InlineData(float.NaN, 0f, 0f, 0f, 0f, 0f, 1)]
    [InlineData(2f, 0f, 0f, 1f, 0f, 0f, 1)]
    [InlineData(0.5f, -0.5f, float.PositiveInfinity, 0.5f, 0f, 0f, 2)]
    [InlineData(0.5f, float.NaN, float.NegativeInfinity, 0.5f, 0f, 0f, 2)]
    [InlineData(0.7f, 0.25f, 1.5f, 0.7f, 0.25f, 1.5f, 0)]
    public void Sheet_rows_out_of_range_are_brought_into_range_with_a_warning_each(
        float volume, float delay, float interval, float expectedVolume, float expectedDelay, float expectedInterval, int warnings)
    {
        using var host = new HeadlessHost();
        var row = new SoundSheetRow { key = "row", type = "Effect", file_name = "a", volume = volume, delay = delay, interval = interval };

        var source = SoundSource.FromSheetRow(row)!;

        Assert.Equal((expectedVolume, expectedDelay, expectedInterval), (source.volume, source.delay, source.interval));
        Assert.Equal(warnings, host.Logs.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"row\"")));
    }

    /// <summary>
    /// A gap in a range is normal for a localised row: hit_02 is asked for and not found, the row
    /// keeps hit_01 and hit_03 in order, and nothing is logged. A row with no found clip at all
    /// stays in the table without a message too.
    /// </summary>
    [Fact]
    public void Localised_rows_take_the_found_clips_of_their_range_from_the_pack_and_skip_the_rest_silently()
    {
        using var host = new HeadlessHost();
        var pack = new Pack("hit_01", "hit_03", "solo");
        // Must be set before Init, since that is the call that asks the source for clips.
        LocalizedSoundClips.Source = pack;
        var range = new SoundSource { key = "range", localize = true, fileName = "hit_01~03" };
        var single = new SoundSource { key = "single", localize = true, fileName = "solo" };
        var missing = new SoundSource { key = "missing", localize = true, fileName = "absent" };
        var table = SoundFixture.Table(range, single, missing);

        table.Init();

        Assert.Equal(["hit_01", "hit_02", "hit_03", "solo", "absent"], pack.Asked);
        Assert.Equal(["hit_01", "hit_03"], range.clips.Select(c => c.Name));
        Assert.True(single.HasClip());
        Assert.False(missing.HasClip());
        Assert.Empty(host.Logs);
    }

    /// <summary>
    /// The row starts with a leftover clip, so the test fails if Init merely skips the row when
    /// there is no source; the old clip has to go.
    /// </summary>
    [Fact]
    public void Without_a_language_pack_a_localised_row_has_no_clips()
    {
        using var host = new HeadlessHost();
        var row = new SoundSource { key = "narr", localize = true, fileName = "narr_01", clips = [AudioClip.Silence("stale", 1)] };
        SoundFixture.Table(row).Init();
        Assert.False(row.HasClip());
    }

    /// <summary>
    /// The three cases break the start number, leave out the end number and break the end number.
    /// </summary>
    [Theory]
    [InlineData("x_a~3")]
    [InlineData("x_1~")]
    [InlineData("x_1~b")]
    public void A_malformed_range_gives_no_clips_and_the_other_rows_are_still_indexed(string fileName)
    {
        using var host = new HeadlessHost();
        // The pack knows both spellings of the first clip, so treating "x_1~" as the single name
        // x_1 or x_01 would find a clip and fail the test.
        LocalizedSoundClips.Source = new Pack("x_1", "x_01");
        var table = SoundFixture.Table(
            new SoundSource { key = "bad", localize = true, fileName = fileName },
            new SoundSource { key = "good", localize = true, fileName = "x_01" });

        table.Init();

        Assert.False(table.GetSoundSourceByKey("bad")!.HasClip());
        Assert.True(table.GetSoundSourceByKey("good")!.HasClip());
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains(fileName));
    }

    /// <summary>
    /// Two extra rows and two Init calls make 2 x 2 = 4 errors, so a repeated Init reports the
    /// duplicates again. The losing row is dropped before its clips are fetched: the pack is not
    /// asked for "second" and that row's clip list stays empty.
    /// </summary>
    [Fact]
    public void The_first_row_of_a_repeated_key_wins_and_every_install_logs_each_extra_row()
    {
        using var host = new HeadlessHost();
        var pack = new Pack("first", "second");
        LocalizedSoundClips.Source = pack;
        var first = new SoundSource { key = "k", localize = true, fileName = "first" };
        var second = new SoundSource { key = "k", localize = true, fileName = "second" };
        var table = SoundFixture.Table(first, second, new SoundSource { key = "k", fileName = "third" });

        table.Init();
        table.Init();

        Assert.Same(first, table.GetSoundSourceByKey("k"));
        Assert.Equal(4, host.Logs.Count(l => l.Level == LogLevel.Error && l.Message == "중복키가 사용되었습니다. k"));
        Assert.DoesNotContain("second", pack.Asked);
        Assert.Empty(second.clips);
    }

    /// <summary>
    /// Init is deliberately not called here. The first lookup has to build the index itself, and an
    /// unknown key gives null instead of throwing.
    /// </summary>
    [Fact]
    public void A_lookup_on_a_fresh_table_builds_the_index_on_the_spot()
    {
        using var host = new HeadlessHost();
        var row = new SoundSource { key = "k" };
        var table = SoundFixture.Table(row);
        Assert.Same(row, table.GetSoundSourceByKey("k"));
        Assert.Null(table.GetSoundSourceByKey("other"));
        Assert.Single(table.GetSoundSourcesDic());
    }

    /// <summary>
    /// Compared as exact text, so field order, names such as file_name and number formatting are
    /// all part of the contract. Fields left unset are still written, with strings as "" and
    /// numbers as 0, and the type goes out by name rather than by number.
    /// </summary>
    [Fact]
    public void The_sound_sheet_writes_every_row_in_list_order_with_the_type_by_name_and_fields_in_the_exchange_order()
    {
        var table = SoundFixture.Table(
            new SoundSource
            {
                category1 = "c1", category2 = "c2", type = ESoundType.Effect, localize = true, fileName = "hit_01~03", ext = "mp3",
                delay = 0.5f, loop = true, interval = 1.5f, volume = 0.8f, overlap = 2, key = "hit",
            },
            new SoundSource { type = ESoundType.UI, key = "tap", fileName = "tap", volume = 1, overlap = -1 });

        var json = Json.Serialize(table.ToSoundSheet());

        Assert.Equal(
            """{"datas":[{"category1":"c1","category2":"c2","type":"Effect","localize":true,"file_name":"hit_01~03","ext":"mp3","delay":0.5,"loop":true,"interval":1.5,"volume":0.8,"overlap":2,"key":"hit"},"""
            + """{"category1":"","category2":"","type":"UI","localize":false,"file_name":"tap","ext":"","delay":0,"loop":false,"interval":0,"volume":1,"overlap":-1,"key":"tap"}]}""",
            json);
        // Reading the text back shows that the type name is also accepted on the way in.
        var back = Json.Read<SoundSheet>(json).Value;
        Assert.Equal(ESoundType.Effect, SoundSource.FromSheetRow(back.datas[0])!.type);
    }

    /// <summary>
    /// The list starts as heard, silent. Playing silent gives silent, heard; playing heard then
    /// restores heard, silent. Red marks the row with a clip count of 0 and green the one with a
    /// clip. Playing a second row does not clear the first one's flag, so both stay set until the
    /// reset.
    /// </summary>
    [Fact]
    public void The_authoring_preview_moves_the_row_to_the_front_and_logs_it_green_or_red()
    {
        using var host = new HeadlessHost();
        var silent = new SoundSource { key = "a", type = ESoundType.Bgm, fileName = "a", ext = "wav", delay = 1.5f, interval = 0, loop = true };
        var heard = SoundFixture.Row("b", ESoundType.Effect);
        var table = SoundFixture.Table(heard, silent);

        table.PlayStateForEditor(silent);
        table.PlayStateForEditor(heard);

        Assert.Equal([heard, silent], table.soundSourceList);
        Assert.True(silent.playing && heard.playing);
        Assert.Equal(
            "<color=red>Play Sound.</color>  type:<b>Bgm</b> : key:<b>a</b>  fileName:<b>a</b>  ext:<b>wav</b>  delay:<b>1.5</b>  interval:<b>0</b> localize:<b>False</b>  loop:<b>True</b>  clipCount:<b>0</b>",
            host.Logs[0].Message);
        Assert.StartsWith("<color=green>", host.Logs[1].Message);
        table.ResetPlayStateForEditor();
        Assert.False(silent.playing || heard.playing);
    }

    /// <summary>
    /// Being in two tables counts as a failure just like being in none: both give null and one log
    /// line. The exact list of two messages also shows that the successful lookup of only_a logs
    /// nothing.
    /// </summary>
    [Fact]
    public void A_key_looked_up_in_several_tables_must_be_in_exactly_one()
    {
        using var host = new HeadlessHost();
        var a = SoundFixture.Table(new SoundSource { key = "shared" }, new SoundSource { key = "only_a" });
        var b = SoundFixture.Table(new SoundSource { key = "shared" });
        var tables = new List<SoundSourceData> { a, b };

        Assert.Equal("only_a", Util.GetSoundSourceNull(tables, "only_a")!.key);
        Assert.Null(Util.GetSoundSourceNull(tables, "shared"));
        Assert.Null(Util.GetSoundSourceNull(tables, "none"));
        Assert.Equal(["duplicated key (SoundSourceDataCount :: 2 key count :: 2)", "none :: not exist key"],
            host.Logs.Select(l => l.Message));
    }
}
