/*
 * Tests the round board, which shows both match-ups of a sport before each round, and the older
 * canvas version of it. Each test books a match through BoardsFixture.Match before it builds the
 * board, because Setup and Init take characters, round and winner from that shared match. The
 * newer board is then driven through Setup, Appearasync and Disappear in that order, while the
 * fixture steps the host and records the sounds requested. The canvas board is only filled by Init
 * and inspected.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Boards;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

public class RoundBoardTests
{
    [Theory]
    // Round 0: the blind over the second match-up, nobody crowned.
    [InlineData(Sports.lifting, 0, Character.wizlo, Character.pemby, Character.kesh, null, "_0", new[] { "fff82d", "ff9600", "fff82d", "ff7ab5" }, -1)]
    // Round 1 after the child lost round 0: the crown on the first opponent, the blind gone.
    [InlineData(Sports.shooting, 1, Character.tuka, Character.nilo, Character.zumzum, Character.nilo, "_0", new[] { "9cfd19", "00d3ff", "9cfd19", "9600ff" }, 1)]
    // Basketball: the kit pictures; round 1 after the child won.
    [InlineData(Sports.basketball, 1, Character.kesh, Character.tuka, Character.wizlo, Character.kesh, "_1", new[] { "ff7ab5", "9cfd19", "ff7ab5", "fff82d" }, 0)]
    public void The_board_is_filled_for_its_round(Sports sports, int round, Character player, Character ai0, Character ai1, Character? winner,
        string pictureSuffix, string[] colours, int crowned)
    {
        using var f = new BoardsFixture();
        // The winner goes first in the ranking and the other player of the first match-up second.
        // Winner nilo with child tuka gives [nilo, tuka]; when the child kesh wins, the first
        // opponent follows, giving [kesh, tuka]. A null winner leaves the match unranked.
        BoardsFixture.Match(sports, player, ai0, ai1, round, winner is { } w ? [w, w == player ? ai0 : player] : null);
        var board = BoardsArt.BuildRoundBoard();
        board.Setup();
        Assert.Equal(RoundBoardV2.HIDDEN_Y, board._boardPanel!.LocalPosition.Y);
        Assert.Equal($"round_{sports}", board._boardLogo!.Sprite!.Name[(board._boardLogo.Sprite.Name.LastIndexOf('/') + 1)..]);
        Assert.Same(Atlas().GetSprite($"round_board_{round}"), board._board!.Sprite);
        Assert.Same(Atlas().GetSprite($"round_{sports}"), board._boardLogo.Sprite);
        // Joined order is child, first opponent, child, second opponent. The crowned index counts
        // in this order, so a child who won round 0 is crowned at 0 but not at 2, and -1 matches
        // no cell.
        var cells = board._round1_items.Concat(board._round2_items).ToArray();
        Assert.Equal(new[] { player, ai0, player, ai1 }, cells.Select(c => c.Character));
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(Atlas().GetSprite($"round_{cells[i].Character}{pictureSuffix}"), cells[i].Picture);
            Assert.Equal(Color.FromHex(colours[i]), cells[i].BackColor);
        }
        Assert.Equal(round == 0, board._round2_blind!.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == crowned), cells.Select(c => ((Component)c._crown!).GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "roundboard_in", "narr_quelt_25")]
    [InlineData(1, "", "narr_quelt_26")]
    public void The_board_drops_in_announces_the_round_and_completes_when_the_narration_ends(int round, string key, string narration)
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(Sports.lifting, Character.nilo, Character.tuka, Character.kesh, round, round == 1 ? [Character.tuka, Character.nilo] : null);
        var board = BoardsArt.BuildRoundBoard();
        board.Setup();
        var appear = board.Appearasync(key);
        int ended = -1;
        // The condition notes the first frame whose trace holds the narration's end before it
        // looks at the task, so an end and a completion in the same frame give a difference of 0.
        // If the end were never traced, ended would stay -1 and the range check below would fail.
        f.Host.RunUntil(() =>
        {
            if (ended < 0 && f.SoundTrace.Contains("end " + narration)) ended = f.Host.Frame;
            return appear.IsCompleted;
        }, 64 * 10, "the board is in");
        Assert.True(appear.IsCompletedSuccessfully);
        // The sound of the drop, unless the key is empty, and the narration once the board has landed.
        Assert.Equal(key.Length == 0 ? [narration] : new[] { key, narration }, f.Requested);
        // Requested also holds keys the table lacks, so equality shows that each requested key
        // really played.
        Assert.Equal(f.Requested, f.Played);
        Assert.InRange(f.Host.Frame - ended, 0, 1);
        Assert.Equal(0f, board._boardPanel!.LocalPosition.Y, 3);
        Assert.Equal(RoundBoardV2.DIM_ALPHA, board._dim!.Color.A, 3);
        Assert.Equal(new[] { round == 0, round == 1 }, board._paticlePattern.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void Disappear_with_an_empty_key_plays_nothing_and_leaves_board_and_dim_inactive()
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(Sports.boxing, Character.pemby, Character.tuka, Character.kesh);
        var board = BoardsArt.BuildRoundBoard();
        board.Setup();
        var appear = board.Appearasync("");
        f.RunUntilDone(appear);
        // Counted only after the appearance has ended, since its narration is a request too.
        int before = f.Requested.Count;
        float t0 = Time.GameTime;
        var gone = board.Disappear("");
        float took = f.RunUntilDone(gone) - t0;
        f.Host.Step();
        // Three steps of tolerance are 3/64, about 0.05 s.
        Assert.InRange(took, RoundBoardV2.MOVE_SECONDS, RoundBoardV2.MOVE_SECONDS + 3 * (float)BoardsFixture.STEP);
        Assert.Equal(before, f.Requested.Count);
        Assert.False(board.GameObject.ActiveSelf);
        Assert.False(board._dim!.GameObject.ActiveSelf);
        Assert.All(board._paticlePattern, p => Assert.False(p.ActiveSelf));
        Assert.Equal(RoundBoardV2.HIDDEN_Y, board._boardPanel!.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_older_canvas_board_fills_its_cells_and_crowns_the_first_round_s_winner()
    {
        using var f = new BoardsFixture();
        BoardsFixture.Match(Sports.basketball, Character.zumzum, Character.wizlo, Character.nilo, 1, [Character.wizlo, Character.zumzum]);
        var template = Engine.Assets.Resources.Load<Template>(BoardsArt.ROUND_BOARD_CANVAS_PATH)!;
        var board = EngineObject.Instantiate(template, f.Canvas).GetComponent<RoundBoard>()!;
        board.Init();
        Assert.Same(Atlas().GetSprite("round_board_1"), board._boardPanel!.Sprite);
        // Basketball uses the kit pictures, hence the suffix _1. The opponent wizlo heads the
        // ranking, so the second cell wears the crown.
        Assert.Equal(new[] { "round_zumzum_1", "round_wizlo_1" }, board._round1_items.Select(c => Name(c.Picture)));
        Assert.Equal(new[] { false, true }, board._round1_items.Select(c => ((Component)c._crown!).GameObject.ActiveSelf));
        Assert.Equal(new[] { false, true }, board._paticlePattern.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// The Assert.Same checks rely on the atlas returning one sprite object per name.
    /// </summary>
    private static Atlas Atlas() => DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS)!;

    /// <summary>
    /// Drops the path before the last slash. Without a slash LastIndexOf gives -1, so the whole
    /// name is kept.
    /// </summary>
    private static string Name(Sprite? s) => s is null ? "" : s.Name[(s.Name.LastIndexOf('/') + 1)..];
}
