/*
 * Plays the three sample scenes on a headless host, with taps, held buttons and wheel movement in
 * place of a player. Start registers the scenes, loads the first and hands the host to the test,
 * which must dispose it. Button and CentreOf find objects in the loaded scene, so they have to be
 * called again after a scene change. The screen effects themselves are reached through the
 * ScreenEffectManager singleton.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Scenes;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

public class SampleSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        // The chosen effect is static and would carry over from a test that ran earlier, so it is
        // cleared before the first scene is built.
        ScreenData.curScreenEffectType = ScreenData.ScreenEffectType.None;
        SceneManager.Register(ScreenEffectSampleScenes.SCENE1, ScreenEffectSampleScenes.BuildScene1);
        SceneManager.Register(ScreenEffectSampleScenes.SCENE2, ScreenEffectSampleScenes.BuildScene2);
        SceneManager.Register(ScreenEffectSampleScenes.SCENE3, ScreenEffectSampleScenes.BuildScene3);
        host.LoadScene(ScreenEffectSampleScenes.SCENE1);
        host.Step();
        return host;
    }

    private static GameObject Button(string name) => GameObject.Find("Canvas")!.Transform.Find(name)!.GameObject;

    /// <summary>The screen point over an object of the scene's canvas, which stands in front of the camera.</summary>
    private static Vector2 CentreOf(HeadlessHost host, string path) => host.ToScreen(((RectTransform)GameObject.Find(path)!.Transform).WorldRect.Center);

    [Theory]
    [InlineData("Fade", 0)]
    [InlineData("Rigmo", 1)]
    [InlineData("Progress", 2)]
    [InlineData("Animation", 3)]
    public void Each_cover_carries_the_demo_to_the_next_scene_and_lets_go_of_input_there(string option, int effect)
    {
        using var host = Start();
        Assert.False(Button("Prev").ActiveSelf);
        host.Tap(CentreOf(host, $"Canvas/Effects/{option}"));
        Assert.Equal((ScreenData.ScreenEffectType)effect, ScreenData.curScreenEffectType);
        host.Tap(CentreOf(host, "Canvas/Next"));
        host.RunUntil(() => SceneManager.ActiveSceneName == ScreenEffectSampleScenes.SCENE2, 300, "the next scene");
        // Touches must still be blocked when the new scene becomes active; only after that does
        // the test wait for the cover to lift.
        Assert.True(ScreenEffectManager.Instance.IsTouchBlocked);
        host.RunUntil(() => !ScreenEffectManager.Instance.IsTouchBlocked, 600, "the cover lifts");
        var test = GameObject.Find("Canvas")!.GetComponent<SampleTest>()!;
        Assert.Equal(1, test.CurrentSceneIndex);
        Assert.Equal((ScreenData.ScreenEffectType)effect, test.CurrentScreenEffectType);
        Assert.True(Button("Prev").ActiveSelf);
    }

    [Fact]
    public void Without_a_chosen_cover_the_scene_buttons_do_nothing()
    {
        using var host = Start();
        host.Tap(CentreOf(host, "Canvas/Next"));
        host.RunFrames(30);
        Assert.Equal(ScreenEffectSampleScenes.SCENE1, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_pointer_iris_closes_on_a_held_left_button_and_opens_on_the_right_one()
    {
        using var host = Start();
        host.LoadScene(ScreenEffectSampleScenes.SCENE2);
        var point = new Vector2(400, 360);
        host.PointerDown(point);
        // Five frames hold the button and 65 more let the iris finish closing. The scale is
        // compared with exactly 0, so the movement must have ended by then.
        host.RunFrames(5);
        host.PointerUp(point);
        host.RunFrames(65);
        var focus = ScreenEffectManager.Instance.Focus;
        Assert.Equal(0f, focus.MaskScale);
        host.RawInput.MouseRight = true;
        host.RunFrames(5);
        host.RawInput.MouseRight = false;
        host.RunFrames(65);
        Assert.Equal(Focus.OPEN_SCALE, focus.MaskScale);
        Assert.False(ScreenEffectManager.Instance.IsTouchBlocked);
    }

    [Fact]
    public void The_wheel_iris_follows_the_pointer_and_opens_with_the_wheel()
    {
        using var host = Start();
        host.LoadScene(ScreenEffectSampleScenes.SCENE3);
        host.PointerMove(new Vector2(640, 180));
        host.RunFrames(2);
        var focus = ScreenEffectManager.Instance.Focus;
        Assert.Equal(FocusTest2.START_SIZE, focus.MaskScale, 4);
        // The mask position is a fraction of the screen: 640 of 1280 across gives 0.5, and 180 of
        // 720 gives 0.25.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0, 0), focus.MaskPosition);
        host.Scroll(1);
        host.Step();
        Assert.Equal(FocusTest2.START_SIZE + 1f, focus.MaskScale, 4);
        // Ten steps down from START_SIZE + 1 must end at exactly 0, not at a negative scale.
        host.Scroll(-10);
        host.Step();
        Assert.Equal(0f, focus.MaskScale);
        // No frame is run after this load, so leaving the wheel scene must itself open the iris
        // again. Otherwise the shared effect would stay closed over the next scene.
        host.LoadScene(ScreenEffectSampleScenes.SCENE1);
        Assert.Equal(Focus.OPEN_SCALE, focus.MaskScale);
    }
}
