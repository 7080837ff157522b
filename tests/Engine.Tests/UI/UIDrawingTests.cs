/*
 * Checks the geometry of UI images and the order, clipping, masking and colour with which the UI
 * reaches the draw list. The geometry tests set up an image and read its mesh through MeshOf,
 * without running a frame. The draw list tests build whole canvases, call Step and then examine
 * the recorded commands, finding each one by name. After a later change they Step again and read
 * host.DrawList anew.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class UIDrawingTests
{
    /// <summary>
    /// Asks the graphic for its mesh directly, so the current property values count at once and no
    /// Step is needed. Each call starts from an empty mesh, so vertices of an earlier call cannot
    /// add to the count or the area.
    /// </summary>
    private static UIMesh MeshOf(Graphic g)
    {
        var mesh = new UIMesh();
        g.OnPopulateMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// On a square these amounts equal the covered share of the area. An eighth of a full turn from
    /// the middle of a side is a triangle of 50 x 50 / 2 = 1250, which is 0.125 of 10000. That does
    /// not hold for any amount: by plain geometry a tenth of a turn covers about 908, not 1000, so
    /// new radial rows need amounts where angle and area agree.
    /// </summary>
    [Theory]
    [InlineData(Engine.UI.Image.FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(Engine.UI.Image.FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial360, 1, 0.125f, 0.125f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial360, 0, 0f, 0f)]
    [InlineData(Engine.UI.Image.FillMethod.Radial360, 3, 1f, 1f)]
    public void Filled_images_cover_the_fraction_of_their_square_rect(Engine.UI.Image.FillMethod method, int origin, float amount, float fraction)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Image("fill", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        img.Type = Engine.UI.Image.ImageType.Filled;
        img.Method = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        // By symmetry both directions must cover the same area; which part they cover is left to
        // the next test.
        foreach (var clockwise in new[] { true, false })
        {
            img.FillClockwise = clockwise;
            Near(10000f * fraction, MeshOf(img).Area(), 1f);
        }
    }

    /// <summary>
    /// Vertex positions are relative to the centred pivot, so the sign of X and Y tells the quarter
    /// a vertex lies in. The small tolerance lets vertices on the axes count for both sides.
    /// </summary>
    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Image("fill", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        img.Type = Engine.UI.Image.ImageType.Filled;
        img.Method = Engine.UI.Image.FillMethod.Radial360;
        img.FillOrigin = (int)Engine.UI.Image.Origin360.Top;
        img.FillAmount = 0.25f;
        // From the top, a quarter clockwise is the top-right quarter; anticlockwise the top-left one.
        var cw = MeshOf(img).Vertices.Select(v => v.Position).ToList();
        // FillClockwise has not been set yet, so this also relies on clockwise being the default.
        Assert.All(cw, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, $"{p}"));
        img.FillClockwise = false;
        var ccw = MeshOf(img).Vertices.Select(v => v.Position).ToList();
        Assert.All(ccw, p => Assert.True(p.X <= 1e-3f && p.Y >= -1e-3f, $"{p}"));
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_native_size_follows_the_sprite()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var tex = new Texture(64, 32, "panel");
        var sprite = Sprite.Create(tex, new Vector2(0.5f), 100f, new Vector4(8, 4, 8, 4));
        var img = Image("panel", canvas.Transform, Vector2.Zero, new Vector2(300, 100));
        img.Sprite = sprite;
        img.Type = Engine.UI.Image.ImageType.Sliced;
        var mesh = MeshOf(img);
        // Three columns by three rows, with four vertices for each of the nine quads.
        Assert.Equal(9 * 4, mesh.VertexCount);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // The rect spans -150 to 150 and the border of 8 keeps its size at both ends, while the
        // middle stretches. Distinct compares floats exactly, so neighbouring quads must share the
        // very same X.
        Assert.Equal(new[] { -150f, -142f, 142f, 150f }, xs);
        // Twice the pixels per unit halves the border, from 8 to 4.
        img.PixelsPerUnitMultiplier = 2f;
        xs = MeshOf(img).Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -150f, -146f, 146f, 150f }, xs);
        img.FillCenter = false;
        // Without the centre quad, eight remain.
        Assert.Equal(8 * 4, MeshOf(img).VertexCount);

        img.SetNativeSize();
        // Native size is the sprite's 64 x 32 pixels and replaces the 300 x 100 set above.
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Rect.Size);
        img.Type = Engine.UI.Image.ImageType.Simple;
        img.RectTransform.SizeDelta = new Vector2(100, 100);
        img.PreserveAspect = true;
        // The sprite is twice as wide as high, so within 100 x 100 it fills 100 x 50.
        Near(5000f, MeshOf(img).Area(), 0.5f);
    }

    [Fact]
    public void The_ui_draws_after_the_world_in_canvas_order_with_clips_and_masks()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>();
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var world = new GameObject("world");
        world.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture(8, 8, "worldTex"), new Vector2(0.5f));

        // Created before the lower canvas although it must draw after it, so creation order cannot
        // pass for sorting order.
        var top = Canvas("top", order: 1001);
        var cover = Image("cover", top.Transform, Vector2.Zero, new Vector2(1280, 720));
        cover.Color = new Color(0, 0, 0, 0.5f);
        var under = Canvas("under", order: 0);
        var clip = Centered("clip", under.Transform, Vector2.Zero, new Vector2(200, 100));
        clip.GameObject.AddComponent<RectMask2D>();
        Image("clipped", clip, Vector2.Zero, new Vector2(400, 400));
        var hole = Image("hole", under.Transform, new Vector2(300, 0), new Vector2(100, 100));
        var mask = hole.GameObject.AddComponent<Mask>();
        mask.Inverted = true;
        // The hole image still shapes the mask but must leave no draw command of its own, which is
        // checked below by an index of -1.
        mask.ShowMaskGraphic = false;
        Image("dark", hole.Transform, Vector2.Zero, new Vector2(600, 600));
        host.Step();

        var list = host.DrawList;
        // The sprite is listed under its texture's name, the UI images under the names of their
        // objects.
        int worldAt = list.IndexOf("worldTex");
        int clippedAt = list.IndexOf("clipped"), darkAt = list.IndexOf("dark"), coverAt = list.IndexOf("cover");
        Assert.True(worldAt >= 0 && worldAt < clippedAt && clippedAt < darkAt && darkAt < coverAt, list.Describe());
        Assert.Equal(-1, list.IndexOf("hole"));

        var clipped = list[clippedAt];
        // The last scissor opened before the clipped image is the one in force for it. The 200 x
        // 100 clip centred on the screen starts at (540, 310).
        var scissor = list.Commands[..clippedAt].ToArray().Last(c => c.Kind == DrawCommandKind.ScissorBegin).Scissor;
        Assert.Equal(new Rect(540, 310, 200, 100), scissor);
        Assert.Equal(0, clipped.SortingOrder);
        Assert.Equal(1001, list[coverAt].SortingOrder);
        // The half-transparent colour must arrive in the vertices.
        Near(0.5f, list.Vertices[list[coverAt].VertexStart].Color.A, 1e-3f);

        var dark = list[darkAt];
        Assert.Equal(MaskInteraction.VisibleOutsideMask, dark.Mask);
        // The mask area is the hole itself, x 890 to 990. The dark image shows outside it, so a
        // point inside the mask area is one where it is hidden.
        Assert.True(list.IsInsideMask(dark.Pass, new Vector2(940, 360)));
        Assert.False(list.IsInsideMask(dark.Pass, new Vector2(940 + 80, 360)));
        // What shows on top: the cover everywhere, the darkened area under it outside the hole.
        Assert.Equal("cover", list.TopmostAt(new Vector2(940, 360))!.Value.Name);
        // The cover hides everything below it, so it has to go before the mask's effect on the top
        // result can be seen.
        cover.Enabled = false;
        host.Step();
        Assert.Equal("dark", host.DrawList.TopmostAt(new Vector2(940 + 80, 360))!.Value.Name);
        // Nothing may be left at this point, so a null result counts as not dark.
        Assert.NotEqual("dark", host.DrawList.TopmostAt(new Vector2(940, 360))?.Name);
    }

    /// <summary>
    /// The image's 0.8 is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var outer = Centered("outer", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Centered("inner", outer, Vector2.Zero, new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = Image("img", inner, Vector2.Zero, new Vector2(10, 10));
        img.Color = new Color(1, 1, 1, 0.8f);
        host.Step();
        var c = host.DrawList.Find("img")!.Value;
        Near(0.2f, host.DrawList.Vertices[c.VertexStart].Color.A, 1e-4f);
    }
}
