/*
 * Checks the archery scoring rules, first as plain functions at the edges of their ranges and then
 * in a running match. The function tests need no game; the ranking test boots one but adds a bare
 * rules component instead of loading the scene. The remaining tests open the range and shoot
 * through the fixture, reading the bag, the totals, the board and the traces after each step. Each
 * of those fixes its seed, since the opponents' scores and the bubble's moment are rolled.
 */
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Archery;

public class ArcheryRulesTests
{
    /// <summary>
    /// In round 0 the child's total is ignored: 45 points still give 8 to 14. In later rounds the
    /// range steps up at totals of 20, 30 and 40, so 19 gives 8 to 14 while 20 gives 9 to 17.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 8, 14)]
    [InlineData(1, 19, 8, 14)]
    [InlineData(1, 20, 9, 17)]
    [InlineData(2, 29, 9, 17)]
    [InlineData(1, 30, 19, 27)]
    [InlineData(2, 39, 19, 27)]
    [InlineData(1, 40, 29, 37)]
    [InlineData(2, 120, 29, 37)]
    public void Opponents_score_by_round_and_by_the_childs_total(int round, int total, int min, int max) =>
        Assert.Equal((min, max), ArcheryGameManager.AIScoreRange(round, total));

    /// <summary>
    /// The sign of the height does not matter, only its distance from the centre. The pairs sit on
    /// both sides of each edge: 0.34 scores 5 and 0.35 scores 4, 0.87 scores 3 and 0.88 scores 2.
    /// From 1.06 outwards the score is 1, even at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(-0.34f, 5)]
    [InlineData(0.35f, 4)]
    [InlineData(-0.61f, 4)]
    [InlineData(0.62f, 3)]
    [InlineData(0.87f, 3)]
    [InlineData(-0.88f, 2)]
    [InlineData(1.05f, 2)]
    [InlineData(1.06f, 1)]
    [InlineData(-2f, 1)]
    public void A_hit_scores_by_its_height_on_the_face(float y, int score) => Assert.Equal(score, ArrowBoard.GetScore(y));

    /// <summary>
    /// Rolls 0 to 40 give one arrow left, 41 to 70 give two and 71 to 99 give three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(70, 2)]
    [InlineData(71, 3)]
    [InlineData(99, 3)]
    public void The_bubble_roll_picks_how_many_arrows_are_left_when_it_shows(int roll, int left) =>
        Assert.Equal(left, ArcheryGameManager.ItemIndexOf(roll));

    /// <summary>
    /// Even counts take the first phrase and positive odd ones the second. The lesson's count of -1
    /// is odd but takes the first, so a change to the parity test has to keep the negative case.
    /// </summary>
    [Theory]
    [InlineData(-1, "archery_tuka_praise_01")]
    [InlineData(0, "archery_tuka_praise_01")]
    [InlineData(1, "archery_tuka_praise_02")]
    [InlineData(4, "archery_tuka_praise_01")]
    [InlineData(7, "archery_tuka_praise_02")]
    public void The_praise_alternates_with_the_play_count_and_always_names_tuka(int playcount, string key) =>
        Assert.Equal(key, ArcheryStep.PraiseKey(playcount));

    /// <summary>
    /// The round counts from 0 but the event name from 1, so round 2 logs phase3. Scores 4 and 5
    /// are high, 2 and 3 mid, 0 and 1 a miss.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "archery_shot_high_phase1")]
    [InlineData(4, 2, "archery_shot_high_phase3")]
    [InlineData(3, 1, "archery_shot_mid_phase2")]
    [InlineData(2, 0, "archery_shot_mid_phase1")]
    [InlineData(1, 0, "archery_shot_miss_phase1")]
    [InlineData(0, 1, "archery_shot_miss_phase2")]
    public void Shots_are_logged_high_mid_or_miss_a_ring_one_hit_as_a_miss(int score, int round, string name) =>
        Assert.Equal(name, ArcheryGameManager.ShotEventName(score, round));

    /// <summary>
    /// The order column holds places in the list of child, first opponent, second opponent. With
    /// 15, 30 and 15 the first opponent leads and the child goes before the second opponent on the
    /// tie, giving 1, 0, 2.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 10, new[] { 0, 1, 2 })]
    [InlineData(10, 20, 20, new[] { 1, 2, 0 })]
    [InlineData(15, 30, 15, new[] { 1, 0, 2 })]
    [InlineData(9, 12, 30, new[] { 2, 1, 0 })]
    public void The_ranking_sorts_by_total_and_keeps_child_then_first_then_second_opponent_on_ties(int child, int ai0, int ai1, int[] order)
    {
        using var s = new ArcheryFixture();
        var game = GameManager.Instance;
        game.SetSports(Sports.archery);
        game.SetCharacter(Character.nilo);
        var match = game.GameSportsData!;
        var rules = new GameObject("Rules").AddComponent<ArcheryGameManager>();
        // Scores are entered in the reverse of the tie order, so a ranking that merely kept the
        // order of entry would fail the tied cases.
        rules.SetScore(match.AI![1], ai1);
        rules.SetScore(match.AI[0], ai0);
        rules.SetScore(Character.nilo, child);
        // Rounds count from 0, so 2 is the last one; ending it raises the count to 3 and closes
        // the game.
        rules.Round = 2;
        rules.RoundEnd();
        Character[] who = [Character.nilo, match.AI[0], match.AI[1]];
        Assert.Equal(order.Select(i => who[i]), match.RankList!);
        Assert.Equal(GameManager.GAME_STATUS.GAMEEND, game.GameStatus);
        Assert.Equal(3, rules.Round);
    }

    [Fact]
    public void Before_the_countdown_the_opponents_have_unequal_round_scores_on_the_board_and_the_bag_is_full_at_play()
    {
        using var s = new ArcheryFixture(seed: 5);
        var step = s.Open();
        var match = GameManager.Instance.GameSportsData!;
        // Stops as soon as the countdown is active, before any arrow can be shot, so the scores
        // read next are the opponents' own first round.
        s.Host.RunUntil(() => step._countdown!.GameObject.ActiveSelf, ArcheryFixture.SECOND * 30, "the countdown");
        int a = s.Rules.TotalOf(match.AI![0]), b = s.Rules.TotalOf(match.AI[1]);
        Assert.InRange(a, 8, 14);
        Assert.InRange(b, 8, 14);
        Assert.NotEqual(a, b);
        // The board's rows are 0 for the first opponent, 1 for the child and 2 for the second
        // opponent.
        Assert.Equal(a, step._archeryBoard!._boardPoints[0].Score);
        Assert.Equal(b, step._archeryBoard._boardPoints[2].Score);
        Assert.DoesNotContain("archery_score_up", s.Played);
        s.RunToPlay();
        Assert.Equal(8, s.Rules.ArcheryArrowPanel!.ArrowCount);
        Assert.Contains("contents_archery_start_phase1", s.Analytics);
    }

    [Fact]
    public void A_tap_or_a_drag_to_the_right_looses_nothing_a_miss_costs_an_arrow_and_two_good_hits_make_the_next_arrow_count_double()
    {
        using var s = new ArcheryFixture(seed: 4);
        s.Open();
        s.RunToPlay();
        var rules = s.Rules;
        var bag = rules.ArcheryArrowPanel!;
        // A tap: no drag, no arrow taken, none loosed.
        s.Tap();
        // The body turns back for 0.35 s before the next draw may start, even after a tap.
        int frames = 0;
        while (!s.Archer.ReadyShoot && frames < ArcheryFixture.SECOND) { s.Host.Step(); frames++; }
        // Integer division makes the limits 19 and 25 frames; 0.35 s at 64 frames a second is
        // about 22.
        Assert.InRange(frames, ArcheryFixture.SECOND * 3 / 10, ArcheryFixture.SECOND * 4 / 10);
        Assert.True(s.WaitReady());
        Assert.Equal(8, bag.ArrowCount);
        Assert.DoesNotContain("archery_tuka_shoot", s.Played);
        // A drag to the right draws nothing but takes the round's next arrow, which the next draw then uses.
        s.Shoot(pull: -1.5f);
        Assert.True(s.WaitReady());
        Assert.Equal(7, bag.ArrowCount);
        Assert.DoesNotContain("archery_tuka_shoot", s.Played);
        // A miss into the ground, with the arrow already taken.
        s.Shoot(aimAt: -6f);
        Assert.True(s.WaitReady());
        // Still 7, because this shot used the arrow that the drag to the right had already taken
        // out.
        Assert.Equal(7, bag.ArrowCount);
        Assert.Contains("archery_tuka_shoot", s.Played);
        Assert.Equal(0, rules.TotalOf(Character.tuka));
        Assert.Contains("archery_crowd_disappointment", s.Played);
        Assert.Contains("contents_archery_shot_miss_phase1", s.Analytics);
        // Two good hits: fever; the fever arrow counts double and ends the fever.
        var totals = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            s.Shoot();
            Assert.True(s.WaitReady());
            totals.Add(rules.TotalOf(Character.tuka));
            // The second hit in a row has just landed, so the fever must be on before the third
            // arrow is shot.
            if (i == 1) Assert.True(GameManager.Instance.Fever);
        }
        // A centre hit is worth 5, so two give 5 and 10; the third counts double and adds 10,
        // making 20.
        Assert.Equal([5, 10, 20], totals);
        Assert.False(GameManager.Instance.Fever);
        Assert.Contains("archery_bow_magic", s.Played);
        // The bag stood at 7 after the miss, and the three hits took one arrow each.
        Assert.Equal(4, bag.ArrowCount);
        Assert.Equal(20, s.Step._archeryBoard!._boardPoints[1].Score);
    }

    [Fact]
    public void Back_in_the_middle_of_a_round_leaves_for_the_lobby_and_nothing_of_the_match_follows()
    {
        using var s = new ArcheryFixture(seed: 6);
        s.Open();
        s.RunToPlay();
        s.Shoot();
        // The arrow is in the air when the child leaves.
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Contains(s.Analytics, a => a.EndsWith("archery_back"));
        // The counts are taken after the scene change and compared again ten seconds later, so a
        // leftover timer or an arrow landing late would show as an extra sound or event.
        int sounds = s.Played.Count(k => k.StartsWith("archery_"));
        int events = s.Analytics.Count(a => a.Contains("archery_") && !a.EndsWith("archery_back"));
        s.Host.RunFrames(ArcheryFixture.SECOND * 10);
        Assert.Equal(sounds, s.Played.Count(k => k.StartsWith("archery_")));
        Assert.Equal(events, s.Analytics.Count(a => a.Contains("archery_") && !a.EndsWith("archery_back")));
        // Passes either when the match data is gone or when it exists without a ranking.
        Assert.Null(GameManager.Instance.GameSportsData?.RankList);
    }

    [Fact]
    public void The_bubble_shows_once_at_the_rolled_count_and_an_arrow_through_it_puts_two_arrows_back_in_the_bag()
    {
        using var s = new ArcheryFixture(seed: 9);
        s.Open();
        s.RunToPlay();
        var rules = s.Rules;
        var bag = rules.ArcheryArrowPanel!;
        var board = rules._arrowBoard!;
        // The roll is read from the rules rather than fixed here, so the test holds for any count
        // the seed gives.
        int rolled = rules.ArrowItemAppearIndex;
        while (true)
        {
            Assert.True(s.WaitReady());
            if (board.ItemShown) break;
            // Shooting on is allowed only while more arrows are left than the rolled count; this
            // also keeps the loop from running for ever.
            Assert.True(bag.ArrowCount > rolled, "the bubble never showed");
            s.Shoot();
        }
        Assert.Equal(rolled, bag.ArrowCount);
        s.Shoot(aimAt: 0.1f);
        Assert.True(s.WaitReady());
        Assert.Contains("archery_item", s.Played);
        // The shot takes one arrow and the bubble gives two: from 2 left, the bag goes to 1 and
        // then to 3.
        Assert.Equal(rolled - 1 + 2, bag.ArrowCount);
        Assert.Equal(bag.ArrowCount, bag.Shown);
        Assert.False(board.ItemShown);
        // Even if the bubble came with the last arrow, the two won arrows must keep the first
        // round going.
        Assert.Equal(0, rules.Round);
    }
}
