namespace Engine.Skeletal;

/// <summary>Keys over time for one property of a skeleton (a bone's rotation, a slot's colour, the draw order...).</summary>
public abstract class Timeline
{
    /// <summary>Time of the last key, 0 when there is none.</summary>
    public abstract float LastKeyTime { get; }

    public abstract int KeyCount { get; }

    /// <summary>Records which properties this timeline keys.</summary>
    internal abstract void MarkKeys(AnimationKeys keys);

    /// <summary>Moves a blended property towards this timeline's value at <paramref name="time"/> by <paramref name="weight"/> (1 sets it).</summary>
    internal virtual void ApplyBlended(Skeleton skeleton, float time, float weight) { }

    /// <summary>Sets a switched property (attachment, draw order) to this timeline's value at <paramref name="time"/>.</summary>
    internal virtual void ApplySwitched(Skeleton skeleton, float time) { }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    internal static int Search(List<float> times, float time)
    {
        int lo = 0, hi = times.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Where a key at <paramref name="time"/> goes: the index of an equal time to replace, or the insertion point (negated, minus one).</summary>
    internal static int InsertionIndex(List<float> times, float time)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are finite and not negative");
        int i = Search(times, time);
        if (i >= 0 && times[i] == time) return i;
        return -(i + 1) - 1;
    }
}
