using Engine.Core;

namespace Zarvo.Module.Sound;

/// <summary>
/// The sound module's demonstration: installs its table when created and offers one parameterless handler per
/// operation, each bound to a button of the demo scene. The plays pass no end callback.
/// </summary>
public sealed class SampleScene : Component
{
    public SoundSourceData? soundData;

    public string testBgmKey = string.Empty;
    public string testNarrKey = string.Empty;
    public string testEffKey = string.Empty;
    public string testUiKey = string.Empty;

    /// <summary>An effect row that loops with an interval above 0.</summary>
    public string testIntervalKey = string.Empty;

    private static SoundManager Manager => SoundManager.Instance;
    private static Extension Sound => SoundManager.Instance.Extension;

    protected override void Awake()
    {
        if (soundData is not null) Manager.InitSoundSourceData(soundData);
    }

    public void OnStartBGM() => Sound.Play(testBgmKey);
    public void OnStartNarr() => Sound.Play(testNarrKey);
    public void OnStarEffect() => Sound.Play(testEffKey);
    public void OnStartUI() => Sound.Play(testUiKey);

    /// <summary>Starts the interval repeat.</summary>
    public void OnPlayEffectLoopWithInterval() => Sound.Play(testIntervalKey);

    /// <summary>Ends the repeat; a copy already sounding plays out.</summary>
    public void OnStopEffectLoopWithInterval() => Sound.Stop(testIntervalKey);

    public void OnMuteBgm() => Manager.MuteOnAllBgm();
    public void OffMuteBgm() => Manager.MuteOffAllBgm();
    public void OnMuteNarr() => Manager.MuteOnAllNarr();
    public void OffMuteNarr() => Manager.MuteOffAllNarr();
    public void OnMuteEffect() => Manager.MuteOnAllEffect();
    public void OffMuteEffect() => Manager.MuteOffAllEffect();
    public void OnMuteUI() => Manager.MuteOnAllUI();
    public void OffMuteUI() => Manager.MuteOffAllUI();

    public void OnPauseBGM() => Manager.PauseAllBgm();
    public void OnResumeBgm() => Manager.ResumeAllBgm();
    public void OnPauseNarr() => Manager.PauseAllNarr();
    public void OnResumeNarr() => Manager.ResumeAllNarr();
    public void OnPauseEffect() => Manager.PauseAllEffect();
    public void OnResumeEffect() => Manager.ResumeAllEffect();
    public void OnPauseUI() => Manager.PauseAllUI();
    public void OnResumeUI() => Manager.ResumeAllUI();

    public void OnStopBgm() => Manager.StopAllBgm();
    public void OnStopNarr() => Manager.StopAllNarr();
    public void OnStopEffect() => Manager.StopAllEffect();
    public void OnStopUI() => Manager.StopAllUI();
}
