using D.Trophelle;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The match from the lobby's sport tap to the next lobby entry: sport, player, drawn opponents, round, points and
/// ranking; the play status the sports poll, the shared fever flag, and the result booked at the latest lobby entry.
/// </summary>
/// <remarks>Main thread only. The record survives the reload of a sport's scene between its two rounds.</remarks>
public sealed class GameManager : PersistentSingleton<GameManager>
{
    public enum GAME_STATUS
    {
        NONE = 0,
        PLAY = 1,
        TUTORIAL = 2,
        PAUSE = 3,
        GAMEEND = 4,
    }

    /// <summary>The match record; null until the first <see cref="SetSports"/> of the run.</summary>
    public GameSportsData? GameSportsData { get; private set; }

    public GAME_STATUS GameStatus { get; private set; } = GAME_STATUS.NONE;

    /// <summary>The result booked at the latest lobby entry, or null.</summary>
    public GameInfoData? LastGameInfoData { get; private set; }

    /// <summary>True when the lobby was entered with a freshly booked result.</summary>
    public bool Completed => LastGameInfoData is not null;

    public bool Fever { get; private set; }

    /// <summary>Starts a new match record for the sport; player, opponents and ranking are empty.</summary>
    public void SetSports(Sports sports)
    {
        GameSportsData = new GameSportsData
        {
            sports = sports,
            Player = Character.none,
            AI = null,
            RankList = null,
            _rankDictionary = null,
            Round = 0,
            Score = 0,
        };
    }

    /// <summary>Sets the child's character and draws the opponents.</summary>
    public void SetCharacter(Character character)
    {
        Match.Player = character;
        SetAI();
    }

    /// <summary>
    /// Draws the opponents. Without stored last opponents: two different characters out of those other than the
    /// player, every ordered pair equally likely. With them: characters that were not last opponents come first and
    /// both opponents are taken from the first three.
    /// </summary>
    internal void SetAI()
    {
        var match = Match;
        match.AI = new List<Character>();
        int count = GetAICount(match.sports);
        var candidates = GetChracterAllList();
        candidates.Remove(match.Player);

        var lastAi = LastAI();
        if (lastAi.Count == 0)
        {
            for (int i = 0; i < count; i++)
            {
                int index = Engine.Core.Random.Range(0, candidates.Count);
                match.AI.Add(candidates[index]);
                candidates.RemoveAt(index);
            }
            return;
        }

        ReorderList(candidates, lastAi);
        var indexList = DCommon.GetRandomIndexList(3, 3);
        for (int i = 0; i < count; i++)
        {
            int position = Engine.Core.Random.Range(0, indexList.Count);
            int index = indexList[position];
            indexList.RemoveAt(position);
            match.AI.Add(candidates[index]);
        }
    }

    public void SetRound(int round) => Match.Round = round;

    public void SetGameStatus(GAME_STATUS status) => GameStatus = status;

    public void SetFever(bool fever) => Fever = fever;

    /// <summary>
    /// One ranking step of a two-round sport for the current round. Round 0 gives the winner 2 points when the child
    /// won, else 3, and the loser 0. Round 1 gives the winner 3 if the child won round 0, else 2, and a losing opponent
    /// 1 (a losing child 0). Other rounds give nothing. Then the ranking is rebuilt from the points, ties kept in the
    /// order of first scoring.
    /// </summary>
    public void SetRank(bool win)
    {
        var match = Match;
        match._rankDictionary ??= new Dictionary<Character, int>();
        if (match.Round == 0)
        {
            match.Score = win ? 2 : 3;
            var (winner, loser) = WinnerAndLoser(match, win);
            SetScore(winner, match.Score);
            SetScore(loser, 0);
        }
        else if (match.Round == 1)
        {
            match.Score = match.Score == 2 ? 3 : 2;
            var (winner, loser) = WinnerAndLoser(match, win);
            SetScore(winner, match.Score);
            SetScore(loser, loser == match.Player ? 0 : 1);
        }
        // OrderByDescending is a stable sort.
        match.RankList = match._rankDictionary.OrderByDescending(entry => entry.Value).Select(entry => entry.Key).ToList();
    }

    /// <summary>Takes the caller's ranking as it is (the same list object), index 0 the winner.</summary>
    public void SetRank(List<Character> characters) => Match.RankList = characters;

    /// <summary>Adds points; a character not yet in the map enters it, also with 0 points.</summary>
    internal void SetScore(Character character, int score)
    {
        var points = Match._rankDictionary ??= new Dictionary<Character, int>();
        points[character] = points.TryGetValue(character, out var old) ? old + score : score;
    }

    /// <summary>Reorders <paramref name="a"/> in place: members not in <paramref name="b"/> first, then the others, each group keeping its order.</summary>
    internal static void ReorderList(List<Character> a, List<Character> b)
    {
        var outside = a.Where(c => !b.Contains(c)).ToList();
        var inside = a.Where(b.Contains).ToList();
        a.Clear();
        a.AddRange(outside);
        a.AddRange(inside);
    }

    /// <summary>Forgets the booked result; the lobby calls it on every entry.</summary>
    public void Init() => LastGameInfoData = null;

    /// <summary>Empties the match record in place and ends play and fever.</summary>
    public void Release()
    {
        Match.Release();
        GameStatus = GAME_STATUS.NONE;
        Fever = false;
    }

    /// <summary>Keeps a copy of the result that the lobby is booking.</summary>
    public void LoadLastGameData(GameInfoData userLastGamedata)
    {
        LastGameInfoData ??= new GameInfoData();
        LastGameInfoData.LoadData(userLastGamedata);
    }

    /// <summary>Stores the finished match as the pending result and flushes the store.</summary>
    public void SaveGameData()
    {
        var content = UserControl.UserData?.UserContentData
            ?? throw new InvalidOperationException("The user data is not loaded; UserControl.Init comes first.");
        content.SetLastGameData(Match);
        content.SaveLastGameData();
    }

    private GameSportsData Match =>
        GameSportsData ?? throw new InvalidOperationException("No match is set up; SetSports comes first.");

    private static (Character Winner, Character Loser) WinnerAndLoser(GameSportsData match, bool win)
    {
        var ai = match.AI ?? throw new InvalidOperationException("The opponents are not drawn; SetCharacter comes first.");
        var opponent = ai[match.Round];
        return win ? (match.Player, opponent) : (opponent, match.Player);
    }

    // Before the user data is loaded there are no stored last opponents to avoid.
    private static List<Character> LastAI() => UserControl.UserData?.UserContentData.LastAI ?? new List<Character>();
}
