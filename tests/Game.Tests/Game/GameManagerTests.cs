/*
 * Tests the course of a match through GameManager: SetSports starts a record, SetCharacter sets
 * the player and draws two opponents, SetRound and SetRank build points and ranking, and saving
 * and booking finish it. Each test opens its own HeadlessHost, which gives it a fresh manager. The
 * seed passed to the host fixes the random draw, so the draw tests can repeat it step by step in a
 * second host. Tests that touch stored progress also open a TempPrefs and call UserControl.Init
 * before using the manager.
 */
using D.Trophelle;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

public class GameManagerTests
{
    /// <summary>
    /// As stored numbers these three are 3, 4 and 6, which is why the saved opponents read [4,6]
    /// further down.
    /// </summary>
    private const Character P = Character.wizlo;
    private const Character A0 = Character.pemby;
    private const Character A1 = Character.kesh;

    private static GameManager TwoRoundMatch()
    {
        // SetSports has to come first because it creates the record that SetCharacter fills.
        // SetCharacter draws random opponents, so the fixed pair can only be set after it.
        var gm = GameManager.Instance;
        gm.SetSports(Sports.lifting);
        gm.SetCharacter(P);
        // Fixed opponents, so the table reads in P, A0, A1.
        gm.GameSportsData!.AI = new List<Character> { A0, A1 };
        return gm;
    }

    /// <summary>
    /// Round 0 is P against A0: a win gives P 2 points, a loss gives A0 3. Round 1 is P against A1:
    /// the winner gets whichever of 2 and 3 round 0 did not give, and A1 still gets 1 when it
    /// loses. For false then true, A0 has 3, P has 2 and A1 has 1, so P is second and the medal is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5, 0, 1, "P A1 A0", 0)]
    [InlineData(true, false, 2, 0, 3, "A1 P A0", 1)]
    [InlineData(false, true, 2, 3, 1, "A0 P A1", 1)]
    [InlineData(false, false, 0, 3, 2, "A0 A1 P", 2)]
    public void Two_rounds_rank_the_three_players(bool round0, bool round1, int pointsP, int pointsA0, int pointsA1, string ranking, int medal)
    {
        using var host = new HeadlessHost();
        var gm = TwoRoundMatch();
        gm.SetRank(round0);
        gm.SetRound(1);
        gm.SetRank(round1);

        var match = gm.GameSportsData!;
        Assert.Equal(pointsP, match._rankDictionary![P]);
        Assert.Equal(pointsA0, match._rankDictionary[A0]);
        Assert.Equal(pointsA1, match._rankDictionary[A1]);
        var names = new Dictionary<Character, string> { [P] = "P", [A0] = "A0", [A1] = "A1" };
        Assert.Equal(ranking, string.Join(' ', match.RankList!.Select(c => names[c])));

        var record = new GameInfoData();
        record.SaveData(match);
        Assert.Equal(medal, record.Medal);
    }

    /// <summary>
    /// After round 0 only the two who played are in the table. A1 has no entry until round 1, so
    /// code reading the points between the rounds can't count on three.
    /// </summary>
    [Theory]
    [InlineData(true, 2, P, A0)]
    [InlineData(false, 3, A0, P)]
    public void Round_zero_alone_creates_the_points_with_the_winner_first(bool win, int score, Character winner, Character loser)
    {
        using var host = new HeadlessHost();
        var gm = TwoRoundMatch();
        Assert.Null(gm.GameSportsData!._rankDictionary);
        gm.SetRank(win);
        var match = gm.GameSportsData;
        Assert.Equal(score, match.Score);
        Assert.Equal(new[] { winner, loser }, match._rankDictionary!.Keys);
        Assert.Equal(new[] { score, 0 }, match._rankDictionary.Values);
        Assert.Equal(new[] { winner, loser }, match.RankList);
    }

    /// <summary>
    /// P and A1 are level at 1 point and keep their order from the dictionary, so the sort must be
    /// stable. Score also stays as it was.
    /// </summary>
    [Fact]
    public void A_round_past_the_second_gives_no_points_and_only_reorders()
    {
        using var host = new HeadlessHost();
        var gm = TwoRoundMatch();
        var match = gm.GameSportsData!;
        match._rankDictionary = new Dictionary<Character, int> { [P] = 1, [A0] = 4, [A1] = 1 };
        match.Score = 2;
        gm.SetRound(2);
        gm.SetRank(false);
        Assert.Equal(new Dictionary<Character, int> { [P] = 1, [A0] = 4, [A1] = 1 }, match._rankDictionary);
        Assert.Equal(new[] { A0, P, A1 }, match.RankList);
        Assert.Equal(2, match.Score);
    }

    [Fact]
    public void A_ranking_list_from_a_sport_is_kept_as_the_same_object()
    {
        using var host = new HeadlessHost();
        var gm = TwoRoundMatch();
        var list = new List<Character> { A1, P };
        // This overload stores the caller's list itself, not a copy, so an entry added afterwards
        // shows up in the match's ranking.
        gm.SetRank(list);
        Assert.Same(list, gm.GameSportsData!.RankList);
        list.Add(A0);
        Assert.Equal(new[] { A1, P, A0 }, gm.GameSportsData.RankList);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(12345)]
    public void Without_last_opponents_the_draw_takes_two_of_the_others_in_draw_order(int seed)
    {
        Character[] drawn;
        using (var host = new HeadlessHost(seed))
        {
            var gm = GameManager.Instance;
            gm.SetSports(Sports.archery);
            gm.SetCharacter(Character.nilo);
            drawn = gm.GameSportsData!.AI!.ToArray();
            Assert.Equal(Character.nilo, gm.GameSportsData.Player);
        }
        using (var replay = new HeadlessHost(seed))
        {
            // The replay starts from the same seed and takes the others in enum order without the
            // player. Range leaves out its upper bound, and each pick is removed before the next,
            // so nobody is drawn twice. One more or one fewer random call in the real draw would
            // break the match.
            var candidates = new List<Character> { Character.tuka, Character.wizlo, Character.pemby, Character.zumzum, Character.kesh };
            var expected = new List<Character>();
            for (int i = 0; i < 2; i++)
            {
                int at = Engine.Core.Random.Range(0, candidates.Count);
                expected.Add(candidates[at]);
                candidates.RemoveAt(at);
            }
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void The_draw_covers_every_ordered_pair_of_other_characters_and_all_six_without_a_player()
    {
        using var host = new HeadlessHost(seed: 99);
        var gm = GameManager.Instance;
        var pairs = new HashSet<(Character, Character)>();
        for (int i = 0; i < 400; i++)
        {
            gm.SetSports(Sports.lifting);
            gm.SetCharacter(Character.tuka);
            var ai = gm.GameSportsData!.AI!;
            Assert.Equal(2, ai.Count);
            Assert.DoesNotContain(Character.tuka, ai);
            Assert.NotEqual(ai[0], ai[1]);
            pairs.Add((ai[0], ai[1]));
        }
        // Five others for the first place and four for the second make 20 ordered pairs. The fixed
        // seed makes the 400 draws the same on every run.
        Assert.Equal(20, pairs.Count);

        var seen = new HashSet<Character>();
        for (int i = 0; i < 200; i++)
        {
            // With none as the player nobody is left out, so all six characters can turn up as
            // opponents.
            gm.SetCharacter(Character.none);
            seen.UnionWith(gm.GameSportsData!.AI!);
        }
        Assert.Equal(GetChracterAllList().ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(2024)]
    public void Stored_last_opponents_move_to_the_back_and_both_come_from_the_first_three(int seed)
    {
        Character[] drawn;
        using (var host = new HeadlessHost(seed))
        using (var prefs = new TempPrefs())
        {
            // The stored list has to be in place before UserControl.Init reads it; [1,2] stands
            // for tuka and nilo.
            PlayerPrefs.SetString(key_userdata_lastai, "[1,2]");
            UserControl.Init();
            var gm = GameManager.Instance;
            gm.SetSports(Sports.shooting);
            gm.SetCharacter(Character.wizlo);
            drawn = gm.GameSportsData!.AI!.ToArray();
        }
        using (var replay = new HeadlessHost(seed))
        {
            // Without wizlo the order is tuka, nilo, pemby, zumzum, kesh; the two last opponents
            // then move behind the rest. The index list covers only positions 0 to 2, so tuka and
            // nilo can't be drawn. It is made before the two picks, and the replay has to keep
            // that order to use the random numbers in the same way.
            var reordered = new[] { Character.pemby, Character.zumzum, Character.kesh, Character.tuka, Character.nilo };
            var indexes = DCommon.GetRandomIndexList(3, 3);
            var expected = new List<Character>();
            for (int i = 0; i < 2; i++)
            {
                int at = Engine.Core.Random.Range(0, indexes.Count);
                expected.Add(reordered[indexes[at]]);
                indexes.RemoveAt(at);
            }
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void With_last_opponents_every_pair_of_the_fresh_three_can_be_drawn()
    {
        using var host = new HeadlessHost(seed: 4);
        using var prefs = new TempPrefs();
        PlayerPrefs.SetString(key_userdata_lastai, "[1,2]");
        UserControl.Init();
        var gm = GameManager.Instance;
        gm.SetSports(Sports.shooting);
        var pairs = new HashSet<(Character, Character)>();
        for (int i = 0; i < 300; i++)
        {
            gm.SetCharacter(Character.wizlo);
            var ai = gm.GameSportsData!.AI!;
            Assert.All(ai, c => Assert.Contains(c, new[] { Character.pemby, Character.zumzum, Character.kesh }));
            Assert.NotEqual(ai[0], ai[1]);
            pairs.Add((ai[0], ai[1]));
        }
        // Three fresh characters give 3 times 2, so 6 ordered pairs. Drawing does not itself
        // change the last opponents, or tuka and nilo would come back within the 300 rounds.
        Assert.Equal(6, pairs.Count);
    }

    [Fact]
    public void New_sport_starts_an_empty_record_and_release_empties_it_in_place()
    {
        using var host = new HeadlessHost();
        var gm = GameManager.Instance;
        Assert.Null(gm.GameSportsData);
        Assert.Equal(GameManager.GAME_STATUS.NONE, gm.GameStatus);
        Assert.False(gm.Fever);

        gm.SetSports(Sports.basketball);
        var match = gm.GameSportsData!;
        Assert.Equal(Sports.basketball, match.sports);
        Assert.Equal(Character.none, match.Player);
        Assert.Null(match.AI);
        Assert.Null(match.RankList);
        Assert.Null(match._rankDictionary);

        gm.SetCharacter(Character.kesh);
        gm.SetRank(true);
        gm.SetRound(1);
        gm.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        gm.SetFever(true);
        // These references are taken before Release to show that it clears the existing lists and
        // does not replace them. Anyone who holds on to a list from the match sees it become
        // empty.
        var ai = match.AI!;
        var rank = match.RankList!;
        gm.Release();
        Assert.Same(match, gm.GameSportsData);
        Assert.Same(ai, match.AI);
        Assert.Empty(ai);
        Assert.Same(rank, match.RankList);
        Assert.Empty(rank);
        Assert.Empty(match._rankDictionary!);
        Assert.Equal((Sports.none, Character.none, 0, 0), (match.sports, match.Player, match.Round, match.Score));
        Assert.Equal(GameManager.GAME_STATUS.NONE, gm.GameStatus);
        Assert.False(gm.Fever);

        // SetSports replaces the record, unlike Release, so an older reference no longer follows
        // the current match.
        gm.SetSports(Sports.diving);
        Assert.NotSame(match, gm.GameSportsData);
    }

    [Fact]
    public void Completed_holds_from_loading_the_last_result_until_the_next_init()
    {
        using var host = new HeadlessHost();
        var gm = GameManager.Instance;
        gm.Init();
        Assert.False(gm.Completed);
        var stored = new GameInfoData { AI = new List<Character> { A0 }, Sports = Sports.ballet, Medal = 1 };
        // The manager keeps a copy of the stored record, and having one is what turns Completed
        // on. Init drops the copy and turns it off again.
        gm.LoadLastGameData(stored);
        Assert.True(gm.Completed);
        Assert.NotSame(stored, gm.LastGameInfoData);
        Assert.Equal((Sports.ballet, 1, 2), (gm.LastGameInfoData!.Sports, gm.LastGameInfoData.Medal, gm.LastGameInfoData.MedalCount));
        gm.Init();
        Assert.False(gm.Completed);
        Assert.Null(gm.LastGameInfoData);
    }

    [Fact]
    public void A_whole_match_is_saved_at_the_ceremony_and_booked_at_the_lobby()
    {
        using var host = new HeadlessHost(seed: 7);
        using var prefs = new TempPrefs();
        UserControl.Init();
        var gm = TwoRoundMatch();
        // A loss and then a win give A0 3 points, P 2 and A1 1, so P is second: Medal 1, with 2
        // stars.
        gm.SetRank(false);
        gm.SetRound(1);
        gm.SetRank(true);

        gm.SaveGameData();
        Assert.Equal("{\"AI\":[4,6],\"Sports\":1,\"Medal\":1,\"MedalCount\":2}", prefs.OnDisk().GetString(key_userdata_lastgamedata));

        // Lobby entry.
        var content = UserControl.UserData!.UserContentData;
        Assert.Equal(Sports.lifting, gm.GameSportsData!.sports);
        // The order matters. Init clears the last result, so it must run before LoadLastGameData,
        // and the pending result is handed over before LastGameDataApply books it and deletes its
        // key. Release has emptied the match by then, but the saved record still has its own
        // opponents.
        gm.Release();
        gm.Init();
        gm.LoadLastGameData(content.LastGameData!);
        content.LastGameDataApply();
        Assert.True(gm.Completed);
        Assert.Equal(2, gm.LastGameInfoData!.MedalCount);
        Assert.Equal(new[] { A0, A1 }, gm.LastGameInfoData.AI);
        Assert.Equal(1, content.GetMedalCount(Sports.lifting, 1));
        Assert.False(PlayerPrefs.HasKey(key_userdata_lastgamedata));
    }
}
