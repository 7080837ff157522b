using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// Checks on progress read back from the store. A value out of range is dropped or clamped with one warning naming
/// its key; every valid value next to it is kept. Counts add up without overflow and stop at the integer limit.
/// </summary>
internal static class StoredValues
{
    private const string TAG = "UserData";

    /// <summary>The rank indexes a medal record may hold: 0 gold, 1 silver, 2 bronze.</summary>
    public const int LOWEST_RANK = 2;

    /// <summary>The characters that exist, in stored order; "none" and numbers that name no character are dropped.</summary>
    public static List<Character> Characters(string key, List<Character> stored)
    {
        var kept = new List<Character>(stored.Count);
        foreach (var character in stored)
        {
            if (character != Character.none && Enum.IsDefined(character)) kept.Add(character);
            else Log.Warning(TAG, $"{key} holds {(int)character}, which is no character; it is dropped.");
        }
        return kept;
    }

    /// <summary>
    /// The medal record read from its stored tree, entry by entry. Dropped, each with a warning: a key that names no
    /// sport from lifting to ballet, a sport whose value is not an object, a rank outside 0 to 2, and a count that is
    /// not a whole number above 0. A sport stays, even if left empty; null stands for an empty map. Null when the
    /// record's own names cannot be decoded.
    /// </summary>
    public static Dictionary<Sports, Dictionary<int, int>>? Medals(string key, JsonObject stored)
    {
        if (!TryEntries(key, stored, out var entries))
            return null;
        var medals = new Dictionary<Sports, Dictionary<int, int>>();
        foreach (var (name, value) in entries)
        {
            if (!TryParseSport(name, out var sports))
            {
                Log.Warning(TAG, $"{key} holds \"{name}\", which is no sport; it is dropped.");
                continue;
            }
            if (value is null)
            {
                medals[sports] = new Dictionary<int, int>();
                continue;
            }
            if (value is not JsonObject ranks)
            {
                Log.Warning(TAG, $"{key}: {sports} holds {Describe(value)}, which is no table of medals; it is dropped.");
                continue;
            }
            if (!TryEntries($"{key}: {sports}", ranks, out var rankEntries))
                continue;
            var counts = new Dictionary<int, int>();
            foreach (var (rankText, countValue) in rankEntries)
            {
                if (!int.TryParse(rankText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var rank) || rank is < 0 or > LOWEST_RANK)
                    Log.Warning(TAG, $"{key}: {sports} holds the medal rank {rankText}, which is no medal; it is dropped.");
                else if (!TryReadCount(countValue, out var count))
                    Log.Warning(TAG, $"{key}: {sports} holds {Describe(countValue)} medals of rank {rank}; the count is dropped.");
                else
                    counts[rank] = count;
            }
            medals[sports] = counts;
        }
        return medals;
    }

    // The names of a stored object are decoded on first use; a name that is no valid text spoils the whole object.
    private static bool TryEntries(string key, JsonObject stored, out List<KeyValuePair<string, JsonNode?>> entries)
    {
        try
        {
            entries = stored.ToList();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning(TAG, $"{key} holds no readable record ({e.Message}); using the default.");
            entries = [];
            return false;
        }
    }

    private static string Describe(JsonNode? value)
    {
        try
        {
            return value?.ToJsonString() ?? "null";
        }
        catch (InvalidOperationException)
        {
            return "undecodable text";
        }
    }

    // Sports by member name (exact, then ignoring case) or number, as the record's writer and older files have them.
    private static bool TryParseSport(string name, out Sports sports)
    {
        if (name.Length > 0 && (Enum.TryParse(name, ignoreCase: false, out sports) || Enum.TryParse(name, ignoreCase: true, out sports)))
            return sports is >= Sports.lifting and <= Sports.ballet;
        sports = Sports.none;
        return false;
    }

    // Counts only grow from 1: zero, negatives, fractions, text and numbers beyond the integer range are no count.
    private static bool TryReadCount(JsonNode? value, out int count)
    {
        count = 0;
        return value is JsonValue number && number.GetValueKind() == JsonValueKind.Number
            && number.TryGetValue(out count) && count > 0;
    }

    /// <summary><paramref name="value"/> brought into <paramref name="min"/> to <paramref name="max"/>, with a warning when it was outside.</summary>
    public static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        Log.Warning(TAG, $"{key} holds {value}, outside {min} to {max}; {clamped} is used.");
        return clamped;
    }

    /// <summary>The sum, stopping at <see cref="int.MaxValue"/> instead of overflowing.</summary>
    public static int SaturatingSum(IEnumerable<int> values)
    {
        long sum = 0;
        foreach (var value in values)
            sum = Math.Min(sum + value, int.MaxValue);
        return (int)Math.Max(sum, int.MinValue);
    }

    /// <summary>One more, stopping at <see cref="int.MaxValue"/>.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
