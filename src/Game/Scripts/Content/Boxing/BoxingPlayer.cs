/*
 * Runs a boxer as a status machine: SetStatus makes each change and starts an animation whose
 * callbacks lead on, as from a punch back to idle. Setup comes first, since it settles the side.
 * Init then opens the input or starts the AI, and creates the token source without which Update
 * and the physics callbacks do nothing; Release drops it. A tap becomes a punch, BoxingPunch
 * passes what enters the punch box to OnPunchEnter, and Hit on the struck boxer chooses block,
 * pain or knock-down. BuildBody makes the physics parts and needs the layers named by
 * EnsureLayers.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Game.Art.Characters;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One boxer in the ring: its status machine and animations, the child's taps and shield button, the forward drift,
/// the punch, taking hits and damage, knock-back, the fever and its skill shot, and its part of a knock-down. The
/// body is a rigid body with a box collider; the punch is a trigger box in front of it, on only during a punch.
/// </summary>
public sealed class BoxingPlayer : QueltonPlayerBase, ICollisionEnter2D, ICollisionExit2D
{
    /// <summary>
    /// ATTACK and SKILL serve twice: as the boxer's own status, and as the kind of blow that Hit
    /// receives from the striker.
    /// </summary>
    public enum BOXING_STATUS
    {
        /// <summary>
        /// The value before Setup, which moves the boxer to IDLE.
        /// </summary>
        NONE = -1,
        IDLE = 0,
        WALK = 1,
        ATTACK = 2,
        GUARD = 3,
        SKILL = 4,
        HIT = 5,
        HITSKILL = 6,
        KNOCKDOWN = 7,
        WAKEUP = 8,
        WIN = 9,
        LOSE = 10,
    }

    public const string PREFIX = "04_boxing/";
    public const float PUNCH_DAMAGE = 5f;
    public const float WALK_SPEED = 1f;
    /// <summary>
    /// Two bodies in contact have their centres 1.7 apart; with one of them guarding it is (1.7 +
    /// 2.5) / 2 = 2.1, so a raised shield keeps the other further off.
    /// </summary>
    public const float BODY_WIDTH = 1.7f, GUARD_WIDTH = 2.5f, BODY_HEIGHT = 2.6f;
    public const int FEVER_MAX = 5;
    public const float FEVER_TIME = 500f;
    /// <summary>
    /// Handed to the health bar's AddPercent when the boxer gets up, so it is added to what the bar
    /// holds and does not replace it.
    /// </summary>
    public const float WAKEUP_HEALTH = 0.6f;
    public const float KNOCKDOWN_DELAY = 0.85f;

    /// <summary>The punch box in front of the boxer: from its centre out to this reach, this high and tall.</summary>
    public const float PUNCH_NEAR = 0.3f, PUNCH_REACH = 1.9f, PUNCH_Y = 1.6f, PUNCH_HEIGHT = 1f;

    /// <summary>How an impulse turns into a slide: the body's mass and its linear drag per second.</summary>
    public const float MASS = 2f, DRAG = 5f;

    /// <summary>The layers of the two boxers' bodies and shots, and of both punches; none meets itself.</summary>
    public const string LEFT_LAYER = "BoxerLeft", RIGHT_LAYER = "BoxerRight", PUNCH_LAYER = "BoxerPunch";

    /// <summary>The first of the three boxing layers.</summary>
    public const int LAYER_BASE = 12;

    /// <summary>How far from the ring's centre a boxer can be pushed.</summary>
    public const float RING_HALF_WIDTH = 5.2f;

    public BoxingStep? _boxingStep;
    public SkeletonAnimation? _characterSK;
    public SkeletonAnimation? _warningSK;
    public Rigidbody2D? _rigidbody;
    public BoxCollider2D? _collider2D;
    public BoxCollider2D? _hitcol;
    public SortingGroup? _sortingGroup;
    public GaugeFever? _fever;
    public BoxingSkill? _boxingSkill;
    public GameObject? _feverParticle;
    public SkeletonAnimation? _shieldSK;
    public BoneFollower? _shieldBoneFollower;
    public SpriteRenderer? _barrierSR;
    public BoneFollower? _barrierBoneFollower;
    public DUIButton? _screenBtn;
    public DUIButton? _shieldBtn;
    public RectTransform? _shieldIcon;
    public Image? _shieldBlind;
    /// <summary>
    /// Driven only when this boxer is not the player: Init, KnockDownMode, SetStopAI and Release
    /// all test the side before they use it.
    /// </summary>
    public BoxingAI? _boxingAI;

    /// <summary>The other boxer, towards whom this one walks.</summary>
    public BoxingPlayer? _other;

    public GaugeVSHPBar.FillBarItem? _fillItem;
    /// <summary>
    /// Allows the forward drift. Contact with the other body clears it and the end of contact sets
    /// it again; Update also asks for IDLE and a running game.
    /// </summary>
    public bool walk;
    /// <summary>
    /// The wish to guard, not the guard itself: the button sets it, and Update raises the shield
    /// once the status allows. Whether the boxer is guarding now is told by the GUARD status.
    /// </summary>
    public bool _isShield;
    /// <summary>
    /// Punches since the last extra punch sound; SetStatus returns it to 0 on the fifth.
    /// </summary>
    public int _attackCount;
    public bool _isInitialized;
    public CancellationTokenSource? _cancellation;

    /// <summary>
    /// Written only by SetStatus, so that animation, draw order and punch box change together with
    /// it.
    /// </summary>
    private BOXING_STATUS _status = BOXING_STATUS.NONE;
    private int _knockdownCount;
    private bool _lastFever;
    /// <summary>
    /// False until FeverWatch has run once after Init; that first run only takes note of the fever.
    /// </summary>
    private bool _feverSeen;
    private BoxingPlayer? _touching;
    /// <summary>
    /// The three handlers are built once and kept, so that the delegate Release removes is the very
    /// one SetupInput added.
    /// </summary>
    private readonly Action _onTap;
    private readonly Action _onShieldDown;
    private readonly Action _onShieldUp;

    public BoxingPlayer()
    {
        _onTap = Tap;
        // A press only notes the wish. Pressed during a punch, the shield waits until Update finds
        // the boxer idle again.
        _onShieldDown = () => _isShield = true;
        _onShieldUp = () => SetShield(false);
    }

    public BOXING_STATUS BoxingStatus => _status;

    public int KnockdownCount => _knockdownCount;

    public SkeletonAnimation? CharacterSK => _characterSK;

    public Transform? FeverTransform => _fever?.Transform;

    /// <summary>The health left, as the bar holds it.</summary>
    public float Health => _fillItem?.Percent ?? 0f;

    /// <summary>The width of the body now: wider behind the shield.</summary>
    public float BodyWidth => _collider2D?.Size.X ?? BODY_WIDTH;

    /// <summary>Whether the punch box is out.</summary>
    public bool PunchActive => _hitcol != null && _hitcol.GameObject.ActiveSelf;

    private string CharacterName => Character.ToString();

    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// The tutorial counts as play here; the places where it differs, such as damage and fever
    /// points, test for it themselves.
    /// </summary>
    private static bool Playing => Game.GameStatus is GameManager.GAME_STATUS.PLAY or GameManager.GAME_STATUS.TUTORIAL;

    /// <summary>
    /// The player looks towards positive x and the other boxer towards negative x; walking,
    /// knock-back and the block effect take their direction from this sign.
    /// </summary>
    private float Facing => IsPlayer ? 1f : -1f;

    public void Setup(Character character, GaugeVSHPBar.FillBarItem fillItem)
    {
        _fillItem = fillItem;
        Character = character;
        // The side follows from the character, so Setup has to run before anything that reads
        // IsPlayer or Facing, Init included.
        IsPlayer = character == Game.GameSportsData?.Player;
        var body = _characterSK!;
        body.ChangeSkeletonData(CharacterRigPaths.Front(CharacterName));
        body.Renderer.TintBlack = true;
        body.Skeleton?.SetSkin(GetCharacterSkinName(Sports.boxing));
        // The slots go back to the setup pose so that the new skin's attachments show. The gloves
        // are set after this, or the reset would take them off again.
        body.Skeleton?.SetSlotsToSetupPose();
        body.SortingOrder = BODY_ORDER;
        // The number ends the attachment name and tells the two boxers' gloves apart: glove_r_0
        // for the player, glove_r_1 for the other.
        int glove = IsPlayer ? 0 : 1;
        body.Skeleton?.SetAttachment("glove_r", "glove_r_" + glove);
        body.Skeleton?.SetAttachment("glove_l", "glove_l_" + glove);
        // The bone names carry the character's name, so the followers are bound only after the
        // skeleton has been changed to that character.
        Follow(_shieldBoneFollower, CharacterName + "_boxing_shield");
        Follow(_barrierBoneFollower, CharacterName + "_barrier");
        SetStatus(BOXING_STATUS.IDLE);
        if (IsPlayer) _fever?.Init(FEVER_MAX, FEVER_TIME);
        string side = IsPlayer ? "Player" : "AI";
        MTest.AddButton($"Boxing/{side}/Idle", () => SetStatus(BOXING_STATUS.IDLE));
        MTest.AddButton($"Boxing/{side}/Walk", () => SetStatus(BOXING_STATUS.WALK));
        MTest.AddButton($"Boxing/{side}/Attack", () => SetStatus(BOXING_STATUS.ATTACK));
        MTest.AddButton($"Boxing/{side}/Skill", () => SetStatus(BOXING_STATUS.SKILL));
        // Works as a switch: it lowers the shield when the boxer is guarding and otherwise tries
        // to raise it, which SetShield allows only from idle during play.
        MTest.AddButton($"Boxing/{side}/Guard", () => SetShield(_status != BOXING_STATUS.GUARD));
        MTest.AddButton($"Boxing/{side}/Hit", () => SetStatus(BOXING_STATUS.HIT));
        MTest.AddButton($"Boxing/{side}/KnockDown", () => SetStatus(BOXING_STATUS.KNOCKDOWN));
        MTest.AddButton($"Boxing/{side}/WakeUp", () => SetStatus(BOXING_STATUS.WAKEUP));
    }

    private void Follow(BoneFollower? follower, string bone)
    {
        if (follower == null) return;
        follower.SkeletonComponent = _characterSK;
        // The shield and barrier take the bone's place but stay upright when the bone turns.
        follower.FollowBoneRotation = false;
        follower.SetBone(bone);
        follower.Follow();
    }

    public void Init()
    {
        // A later call sets nothing up again: it only resets the AI, or shows the player's fever
        // gauge if that is hidden.
        if (_isInitialized)
        {
            if (!IsPlayer) _boxingAI?.Reset();
            else if (_fever != null && !_fever.GameObject.ActiveSelf) _fever.Show("");
            return;
        }
        _isInitialized = true;
        InitSkillTail();
        if (IsPlayer)
        {
            SetupInput();
            // In the tutorial the input is connected, but the shield button's slide-in and the
            // fever gauge are left out here.
            if (Game.GameStatus != GameManager.GAME_STATUS.TUTORIAL)
            {
                ShowShieldButton();
                _fever?.Show("");
            }
        }
        else _boxingAI?.Init();
        SetStatus(BOXING_STATUS.IDLE);
        walk = true;
        _touching = null;
        // From here on Watching is true, and Update, the collisions and the punch box begin to
        // act.
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        _lastFever = Game.Fever;
        _feverSeen = false;
    }

    private void InitSkillTail()
    {
        if (_boxingSkill == null) return;
        var tail = DEffectManager.Instance?.PlayInatantiate("boxing/" + SkillTailEffect(Character), null);
        if (tail == null) return;
        // The tail hangs on the shot, without keeping its world place, and so travels with it; the
        // zero local position centres it there.
        tail.Transform.SetParent(_boxingSkill.Transform, false);
        tail.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The per-character effect of a skill that lands.</summary>
    public static string SkillBurstEffect(Character c) => c switch
    {
        Character.tuka => "06_mini_spread_burst",
        Character.nilo => "16_mini_spread_burst",
        Character.wizlo => "17_mini_spread_burst",
        Character.pemby => "11_mini_spread_burst",
        Character.zumzum => "18_mini_spread_burst",
        Character.kesh => "19_mini_spread_burst",
        _ => "",
    };

    /// <summary>The per-character trail of the skill shot.</summary>
    public static string SkillTailEffect(Character c) => c switch
    {
        Character.tuka => "05_mini_tail",
        Character.nilo => "12_mini_tail",
        Character.wizlo => "13_mini_tail",
        Character.pemby => "10_mini_tail",
        Character.zumzum => "14_mini_tail",
        Character.kesh => "15_mini_tail",
        _ => "",
    };

    public void SetupInput()
    {
        if (_screenBtn != null)
        {
            _screenBtn.GameObject.SetActive(true);
            // Removed before it is added, so a repeated call still leaves one listener and a tap
            // still gives one punch.
            _screenBtn.OnClick.RemoveListener(_onTap);
            _screenBtn.OnClick.AddListener(_onTap);
        }
        if (_shieldBtn != null)
        {
            _shieldBtn.GameObject.SetActive(true);
            _shieldBtn.EventRelease();
            _shieldBtn.OnPointerDownHandler += _onShieldDown;
            _shieldBtn.OnPointerUpHandler += _onShieldUp;
        }
    }

    /// <summary>One tap of the child: a punch, or the skill while the fever is on.</summary>
    public void Tap()
    {
        if (!Playing) return;
        // A tap is dropped, not stored, while a blow is being given or taken or the shield button
        // is held.
        if (_status is BOXING_STATUS.ATTACK or BOXING_STATUS.SKILL or BOXING_STATUS.HIT or BOXING_STATUS.HITSKILL || _isShield) return;
        var camera = Camera.Main;
        if (camera != null && _screenBtn != null)
        {
            // The light appears where the finger went down: the button's screen point is turned
            // into a world point for it.
            var at = camera.ScreenToWorldPoint(_screenBtn.LastDownPoint);
            DEffectManager.Instance?.PlayInatantiate("boxing/01_mini_spread_light", null, new Vector3(at, 0f), 1f, false);
        }
        SetStatus(Game.Fever ? BOXING_STATUS.SKILL : BOXING_STATUS.ATTACK);
    }

    /// <summary>
    /// True between Init and Release, as long as the token source has not been cancelled.
    /// </summary>
    private bool Watching => _cancellation is not null && !_cancellation.IsCancellationRequested;

    protected override void Update()
    {
        // Before Init and after Release the boxer neither drifts nor answers the shield button.
        if (!Watching) return;
        KeepInRing();
        if (Playing && walk && _status == BOXING_STATUS.IDLE) Move(Time.DeltaTime);
        // Asked again each frame while the button is held, because SetShield(true) refuses any
        // status but IDLE. The guard thus comes up by itself once a punch or a pain animation has
        // ended.
        if (_isShield && _status != BOXING_STATUS.GUARD) SetShield(true);
        if (IsPlayer) FeverWatch();
    }

    private void Move(float dt)
    {
        var t = Transform;
        var p = t.Position;
        // The drift sets the position directly instead of using a force, so drag does not slow it.
        float x = p.X + WALK_SPEED * dt * Facing;
        // Never into the other body: the step stops where the two boxes meet.
        if (_other != null)
        {
            // The place where the boxes just touch. With the other at x = 1 and both bodies 1.7
            // wide, the player stops at 1 - 1.7 = -0.7; if the other guards, at 1 - 2.1 = -1.1.
            float limit = _other.Transform.Position.X - Facing * (BodyWidth + _other.BodyWidth) * 0.5f;
            // The player comes from the left and so takes the smaller x, the other boxer the
            // larger. One already past the limit is put back on it.
            x = IsPlayer ? MathF.Min(x, limit) : MathF.Max(x, limit);
        }
        t.Position = new Vector3(x, p.Y, p.Z);
    }

    // A knock-back ends at the ropes.
    private void KeepInRing()
    {
        var body = _rigidbody;
        // The transform holds the pose of the last step; the body is asked only when it has to be moved.
        if (body == null || MathF.Abs(Transform.Position.X) <= RING_HALF_WIDTH) return;
        var at = body.Position;
        body.Position = new Vector2(Math.Clamp(at.X, -RING_HALF_WIDTH, RING_HALF_WIDTH), at.Y);
        // The sideways speed goes too, or the rest of the knock-back would push the boxer out
        // again on the next step.
        body.Velocity = new Vector2(0f, body.Velocity.Y);
    }

    /// <summary>Whether this body is in contact with the other's.</summary>
    public bool Touching(BoxingPlayer other) => _touching == other;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Counts only contact between this boxer's own body box and an object that carries a
        // BoxingPlayer; ropes, shots or other colliders leave the drift alone.
        if (!Watching || collision.OtherCollider != _collider2D || collision.Collider.GameObject.GetComponent<BoxingPlayer>() is not { } other) return;
        _touching = other;
        walk = false;
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (!Watching || collision.OtherCollider != _collider2D || collision.Collider.GameObject.GetComponent<BoxingPlayer>() is not { } other) return;
        // Cleared only if it is the boxer now noted, while the drift is allowed again in either
        // case.
        if (_touching == other) _touching = null;
        walk = true;
    }

    /// <summary>Something entered the punch box: a boxer is hit, and the punch is spent either way.</summary>
    public void OnPunchEnter(Collider2D other)
    {
        if (!Watching || !PunchActive) return;
        if (other.GameObject.GetComponent<BoxingPlayer>() is { } target)
        {
            // The fever point is settled before Hit, because Hit changes the target's status: a
            // punch that knocks the target down would otherwise find it in KNOCKDOWN and earn
            // nothing.
            if (IsPlayer && Game.GameStatus != GameManager.GAME_STATUS.TUTORIAL
                && target._status is not (BOXING_STATUS.GUARD or BOXING_STATUS.SKILL or BOXING_STATUS.KNOCKDOWN))
                _fever?.SetValue(1);
            target.Hit(this, _status, PUNCH_DAMAGE);
        }
        // Switched off after the first thing it meets, so one punch cannot land twice.
        PunchCollider(false);
    }

    private void PunchCollider(bool on) => _hitcol?.GameObject.SetActive(on);

    private void FeverWatch()
    {
        bool fever = Game.Fever;
        // The first look only records the state, so a fever that was already on does not play the
        // cheer as if it had just begun.
        if (!_feverSeen)
        {
            _feverSeen = true;
            _lastFever = fever;
            return;
        }
        if (fever == _lastFever) return;
        _lastFever = fever;
        _feverParticle?.SetActive(fever);
        var body = _characterSK!;
        if (fever)
        {
            Play("box_crowd_02");
            // The fever runs on track 1, above the status animation on track 0, so both play at
            // once.
            body.SetAnimation(1, "fever", true);
        }
        else if (TrackName(1) == "fever") body.SetAnimation(1, "fever_return", false);
    }

    private string? TrackName(int track) => _characterSK?.AnimationState?.GetCurrent(track)?.Animation.Name;

    /// <summary>The name of the animation now on the body's track 0.</summary>
    public string? CurrentAnimation => TrackName(0);

    public void SetShield(bool active)
    {
        // A fade-out still running would end in HideBlind and switch off the blind that is about
        // to be shown, so it is stopped first.
        if (IsPlayer && _shieldBlind != null) _shieldBlind.DoKill();
        if (active)
        {
            // The shield comes up only from idle; a refusal here leaves _isShield alone, and
            // Update tries again while the button is held.
            if (!Playing || _status != BOXING_STATUS.IDLE) return;
            if (IsPlayer) Play("box_1_punch_sheild");
            SetBodyWidth(GUARD_WIDTH);
            SetStatus(BOXING_STATUS.GUARD);
            _barrierSR?.DoFade(1f, 0.1f);
            if (IsPlayer && _shieldBlind != null)
            {
                _shieldBlind.GameObject.SetActive(true);
                _shieldBlind.DoFade(0.7f, 0.1f);
            }
            return;
        }
        // The wish is dropped whatever the status is, so a press and release within one punch
        // raises no shield afterwards.
        _isShield = false;
        // Only a guard has something to undo. Without this test, letting go of the button during a
        // hit would cut the pain animation short with an idle.
        if (_status != BOXING_STATUS.GUARD) return;
        SetBodyWidth(BODY_WIDTH);
        SetStatus(BOXING_STATUS.IDLE);
        _barrierSR?.DoFade(0f, 0.1f);
        if (IsPlayer) _shieldBlind?.DoFade(0f, 0.1f).OnComplete(_hideBlind ??= HideBlind);
    }

    private Action? _hideBlind;

    // A clear blind still covers the whole screen, which software drawing pays for per pixel: off while clear.
    private void HideBlind() => _shieldBlind?.GameObject.SetActive(false);

    /// <summary>
    /// Clears what belonged to the old status, then starts the new one. The status field is set at
    /// the end, so the cases can still read the old value, except in WAKEUP, which sets it early.
    /// </summary>
    public void SetStatus(BOXING_STATUS status)
    {
        _shieldSK?.GameObject.SetActive(false);
        _warningSK?.GameObject.SetActive(false);
        PunchCollider(false);
        if (!IsPlayer) _feverParticle?.SetActive(false);
        // A punch or skill under way is not started again from its beginning; its own callbacks
        // bring it to an end.
        if (_status is BOXING_STATUS.ATTACK or BOXING_STATUS.SKILL && _status == status) return;
        // The boxer who strikes is drawn in front of the other, the one who guards behind;
        // otherwise the player, at 2, stands before the opponent, at 1.
        SetOrder(status switch
        {
            BOXING_STATUS.ATTACK or BOXING_STATUS.SKILL => 3,
            BOXING_STATUS.GUARD => -1,
            _ => IsPlayer ? 2 : 1,
        });
        var body = _characterSK!;
        // Ends a fever animation that no longer applies. The player keeps it from status to status
        // as long as the game's fever lasts.
        if (TrackName(1) == "fever" && (!IsPlayer || !Game.Fever)) body.SetAnimation(1, "fever_return", false);
        switch (status)
        {
            case BOXING_STATUS.IDLE:
                // A boxer who is down does not return to idle by a late callback or a lowered
                // shield; WAKEUP has to come first.
                if (_status == BOXING_STATUS.KNOCKDOWN) return;
                body.SetAnimation(0, PREFIX + "idle", true);
                break;
            case BOXING_STATUS.WALK:
                var walking = body.SetAnimation(0, PREFIX + "walk", true);
                if (walking != null) walking.Event += (_, _) => Play("box_1_footstep");
                break;
            case BOXING_STATUS.ATTACK:
                // Each fifth punch adds a common sound to the character's own: the count goes 1,
                // 2, 3, 4, then plays it and starts again from 0.
                if (++_attackCount >= 5)
                {
                    Play("box_1_punch_nomal");
                    _attackCount = 0;
                }
                Play($"box_{CharacterName}_punch_nomal");
                PunchCollider(true);
                var punch = body.SetAnimation(0, PREFIX + (Engine.Core.Random.Range(0, 2) == 0 ? "attack_01" : "attack_02"), false);
                if (punch != null)
                    punch.Complete += _ =>
                    {
                        // The boxer may have been hit during the punch; without the test this
                        // callback would replace the pain with an idle. The other completion
                        // callbacks check their status for the same reason.
                        if (_status != BOXING_STATUS.ATTACK) return;
                        PunchCollider(false);
                        SetStatus(BOXING_STATUS.IDLE);
                    };
                break;
            case BOXING_STATUS.GUARD:
                if (_shieldSK != null)
                {
                    _shieldSK.GameObject.SetActive(true);
                    _shieldSK.SetAnimation(0, "on", false);
                    _shieldSK.AddAnimation(0, "idle", false, 0f);
                }
                body.SetAnimation(0, PREFIX + "guard", true);
                break;
            case BOXING_STATUS.SKILL:
                if (IsPlayer) _fever?.FeverCancel();
                else _feverParticle?.SetActive(true);
                Play("box_1_punch_warn");
                if (_warningSK != null)
                {
                    _warningSK.GameObject.SetActive(true);
                    _warningSK.SetAnimation(0, "warning", false);
                }
                // The shot is held at the punch bone during the wind-up and leaves only at the
                // animation's event below.
                _boxingSkill?.FollowBone("punch");
                body.SetAnimation(1, "fever", true);
                var skill = body.SetAnimation(0, PREFIX + "skill", false);
                if (skill != null)
                {
                    skill.Event += (_, _) =>
                    {
                        Play("box_1_punch_skill");
                        Play($"box_{CharacterName}_shot");
                        // Fired from the animation's event rather than at the start, so the shot
                        // leaves in time with the arm.
                        _boxingSkill?.Fire(this);
                    };
                    skill.Complete += _ =>
                    {
                        if (_status != BOXING_STATUS.SKILL) return;
                        SetStatus(BOXING_STATUS.IDLE);
                        // Comes after the change to idle, so the fever animation that the skill
                        // put on track 1 ends with the skill.
                        body.SetAnimation(1, "fever_return", false);
                    };
                }
                break;
            case BOXING_STATUS.HIT:
                // A boxer who is hit loses the shot that is out or being prepared.
                ReleaseSkill();
                // An impulse of 5 on a mass of 2 gives a speed of 2.5; with a drag of 5 that dies
                // away after a slide of about 0.5.
                KnockBack(5f);
                var pain = body.SetAnimation(0, PREFIX + "pain", false);
                if (pain != null) pain.Complete += _ => { if (_status == BOXING_STATUS.HIT) SetStatus(BOXING_STATUS.IDLE); };
                break;
            case BOXING_STATUS.HITSKILL:
                ReleaseSkill();
                Play("box_1_punch_hit_skill");
                // Four times the push of a punch: the speed is 10 and the slide about 2 units,
                // unless the ropes end it sooner.
                KnockBack(20f);
                body.SetAnimation(0, PREFIX + "pain", false);
                var second = body.AddAnimation(0, PREFIX + "pain", false, 0f);
                // The pain plays twice in a row, and only the end of the second one leads back to
                // idle.
                if (second != null) second.Complete += _ => { if (_status == BOXING_STATUS.HITSKILL) SetStatus(BOXING_STATUS.IDLE); };
                break;
            case BOXING_STATUS.KNOCKDOWN:
                ReleaseSkill();
                // Drops a held shield and the wider body, so that the boxer does not go back to
                // guarding by itself after getting up.
                _isShield = false;
                SetBodyWidth(BODY_WIDTH);
                DCommon.DelayCallback(KNOCKDOWN_DELAY, () =>
                {
                    // The boxer can be destroyed before the delay is over, and its Transform is
                    // needed below.
                    if (IsDestroyed) return;
                    Play("box_1_knockdown");
                    _boxingStep?._boxingCamera?.ShakeCamera();
                    DEffectManager.Instance?.PlayInatantiate("boxing/07_mini_spread_burst", null, Transform.Position, 1f, false);
                });
                KnockBack(20f);
                // The fall is slowed to a quarter of the speed; the start of the lying animation,
                // queued behind the fall, sets the scale back to 1.
                _boxingStep?.SetGameTimeScale(0.25f);
                body.SetAnimation(0, PREFIX + "fall", false);
                var lying = body.AddAnimation(0, PREFIX + "defeat", true, 0f);
                if (lying != null)
                    lying.Start += _ =>
                    {
                        Play("box_crowd_03");
                        Play("box_1_knockdown_dizzy");
                        Play($"box_{CharacterName}_dizzy");
                        _boxingStep?.SetGameTimeScale(1f);
                    };
                break;
            case BOXING_STATUS.WAKEUP:
                Play("box_crowd_04");
                Play("box_1_knockdown_get_up");
                Play($"box_{CharacterName}_get_up");
                DEffectManager.Instance?.PlayInatantiate("boxing/08_mini_sparkle", null, Transform.Position + Vector3.UnitY, 1f, false);
                // The status changes first, so the idle that ends the animation is not refused as a boxer still down.
                _status = status;
                var up = body.SetAnimation(0, PREFIX + "wakeup", false);
                if (up != null) up.Complete += _ => { if (_status == BOXING_STATUS.WAKEUP) SetStatus(BOXING_STATUS.IDLE); };
                _fillItem?.AddPercent(WAKEUP_HEALTH);
                break;
            case BOXING_STATUS.WIN:
                _feverParticle?.SetActive(false);
                // Overrides the order chosen above, so that the winner stands at 2 on either side.
                SetOrder(2);
                Play($"box_{CharacterName}_joy_01");
                body.SetAnimation(0, EndPose("joy"), true);
                break;
            case BOXING_STATUS.LOSE:
                _feverParticle?.SetActive(false);
                body.SetAnimation(0, PREFIX + "wakeup", false);
                body.AddAnimation(0, EndPose("awkward"), true, 0f);
                break;
        }
        _status = status;
    }

    /// <summary>
    /// Only kesh has end poses of its own under the boxing prefix; the other characters use the
    /// shared name, so "joy" becomes "04_boxing/joy" for kesh alone.
    /// </summary>
    private string EndPose(string name) => Character == Character.kesh ? PREFIX + name : name;

    /// <summary>Within the boxer: the body, then the shield, the barrier and the warning sign in front of it.</summary>
    public const int BODY_ORDER = 1, SHIELD_ORDER = 2, BARRIER_ORDER = 3, WARNING_ORDER = 30;

    /// <summary>The draw order of the whole boxer, its parts kept together by the sorting group when there is one.</summary>
    public int DrawOrder => _sortingGroup?.SortingOrder ?? _characterSK?.SortingOrder ?? 0;

    /// <summary>
    /// With a sorting group the group carries the order and the parts keep 1, 2 and 3 inside it.
    /// Without one the order is added to the parts: order 3 gives at = 2, so body 3, shield 4 and
    /// barrier 5. The warning sign stays at 30 in both cases.
    /// </summary>
    private void SetOrder(int order)
    {
        int at = 0;
        if (_sortingGroup != null) _sortingGroup.SortingOrder = order;
        else at = order - BODY_ORDER;
        if (_characterSK != null) _characterSK.SortingOrder = at + BODY_ORDER;
        if (_shieldSK != null) _shieldSK.SortingOrder = at + SHIELD_ORDER;
        if (_barrierSR != null) _barrierSR.SortingOrder = at + BARRIER_ORDER;
        if (_warningSK != null) _warningSK.SortingOrder = WARNING_ORDER;
    }

    private void ReleaseSkill()
    {
        if (_boxingSkill != null && _boxingSkill.GameObject.ActiveSelf) _boxingSkill.Release();
    }

    /// <summary>
    /// Called on the boxer who is struck; status is the kind of blow. The tests go in order: no
    /// play, a punch against a running skill, a guard, then damage, and only the last one touches
    /// the health.
    /// </summary>
    public void Hit(BoxingPlayer shooter, BOXING_STATUS status, float damage)
    {
        if (!Playing) return;
        // A boxer in the middle of the skill shrugs off punches, but another skill still gets
        // through.
        if (_status == BOXING_STATUS.SKILL && status == BOXING_STATUS.ATTACK) return;
        if (_status == BOXING_STATUS.GUARD)
        {
            // A blocked skill is logged, a blocked punch is not; both show the block effect and
            // cost no health.
            if (status == BOXING_STATUS.SKILL) Log(IsPlayer ? "boxing_success_guard_p_r{0}" : "boxing_success_guard_opp_r{0}");
            var at = _shieldSK != null ? _shieldSK.Transform.Position : Transform.Position + new Vector3(Facing * 0.8f, 1.2f, 0f);
            var block = DEffectManager.Instance?.PlayInatantiate("boxing/03_mini_spread_burst", "box_1_punch_sheildl_block", at, 1f, false);
            // The block effect is mirrored for the boxer who faces left.
            if (block != null && !IsPlayer) block.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            return;
        }
        if (Game.GameStatus != GameManager.GAME_STATUS.TUTORIAL) _fillItem?.ADD(-damage);
        // Health is read after the damage was taken off, so the blow that brings it to 0 is
        // already the knock-down. In the tutorial nothing is taken off and no one goes down.
        if (Health > 0f || Game.GameStatus == GameManager.GAME_STATUS.TUTORIAL)
        {
            switch (status)
            {
                case BOXING_STATUS.SKILL:
                    SetStatus(BOXING_STATUS.HITSKILL);
                    Log(IsPlayer ? "boxing_success_fever_opp_r{0}" : "boxing_success_fever_p_r{0}");
                    HitSoundPlay();
                    SkillEffects(shooter);
                    break;
                case BOXING_STATUS.ATTACK:
                    SetStatus(BOXING_STATUS.HIT);
                    HitSoundPlay();
                    Spawn("boxing/02_mini_spread_light", GetHitPoint());
                    break;
                default:
                    HitSoundPlay();
                    break;
            }
            return;
        }
        // The status changes before the step is told, so the step finds this boxer already down.
        SetStatus(BOXING_STATUS.KNOCKDOWN);
        _boxingStep?.KnockDown(this);
        HitSoundPlay();
        if (status == BOXING_STATUS.SKILL) SkillEffects(shooter);
        else if (status == BOXING_STATUS.ATTACK) Spawn("boxing/02_mini_spread_light", GetHitPoint());
    }

    private void SkillEffects(BoxingPlayer shooter)
    {
        var at = GetHitPoint();
        Spawn("boxing/04_mini_spread_burst", at);
        Spawn("boxing/" + SkillBurstEffect(shooter.Character), at);
    }

    private static void Spawn(string key, Vector3 at) => DEffectManager.Instance?.PlayInatantiate(key, null, at, 1f, false);

    public void HitSoundPlay()
    {
        Play("box_1_punch_hit");
        Play($"box_{CharacterName}_scream");
    }

    public Vector3 GetHitPoint() =>
        Transform.Position + new Vector3(Engine.Core.Random.Range(-0.1f, 0.1f), Engine.Core.Random.Range(0.8f, 1.2f), 0f);

    /// <summary>An impulse on the body pushing the boxer away from the other.</summary>
    public void KnockBack(float power) => _rigidbody?.AddForce(new Vector2(-Facing * power, 0f), ForceMode2D.Impulse);

    private void SetBodyWidth(float width)
    {
        if (_collider2D != null) _collider2D.Size = new Vector2(width, BODY_HEIGHT);
    }

    /// <summary>
    /// The body and the punch on the physics layer: a dynamic body that does not fall or turn, its box standing on the
    /// boxer's feet, and the punch's trigger box in front of it, switched off until a punch.
    /// </summary>
    public void BuildBody(bool isPlayer)
    {
        // The side is an argument because IsPlayer is not known until Setup. EnsureLayers must
        // have run, or the layer names lead to no layer.
        GameObject.Layer = BodyLayer(isPlayer);
        var body = GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Mass = MASS;
        body.Drag = DRAG;
        _rigidbody = body;
        var box = GameObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BODY_WIDTH, BODY_HEIGHT);
        // Raised by half its height, 1.3, so the box reaches from the feet at 0 up to 2.6.
        box.Offset = new Vector2(0f, BODY_HEIGHT * 0.5f);
        box.Friction = 0f;
        _collider2D = box;

        var punch = new GameObject("PunchCollider") { Layer = LayerMask.NameToLayer(PUNCH_LAYER) };
        punch.Transform.SetParent(Transform, false);
        var trigger = punch.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(PUNCH_REACH - PUNCH_NEAR, PUNCH_HEIGHT);
        // The box is 1.6 wide and centred 1.1 in front, so it covers 0.3 to 1.9 ahead of the boxer
        // and heights 1.1 to 2.1; the sign turns it to the side the boxer faces.
        trigger.Offset = new Vector2((isPlayer ? 1f : -1f) * (PUNCH_NEAR + PUNCH_REACH) * 0.5f, PUNCH_Y);
        punch.AddComponent<BoxingPunch>()._owner = this;
        punch.SetActive(false);
        _hitcol = trigger;
    }

    /// <summary>The layer of a boxer's body and of its shot.</summary>
    public static int BodyLayer(bool isPlayer) => LayerMask.NameToLayer(isPlayer ? LEFT_LAYER : RIGHT_LAYER);

    /// <summary>Names the boxing layers: the two bodies meet, no layer meets itself.</summary>
    public static void EnsureLayers()
    {
        string[] names = [LEFT_LAYER, RIGHT_LAYER, PUNCH_LAYER];
        for (int i = 0; i < names.Length; i++)
        {
            // A name already known keeps its layer, so calling this again changes nothing; new
            // names take 12, 13 and 14. The number is then looked up instead of assumed.
            if (LayerMask.NameToLayer(names[i]) < 0) LayerMask.SetLayerName(LAYER_BASE + i, names[i]);
            int l = LayerMask.NameToLayer(names[i]);
            // Turns off contact within each layer, so one punch box does not set off the other,
            // nor a shot meet the body of its own side.
            Physics2D.IgnoreLayerCollision(l, l, true);
        }
    }

    /// <summary>
    /// For the player the controls are hidden in both cases, since neither boxer fights during a
    /// knock-down, but the count rises only when active is true. The other boxer does nothing
    /// unless active.
    /// </summary>
    public void KnockDownMode(bool active)
    {
        if (IsPlayer)
        {
            HideKnockDown();
            _screenBtn?.GameObject.SetActive(false);
            if (active) _knockdownCount++;
            return;
        }
        if (!active) return;
        _boxingAI?.KnockDown();
        _knockdownCount++;
    }

    public void KnockDownModeOff(bool wakeup)
    {
        // Brings the body back if it had been faded out; a boxer still visible is left alone, as a
        // fade from 0 would make it blink.
        if (_characterSK != null && _characterSK.Alpha < 0.1f) DCommon.DOFade(_characterSK, 0f, 1f, 0.5f);
        // The controls return only to the player, and only if the fight goes on; this undoes what
        // HideKnockDown and KnockDownMode hid.
        if (!IsPlayer || !wakeup) return;
        _screenBtn?.GameObject.SetActive(true);
        _fever?.FeverValueReset(false);
        if (_fever != null)
        {
            _fever.Transform.DoKill();
            _fever.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        VisibleShieldButton(true);
    }

    public void HideKnockDown()
    {
        VisibleShieldButton(false);
        HideKnockDownGauge();
    }

    public void HideKnockDownGauge()
    {
        if (_fever == null) return;
        _fever.Transform.DoKill();
        // The gauge is shrunk to nothing but stays active, so KnockDownModeOff can simply scale it
        // back to 1.
        _fever.Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack);
    }

    public void ShowShieldButton()
    {
        var icon = _shieldIcon;
        if (icon == null || _shieldBtn == null) return;
        var button = _shieldBtn;
        _shieldBtn.GameObject.SetActive(true);
        icon.DoKill();
        // Placed below its resting place at once, so the first appearance is a full slide;
        // VisibleShieldButton instead starts from wherever the icon is.
        icon.AnchoredPosition = new Vector2(0f, -500f);
        // The button answers only after the slide has ended, so it cannot be pressed on its way
        // in.
        IconTo(icon, 0f, GameData.ShowHideDuration, Ease.OutBack).OnComplete(() => button.Interactable = true);
    }

    public void VisibleShieldButton(bool visible)
    {
        var icon = _shieldIcon;
        if (icon == null || _shieldBtn == null) return;
        var button = _shieldBtn;
        // Stops a slide in the other direction, which would pull at the same position and, when
        // sliding in, enable the button at its end.
        icon.DoKill();
        if (visible)
        {
            IconTo(icon, 0f, GameData.ShowHideDuration, Ease.OutBack).OnComplete(() => button.Interactable = true);
            return;
        }
        // The release of a finger still on the button may not arrive once it is disabled, so the
        // wish to guard is dropped here.
        _isShield = false;
        button.Interactable = false;
        IconTo(icon, -500f, GameData.ShowHideDuration, Ease.InBack);
    }

    /// <summary>Slides the shield icon to an anchored y.</summary>
    public static Tweener<float> IconTo(RectTransform icon, float y, float duration, Ease ease) =>
        UiTweens.AnchoredPositionY(() => icon.AnchoredPosition, v => icon.AnchoredPosition = v, y, duration, icon).SetEase(ease);

    public Vector2 GetHeartBonePosition()
    {
        var body = _characterSK;
        var bone = body?.Skeleton?.FindBone("heart");
        // Without a skeleton or a heart bone the point lies 2 units above the feet.
        if (body == null || bone == null) return new Vector2(Transform.Position.X, Transform.Position.Y + 2f);
        var p = body.GetBoneWorldPosition(bone);
        return new Vector2(p.X, p.Y);
    }

    public void SetTimeScale(float scale)
    {
        var entry = _characterSK?.AnimationState?.GetCurrent(0);
        // Touches only the animation now on track 0; the next one that SetStatus starts has a
        // scale of its own.
        if (entry != null) entry.TimeScale = scale;
    }

    public void SetStopAI(float time)
    {
        if (IsPlayer || _boxingAI == null) return;
        var ai = _boxingAI;
        ai.stop = true;
        // Keeps the AI found now, so the callback lifts the stop from the same object that was
        // stopped.
        DCommon.DelayCallback(time, () => ai.stop = false);
    }

    /// <summary>
    /// Refuses the same statuses as Tap, and a held shield too, but does not ask whether the game
    /// is in play.
    /// </summary>
    public bool AttackCheck()
    {
        if (_status is BOXING_STATUS.ATTACK or BOXING_STATUS.SKILL or BOXING_STATUS.HIT or BOXING_STATUS.HITSKILL) return false;
        return !_isShield;
    }

    public bool IsHit() => Playing && _status != BOXING_STATUS.GUARD;

    /// <summary>
    /// Matches the condition in SetShield: a guard can begin only from idle.
    /// </summary>
    public bool ShieldCheck() => _status == BOXING_STATUS.IDLE;

    /// <summary>
    /// The same three statuses in which a landed punch earns no fever point in OnPunchEnter.
    /// </summary>
    public bool HitCheck() => _status is not (BOXING_STATUS.GUARD or BOXING_STATUS.SKILL or BOXING_STATUS.KNOCKDOWN);

    public void SkeletonShow() => CharacterDoFade(0f, 1f, 0.5f);

    public void SkeletonHide() => CharacterDoFade(1f, 0f, 0.5f);

    public void CharacterDoFade(float start, float end, float duration)
    {
        if (_characterSK != null) DCommon.DOFade(_characterSK, start, end, duration);
    }

    public void FeverCancel() => _fever?.FeverCancel();

    public void Release()
    {
        if (_cancellation is not null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellation);
            // With the source gone Watching is false, so Update, the collisions and the punch box
            // stop acting.
            _cancellation = null;
        }
        if (IsPlayer)
        {
            _fever?.Hide("");
            VisibleShieldButton(false);
            _screenBtn?.OnClick.RemoveListener(_onTap);
            _screenBtn?.GameObject.SetActive(false);
            _shieldBtn?.EventRelease();
        }
        else _boxingAI?.Release();
        if (_isShield)
        {
            _isShield = false;
            SetShield(false);
        }
    }

    private static void Play(string key) => DSoundPort.Current.Play(key);

    private static void Log(string format) =>
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format(format, BoxingStep.CurrentRound + 1));
}

/// <summary>Hands what enters the punch box to its boxer.</summary>
public sealed class BoxingPunch : Component, ITriggerEnter2D
{
    /// <summary>
    /// Set by BuildBody. The punch box is a child object with a collider of its own, so its trigger
    /// event arrives here and has to be passed on to the boxer.
    /// </summary>
    public BoxingPlayer? _owner;

    public void OnTriggerEnter2D(Collider2D other) => _owner?.OnPunchEnter(other);
}
