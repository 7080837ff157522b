/*
 * Tests the rules inside a running round: scoring, the opponent's speed-up, presses, contested
 * discs, shields and stuns, thrown bolts and the clearing up at the end. Each test opens a match,
 * runs to play and then mostly acts on ShootingStep and the two shooters directly, with discs
 * placed at a known point. Outcomes are read from scores and statuses and from the traces of
 * sounds and analytics. Bars, bolts and fades need time to follow, so the waits between the steps
 * are part of the tests.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using M.Gravomotor;
using static Fendal.Trophelle.ShootingPlayer;

namespace Game.Tests.Shooting;

public class ShootingRoundTests
{
    /// <summary>
    /// Discs are placed here and shots aimed here, so a shot at this point meets the disc without
    /// any aiming.
    /// </summary>
    private static readonly Vector2 Sky = new(0f, 2.2f);

    /// <summary>
    /// The rows give 2 points for a normal disc, 4 for a star and -2 for a black one, held between
    /// 0 and 100: 99 + 2 stops at 100 and 1 - 2 at 0. Fever raises the child's normal disc to 4 and
    /// cancels the loss from a black one, while the opponent's star and black disc count as usual.
    /// Reaching 100 ends the round.
    /// </summary>
    [Theory]
    // kind, the child's shot, fever, score before, score after, camera shake and fever reset, round over
    [InlineData(0, true, false, 0, 2, false, false)]
    [InlineData(0, true, true, 10, 14, false, false)]
    [InlineData(1, true, false, 10, 14, false, false)]
    [InlineData(1, true, true, 96, 100, false, true)]
    [InlineData(1, false, true, 10, 14, false, false)]
    [InlineData(0, true, false, 99, 100, false, true)]
    [InlineData(2, true, false, 0, 0, true, false)]
    [InlineData(2, true, false, 1, 0, true, false)]
    [InlineData(2, true, true, 10, 10, false, false)]
    [InlineData(2, false, true, 10, 8, false, false)]
    [InlineData(2, false, false, 0, 0, false, false)]
    public void A_disc_scores_by_kind_shooter_and_fever(int kind, bool child, bool fever, int before, int after, bool shake, bool ends)
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var shooter = child ? step._player! : step._ai!;
        shooter.SetClay(before);
        // Read before the hit, because the expected fever progress is worked out from it: one more
        // for a scoring hit by the child outside fever, 0 after a black disc that shakes the
        // camera, otherwise unchanged.
        int feverSteps = step._player!._fever!.Count;
        // Fever belongs to the child even in rows where the opponent shoots, which shows that the
        // opponent gains nothing from it.
        if (fever) step._player._fever.OnFever();
        var disc = s.Disc(kind, Sky);
        int listed = step._shootingObjectCreator!.ShootingObjectList!.Count;
        // Calls the hit directly, without press, aim or physics query, so only the scoring rules
        // are under test.
        step.HitObject(disc, shooter);
        s.Host.RunFrames(3);
        Assert.Equal(after, shooter.Score);
        // A shake is seen as the camera standing away from its rest position, so this must be read
        // while the shake is still running.
        bool shaken = Camera.Main!.Transform.LocalPosition != ShootingStep.CAMERA_POSITION;
        Assert.Equal(shake, shaken);
        // The black disc resets the child's fever progress; in fever it changes nothing at all.
        Assert.Equal(shake ? 0 : feverSteps + (child && !fever && after > before ? 1 : 0), step._player._fever.Count);
        Assert.Equal(ends, GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND);
        if (kind == 2 && child && fever) Assert.Equal(listed, step._shootingObjectCreator.ShootingObjectList!.Count);
    }

    [Fact]
    public void The_opponent_speeds_up_once_the_bar_showed_more_than_half_before_a_hit_and_never_slows_again()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var ai = step._ai!.ShootingAI!;
        // Goes past the opponent's start delay of 3 s, so the interval is read with its loop under
        // way.
        s.Host.RunSeconds(3.2);
        Assert.Equal(1700, ai._aiData.shootingInterval);
        // The score is set to 48 and the bar gets 0.2 s to follow. A star then makes 52, but the
        // bar still shows 48 at that hit, so the interval stays at 1700.
        step._player!.SetClay(48);
        s.Host.RunSeconds(0.2);
        // The hit that lifts the bar past half reads it before its own fill moves.
        step.HitObject(s.Disc(1, Sky), step._player);
        Assert.Equal(1700, ai._aiData.shootingInterval);
        s.Host.RunSeconds(0.2);
        // By now the bar shows 52, so this hit brings the change to 1200 and lifts the score to
        // 54.
        step.HitObject(s.Disc(0, Sky), step._player);
        Assert.Equal(1200, ai._aiData.shootingInterval);
        // Six black discs take 12 points, from 54 down to 42, which puts the bar under half again.
        for (int i = 0; i < 6; i++) step.HitObject(s.Disc(2, Sky), step._player);
        s.Host.RunSeconds(0.3);
        Assert.True(step.PlayerScorePercent < 0.5f);
        step.HitObject(s.Disc(0, Sky), step._player);
        Assert.Equal(1200, ai._aiData.shootingInterval);
    }

    [Fact]
    public void A_press_shoots_once_held_or_not_none_while_stunned_and_the_first_press_after_a_stun_shoots()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var child = step._player!;
        // Below every flight, so each shot misses.
        var screen = s.Host.ToScreen(new Vector2(0f, -2.4f));
        // These counters run over the whole trace, so the expected numbers add up through the test
        // instead of starting again after each press.
        int Shots() => s.Analytics.Count(a => a.EndsWith("_shooting_shoot_r1"));
        int Misses() => s.Analytics.Count(a => a.EndsWith("_shooting_shoot_miss_r1"));
        int ShotSounds() => s.Played.Count(k => k == "shoot_1_shot");
        s.Host.PointerDown(screen);
        // The press is held for 20 frames and must still give one shot, one miss and one sound.
        s.Host.RunFrames(20);
        Assert.Equal((1, 1, 1), (Shots(), Misses(), ShotSounds()));
        s.Host.PointerUp(screen);
        s.Host.Step();
        s.Host.Tap(screen);
        Assert.Equal((2, 2), (Shots(), ShotSounds()));
        // Sets the stun directly; the two taps during it must leave the count at 2, and neither
        // may be saved up for later.
        child.SetStatus(PLAYER_STATUS.MOSQUITO);
        s.Host.Tap(screen);
        s.Host.Tap(screen);
        Assert.Equal(2, Shots());
        s.Host.RunUntil(() => child.Status == PLAYER_STATUS.IDLE, 64 * 5, "the stun ends");
        s.Host.Tap(screen);
        Assert.Equal(3, Shots());
        // In fever the shot sounds its fever variant and lights the aim point.
        child._fever!.OnFever();
        s.Host.Tap(screen);
        Assert.Contains("shoot_1_shot_fever", s.Played);
    }

    [Fact]
    public void The_first_shooter_takes_a_disc_and_the_other_query_in_the_same_frame_finds_nothing()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var disc = s.Disc(0, Sky);
        step._player!.Shoot(Sky);
        // Makes the opponent free to shoot, so that its score of 0 comes from the missing disc and
        // not from its status.
        step._ai!.SetStatus(PLAYER_STATUS.IDLE);
        step._ai.Shoot(Sky);
        Assert.Equal((2, 0), (step._player.Score, step._ai.Score));
        // The layer's index is shifted into a bit mask, as the query takes a mask. No frame has
        // passed since the hit, so the disc must leave physics at once.
        Assert.Null(Physics2D.OverlapPoint(Sky, 1 << LayerMask.NameToLayer(SHOOT_LAYER)));
        Assert.False(disc.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows set an order of defence. A shield takes the strike even in fever; without one,
    /// fever reflects a bolt and absorbs a spit; with neither, the shooter is stunned. Only a spit
    /// that gets through shows the splat.
    /// </summary>
    [Theory]
    // shield up, fever, what strikes: the shield is spent, the shooter stunned, the bolt reflected, the splat shown
    [InlineData(true, false, "thunder", true, false, false, false)]
    [InlineData(true, true, "thunder", true, false, false, false)]
    [InlineData(false, true, "thunder", false, false, true, false)]
    [InlineData(false, false, "thunder", false, true, false, false)]
    [InlineData(true, false, "spit", true, false, false, false)]
    [InlineData(false, true, "spit", false, false, false, false)]
    [InlineData(false, false, "spit", false, true, false, true)]
    public void Shield_fever_and_stuns_answer_a_bolt_or_a_spit(bool shield, bool fever, string strike, bool spent, bool stunned, bool reflected, bool splat)
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var child = step._player!;
        if (shield) child.SetShield(true);
        s.Host.RunSeconds(1.1);
        if (fever) child._fever!.OnFever();
        if (strike == "thunder") child.HitThunder();
        else child.HitMosquito();
        s.Host.RunFrames(2);
        // Holds in each row: the shield was either spent by the strike or never up.
        Assert.False(child.IsShield);
        Assert.Equal(spent, s.Played.Contains("shoot_1_sheild_broken"));
        Assert.Equal(stunned, child.Status is PLAYER_STATUS.THUNDER or PLAYER_STATUS.MOSQUITO);
        Assert.Equal(reflected, s.Played.Contains("shoot_1_sheild_reflection"));
        Assert.Equal(splat, step._saliva!.GameObject.ActiveSelf);
        // A spit in fever ends the fever at once.
        if (strike == "spit" && fever && !shield)
        {
            s.Host.RunSeconds(0.3);
            Assert.False(GameManager.Instance.Fever);
        }
        if (stunned)
        {
            Assert.False(child._screenBtn!.GameObject.GetComponent<DUIButton>() is null);
            // The stun has to wear off without further input, within the limit of 64 * 5 steps.
            s.Host.RunUntil(() => child.Status == PLAYER_STATUS.IDLE, 64 * 5, "back to idle");
            Assert.Contains("shoot_2_character_dizzy", s.Played);
            Assert.Contains($"shoot_2_tuka_dizzy", s.Played);
        }
    }

    [Fact]
    public void A_thrown_bolt_lands_on_the_other_shooter_and_stuns_it()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        // The opponent's name is part of its sound key, so it is read from the match instead of
        // being written out.
        var opponent = GameManager.Instance.GameSportsData!.AI![0];
        step._player!.AttackThunder(step._ai!);
        // The bolt needs time to fly, so the status is awaited. The thrower then has its fun sound
        // and the one hit has its dizzy sound, with the _ai ending for the opponent.
        s.Host.RunUntil(() => step._ai!.Status == PLAYER_STATUS.THUNDER, 64 * 3, "the bolt lands");
        Assert.Contains("shoot_2_tuka_fun", s.Played);
        Assert.Contains($"shoot_2_{opponent}_dizzy_ai", s.Played);
        Assert.Contains("shoot_1_thunder", s.Played);
    }

    [Fact]
    public void At_the_end_every_object_fades_cannot_be_hit_and_goes_back_to_its_pool()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var creator = step._shootingObjectCreator!;
        creator.CreateBox();
        creator.CreateMosquito();
        // With the box and the mosquito made by hand, these 2.5 s give the creator time to send up
        // at least one disc, for three objects or more.
        s.Host.RunSeconds(2.5);
        // A copy is needed, because End empties the creator's own list while the objects are still
        // fading.
        var flying = creator.ShootingObjectList!.ToList();
        Assert.True(flying.Count >= 3);
        step.End(step._player!);
        Assert.Empty(creator.ShootingObjectList!);
        Assert.All(flying, o => Assert.False(o._collider2D!.Enabled));
        // Shoots at each object where it stands during the fade; the score of 0 shows that none of
        // them could be hit.
        foreach (var o in flying) step._player!.RayCast(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
        Assert.Equal(0, step._player!.Score);
        // Leaves time for the fade, after which no instance may be counted as spawned in the three
        // pools.
        s.Host.RunSeconds(1.2);
        Assert.Equal(0, MObjectPool.CountSpawned(creator._instanceClay!) + MObjectPool.CountSpawned(creator._instanceBox!) + MObjectPool.CountSpawned(creator._instanceMosquito!));
        // A second end ranks nothing twice.
        step.End(step._ai!);
        Assert.Contains(s.Analytics, a => a.EndsWith("_shooting_win_r1"));
        // The second End named the opponent as winner, so a lose entry here would mean that the
        // round was ranked again.
        Assert.DoesNotContain(s.Analytics, a => a.EndsWith("_shooting_lose_r1"));
    }
}
