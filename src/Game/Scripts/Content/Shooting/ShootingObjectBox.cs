/*
 * Flies a box across the sky and turns a hit on it into an item for the shooter. Init restores the
 * visuals and draws the start point that Shoot mirrors, so it has to run before each flight. A box
 * then ends when its flight completes, when the item opened by Hit reaches the shooter, or when
 * Hide takes it away. These paths all lead to Release, which hands the object to its creator's
 * RemovePool.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A winged item box. Shot, it opens into a shield or a thunder item (the shield the likelier the further the child
/// trails), which floats to the middle of the sky and hops to its shooter 1.5 s after the hit.
/// </summary>
public sealed class ShootingObjectBox : ShootingObject
{
    public SpriteRenderer? _boxSpriteRenderer;
    public Transform? _itemPivot;
    public SpriteRenderer? _shield;
    public SpriteRenderer? _thunder;

    /// <summary>0 shield, 1 thunder.</summary>
    public int ItemIndex { get; private set; }

    private Tween? _flight;

    public override void Init()
    {
        ItemIndex = 0;
        SetCollider(true);
        _boxSpriteRenderer!.GameObject.SetActive(true);
        _itemPivot!.GameObject.SetActive(false);
        _shield!.GameObject.SetActive(false);
        _thunder!.GameObject.SetActive(false);
        _boxSpriteRenderer.Sprite = DResourceControl.GetAtlas(ShootingStep.ATLAS)?.GetSprite("shooting_box_" + ShootingStep.CurrentRound);
        // Hide fades this alpha to 0, so a reused box would stay invisible without the reset.
        _boxSpriteRenderer.Color = _boxSpriteRenderer.Color.WithAlpha(1f);
        InitPosition();
    }

    public override void Shoot()
    {
        float endY = Engine.Core.Random.Range(0f, 1.5f);
        float p = Engine.Core.Random.Range(1f, 2f);
        float d = Engine.Core.Random.Range(3.5f, 4f);
        // The end mirrors the start: with a half width of 6.4, a box starting at 7.4 lands at
        // -7.4, beyond the opposite edge.
        _flight = Transform.DoLocalJump(new Vector3(-_initPosition.X, endY, 0f), p - endY, 1, d).SetEase(Ease.Linear).OnComplete(Release);
    }

    /// <summary>The chance in 100 of a shield for a lead of the child's bar over the opponent's.</summary>
    public static int ShieldChance(float lead) => lead > 0.1f ? 30 : lead > 0f ? 40 : 20;

    public override void Hit(ShootingPlayer player)
    {
        // Left running, the flight would end in Release while the item is still on its way.
        _flight?.Kill(false);
        SetCollider(false);
        PlaySound("shoot_1_itembox");
        Effect("common/02_mini_spread_burst", Transform.Position);
        LogHit(player, "shooting_hit_itembox_r{0}");
        _boxSpriteRenderer!.GameObject.SetActive(false);
        var pivot = _itemPivot!;
        pivot.GameObject.SetActive(true);
        // Without a creator the lead counts as 0, giving a chance of 20: draws 0 to 19 make a
        // shield, 20 to 99 a thunder.
        int chance = ShieldChance(_shootingObjectCreator?.GetScoreInterval() ?? 0f);
        int r = Engine.Core.Random.Range(0, 100);
        if (r < chance)
        {
            ItemIndex = 0;
            PlaySound("shoot_1_item_sheild");
            _shield!.GameObject.SetActive(true);
        }
        else
        {
            ItemIndex = 1;
            PlaySound("shoot_1_item_thunder");
            _thunder!.GameObject.SetActive(true);
        }
        pivot.LocalScale = Vector3.Zero;
        pivot.DoScale(1f, 0.5f);
        pivot.DoMove(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            var to = player.Transform.Position + new Vector3(0f, 1.5f, 0f);
            pivot.DoJump(to, 2f, 1, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Effect("item/02_mini_spread_burst", pivot.Position);
                // Reported before Release, while ItemIndex still holds this hit's item.
                _shootingStep?.HitObject(this, player);
                Release();
            });
        });
    }

    public override void Hide()
    {
        SetCollider(false);
        var box = _boxSpriteRenderer!;
        // An unopened box fades for a second first; an opened one has its box picture off and is
        // released at once.
        if (box.GameObject.ActiveSelf && box.Color.A > 0f)
        {
            box.DoKill();
            box.DoFade(0f, 1f).OnComplete(Release);
        }
        else Release();
    }

    public override void Release()
    {
        // The item's hop left the pivot at the shooter, so it returns to the box here.
        if (_itemPivot != null) _itemPivot.LocalPosition = Vector3.Zero;
        Transform.DoKill();
        _boxSpriteRenderer?.DoKill();
        _flight = null;
        _shootingObjectCreator?.RemovePool(this);
    }
}
