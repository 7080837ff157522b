using System.Globalization;

namespace Tests.Shared;

/// <summary>
/// Sizes of the hostile-input runs. Short by default so the whole suite stays quick; <c>TROPHELLE_LONG_RUNS=1</c>
/// (or a number, the factor) makes every run longer, and <c>TROPHELLE_SEED=N</c> replays one printed seed.
/// </summary>
public static class LongRuns
{
    public const string LONG_VARIABLE = "TROPHELLE_LONG_RUNS";
    public const string SEED_VARIABLE = "TROPHELLE_SEED";

    /// <summary>1 normally; the factor the long form multiplies run sizes by (20 when the variable is just "1").</summary>
    public static int Factor
    {
        get
        {
            var text = Environment.GetEnvironmentVariable(LONG_VARIABLE);
            if (string.IsNullOrWhiteSpace(text) || text == "0") return 1;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var factor) && factor > 1 ? factor : 20;
        }
    }

    public static bool IsLong => Factor > 1;

    /// <summary>The seed asked for on the command line, or null.</summary>
    public static int? ReplaySeed =>
        int.TryParse(Environment.GetEnvironmentVariable(SEED_VARIABLE), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : null;

    /// <summary><paramref name="count"/> seeds from <paramref name="first"/>, times the factor; just the replay seed when one is asked for.</summary>
    public static IReadOnlyList<int> Seeds(int first, int count) =>
        ReplaySeed is int replay ? [replay] : Enumerable.Range(first, count * Factor).ToArray();
}
