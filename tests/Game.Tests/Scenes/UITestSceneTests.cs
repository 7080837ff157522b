/*
 * Drives the UI test scene in a headless host through pointer and key input, as a player would.
 * Start registers the scene, loads it and steps one frame; the tests then find controls by their
 * hierarchy path and aim at points taken from their world rectangles. Results are read from the
 * components and from the status line, which is looked up afresh on each read and so needs a
 * loaded scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class UITestSceneTests
{
    private static HeadlessHost Start(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(1, width: width, height: height);
        SceneManager.Register(UITestScene.NAME, UITestScene.Build);
        host.LoadScene(UITestScene.NAME);
        host.Step();
        return host;
    }

    private static Text Status => GameObject.Find("Canvas/Panel/Status")!.GetComponent<Text>()!;

    /// <summary>
    /// Taking the point from the live rectangle lets the same taps work at each of the three screen
    /// sizes.
    /// </summary>
    private static Vector2 CentreOf(string path)
    {
        var rt = (RectTransform)GameObject.Find(path)!.Transform;
        return rt.WorldRect.Center;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void Every_control_of_the_test_canvas_answers_the_pointer(int width, int height)
    {
        using var host = Start(width, height);
        host.Tap(CentreOf("Canvas/Panel/Buttons/Blue"));
        Assert.Equal("Blue button pressed (1)", Status.Content);

        var toggle = GameObject.Find("Canvas/Panel/Toggle")!.GetComponent<Toggle>()!;
        host.Tap(CentreOf("Canvas/Panel/Toggle"));
        // One tap must switch it off, so the scene has to start with the toggle on.
        Assert.False(toggle.IsOn);
        Assert.Equal("Toggle off", Status.Content);

        var slider = GameObject.Find("Canvas/Panel/Slider")!.GetComponent<Slider>()!;
        var track = ((RectTransform)slider.Transform).WorldRect;
        // A tap a quarter of the way along the track should read about 0.25; the band below allows
        // 0.05 either way.
        host.Tap(new Vector2(track.XMin + track.Width * 0.25f, track.Center.Y));
        Assert.InRange(slider.Value, 0.2f, 0.3f);
        Assert.Equal(slider.Value, GameObject.Find("Canvas/Panel/Dial")!.GetComponent<Image>()!.FillAmount);

        var view = ((RectTransform)GameObject.Find("Canvas/Panel/Scroll View")!.Transform).WorldRect;
        var content = (RectTransform)GameObject.Find("Canvas/Panel/Scroll View/Content")!.Transform;
        host.Drag(view.Center, view.Center + new Vector2(0, view.Height * 0.5f), frames: 8);
        host.RunSeconds(1);
        Assert.True(content.AnchoredPosition.Y > 50f);
        Assert.StartsWith("List at", Status.Content);
        var scroll = GameObject.Find("Canvas/Panel/Scroll View")!.GetComponent<ScrollRect>()!;
        // The list can coast after the drag. Waiting for rest keeps a late list position from
        // replacing the greeting checked at the end.
        host.RunUntil(() => scroll.Velocity == Vector2.Zero, 600, "the list comes to rest");

        host.Tap(CentreOf("Canvas/Panel/Field"));
        host.Type("Ada");
        host.Step();
        host.TapKey(KeyCode.Return);
        Assert.Equal("Hello, Ada!", Status.Content);
    }

    [Fact]
    public void Taps_on_the_dim_cover_reach_what_is_under_it()
    {
        using var host = Start();
        // The cover and the spotlight are not raycast targets: the slider under the cover still takes the tap.
        var slider = GameObject.Find("Canvas/Panel/Slider")!.GetComponent<Slider>()!;
        var track = ((RectTransform)slider.Transform).WorldRect;
        host.Tap(new Vector2(track.XMin + track.Width * 0.9f, track.Center.Y));
        Assert.InRange(slider.Value, 0.85f, 0.95f);
    }
}
