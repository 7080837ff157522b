/*
 * Drives the sticker book with simulated pointer input and checks what each gesture leaves behind.
 * Tests open the book through Book, which prepares ownership and the map, and mostly place
 * stickers with DragOut. They then compare the scene's StickerItem, its StickerData record, the
 * slot in the bar and the stored JSON, which must all agree. Time passes only when the host is
 * stepped, so scrolling and landing need a run of simulated seconds before their results can be
 * read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Core;
using static Fendal.Trophelle.StickerBookEnum;

namespace Game.Tests.StickerBook;

/// <summary>Stickers dragged out of the bar, put down, pushed back, turned, moved again and returned.</summary>
public class StickerDragTests
{
    /// <summary>
    /// Ownership and the last map are stored before OpenBook so that the book opens with them.
    /// Sticker 6 is left out of the owned set on purpose, as the slot theory needs one that is not
    /// owned. The caller disposes the fixture.
    /// </summary>
    private static BookFixture Book(int map = 0)
    {
        var book = new BookFixture();
        BookFixture.Own(0, 1, 2, 3, 4, 5, 9, 12);
        PlayerPrefs.SetInt(StickerDataManager.key_lastmapindex, map);
        book.OpenBook();
        return book;
    }

    /// <summary>
    /// Needs an open book, since Camera.Main is taken to exist.
    /// </summary>
    private static Vector2 World(Vector2 screen) => Camera.Main!.ScreenToWorldPoint(screen);

    private static Vector2 Screen(BookFixture book, Vector2 world) => book.ScreenOfWorld(new Vector3(world, 0f));

    /// <summary>
    /// Single throws when the sticker is missing or present twice, so each lookup also checks that
    /// it lies on the map exactly once.
    /// </summary>
    private static StickerItem ItemOf(BookFixture book, int id) => book.Manager.Creator!.Items.Single(i => i.StickerData.id == id);

    /// <summary>Drags sticker <paramref name="id"/> out of the bar to a world point and lets the landing finish.</summary>
    private static void DragOut(BookFixture book, int id, Vector2 to, bool settle = true)
    {
        // The bar is given time to scroll to the slot before the slot's screen position is read;
        // otherwise the drag could start where the slot no longer is.
        book.Bar.SelectContentID(id);
        book.Host.RunSeconds(0.5);
        var from = BookFixture.ScreenOf(book.SlotOf(id).GameObject);
        book.Drag(from, Screen(book, to), steps: 16);
        if (settle) book.Host.RunSeconds(1.2);
    }

    private static int Count(BookFixture book, string name) => book.Events.Count(e => e == name);

    /// <summary>
    /// Sticker 6 is not owned, 3 is owned but already placed by the test itself, and 4 is owned and
    /// free.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Only_a_slot_with_an_owned_sticker_not_on_the_map_gives_a_sticker(int id, bool gives)
    {
        using var book = Book();
        // Sticker 3 is on this map already.
        DragOut(book, 3, new Vector2(0f, 1f));
        int before = book.Manager.Creator!.Items.Count;
        book.Bar.SelectContentID(id);
        book.Host.RunSeconds(0.5);
        float offset = book.Bar.Offset;
        var slot = book.SlotOf(id);
        var from = BookFixture.ScreenOf(slot.GameObject);
        book.Host.PointerDown(from);
        book.Host.Step();
        // The eight moves end at 8 * 12 = 96 across and 8 * 30 = 240 up, the offset the position
        // check below uses. The sideways part is what scrolls the bar when no sticker is pulled
        // out.
        for (int i = 1; i <= 8; i++)
        {
            book.Host.PointerMove(from + new Vector2(i * 12f, i * 30f));
            book.Host.Step();
        }
        if (gives)
        {
            var item = ItemOf(book, id);
            var pointer = World(from + new Vector2(96f, 240f));
            // The pointer is still down here, so the sticker has to sit right under it.
            Assert.Equal(pointer.X, item.Transform.Position.X, 3);
            Assert.Equal(pointer.Y, item.Transform.Position.Y, 3);
            Assert.Equal(StickerState.Used, slot.State);
            Assert.Equal(offset, book.Bar.Offset);
            // Placed stickers get small orders such as 1, so a held one is drawn above them.
            Assert.True(item.SpriteRenderer.SortingOrder > 1000);
        }
        else
        {
            Assert.Equal(before, book.Manager.Creator.Items.Count);
            // Without a sticker to give, the same gesture scrolls the bar instead.
            Assert.NotEqual(offset, book.Bar.Offset);
        }
        book.Host.PointerUp();
        book.Host.RunSeconds(1.2);
        // Placing sticker 3 at the start already counted one pick, so a successful pull makes two.
        Assert.Equal(gives ? 2 : 1, Count(book, "item_set_stickerbook_sticker_pick"));
        Assert.Equal(before + (gives ? 1 : 0), book.Manager.Creator.Items.Count);
    }

    public enum Drop { Bar, Open, RightBox, LeftBox }

    [Theory]
    [InlineData(Drop.Bar)]
    [InlineData(Drop.Open)]
    [InlineData(Drop.RightBox)]
    [InlineData(Drop.LeftBox)]
    public void A_drop_goes_back_to_the_bar_stays_or_is_pushed_back_from_an_edge_box(Drop drop)
    {
        using var book = Book();
        var manager = book.Manager;
        // The edge boxes are taken from the item the creator clones from, and are told apart by
        // the sign of their x position.
        var edges = manager.Creator!._instanceItem!.GetComponent<StickerItem>()!._boundarys;
        var right = edges.Single(b => b.Transform.Position.X > 0f);
        var left = edges.Single(b => b.Transform.Position.X < 0f);
        Vector2 to = drop switch
        {
            Drop.Bar => new Vector2(1f, manager._barCheckCol!.Transform.Position.Y + 0.3f),
            Drop.Open => new Vector2(0.5f, 0.8f),
            Drop.RightBox => new Vector2(right.Transform.Position.X - 0.2f, right.Transform.Position.Y),
            _ => new Vector2(left.Transform.Position.X + 0.4f, left.Transform.Position.Y),
        };
        // The landing is left unfinished so that the loop below can catch the moment the sticker
        // grows past its normal size.
        DragOut(book, 4, to, settle: false);
        var item = drop == Drop.Bar ? null : ItemOf(book, 4);
        // Let go where the pointer was: the sticker followed it exactly.
        var released = new Vector3(World(Screen(book, to)), 0f);
        bool popped = false;
        for (int i = 0; i < 64; i++)
        {
            book.Host.Step();
            // The item's own truth test covers both the null of the bar case and an object that
            // has been destroyed.
            if (item && item!.Transform.LocalScale.X > 1.05f) popped = true;
        }
        book.Host.RunSeconds(1);
        var map = book.Data.GetStickerMapData(0)!;
        if (drop == Drop.Bar)
        {
            Assert.Empty(manager.Creator.Items);
            Assert.Equal(0, Count(book, "item_set_stickerbook_sticker_set"));
            // A sticker returned to the bar uses up no drawing order, yet its map keeps a record
            // with an empty list.
            Assert.Equal(0, map.lastSortingIndex);
            Assert.Empty(map.stickerList);
            Assert.Equal("{\"0\":{\"id\":0,\"lastSortingIndex\":0,\"stickerList\":[]}}", book.StoredMaps);
            Assert.Equal(StickerState.Basic, book.SlotOf(4).State);
            Assert.Equal(4, book.Bar.FocusedPosition);
            Assert.Contains(StickerManager.RETURN_SOUND, book.Played);
            Assert.True(book.Bar.IsInteractable);
            return;
        }
        Assert.True(popped);
        Assert.Equal(1, Count(book, "item_set_stickerbook_sticker_set"));
        var record = map.stickerList.Single();
        // The item and the map share one record object, so a change made through the item shows in
        // the map without copying.
        Assert.Same(item!.StickerData, record);
        Assert.Equal(1, record.layerOrder);
        Assert.Equal(1, item.SpriteRenderer.SortingOrder);
        var box = drop == Drop.RightBox ? right : drop == Drop.LeftBox ? left : null;
        // From an edge box the sticker moves 0.25 towards the middle, counted from the release
        // point, and its y becomes the box's centre minus the box's full height, whatever the
        // release height was. For the right box, released 0.2 left of its centre, x ends 0.45 left
        // of that centre.
        var expected = box is null
            ? new Vector2(released.X, released.Y)
            : new Vector2(released.X + (box.Transform.Position.X > 0f ? -0.25f : 0.25f), box.Transform.Position.Y - box.Size.Y);
        Assert.Equal(expected, new Vector2(record.positionX, record.positionY));
        Assert.Equal(expected.X, item.Transform.Position.X, 4);
        Assert.Equal(expected.Y, item.Transform.Position.Y, 4);
        Assert.Contains($"\"positionX\":{Num(expected.X)},\"positionY\":{Num(expected.Y)}", book.StoredMaps);
        Assert.Contains(StickerItem.PUT_SOUND, book.Played);
        StickerBookSceneTests.AssertEveryKeyInTable(book);
    }

    [Fact]
    public void Touching_edges_count_as_over_an_edge_box()
    {
        using var book = Book();
        DragOut(book, 4, new Vector2(0f, 0.5f));
        var item = ItemOf(book, 4);
        var right = item._boundarys.Single(b => b.Transform.Position.X > 0f);
        // With StickerEdgeBox disabled the collider is placed by hand: a width of 2 centred on x =
        // 3 puts its left edge at exactly 2.
        right.GetComponent<StickerEdgeBox>()!.Enabled = false;
        right.Size = new Vector2(2f, 2f);
        right.Transform.Position = new Vector3(3f, item.Collider.Bounds.Center.Y, 0f);
        Assert.Equal(2f, right.Bounds.Min.X);
        // Slide the sticker until its outline's right edge lies exactly on the box's left edge.
        float x = item.Transform.Position.X + (2f - item.Collider.Bounds.Max.X);
        // Rounding can leave the outline's edge just off 2, so x is moved by one representable
        // float at a time until the edge matches. The assertion after the loop fails if 64 tries
        // were not enough.
        for (int i = 0; i < 64; i++)
        {
            item.Transform.Position = new Vector3(x, item.Transform.Position.Y, 0f);
            float edge = item.Collider.Bounds.Max.X;
            if (edge == 2f) break;
            x = edge > 2f ? MathF.BitDecrement(x) : MathF.BitIncrement(x);
        }
        Assert.Equal(2f, item.Collider.Bounds.Max.X);
        float before = item.Transform.Position.X;
        // Attach is what pushes the sticker back. With the edges merely touching it must still
        // move by 0.25.
        item.OnCatch();
        item.Attach();
        Assert.Equal(before - 0.25f, item.StickerData.positionX);
    }

    /// <summary>
    /// Each row lists sideways moves and the xFlip expected after each. Moving left sets it and
    /// moving right clears it, but the small reversals of 0.02 and 0.025 keep the facing while 0.04
    /// turns it, so the threshold lies between 0.025 and 0.04.
    /// </summary>
    public static TheoryData<float[], bool[]> Facings => new()
    {
        { [0.5f], [false] },
        { [-0.5f], [true] },
        { [-0.5f, 0.02f], [true, true] },
        { [0.5f, -0.025f], [false, false] },
        { [0.5f, -0.04f, 0.1f], [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_sticker_faces_the_way_it_is_dragged_beyond_the_threshold(float[] moves, bool[] flips)
    {
        using var book = Book();
        DragOut(book, 4, new Vector2(0f, 0.5f));
        var item = ItemOf(book, 4);
        var fresh = new StickerData();
        Assert.False(fresh.xFlip);
        item.OnCatch();
        for (int i = 0; i < moves.Length; i++)
        {
            // The position is read anew for each move, so every entry is a step from where the
            // last one ended.
            var p = item.Transform.Position;
            item.Move(p.X + moves[i], p.Y);
            Assert.Equal(flips[i], item.StickerData.xFlip);
            // The x scale runs opposite to what the flag's name suggests: xFlip true shows as 1
            // and false as -1.
            Assert.Equal(flips[i] ? 1f : -1f, item.SpriteRenderer.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void A_press_released_without_a_drag_leaves_the_slot_caught_both_ways()
    {
        using var book = Book();
        book.Bar.SelectContentID(4);
        book.Host.RunSeconds(0.5);
        var slot = book.SlotOf(4);
        var at = BookFixture.ScreenOf(slot.GameObject);
        // A tap alone leaves the slot caught, and only a following drag clears that.
        book.Host.Tap(at);
        book.Host.Step();
        Assert.True(slot.IsCatched);
        Assert.True(book.Bar.IsInteractable);
        // Still owned and not placed: the next drag on it pulls it out.
        book.Drag(at, Screen(book, new Vector2(-1f, 1f)));
        book.Host.RunSeconds(1.2);
        Assert.False(slot.IsCatched);
        Assert.Single(book.Manager.Creator!.Items);

        // Caught again, then placed meanwhile: the drag makes nothing and does not scroll the bar.
        book.Bar.SelectContentID(5);
        book.Host.RunSeconds(0.5);
        var other = book.SlotOf(5);
        var there = BookFixture.ScreenOf(other.GameObject);
        book.Host.Tap(there);
        book.Host.Step();
        Assert.True(other.IsCatched);
        // The sticker is placed through the data while its slot is caught. The slot learns of it
        // only through Refresh, which is why that is called before State is read.
        book.Data.ADDStickerData(5);
        other.Refresh();
        Assert.Equal(StickerState.Used, other.State);
        float offset = book.Bar.Offset;
        // A drag 300 to the left would scroll the bar if it were taken as scrolling; the unchanged
        // offset shows that the caught slot absorbs it.
        book.Drag(there, there + new Vector2(-300f, 200f));
        book.Host.RunSeconds(1);
        Assert.Single(book.Manager.Creator.Items);
        Assert.Equal(offset, book.Bar.Offset);
        Assert.False(other.IsCatched);
    }

    [Fact]
    public void Stickers_are_placed_on_two_maps_moved_turned_and_returned_and_a_restart_shows_them()
    {
        using var book = Book();
        DragOut(book, 4, new Vector2(2f, 1f));
        DragOut(book, 0, new Vector2(-2f, 0.5f));
        var four = ItemOf(book, 4);
        var zero = ItemOf(book, 0);
        Assert.Equal((1, 2), (four.StickerData.layerOrder, zero.StickerData.layerOrder));

        // The placed sticker is picked again, moved left (unmirrored) and put down on top.
        var start = four.Transform.Position;
        var from = Screen(book, new Vector2(start.X, start.Y));
        var to = from + new Vector2(-150f, -40f);
        book.Drag(from, to, steps: 10);
        book.Host.RunSeconds(1.2);
        Assert.Equal(3, four.StickerData.layerOrder);
        Assert.True(four.StickerData.xFlip);
        Assert.Equal(3, four.SpriteRenderer.SortingOrder);

        // Sticker 0 goes back to the bar: gone from the stored map at once.
        var zs = zero.Transform.Position;
        var zFrom = Screen(book, new Vector2(zs.X, zs.Y));
        book.Drag(zFrom, Screen(book, new Vector2(zs.X, book.Manager._barCheckCol!.Transform.Position.Y + 0.2f)), steps: 10);
        // The pattern fits a sticker's record only: in the map's own record, id 0 is followed by
        // lastSortingIndex. It is checked before time runs on, so storing does not wait for the
        // return to finish.
        Assert.DoesNotContain("\"id\":0,\"positionX\"", book.StoredMaps);
        book.Host.RunSeconds(1.5);
        Assert.Single(book.Manager.Creator!.Items);

        // Another map: sticker 4 is available there.
        book.Tap(StickerBookScene.MAP_BUTTON_NAME);
        book.Tap("Map:3");
        book.Host.RunUntil(() => !book.Loader.IsSceneLoading, 64 * 5, "map change");
        book.Host.RunSeconds(0.5);
        Assert.Equal(StickerState.Basic, book.SlotOf(4).State);
        DragOut(book, 4, new Vector2(-1f, -0.5f));
        DragOut(book, 9, new Vector2(1.5f, 0.5f));

        var data = book.Data;
        // Map 0 ends at order 3, as sticker 4 took 1, sticker 0 took 2 and moving 4 took 3;
        // returning sticker 0 does not lower it. Map 3 counts from 1 on its own, so its two
        // stickers end at 2.
        var expected = new Dictionary<int, StickerMapData>
        {
            [0] = new() { id = 0, lastSortingIndex = 3, stickerList = { Copy(four.StickerData) } },
            [3] = new() { id = 3, lastSortingIndex = 2, stickerList = { Copy(ItemOf(book, 4).StickerData), Copy(ItemOf(book, 9).StickerData) } },
        };
        Assert.Equal(Json.Serialize(expected), book.StoredMaps);
        Assert.Equal(-0.5f, ItemOf(book, 4).StickerData.positionY, 3);
        Assert.False(ItemOf(book, 9).StickerData.xFlip);
        string stored = book.StoredMaps!;

        book.Restart();
        book.OpenBook();
        Assert.Equal(3, book.Data.LastMapIndex);
        Assert.Equal(stored, book.StoredMaps);
        Assert.Equal([4, 9], book.Manager.Creator!.Items.Select(i => i.StickerData.id).Order());
        // The restart built new items, so the sticker has to be looked up again instead of using
        // an earlier reference.
        var nine = ItemOf(book, 9);
        Assert.Equal(new Vector2(nine.StickerData.positionX, nine.StickerData.positionY), new Vector2(nine.Transform.Position.X, nine.Transform.Position.Y));
        Assert.Equal(-1f, nine.SpriteRenderer.Transform.LocalScale.X);
        Assert.Equal(2, nine.SpriteRenderer.SortingOrder);
    }

    /// <summary>
    /// Takes the values through SetData, so the expected maps hold records of their own.
    /// </summary>
    private static StickerData Copy(StickerData s)
    {
        var c = new StickerData();
        c.SetData(s);
        return c;
    }

    /// <summary>
    /// Cuts the number out of a serialized record, between the positionX key and the next comma, so
    /// the expected text has the serializer's own format, such as 1.0 for 1.
    /// </summary>
    private static string Num(float v) => Json.Serialize(new StickerData { positionX = v }).Split("\"positionX\":")[1].Split(',')[0];
}
