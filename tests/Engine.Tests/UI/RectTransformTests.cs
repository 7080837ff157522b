/*
 * Checks how anchors, pivots, offsets and the canvas scaler turn into rects on the screen, and how
 * screen points map back into them. Most tests build rects with the fixture and read them without
 * a Step, relying on the Refresh that Canvas runs. A Step is needed after the screen is resized or
 * the canvas is handed to a camera. Expected values are layout units multiplied by the scale
 * factor, measured from the bottom left.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Scale factors worked out by hand: 2^lerp(log2(w/1280), log2(h/720), match).
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(2400, 1080, 0f, 1.875f)]
    [InlineData(2400, 1080, 0.5f, 1.67705f)]
    [InlineData(2400, 1080, 1f, 1.5f)]
    [InlineData(1024, 768, 0f, 0.8f)]
    [InlineData(1024, 768, 0.5f, 0.92376f)]
    [InlineData(1024, 768, 1f, 1.06667f)]
    public void Anchors_and_pivots_place_rects_on_any_screen_with_the_scaler_match(int w, int h, float match, float scale)
    {
        // At 2400 x 1080 the width ratio is 1.875 and the height ratio 1.5. Match 0 takes the
        // first, match 1 the second, and 0.5 their geometric mean, the square root of 2.8125,
        // which is 1.67705.
        using var host = new HeadlessHost(width: w, height: h);
        var canvas = Canvas(match: match);
        Near(scale, canvas.ScaleFactor, 1e-3f);
        // The canvas rect is in layout units, so it shrinks as the scale grows: 1920 x 1080 at 1.5
        // gives 1280 x 720 again.
        Near(new Vector2(w / scale, h / scale), canvas.RectTransform.Rect.Size, 0.05f);

        // Glued to the top-right corner by its own top-right corner, 20 left of and 10 below it.
        var topRight = Rect("tr", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -10), new Vector2(200, 100));
        var wr = topRight.WorldRect;
        // At scale 1.875 on a 2400 x 1080 screen, the corner lands at (2362.5, 1061.25).
        Near(new Vector2(w - 20 * scale, h - 10 * scale), wr.Max, 0.05f);
        Near(new Vector2(200 * scale, 100 * scale), wr.Size, 0.05f);

        // Stretched over the canvas with insets on each side.
        var stretched = Rect("st", canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // With the anchors on opposite corners, OffsetMin is the distance from the lower left
        // corner and OffsetMax the one from the upper right, so insets there are negative.
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        wr = stretched.WorldRect;
        Near(new Vector2(10 * scale, 20 * scale), wr.Min, 0.05f);
        Near(new Vector2(w - 30 * scale, h - 40 * scale), wr.Max, 0.05f);
        // Reading both back shows that setting OffsetMax left the earlier OffsetMin as it was.
        Near(new Vector2(10, 20), stretched.OffsetMin);
        Near(new Vector2(-30, -40), stretched.OffsetMax);

        // Bottom-centre anchor with a centred pivot, nested inside the stretched rect.
        var child = Rect("c", stretched, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0, 50), new Vector2(60, 60));
        var parentWorld = stretched.WorldRect;
        // Position is the world place of the pivot, here the child's centre, so it can be compared
        // with the anchor point plus the scaled 50.
        Near(new Vector2(parentWorld.Center.X, parentWorld.YMin + 50 * scale), new Vector2(child.Position.X, child.Position.Y), 0.05f);

        // The screen point at the child's centre is its local origin.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(child.Position.X, child.Position.Y), null, out var local));
        Near(Vector2.Zero, local, 0.01f);
    }

    /// <summary>
    /// Match 1 makes the scale follow the height: 1 at 720 and 2 at 1440. The inset of 10 layout
    /// units stays as stored, while on the screen it grows to 20 pixels.
    /// </summary>
    [Fact]
    public void A_resized_screen_keeps_anchored_positions_and_moves_the_rects()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(match: 1f);
        var rt = Rect("r", canvas.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50));
        // Min.X is 1170; adding the width of 100 gives the right edge, 10 short of 1280.
        Near(new Vector2(1270, 10), rt.WorldRect.Min + new Vector2(100, 0));
        host.Resize(2560, 1440);
        host.Step();
        Assert.Equal(new Vector2(-10, 10), rt.AnchoredPosition);
        Near(new Vector2(2560 - 20, 20), new Vector2(rt.WorldRect.XMax, rt.WorldRect.YMin));
    }

    /// <summary>
    /// The rect's anchors span the left half of the panel, 200 x 300, which is what the size helper
    /// has to allow for.
    /// </summary>
    [Fact]
    public void Size_helpers_and_edge_insets_follow_the_parent_rect()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = Centered("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        var a = Rect("a", panel, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        a.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150);
        Assert.Equal(150f, a.Rect.Width);
        Assert.Equal(300f, a.Rect.Height);
        // SizeDelta is the size beyond the anchored span: 150 wanted less 200 spanned gives -50.
        Assert.Equal(-50f, a.SizeDelta.X);

        // The inset is measured from the named parent edge and the size runs inwards from there.
        // Top 20 with size 40 gives y 450 to 490, and right 10 with size 80 gives x 750 to 830.
        a.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 40);
        a.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 80);
        var corners = new Vector3[4];
        a.GetWorldCorners(corners);
        // The panel spans 440..840 by 210..510 on the screen.
        Near(new Vector2(840 - 10, 510 - 20), new Vector2(corners[2].X, corners[2].Y));
        Near(new Vector2(840 - 90, 510 - 60), new Vector2(corners[0].X, corners[0].Y));
    }

    /// <summary>
    /// Moves an item between the two halves of the canvas, whose centres are at x 320 and 960, to
    /// compare both values of SetParent's second argument.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var left = Rect("left", canvas.Transform, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var right = Rect("right", canvas.Transform, new Vector2(0.5f, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var item = Centered("item", left, new Vector2(10, 0), new Vector2(50, 50));
        var world = item.Position;
        item.SetParent(right, true);
        Near(new Vector2(world.X, world.Y), new Vector2(item.Position.X, item.Position.Y));
        // The item stays at x 330 on the screen, which is 630 left of its new parent's centre, so
        // the anchored position must change to -630.
        Near(new Vector2(10 - 640, 0), item.AnchoredPosition);
        item.SetParent(left, false);
        Near(new Vector2(10 - 640, 0), item.AnchoredPosition);
        // With false it is the anchored -630 that is kept, so the item moves to 320 - 630 = -310,
        // off the screen.
        Near(new Vector2(320 + 10 - 640, 360), new Vector2(item.Position.X, item.Position.Y));
    }

    /// <summary>
    /// Turned by 90 degrees and doubled, the 200 x 100 rect covers 200 x 400 on the screen.
    /// </summary>
    [Fact]
    public void Screen_points_map_into_rotated_and_scaled_rects()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var rt = Centered("r", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        rt.LocalRotationZ = 90;
        rt.LocalScale = new Vector3(2, 2, 1);
        // Local +x points up on the screen at twice the size.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(640, 360 + 100), null, out var local));
        // 100 pixels up, divided by the scale of 2, is 50 along the local x axis.
        Near(new Vector2(50, 0), local);
        // The half width on the screen is now 100, so 90 is inside and 110 outside. Without the
        // rotation it would be 200 and both would be inside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640 + 90, 360)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640 + 110, 360)));
    }

    /// <summary>
    /// The scale is 1.5 here, so the image's offset of 100 becomes 150 pixels from the screen
    /// centre.
    /// </summary>
    [Fact]
    public void A_camera_canvas_sits_in_front_of_its_camera_and_converts_through_it()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Engine.Rendering.Camera>();
        camGo.Transform.LocalPosition = new Vector3(3, 1, -10);
        var canvas = Canvas(match: 0.5f);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        var img = Image("img", canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));
        host.Step();

        // The canvas still spans the reference layout, now in world units in front of the camera.
        Near(new Vector2(1280, 720), canvas.RectTransform.Rect.Size, 0.05f);
        Near(new Vector2(3, 1), new Vector2(canvas.Transform.Position.X, canvas.Transform.Position.Y), 1e-3f);
        // The camera's z of -10 plus the plane distance of 5, compared to three decimals.
        Assert.Equal(-5f, canvas.Transform.Position.Z, 3);
        var screen = RectTransformUtility.WorldToScreenPoint(cam, img.Transform.Position);
        Near(new Vector2(960 + 150, 540), screen, 0.05f);
        Assert.Same(img, UISystem.Current.Raycast(screen));
        // The image reaches 75 pixels to each side of x 1110, so the screen centre misses it.
        Assert.Null(UISystem.Current.Raycast(new Vector2(960, 540)));
        var cmd = host.DrawList.Find("img")!.Value;
        // The command's pass must carry the canvas's camera, as the image is now drawn through it.
        Assert.Same(cam, host.DrawList.Passes[cmd.Pass].Camera);
    }
}
