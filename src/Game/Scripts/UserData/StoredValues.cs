using System.Globalization;
using System.Text.Json;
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
    /// sport from lifting to ballet or cannot be decoded, a sport whose value is not an object, a rank outside 0 to 2,
    /// and a count that is not a whole number above 0. A sport stays, even if left empty; null stands for an empty map.
    /// A name given twice keeps its last value. Null, with a warning, when the tree is no object.
    /// </summary>
    public static Dictionary<Sports, Dictionary<int, int>>? Medals(string key, JsonElement stored)
    {
        if (stored.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(TAG, $"{key} holds {stored.ValueKind}, no record; using the default.");
            return null;
        }
        var medals = new Dictionary<Sports, Dictionary<int, int>>();
        foreach (var entry in stored.EnumerateObject())
        {
            if (!TryName(key, entry, out var name))
                continue;
            if (!TryParseSport(name, out var sports))
            {
                Log.Warning(TAG, $"{key} holds \"{name}\", which is no sport; it is dropped.");
                continue;
            }
            var value = entry.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                medals[sports] = new Dictionary<int, int>();
                continue;
            }
            if (value.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(TAG, $"{key}: {sports} holds {value.GetRawText()}, which is no table of medals; it is dropped.");
                continue;
            }
            var counts = new Dictionary<int, int>();
            foreach (var rankEntry in value.EnumerateObject())
            {
                if (!TryName($"{key}: {sports}", rankEntry, out var rankText))
                    continue;
                if (!int.TryParse(rankText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var rank) || rank is < 0 or > LOWEST_RANK)
                    Log.Warning(TAG, $"{key}: {sports} holds the medal rank {rankText}, which is no medal; it is dropped.");
                else if (rankEntry.Value.ValueKind != JsonValueKind.Number || !rankEntry.Value.TryGetInt32(out var count) || count <= 0)
                {
                    // Counts only grow from 1: zero, negatives, fractions, text and numbers beyond the integer range are no count.
                    Log.Warning(TAG, $"{key}: {sports} holds {rankEntry.Value.GetRawText()} medals of rank {rank}; the count is dropped.");
                    counts.Remove(rank);
                }
                else
                    counts[rank] = count;
            }
            medals[sports] = counts;
        }
        return medals;
    }

    // A name is decoded when it is read; one that is no valid text costs its own entry.
    private static bool TryName(string where, JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            Log.Warning(TAG, $"{where} holds a name that cannot be decoded; its entry is dropped.");
            name = string.Empty;
            return false;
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
