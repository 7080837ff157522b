/*
 * Plays one walk on a single FlowFixture: home, intro, archery, award, lobby, medals and home
 * again, then a second entry that leaves the intro by its skip button. Tap waits until a button
 * can be used, presses it and hands over to Follow, which sees the scene change through. Taps in
 * the lobby go through TapLobby instead, and escape key presses lead back, each followed by its
 * own Follow. ShownGold reads the medal page in both visits, so the same single gold must show
 * each time.
 */
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Meta;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Flow;

public class IntroToMedalsRouteTests
{
    /// <summary>
    /// Waits are counted in frames, 64 to the second, so SECOND * 20 allows 1280 frames.
    /// </summary>
    private const int SECOND = 64;

    /// <summary>
    /// The first wait also ends when the scene is already active, because a plain load can arrive
    /// without the loader being seen busy. RunChange is therefore called only while a change is
    /// running. The last step gives the new scene one frame before the test goes on.
    /// </summary>
    private static void Follow(FlowFixture f, string scene, int waitFrames = 64 * 10)
    {
        f.Host.RunUntil(() => f.Loader.IsSceneLoading || SceneManager.ActiveSceneName == scene, waitFrames, "on to " + scene);
        if (f.Loader.IsSceneLoading) f.RunChange();
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == scene, 20, scene);
        f.Host.Step();
    }

    private static void Tap(FlowFixture f, string objectName, string scene)
    {
        // A sport's result buttons wait for the versus screen.
        f.Host.RunUntil(() => FlowFixture.CanTap(objectName), 64 * 20, objectName + " can be tapped");
        f.Tap(objectName);
        Follow(f, scene);
    }

    /// <summary>
    /// An item counts as shown when its block object is inactive. The reward scene must be open,
    /// since the lookup result is used without a null check.
    /// </summary>
    private static string[] ShownGold => EngineObject.FindObjectOfType<RewardScene>()!._collections[0]._medalItems
        .Where(i => !i._block!.GameObject.ActiveSelf).Select(i => i.Sports.ToString()).ToArray();

    [Fact]
    public void Home_the_torch_a_sport_its_award_the_medals_and_a_second_entry_by_the_skip_button_show_the_same_medals()
    {
        using var f = new FlowFixture(seed: 8);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        f.Host.Step();

        Tap(f, Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON, Scene_Intro);
        // On the first entry the skip button is hidden, so the torch is the way on.
        Assert.False(TorchDrag.Intro._skipBtn!.GameObject.ActiveSelf);
        TorchDrag.WaitForTorch(f.Host);
        TorchDrag.Drag(f.Host, TorchDrag.Bowl);
        Follow(f, Scene_ContentSelect);

        f.TapLobby("Archery");
        Follow(f, Scene_Character);
        Tap(f, CharacterSelectSceneBuilder.ButtonName(Character.nilo), Scene_Archery);
        new Archery.ArcheryFixture(f).PlayLessonAndMatch();
        Follow(f, Scene_AwardCeremony, SECOND * 20);
        Follow(f, Scene_ContentSelect);

        // The lobby has booked the result; after the first match it points at its medal board, which opens the collection.
        f.Host.RunUntil(() => GameObject.Find("HandsGuideTouch") is not null, 64 * 30, "the board tutorial");
        f.TapLobby("Medals");
        Follow(f, Scene_Reward);
        Assert.Equal(["archery"], ShownGold);
        f.Host.RunFrames(SECOND * 2);
        Assert.Equal("[6]", f.Prefs.OnDisk().GetString(key_medalcollection_focusmedal_gold));
        f.Host.TapKey(Engine.Input.KeyCode.Escape);
        Follow(f, Scene_ContentSelect);
        f.Host.TapKey(Engine.Input.KeyCode.Escape);
        Follow(f, Scene_Home);

        // The second entry: the skip button, the lobby at once, the same medals, shown still.
        Tap(f, Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON, Scene_Intro);
        f.Host.RunFrames(SECOND / 2 + 1);
        Tap(f, IntroSceneBuilder.SKIP_BUTTON_NAME, Scene_ContentSelect);
        // The trace keeps the sounds of the first visit too, so the count before the second visit
        // is compared with the count after it, not with zero.
        int shines = f.Host.TraceOf("sound").Count(t => t.Text == "play medal_shine");
        f.TapLobby("Medals");
        Follow(f, Scene_Reward);
        Assert.Equal(["archery"], ShownGold);
        f.Host.RunFrames(SECOND * 2);
        Assert.Equal(shines, f.Host.TraceOf("sound").Count(t => t.Text == "play medal_shine"));
        Assert.True(f.Uncovered);
    }
}
