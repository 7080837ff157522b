using System.Text.Json.Serialization;
using Engine.Audio;

namespace Zarvo.Module.Sound;

/// <summary>
/// One row of a sound table: the channel, the clips one of which is drawn at random, the start delay, looping, the repeat
/// interval, the volume and the limit on simultaneous copies. Unauthored numbers are 0 (so volume 0 and overlap 0,
/// which refuses every play): every row must be authored.
/// </summary>
public sealed class SoundSource
{
    /// <summary>Authoring group; not read at run time.</summary>
    public string category1 = string.Empty;

    /// <summary>Authoring group; not read at run time.</summary>
    public string category2 = string.Empty;

    public ESoundType type;

    /// <summary>True when the clips come from the language pack at every install.</summary>
    public bool localize;

    /// <summary>A clip name without extension, or a numbered range "prefix_S~E".</summary>
    public string fileName = string.Empty;

    /// <summary>The clip files' extension; authoring information only.</summary>
    public string ext = string.Empty;

    /// <summary>Seconds before the scheduled start.</summary>
    public float delay;

    /// <summary>Loop the clip (effects only; music always loops, narration and UI never).</summary>
    public bool loop;

    /// <summary>For a looping effect, a value above 0 turns looping into a repeat with this gap in seconds.</summary>
    public float interval;

    /// <summary>Multiplied with the channel volume at play time.</summary>
    public float volume;

    /// <summary>Live copies allowed in the narration and effect channels: below 0 unlimited, 0 refused, n at most n.</summary>
    public int overlap;

    /// <summary>The unique key the game plays the row by.</summary>
    public string key = string.Empty;

    /// <summary>The candidates; empty when none were found.</summary>
    [JsonIgnore]
    public List<AudioClip> clips = new();

    /// <summary>The row's position in the last downloaded sheet.</summary>
    public int idx;

    /// <summary>Authoring preview flag; not read by the game.</summary>
    public bool playing;

    public bool HasClip() => clips is { Count: > 0 };

    /// <summary>
    /// A row from the exchange format; null (with an error) when its type names no channel. A volume outside 0 to 1 and
    /// a delay or interval that is negative or not finite are brought into range with a warning naming the row.
    /// </summary>
    public static SoundSource? FromSheetRow(SoundSheetRow row)
    {
        if (!Enum.TryParse<ESoundType>(row.type, ignoreCase: false, out var channel) || !Enum.IsDefined(channel))
        {
            Engine.Core.Log.Error("sound", $"Row \"{row.key}\" has the unknown type \"{row.type}\"");
            return null;
        }
        return new SoundSource
        {
            category1 = row.category1 ?? string.Empty,
            category2 = row.category2 ?? string.Empty,
            type = channel,
            localize = row.localize,
            fileName = row.file_name ?? string.Empty,
            ext = row.ext ?? string.Empty,
            delay = Seconds(row, "delay", row.delay),
            loop = row.loop,
            interval = Seconds(row, "interval", row.interval),
            volume = Volume(row),
            overlap = row.overlap,
            key = row.key ?? string.Empty,
        };
    }

    /// <summary>A delay or interval that is negative or not finite becomes 0, with a warning naming the row.</summary>
    internal static float Seconds(SoundSheetRow row, string field, float value)
    {
        if (value >= 0 && float.IsFinite(value)) return value;
        Engine.Core.Log.Warning("sound", $"Row \"{row.key}\" has the {field} {value}; 0 is used");
        return 0;
    }

    /// <summary>A volume outside 0 to 1 is brought into it (not a number gives 0), with a warning naming the row.</summary>
    internal static float Volume(SoundSheetRow row)
    {
        if (row.volume is >= 0 and <= 1) return row.volume;
        var volume = float.IsNaN(row.volume) ? 0 : Math.Clamp(row.volume, 0, 1);
        Engine.Core.Log.Warning("sound", $"Row \"{row.key}\" has the volume {row.volume}; {volume} is used");
        return volume;
    }
}
