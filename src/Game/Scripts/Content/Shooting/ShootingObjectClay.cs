/*
 * Carries one disc from launch back to the pool: Init dresses it for its ClayIndex, Shoot starts
 * the arc, and a hit, a hide or the end of the arc leads to Release. The kind must be set before
 * Init, which reads it for the sprite, the draw order and the star's trail. A hit is reported to
 * the step through HitObject, and the points are worked out there from ClayIndex. Copies are
 * reused, so what one flight changes is put back in Init or Release.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A clay disc: normal (+2), star (+4, with a sparkle trail) or black (-2). It flies one arc across the sky in about
/// five seconds and breaks at once when shot.
/// </summary>
public sealed class ShootingObjectClay : ShootingObject
{
    public const string STAR_SPARKLE = "shooting/02_mini_sparkle";

    public SpriteRenderer? _claySpriteRenderer;
    public GameObject? _bonusParticleGo;

    public int ClayIndex { get; private set; }

    private Tween? _flight;

    /// <summary>Sets the kind and resets the disc.</summary>
    public void SetClay(int clay)
    {
        ClayIndex = clay;
        Init();
    }

    /// <summary>The kind of the next flight, set by the creator before <see cref="Init"/>.</summary>
    public void SetIndex(int clay) => ClayIndex = clay;

    public override void Init()
    {
        SetCollider(true);
        var sr = _claySpriteRenderer!;
        sr.Sprite = DResourceControl.GetAtlas(ShootingStep.ATLAS)?.GetSprite("shooting_clay_" + ClayIndex);
        sr.Color = sr.Color.WithAlpha(1f);
        // Where discs cross, stars draw over black ones and black over normal.
        sr.SortingOrder = ClayIndex switch { 1 => 2, 2 => 1, _ => 0 };
        InitPosition();
        if (ClayIndex == 1 && _bonusParticleGo == null)
        {
            var sparkle = DEffectManager.Instance?.PlayInatantiate(STAR_SPARKLE, null);
            if (sparkle is not null)
            {
                sparkle.Transform.SetParent(Transform, false);
                sparkle.Transform.LocalPosition = Vector3.Zero;
                _bonusParticleGo = sparkle;
            }
        }
    }

    public override void Shoot()
    {
        float endY = Engine.Core.Random.Range(-1f, 0.5f);
        float p = Engine.Core.Random.Range(0.5f, 1.5f);
        float d = Engine.Core.Random.Range(4.5f, 5.5f);
        // Lands at the mirrored X. The jump power makes up for the landing height: with p at 1, an
        // endY of -1 gives 2 and an endY of 0.5 gives 0.5.
        _flight = Transform.DoLocalJump(new Vector3(-_initPosition.X, endY, 0f), p - endY, 1, d).SetEase(Ease.Linear).OnComplete(Release);
    }

    public override void Hit(ShootingPlayer player)
    {
        // Stops the arc without completing it, so its OnComplete does not release the disc before
        // the hit is scored.
        _flight?.Kill(false);
        SetCollider(false);
        var at = Transform.Position;
        switch (ClayIndex)
        {
            case 0:
                PlaySound("shoot_1_disk_orin");
                Effect("shooting/01_mini_spread_burst", at);
                LogHit(player, "shooting_hit_clay_r{0}");
                break;
            case 1:
                PlaySound("shoot_1_disk_star");
                Effect("shooting/03_mini_spread_burst", at);
                LogHit(player, "shooting_hit_clay_sp_r{0}");
                break;
            case 2:
                PlaySound("shoot_1_disk_black");
                Effect("shooting/04_mini_spread_burst", at);
                LogHit(player, "shooting_hit_trap_r{0}");
                break;
        }
        // A hit that brings the score to 100 ends the round inside this call, and the creator then
        // hides this disc too; the Release below kills that fade.
        _shootingStep?.HitObject(this, player);
        Release();
    }

    public override void Hide()
    {
        SetCollider(false);
        // The arc goes on during the fade; whichever finishes first calls Release, which kills the
        // other.
        _claySpriteRenderer!.DoFade(0f, 1f).OnComplete(Release);
    }

    public override void Release()
    {
        Transform.DoKill();
        if (_claySpriteRenderer != null) _claySpriteRenderer.DoKill();
        _flight = null;
        _shootingObjectCreator?.RemovePool(this);
        if (_bonusParticleGo != null)
        {
            // The next flight of this copy may be another kind, so the trail must not stay on it.
            Destroy(_bonusParticleGo);
            _bonusParticleGo = null;
        }
    }
}
