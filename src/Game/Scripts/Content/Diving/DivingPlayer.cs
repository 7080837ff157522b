/*
 * Controls the diver through steering, stuns, fever and the closing poses. Setup loads the
 * character's rig and binds the bone followers; it must run before Init, which attaches the input
 * handlers and starts the per-frame work. Roll, Hit, Up, Down and DivingFall mostly just set
 * flags, and Update turns those into animation and trails through ApplyPose and ApplyTrails.
 * WatchFever follows the global fever state and switches the magnet with it. The game calls the
 * phase methods, while items call Hit and, through the game, ADDStar.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// The child's diver in the game world: rolls upward while the child drags it left and right, catches stars, is
/// stunned for 0.8 s by a balloon or an eagle, fills the fever gauge and, in fever, pulls stars in with its magnet.
/// After the ascent it shows the spin-up, the spin-down and the fall, each a pose chosen every frame from its flags.
/// </summary>
public sealed class DivingPlayer : Component
{
    public const float HIT_SECONDS = 0.8f;
    public const float MAGNET_RADIUS = 3f;
    /// <summary>
    /// Margin kept between the diver's centre and the screen edge.
    /// </summary>
    public const float EDGE = 3f;

    public DivingGame? _divingGame;
    public DUIInputHandler? _duiInputHandler;
    public CircleCollider2D? _col;
    public CircleCollider2D? _magnetCol;
    public SkeletonAnimation? _characterSk;
    public GaugeFever? _gaugeFever;
    public BoneFollower? _feverPivot;
    public BoneFollower? _magnetFollower;
    public BoneFollower? _tailParticle;
    public BoneFollower? _downTailParticle1;
    public BoneFollower? _downTailParticle2;
    public GameObject? _feverParticle;
    /// <summary>
    /// Several of these may be true at once, and the order of tests in ApplyPose decides: _isDown
    /// stays set during the fall, but both fall flags are tested before it.
    /// </summary>
    public bool _isUp, _isRoll, _isDown, _isFall_1, _isFall_2;
    private Vector2 _offset;
    private CancellationTokenSource? _cancellation;
    public int _idleSoundIndex;
    private float _idleTimer;
    private bool _feverSampled, _lastFever;
    private Bone? _legBone;
    private Action? _onDown, _onDrag, _onUp;

    public bool IsHit { get; private set; }

    /// <summary>The per-frame routines run.</summary>
    public bool IsRunning => _cancellation is { IsCancellationRequested: false };

    private static string C => DivingGame.Player;

    public void Setup()
    {
        var sk = _characterSk!;
        DCommon.ChangeSkeletonDataAsset(sk, Game.Art.Characters.CharacterRigPaths.Front(C));
        // The skeleton is rebuilt for the new asset first, because the animation, the leg bone and
        // the followers below all belong to the new rig.
        sk.Initialize(true);
        var roll = sk.SetAnimation(0, "07_diving/roll", true);
        if (roll != null) roll.TimeScale = 0.5f;
        if (C == nameof(GameData.Character.kesh))
        {
            float s = sk.Transform.LocalScale.X * 0.9f;
            sk.Transform.LocalScale = new Vector3(s, s, s);
        }
        // Found by the end of its name; the bone's full name is then what the trail followers
        // need.
        _legBone = DCommon.FindBoneBySuffix(sk, "leg_r");
        _isRoll = true;
        // A zero mix makes the stun pose cut in at once instead of blending out of the roll.
        DCommon.SetMix(sk, "07_diving/roll", "07_diving/surprise", 0f, false);
        foreach (var f in new[] { _downTailParticle1, _downTailParticle2 })
            if (f != null && _legBone != null) Follow(f, sk, _legBone.Name);
        if (_magnetFollower != null) Follow(_magnetFollower, sk, C + "_barrier");
        if (_feverPivot != null) Follow(_feverPivot, sk, "fever");
        // Update does nothing until Init, so the rolling trail is switched on here for the time
        // before the ascent.
        ApplyTrails();
    }

    private static void Follow(BoneFollower follower, SkeletonAnimation sk, string bone)
    {
        follower.SkeletonComponent = sk;
        follower.SetBone(bone);
    }

    public void Init()
    {
        var input = _duiInputHandler!;
        input.SetInteraction(true);
        // The delegates are kept in fields, so repeated calls register the same instances.
        _onDown ??= OnDown;
        _onDrag ??= OnDrag;
        _onUp ??= OnUp;
        input.OnDownHandler.AddListener(_onDown);
        input.OnDragHandler.AddListener(_onDrag);
        input.OnUpHandler.AddListener(_onUp);
        // From here on IsRunning is true and Update does its work.
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        // Starting at -4 against a limit of 4 delays the first idle voice to 8 s of rolling; later
        // ones follow every 4 s. A stun sets the timer back to 0.
        _idleTimer = -4f;
        _feverSampled = false;
        _gaugeFever?.Init(10, 10f);
        _gaugeFever?.Show(GaugeFever.SHOW_SOUND);
        _divingGame?.OnNotouchOneShop();
        _divingGame?.OnNotouch();
        MTest.AddButton("Diving/Magnet/On", () => Magnet(true));
        MTest.AddButton("Diving/Magnet/Off", () => Magnet(false));
    }

    protected override void Update()
    {
        if (!IsRunning) return;
        ApplyTrails();
        ApplyPose();
        if (_isRoll)
        {
            _idleTimer += Time.DeltaTime;
            if (_idleTimer > 4f)
            {
                // The index alternates between 0 and 1, so the sound names end in 01 and 02 in
                // turn.
                DSoundPort.Current.Play(string.Format("diving_2_{0}_up_0{1}", C, _idleSoundIndex + 1));
                _idleTimer = 0f;
                _idleSoundIndex = (_idleSoundIndex + 1) % 2;
            }
        }
        else
        {
            _idleTimer = 0f;
        }
        WatchFever();
    }

    private void WatchFever()
    {
        bool fever = GameManager.Instance.Fever;
        // The first frame only records the state, so a fever already under way at that point does
        // not trigger the effects.
        if (!_feverSampled)
        {
            _feverSampled = true;
            _lastFever = fever;
            return;
        }
        if (fever == _lastFever) return;
        _lastFever = fever;
        _feverParticle?.SetActive(fever);
        var sk = _characterSk!;
        if (fever)
        {
            Magnet(true);
            // Fever plays on track 1, over the pose on track 0, so pose changes do not interrupt
            // it.
            sk.SetAnimation(1, "fever", true);
            DSoundPort.Current.Play(string.Format("diving_2_{0}_yap", C));
        }
        else
        {
            Magnet(false);
            sk.SetAnimation(1, "fever_return", false);
        }
    }

    private void ApplyPose()
    {
        var sk = _characterSk!;
        // Leaves the surprise animation started by Hit in place until the stun ends.
        if (IsHit) return;
        if (_isUp)
        {
            DCommon.ChangeAnimation(sk, 0, "07_diving/up", true);
            SetCurrentTrackSpeed(1f);
        }
        else if (_isRoll)
        {
            DCommon.ChangeAnimation(sk, 0, "07_diving/roll", true);
            // The speed belongs to the current track entry and is lost when the animation changes,
            // so it is written again each frame.
            SetCurrentTrackSpeed(0.5f);
        }
        else if (_isFall_1)
        {
            DCommon.ChangeAnimation(sk, 0, "07_diving/fall_01", true);
            // The name check keeps the looping overlay from restarting on every frame.
            if (sk.AnimationState?.GetCurrent(1)?.Animation.Name != "fever") sk.SetAnimation(1, "fever", true);
        }
        else if (_isFall_2)
        {
            DCommon.ChangeAnimation(sk, 0, "07_diving/fall_02", true);
        }
        else if (_isDown)
        {
            DCommon.ChangeAnimation(sk, 0, "07_diving/down", true);
        }
    }

    /// <summary>
    /// Up and down have no branch, so the trails stay as they were in those phases and Down has to
    /// hide the tail itself.
    /// </summary>
    private void ApplyTrails()
    {
        if (IsHit) _tailParticle?.GameObject.SetActive(false);
        else if (_isRoll) _tailParticle?.GameObject.SetActive(true);
        else if (_isFall_1)
        {
            _downTailParticle1?.GameObject.SetActive(true);
            _feverParticle?.SetActive(true);
        }
        else if (_isFall_2) _downTailParticle2?.GameObject.SetActive(true);
    }

    public void Roll()
    {
        DSoundPort.Current.Play(string.Format("diving_3_{0}_fun", C));
        _isUp = false;
        _isRoll = true;
    }

    public void Hit(DivingItem.DivingItemType itemType)
    {
        // One stun cannot extend another, and fever makes the diver immune.
        if (IsHit || GameManager.Instance.Fever) return;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents,
            itemType == DivingItem.DivingItemType.Balloon ? "diving_hit_balloon_phase1" : "diving_hit_eagle_phase1");
        DSoundPort.Current.Play(string.Format("diving_2_{0}_scream", C));
        _duiInputHandler?.SetInteraction(false);
        IsHit = true;
        _isRoll = false;
        // Both colliders are off during the stun, so the diver neither catches stars nor attracts
        // them.
        if (_magnetCol != null) _magnetCol.Enabled = false;
        if (_col != null) _col.Enabled = false;
        _gaugeFever?.FeverValueReset(true);
        var surprise = _characterSk?.SetAnimation(0, "07_diving/surprise", true);
        if (surprise != null) surprise.TimeScale = 1f;
        // Undoes the changes above after 0.8 s and returns the diver to rolling.
        DCommon.DelayCallback(HIT_SECONDS, () =>
        {
            _duiInputHandler?.CancelTouch();
            IsHit = false;
            _isRoll = true;
            if (_magnetCol != null) _magnetCol.Enabled = true;
            if (_col != null) _col.Enabled = true;
            _duiInputHandler?.SetInteraction(true);
        });
    }

    public void ADDStar()
    {
        // Stars caught during fever still score in the game but do not add to the gauge.
        if (!GameManager.Instance.Fever) _gaugeFever?.SetValue(1);
    }

    public void Magnet(bool active)
    {
        var magnet = _magnetCol;
        if (magnet == null) return;
        // An unfinished growth tween would keep writing the radius after the magnet is turned off.
        // It is found here because SetTarget ties it to the collider.
        Tweens.Kill(magnet);
        if (active)
        {
            magnet.GameObject.SetActive(true);
            magnet.Radius = 0f;
            // The reach grows from 0 to 3 units in a quarter of a second instead of appearing at
            // full size.
            Tween.Float(0f, MAGNET_RADIUS, 0.25f, r => magnet.Radius = r).SetTarget(magnet);
        }
        else
        {
            magnet.Radius = 0f;
            magnet.GameObject.SetActive(false);
        }
    }

    public void Up()
    {
        if (_tailParticle != null) _tailParticle.Enabled = true;
        _gaugeFever?.FeverCancel();
        _gaugeFever?.Hide(GaugeFever.HIDE_SOUND);
        _isUp = true;
        _isRoll = false;
    }

    public void Down()
    {
        _divingGame?.OffNotouch();
        if (_tailParticle != null)
        {
            _tailParticle.Enabled = true;
            _tailParticle.GameObject.SetActive(false);
        }
        // With no flag set, ApplyPose leaves the roll below alone for one second, until _isDown
        // brings in the down pose.
        _isUp = _isRoll = false;
        _characterSk?.SetAnimation(0, "07_diving/roll", true);
        DCommon.DelayCallback(1f, () => _isDown = true);
    }

    public void DivingFall(bool success)
    {
        // Exactly one of the two is set, which picks the fall pose and the trail.
        _isFall_1 = success;
        _isFall_2 = !success;
        DSoundPort.Current.Play("diving_4_chracter_fall");
        if (!success) DSoundPort.Current.Play(string.Format("diving_6_{0}_scream", C));
    }

    public void SetCurrentTrackSpeed(float speed)
    {
        // Without a skeleton or a current track there is nothing to change and the call does
        // nothing.
        var current = _characterSk?.AnimationState?.GetCurrent(0);
        if (current != null) current.TimeScale = speed;
    }

    public void ReleaseInput()
    {
        _duiInputHandler?.ResetHandler();
        _divingGame?.OffNotouch();
    }

    public void Release()
    {
        // The token source exists only once Init has run; before that no handlers were attached.
        if (_cancellation != null) ReleaseInput();
    }

    private static float HalfWidth => ResolutionManager.Instance.GameRealSize.X is > 0f and var w ? w : 6.4f;

    public void OnDown()
    {
        if (IsHit) return;
        var p = Transform.Position;
        // Stores the gap between diver and finger so that the diver does not jump to the touch.
        // Diver at x 1 and finger at 3 give -2, so dragging to 4 puts the diver at 2.
        _offset = new Vector2(p.X, p.Y) - _duiInputHandler!.Position;
        _divingGame?.OffNotouch();
    }

    public void OnDrag()
    {
        if (IsHit) return;
        float w = HalfWidth;
        // With a half width of 6.4 the diver stays within -3.4 and 3.4. Math.Clamp throws if the
        // lower bound exceeds the upper, so the half width must be at least EDGE.
        float x = Math.Clamp(_duiInputHandler!.Position.X + _offset.X, EDGE - w, w - EDGE);
        Transform.Position = new Vector3(x, Transform.Position.Y, 0f);
    }

    /// <summary>
    /// Letting go brings the drag hint back, and the next touch hides it again in OnDown.
    /// </summary>
    public void OnUp() => _divingGame?.OnNotouch();

    public void OnNotouch() => _divingGame?.OnNotouch();

    public void OffNotouch() => _divingGame?.OffNotouch();
}
