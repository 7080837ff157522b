using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// The fever meter of a sport's head-up display. Each success of the child adds a step; the step that fills it starts
/// fever (<see cref="IsFever"/> and <see cref="GameManager.Fever"/>), lights the overlay and the sparkles, and, with
/// <see cref="AutoDecrease"/>, drains the meter back to empty over the fever time, when fever ends. The count is shown
/// by a mask over the fill picture whose world y travels from the start marker (empty) to the end marker (full).
/// </summary>
/// <remarks>
/// Main thread only. Tween completions read <see cref="IsFever"/> and <see cref="AutoDecrease"/> when they run, not
/// when their tween started. <see cref="Hide"/> leaves running mask, overlay and particle animations alone, so a drain
/// still under way ends later and clears the flags and the count again.
/// </remarks>
public sealed class GaugeFever : Gauge
{
    public const string SHOW_SOUND = "fever_show";
    public const string HIDE_SOUND = "fever_hide";

    /// <summary>The mask's local position when the meter is empty.</summary>
    public static readonly Vector3 EMPTY_MASK_POSITION = new(0f, -1.4f, 0f);

    private const float STEP_SECONDS = 0.15f;
    private const float OVERLAY_FADE_SECONDS = 0.5f;
    private const float RESET_BELOW_START = 0.1f;

    /// <summary>Its world y is the mask's y when the count is 0.</summary>
    public Transform? _start_point;

    /// <summary>Its world y is the mask's y when the count is full.</summary>
    public Transform? _end_point;

    /// <summary>The glowing overlay, shown and faded in when fever starts.</summary>
    public SpriteRenderer? _feverOn;

    /// <summary>Sparkles, active during fever.</summary>
    public GameObject? _feverOnParticle;

    /// <summary>The moving mask over the fill picture.</summary>
    public Transform? _maskTransform;

    /// <summary>Played when fever starts; empty plays nothing.</summary>
    public string _sound_feverOn = "";

    private SpriteRenderer[]? _spriteRenderers;

    public bool IsFever;

    /// <summary>Whether a full meter drains by itself over the fever time (archery clears it before <see cref="Init"/>).</summary>
    public bool AutoDecrease = true;

    private int _maxCount;
    private int _count;
    private bool _isActive;
    private float _feverTime;

    public int Count => _count;

    public int MaxCount => _maxCount;

    public bool IsActive => _isActive;

    public float FeverTime => _feverTime;

    /// <summary>Arms the meter; the mask, the overlay, the particle and the shared flag are left as they are.</summary>
    public void Init(int max, float feverTime)
    {
        IsFever = false;
        _maxCount = max;
        _count = 0;
        _isActive = true;
        _feverTime = feverTime;
    }

    /// <summary>Adds steps; ignored while hidden or in fever. The step that reaches the max starts fever.</summary>
    public void SetValue(int value)
    {
        if (IsFever || !_isActive) return;
        _count = Math.Clamp(_count + value, 0, _maxCount);
        if (_count == _maxCount)
        {
            IsFever = true;
            GameManager.Instance.SetFever(true);
        }
        float p = Math.Clamp(DCommon.GetPercent(_count, _maxCount, 1f), 0f, 1f);
        if (IsFever)
        {
            if (!string.IsNullOrEmpty(_sound_feverOn)) DSoundPort.Current.Play(_sound_feverOn);
            _feverOnParticle?.SetActive(true);
            if (_feverOn != null)
            {
                _feverOn.GameObject.SetActive(true);
                _feverOn.Color = _feverOn.Color.WithAlpha(0f);
                _feverOn.DoFade(1f, OVERLAY_FADE_SECONDS);
            }
        }
        var mask = Mask();
        mask.DoKill();
        float start = StartY(), end = EndY();
        mask.DoMoveY(start + p * (end - start), STEP_SECONDS).OnComplete(() =>
        {
            if (IsFever && AutoDecrease) Drain();
        });
    }

    /// <summary>Ends a running fever with the tweened reset; nothing outside fever.</summary>
    public void FeverCancel()
    {
        if (!IsFever) return;
        IsFever = false;
        FeverValueReset(true);
    }

    /// <summary>
    /// Empties the count. Tweened: stops the mask (a drain too), sinks it just below the start, then clears the shared
    /// flag and puts out the particle and the overlay. At once: puts the mask at its empty place and touches nothing
    /// else. Neither form changes <see cref="IsFever"/>.
    /// </summary>
    public void FeverValueReset(bool tween)
    {
        _count = 0;
        var mask = Mask();
        if (!tween)
        {
            mask.LocalPosition = EMPTY_MASK_POSITION;
            return;
        }
        mask.DoKill();
        mask.DoMoveY(StartY() - RESET_BELOW_START, STEP_SECONDS).OnComplete(() =>
        {
            GameManager.Instance.SetFever(false);
            FeverVisualsOff();
        });
    }

    /// <summary>Fever at once, holding: the flags only.</summary>
    public void OnFever()
    {
        IsFever = true;
        GameManager.Instance.SetFever(true);
    }

    /// <summary>Plays "fever_show" whatever the key, activates the meter and scales it in.</summary>
    public override void Show(string soundkey)
    {
        DSoundPort.Current.Play(SHOW_SOUND);
        GameObject.SetActive(true);
        _isActive = true;
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(1f, GameData.ShowHideDuration).SetEase(Ease.OutBack);
    }

    /// <summary>Plays "fever_hide" whatever the key, ends fever at once and scales the meter out; it stays active.</summary>
    public override void Hide(string soundkey)
    {
        DSoundPort.Current.Play(HIDE_SOUND);
        IsFever = false;
        _isActive = false;
        GameManager.Instance.SetFever(false);
        Transform.DoScale(0f, GameData.ShowHideDuration).SetEase(Ease.InBack);
    }

    /// <summary>Fades every sprite of the meter; <paramref name="oncompleted"/> runs when the last one's fade ends.</summary>
    public void DOFade(float alpha, float duration, Action? oncompleted)
    {
        var sprites = GetSpriterenderer();
        for (int i = 0; i < sprites.Length; i++)
        {
            var fade = sprites[i].DoFade(alpha, duration);
            if (i == sprites.Length - 1 && oncompleted is not null) fade.OnComplete(oncompleted);
        }
    }

    /// <summary>Every sprite under the meter, collected on the first call and kept.</summary>
    public SpriteRenderer[] GetSpriterenderer() =>
        _spriteRenderers ??= GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();

    private void Drain()
    {
        Mask().DoMoveY(StartY(), _feverTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsFever = false;
            GameManager.Instance.SetFever(false);
            FeverVisualsOff();
            _count = 0;
        });
    }

    private void FeverVisualsOff()
    {
        _feverOnParticle?.SetActive(false);
        if (_feverOn == null) return;
        var overlay = _feverOn;
        overlay.DoFade(0f, OVERLAY_FADE_SECONDS).OnComplete(() => overlay.GameObject.SetActive(false));
    }

    private Transform Mask() => _maskTransform ?? throw new InvalidOperationException("GaugeFever needs its mask");

    private float StartY() => (_start_point ?? throw new InvalidOperationException("GaugeFever needs its start marker")).Position.Y;

    private float EndY() => (_end_point ?? throw new InvalidOperationException("GaugeFever needs its end marker")).Position.Y;
}
