/*
 * Boots the game into the home scene and checks which clips are live on the music, narration and
 * effect channels on entry, on coming back and when the play button is tapped. The tests begin
 * with Start, which returns once the title's sound object is active, and then read the sound
 * manager through Live and Keys.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;
using Fendal.Gravomotor;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Module.Localize;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Scenes;

public class HomeTitleSoundTests : IDisposable
{
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static List<SourceObject> Live(ESoundType channel) => SoundManager.Instance.GetLiveClips(channel);

    /// <summary>
    /// Joined with commas, so equality with one key also proves that a single clip is live.
    /// </summary>
    private static string Keys(ESoundType channel) => string.Join(",", Live(channel).Select(s => s.sourceData.key));

    private HeadlessHost Start()
    {
        var host = _fx.Prepare();
        Assert.Null(GameBoot.Boot(new LaunchOptions { Language = "english", Scene = Scene_Home }));
        host.RunUntil(() => GameObject.Find(Zarvo.Module.CommonScene.ShellScenes.HOME_SOUND) is { ActiveSelf: true }, 120, "the title's sound wakes");
        host.Step();
        return host;
    }

    [Fact]
    public void Entering_home_plays_the_music_and_the_packs_title_narration()
    {
        var host = Start();
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
        Assert.Equal(HomeSound.BGM_KEY, Keys(ESoundType.Bgm));
        var narration = Assert.Single(Live(ESoundType.Narration));
        Assert.Equal(HomeSound.TITLE_KEY, narration.sourceData.key);
        Assert.True(narration.sourceData.length > 0.5f, "the pack's clip, not silence");
        var title = GameObject.Find(Zarvo.Module.CommonScene.ShellScenes.TITLE)!.GetComponent<Image>()!;
        Assert.True(((RectTransform)title.Transform).SizeDelta.X > 90f); // sized to its picture
    }

    [Fact]
    public void Entering_again_while_the_music_plays_keeps_it_and_says_the_title_again()
    {
        var host = Start();
        var music = Assert.Single(Live(ESoundType.Bgm));
        // The first narration has to end here, or the wait below for one live narration would be
        // met by the old one.
        host.RunUntil(() => Live(ESoundType.Narration).Count == 0, 600, "the title said");

        SceneManager.LoadScene(Scene_Home);
        host.RunUntil(() => Live(ESoundType.Narration).Count == 1, 120, "home again says the title");
        // The same object and not just the same key, so the music was not started afresh.
        Assert.Same(music, Assert.Single(Live(ESoundType.Bgm)));
        Assert.Equal(HomeSound.TITLE_KEY, Keys(ESoundType.Narration));
    }

    [Fact]
    public void The_play_button_silences_everything_before_its_own_sound_and_the_intro_still_loads()
    {
        var host = Start();
        var mover = new GameObject("mover");
        bool ended = false;
        // This tween has nothing to do with the home screen; it is there to show that the play
        // button stops tweens as well.
        mover.Transform.DoMove(new System.Numerics.Vector3(5, 0, 0), 2f).OnComplete(() => ended = true);
        host.RunFrames(5);

        var play = GameObject.Find(Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON)!;
        host.Tap(Flow.FlowFixture.ScreenOf(play));
        Assert.Empty(Live(ESoundType.Bgm));
        Assert.Empty(Live(ESoundType.Narration));
        Assert.Equal(HomeSound.BUTTON_KEY, Keys(ESoundType.Effect));
        Assert.False(Tweens.IsTweening(mover.Transform));
        host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Intro, 30, "the intro");
        // Stopping the tween must not run its completion callback.
        Assert.False(ended);
    }
}
