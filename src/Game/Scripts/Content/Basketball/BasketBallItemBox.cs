/*
 * Carries one item from Init to Release. Init picks the sprite, grows the box and listens to the
 * relay; OnEnter filters contacts down to balls and passes them to Hit. Hit locks the box through
 * _isHit and runs a chain of tweens that ends in BasketBallStep.GetItem and then Release. Release
 * unhooks everything Init set up and destroys the object, so Init comes first and nothing may use
 * the box after Release.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// A box that pops up on a hoop. A ball dropping into it from above opens it: the item shows, floats to the middle
/// of the court and jumps to that ball's shooter, who gets it.
/// </summary>
public sealed class BasketBallItemBox : Component
{
    public SpriteRenderer? _box;
    public SpriteRenderer? _itemSR;
    public Collider2D? _collider;
    public ContactRelay2D? _relay;
    public Transform? _pivot;
    public BasketBallStep? _step;
    public CancellationTokenSource? _cancellation;
    public bool _isHit;

    public int ItemIndex { get; private set; }

    public bool IsHit => _isHit;

    public void Init(int itemIndex)
    {
        ItemIndex = itemIndex;
        _isHit = false;
        // Index 0 is the shield, 1 the thunder and any other value the octopus. The sprite stays
        // hidden until Hit.
        if (_itemSR != null)
        {
            _itemSR.Sprite = itemIndex switch
            {
                0 => DResourceControl.GetAtlas(GaugeVSFillBar.ATLAS)?.GetSprite("shield"),
                1 => DResourceControl.GetAtlas(GaugeVSFillBar.ATLAS)?.GetSprite("thunder"),
                _ => DResourceControl.GetAtlas(BasketBallStep.ATLAS)?.GetSprite("basketball_octopus"),
            };
            _itemSR.GameObject.SetActive(false);
        }
        _box?.GameObject.SetActive(true);
        // The collider stays off while the box grows, so a ball passing during that half second
        // cannot open it.
        if (_collider != null) _collider.Enabled = false;
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (_collider != null && !_isHit) _collider.Enabled = true;
        });
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        if (_relay != null) _relay.TriggerEntered += OnEnter;
    }

    private void OnEnter(Collider2D other)
    {
        // True for a missing source as well as a cancelled one, so contacts after Release are
        // ignored.
        if (_cancellation is not { IsCancellationRequested: false }) return;
        if (other.GameObject.Layer != LayerMask.NameToLayer(BasketBallPlayer.BALL_LAYER)) return;
        var ball = other.GetComponent<BasketBall>() ?? other.AttachedRigidbody?.GetComponent<BasketBall>();
        if (ball != null) Hit(ball);
    }

    public void Hit(BasketBall ball)
    {
        // A ball below the box's own height is coming from underneath and does not count; the flag
        // lets only the first ball win the item.
        if (_isHit || ball.Transform.Position.Y < Transform.Position.Y) return;
        var shooter = ball.ShooterPlayer;
        if (shooter is { IsPlayer: true })
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_item_r{0}", BasketBallStep.CurrentRound + 1));
        if (_pivot != null) Transform.SetParent(_pivot, true);
        var item = _itemSR!;
        DEffectManager.Instance?.PlayInatantiate("common/02_mini_spread_burst", null, item.Transform.Position, 1f, false);
        DSoundPort.Current.Play("basket_1_itembox");
        if (ItemIndex == 2) DSoundPort.Current.Play("basket_1_octo_in");
        _isHit = true;
        if (_collider != null) _collider.Enabled = false;
        _box?.GameObject.SetActive(false);
        item.GameObject.SetActive(true);
        var it = item.Transform;
        it.LocalScale = Vector3.Zero;
        it.DoScale(1f, 0.5f);
        it.DoMove(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            // The shooter may vanish during the half-second move; the box then cleans up and
            // nobody gets the item.
            if (shooter == null || shooter.IsDestroyed)
            {
                Release();
                return;
            }
            // The landing point is fixed here, before the delay and the jump, and the burst reuses
            // it.
            var to = shooter.Transform.Position + new Vector3(0f, 1.5f, 0f);
            it.DoJump(to, 2f, 1, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() =>
            {
                if (ItemIndex != 2) DEffectManager.Instance?.PlayInatantiate("item/02_mini_spread_burst", null, to, 1f, false);
                _step?.GetItem(ItemIndex, shooter);
                Release();
            });
        });
    }

    public void Release()
    {
        if (_relay != null) _relay.TriggerEntered -= OnEnter;
        if (_cancellation is not null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellation);
            _cancellation = null;
        }
        if (IsDestroyed) return;
        // Tweens are killed before the object goes, so that none keeps driving a destroyed
        // transform.
        Transform.DoKill();
        _itemSR?.Transform.DoKill();
        Destroy(GameObject);
    }
}
