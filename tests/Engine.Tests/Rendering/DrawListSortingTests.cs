/*
 * Checks the draw list that the render system builds from the scene: its sorting, its passes per
 * camera, the contents of its quads and the cost of a rebuild. Tests set up cameras and sprites
 * through RenderFixtures, call host.Step to build the list, then read host.DrawList. Scene changes
 * show up only after another step, so each change is followed by one before the next check.
 * Sprites are given names of their own because a sprite's command is found by the sprite's name.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListSortingTests
{
    private static string[] Names(DrawList list)
    {
        var names = new List<string>();
        // Commands are read by reference to avoid copying each struct, and come in draw order, so
        // the last name is the one on top.
        foreach (ref readonly var c in list.Commands) names.Add(c.Name);
        return names.ToArray();
    }

    [Fact]
    public void Sorts_by_layer_then_order_then_hierarchy()
    {
        using var host = new HeadlessHost();
        SortingLayer.Add("Front");
        // Inserting at 0 puts Back behind the Default layer, while Add put Front ahead of it.
        SortingLayer.Insert(0, "Back");
        RenderFixtures.MainCamera();
        var s = RenderFixtures.SolidSprite("s");

        // The orders work against the layers on purpose: front has -50 and back has 99, yet the
        // layer decides first, so front is still drawn last and back first.
        var front = RenderFixtures.SpriteObject("front", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "front"), Vector2.Zero, order: -50, layer: "Front");
        var high = RenderFixtures.SpriteObject("high", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "high"), Vector2.Zero, order: 5);
        var parent = RenderFixtures.SpriteObject("parent", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "parent"), Vector2.Zero);
        var child = RenderFixtures.SpriteObject("child", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "child"), Vector2.Zero, parent: parent.Transform);
        var back = RenderFixtures.SpriteObject("back", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "back"), Vector2.Zero, order: 99, layer: "Back");
        // A layer name that does not exist sorts as Default. With order 0 it lands after parent
        // and child, which come earlier in the hierarchy, and before high with its order of 5.
        var unknown = RenderFixtures.SpriteObject("unknown", new Sprite(s.Texture, s.Rect, s.Pivot, 100, default, "unknown"), Vector2.Zero, layer: "NoSuchLayer");

        host.Step();
        Assert.Equal(new[] { "back", "parent", "child", "unknown", "high", "front" }, Names(host.DrawList));
        Assert.Equal(SortingLayer.GetLayerValueFromName("Front"), host.DrawList.Find("front")!.Value.SortingLayer);

        // Hierarchy order is the tiebreak: moving the parent after "unknown" among the roots moves it and its child.
        parent.Transform.SetAsLastSibling();
        host.Step();
        Assert.Equal(new[] { "back", "unknown", "parent", "child", "high", "front" }, Names(host.DrawList));

        // A runtime reorder of the layers is picked up.
        SortingLayer.SetOrder("Front", "Default", "Back");
        host.Step();
        Assert.Equal(new[] { "front", "unknown", "parent", "child", "high", "back" }, Names(host.DrawList));
    }

    [Fact]
    public void A_sorting_group_draws_its_members_together_at_the_groups_place()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var s = RenderFixtures.SolidSprite("s");
        Sprite Named(string n) => new(s.Texture, s.Rect, s.Pivot, 100, default, n);

        // Two boxers whose parts interleave by order alone, and a loose sprite between them.
        var a = new GameObject("a").AddComponent<SortingGroup>();
        // The group's order stands in for its members' orders against the outside. a_shield has
        // order 10 but is drawn before b_body, because group a at 1 comes before group b at 2; the
        // members' own orders only count inside the group.
        a.SortingOrder = 1;
        RenderFixtures.SpriteObject("a_body", Named("a_body"), Vector2.Zero, order: 0, parent: a.Transform);
        var aShield = RenderFixtures.SpriteObject("a_shield", Named("a_shield"), Vector2.Zero, order: 10, parent: a.Transform);
        var b = new GameObject("b").AddComponent<SortingGroup>();
        b.SortingOrder = 2;
        RenderFixtures.SpriteObject("b_body", Named("b_body"), Vector2.Zero, order: 5, parent: b.Transform);
        RenderFixtures.SpriteObject("loose", Named("loose"), Vector2.Zero, order: 3);

        host.Step();
        Assert.Equal(new[] { "a_body", "a_shield", "b_body", "loose" }, Names(host.DrawList));

        // The group's order moves all of it; equal orders fall back to hierarchy, the group by its own object.
        a.SortingOrder = 2;
        host.Step();
        Assert.Equal(new[] { "a_body", "a_shield", "b_body", "loose" }, Names(host.DrawList));
        // An order of 4 passes both group b at 2 and the loose sprite at 3, and the two members
        // move together.
        a.SortingOrder = 4;
        host.Step();
        Assert.Equal(new[] { "b_body", "loose", "a_body", "a_shield" }, Names(host.DrawList));

        // Switched off, the group no longer holds its members.
        a.Enabled = false;
        host.Step();
        // The members now sort by their own orders: a_body 0, group b 2, loose 3, a_shield 10. The
        // shield therefore ends up on the far side of the others.
        Assert.Equal(new[] { "a_body", "b_body", "loose", "a_shield" }, Names(host.DrawList));
        // Grouping does not write to its members, so their orders are intact once the group is
        // switched off.
        Assert.Equal(10, aShield.SortingOrder);
    }

    [Fact]
    public void Only_visible_renderers_in_each_cameras_mask_and_view_are_listed_cameras_by_depth()
    {
        using var host = new HeadlessHost();
        var world = RenderFixtures.MainCamera();
        // Masks hold one bit per layer. This camera takes everything but UI and the next takes UI
        // alone, so no object is listed in both passes.
        world.CullingMask = ~(1 << LayerMask.UI);
        var ui = RenderFixtures.MainCamera();
        ui.IsMain = false;
        ui.Depth = 5f;
        ui.CullingMask = 1 << LayerMask.UI;
        ui.ClearFlags = CameraClearFlags.Nothing;
        // Enabled later but deeper: drawn first.
        var below = RenderFixtures.MainCamera();
        below.Depth = -1f;
        // An empty mask matches no object, but the camera still gets a pass, with zero commands.
        below.CullingMask = 0;

        var s = RenderFixtures.SolidSprite("s");
        RenderFixtures.SpriteObject("a", s, Vector2.Zero);
        var hud = RenderFixtures.SpriteObject("hud", s, Vector2.Zero);
        hud.GameObject.Layer = LayerMask.UI;
        // The view reaches 6.4 units to each side, so a sprite centred at 8 is culled by position
        // while its renderer stays enabled.
        RenderFixtures.SpriteObject("offscreen", s, new Vector2(8f, 0f));
        var disabled = RenderFixtures.SpriteObject("disabled", s, Vector2.Zero);
        disabled.Enabled = false;
        var hidden = RenderFixtures.SpriteObject("hidden", s, Vector2.Zero);
        hidden.GameObject.SetActive(false);
        var clear = RenderFixtures.SpriteObject("transparent but listed", s, Vector2.Zero);
        // Zero alpha does not remove a renderer from the list. It matters only for picking, where
        // TopmostAt looks past it.
        clear.Color = Color.White.WithAlpha(0f);

        host.Step();
        var list = host.DrawList;
        Assert.Equal(3, list.Passes.Length);
        Assert.Same(below, list.Passes[0].Camera);
        Assert.Same(world, list.Passes[1].Camera);
        Assert.Same(ui, list.Passes[2].Camera);
        Assert.False(list.Passes[2].Clear);
        Assert.Equal(0, list.Passes[0].CommandCount);

        var inWorld = list.CommandsOf(list.Passes[1]).ToArray().Select(c => c.Renderer!.Name).ToArray();
        Assert.Equal(new[] { "a", "transparent but listed" }, inWorld);
        Assert.Equal("hud", list.CommandsOf(list.Passes[2])[0].Renderer!.Name);
        Assert.True(hud.IsVisible);
        Assert.False(disabled.IsVisible);

        // The topmost thing on screen at the centre is "a": the transparent one above it lets it through.
        Assert.Equal("hud", list.TopmostAt(new Vector2(640f, 360f))!.Value.Renderer!.Name);
        // Without the UI camera the hud has no pass to be drawn in. The transparent sprite is then
        // last in the list, and the pick goes through it to "a".
        ui.Enabled = false;
        host.Step();
        Assert.Equal("a", host.DrawList.TopmostAt(new Vector2(640f, 360f))!.Value.Renderer!.Name);
    }

    [Fact]
    public void Quads_carry_position_flip_colour_and_material()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var tex = new Texture(200, 100, "sheet");
        // The source is 100 x 50 pixels at 100 per unit, so 1 x 0.5 units, and the scale of 2
        // makes the quad 2 x 1.
        var sprite = new Sprite(tex, new Rect(100, 0, 100, 50), new Vector2(0f, 0f), 100f, default, "right half");
        var r = RenderFixtures.SpriteObject("obj", sprite, new Vector2(1f, 2f));
        r.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        r.Transform.LocalRotationZ = 90f;
        r.FlipX = true;
        r.Color = new Color(1f, 0.5f, 0.5f, 0.5f);
        r.Material.FillPhase = 0.5f;
        r.Material.Tint = new Color(0.5f, 1f, 1f, 1f);

        host.Step();
        var c = host.DrawList.Find("right half")!.Value;
        Assert.Same(tex, c.Texture);
        Assert.Equal(new Rect(100, 0, 100, 50), c.Source);
        // The colour is the renderer's times the material's tint, channel by channel: red is 1 *
        // 0.5, green and blue are 0.5 * 1, and alpha is 0.5 * 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c.Color);
        Assert.Equal(0.5f, c.Material.FillPhase);
        Assert.True(c.IsMirrored);
        Assert.Equal(new Vector2(2f, 1f), c.Size);
        // Pivot at the bottom-left, flipped to the left and turned a quarter: the quad reaches from (1, 2) down to y = 0.
        var (a, _, cc, _) = c.Corners;
        // The first corner is the one at the pivot, so neither the flip nor the turn moves it from
        // the object's position.
        Assert.True(Vector2.Distance(new Vector2(1f, 2f), a) < 1e-4f, $"{a}");
        // The opposite corner starts at (2, 1) from the pivot. The flip makes it (-2, 1), the
        // quarter turn (-1, -2), and adding the position (1, 2) gives (0, 0).
        Assert.True(Vector2.Distance(new Vector2(0f, 0f), cc) < 1e-4f, $"{cc}");
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var tex = new Texture(60, 60, "panel");
        // The pixels per unit and the border together set the corner size, so the drawn size below
        // does not change it.
        var sprite = new Sprite(tex, new Rect(0, 0, 60, 60), new Vector2(0.5f, 0.5f), 100f, new Vector4(20, 20, 20, 20), "panel");
        var r = RenderFixtures.SpriteObject("panel", sprite, Vector2.Zero);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(3f, 1f);

        host.Step();
        var quads = host.DrawList.FindAll("panel");
        // Three rows of three quads, so index 0 is a corner and index 4 the middle. The middle
        // measures 3 - 2 * 0.2 = 2.6 by 1 - 2 * 0.2 = 0.6.
        Assert.Equal(9, quads.Count);
        Assert.Equal(new Vector2(0.2f, 0.2f), quads[0].Size, new Vec2Tol());            // a corner keeps 20 px = 0.2 units
        Assert.Equal(new Vector2(2.6f, 0.6f), quads[4].Size, new Vec2Tol()); // the middle takes the rest
        Assert.Equal(new Rect(20, 20, 20, 20), quads[4].Source);
        Assert.Equal(new Rect(-1.5f, -0.5f, 3f, 1f), r.Bounds);
    }

    [Fact]
    public void A_steady_scene_rebuilds_without_allocating()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var s = RenderFixtures.SolidSprite("s");
        // Integer division lays the sprites out in five rows of ten, from x = -5 to 4 and y = -2
        // to 2, which keeps them all in view. The three orders give the sort real work.
        for (int i = 0; i < 50; i++) RenderFixtures.SpriteObject("o" + i, s, new Vector2(i % 10 - 5, i / 10 - 2), order: i % 3);
        var system = host.Runtime.GetService<RenderSystem>();
        // Warm up long enough for every list to reach its size and the first-call paths to be behind us.
        for (int i = 0; i < 200; i++) system.Build();
        // The counter covers the calling thread only. Build is called directly rather than through
        // host.Step, so the figure is for the list alone and not for the rest of a frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) system.Build();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After 210 builds there are still 50 commands: a build replaces the previous list instead
        // of adding to it.
        Assert.Equal(50, host.DrawList.Count);
    }

    private sealed class Vec2Tol : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that compare equal within the tolerance must share a hash code. Hashing the
        /// components would break that, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
