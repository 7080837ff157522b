/*
 * Works the sound demo scene by pressing the buttons of its rows, then compares the sound
 * manager's live clips, the engine's audio sources and the status text of the row. Start loads the
 * scene; Press and Status go by the row's name on screen, and Live goes by the manager's channel.
 * The sound manager is reached through its static Instance, so the tests read it only after Start.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Scenes;
using Zarvo.Module.Sound;

namespace Game.Tests.Scenes;

public class SoundDemoSceneTests
{
    private static HeadlessHost Start(int width, int height)
    {
        var host = new HeadlessHost(1, width: width, height: height);
        SceneManager.Register(SoundDemoScene.NAME, SoundDemoScene.Build);
        host.LoadScene(SoundDemoScene.NAME);
        host.Step();
        return host;
    }

    private static void Press(HeadlessHost host, string row, string button)
    {
        var rt = (RectTransform)GameObject.Find($"Canvas/Panel/{row}/{button}")!.Transform;
        // The canvas stands in front of the fitted camera: its rects are in world units.
        host.TapWorld(rt.WorldRect.Center);
    }

    private static string Status(string row) => GameObject.Find($"Canvas/Panel/{row}/Status")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Paused clips are still live here, and the stacking test counts on that.
    /// </summary>
    private static List<SourceObject> Live(ESoundType channel) => SoundManager.Instance.GetLiveClips(channel);

    [Fact]
    public void The_scene_installs_the_demo_table()
    {
        using var host = Start(1280, 720);
        var table = SoundManager.Instance.SoundSourceData!;
        Assert.Equal(SoundDemoScene.TABLE, table.name);
        var sample = EngineObject.FindObjectOfType<SampleScene>()!;
        // The keys are read from the scene's own component, so a key changed there is checked
        // against the table without touching this test.
        foreach (var key in new[] { sample.testBgmKey, sample.testNarrKey, sample.testEffKey, sample.testUiKey, sample.testIntervalKey })
            Assert.True(table.GetSoundSourceByKey(key)?.HasClip(), $"the demo table plays {key}");
    }

    /// <summary>
    /// Each channel is paired with a different window shape, so the rows must also be hit in four
    /// layouts.
    /// </summary>
    [Theory]
    [InlineData("Music", ESoundType.Bgm, "demo_bgm", 1280, 720)]
    [InlineData("Voice", ESoundType.Narration, "demo_narr", 2400, 1080)]
    [InlineData("Effects", ESoundType.Effect, "demo_eff", 1200, 1000)]
    [InlineData("UI", ESoundType.UI, "demo_ui", 1024, 768)]
    public void Each_channel_row_plays_pauses_resumes_mutes_and_stops_its_key(string row, ESoundType channel, string key, int width, int height)
    {
        using var host = Start(width, height);
        Press(host, row, "Play");
        // This one object is followed through pause, mute and resume; its state is read afresh
        // from sourceData each time.
        var clip = Assert.Single(Live(channel));
        Assert.Equal(key, clip.sourceData.key);
        Assert.True(SoundManager.Instance.Extension.IsPlaying(key));
        Assert.Equal("1 playing", Status(row));

        Press(host, row, "Pause");
        Assert.Equal(EAudioState.Pause, clip.sourceData.eState);
        Assert.True(clip.GetComponent<AudioSource>()!.IsPaused);
        Assert.Equal("1 live, 1 paused", Status(row));

        // Mute is pressed while the clip is paused, which shows that the two do not depend on each
        // other: the status gains its ending without a resume.
        Press(host, row, "Mute");
        Assert.True(SoundDemoStatus.Muted(SoundManager.Instance, channel));
        Assert.True(clip.GetComponent<AudioSource>()!.Mute);
        Assert.EndsWith(", muted", Status(row));

        Press(host, row, "Unmute");
        Assert.False(clip.GetComponent<AudioSource>()!.Mute);

        Press(host, row, "Resume");
        Assert.Equal(EAudioState.Playing, clip.sourceData.eState);

        // The other channels were not touched.
        foreach (var other in Enum.GetValues<ESoundType>().Where(c => c != channel))
        {
            Assert.Empty(Live(other));
            Assert.False(SoundDemoStatus.Muted(SoundManager.Instance, other));
        }

        // Play is pressed again with a clip still live, so Stop has to empty the channel whatever
        // that second press added.
        Press(host, row, "Play");
        Press(host, row, "Stop");
        Assert.Empty(Live(channel));
        Assert.False(SoundManager.Instance.Extension.IsPlaying(key));
        Assert.Equal("quiet", Status(row));
    }

    [Fact]
    public void The_repeat_row_starts_a_repeat_that_plays_its_effect_again_and_again_until_stopped()
    {
        using var host = Start(1280, 720);
        // Emptied first, so the count of plays below belongs to this repeat alone.
        host.ClearTrace();
        Press(host, "Repeat", "Start");
        Assert.Contains("demo_interval", SoundManager.Instance.Extension.RepeatingKeys);
        Assert.Equal("repeating", Status("Repeat"));
        host.RunSeconds(4);
        int plays = host.TraceOf("sound").Count(t => t.Text == "play demo_interval");
        // A range and not one number, so the test does not pin the exact interval.
        Assert.InRange(plays, 2, 3);

        Press(host, "Repeat", "Stop");
        Assert.Empty(SoundManager.Instance.Extension.RepeatingKeys);
        Assert.Equal("off", Status("Repeat"));
        host.RunSeconds(4);
        // The same four seconds that gave two or three plays before must now add none.
        Assert.Equal(plays, host.TraceOf("sound").Count(t => t.Text == "play demo_interval"));
    }

    [Fact]
    public void A_second_music_press_keeps_the_music_going_and_the_effect_row_stacks_up_to_its_limit()
    {
        using var host = Start(1280, 720);
        Press(host, "Music", "Play");
        var music = Assert.Single(Live(ESoundType.Bgm));
        Press(host, "Music", "Play");
        Assert.Same(music, Assert.Single(Live(ESoundType.Bgm)));

        SoundManager.Instance.PauseAllEffect();
        for (int i = 0; i < 5; i++)
        {
            Press(host, "Effects", "Play");
            // An effect that played to its end would leave the live list and lower the count, so
            // it is paused straight after its press.
            SoundManager.Instance.PauseAllEffect();
        }
        // The limit is read from the table row. Five presses must reach it exactly, so an overlap
        // raised above five would fail here until the loop is made longer.
        Assert.Equal(SoundManager.Instance.GetSoundSourceByKey("demo_eff")!.overlap, Live(ESoundType.Effect).Count);
    }
}
