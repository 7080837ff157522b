/*
 * Drives buttons with simulated pointer and Escape input and checks which presses end up as
 * clicks. Each test opens a FlowFixture, builds its buttons with the Button helper, advances time
 * through f.Host and then reads counters or lists that its listeners filled. Time moves only when
 * the test asks for it, so the frame counts between two inputs decide the outcome. Pointer tests
 * aim at the screen point of the button, while key tests depend on the order in which back keys
 * were enabled.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Flow;

public class ToolkitButtonTests
{
    /// <summary>
    /// Creates the camera and the canvas only when they are missing, so several buttons in one test
    /// share them.
    /// </summary>
    private static DUIButton Button(string name, Vector2 position)
    {
        if (Camera.Main is null) new GameObject("Main Camera").AddComponent<Camera>();
        var canvas = GameObject.Find("Canvas") ?? MakeCanvas();
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas.Transform, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(200, 120);
        go.AddComponent<Image>();
        return go.AddComponent<DUIButton>();
    }

    /// <summary>
    /// The object's name matters: Button finds an existing canvas by "Canvas", and another name
    /// here would give each button a canvas of its own.
    /// </summary>
    private static GameObject MakeCanvas()
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    [Fact]
    public void Clicks_within_a_second_of_the_last_accepted_one_are_dropped_but_every_press_gives_feedback()
    {
        using var f = new FlowFixture();
        var button = Button("B", new Vector2(100, 50));
        int clicks = 0, downs = 0, ups = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnPointerDownHandler += () => downs++;
        button.OnPointerUpHandler += () => ups++;
        var at = FlowFixture.ScreenOf(button.GameObject);

        f.Host.Tap(at);
        f.Host.RunFrames(30);
        // This second press is released about 51 frames after the first tap, less than the 64
        // frames of a second. It raises downs and ups to 2 but leaves clicks at 1.
        f.Host.PointerDown(at);
        f.Host.RunFrames(20);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 3);
        f.Host.PointerUp(at);
        f.Host.Step();
        Assert.Equal((1, 2, 2), (clicks, downs, ups));
        Assert.Equal(at, button.LastDownPoint);
        Assert.Equal(at, button.LastUpPoint);

        // Adding 64 frames to the roughly 51 already run puts the next tap well past a second
        // after the accepted click, so it counts.
        f.Host.RunFrames(64);
        f.Host.Tap(at);
        Assert.Equal(2, clicks);
        f.Host.RunFrames(30);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_scale_back_a_long_press_shrinks_and_grows_back_while_held()
    {
        using var f = new FlowFixture();
        var button = Button("B", Vector2.Zero);
        button.PressScaleBack = true;
        f.Host.PointerDown(FlowFixture.ScreenOf(button.GameObject));
        // After 17 frames the scale is near its low point of 0.8, hence the range. The pointer is
        // not released before the next check, so the return to 1 happens during the hold.
        f.Host.RunFrames(17);
        Assert.InRange(button.Transform.LocalScale.X, 0.79f, 0.83f);
        f.Host.RunFrames(20);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_back_key_clicks_the_most_recently_enabled_back_button_whatever_its_state()
    {
        using var f = new FlowFixture();
        var first = Button("First", new Vector2(-300, 0));
        var second = Button("Second", new Vector2(300, 0));
        var firstKey = first.GameObject.AddComponent<DUIBackKey>();
        second.GameObject.AddComponent<DUIBackKey>();
        // A button that is not interactable must still be clicked by the back key.
        second.Interactable = false;
        var clicks = new List<string>();
        first.OnClick.AddListener(() => clicks.Add("first"));
        second.OnClick.AddListener(() => clicks.Add("second"));
        Assert.Equal([first, second], DUIBackKey.BackKeys);

        // No frames are run between the two key taps, yet both count: the one-second limit on
        // pointer clicks does not hold back the key.
        f.Host.TapKey(KeyCode.Escape);
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(["second", "second"], clicks);

        second.GameObject.SetActive(false);
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal("first", clicks[^1]);

        // While a module back key is registered, the release is the module's.
        var popup = Button("Popup", new Vector2(0, 200)).GameObject;
        popup.AddComponent<Zarvo.Module.Core.CustomUIButton>();
        popup.AddComponent<Zarvo.Module.Core.BackKey>();
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(3, clicks.Count);
        popup.SetActive(false);
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(4, clicks.Count);
        // The second button's object is still inactive, so disabling the first key leaves the list
        // empty.
        firstKey.Enabled = false;
        Assert.Empty(DUIBackKey.BackKeys);
    }

    [Fact]
    public void A_scene_base_wires_its_back_button_once_across_disable_and_enable()
    {
        using var f = new FlowFixture();
        var button = Button("Back", Vector2.Zero);
        var holder = new GameObject("Scene");
        // The holder is inactive while the component is added, so BackButton is assigned before
        // the scene is first enabled.
        holder.SetActive(false);
        var scene = holder.AddComponent<RecordingScene>();
        scene.BackButton = button;
        holder.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(1, button.OnClick.ListenerCount);
        f.Host.Tap(FlowFixture.ScreenOf(button.GameObject));
        Assert.Equal(1, scene.BackClicks);
    }
}
