using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Data;

namespace Zarvo.Module.Sound;

/// <summary>
/// A sound table: the authored rows of one scene and, once <see cref="Init"/> has run, the index from key to the first
/// row of that key. Installing the table in the sound manager runs <see cref="Init"/>, which also fetches the clips of
/// localised rows from the current language pack.
/// </summary>
public class SoundSourceData : DataAssetBase
{
    public List<SoundSource> soundSourceList = new();

    private readonly Dictionary<string, SoundSource> _soundDict = new();

    /// <summary>The table's name (its file), for messages.</summary>
    public string name = string.Empty;

    /// <summary>Rebuilds the key index; a repeated key is logged and its later rows skipped.</summary>
    public void Init()
    {
        _soundDict.Clear();
        foreach (var row in soundSourceList)
        {
            var key = row.key ?? string.Empty;
            if (_soundDict.ContainsKey(key))
            {
                Log.Error("중복키가 사용되었습니다. " + key);
                continue;
            }
            if (row.localize) LoadFromBundleSound(row);
            _soundDict.Add(key, row);
        }
    }

    /// <summary>The key index, built first when it is empty.</summary>
    public Dictionary<string, SoundSource> GetSoundSourcesDic()
    {
        if (_soundDict.Count == 0) Init();
        return _soundDict;
    }

    public SoundSource? GetSoundSourceByKey(string key) =>
        key is not null && GetSoundSourcesDic().TryGetValue(key, out var row) ? row : null;

    /// <summary>Fills a localised row's clips from the language pack: one clip name, or every name of a numbered range.</summary>
    public void LoadFromBundleSound(SoundSource row)
    {
        var list = new List<AudioClip>();
        foreach (var clipName in ClipNames(row))
        {
            var clip = LocalizedSoundClips.GetAudioClipByName(clipName);
            if (clip is not null) list.Add(clip);
        }
        row.clips = list;
    }

    /// <summary>The clip names a row's <see cref="SoundSource.fileName"/> stands for; a malformed range is logged and gives none.</summary>
    public static IReadOnlyList<string> ClipNames(SoundSource row)
    {
        var fileName = row.fileName ?? string.Empty;
        if (!fileName.Contains('~')) return [fileName];
        if (TryExpandRange(fileName, out var names, out var count))
        {
            if (count > InputLimits.MAX_RANGE_CLIPS)
                Log.Error("sound", $"Row \"{row.key}\": \"{fileName}\" stands for {count} clips; only the first {InputLimits.MAX_RANGE_CLIPS} are used");
            return names;
        }
        Log.Error("sound", $"Row \"{row.key}\": \"{fileName}\" is not a numbered range prefix_S~E");
        return [];
    }

    public static bool TryExpandRange(string fileName, out List<string> names) => TryExpandRange(fileName, out names, out _);

    /// <summary>
    /// Expands "P~E": the start text S is P's last "_" piece, the prefix is P without it; the numbers S to E are padded
    /// to three digits when S has three characters, else to two. <paramref name="count"/> is how many numbers the range
    /// spans; past <see cref="InputLimits.MAX_RANGE_CLIPS"/> only that many names are made.
    /// </summary>
    public static bool TryExpandRange(string fileName, out List<string> names, out long count)
    {
        names = new List<string>();
        count = 0;
        var parts = fileName.Split('~');
        if (parts.Length < 2) return false;
        var p = parts[0];
        var e = parts[1];
        var pieces = p.Split('_');
        var s = pieces[^1];
        var prefix = p[..^s.Length];
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start)
            || !int.TryParse(e, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end))
            return false;
        count = Math.Max(0L, (long)end - start + 1);
        var last = start + Math.Min(count, InputLimits.MAX_RANGE_CLIPS) - 1;
        for (long n = start; n <= last; n++)
        {
            var digits = n.ToString(CultureInfo.InvariantCulture);
            string padded;
            if (s.Length == 3)
                padded = n <= 9 ? "00" + digits : n <= 99 ? "0" + digits : digits;
            else
                padded = n <= 9 ? "0" + digits : digits;
            names.Add(prefix + padded);
        }
        return true;
    }

    /// <summary>The rows in the exchange format, in list order.</summary>
    public SoundSheet ToSoundSheet()
    {
        var sheet = new SoundSheet();
        foreach (var row in soundSourceList)
        {
            sheet.datas.Add(new SoundSheetRow
            {
                category1 = row.category1,
                category2 = row.category2,
                type = row.type.ToString(),
                localize = row.localize,
                file_name = row.fileName,
                ext = row.ext,
                delay = row.delay,
                loop = row.loop,
                interval = row.interval,
                volume = row.volume,
                overlap = row.overlap,
                key = row.key,
            });
        }
        return sheet;
    }

    public void Add(SoundSource row) => soundSourceList.Add(row);

    public void Clear() => soundSourceList.Clear();

    /// <summary>Nothing at run time: the authoring environment keeps the asset.</summary>
    public override void Save()
    {
    }

    /// <summary>Authoring preview: marks the row as playing, moves it to the front and logs it.</summary>
    public void PlayStateForEditor(SoundSource row)
    {
        row.playing = true;
        soundSourceList.Remove(row);
        soundSourceList.Insert(0, row);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "<color={0}>Play Sound.</color>  type:<b>{1}</b> : key:<b>{2}</b>  fileName:<b>{3}</b>  ext:<b>{4}</b>  delay:<b>{5}</b>  interval:<b>{6}</b> localize:<b>{7}</b>  loop:<b>{8}</b>  clipCount:<b>{9}</b>",
            row.HasClip() ? "green" : "red", row.type, row.key, row.fileName, row.ext, row.delay, row.interval,
            row.localize, row.loop, row.clips?.Count ?? 0));
    }

    public void ResetPlayStateForEditor()
    {
        foreach (var row in soundSourceList) row.playing = false;
    }
}
