/*
 * Plays animations on a small test rig and checks callback order, queueing, mixing, layered
 * tracks, clearing and error handling. Tests go through Fixture, which ties a host, a skeleton, an
 * animation state and an event log together. Its Step advances the clock, updates the state,
 * applies it to the skeleton and then recomputes world transforms; Run repeats that for a span of
 * time. The callbacks caused by SetAnimation are delivered during a later step, so a test has to
 * step before it reads the log.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class AnimationStateTests
{
    /// <summary>
    /// Public because the type of the public UnknownNames property mentions it, and C# rejects a
    /// public member whose type is less accessible.
    /// </summary>
    public sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the host exists before the rig is built.
        /// </summary>
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// The expected figures come from this rig: spin turns the body 90 degrees in one second,
        /// wave lifts the arm 40 degrees above its setup 30 in half a second, and glow takes the
        /// body slot from white to red in one second.
        /// </summary>
        public readonly SkeletonData Data = TestRig.Build();
        public readonly Skeleton Skeleton;
        public readonly AnimationState State;
        public readonly List<string> Log;
        /// <summary>
        /// Sum of the steps taken. It is advanced before Update, so a handler that runs within a
        /// step reads the time at the end of that step.
        /// </summary>
        public float Clock;

        public Fixture()
        {
            Skeleton = new Skeleton(Data);
            State = new AnimationState(Data);
            // Recording begins before a test sets its first animation, so that the first start
            // lands in the log too.
            Log = TestRig.Record(State);
        }

        public void Step(float dt)
        {
            Clock += dt;
            State.Update(dt);
            State.Apply(Skeleton);
            Skeleton.UpdateWorldTransform();
        }

        public void Run(float seconds, float dt)
        {
            // Rounded, because a quotient such as 2 / (1/60) can come out just under 120 in float,
            // and the cast alone would then lose the last step. Zero seconds gives no steps.
            int n = (int)MathF.Round(seconds / dt);
            for (int i = 0; i < n; i++) Step(dt);
        }

        public Bone Bone(string name) => Skeleton.FindBone(name)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Setting_drops_queued_entries_without_their_callbacks_and_keeps_callbacks_added_after_the_call()
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "spin", false);
        var queued = new[] { f.State.AddAnimation(0, "wave", false, 0f)!, f.State.AddAnimation(0, "glow", true, 0f)! };
        var dropped = new List<string>();
        foreach (var q in queued)
        {
            q.Start += e => dropped.Add("start");
            q.Interrupt += e => dropped.Add("interrupt");
            q.End += e => dropped.Add("end");
            q.Dispose += e => dropped.Add("dispose");
            q.Complete += e => dropped.Add("complete");
            q.Event += (e, ev) => dropped.Add("event");
        }
        // Stops half way through spin, so it is interrupted before it completes and the log below
        // holds no complete:spin.
        f.Step(0.5f);

        var replacement = f.State.SetAnimation(0, "wave", false)!;
        // Added after SetAnimation has returned and still called, since the start is delivered in
        // the next step. The entry's own handler runs ahead of the state-wide one, hence the order
        // of the two start lines in the log.
        replacement.Start += e => f.Log.Add("entry start:wave");
        f.Run(3f, 0.25f);

        Assert.Empty(dropped);
        Assert.All(queued, q => Assert.False(q.HasStarted));
        Assert.Null(replacement.Next);
        Assert.Equal(new[] { "start:spin", "interrupt:spin", "entry start:wave", "start:wave", "end:spin", "complete:wave" }, f.Log);
        Assert.Same(replacement, f.State.GetCurrent(0));
    }

    /// <summary>
    /// A positive delay counts from the start of the previous entry. A zero or negative one counts
    /// from its end, less the mix: spin lasts 1 s, so a delay of -0.25 gives 0.75, and so does a
    /// mix of 0.25 with no delay. For a looping entry the end is that of the pass being played:
    /// queued at 1.25 that is 2, and -0.5 makes it 1.5. If the moment has already passed, as in the
    /// 1.5 rows without a loop, the entry starts at once.
    /// </summary>
    [Theory]
    // previous loops, time the entry is queued at, delay, mix from the previous -> clock time it starts at
    [InlineData(false, 0f, 0f, 0f, 1f)]
    [InlineData(false, 0f, 0.25f, 0f, 0.25f)]
    [InlineData(false, 0f, -0.25f, 0f, 0.75f)]
    [InlineData(false, 0f, 0f, 0.25f, 0.75f)]
    [InlineData(false, 1.5f, 0f, 0f, 1.5f)]
    [InlineData(false, 1.5f, 0.25f, 0f, 1.5f)]
    [InlineData(true, 1.25f, 0f, 0f, 2f)]
    [InlineData(true, 1.25f, -0.5f, 0f, 1.5f)]
    [InlineData(true, 0f, 0.5f, 0f, 0.5f)]
    public void Queued_entries_start_at_the_delay_relative_to_the_previous_entry(bool loop, float queueAt, float delay, float mix, float expectedStart)
    {
        using var f = new Fixture();
        f.State.Data.SetMix("spin", "wave", mix);
        f.State.SetAnimation(0, "spin", loop);
        f.Run(queueAt, 0.125f);
        var next = f.State.AddAnimation(0, "wave", false, delay)!;
        // Handlers run after the step, so the start moment is the clock less the time already played.
        float? startedAt = null;
        next.Start += e => startedAt = f.Clock - e.TrackTime;

        // Gives up after 40 steps, or 5 s, so an entry that does not start fails the assertion
        // below instead of hanging the test.
        for (int i = 0; i < 40 && startedAt is null; i++) f.Step(0.125f);

        Assert.NotNull(startedAt);
        Assert.Equal(expectedStart, startedAt.Value, 4);
        Assert.Equal(mix, next.MixDuration);
    }

    /// <summary>
    /// wave lasts 0.5 s, so 2 s hold four passes, ending at 0.5, 1, 1.5 and 2.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    public void Completion_fires_on_every_pass_of_a_loop_and_once_otherwise(bool loop, int expected)
    {
        using var f = new Fixture();
        var entry = f.State.SetAnimation(0, "wave", loop)!;
        var times = new List<float>();
        entry.Complete += _ => times.Add(f.Clock);

        f.Run(2f, 1f / 60f);

        Assert.Equal(expected, times.Count);
        // Two decimals leave room for the rounding that builds up while 1/60 is added 120 times.
        for (int i = 0; i < times.Count; i++) Assert.Equal(0.5f * (i + 1), times[i], 2);
        Assert.True(entry.IsComplete);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    [InlineData(2.5f)]
    public void Events_fire_once_each_in_time_order_whatever_the_step(float dt)
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "steps", true);

        f.Run(2.5f, dt);

        // Two passes end within 2.5 s, and the third gets past c but not as far as d. The row with
        // a step of 2.5 crosses all of this at once, so the order has to come from the event times
        // and not from the stepping.
        var expected = new[]
        {
            "a", "b", "c", "d", "complete",
            "a", "b", "c", "d", "complete",
            "a", "b", "c",
        };
        Assert.Equal(new[] { "start:steps" }.Concat(expected.Select(x => x == "complete" ? "complete:steps" : $"event:steps:{x}")), f.Log);
    }

    [Fact]
    public void Events_carry_their_values_and_a_once_only_animation_fires_them_once()
    {
        using var f = new Fixture();
        var entry = f.State.SetAnimation(0, "steps", false)!;
        var events = new List<SkeletonEvent>();
        entry.Event += (_, e) => events.Add(e);

        f.Run(5f, 0.25f);

        Assert.Equal(new[] { "a", "b", "c", "d" }, events.Select(e => e.Name));
        var b = events[1];
        Assert.Equal((0.2f, 7, 1.5f, "left"), (b.Time, b.Int, b.Float, b.String));
        Assert.Equal(0.5f, f.Data.FindAnimation("steps")!.GetEventTime("c"));
        // The event called step belongs to walk; a name this animation lacks gives -1.
        Assert.Equal(-1f, f.Data.FindAnimation("steps")!.GetEventTime("step"));
    }

    [Fact]
    public void One_big_step_delivers_the_events_of_all_tracks_sorted_by_time()
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "steps", false);
        f.State.SetAnimation(1, "walk", false);
        // A step of zero length delivers the two starts without moving time, so clearing the log
        // leaves just what the big step produces.
        f.Step(0f);
        f.Log.Clear();

        // One of walk's steps falls between b and c and the other between c and d, so handling
        // track 0 to its end before track 1 would give the wrong order.
        f.Step(1f);

        Assert.Equal(new[]
        {
            "event:steps:a", "event:steps:b", "event:walk:step", "event:steps:c", "event:walk:step",
            "event:steps:d", "complete:steps", "complete:walk",
        }, f.Log);
    }

    [Fact]
    public void An_entry_fading_out_still_reports_completions_but_no_events()
    {
        using var f = new Fixture();
        f.State.Data.SetMix("steps", "wave", 1f);
        f.State.SetAnimation(0, "steps", true);
        f.Step(0.75f);
        // The mix of 1 s keeps steps running underneath during the next step. It moves from 0.75
        // to 1.25, crossing its loop end, which is reported, and b at 0.2 of the next pass, which
        // is not.
        f.State.SetAnimation(0, "wave", false);
        f.Log.Clear();

        f.Step(0.5f);

        Assert.Equal(new[] { "interrupt:steps", "start:wave", "complete:steps", "complete:wave" }, f.Log);
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys()
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "spin", true);
        f.State.SetAnimation(1, "glow", true);
        f.State.SetAnimation(2, "wave", true);

        f.Run(0.25f, 0.125f);

        Assert.Equal(22.5f, f.Bone("body").Rotation, 3);
        // Rotation is local to the bone, so the body's turn does not show in the arm. wave is half
        // done and adds 20 of its 40 degrees.
        Assert.Equal(30f + 20f, f.Bone("arm").Rotation, 3);
        var color = f.Skeleton.FindSlot("body")!.Color;
        Assert.Equal((1f, 0.75f, 0.75f, 1f), (color.R, color.G, color.B, color.A));

        // Both tracks key the body: the higher one wins there, the lower one still moves nothing else.
        f.State.SetAnimation(1, "spin_back", true);
        f.Step(0.25f);
        Assert.Equal(-22.5f, f.Bone("body").Rotation, 3);
        // No mix is set from glow to spin_back, so the tint is gone after the first step and the
        // slot is back at its setup white.
        Assert.Equal(Color.White, f.Skeleton.FindSlot("body")!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mix_blends_the_old_entry_out_and_the_new_one_in(bool byDefault)
    {
        using var f = new Fixture();
        // The mix has to be set before SetAnimation, which fixes the new entry's MixDuration: it
        // is read below before a step has run.
        if (byDefault) f.State.Data.DefaultMix = 0.5f;
        else f.State.Data.SetMix("spin", "wave", 0.5f);
        f.State.SetAnimation(0, "spin", false);
        f.Step(1f);
        Assert.Equal(90f, f.Bone("body").Rotation, 3);

        var wave = f.State.SetAnimation(0, "wave", false)!;
        Assert.Equal(0.5f, wave.MixDuration);
        f.Step(0.25f);
        // Half way: the body (spin only) is half way back to its setup pose, the arm (wave only) half way in.
        Assert.Equal(45f, f.Bone("body").Rotation, 3);
        // At 0.25 s wave alone would add 20 degrees, and a mix weight of 0.5 leaves 10 of them.
        Assert.Equal(30f + 10f, f.Bone("arm").Rotation, 3);
        Assert.DoesNotContain("end:spin", f.Log);

        // The mix reaches its full length here: within this one step spin is let go, its end is
        // reported and MixingFrom is cleared.
        f.Step(0.25f);
        Assert.Equal(0f, f.Bone("body").Rotation, 3);
        Assert.Equal(30f + 40f, f.Bone("arm").Rotation, 3);
        Assert.Contains("end:spin", f.Log);
        Assert.Null(wave.MixingFrom);

        // One more step shows that the body stays at its setup angle once spin no longer takes
        // part.
        f.Step(0.25f);
        Assert.Equal(0f, f.Bone("body").Rotation, 3);
    }

    [Fact]
    public void A_mix_between_animations_keying_the_same_bone_blends_their_values()
    {
        using var f = new Fixture();
        f.State.Data.SetMix("spin", "spin_back", 0.5f);
        f.State.SetAnimation(0, "spin", false);
        f.Step(1f);
        f.State.SetAnimation(0, "spin_back", false);

        f.Step(0.25f);

        // spin holds 90 after its end and spin_back has reached -22.5, so half weight gives 33.75.
        Assert.Equal(PoseLerp(90f, -22.5f, 0.5f), f.Bone("body").Rotation, 3);
    }

    private static float PoseLerp(float a, float b, float w) => a + (b - a) * w;

    [Fact]
    public void An_empty_animation_fades_a_track_out_then_empties_it()
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "spin", false);
        f.State.SetAnimation(1, "glow", false);
        f.Step(1f);
        Assert.Equal(Color.Red, f.Skeleton.FindSlot("body")!.Color);

        // The empty entry fades glow out, so the colour moves back towards the setup white: half
        // way through, green and blue stand at 0.5. When the fade is over the empty entry ends as
        // well, and the track is left null.
        f.State.SetEmptyAnimation(1, 0.5f);
        f.Step(0.25f);
        var half = f.Skeleton.FindSlot("body")!.Color;
        Assert.Equal((1f, 0.5f, 0.5f), (half.R, half.G, half.B));
        // The fade on track 1 leaves track 0 alone, where spin has finished and holds its last
        // angle.
        Assert.Equal(90f, f.Bone("body").Rotation, 3);

        f.Step(0.25f);
        Assert.Equal(Color.White, f.Skeleton.FindSlot("body")!.Color);
        Assert.Null(f.State.GetCurrent(1));
        Assert.Contains("end:glow", f.Log);
        Assert.Contains($"end:{Animation.EMPTY_NAME}", f.Log);
    }

    [Fact]
    public void Clearing_a_track_ends_its_entries_and_leaves_the_pose()
    {
        using var f = new Fixture();
        f.State.SetAnimation(0, "spin", false);
        f.State.AddAnimation(0, "wave", false, 0f);
        f.Step(0.5f);

        // Unlike a replacement, clearing raises an end with no interrupt before it, and the queued
        // wave goes without a callback. The body keeps 90 * 0.5 = 45 degrees, as no entry is left
        // to move it or to reset it.
        f.State.ClearTrack(0);
        f.Step(0.5f);

        Assert.Null(f.State.GetCurrent(0));
        Assert.Equal(45f, f.Bone("body").Rotation, 3);
        Assert.Equal(new[] { "start:spin", "end:spin" }, f.Log);
    }

    /// <summary>
    /// The two speeds multiply: 0.5 * 0.5 over one second gives a track time of 0.25, and an entry
    /// speed of 0 holds it at 0 even when the state runs at 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(3f, 0f, 0f)]
    public void Track_time_runs_at_the_state_speed_times_the_entry_speed(float stateScale, float entryScale, float expected)
    {
        using var f = new Fixture();
        f.State.TimeScale = stateScale;
        var entry = f.State.SetAnimation(0, "walk", true)!;
        entry.TimeScale = entryScale;

        f.Run(1f, 0.125f);

        Assert.Equal(expected, entry.TrackTime, 4);
    }

    [Fact]
    public void A_completion_handler_can_start_the_next_animation_in_the_same_frame()
    {
        using var f = new Fixture();
        var attack = f.State.SetAnimation(0, "wave", false)!;
        // Runs while the callbacks of the step are being delivered. The interrupt and the start it
        // causes line up behind those already waiting, so the state-wide complete:wave is still
        // logged ahead of them.
        attack.Complete += _ => f.State.SetAnimation(0, "spin", true);

        f.Run(0.5f, 0.125f);

        Assert.Equal("spin", f.State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "start:wave", "complete:wave", "interrupt:wave", "start:spin" }, f.Log);
        // The replaced wave ends one step later. With no mix set, the arm is then straight back at
        // its setup 30.
        f.Step(0.125f);
        Assert.Equal("end:wave", f.Log[^1]);
        Assert.Equal(30f, f.Bone("arm").Rotation, 3);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_other_handlers_still_run()
    {
        using var f = new Fixture();
        var entry = f.State.SetAnimation(0, "wave", false)!;
        // Throws before the state-wide handler has its turn, so complete:wave in the log proves
        // that delivery went on. The exception is kept by the runtime until TakeErrors hands it
        // over.
        entry.Complete += _ => throw new InvalidOperationException("boom");

        f.Run(0.5f, 0.25f);

        Assert.Contains("complete:wave", f.Log);
        var errors = f.Host.Runtime.TakeErrors();
        Assert.Equal("boom", Assert.Single(errors).Message);
    }

    /// <summary>
    /// Pairs a text that the error log must contain with the call that causes it. The calls return
    /// either an entry or a bool, hence object?, and they report failure as null or false. The text
    /// -1 is a track index, not a name.
    /// </summary>
    public static TheoryData<string, Func<Fixture, object?>> UnknownNames => new()
    {
        { "nope", f => f.State.SetAnimation(0, "nope", true) },
        { "nope", f => f.State.AddAnimation(0, "nope", true, 0f) },
        { "nope", f => f.State.Data.SetMix("spin", "nope", 0.2f) },
        { "-1", f => f.State.SetAnimation(-1, "spin", true) },
        { "nope", f => f.Skeleton.SetSkin("nope") },
        { "nope", f => f.Skeleton.SetAttachment("nope", "cap") },
        { "nope", f => f.Skeleton.SetAttachment("hat", "nope") },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void Unknown_names_are_logged_by_name_and_change_nothing(string name, Func<Fixture, object?> act)
    {
        using var f = new Fixture();
        var playing = f.State.SetAnimation(0, "walk", true)!;
        f.Skeleton.SetSkin("1");
        f.Step(0.25f);
        // Gathers what the calls could have altered: tracks, queued entry, skin, attachments and
        // the mix from spin to wave. It is a function so that the same reading can be taken before
        // and after the call.
        string Snapshot() => string.Join("|", f.State.Tracks.Select(t => t?.Animation.Name)) + $"|{playing.Next}|{f.Skeleton.Skin}|" +
                             string.Join(",", f.Skeleton.Slots.Select(s => s.AttachmentName)) +
                             $"|{f.State.Data.GetMix(f.Data.FindAnimation("spin"), f.Data.FindAnimation("wave")!)}";
        var before = Snapshot();

        var result = act(f);

        Assert.True(result is null or false);
        Assert.Equal(before, Snapshot());
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains(name));
        f.Step(0.25f);
        Assert.Same(playing, f.State.GetCurrent(0));
    }
}
