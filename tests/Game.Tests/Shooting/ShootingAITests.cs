/*
 * Checks the computer opponent's shooting: the rhythm of its loop, the kinds of object it aims at
 * and how far its aim strays. The first two tests let the host's frames run the loop and watch the
 * Turns counter. The other two call Shoot directly on a screen arranged by Screen, so many turns
 * pass without a frame. Screen also takes the opponent out of play, so the same objects stay up
 * for the whole run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;
using static Fendal.Trophelle.ShootingPlayer;

namespace Game.Tests.Shooting;

public class ShootingAITests
{
    /// <summary>
    /// Watch divides by this to turn seconds into host steps, so 14 s become 896 steps.
    /// </summary>
    private const double FRAME = 1.0 / 64.0;

    [Theory]
    [InlineData(0, 1700, 300)]
    [InlineData(1, 1600, 250)]
    public void The_loop_shoots_after_the_start_delay_and_each_wait_in_range_and_stops_for_good(int round, int interval, int jitterMax)
    {
        using var s = new ShootingFixture(seed: 21 + round);
        s.Open(round: round);
        var step = s.RunToPlay();
        var ai = step._ai!.ShootingAI!;
        double start = Time.GameTime;
        var turns = new List<double>();
        int seen = 0;
        // Steps the host frame by frame and notes the time of each change in Turns, counted from
        // the start of play. A turn is seen only after the step it fell in, which is why the
        // ranges below allow two frames either way.
        void Watch(double seconds)
        {
            int frames = (int)Math.Round(seconds / FRAME);
            for (int i = 0; i < frames; i++)
            {
                s.Host.Step();
                if (ai.Turns != seen)
                {
                    seen = ai.Turns;
                    turns.Add(Time.GameTime - start);
                }
            }
        }
        Watch(14);
        // In round 0 the largest jitter is 299, as 300 is excluded, so the shortest wait is 1.401
        // s and the longest 1.8 s. The first turn is therefore due between 4.401 s and 4.8 s, give
        // or take two frames (about 0.031 s).
        Assert.Equal(interval, ai._aiData.shootingInterval);
        // 3 s until the AI starts, then one wait: the interval less a jitter in [-100, max).
        Assert.InRange(turns[0], 3 + (interval - jitterMax + 1) / 1000.0 - 2 * FRAME, 3 + (interval + 100) / 1000.0 + 2 * FRAME);
        // Pairs each turn with the next, so n turns give n - 1 gaps. Even at 1.8 s a wait, turns
        // near 4.8, 6.6, 8.4, 10.2, 12.0 and 13.8 s leave five gaps, above the floor of four.
        var gaps = turns.Zip(turns.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Count >= 4);
        Assert.All(gaps, g => Assert.InRange(g, (interval - jitterMax + 1) / 1000.0 - 2 * FRAME, (interval + 100) / 1000.0 + 2 * FRAME));
        // A new interval counts from the next wait on.
        ai.SetShootingInterval(1100);
        int before = turns.Count;
        Watch(8);
        // The wait under way at the change keeps its old length and ends with turns[before]. The
        // pairs start at turns[before + 1], so that wait is left out; in round 0 the new gaps lie
        // between 0.801 s and 1.2 s.
        var later = turns.Skip(before + 1).Zip(turns.Skip(before + 2), (a, b) => b - a).ToList();
        Assert.NotEmpty(later);
        Assert.All(later, g => Assert.InRange(g, (1100 - jitterMax + 1) / 1000.0 - 2 * FRAME, 1200 / 1000.0 + 2 * FRAME));
        ai.Release();
        int stopped = ai.Turns;
        // Four seconds is more than three of the longest waits now possible, so a loop still
        // running would show up in the count.
        Watch(4);
        Assert.Equal(stopped, ai.Turns);
    }

    [Fact]
    public void Leaving_the_scene_ends_the_loop()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var ai = step._ai!.ShootingAI!;
        // Waiting for a first turn proves that the loop was running; otherwise an unchanged count
        // after leaving would prove nothing.
        s.Host.RunUntil(() => ai.Turns > 0, 64 * 8, "the first turn");
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        int turns = ai.Turns;
        s.Host.RunSeconds(5);
        Assert.Equal(turns, ai.Turns);
    }

    /// <summary>
    /// Reaches play, then clears and restarts the creator and stops its coroutines before adding
    /// the listed objects, so that its own spawning does not change the screen. Names other than
    /// box and mosquito become clay discs: black is index 2, star is 1, and the rest are 0.
    /// </summary>
    private static (ShootingStep, ShootingAI) Screen(ShootingFixture s, params (string Kind, Vector2 At)[] objects)
    {
        s.Open();
        var step = s.RunToPlay();
        var creator = step._shootingObjectCreator!;
        creator.Release();
        creator.Init();
        creator.StopAllCoroutines();
        foreach (var (kind, at) in objects)
        {
            ShootingObject o = kind switch
            {
                "box" => creator.CreateBox(),
                "mosquito" => creator.CreateMosquito(),
                _ => creator.CreateClay(),
            };
            if (o is ShootingObjectClay clay) clay.SetClay(kind == "black" ? 2 : kind == "star" ? 1 : 0);
            // A tween left running would move the object away from the position set next.
            o.Transform.DoKill();
            o.Transform.Position = new Vector3(at, 0f);
        }
        var ai = step._ai!.ShootingAI!;
        ai._aiData.Init(1700, 60f, 30f, 10f);
        // A stunned shooter takes no shot, so the screen stays as it is.
        step._ai._playerStatus = PLAYER_STATUS.NONE;
        return (step, ai);
    }

    [Theory]
    // objects on screen, valuable %, penalty %: the kinds the AI may aim at (empty: it never shoots)
    [InlineData("normal,black", 100f, 0f, "normal")]
    [InlineData("star,box,mosquito", 100f, 100f, "star,box")]
    [InlineData("normal,black", 0f, 0f, "black")]
    [InlineData("black,mosquito", 0f, 100f, "mosquito")]
    [InlineData("black,mosquito", 0f, 0f, "")]
    [InlineData("normal,star", 0f, 100f, "")]
    [InlineData("mosquito,black", 100f, 100f, "")]
    [InlineData("offscreen", 100f, 100f, "")]
    public void A_turn_picks_a_target_by_branch_and_kind(string screen, float valuable, float penalty, string allowed)
    {
        using var s = new ShootingFixture(seed: 5);
        var kinds = screen.Split(',');
        float w = ShootingObject.HalfWidth;
        // Objects stand 2.5 units apart from x = -3, so three of them sit at -3, -0.5 and 2. The
        // offscreen disc is put half a unit past the right edge.
        var (_, ai) = Screen(s, kinds.Select((k, i) => (k == "offscreen" ? "normal" : k, k == "offscreen" ? new Vector2(w + 0.5f, 1f) : new Vector2(-3f + i * 2.5f, 1.5f))).ToArray());
        ai._aiData.Init(1700, valuable, penalty, 10f);
        var expected = allowed.Length == 0 ? [] : allowed.Split(',');
        var hitKinds = new HashSet<string>();
        // The final check compares whole sets, so a kind that is never picked fails just like a
        // forbidden one. The 200 turns give each allowed kind ample chance to come up.
        for (int i = 0; i < 200; i++)
        {
            int shots = ai.Shots;
            ai.Shoot();
            // A turn without a target leaves Shots as it was, and LastTarget could then still be
            // that of an earlier turn.
            if (ai.Shots == shots) continue;
            var t = ai.LastTarget!;
            hitKinds.Add(t switch
            {
                ShootingObjectClay { ClayIndex: 2 } => "black",
                ShootingObjectClay { ClayIndex: 1 } => "star",
                ShootingObjectClay => "normal",
                ShootingObjectBox => "box",
                _ => "mosquito",
            });
            // The aim: the target plus at most 0.25 each way, or a miss of whole units with its clamps.
            var p = t.Transform.Position;
            var d = ai.LastAim!.Value - new Vector2(p.X, p.Y);
            bool jitterOnly = MathF.Abs(d.X) <= 0.25f && MathF.Abs(d.Y) <= 0.25f;
            // A miss moves the aim by whole units from -2 to 1, and the 0.25 jitter widens that to
            // -2.25 to 1.25. Height is held at 0.5 or more: from a target at 1.5, a step of -2
            // would otherwise end at -0.5.
            bool miss = d.X is >= -2.25f and <= 1.25f && (d.Y is >= -2.25f and <= 1.25f || ai.LastAim.Value.Y == 0.5f) && ai.LastAim.Value.Y >= 0.5f;
            Assert.True(jitterOnly || miss, $"aim {ai.LastAim} at {p}");
            Assert.InRange(ai.LastAim.Value.X, -w, w);
        }
        Assert.Equal(expected.Order(), hitKinds.Order());
    }

    [Fact]
    public void On_penalty_turns_the_mosquito_is_shot_at_its_chance_and_the_black_disc_never()
    {
        using var s = new ShootingFixture(seed: 9);
        var (_, ai) = Screen(s, ("black", new Vector2(-2f, 1.5f)), ("mosquito", new Vector2(2f, 1.4f)));
        const int TURNS = 3000;
        for (int i = 0; i < TURNS; i++) ai.Shoot();
        // Valuable turns (60 in 100) find nothing; penalty turns shoot the mosquito 30 times in 100.
        double share = ai.Shots / (double)TURNS;
        // 0.4 * 0.3 is 0.12, or about 360 shots in 3000 turns; the margin accepts 285 to 435.
        Assert.InRange(share, 0.4 * 0.3 - 0.025, 0.4 * 0.3 + 0.025);
        Assert.IsType<ShootingObjectMosquito>(ai.LastTarget);
    }
}
