/*
 * Checks the scene loader's contract: the order of steps in a change, which requests it takes,
 * what happens to tweens and sounds, and how it recovers from a failing scene. Each test builds
 * its own FlowFixture, registers recording or bare scenes, opens the first one, calls SceneLoad
 * and drives the frames with RunChange. Results are read from two logs, Flow for the loader's
 * steps and Events for the calls that reached the scenes, and from the loader's state. The later
 * tests add the in-scene cover of CFadeIn and CFadeOut, which shares the loader's busy state with
 * real changes.
 */
using D.Trophelle;
using Engine.Audio;
using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;
using Zarvo.Module.Sound;
using static D.Trophelle.DSceneLoadManager;

namespace Game.Tests.Flow;

public class SceneLoaderTests
{
    /// <summary>
    /// Pins the whole sequence of a change. Names and the touch block are checked straight after
    /// the request, before a frame has run, so they must be set synchronously by SceneLoad.
    /// </summary>
    [Fact]
    public void One_change_runs_cover_tween_kill_release_load_setup_uncover_play_in_order()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var a = DSceneControl.CurrentSceneBase!;
        // Tells a killed tween from a finished one: after the change the tween must be inactive
        // while its completion callback has not run.
        bool tweenEnded = false;
        var tween = Tween.Float(0f, 1f, 30f, _ => { }).OnComplete(() => tweenEnded = true);

        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        Assert.True(f.Loader.IsSceneLoading);
        Assert.Equal("A", f.Loader.PrevSceneName);
        Assert.Equal("B", f.Loader.CurrentSceneName);
        Assert.True(f.Effects.IsTouchBlocked);
        f.RunChange();

        Assert.Equal(
            ["begin A -> B", "cover in Fade", "tweens killed", "release A", "load B", "setup B", "cover out Fade", "play B", "idle"],
            f.Flow);
        Assert.Equal(["release A", "init B", "play B"], f.Events);
        Assert.False(tween.IsActive);
        Assert.False(tweenEnded);
        var b = (RecordingScene)DSceneControl.CurrentSceneBase!;
        Assert.Equal("B", SceneManager.ActiveSceneName);
        // RecordingScene notes the fade's alpha inside Release and Init. A value of 1 in both
        // means that the old scene was torn down and the new one built behind a fully closed
        // cover.
        Assert.Equal(1f, ((RecordingScene)a).AlphaAtRelease);
        Assert.Equal(1f, b.AlphaAtInit);
        Assert.True(f.Uncovered);
        // The engine's own load falls between the loader's load and setup steps.
        var trace = f.Host.Trace.Where(t => t.Kind is "scene" or TRACE_KIND).Select(t => t.Text).ToList();
        // Both kinds of entry are merged in the order they happened, so the engine's "B" must come
        // directly after the loader's "load B". If both were missing the comparison would be 0
        // against -1 and still fail.
        Assert.Equal(trace.IndexOf("load B") + 1, trace.LastIndexOf("B"));
    }

    /// <summary>
    /// The last argument of SceneLoad decides whether tweens are killed. Here it is false, so the
    /// 30 second tween must outlast the change and the "tweens killed" step must be absent from the
    /// flow.
    /// </summary>
    [Fact]
    public void The_fade_cover_takes_a_second_each_way_and_tweens_survive_without_twirlokill()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Bare("B");
        f.Open("A");
        var tween = Tween.Float(0f, 1f, 30f, _ => { });
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, false);
        f.Host.RunFrames(32);
        // After 32 of the 64 frames the fade should stand near one half; the range leaves 0.05 on
        // either side.
        Assert.InRange(f.FadeAlpha, 0.45f, 0.55f);
        f.RunChange();
        Assert.True(tween.IsActive);
        Assert.DoesNotContain("tweens killed", f.Flow);
    }

    /// <summary>
    /// The first request wins at once. B stays the current name before any frame runs, and the flow
    /// holds one "begin" entry, so C is neither queued nor started later.
    /// </summary>
    [Fact]
    public void A_second_request_in_the_same_frame_is_dropped()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Recording("C");
        f.Open("A");
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        f.Loader.SceneLoad("C", ScreenEffectType.ObjectRotation2, false, true);
        Assert.Equal("B", f.Loader.CurrentSceneName);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Single(f.Flow, s => s.StartsWith("begin"));
    }

    /// <summary>
    /// Play runs before the loader goes idle, so a request made inside it meets a busy loader. The
    /// extra step after the change shows that the request was dropped and not held back for later.
    /// The same request made from outside is then taken, with B as the previous scene.
    /// </summary>
    [Fact]
    public void A_request_from_inside_Play_is_dropped_and_one_a_frame_later_is_taken()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B", b => b.OnPlay = () => DSceneLoadManager.Instance.SceneLoad("C", ScreenEffectType.Fade, false, true));
        f.Recording("C");
        f.Open("A");
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        f.Host.Step();
        Assert.False(f.Loader.IsSceneLoading);

        f.Loader.SceneLoad("C", ScreenEffectType.Fade, false, true);
        f.RunChange();
        Assert.Equal("C", SceneManager.ActiveSceneName);
        Assert.Equal("B", f.Loader.PrevSceneName);
    }

    /// <summary>
    /// Reloading the active scene takes the full path instead of being skipped as a change to
    /// itself. The events are cleared after opening so that they hold the reload alone, and the
    /// differing reference proves that a new scene base was made.
    /// </summary>
    [Fact]
    public void A_scene_reloading_itself_is_released_and_set_up_afresh()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Open("A");
        var first = DSceneControl.CurrentSceneBase;
        f.Events.Clear();
        f.Loader.SceneLoad("A", ScreenEffectType.Fade, false, true);
        f.RunChange();
        Assert.Equal("A", f.Loader.PrevSceneName);
        Assert.Equal(["release A", "init A", "play A"], f.Events);
        Assert.NotSame(first, DSceneControl.CurrentSceneBase);
    }

    /// <summary>
    /// Covers both directions: leaving a bare scene writes no release step, and entering one writes
    /// no setup or play step.
    /// </summary>
    [Fact]
    public void Scenes_without_a_scene_base_are_neither_released_nor_started_and_their_sounds_keep_playing()
    {
        using var f = new FlowFixture();
        InstallSounds();
        f.Bare("Plain");
        f.Recording("B");
        f.Open("Plain");
        SoundManager.Instance.PlayEffectByKey("fx", -1, true);
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        // Stops at the load step, which comes after the point where a release would have run, to
        // show that the effect is still live there. RunChange then finishes the change.
        f.Host.RunUntil(() => f.Flow.Contains("load B"), 200, "load step");
        Assert.Single(SoundManager.Instance.GetLiveClips(ESoundType.Effect));
        f.RunChange();
        Assert.DoesNotContain(f.Flow, s => s.StartsWith("release"));

        f.Bare("Plain2");
        f.Loader.SceneLoad("Plain2", ScreenEffectType.Fade, false, true);
        f.RunChange();
        Assert.DoesNotContain(f.Flow, s => s.StartsWith("setup Plain2") || s.StartsWith("play Plain2"));
        Assert.True(f.Uncovered);
    }

    /// <summary>
    /// One sound of each type is started before the change. The continueSound argument spares only
    /// the music: one live clip stays when it is true and none when it is false, while effects,
    /// narration and UI sounds end in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_music_plays_on_only_when_sound_continues(bool continueSound, int musicLeft)
    {
        using var f = new FlowFixture();
        InstallSounds();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var sound = SoundManager.Instance;
        sound.PlayBGMByKey("music");
        sound.PlayEffectByKey("fx", -1, true);
        sound.PlayNarrationByKey("talk", -1);
        sound.PlayUIByKey("click");
        f.Host.Step();
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, continueSound, true);
        f.RunChange();
        Assert.Equal(musicLeft, sound.GetLiveClips(ESoundType.Bgm).Count);
        Assert.Empty(sound.GetLiveClips(ESoundType.Effect));
        Assert.Empty(sound.GetLiveClips(ESoundType.Narration));
        Assert.Empty(sound.GetLiveClips(ESoundType.UI));
    }

    /// <summary>
    /// "init" breaks the new scene after it was loaded, "release" breaks the old one before the
    /// load, and "unknown" asks for a name that was not registered.
    /// </summary>
    public static TheoryData<string> FailingChanges => new() { "init", "release", "unknown" };

    /// <summary>
    /// Whatever step fails, the loader must end idle with the cover lifted and an error in the log,
    /// and its current name must agree with the active scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingChanges))]
    public void A_failing_change_is_logged_the_cover_lifted_and_the_game_stays_usable(string fault)
    {
        using var f = new FlowFixture();
        f.Recording("A", a => a.ThrowInRelease = fault == "release");
        f.Recording("B", b => b.ThrowInInit = fault == "init");
        // Has to be registered, because the "init" case falls back to the lobby.
        f.Recording(GameData.Scene_ContentSelect);
        f.Recording("C");
        f.Open("A");
        f.Loader.SceneLoad(fault == "unknown" ? "Nowhere" : "B", ScreenEffectType.ObjectRotation2, false, true);
        f.RunChange();

        Assert.False(f.Loader.IsSceneLoading);
        Assert.True(f.Uncovered);
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("[DSceneLoadManager]"));
        // The old scene stands when it was never left; a scene that broke in its Init gives way to the lobby.
        string expected = fault == "init" ? GameData.Scene_ContentSelect : "A";
        Assert.Equal(expected, SceneManager.ActiveSceneName);
        Assert.Equal(expected, f.Loader.CurrentSceneName);
        // The lobby must also be started, not merely loaded.
        if (fault == "init") Assert.Contains("play " + GameData.Scene_ContentSelect, f.Events);

        // A further change proves that the loader still works. In the "release" case this leaves A
        // a second time, which succeeds because RecordingScene throws only once.
        f.Loader.SceneLoad("C", ScreenEffectType.Fade, false, true);
        f.RunChange();
        Assert.Equal("C", SceneManager.ActiveSceneName);
        Assert.Contains("play C", f.Events);
    }

    /// <summary>
    /// CFadeIn makes the loader busy without starting a change, so SceneLoad is refused until
    /// CFadeOut has completed. The missing "begin" entry shows that B was never started. The
    /// registered count rises by one because the cover's wait is entered with the frame wait
    /// manager, which can then cancel it.
    /// </summary>
    [Fact]
    public void The_in_scene_cover_holds_requests_off_without_touching_a_change_and_its_wait_is_registered()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var waits = DFramewaitManager.Instance;
        int before = waits.RegisteredCount;
        var fadeIn = f.Loader.CFadeIn(1f);
        Assert.True(f.Loader.IsSceneLoading);
        Assert.Equal(before + 1, waits.RegisteredCount);
        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        f.Host.RunUntil(() => fadeIn.IsCompleted, 100, "white in");
        Assert.Equal(1f, f.FadeAlpha);
        Assert.True(f.Effects.IsTouchBlocked);
        var fadeOut = f.Loader.CFadeOut(1f);
        f.Host.RunUntil(() => fadeOut.IsCompleted, 100, "white out");
        Assert.False(f.Loader.IsSceneLoading);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.DoesNotContain(f.Flow, s => s.StartsWith("begin"));

        // An in-scene cover lifted during a change leaves the change busy.
        f.Loader.SceneLoad("B", ScreenEffectType.ObjectRotation2, false, true);
        f.Host.Step();
        f.Loader.CFadeIn(0.1f);
        var lift = f.Loader.CFadeOut(0.1f);
        f.Host.RunUntil(() => lift.IsCompleted, 100, "in-scene cover lifted");
        // IsChanging belongs to the real change and IsSceneLoading is true for either cause, so
        // lifting the in-scene cover must clear neither here.
        Assert.True(f.Loader.IsChanging);
        Assert.True(f.Loader.IsSceneLoading);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The cases start the white cover at different moments of the change, from the very first
    /// frame to 40 frames in, and under three kinds of cover. Its lift is requested 8 frames later,
    /// well before a one second fade of 64 frames could have finished.
    /// </summary>
    [Theory]
    [InlineData(ScreenEffectType.ObjectRotation2, 0)]
    [InlineData(ScreenEffectType.ObjectRotation2, 40)]
    [InlineData(ScreenEffectType.Fade, 10)]
    [InlineData(ScreenEffectType.Focus, 5)]
    public void A_cover_asked_for_by_the_scene_being_left_does_not_outlive_the_change(ScreenEffectType cover, int framesIn)
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        f.Loader.SceneLoad("B", cover, false, true);
        f.Host.RunFrames(framesIn);
        // The leaving scene's opening runs on into its white cover and the lift after it.
        var fadeIn = f.Loader.CFadeIn(1f);
        f.Host.RunFrames(8);
        var fadeOut = f.Loader.CFadeOut(1f);
        f.RunChange();

        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.False(f.Loader.IsSceneLoading);
        Assert.False(f.Loader.IsInSceneCover);
        // The waits of the old scene's cover get one more frame to end before their tasks are
        // checked.
        f.Host.Step();
        Assert.True(fadeIn.IsCompleted);
        Assert.True(fadeOut.IsCompleted);
        Assert.True(f.Uncovered);
        // A cover left behind would keep the loader busy and this request would be dropped, so its
        // acceptance shows that nothing lingers.
        f.Loader.SceneLoad("A", ScreenEffectType.Fade, false, true);
        Assert.True(f.Loader.IsChanging);
        f.RunChange();
        Assert.Equal("A", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The fade would need about 64 frames, and only two are run, so the task can't have ended by
    /// itself. It is the clearing of the tokens that cancels it.
    /// </summary>
    [Fact]
    public void The_in_scene_wait_is_cancelled_by_a_clearing()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Open("A");
        var fadeIn = f.Loader.CFadeIn(1f);
        f.Host.Step();
        DFramewaitManager.Instance.CancellationTokenAllClear();
        f.Host.Step();
        Assert.True(fadeIn.IsCanceled);
    }

    /// <summary>
    /// The focus target is stored even when the loader is busy. The second call is dropped as a
    /// change, so B remains the destination, yet its target replaces the first.
    /// </summary>
    [Fact]
    public void SceneLoadFocus_keeps_the_new_target_even_when_dropped()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var first = new GameObject("first").Transform;
        var second = new GameObject("second").Transform;
        f.Loader.SceneLoadFocus("B", first, false, true);
        f.Loader.SceneLoadFocus("A", true, second, false, true);
        Assert.Same(second, f.Loader.FocusTarget);
        Assert.Equal("B", f.Loader.CurrentSceneName);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Gives SoundManager a table with one looping silent clip for each sound type, so the tests
    /// can play by key without audio files. Call it after the fixture is built and before the first
    /// sound is played.
    /// </summary>
    private static void InstallSounds()
    {
        var table = new SoundSourceData();
        foreach (var (key, type) in new[] { ("music", ESoundType.Bgm), ("fx", ESoundType.Effect), ("talk", ESoundType.Narration), ("click", ESoundType.UI) })
        {
            var row = new SoundSource { key = key, type = type, fileName = key, loop = true, overlap = -1, volume = 1 };
            row.clips.Add(AudioClip.Silence(key, 30));
            table.Add(row);
        }
        SoundManager.Instance.InitSoundSourceData(table);
    }
}
