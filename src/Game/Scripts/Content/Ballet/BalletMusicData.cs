using System.Text.Json;

namespace Fendal.Trophelle;

/// <summary>A song's note chart: every note reaches the judge circle at its time (ms from the clip's start).</summary>
public sealed class BalletMusicData
{
    public const float SHORT_LENGTH = 240f;

    public string? title;
    public float speed;
    public List<BalletNoteData> noteList = [];

    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    /// <summary>Reads a chart; an empty or broken text gives a chart without notes.</summary>
    public static BalletMusicData Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new BalletMusicData();
        try
        {
            var data = JsonSerializer.Deserialize<BalletMusicData>(json, s_options) ?? new BalletMusicData();
            data.noteList ??= [];
            return data;
        }
        catch (JsonException e)
        {
            Engine.Core.Log.Warning("Ballet", "The note chart does not read: " + e.Message);
            return new BalletMusicData();
        }
    }

    public void Log()
    {
    }
}

/// <summary>One note of a chart; a length above 240 is a long note.</summary>
public sealed class BalletNoteData
{
    public float time;
    public float length = BalletMusicData.SHORT_LENGTH;
    public int line;
}
