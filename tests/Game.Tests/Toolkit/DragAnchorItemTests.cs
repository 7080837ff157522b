/*
 * Drives an MDragAnchorItem by calling its pointer handlers directly, in the order down, drag, up,
 * and checks the state, the interactive area, clicks and the glide to a screen corner. The host's
 * 1280 by 720 size fixes where the corners are, and its frames advance the glide.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using M.Gravomotor;

namespace Game.Tests.Toolkit;

public class DragAnchorItemTests
{
    private static PointerEventData At(float x, float y) => new(EventSystem.Current) { Position = new Vector2(x, y) };

    private static (MDragAnchorItem Item, GameObject Area) Handle()
    {
        var area = new GameObject("area");
        // Starts hidden, so seeing it active later proves that the drag showed it.
        area.SetActive(false);
        var item = new GameObject("handle", new RectTransform()).AddComponent<MDragAnchorItem>();
        item.interactiveArea = area;
        return (item, area);
    }

    /// <summary>
    /// Each axis is judged separately: a move of (7, -7) is about 9.9 long and still a tap, while 8
    /// along x alone is already a drag.
    /// </summary>
    [Theory]
    [InlineData(7f, -7f, true)]
    [InlineData(8f, 0f, false)]
    [InlineData(0f, -30f, false)]
    public void A_short_move_is_a_tap_and_a_long_one_a_drag(float dx, float dy, bool tap)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var (item, area) = Handle();
        int clicks = 0;
        item.onClick += () => clicks++;
        item.OnPointerDown(At(300, 300));
        item.OnDrag(At(300 + dx, 300 + dy));
        Assert.Equal(tap ? MDragAnchorItem.STATE.PRESS : MDragAnchorItem.STATE.DRAG, item.state);
        Assert.Equal(!tap, area.ActiveSelf);
        item.OnPointerUp(At(300 + dx, 300 + dy));
        Assert.Equal(tap ? 1 : 0, clicks);
        Assert.False(area.ActiveSelf);
    }

    [Theory]
    [InlineData(700f, 100f, 1230f, 50f)]
    [InlineData(640f, 360f, 50f, 50f)] // exactly half is not past it
    [InlineData(100f, 700f, 50f, 670f)]
    public void A_dropped_handle_glides_to_the_nearest_corner(float x, float y, float endX, float endY)
    {
        using var host = new HeadlessHost(step: 0.02, width: 1280, height: 720);
        var (item, _) = Handle();
        item.OnPointerDown(At(200, 200));
        // This first move of 60 starts the drag; the next one places the handle exactly under the
        // pointer.
        item.OnDrag(At(260, 200));
        item.OnDrag(At(x, y));
        Assert.Equal(new Vector3(x, y, 0), item.rectTrans.Position);
        item.OnPointerUp(At(x, y));
        Assert.Equal(MDragAnchorItem.STATE.NONE, item.state);
        // Release resets the state at once while the glide runs on; thirty frames cover 0.6
        // seconds. The resting place is 50 in from the edges, such as 1280 - 50 = 1230.
        host.RunFrames(30);
        var p = item.rectTrans.Position;
        Assert.Equal(endX, p.X, 3);
        Assert.Equal(endY, p.Y, 3);
    }

    [Fact]
    public void A_new_press_stops_the_glide_where_it_is()
    {
        using var host = new HeadlessHost(step: 0.02, width: 1280, height: 720);
        var (item, _) = Handle();
        item.OnPointerDown(At(200, 200));
        item.OnDrag(At(260, 200));
        item.OnDrag(At(700, 100));
        item.OnPointerUp(At(700, 100));
        host.RunFrames(5);
        // The press is far from the handle and must not move it. The position is then held for as
        // many frames as a full glide needs above.
        item.OnPointerDown(At(0, 0));
        var held = item.rectTrans.Position;
        host.RunFrames(30);
        Assert.Equal(held, item.rectTrans.Position);
    }
}
