/*
 * Runs a round as a race between two gauge halves, the child's and the opponent's. Setup dresses
 * the scene and picks the lifters. Init then plays the intro, starts UserContent without awaiting
 * it, and waits for the game status to become GAMEEND. The child's phases report successes through
 * SetScore, while SetAIScore advances the opponent. Whichever side finishes first sets GAMEEND:
 * UserContent after the last phase, or SetLose, which also cancels the phases. End then compares
 * the halves, plays the result, and either loads the scene for round 1 or marks the step
 * completed.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One round of weightlifting: round board, walk-in, countdown, gauges, the three phases of the child against the
/// opponent's timer, and the end with ranking, animations and the end line. Round 0 reloads the scene for round 1;
/// round 1 completes the match.
/// </summary>
public sealed class LiftingStep1 : ContentsStep
{
    public const string TAG = "LiftingStep1";
    public const string ATLAS = "LiftingAtlas";

    public const string BGM = "bgm_weight";
    public const string ROUND_IN = "weight_1_round";
    public const string ROUND_OUT = "weight_1_round_out";
    public const string SCREEN = "weight_1_screen";
    public const string COUNTDOWN = "weight_1_countdown";
    public const string CHEER_01 = "weight_1_cheer_01";
    public const string CHEER_03 = "weight_1_cheer_03";
    public const string GAUGE_IN = "weight_1_gauge_in";
    public const string GAUGE_OUT = "weight_1_gauge_out";
    public const string FEVER_IN = "weight_1_fever_in";
    public const string FEVER_HIDE = "fever_hide";
    public const string START_NARRATION = "narr_quelt_31";
    public const string ALARM = "weight_alarm";
    public const string ALERT = "weight_alert";
    public const string GIGGLE = "bubble_giggle";
    public const string FANFARE = "common/01_full_fanfare";
    public const string WIN_PARTICLE = "weight_1_win_particle";

    public const string IDLE = "idle";
    public const string GLAD = "glad";
    public const string SHAME = "shame";

    public const float CHEER_DELAY = 3f;
    public const int READY_DELAY_MS = 200;
    public const float BLINK_SECONDS = 0.25f;
    public const int FEVER_STEPS = 10;
    public const float FEVER_SECONDS = 5f;
    /// <summary>
    /// At 0.05 a tick the opponent needs about 10 ticks to reach 0.5, 8 more to 0.9 and 2 more to
    /// 1.
    /// </summary>
    public const float AI_TICK = 0.05f;
    public static readonly Vector3 WINNER_ZOOM = new(3.62f, 0.68f, 0f);
    public const float WINNER_SCALE = 1.3f;

    public SpriteRenderer? _bGBack;
    public SpriteRenderer? _bGGround;
    public SkeletonAnimation[]? _spectators;
    public DGameCountdown? _gameCountdown;
    public RoundBoardV2? _board;
    public GaugeFever? _feverBar;
    public SpriteRenderer? _boardFront;
    public SpriteRenderer? _boardBack;
    public LiftingStepClick? _click;
    public LiftingStepBubble? _bubble;
    public LiftingStepDraw? _lineDraw;
    public CharacterBalloon? _balloon;
    public LiftingPlayer? Player;
    public LiftingPlayer? AI;
    public GaugeVSFillBar? VSFillBar;

    /// <summary>
    /// Null until Init has finished the intro. Its token covers both the fever subscription and the
    /// phases, so SetLose can stop them together.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>The last round result: 1 the child's half fuller, -1 the opponent's, 0 equal; null before the end.</summary>
    public int? Result { get; private set; }

    private static DSoundPort Sound => DSoundPort.Current;
    private static GameManager Game => GameManager.Instance;
    private static DFramewaitManager Waits => DFramewaitManager.Instance;

    /// <summary>
    /// These accessors turn a reference left unassigned in the scene into an exception that names
    /// what is missing. Release uses the nullable fields instead, so that it still works without
    /// them.
    /// </summary>
    private LiftingPlayer ThePlayer => Player ?? throw new InvalidOperationException("no child lifter");
    private LiftingPlayer TheAI => AI ?? throw new InvalidOperationException("no opponent lifter");
    private GaugeVSFillBar Bar => VSFillBar ?? throw new InvalidOperationException("no versus bar");

    public override void Setup()
    {
        Sound.Play(BGM);
        if (_spectators is not null) SetSpectatorsAnimation(IDLE);
        _board?.Setup();
        // The sprite names carry the round number, so round 1 looks up lifting_back_1,
        // lifting_ground_1 and so on. A missing atlas leaves the sprites null.
        var atlas = DResourceControl.GetAtlas(ATLAS);
        int round = Round;
        if (_bGBack is not null) _bGBack.Sprite = atlas?.GetSprite($"lifting_back_{round}");
        if (_bGGround is not null) _bGGround.Sprite = atlas?.GetSprite($"lifting_ground_{round}");
        _lineDraw?.Setup();
        if (_boardFront is not null) _boardFront.Sprite = atlas?.GetSprite($"lifting_board_{round}_front");
        if (_boardBack is not null) _boardBack.Sprite = atlas?.GetSprite($"lifting_board_{round}_back");
        var match = Game.GameSportsData!;
        ThePlayer.Init(match.Player);
        // The round is the index into the opponent list, clamped so that a list with one entry
        // serves round 1 as well. The list must not be empty: the upper bound would be -1 and
        // Math.Clamp throws when it lies below the lower one.
        TheAI.Init(match.AI![Math.Clamp(round, 0, match.AI.Count - 1)]);
        // Init stops waiting as soon as it sees GAMEEND, so a status kept from an earlier round
        // would end this one at once. PLAY has to be set before Init gets that far.
        Game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
    }

    /// <summary>
    /// The awaits set the order the child sees: board, walk-in, countdown, gauges, play, end.
    /// Nothing can score for the child before UserContent starts the first phase.
    /// </summary>
    public override async Task Init()
    {
        if (_board is not null)
        {
            await _board.Appearasync(ROUND_IN);
            await _board.Disappear(ROUND_OUT);
        }
        await EnterPlayer();
        _gameCountdown?.GameObject.SetActive(true);
        // Scheduled rather than awaited, so its 3 s run alongside the countdown instead of
        // delaying it.
        DCommon.DelayCallback(CHEER_DELAY, () => Sound.Play(CHEER_01));
        if (_gameCountdown is not null) await _gameCountdown.CStart(COUNTDOWN, Vector3.Zero, null, null);
        LogEvent($"lifting_start_match_r{Round + 1}");
        var bar = Bar;
        bar.Init();
        // Both halves start at 0 with 0.5 as the first goal. They are set up before the gauge is
        // activated and shown.
        bar.PlayerFillBar.Init(0f, 0.5f, true);
        bar.AIFIllBar.Init(0f, 0.5f, true);
        _feverBar?.Init(FEVER_STEPS, FEVER_SECONDS);
        bar.GameObject.SetActive(true);
        _feverBar?.GameObject.SetActive(true);
        bar.Show(GAUGE_IN);
        _feverBar?.Show(FEVER_IN);
        await Waits.Delay(READY_DELAY_MS);
        ThePlayer.Ready();
        TheAI.Ready();
        if (Round == 0) Sound.Play(START_NARRATION);
        // Created before the subscription and the phases, because both take its token.
        _cancellationTokenSource = Waits.CreateCancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        // Polls the fever flag each frame and passes on changes alone. Skip(1) drops the first
        // value, which is merely the state at subscription: the readings false, false, true, true,
        // false call SetFever with true, then false.
        FrameStream.EveryUpdate(static () => GameManager.Instance.Fever)
            .DistinctUntilChanged()
            .Skip(1)
            .Subscribe(SetFever, token)
            .Forget();
        // Not awaited, because the opponent may end the round while a phase is still open. The
        // wait below therefore watches the status, which both outcomes set, and not this task.
        UserContent(token).AttachExternalCancellation(token).Forget();
        await Waits.WaitUntil(() => Game.GameStatus == GameManager.GAME_STATUS.GAMEEND);
        await End();
    }

    public override async Task Release()
    {
        // The lifters are released before the phases, and each phase is awaited in turn. Parts
        // that were not assigned are skipped.
        Player?.Release();
        AI?.Release();
        if (_click is not null) await _click.Release();
        if (_bubble is not null) await _bubble.Release();
        if (_lineDraw is not null) await _lineDraw.Release();
    }

    /// <summary>The phases in order: taps, bubbles, figures; then the round is over.</summary>
    public async Task UserContent(CancellationToken token)
    {
        // Each phase's Init lasts until that phase is completed. The token is checked again after
        // each one, so that a cancellation arriving just as a phase finishes cannot start the next
        // phase or reach the status change at the end.
        if (_click is not null) await _click.Init().AttachExternalCancellation(token);
        token.ThrowIfCancellationRequested();
        // The fever gauge belongs to the tap phase, so it goes before the bubbles start.
        _feverBar?.Hide(FEVER_HIDE);
        if (_bubble is not null) await _bubble.Init().AttachExternalCancellation(token);
        token.ThrowIfCancellationRequested();
        if (_lineDraw is not null) await _lineDraw.Init().AttachExternalCancellation(token);
        token.ThrowIfCancellationRequested();
        Game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
    }

    /// <summary>The platform blinks, then both lifters walk in together.</summary>
    public async Task EnterPlayer()
    {
        Sound.Play(SCREEN);
        if (_boardFront is not null)
        {
            var front = _boardFront.GameObject;
            front.SetActive(true);
            // The board is on at 0 s, off at 0.25 s and on again at 0.5 s, and the lifters set out
            // after that.
            var blink = Tween.Sequence()
                .AppendInterval(BLINK_SECONDS)
                .AppendCallback(() => front.SetActive(false))
                .AppendInterval(BLINK_SECONDS)
                .AppendCallback(() => front.SetActive(true));
            await blink.AwaitCompletion();
        }
        // Started without awaiting, so both walk at the same time. The method returns when the
        // opponent has arrived.
        ThePlayer.EnterPlayer().Forget();
        await TheAI.EnterPlayer();
    }

    /// <summary>One success of the child in its current phase.</summary>
    public void SetScore()
    {
        // Step is the child's phase and sets the worth of a success. Without fever, about 50 taps
        // of 0.01 lead from 0 to 0.5, and 12 bubbles of 0.035 cover the 0.4 up to 0.9. Fever
        // doubles both gains, but the gain in step 2 is fixed.
        var player = ThePlayer;
        float gain;
        switch (player.Step)
        {
            case 0:
                player.OnScore();
                gain = Game.Fever ? 0.02f : 0.01f;
                break;
            case 1:
                player.OnScore();
                gain = Game.Fever ? 0.07f : 0.035f;
                break;
            case 2:
                gain = 0.05f;
                break;
            default:
                gain = 0f;
                break;
        }
        var half = Bar.PlayerFillBar;
        half.Add(gain);
        // The opponent is stopped as soon as the child's half is full, without waiting for the
        // phase to finish and set GAMEEND.
        if (half.Percent >= 1f) TheAI.Release();
        // Also brings the crowd back from the SHAME animation that a guide hint may have started.
        SetSpectatorsAnimation(Game.Fever ? GLAD : IDLE);
    }

    /// <summary>One tick of the opponent: +0.05 and its stage changes.</summary>
    public void SetAIScore()
    {
        var ai = TheAI;
        // Ticks that arrive during the LIFT_01 animation are dropped, so the opponent gains
        // nothing while it plays.
        if (ai.CharacterSk is not null && DCommon.GetCurrentAnimatioName(ai.CharacterSk, 0) == LiftingPlayer.LIFT_01) return;
        var half = Bar.AIFIllBar;
        half.Add(AI_TICK);
        float value = half.Percent;
        // Testing Step along with the value makes each stage change happen once. Reaching 0.5 in
        // step 0 starts the lift and returns without OnScore. Reaching 0.9 in step 1 raises the
        // warning and then goes on to the checks below, where a value under 1 still counts as a
        // score.
        if (value >= 0.9f && ai.Step == 1)
        {
            half.Init(0.9f, 1f, false);
            ai.Step = 2;
            Waring();
        }
        else if (value >= 0.5f && ai.Step == 0)
        {
            half.Init(0.5f, 0.9f, true);
            ai.Step = 1;
            ai.ReadyLift();
            return;
        }
        if (value >= 1f)
        {
            // If the round is already over, a full half must not turn it into a loss.
            if (Game.GameStatus == GameManager.GAME_STATUS.GAMEEND) return;
            var source = Waits.CreateCancellationTokenSource();
            SetLose().AttachExternalCancellation(source.Token).Forget();
        }
        else
        {
            ai.OnScore();
        }
    }

    /// <summary>
    /// Reacts to a change of the flag and does not set it; Init's subscription calls it.
    /// </summary>
    public void SetFever(bool fever)
    {
        SetSpectatorsAnimation(fever ? GLAD : IDLE);
        ThePlayer.SetFever(fever);
    }

    /// <summary>The opponent is close to winning: the alarm, and the taunt once the child has left the tap phase.</summary>
    public void Waring()
    {
        Sound.Play(ALARM);
        Sound.Play(ALERT);
        if (ThePlayer.Step >= 1 && _balloon is not null)
        {
            _balloon.Init(TheAI.Character);
            _balloon.Appear(GIGGLE);
        }
    }

    /// <summary>The opponent filled its half: the phases stop and the round ends.</summary>
    public Task SetLose()
    {
        // The phases are cancelled before they are released, so that UserContent cannot move on to
        // the next one. The source is null if the phases have not been started.
        if (_cancellationTokenSource is { } source) Waits.CancellationToken(source);
        Game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
        Game.SetFever(false);
        _feverBar?.Hide(FEVER_HIDE);
        // The releases are started but not awaited, so the returned task being complete does not
        // mean that they have finished.
        _click?.Release().Forget();
        _bubble?.Release().Forget();
        _lineDraw?.Release().Forget();
        return Task.CompletedTask;
    }

    /// <summary>Stops the opponent where it stands; the argument changes nothing.</summary>
    public void SetAIActive(bool active)
    {
        TheAI.Release();
        Bar.AIFIllBar.Release();
    }

    public async Task End()
    {
        LogEvent($"lifting_end_match_r{Round + 1}");
        Game.SetFever(false);
        var bar = Bar;
        bar.Hide(GAUGE_OUT);
        // Both sides are stopped before the comparison. The percentages are read after Release, so
        // releasing a half must leave its value in place.
        TheAI.Release();
        ThePlayer.Release();
        bar.PlayerFillBar.Release();
        bar.AIFIllBar.Release();
        BalloonHide();
        float child = bar.PlayerFillBar.Percent, opponent = bar.AIFIllBar.Percent;
        // A child at 1 against 0.85 gives 1, and 0.6 against 1 gives -1. Equal halves give 0,
        // which is treated below as a win for the child, with a different argument for the
        // opponent's losing animation.
        int result = child > opponent ? 1 : child < opponent ? -1 : 0;
        Result = result;
        if (result < 0) SetSpectatorsAnimation(SHAME);
        else
        {
            Sound.Play(CHEER_03);
            SetSpectatorsAnimation(GLAD);
        }
        await ZoomOut();
        switch (result)
        {
            case 1:
                Game.SetRank(true);
                // The loser's animation runs alongside, and the winner's decides when the camera
                // moves in.
                TheAI.LoseAnimation(false).Forget();
                await ThePlayer.WinnerAnimation();
                break;
            case 0:
                Game.SetRank(true);
                TheAI.LoseAnimation(true).Forget();
                await ThePlayer.WinnerAnimation();
                break;
            default:
                Game.SetRank(false);
                ThePlayer.LoseAnimation(false).Forget();
                await TheAI.WinnerAnimation();
                break;
        }
        await ZoomIn(WINNER_ZOOM, WINNER_SCALE);
        if (result >= 0) DEffectManager.Instance?.PlayInatantiate(FANFARE, WIN_PARTICLE);
        await EndSound(result);
        // The child left meanwhile: the round is over without a reload.
        if (DSceneLoadManager.Instance.IsSceneLoading) return;
        if (Round == 0)
        {
            // The round must be set before the load, since Setup chooses sprites and opponent by
            // it. This path leaves Completed alone, because the match goes on.
            Game.SetRound(1);
            DSceneLoadManager.Instance.SceneLoad(Scene_Weightlifting, DSceneLoadManager.ScreenEffectType.Fade, false, true);
            return;
        }
        Completed = true;
        await Waits.WaitUntil(() => Completed);
    }

    /// <summary>The end key of a result in a round.</summary>
    public static string EndSoundKey(int result, int round) => (result >= 0, round == 0) switch
    {
        (true, true) => "weight_1_tuka_praise_01",
        (true, false) => "weight_1_tuka_praise_02",
        (false, true) => "narr_quelt_28",
        (false, false) => "weight_1_tuka_retry",
    };

    /// <summary>
    /// Plays the end line to its end, then 1 s of game time. The second runs under a source the wait manager holds, so
    /// leaving the scene in it ends the round here.
    /// </summary>
    public static async Task EndSound(int result)
    {
        var waits = Waits;
        // A draw counts as a win here too: result 0 in round 0 plays weight_1_tuka_praise_01.
        await waits.SoundPlayWaitForCompletion(EndSoundKey(result, Round));
        var source = waits.CreateCancellationTokenSource();
        var token = source.Token;
        // With ignoreTimeScale false the pause follows game time, so it stretches or stops with
        // the time scale.
        await FrameTask.DelayMs(END_SOUND_PAUSE_MS, ignoreTimeScale: false, token);
        waits.CancellationToken(source);
    }

    public void BalloonHide()
    {
        // The balloon may not have been shown in this round, so it is dismissed just when active.
        if (_balloon is not null && _balloon.GameObject.ActiveSelf) _balloon.Disappear();
    }

    public void SetSpectatorsAnimation(string animationName)
    {
        if (_spectators is not { Length: > 0 } fans) return;
        // The first spectator stands for the whole crowd, so all of them should be changed through
        // this method. Without the test, each tap would restart the looping animation.
        if (DCommon.GetCurrentAnimatioName(fans[0], 0) == animationName) return;
        foreach (var fan in fans) DCommon.SetAnimation(fan, 0, animationName, true);
    }

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
