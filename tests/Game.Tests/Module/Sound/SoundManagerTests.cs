/*
 * Checks the sound manager's playing, overlap limits, stopping, pausing, muting, volume and reuse
 * of clip objects. Each test builds its own SoundFixture, installs rows, plays them by key and
 * then steps the host, so time passes only when a test runs frames. At 60 frames a second a clip's
 * length turns into an exact frame number: 0.5 seconds started at frame 0 ends at frame 30. Many
 * assertions rest on that sum, so a change to the frame rate or to when an end is noticed shifts
 * them.
 */
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Sound;
using static Game.Tests.Module.Sound.SoundFixture;

namespace Game.Tests.Module.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Compared with the logged error in full, so a change of wording in the manager has to be made
    /// here too.
    /// </summary>
    private const string NO_TABLE = "_soundSourceDatas is null. 먼저 InitSoundSourceData를 호출하세요.";

    [Fact]
    public void The_manager_builds_its_facade_and_four_channel_roots_and_names_each_clip_after_its_channel_and_key()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect), Row("tap", ESoundType.UI));
        var children = f.Manager.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal("Extension", children[0]);
        Assert.Equal("===[Bgm](0)==========================================", children[1]);
        // The slice skips the four characters "===[" and stops at the closing bracket, so
        // "===[Effect](2)===" yields "Effect". Skipping two children leaves out the facade and the
        // Bgm root, checked above.
        Assert.Equal(["Narration", "Effect", "UI"], children.Skip(2).Select(n => n[4..n.IndexOf(']')]));

        f.Manager.PlayEffectByKey("fx", -1, false);
        f.Manager.PlayEffectByKey("fx", -1, false);
        f.Manager.PlayUIByKey("tap");
        // The number in a clip's name tells apart two live clips of the same key: the second play
        // gets 1 while the first still holds 0.
        Assert.Equal(["[EFFECT] 0 : fx", "[EFFECT] 1 : fx"], f.Manager.GetLiveClips(ESoundType.Effect).Select(c => c.GameObject.Name));
        // The count in the root's name is read after a step; the two effects of half a second are
        // still live by then, hence (2).
        f.Host.Step();
        Assert.Equal("===[Effect](2)==========================================", f.Manager.GetRoot(ESoundType.Effect).GameObject.Name);
    }

    [Fact]
    public void Plays_without_a_table_or_of_an_unknown_key_log_and_start_nothing()
    {
        using var f = new SoundFixture();
        // Played before Install on purpose, so the missing table is the one error logged so far.
        Assert.True(f.Manager.PlayNarrationByKey("a", 1, 0, f.OnEnd("a")).IsEmpty);
        Assert.Equal([NO_TABLE], f.Errors);

        f.Install(Row("known", ESoundType.Narration));
        Assert.True(f.Manager.PlayEffectByKey("missing", -1, false).IsEmpty);
        Assert.Equal("SoundSource is null. 사운드를 찾을 수 없습니다. : missing", f.Errors.Last());
        Assert.Equal("길이가 0인 SourceData를 반환합니다.", f.Infos.Last());
        // Sixty frames is twice the length of the default clip, so a callback wrongly kept from
        // either refused play would have fired by now.
        f.Host.RunFrames(60);
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void A_play_returns_the_record_of_the_drawn_clip()
    {
        using var f = new SoundFixture();
        // Which of the three clips is drawn is left open, so the file name is checked by its
        // prefix "n_" alone. All three have the same length, which keeps the length check exact.
        f.Install(Row("n", ESoundType.Narration, seconds: 1.25, clipCount: 3, delay: 0.5f));
        var record = f.Manager.PlayNarrationByKey("n", -1, 0.5f);
        Assert.Equal("n", record.key);
        Assert.Equal(ESoundType.Narration, record.eType);
        Assert.Equal(EAudioState.Playing, record.eState);
        Assert.Equal(1.25f, record.length);
        Assert.StartsWith("n_", record.filename);
        Assert.Equal(0.5f, record.delay);
    }

    /// <summary>
    /// The expected frame is delay plus length, times 60: 2 + 0.5 seconds gives 150, and 0.5 + 1
    /// gives 90. Null stands for music, which loops and so has no end to report.
    /// </summary>
    [Theory]
    [InlineData(ESoundType.Bgm, 0.5, 0f, null)]
    [InlineData(ESoundType.Narration, 0.5, 0f, 30)]
    [InlineData(ESoundType.Effect, 0.5, 0f, 30)]
    [InlineData(ESoundType.UI, 0.25, 0f, 15)]
    [InlineData(ESoundType.Narration, 0.5, 2f, 150)]
    [InlineData(ESoundType.Effect, 1.0, 0.5f, 90)]
    public void The_end_callback_fires_once_on_the_frame_the_clip_has_played_out_and_never_for_music(
        ESoundType channel, double seconds, float delay, int? endFrame)
    {
        using var f = new SoundFixture();
        f.Install(Row("k", channel, seconds));
        switch (channel)
        {
            case ESoundType.Bgm: f.Manager.PlayBGMByKey("k", delay, f.OnEnd("k")); break;
            case ESoundType.Narration: f.Manager.PlayNarrationByKey("k", -1, delay, f.OnEnd("k")); break;
            case ESoundType.Effect: f.Manager.PlayEffectByKey("k", -1, false, delay, f.OnEnd("k")); break;
            default: f.Manager.PlayUIByKey("k", delay, f.OnEnd("k")); break;
        }
        if (endFrame is { } frame)
        {
            // Stops one frame short, for example at 29 of 30, to show that the callback does not
            // come early and that the clip still counts as live.
            f.Host.RunFrames(frame - 1);
            Assert.Empty(f.Ends);
            Assert.Equal(1, f.Live(channel));
        }
        // Runs far beyond the latest expected end, 150, so that a second callback would show up in
        // Ends.
        f.Host.RunFrames(400);
        Assert.Equal(endFrame is { } n ? [$"k@{n}"] : [], f.Ends);
        // Music is still playing after all these frames, while a clip of another channel has left
        // the live list.
        Assert.Equal(endFrame is null ? 1 : 0, f.Live(channel));
    }

    [Fact]
    public void An_effect_with_overlap_two_starts_two_of_three_plays_and_starts_again_once_one_has_ended()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect, seconds: 0.5, overlap: 2));
        // ToList forces the three plays to run here, in the same frame. Without it the lazy query
        // would play again on each enumeration.
        var records = Enumerable.Range(0, 3).Select(_ => f.Manager.PlayEffectByKey("fx", 2, false)).ToList();
        Assert.Equal([false, false, true], records.Select(r => r.IsEmpty));
        Assert.Equal(2, f.Manager.GetOverlapCount(ESoundType.Effect, "fx"));
        // Reaching the limit is an ordinary outcome, so nothing above info level may be logged,
        // unlike an overlap of zero, which logs an error.
        Assert.DoesNotContain(f.Host.Logs, l => l.Level != LogLevel.Info);

        // Both half-second clips end at frame 30 and give back their places, taking the count from
        // 2 to 0.
        f.Host.RunFrames(30);
        Assert.Equal(0, f.Manager.GetOverlapCount(ESoundType.Effect, "fx"));
        Assert.False(f.Manager.PlayEffectByKey("fx", 2, false).IsEmpty);
    }

    [Fact]
    public void Overlap_zero_refuses_every_play_with_an_error_and_below_zero_counts_without_a_limit()
    {
        using var f = new SoundFixture();
        f.Install(Row("n", ESoundType.Narration), Row("fx", ESoundType.Effect));
        // The row itself has the default overlap of -1, so the refusal comes from the 0 passed to
        // the play call.
        Assert.True(f.Manager.PlayNarrationByKey("n", 0, 0, f.OnEnd("n")).IsEmpty);
        Assert.Equal(["allowOverlapPlay : Please enter a value other than zero : 0"], f.Errors);
        for (var i = 0; i < 5; i++) f.Manager.PlayEffectByKey("fx", -1, false);
        Assert.Equal(5, f.Manager.GetOverlapCount(ESoundType.Effect, "fx"));
        Assert.Equal(0, f.Live(ESoundType.Narration));
    }

    [Fact]
    public void A_narration_replayed_from_its_own_end_callback_is_refused_because_the_ending_clip_still_counts()
    {
        using var f = new SoundFixture();
        f.Install(Row("n", ESoundType.Narration, overlap: 1));
        var replays = new List<SourceData>();
        // With a limit of 1, the ending clip still holds the only place while its callback runs,
        // so the inner play is refused. A sound that should repeat this way needs a higher limit
        // or a later replay.
        f.Manager.PlayNarrationByKey("n", 1, 0, () => replays.Add(f.Manager.PlayNarrationByKey("n", 1, 0)));
        f.Host.RunFrames(100);
        // Single also proves that the callback ran exactly once in the hundred frames.
        Assert.True(Assert.Single(replays).IsEmpty);
        Assert.Equal(0, f.Live(ESoundType.Narration));
    }

    [Fact]
    public void Stop_all_effects_calls_no_end_callback_and_drops_the_counts()
    {
        using var f = new SoundFixture();
        f.Install(Row("a", ESoundType.Effect), Row("b", ESoundType.Effect), Row("n", ESoundType.Narration));
        f.Manager.PlayEffectByKey("a", -1, false, 0, f.OnEnd("a"));
        f.Manager.PlayEffectByKey("a", -1, false, 0, f.OnEnd("a"));
        // This one loops, so it would not end by itself; its count can reach zero only through the
        // stop.
        f.Manager.PlayEffectByKey("b", -1, true, 0, f.OnEnd("b"));
        f.Manager.PlayNarrationByKey("n", -1, 0, f.OnEnd("n"));
        f.Host.RunFrames(10);

        // At frame 10 the clips of "a" still have 20 frames to go, so a callback that survived the
        // stop would fire within the next hundred frames.
        f.Manager.StopAllEffect();
        Assert.Equal(0, f.Manager.GetOverlapCount(ESoundType.Effect, "a"));
        Assert.Equal(0, f.Manager.GetOverlapCount(ESoundType.Effect, "b"));
        f.Host.RunFrames(100);
        // The narration goes on untouched and ends at frame 30 as planned, which shows that the
        // stop is limited to its channel.
        Assert.Equal(["n@30"], f.Ends);
        Assert.Empty(f.Manager.GetRoot(ESoundType.Effect).Children);
    }

    [Fact]
    public void A_clip_stopped_in_the_frame_it_ends_never_calls_back_nor_counts_down_twice()
    {
        using var f = new SoundFixture();
        f.Install(Row("n", ESoundType.Narration, overlap: 1), Row("other", ESoundType.Narration, overlap: -1));
        f.Manager.PlayNarrationByKey("n", 1, 0, f.OnEnd("n"));
        // Two clips of another key share the channel, so that a wrong extra count down on either
        // key would show in the counts below.
        f.Manager.PlayNarrationByKey("other", -1, 0);
        f.Manager.PlayNarrationByKey("other", -1, 0);
        // The device clock ends the clip before any update of the frame; a stop comes in before the manager's check.
        var source = f.Manager.GetNarrationByKey("n")!.GetComponent<AudioSource>()!;
        source.Ended += _ => f.Manager.StopNarrByKey("n");

        f.Host.RunFrames(60);
        Assert.Empty(f.Ends);
        Assert.Equal(0, f.Manager.GetOverlapCount(ESoundType.Narration, "n"));
        Assert.Equal(0, f.Manager.GetOverlapCount(ESoundType.Narration, "other"));
        // The limit is 1, so this play is accepted only if the stopped clip has given back its
        // place.
        Assert.False(f.Manager.PlayNarrationByKey("n", 1, 0).IsEmpty);
    }

    [Fact]
    public void Paused_narration_never_calls_back_and_each_clip_calls_back_once_after_resuming_and_playing_out()
    {
        using var f = new SoundFixture();
        // Both need 60 frames in total: "a" plays for 1 second, and "b" waits 0.5 seconds and then
        // plays for 0.5.
        f.Install(Row("a", ESoundType.Narration, seconds: 1), Row("b", ESoundType.Narration, seconds: 0.5, delay: 0.5f));
        f.Manager.PlayNarrationByKey("a", -1, 0, f.OnEnd("a"));
        f.Manager.PlayNarrationByKey("b", -1, 0.5f, f.OnEnd("b"));
        // The pause at frame 15 catches "a" while it plays and "b" still in its delay, so both
        // kinds of waiting have to freeze.
        f.Host.RunFrames(15);
        f.Manager.PauseAllNarr();
        Assert.All(f.Manager.GetLiveClips(ESoundType.Narration), c => Assert.Equal(EAudioState.Pause, c.sourceData.eState));

        f.Host.RunFrames(600);
        Assert.Empty(f.Ends);
        f.Manager.ResumeAllNarr();
        f.Host.RunFrames(120);
        // Each had 45 of its 60 frames left at the pause, so both end at 15 + 600 + 45 = 660.
        Assert.Equal(["a@660", "b@660"], f.Ends);
    }

    [Fact]
    public void Muting_the_UI_channel_mutes_live_and_later_UI_clips_only_and_unmuting_reverses_only_it()
    {
        using var f = new SoundFixture();
        f.Install(Row("tap", ESoundType.UI, seconds: 5), Row("fx", ESoundType.Effect, seconds: 5));
        f.Manager.PlayUIByKey("tap");
        // Effects are muted as well, so that unmuting the UI channel can be shown to leave another
        // muted channel alone.
        f.Manager.MuteOnAllEffect();
        f.Manager.MuteOnAllUI();
        f.Manager.PlayUIByKey("tap");
        f.Manager.PlayEffectByKey("fx", -1, false);
        Assert.True(f.Manager.OnMuteUI() && f.Manager.OnMuteEffect());
        // No frame runs in this test, so the UI clips played before and after the mute are both
        // still live and both are checked.
        Assert.All(Sources(f, ESoundType.UI), s => Assert.True(s.Mute));

        f.Manager.MuteOffAllUI();
        Assert.All(Sources(f, ESoundType.UI), s => Assert.False(s.Mute));
        Assert.True(Assert.Single(Sources(f, ESoundType.Effect)).Mute);
        Assert.False(f.Manager.OnMuteUI());
        Assert.True(f.Manager.OnMuteEffect());
        Assert.False(f.Manager.OnMuteBgm() || f.Manager.OnMuteNarration());
    }

    [Fact]
    public void A_failing_play_condition_plays_the_clip_silently_and_it_still_calls_back()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect, volume: 0.5f));
        var asked = new List<string>();
        f.Manager.AddPlayCustomCondition(() => { asked.Add("first"); return false; });
        f.Manager.AddPlayCustomCondition(() => { asked.Add("second"); return true; });

        f.Manager.PlayEffectByKey("fx", -1, false, 0, f.OnEnd("fx"));
        // The conditions are asked in the order they were added, and the first that fails ends the
        // asking, so "second" is not recorded.
        Assert.Equal(["first"], asked);
        Assert.Contains("SoundManager => 사운드 출력조건이 맞지 않아 사운드가 출력되지 않습니다.", f.Infos);
        // The clip starts with volume 0 in place of the row's 0.5. It still runs its full length,
        // so the callback below comes at frame 30 and code waiting for the end is not left
        // hanging.
        Assert.Equal(0f, Assert.Single(Sources(f, ESoundType.Effect)).Volume);
        f.Host.RunFrames(30);
        Assert.Equal(["fx@30"], f.Ends);
    }

    [Fact]
    public void Channel_volumes_scale_later_clips_and_a_volume_change_sets_live_clips_exactly()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect, seconds: 5, volume: 0.5f));
        f.Manager.SetDefaultVolume(effect: 0.8f);
        f.Manager.PlayEffectByKey("fx", -1, false);
        // The row's volume is multiplied by the channel's: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, Sources(f, ESoundType.Effect)[0].Volume, 5);
        f.Manager.ChangeVolume(effect: 0.9f);
        // A change writes the given value straight to live clips: 0.9, not 0.5 × 0.9 = 0.45. The
        // channel's own volume stays at 0.8, as the next check shows.
        Assert.Equal(0.9f, Sources(f, ESoundType.Effect)[0].Volume, 5);
        Assert.Equal(0.8f, f.Manager.EffectVolume);
    }

    [Fact]
    public void Only_effects_played_with_loop_and_all_music_loop()
    {
        using var f = new SoundFixture();
        // No row asks for looping, so the result below depends on the channel and on the argument
        // given to the effect.
        f.Install(Row("m", ESoundType.Bgm), Row("fx", ESoundType.Effect), Row("n", ESoundType.Narration), Row("u", ESoundType.UI));
        f.Manager.PlayBGMByKey("m");
        f.Manager.PlayEffectByKey("fx", -1, true);
        f.Manager.PlayEffectByKey("fx", -1, false);
        f.Manager.PlayNarrationByKey("n", -1);
        f.Manager.PlayUIByKey("u");
        // The order is one music clip, the looping effect, the plain effect, the narration and the
        // UI clip.
        Assert.Equal([true, true, false, false, false],
            new[] { ESoundType.Bgm, ESoundType.Effect, ESoundType.Narration, ESoundType.UI }.SelectMany(c => Sources(f, c)).Select(s => s.Loop));
    }

    [Theory]
    [InlineData(ESoundType.Narration)]
    [InlineData(ESoundType.Effect)]
    [InlineData(ESoundType.UI)]
    public void A_sound_played_again_after_it_ended_reuses_its_object_as_new_and_allocates_nothing(ESoundType channel)
    {
        using var f = new SoundFixture();
        f.Install(Row("hint", channel, seconds: 0.2));
        // The first play sets a position, distances and other 3D values that differ from the
        // defaults, and a callback, so anything left behind on the reused object would be seen in
        // the second play.
        var first = f.Sound.Play3D("hint", new System.Numerics.Vector2(3, 4), 2, 30, 1f, 0f, f.OnEnd("hint"));
        // The clip of 0.2 seconds needs 12 frames; 30 leave room for the object to be taken off
        // its root as well.
        f.Host.RunFrames(30);
        Assert.Single(f.Ends);
        Assert.Empty(f.Manager.GetRoot(channel).Children);

        f.Sound.Play("hint");
        var clip = Assert.Single(f.Manager.GetLiveClips(channel));
        var source = clip.GetComponent<AudioSource>()!;
        Assert.Equal($"[{channel.ToString().ToUpperInvariant()}] 0 : hint", clip.GameObject.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, clip.Transform.Position);
        // These are the values a plain play must see, whatever the 3D play before it had set on
        // the same source.
        Assert.Equal((1f, 500f, 0f, 1f, AudioRolloffMode.Logarithmic),
            (source.MinDistance, source.MaxDistance, source.SpatialBlend, source.DopplerLevel, source.RolloffMode));
        Assert.True(source.IsPlaying);
        Assert.Equal(first.length, clip.sourceData.length);
        f.Host.RunFrames(30);
        // The second play was given no callback, so a second entry would mean that the first
        // play's callback had stayed on the object.
        Assert.Single(f.Ends);

        // Emptied, the host's trace keeps its room for what the two plays below record.
        f.Host.ClearTrace();
        // The counter covers the current thread alone. The plays above have already created the
        // object and filled the caches, so the measured loop shows the steady state.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2; i++)
        {
            f.Sound.Play("hint");
            f.Host.RunFrames(30);
        }
        // Read before the assertions, because their queries and strings allocate too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that both plays really started, since a play that did nothing would also
        // allocate nothing.
        Assert.Equal(2, f.Plays("hint").Count);
        Assert.Equal(2, f.Host.TraceOf("sound").Count(t => t.Text == "end hint"));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Clips_that_play_at_once_each_get_their_own_object_and_a_stop_frees_it_for_the_next_play()
    {
        using var f = new SoundFixture();
        f.Install(Row("fx", ESoundType.Effect, seconds: 1));
        f.Manager.PlayEffectByKey("fx", -1, false);
        f.Manager.PlayEffectByKey("fx", -1, false);
        f.Host.Step();
        var both = f.Manager.GetLiveClips(ESoundType.Effect);
        Assert.Equal(2, both.Distinct().Count());

        f.Manager.StopAllEffect();
        // Stopped clips leave their root at the end of the frame, as a destroyed object would.
        Assert.Equal(2, f.Manager.GetRoot(ESoundType.Effect).ChildCount);
        // The live list empties at once, while the root still has two children until the next
        // step. Code that counts children in the frame of a stop gets the old number.
        Assert.Empty(f.Manager.GetLiveClips(ESoundType.Effect));
        f.Host.Step();
        Assert.Empty(f.Manager.GetRoot(ESoundType.Effect).Children);

        f.Manager.PlayEffectByKey("fx", -1, false);
        var again = Assert.Single(f.Manager.GetLiveClips(ESoundType.Effect));
        // Either of the two stopped clips may come back, so the check asks for membership and not
        // for a certain one.
        Assert.Contains(again, both);
        Assert.True(again.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Takes the list anew on each call, so tests see the clips that are live at that moment, in
    /// the manager's order.
    /// </summary>
    private static List<AudioSource> Sources(SoundFixture f, ESoundType channel) =>
        f.Manager.GetLiveClips(channel).Select(c => c.GetComponent<AudioSource>()!).ToList();
}
