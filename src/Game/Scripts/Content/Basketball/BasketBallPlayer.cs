/*
 * Drives one shooter as a small state machine whose changes go through SetStatus. Setup dresses
 * the character and must run before Init, which hooks up either the screen button and the fever
 * watch or the opponent's loop. A throw runs from Shoot through the throw animation's event to the
 * private Release, which spawns the ball and returns to IDLE. An attack runs from AttackThunder
 * through CoAttack to HitItem on the other shooter, where fever or a shield may stop it before it
 * becomes a stun. The public Release undoes Init and stops any attack under way.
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
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One shooter of the basketball match, seen from behind with a ball in hand: the child's swipes or the opponent's
/// loop throw balls at the hoops; it carries the speech bubble, the shield, the thunder and octopus attacks it sends
/// and the stuns it takes, and turns to the camera at the end of the round.
/// </summary>
public sealed class BasketBallPlayer : QueltonPlayerBase
{
    /// <summary>
    /// Shoot accepts a throw only in IDLE. HIT and THUNDER lead back to IDLE by themselves, while
    /// WIN and LOSE hold until the status is set again from outside SetStatus.
    /// </summary>
    public enum BASKETBALL_STATUS
    {
        NONE = 0,
        IDLE = 1,
        HIT = 2,
        THUNDER = 3,
        SHOOT = 4,
        WIN = 5,
        LOSE = 6,
    }

    /// <summary>The layer of the thrown balls.</summary>
    public const string BALL_LAYER = "Layer_8";

    /// <summary>The layer of the hoops' aim areas.</summary>
    public const string AIM_LAYER = "Layer_9";

    /// <summary>
    /// Seconds of game time between two throws; the child in fever is exempt.
    /// </summary>
    public const float COOL_DOWN = 0.5f;
    /// <summary>
    /// Heights to which Shoot clamps its target: an aim at 2.5 becomes 1.8, one at -3 becomes
    /// -0.54.
    /// </summary>
    public const float MIN_Y = -0.54f, MAX_Y = 1.8f;

    /// <summary>The shortest swipe, in world units, that throws.</summary>
    public const float MIN_SWIPE = 1f;

    public Transform? _basketBallParent;
    public BasketBall? _basketBall;
    public DUIButton? _screenBtn;
    public SkeletonAnimation? _characterSk;
    public BoneFollower? _boneFollower;
    public SpriteRenderer? _attachBall;
    public GameObject? _attachballFeverParticle;
    public GameObject? _feverParticleGo;
    public SpriteRenderer? _thunderSR;
    public SpriteRenderer? _barrierSR;
    public GameObject? _bubbleGo;
    public SkeletonAnimation? _bubbleSk;
    public BasketBallAI? _ballAI;
    public BasketBallStep? _step;
    public GaugeFever? _fever;
    /// <summary>
    /// Game time of the last accepted throw, with 0 meaning that none has been made yet.
    /// </summary>
    public float _shootTime;
    public CancellationTokenSource? _cancellationTokenSource;
    /// <summary>
    /// World point where SetShield places the shield; Init measures it, so it is only valid after
    /// Init.
    /// </summary>
    public Vector2 _barrierPosition;

    /// <summary>
    /// Belongs to the ball in hand and changes when GetBallName runs, not at the moment fever
    /// starts or stops.
    /// </summary>
    public bool BonusBall { get; private set; }

    public bool IsShield { get; private set; }

    public BASKETBALL_STATUS BasketballStatus { get; private set; }

    /// <summary>Balls that left the hand this round.</summary>
    public int Throws { get; private set; }

    public Vector2 AttachBallPoint
    {
        get
        {
            var p = (_attachBall != null ? _attachBall.Transform : Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private string CharacterName => Character.ToString();

    private static bool Fever => GameManager.Instance.Fever;

    public void Setup(Character character)
    {
        _shootTime = 0f;
        Character = character;
        // Must be known before GetBallName below, which picks the ball by it.
        IsPlayer = character == GameManager.Instance.GameSportsData?.Player;
        if (_attachBall != null)
        {
            _attachBall.Sprite = Atlas?.GetSprite(GetBallName());
            _attachBall.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        }
        var body = _characterSk!;
        body.ChangeSkeletonData(CharacterRigPaths.Back(CharacterName));
        body.Renderer.TintBlack = true;
        Dress(body);
        // The follower is bound again after the skeleton change because its bone name contains the
        // character's name. Enabling it also undoes the switch-off done at WIN or LOSE.
        if (_boneFollower != null)
        {
            _boneFollower.SkeletonComponent = body;
            _boneFollower.FollowBoneRotation = false;
            _boneFollower.SetBone(CharacterName + "_basketball");
            _boneFollower.Enabled = true;
            _boneFollower.Follow();
        }
        _bubbleSk?.ChangeSkeletonData(CharacterRigPaths.Front(CharacterName));
        if (_bubbleSk?.Skeleton is { } bubble)
        {
            bubble.SetSkin(GetCharacterSkinName(Sports.basketball));
            bubble.SetSlotsToSetupPose();
        }
        SetStatus(BASKETBALL_STATUS.IDLE);
    }

    private static Atlas? Atlas => DResourceControl.GetAtlas(BasketBallStep.ATLAS);

    private static void Dress(SkeletonAnimation body)
    {
        body.Skeleton?.SetSkin(GetCharacterSkinName(Sports.basketball));
        body.Skeleton?.SetSlotsToSetupPose();
        body.SortingOrder = 5;
    }

    /// <summary>
    /// Does more than name a sprite: it also refreshes BonusBall and the fever particle. The
    /// opponent gets ball 1 and no bonus, whatever the fever state.
    /// </summary>
    public string GetBallName()
    {
        BonusBall = false;
        if (!IsPlayer) return "basketball_ball_1";
        BonusBall = Fever;
        _attachballFeverParticle?.SetActive(BonusBall);
        return BonusBall ? "basketball_ball_2" : "basketball_ball_0";
    }

    public void ReloadBall()
    {
        var ball = _attachBall;
        if (ball == null) return;
        ball.Sprite = Atlas?.GetSprite(GetBallName());
        ball.GameObject.SetActive(true);
        var t = ball.Transform;
        // A reload may come while the last one is still growing; the old tween is stopped so the
        // two do not fight over the scale.
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.15f);
    }

    public void Init()
    {
        var body = _characterSk!;
        // The shield point comes from the rig's barrier bone, or lies 1.2 units above the shooter
        // when the rig has none.
        var bone = body.Skeleton?.FindBoneBySuffix("_barrier");
        if (bone is not null)
        {
            var p = body.GetBoneWorldPosition(bone);
            _barrierPosition = new Vector2(p.X, p.Y);
        }
        else _barrierPosition = new Vector2(Transform.Position.X, Transform.Position.Y + 1.2f);
        if (!IsPlayer)
        {
            _ballAI?.Init();
            return;
        }
        if (_screenBtn != null)
        {
            _screenBtn.GameObject.SetActive(true);
            // Removing a handler that is not there does nothing, so this pair keeps one
            // subscription each even if Init runs twice.
            _screenBtn.OnPointerDownHandler -= OnPress;
            _screenBtn.OnPointerUpHandler -= OnRelease;
            _screenBtn.OnPointerDownHandler += OnPress;
            _screenBtn.OnPointerUpHandler += OnRelease;
        }
        StopFeverWatch();
        _cancellationTokenSource = DFramewaitManager.Instance.CreateCancellationTokenSource();
        // The stream reads the fever flag each frame but passes on only changes, and Skip drops
        // the starting state. For false, false, true, true, false, FeverAnimation runs twice: at
        // the third and the fifth frame.
        FrameStream.EveryUpdate(static () => GameManager.Instance.Fever)
            .DistinctUntilChanged()
            .Skip(1)
            .Subscribe(_ => FeverAnimation(), _cancellationTokenSource.Token)
            .Forget();
    }

    private void StopFeverWatch()
    {
        // Clearing the field makes a second stop harmless, as Init and Release both call this.
        if (_cancellationTokenSource is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellationTokenSource);
        _cancellationTokenSource = null;
    }

    /// <summary>
    /// Leaves BasketballStatus alone, so the step can still call SetStatus with WIN or LOSE
    /// afterwards.
    /// </summary>
    public void Release()
    {
        ReleaseAttack();
        if (!IsPlayer)
        {
            _ballAI?.Release();
            return;
        }
        // The fever pose goes without the cheer: a match left half-way makes no sound.
        _characterSk?.SetAnimation(1, "fever_return", false);
        StopFeverWatch();
        if (_screenBtn != null)
        {
            _screenBtn.OnPointerDownHandler -= OnPress;
            _screenBtn.OnPointerUpHandler -= OnRelease;
            _screenBtn.GameObject.SetActive(false);
        }
        _feverParticleGo?.SetActive(false);
    }

    /// <summary>
    /// Stopping the coroutine before it reaches HitItem means a projectile still in the air never
    /// strikes. The tweens are separate from the coroutine and have to be killed on their own.
    /// </summary>
    public void ReleaseAttack()
    {
        if (_bubbleGo != null && _bubbleGo.ActiveSelf) HideBubble();
        StopAllCoroutines();
        if (_thunderSR != null)
        {
            _thunderSR.Transform.DoKill();
            _thunderSR.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Uses track 1, so the fever pose lies over the idle or throw running on track 0 and does not
    /// interrupt it.
    /// </summary>
    public void FeverAnimation()
    {
        var body = _characterSk!;
        if (Fever)
        {
            Play("basket_2_cheer_02");
            body.SetAnimation(1, "fever", true);
            _feverParticleGo?.SetActive(true);
            return;
        }
        body.SetAnimation(1, "fever_return", false);
        _feverParticleGo?.SetActive(false);
    }

    public void FeverCancel() => _fever?.FeverCancel();

    private void OnPress() => _step?.OffGuide();

    /// <summary>
    /// Both screen points are turned into world points before measuring, so the minimum swipe does
    /// not depend on screen resolution. A drag of 0.6 units is dropped; one of 1.5 throws. Only the
    /// end point sets the aim.
    /// </summary>
    private void OnRelease()
    {
        var camera = Camera.Main;
        if (camera is null || _screenBtn == null) return;
        var down = camera.ScreenToWorldPoint(_screenBtn.LastDownPoint);
        var up = camera.ScreenToWorldPoint(_screenBtn.LastUpPoint);
        if (Vector2.Distance(down, up) < MIN_SWIPE) return;
        _step?.OnGuide();
        Shoot(up);
    }

    /// <summary>
    /// Rejects the call silently when the shooter is busy or cooling down. After a throw at 10.0
    /// seconds, one at 10.3 is refused and one at 10.6 goes through.
    /// </summary>
    public void Shoot(Vector2 endPoint)
    {
        if (BasketballStatus != BASKETBALL_STATUS.IDLE) return;
        if (!(IsPlayer && Fever))
        {
            if (_shootTime > 0f && Time.GameTime - _shootTime < COOL_DOWN) return;
        }
        // The floor keeps a throw made at time zero from looking like no throw at all.
        _shootTime = MathF.Max(Time.GameTime, 1e-4f);
        var aim = endPoint;
        if (IsPlayer)
        {
            // Aim help for the child: ending the swipe in a hoop's aim area moves the target to
            // the board's centre about nine times in ten. The board may sit on the hit object or
            // on a parent.
            if (GetObjectAtPointLayer9(endPoint) is { } hit && Engine.Core.Random.Range(0, 100) < 90)
            {
                var board = hit.GetComponent<BasketBallBoard>() ?? hit.GetComponentInParent<BasketBallBoard>();
                if (board != null) aim = board.GetCenterPosition();
            }
            Log("basketball_shoot_r{0}");
        }
        Play(BonusBall ? "basket_fevershoot" : "basket_shoot");
        SetStatus(BASKETBALL_STATUS.SHOOT);
        var throwing = _characterSk!.SetAnimation(0, "03_basketball/throw", false);
        var target = new Vector2(aim.X, Math.Clamp(aim.Y, MIN_Y, MAX_Y));
        // Without a throw animation no event would come and the status would stay at SHOOT, so the
        // ball leaves at once.
        if (throwing is null)
        {
            Release(target);
            return;
        }
        throwing.Event += (_, _) => Release(target);
    }

    // The ball leaves the hand at the throw's event.
    private void Release(Vector2 target)
    {
        // A stun or the round's end between the swipe and the event changes the status and so
        // cancels the throw. The test also ignores further events of the same animation, since the
        // first one already set IDLE.
        if (BasketballStatus != BASKETBALL_STATUS.SHOOT || IsDestroyed) return;
        _attachBall?.GameObject.SetActive(false);
        var ball = _basketBall != null ? MObjectPool.Spawn(_basketBall, _basketBallParent) : null;
        if (ball != null)
        {
            ball.GameObject.SetActive(true);
            var from = AttachBallPoint;
            ball.Transform.Position = new Vector3(from, 0f);
            ball.Shoot(from, target, this);
            Throws++;
        }
        // The reload comes after ball.Shoot, so BonusBall still describes the thrown ball while
        // that call runs.
        ReloadBall();
        SetStatus(BASKETBALL_STATUS.IDLE);
    }

    /// <summary>
    /// A negative layer number means the name is unknown and gives an empty mask; layer number 9,
    /// for instance, would give 1 &lt;&lt; 9 = 512.
    /// </summary>
    public static int AimLayerMask => LayerMask.NameToLayer(AIM_LAYER) is int l and >= 0 ? 1 << l : 0;

    public GameObject? GetObjectAtPointLayer9(Vector2 point)
    {
        int mask = AimLayerMask;
        // With an empty mask there is nothing to search, so the aim is left as swiped.
        if (mask == 0) return null;
        return Physics2D.OverlapPoint(point, mask)?.GameObject;
    }

    /// <summary>
    /// Stores the status first, then starts its poses, sounds and bubble. NONE and SHOOT only store
    /// it; Shoot plays the throw itself. The delayed callbacks below test the status again, because
    /// another change may have come in between.
    /// </summary>
    public void SetStatus(BASKETBALL_STATUS status)
    {
        BasketballStatus = status;
        var body = _characterSk!;
        switch (status)
        {
            case BASKETBALL_STATUS.IDLE:
                _attachBall?.GameObject.SetActive(true);
                body.SetAnimation(0, "03_basketball/idle", true);
                break;
            case BASKETBALL_STATUS.HIT:
                {
                    DizzyBubble();
                    body.SetAnimation(1, "03_basketball/octopus", true);
                    body.SetAnimation(0, "hit", true);
                    // The looped hit is followed by one last pass, and the end of that pass is
                    // what ends the octopus stun.
                    var queued = body.AddAnimation(0, "hit", false, 0f);
                    if (queued is not null)
                        queued.Complete += _ =>
                        {
                            // If the round ended during the stun, the win or lose pose must not be
                            // replaced by idle.
                            if (BasketballStatus != BASKETBALL_STATUS.HIT) return;
                            SetStatus(BASKETBALL_STATUS.IDLE);
                            HideBubble();
                            body.SetAnimation(1, "03_basketball/octopus_return", false);
                        };
                    break;
                }
            case BASKETBALL_STATUS.THUNDER:
                {
                    DizzyBubble();
                    Play("basket_1_thunder");
                    Play("basket_2_character_dizzy");
                    body.SetAnimation(0, "thunder", false);
                    // The two seconds count from the start of the looping hit pose, so the length
                    // of the thunder animation comes on top.
                    var hit = body.AddAnimation(0, "hit", true, 0f);
                    if (hit is not null)
                        hit.Start += _ => Tween.DelayedCall(2f, Recover).SetTarget(this);
                    break;
                }
            case BASKETBALL_STATUS.WIN:
            case BASKETBALL_STATUS.LOSE:
                {
                    if (IsShield) CancelShield();
                    _attachBall?.GameObject.SetActive(false);
                    _attachballFeverParticle?.SetActive(false);
                    // The hand no longer has a ball to carry, and Face is about to swap the
                    // skeleton the follower reads.
                    if (_boneFollower != null) _boneFollower.Enabled = false;
                    if (IsPlayer) Play("basket_2_character_turn");
                    body.SetAnimation(1, "fever_return", false);
                    var turn = body.SetAnimation(0, "turn", false);
                    bool win = status == BASKETBALL_STATUS.WIN;
                    // Runs when the turn is complete, or at once if there is no turn. The skin was
                    // set on the back-view skeleton, so the front view has to be dressed again.
                    void Face()
                    {
                        if (IsDestroyed) return;
                        if (IsPlayer) Play(win ? $"basket_2_{CharacterName}_joy_01" : $"basket_2_{CharacterName}_lose");
                        body.ChangeSkeletonData(CharacterRigPaths.Front(CharacterName));
                        Dress(body);
                        body.SetAnimation(0, win ? "joy" : "awkward", true);
                    }
                    if (turn is null) Face();
                    else turn.Complete += _ => Face();
                    break;
                }
        }
    }

    // The stun's end is a timer of its own, so that an attack this shooter starts meanwhile cannot cancel it.
    private void Recover()
    {
        // A timer that outlives its stun does nothing: a WIN set one second after the strike stays
        // a WIN.
        if (IsDestroyed || BasketballStatus != BASKETBALL_STATUS.THUNDER) return;
        SetStatus(BASKETBALL_STATUS.IDLE);
        HideBubble();
    }

    /// <summary>
    /// Shared by both stuns. The ball disappears from the hand here and returns when SetStatus goes
    /// to IDLE.
    /// </summary>
    private void DizzyBubble()
    {
        ShowBubble("bubble_dizzy", IsPlayer ? $"basket_2_{CharacterName}_dizzy" : $"basket_2_{CharacterName}_dizzy_ai");
        _attachBall?.GameObject.SetActive(false);
    }

    public void ShowBubble(string animation, string soundKey)
    {
        if (!string.IsNullOrEmpty(soundKey)) Play(soundKey);
        var go = _bubbleGo;
        if (go == null) return;
        var t = go.Transform;
        // Stops a shrink started by HideBubble, whose completion would otherwise switch off the
        // bubble just shown.
        t.DoKill();
        go.SetActive(true);
        _bubbleSk?.SetAnimation(0, animation, true);
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    public void HideBubble()
    {
        var go = _bubbleGo;
        if (go == null) return;
        var t = go.Transform;
        t.DoKill();
        // The bubble stays active until it has shrunk to nothing, and only then is it switched
        // off.
        t.DoScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() => go.SetActive(false));
    }

    /// <summary>
    /// The flag is what protects; it is set even when there is no sprite to show.
    /// </summary>
    public void SetShield()
    {
        IsShield = true;
        Play("basket_1_sheild");
        var shield = _barrierSR;
        if (shield == null) return;
        // Ends a fade-out left by CancelShield before it can hide the new shield.
        shield.DoKill();
        shield.Transform.Position = new Vector3(_barrierPosition, 0f);
        shield.GameObject.SetActive(true);
        shield.Color = shield.Color.WithAlpha(0f);
        shield.DoFade(1f, 1f);
    }

    /// <summary>
    /// The shield breaks with effect and sound because it stopped a hit; CancelShield is the quiet
    /// way out at the round's end.
    /// </summary>
    public void UseShield()
    {
        IsShield = false;
        var shield = _barrierSR;
        if (shield == null) return;
        DEffectManager.Instance?.PlayInatantiate("common/05_mini_spread_light", "basket_1_sheild_broken", shield.Transform.Position, 1f, false);
        shield.DoKill();
        shield.GameObject.SetActive(false);
    }

    public void CancelShield()
    {
        IsShield = false;
        var shield = _barrierSR;
        if (shield == null) return;
        shield.DoKill();
        shield.DoFade(0f, 0.1f).OnComplete(() => shield.GameObject.SetActive(false));
    }

    /// <summary>
    /// Answers whether the hit was blocked and spends the shield in doing so: the first hit returns
    /// true, the next one false.
    /// </summary>
    public bool Shield()
    {
        if (!IsShield) return false;
        UseShield();
        return true;
    }

    public void AttackThunder(BasketBallPlayer target, int itemIndex)
    {
        // One projectile serves all attacks, so a new attack replaces the running one, which then
        // never lands.
        StopAllCoroutines();
        StartCoroutine(CoAttack(target, itemIndex));
    }

    /// <summary>
    /// Takes about one second to strike: half a second to rise over the sender, half a second to
    /// jump over the target. Each flag is set by a tween's completion and polled by the coroutine.
    /// </summary>
    private IEnumerator CoAttack(BasketBallPlayer target, int itemIndex)
    {
        ShowBubble("bubble_giggle", IsPlayer ? $"basket_2_{CharacterName}_fun" : $"basket_2_{CharacterName}_fun_ai");
        var projectile = _thunderSR!;
        var t = projectile.Transform;
        t.DoKill();
        t.LocalPosition = new Vector3(0f, 2f, 0f);
        projectile.Sprite = itemIndex == 2
            ? Atlas?.GetSprite("basketball_octopus")
            : DResourceControl.GetAtlas(GaugeVSFillBar.ATLAS)?.GetSprite("thunder");
        projectile.GameObject.SetActive(true);
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.5f);
        bool risen = false;
        t.DoLocalMoveY(3.5f, 0.5f).OnComplete(() => risen = true);
        yield return new WaitUntil(() => risen);
        HideBubble();
        bool landed = false;
        // The target's position is read once, at take-off.
        t.DoJump(target.Transform.Position + new Vector3(0f, 3.5f, 0f), 1.5f, 1, 0.5f).OnComplete(() => landed = true);
        yield return new WaitUntil(() => landed);
        t.DoScale(0f, 0.5f);
        DEffectManager.Instance?.PlayInatantiate("common/03_mini_spread_burst", null, t.Position, 1f, false);
        // Called on landing, so a shield gained or a fever started while the projectile was in
        // flight still counts.
        target.HitItem(itemIndex);
    }

    public void HitItem(int itemIndex)
    {
        // Fever is tested before the shield, so a hit thrown back by fever leaves the shield
        // unspent.
        if (IsPlayer && Fever)
        {
            DEffectManager.Instance?.PlayInatantiate("common/06_mini_spread_light", "basket_1_sheild_reflection", Transform.Position + new Vector3(0f, 1.5f, 0f), 1f, false);
            return;
        }
        if (Shield()) return;
        if (itemIndex == 1) SetStatus(BASKETBALL_STATUS.THUNDER);
        else if (itemIndex == 2)
        {
            SetStatus(BASKETBALL_STATUS.HIT);
            // The ink covers the child's view only, so an opponent hit by the octopus is just
            // stunned.
            if (IsPlayer) _step?.OnSaliva(Vector2.Zero);
        }
    }

    private static void Play(string key) => DSoundPort.Current.Play(key);

    private static void Log(string format) =>
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format(format, BasketBallStep.CurrentRound + 1));
}
