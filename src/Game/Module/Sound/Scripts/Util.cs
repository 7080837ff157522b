using Engine.Core;

namespace Zarvo.Module.Sound;

/// <summary>Row lookups and the random draw of the sound module.</summary>
public static class Util
{
    /// <summary>The row of <paramref name="key"/>, or null, without any message.</summary>
    public static SoundSource? GetSoundSourceNull(SoundSourceData table, string key) => table.GetSoundSourceByKey(key);

    /// <summary>The row of <paramref name="key"/> when exactly one table has it; otherwise an error and null.</summary>
    public static SoundSource? GetSoundSourceNull(IList<SoundSourceData> tables, string key)
    {
        var found = tables.Select(t => t.GetSoundSourceByKey(key)).Where(r => r is not null).ToList();
        if (found.Count == 1) return found[0];
        if (found.Count > 1)
            Log.Error($"duplicated key (SoundSourceDataCount :: {tables.Count} key count :: {found.Count})");
        else
            Log.Error(key + " :: not exist key");
        return null;
    }

    /// <summary>An element at a uniformly drawn index; callers pass non-empty lists.</summary>
    public static T SelectRandom<T>(IList<T> list) => list[Engine.Core.Random.Range(0, list.Count)];
}
