/*
 * Covers the ownership side of StickerDataManager: which ids count as owned, which one a sport
 * grants next, and how the table's Init hands out ids and group numbers. StickerDataManager keeps
 * its state in static members, so the tests that use it first create a HeadlessHost and TempPrefs,
 * register a table under the manager's resource path, and only then call an Init. Outcomes are
 * read from memory and from the preferences on disk. The last test needs no host and checks the
 * JSON form of placed stickers.
 */
using Engine.Assets;
using Engine.Data;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.StickerBook;

/// <summary>The owned stickers, the grant after a sport and the group numbering of the table.</summary>
public class StickerDataTests
{
    /// <summary>A table of <paramref name="count"/> stickers without pictures; the starters carry group 0.</summary>
    private static StickerSourceData Table(int count) => new()
    {
        datas = Enumerable.Range(0, count).Select(_ => new StickerSourceData.Info { id = -1 }).ToArray(),
    };

    /// <summary>
    /// Writes the ids in the given order without sorting or removing repeats. It has to run before
    /// StickerDataManager.Init for the test to start from that list.
    /// </summary>
    private static void Own(params int[] ids)
    {
        PlayerPrefs.SetString(key_userdata_stickerlist, "[" + string.Join(",", ids) + "]");
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Both ends are included: Range(12, 29) gives 18 ids, 12 to 29.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// Each row pairs a table size with the group expected per id. From id 3 the group is the id
    /// divided by 3, rounded down, so 26 gives 8; every id from 27 on shares group 9.
    /// </summary>
    public static TheoryData<int, int[]> Numberings => new()
    {
        { 3, [0, 0, 0] },
        { 4, [0, 0, 0, 1] },
        { 8, [0, 0, 0, 1, 1, 1, 2, 2] },
        { 27, [0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8] },
        { 33, [0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8, 9, 9, 9, 9, 9, 9] },
    };

    [Theory]
    [MemberData(nameof(Numberings))]
    public void Groups_are_numbered_in_threes_after_the_starters_and_the_rest_is_shared(int count, int[] groups)
    {
        using var host = new HeadlessHost();
        var table = Table(count);
        // A group set before Init must survive it: index 1 keeps 5 while its neighbours get their
        // computed 0.
        table.datas[1].GroupIndex = 5;
        table.Init();
        var expected = (int[])groups.Clone();
        expected[1] = 5;
        Assert.Equal(expected, table.datas.Select(d => d.GroupIndex));
        Assert.Equal(Enumerable.Range(0, count), table.datas.Select(d => d.id));
    }

    /// <summary>
    /// Each row holds a name, the owned ids, the sport's group and the id expected next, with -1
    /// for none. In the table of 30, group 1 is ids 3 to 5, group 8 is 24 to 26, and the shared ids
    /// are 27 to 29.
    /// </summary>
    public static TheoryData<string, int[], int, int> Grants => new()
    {
        // own group first, in id order
        { "first lifting", [0, 1, 2], 1, 3 },
        { "second lifting", [0, 1, 2, 3], 1, 4 },
        { "own group out of order", [0, 1, 2, 4], 1, 3 },
        { "ballet", [0, 1, 2], 8, 24 },
        // then the shared group, in id order
        { "lifting done", [0, 1, 2, 3, 4, 5], 1, 27 },
        { "shared taken by another sport", [0, 1, 2, 3, 4, 5, 27], 1, 28 },
        // then the lowest id missing anywhere
        { "all but 10", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, .. Range(12, 29)], 1, 10 },
        { "missing starter", Range(1, 29), 1, 0 },
        { "no sport group", [0, 1, 2], 0, 27 },
        // then nothing
        { "every sticker", Range(0, 29), 3, -1 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_grant_takes_the_own_group_then_the_shared_one_then_the_lowest_missing_id(string name, int[] owned, int group, int expected)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        Resources.Register(StickerDataManager.STICKER_SOURCE_DATA_PATH, Table(30));
        Own(owned);
        StickerDataManager.Init();

        // The next id is asked for before the grant, because the grant changes the owned list the
        // answer depends on. The row's name is the failure message.
        Assert.True(expected == StickerDataManager.GetStickerRewardIndex(group), name);
        bool granted = StickerDataManager.ADDStickerCheckGroup(group);

        // A grant of id 0 counts as none: a missing starter is never handed out again.
        bool grants = expected >= 1;
        Assert.Equal(grants, granted);
        Assert.Equal(grants ? expected : -1, StickerDataManager.LastRewardIndex);
        // A granted id is appended, not sorted in: the row "all but 10" ends with 29, 10.
        var stored = owned.Concat(grants ? [expected] : Array.Empty<int>()).ToArray();
        Assert.Equal(stored, StickerDataManager.StickerList);
        Assert.Equal(Json.Serialize(stored), prefs.OnDisk().GetString(key_userdata_stickerlist));
    }

    [Fact]
    public void A_sport_hands_out_its_three_then_the_shared_ones_and_an_owned_reward_changes_nothing()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        StickerArt.Register();
        // With no list stored yet, this Init writes the three starters to disk, and the last
        // reward reads 0 rather than -1.
        UserControl.Init();
        Assert.Equal("[0,1,2]", prefs.OnDisk().GetString(key_userdata_stickerlist));
        Assert.Equal(0, StickerDataManager.LastRewardIndex);

        var granted = new List<int>();
        // Five matches exceed the three stickers of the sport's own group, so the fourth and fifth
        // grants must come from the shared ids 27 and 28.
        for (int match = 0; match < 5; match++)
        {
            Assert.True(StickerDataManager.ADDStickerCheckGroup((int)Sports.lifting));
            granted.Add(StickerDataManager.LastRewardIndex);
        }
        Assert.Equal(new[] { 3, 4, 5, 27, 28 }, granted);
        Assert.True(StickerDataManager.ConfirmSticker(27));
        Assert.False(StickerDataManager.ConfirmSticker(6));

        // Sticker 4 is owned already, so neither the list nor the last reward changes; the latter
        // stays 28 instead of becoming 4.
        StickerDataManager.ADDStickerReward(4);
        Assert.Equal(28, StickerDataManager.LastRewardIndex);
        Assert.Equal("[0,1,2,3,4,5,27,28]", prefs.OnDisk().GetString(key_userdata_stickerlist));
    }

    /// <summary>
    /// In the first row 99 and -4 lie outside the table's ids 0 to 30 and the second 7 is a repeat;
    /// the rest keep their order. An empty array is a valid list and stays empty, while text that
    /// is no array of whole numbers gives the starters.
    /// </summary>
    [Theory]
    [InlineData("[0,1,2,7,99,-4,7,12]", "[0,1,2,7,12]")]
    [InlineData("[31,2]", "[2]")]
    [InlineData("[]", "[]")]
    [InlineData("not json", "[0,1,2]")]
    [InlineData("{\"0\":1}", "[0,1,2]")]
    [InlineData("[1.5]", "[0,1,2]")]
    public void Stored_lists_drop_ids_the_table_lacks_and_damaged_text_gives_the_starters(string stored, string read)
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        Resources.Register(StickerDataManager.STICKER_SOURCE_DATA_PATH, Table(31));
        PlayerPrefs.SetString(key_userdata_stickerlist, stored);
        StickerDataManager.Init();
        Assert.Equal(read, Json.Serialize(StickerDataManager.StickerList));
        if (read != stored)
            Assert.Contains(host.Logs, l => l.Level == Engine.Core.LogLevel.Warning && l.Message.Contains(key_userdata_stickerlist));
    }

    [Fact]
    public void Reading_the_stored_list_leaves_the_table_unmade_until_the_list_is_asked_for()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        int made = 0;
        // Registering a factory instead of a finished table lets the counter show when the table
        // is first built.
        Resources.Register(StickerDataManager.STICKER_SOURCE_DATA_PATH, () =>
        {
            made++;
            return Table(31);
        });
        PlayerPrefs.SetString(key_userdata_stickerlist, "[0,1,2,40,2]");

        // What a sport opened on its own does: the progress loads, the sticker pictures stay unpainted.
        UserControl.Init();
        Assert.Equal(0, made);

        Assert.Equal("[0,1,2]", Json.Serialize(StickerDataManager.StickerList));
        Assert.Equal(1, made);
        Assert.Contains(host.Logs, l => l.Level == Engine.Core.LogLevel.Warning && l.Message.Contains(key_userdata_stickerlist));
        // Dropping 40 and the second 2 needs the table, so it happened at the first read of
        // StickerList. This grant then writes the cleaned list back, without building the table
        // again.
        StickerDataManager.ADDStickerReward(5);
        Assert.Equal("[0,1,2,5]", prefs.OnDisk().GetString(key_userdata_stickerlist));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Placements_are_stored_with_decimal_floats_and_read_back_with_missing_members_at_their_defaults()
    {
        var maps = new Dictionary<int, StickerMapData>
        {
            [0] = new() { id = 0, lastSortingIndex = 2, stickerList = [new StickerData { id = 4, positionX = -1.5f, positionY = 0.25f, layerOrder = 2, xFlip = true }] },
        };
        const string STORED = "{\"0\":{\"id\":0,\"lastSortingIndex\":2,\"stickerList\":[{\"id\":4,\"positionX\":-1.5,\"positionY\":0.25,\"scale\":1.0,\"layerOrder\":2,\"xFlip\":true}]}}";
        Assert.Equal(STORED, Json.Serialize(maps));

        // Only id and xFlip are given, and out of order. The missing scale must become 1, not the
        // 0 a plain float would have.
        var read = Json.Read<Dictionary<int, StickerMapData>>("{\"3\":{\"stickerList\":[{\"xFlip\":true,\"id\":7}],\"id\":3}}").Value!;
        var sticker = Assert.Single(read[3].stickerList);
        Assert.Equal((7, 0f, 1f, 0, true), (sticker.id, sticker.positionX, sticker.scale, sticker.layerOrder, sticker.xFlip));
        Assert.Empty(Json.Read<StickerMapData>("{\"id\":1}").Value!.stickerList);

        var copy = new StickerData();
        copy.SetData(sticker);
        Assert.Equal(Json.Serialize(sticker), Json.Serialize(copy));
    }
}
