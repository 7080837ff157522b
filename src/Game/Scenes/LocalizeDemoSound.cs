using Engine.Core;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>
/// Installs the localisation demo's sound table when the demo's content appears, that is once the language pack is
/// loaded, so its localised rows get the pack's clips.
/// </summary>
public sealed class LocalizeDemoSound : Component
{
    /// <summary>The localised narration row of the table.</summary>
    public const string VOICE_KEY = "narr_quelt_title";

    public string TableName = "";

    protected override void Awake()
    {
        if (SoundTables.Load(TableName) is { } table) SoundManager.Instance.InitSoundSourceData(table);
    }
}
