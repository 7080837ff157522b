/*
 * Checks the race's rules at three levels. The first class calls static functions with plain
 * numbers, so their thresholds can be read from the data rows. The second opens a
 * TriathlonFixture, runs it to play and then calls the step and its runners directly, placing
 * runners or setting speeds by hand instead of waiting for the race to produce a situation. Where
 * an effect takes time to show, the host is run for a set while before the check. The last class
 * steps a separate animation tester through its states.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;
using ItemType = Fendal.Trophelle.TriathlonItem.ItemType;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Game.Tests.Triathlon;

/// <summary>The race's rules that need no scene: item odds, jump odds, steering, progress, praise, wheel angles.</summary>
public class TriathlonRuleTests
{
    /// <summary>
    /// The draw is compared with limits that depend on the rank, where 0 is the leader. At rank 2 a
    /// draw below 70 gives Thrunder, 70 to 89 the middle item and 90 up the Shield; at rank 0 the
    /// limits are 10 and 30, so the leader gets the Shield far more readily. The middle item is
    /// Shark in the pool and Bee elsewhere. Ranks outside 0 to 2 give Thrunder even at 95.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, ItemType.Thrunder)]
    [InlineData(2, 69, false, ItemType.Thrunder)]
    [InlineData(2, 70, false, ItemType.Bee)]
    [InlineData(2, 89, true, ItemType.Shark)]
    [InlineData(2, 90, false, ItemType.Shield)]
    [InlineData(0, 9, false, ItemType.Thrunder)]
    [InlineData(0, 10, true, ItemType.Shark)]
    [InlineData(0, 29, false, ItemType.Bee)]
    [InlineData(0, 30, false, ItemType.Shield)]
    [InlineData(1, 39, false, ItemType.Thrunder)]
    [InlineData(1, 79, false, ItemType.Bee)]
    [InlineData(1, 80, false, ItemType.Shield)]
    [InlineData(3, 95, false, ItemType.Thrunder)]
    [InlineData(-1, 95, false, ItemType.Thrunder)]
    public void An_item_is_drawn_by_the_pickers_rank(int rank, int draw, bool pool, ItemType expected) =>
        Assert.Equal(expected, TriathlonItem.Draw(rank, draw, pool));

    /// <summary>
    /// A negative lead means the computer runner is in front. The rows fix 2 as the first value
    /// that gives 100, with 1.9 still at 80; the change from 20 to 80 lies somewhere between -1.5
    /// and -0.5.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 20)]
    [InlineData(-0.5f, 80)]
    [InlineData(0f, 80)]
    [InlineData(1.9f, 80)]
    [InlineData(2f, 100)]
    [InlineData(5f, 100)]
    public void A_computer_runner_jumps_more_often_the_further_it_is_behind_the_child(float childLead, int chance) =>
        Assert.Equal(chance, TriathlonPlayerV2.JumpChance(childLead));

    [Fact]
    public void Off_screen_a_computer_runner_waits_far_ahead_and_races_far_behind()
    {
        // The arguments are the runner, the child, the camera, w, the offset and the cruising
        // speed. With offset 9 the limit is 6.4 + 9 = 15.4.
        const float w = 6.4f, cruise = 1.6f;
        // 20 units behind the child with offset 9: three times the distance, until within W + offset.
        Assert.Equal(60f, TriathlonPlayerAI.SteerSpeed(new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, -10f), w, 9f, cruise), 3);
        // The gap to the child is 15, just inside 15.4, so the runner cruises. The camera is 17
        // away, so this row also shows that lagging is measured from the child and not from the
        // camera.
        Assert.Equal(cruise, TriathlonPlayerAI.SteerSpeed(new Vector3(5f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, -10f), w, 9f, cruise));
        // Ahead of the child and farther than W + offset from the camera: it stops.
        Assert.Equal(0f, TriathlonPlayerAI.SteerSpeed(new Vector3(40f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, -10f), w, 9f, cruise));
        // The runner is 8 ahead of the camera, within 15.4, and cruises. Without the offset the
        // limit is 6.4 and the same 8 is too far, which is the next case.
        Assert.Equal(cruise, TriathlonPlayerAI.SteerSpeed(new Vector3(30f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, -10f), w, 9f, cruise));
        // With the offset gone (the child at the goal) the same runner waits already.
        Assert.Equal(0f, TriathlonPlayerAI.SteerSpeed(new Vector3(30f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(22f, 0f, -10f), w, 0f, cruise));
    }

    [Fact]
    public void Progress_is_the_projection_on_the_course_clamped_to_the_bar()
    {
        var a = Vector3.Zero;
        var b = new Vector3(100f, 0f, 0f);
        // The sideways -3 drops out in the projection, leaving 25 of 100.
        Assert.Equal(0.25f, TriathlonGauge.DistancePercent(a, b, new Vector3(25f, -3f, 0f)));
        Assert.Equal(0f, TriathlonGauge.DistancePercent(a, b, new Vector3(-5f, 0f, 0f)));
        Assert.Equal(1f, TriathlonGauge.DistancePercent(a, b, new Vector3(130f, 0f, 0f)));
        // A course of no length must give 0 and not a division by zero; missing points give 0 as
        // well.
        Assert.Equal(0f, TriathlonGauge.DistancePercent(a, a, new Vector3(3f, 0f, 0f)));
        Assert.Equal(0f, TriathlonGauge.FindDistancePercent(null, null, null));
    }

    /// <summary>
    /// Odd counts take the 01 line and even ones the 00 line, while -1 goes with the even ones. In
    /// C# -1 % 2 is -1, not 1, so a rewritten parity check has to keep that row.
    /// </summary>
    [Theory]
    [InlineData(-1, "box_1_tuka_praise_00")]
    [InlineData(1, "box_1_tuka_praise_01")]
    [InlineData(2, "box_1_tuka_praise_00")]
    [InlineData(3, "box_1_tuka_praise_01")]
    [InlineData(4, "box_1_tuka_praise_00")]
    [InlineData(5, "box_1_tuka_praise_01")]
    public void The_praise_follows_the_play_count(int playCount, string key) => Assert.Equal(key, TriathlonStep.PraiseKey(playCount));

    [Fact]
    public void The_wheel_turns_only_clockwise_and_counts_signed_angles()
    {
        // Turning from up to right is clockwise and gives a negative angle, the usual sense with y
        // pointing up. A zero vector has no direction and must give 0.
        Assert.Equal(-90f, TriathlonUICycleV2.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(90f, TriathlonUICycleV2.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(0f, TriathlonUICycleV2.SignedAngle(Vector2.Zero, Vector2.UnitY));
    }

    /// <summary>
    /// The rows fit one strip for each whole 15 units of width: 60 gives 4, 30 gives 2, and 7.7 is
    /// too short for any.
    /// </summary>
    [Theory]
    [InlineData(60f, 4)]
    [InlineData(30f, 2)]
    [InlineData(7.7f, 0)]
    public void The_pool_lays_its_wave_strips_by_its_length(float width, int count) => Assert.Equal(count, TriathlonMapSwim.WaveCount(width));
}

/// <summary>The race's rules on a built course: ranks, targets, strokes, protections, zones and the finish.</summary>
public class TriathlonCourseTests
{
    [Fact]
    public void Ranks_items_and_targets_follow_the_runners_places()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var (a0, a1) = (step._ai[0], step._ai[1]);
        // Places go by x, the largest leading. No frame runs between placing the runners and the
        // checks up to the shield, so nobody moves out of order.
        Put(a0, 10f);
        Put(child, 8f);
        Put(a1, 4f);
        Assert.Equal(0, step.GetPlayerRank(a0));
        Assert.Equal(1, step.GetPlayerRank(child));
        Assert.Equal(2, step.GetPlayerRank(a1));
        // The targets leave out the picker and come in order of place.
        Assert.Equal([a0, a1], step.ItemTargetList(child));
        Assert.Equal([child, a1], step.ItemTargetList(a0));
        Assert.Same(a1, step.GetPlayerForCharacter(a1.Character));
        Assert.Same(child, step.GetPlayerForCharacter(child.Character));

        // A thunder picked by the child strikes both computer runners.
        var thunder = Box(step, child, ItemType.Thrunder);
        // The strike is immediate: the flags are read without a frame in between.
        step.PlayItem(child, thunder);
        Assert.True(a0.IsThunder && a1.IsThunder && !child.IsThunder);
        // A shark picked on land finds nobody in the pool and goes.
        var shark = Box(step, a0, ItemType.Shark);
        step.PlayItem(a0, shark);
        Assert.True(shark.Released);
        // A shield protects from the next hazard only.
        child.OnShield();
        // The first fall uses up the shield and leaves the runner standing; the second one counts.
        child.Fall();
        Assert.False(child.IsFall);
        Assert.False(child.IsShield);
        child.Fall();
        Assert.True(child.IsFall);
    }

    [Fact]
    public void Strokes_speed_the_swimmer_up_to_its_cap_and_it_slows_without_them()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        child.SectionStart(Section.Swim);
        child.Speed = 0f;
        var speeds = new List<float>();
        // No time passes between the taps, so no slowing mixes into the numbers. The first stroke
        // from rest gives 1.2 and later ones add 0.5, until 2.7 + 0.5 = 3.2 is cut to the cap of
        // 3. Rounding hides float error.
        for (int i = 0; i < 6; i++)
        {
            child.OnTap();
            speeds.Add(MathF.Round(child.Speed, 2));
        }
        Assert.Equal([1.2f, 1.7f, 2.2f, 2.7f, 3f, 3f], speeds);
        // The speed holds for at least 0.45 seconds after the last stroke, then drops by about 1
        // in the next 1.05.
        s.Host.RunSeconds(0.45);
        Assert.Equal(3f, child.Speed, 2);
        s.Host.RunSeconds(1.05);
        Assert.InRange(child.Speed, 1.8f, 2.2f);
    }

    [Fact]
    public void The_race_ends_only_with_the_third_finisher_and_ranks_by_arrival()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var game = GameManager.Instance;
        // Finishers are booked by hand in an order unlike their order in the step, so the final
        // list can only match if it follows arrival.
        step.GoalPlayerEnd(step._ai[1]);
        step.GoalPlayerEnd(step._player!);
        s.Host.RunSeconds(1);
        Assert.Equal(GameManager.GAME_STATUS.PLAY, game.GameStatus);
        step.GoalPlayerEnd(step._ai[0]);
        // The third booking ends the game at once, but the step completes later, after its closing
        // part, so the list and the praise are checked after that wait.
        Assert.Equal(GameManager.GAME_STATUS.GAMEEND, game.GameStatus);
        s.Host.RunUntil(() => step.Completed, 64 * 10, "the end");
        Assert.Equal([step._ai[1].Character, step._player!.Character, step._ai[0].Character], game.GameSportsData!.RankList);
        Assert.Contains("box_1_tuka_praise_01", s.Played);
    }

    [Fact]
    public void A_runner_entering_the_goal_twice_is_booked_once_and_the_others_still_finish()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var goal = TriathlonFixture.Zones().Single(z => z.ZoneIndex == 2);
        var runner = step._ai[0];
        bool swam = false;
        // The flag remembers that the runner has been in the pool; without it, a Hurdle section
        // before the swim would end the wait too early.
        s.Race(until: () => (swam |= runner.CurrentSection == Section.Swim) && runner.CurrentSection == Section.Hurdle);
        // Its box leaves the goal's trigger and comes back while it climbs out.
        s.Host.RunSeconds(0.5);
        // Calls the goal's trigger handler directly with the runner's own collider, which acts as
        // a second entry.
        goal._checkcol!.GetComponent<ContactRelay2D>()!.OnTriggerEnter2D(runner._bodyCol!);
        s.Race();
        // Three distinct entries and three in all together rule out both a double booking and a
        // missing runner.
        Assert.Equal(3, step.RankList.Distinct().Count());
        Assert.Equal(3, step.RankList.Count);
        step.GoalPlayerEnd(runner);
        Assert.Equal(3, step.RankList.Count);
    }

    [Fact]
    public void Sorting_groups_give_way_in_the_water()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        // The lane is fetched before the move because the lane itself, with the runner in it, is
        // hung under the water pivot. Its name is parsed as that pivot's index, so lane objects
        // must keep numeric names.
        var lane = child.Transform.Parent!;
        var laneGroup = lane.GameObject.AddComponent<Engine.Rendering.SortingGroup>();
        step.MoveToParentSwim(child);
        Assert.Same(step.MapSwim!.GetWaterPivot(int.Parse(lane.GameObject.Name)), lane.Parent);
        Assert.False(laneGroup.Enabled);

        // A box in the pool draws without its group.
        var box = new GameObject("PoolBox").AddComponent<TriathlonItem>();
        // The group has to be assigned before Init, which is the call that switches it off for a
        // swim box.
        box._sortingGroup = box.GameObject.AddComponent<Engine.Rendering.SortingGroup>();
        box.Init(Section.Swim, 1);
        Assert.False(box._sortingGroup.Enabled);
    }

    [Fact]
    public void A_swimmer_in_a_whirlpool_draws_outside_masks_only()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var renderer = child._animation!.CharacterSk!.Renderer;
        Assert.True(renderer.TintBlack);
        child.SectionStart(Section.Swim);
        child.OnTornado();
        // The mask setting is read after a short run, so it has time to reach the renderer;
        // leaving the whirlpool must restore None.
        s.Host.RunSeconds(0.1);
        Assert.Equal(Engine.Rendering.MaskInteraction.VisibleOutsideMask, renderer.MaskInteraction);
        child.QuitTornado();
        s.Host.RunSeconds(0.1);
        Assert.Equal(Engine.Rendering.MaskInteraction.None, renderer.MaskInteraction);
    }

    [Fact]
    public void The_thunder_the_swim_wave_and_the_fever_flame_play_what_the_runner_does()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var anim = child._animation!;
        // Held in place, clear of the course: only the flags and the speed drive the rigs.
        child.SetMovement(false);
        // Gives null for a rig whose object is inactive, so the Null checks below mean hidden, not
        // merely idle.
        string? Playing(Engine.Skeletal.SkeletonAnimation rig) => rig.GameObject.ActiveSelf ? DCommon.GetCurrentAnimatioName(rig, 0) : null;

        var thunder = anim.ThunderSk!;
        Assert.Null(Playing(thunder));
        child.Thunder();
        s.Host.RunSeconds(0.2);
        Assert.Equal("idle", Playing(thunder));
        // The thunder rig is showing at 0.2 seconds and must be gone by 2.4.
        s.Host.RunSeconds(2.2);
        Assert.Null(Playing(thunder));
        // Past the blink that follows.
        s.Host.RunSeconds(1.2);
        Assert.False(child.IsBlink);

        // The flame burns only in fever, mirrored, playing the move.
        var flame = anim._feverFrameSk!;
        GameManager.Instance.SetFever(true);
        s.Host.RunSeconds(0.2);
        // The flame is compared with the runner's current move and then with the expected name, so
        // both going wrong together would still be caught.
        Assert.Equal(anim.MoveName(), Playing(flame));
        Assert.Equal("run_02", Playing(flame));
        Assert.True(flame.Transform.LocalScale.X < 0f);
        GameManager.Instance.SetFever(false);
        s.Host.RunSeconds(0.2);
        Assert.Null(Playing(flame));

        // In the pool the wave follows the stroke speed, the sting, the whirlpool and a stop.
        child.SectionStart(Section.Swim);
        child.SetSwim(true);
        var wave = anim.SwimWave!;
        // The rows run in order on one runner and build on each other: the sting from Hit lasts
        // until the next row calls HitEffect, and the whirlpool until the last row quits it. Speed
        // 1 gives the slow stroke and 2.8, near the cap of 3, the fast one.
        foreach (var (act, expected) in new (Action, string)[]
                 {
                     (() => child.Speed = 1f, "swim_01"),
                     (() => child.Speed = 2.8f, "swim_02"),
                     (() => child.Hit(null!), "hit_03"),
                     (() => { child.HitEffect(); child.Speed = 1f; }, "swim_01"),
                     (() => child.OnTornado(), "tornado"),
                     (() => { child.QuitTornado(); child.SetMovement(false); child.Speed = 0f; child._swimDelay = 10f; }, "idle_03"),
                 })
        {
            act();
            s.Host.RunSeconds(0.1);
            Assert.Equal(expected, Playing(wave));
        }
        // Leaving the swim hides the wave at once, with no frame needed.
        child.SetSwim(false);
        Assert.Null(Playing(wave));
    }

    private static void Put(TriathlonPlayerV2 runner, float x)
    {
        // Changes x alone, so the runner stays in its lane and at its depth.
        var p = runner.Transform.Position;
        runner.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static TriathlonItem Box(TriathlonStep step, TriathlonPlayerV2 picker, ItemType type)
    {
        var go = new GameObject("TestItem");
        var item = go.AddComponent<TriathlonItem>();
        // The box gets its step and type by hand, as Init is not called. Passing false to
        // SetParent keeps its local position, so it lies on the picker.
        item._step = step;
        item.Item_Type = type;
        go.Transform.SetParent(picker.Transform, false);
        return item;
    }
}

/// <summary>The animation tester beside the race.</summary>
public class TriathlonAnimationTesterTests
{
    [Fact]
    public void The_tester_runs_while_moving_stands_still_otherwise_and_plays_a_hit_once()
    {
        using var s = new TriathlonFixture();
        s.Open();
        var go = new GameObject("Tester");
        var sk = go.AddComponent<Engine.Skeletal.SkeletonAnimation>();
        sk.SkeletonDataPath = global::Game.Art.Characters.CharacterRigPaths.Front("nilo");
        var tester = go.AddComponent<TriathlonPlayerAnimationTest>();
        // The rig is handed over before the first step, so the tester has it when it first
        // updates.
        tester._skeleton = sk;
        s.Host.Step();
        Assert.True(tester.ConfirmAnimation("05_triathlon/idle_01"));
        tester.speed = 2f;
        s.Host.Step();
        Assert.True(tester.ConfirmAnimation("05_triathlon/run_01"));
        // Speed stays at 2 throughout, so once the hit has played and the tester has cleared isHit
        // itself, it must fall back to running and not to idle.
        tester.isHit = true;
        s.Host.Step();
        Assert.True(tester.ConfirmAnimation("05_triathlon/hit_01"));
        s.Host.RunSeconds(1);
        Assert.False(tester.isHit);
        Assert.True(tester.ConfirmAnimation("05_triathlon/run_01"));
    }
}
