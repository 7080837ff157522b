/*
 * Runs one hoop: how it looks in the round, how it detects goals, how it slides and which item box
 * it holds. Init dresses it and subscribes to the trigger; a ball entering from above is marked as
 * a goal and passed to the step. Each SetMoveHoop call advances _changeCount, which decides the
 * visible rail and whether GetCenterPosition treats the rim as still or moving. The moves all act
 * on _basketPivot, so killing its tweens stops the hoop.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// One hoop: backboard, two rails, the rim and net behind and in front of the ball on a moving pivot, the scoring
/// trigger under the rim, the aim-assist goal zone and the slot of one item box. Still at first, it starts to slide
/// along one rail at the step's first move threshold and switches rails at the second.
/// </summary>
public sealed class BasketBallBoard : Component
{
    public static readonly Vector2 GOAL_ZONE_OFFSET = new(0f, -1.488759f);
    /// <summary>
    /// The wide zone differs from this one only in width, about 5.12 against 3.88; the height is
    /// the same.
    /// </summary>
    public static readonly Vector2 GOAL_ZONE_SIZE = new(3.884497f, 5.093276f);
    public static readonly Vector2 GOAL_ZONE_SIZE_WIDE = new(5.122067f, 5.093276f);
    public const float RIM_SCALE = 1.5f;

    /// <summary>What both rim rigs play when a ball drops through.</summary>
    public const string GOAL_ANIMATION = "goal";

    public SpriteRenderer? _goal_back;
    public SpriteRenderer? _goal_vertical;
    public SpriteRenderer? _goal_horizontal;
    public SkeletonAnimation? _basket_back;
    public SkeletonAnimation? _basket_front;
    public Transform? _basketPivot;
    public Transform? _basketTransform;
    public Transform? _itemPivot;
    public Collider2D? _checkCol;
    public ContactRelay2D? _checkRelay;
    public BasketBallStep? _ballStep;
    public BasketBallItemBox? _instanceItemBox;
    public BoxCollider2D? _goalZoneCol;
    public int _typeIndex;
    /// <summary>
    /// 0 while the hoop is still, 1 on its first rail, 2 on the other; SetMoveHoop stops there.
    /// </summary>
    public int _changeCount;
    public bool _isVertical;
    public Tween? _moveTween;
    /// <summary>
    /// Both ends are world positions, read from the rail's markers when a move is created.
    /// </summary>
    public Vector2 _startPoint;
    public Vector2 _endPoint;

    /// <summary>Entries from above that the trigger counted.</summary>
    public int Goals { get; private set; }

    public Vector2 BasketPoint => Flat(_basketPivot!.Position);

    public bool IsVertical => _isVertical;

    public int ChangeCount => _changeCount;

    /// <summary>
    /// The slot's child is the only record of a box, so an empty slot gives null and CreateItem may
    /// fill it.
    /// </summary>
    public BasketBallItemBox? CurrentBox => _itemPivot != null && _itemPivot.ChildCount > 0 ? _itemPivot.GetChild(0).GetComponent<BasketBallItemBox>() : null;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Init(int typeIndex)
    {
        GameObject.SetActive(true);
        _typeIndex = typeIndex;
        int round = BasketBallStep.CurrentRound;
        var atlas = DResourceControl.GetAtlas(BasketBallStep.ATLAS);
        if (_goal_back != null) _goal_back.Sprite = atlas?.GetSprite("basketball_goal_back_" + round);
        if (_goal_vertical != null) _goal_vertical.Sprite = atlas?.GetSprite("basketball_goal_vertical_" + round);
        if (_goal_horizontal != null) _goal_horizontal.Sprite = atlas?.GetSprite("basketball_goal_horizontal_" + round);
        _basket_back?.Skeleton?.SetSkin(typeIndex.ToString());
        _basket_front?.Skeleton?.SetSkin(typeIndex.ToString());
        if (_basketTransform != null) _basketTransform.LocalScale = new Vector3(RIM_SCALE, RIM_SCALE, 1f);
        // Picks the first rail at random; the choice stays unseen in motion until SetMoveHoop uses
        // it.
        _isVertical = Engine.Core.Random.Range(0, 100) > 50;
        OnCheckCol();
    }

    public void GoalZoneColliderRefresh(bool extention)
    {
        if (_goalZoneCol == null) return;
        _goalZoneCol.Offset = GOAL_ZONE_OFFSET;
        _goalZoneCol.Size = extention ? GOAL_ZONE_SIZE_WIDE : GOAL_ZONE_SIZE;
    }

    public void OnCheckCol()
    {
        if (_checkRelay == null) return;
        // Removing first keeps one subscription when Init runs again; two would count every goal
        // twice.
        _checkRelay.TriggerEntered -= OnCheckEnter;
        _checkRelay.TriggerEntered += OnCheckEnter;
    }

    private void OnCheckEnter(Collider2D other)
    {
        int layer = LayerMask.NameToLayer(BasketBallPlayer.BALL_LAYER);
        if (other.GameObject.Layer != layer || _checkCol == null) return;
        // Height tells a drop from a rise: with the trigger at 1.5, a ball entering at 2 counts,
        // while one coming up at 1.2 or level at 1.5 does not.
        if (other.Transform.Position.Y <= _checkCol.Transform.Position.Y) return;
        // Counted before the ball is looked up, so an object on the ball layer without a
        // BasketBall still moves the net but goes no further.
        Goals++;
        _basket_back?.SetAnimation(0, GOAL_ANIMATION, false);
        _basket_front?.SetAnimation(0, GOAL_ANIMATION, false);
        // The collider may sit on a different object from the script, so the body it is attached
        // to is tried next.
        var ball = other.GetComponent<BasketBall>() ?? other.AttachedRigidbody?.GetComponent<BasketBall>();
        if (ball == null) return;
        // The mark comes before the step is told, and it also stops the ball's later floor contact
        // from being logged as a miss.
        ball.SetGoal();
        if (ball.ShooterPlayer is { IsPlayer: true })
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_shoot_goal_r{0}", BasketBallStep.CurrentRound + 1));
        _ballStep?.Goal(ball);
    }

    public void SetMoveHoop()
    {
        // The first call uses the rail drawn in Init, the second flips to the other, and further
        // calls do nothing.
        if (_changeCount >= 2) return;
        _changeCount++;
        var pivot = _basketPivot!;
        // The old slide has to end before the pivot is centred, or it would pull the pivot back
        // onto the old rail.
        pivot.DoKill();
        pivot.LocalPosition = Vector3.Zero;
        if (_changeCount == 2) _isVertical = !_isVertical;
        var shown = _isVertical ? _goal_vertical : _goal_horizontal;
        var hidden = _isVertical ? _goal_horizontal : _goal_vertical;
        hidden?.GameObject.SetActive(false);
        // Without a rail to show, the hoop stays centred and still, though the change has been
        // counted.
        if (shown == null) return;
        shown.GameObject.SetActive(true);
        DEffectManager.Instance?.PlayInatantiate("basketball/04_mini_spread_burst", "basket_change", shown.Transform.Position, 1f, false);
        CreateMoveSequnce(shown.Transform);
    }

    public void CreateMoveSequnce(Transform target)
    {
        // The rail's first two children mark the ends of the slide; with fewer there is nothing to
        // move between.
        if (target.ChildCount < 2) return;
        _startPoint = Flat(target.GetChild(0).Position);
        _endPoint = Flat(target.GetChild(1).Position);
        // Round index 1 is twice as fast: 1.25 s to reach the start and 2.5 s per crossing,
        // against 2.5 s and 5 s otherwise.
        float d = BasketBallStep.CurrentRound == 1 ? 2.5f : 5f;
        var pivot = _basketPivot!;
        var end = new Vector3(_endPoint, pivot.Position.Z);
        // The hoop first travels from the centre to the start, so the endless back-and-forth
        // begins there without a jump. The field keeps this first move only, not the loop that
        // follows.
        _moveTween = pivot.DoMove(new Vector3(_startPoint, pivot.Position.Z), d / 2f).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                // The pivot may be gone by the time the first move ends.
                if (pivot.IsDestroyed) return;
                pivot.DoMove(end, d).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            });
    }

    /// <summary>Where the aim assist sends a ball: the rim, or where a moving rim is heading.</summary>
    public Vector2 GetCenterPosition()
    {
        var pivot = _basketPivot!;
        if (_changeCount == 0) return Flat(pivot.Position) + new Vector2(0f, 0.25f);
        return PredictTwirloTargetPosition(pivot, _moveTween);
    }

    public Vector2 PredictTwirloTargetPosition(Transform target, Tween? tween)
    {
        var at = Flat(target.Position);
        // With no tween running, the rim's present position is returned without any lift.
        if (tween is not { IsActive: true, IsPlaying: true }) return at;
        float duration = tween.Duration(false);
        if (duration <= 0f) return at;
        float remaining = duration - tween.Elapsed(false);
        // The shift is the unplayed share of the tween times the start-to-end vector, plus 0.1 up:
        // with a duration of 2.5 and 1 elapsed, 1.5 / 2.5 gives 0.6 of the rail.
        return at + remaining * (_endPoint - _startPoint) / duration + new Vector2(0f, 0.1f);
    }

    public void CreateItem()
    {
        // A slot holds one box, so a hoop whose box is still there gets no second one.
        if (_itemPivot == null || _instanceItemBox == null || _itemPivot.ChildCount > 0) return;
        var box = Instantiate(_instanceItemBox, _itemPivot);
        box.Transform.LocalPosition = Vector3.Zero;
        box.GameObject.SetActive(true);
        box.Init(_ballStep?.GetItemBoxIndex() ?? 0);
    }

    /// <summary>
    /// Ends either move, the first or the loop, and leaves the hoop where it stands.
    /// </summary>
    public void Release() => _basketPivot?.DoKill();
}
