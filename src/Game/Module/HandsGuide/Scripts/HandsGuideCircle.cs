using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The arc guide: a rotating <see cref="circle"/> swings its rim point <see cref="pivot"/> by
/// <see cref="rotateAngle"/> degrees and back, endlessly, and the hand (not a child of the circle) follows the
/// rim point, staying upright.
/// </summary>
public class HandsGuideCircle : HandsGuide
{
    /// <summary>The looping pass waits this long before its first swing; <see cref="HandsGuide.startDelay"/> is not used.</summary>
    public const float FIRST_DELAY = 1f;

    public float radius = 1f;
    public float rotateDuration = 1f;
    public float rotateAngle = 60f;
    public Transform? circle;

    /// <summary>A point on the circle's rim, a child of <see cref="circle"/>.</summary>
    public Transform? pivot;

    /// <summary>The hand; not a child of <see cref="circle"/>.</summary>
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
        CircleLayout.Apply(circle, handle, radius);
    }

    public override void StartHandGuide()
    {
        base.StartHandGuide();
        StopTween();
        StartTween();
    }

    public override void StopHandGuide()
    {
        base.StopHandGuide();
        StopTween();
    }

    public override void StartTween()
    {
        if (loop)
        {
            StopRoutine(ref _cPlayAuto);
            _cPlayAuto = StartRoutine(PlayAuto());
        }
        else
        {
            var seq = Tween.Sequence().SetId(tweenId);
            seq.AppendCallback(ClearTrail);
            seq.Append(Swing());
            seq.AppendInterval(rotateDuration);
        }
    }

    public override void StopTween()
    {
        Tweens.Kill(tweenId);
        StopRoutine(ref _cPlayAuto);
        if (circle != null) circle!.LocalRotationZ = 0f;
    }

    private IEnumerator PlayAuto()
    {
        yield return new WaitForSeconds(FIRST_DELAY);
        var seq = Tween.Sequence().SetId(tweenId);
        seq.AppendCallback(() =>
        {
            ClearTrail();
            PlaySound(_audioSource);
        });
        seq.Append(Swing());
        seq.AppendInterval(loopInterval);
        seq.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Turns by the full difference of the angles (not the short way), the hand following the rim point.</summary>
    private Tween Swing()
    {
        if (circle == null) return Tween.Sequence().AppendInterval(rotateDuration);
        return circle!.DoLocalRotate(rotateAngle, rotateDuration, RotateMode.Beyond360)
            .OnUpdate(() => CircleLayout.Follow(handle, pivot));
    }

    private void ClearTrail()
    {
        if (trailRenderer != null) trailRenderer!.Clear();
    }
}
