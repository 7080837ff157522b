namespace D.Trophelle;

/// <summary>The toolkit's static utilities. Partial, so that each family of helpers keeps its own file.</summary>
public static partial class DCommon
{
    /// <summary>
    /// <paramref name="count"/> different indices out of 0 to <paramref name="maxCount"/> - 1, in the order drawn:
    /// each one is taken at the engine's random integer in [0, number left) from those not yet taken.
    /// </summary>
    public static List<int> GetRandomIndexList(int count, int maxCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, maxCount);
        var pool = new List<int>(maxCount);
        for (int i = 0; i < maxCount; i++)
            pool.Add(i);
        var result = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            int index = Engine.Core.Random.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return result;
    }
}
