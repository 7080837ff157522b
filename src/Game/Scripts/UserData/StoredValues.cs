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

    /// <summary>Drops medal entries with a rank outside 0 to 2 or a negative count; the sports stay, even if left empty.</summary>
    public static Dictionary<Sports, Dictionary<int, int>> Medals(string key, Dictionary<Sports, Dictionary<int, int>> stored)
    {
        foreach (var (sports, counts) in stored.ToList())
        {
            if (counts is null)
            {
                stored[sports] = new Dictionary<int, int>();
                continue;
            }
            foreach (var (rank, count) in counts.ToList())
            {
                if (rank is < 0 or > LOWEST_RANK)
                {
                    Log.Warning(TAG, $"{key}: {sports} holds the medal rank {rank}, which is no medal; it is dropped.");
                    counts.Remove(rank);
                }
                else if (count < 0)
                {
                    Log.Warning(TAG, $"{key}: {sports} holds {count} medals of rank {rank}; the count is dropped.");
                    counts.Remove(rank);
                }
            }
        }
        return stored;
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
