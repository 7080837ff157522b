using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>The match in progress. The sports change <see cref="Round"/> and <see cref="RankList"/> directly.</summary>
public sealed class GameSportsData
{
    /// <summary>The opponents in draw order: AI[0] plays round 0, AI[1] round 1 of a two-round sport.</summary>
    public List<Character>? AI;

    public Sports sports;

    /// <summary>The child's character.</summary>
    public Character Player;

    /// <summary>The final order, index 0 the winner; null until ranked.</summary>
    public List<Character>? RankList;

    /// <summary>Points per character in order of first scoring; only the two-round ranking uses it.</summary>
    public Dictionary<Character, int>? _rankDictionary;

    /// <summary>The round, counted from 0.</summary>
    public int Round;

    /// <summary>The points the winner of the latest two-round ranking step received (2 or 3).</summary>
    public int Score;

    /// <summary>Empties the record in place: the lists and the points map stay the same objects.</summary>
    public void Release()
    {
        sports = Sports.none;
        Player = Character.none;
        AI?.Clear();
        RankList?.Clear();
        _rankDictionary?.Clear();
        Round = 0;
        Score = 0;
    }
}
