/*
 * Tests the three-cell score board: the order and timing of its medals, their placement, the
 * blinking score, the delayed portrait, a restart after a scene change and the reuse of sprites.
 * Board books the match, builds and initialises the board and sets the scores; Reveal then steps
 * the host and notes when each medal first shows. Scores, medals and times are all indexed by
 * slot, with the child in slot 1, and medal 0 is gold, 1 silver and 2 bronze.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Fendal.Trophelle;
using Game.Art.Boards;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

public class ScoreBoardTests
{
    /// <summary>
    /// Two steps, about 0.03 s, because a change is only seen on a step.
    /// </summary>
    private const float SLACK = 2 * (float)BoardsFixture.STEP;

    // Slot order [AI[0], child, AI[1]] = nilo, tuka, kesh.
    private static readonly Character[] s_slots = [Character.nilo, Character.tuka, Character.kesh];

    /// <summary>
    /// Entries of rankSlots are slots in order of place, best first: [1, 2, 0] books tuka, kesh,
    /// nilo and so expects medals [2, 0, 1] by slot. Null books no ranking. The caller must dispose
    /// the returned fixture.
    /// </summary>
    private static (BoardsFixture, ArcheryBoard) Board(int[] scores, int[]? rankSlots)
    {
        var f = new BoardsFixture();
        BoardsFixture.Match(Sports.archery, Character.tuka, Character.nilo, Character.kesh,
            rank: rankSlots?.Select(i => s_slots[i]).ToList());
        var board = BoardsArt.BuildScoreBoard(null, playerPanel: true);
        f.Host.Step();
        // Init sets the scores back to 0, so it has to come before SetPoint.
        board.Init([.. s_slots]);
        for (int i = 0; i < 3; i++) board.SetPoint(i, scores[i]);
        return (f, board);
    }

    /// <summary>Steps until every cell shows a medal; the time after the start at which each did.</summary>
    private static float[] Reveal(BoardsFixture f, ArcheryBoard board, Action start)
    {
        var at = new float[3];
        // -1 marks a medal not seen yet, so only its first appearance is timed.
        Array.Fill(at, -1f);
        float t0 = Time.UnscaledTime;
        start();
        f.Host.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
                if (at[i] < 0 && board._boardPoints[i]._medal!.GameObject.ActiveSelf) at[i] = Time.UnscaledTime - t0;
            return at.All(t => t >= 0);
        }, 64 * 5, "every medal shown");
        return at;
    }

    /// <summary>
    /// The three tied pairs appear twice, without and with a ranking, and the tied medals swap
    /// between the two. A board that ignored the ranking would therefore fail the later rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 31, 40, 22 }, null, new[] { 1, 0, 2 })]
    // Without a ranking, equal scores go by slot: the lower slot is revealed first and gets the worse medal.
    [InlineData(new[] { 25, 25, 19 }, null, new[] { 1, 0, 2 })]
    [InlineData(new[] { 19, 25, 25 }, null, new[] { 2, 1, 0 })]
    [InlineData(new[] { 25, 19, 25 }, null, new[] { 1, 2, 0 })]
    // With the booked ranking, equal scores follow it, in every pair of slots.
    [InlineData(new[] { 25, 25, 19 }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 19, 25, 25 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 25, 19, 25 }, new[] { 0, 2, 1 }, new[] { 0, 2, 1 })]
    [InlineData(new[] { 10, 10, 10 }, new[] { 1, 0, 2 }, new[] { 1, 0, 2 })]
    public void Medals_come_bronze_first_a_second_apart_and_agree_with_the_booked_ranking(int[] scores, int[]? rankSlots, int[] medals)
    {
        var (f, board) = Board(scores, rankSlots);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the fixture.
        using var _ = f;
        var at = Reveal(f, board, board.ShowMedal);
        for (int i = 0; i < 3; i++)
        {
            var cell = board._boardPoints[i];
            Assert.Equal(medals[i], cell.MedalIndex);
            // Bronze at once, silver after 1 s, gold after 2 s.
            Assert.InRange(at[i], 2 - medals[i], 2 - medals[i] + SLACK);
            Assert.EndsWith($"points_medal_{medals[i]}", cell._medal!.Sprite!.Name);
        }
        // Reveal returns as soon as the last medal is active, while it may still be growing to
        // full scale.
        f.Host.RunSeconds(ArcheryBoardPoint.MEDAL_POP_SECONDS);
        Assert.All(board._boardPoints, c => Assert.Equal(1f, c._medal!.Transform.LocalScale.X, 3));
        // Each cell's effect came with its sound.
        Assert.Equal(3, f.Requested.Count(k => k == "points_medal"));
    }

    [Fact]
    public void Each_medal_stands_on_the_board_clear_of_every_portrait()
    {
        var (f, board) = Board([31, 40, 22], null);
        using var _ = f;
        Reveal(f, board, board.ShowMedal);
        f.Host.RunSeconds(ArcheryBoardPoint.MEDAL_POP_SECONDS);
        var panel = board._boardPanelGo!.Transform.Find("Panel")!.GetComponent<SpriteRenderer>()!.Bounds;
        foreach (var cell in board._boardPoints)
        {
            var medal = cell._medal!.Bounds;
            Assert.True(medal.XMin >= panel.XMin && medal.XMax <= panel.XMax && medal.YMin >= panel.YMin && medal.YMax <= panel.YMax,
                $"{cell.Character}'s medal at {medal} leaves the board {panel}");
            foreach (var other in board._boardPoints)
            {
                var face = other._playerSR!.Bounds;
                // Width and height of the overlap, negative where there is a gap. Both must exceed
                // 0.02 to count as covering, so edges that merely touch pass. The medal's own cell
                // is checked as well.
                float w = MathF.Min(medal.XMax, face.XMax) - MathF.Max(medal.XMin, face.XMin);
                float h = MathF.Min(medal.YMax, face.YMax) - MathF.Max(medal.YMin, face.YMin);
                Assert.False(w > 0.02f && h > 0.02f, $"{cell.Character}'s medal at {medal} covers {other.Character}'s portrait at {face}");
            }
        }
    }

    [Fact]
    public void The_second_reveal_goes_gold_first_and_gives_the_lower_slot_the_better_medal_on_a_tie()
    {
        var (f, board) = Board([25, 25, 19], null);
        using var _ = f;
        // The argument is the gap in milliseconds, giving reveals at 0, 0.5 and 1 s. On the same
        // scores ShowMedal would give slot 0 silver instead of gold.
        var at = Reveal(f, board, () => board.ShowMedalAsync(500));
        Assert.Equal(new[] { 0, 1, 2 }, board._boardPoints.Select(c => c.MedalIndex));
        Assert.InRange(at[0], 0, SLACK);
        Assert.InRange(at[1], 0.5f, 0.5f + SLACK);
        Assert.InRange(at[2], 1f, 1f + SLACK);
    }

    [Theory]
    [InlineData("")]
    [InlineData("archery_score_up")]
    public void A_score_blinks_for_a_second_and_ends_shown(string key)
    {
        var (f, board) = Board([0, 12, 0], null);
        using var _ = f;
        var text = board._boardPoints[1]._text!;
        board.SetFlickerEffect(1, key);
        Assert.Equal(key.Length == 0 ? [] : new[] { key }, f.Requested);
        // 0.3 s falls in a hidden phase of the blink; the next wait ends at 1.05 s, just after the
        // blinking second.
        f.Host.RunSeconds(0.3);
        Assert.False(text.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.75);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal("12", text.Text);
    }

    [Fact]
    public void The_child_s_portrait_shows_two_seconds_of_real_time_later_whatever_the_time_scale()
    {
        var (f, board) = Board([0, 0, 0], null);
        using var _ = f;
        // Init leaves this panel inactive, so the test turns it on itself.
        board._playerPanelGo!.SetActive(true);
        board.SetPlayerBoard();
        Assert.EndsWith("archery_board_tuka", board._playerSR!.Sprite!.Name);
        // At this scale two seconds of game time would last eight real ones, so a portrait visible
        // after 2.1 s cannot be following game time.
        Time.TimeScale = 0.25f;
        f.Host.RunSeconds(1.9);
        Assert.False(board._playerSR.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.True(board._playerSR.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_drops_the_pending_reveal_and_Init_starts_the_board_afresh()
    {
        var (f, board) = Board([3, 2, 1], null);
        using var _ = f;
        board.ShowMedal();
        f.Host.RunSeconds(0.5);
        // What every scene change does to the tweens, delayed calls included.
        Tweens.KillAll();
        f.Host.RunSeconds(3);
        // Only bronze, for the lowest score in slot 2, came before the kill at 0.5 s. Silver was
        // due at 1 s and gold at 2 s, and the three further seconds show that both were dropped;
        // -1 means no medal.
        Assert.Equal(new[] { -1, -1, 2 }, board._boardPoints.Select(c => c.MedalIndex));

        board.Init([.. s_slots]);
        Assert.False(board._playerPanelGo!.ActiveSelf);
        Assert.True(board._boardPanelGo!.ActiveSelf);
        Assert.All(board._boardPoints, c =>
        {
            Assert.False(c._medal!.GameObject.ActiveSelf);
            Assert.Equal((0, "0"), (c.Score, c._text!.Text));
        });
        Assert.Equal(s_slots, board._boardPoints.Select(c => c.Character));
    }

    [Fact]
    public void The_atlases_are_loaded_when_the_board_is_built_and_a_second_match_reuses_their_sprites()
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(Sports.archery, Character.tuka, Character.nilo, Character.kesh);
        var board = BoardsArt.BuildScoreBoard(null, playerPanel: true);
        // A copy, so that an atlas added or replaced later shows up as a difference from this
        // snapshot.
        var atlases = DResourceControl.AtlasDictionary!.ToDictionary();
        Assert.Contains(BoardSprites.IN_GAME_ATLAS, atlases.Keys);
        Assert.Contains(BoardSprites.ARCHERY_ATLAS, atlases.Keys);
        f.Host.Step();

        (Sprite?[] Cells, Sprite? Portrait) Play(ArcheryBoard b)
        {
            b.Init([.. s_slots]);
            b.SetPlayerBoard();
            return (b._boardPoints.Select(c => c._playerSR!.Sprite).ToArray(), b._playerSR!.Sprite);
        }
        var first = Play(board);
        Assert.All(first.Cells, Assert.NotNull);
        Assert.NotNull(first.Portrait);
        // Play loads nothing, and the next match's board picks the very same sprites.
        Assert.Equal(atlases, DResourceControl.AtlasDictionary!.ToDictionary());
        // A newly built board, so matching references show that the sprites come from the shared
        // atlases and not from the first board.
        var second = Play(BoardsArt.BuildScoreBoard(null, playerPanel: true));
        Assert.Equal(atlases, DResourceControl.AtlasDictionary!.ToDictionary());
        for (int i = 0; i < 3; i++) Assert.Same(first.Cells[i], second.Cells[i]);
        Assert.Same(first.Portrait, second.Portrait);
    }
}
