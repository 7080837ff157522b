/*
 * Checks the skeleton helpers of DCommon: starting, queueing and chaining animations, skins, slots
 * and bones, data swaps, blinks and fades, and what they do when a name or skeleton is missing. A
 * test first opens a HeadlessHost with a fixed step, then builds its objects, calls the helper and
 * advances simulated time with Run before reading the track, pose or alpha. Rig supplies the
 * animation lengths and events from which the expected times are worked out, so changing a
 * duration there breaks the figures in many tests. The host is disposed at the end of each test,
 * and tweens and frames run only while it steps.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;
using Engine.Tweening;

namespace Game.Tests.Toolkit;

public class DCommonSkeletonTests
{
    /// <summary>
    /// Seconds per simulated frame. Times read in the tests are exact only to about one frame, so
    /// boundaries are probed a few hundredths before and after.
    /// </summary>
    private const double STEP = 0.01;
    private const string OTHER_PATH = "Test/DCommon/other_SkeletonData";

    /// <summary>
    /// Carries nothing but a name, because the tests compare attachment names and never draw.
    /// </summary>
    private sealed record Visual(string Name) : IAttachmentVisual;

    /// <summary>Animations a (1 s), b (0.5 s), c (0.25 s) and a keyed "hit"; bones with a shared suffix; a hat slot; two costumes.</summary>
    private static SkeletonData Rig(string name = "hero")
    {
        // GetGraphicSize is expected to give 2 by 3.5 for these figures, a hundredth of each.
        var d = new SkeletonData(name) { Width = 200, Height = 350 };
        d.AddBone("root");
        // Added before right_hand, and the suffix search for "_hand" must return this one.
        d.AddBone("left_hand", "root", x: -1f);
        d.AddBone("body", "root", y: 1f);
        d.AddBone("right_hand", "root", x: 1f);
        d.AddSlot("hat", "body", "cap");
        // "cap" is what the slot shows in its setup pose; "visor" lies in the same default skin,
        // so it can be shown without changing the skin.
        d.DefaultSkin.AddRegion("hat", "cap", new Visual("cap"), 0.5f, 0.2f);
        d.DefaultSkin.AddRegion("hat", "visor", new Visual("visor"), 0.5f, 0.2f);
        // Both costumes are empty skins. They exist to be selected by name or by a random draw.
        d.AddSkin("lifting");
        d.AddSkin("diving");
        // "hit" occurs twice, so a lookup has to choose: the event test expects the earlier time,
        // 0.75.
        d.AddAnimation("a", duration: 1f).Event(0.25f, "step").Event(0.75f, "hit").Event(0.9f, "hit");
        d.AddAnimation("b", duration: 0.5f);
        d.AddAnimation("c", duration: 0.25f);
        return d;
    }

    /// <summary>
    /// Builds a new rig for each call unless data is passed, so no test sees a mix or pose left by
    /// another.
    /// </summary>
    private static SkeletonAnimation Spawn(SkeletonData? data = null)
    {
        var skeleton = new GameObject("hero").AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data ?? Rig();
        return skeleton;
    }

    /// <summary>
    /// Rounds before the cast, since a quotient that falls just under a whole number would
    /// otherwise lose a frame.
    /// </summary>
    private static void Run(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Round(seconds / STEP));

    /// <summary>
    /// A playingTrack of -1 means that nothing is started beforehand, and the name beside it is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(0, "a", 0, "a", false)] // the same animation already plays there: nothing changes
    [InlineData(0, "a", 0, "b", true)]
    [InlineData(-1, "", 0, "a", true)] // empty track
    [InlineData(0, "a", 1, "a", true)] // track 1 is empty although track 0 plays the same name
    public void Change_animation_starts_only_what_does_not_already_play_on_that_track(int playingTrack, string playing, int track, string requested, bool starts)
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        TrackEntry? before = playingTrack >= 0 ? DCommon.SetAnimation(skeleton, playingTrack, playing, true) : null;
        // Lets the first entry reach 0.3 s, so that an untouched entry can be told from a
        // restarted one.
        Run(host, 0.3);

        var entry = DCommon.ChangeAnimation(skeleton, track, requested, true);

        // ChangeAnimation reports "already playing" by returning null rather than the running
        // entry.
        Assert.Equal(starts, entry is not null);
        if (starts)
        {
            Assert.Same(entry, skeleton.AnimationState!.GetCurrent(track));
            Assert.Equal(requested, DCommon.GetCurrentAnimatioName(skeleton, track));
        }
        else
        {
            Assert.Same(before, skeleton.AnimationState!.GetCurrent(track));
            // The old entry kept its time: 0.3 s, give or take a frame. A restart would have put
            // it back to 0.
            Assert.InRange(before!.TrackTime, 0.29f, 0.31f);
        }
    }

    /// <summary>
    /// "b" lasts 0.5 s and does not loop, so it completes once within 0.6 s. Had the second call
    /// bound its action or restarted the animation, the count would not be 1.
    /// </summary>
    [Fact]
    public void Change_animation_with_an_action_binds_it_only_when_it_starts()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        int completions = 0;
        DCommon.ChangeAnimation(skeleton, 0, "b", false, _ => completions++);
        DCommon.ChangeAnimation(skeleton, 0, "b", false, _ => completions += 100);
        Run(host, 0.6);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Completion_action_of_a_looping_animation_runs_at_every_pass()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        int completions = 0;
        var entry = DCommon.SetAnimation(skeleton, 0, "b", true, _ => completions++);
        // Passes of 0.5 s end at 0.5, 1.0 and 1.5 s; the fourth would end at 2.0 s, beyond this
        // run.
        Run(host, 1.75);
        Assert.NotNull(entry);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void Current_name_is_null_without_state_or_on_an_empty_track()
    {
        using var host = new HeadlessHost(step: STEP);
        // Without SkeletonData there is no animation state to ask, and the name must come back
        // null instead of throwing.
        var empty = new GameObject("empty").AddComponent<SkeletonAnimation>();
        Assert.Null(DCommon.GetCurrentAnimatioName(empty, 0));
        var skeleton = Spawn();
        Assert.Null(DCommon.GetCurrentAnimatioName(skeleton, 0));
        // An animation queued on an empty track with no delay is current at once, so no frame has
        // to run before the check.
        DCommon.AddAnimation(skeleton, 2, "c", false, 0f);
        Assert.Equal("c", DCommon.GetCurrentAnimatioName(skeleton, 2));
    }

    [Fact]
    public void Durations_events_and_mixes_come_from_the_skeleton_data()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        Assert.Equal(0.5f, DCommon.GetAnimationDuration(skeleton, "b"));
        Assert.Equal(0.75f, DCommon.GetEventTime(skeleton, "a", "hit"));
        // -1 stands for "no such event", both for a name found nowhere and, in the next check, for
        // one that only another animation has. Zero would not do, as an event may lie at 0 s.
        Assert.Equal(-1f, DCommon.GetEventTime(skeleton, "a", "jump"));
        Assert.Equal(-1f, DCommon.GetEventTime(skeleton, "b", "hit"));

        // With both false only a to b gets the mix, and b to a stays at 0. With both true the
        // reverse direction gets the same time, as the check of c to b shows.
        DCommon.SetMix(skeleton, "a", "b", 0.2f, both: false);
        DCommon.SetMix(skeleton, "b", "c", 0.3f, both: true);
        var data = skeleton.AnimationState!.Data;
        var sd = skeleton.SkeletonData!;
        Assert.Equal(0.2f, data.GetMix(sd.FindAnimation("a"), sd.FindAnimation("b")!));
        Assert.Equal(0f, data.GetMix(sd.FindAnimation("b"), sd.FindAnimation("a")!));
        Assert.Equal(0.3f, data.GetMix(sd.FindAnimation("c"), sd.FindAnimation("b")!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dash_chain_sets_the_first_queues_the_rest_and_binds_the_callback_to_the_last(bool first)
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        var seen = new List<string>();
        // The loop flag reaches only the last entry of the chain. The flag named first limits the
        // callback to one call when true and lets it run at every pass of "c" when false.
        DCommon.SetSkeletonAnimation(skeleton, "a-b-c", true, first, e => seen.Add(e.Animation.Name));

        var a = skeleton.AnimationState!.GetCurrent(0)!;
        Assert.Equal(("a", false), (a.Animation.Name, a.Loop));
        Assert.Equal(("b", false), (a.Next!.Animation.Name, a.Next.Loop));
        Assert.Equal(("c", true), (a.Next.Next!.Animation.Name, a.Next.Next.Loop));

        // Comes to 2.05 s: 1.5 s for a and b, two passes of c, and a margin short of the third
        // pass at 2.25 s.
        Run(host, 1.5 + 0.25 * 2 + 0.05);
        // c starts at 1.5 s and completes at 1.75 s and 2.0 s.
        Assert.Equal(first ? new[] { "c" } : new[] { "c", "c" }, seen);
    }

    [Fact]
    public void Dash_chain_of_one_name_loops_it_with_the_callback_at_every_pass()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        int completions = 0;
        // With a single name the callback runs at each pass although first is true, unlike in a
        // longer chain. Passes end at 0.25, 0.5 and 0.75 s, which makes three within 0.8 s.
        DCommon.SetSkeletonAnimation(skeleton, "c", true, true, _ => completions++);
        Run(host, 0.8);
        Assert.Equal(3, completions);
        Assert.True(skeleton.AnimationState!.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Loop_chain_replays_at_086_of_the_summed_length()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        // The replay is due at (1 + 0.5) * 0.86 = 1.29 s, before "b" would end at 1.5 s.
        var sequence = DCommon.SetAnimationLoop(skeleton, "a@b", loop: false, first: true);
        Assert.Equal("a", DCommon.GetCurrentAnimatioName(skeleton, 0));

        // Stops at 1.27 s, just ahead of the replay; the next run goes to 1.31 s, just past it.
        Run(host, 1.27);
        Assert.Equal("b", DCommon.GetCurrentAnimatioName(skeleton, 0));
        Run(host, 0.04);
        var now = skeleton.AnimationState!.GetCurrent(0)!;
        // Without loop the replay is "a" alone, looping on the track, and the sequence has then
        // done its work and is inactive.
        Assert.Equal(("a", true), (now.Animation.Name, now.Loop));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Looping_loop_chain_replays_the_whole_chain_every_period()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        var starts = new List<double>();
        // Subscribed before the chain is set, because the first start of "a" has to be counted
        // too.
        skeleton.AnimationState!.Start += e =>
        {
            if (e.Animation.Name == "a") starts.Add(Time.GameTime);
        };
        var sequence = DCommon.SetAnimationLoop(skeleton, "a@b", loop: true, first: false);
        // Runs to 2.68 s, which covers starts at about 0, 1.29 and 2.58 s.
        Run(host, 1.29 * 2 + 0.1);
        Assert.Equal(3, starts.Count);
        Assert.InRange(starts[1] - starts[0], 1.27, 1.31);
        Assert.InRange(starts[2] - starts[1], 1.27, 1.31);

        DCommon.ReleaseSequnce(sequence);
        // Runs to 4.18 s. The next replay was due at 3.87 s, so an unchanged count proves that the
        // release stopped it.
        Run(host, 1.5);
        Assert.Equal(3, starts.Count);
    }

    [Fact]
    public void Chain_without_loop_queues_the_first_animation_once_more_looping()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        var sequence = DCommon.SetChainAnimation(skeleton, "a@b", loop: false);

        var a = skeleton.AnimationState!.GetCurrent(0)!;
        Assert.Equal(("a", false), (a.Animation.Name, a.Loop));
        Assert.Equal(("b", false), (a.Next!.Animation.Name, a.Next.Loop));
        Assert.Equal(("a", true), (a.Next.Next!.Animation.Name, a.Next.Next.Loop));
        // The track's own queue carries the whole chain here, so the returned sequence holds
        // nothing and lasts 0 s.
        Assert.Equal(0f, sequence.Duration());
    }

    [Fact]
    public void Looping_chain_replays_at_the_sum_of_09_of_each_length()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        var sequence = DCommon.SetChainAnimation(skeleton, "a@b", loop: true);
        // The period is 0.9 * 1 + 0.9 * 0.5 = 1.35 s. At 1.34 s "b" still plays, and at 1.36 s "a"
        // has cut it off.
        Run(host, 1.34);
        Assert.Equal("b", DCommon.GetCurrentAnimatioName(skeleton, 0));
        Run(host, 0.02);
        Assert.Equal("a", DCommon.GetCurrentAnimatioName(skeleton, 0));
        // The replay is driven by a tween sequence, so a kill of all tweens ends it as well.
        Tweens.KillAll();
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Skins_slots_and_bones()
    {
        // The seed makes the random skin draws below the same on each run.
        using var host = new HeadlessHost(seed: 3, step: STEP);
        var skeleton = Spawn();
        var pose = skeleton.Skeleton!;

        DCommon.SetSlot(skeleton, "hat", "visor");
        Assert.Equal("visor", DCommon.FindSlot(skeleton, "hat")!.AttachmentName);
        DCommon.SetSlot(skeleton, "hat", "");
        Assert.Null(DCommon.FindSlot(skeleton, "hat")!.Attachment);
        Assert.Null(DCommon.FindSlot(skeleton, "cape"));

        // Moves a bone off its setup pose while the hat is bare. SetSkin must undo both: the bone
        // goes back to 0 and the slot to "cap".
        pose.FindBone("body")!.X = 5f;
        DCommon.SetSkin(skeleton, "lifting");
        Assert.Equal("lifting", pose.Skin!.Name);
        Assert.Equal("cap", DCommon.FindSlot(skeleton, "hat")!.AttachmentName);
        Assert.Equal(0f, pose.FindBone("body")!.X);

        var drawn = new HashSet<string>();
        // Forty draws are enough with this seed to see both costumes. The default skin must not
        // turn up among them.
        for (int i = 0; i < 40; i++)
        {
            DCommon.SetRandomSkin(skeleton);
            drawn.Add(pose.Skin!.Name);
        }
        Assert.Equal(new[] { "diving", "lifting" }, drawn.Order());

        DCommon.SetSlotColor(skeleton, "hat", new Color(1f, 0.5f, 0.25f, 0.5f));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), DCommon.GetSlotColor(skeleton, "hat"));

        Assert.Equal("left_hand", DCommon.FindBoneBySuffix(skeleton, "_hand")!.Data.Name);
        Assert.Null(DCommon.FindBoneBySuffix(skeleton, "_foot"));
        Assert.Equal("body", DCommon.FindBone(skeleton, "body")!.Data.Name);
        Assert.Null(DCommon.FindBone(skeleton, "tail"));

        Assert.Equal(2f, DCommon.GetGraphicSize(skeleton).X, 4);
        Assert.Equal(3.5f, DCommon.GetGraphicSize(skeleton).Y, 4);

        DCommon.SorthingOrder(skeleton, 12);
        Assert.Equal(12, DCommon.GetSortingOrder(skeleton));
    }

    [Fact]
    public void Changing_the_data_rebuilds_from_scratch_and_a_missing_path_changes_nothing()
    {
        using var host = new HeadlessHost(step: STEP);
        // The catalog takes a factory for the path, and the rig's name "other" later shows which
        // data is in use.
        SkeletonDataCatalog.Register(OTHER_PATH, () => Rig("other"));
        var skeleton = Spawn();
        DCommon.SetAnimation(skeleton, 0, "a", true);
        var before = skeleton.Skeleton;

        // An unknown path must leave the very same skeleton instance in place, with its animation
        // still on the track.
        DCommon.ChangeSkeletonDataAsset(skeleton, "Test/DCommon/missing_SkeletonData");
        Assert.Same(before, skeleton.Skeleton);
        Assert.Equal("a", DCommon.GetCurrentAnimatioName(skeleton, 0));

        DCommon.ChangeSkeletonDataAsset(skeleton, OTHER_PATH);
        Assert.Equal("other", skeleton.Skeleton!.Data.Name);
        // New data brings a new state, so nothing of the old track survives and callers have to
        // start an animation again.
        Assert.Null(DCommon.GetCurrentAnimatioName(skeleton, 0));

        // The same rules are checked on SkeletonGraphic, the second component type that the
        // helpers accept.
        var ui = new GameObject("ui").AddComponent<SkeletonGraphic>();
        ui.SkeletonData = Rig();
        DCommon.ChangeSkeletonDataAsset(ui, "Test/DCommon/missing_SkeletonData");
        Assert.Equal("hero", ui.Skeleton!.Data.Name);
        DCommon.ChangeSkeletonDataAsset(ui, OTHER_PATH);
        Assert.Equal("other", ui.Skeleton!.Data.Name);
        DCommon.SetSlot(ui, "hat", null);
        Assert.Null(ui.Skeleton.FindSlot("hat")!.Attachment);
    }

    [Theory]
    [InlineData(3, 0.2f)]
    [InlineData(4, 1f)]
    public void Blink_fills_the_duration_and_ends_by_the_parity_of_the_count(int count, float endAlpha)
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        // The alpha goes between 1 and 0.2 for count legs, 1.2 s in all whatever the count. Three
        // legs go 1, 0.2, 1, 0.2 and end low; four end back at 1.
        var tween = DCommon.Tween_RigmoBlink(skeleton, 1f, 0.2f, 1.2f, count);
        // At 1.19 s the blink must still run, and at 1.22 s it must be over.
        Run(host, 1.19);
        Assert.True(tween.IsActive);
        Run(host, 0.03);
        Assert.False(tween.IsActive);
        Assert.Equal(endAlpha, skeleton.Alpha, 3);
    }

    [Fact]
    public void Fade_runs_from_the_given_start_and_ends_with_a_kill_of_all_tweens()
    {
        using var host = new HeadlessHost(step: STEP);
        var skeleton = Spawn();
        DCommon.DOFade(skeleton, 0f, 1f, 1f);
        // One frame is enough to show that the fade begins at the given 0, whatever alpha the
        // skeleton had.
        host.Step();
        Assert.InRange(skeleton.Alpha, 0f, 0.1f);
        Run(host, 1.05);
        Assert.Equal(1f, skeleton.Alpha, 3);

        DCommon.DOFade(skeleton, 1f, 0f, 1f);
        Run(host, 0.5);
        float halfway = skeleton.Alpha;
        // The bounds are wide so that the check does not depend on the easing curve.
        Assert.InRange(halfway, 0.05f, 0.95f);
        Tweens.KillAll();
        // Runs past the fade's planned end: the kill must freeze the alpha where it was and not
        // complete it to 0.
        Run(host, 1);
        Assert.Equal(halfway, skeleton.Alpha);
    }

    /// <summary>A call with the neutral result it must give; null for members without a result.</summary>
    public static TheoryData<string, string> MissingNames() => new()
    {
        // rig: "hero" with data, "plain" with only the default skin, "ghost" without data
        { "hero", "duration" }, { "hero", "event" }, { "hero", "get colour" }, { "hero", "set colour" },
        { "hero", "skin" }, { "hero", "slot" },
        { "plain", "random skin" },
        { "ghost", "duration" }, { "ghost", "event" }, { "ghost", "get colour" }, { "ghost", "set colour" },
        { "ghost", "skin" }, { "ghost", "slot" }, { "ghost", "random skin" }, { "ghost", "size" },
    };

    [Theory]
    [MemberData(nameof(MissingNames))]
    public void A_missing_animation_slot_skin_or_skeleton_logs_once_changes_nothing_and_gives_a_neutral_result(string rig, string member)
    {
        using var host = new HeadlessHost(step: STEP);
        SkeletonAnimation skeleton;
        if (rig == "ghost")
        {
            // Never gets SkeletonData, so its Skeleton is null and State gives null both before
            // and after.
            skeleton = new GameObject("ghost").AddComponent<SkeletonAnimation>();
        }
        else
        {
            var data = rig == "plain" ? new SkeletonData("plain") : Rig();
            // Has a slot but no skin besides the default, which leaves a random draw nothing to
            // choose from.
            if (rig == "plain") { data.AddBone("root"); data.AddSlot("hat", "root"); }
            skeleton = Spawn(data);
            // Puts the hero into a skin, attachment and colour that differ from its setup, so that
            // an unwanted reset would show up in State.
            DCommon.SetSkin(skeleton, rig == "plain" ? "default" : "diving");
            DCommon.SetSlot(skeleton, "hat", rig == "plain" ? null : "visor");
            DCommon.SetSlotColor(skeleton, "hat", new Color(0.2f, 0.4f, 0.6f, 0.8f));
        }
        // Folds skin, attachment and slot colour into one string, so a single comparison covers
        // all that the helpers could have altered.
        string? State() => skeleton.Skeleton is { } p
            ? $"{p.Skin?.Name}/{p.FindSlot("hat")!.AttachmentName}/{p.FindSlot("hat")!.Color}"
            : null;
        var before = State();
        // Errors logged during the setup are left out of the count by skipping this many later on.
        int errorsBefore = host.Logs.Count(l => l.Level == LogLevel.Error);

        // Calls that return a value run here, the others in the next switch; a member has a case
        // in only one of them.
        object? result = member switch
        {
            "duration" => DCommon.GetAnimationDuration(skeleton, "nope"),
            "event" => DCommon.GetEventTime(skeleton, "nope", "hit"),
            "get colour" => DCommon.GetSlotColor(skeleton, "nope"),
            "size" => DCommon.GetGraphicSize(skeleton),
            _ => null,
        };
        switch (member)
        {
            case "set colour": DCommon.SetSlotColor(skeleton, "nope", Color.Red); break;
            case "skin": DCommon.SetSkin(skeleton, "nope"); break;
            case "slot": DCommon.SetSlot(skeleton, "nope", "cap"); break;
            case "random skin": DCommon.SetRandomSkin(skeleton); break;
        }

        var errors = host.Logs.Where(l => l.Level == LogLevel.Error).Skip(errorsBefore).ToList();
        var error = Assert.Single(errors).Message;
        Assert.Contains(rig == "ghost" ? "'ghost'" : $"'{rig}'", error);
        // The message has to name what was missing. A ghost lacks the skeleton itself, and a
        // random draw asks for no name, so those two are exempt.
        if (rig != "ghost" && member != "random skin") Assert.Contains("'nope'", error);
        Assert.Equal(before, State());
        object? neutral = member switch
        {
            "duration" => 0f,
            "event" => -1f,
            "get colour" => Color.White,
            "size" => System.Numerics.Vector2.Zero,
            _ => null,
        };
        Assert.Equal(neutral, result);
    }
}
