/*
 * Checks the sound facade's key-based Play, Stop and IsPlaying for music, narration, effects and
 * UI sounds. Each test installs table rows, plays keys and advances the host by frames, 60 to the
 * second. The fixture then shows what happened: Ends holds "name@frame" for end callbacks, Plays
 * the frames at which a key started, and Warnings and Errors the log. A row's default clip lasts
 * half a second, so a sound started at frame 0 ends at frame 30.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Sound;
using static Game.Tests.Module.Sound.SoundFixture;

namespace Game.Tests.Module.Sound;

public class ExtensionTests
{
    [Fact]
    public void The_music_that_already_plays_goes_on_undisturbed_and_the_new_end_callback_is_dropped()
    {
        using var f = new SoundFixture();
        f.Install(Row("bgm_a", ESoundType.Bgm, seconds: 2));
        f.Sound.Play("bgm_a");
        var playing = f.Manager.GetBGMByKey("bgm_a");
        f.Host.RunFrames(30);
        f.Manager.PauseAllBgm();

        // The music is paused here yet still counts as the current one: Play returns an empty
        // record, keeps the same clip and drops the new callback.
        Assert.True(f.Sound.Play("bgm_a", f.OnEnd("again")).IsEmpty);
        Assert.Same(playing, Assert.Single(f.Manager.GetLiveClips(ESoundType.Bgm)));
        // 30 frames at 60 a second are 0.5 s, so the position shows that the clip was not
        // restarted.
        Assert.Equal(0.5f, playing!.GetComponent<AudioSource>()!.Time, 3);
        f.Manager.ResumeAllBgm();
        // Ten seconds are far longer than the two second clip, and still no end is reported and no
        // second start recorded.
        f.Host.RunFrames(600);
        Assert.Empty(f.Ends);
        Assert.Single(f.Plays("bgm_a"));
    }

    [Fact]
    public void Another_music_replaces_the_current_one_without_its_end_callback()
    {
        using var f = new SoundFixture();
        f.Install(Row("bgm_a", ESoundType.Bgm), Row("bgm_b", ESoundType.Bgm));
        f.Manager.PlayBGMByKey("bgm_a", 0, f.OnEnd("bgm_a"));
        f.Host.RunFrames(10);

        var record = f.Sound.Play("bgm_b");
        Assert.Equal("bgm_b", record.key);
        // The swap is complete as soon as Play returns, with no frame stepped in between.
        Assert.Equal(["bgm_b"], f.Manager.GetLiveClips(ESoundType.Bgm).Select(c => c.sourceData.key));
        f.Host.RunFrames(300);
        Assert.Empty(f.Ends);
        Assert.True(f.Sound.IsPlaying("bgm_b"));
        Assert.False(f.Sound.IsPlaying("bgm_a"));
    }

    [Theory]
    [InlineData(ESoundType.Bgm)]
    [InlineData(ESoundType.Narration)]
    [InlineData(ESoundType.Effect)]
    [InlineData(ESoundType.UI)]
    public void Stop_then_play_of_a_key_in_one_frame_plays_the_new_clip_and_only_it_calls_back(ESoundType channel)
    {
        using var f = new SoundFixture();
        // With an overlap limit of 1, the second Play would be refused if the clip just stopped
        // still counted as live.
        f.Install(Row("k", channel, overlap: 1));
        f.Sound.Play("k", f.OnEnd("first"));
        f.Host.RunFrames(10);

        f.Sound.Stop("k");
        Assert.False(f.Sound.IsPlaying("k"));
        var record = f.Sound.Play("k", f.OnEnd("second"));

        Assert.False(record.IsEmpty);
        f.Host.Step();
        Assert.True(f.Sound.IsPlaying("k"));
        Assert.Equal(1, f.Live(channel));
        f.Host.RunFrames(60);
        // The second clip starts at frame 10 and lasts 30 frames, hence "second@40". Music loops
        // without an end, so that channel reports nothing.
        Assert.Equal(channel == ESoundType.Bgm ? [] : ["second@40"], f.Ends);
    }

    [Fact]
    public void Each_channel_takes_the_delay_loop_and_overlap_of_the_row()
    {
        using var f = new SoundFixture();
        f.Install(Row("n", ESoundType.Narration, overlap: 1, delay: 1f), Row("fx", ESoundType.Effect, loop: true, overlap: 2));
        var narration = f.Sound.Play("n", f.OnEnd("n"));
        // Refused by the overlap limit of 1 although the first narration is still in its one
        // second delay: a waiting clip already takes a place.
        Assert.True(f.Sound.Play("n").IsEmpty);
        f.Sound.Play("fx");
        f.Sound.Play("fx");
        f.Sound.Play("fx");

        Assert.Equal(1f, narration.delay);
        // The third of three plays is over the limit of 2 and adds no copy.
        Assert.Equal(2, f.Live(ESoundType.Effect));
        f.Host.RunFrames(600);
        // 60 frames of delay plus 30 frames of clip give frame 90.
        Assert.Equal(["n@90"], f.Ends);
        Assert.Equal(2, f.Live(ESoundType.Effect));
    }

    [Fact]
    public void An_interval_effect_repeats_on_game_time_and_a_second_play_changes_nothing()
    {
        using var f = new SoundFixture();
        // Delay 0.5 s, clip 0.5 s, interval 1 s: a copy every 1.5 s from 0.5 s on.
        f.Install(Row("tick", ESoundType.Effect, seconds: 0.5, loop: true, interval: 1f, delay: 0.5f));
        var first = f.Sound.Play("tick", f.OnEnd("tick"));
        f.Host.RunFrames(60);
        var second = f.Sound.Play("tick");

        // A length of -1 marks a sound that repeats without an end. The second Play returns a
        // record with that length and nothing else set, and leaves the running repeat as it is.
        Assert.Equal(-1f, first.length);
        Assert.Equal(new SourceData { length = -1 }, second);
        f.Host.RunFrames(240);
        // The first copy starts after the 0.5 s delay, at frame 30. Each further one follows 0.5 s
        // of clip and 1 s of interval later, which is 90 frames, so 120, 210 and 300.
        Assert.Equal([30, 120, 210, 300], f.Plays("tick"));
        Assert.Empty(f.Ends);
        Assert.Equal(["tick"], f.Sound.RepeatingKeys);
        // An end callback on a repeat can never fire, so the play that asked for one is reported
        // with its key.
        Assert.Contains(f.Warnings, w => w.Contains("\"tick\""));
    }

    [Fact]
    public void Stopping_an_interval_effect_ends_its_repeat_and_lets_the_sounding_copy_play_out()
    {
        using var f = new SoundFixture();
        f.Install(Row("tick", ESoundType.Effect, seconds: 1, loop: true, interval: 0.5f));
        f.Sound.Play("tick");
        f.Host.RunFrames(30);

        f.Sound.Stop("tick");
        // The clip lasts 60 frames and has played 30, so it still sounds after Stop. Without the
        // Stop the next copy would have started at frame 90.
        Assert.True(f.Sound.IsPlaying("tick"));
        f.Host.RunFrames(300);
        Assert.Single(f.Plays("tick"));
        Assert.False(f.Sound.IsPlaying("tick"));
        Assert.Empty(f.Sound.RepeatingKeys);
    }

    [Fact]
    public void A_repeat_survives_a_table_without_its_key_and_still_ends_when_its_key_is_stopped()
    {
        using var f = new SoundFixture();
        f.Install(Row("tick", ESoundType.Effect, seconds: 0.5, loop: true, interval: 0.5f));
        f.Sound.Play("tick");
        f.Host.RunFrames(10);
        // StopAll silences clips but leaves the repeat running: the error expected below comes
        // from the repeat looking for its key in the new table.
        f.Manager.StopAll();
        f.Install(Row("other", ESoundType.Effect));
        f.Host.RunFrames(120);
        Assert.Contains("SoundSource is null. 사운드를 찾을 수 없습니다. : tick", f.Errors);

        f.Sound.Stop("tick");
        Assert.Empty(f.Sound.RepeatingKeys);
        // Putting the key back proves that the repeat has really ended; one that was still alive
        // would find its row again and play.
        f.Install(Row("tick", ESoundType.Effect, seconds: 0.5, loop: true, interval: 0.5f));
        f.Host.RunFrames(300);
        Assert.Single(f.Plays("tick"));
    }

    [Fact]
    public void Stop_calls_no_end_callback_and_an_unknown_key_only_logs()
    {
        using var f = new SoundFixture();
        f.Install(Row("n", ESoundType.Narration), Row("fx", ESoundType.Effect));
        f.Sound.Play("n", f.OnEnd("n"));
        f.Sound.Play("fx", f.OnEnd("fx"));
        f.Sound.Play("fx", f.OnEnd("fx"));
        f.Sound.Stop("n");
        f.Sound.Stop("fx");
        f.Sound.Stop("nothing");
        Assert.False(f.Sound.IsPlaying("nothing"));

        f.Host.RunFrames(60);
        Assert.Empty(f.Ends);
        // The unknown key is logged once, by Stop; the stopped sounds and IsPlaying add no error.
        Assert.Equal(["사운드 소스를 찾을 수 없습니다. nothing"], f.Errors);
    }

    /// <summary>
    /// Situations in which an end callback for "k" cannot come: no such key, no clip, an endless
    /// sound, or a play refused by an overlap limit of zero.
    /// </summary>
    public static TheoryData<string, SoundSource[]> NeverEndingWaits => new()
    {
        { "unknown key", [Row("other", ESoundType.Effect)] },
        { "no clip", [Row("k", ESoundType.Narration, clipCount: 0)] },
        { "looping effect", [Row("k", ESoundType.Effect, loop: true)] },
        { "interval effect", [Row("k", ESoundType.Effect, loop: true, interval: 1)] },
        { "music", [Row("k", ESoundType.Bgm)] },
        { "overlap zero", [Row("k", ESoundType.Effect, overlap: 0)] },
    };

    [Theory]
    [MemberData(nameof(NeverEndingWaits))]
    public void A_wait_on_a_sound_that_can_never_end_is_logged_naming_the_key_and_never_completes(string why, SoundSource[] rows)
    {
        using var f = new SoundFixture();
        f.Install(rows);
        f.Sound.Play("k", f.OnEnd("k"));
        f.Host.RunFrames(600);
        Assert.Empty(f.Ends);
        // Exactly one warning may name the key. The case name is passed along so that a failing
        // row can be recognised.
        Assert.True(f.Warnings.Count(w => w.Contains("\"k\"")) == 1, why);
    }

    [Fact]
    public void A_wait_that_is_refused_by_the_overlap_limit_is_logged_and_the_running_copy_still_calls_back()
    {
        using var f = new SoundFixture();
        f.Install(Row("k", ESoundType.Narration, overlap: 1));
        f.Sound.Play("k", f.OnEnd("first"));
        f.Sound.Play("k", f.OnEnd("second"));
        f.Host.RunFrames(60);
        // The refused play must not disturb the first callback, which still fires when the clip
        // ends at frame 30.
        Assert.Equal(["first@30"], f.Ends);
        Assert.Single(f.Warnings, w => w.Contains("\"k\""));
    }

    [Fact]
    public void Without_a_table_the_facade_logs_and_plays_nothing()
    {
        using var f = new SoundFixture();
        Assert.True(f.Sound.Play("k").IsEmpty);
        Assert.False(f.Sound.IsPlaying("k"));
        // Compared in full and in order. The missing table is reported twice, with a not-found
        // message for the key between the two.
        Assert.Equal(
            ["_soundSourceDatas is null. 먼저 InitSoundSourceData를 호출하세요.", "사운드 소스를 찾을 수 없습니다. k",
             "_soundSourceDatas is null. 먼저 InitSoundSourceData를 호출하세요."],
            f.Errors);
    }

    [Fact]
    public void Play3D_places_the_clip_and_sets_linear_roll_off()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect));
        // After the key and position come the nearest and farthest distance, the spatial blend and
        // the Doppler level. The 2D position gets a z of 0.
        f.Sound.Play3D("fx", new Vector2(2, -1), 1, 20, 0.75f, 0.5f);
        var clip = f.Manager.GetEffectByKey("fx")!;
        var source = clip.GetComponent<AudioSource>()!;
        Assert.Equal(new Vector3(2, -1, 0), clip.Transform.Position);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
        Assert.Equal((1f, 20f, 0.75f, 0.5f), (source.MinDistance, source.MaxDistance, source.SpatialBlend, source.DopplerLevel));
    }
}
