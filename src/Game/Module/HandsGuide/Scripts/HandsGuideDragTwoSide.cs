/*
 * Moves the hand between two spots, timed by a coroutine when looping and by a single tween
 * sequence otherwise. Showing the guide goes through StartTween, which puts the hand back at the
 * start spot before choosing between the two. Both ways press first and move afterwards. The trail
 * is switched through its lifetime, so the value saved in Awake has to be read before any leg
 * ends.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The back-and-forth drag guide: after pressing at the start spot the hand slides to the end spot (with the
/// sound), rests, slides back, rests, and so on, keeping the pressing sprite.
/// </summary>
public class HandsGuideDragTwoSide : HandsGuide
{
    public float moveDuration = 1f;
    public float moveStartDelay = 0.3f;
    public float spriteChangeDelay = 0.3f;
    public Transform? startSpot;
    public Transform? endSpot;
    public Sprite? basicSpr;
    public Sprite? holdSpr;
    public Transform? handle;
    public TrailRenderer? trailRenderer;
    public AudioClip? audioClip;

    private Coroutine? _cPlayAuto;
    private float _originTrailTime;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        base.Awake();
        _audioSource = CreateAudioSource(audioClip);
        if (trailRenderer != null)
        {
            // Read here because SetTrailTime later overwrites the renderer's own value with -1.
            _originTrailTime = trailRenderer!.Time;
            // Multiplies in place, so it must run only once per object; a second run would scale
            // the width again.
            trailRenderer.StartWidth *= Transform.LocalScale.X;
        }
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
        var hand = HandRenderer(handle);
        if (handle != null && startSpot != null) handle!.Position = startSpot!.Position;
        SetSprite(hand, basicSpr);
        if (loop)
        {
            // Ends the previous coroutine first; otherwise two of them would move the same hand.
            StopRoutine(ref _cPlayAuto);
            _cPlayAuto = StartRoutine(PlayAuto(hand));
        }
        else
        {
            PlayTweenOnce(hand);
        }
    }

    public override void StopTween()
    {
        Tweens.Kill(tweenId);
        StopRoutine(ref _cPlayAuto);
    }

    /// <summary>
    /// With the defaults the first move starts 0.6 s after startDelay (0.3 + 0.3). Each leg then
    /// takes moveDuration + loopInterval, and the sound plays on outward legs only, so once every
    /// two legs.
    /// </summary>
    private IEnumerator PlayAuto(SpriteRenderer? hand)
    {
        yield return new WaitForSeconds(startDelay);
        SetSprite(hand, basicSpr);
        yield return new WaitForSeconds(spriteChangeDelay);
        SetSprite(hand, holdSpr);
        yield return new WaitForSeconds(moveStartDelay);

        bool towardsEnd = true;
        while (true)
        {
            SetTrailTime(_originTrailTime);
            if (towardsEnd) PlaySound(_audioSource);
            var target = towardsEnd ? endSpot : startSpot;
            // Untagged: hiding the guide lets the current move run out.
            if (handle != null && target != null) handle!.DoMove(target!.Position, moveDuration);
            // The move runs on its own, so this wait must match its duration for the trail to go
            // out just as the hand arrives.
            yield return new WaitForSeconds(moveDuration);
            SetTrailTime(-1f);
            yield return new WaitForSeconds(loopInterval);
            towardsEnd = !towardsEnd;
        }
    }

    /// <summary>One untagged pass without sound: there and back, a pause, and a there-and-back towards where the hand already is.</summary>
    private void PlayTweenOnce(SpriteRenderer? hand)
    {
        SetTrailTime(_originTrailTime);
        var seq = Tween.Sequence();
        seq.AppendInterval(startDelay);
        seq.AppendCallback(() => SetSprite(hand, basicSpr));
        seq.AppendInterval(spriteChangeDelay);
        seq.AppendCallback(() => SetSprite(hand, holdSpr));
        seq.AppendInterval(moveStartDelay);
        if (handle != null && endSpot != null && startSpot != null)
        {
            // Two yoyo loops make one trip out and back, taking 2 * moveDuration. With the
            // defaults the moving part lasts 2 + 1 + 2 = 5 s.
            seq.Append(handle!.DoMove(endSpot!.Position, moveDuration).SetLoops(2, LoopType.Yoyo));
            seq.AppendInterval(moveDuration);
            seq.Append(handle.DoMove(startSpot!.Position, moveDuration).SetLoops(2, LoopType.Yoyo));
        }
    }

    private void SetTrailTime(float time)
    {
        if (trailRenderer != null) trailRenderer!.Time = time;
    }
}
