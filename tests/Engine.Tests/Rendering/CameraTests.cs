/*
 * Checks the camera's mapping between world, screen and viewport, its visibility test and the
 * choice of the main camera. Each test opens a headless host of a known pixel size, places cameras
 * through RenderFixtures and compares results with numbers worked out by hand. Near compares
 * points within TOL, since the mappings run in floating point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private const float TOL = 1e-3f;

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < TOL, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void World_screen_and_viewport_agree_at_window_size(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var cam = RenderFixtures.MainCamera();
        // The view is 7.2 units tall at each window size, so height alone sets the scale: 720
        // pixels give 100 per unit, 1080 give 150.
        float ppu = height / 7.2f;
        var centre = new Vector2(width / 2f, height / 2f);

        Assert.Equal(width, Screen.Width);
        Assert.Equal(ppu, cam.PixelsPerUnit, 3);
        Near(centre, cam.WorldToScreenPoint(Vector2.Zero));
        Near(centre + new Vector2(2f, -1.5f) * ppu, cam.WorldToScreenPoint(new Vector2(2f, -1.5f)));

        // Screen y counts up from the bottom: the top edge of the view is 3.6 units up.
        Near(new Vector2(0f, 3.6f), cam.ScreenToWorldPoint(new Vector2(width / 2f, height)));
        float halfWidth = 3.6f * width / height;
        // The z of a viewport point is the distance from the camera. Ten units ahead lands on
        // world z = 0, and the reverse mapping below returns 10.
        var topRight = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 10f));
        Near(new Vector2(halfWidth, 3.6f), new Vector2(topRight.X, topRight.Y));
        Assert.Equal(0f, topRight.Z, 3);

        // Halfway from the centre to the left and bottom edges is a quarter of the view on both
        // axes.
        var vp = cam.WorldToViewportPoint(new Vector3(-halfWidth / 2f, -1.8f, 0f));
        Near(new Vector2(0.25f, 0.25f), new Vector2(vp.X, vp.Y));
        Assert.Equal(10f, vp.Z, 3);
        var sv = cam.ScreenToViewportPoint(new Vector3(width, 0f, 0f));
        Near(new Vector2(1f, 0f), new Vector2(sv.X, sv.Y));

        foreach (var p in new[] { new Vector2(13f, 701f), new Vector2(width - 1f, 3f), centre })
            Near(p, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(p)));
    }

    [Fact]
    public void Viewport_rect_position_rotation_and_size_shape_the_mapping()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = RenderFixtures.MainCamera(2f, 1f);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f); // right half: 640 x 720
        cam.OrthographicSize = 7.2f;              // 50 px per unit

        Assert.Equal(new Rect(640, 0, 640, 720), cam.PixelRect);
        // The camera's own position maps to the centre of its rect, 640 + 320 = 960, not to the
        // centre of the window.
        Near(new Vector2(960f, 360f), cam.WorldToScreenPoint(new Vector2(2f, 1f)));
        Near(new Vector2(1010f, 360f), cam.WorldToScreenPoint(new Vector2(3f, 1f)));
        var v = cam.ScreenToViewportPoint(new Vector3(640f, 720f, 0f));
        Near(new Vector2(0f, 1f), new Vector2(v.X, v.Y));

        cam.Transform.LocalRotationZ = 90f; // the camera turns left, so the world's +x appears going down
        // One unit to the right of the camera is now 50 pixels below the centre: 360 - 50 = 310.
        Near(new Vector2(960f, 310f), cam.WorldToScreenPoint(new Vector2(3f, 1f)));
        Near(new Vector2(3f, 1f), cam.ScreenToWorldPoint(new Vector2(960f, 310f)));
    }

    [Fact]
    public void Visibility_test_follows_the_view_and_resize()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = RenderFixtures.MainCamera();
        // The half width is 3.6 * 1280 / 720 = 6.4, so 6.3 is inside and 6.5 outside. A rect
        // counts as visible when only part of it is in view.
        Assert.True(cam.IsVisible(new Vector2(6.3f, 3.5f)));
        Assert.False(cam.IsVisible(new Vector2(6.5f, 0f)));
        Assert.True(cam.IsVisible(new Rect(6.3f, -0.5f, 1f, 1f)));
        Assert.False(cam.IsVisible(new Rect(6.5f, -0.5f, 1f, 1f)));

        host.Resize(2400, 1080); // wider: 8 units each side
        Assert.True(cam.IsVisible(new Vector2(7.9f, 0f)));
        Assert.False(cam.IsVisible(new Vector2(0f, 3.7f)));
    }

    [Fact]
    public void Main_camera_is_the_enabled_main_one_of_lowest_depth_and_drives_scripted_input()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var overlay = RenderFixtures.MainCamera();
        overlay.IsMain = false;
        var far = RenderFixtures.MainCamera(5f, 0f);
        far.Depth = 1f;
        var near = RenderFixtures.MainCamera(3f, 0f);
        Assert.Same(near, Camera.Main);
        // Disabling the camera passes the role to the next main one by depth. The overlay is not
        // picked, as its IsMain is off.
        near.Enabled = false;
        Assert.Same(far, Camera.Main);

        // Scripted world taps go through the main camera.
        Near(new Vector2(640f, 360f), host.ToScreen(new Vector2(5f, 0f)));
        // The disabled camera has left the list, while the overlay stays in it although it is not
        // a main camera.
        Assert.Equal(new[] { overlay, far }, Camera.AllCameras);
    }
}
