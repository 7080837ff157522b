/*
 * Checks where the layout groups and the content size fitter put their children and how large they
 * make them. Each test builds children under a panel or list, adds a layout component and runs a
 * frame before reading the rects; a later change of settings gets its own Step in the same way.
 * FromTopLeft turns a child's rect into offsets that run right and down from the panel's corner,
 * and the expected positions are written in those terms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 400 x 300 panel at the canvas centre with three children of the given sizes.</summary>
    private static (RectTransform Panel, RectTransform[] Children) Panel(params Vector2[] sizes)
    {
        var canvas = Canvas();
        var panel = Centered("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        var children = sizes.Select((s, i) => Centered("c" + i, panel, Vector2.Zero, s)).ToArray();
        return (panel, children);
    }

    /// <summary>A child's rect in the panel's space, measured from the panel's top-left with y down.</summary>
    private static Rect FromTopLeft(RectTransform panel, RectTransform child)
    {
        var pr = panel.Rect;
        var p = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        var r = child.Rect;
        // A rect is relative to its own pivot, so adding LocalPosition moves the child into the
        // panel's space; y is then flipped from the panel's top. Scale and rotation are left out,
        // and the child must sit directly under the panel. With centred pivots, a 50 x 40 child in
        // the middle of a 400 x 300 panel gives 0 - 25 + 200 = 175 and 150 - (0 + 20) = 130.
        return new Rect(p.X + r.XMin - pr.XMin, pr.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    [Fact]
    public void Horizontal_group_places_children_with_padding_spacing_and_alignment()
    {
        using var host = new HeadlessHost();
        var (panel, c) = Panel(new Vector2(50, 40), new Vector2(80, 60), new Vector2(30, 20));
        var h = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom, which leaves 400 - 30 = 370 by 300 - 20 = 280 for
        // the children.
        h.Padding = new RectOffset(10, 20, 5, 15);
        h.Spacing = 6;
        h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = false;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        host.Step();
        // Content 50 + 6 + 80 + 6 + 30 = 172 wide, centred in the 370 between the paddings.
        float start = 10 + (370 - 172) / 2f;
        Near(new Vector2(start, 5 + (280 - 40) / 2f), FromTopLeft(panel, c[0]).Min);
        Near(new Vector2(start + 56, 5 + (280 - 60) / 2f), FromTopLeft(panel, c[1]).Min);
        Near(new Vector2(start + 142, 5 + (280 - 20) / 2f), FromTopLeft(panel, c[2]).Min);
        Assert.Equal(new Vector2(80, 60), c[1].Rect.Size);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_room_and_layout_elements_ask_for_more()
    {
        using var host = new HeadlessHost();
        var (panel, c) = Panel(new Vector2(50, 40), new Vector2(80, 60), new Vector2(30, 20));
        var v = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // A controlled child's own size does not count, so the first and last have a preferred
        // height of 0 and get only their share of the spare room.
        v.ChildControlWidth = true;
        v.ChildControlHeight = true;
        v.ChildForceExpandWidth = true;
        v.ChildForceExpandHeight = true;
        v.Spacing = 10;
        var le = c[1].GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = 100;
        le.FlexibleHeight = 2;
        host.Step();
        // 300 - 20 spacing - 100 preferred = 180 spare; flexible 1 + 2 + 1 shares it 45 / 90 / 45.
        Assert.Equal(400f, c[0].Rect.Width);
        Near(45f, c[0].Rect.Height);
        Near(190f, c[1].Rect.Height);
        Near(45f, c[2].Rect.Height);
        Near(new Vector2(0, 45 + 10), FromTopLeft(panel, c[1]).Min);
        Near(new Vector2(0, 255), FromTopLeft(panel, c[2]).Min);

        // An ignored child takes neither room nor spacing: the other two share 300 - 10 = 290 as
        // 145 each, and this one keeps the size set by hand.
        le.IgnoreLayout = true;
        c[1].SizeDelta = new Vector2(10, 10);
        host.Step();
        Near(new Vector2(0, 145 + 10), FromTopLeft(panel, c[2]).Min);
        Assert.Equal(new Vector2(10, 10), c[1].Rect.Size);
    }

    [Fact]
    public void Grid_fills_from_its_start_corner_along_its_start_axis()
    {
        using var host = new HeadlessHost();
        var (panel, c) = Panel(Enumerable.Repeat(new Vector2(10, 10), 5).ToArray());
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(60, 40);
        grid.Spacing = new Vector2(5, 10);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        host.Step();
        Near(new Vector2(0, 0), FromTopLeft(panel, c[0]).Min);
        Near(new Vector2(65, 0), FromTopLeft(panel, c[1]).Min);
        Near(new Vector2(0, 50), FromTopLeft(panel, c[2]).Min);
        Near(new Vector2(0, 100), FromTopLeft(panel, c[4]).Min);
        Assert.Equal(new Vector2(60, 40), c[3].Rect.Size);

        // The corner changes the order within the grid, not where the grid sits: three columns are
        // 3 * 60 + 2 * 5 = 190 wide from the panel's left, so the first starts at 130.
        grid.StartCorner = GridLayoutGroup.Corner.UpperRight;
        grid.StartAxis = GridLayoutGroup.Axis.Vertical;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        grid.ConstraintCount = 2;
        host.Step();
        // Three columns of two, filled top to bottom, the first column on the right.
        Near(new Vector2(130, 0), FromTopLeft(panel, c[0]).Min);
        Near(new Vector2(130, 50), FromTopLeft(panel, c[1]).Min);
        Near(new Vector2(65, 0), FromTopLeft(panel, c[2]).Min);
        Near(new Vector2(0, 0), FromTopLeft(panel, c[4]).Min);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_children()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        // The top-left pivot matters because the height starts at 0: the list grows downward only,
        // and its top edge stays at the screen top, 720.
        var list = Rect("list", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(200, 0));
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(0, 0, 8, 8);
        v.Spacing = 4;
        v.ChildControlHeight = true;
        v.ChildForceExpandHeight = false;
        var fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 4; i++)
        {
            var row = Centered("row" + i, list, Vector2.Zero, new Vector2(200, 10));
            // The preferred 50 replaces the row's own height of 10 because the group controls
            // heights.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        }
        host.Step();
        Assert.Equal(8 + 4 * 50 + 3 * 4 + 8, list.Rect.Height);
        Assert.Equal(720f, list.WorldRect.YMax);
    }
}
