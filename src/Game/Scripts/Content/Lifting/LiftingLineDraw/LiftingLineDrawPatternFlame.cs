/*
 * Shows the state of one dot through its sprite, alpha, particle and pulse, as directed by
 * LiftingLineDraw. OnReady prepares the starting dot, OnFocus marks a target, OnGuide keeps it
 * pulsing, and SetFlame lights it on arrival and ends the pulse. IsFlame guards the lighting, so
 * it happens once until OnFocus clears the flag.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>One dot of a lifting figure: at rest dim, the next target an ember, a reached dot a lit flame.</summary>
public sealed class LiftingLineDrawPatternFlame : Component
{
    public const string ATLAS = "LiftingAtlas";
    public const string ON = "lifting_flame_on";
    public const string OFF = "lifting_flame_off";
    public const string BURST = "lifting/05_mini_spread_burst";
    public const string POINT_SOUND = "weight_1_fever_point";
    public const float REST_ALPHA = 0.6f;

    public SpriteRenderer? _spriteRenderer;
    public GameObject? _particle;

    private Sequence? _guideSequence;

    public bool IsFlame { get; private set; }

    private void Sprite(string name)
    {
        if (_spriteRenderer is null) return;
        _spriteRenderer.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite(name);
    }

    private void FadeIn()
    {
        if (_spriteRenderer is null) return;
        Tweens.Kill(_spriteRenderer);
        _spriteRenderer.DoFade(1f, 0.5f);
    }

    public void Init()
    {
        _particle?.SetActive(false);
        if (_spriteRenderer is not null) _spriteRenderer.Color = _spriteRenderer.Color.WithAlpha(REST_ALPHA);
    }

    public void OnReady()
    {
        _particle?.SetActive(true);
        Sprite(ON);
        FadeIn();
        OnGuide();
    }

    public void OnFocus(bool active)
    {
        if (!active) return;
        IsFlame = false;
        Sprite(OFF);
        if (_spriteRenderer is not null) _spriteRenderer.DoFade(1f, 0.5f);
    }

    public void OnGuide()
    {
        _guideSequence?.Kill();
        // The sequence waits before its first callback, so one pulse is started by hand. A pulse
        // lasts 4 x 0.25 = 1 s and repeats every 2 s.
        Pulse();
        _guideSequence = Tween.Sequence().AppendInterval(2f).AppendCallback(Pulse);
        _guideSequence.SetLoops(-1, LoopType.Restart);
    }

    private void Pulse() => Transform.DoScale(1.1f, 0.25f).SetLoops(4, LoopType.Yoyo);

    public void OffGuide()
    {
        _guideSequence?.Kill();
        _guideSequence = null;
        // A pulse may be cut off halfway, so the scale is then led back to 1.
        Transform.DoKill();
        Transform.DoScale(1f, 0.5f);
    }

    public void SetFlame(bool particleOn)
    {
        if (particleOn) DEffectManager.Instance?.PlayInatantiate(BURST, null, Transform.Position, 1f, false);
        _particle?.SetActive(particleOn);
        // Burst and particle above follow each call; the sound, sprite and fade below run only
        // when the dot is not yet lit.
        if (IsFlame) return;
        IsFlame = true;
        OffGuide();
        OnFlame();
    }

    public void OnFlame()
    {
        DSoundPort.Current.Play(POINT_SOUND);
        Sprite(ON);
        FadeIn();
    }

    public void Release()
    {
        _particle?.SetActive(false);
        // Ends the repetition only; a pulse already under way still runs out.
        _guideSequence?.Kill();
        _guideSequence = null;
    }
}
