/*
 * Checks the lobby's progress over several visits, over a restart on the same store, and when its
 * presentation fails or is cut short. The long test wins five golds one after another through the
 * fixture, then builds a second host on the same preferences folder and compares what the new
 * lobby shows. The other tests load the lobby step by step instead of calling the fixture's Enter,
 * because they have to act before the sequence is over. They then read the presented steps, the
 * input state and the active scene.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyProgressTests
{
    [Fact]
    public void Gold_after_gold_unlocks_diving_then_ballet_and_a_restart_shows_the_same_lobby()
    {
        using var f = new LobbyFixture();
        // The sticker book was opened before, so the card's one-time hint does not hold the lobby once zumzum is won.
        DCommon.SaveToInt(key_sticker_alarm, 1);
        var unlocks = new List<string>();
        Sports[] played = [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon];
        foreach (var sports in played)
        {
            // Golds add up over the rounds: the third unlocks diving and the fifth ballet, so the
            // list gathered here must hold these two in that order.
            f.Finished(sports, 0);
            f.Enter(Scene_AwardCeremony);
            // Collected before the tutorial branch, because Presented starts again at the next
            // entry. With one gold on the first round, nothing is unlocked on that second entry.
            unlocks.AddRange(f.Presented.Where(s => s.StartsWith("unlock")));
            if (f.Presented.Contains("board tutorial"))
            {
                // The first result: the hand on the board, which opens the medal collection.
                f.Item<ContentSelectBoard>("Medals").Tap();
                // The tap itself loads the medal collection, so the Enter below finds the reward
                // scene already active and does not open it again.
                f.F.RunChange();
                f.Enter(Scene_Reward);
            }
            f.Leave(Scene_Character);
        }
        Assert.Equal(["unlock diving", "unlock ballet"], unlocks);
        Assert.Equal(5, f.Content.GetMedalTotalCount(0));

        // A new start of the game on the same store.
        string folder = f.F.Prefs.Folder;
        using var host = new HeadlessHost(2, FlowFixture.STEP);
        // The new host is pointed at the old folder before the lobby loads, since medals and
        // unlock flags are read from there.
        PlayerPrefs.UseFolder(folder);
        global::Game.Art.Toolkit.ToolkitArt.Register();
        GameBoot.RegisterScenes();
        SceneManager.Register(Scene_Intro, _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
        GameBoot.LoadLanguagePack();
        host.LoadScene(Scene_Intro);
        host.Step();
        Assert.Equal(0, ContentSelectScene.ContentSkinIndex);
        DSceneLoadManager.Instance.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        host.RunUntil(() => EngineObject.FindObjectOfType<ContentSelectScene>() is { IsPlayed: true }, 64 * 30, "the lobby after a restart");
        var trace = host.TraceOf(ContentSelectProcess.TRACE_KIND).Select(t => t.Text).ToList();
        // Entering from the intro gives the tour. No unlock step follows, because both unlocks
        // were stored during the first run.
        Assert.Equal(["tour", "open"], trace);
        foreach (var sports in new[] { Sports.diving, Sports.ballet })
            Assert.True(GameObject.Find(ContentSelectSceneBuilder.ObjectName(sports))!.GetComponent<ContentSelectSportsItem>()!.IsUnLock);
        var board = GameObject.Find(ContentSelectSceneBuilder.BOARD_NAME)!.GetComponent<ContentSelectBoard>()!;
        Assert.Equal(("5", "0", "0"), board.Shown);
        var lifting = GameObject.Find(ContentSelectSceneBuilder.ObjectName(Sports.lifting))!.GetComponent<ContentSelectSportsItem>()!;
        Assert.Equal("medal_2", DCommon.FindSlot(lifting._bgSk!, "lifting_medal")!.Attachment?.Name);
        Assert.Equal(lifting._characterNames[0], lifting._currentCharacterName);
    }

    [Fact]
    public void A_failing_presentation_is_logged_and_the_lobby_still_takes_input()
    {
        using var f = new LobbyFixture();
        f.F.Open(Scene_Intro);
        f.Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        // The camera must exist but the presentation must not have reached it yet, so the wait
        // ends as soon as the lobby is built, before the change has finished.
        f.Host.RunUntil(() => EngineObject.FindObjectOfType<ContentSelectCamera>() is not null, 64 * 5, "lobby built");
        // The tour has no scroller to fly: the presentation throws.
        EngineObject.FindObjectOfType<ContentSelectCamera>()!._cameraMovement = null;
        f.F.RunChange();
        f.Host.RunUntil(() => f.Scene.IsPlayed, 64 * 10, "played");
        Assert.Contains("open", f.Presented);
        // Only active items are checked, as the hidden ones take no part in the lobby. Reaching
        // this state shows that the failure did not stop the sequence from handing input back.
        Assert.All(f.Process._contentSelectInteractables.Where(i => i.GameObject.ActiveSelf), i => Assert.True(i.UserInput!.Enabled));
    }

    /// <summary>
    /// The first row presses back one second into the tour, the second 20 frames after the change
    /// from archery, while the card is due. In both rows the open step must not come afterwards.
    /// </summary>
    [Theory]
    [InlineData("10.FendalTrophelle_Intro", 64, false)]
    [InlineData("115.FendalTrophelle_Archery", 20, false)]
    public void A_back_press_during_the_presentation_goes_home_and_the_steps_left_touch_nothing(string previous, int framesIn, bool opensWhileReleased)
    {
        using var f = new LobbyFixture();
        if (previous == Scene_Archery) f.Chosen(Sports.archery);
        f.F.Open(previous);
        f.Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        f.F.RunChange();
        f.Host.RunFrames(framesIn);
        // Guards the test itself: if the lobby were open already, the press would not fall within
        // the presentation.
        Assert.DoesNotContain("open", f.Presented);
        f.Host.TapKey(Engine.Input.KeyCode.Escape);
        f.F.RunChange();
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
        // The tour's flight and the sticker card end with the scene change. Nothing throws either way.
        f.Host.RunFrames(64 * 8);
        // Eight seconds give a step left waiting time to go on, so a late open or a late scene
        // change would show here.
        Assert.Equal(opensWhileReleased, f.Presented.Contains("open"));
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
    }
}
