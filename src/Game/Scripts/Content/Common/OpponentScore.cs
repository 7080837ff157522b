namespace Fendal.Trophelle;

/// <summary>
/// A computer opponent's score drawn around the child's: the sport's draw is repeated while it lands on a score
/// already taken, a bounded number of times; when the scores near the child's are all taken (a child at or past the
/// top of the range), the nearest free score below the child's is given, or else the lowest free one.
/// </summary>
public static class OpponentScore
{
    /// <summary>Draws before the free-score fallback; with any free score in reach a draw finds it long before.</summary>
    public const int MAX_TRIES = 1000;

    /// <summary>A score in 0..<paramref name="max"/> that is not in <paramref name="taken"/>; <paramref name="draw"/>
    /// gives one candidate (already limited to the range) per call.</summary>
    public static int Draw(int child, int max, IReadOnlySet<int> taken, Func<int> draw)
    {
        for (int tries = 0; tries < MAX_TRIES; tries++)
        {
            int score = draw();
            if (!taken.Contains(score)) return score;
        }
        for (int s = Math.Clamp(child, 0, max); s >= 0; s--)
            if (!taken.Contains(s)) return s;
        for (int s = 0; s <= max; s++)
            if (!taken.Contains(s)) return s;
        return 0;
    }
}
