/*
 * Plays the real intro without a window, from Tuka's run and greeting through the torch drag to
 * the lobby, and checks the skip button, missed drops, sounds and the stored skip key. The nested
 * Intro class prepares the fixture and opens the scene, while TorchDrag waits for the torch to be
 * handed over and moves the pointer. The torch takes no input before that, so tests wait for it
 * before they drag.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Input;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

public class IntroSceneTests
{
    private const int SECOND = 64;

    /// <summary>The real intro entered with a plain load, a recording lobby, analytics ready and every key played recorded.</summary>
    private sealed class Intro : IDisposable
    {
        public readonly FlowFixture F = new(seed: 4);
        public readonly List<string> Keys = new();

        /// <summary>
        /// Everything the scene meets on entry has to be ready before Open: its registration,
        /// analytics, the key recorder and, for a later visit, the saved skip key. Otherwise the
        /// first sounds and the entry event would be missed.
        /// </summary>
        public Intro(bool doneBefore = false)
        {
            SceneManager.Register(Scene_Intro, IntroSceneBuilder.Build);
            F.Recording(Scene_ContentSelect);
            MetricoreService.Current.UnixTimeAtStart = 1_700_000_000;
            MetricoreManager.Instance.Init();
            F.Host.Step();
            // The recorder wraps the existing player and hands onEnded on, so sounds still play
            // and finish as usual.
            var play = DSoundPort.Current.Player;
            DSoundPort.Current.Player = (key, onEnded) =>
            {
                Keys.Add(key);
                play(key, onEnded);
            };
            if (doneBefore)
            {
                PlayerPrefs.SetInt(key_intro_skip, 1);
                PlayerPrefs.Save();
            }
            F.Open(Scene_Intro);
        }

        public IntroScene Scene => TorchDrag.Intro;

        public List<string> Events => MetricoreService.Current.Events.Select(e => e.Name).ToList();

        public List<string> Covers => F.Flow.Where(s => s.StartsWith("cover in ")).ToList();

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_first_entry_has_no_skip_button_and_the_fire_lit_in_the_bowl_stores_the_key_and_leads_to_the_lobby()
    {
        using var t = new Intro();
        var scene = t.Scene;
        Assert.False(scene._skipBtn!.GameObject.ActiveSelf);
        Assert.Equal(["contents_intro"], t.Events);
        Assert.Equal(["bgm_intro", "intro_tuka_fun"], t.Keys.Take(2));
        // Tuka runs in to the place the scene gave, stepping on every footfall, then greets.
        t.F.Host.RunFrames(SECOND / 2);
        Assert.Equal(IntroScene.RUN, DCommon.GetCurrentAnimatioName(scene._tukaSk!, 0));
        Assert.Contains("intro_tuka_footstep", t.Keys);
        // The torch stays locked while Tuka is running in.
        Assert.False(scene._userInput!.interactable);
        TorchDrag.WaitForTorch(t.F.Host);
        Assert.Equal(0f, scene._tukaSk!.Transform.LocalPosition.X);
        Assert.Equal(IntroScene.IDLE, DCommon.GetCurrentAnimatioName(scene._tukaSk, 0));
        Assert.Contains(IntroScene.NARRATION, t.Keys);
        Assert.True(scene._hand!.ActiveSelf);

        // The pointer stays down on purpose, so that reaching the bowl, not letting go, has to
        // light the fire.
        TorchDrag.Drag(t.F.Host, TorchDrag.Bowl, release: false);
        // Entering the zone lights the fire at once: the torch is let go without a release and follows no more.
        Assert.True(scene.IsLit);
        Assert.Null(InputManager.Instance.Target);
        Assert.False(scene._userInput.interactable);
        Assert.DoesNotContain("intro_fire_put", t.Keys);
        // Moves the held pointer away to show that the freed torch and the lit fire no longer
        // depend on it.
        t.F.Host.PointerMoveWorld(new Vector2(-5f, -3f));
        t.F.Host.RunUntil(() => scene._fireSK!.GameObject.ActiveSelf, 3 * SECOND, "the fire shows");
        Assert.False(t.F.Loader.IsSceneLoading);
        t.F.Host.RunUntil(() => t.Keys.Contains("intro_particle"), SECOND, "the cheer");
        Assert.Equal(1f, scene._fireSK!.Transform.LocalScale.Y, 3);
        // Skips to the first cheer key and takes as many as expected, so the cheer keys must
        // follow one another with no other sound between them.
        Assert.Equal(IntroScene.CheerKeys, t.Keys.SkipWhile(k => k != IntroScene.CheerKeys[0]).Take(IntroScene.CheerKeys.Length));
        Assert.All(scene._characters.Append(scene._tukaSk), sk => Assert.Equal(IntroScene.JOY, DCommon.GetCurrentAnimatioName(sk, 0)));
        Assert.True(scene._particle!.ActiveSelf);
        Assert.False(t.F.Loader.IsSceneLoading);
        // The skip key is not stored when the fire is lit or during the cheer; it is on disk once
        // the lobby load has begun.
        Assert.False(PlayerPrefs.HasKey(key_intro_skip));

        t.F.Host.PointerUpWorld(new Vector2(-5f, -3f));
        t.F.Host.RunUntil(() => t.F.Loader.IsSceneLoading, 3 * SECOND, "the lobby after the cheer");
        Assert.Equal(1, t.F.Prefs.OnDisk().GetInt(key_intro_skip));
        t.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Equal(["cover in Fade"], t.Covers);
    }

    [Fact]
    public void Every_key_the_intro_plays_is_in_its_table_with_a_finite_clip_and_all_but_the_music_end_by_themselves()
    {
        using var t = new Intro();
        TorchDrag.WaitForTorch(t.F.Host);
        // This point lies outside the bowl's zone; the missed drop is needed to bring in the
        // put-down sound.
        TorchDrag.Drag(t.F.Host, new Vector2(-4.5f, 1.5f));
        // The torch takes about half a second to get home and stays locked meanwhile, so the
        // second drag has to wait.
        t.F.Host.RunFrames(SECOND);
        TorchDrag.Drag(t.F.Host, TorchDrag.Bowl);
        t.F.Host.RunUntil(() => t.F.Loader.IsSceneLoading, 8 * SECOND, "the lobby after the cheer");
        var table = Zarvo.Module.Sound.SoundTables.Load(IntroSceneBuilder.SOUND_TABLE)!;
        var trace = t.F.Host.TraceOf("sound").Select(e => e.Text).ToList();
        Assert.Equal(15, t.Keys.Distinct().Count());
        Assert.All(t.Keys.Distinct(), key =>
        {
            var row = Zarvo.Module.Sound.SoundManager.Instance.GetSoundSourceByKey(key);
            Assert.NotNull(table.GetSoundSourceByKey(key));
            Assert.True(row is not null && row.HasClip(), key);
            Assert.All(row!.clips, c => Assert.True(double.IsFinite(c.Duration) && c.Duration > 0, key));
            // The trace must show each sound's end before the lobby load begins; the music is left
            // out because it does not end by itself.
            if (key != IntroScene.BGM) Assert.Contains("end " + key, trace);
        });
    }

    [Fact]
    public void A_later_entry_scales_the_skip_button_in_and_still_sends_the_entry()
    {
        using var t = new Intro(doneBefore: true);
        var skip = t.Scene._skipBtn!;
        Assert.True(skip.GameObject.ActiveSelf);
        // Checked right after entry, while the button is still at half size or less; 33 frames
        // later it must be at full size.
        Assert.InRange(skip.Target!.LocalScale.X, 0f, 0.5f);
        t.F.Host.RunFrames(SECOND / 2 + 1);
        Assert.Equal(1f, skip.Target.LocalScale.X, 3);
        Assert.Equal(["contents_intro"], t.Events);
    }

    /// <summary>
    /// A positive number is how many frames to run before skipping. Both negative values wait for
    /// the torch first, and -2 also drags it into the bowl so that the skip lands during the
    /// lighting.
    /// </summary>
    [Theory]
    [InlineData("running in", 8)]
    [InlineData("greeting", SECOND * 2)]
    [InlineData("waiting for the torch", -1)]
    [InlineData("lighting", -2)]
    public void Skip_leads_to_the_lobby_at_any_moment_once_and_leaves_the_key(string moment, int frames)
    {
        using var t = new Intro(doneBefore: true);
        if (frames > 0) t.F.Host.RunFrames(frames);
        else
        {
            TorchDrag.WaitForTorch(t.F.Host);
            if (frames == -2) TorchDrag.Drag(t.F.Host, TorchDrag.Bowl);
        }
        // Makes sure that the load seen after the tap comes from the skip, which matters most
        // while the fire is already leading there.
        Assert.False(t.F.Loader.IsSceneLoading, moment);
        t.F.Tap(IntroSceneBuilder.SKIP_BUTTON_NAME);
        Assert.True(t.F.Loader.IsSceneLoading, moment);
        // A second click while the change runs (past the button's own guard) is refused by the loader.
        t.F.Host.RunFrames(4);
        // Invokes the click handler directly, since a tap would have to get through the button's
        // guard first.
        t.Scene._skipBtn!.OnClick.Invoke();
        t.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Equal(["cover in Fade"], t.Covers);
        Assert.Contains("click_intro_skip", t.Events);
        Assert.Equal(1, t.F.Prefs.OnDisk().GetInt(key_intro_skip));
    }

    [Fact]
    public void A_drop_beside_the_bowl_sends_the_torch_home_restarts_the_hint_hidden_and_allows_another_try()
    {
        using var t = new Intro();
        var scene = t.Scene;
        TorchDrag.WaitForTorch(t.F.Host);
        var torch = scene._userInput!;
        // The second round proves that a miss restores everything the next drag needs, including
        // the hint.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            TorchDrag.Drag(t.F.Host, new Vector2(-4.5f, 1.5f));
            Assert.Equal("intro_fire_put", t.Keys[^1]);
            Assert.False(torch.interactable);
            Assert.False(scene._hand!.ActiveSelf);
            // The torch is back under its home object at once, and only its local position then
            // travels to zero, within 33 frames.
            Assert.Equal(IntroSceneBuilder.TORCH_HOME_NAME, torch.Transform.Parent!.Name);
            t.F.Host.RunFrames(SECOND / 2 + 1);
            Assert.True(torch.interactable);
            Assert.Equal(Vector3.Zero, torch.Transform.LocalPosition);
            // The hint starts hidden and shows again later.
            Assert.NotNull(scene.Notouch);
            Assert.False(scene._hand.ActiveSelf);
            t.F.Host.RunUntil(() => scene._hand.ActiveSelf, 8 * SECOND, "the hint shows again");
        }
        Assert.False(scene.IsLit);
        TorchDrag.Drag(t.F.Host, TorchDrag.Bowl);
        Assert.True(scene.IsLit);
    }

    [Fact]
    public void Back_and_escape_do_nothing_in_the_intro()
    {
        using var t = new Intro(doneBefore: true);
        TorchDrag.WaitForTorch(t.F.Host);
        t.Scene.OnBackClick();
        t.F.Host.TapKey(KeyCode.Escape);
        // A full second gives a delayed load time to show itself.
        t.F.Host.RunFrames(SECOND);
        Assert.False(t.F.Loader.IsSceneLoading);
        Assert.Equal(Scene_Intro, SceneManager.ActiveSceneName);
        Assert.Empty(t.Covers);
    }

    [Fact]
    public void Started_by_name_the_greeting_ends_by_itself_and_the_torch_is_handed_over()
    {
        using var f = new FlowFixture(seed: 6);
        // Goes through the game's own boot with a scene name instead of the Intro helper, so the
        // greeting has to finish without that helper's setup.
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Intro }));
        f.Host.Step();
        TorchDrag.WaitForTorch(f.Host);
        Assert.NotNull(TorchDrag.Intro.Notouch);
    }
}
