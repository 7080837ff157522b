/*
 * Checks the timing of VirtualVoice and AudioTimeline with silent clips and hand-fed time steps,
 * so only durations matter. Voice hooks a list to EventRaised before anything plays; a test then
 * drives Advance, directly or through StepUntilEnded, and compares the recorded kinds and times.
 * Event times are on the voice's clock, which runs on through delays and pauses, while voice.Time
 * is the position in the clip. Play raises Started at once, so a test that counts events has to
 * allow for it.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class VirtualVoiceTests
{
    /// <summary>
    /// A constant, because InlineData arguments must be compile-time values.
    /// </summary>
    private const double FRAME = 1.0 / 60;

    private static AudioClip Clip(double seconds) => AudioClip.Silence("clip", seconds);

    private static (VirtualVoice Voice, List<VoiceEvent> Events) Voice(double seconds)
    {
        var voice = new VirtualVoice(Clip(seconds));
        var events = new List<VoiceEvent>();
        voice.EventRaised += events.Add;
        return (voice, events);
    }

    /// <summary>
    /// Returns the number, counted from 1, of the step after which the list holds an Ended event.
    /// The whole list is searched, so an Ended left from an earlier run would stop the loop after
    /// one step. The cap turns a clip that never ends into a failure rather than a hang.
    /// </summary>
    private static int StepUntilEnded(VirtualVoice voice, List<VoiceEvent> events, double dt, int maxSteps = 10_000)
    {
        for (var step = 1; step <= maxSteps; step++)
        {
            voice.Advance(dt);
            if (events.Any(e => e.Kind == VoiceEventKind.Ended))
                return step;
        }
        throw new Xunit.Sdk.XunitException("the clip never ended");
    }

    /// <summary>
    /// The event carries the exact end, not the end of the step: 0.25 s in steps of 0.1 s ends on
    /// step 3, yet reports 0.25. Where the steps fit exactly, as in 2.0 / 0.02 = 100, rounding in
    /// the summed steps must not cost an extra one.
    /// </summary>
    [Theory]
    [InlineData(0.5, FRAME, 30)]
    [InlineData(1.0, FRAME, 60)]
    [InlineData(0.25, 0.1, 3)]
    [InlineData(0.3, 0.1, 3)]
    [InlineData(2.0, 0.02, 100)]
    public void A_clip_ends_on_the_step_that_reaches_its_end_at_the_exact_time(double length, double dt, int expectedStep)
    {
        var (voice, events) = Voice(length);
        voice.Play();

        var step = StepUntilEnded(voice, events, dt);

        Assert.Equal(expectedStep, step);
        Assert.Equal([VoiceEventKind.Started, VoiceEventKind.Ended], events.Select(e => e.Kind));
        Assert.Equal(length, events[1].Time, 9);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
    }

    [Fact]
    public void A_delayed_start_waits_then_plays_the_whole_clip()
    {
        var (voice, events) = Voice(0.5);
        voice.PlayDelayed(0.25);

        // Ten steps reach 0.2 s, short of the 0.25 s delay. A scheduled voice already counts as
        // playing, but Started is held back until the delay is over.
        for (var i = 0; i < 10; i++)
            voice.Advance(0.02);
        Assert.True(voice.IsPlaying);
        Assert.Equal(VirtualVoice.PlayState.Scheduled, voice.State);
        Assert.Equal(0, voice.Time);
        Assert.Empty(events);

        StepUntilEnded(voice, events, 0.02);

        // 0.25 is no multiple of 0.02, so the start falls inside the 13th step and must still be
        // timed exactly; the end follows 0.5 s later.
        Assert.Equal(VoiceEventKind.Started, events[0].Kind);
        Assert.Equal(0.25, events[0].Time, 9);
        Assert.Equal(0.75, events[1].Time, 9);
    }

    [Fact]
    public void A_looping_clip_wraps_at_exact_times_and_never_ends_until_looping_stops()
    {
        var (voice, events) = Voice(0.3);
        voice.Loop = true;
        voice.Play();

        // Ten steps make 1.0 s: wraps at 0.3, 0.6 and 0.9 leave the position at 0.1.
        for (var i = 0; i < 10; i++)
            voice.Advance(0.1);

        Assert.Equal([0.3, 0.6, 0.9], events.Where(e => e.Kind == VoiceEventKind.Looped).Select(e => Math.Round(e.Time, 9)));
        Assert.Equal(3, voice.LoopCount);
        Assert.Equal(0.1, voice.Time, 9);
        Assert.True(voice.IsPlaying);

        // The pass in progress plays out: 0.2 s remain at clock 1.0, so the end comes at 1.2.
        voice.Loop = false;
        StepUntilEnded(voice, events, 0.1);
        Assert.Equal(1.2, events.Last().Time, 9);
    }

    [Fact]
    public void Pausing_holds_the_position_and_the_delay()
    {
        var (voice, events) = Voice(0.5);
        voice.Play();
        voice.Advance(0.2);
        voice.Pause();
        // The clock runs on to 0.2 + 100 * 0.1 = 10.2 during the pause, so the remaining 0.3 s end
        // at 10.5.
        for (var i = 0; i < 100; i++)
            voice.Advance(0.1);

        Assert.True(voice.IsPaused);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0.2, voice.Time, 9);

        voice.Resume();
        StepUntilEnded(voice, events, 0.1);
        Assert.Equal(10.5, events.Last().Time, 9);

        var (delayed, delayedEvents) = Voice(0.5);
        delayed.PlayDelayed(1);
        // 1 - 0.4 leaves 0.6 s of delay. The paused step moves the clock to 5.4, so the voice
        // starts at 6.0 and ends at 6.5.
        delayed.Advance(0.4);
        delayed.Pause();
        delayed.Advance(5);
        delayed.Resume();
        Assert.Equal(0.6, delayed.DelayLeft, 9);
        StepUntilEnded(delayed, delayedEvents, 0.1);
        Assert.Equal(6.0, delayedEvents[0].Time, 9);
        Assert.Equal(6.5, delayedEvents[1].Time, 9);
    }

    [Fact]
    public void Stopping_is_not_ending_by_itself()
    {
        var (voice, events) = Voice(0.5);
        voice.Play();
        voice.Advance(0.3);
        voice.Stop();
        voice.Advance(1);

        Assert.DoesNotContain(events, e => e.Kind == VoiceEventKind.Ended);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);

        // Stopping during the delay cancels the start, so the list still holds just the Started
        // event of the first Play.
        voice.PlayDelayed(0.5);
        voice.Stop();
        voice.Advance(2);
        Assert.Single(events);
    }

    [Fact]
    public void Playing_again_restarts_and_a_position_set_while_stopped_is_kept()
    {
        var (voice, events) = Voice(1);
        voice.Play();
        voice.Advance(0.6);
        // Goes back to position 0 while the clock stays at 0.6, hence the end at 1.6.
        voice.Play();
        StepUntilEnded(voice, events, 0.1);
        Assert.Equal(1.6, events.Last().Time, 9);

        // Play keeps this position, leaving 0.25 s. Advance is called directly because
        // StepUntilEnded would find the earlier Ended event. The end at 1.6 + 0.25 also relies on
        // the first run having ended on its tenth step.
        voice.Time = 0.75;
        voice.Play();
        voice.Advance(0.25);
        Assert.Equal(VoiceEventKind.Ended, events.Last().Kind);
        Assert.Equal(1.85, events.Last().Time, 9);
    }

    /// <summary>
    /// The clip lasts its length divided by the pitch, 1 / 2 = 0.5 s or 1 / 0.5 = 2 s, on a clock
    /// that pitch does not scale.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Pitch_scales_the_playback_rate(float pitch, double endsAt)
    {
        var (voice, events) = Voice(1);
        voice.Pitch = pitch;
        voice.Play();

        StepUntilEnded(voice, events, FRAME);

        Assert.Equal(endsAt, events.Last().Time, 9);
    }

    [Fact]
    public void A_missing_or_empty_clip_ends_on_the_next_step_so_waiting_code_goes_on()
    {
        var voice = new VirtualVoice();
        var events = new List<VoiceEvent>();
        voice.EventRaised += events.Add;
        voice.Play();
        voice.Advance(FRAME);

        Assert.Equal([VoiceEventKind.Started, VoiceEventKind.Ended], events.Select(e => e.Kind));
    }

    [Fact]
    public void A_huge_step_over_a_tiny_looping_clip_counts_every_wrap_and_reports_a_few()
    {
        // The clip is one sample long, so 100 s hold 100 * SAMPLE_RATE wraps. LoopCount must count
        // them, give or take 2 for rounding, while the number of Looped events is capped.
        var voice = new VirtualVoice(AudioClip.Silence("tiny", 1.0 / AudioClip.SAMPLE_RATE)) { Loop = true };
        var events = new List<VoiceEvent>();
        voice.Play();

        voice.Advance(100, events);

        Assert.Equal(100 * AudioClip.SAMPLE_RATE, voice.LoopCount, 2.0);
        Assert.InRange(events.Count(e => e.Kind == VoiceEventKind.Looped), 1, VirtualVoice.MAX_LOOP_EVENTS_PER_STEP);
    }

    [Fact]
    public void A_timeline_reports_a_steps_events_from_all_voices_in_time_order_after_the_step()
    {
        var timeline = new AudioTimeline();
        var slow = timeline.CreateVoice(Clip(0.09));
        var fast = timeline.CreateVoice(Clip(0.03));
        var delayed = timeline.CreateVoice(Clip(0.02));
        var seen = new List<(string, VoiceEventKind, double)>();
        timeline.EventRaised += e =>
        {
            Assert.True(timeline.Voices.All(v => v.Clock == timeline.Now), "an event was delivered before every voice had stepped");
            seen.Add((e.Voice == slow ? "slow" : e.Voice == fast ? "fast" : "delayed", e.Kind, Math.Round(e.Time, 9)));
        };

        slow.Play();
        fast.Play();
        delayed.PlayDelayed(0.05);
        // Drops the Started events that Play raised for slow and fast, leaving what the step
        // itself reports.
        seen.Clear();
        var reported = timeline.Advance(0.1);

        // The voices were created as slow, fast, delayed, so this order can only come from sorting
        // by time across voices; delayed starts at 0.05 and ends 0.02 s later.
        Assert.Equal(
        [
            ("fast", VoiceEventKind.Ended, 0.03),
            ("delayed", VoiceEventKind.Started, 0.05),
            ("delayed", VoiceEventKind.Ended, 0.07),
            ("slow", VoiceEventKind.Ended, 0.09),
        ], seen);
        Assert.Equal(4, reported.Count);
        Assert.Equal(0.1, timeline.Now, 12);
        Assert.All(timeline.Voices, v => Assert.Equal(timeline.Now, v.Clock, 12));
    }

    [Fact]
    public void A_voice_added_to_a_running_timeline_takes_its_clock()
    {
        var timeline = new AudioTimeline();
        timeline.Advance(3);
        var voice = new VirtualVoice(Clip(0.5));
        // Adding the voice brings its clock to 3, so its 0.5 s end at 3.5. Started came from Play
        // before the step and is not in the returned list.
        timeline.Add(voice);
        voice.Play();

        var events = timeline.Advance(1);

        Assert.Equal(3.5, Assert.Single(events).Time, 9);
    }
}
