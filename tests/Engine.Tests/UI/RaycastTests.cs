/*
 * Checks which graphic a screen point hits when canvases, siblings, clips, masks and groups
 * compete for it. Each test creates a HeadlessHost first, because the fixture's Canvas already
 * calls UISystem.Current, then builds a small tree and runs Step before it asks for hits. Changes
 * made later in a test are followed by another Step for the same reason. Points are in screen
 * pixels with the origin at the bottom left, and the expected hits follow from the rect sizes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// The middle of the 1280 x 720 screen these tests work on, where a rect with zero offset from
    /// its canvas is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Stacks concentric squares, so that moving the point sideways leaves them one after another.
    /// Half widths are 50 for over, 100 for under, 150 for glass and 300 for lowImage.
    /// </summary>
    [Fact]
    public void The_topmost_target_wins_by_canvas_order_then_hierarchy_and_non_targets_let_the_pointer_through()
    {
        using var host = new HeadlessHost();
        var low = Canvas("low", order: 0);
        var high = Canvas("high", order: 5);
        var under = Image("under", high.Transform, Vector2.Zero, new Vector2(200, 200));
        var over = Image("over", high.Transform, Vector2.Zero, new Vector2(100, 100));
        // Created last, so glass lies above its siblings. It would win at the centre if
        // raycastTarget did not take it out.
        var glass = Image("glass", high.Transform, Vector2.Zero, new Vector2(300, 300), raycastTarget: false);
        var lowImage = Image("lowImage", low.Transform, Vector2.Zero, new Vector2(600, 600));
        host.Step();
        var ui = UISystem.Current;

        Assert.Same(over, ui.Raycast(Centre));
        // 80 to the right is past over (50) but within under (100).
        Assert.Same(under, ui.Raycast(Centre + new Vector2(80, 0)));
        // 200 to the right is past glass too (150), so the hit falls through to the lower canvas,
        // whose image reaches 300.
        Assert.Same(lowImage, ui.Raycast(Centre + new Vector2(200, 0)));
        // Null stands for no hit: lowImage starts at x 340 and y 60, so (5, 5) lies outside it.
        Assert.Null(ui.Raycast(new Vector2(5, 5)));

        var all = new List<Graphic>();
        ui.RaycastAll(Centre, all);
        // The order counts here: topmost first, the same ranking Raycast uses to pick its single
        // result.
        Assert.Equal(new Graphic[] { over, under, lowImage }, all);
        Assert.DoesNotContain(glass, all);

        // Raising the low canvas puts it on top; moving 'under' last in the hierarchy puts it above 'over'.
        low.SortingOrder = 10;
        host.Step();
        Assert.Same(lowImage, ui.Raycast(Centre));
        // Back to 0, below the other canvas at 5, so that the sibling change alone decides the
        // next hit.
        low.SortingOrder = 0;
        under.Transform.SetAsLastSibling();
        host.Step();
        Assert.Same(under, ui.Raycast(Centre));
    }

    /// <summary>
    /// Both images cover the centre. While the nested canvas does not override sorting, popupImage
    /// ranks with its parent canvas at 0 and loses to bImage at 3. With the override it ranks by
    /// its own 1001 and wins.
    /// </summary>
    [Fact]
    public void A_nested_canvas_overriding_sorting_is_ordered_by_its_own_order()
    {
        using var host = new HeadlessHost();
        var a = Canvas("a", order: 0);
        var b = Canvas("b", order: 3);
        var bImage = Image("bImage", b.Transform, Vector2.Zero, new Vector2(200, 200));
        var popup = Centered("popup", a.Transform, Vector2.Zero, new Vector2(100, 100));
        var nested = popup.GameObject.AddComponent<Canvas>();
        var popupImage = popup.GameObject.AddComponent<Image>();
        host.Step();
        Assert.Same(bImage, UISystem.Current.Raycast(Centre));
        nested.OverrideSorting = true;
        nested.SortingOrder = 1001;
        host.Step();
        Assert.Same(popupImage, UISystem.Current.Raycast(Centre));
    }

    /// <summary>
    /// Places four separate setups over one full-screen back image, so a skipped graphic shows up
    /// as a hit on back and not as null.
    /// </summary>
    [Fact]
    public void Clipped_and_masked_areas_and_groups_that_do_not_block_are_skipped()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var back = Image("back", canvas.Transform, Vector2.Zero, new Vector2(1280, 720));

        // The clip spans x 290 to 390, while its child reaches from 190 to 490. So 340 hits the
        // child, and 420 is inside the child's rect but clipped away.
        var clip = Centered("clip", canvas.Transform, new Vector2(-300, 0), new Vector2(100, 100));
        clip.GameObject.AddComponent<RectMask2D>();
        var clipped = Image("clipped", clip, Vector2.Zero, new Vector2(300, 300));

        var maskImage = Image("mask", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        maskImage.GameObject.AddComponent<Mask>();
        var masked = Image("masked", maskImage.Transform, Vector2.Zero, new Vector2(300, 300));

        // Not a raycast target itself, so a point in the hole can reach back without the mask's
        // own image taking the hit.
        var holeImage = Image("hole", canvas.Transform, new Vector2(300, 0), new Vector2(100, 100), raycastTarget: false);
        var hole = holeImage.GameObject.AddComponent<Mask>();
        hole.Inverted = true;
        var cover = Image("cover", holeImage.Transform, Vector2.Zero, new Vector2(300, 300));

        var groupRoot = Centered("group", canvas.Transform, new Vector2(0, 250), new Vector2(100, 100));
        var group = groupRoot.GameObject.AddComponent<CanvasGroup>();
        var grouped = Image("grouped", groupRoot, Vector2.Zero, new Vector2(100, 100));
        host.Step();
        var ui = UISystem.Current;

        Assert.Same(clipped, ui.Raycast(new Vector2(340, 360)));
        Assert.Same(back, ui.Raycast(new Vector2(340 + 80, 360)));
        Assert.Same(masked, ui.Raycast(new Vector2(640 + 40, 360)));
        Assert.Same(back, ui.Raycast(new Vector2(640 + 80, 360)));
        // The inverted mask shows (and lets hits through to) its cover only outside the hole.
        Assert.Same(back, ui.Raycast(new Vector2(940, 360)));
        Assert.Same(cover, ui.Raycast(new Vector2(940 + 80, 360)));
        Assert.Same(grouped, ui.Raycast(new Vector2(640, 610)));
        // The flag sits on the parent, yet it is the child image that must stop taking hits.
        group.BlocksRaycasts = false;
        host.Step();
        Assert.Same(back, ui.Raycast(new Vector2(640, 610)));

        // A group below one that ignores its parents blocks again.
        var inner = grouped.GameObject.AddComponent<CanvasGroup>();
        // The outer group still has BlocksRaycasts false, so this hit shows that its setting no
        // longer reaches the image.
        inner.IgnoreParentGroups = true;
        host.Step();
        Assert.Same(grouped, ui.Raycast(new Vector2(640, 610)));
    }

    /// <summary>
    /// Follows IsPointerOverGameObject through a pointer at rest and then two fingers. The pointer
    /// is not moved again, so the answers change through the state of the image and the raycaster,
    /// picked up at each Step.
    /// </summary>
    [Fact]
    public void A_canvas_without_a_raycaster_or_inactive_graphics_are_not_hit_and_the_pointer_over_ui_test_follows()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Image("img", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        host.PointerMove(Centre);
        host.Step();
        var es = EventSystem.Current;
        Assert.True(es.IsPointerOverGameObject());
        Assert.True(es.IsPointerOverGameObject(0));
        img.GameObject.SetActive(false);
        host.Step();
        Assert.False(es.IsPointerOverGameObject());
        img.GameObject.SetActive(true);
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        host.Step();
        Assert.False(es.IsPointerOverGameObject());
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = true;

        // Touches answer per finger, on the frame they lift too.
        host.TouchDown(3, Centre);
        // Finger 4 lands outside the image, so the two ids must give different answers within one
        // frame.
        host.TouchDown(4, new Vector2(5, 5));
        host.Step();
        Assert.True(es.IsPointerOverGameObject(3));
        Assert.False(es.IsPointerOverGameObject(4));
        host.TouchUp(3);
        host.Step();
        // The Step after the lift still reports the finger over the image, so that code handling
        // the release can ask. Two Steps further on the answer is false.
        Assert.True(es.IsPointerOverGameObject(3));
        host.TouchUp(4);
        host.Step();
        host.Step();
        Assert.False(es.IsPointerOverGameObject(3));
    }
}
