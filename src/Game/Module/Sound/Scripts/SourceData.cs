namespace Zarvo.Module.Sound;

/// <summary>
/// The record of one live sound, returned by every play. The empty record (<c>default</c>) means nothing started;
/// a <see cref="length"/> of -1 marks an effect handed to its interval repeat.
/// </summary>
public struct SourceData
{
    public string key;
    public ESoundType eType;
    public EAudioState eState;

    /// <summary>The chosen clip's length in seconds.</summary>
    public float length;

    /// <summary>The chosen clip's name.</summary>
    public string filename;

    /// <summary>Seconds before the start.</summary>
    public float delay;

    public static SourceData Empty => default;

    /// <summary>True for the record of a play that started nothing.</summary>
    public readonly bool IsEmpty => key is null && length == 0 && filename is null;
}
