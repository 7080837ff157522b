using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Zarvo.Module.Metricore;
using static D.Trophelle.DSceneLoadManager;

namespace Game.Tests.Flow;

public class ContentSceneTests
{
    /// <summary>A content scene named <paramref name="name"/> with (or without) a back button on a canvas.</summary>
    private static void Register(FlowFixture f, string name, bool withBack = true)
    {
        // The withBack flag is captured by the builder. Without it the builder returns before any
        // canvas exists and BackButton stays unset.
        SceneManager.Register(name, _ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            var scene = new GameObject(name).AddComponent<DContentScene>();
            if (!withBack) return;
            var canvasGo = new GameObject("Canvas", new RectTransform());
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            // FlowFixture.ScreenOf turns the button's position into a tap pixel through the
            // canvas's event camera, so the canvas needs this camera for Tap("Back") to land.
            canvas.WorldCamera = cam;
            canvasGo.AddComponent<GraphicRaycaster>();
            var back = new GameObject("Back", new RectTransform());
            back.Transform.SetParent(canvasGo.Transform, false);
            ((RectTransform)back.Transform).SizeDelta = new Vector2(120, 120);
            back.AddComponent<Image>();
            scene.BackButton = back.AddComponent<DUIButton>();
            // Lets the Escape key act as a second way to press the same button.
            back.AddComponent<DUIBackKey>();
        });
    }

    /// <summary>
    /// The start scene and the lobby must be registered before a change can reach them. The caller
    /// owns the returned fixture and disposes it.
    /// </summary>
    private static FlowFixture Enter(string scene, bool withBack = true)
    {
        var f = new FlowFixture();
        f.Recording("Start");
        f.Recording(GameData.Scene_ContentSelect);
        Register(f, scene, withBack);
        f.Open("Start");
        f.Loader.SceneLoad(scene, ScreenEffectType.Fade, false, true);
        f.RunChange();
        return f;
    }

    [Fact]
    public void Two_quick_back_taps_make_one_change_to_the_lobby_behind_the_outbound_cover()
    {
        using var f = Enter(GameData.Scene_AwardCeremony);
        var back = GameObject.Find("Back")!;
        var button = back.GetComponent<DUIButton>()!;
        Assert.Equal(1, button.OnClick.ListenerCount);
        f.Tap("Back");
        Assert.True(f.Loader.IsSceneLoading);
        // The first tap takes the listener away, so the Escape press that follows finds nothing to
        // call while the change is running.
        Assert.Equal(0, button.OnClick.ListenerCount);
        f.Host.TapKey(Engine.Input.KeyCode.Escape);
        f.RunChange();
        Assert.Equal(GameData.Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Single(f.Flow, s => s.StartsWith("begin " + GameData.Scene_AwardCeremony));
        // The entry used Fade, so this step can only come from the way back.
        Assert.Contains("cover in ObjectRotation2", f.Flow);
    }

    [Fact]
    public void A_back_tap_during_the_in_scene_cover_does_nothing_and_keeps_the_listener()
    {
        using var f = Enter(GameData.Scene_Diving);
        // Not awaited: the cover is still coming in when the click arrives.
        f.Loader.CFadeIn(1f);
        var button = GameObject.Find("Back")!.GetComponent<DUIButton>()!;
        // Invoking the event directly goes past the pointer and anything that blocks it, so the
        // scene's own handler has to ignore the click.
        button.OnClick.Invoke();
        Assert.Equal(1, button.OnClick.ListenerCount);
        // 70 frames at 64 a second are about 1.09 s, enough for the 1 s cover to finish before it
        // is lifted.
        f.Host.RunFrames(70);
        var lift = f.Loader.CFadeOut(1f);
        f.Host.RunUntil(() => lift.IsCompleted, 100, "cover lifted");
        Assert.Equal(GameData.Scene_Diving, SceneManager.ActiveSceneName);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_content_scene_without_a_back_button_goes_back_without_failing()
    {
        // With no button to tap, the handler is called directly and must cope with the unset
        // BackButton.
        using var f = Enter(GameData.Scene_Reward, withBack: false);
        ((DContentScene)DSceneControl.CurrentSceneBase!).OnBackClick();
        f.RunChange();
        Assert.Equal(GameData.Scene_ContentSelect, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The reward scene reports under its own name, "medal", even though archery is the chosen
    /// sport; the other two take the name of the sport set in the test.
    /// </summary>
    [Theory]
    [InlineData("118.FendalTrophelle_Reward", "medal")]
    [InlineData("102.FendalTrophelle_AwardCeremony", "archery")]
    [InlineData("101.FendalTrophelle_CharacterSelect", "archery")]
    public void Coming_back_from_the_background_restarts_the_play_time_under_the_right_name(string scene, string content)
    {
        using var f = Enter(scene);
        MetricoreService.Current.UnixTimeAtStart = 1_700_000_000;
        MetricoreManager.Instance.Init();
        f.Host.Step();
        GameManager.Instance.SetSports(GameData.Sports.archery);
        f.Host.SimulateBackground(5);
        f.Host.Step();
        Assert.Contains(MetricoreService.Current.Events, e => e.Name == MetricoreManager.PLAYTIME_ALL);
        // Only the end of the message is compared, so for the award ceremony it must close with
        // "contents_playtime_archery", whatever stands before it.
        Assert.Contains(f.Host.Logs, l => l.Message.EndsWith("ContentsPlaytimeStart() contents_playtime_" + content));
    }

    [Fact]
    public void Going_to_the_background_during_a_change_sends_no_play_time()
    {
        using var f = Enter(GameData.Scene_AwardCeremony);
        MetricoreManager.Instance.Init();
        f.Host.Step();
        // No frame runs between starting the change and going to the background, so the loader is
        // still busy at that moment.
        f.Loader.SceneLoad(GameData.Scene_ContentSelect, ScreenEffectType.Fade, false, true);
        f.Host.SimulateBackground(5);
        f.RunChange();
        Assert.Empty(MetricoreService.Current.Events);
    }

    [Fact]
    public void Play_runs_the_flow_under_a_registered_source_that_a_clearing_cancels()
    {
        using var f = Enter(GameData.Scene_AwardCeremony);
        var scene = (DContentScene)DSceneControl.CurrentSceneBase!;
        // Kept in a local so that the last check looks at the very source that was registered,
        // whatever the scene holds by then.
        var source = scene.PlayCancellation!;
        Assert.True(DFramewaitManager.Instance.IsRegistered(source));
        DFramewaitManager.Instance.CancellationTokenAllClear();
        Assert.True(source.IsCancellationRequested);
    }
}
