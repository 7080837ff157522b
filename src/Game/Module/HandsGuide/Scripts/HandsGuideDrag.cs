using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The drag guide: the hand appears at the start spot, presses (sound, trail on), slides to the end spot, lets go
/// and fades; the pass repeats from the start spot. With the defaults the first press is 1.3 s after showing, then
/// one every 4.9 s.
/// </summary>
public class HandsGuideDrag : HandsGuide
{
    /// <summary>Seconds the hand takes to become opaque at the start of a pass.</summary>
    public const float APPEAR_DURATION = 1f;

    public float moveDuration = 1f;
    public float moveStartDelay = 0.3f;
    public float spriteChangeDelay = 0.3f;
    public float fadeOutDuration = 0.3f;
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
            _originTrailTime = trailRenderer!.Time;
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
            StopRoutine(ref _cPlayAuto);
            _cPlayAuto = StartRoutine(PlayAuto());
        }
        else
        {
            BuildPass(hand, withSound: false, withRest: false);
        }
    }

    public override void StopTween()
    {
        Tweens.Kill(tweenId);
        StopRoutine(ref _cPlayAuto);
    }

    private IEnumerator PlayAuto()
    {
        yield return new WaitForSeconds(startDelay);
        BuildPass(HandRenderer(handle), withSound: true, withRest: true)
            .SetId(tweenId).SetLoops(-1).SetEase(Eased);
    }

    /// <summary>One pass as a sequence; each restart of it puts the hand back at the start spot.</summary>
    private Sequence BuildPass(SpriteRenderer? hand, bool withSound, bool withRest)
    {
        var seq = Tween.Sequence();
        if (hand != null) seq.Insert(0f, Fade(hand!, 1f, APPEAR_DURATION));
        seq.InsertCallback(0f, () => SetSprite(hand, basicSpr));

        float press = spriteChangeDelay;
        seq.InsertCallback(press, () =>
        {
            if (withSound) PlaySound(_audioSource);
            SetSprite(hand, holdSpr);
            SetTrailTime(_originTrailTime);
        });

        float move = press + moveStartDelay;
        if (handle != null && endSpot != null) seq.Insert(move, handle!.DoMove(endSpot!.Position, moveDuration));

        float lift = move + moveDuration;
        seq.InsertCallback(lift, () => SetTrailTime(-1f));
        if (hand != null) seq.Insert(lift, Fade(hand!, 0f, fadeOutDuration));
        else seq.AppendInterval(fadeOutDuration);

        if (withRest) seq.AppendInterval(loopInterval);
        return seq;
    }

    /// <summary>-1 clears the trail at once; the authored lifetime lets it draw again.</summary>
    private void SetTrailTime(float time)
    {
        if (trailRenderer != null) trailRenderer!.Time = time;
    }
}
