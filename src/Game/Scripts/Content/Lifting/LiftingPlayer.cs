using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// One lifter of the lifting round, the child's (left) or the opponent's (right): the character's skeleton with the
/// barbell, its voices, and its reactions to the phases, to fever and to the end of the round. Only the child's lifter
/// speaks most lines and sends analytics events; the opponent's carries the <see cref="LiftingAI"/> that drives it.
/// </summary>
public sealed class LiftingPlayer : Component
{
    public const string TAG = "LiftingPlayer";
    public const string ATLAS = "LiftingAtlas";
    public const string SKELETON_FORMAT = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";

    public const string IDLE = "01_lifting/idle";
    public const string WALK = "01_lifting/walk";
    public const string GRAB = "01_lifting/grab";
    public const string HOLD_01 = "01_lifting/hold_01";
    public const string HOLD_02 = "01_lifting/hold_02";
    public const string LIFT_01 = "01_lifting/lift_01";
    public const string LIFT_02 = "01_lifting/lift_02";
    public const string LIFT_03 = "01_lifting/lift_03";
    public const string BREATH = "01_lifting/breath";
    public const string LIFTUP_01 = "01_lifting/liftup_01";
    public const string LIFTUP_02 = "01_lifting/liftup_02";
    public const string SUCCESS = "01_lifting/success";
    public const string FAIL = "01_lifting/fail";
    public const string JOY = "joy";
    public const string AWKWARD = "awkward";
    public const string FEVER = "fever";
    public const string FEVER_RETURN = "fever_return";

    public const string FOOTSTEP = "weight_1_footstep";
    public const string CHEER_02 = "weight_1_cheer_02";
    public const string BARBELL_DROP = "weight_1_barbel_drop";

    public const float CHILD_START_X = -3.5f;
    public const float AI_START_X = 2.8f;
    public const float WALK_SECONDS = 2.5f;
    public const float BARBELL_DELAY = 0.25f;
    public const float DROP_DELAY = 0.25f;

    /// <summary>The barbell lying on the platform until the lifter grips it.</summary>
    public SpriteRenderer? _barbell;

    /// <summary>The fever gauge fed by this lifter's successes (the child's lifter only).</summary>
    public GaugeFever? _gaugeFever;

    /// <summary>The AI that drives this lifter (the opponent's lifter only).</summary>
    public LiftingAI? _ai;

    /// <summary>Particles shown around the lifter while fever is on.</summary>
    public GameObject? _feverParticle;

    public SkeletonAnimation? CharacterSk;

    /// <summary>The camera the winner's barbell drop shakes; the main camera when unset.</summary>
    public Transform? ShakeCamera;

    private bool _isPlayer;
    private CancellationTokenSource? _cancellation;

    /// <summary>The phase of this lifter: 0 tap, 1 bubble, 2 figure.</summary>
    public int Step { get; set; }

    public GameData.Character Character { get; private set; }

    public bool IsPlayer => _isPlayer;

    /// <summary>The rigs are drawn with two-colour tinting where the renderer has it; ours draws them as usual.</summary>
    public bool TintBlack { get; private set; }

    public void SetStep(int step) => Step = step;

    private static DSoundPort Sound => DSoundPort.Current;

    private SkeletonAnimation Sk => CharacterSk ?? throw new InvalidOperationException("the lifter has no skeleton");

    private string Voice(string line) => $"wheight_2_{Character}_{line}";

    /// <summary>Loads the character's rig and skin, lays the barbell down and places the lifter at its entry point.</summary>
    public void Init(GameData.Character character)
    {
        Step = 0;
        Character = character;
        _isPlayer = character == GameManager.Instance.GameSportsData?.Player;
        var sk = Sk;
        DCommon.ChangeSkeletonDataAsset(sk, string.Format(SKELETON_FORMAT, character));
        sk.Initialize();
        DCommon.SetSkin(sk, GameData.GetCharacterSkinName(GameData.Sports.lifting));
        TintBlack = true;
        DCommon.SetAnimation(sk, 0, IDLE, true);
        int round = GameManager.Instance.GameSportsData?.Round ?? 0;
        if (_barbell is not null)
        {
            _barbell.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite($"lifting_barbell_{round}");
            _barbell.GameObject.SetActive(true);
        }
        sk.Transform.LocalPosition = new Vector3(_isPlayer ? CHILD_START_X : AI_START_X, 0f, 0f);
        if (_isPlayer) Mirror(true);
        if (_isPlayer && character == GameData.Character.tuka) DCommon.SetMix(sk, LIFTUP_01, LIFTUP_02, 0f, true);
    }

    /// <summary>Walks onto the platform in 2.5 s; resolves on arrival, the barbell is gripped 0.25 s later.</summary>
    public async Task EnterPlayer()
    {
        var sk = Sk;
        var entry = DCommon.SetAnimation(sk, 0, WALK, true);
        if (entry is not null) entry.Event += OnWalkEvent;
        if (_isPlayer) Mirror(true);
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        var token = _cancellation.Token;
        var walk = sk.Transform.DoLocalMoveX(0f, WALK_SECONDS).SetEase(Ease.Linear);
        await walk.AwaitCompletion(token);
        token.ThrowIfCancellationRequested();
        if (_isPlayer) Mirror(false);
        DCommon.SetAnimation(sk, 0, IDLE, true);
        DCommon.DelayCallback(BARBELL_DELAY, OnBarbellSkin);
    }

    private void OnWalkEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Data.Name == "step") Sound.Play(FOOTSTEP);
    }

    /// <summary>The skeleton takes the barbell: its four barbell slots are filled and the lying one hides.</summary>
    public void OnBarbellSkin()
    {
        if (CharacterSk is null || IsDestroyed) return;
        int round = GameManager.Instance.GameSportsData?.Round ?? 0;
        string c = Character.ToString();
        DCommon.SetSlot(Sk, $"{c}_barbell_front", $"barbell_front_{round}");
        DCommon.SetSlot(Sk, $"{c}_barbell_back", $"barbell_back_{round}");
        DCommon.SetSlot(Sk, $"{c}_barbell_middle_r", "barbell_middle_r");
        DCommon.SetSlot(Sk, $"{c}_barbell_middle_l", "barbell_middle_l");
        _barbell?.GameObject.SetActive(false);
    }

    /// <summary>Grips the bar; the opponent's AI starts.</summary>
    public void Ready()
    {
        DCommon.SetAnimation(Sk, 0, GRAB, true);
        _ai?.Init();
    }

    /// <summary>Rises into the second stance.</summary>
    public void ReadyLift()
    {
        if (_isPlayer)
        {
            Sound.Play(Voice("strength_02"));
            Sound.Play(CHEER_02);
        }
        DCommon.SetAnimation(Sk, 0, LIFT_01, false);
        DCommon.AddAnimation(Sk, 0, LIFT_02, true, 0f);
    }

    /// <summary>One success: a step of the fever gauge, then the step's hold animation.</summary>
    public void OnScore()
    {
        _gaugeFever?.SetValue(1);
        StepAnimation();
    }

    public void StepAnimation()
    {
        var sk = Sk;
        string? current = DCommon.GetCurrentAnimatioName(sk, 0);
        switch (Step)
        {
            case 0:
                if (current == HOLD_01) return;
                Sound.Play(Voice("strength_01"));
                DCommon.SetAnimation(sk, 0, HOLD_01, true);
                break;
            case 1 or 2:
                if (current == LIFT_02) return;
                DCommon.SetAnimation(sk, 0, LIFT_02, true);
                break;
        }
    }

    /// <summary>The idle hint of the current step, kept until the next success.</summary>
    public void OnGuideAction()
    {
        if (GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND) return;
        switch (Step)
        {
            case 0:
                DCommon.SetAnimation(Sk, 0, HOLD_02, true);
                break;
            case 1 or 2:
                DCommon.SetAnimation(Sk, 0, LIFT_03, true);
                break;
        }
    }

    /// <summary>A breath between lifts; resolves when the lifter is back in "lift_02".</summary>
    public async Task BreathLift()
    {
        if (GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND) return;
        if (_isPlayer) Sound.Play(Voice("breathe"));
        var sk = Sk;
        DCommon.SetAnimation(sk, 0, BREATH, false);
        var next = DCommon.AddAnimation(sk, 0, LIFT_02, true, 0f);
        bool started = false;
        if (next is not null) next.Start += _ => started = true;
        else started = true;
        await DFramewaitManager.Instance.WaitUntil(() => started || IsDestroyed);
        if (_isPlayer && !IsDestroyed) Sound.Play(Voice("strength_02"));
    }

    /// <summary>Fever particles and the fever overlay on track 1.</summary>
    public void SetFever(bool fever)
    {
        _feverParticle?.SetActive(fever);
        if (fever) DCommon.SetAnimation(Sk, 1, FEVER, true);
        else DCommon.SetAnimation(Sk, 1, FEVER_RETURN, false);
    }

    /// <summary>The final lift; resolves when "01_lifting/success" starts (the drop and the shake follow).</summary>
    public async Task WinnerAnimation()
    {
        var sk = Sk;
        Sound.Play(Voice("yeh_01"));
        bool success = false;
        var first = DCommon.SetAnimation(sk, 0, LIFTUP_01, false);
        if (first is null) success = true;
        else
            first.Complete += _ =>
            {
                DCommon.SetAnimation(sk, 0, LIFTUP_02, false);
                var s = DCommon.AddAnimation(sk, 0, SUCCESS, false, 0f);
                DCommon.AddAnimation(sk, 0, JOY, true, 0f);
                if (s is null)
                {
                    success = true;
                    return;
                }
                s.Start += _ =>
                {
                    success = true;
                    Sound.Play(Voice("joy_01"));
                    DCommon.DelayCallback(DROP_DELAY, Drop);
                };
            };
        if (_isPlayer) LogEvent($"lifting_win_r{Round + 1}");
        await DFramewaitManager.Instance.WaitUntil(() => success || IsDestroyed);
    }

    private void Drop()
    {
        Sound.Play(BARBELL_DROP);
        var camera = ShakeCamera ?? Camera.Main?.Transform;
        camera?.DoLocalMoveY(0.2f, 0.125f).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>The loser's end: with <paramref name="lift"/> a try at the lift first. Resolves at once.</summary>
    public Task LoseAnimation(bool lift)
    {
        var sk = Sk;
        if (lift)
        {
            var up = DCommon.SetAnimation(sk, 0, LIFTUP_01, false);
            if (up is not null && _isPlayer) up.Complete += _ => Sound.Play(Voice("lose"));
            DCommon.AddAnimation(sk, 0, FAIL, false, 0f);
        }
        else
        {
            if (_isPlayer) Sound.Play(Voice("lose"));
            DCommon.SetAnimation(sk, 0, FAIL, false);
        }
        DCommon.AddAnimation(sk, 0, AWKWARD, true, 0f);
        if (_isPlayer) LogEvent($"lifting_lose_r{Round + 1}");
        return Task.CompletedTask;
    }

    /// <summary>Stops the walk-in, the AI and the fever overlay.</summary>
    public void Release()
    {
        var walk = _cancellation;
        _cancellation = null;
        LiftingPhase.End(walk);
        _ai?.Release();
        if (CharacterSk is not null && DCommon.GetCurrentAnimatioName(CharacterSk, 1) == FEVER) SetFever(false);
    }

    private void Mirror(bool mirrored)
    {
        if (Sk.Skeleton is { } skeleton) skeleton.ScaleX = mirrored ? -1f : 1f;
    }

    private static int Round => GameManager.Instance.GameSportsData?.Round ?? 0;

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
