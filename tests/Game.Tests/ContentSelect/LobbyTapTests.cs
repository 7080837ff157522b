using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

/// <summary>What a tap in the lobby reaches: the item under the pointer when the lobby takes input, nothing under a dim.</summary>
public class LobbyTapTests
{
    [Fact]
    public void Taps_during_the_first_tour_start_nothing_and_taps_on_the_coasting_park_start_the_item_under_the_pointer()
    {
        using var f = new LobbyFixture();
        f.F.Open(Scene_Intro);
        f.Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        f.F.RunChange();
        var triathlon = f.Sport(Sports.triathlon).GetComponent<BoxCollider2D>()!.Bounds.Center;
        // The tour runs right, left and back to the middle with the lobby's input off.
        for (int i = 0; i < 8; i++)
        {
            f.Host.RunFrames(24);
            f.Host.TapWorld(triathlon, 4);
        }
        f.Host.RunUntil(() => f.Presented.Contains("open"), 64 * 10, "the tour ends");
        Assert.Null(GameManager.Instance.GameSportsData);

        // A fling to the right, then a tap on the archery item while the park still coasts.
        f.Host.Step();
        var from = new Vector2(900f, 600f);
        f.Host.Drag(from, from - new Vector2(500f, 0f), 6);
        f.Host.Step();
        Assert.NotEqual(Vector3.Zero, Camera.Main!.GetComponent<CameraMovement>()!.DirectionForce);
        f.Host.TapWorld(f.Sport(Sports.archery).GetComponent<BoxCollider2D>()!.Bounds.Center, 3);
        f.Host.RunFrames(4);
        Assert.Equal(Sports.archery, GameManager.Instance.GameSportsData!.sports);
    }

    [Fact]
    public void The_character_panel_dims_the_back_button_which_answers_again_once_the_panel_is_closed()
    {
        using var f = new LobbyFixture();
        f.Enter(Scene_Reward);
        var back = GameObject.Find(ContentSelectSceneBuilder.BACK_BUTTON_NAME)!;
        f.F.Tap(ContentSelectSceneBuilder.CHARACTER_BUTTON_NAME);
        f.Host.RunFrames(64);
        Assert.True(ContentSelectProcess.IsSelectContent);

        // Under the panel's dim the back button takes no tap.
        f.Host.RunFrames(70);
        f.Host.Tap(FlowFixture.ScreenOf(back));
        f.Host.RunFrames(10);
        Assert.False(f.Loader.IsSceneLoading);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);

        f.F.Tap(ContentSelectUIBuilder.CLOSE_BUTTON_NAME);
        f.Host.RunFrames(64);
        Assert.False(ContentSelectProcess.IsSelectContent);
        f.Host.RunFrames(70);
        f.Host.Tap(FlowFixture.ScreenOf(back));
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 10, "back leaves the lobby");
        f.F.RunChange();
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
    }
}
