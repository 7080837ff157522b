/*
 * Checks the basketball rules one at a time: goals and gauges, item boxes and weights, flight,
 * stuns and shields, the opponent's rhythm and the hoops. The formula tests call static methods
 * with no match at all. The others open a match through Quiet, which holds the opponent still so
 * that its throws cannot disturb the numbers. They then hand goals or items straight to the step,
 * or swipe and let the host run until a state appears. BallOf supplies balls for direct goals, and
 * its shooter decides whose half fills.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Fendal.Trophelle;
using M.Gravomotor;
using static Fendal.Trophelle.BasketBallPlayer;

namespace Game.Tests.Basketball;

public class BasketballRulesTests
{
    /// <summary>A ball thrown by a shooter far off the court, to hand to the step as a goal.</summary>
    private static BasketBall BallOf(BasketBallStep step, BasketBallPlayer shooter)
    {
        // The ball comes from the shooter's own pool and is thrown at a point far from both hoops,
        // so it cannot score by itself while the test passes it to Goal.
        var ball = MObjectPool.Spawn(shooter._basketBall!, shooter._basketBallParent)!;
        ball.GameObject.SetActive(true);
        ball.Shoot(new Vector2(-40f, 40f), new Vector2(-40f, 41f), shooter);
        return ball;
    }

    /// <summary>Play begins with the opponent held still.</summary>
    private static BasketBallStep Quiet(BasketballFixture s, int round = 0)
    {
        // Play has to be running before the opponent is released, so the order of these three
        // calls matters.
        s.Open(round: round);
        var step = s.RunToPlay();
        step._ai!.Release();
        return step;
    }

    /// <summary>
    /// A plain goal is worth 0.032 and a bonus goal 0.064. So 31 goals make 0.992 and leave the
    /// round open, while 32 make 1.024 and end it; with bonus balls 15 make 0.96 and 16 reach
    /// 1.024.
    /// </summary>
    [Theory]
    [InlineData(false, 31, false)]
    [InlineData(false, 32, true)]
    [InlineData(true, 15, false)]
    [InlineData(true, 16, true)]
    public void A_half_fills_with_32_goals_or_16_bonus_goals_and_the_full_half_wins_the_round(bool bonus, int goals, bool ends)
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var child = step._player!;
        if (bonus)
        {
            // Fever must be on before the reload, because the reload is what turns the next ball
            // into a bonus ball. BallOf comes after both, so its ball is worth the double amount.
            GameManager.Instance.SetFever(true);
            child.ReloadBall();
            Assert.True(child.BonusBall);
        }
        var ball = BallOf(step, child);
        // One ball can be scored repeatedly, since Goal counts each call while the round is open.
        for (int i = 0; i < goals; i++) step.Goal(ball);
        var game = GameManager.Instance;
        Assert.Equal(ends, game.GameStatus == GameManager.GAME_STATUS.GAMEEND);
        if (!ends) Assert.InRange(step.FillPercent, goals * (bonus ? 0.064f : 0.032f) - 0.001f, 0.9999f);
        else Assert.Equal(game.GameSportsData!.Player, game.GameSportsData.RankList![0]);
        // One goal more ends an open round; once it is over goals count for nothing.
        float fill = step.FillPercent;
        step.Goal(ball);
        Assert.Equal(GameManager.GAME_STATUS.GAMEEND, game.GameStatus);
        if (ends) Assert.Equal(fill, step.FillPercent);
    }

    [Fact]
    public void The_childs_goals_bring_item_boxes_one_threshold_at_a_time_and_anyones_goals_move_the_hoop()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var hoop = step._boardL!;
        var childBall = BallOf(step, step._player!);
        var aiBall = BallOf(step, step._ai!);
        // Four goals make 0.128 and bring nothing, and the fifth makes 0.16 and crosses the first
        // threshold, which then leaves the list.
        for (int i = 0; i < 4; i++) step.Goal(childBall);
        Assert.Null(hoop.CurrentBox);
        step.Goal(childBall);
        Assert.NotNull(hoop.CurrentBox);
        Assert.Equal([0.45f, 0.75f, 0.9f], step._itemAppearList);
        // The opponent's goals move the hoop at 0.6 of its own half but never bring a box.
        for (int i = 0; i < 18; i++) step.Goal(aiBall);
        Assert.Equal(0, hoop.ChangeCount);
        step.Goal(aiBall);
        Assert.Equal(1, hoop.ChangeCount);
        Assert.Empty(step._boardMoveScoreList);
        Assert.Equal(3, step._itemAppearList.Count);
        // The next child threshold is used up while the first box still sits on the hoop.
        var box = hoop.CurrentBox;
        // Fifteen child goals in all make 0.48 and pass the 0.45 threshold. It is removed although
        // no second box appears, so a box left on the hoop costs the child the next one. The same
        // goals also fill the fever bar.
        for (int i = 0; i < 10; i++) step.Goal(childBall);
        Assert.Same(box, hoop.CurrentBox);
        Assert.Equal([0.75f, 0.9f], step._itemAppearList);
        Assert.True(step._feverBar!.IsFever);
    }

    /// <summary>
    /// Draws run from 0 to 99 and fall to the items in order, by running sum. Behind by 0.2 in
    /// round 1, draws up to 49 go to items 0 and 1, and 50 starts item 2. With an even score in
    /// round 0 even draw 99 gives item 1, so item 2 cannot come up. Items 0, 1 and 2 are the
    /// shield, the thunder and the octopus.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, 29, 0)]
    [InlineData(0.2f, 0, 30, 1)]
    [InlineData(0f, 0, 19, 0)]
    [InlineData(0f, 0, 99, 1)]
    [InlineData(-0.2f, 1, 19, 0)]
    [InlineData(-0.2f, 1, 49, 1)]
    [InlineData(-0.2f, 1, 50, 2)]
    [InlineData(0.05f, 1, 64, 1)]
    [InlineData(0.05f, 1, 65, 2)]
    [InlineData(0.2f, 1, 59, 1)]
    public void Items_are_drawn_by_weights_that_follow_the_lead_and_the_round(float lead, int round, int draw, int item) =>
        Assert.Equal(item, BasketBallStep.PickWeighted(BasketBallStep.ItemWeights(lead, round), draw));

    /// <summary>
    /// The time is not steadily rising: it drops from 0.9 to 0.85 at distance 1, then jumps at 1.5.
    /// From there the rows fit 0.9 seconds per unit, so 1.5 gives 1.35, up to a cap of 1.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.9f)]
    [InlineData(1f, 0.85f)]
    [InlineData(1.49f, 0.85f)]
    [InlineData(1.5f, 1.35f)]
    [InlineData(1.6667f, 1.5f)]
    [InlineData(4f, 1.5f)]
    public void The_flight_time_follows_the_distance(float distance, float seconds) =>
        Assert.Equal(seconds, BasketBall.FlightTime(distance), 3);

    [Fact]
    public void A_ball_lands_near_its_target_and_bounces_off_the_floor_back_into_the_pool()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var v = BasketBall.CalculateVelocity(new Vector2(0f, 0f), new Vector2(2f, 1f), 1f);
        // For a flight of one second the sideways speed is the distance plus 0.1, times 1.3, here
        // 2.73. The upward speed is the height plus 0.525 of gravity, a little over the half that
        // a plain arc needs.
        Assert.Equal((2f + 0.1f) * 1.3f, v.X, 3);
        Assert.Equal(1f + 0.525f * MathF.Abs(Physics2D.Gravity.Y), v.Y, 3);
        // A throw at the empty wall beside the hoop misses, bounces and leaves no ball behind.
        var child = step._player!;
        s.Swipe(new Vector2(-5f, 1.2f));
        // The waits follow the order of a miss: the throw, the bounce, then the return to the
        // pool. Each has its own limit, so a failure tells which stage was not reached.
        s.Host.RunUntil(() => child.Throws == 1, 64 * 2, "the ball leaves");
        s.Host.RunUntil(() => s.Played.Contains("basket_bounce"), 64 * 4, "the bounce");
        s.Host.RunUntil(() => MObjectPool.CountSpawned(child._basketBall!) == 0, 64 * 4, "the ball goes back");
        Assert.Contains(s.Analytics, a => a.EndsWith("basketball_shoot_miss_r1"));
        Assert.Equal(0f, step.FillPercent);
    }

    [Fact]
    public void A_short_swipe_throws_nothing_and_a_press_hides_the_hint_until_the_next_throw()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var child = step._player!;
        var hand = step._handsGuideDrag!.GameObject;
        // The hint needs about three seconds without a touch to appear, and the extra 8 frames
        // carry the test past that moment.
        s.Host.RunFrames(64 * 3 + 8);
        Assert.True(hand.ActiveSelf);
        var at = child.AttachBallPoint;
        // This swipe is about 0.7 units long, too short to throw, but the press alone hides the
        // hint.
        s.Host.Drag(s.Host.ToScreen(at), s.Host.ToScreen(at + new Vector2(0.5f, 0.5f)), 4);
        Assert.False(hand.ActiveSelf);
        // Four seconds is longer than the hint first took to appear, which shows that waiting does
        // not bring it back and that a throw is needed.
        s.Host.RunFrames(64 * 4);
        Assert.False(hand.ActiveSelf);
        Assert.Equal(0, child.Throws);
        s.Swipe(step._boardL!.BasketPoint);
        s.Host.RunUntil(() => child.Throws == 1, 64 * 2, "the ball leaves");
        s.Host.RunUntil(() => hand.ActiveSelf, 64 * 4, "the hint is back");
    }

    [Fact]
    public void Thunder_stuns_a_shield_absorbs_one_attack_and_fever_reflects_attacks_on_the_child()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var child = step._player!;
        var rival = step._ai!;
        // The second argument is the one who uses the item, so thunder from the child strikes the
        // rival.
        step.GetItem(1, child);
        s.Host.RunUntil(() => rival.BasketballStatus == BASKETBALL_STATUS.THUNDER, 64 * 3, "the thunder lands");
        // A throw during the stun is lost.
        rival.Shoot(step._boardL!.BasketPoint);
        Assert.Equal(BASKETBALL_STATUS.THUNDER, rival.BasketballStatus);
        s.Host.RunUntil(() => rival.BasketballStatus == BASKETBALL_STATUS.IDLE, 64 * 6, "the stun ends");
        Assert.Contains("basket_1_thunder", s.Played);

        step.GetItem(0, rival);
        Assert.True(rival.IsShield);
        step.GetItem(2, child);
        // The shield is spent on the attack it stops, so the rival stays idle and has no shield
        // left for the next one.
        s.Host.RunUntil(() => !rival.IsShield, 64 * 3, "the shield takes the octopus");
        Assert.Equal(BASKETBALL_STATUS.IDLE, rival.BasketballStatus);
        Assert.Contains("basket_1_sheild_broken", s.Played);

        // In fever the child needs no shield: the octopus is turned away, the status stays idle
        // and no ink covers the screen.
        GameManager.Instance.SetFever(true);
        step.GetItem(2, rival);
        s.Host.RunUntil(() => s.Played.Contains("basket_1_sheild_reflection"), 64 * 3, "the reflection");
        Assert.Equal(BASKETBALL_STATUS.IDLE, child.BasketballStatus);
        Assert.False(step._saliva!.GameObject.ActiveSelf);

        // Fever has to end first, or the second octopus would be reflected like the one before.
        GameManager.Instance.SetFever(false);
        step.GetItem(2, rival);
        s.Host.RunUntil(() => child.BasketballStatus == BASKETBALL_STATUS.HIT, 64 * 3, "the octopus lands");
        Assert.True(step._saliva.GameObject.ActiveSelf);
        Assert.Contains("basket_1_octo_attack", s.Played);
        s.Host.RunUntil(() => child.BasketballStatus == BASKETBALL_STATUS.IDLE, 64 * 8, "the ink wears off");
    }

    [Fact]
    public void The_opponent_throws_right_after_the_countdown_and_then_after_each_pause_of_its_round()
    {
        using var s = new BasketballFixture();
        s.Open(round: 1);
        var step = s.RunToPlay();
        var brain = step._ai!._ballAI!;
        // The first turn is already counted when play begins, so the loop below starts from 1 and
        // records the four turns after it.
        Assert.Equal(1, brain.Turns);
        var times = new List<float>();
        int seen = 1;
        while (times.Count < 4)
        {
            s.Host.Step();
            if (brain.Turns == seen) continue;
            seen = brain.Turns;
            times.Add(Time.GameTime);
        }
        // The pause lies between 2 and 2.5 seconds. Turns are noticed once a frame, 1/64 of a
        // second or about 0.016, and the slack of 0.02 covers that.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 1.98f, 2.52f);
        Assert.True(step._boardR!.GameObject.ActiveSelf);
        Assert.NotEqual(step._boardL!.Transform.Position, step._boardR.Transform.Position);
    }

    [Fact]
    public void The_ball_in_hand_starts_at_1_1_and_every_reload_pops_it_to_full_size()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var inHand = step._player!._attachBall!.Transform;
        // The starting size of 1.1 is not restored later: a reload shrinks the ball to 0 and grows
        // it to 1 within 0.3 seconds.
        Assert.Equal(1.1f, inHand.LocalScale.X, 3);
        step._player.ReloadBall();
        Assert.Equal(0f, inHand.LocalScale.X, 3);
        s.Host.RunSeconds(0.3);
        Assert.Equal(1f, inHand.LocalScale.X, 3);
        Assert.Equal(1f, inHand.LocalScale.Y, 3);
    }

    [Fact]
    public void A_moving_hoops_assist_target_is_its_own_place_once_the_approach_is_over()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var hoop = step._boardL!;
        var rest = hoop.GetCenterPosition();
        // A hoop that has not moved is aimed at 0.25 above its basket point. After a move that
        // offset is gone.
        Assert.Equal(hoop.BasketPoint + new Vector2(0f, 0.25f), rest);
        hoop.SetMoveHoop();
        Assert.Contains("basket_change", s.Played);
        s.Host.RunFrames(64 * 3);
        Assert.Equal(hoop.BasketPoint, hoop.GetCenterPosition());
        // Three calls leave a count of 2, so the second of two calls in a row, made while the hoop
        // is still on its way, does not count.
        hoop.SetMoveHoop();
        hoop.SetMoveHoop();
        Assert.Equal(2, hoop.ChangeCount);
    }

    [Fact]
    public void A_ball_rising_through_the_rim_scores_nothing_and_counts_when_it_drops_back_in_from_above()
    {
        using var s = new BasketballFixture();
        var step = Quiet(s);
        var hoop = step._boardL!;
        var ball = BallOf(step, step._ai!);
        // The throw made by BallOf is undone here: its tweens are stopped and the collider is
        // switched on, so that physics alone moves the ball and the rim can notice it.
        ball.Transform.DoKill();
        ball._collider2D!.Enabled = true;
        var rim = hoop.BasketPoint;
        var body = ball._rigidbody2D!;
        // Starting one unit straight below the rim with upward speed sends the ball through it
        // twice, first rising and then falling.
        body.Position = rim - new Vector2(0f, 1f);
        body.AngularVelocity = 0f;
        body.Velocity = new Vector2(0f, 6f);
        s.Host.RunUntil(() => body.Velocity.Y <= 0f, 64 * 2, "the top of the rise");
        // Unless the top of the rise is above the rim, the checks for no goal would prove nothing.
        Assert.True(body.Position.Y > rim.Y);
        Assert.Equal(0, hoop.Goals);
        Assert.Equal(0f, step.AIFillPercent);
        Assert.Null(hoop._basket_front!.AnimationState!.GetCurrent(0));
        s.Host.RunUntil(() => hoop.Goals == 1, 64 * 2, "the drop");
        Assert.True(ball.IsGoal);
        // Both rim rigs play the goal, in the hoop's skin.
        foreach (var rig in new[] { hoop._basket_back!, hoop._basket_front })
        {
            Assert.Equal("goal", rig.AnimationState!.GetCurrent(0)?.Animation.Name);
            Assert.Equal(hoop._typeIndex.ToString(), rig.Skeleton!.Skin!.Name);
        }
        // The whole trip through the rim and back adds exactly one goal to the opponent's half.
        Assert.Equal(BasketBallStep.GOAL_POINT, step.AIFillPercent, 3);
    }
}
