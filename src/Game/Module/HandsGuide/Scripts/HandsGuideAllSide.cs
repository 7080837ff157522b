/*
 * Spins the circle with one tween sequence and moves the hand from that tween's update callback.
 * Showing the guide runs StopTween before StartTween, so a turn begins from zero rotation with no
 * earlier loop still running.
 */
using Engine.Core;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// The full-circle guide: the rim point of <see cref="circle"/> goes round clockwise without a pause, and the hand
/// follows it. No delay, sound, trail or sprite change.
/// </summary>
public class HandsGuideAllSide : HandsGuide
{
    public float radius = 1f;
    public float rotateDuration = 1f;
    public float rotateAngle = 360f;
    public Transform? circle;
    public Transform? pivot;
    public Transform? handle;

    private Sequence? _playAuto;

    protected override void Awake()
    {
        base.Awake();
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
        var seq = Tween.Sequence().SetId(tweenId);
        if (circle != null)
        {
            // The negative angle turns clockwise. Being relative, each loop adds a full -360 and
            // ends where it began, so the restart shows no jump; another rotateAngle would jump.
            seq.Append(circle!.DoLocalRotate(-rotateAngle, rotateDuration, RotateMode.Beyond360)
                .SetRelative().SetEase(Ease.Linear)
                .OnUpdate(() => CircleLayout.Follow(handle, pivot)));
        }
        else
        {
            // Without a circle, the interval still gives the sequence a length to loop over.
            seq.AppendInterval(rotateDuration);
        }
        if (loop)
        {
            seq.SetLoops(-1);
            _playAuto = seq;
        }
    }

    public override void StopTween()
    {
        _playAuto?.Kill();
        _playAuto = null;
        if (circle != null) circle!.LocalRotationZ = 0f;
    }
}
