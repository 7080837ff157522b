/*
 * Takes one mosquito from its entry to the pool. Init restores a reused copy, Shoot starts two
 * endless tweens for the bob and the drift, and Hit or Hide stops them. A hit does not reach the
 * step at once: HitObject is called from the "angry" animation's event, and a hit by the child in
 * fever skips it. Later tweens are bound to the Transform, so one DoKill there clears them before
 * the copy is recycled.
 */
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A mosquito that bobs across the sky and on past the far edge. Shot, it is surprised, then angrily spits at its
/// shooter (the "saliva" event) and flies back off; shot by the child in fever it simply fades away.
/// </summary>
public sealed class ShootingObjectMosquito : ShootingObject
{
    public const string SALIVA_EVENT = "saliva";

    public SkeletonAnimation? _mosquitoSk;

    public override void Init()
    {
        InitPosition();
        _initPosition.Y = 1f;
        Transform.Position = new System.Numerics.Vector3(_initPosition.X, 1f, 0f);
        var sk = _mosquitoSk!;
        // An earlier use may have ended in a fade to 0.
        if (sk.Alpha < 1f) sk.Alpha = 1f;
        // A start on the left gives ScaleX -1, which mirrors the rig for the flight to the right.
        if (sk.Skeleton is { } skeleton) skeleton.ScaleX = Transform.Position.X < 0f ? -1f : 1f;
        sk.SetAnimation(0, "idle_01", true);
        SetCollider(true);
        IsHit = false;
    }

    public override void Shoot()
    {
        PlaySound("shoot_1_mosquito_in");
        Transform.DoLocalMoveY(1.8f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        float m = _initPosition.X < 0f ? 0.2f : -0.2f;
        // Each loop adds 0.2 to the last end point, so the drift is 0.8 units a second, away from
        // the starting side.
        Transform.DoLocalMoveX(m, 0.25f).SetEase(Ease.Linear).SetRelative().SetLoops(-1, LoopType.Incremental);
    }

    public override void Hit(ShootingPlayer player)
    {
        // One hit counts per flight; the flag stays set until the next Init.
        if (IsHit) return;
        Effect("shooting/05_mini_spread_burst", Transform.Position);
        LogHit(player, "shooting_hit_bug_r{0}");
        SetCollider(false);
        IsHit = true;
        Transform.DoKill();
        var sk = _mosquitoSk!;
        sk.SetAnimation(0, "surprise", false);
        if (player.IsPlayer && GameManager.Instance.Fever)
        {
            PlaySound("shoot_1_mosquito_die");
            Tween.Float(1f, 0f, 0.25f, v => sk.Alpha = v).SetTarget(Transform).OnComplete(Release);
        }
        else
        {
            PlaySound("shoot_1_mosquito_shoot");
            var angry = sk.AddAnimation(0, "angry", false, 0f);
            if (angry is not null)
            {
                angry.Event += (_, e) =>
                {
                    // The shooter's shield and fever are therefore judged when the spit comes, not
                    // when the shot was fired.
                    if (e.Name == SALIVA_EVENT) _shootingStep?.HitObject(this, player);
                };
                angry.Complete += _ => Transform.DoLocalMoveX(-_initPosition.X, 2f).OnComplete(Release);
            }
        }
        sk.AddAnimation(0, "idle_02", true, 0f);
    }

    public override void Hide()
    {
        SetCollider(false);
        Transform.DoKill();
        var sk = _mosquitoSk!;
        sk.SetAnimation(0, "idle_01", true);
        Tween.Float(1f, 0f, 1f, v => sk.Alpha = v).SetTarget(Transform).OnComplete(Release);
    }

    public override void Release()
    {
        Transform.DoKill();
        _shootingObjectCreator?.RemovePool(this);
    }
}
