/*
 * Checks how CameraAutoAspect fits the camera to the screen, and how the result reaches
 * ResolutionManager, the canvas scaler and a background camera. A fit sets the camera's
 * orthographic size and viewport; the manager then holds the visible half-extents in GameRealSize
 * and the pixels in use in GameRealResolution. Fitting is tied to the frame, so tests change the
 * screen, let a frame run and then compare. ResolutionFixture supplies these objects and a list of
 * the raised events, which tests clear when they only want to count later ones.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Zarvo.Module.Resolution;

namespace Game.Tests.Module.Resolution;

public class CameraAutoAspectTests
{
    /// <summary>
    /// Near also uses this for pixel sizes such as 2166.6667, where neighbouring floats are about
    /// 0.00024 apart, so it cannot be made much tighter.
    /// </summary>
    private const float TOLERANCE = 1e-3f;

    /// <summary>Screen, then orthographic size, visible half-extents, viewport, game pixels and canvas match.</summary>
    public static IEnumerable<object[]> Table() => new object[][]
    {
        [ 1920, 1080, 3.6f, 6.4f, 3.6f, 0f, 0f, 1f, 1f, 1920f, 1080f, 1f ],
        [ 2400, 1080, 3.6f, 7.8f, 3.6f, 0.0125f, 0f, 0.975f, 1f, 2340f, 1080f, 1f ],
        [ 1200, 1000, 4.8f, 6.4f, 4.8f, 0f, 0.05f, 1f, 0.9f, 1200f, 900f, 0f ],
        [ 2048, 1536, 4.8f, 6.4f, 4.8f, 0f, 0f, 1f, 1f, 2048f, 1536f, 0f ],
        // Between the limits more of the world shows: 2:1 is wider, 16:10 taller.
        [ 2160, 1080, 3.6f, 7.2f, 3.6f, 0f, 0f, 1f, 1f, 2160f, 1080f, 1f ],
        [ 1280, 800, 4f, 6.4f, 4f, 0f, 0f, 1f, 1f, 1280f, 800f, 0f ],
        // Far beyond both limits.
        [ 3200, 1000, 3.6f, 7.8f, 3.6f, 0.1615385f, 0f, 0.6770833f, 1f, 2166.6667f, 1000f, 1f ],
        [ 1000, 1000, 4.8f, 6.4f, 4.8f, 0f, 0.125f, 1f, 0.75f, 1000f, 750f, 0f ],
    };

    /// <summary>
    /// The visible half-width stays within 6.4 to 7.8 and the half-height within 3.6 to 4.8.
    /// Between these limits the whole screen is used: 1280 by 800 has the ratio 1.6, so the
    /// half-width stays 6.4 and the size becomes 6.4 / 1.6 = 4, while 2160 by 1080 keeps size 3.6
    /// and widens to 3.6 * 2 = 7.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void The_camera_shows_the_design_area_on_every_screen_shape(int width, int height, float size, float realX, float realY,
        float vx, float vy, float vw, float vh, float resX, float resY, float match)
    {
        using var f = new ResolutionFixture(width, height);
        f.Host.Step();

        Assert.Equal(size, f.Camera.OrthographicSize, TOLERANCE);
        Near(new Vector2(realX, realY), ResolutionFixture.Manager.GameRealSize);
        // Past a limit the viewport shrinks and is centred. For 2400 by 1080 the widest picture is
        // 1080 * 7.8 / 3.6 = 2340 pixels, which is 0.975 of the width, and half of the remaining
        // 0.025 gives the offset 0.0125. For 1200 by 1000 the height is cut to 900, or 0.9, with
        // 0.05 below and above.
        Near(new Vector2(vx, vy), new Vector2(f.Camera.Rect.X, f.Camera.Rect.Y));
        Near(new Vector2(vw, vh), new Vector2(f.Camera.Rect.Width, f.Camera.Rect.Height));
        Near(new Vector2(resX, resY), ResolutionFixture.Manager.GameRealResolution);
        // The match is 1, scaling by height, from 16:9 upward and 0, scaling by width, for the
        // narrower rows. No value in between is expected, so the comparison is exact.
        Assert.Equal(match, f.Scaler.MatchWidthOrHeight);

        // What the camera really sees is the visible area the manager publishes.
        var view = f.Camera.WorldViewBounds;
        // The bounds give the full extent, so they are halved to compare with the published
        // half-extents.
        Near(new Vector2(realX, realY), view.Size / 2f);
        Near(Vector2.Zero, view.Center);
    }

    [Fact]
    public void The_first_fit_raises_the_event_twice_with_the_old_values_still_stored_and_an_unchanged_screen_raises_nothing()
    {
        // Starting without a camera makes the manager's state before any fit visible; AddCamera
        // then triggers the first one.
        using var f = new ResolutionFixture(2400, 1080, withCamera: false);
        Assert.Equal(Vector2.Zero, ResolutionFixture.Manager.GameRealSize);
        Assert.Equal(Vector2.Zero, ResolutionFixture.Manager.GameRealResolution);

        f.AddCamera();

        Assert.Equal(2, f.Events.Count);
        // An entry holds what the manager returned while the event ran. At the first event both
        // values are still zero; at the second the size is stored but the resolution is not. A
        // listener that reads the manager inside the event therefore still sees the old value of
        // what is changing.
        Assert.Equal((Vector2.Zero, Vector2.Zero), f.Events[0]);
        Near(new Vector2(7.8f, 3.6f), f.Events[1].Size);
        Assert.Equal(Vector2.Zero, f.Events[1].Resolution);
        Near(new Vector2(2340, 1080), ResolutionFixture.Manager.GameRealResolution);

        f.Host.RunFrames(5);
        Assert.Equal(2, f.Events.Count);
        Assert.Equal(ResolutionFixture.Manager.DEFAULT_SAFETY_AREA_WIDTH, (int)ResolutionFixture.Manager.currentSafetyArea.X);
        Assert.Equal(ResolutionFixture.Manager.DEFAULT_SAFETY_AREA_HEIGHT, (int)ResolutionFixture.Manager.currentSafetyArea.Y);
    }

    [Fact]
    public void Before_any_fit_the_canvas_scales_by_height()
    {
        // A fitted 4:3 screen gives a match of 0, so the 1 below shows the value used before any
        // fit.
        using var f = new ResolutionFixture(1024, 768, withCamera: false);
        var canvas = new GameObject("Canvas", new Engine.UI.RectTransform());
        canvas.AddComponent<Engine.UI.Canvas>();
        var scaler = canvas.AddComponent<Engine.UI.CanvasScaler>();
        canvas.AddComponent<CanvasScalerMatch>();
        f.Host.Step();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void A_window_resized_mid_run_is_refitted_in_the_next_frame()
    {
        using var f = new ResolutionFixture(1920, 1080);
        f.Host.RunFrames(2);
        // Drops the events of the first fit, so the counts below belong to the resizes alone.
        f.Events.Clear();

        f.Resize(2400, 1080);
        Near(new Vector2(7.8f, 3.6f), ResolutionFixture.Manager.GameRealSize);
        Near(new Vector2(0.0125f, 0.975f), new Vector2(f.Camera.Rect.X, f.Camera.Rect.Width));
        Assert.Equal(2, f.Events.Count);

        // A wider window of the same height shows the same pillarboxed area: nothing is raised.
        f.Resize(3200, 1080);
        Near(new Vector2(7.8f, 3.6f), ResolutionFixture.Manager.GameRealSize);
        // Both windows are wider than the limit and 1080 high, so the width in use is 1080 * 7.8 /
        // 3.6 = 2340 each time and neither published value changes.
        Near(new Vector2(2340, 1080), ResolutionFixture.Manager.GameRealResolution);
        Assert.Equal(2, f.Events.Count);

        f.Resize(1024, 768);
        Assert.Equal(4.8f, f.Camera.OrthographicSize, TOLERANCE);
        Near(new Vector2(6.4f, 4.8f), ResolutionFixture.Manager.GameRealSize);
        // 4:3 is exactly the tallest shape allowed, so the side bars of the wide window must be
        // cleared and the viewport be full again.
        Assert.Equal(new Rect(0, 0, 1, 1), f.Camera.Rect);
        Assert.Equal(0f, f.Scaler.MatchWidthOrHeight);

        f.Resize(1920, 1080);
        Assert.Equal(3.6f, f.Camera.OrthographicSize, TOLERANCE);
        Near(new Vector2(6.4f, 3.6f), ResolutionFixture.Manager.GameRealSize);
        Assert.Equal(1f, f.Scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frozen_or_disabled_fitter_leaves_the_camera_to_game_code(bool disable)
    {
        using var f = new ResolutionFixture(1920, 1080);
        f.Host.Step();
        if (disable) f.Fitter.Enabled = false;
        else f.Fitter.isRefreshPerUpdate = false;
        // No fit gives a size of 2, as they run from 3.6 to 4.8, so finding it unchanged later
        // shows that the fitter kept away.
        f.Camera.OrthographicSize = 2f;
        f.Events.Clear();

        f.Resize(2400, 1080);
        f.Host.Step();
        Assert.Equal(2f, f.Camera.OrthographicSize);
        // A fit at 2400 by 1080 would have narrowed the viewport to 0.975, so the full rectangle
        // shows that it was not touched either.
        Assert.Equal(new Rect(0, 0, 1, 1), f.Camera.Rect);
        Assert.Empty(f.Events);

        if (disable) f.Fitter.Enabled = true;
        else f.Fitter.isRefreshPerUpdate = true;
        // Once switched on again, the fitter must catch up with the resize it missed, without
        // another one to prompt it.
        f.Host.Step();
        Assert.Equal(3.6f, f.Camera.OrthographicSize, TOLERANCE);
        Near(new Vector2(7.8f, 3.6f), ResolutionFixture.Manager.GameRealSize);
    }

    [Fact]
    public void A_new_scene_keeps_the_last_fit_until_its_own_camera_is_fitted()
    {
        using var host = new HeadlessHost(width: 2400, height: 1080);
        SceneManager.Register("Fitted", _ =>
        {
            var go = new GameObject("Main Camera");
            go.AddComponent<Camera>();
            go.AddComponent<CameraAutoAspect>();
        });
        // This scene has a camera but no fitter, so nothing in it updates the manager.
        SceneManager.Register("Bare", _ => new GameObject("Main Camera").AddComponent<Camera>());
        host.LoadScene("Fitted");
        Near(new Vector2(7.8f, 3.6f), ResolutionManager.Instance.GameRealSize);

        host.LoadScene("Bare");
        // The screen changes while no fitter is present: the manager goes on giving 7.8 by 3.6
        // until the next fitted scene loads.
        host.Resize(1024, 768);
        host.RunFrames(2);
        Near(new Vector2(7.8f, 3.6f), ResolutionManager.Instance.GameRealSize);

        host.LoadScene("Fitted");
        Near(new Vector2(6.4f, 4.8f), ResolutionManager.Instance.GameRealSize);
        // The manager outlives the scene changes, and loading a fitted scene a second time must
        // not add another.
        Assert.Single(EngineObject.FindObjectsOfType<ResolutionManager>());
    }

    [Fact]
    public void A_background_camera_follows_the_main_cameras_size_until_told_to_stop()
    {
        using var f = new ResolutionFixture(1024, 768);
        var bg = new GameObject("Background Camera");
        var bgCam = bg.AddComponent<Camera>();
        // Keeps the fixture's camera as the main one, which is the one the follower copies; the
        // lower depth draws this camera first, behind it.
        bgCam.IsMain = false;
        bgCam.Depth = -1;
        var follower = bg.AddComponent<BackgroundCameraAutoSize>();
        f.Host.Step();
        Assert.Equal(4.8f, bgCam.OrthographicSize, TOLERANCE);
        Assert.Equal(new Rect(0, 0, 1, 1), bgCam.Rect);

        f.Resize(1200, 1000);
        Assert.Equal(4.8f, bgCam.OrthographicSize, TOLERANCE);
        // Only the size is copied. At 1200 by 1000 the main camera is cut to 0.9 of the height,
        // while the background camera keeps a viewport of its own.
        Assert.NotEqual(bgCam.Rect, f.Camera.Rect);

        follower.SetRefreshUpdate(false);
        // At 16:9 the main camera goes to 3.6, so the old 4.8 shows that following has stopped. A
        // direct call to FollowCameraSize still works after that.
        f.Resize(1920, 1080);
        Assert.Equal(4.8f, bgCam.OrthographicSize, TOLERANCE);
        follower.FollowCameraSize(f.Camera.OrthographicSize);
        Assert.Equal(3.6f, bgCam.OrthographicSize, TOLERANCE);
    }

    /// <summary>
    /// Compares by distance, so both components share one tolerance, and names both vectors on
    /// failure, which a plain Assert.True would not do.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");
    }
}
