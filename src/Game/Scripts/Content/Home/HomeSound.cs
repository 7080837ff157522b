using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Fendal.Gravomotor;

/// <summary>
/// Starts the title screen's sound: its table, the home music (left running when it already plays), the title
/// narration, and the button sound of the play button, which first silences everything else.
/// </summary>
public sealed class HomeSound : Component
{
    public const string BGM_KEY = "bgm_home";
    public const string TITLE_KEY = "narr_quelt_title";
    public const string BUTTON_KEY = "eff_button_17";

    public SoundSourceData? m_data;

    public Button? _playBtn;

    public Image? _title;

    protected override void Awake()
    {
        if (m_data is not null) SoundManager.Instance.InitSoundSourceData(m_data);
    }

    protected override void Start()
    {
        _title?.SetNativeSize();
        var sound = SoundManager.Instance.Extension;
        if (!sound.IsPlaying(BGM_KEY)) sound.Play(BGM_KEY);
        sound.Play(TITLE_KEY);
        _playBtn?.OnClick.AddListener(OnPlaySound);
    }

    public void OnPlaySound()
    {
        Tweens.KillAll(false);
        SoundManager.Instance.StopAll();
        SoundManager.Instance.Extension.Play(BUTTON_KEY);
    }
}
