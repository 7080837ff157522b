namespace Zarvo.Module.Sound;

/// <summary>One row of the exchange format; the field names are the JSON keys, written in this order.</summary>
public sealed class SoundSheetRow
{
    public string category1 = string.Empty;
    public string category2 = string.Empty;

    /// <summary>"Bgm", "Narration", "Effect" or "UI".</summary>
    public string type = string.Empty;

    public bool localize;
    public string file_name = string.Empty;
    public string ext = string.Empty;
    public float delay;
    public bool loop;
    public float interval;
    public float volume;
    public int overlap;
    public string key = string.Empty;
}
