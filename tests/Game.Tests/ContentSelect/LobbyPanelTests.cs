/*
 * Follows the character panel through opening, a blocked tap on the back button, closing and a tap
 * that works, with IsSelectContent telling whether the panel holds the lobby.
 */
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyPanelTests
{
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
        // The tap is sent at the button's screen position, so whatever lies on top receives it.
        // The frames run beforehand let the panel settle first.
        f.Host.Tap(FlowFixture.ScreenOf(back));
        f.Host.RunFrames(10);
        Assert.False(f.Loader.IsSceneLoading);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);

        f.F.Tap(ContentSelectUIBuilder.CLOSE_BUTTON_NAME);
        f.Host.RunFrames(64);
        Assert.False(ContentSelectProcess.IsSelectContent);
        f.Host.RunFrames(70);
        f.Host.Tap(FlowFixture.ScreenOf(back));
        // Ten frames are the limit for the load to start, so the button must answer at once after
        // the close.
        f.Host.RunUntil(() => f.Loader.IsSceneLoading, 10, "back leaves the lobby");
        f.F.RunChange();
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
    }
}
