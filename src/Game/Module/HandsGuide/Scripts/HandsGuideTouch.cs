/*
 * Plays a tap by swapping the hand's sprite, showing a point effect and fading both out.
 * StartTween hides the effect, then runs either the endless coroutine or a one-time sequence with
 * the same order of steps. Both share ShowPointEffect and FadeOut. Fading leaves the renderers
 * transparent, so alpha is set back to 1 before they are shown again.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The tap guide: the hand waits, presses (sound, pressing sprite, the point effect lights up), lets go and fades
/// out, then rests. With the defaults the first tap comes 1.3 s after showing, then one every 4.05 s.
/// </summary>
public class HandsGuideTouch : HandsGuide
{
    public float afterDelay = 0.3f;
    public float spriteChangeDelay = 0.3f;
    public float fadeInDuration = 0.3f;
    public Sprite? basicSpr;
    public Sprite? holdSpr;
    public Transform? handle;
    public SpriteRenderer? pointEffectSRr;
    public AudioClip? audioClip;

    private Coroutine? _cPlayAuto;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        base.Awake();
        _audioSource = CreateAudioSource(audioClip);
    }

    public override void StartHandGuide()
    {
        base.StartHandGuide();
        StartTween();
    }

    public override void StopHandGuide()
    {
        base.StopHandGuide();
        StopTween();
    }

    public override void StartTween()
    {
        // Keeps the effect out of sight until the first tap. Later passes only fade it, leaving
        // its object active.
        if (pointEffectSRr != null) pointEffectSRr!.GameObject.SetActive(false);
        if (loop)
        {
            StopRoutine(ref _cPlayAuto);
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
        if (hand != null)
        {
            // Leftover fades of an earlier showing must not fight the new pass.
            Tweens.Kill(hand!);
            // A fade killed midway leaves the hand partly transparent, and it should be visible
            // during the start delay.
            SetAlpha(hand, 1f);
        }
        // Stands outside the loop, so it delays only the first pass; later passes are spaced by
        // loopInterval.
        yield return new WaitForSeconds(startDelay);
        while (true)
        {
            SetAlpha(hand, 1f);
            SetSprite(hand, basicSpr);
            yield return new WaitForSeconds(spriteChangeDelay);

            PlaySound(_audioSource);
            SetSprite(hand, holdSpr);
            ShowPointEffect();
            // The pressed sprite stays for half the delay, 0.15 s by default.
            yield return new WaitForSeconds(spriteChangeDelay * 0.5f);

            SetSprite(hand, basicSpr);
            yield return new WaitForSeconds(afterDelay);

            FadeOut(hand);
            // Covers the fade as well as the rest, so the next pass does not set alpha while the
            // fade is still running. A default pass takes 0.3 + 0.15 + 0.3 + 0.3 = 1.05 s plus
            // loopInterval.
            yield return new WaitForSeconds(fadeInDuration + loopInterval);
        }
    }

    /// <summary>One untagged pass without sound, ending transparent.</summary>
    private void PlayTweenOnce()
    {
        var hand = HandRenderer(handle);
        var seq = Tween.Sequence();
        seq.AppendInterval(startDelay);
        seq.AppendCallback(() =>
        {
            SetAlpha(hand, 1f);
            SetSprite(hand, basicSpr);
        });
        seq.AppendInterval(spriteChangeDelay);
        seq.AppendCallback(() =>
        {
            SetSprite(hand, holdSpr);
            ShowPointEffect();
        });
        seq.AppendInterval(spriteChangeDelay * 0.5f);
        seq.AppendCallback(() => SetSprite(hand, basicSpr));
        seq.AppendInterval(afterDelay);
        // FadeOut starts its own tweens, so the sequence itself ends as the fade begins.
        seq.AppendCallback(() => FadeOut(hand));
    }

    private void ShowPointEffect()
    {
        if (pointEffectSRr == null) return;
        // The previous FadeOut left the effect at alpha 0; activating the object alone would show
        // nothing.
        SetAlpha(pointEffectSRr, 1f);
        pointEffectSRr!.GameObject.SetActive(true);
    }

    private void FadeOut(SpriteRenderer? hand)
    {
        if (hand != null) Fade(hand!, 0f, fadeInDuration).SetEase(Eased);
        if (pointEffectSRr != null) Fade(pointEffectSRr!, 0f, fadeInDuration).SetEase(Eased);
    }
}
