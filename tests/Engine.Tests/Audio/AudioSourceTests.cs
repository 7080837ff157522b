/*
 * Checks when audio sources start, wrap, pause and end, counted in frames of a host with a fixed
 * step. A Fixture owns the host, swaps in a RecordingBackend and makes silent clips of a known
 * length, so a test needs no sound device. Its sources log their Ended events to Ends with the
 * frame number, and the backend logs the orders it receives to Calls. Tests play a source, step
 * the host, then compare both lists with frame numbers worked out from delay, length and step.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The host must exist before the backend is set and before sources are made. Disposing the
    /// fixture disposes the host.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RecordingBackend Backend = new();
        public readonly List<(string Name, int Frame)> Ends = new();

        public Fixture(double step = 1.0 / 60)
        {
            Host = new HeadlessHost(step: step);
            AudioSystem.SetBackend(Backend);
        }

        public AudioSource Source(double seconds, string name = "s")
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            source.Clip = AudioClip.Silence(name, seconds);
            // The name is read when the event fires, so a source renamed later is logged under its
            // new name.
            source.Ended += s => Ends.Add((s.Name, Host.Frame));
            return source;
        }

        /// <summary>The frame at which the first end was raised, stepping at most <paramref name="max"/> frames.</summary>
        public int? RunUntilEnd(int max = 1000)
        {
            // Stops on the first end logged. If Ends already holds an entry it takes no step and
            // returns that older frame, and null means nothing ended within max steps.
            for (var i = 0; i < max && Ends.Count == 0; i++) Host.Step();
            return Ends.Count == 0 ? null : Ends[0].Frame;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Keeps the orders a device would get, to check the device follows the virtual clock.</summary>
    internal sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Entries stay in call order, and tests match them as whole strings: a looping start is
        /// logged as "start s loop" and does not equal "start s".
        /// </summary>
        public readonly List<string> Calls = new();
        public bool IsAvailable => true;
        public void Upload(AudioClip clip) => Calls.Add($"upload {clip.Name}");
        public IDeviceVoice CreateVoice(AudioClip clip) => new Voice(this, clip.Name);
        public void Update() { }

        private sealed class Voice(RecordingBackend owner, string name) : IDeviceVoice
        {
            public void Start(bool loop) => owner.Calls.Add($"start {name}{(loop ? " loop" : "")}");
            public void Stop() => owner.Calls.Add($"stop {name}");
            public void Pause() => owner.Calls.Add($"pause {name}");
            public void Resume() => owner.Calls.Add($"resume {name}");
            public void SetVolume(float volume) => owner.Calls.Add($"volume {name} {volume}");
            public void SetPitch(float pitch) { }
            public void SetLoop(bool loop) { }
            public void Wrapped() => owner.Calls.Add($"wrap {name}");
            public void Dispose() => owner.Calls.Add($"dispose {name}");
        }
    }

    /// <summary>
    /// The expected frame is (delay + length) / step. For example, (1.0 + 0.5) × 60 = 90, and (0.5
    /// + 1.0) / 0.02 = 75.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.0 / 60, 0.0, 30)]
    [InlineData(0.5, 1.0 / 50, 0.0, 25)]
    [InlineData(0.3, 0.1, 0.0, 3)]
    [InlineData(0.5, 1.0 / 60, 1.0, 90)]
    [InlineData(1.0, 0.02, 0.5, 75)]
    public void A_clip_ends_once_on_the_frame_its_delay_and_length_are_reached(double length, double step, double delay, int frame)
    {
        using var f = new Fixture(step);
        var source = f.Source(length);
        source.PlayDelayed((float)delay);

        Assert.Equal(frame, f.RunUntilEnd());
        // Running on well past the end shows that Ended is not raised a second time.
        f.Host.RunFrames(200);
        Assert.Single(f.Ends);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_delayed_start_counts_as_playing_and_starts_the_device_when_it_begins()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        source.PlayScheduled(AudioSystem.Current.Clock + 1.0);

        // The start is due one second ahead, at frame 60, so after 59 frames the source still
        // waits and the device has had no start. The next step starts it, and 30 frames of clip
        // bring the end to frame 90.
        f.Host.RunFrames(59);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsWaitingToStart);
        Assert.DoesNotContain("start s", f.Backend.Calls);
        f.Host.Step();
        Assert.Contains("start s", f.Backend.Calls);
        Assert.False(source.IsWaitingToStart);
        Assert.Equal(90, f.RunUntilEnd());
    }

    [Fact]
    public void A_looping_clip_never_ends_and_ends_after_its_pass_once_loop_is_turned_off()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        source.Loop = true;
        source.Play();

        f.Host.RunFrames(600);
        Assert.Empty(f.Ends);
        Assert.True(source.IsPlaying);
        // 600 frames hold 20 passes of 30 frames, and the device is told of each wrap.
        Assert.Equal(20, f.Backend.Calls.Count(c => c == "wrap s"));

        f.Host.RunFrames(10);
        source.Loop = false;
        // The pass that began at frame 600 ends at frame 630.
        Assert.Equal(630, f.RunUntilEnd());
    }

    [Fact]
    public void Pause_holds_the_position_and_the_end_comes_as_much_later()
    {
        using var f = new Fixture();
        var source = f.Source(1.0);
        source.Play();
        f.Host.RunFrames(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        f.Host.RunFrames(120);
        Assert.Empty(f.Ends);
        // 30 frames at 60 per second are 0.5 s, and the 120 paused frames must not move that.
        Assert.Equal(0.5f, source.Time, 3);
        source.UnPause();

        // 30 frames played, 120 paused and 30 left to play make 180.
        Assert.Equal(180, f.RunUntilEnd());
        Assert.Equal(["pause s", "resume s"], f.Backend.Calls.Where(c => c is "pause s" or "resume s"));
    }

    [Fact]
    public void Pause_during_a_delay_keeps_the_rest_of_the_delay()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        source.PlayDelayed(1f);
        f.Host.RunFrames(30);
        source.Pause();
        f.Host.RunFrames(60);
        source.UnPause();
        Assert.True(source.IsWaitingToStart);

        // 30 frames of delay, 60 paused, the remaining 30 of delay and 30 of clip make 150.
        Assert.Equal(150, f.RunUntilEnd());
    }

    [Fact]
    public void Stop_raises_no_end_and_a_new_play_ends_once_on_its_own_time()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        source.Play();
        f.Host.RunFrames(20);
        source.Stop();
        Assert.False(source.IsPlaying);
        f.Host.RunFrames(60);
        Assert.Empty(f.Ends);

        source.Play();
        // The new play begins at frame 20 + 60 = 80 and runs its full 30 frames. An end left over
        // from the stopped play would have shown up earlier.
        Assert.Equal(110, f.RunUntilEnd());
        Assert.Single(f.Ends);
        Assert.Contains("stop s", f.Backend.Calls);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_without_an_end()
    {
        using var f = new Fixture();
        var disabled = f.Source(0.5, "a");
        var destroyed = f.Source(0.5, "b");
        disabled.Play();
        destroyed.Play();
        f.Host.Step();
        disabled.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);

        f.Host.RunFrames(120);
        Assert.Empty(f.Ends);
        Assert.False(disabled.IsPlaying);
        // One source remains counted: the disabled one is still registered, while the destroyed
        // one has gone.
        Assert.Equal(0, AudioSystem.Current.SourceCount - 1);
    }

    [Fact]
    public void An_end_handler_that_stops_another_source_ending_in_the_same_step_takes_its_end_away()
    {
        using var f = new Fixture();
        var first = f.Source(0.5, "first");
        var second = f.Source(0.5, "second");
        // Both clips are due at frame 30. The end of the first is raised first, and its handler
        // stops the second before that one's end is raised, so the second must stay silent
        // although its time was reached.
        first.Ended += _ => second.Stop();
        first.Play();
        second.Play();

        f.Host.RunFrames(60);
        Assert.Equal(["first"], f.Ends.Select(e => e.Name));
    }

    [Fact]
    public void Sound_runs_on_real_time_whatever_the_time_scale_and_stands_still_in_the_background()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        // A scale of zero freezes game time, so an end that still arrives proves that sound does
        // not follow it.
        Time.TimeScale = 0f;
        source.Play();
        f.Host.RunFrames(10);

        f.Host.Runtime.SetPaused(true);
        Assert.Contains("pause s", f.Backend.Calls);
        f.Host.RunFrames(100);
        Assert.Empty(f.Ends);
        f.Host.Runtime.SetPaused(false);
        Assert.Contains("resume s", f.Backend.Calls);

        // 10 frames played, 100 in the background and 20 left make 130. The host's frame count
        // goes on while the runtime is paused, but the clip's position does not.
        Assert.Equal(130, f.RunUntilEnd());
    }

    [Fact]
    public void Mute_silences_the_device_and_the_clip_still_ends()
    {
        using var f = new Fixture();
        var source = f.Source(0.5);
        source.Volume = 0.8f;
        source.Mute = true;
        source.Play();
        // Muting sends the device volume 0 and leaves Volume alone, so turning it off brings back
        // 0.8.
        Assert.Contains("volume s 0", f.Backend.Calls);
        source.Mute = false;
        Assert.Equal("volume s 0.8", f.Backend.Calls.Last());

        Assert.Equal(30, f.RunUntilEnd());
    }

    [Fact]
    public void A_copied_source_plays_on_its_own_voice()
    {
        using var f = new Fixture();
        var original = f.Source(0.5, "original");
        original.Play();
        f.Host.RunFrames(15);
        // The copy keeps the original's handlers, as it keeps every other reference.
        var copy = EngineObject.Instantiate(original);
        // The copied handler logs the source's name, so renaming the copy tells the two ends
        // apart.
        copy.Name = "copy";
        Assert.False(copy.IsPlaying);
        copy.Play();

        f.Host.RunFrames(60);
        // The original ends at frame 30. The copy does not inherit the playing state, starts at
        // frame 15 and ends 30 frames later, at 45.
        Assert.Equal([("original", 30), ("copy", 45)], f.Ends);
    }
}
