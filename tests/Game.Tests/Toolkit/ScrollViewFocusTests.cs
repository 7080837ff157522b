/*
 * Tests scrolling a view so that a point or item of its content comes to the centre, and a
 * separate component that closes an iris on a pressed point. The scroll tests build a 400 x 300
 * view, step the host so the layout settles, and then check the calculated normalized position,
 * the immediate jump or the timed glide. Points are measured in content units from the content's
 * bottom-left corner. The iris test drives the pointer and watches the mask's position and the
 * running sequence.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.Toolkit;

public class ScrollViewFocusTests
{
    /// <summary>
    /// A power-of-two fraction is exact in binary, so frame counts turn into times without
    /// rounding: 8 frames are exactly 0.125 seconds.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// An empty component that exists to own coroutines, since the glide routines have to be
    /// started and stopped on some component.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    /// <summary>A 400 x 300 view scrolling a content of the given size and scale, centred on its pivot.</summary>
    private static ScrollRect View(Vector2 contentSize, float scale = 1f, bool horizontal = true)
    {
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var view = new GameObject("view", new RectTransform());
        var vrt = (RectTransform)view.Transform;
        vrt.SetParent(canvas.Transform, false);
        vrt.AnchorMin = vrt.AnchorMax = Vector2.Zero;
        vrt.Pivot = new Vector2(0.5f);
        vrt.AnchoredPosition = new Vector2(640f, 360f);
        vrt.SizeDelta = new Vector2(400f, 300f);
        var content = new GameObject("content", new RectTransform());
        var crt = (RectTransform)content.Transform;
        crt.SetParent(vrt, false);
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f);
        crt.Pivot = new Vector2(0.5f);
        crt.SizeDelta = contentSize;
        crt.LocalScale = new Vector3(scale, scale, 1f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = horizontal;
        // Clamping and no inertia keep the view where a test puts it, so later readings reflect
        // the focusing code and not leftover motion.
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.Inertia = false;
        return scroll;
    }

    private static RectTransform Item(ScrollRect scroll, Vector2 centreFromCorner)
    {
        var content = scroll.Content!;
        var go = new GameObject("item", new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(content, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero; // the content's bottom-left corner
        // The pivot sits at the item's corner on purpose: focusing on the pivot instead of the
        // centre would miss by 30 across and 20 up. For a centre at (700, 150) the anchored
        // position is (670, 130).
        rt.Pivot = new Vector2(0f, 0f);
        rt.SizeDelta = new Vector2(60f, 40f);
        rt.AnchoredPosition = centreFromCorner - new Vector2(30f, 20f);
        return rt;
    }

    /// <summary>
    /// The result is (focus x scale - half the view) / (scaled content - view), clamped to 0..1. At
    /// scale 1, 700 gives (700 - 200) / 600 = 0.8333, 100 gives a negative value and becomes 0, and
    /// 950 gives 1.25 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(700f, 1f, 0.8333f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(950f, 1f, 1f)]
    [InlineData(500f, 0.5f, 0.5f)] // 500 wide on screen: (250 - 200) / (500 - 400)
    [InlineData(700f, 0.5f, 1f)]
    public void The_focused_position_centres_the_point_clamped_to_the_ends(float focusX, float scale, float expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var scroll = View(new Vector2(1000f, 300f), scale);
        host.Step();
        float y = scroll.NormalizedPosition.Y;

        var n = scroll.CalculateFocusedScrollPosition(new Vector2(focusX, 150f));
        Assert.Equal(expected, n.X, 3);
        Assert.Equal(y, n.Y); // the content fits in height: that axis keeps its value
    }

    [Fact]
    public void A_disabled_axis_keeps_its_value_and_an_item_is_focused_on_its_centre()
    {
        using var host = new HeadlessHost(step: STEP);
        var scroll = View(new Vector2(1000f, 900f), horizontal: false);
        host.Step();
        float x = scroll.NormalizedPosition.X;
        var item = Item(scroll, new Vector2(700f, 600f));
        host.Step();

        var n = scroll.CalculateFocusedScrollPosition(item);
        Assert.Equal(x, n.X);
        // Half the view height is 150 and the scrollable height is 900 - 300 = 600, so the result
        // is 0.75.
        Assert.Equal((600f - 150f) / 600f, n.Y, 3);
    }

    [Fact]
    public void Focusing_on_an_item_scrolls_the_view_there_whatever_the_current_scroll()
    {
        using var host = new HeadlessHost(step: STEP);
        var scroll = View(new Vector2(1000f, 300f));
        var item = Item(scroll, new Vector2(700f, 150f));
        host.Step();
        scroll.HorizontalNormalizedPosition = 0.1f;
        host.Step();

        Assert.Equal(0.8333f, scroll.CalculateFocusedScrollPosition(item).X, 3);
        // This variant returns a content offset instead of a 0..1 position: 0 maps to 500, half
        // the content width, and 1 to -500, so 0.8333 gives about -333.3.
        Assert.Equal(500f * (1f - 2f * 0.8333f), scroll.CalculateFocusScrollHorizontal(item), 1);
        scroll.FocusOnItem(item);
        host.Step();
        Assert.Equal(0.8333f, scroll.HorizontalNormalizedPosition, 3);
        scroll.FocusAtPoint(new Vector2(100f, 150f));
        host.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_glide_eases_out_over_real_time_whatever_the_time_scale()
    {
        using var host = new HeadlessHost(step: STEP);
        var scroll = View(new Vector2(1000f, 300f));
        host.Step();
        scroll.HorizontalNormalizedPosition = 0f;
        // Slows scaled time to a quarter to expose a glide that uses it: 8 frames would then cover
        // just 1 - (15/16)^2, about 0.12 of the way.
        Time.TimeScale = 0.25f;
        var runner = new GameObject("runner").AddComponent<Runner>();
        var target = new Vector2(1f, scroll.NormalizedPosition.Y);
        runner.StartCoroutine(scroll.LerpToScrollPositionRoutine(target, 2f));

        host.RunFrames(8); // a quarter of the glide's time: already 1 - 0.75^2 of the way
        // Speed 2 makes the glide last half a second, or 32 frames. After 8 the eased value is
        // 0.4375, and the range leaves room for a frame more or less.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.35f, 0.5f);
        host.RunFrames(32);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_glide_with_speed_zero_holds_still_until_it_is_stopped()
    {
        using var host = new HeadlessHost(step: STEP);
        var scroll = View(new Vector2(1000f, 300f));
        host.Step();
        scroll.HorizontalNormalizedPosition = 0.2f;
        var runner = new GameObject("runner").AddComponent<Runner>();
        // The target would clamp to 1, so any progress over the 200 frames, about 3 seconds, would
        // move the view off 0.2.
        var routine = runner.StartCoroutine(scroll.FocusAtPointRoutine(new Vector2(950f, 150f), 0f));
        host.RunFrames(200);
        Assert.Equal(0.2f, scroll.HorizontalNormalizedPosition, 3);
        runner.StopCoroutine(routine);
        host.Step();
    }

    [Fact]
    public void The_focus_test_closes_the_iris_on_each_pressed_point()
    {
        using var host = new HeadlessHost(step: STEP);
        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Engine.Rendering.Camera>().OrthographicSize = 3.6f;
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var focus = new GameObject("focus", new RectTransform());
        focus.Transform.SetParent(canvas.Transform, false);
        var focusOut = focus.AddComponent<DFocusOut>();
        var mask = new GameObject("mask", new RectTransform());
        mask.Transform.SetParent(focus.Transform, false);
        focusOut.Mask = mask.AddComponent<Image>();
        new GameObject("tester").AddComponent<focusTest>()._focusOut = focusOut;
        host.Step();
        Assert.Null(focusOut.Sequence);

        host.PointerDown(host.ToScreen(new Vector2(2f, 1f)));
        host.Step();
        Assert.NotNull(focusOut.Sequence);
        Assert.Equal(2f, mask.Transform.Position.X, 2);
        Assert.Equal(1f, mask.Transform.Position.Y, 2);
        var first = focusOut.Sequence;
        host.Step(); // held: no new focus
        Assert.Same(first, focusOut.Sequence);
        host.PointerUp();
        // The release needs a frame of its own so that the next PointerDown is seen as a new press
        // and not as the held one.
        host.Step();

        host.PointerDown(host.ToScreen(new Vector2(-3f, 0f)));
        host.Step();
        Assert.NotSame(first, focusOut.Sequence);
        Assert.Equal(-3f, mask.Transform.Position.X, 2);
    }
}
