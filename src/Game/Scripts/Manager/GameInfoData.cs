using System.Text.Json.Serialization;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The saved result of a match, stored as {"AI":[4,6],"Sports":1,"Medal":0,"MedalCount":3}.
/// <see cref="MedalCount"/> is written for readers of the stored text; reading recomputes it from <see cref="Medal"/>.
/// </summary>
public sealed class GameInfoData
{
    /// <summary>The opponents of the match.</summary>
    public List<Character> AI = new();

    public Sports Sports;

    /// <summary>The child's place: 0 gold, 1 silver, 2 bronze; -1 when the child was not ranked.</summary>
    public int Medal;

    /// <summary>The stars the result earns: 3, 2 or 1 for gold, silver or bronze, else 0.</summary>
    // Serialisers list properties before fields; the stored form has it last.
    [JsonPropertyOrder(1)]
    public int MedalCount => Medal switch
    {
        0 => 3,
        1 => 2,
        2 => 1,
        _ => 0,
    };

    /// <summary>Takes sport, medal and opponents from a finished match.</summary>
    public void SaveData(GameSportsData sportsData)
    {
        Sports = sportsData.sports;
        Medal = sportsData.RankList?.IndexOf(sportsData.Player) ?? -1;
        // A copy: the lobby empties the match's lists in place while this record may still wait to be booked.
        AI = sportsData.AI is null ? new List<Character>() : new List<Character>(sportsData.AI);
    }

    public void LoadData(GameInfoData data)
    {
        Sports = data.Sports;
        Medal = data.Medal;
        // A stored record may hold "AI":null.
        AI = data.AI is null ? new List<Character>() : new List<Character>(data.AI);
    }
}
