namespace Zarvo.Module.Sound;

/// <summary>The four channels of the sound manager; the member names are the "type" strings of the sound sheet.</summary>
public enum ESoundType
{
    Bgm = 0,
    Narration = 1,
    Effect = 2,
    UI = 3,
}

/// <summary>The state of one live sound.</summary>
public enum EAudioState
{
    Playing = 0,
    Pause = 1,
}
