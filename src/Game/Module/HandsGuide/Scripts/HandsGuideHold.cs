using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The press-and-hold guide: the hand presses (sound) and three point effects light up one after another, then
/// everything fades and rests. It is started and stopped only by showing and hiding its object; its
/// <see cref="HandsGuide.StartHandGuide"/> and <see cref="HandsGuide.StopHandGuide"/> only log.
/// </summary>
public class HandsGuideHold : HandsGuide
{
    /// <summary>Seconds between the point effects lighting up.</summary>
    public const float EFFECT_STEP = 0.1f;

    /// <summary>The alpha the point effects light up at.</summary>
    public const float EFFECT_ALPHA = 0.7f;

    public float pointSpriteChangeInterval = 0.1f;
    public float afterDelay = 0.3f;
    public float fadeInDuration = 0.3f;
    public Sprite? basicSpr;
    public Sprite? holdSpr;

    /// <summary>Exactly three point effects, lit in order.</summary>
    public SpriteRenderer?[] pointEffectSRrs = new SpriteRenderer?[3];

    public Transform? handle;
    public AudioClip? audioClip;

    private Coroutine? _cPlayAuto;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        base.Awake();
        _audioSource = CreateAudioSource(audioClip);
    }

    public override void StartTween()
    {
        if (loop)
        {
            StopRoutine(ref _cPlayAuto);
            HideEffects();
            _cPlayAuto = StartRoutine(PlayAuto());
        }
        else
        {
            PlayTweenOnce();
        }
    }

    public override void StopTween()
    {
        Tweens.Kill(tweenId);
        StopRoutine(ref _cPlayAuto);
    }

    private IEnumerator PlayAuto()
    {
        var hand = HandRenderer(handle);
        while (true)
        {
            Release(hand);
            yield return new WaitForSeconds(startDelay);

            Press(hand);
            yield return new WaitForSeconds(pointSpriteChangeInterval);
            ShowEffect(0);
            yield return new WaitForSeconds(EFFECT_STEP);
            ShowEffect(1);
            yield return new WaitForSeconds(EFFECT_STEP);
            ShowEffect(2);
            yield return new WaitForSeconds(afterDelay);

            if (hand != null) Fade(hand!, 0f, fadeInDuration).SetEase(Eased);
            foreach (var effect in pointEffectSRrs)
                if (effect != null) Fade(effect!, 0f, fadeInDuration).SetEase(Eased);
            yield return new WaitForSeconds(fadeInDuration + loopInterval);
        }
    }

    /// <summary>One untagged pass without fading: it ends pressed with the three effects shown.</summary>
    private void PlayTweenOnce()
    {
        var hand = HandRenderer(handle);
        var seq = Tween.Sequence();
        seq.AppendInterval(startDelay);
        seq.AppendCallback(() =>
        {
            Release(hand);
            Press(hand);
        });
        seq.AppendInterval(pointSpriteChangeInterval);
        seq.AppendCallback(() => ShowEffect(0));
        seq.AppendInterval(EFFECT_STEP);
        seq.AppendCallback(() => ShowEffect(1));
        seq.AppendInterval(EFFECT_STEP);
        seq.AppendCallback(() => ShowEffect(2));
    }

    /// <summary>Hand opaque with the open sprite, effects hidden.</summary>
    private void Release(SpriteRenderer? hand)
    {
        SetAlpha(hand, 1f);
        SetSprite(hand, basicSpr);
        HideEffects();
    }

    private void Press(SpriteRenderer? hand)
    {
        PlaySound(_audioSource);
        SetSprite(hand, holdSpr);
        foreach (var effect in pointEffectSRrs) SetAlpha(effect, EFFECT_ALPHA);
    }

    private void ShowEffect(int index)
    {
        if (index < pointEffectSRrs.Length && pointEffectSRrs[index] is { } effect && effect != null)
            effect.GameObject.SetActive(true);
    }

    private void HideEffects()
    {
        foreach (var effect in pointEffectSRrs)
            if (effect != null) effect!.GameObject.SetActive(false);
    }
}
