/*
 * Runs either shooter, with IsPlayer choosing between the child's input and fever and the
 * opponent's AI. Setup must come before Init, since it stores the character and the bar half and
 * loads the rig. A press goes through OnPress to Shoot, which shows the shot and then queries the
 * point; the object hit reports to the step, which calls back into SetClay, SetShield,
 * CoAttackThunder or HitMosquito. SetStatus starts the matching animations, and their Complete
 * callbacks lead bursts and stuns back to IDLE. Fever and the end of the game are read from
 * GameManager.
 */
using System.Collections;
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Game.Art.Characters;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// A shooter of the shooting sport, seen from behind with a toy blaster: its status machine, score, shield, thunder
/// attack and speech bubble, and for the child the screen input and the fever display. A shot is a point query on
/// the flying objects' layer at the aimed world point.
/// </summary>
public sealed class ShootingPlayer : Component
{
    /// <summary>
    /// NONE is the value before Setup. Shoot accepts IDLE and BURST alone, so a stunned or finished
    /// shooter cannot fire.
    /// </summary>
    public enum PLAYER_STATUS
    {
        NONE = 0,
        IDLE = 1,
        THUNDER = 2,
        MOSQUITO = 3,
        BURST = 4,
        WIN = 5,
        LOSE = 6,
    }

    /// <summary>The physics layer of everything that can be shot.</summary>
    public const string SHOOT_LAYER = "Layer_8";

    public const string FEVER_ON_SOUND = "shoot_1_fever_on";

    public DUIButton? _screenBtn;
    public SkeletonAnimation? _characterSK;
    public SkeletonAnimation? _gunSK;
    public BoneFollower? _boneFollower;
    public Transform? _bubblePivot;
    public SkeletonAnimation? _bubbleCharacterSK;
    public SpriteRenderer? _thunderSR;
    public SpriteRenderer? _barrier;
    public SpriteRenderer? _aim;
    public GaugeFever? _fever;
    public GameObject? _feverParticleGO;
    public ShootingAI? _shootingAI;
    public ShootingStep? _step;

    /// <summary>
    /// This shooter's half of the shared bar, handed over in Setup; SetClay passes it each change
    /// of score.
    /// </summary>
    public GaugeVSFillBar.FillItem? _fillItem;
    public Character _character;
    public PLAYER_STATUS _playerStatus;
    public RaycastHit2D _hit2D;
    /// <summary>
    /// Ends the child's fever watch; made in Init and cleared in End.
    /// </summary>
    public CancellationTokenSource? _cancellation;
    /// <summary>
    /// Set by a press and cleared by the release, so holding the button fires one shot.
    /// </summary>
    public bool _isPress;

    /// <summary>
    /// Absorbs one thunder or mosquito attack, then UseShield clears it.
    /// </summary>
    public bool IsShield;
    public bool IsPlayer;

    /// <summary>
    /// Stays within 0 to 100 through the clamp in SetClay.
    /// </summary>
    public int Score { get; private set; }

    /// <summary>The displayed fill of this shooter's bar half.</summary>
    public float ScorePercent => _fillItem?.Percent ?? 0f;

    public ShootingAI? ShootingAI => _shootingAI;

    public PLAYER_STATUS Status => _playerStatus;

    private static bool GameEnded => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND;

    private string CharacterName => _character.ToString();

    public void Setup(Character character, bool player, GaugeVSFillBar.FillItem fillItem)
    {
        _character = character;
        IsPlayer = player;
        _fillItem = fillItem;
        var body = _characterSK!;
        // The rig is swapped first, because the skin, the idle animation and the gun bone below
        // belong to the new skeleton.
        body.ChangeSkeletonData(CharacterRigPaths.Back(CharacterName));
        body.Renderer.TintBlack = true;
        Dress(body);
        _bubbleCharacterSK?.ChangeSkeletonData(CharacterRigPaths.Front(CharacterName));
        SetStatus(PLAYER_STATUS.IDLE);
        if (_boneFollower != null)
        {
            _boneFollower.SkeletonComponent = body;
            // The gun takes only its place from the bone; ShootAction turns it toward the aim.
            _boneFollower.FollowBoneRotation = false;
            _boneFollower.SetBone(CharacterName + "_gun");
            _boneFollower.Follow();
        }
    }

    public void Init()
    {
        if (IsPlayer)
        {
            _fever?.Init(10, 7);
            _fever?.Show("");
            _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
            // Checks the shared flag every frame and passes on changes only. Skip(1) drops the
            // first value, which is the state at the start and not a change.
            FrameStream.EveryUpdate(static () => GameManager.Instance.Fever)
                .DistinctUntilChanged()
                .Skip(1)
                .Subscribe(_ => FeverAnimation(), _cancellation.Token)
                .Forget();
            if (_screenBtn != null)
            {
                _screenBtn.GameObject.SetActive(true);
                _screenBtn.OnPointerDownHandler += OnPress;
                _screenBtn.OnPointerUpHandler += OnRelease;
            }
        }
        else
        {
            // The opponent begins three seconds after the child. The scene may go away in that
            // time, hence the check inside the callback.
            DCommon.DelayCallback(3f, () =>
            {
                if (this != null && !IsDestroyed) _shootingAI?.Init();
            });
        }
        SetStatus(PLAYER_STATUS.IDLE);
    }

    /// <summary>
    /// Stores the status first and then plays what belongs to it. After the end of the game, a
    /// burst or a stun still changes the stored status but plays nothing.
    /// </summary>
    public void SetStatus(PLAYER_STATUS status)
    {
        _playerStatus = status;
        var body = _characterSK!;
        switch (status)
        {
            case PLAYER_STATUS.IDLE:
                body.SetAnimation(0, "02_shooting/idle", true);
                _gunSK?.SetAnimation(0, "idle", true);
                break;
            case PLAYER_STATUS.BURST:
                if (GameEnded) return;
                Play(IsPlayer && GameManager.Instance.Fever ? "shoot_1_shot_fever" : "shoot_1_shot");
                var burst = body.SetAnimation(0, "02_shooting/burst", false);
                if (burst is not null)
                    burst.Complete += _ =>
                    {
                        // Leaves a stun that set in during the burst in place instead of cutting
                        // it short with IDLE.
                        if (_playerStatus is not (PLAYER_STATUS.THUNDER or PLAYER_STATUS.MOSQUITO)) SetStatus(PLAYER_STATUS.IDLE);
                    };
                _gunSK?.SetAnimation(0, "burst", false);
                break;
            case PLAYER_STATUS.THUNDER:
                if (GameEnded) return;
                Play("shoot_1_thunder");
                Stunned("thunder", "hit", "hit", lastComplete: () =>
                {
                    // Thunder can strike during a mosquito stun. Its animations replace that
                    // stun's queue on track 0, so the mosquito's own closing step would not run
                    // and its loop on track 1 has to be ended here.
                    if (body.AnimationState?.GetCurrent(1)?.Animation.Name == "02_shooting/mosquito")
                        body.SetAnimation(1, "02_shooting/mosquito_return", false);
                });
                break;
            case PLAYER_STATUS.MOSQUITO:
                if (GameEnded) return;
                // Loops on track 1 over the stun on track 0 until the last stun animation
                // completes.
                body.SetAnimation(1, "02_shooting/mosquito", true);
                Stunned("hit", "hit", "hit", lastComplete: () => body.SetAnimation(1, "02_shooting/mosquito_return", false));
                break;
            case PLAYER_STATUS.WIN:
            case PLAYER_STATUS.LOSE:
                if (_boneFollower != null) _boneFollower.Enabled = false;
                _gunSK?.GameObject.SetActive(false);
                Play("shoot_2_character_turn");
                var turn = body.SetAnimation(0, "turn", false);
                string pose = status == PLAYER_STATUS.WIN ? "02_shooting/joy" : "02_shooting/awkward";
                if (turn is not null)
                    turn.Complete += _ =>
                    {
                        // The back view has to finish turning before the front rig replaces it.
                        // The new skeleton needs its skin set again, and the pose is played on
                        // that rig.
                        body.ChangeSkeletonData(CharacterRigPaths.Front(CharacterName));
                        Dress(body);
                        body.SetAnimation(0, pose, true);
                    };
                break;
        }
    }

    // The stun sequences: the bubble, the gun straightened, three animations on body and gun, the dizzy sound as the
    // body's second starts and the way back to idle when its last completes.
    private void Stunned(string first, string second, string third, Action lastComplete)
    {
        var body = _characterSK!;
        ShowBubble("bubble_dizzy", IsPlayer ? $"shoot_2_{CharacterName}_dizzy" : $"shoot_2_{CharacterName}_dizzy_ai");
        if (_gunSK != null)
        {
            _gunSK.Transform.LocalRotationZ = 0f;
            _gunSK.SetAnimation(0, first, false);
            _gunSK.AddAnimation(0, second, false, 0f);
            _gunSK.AddAnimation(0, third, false, 0f);
        }
        body.SetAnimation(0, first, false);
        var middle = body.AddAnimation(0, second, false, 0f);
        if (middle is not null) middle.Start += _ => Play("shoot_2_character_dizzy");
        var last = body.AddAnimation(0, third, false, 0f);
        // Shots stay blocked until this callback, because the status remains THUNDER or MOSQUITO
        // up to here. The closing step on track 1 runs before IDLE restarts track 0.
        if (last is not null)
            last.Complete += _ =>
            {
                lastComplete();
                SetStatus(PLAYER_STATUS.IDLE);
                HideBubble();
            };
    }

    public void OnPress()
    {
        // Returns before the press is recorded, so a press made while stunned does not count as
        // held.
        if (_playerStatus is PLAYER_STATUS.THUNDER or PLAYER_STATUS.MOSQUITO) return;
        if (_isPress || _screenBtn == null) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(_screenBtn.LastDownPoint);
        Shoot(world);
        _isPress = true;
    }

    public void OnRelease() => _isPress = false;

    /// <summary>
    /// Fires at a world point. BURST is accepted, so a quick second shot restarts the burst. The
    /// pose is set before the query so that a status caused by the hit is not overwritten by BURST.
    /// </summary>
    public void Shoot(Vector2 position)
    {
        if (_playerStatus is not (PLAYER_STATUS.IDLE or PLAYER_STATUS.BURST)) return;
        if (IsPlayer) Log("shooting_shoot_r{0}");
        ShootAction(position);
        RayCast(position);
    }

    public void ShootAction(Vector2 position)
    {
        if (_aim != null)
        {
            var aim = _aim;
            aim.Transform.Position = new Vector3(position, 0f);
            aim.GameObject.SetActive(true);
            // The mark shows for a quarter of a second; the captured object is checked again
            // because it may be destroyed by then.
            DCommon.DelayCallback(0.25f, () =>
            {
                if (aim != null && !aim.IsDestroyed) aim.GameObject.SetActive(false);
            });
            if (IsPlayer && GameManager.Instance.Fever)
                DEffectManager.Instance?.PlayInatantiate("shooting/06_mini_spread_light", null, new Vector3(position, 0f), 1f, false);
        }
        if (_gunSK != null)
        {
            var g = _gunSK.Transform.Position;
            // Rotation 0 means straight up, hence the 90 taken off: a target right above gives 90
            // - 90 = 0, one up and to the right at 45 degrees gives -45.
            float a = MathF.Atan2(position.Y - g.Y, position.X - g.X) * Mathf.RAD2DEG;
            _gunSK.Transform.RotationZ = a - 90f;
        }
        SetStatus(PLAYER_STATUS.BURST);
    }

    public void RayCast(Vector2 point)
    {
        int layer = Engine.Core.LayerMask.NameToLayer(SHOOT_LAYER);
        // An unknown layer name gives -1, which cannot be shifted into a mask; the result is then
        // empty and the shot counts as a miss.
        _hit2D = layer < 0 ? default : Physics2D.Raycast(point, Vector2.Zero, 1f, 1 << layer);
        if (_hit2D.Collider is { } collider)
        {
            // The object decides what the hit means. A collider without a ShootingObject does
            // nothing, and it is not logged as a miss either.
            collider.GetComponent<ShootingObject>()?.Hit(this);
            return;
        }
        if (IsPlayer) Log("shooting_shoot_miss_r{0}");
    }

    /// <summary>
    /// Adds signed points. For the child a gain moves the fever gauge by 1 whatever its size, and a
    /// loss leaves it alone here.
    /// </summary>
    public void SetClay(int value)
    {
        if (value > 0 && IsPlayer) _fever?.SetValue(1);
        // The clamp lets the step test for exactly 100: 96 + 8 is stored as 100, and 0 - 2 as 0.
        Score = Math.Clamp(Score + value, 0, 100);
        // Passes the change and not the total, as a fraction: 4 points go in as 0.04.
        _fillItem?.SetFill(value * 0.01f);
    }

    public void SetShield(bool active)
    {
        var barrier = _barrier;
        // A shield cannot be raised after the end, but lowering must still work, since End calls
        // this once the game status is GAMEEND.
        if (active && GameEnded) return;
        IsShield = active;
        if (barrier == null) return;
        // An unfinished fade-out would otherwise switch off a barrier that has just been raised
        // again.
        barrier.DoKill();
        PlaceShield();
        if (active)
        {
            Play("shoot_1_sheild");
            barrier.GameObject.SetActive(true);
            barrier.Color = barrier.Color.WithAlpha(0f);
            barrier.DoFade(1f, 1f);
        }
        else
        {
            barrier.DoFade(0f, 1f).OnComplete(() => barrier.GameObject.SetActive(false));
        }
    }

    /// <summary>
    /// Spends the shield on an attack. The barrier disappears at once behind the break effect,
    /// unlike the one-second fade in SetShield.
    /// </summary>
    public void UseShield()
    {
        IsShield = false;
        if (_barrier == null) return;
        DEffectManager.Instance?.PlayInatantiate("common/05_mini_spread_light", null, _barrier.Transform.Position, 1f, false);
        Play("shoot_1_sheild_broken");
        _barrier.DoKill();
        _barrier.GameObject.SetActive(false);
    }

    private void PlaceShield()
    {
        var body = _characterSK!;
        // Looked up by suffix, so the start of the bone's name does not matter. If there is no
        // such bone, the barrier keeps its place.
        var bone = body.Skeleton?.FindBoneBySuffix("_barrier");
        if (bone is not null && _barrier != null) _barrier.Transform.Position = body.GetBoneWorldPosition(bone);
    }

    public void AttackThunder(ShootingPlayer player) => StartCoroutine(CoAttackThunder(player));

    /// <summary>
    /// The bolt rises over the thrower for half a second, jumps to the target in another half, then
    /// shrinks while the target takes the hit. HitThunder runs on landing, so a shield raised
    /// during that second still protects.
    /// </summary>
    public IEnumerator CoAttackThunder(ShootingPlayer player)
    {
        ShowBubble("bubble_giggle", IsPlayer ? $"shoot_2_{CharacterName}_fun" : $"shoot_2_{CharacterName}_fun_ai");
        var bolt = _thunderSR!.Transform;
        bolt.DoKill();
        bolt.LocalPosition = new Vector3(0f, 2f, 0f);
        bolt.GameObject.SetActive(true);
        bolt.LocalScale = Vector3.Zero;
        bolt.DoScale(1f, 0.5f);
        // Set by the tween's completion and polled below, which makes the coroutine wait for the
        // rise before the throw.
        bool moved = false;
        bolt.DoLocalMoveY(3.5f, 0.5f).OnComplete(() => moved = true);
        yield return new WaitUntil(() => moved);
        HideBubble();
        bool landed = false;
        bolt.DoJump(player.Transform.Position + new Vector3(0f, 3.5f, 0f), 1.5f, 1, 0.5f).OnComplete(() => landed = true);
        yield return new WaitUntil(() => landed);
        bolt.DoScale(0f, 0.5f);
        DEffectManager.Instance?.PlayInatantiate("common/03_mini_spread_burst", null, bolt.Position, 1f, false);
        player.HitThunder();
    }

    /// <summary>
    /// The shield is checked first, so it is used up even during fever. Without one, the child in
    /// fever reflects the bolt and keeps the fever; otherwise the shooter is stunned.
    /// </summary>
    public void HitThunder()
    {
        if (IsShield)
        {
            UseShield();
            return;
        }
        if (!IsPlayer || !GameManager.Instance.Fever)
        {
            SetStatus(PLAYER_STATUS.THUNDER);
            return;
        }
        DEffectManager.Instance?.PlayInatantiate("common/06_mini_spread_light", null, Transform.Position + new Vector3(0f, 1.5f, 0f), 1f, false);
        Play("shoot_1_sheild_reflection");
    }

    /// <summary>
    /// As with thunder, a shield is spent first. Fever stops the stun here too, but it is lost in
    /// return.
    /// </summary>
    public void HitMosquito()
    {
        if (IsShield)
        {
            UseShield();
            return;
        }
        if (IsPlayer && GameManager.Instance.Fever)
        {
            FeverCancel();
            return;
        }
        // The splat covers the child's view, so a hit on the opponent shows only the stun.
        if (IsPlayer) _step?.OnSaliva(Transform.Position);
        SetStatus(PLAYER_STATUS.MOSQUITO);
    }

    public void FeverCancel()
    {
        if (!GameManager.Instance.Fever) return;
        _fever?.FeverCancel();
        // Must follow the gauge's cancel, because the animation is chosen by the shared fever
        // flag.
        FeverAnimation();
    }

    /// <summary>
    /// Shows the current fever flag on track 1, leaving the shooting animations on track 0 running.
    /// The fever watch, FeverCancel and End call it.
    /// </summary>
    public void FeverAnimation()
    {
        var body = _characterSK!;
        if (GameManager.Instance.Fever)
        {
            body.SetAnimation(1, "fever", true);
            _feverParticleGO?.SetActive(true);
            return;
        }
        SoundManager.Instance.Extension.Stop(FEVER_ON_SOUND);
        body.SetAnimation(1, "fever_return", false);
        _feverParticleGO?.SetActive(false);
    }

    public void FeverResetValue() => _fever?.FeverValueReset(true);

    public void OnFever() => _fever?.OnFever();

    public void ShowBubble(string animation, string soundKey)
    {
        if (!string.IsNullOrEmpty(soundKey)) Play(soundKey);
        var pivot = _bubblePivot;
        if (pivot == null) return;
        // A HideBubble still running would switch the pivot off when it completes.
        pivot.DoKill();
        pivot.GameObject.SetActive(true);
        _bubbleCharacterSK?.SetAnimation(0, animation, true);
        pivot.LocalScale = Vector3.Zero;
        pivot.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    public void HideBubble()
    {
        var pivot = _bubblePivot;
        if (pivot == null) return;
        pivot.DoKill();
        pivot.DoScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() => pivot.GameObject.SetActive(false));
    }

    /// <summary>
    /// The step calls this at the end of play and again on Release, so it has to stand a second
    /// call.
    /// </summary>
    public void End()
    {
        SetShield(false);
        if (!IsPlayer)
        {
            _shootingAI?.Release();
            return;
        }
        if (_cancellation is not null)
        {
            DFramewaitManager.Instance.CancellationToken(_cancellation);
            // Cleared so that a second call does not cancel the same source again.
            _cancellation = null;
        }
        if (_screenBtn != null)
        {
            _screenBtn.GameObject.SetActive(false);
            _screenBtn.EventRelease();
        }
        // The fever watch was cancelled above and can no longer report the end of fever, so the
        // display is updated directly.
        FeverAnimation();
        _fever?.Hide("");
    }

    private static void Dress(SkeletonAnimation body)
    {
        body.Skeleton?.SetSkin(GetCharacterSkinName(Sports.shooting));
        // Slots take up the attachments of the new skin only when reset to the setup pose, so this
        // follows SetSkin.
        body.Skeleton?.SetSlotsToSetupPose();
        body.SortingOrder = 1;
    }

    private static void Play(string key) => DSoundPort.Current.Play(key);

    /// <summary>
    /// Event names count rounds from 1: round 0 is logged as r1.
    /// </summary>
    private static void Log(string format) =>
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format(format, ShootingStep.CurrentRound + 1));
}
