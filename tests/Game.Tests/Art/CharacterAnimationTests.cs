/*
 * Compares three things that have to agree: the animation names listed here, the timing table on
 * disk and the rigs built from it. The first tests check the table and its parser, the next ones
 * check each rig's timelines against the table and play them at 60 steps a second. The last ones
 * pose single animations to check the fever glow, the faces, the footsteps and the basketball
 * throw. The table is read here by separate code, so a mistake in the game's loader cannot hide
 * itself. A renamed or added animation needs its name changed here as well as in the table.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Skeletal;
using Game.Art.Characters;
using Game.Art.Characters.Motion;

namespace Game.Tests.Art;

/// <summary>Every character rig plays every animation the game names, with the timing table's durations and events.</summary>
public class CharacterAnimationTests
{
    // The animations the game plays on the two shared character rigs, by their exact names.
    private static readonly string[] FRONT_ANIMATIONS =
    [
        "joy", "awkward", "fever", "fever_return", "bubble_idle", "bubble_giggle", "bubble_dizzy",
        "award_01", "award_02", "award_03", "intro/run", "intro/idle", "intro/joy",
        "01_lifting/idle", "01_lifting/walk", "01_lifting/grab", "01_lifting/hold_01", "01_lifting/hold_02",
        "01_lifting/lift_01", "01_lifting/lift_02", "01_lifting/lift_03", "01_lifting/breath",
        "01_lifting/liftup_01", "01_lifting/liftup_02", "01_lifting/success", "01_lifting/fail",
        "02_shooting/joy", "02_shooting/awkward",
        "04_boxing/idle", "04_boxing/walk", "04_boxing/attack_01", "04_boxing/attack_02", "04_boxing/guard",
        "04_boxing/skill", "04_boxing/pain", "04_boxing/fall", "04_boxing/defeat", "04_boxing/wakeup",
        "04_boxing/joy", "04_boxing/awkward",
        "05_triathlon/warmup", "05_triathlon/ready", "05_triathlon/run_01", "05_triathlon/run_02", "05_triathlon/walk",
        "05_triathlon/ride_01", "05_triathlon/ride_02", "05_triathlon/mud", "05_triathlon/stop",
        "05_triathlon/swim_01", "05_triathlon/swim_02", "05_triathlon/idle_01", "05_triathlon/idle_02", "05_triathlon/idle_03",
        "05_triathlon/hit_01", "05_triathlon/hit_02", "05_triathlon/hit_03", "05_triathlon/jump", "05_triathlon/fallover",
        "05_triathlon/think", "05_triathlon/nope", "05_triathlon/tornado", "05_triathlon/getout", "05_triathlon/dive",
        "05_triathlon/giggle",
        "06_archery/cutscene_01", "06_archery/cutscene_02", "06_archery/cutscene_03", "06_archery/idle_01",
        "06_archery/shoot_01", "06_archery/shoot_02",
        "07_diving/cutscene_01", "07_diving/cutscene_02", "07_diving/roll", "07_diving/surprise", "07_diving/up",
        "07_diving/down", "07_diving/fall_01", "07_diving/fall_02", "07_diving/swim", "07_diving/joy",
        "08_ballet/idle", "08_ballet/dance_01", "08_ballet/dance_02", "08_ballet/dance_03", "08_ballet/dance_04",
        "08_ballet/jump_ready", "08_ballet/jump_01", "08_ballet/jump_02", "08_ballet/miss", "08_ballet/joy",
        "08_ballet/cutscene_01", "08_ballet/cutscene_02",
        "08_ballet/cutscene_03_01", "08_ballet/cutscene_03_02", "08_ballet/cutscene_03_03",
        "08_ballet/cutscene_04_01", "08_ballet/cutscene_04_02", "08_ballet/cutscene_04_03",
        "08_ballet/fever", "08_ballet/fever_return",
    ];

    /// <summary>
    /// The names fever and fever_return stand in both lists, so a table row is found by view and
    /// name together, never by name alone.
    /// </summary>
    private static readonly string[] BACK_ANIMATIONS =
    [
        "02_shooting/idle", "02_shooting/burst", "03_basketball/idle", "03_basketball/throw", "thunder", "hit",
        "02_shooting/mosquito", "02_shooting/mosquito_return", "03_basketball/octopus", "03_basketball/octopus_return",
        "turn", "fever", "fever_return",
    ];

    // Events the game waits for by name; at least one of each on these animations.
    private static readonly (RigView View, string Animation, string Event)[] NAMED_EVENTS =
    [
        (RigView.Front, "05_triathlon/dive", "triathlon_swim"),
        (RigView.Back, "03_basketball/throw", "release"),
    ];

    // Animations whose every event is a sound cue the game plays, so each needs at least one.
    private static readonly (RigView View, string Animation)[] NEEDS_EVENTS =
    [
        (RigView.Front, "intro/run"), (RigView.Front, "01_lifting/walk"), (RigView.Front, "04_boxing/walk"),
        (RigView.Front, "04_boxing/skill"), (RigView.Front, "05_triathlon/run_01"), (RigView.Front, "05_triathlon/run_02"),
        (RigView.Front, "06_archery/cutscene_01"), (RigView.Front, "07_diving/cutscene_02"), (RigView.Front, "08_ballet/cutscene_01"),
        (RigView.Front, "08_ballet/cutscene_04_01"), (RigView.Front, "08_ballet/cutscene_04_02"),
    ];

    /// <summary>
    /// MemberData with only a name looks in the test class itself, so the shared list of rigs is
    /// passed on from here.
    /// </summary>
    public static TheoryData<string, RigView> Rigs() => CharacterRigCatalogueTests.Rigs();

    private static string[] Expected(RigView view) => view == RigView.Front ? FRONT_ANIMATIONS : BACK_ANIMATIONS;

    /// <summary>The table as the file beside the program has it, read on its own rather than through the game's loader.</summary>
    private static (RigView View, string Name, float Duration, bool Loop, (string Name, float Time)[] Events)[] FileRows()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Characters", "animations.json");
        // The document is disposed when the method returns, so names, numbers and event arrays are
        // all copied out before that; a lazy event list would read a closed document.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var rows = new List<(RigView, string, float, bool, (string, float)[])>();
        // GetProperty throws on a missing field, so each row on disk must spell out its loop flag
        // and its events, even when the event list is empty.
        foreach (var (key, view) in new[] { ("front", RigView.Front), ("back", RigView.Back) })
            foreach (var r in doc.RootElement.GetProperty(key).EnumerateArray())
                rows.Add((view, r.GetProperty("name").GetString()!, r.GetProperty("duration").GetSingle(), r.GetProperty("loop").GetBoolean(),
                    r.GetProperty("events").EnumerateArray().Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("time").GetSingle())).ToArray()));
        return rows.ToArray();
    }

    [Fact]
    public void The_table_lists_each_animation_the_game_names_once_with_times_inside_its_pass()
    {
        var rows = FileRows();
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var names = rows.Where(r => r.View == view).Select(r => r.Name).ToArray();
            // Both sides are sorted, so the order of rows is free, but a missing, extra or
            // misspelt name fails. Ordinal comparison keeps the sort independent of the machine's
            // culture.
            Assert.Equal(Expected(view).Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
            // A name doubled both in the table and in the list above would pass the comparison
            // before this, so repeats are checked on their own.
            Assert.Equal(names.Length, names.Distinct().Count());
        }
        foreach (var r in rows)
        {
            Assert.True(r.Duration > 0f, r.Name);
            // Both ends are allowed: an event may sit at 0 or exactly at the end of the pass.
            foreach (var e in r.Events) Assert.InRange(e.Time, 0f, r.Duration);
        }
        // Single also fails when the row itself is missing or doubled, before its events are
        // looked at.
        foreach (var (view, anim, ev) in NAMED_EVENTS)
            Assert.Contains(rows.Single(r => r.View == view && r.Name == anim).Events, e => e.Name == ev);
        foreach (var (view, anim) in NEEDS_EVENTS)
            Assert.NotEmpty(rows.Single(r => r.View == view && r.Name == anim).Events);

        var row = (RigView view, string name) => rows.Single(r => r.View == view && r.Name == name);
        // Timings the game's flows rely on.
        Assert.True(row(RigView.Front, "05_triathlon/warmup").Duration >= 1.5f, "the warm-up outlasts its second voice");
        Assert.True(row(RigView.Front, "06_archery/shoot_01").Duration >= 0.5f, "the bow reaches full draw at 0.5 s");
        Assert.Equal(0.8f, row(RigView.Front, "07_diving/surprise").Duration);
        // The walk has to loop, while the back view's turn has to play once and stop.
        Assert.True(row(RigView.Front, "01_lifting/walk").Loop && !row(RigView.Back, "turn").Loop);
        // Walks and runs step twice a pass, on the beat.
        foreach (var name in new[] { "intro/run", "01_lifting/walk", "04_boxing/walk", "05_triathlon/run_01", "05_triathlon/run_02" })
        {
            var r = row(RigView.Front, name);
            // The match is exact, in number and order: a walk of one second must have its events
            // at 0 and 0.5 and no others.
            Assert.Equal([0f, r.Duration / 2f], r.Events.Select(e => e.Time));
        }
    }

    /// <summary>
    /// Each table breaks one rule: a name used twice in one view, a duration of 0, and an event at
    /// 1.5 in a pass of 1. The rows leave out fields such as loop, and the message must still name
    /// the broken rule, so the parser has to accept their absence.
    /// </summary>
    [Theory]
    [InlineData("""{"front": [{"name": "a", "duration": 1}, {"name": "a", "duration": 2}], "back": []}""", "twice")]
    [InlineData("""{"front": [{"name": "a", "duration": 0}], "back": []}""", "no positive duration")]
    [InlineData("""{"front": [], "back": [{"name": "b", "duration": 1, "events": [{"name": "e", "time": 1.5}]}]}""", "outside")]
    public void A_table_with_a_broken_row_is_refused_naming_it(string json, string says)
    {
        var e = Assert.ThrowsAny<InvalidDataException>(() => AnimationTable.Parse(json));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_tables_events_keep_their_values()
    {
        // The three values and the time all differ, so a parser that mixed up two fields would be
        // caught.
        var (front, _) = AnimationTable.Parse("""{"front": [{"name": "a", "duration": 1, "loop": true, "events": [{"name": "e", "time": 0.5, "int": 3, "float": 0.25, "string": "x"}]}], "back": []}""");
        Assert.Equal(new AnimationEventSpec("e", 0.5f, 3, 0.25f, "x"), front[0].Events[0]);
        Assert.True(front[0].Loop);
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_rig_has_every_animation_with_the_tables_duration_and_events(string c, RigView view)
    {
        using var host = new HeadlessHost();
        // The rigs are registered before the catalogue is asked for one by its path.
        CharacterRigs.RegisterAll();
        Assert.True(SkeletonDataCatalog.TryLoad(CharacterRigPaths.For(c, view), out var data));
        var rows = FileRows().Where(r => r.View == view).ToArray();
        // Equal counts together with the name lookups below leave no room for an animation that
        // the table does not know.
        Assert.Equal(rows.Length, data.Animations.Count);
        foreach (var name in Expected(view))
        {
            var anim = data.FindAnimation(name);
            Assert.True(anim != null, $"{data.Name} has no animation '{name}'");
            var row = rows.Single(r => r.Name == name);
            Assert.Equal(row.Duration, anim.Duration);
            // Something moves or changes: no animation is an empty stand-in.
            Assert.Contains(anim.Timelines, t => t is not EventTimeline);
            // A key after the end would never be reached in a single pass; the small margin only
            // covers float rounding.
            foreach (var t in anim.Timelines)
                Assert.True(t.LastKeyTime <= anim.Duration + 1e-4f, $"'{name}' keys past its end");
            var events = anim.Timelines.OfType<EventTimeline>().SelectMany(t => t.Events).Select(e => (e.Name, e.Time)).ToArray();
            // Events from all event timelines are joined and compared in order, with exact times,
            // so none may be lost, added or moved.
            Assert.Equal(row.Events, events);
        }
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_animation_plays_on_the_headless_clock_firing_its_events_once_at_their_times(string c, RigView view)
    {
        using var host = new HeadlessHost();
        var data = CharacterRigs.Build(CharacterLooks.Find(c)!, view);
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("0");
        var state = new AnimationState(data);
        var fired = new List<(string Name, float At)>();
        float clock = 0f;
        // Notes the test's own clock at delivery, not the time stored in the event, because the
        // moment of firing is what is being checked.
        state.Event += (_, e) => fired.Add((e.Name, clock));
        const float STEP = 1f / 60f;
        foreach (var spec in AnimationTable.For(view))
        {
            // The list is shared by all the animations, so it is emptied before each one starts.
            fired.Clear();
            var entry = state.SetAnimation(0, spec.Name, false)!;
            // Starts from rest: no mixing, so times are the animation's own.
            entry.MixDuration = 0f;
            clock = 0f;
            // Rounds up and adds two steps, so play runs a little past the end: one second takes
            // 60 steps and gets 62. An event on the very last moment still has time to fire.
            int steps = (int)MathF.Ceiling(spec.Duration / STEP) + 2;
            for (int i = 0; i < steps; i++)
            {
                // Events are delivered inside the step, so the clock reads the step's end.
                clock += STEP;
                state.Update(STEP);
                state.Apply(skeleton);
                skeleton.UpdateWorldTransform();
            }
            // Comparing the full list of names catches an event that fires twice or not at all. It
            // has to come before the pairing below, since Zip silently drops whatever has no
            // partner.
            Assert.Equal(spec.Events.Select(e => e.Name), fired.Select(f => f.Name));
            // An event may be seen up to one step late: one at 0.5 must be noted between 0.499 and
            // about 0.518. One at 0 is noted at the end of the first step.
            foreach (var (e, f) in spec.Events.Zip(fired))
                Assert.InRange(f.At, e.Time - 1e-3f, e.Time + STEP + 1e-3f);
            Assert.True(entry.IsComplete, spec.Name);
            // A division by zero or a bad key in a timeline would show up here as a bone position
            // that is not a finite number.
            foreach (var bone in skeleton.Bones)
                Assert.True(float.IsFinite(bone.WorldPosition.X) && float.IsFinite(bone.WorldPosition.Y), $"{spec.Name}: {bone.Data.Name}");
        }
    }

    [Fact]
    public void A_long_step_past_an_event_fires_it_once_and_a_loop_fires_it_every_pass()
    {
        using var host = new HeadlessHost();
        var data = CharacterRigs.Build(CharacterLooks.Nilo, RigView.Front);
        var state = new AnimationState(data);
        var steps = new List<float>();
        state.Event += (_, e) => steps.Add(e.Time);
        var dive = state.SetAnimation(0, "05_triathlon/dive", false)!;
        int swims = 0;
        // This handler hangs on the dive's own entry, so the walk played afterwards cannot add to
        // the count.
        dive.Event += (_, e) => swims += e.Name == "triathlon_swim" ? 1 : 0;
        // A single step of 1.1 s jumps over the event's time, which must neither skip it nor
        // repeat it.
        state.Update(1.1f);
        Assert.Equal(1, swims);

        // The dive's events went into the same list, so they are cleared before the footfalls are
        // counted.
        steps.Clear();
        var walk = state.SetAnimation(0, "01_lifting/walk", true)!;
        // Without mixing, the walk starts by itself and nothing of the dive blends into it.
        walk.MixDuration = 0f;
        for (int i = 0; i < 174; i++) state.Update(1f / 60f);
        // 2.9 s of a one-second, two-step walk: footfalls at 0, 0.5 ... 2.5.
        Assert.Equal(6, steps.Count);
    }

    [Fact]
    public void The_fever_overlay_keys_only_its_glow_and_its_return_undoes_every_key()
    {
        using var host = new HeadlessHost();
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var data = CharacterRigs.Build(CharacterLooks.Pemby, view);
            foreach (var (on, off) in new[] { ("fever", "fever_return"), ("08_ballet/fever", "08_ballet/fever_return") })
            {
                // A rig without this pair is passed over; the back view, for one, has no ballet
                // animations.
                if (data.FindAnimation(on) is not { } fever) continue;
                var ret = data.FindAnimation(off)!;
                // The glow plays over a moving body, so it must not turn, shift or scale any bone,
                // or it would override the run below it.
                Assert.DoesNotContain(fever.Timelines, t => t is RotateTimeline or TranslateTimeline or ScaleTimeline);
                var keyed = fever.Timelines.Select(Target).ToHashSet();
                // The first argument is the larger set: whatever the fever keys, its return must
                // key too, though the return may key more. A slot left out of the return would
                // stay as the fever had set it.
                Assert.Subset(ret.Timelines.Select(Target).ToHashSet(), keyed);

                // Over a running body, the glow shows; after the return it is gone and the body still runs.
                var skeleton = new Skeleton(data);
                var state = new AnimationState(data);
                // The body runs on track 0 and the glow on track 1, so replacing the glow with its
                // return leaves the run going.
                state.SetAnimation(0, view == RigView.Front ? "05_triathlon/run_01" : "02_shooting/idle", true);
                state.SetAnimation(1, on, true);
                state.Update(0.5f);
                state.Apply(skeleton);
                Assert.NotNull(skeleton.FindSlot("fever_aura")!.Attachment);
                state.SetAnimation(1, off, false);
                state.Update(1f);
                state.Apply(skeleton);
                Assert.Null(skeleton.FindSlot("fever_aura")!.Attachment);
                Assert.Null(skeleton.FindSlot("fever_spark")!.Attachment);
                // The return must give the cheeks their normal attachment back rather than clear
                // the slot as it does for the aura and the spark.
                if (view == RigView.Front) Assert.Equal("cheeks", skeleton.FindSlot("cheeks")!.Attachment!.Name);
            }
        }

        // Names what a timeline changes by kind and slot, so a colour key on slot 3 becomes "color
        // 3" and does not match an attachment key on the same slot. Other kinds are told apart by
        // type only.
        static string Target(Timeline t) => t switch
        {
            ColorTimeline c => "color " + c.SlotIndex,
            AttachmentTimeline a => "attachment " + a.SlotIndex,
            _ => t.GetType().Name,
        };
    }

    [Fact]
    public void Faces_follow_the_animations_names()
    {
        using var host = new HeadlessHost();
        var data = CharacterRigs.Build(CharacterLooks.Kesh, RigView.Front);
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        string Eyes(string anim, float at)
        {
            // Poses the face at a given moment by setting the track time directly. The setup pose
            // comes first, so a slot the last animation changed does not carry over into this one.
            skeleton.SetToSetupPose();
            var e = state.SetAnimation(0, anim, true)!;
            e.MixDuration = 0f;
            e.TrackTime = at;
            state.Apply(skeleton);
            return skeleton.FindSlot("eyes")!.Attachment?.Name ?? "";
        }
        Assert.Equal("eyes_joy", Eyes("joy", 0.3f));
        Assert.Equal("eyes_dizzy", Eyes("bubble_dizzy", 0.3f));
        Assert.Equal("eyes_side", Eyes("awkward", 0.3f));
        // Reads the pose left by the last Eyes call, which was for awkward, so it has to stay
        // right after that line.
        Assert.Equal("sweat_drop", skeleton.FindSlot("sweat")!.Attachment?.Name);
        // The idle blinks once a pass and is open-eyed otherwise.
        var idle = data.FindAnimation("01_lifting/idle")!;
        // Single requires exactly one attachment timeline on the eyes, so the count below sees the
        // whole of their changes.
        var eyes = idle.Timelines.OfType<AttachmentTimeline>().Single(t => t.SlotIndex == data.FindSlot("eyes")!.Index);
        // Samples 4 seconds in steps of 0.01 and counts only the moments when the eyes go from not
        // closed to closed. A blink lasting several samples therefore counts once.
        Assert.Equal(1, Enumerable.Range(0, 400).Count(i => eyes.TryGetValue(i * 0.01f, out var n) && n == "eyes_closed" && !(eyes.TryGetValue((i - 1) * 0.01f, out var p) && p == "eyes_closed")));
    }

    [Theory]
    [InlineData("tuka")]
    [InlineData("pemby")]
    public void Footsteps_fall_when_a_foot_lands_and_the_ball_leaves_the_hand_high(string c)
    {
        using var host = new HeadlessHost();
        var look = CharacterLooks.Find(c)!;
        var front = CharacterRigs.Build(look, RigView.Front);
        var skeleton = new Skeleton(front);
        var state = new AnimationState(front);
        (float Low, float High) Feet(Animation anim, float t)
        {
            // Poses the rig anew for each query, so the heights do not depend on the order in
            // which times are asked for.
            Pose(state, skeleton, anim.Name, t);
            float r = skeleton.FindBone(look.Bone("foot_r"))!.WorldPosition.Y, l = skeleton.FindBone(look.Bone("foot_l"))!.WorldPosition.Y;
            return (Math.Min(r, l), Math.Max(r, l));
        }
        float FootLow(Animation anim, float t) => Feet(anim, t).Low;
        // Takes only animations with a footstep or step event, so the first event used below
        // exists.
        foreach (var spec in AnimationTable.Front.Where(s => s.Events.Any(e => e.Name is "footstep" or "step")))
        {
            var anim = front.FindAnimation(spec.Name)!;
            // Looks at 41 evenly spaced moments, both ends included; in a one-second walk that is
            // every 0.025 s. The lowest foot found stands for the ground, so no fixed ground
            // height is needed.
            float lowest = Enumerable.Range(0, 41).Min(i => FootLow(anim, spec.Duration * i / 40f));
            // A foot is down on every step, and a foot is lifted between them.
            foreach (var e in spec.Events)
                Assert.True(FootLow(anim, e.Time) <= lowest + 0.01f, $"{spec.Name}: no foot down at {e.Time}");
            // A quarter of a pass after the first step lies midway between two steps half a pass
            // apart: with steps at 0 and 0.5 it is 0.25. The higher foot must then be more than
            // 0.04 above the ground.
            Assert.True(Feet(anim, spec.Events[0].Time + spec.Duration / 4f).High > lowest + 0.04f, $"{spec.Name} never lifts a foot");
        }

        var back = CharacterRigs.Build(look, RigView.Back);
        var bs = new Skeleton(back);
        var backState = new AnimationState(back);
        var throwing = back.FindAnimation("03_basketball/throw")!;
        // The ball is a bone named after the character, such as tuka_basketball, and its world
        // height is read in the posed skeleton.
        float Ball(float t)
        {
            Pose(backState, bs, throwing.Name, t);
            return bs.FindBone(c + "_basketball")!.WorldPosition.Y;
        }
        float release = throwing.GetEventTime("release");
        // The release must come after the start, or comparing it with the pose at 0 would say
        // nothing.
        Assert.True(release > 0f);
        Assert.True(Ball(release) > Ball(0f) + 0.2f, "the ball goes up before it is let go");
        // The highest of 21 samples over the whole throw is the reference, and the ball may be at
        // most 0.05 below it when it is let go.
        Assert.True(Ball(release) >= Enumerable.Range(0, 21).Max(i => Ball(throwing.Duration * i / 20f)) - 0.05f, "released near the top");
    }

    /// <summary>Poses a skeleton as one animation stands at a time, nothing mixed in.</summary>
    private static void Pose(AnimationState state, Skeleton skeleton, string animation, float time)
    {
        // Slots and bones that the new animation does not key would otherwise keep what the last
        // one gave them.
        skeleton.SetToSetupPose();
        var entry = state.SetAnimation(0, animation, false)!;
        entry.MixDuration = 0f;
        // The time is set on the entry rather than reached through updates, so any moment can be
        // posed in any order.
        entry.TrackTime = time;
        state.Apply(skeleton);
        // Apply changes the bones' local values only; the world positions the callers read would
        // be stale without this.
        skeleton.UpdateWorldTransform();
    }
}
