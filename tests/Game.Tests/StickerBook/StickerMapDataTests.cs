/*
 * Checks how StickerDataManager keeps placements per map and the index of the map last shown,
 * without opening the book's scene. The nested Book sets up host, preferences, table and owned
 * list, then adds the manager as a component, and its Place repeats the calls that put a sticker
 * down. LastMapIndex selects the map that adding, ordering, attaching and resetting work on, so it
 * has to be set before them. Results are compared with the JSON on disk.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;

namespace Game.Tests.StickerBook;

/// <summary>The placements on the book's maps as stored, read back and changed, and the map last shown.</summary>
public class StickerMapDataTests
{
    /// <summary>
    /// The host field is initialised before the preferences, and both before the constructor body,
    /// which needs them.
    /// </summary>
    private sealed class Book : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TempPrefs Prefs = new();
        public readonly StickerDataManager Data;

        /// <summary>
        /// Called without ids it owns all 30 stickers, so an empty owned list cannot be asked for.
        /// </summary>
        public Book(params int[] owned)
        {
            // The backgrounds hold no pictures; their number is what matters. With five of them,
            // map 4 is usable and 5 lies outside the book.
            Resources.Register(StickerDataManager.STICKER_SOURCE_DATA_PATH, new StickerSourceData
            {
                BG = new Sprite[5],
                BGPopup = new Sprite[5],
                datas = Enumerable.Range(0, 30).Select(_ => new StickerSourceData.Info()).ToArray(),
            });
            PlayerPrefs.SetString(GameData.key_userdata_stickerlist, "[" + string.Join(",", owned.Length == 0 ? Enumerable.Range(0, 30) : owned) + "]");
            StickerDataManager.Init();
            Data = new GameObject("Data").AddComponent<StickerDataManager>();
        }

        /// <summary>
        /// Null means that the key is not on disk, which tells a map never saved apart from one
        /// saved empty.
        /// </summary>
        public string? Stored => Prefs.OnDisk().HasKey(StickerDataManager.key_mapdata) ? Prefs.OnDisk().GetString(StickerDataManager.key_mapdata) : null;

        /// <summary>Puts a sticker down as the book does: a fresh record, the next drawing order, the position, stored.</summary>
        public StickerData Place(int map, int id, float x, float y, bool flip)
        {
            // The map is chosen first because each later call works on it. For a sticker already
            // on that map no second record is made: the existing one gets the next order and the
            // new position. AttachSticker at the end is what writes to disk.
            Data.LastMapIndex = map;
            Data.ADDStickerData(id);
            var record = Data.GetStickerData(id)!;
            record.layerOrder = Data.GetSortingIndex();
            record.positionX = x;
            record.positionY = y;
            record.xFlip = flip;
            Data.AttachSticker(record);
            return record;
        }

        public void Dispose()
        {
            Host.Dispose();
            Prefs.Dispose();
        }
    }

    [Fact]
    public void Placements_on_several_maps_are_stored_in_the_book_form_with_decimal_points()
    {
        using var book = new Book();
        Assert.Null(book.Stored);
        book.Place(0, 4, -1.5f, 0.25f, true);
        book.Place(2, 7, 1f, 0.1f, false);
        book.Place(2, 0, 3f, -2.75f, true);
        // Placing sticker 4 on map 0 again updates its entry: one record with order 2 and the new
        // position.
        book.Place(0, 4, 2f, 1f, false);
        Assert.Equal(
            "{\"0\":{\"id\":0,\"lastSortingIndex\":2,\"stickerList\":[{\"id\":4,\"positionX\":2.0,\"positionY\":1.0,\"scale\":1.0,\"layerOrder\":2,\"xFlip\":false}]}," +
            "\"2\":{\"id\":2,\"lastSortingIndex\":2,\"stickerList\":[{\"id\":7,\"positionX\":1.0,\"positionY\":0.1,\"scale\":1.0,\"layerOrder\":1,\"xFlip\":false}," +
            "{\"id\":0,\"positionX\":3.0,\"positionY\":-2.75,\"scale\":1.0,\"layerOrder\":2,\"xFlip\":true}]}}",
            book.Stored);
    }

    /// <summary>
    /// The last four columns are the sticker's id, scale and order and the number of stickers. A
    /// count of 0 expects a map with an empty list, and -1 expects no map at all.
    /// </summary>
    public static TheoryData<string, string, int, float, int, int> StoredForms => new()
    {
        { "members in another order", "{\"1\":{\"stickerList\":[{\"xFlip\":true,\"layerOrder\":3,\"scale\":2.0,\"positionY\":0.5,\"positionX\":-1.0,\"id\":5}],\"lastSortingIndex\":3,\"id\":1}}", 5, 2f, 3, 1 },
        { "members missing", "{\"1\":{\"id\":1,\"stickerList\":[{\"id\":5}]}}", 5, 1f, 0, 1 },
        { "no list", "{\"1\":{\"id\":1,\"lastSortingIndex\":4}}", -1, 0f, 0, 0 },
        { "no parse", "{\"1\":[oops", -1, 0f, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void Stored_maps_read_in_any_member_order_with_defaults_for_what_is_missing(string name, string stored, int id, float scale, int order, int stickers)
    {
        using var book = new Book();
        PlayerPrefs.SetString(StickerDataManager.key_mapdata, stored);
        PlayerPrefs.SetInt(StickerDataManager.key_lastmapindex, 1);
        // One row holds text that cannot be parsed, and an error logged for it must not end the
        // test.
        book.Host.ThrowOnErrors = false;
        // Load finishes over later steps, so the host has to run before the maps can be read.
        var load = book.Data.Load();
        book.Host.RunUntil(() => load.IsCompleted, 5, "load");
        var map = book.Data.GetStickerMapData(1);
        if (stickers < 0)
        {
            Assert.True(map is null, name);
            return;
        }
        Assert.Equal(stickers, map!.stickerList.Count);
        if (stickers == 0) return;
        var s = map.stickerList[0];
        Assert.Equal((id, scale, order), (s.id, s.scale, s.layerOrder));
        // Only the row with order 3 stores xFlip as true, so the order tells which value to
        // expect.
        Assert.Equal(order == 3, s.xFlip);
        Assert.True(book.Data.ConfirmStickerAttach(id), name);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    [InlineData(-3, 0)]
    public void The_last_map_reads_back_and_one_outside_the_book_reads_as_the_first(int stored, int expected)
    {
        using var book = new Book();
        PlayerPrefs.SetInt(StickerDataManager.key_lastmapindex, stored);
        book.Data.LoadLastMapIndex();
        Assert.Equal(expected, book.Data.LastMapIndex);
        // Reading back with a default of -1 would reveal a key that was never written.
        book.Data.SaveLastMapIndex(3);
        Assert.Equal(3, book.Prefs.OnDisk().GetInt(StickerDataManager.key_lastmapindex, -1));
    }

    [Fact]
    public void Drawing_orders_grow_a_reset_removes_the_map_and_the_last_return_leaves_an_empty_list()
    {
        using var book = new Book();
        var first = book.Place(1, 3, 0f, 0f, false);
        Assert.Equal(1, first.layerOrder);
        book.Place(1, 8, 1f, 0f, false);
        // Moving a placed sticker again takes the next order.
        var moved = book.Place(1, 3, 2f, 0f, false);
        Assert.Same(first, moved);
        Assert.Equal(3, moved.layerOrder);
        Assert.Contains("\"lastSortingIndex\":3", book.Stored);

        book.Place(4, 2, 0f, 0f, false);
        // Placing on map 4 made that the current map, so map 1 is chosen again before ResetMap,
        // which clears the current one.
        book.Data.LastMapIndex = 1;
        book.Data.ResetMap();
        Assert.DoesNotContain("\"1\":", book.Stored);
        // The reset removed the counter along with the map, so orders start at 1 again.
        Assert.Equal(1, book.Place(1, 3, 0f, 0f, false).layerOrder);

        var record = book.Data.GetStickerData(3)!;
        // Removing the last sticker keeps the map's record and its counter; only a reset drops
        // them.
        book.Data.RemoveSticker(record);
        Assert.Contains("\"1\":{\"id\":1,\"lastSortingIndex\":1,\"stickerList\":[]}", book.Stored);
    }

    [Fact]
    public void A_record_added_from_the_bar_is_not_saved_and_a_sticker_not_owned_counts_as_not_placed()
    {
        using var book = new Book(0, 1, 2, 6);
        book.Data.ADDStickerData(6);
        book.Data.ADDStickerData(6);
        Assert.Single(book.Data.GetStickerMapData(0)!.stickerList);
        // Adding the record changes memory only; nothing reaches the disk until a sticker is
        // attached.
        Assert.Null(book.Stored);
        Assert.True(book.Data.ConfirmStickerAttach(6));
        book.Data.ADDStickerData(9);
        Assert.False(book.Data.ConfirmStickerAttach(9));
        Assert.Null(book.Data.GetStickerData(9));
    }

    [Fact]
    public void Removing_a_copy_or_from_a_map_without_record_logs_and_changes_nothing()
    {
        using var book = new Book();
        book.Host.ThrowOnErrors = false;
        book.Data.RemoveSticker(new StickerData { id = 3 });
        var placed = book.Place(0, 3, 1f, 1f, true);
        string? before = book.Stored;
        // The copy has equal values but is another object. Removal looks for the very record the
        // map holds, so it finds nothing.
        var copy = new StickerData();
        copy.SetData(placed);
        book.Data.RemoveSticker(copy);
        Assert.Equal(before, book.Stored);
        var errors = book.Host.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The first message comes from removing before any map had a record, the second from
        // removing the copy.
        Assert.Equal(["[DStickerDataManager] not found mapdata!! ", "[DStickerDataManager] not found sticker data!! "], errors);
    }
}
