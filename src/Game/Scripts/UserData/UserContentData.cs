using System.Text.Json;
using Engine.Core;
using Engine.Data;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// Medals per sport and rank, the result waiting to be booked, and the last opponents.
/// The medal record is stored as {"lifting":{"0":2,"2":1},"diving":{}}: sports by name in the order they entered,
/// rank indexes (0 gold, 1 silver, 2 bronze) as decimal text. A sport with an empty map is unlocked but not played.
/// </summary>
public sealed class UserContentData
{
    // Writes sport names as keys; reading goes entry by entry, so a damaged entry loses only itself.
    private static readonly JsonSerializerOptions s_medalOptions = CreateMedalOptions();

    /// <summary>The result saved by the award ceremony and not yet booked by the lobby, or null.</summary>
    public GameInfoData? LastGameData;

    /// <summary>The last opponents as stored; empty when nothing is stored.</summary>
    public List<Character> LastAI = new();

    /// <summary>Medal counts per sport and rank index; null until the first result is booked or a sport unlocked.</summary>
    public Dictionary<Sports, Dictionary<int, int>>? MedalDictionay;

    /// <summary>Reads the records; writes nothing.</summary>
    public void Init()
    {
        LastAI = UserStorage.TryLoadJson<List<Character>>(key_userdata_lastai, out var lastAi)
            ? StoredValues.Characters(key_userdata_lastai, lastAi)
            : new List<Character>();
        MedalDictionay = null;
        if (UserStorage.TryLoadJson<JsonDocument>(key_userdata_medaldictionay, out var medals))
        {
            using (medals)
                MedalDictionay = StoredValues.Medals(key_userdata_medaldictionay, medals.RootElement);
        }
        LastGameData = null;
        if (UserStorage.TryLoadJson<GameInfoData>(key_userdata_lastgamedata, out var last) && IsBookable(last))
        {
            last.AI ??= new List<Character>();
            LastGameData = last;
        }
        else if (PlayerPrefs.HasKey(key_userdata_lastgamedata))
        {
            DeletePendingResult();
        }
    }

    /// <summary>
    /// Whether a result can be booked: a sport from lifting to ballet and a medal from gold (0) to bronze (2); any
    /// other is logged. Booking it would count a medal for no sport, or a rank that the medal record reports back as
    /// the best medal of a played sport.
    /// </summary>
    private static bool IsBookable(GameInfoData result)
    {
        if (result.Sports is >= Sports.lifting and <= Sports.ballet && result.Medal is >= 0 and <= 2)
            return true;
        Log.Warning("UserData", $"{key_userdata_lastgamedata}: a result of sport {(int)result.Sports} with medal {result.Medal} is not booked; it is deleted.");
        return false;
    }

    public void SetLastGameData(GameSportsData sportsData)
    {
        LastGameData ??= new GameInfoData();
        LastGameData.SaveData(sportsData);
    }

    /// <summary>Stores the pending result; one that cannot be booked is dropped and its key deleted instead.</summary>
    public void SaveLastGameData()
    {
        if (LastGameData is not null && !IsBookable(LastGameData))
        {
            LastGameData = null;
            DeletePendingResult();
            return;
        }
        UserStorage.SaveToJson(key_userdata_lastgamedata, LastGameData);
    }

    /// <summary>
    /// Books the pending result into the medals and deletes the pending record, in one save: a crash leaves the store
    /// either before the booking or after it, never with the medal counted and the result still pending.
    /// </summary>
    public void LastGameDataApply()
    {
        var last = LastGameData ?? throw new InvalidOperationException("There is no pending result to book.");
        LastGameData = null;
        if (!IsBookable(last))
        {
            DeletePendingResult();
            return;
        }
        SetMedal(last.Sports, last.Medal);
        PlayerPrefs.DeleteKey(key_userdata_lastgamedata);
        SaveMedal();
    }

    // Saved at once: a pending record that came back after a crash would be booked a second time.
    private static void DeletePendingResult()
    {
        PlayerPrefs.DeleteKey(key_userdata_lastgamedata);
        PlayerPrefs.Save();
    }

    /// <summary>Counts one medal of rank index <paramref name="medal"/> for the sport; does not store.</summary>
    public void SetMedal(Sports sports, int medal)
    {
        var medals = MedalDictionay ??= new Dictionary<Sports, Dictionary<int, int>>();
        if (!medals.TryGetValue(sports, out var counts))
        {
            counts = new Dictionary<int, int>();
            medals[sports] = counts;
        }
        counts[medal] = counts.TryGetValue(medal, out var count) ? StoredValues.Increment(count) : 1;
    }

    public void SaveMedal() => UserStorage.SaveToJson(key_userdata_medaldictionay, MedalDictionay, s_medalOptions);

    /// <summary>Unlocks a sport: enters it with no medals and stores the record; a present sport is left alone.</summary>
    public void SetSports(Sports sports)
    {
        var medals = MedalDictionay ??= new Dictionary<Sports, Dictionary<int, int>>();
        if (medals.ContainsKey(sports))
            return;
        medals[sports] = new Dictionary<int, int>();
        SaveMedal();
    }

    /// <summary>Matches booked for the sport; -1 when none (the first play), never 0.</summary>
    public int GetPlayCount(Sports sports)
    {
        if (MedalDictionay is null || !MedalDictionay.TryGetValue(sports, out var counts) || counts.Count == 0)
            return -1;
        return StoredValues.SaturatingSum(counts.Values);
    }

    public bool ConfirmPlay(Sports sports) => GetPlayCount(sports) > 0;

    /// <summary>Whether the sport has been played or unlocked.</summary>
    public bool ConfirmSport(Sports sports) => MedalDictionay is not null && MedalDictionay.ContainsKey(sports);

    /// <summary>Whether every sport from lifting to ballet has at least one gold medal; an entry for no sport counts for nothing.</summary>
    public bool ConfirmAllSport()
    {
        if (MedalDictionay is null)
            return false;
        for (var sports = Sports.lifting; sports <= Sports.ballet; sports++)
        {
            if (GetMedalCount(sports, 0) <= 0)
                return false;
        }
        return true;
    }

    public int GetMedalCount(Sports sports, int medal)
    {
        if (MedalDictionay is null || !MedalDictionay.TryGetValue(sports, out var counts))
            return 0;
        return counts.TryGetValue(medal, out var count) ? count : 0;
    }

    public int GetMedalTotalCount(int medal)
    {
        if (MedalDictionay is null)
            return 0;
        return StoredValues.SaturatingSum(MedalDictionay.Values.Select(counts => counts.TryGetValue(medal, out var count) ? count : 0));
    }

    /// <summary>The best (smallest) rank index stored for the sport; -1 when it has none.</summary>
    public int GetHighestMedalRank(Sports sports)
    {
        if (MedalDictionay is null || !MedalDictionay.TryGetValue(sports, out var counts) || counts.Count == 0)
            return -1;
        return counts.Keys.Min();
    }

    public void SetLastAI(List<Character> lastAi) => LastAI = lastAi;

    public void SaveAI() => UserStorage.SaveToJson(key_userdata_lastai, LastAI);

    private static JsonSerializerOptions CreateMedalOptions()
    {
        var options = new JsonSerializerOptions(Json.Options);
        options.Converters.Add(new EnumKeyDictionaryConverter());
        options.MakeReadOnly();
        return options;
    }
}
