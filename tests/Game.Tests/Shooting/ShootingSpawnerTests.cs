/*
 * Checks how the shooting game picks its targets. The table tests call static functions with fixed
 * inputs, so no scene or random draw is involved. The other tests open the game through
 * ShootingFixture, run it to play and then drive the live creator, reading its list of score
 * marks, its list of special kinds and the objects it has spawned. Those lists are rebuilt by Init
 * for the current round and used up as the child scores.
 */
using System.Numerics;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.ShootingObject;

namespace Game.Tests.Shooting;

public class ShootingSpawnerTests
{
    /// <summary>
    /// Each threshold belongs to the faster step: 0.29 still waits 1.1, while exactly 0.3 already
    /// gives 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.1f)]
    [InlineData(0.29f, 1.1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.49f, 0.7f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.5f)]
    public void Discs_come_faster_as_the_childs_bar_fills(float bar, float wait) =>
        Assert.Equal(wait, ShootingObjectCreator.ClayWait(bar));

    [Theory]
    [InlineData(0, 65, 30, 5)]
    [InlineData(1, 70, 20, 10)]
    public void Disc_kinds_follow_the_rounds_weights_over_every_draw(int round, int normal, int star, int black)
    {
        // Feeding each draw from 0 to 99 once makes the counts equal the weights. In round 0,
        // draws 0 to 64 give kind 0, 65 to 94 kind 1 and 95 to 99 kind 2.
        var counts = new int[3];
        for (int r = 0; r < 100; r++) counts[ShootingObjectCreator.ClayIndexFor(round, r)]++;
        Assert.Equal([normal, star, black], counts);
        // The boundaries: the first index whose running sum passes the draw.
        Assert.Equal(1, ShootingObjectCreator.ClayIndexFor(round, normal));
        Assert.Equal(2, ShootingObjectCreator.ClayIndexFor(round, normal + star));
    }

    /// <summary>
    /// The chance rises from 30 to 40 as a positive lead shrinks, but at zero or behind it drops to
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 30)]
    [InlineData(0.1f, 40)]
    [InlineData(0.05f, 40)]
    [InlineData(0f, 20)]
    [InlineData(-0.3f, 20)]
    public void The_shield_is_likelier_the_less_the_child_leads(float lead, int chance) =>
        Assert.Equal(chance, ShootingObjectBox.ShieldChance(lead));

    [Fact]
    public void Each_round_shuffles_its_special_kinds_so_that_every_kind_leaves_its_place()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var creator = step._shootingObjectCreator!;
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            // Seeding just before Init makes each shuffle repeatable. The mosquito must never land
            // on index 2, and over the seeds it must reach both other places.
            Engine.Core.Random.InitState(seed);
            creator.Init();
            Assert.Equal([30, 60, 90], creator._appearScoreList!);
            int mosquito = creator._appearObjectList!.IndexOf(ShootingObjectType.mosquito);
            Assert.NotEqual(2, mosquito);
            seen.Add(mosquito);
        }
        Assert.Equal([0, 1], seen.Order());
        // The round is set before Init because the marks and kinds depend on it: three marks in
        // round 0, seven in round 1.
        GameManager.Instance.SetRound(1);
        creator.Init();
        Assert.Equal([15, 30, 45, 60, 70, 80, 90], creator._appearScoreList!);
        Assert.Equal(4, creator._appearObjectList!.Count(k => k == ShootingObjectType.box));
        creator.Release();
    }

    [Fact]
    public void Only_the_childs_hits_bring_specials_one_per_hit_and_a_passed_mark_is_not_given_back()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var creator = step._shootingObjectCreator!;
        int Specials() => creator.ShootingObjectList!.Count(o => o.ObjectType != ShootingObjectType.clay);
        var sky = new Vector2(0f, 2.4f);
        // The computer player goes from 28 to 32, past the mark at 30, and still brings no
        // special.
        step._ai!.SetClay(28);
        step.HitObject(s.Disc(1, sky), step._ai);
        Assert.Equal(0, Specials());
        step._player!.SetClay(58);
        step.HitObject(s.Disc(1, sky), step._player);
        Assert.Equal(1, Specials());
        Assert.Equal([60, 90], creator._appearScoreList!);
        // 62 passed only the first mark; falling to 60 reaches the next.
        step.HitObject(s.Disc(2, sky), step._player);
        Assert.Equal(2, Specials());
        // The score goes 60, 58, 60, 62. It crosses 60 again, but that mark has left the list, so
        // the count of specials stays at 2.
        step.HitObject(s.Disc(2, sky), step._player);
        step.HitObject(s.Disc(0, sky), step._player);
        step.HitObject(s.Disc(0, sky), step._player);
        Assert.Equal((62, 2), (step._player.Score, Specials()));
        Assert.Equal([90], creator._appearScoreList!);
    }

    [Fact]
    public void A_mosquito_shot_by_the_child_in_fever_fades_without_spitting_and_otherwise_spits_at_its_shooter()
    {
        using var s = new ShootingFixture();
        s.Open();
        var step = s.RunToPlay();
        var creator = step._shootingObjectCreator!;
        var first = (ShootingObjectMosquito)creator.CreateMosquito();
        step._player!._fever!.OnFever();
        first.Hit(step._player);
        // A second hit on a mosquito already shot must not make it spit at the later shooter.
        first.Hit(step._ai!);
        Assert.True(first.IsHit);
        s.Host.RunSeconds(1.5);
        Assert.DoesNotContain(first, creator.ShootingObjectList!);
        Assert.Equal(ShootingPlayer.PLAYER_STATUS.IDLE, step._ai!.Status);
        Assert.Contains("shoot_1_mosquito_die", s.Played);
        var second = (ShootingObjectMosquito)creator.CreateMosquito();
        // The child's fever is still on here, which shows that it spares only the child's own
        // shots.
        second.Hit(step._ai);
        s.Host.RunSeconds(1.1);
        Assert.Equal(ShootingPlayer.PLAYER_STATUS.MOSQUITO, step._ai.Status);
        Assert.True(GameManager.Instance.Fever);
        Assert.Contains("shoot_1_mosquito_shoot", s.Played);
    }
}
