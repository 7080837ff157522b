using Engine.Core;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Zarvo.Module.CommonScene.Scripts.Home;

/// <summary>
/// The sound panel: three toggles for music, effects and narration that mute or unmute every source of their
/// channel. When it first starts it hides its own holder and takes the toggles' states from the mute flags.
/// </summary>
public sealed class MuteControl : Component
{
    /// <summary>Kept for the scene object's sake; the speaker button calls <see cref="ShowPanel"/>.</summary>
    public Button? settingButton;
    public GameObject? panel;
    public Toggle? bgm;
    public Toggle? effect;
    public Toggle? narration;

    private static SoundManager Sound => SoundManager.Instance;

    protected override void Start()
    {
        GameObject.SetActive(false);
        bgm?.SetIsOnWithoutNotify(!Sound.OnMuteBgm());
        effect?.SetIsOnWithoutNotify(!Sound.OnMuteEffect());
        narration?.SetIsOnWithoutNotify(!Sound.OnMuteNarration());
        bgm?.OnValueChanged.AddListener(_ => BgmChange());
        effect?.OnValueChanged.AddListener(_ => EffectChange());
        narration?.OnValueChanged.AddListener(_ => NarrationChange());
    }

    public void ShowPanel()
    {
        if (panel is not null) panel.SetActive(!panel.ActiveSelf);
    }

    public void BgmChange()
    {
        if (bgm is null) return;
        if (bgm.IsOn) Sound.MuteOffAllBgm();
        else Sound.MuteOnAllBgm();
    }

    public void EffectChange()
    {
        if (effect is null) return;
        if (effect.IsOn) Sound.MuteOffAllEffect();
        else Sound.MuteOnAllEffect();
    }

    public void NarrationChange()
    {
        if (narration is null) return;
        if (narration.IsOn) Sound.MuteOffAllNarr();
        else Sound.MuteOnAllNarr();
    }
}
