/*
 * Loads the resolution test scene in a wide window, reads where the anchored blocks stand, resizes
 * the window and reads them again, then taps the zoom button and follows the camera and the label.
 * Near compares x and y only and allows a thousandth of a unit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Zarvo.Module.Resolution;

namespace Game.Tests.Scenes;

public class ResolutionTestSceneTests
{
    private static Vector3 At(string anchor) => GameObject.Find($"Anchor {anchor}")!.Transform.Position;

    private static void Near(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_blocks_sit_in_the_corners_of_whatever_the_window_shows_and_the_zoom_button_zooms()
    {
        using var host = new HeadlessHost(1, width: 2400, height: 1080);
        SceneManager.Register(ResolutionTestScene.NAME, ResolutionTestScene.Build);
        host.LoadScene(ResolutionTestScene.NAME);
        host.Step();
        // The 0.45 is taken off towards the middle on both axes, so this block is expected at
        // (7.35, 3.15).
        Near(new Vector2(7.8f - 0.45f, 3.6f - 0.45f), At("TopRight"));
        Near(new Vector2(-7.8f + 0.45f, -3.6f + 0.45f), At("BottomLeft"));
        Near(new Vector2(0, 1.2f), At("MiddleCenter"));

        host.Resize(1200, 1000);
        host.Step();
        Near(new Vector2(6.4f - 0.45f, 4.8f - 0.45f), At("TopRight"));
        Near(new Vector2(0, -4.8f + 0.45f), At("BottomCenter"));

        var button = GameObject.Find("Canvas/Zoom")!;
        var label = button.GetComponentInChildren<Text>()!;
        Assert.Equal(ZoomInOutManager.ZOOM_IN_LABEL, label.Content);
        host.TapWorld(((RectTransform)button.Transform).WorldRect.Center);
        host.RunFrames(20);
        // Twenty frames in, the camera must be caught between the two sizes, so a zoom that jumps
        // straight to its end fails.
        Assert.InRange(Camera.Main!.OrthographicSize, 2.4f, 4.7f);
        host.RunUntil(() => label.Content == ZoomInOutManager.ZOOM_OUT_LABEL, 120, "the zoom to end");
    }
}
