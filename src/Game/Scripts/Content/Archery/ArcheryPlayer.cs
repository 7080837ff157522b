/*
 * Turns the drag positions kept by ArcheryInputHandler into an aimed, drawn bow and a fired arrow,
 * moving through IDLE, AIM and SHOOT. Setup must run first, since it binds the skeleton, the body
 * bone and the token that Update checks. Each accepted drag goes through ArrowChangeDelta, which
 * sets the body angle, the draw amount and the draw animation's time; ApplyBody and Update then
 * show these on the skeleton and through the trajectory preview. Shoot ends the draw and either
 * looses an arrow or goes straight back to ShootReady, which arms the next draw once the body has
 * turned back.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The child's archer: the walk-in, the draw by one finger (drag left to pull, up or down to aim), the scrubbed draw
/// animation, the arrow in the hand, the loosing of a pooled arrow, the idle hint, the fever look and the closing joy.
/// </summary>
public sealed class ArcheryPlayer : Component
{
    public enum ARCHERY_PLAYER_STATUS
    {
        IDLE = 0,
        AIM = 1,
        SHOOT = 2,
    }

    public const string SKELETON_FORMAT = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";
    public const string ANIM_WALK = "06_archery/cutscene_01";
    public const string ANIM_JUMP = "06_archery/cutscene_02";
    public const string ANIM_SETTLE = "06_archery/cutscene_03";
    public const string ANIM_IDLE = "06_archery/idle_01";
    public const string ANIM_DRAW = "06_archery/shoot_01";
    public const string ANIM_RELEASE = "06_archery/shoot_02";

    /// <summary>A full draw is a drag this far (world units) to the left of the press.</summary>
    public const float FULL_DRAW = 2f;
    /// <summary>
    /// Floor for the horizontal leg of the aim angle. A draw goes left, which makes the real offset
    /// negative; with the floor in place the angle of such a draw depends on the vertical drag
    /// alone.
    /// </summary>
    public const float MIN_AIM_DX = 2f;
    public const float AIM_MIN = -40f, AIM_MAX = 10f;
    /// <summary>
    /// Shares of a full draw. With FULL_DRAW at 2 an arrow looses from a drag of 0.4 units, the
    /// preview shows beyond 0.6 and the pull sound plays beyond 1, so a drag of 0.5 fires without
    /// having shown a path.
    /// </summary>
    public const float PREVIEW_RATIO = 0.3f, LOOSE_RATIO = 0.2f, PULL_SOUND_RATIO = 0.5f;
    public const float ARROW_OFFSET = 0.72f;
    public const float ENTRANCE_SECONDS = 3f;

    /// <summary>
    /// How a positive aim angle turns the body. The rig faces right, so the aim is mirrored: a finger drawn below the
    /// press lifts the bow (up to 40 degrees), one above it lowers it (up to 10).
    /// </summary>
    public const float AIM_SIGN = -1f;

    public SkeletonAnimation? _characterSK;
    public ArcheryInputHandler? _inputHandler;
    public ArcheryGameManager? _archeryGameManager;
    public Transform? _arrowPanel;
    public ArcheryTrajectoryPreview? _preview;
    public GameObject? _hand;
    public GameObject? _feverParticle;
    public ArcheryArrowPanel? _arrowBag;
    public float arrowPower = 13f;
    public float sensitivity = 0.5f;

    private Character _character;
    private bool _readyShoot;
    /// <summary>
    /// Set when an arrow is taken from the bag and cleared only by a real shot, so a draw let go
    /// too early does not take a second one.
    /// </summary>
    private bool _readyArrow;
    private bool _isPull;
    /// <summary>
    /// Furthest draw reached, from 0 to 1. Dragging can only raise it; Shoot sets it back to 0 when
    /// an arrow is loosed.
    /// </summary>
    public float percent;
    private bool _pullsound;
    public float currentAngle;
    private TrackEntry? _shootTrackEntry;
    private Bone? _bodyBone;
    private bool _bodyOverride;
    private float _bodyRotation;
    private Sequence? _notouch;
    private System.Threading.CancellationTokenSource? _cancellation;
    private bool _watchStarted;
    private bool _lastFever;

    public bool IsPlayer { get; private set; }

    public ARCHERY_PLAYER_STATUS PlayerStatus { get; private set; }

    public Character Character => _character;

    /// <summary>Whether a draw may start.</summary>
    public bool ReadyShoot => _readyShoot;

    /// <summary>The body bone's aim rotation now applied, in the rig's degrees.</summary>
    public float BodyRotation => _bodyOverride ? _bodyRotation : 0f;

    public static string BodyBoneOf(Character c) => c switch
    {
        Character.tuka => "tk_body_1",
        Character.nilo => "nl_body",
        Character.wizlo => "wz_body",
        Character.pemby => "pmb_body",
        Character.zumzum => "zz_body",
        Character.kesh => "ks_body",
        _ => "",
    };

    private static string PlayerName => (GameManager.Instance.GameSportsData?.Player ?? Character.tuka).ToString();

    public void Setup(Character character)
    {
        PlayerStatus = ARCHERY_PLAYER_STATUS.IDLE;
        _character = character;
        IsPlayer = character == GameManager.Instance.GameSportsData?.Player;
        var sk = _characterSK!;
        DCommon.ChangeSkeletonDataAsset(sk, string.Format(SKELETON_FORMAT, character));
        sk.Renderer.TintBlack = true;
        DCommon.SetSkin(sk, GetCharacterSkinName(Sports.archery));
        _preview?.Follow(sk, string.Format("{0}_arrow", character));
        _preview?.CreatePhysicScene();
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        _watchStarted = false;
        _bodyBone = DCommon.FindBone(sk, BodyBoneOf(character));
        // Removing the handler first keeps a single subscription if Setup runs again on the same
        // skeleton.
        sk.UpdateLocal -= ApplyBody;
        sk.UpdateLocal += ApplyBody;
    }

    // The body bone's aim overrides its animation while a draw is on.
    private void ApplyBody(SkeletonComponent _)
    {
        // Added to the setup pose, not to the bone's current rotation, so the aim does not build
        // up over frames: a setup rotation of 90 with an aim of 20 gives 110 each time.
        if (_bodyOverride && _bodyBone is not null) _bodyBone.Rotation = _bodyBone.Data.Rotation + _bodyRotation;
    }

    protected override void Update()
    {
        if (_cancellation is null || _cancellation.IsCancellationRequested) return;
        bool fever = GameManager.Instance.Fever;
        // The first pass only records the fever state, so a fever already on at that moment plays
        // no change animation.
        if (!_watchStarted)
        {
            _watchStarted = true;
            _lastFever = fever;
        }
        else if (fever != _lastFever)
        {
            _lastFever = fever;
            _feverParticle?.SetActive(fever);
            if (_characterSK != null)
            {
                if (fever) DCommon.SetAnimation(_characterSK, 1, "fever", true);
                else DCommon.SetAnimation(_characterSK, 1, "fever_return", false);
            }
        }
        if (!_isPull) return;
        if (percent > PREVIEW_RATIO) _preview?.ShowPreview();
        else _preview?.HidePreview();
    }

    public async Task EntranceCutSceen()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "archery_enter_player");
        DSoundPort.Current.Play(string.Format("archery_{0}_in", PlayerName));
        var sk = _characterSK!;
        var walk = DCommon.SetAnimation(sk, 0, ANIM_WALK, true);
        if (walk is not null) walk.Event += (_, _) => DSoundPort.Current.Play("archery_footstep");
        await Transform.DoMoveX(0f, ENTRANCE_SECONDS).SetEase(Ease.Linear).AwaitCompletion();
        DSoundPort.Current.Play(string.Format("archery_{0}_jump", PlayerName));
        DCommon.SetAnimation(sk, 0, ANIM_JUMP, false);
        DCommon.AddAnimation(sk, 0, ANIM_SETTLE, true, 0f);
        // The settle loop is queued behind the jump, so its name becoming current marks the
        // landing.
        await DFramewaitManager.Instance.WaitUntil(() => DCommon.GetCurrentAnimatioName(sk, 0) == ANIM_SETTLE);
    }

    public Task EnterPlayer()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        DCommon.SetAnimation(_characterSK!, 0, ANIM_IDLE, true);
        ShootReady();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Brings the archer back to rest after the walk-in, a short draw or a finished release.
    /// _readyShoot is set only when the 0.35 second turn ends, so drags that follow a release are
    /// ignored until then.
    /// </summary>
    public void ShootReady()
    {
        if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.GAMEEND) OnNotouch();
        PlayerStatus = ARCHERY_PLAYER_STATUS.IDLE;
        _pullsound = false;
        _preview?.HidePreview();
        DCommon.SetAnimation(_characterSK!, 0, ANIM_IDLE, true);
        TurnBodyBack(0.35f, () => _readyShoot = true);
    }

    /// <summary>
    /// The override stays on until the tween completes, because ApplyBody uses the angle only while
    /// it is on; dropping it earlier would snap the body to its animated pose.
    /// </summary>
    private void TurnBodyBack(float seconds, Action done)
    {
        // The turn back always takes its time, even from a body already at rest.
        Tweens.Kill(this);
        Tween.To(() => _bodyRotation, v => _bodyRotation = v, 0f, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _bodyOverride = false;
            done();
        });
    }

    public void OnNotouch()
    {
        OffNotouch();
        if (_hand != null) _notouch = DCommon.Tween_HandGuide(_hand, false, 4f, 2f);
    }

    public void OffNotouch()
    {
        _hand?.SetActive(false);
        _notouch?.Kill(false);
        _notouch = null;
    }

    /// <summary>
    /// Runs on each drag event of the tracked finger. Practice draws in the tutorial leave the bag
    /// untouched.
    /// </summary>
    public void ArrowChangeDelta()
    {
        if (!_readyShoot) return;
        if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.TUTORIAL && !_readyArrow)
        {
            _readyArrow = true;
            _arrowBag?.GetArrowFromPlayer();
        }
        if (PlayerStatus != ARCHERY_PLAYER_STATUS.AIM)
        {
            PlayerStatus = ARCHERY_PLAYER_STATUS.AIM;
            OffNotouch();
        }
        // A body tween still running would pull the angle towards 0 against the drag.
        Tweens.Kill(this);
        _bodyOverride = true;
        AimBow();
        PullBow();
        ShootAnimation();
    }

    /// <summary>
    /// Press at (0, 0) and drag to (-1, -1): dx is raised to 2 and dy is -1, an angle of about
    /// -26.6 degrees. With sensitivity 0.5 each event covers half of what remains, so currentAngle
    /// goes from 0 to -13.3 and then -19.9, while the body turns the opposite way, to +13.3 and
    /// +19.9.
    /// </summary>
    public void AimBow()
    {
        var p = _inputHandler!.PressPosition;
        var l = _inputHandler.LastPosition;
        float dx = Math.Max(l.X - p.X, MIN_AIM_DX);
        float dy = l.Y - p.Y;
        float a = Math.Clamp(MathF.Atan2(dy, dx) * Mathf.RAD2DEG, AIM_MIN, AIM_MAX);
        currentAngle += (a - currentAngle) * Math.Clamp(sensitivity, 0f, 1f);
        _bodyRotation = AIM_SIGN * currentAngle;
    }

    public void PullBow()
    {
        // No entry exists until ShootAnimation has run once, so the very first drag event aims and
        // starts the animation but does not pull.
        if (_shootTrackEntry is null) return;
        _isPull = true;
        var p = _inputHandler!.PressPosition;
        var l = _inputHandler.LastPosition;
        float r = Math.Clamp((p.X - l.X) / FULL_DRAW, 0f, 1f);
        // The draw never slackens: after a pull of 1.5 units, sliding back to 0.5 leaves percent
        // at 0.75, so moving the finger back does not cancel the shot.
        if (r < percent) return;
        percent = r;
        // A full draw maps to 0.5 seconds of the animation; a drag of 1 unit shows it at 0.25.
        _shootTrackEntry.TrackTime = 0.5f * percent;
        if (percent > PULL_SOUND_RATIO && !_pullsound)
        {
            _pullsound = true;
            DSoundPort.Current.Play("archery_bow_pull");
            DSoundPort.Current.Play(string.Format("archery_{0}_pull", PlayerName));
        }
        else if (percent <= PULL_SOUND_RATIO) _pullsound = false;
    }

    /// <summary>
    /// Starts the draw animation once per draw with its clock stopped, so it moves only when
    /// PullBow writes TrackTime. The new entry begins at the current percent.
    /// </summary>
    public void ShootAnimation()
    {
        var sk = _characterSK!;
        if (DCommon.GetCurrentAnimatioName(sk, 0) == ANIM_DRAW) return;
        SetArrowSlot(true);
        var entry = DCommon.SetAnimation(sk, 0, ANIM_DRAW, false);
        if (entry is null) return;
        entry.TimeScale = 0f;
        entry.TrackTime = 0.5f * percent;
        _shootTrackEntry = entry;
    }

    /// <summary>
    /// A null attachment empties the hand as the arrow leaves; otherwise arrow_1 is shown in fever
    /// and arrow_0 outside it.
    /// </summary>
    public void SetArrowSlot(bool active)
    {
        string slot = string.Format("{0}_arrow", _character);
        var sk = _characterSK!;
        if (DCommon.FindSlot(sk, slot) is null) return;
        DCommon.SetSlot(sk, slot, active ? string.Format("arrow_{0}", GameManager.Instance.Fever ? 1 : 0) : null);
    }

    /// <summary>
    /// A draw that is too short passes through SHOOT and is back at IDLE before this returns, so
    /// the tutorial, which polls the status in Update, sees AIM followed by IDLE.
    /// </summary>
    public void Shoot()
    {
        SetArrowSlot(false);
        _readyShoot = false;
        PlayerStatus = ARCHERY_PLAYER_STATUS.SHOOT;
        _isPull = false;
        _preview?.HidePreview();
        if (percent < LOOSE_RATIO)
        {
            ShootReady();
            return;
        }
        _readyArrow = false;
        percent = 0f;
        // Must come while the body override is still on, since LaunchPose takes its direction from
        // it; the turn back starts later, in ShootReady.
        FireArrow();
        DSoundPort.Current.Play(string.Format("archery_{0}_shoot", PlayerName));
        DCommon.SetAnimation(_characterSK!, 0, ANIM_RELEASE, false, e =>
        {
            // The status test drops a callback that arrives after the archer has already left
            // SHOOT.
            if (this != null && PlayerStatus == ARCHERY_PLAYER_STATUS.SHOOT) ShootReady();
        });
        _archeryGameManager?.Shoot();
    }

    /// <summary>Where an arrow leaves the bow and which way it points: the hand's arrow bone, ahead along the aim.</summary>
    public (Vector3 Position, float Rotation) LaunchPose(float ahead)
    {
        var sk = _characterSK!;
        var bone = DCommon.FindBone(sk, string.Format("{0}_arrow", _character));
        float rotation = BodyRotation;
        var at = bone is null ? Transform.Position : sk.GetBoneWorldPosition(bone);
        // At 30 degrees an offset of 0.72 moves the launch point about 0.62 right and 0.36 up. The
        // preview starts from this same pose, so a change here shifts the shown path and the arrow
        // together.
        var forward = new Vector3(MathF.Cos(rotation * Mathf.DEG2RAD), MathF.Sin(rotation * Mathf.DEG2RAD), 0f);
        var p = at + forward * ahead;
        return (new Vector3(p.X, p.Y, 0f), rotation);
    }

    public void FireArrow()
    {
        var arrow = _archeryGameManager?.GetPoolArrow(_arrowPanel!);
        if (arrow is null) return;
        arrow.GameObject.SetActive(true);
        arrow.Init();
        var (at, rotation) = LaunchPose(ARROW_OFFSET);
        arrow.Transform.Position = at;
        arrow.Transform.RotationZ = rotation;
        // The power does not depend on percent: drawing further than LOOSE_RATIO makes no stronger
        // shot.
        arrow.Fire(arrowPower);
        DSoundPort.Current.Play(arrow.fever ? "archery_bow_magic" : "archery_bow_shoot");
    }

    /// <summary>
    /// The cheer waits for the 0.25 second turn and the end of the override, so the joy animation
    /// can move the body bone itself.
    /// </summary>
    public void Joy()
    {
        Tweens.Kill(this);
        void Cheer()
        {
            OffNotouch();
            DCommon.SetAnimation(_characterSK!, 0, "joy", true);
            DSoundPort.Current.Play(string.Format("archery_{0}_joy", _character));
        }
        Tween.To(() => _bodyRotation, v => _bodyRotation = v, 0f, 0.25f).SetTarget(this).OnComplete(() =>
        {
            _bodyOverride = false;
            Cheer();
        });
    }

    public void Release() => _preview?.DestroyPhysicScene();

    /// <summary>The developer's sensitivity entry; the test menu shows no entries in this game.</summary>
    public void TestSensitivity() => MTest.AddButtonWithText("양궁 감도", text =>
    {
        // Text that is not a number leaves the old value. AimBow clamps to 0 to 1, where 0 freezes
        // the aim and 1 follows the finger at once.
        if (float.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out float v)) sensitivity = v;
    });

    protected override void OnDestroy()
    {
        // The skeleton would otherwise keep calling ApplyBody on a destroyed component.
        if (_characterSK != null) _characterSK.UpdateLocal -= ApplyBody;
        OffNotouch();
    }
}
