/*
 * Asks for confirmation in a popup and runs the action its opener handed over only when the
 * confirm button is pressed; closing just hides the object, and the next opening rebinds the
 * buttons and starts the animation over.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>The popup that asks before the current map is wiped clean.</summary>
public sealed class StickerResetUI : Component
{
    public const float SHOW_SECONDS = 0.5f;
    public const float DIM_ALPHA = 0.5f;

    public Image? _dim;
    public Transform? _panel;
    public DUIButton? _closeBtn;
    public DUIButton? _confirmBtn;
    public Text? _messageText;

    private Action? _onConfirn;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the popup; its buttons are bound anew, so each acts once however often it was opened.</summary>
    public void Init(Action onEnd)
    {
        GameObject.SetActive(true);
        var dim = _dim!;
        Tweens.Kill(dim);
        dim.Color = dim.Color.WithAlpha(0f);
        // Setting the dim as the target lets the Kill above find this tween when the popup is
        // opened again.
        Tween.To(() => dim.Color.A, a => dim.Color = dim.Color.WithAlpha(a), DIM_ALPHA, SHOW_SECONDS).SetTarget(dim);
        var panel = _panel!;
        panel.LocalScale = Vector3.Zero;
        // OutBack overshoots full size a little before settling at 1.
        panel.DoScale(1f, SHOW_SECONDS).SetEase(Ease.OutBack);
        _closeBtn!.OnClick.RemoveAllListeners();
        _closeBtn.OnClick.AddListener(() =>
        {
            SoundManager.Instance.Extension.Play(StickerUI.UI_SOUND);
            Close();
        });
        _confirmBtn!.OnClick.RemoveAllListeners();
        _confirmBtn.OnClick.AddListener(Confirm);
        _onConfirn = onEnd;
    }

    public void Confirm()
    {
        // The action runs before the popup hides, so an exception in it leaves the popup open.
        _onConfirn?.Invoke();
        Close();
    }

    public void Close() => GameObject.SetActive(false);
}
