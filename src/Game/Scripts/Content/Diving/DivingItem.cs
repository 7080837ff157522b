/*
 * Drives a single falling or crossing item from spawn to removal. The creator places it and calls
 * Init, which clears the state of its previous use and lets OnObject pick the visual, the collider
 * radius and, for an eagle, the starting side. Update then moves it until it leaves the screen or
 * OnTriggerEnter2D meets the diver. Removal goes through the creator's ReturnPool, so both
 * _itemCreator and _divingGame must be set: without the first the item stays still, without the
 * second contacts are ignored.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// One pooled falling item of the ascent: a star (caught for a point), a balloon (pops and stuns the diver) or an
/// eagle (crosses the screen after its warning, stuns the diver and flies off faster). Moves itself every frame; its
/// circle trigger meets the diver's body and fever magnet on the physics layer.
/// </summary>
public sealed class DivingItem : Component, ITriggerEnter2D
{
    public enum DivingItemType
    {
        Star = 0,
        Eagle = 1,
        Balloon = 2,
    }

    public const float STAR_RADIUS = 0.55f, OTHER_RADIUS = 0.4f;
    public const float EAGLE_SPEED = 1.6f, EAGLE_HIT_SPEED = 4f, MAGNET_SPEED = 4f;

    public DivingGame? _divingGame;
    public DivingItemCreator? _itemCreator;
    public SpriteRenderer? _star;
    public SkeletonAnimation? _balloonSk;
    public SkeletonAnimation? _eagleSk;
    public CircleCollider2D? _col;
    public bool _isHit;
    public bool _isMove;
    public Vector2 _eagleDir;
    public Transform? _magnetTarget;
    public float _awakeDelay;

    public DivingItemType ItemType { get; private set; }

    /// <summary>
    /// Distance from the centre to the screen edges, with 6.4 by 3.6 used while the reported width
    /// is not positive.
    /// </summary>
    private static Vector2 Half => ResolutionManager.Instance.GameRealSize is { X: > 0f } s ? s : new Vector2(6.4f, 3.6f);

    public void Init(DivingItemType itemType)
    {
        // A pooled item may still carry an eagle's endless bobbing tween, which would go on moving
        // it in its new role.
        Transform.DoKill();
        ItemType = itemType;
        _isHit = false;
        _isMove = true;
        // The eagle waits one second off screen before it flies, so the creator's warning can show
        // first.
        _awakeDelay = itemType == DivingItemType.Eagle ? 1f : 0f;
        _magnetTarget = null;
        OnObject();
        // The last contact switched the collider off, so a reused item could never be touched
        // without this.
        if (_col != null) _col.Enabled = true;
    }

    /// <summary>
    /// Hides all three visuals before showing one, since a pooled item may have been another type.
    /// ItemType must already be set.
    /// </summary>
    public void OnObject()
    {
        _star?.GameObject.SetActive(false);
        _balloonSk?.GameObject.SetActive(false);
        _eagleSk?.GameObject.SetActive(false);
        var col = _col!;
        switch (ItemType)
        {
            case DivingItemType.Balloon:
                _balloonSk?.GameObject.SetActive(true);
                if (_balloonSk != null) DCommon.SetAnimation(_balloonSk, 0, "idle", true);
                col.Radius = OTHER_RADIUS;
                break;
            case DivingItemType.Eagle:
                Transform.DoKill();
                _eagleSk?.GameObject.SetActive(true);
                float w = Half.X;
                if (Engine.Core.Random.Range(0, 100) <= 50)
                {
                    // Replaces the position the creator gave. The creator reads the sign of this x
                    // afterwards to choose the side of its warning. With a half width of 6.4 the
                    // eagle starts at -8.4.
                    Transform.LocalPosition = new Vector3(-(w + 2f), 0f, 0f);
                    _eagleDir = new Vector2(1f, 0f);
                    FlipEagle(true);
                }
                else
                {
                    Transform.LocalPosition = new Vector3(w + 2f, 0f, 0f);
                    _eagleDir = new Vector2(-1f, 0f);
                    FlipEagle(false);
                }
                // Bobs between 0 and -2.3 without end, 0.75 s each way. Move changes only x for an
                // eagle, so the two motions add up; the tween runs until DoKill.
                Transform.DoLocalMoveY(-2.3f, 0.75f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                if (_eagleSk != null) DCommon.SetAnimation(_eagleSk, 0, "idle_01", true);
                DSoundPort.Current.Play("diving_2_eagle");
                col.Radius = OTHER_RADIUS;
                break;
            default:
                _star?.GameObject.SetActive(true);
                col.Radius = STAR_RADIUS;
                break;
        }
    }

    // The painted eagle faces left; flipped, it flies to the right.
    private void FlipEagle(bool flipped)
    {
        if (_eagleSk == null) return;
        // Working from the absolute scale keeps a reused eagle from flipping on top of its earlier
        // flip.
        var s = _eagleSk.Transform.LocalScale;
        _eagleSk.Transform.LocalScale = new Vector3(MathF.Abs(s.X) * (flipped ? -1f : 1f), s.Y, s.Z);
    }

    protected override void Update()
    {
        if (_isMove) Move(Time.DeltaTime);
    }

    private void Move(float dt)
    {
        var creator = _itemCreator;
        if (creator == null) return;
        float speed = creator.DivingItemSpeed;
        var t = Transform;
        var half = Half;
        if (ItemType == DivingItemType.Eagle)
        {
            if (_awakeDelay > 0f)
            {
                _awakeDelay -= dt;
                return;
            }
            // Both factors multiply the creator's speed: at 3, the eagle flies at 4.8 units per
            // second and at 12 after a hit.
            float k = _isHit ? EAGLE_HIT_SPEED : EAGLE_SPEED;
            t.Position += new Vector3(_eagleDir * (dt * k * speed), 0f);
            float x = t.Position.X;
            // The direction is part of the test because the eagle starts at this same distance on
            // the opposite side and would otherwise be removed on arrival.
            if ((_eagleDir.X < 0f && x < -2f - half.X) || (_eagleDir.X > 0f && x > half.X + 2f)) creator.ReturnPool(this);
            return;
        }
        var p = t.Position + new Vector3(0f, -dt * speed, 0f);
        if (ItemType == DivingItemType.Star && _magnetTarget != null)
        {
            var target = _magnetTarget.Position;
            // Aims half a unit above the magnet's centre.
            var to = new Vector2(target.X - p.X, target.Y - p.Y + 0.5f);
            float length = to.Length();
            // A star already on its target has no direction, and dividing by that length would
            // give NaN positions.
            var dir = length < 0.00001f ? Vector2.Zero : to / length;
            // The pull is added to the normal fall: at speed 3 that is 12 units per second towards
            // the diver on top of 3 downwards.
            p += new Vector3(dir * (dt * MAGNET_SPEED * speed), 0f);
        }
        t.Position = p;
        if (p.Y < -2f - half.Y) creator.ReturnPool(this);
    }

    /// <summary>Meets the diver's body once, and lets a star find the magnet below it.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        var col = _col;
        var player = _divingGame?._divingPlayer;
        if (col == null || !col.Enabled || player == null) return;
        // A collider without a DivingPlayer beside it can only be the magnet or something
        // irrelevant, so the magnet must sit on a different object from the diver's body.
        if (other.GetComponent<DivingPlayer>() is null)
        {
            if (ItemType != DivingItemType.Star) return;
            // Only a magnet below the star attracts it; meeting any other such collider clears the
            // target.
            if (other == player._magnetCol && other.Transform.Position.Y < Transform.Position.Y) _magnetTarget = other.Transform;
            else _magnetTarget = null;
            return;
        }
        // Switched off before the effects so that one item counts once; Init turns it on again.
        col.Enabled = false;
        var at = Transform.Position;
        var effects = DEffectManager.Instance;
        switch (ItemType)
        {
            case DivingItemType.Star:
                // A star touched during the stun earns nothing and falls on with its collider off.
                if (player.IsHit) return;
                effects?.PlayInatantiate("diving/02_mini_spread_burst", "diving_2_star", at, 1f, false);
                _divingGame!.ADDStar(DivingGame.STAR_POINTS);
                _itemCreator?.ReturnPool(this);
                Release();
                break;
            case DivingItemType.Balloon:
                effects?.PlayInatantiate("diving/03_mini_spread_burst", "diving_2_balloon_pop", at, 1f, false);
                // The balloon pops in any case, but Hit ignores the call during fever or an
                // ongoing stun.
                player.Hit(DivingItemType.Balloon);
                _itemCreator?.ReturnPool(this);
                Release();
                break;
            case DivingItemType.Eagle:
                effects?.PlayInatantiate("diving/04_mini_spread_burst", "diving_2_eagle_crahs", at, 1f, false);
                // The eagle is not pooled here; it flies on and Move returns it beyond the edge.
                HitEagle();
                player.Hit(DivingItemType.Eagle);
                break;
        }
    }

    public void HitEagle()
    {
        Transform.DoKill();
        _isHit = true;
        _isMove = false;
        if (_eagleSk == null)
        {
            // With no animation to wait for, movement resumes at once; otherwise the eagle would
            // hang in place and never reach the edge where it is returned.
            _isMove = true;
            return;
        }
        // Startled, then off again as soon as it flaps away.
        DCommon.SetAnimation(_eagleSk, 0, "surprise", false);
        var away = DCommon.AddAnimation(_eagleSk, 0, "idle_02", true, 0f);
        if (away != null) away.Start += _ => _isMove = true;
        else _isMove = true;
    }

    public void Release()
    {
        Transform.DoKill();
        _magnetTarget = null;
    }
}
