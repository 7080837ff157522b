/*
 * Runs the sticker book as a player would, with taps, drags and wheel steps on a headless host,
 * and checks what is shown, heard, logged and stored. Book prepares the preferences first, because
 * the scene reads owned stickers, saved maps and the last map number while it loads. OpenBook then
 * loads the scene and waits for it to settle, except in the load test, which steps through the
 * loading itself to check its order. Stored values are read back from disk, so they show what a
 * restart would find.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.StickerBookEnum;

namespace Game.Tests.StickerBook;

/// <summary>The book built and emptied, the map picker, the reset popup, back, restarts and the bar's list.</summary>
public class StickerBookSceneTests
{
    /// <summary>
    /// Map 0 holds sticker 3 and map 2 holds stickers 4 and 5; no other map has an entry. The
    /// expected ids and slot states in the tests below follow from this.
    /// </summary>
    private const string MAPS =
        "{\"0\":{\"id\":0,\"lastSortingIndex\":2,\"stickerList\":[{\"id\":3,\"positionX\":-2.0,\"positionY\":0.5,\"scale\":1.0,\"layerOrder\":2,\"xFlip\":true}]}," +
        "\"2\":{\"id\":2,\"lastSortingIndex\":2,\"stickerList\":[{\"id\":4,\"positionX\":1.0,\"positionY\":1.0,\"scale\":1.0,\"layerOrder\":1,\"xFlip\":false}," +
        "{\"id\":5,\"positionX\":-1.0,\"positionY\":-0.5,\"scale\":1.0,\"layerOrder\":2,\"xFlip\":true}]}}";

    /// <summary>
    /// The fixture comes first because it attaches the preference store that the next lines write
    /// to. Stickers 6, 7 and 8 are left unowned on purpose of the tests, and the content select
    /// scene is registered as a bare camera so that leaving the book has somewhere to go. With null
    /// maps nothing is stored.
    /// </summary>
    private static BookFixture Book(string? maps = MAPS)
    {
        var book = new BookFixture();
        BookFixture.Own(0, 1, 2, 3, 4, 5, 9);
        if (maps is not null) PlayerPrefs.SetString(StickerDataManager.key_mapdata, maps);
        SceneManager.Register(GameData.Scene_ContentSelect, _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
        return book;
    }

    private static bool[] Markers(BookFixture book) => book.Manager.stickerUI!._items.Select(i => i.blind!.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Sorted, so the comparison does not depend on the order in which the stickers were created.
    /// </summary>
    private static int[] Shown(BookFixture book) => book.Manager.Creator!.Items.Select(i => i.StickerData.id).Order().ToArray();

    [Fact]
    public void Load_builds_the_book_in_order_and_UnLoad_empties_it()
    {
        using var book = Book();
        Assert.False(PlayerPrefs.HasKey(GameData.key_sticker_alarm));
        book.Host.LoadScene(StickerBookScene.NAME);
        var manager = book.Manager;
        var bar = book.Bar;
        // Until the music starts the bar takes no input; the boundary is set before the music, the bar's input after it.
        bool boundarySeen = false;
        // The condition runs again as the host steps, so it also checks the order of events. The
        // boundary flag stays set once seen, and music without it fails at once.
        book.Host.RunUntil(() =>
        {
            bool music = book.Played.Contains("bgm_sticker_01");
            if (InputManager.Instance.MovableBoundary is not null) boundarySeen = true;
            if (!music) Assert.False(bar.IsInteractable);
            if (music && !boundarySeen) Assert.Fail("music before the drag boundary");
            return bar.IsInteractable;
        }, 64, "bar on");
        Assert.True(book.Prefs.OnDisk().HasKey(GameData.key_sticker_alarm));
        Assert.Same(manager._sound, SoundManager.Instance.SoundSourceData);
        Assert.True(manager.IsFirstMoveDone);
        // The bar takes input while its opening swing is still running; the swing ends with the
        // content at zero.
        Assert.True(Tweens.IsTweening(bar._content!));
        book.Host.RunSeconds(3.2);
        Assert.Equal(0f, bar._content!.AnchoredPosition.X, 3);

        // The size is used as half the view: the bottom edge is at -Y and the boundary is twice as
        // wide and high. The strip fills the space from the bottom edge up to the bar. With a half
        // height of 5 and the bar at -3, it is 2 high with an offset of 1, and so spans -5 to -3.
        var half = ResolutionManager.Instance.GameRealSize;
        var strip = manager._barCheckCol!;
        float h = MathF.Abs(-half.Y - bar.BarPosition.Y);
        Assert.Equal(new Vector3(0f, -half.Y, 0f), strip.Transform.Position);
        Assert.Equal(h, strip.Size.Y, 4);
        Assert.Equal(new Vector2(0f, h / 2f), strip.Offset);
        Assert.Equal(new Vector2(2f * half.X, 2f * half.Y), manager._inputBoundary!.Size);
        Assert.Same(manager._inputBoundary, InputManager.Instance.MovableBoundary);
        Assert.Equal([3], Shown(book));
        var sticker = manager.Creator!.Items[0];
        Assert.Equal((-2f, 0.5f, 2), (sticker.Transform.Position.X, sticker.Transform.Position.Y, sticker.SpriteRenderer.SortingOrder));
        Assert.Contains("contents_stikerbook", book.Events);
        // Sticker 0 is owned and unplaced, 3 is placed on this map, and 6 is not owned.
        Assert.Equal([StickerState.Basic, StickerState.Used, StickerState.Empty], new[] { 0, 3, 6 }.Select(id => book.SlotOf(id).State));

        // Unloading finishes over frames, so the host must keep stepping until the task completes.
        var unload = manager.UnLoad();
        book.Host.RunUntil(() => unload.IsCompleted, 5, "unload");
        Assert.Null(InputManager.Instance.MovableBoundary);
        Assert.Empty(manager.Creator.Items);
        Assert.Contains(book.Host.TraceOf("sound"), t => t.Text == "stop bgm_sticker_01");
    }

    [Fact]
    public void A_map_change_stores_the_number_first_and_shows_the_new_map_under_a_white_cover()
    {
        using var book = Book();
        book.OpenBook();
        book.Tap(StickerBookScene.MAP_BUTTON_NAME);
        Assert.True(book.Manager.stickerUI!.IsMapOpen);
        Assert.Equal([true, false, false, false, false], Markers(book));
        // Map 0 is already showing, so choosing it must neither start a load nor add a pick sound.
        int picks = book.Played.Count(k => k == StickerItem.PICK_SOUND);
        book.Tap("Map:0");
        Assert.False(book.Loader.IsSceneLoading);
        Assert.Equal(picks, book.Played.Count(k => k == StickerItem.PICK_SOUND));

        book.Tap("Map:2");
        // Read from disk while the cover is still up, which proves that the number is saved before
        // the new map appears.
        Assert.Equal(2, book.Prefs.OnDisk().GetInt(StickerDataManager.key_lastmapindex, -1));
        Assert.True(book.Loader.IsInSceneCover);
        Assert.Equal([false, false, true, false, false], Markers(book));
        Assert.Contains("contents_stikerbook_change_bg_2", book.Events);
        // Back while the cover is up leaves the book as it is, the new map's music to come.
        book.Host.RunSeconds(0.5);
        book.Tap(StickerBookScene.BACK_NAME);
        Assert.DoesNotContain("click_stickerbook_back", book.Events);
        book.Host.RunUntil(() => !book.Loader.IsSceneLoading, 64 * 5, "map change");
        Assert.Equal(StickerBookScene.NAME, SceneManager.ActiveSceneName);
        Assert.Equal([4, 5], Shown(book));
        Assert.Contains("bgm_sticker_03", book.Played);
        Assert.False(book.Manager.stickerUI.IsMapOpen);
        // Unlike the first opening, a map change does not swing the bar.
        Assert.False(Tweens.IsTweening(book.Bar._content!));
        // Slot states belong to the current map: sticker 3 is placed only on map 0, so here it is
        // free again.
        Assert.Equal(StickerState.Basic, book.SlotOf(3).State);
        Assert.Equal(StickerState.Used, book.SlotOf(4).State);

        book.Host.RunSeconds(1.2);
        book.Tap(StickerBookScene.BACK_NAME);
        Assert.Contains("click_stickerbook_back", book.Events);
        book.Host.RunUntil(() => SceneManager.ActiveSceneName == GameData.Scene_ContentSelect && !book.Loader.IsSceneLoading, 64 * 10, "lobby");
        AssertEveryKeyInTable(book);

        // The new host keeps the same store, so map 2 and its stickers can come back only from
        // what was saved.
        book.Restart();
        book.OpenBook();
        Assert.Equal(2, book.Data.LastMapIndex);
        Assert.Equal([4, 5], Shown(book));
        Assert.Contains("bgm_sticker_03", book.Played);
        Assert.Equal(StickerBG.BACK_ANIMATION_MAP == 2 ? -1 : 1, book.Manager.stickerBg!._bgSK!.SortingOrder);
    }

    [Fact]
    public void The_play_time_ends_in_the_background_and_starts_again_on_return_but_not_during_a_map_change()
    {
        using var book = Book();
        book.OpenBook();
        int Ends() => book.Events.Count(e => e == "contents_playtime_stickerbook");
        book.Host.SimulateBackground(30);
        book.Host.Step();
        Assert.Equal(1, Ends());
        book.Tap(StickerBookScene.MAP_BUTTON_NAME);
        book.Tap("Map:4");
        // Going to the background during the map change must not log a second end, so the count
        // stays at 1.
        book.Host.SimulateBackground(30);
        book.Host.RunUntil(() => !book.Loader.IsSceneLoading, 64 * 5, "map change");
        Assert.Equal(1, Ends());
        Assert.Equal(-1, book.Manager.stickerBg!._bgSK!.SortingOrder);
        Assert.Equal(["sea_bubbles"], book.Manager.stickerBg._subPivot!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name));
    }

    /// <summary>
    /// The second number is the sticker placed on the map; 0 means that the map is empty, not
    /// sticker 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    public void The_reset_popup_opened_several_times_resets_the_map_once(int map, int placed)
    {
        using var book = Book();
        // Written before the book opens, since the starting map is read on load.
        PlayerPrefs.SetInt(StickerDataManager.key_lastmapindex, map);
        book.OpenBook();
        Assert.Equal(placed == 0 ? 0 : 1, book.Manager.Creator!.Items.Count);
        // Two rounds of opening and closing come before the confirmed one. If handlers piled up
        // with each opening, the reset sound would be heard more than once.
        for (int i = 0; i < 2; i++)
        {
            book.Tap(StickerBookScene.RESET_BUTTON_NAME);
            book.Host.RunSeconds(0.6);
            Assert.True(book.Manager.stickerUI!._resetUI!.IsOpen);
            book.Tap(StickerBookScene.RESET_CLOSE_NAME);
            Assert.False(book.Manager.stickerUI._resetUI.IsOpen);
            book.Host.RunSeconds(1.1);
        }
        book.Tap(StickerBookScene.RESET_BUTTON_NAME);
        book.Host.RunSeconds(0.6);
        // Taken just before confirming, so that resetting an empty map can be shown to leave the
        // stored text unchanged.
        string? before = book.StoredMaps;
        book.Tap(StickerBookScene.RESET_CONFIRM_NAME);
        Assert.Equal(1, book.Played.Count(k => k == StickerUI.RESET_SOUND));
        Assert.Equal(3, book.Played.Count(k => k == StickerUI.POPUP_SOUND));
        Assert.Empty(book.Manager.Creator.Items);
        Assert.Null(book.Data.GetStickerMapData(map));
        if (placed == 0) Assert.Equal(before, book.StoredMaps);
        else
        {
            Assert.DoesNotContain($"\"{map}\":", book.StoredMaps);
            Assert.Contains("\"2\":", book.StoredMaps);
            Assert.Equal(StickerState.Basic, book.SlotOf(placed).State);
        }
        Assert.False(book.Manager.stickerUI!._resetUI!.IsOpen);
    }

    [Fact]
    public void The_bar_wraps_both_ways_keeps_its_focus_on_refresh_and_selects_while_not_interactable()
    {
        using var book = Book(maps: null);
        book.OpenBook();
        var bar = book.Bar;
        // Contents count from 1, while positions, slot indexes and SelectContentID count from 0.
        int n = bar.Contents.Length;
        Assert.Equal(Enumerable.Range(1, n), bar.Contents);
        Assert.Equal(0, bar.FocusedPosition);
        Assert.Equal(0, ((StickerCircularScrollviewSlotUI)bar.FocusedBox!).Index);
        // One step left of the first sticker is the last one; a wheel step each way.
        var centre = BookFixture.ScreenOf(bar.FocusedBox!.GameObject);
        // The pointer is put on the bar before the wheel turns. One step up goes from 0 to n - 1,
        // and two steps down return through 0 to 1.
        book.Host.PointerMove(centre);
        book.Host.Scroll(1f);
        book.Host.RunSeconds(0.5);
        Assert.Equal(n - 1, bar.FocusedPosition);
        Assert.Equal(n - 1, ((StickerCircularScrollviewSlotUI)bar.FocusedBox!).Index);
        book.Host.Scroll(-1f);
        book.Host.RunSeconds(0.5);
        book.Host.Scroll(-1f);
        book.Host.RunSeconds(0.5);
        Assert.Equal(1, bar.FocusedPosition);

        // A drag of two and a bit slots to the left, started on a sticker not owned, glides and snaps onto a slot further on.
        float scale = book.Bar.GetComponentInParent<Engine.UI.Canvas>()!.RootCanvas.ScaleFactor;
        var start = BookFixture.ScreenOf(book.SlotOf(7).GameObject);
        book.Drag(start, start - new Vector2(2.2f * StickerBookScene.SLOT_SPACING * scale, 0f), steps: 20);
        Assert.Empty(book.Manager.Creator!.Items);
        book.Host.RunSeconds(3);
        // A range, because the glide adds to the drag: from position 1, two slots reach at least
        // 3. The offset must then be a whole number of slots.
        Assert.InRange(bar.FocusedPosition, 3, 8);
        Assert.Equal(0f, bar.Offset % StickerBookScene.SLOT_SPACING, 2);
        int focus = bar.FocusedPosition;

        bar.Refresh();
        Assert.Equal(focus, bar.FocusedPosition);

        // Turning input off blocks the pointer but not selection from code, which still animates
        // to its target.
        bar.SetInteractable(false);
        bar.SelectContentID(n - 3);
        book.Host.Step();
        Assert.True(bar.IsAnimating);
        book.Host.RunSeconds(0.5);
        Assert.Equal(n - 3, bar.FocusedPosition);
        Assert.Equal(n - 3, ((StickerCircularScrollviewSlotUI)bar.FocusedBox!).Index);

        // Not interactable: a press on an owned sticker's slot catches nothing, a drag scrolls nothing.
        bar.SelectContentID(0);
        book.Host.RunSeconds(0.5);
        float offset = bar.Offset;
        // Sticker 1 is owned, so with input on this press could pick it up. The offset must stay
        // exactly the same.
        var slot = book.SlotOf(1);
        book.Drag(BookFixture.ScreenOf(slot.GameObject), BookFixture.ScreenOf(slot.GameObject) + new Vector2(300f, 0f));
        book.Host.RunSeconds(1);
        Assert.False(slot.IsCatched);
        Assert.Equal(offset, bar.Offset);
        Assert.DoesNotContain(StickerItem.PICK_SOUND, book.Played);
    }

    /// <summary>
    /// Checks that each sound played so far has a row in the book's table with clips of a positive,
    /// finite length. Played reads the current host's trace, so the map test calls this before
    /// Restart replaces the host.
    /// </summary>
    internal static void AssertEveryKeyInTable(BookFixture book)
    {
        var table = SoundTables.Load(StickerBookScene.SOUND_TABLE)!;
        var sounds = book.Host.TraceOf("sound").Select(t => t.Text).ToList();
        Assert.All(book.Played.Distinct(), key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.NotNull(row);
            Assert.True(row!.HasClip(), key);
            Assert.All(row.clips, c => Assert.True(c.Length > 0f && float.IsFinite(c.Length), key));
        });
    }
}
