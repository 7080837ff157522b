/*
 * Runs a boxing round from placing the boxers off to the sides to the reload or completion after
 * the result. Setup must come before Init, since the walk-in starts from the positions and health
 * bars it prepares. Init then plays the stages in order and waits for the game status to become
 * GAMEEND. KnockDown works alongside that wait: its sequence either resumes play or stores _winner
 * and sets GAMEEND, which lets Init go on into End. The game status and _winner are the link
 * between the two paths.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.BoxingPlayer;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of boxing: the round's flow (board, walk-in, first-play lesson, countdown, the bout, the end), the
/// knock-down sequence with its slow motion, the decision, and the camera and time-scale operations the boxers and
/// the referee call. Round 0 ends by reloading the scene for round 1; round 1 completes the match.
/// </summary>
public sealed class BoxingStep : ContentsStep
{
    public const string BGM = "bgm_boxing";
    public const float HEALTH_ROUND0 = 100f, HEALTH_ROUND1 = 125f;
    public const float WALK_SECONDS = 4f;
    /// <summary>
    /// The knock-down tween starts at this speed and rises evenly to 1 over these seconds, so
    /// halfway, at 1.5 s, the boxers move at 0.625.
    /// </summary>
    public const float SLOW_MOTION = 0.25f, SLOW_MOTION_SECONDS = 3f;
    public const float AI_HOLD_SECONDS = 3f;
    public const int END_PAUSE_MS = 2000;

    public BoxingBG? _boxingBg;
    public BoxingPlayer? _player;
    public BoxingPlayer? _ai;
    public BoxingTutorial? _tutorial;
    public BoxingCamera? _boxingCamera;
    public BoxingJudge? _boxingJudge;
    public RoundBoardV2? _board;
    public DGameCountdown? _countdown;
    public GaugeVSHPBar? _bar;
    public BoxingPlayer? _winner;

    /// <summary>
    /// The last sorting index handed out to a guard; Setup restarts it at -30000.
    /// </summary>
    private int _guardSortingIndex;

    /// <summary>Whether the lesson ran in this round.</summary>
    public bool TutorialRan { get; private set; }

    /// <summary>The round of the match in progress; 0 without one.</summary>
    public static int CurrentRound => GameManager.Instance.GameSportsData?.Round ?? 0;

    /// <summary>Each boxer's health in a round.</summary>
    public static float MaxHealth(int round) => round != 0 ? HEALTH_ROUND1 : HEALTH_ROUND0;

    /// <summary>
    /// Places the boxers one screen width left and right of the centre and fills the bars for the
    /// round. The boxers, the bar, the match data and its AI list must be present; the board and
    /// background may be missing.
    /// </summary>
    public override void Setup()
    {
        DSoundPort.Current.Play(BGM);
        float w = ResolutionManager.Instance.GameRealSize.X;
        _player!.Transform.LocalPosition = new Vector3(-w, 0f, 0f);
        _ai!.Transform.LocalPosition = new Vector3(w, 0f, 0f);
        _boxingBg?.SetBG(Round);
        var match = GameManager.Instance.GameSportsData!;
        _player.Setup(match.Player, _bar!.PlayerFillBar);
        // The round picks the opponent, held within the list: with one entry, round 1 also uses
        // index 0. The list must not be empty, as Math.Clamp throws when the upper bound is -1.
        _ai.Setup(match.AI![Math.Clamp(match.Round, 0, match.AI.Count - 1)], _bar.AIFIllBar);
        _bar.Setup();
        _board?.Setup();
        float max = MaxHealth(Round);
        _bar.PlayerFillBar.Init(max);
        _bar.AIFIllBar.Init(max);
        _boxingBg?.SetSpectorAnimation("idle");
        _guardSortingIndex = -30000;
        // Test buttons that send hits through the normal Hit call. The amount 200 exceeds the full
        // health of either round (100 or 125), while 10 is a tenth of round 0's.
        MTest.AddButton("Boxing/Player/Hit10", () => _player.Hit(_ai, BOXING_STATUS.ATTACK, 10f));
        MTest.AddButton("Boxing/AI/Hit10", () => _ai.Hit(_player, BOXING_STATUS.ATTACK, 10f));
        MTest.AddButton("Boxing/Player/Hit200", () => _player.Hit(_ai, BOXING_STATUS.ATTACK, 200f));
        MTest.AddButton("Boxing/AI/Hit200", () => _ai.Hit(_player, BOXING_STATUS.ATTACK, 200f));
        MTest.AddButton("Boxing/Camera/Shake", ShakeCamera);
    }

    public override async Task Init()
    {
        var waits = DFramewaitManager.Instance;
        var game = GameManager.Instance;
        if (_board != null)
        {
            await _board.Appearasync("roundboard_in");
            await _board.Disappear("roundboard_out");
        }
        await WalkIn();
        // Missing user data counts as -1, the same value that opens the lesson below. A count
        // above 0 gets the spoken line at the start of the bout instead, and a count of 0 gets
        // neither.
        int pc = UserControl.UserData?.UserContentData.GetPlayCount(Sports.boxing) ?? -1;
        TutorialRan = false;
        if (pc == -1 && Round == 0 && _tutorial != null)
        {
            TutorialRan = true;
            var source = waits.CreateCancellationTokenSource();
            // Cancelling the source ends only this wait, with an exception that leaves Init; the
            // lesson's own task is not stopped by it.
            await _tutorial.Init().WaitAsync(source.Token);
            waits.CancellationToken(source);
            // The lesson leaves the status at TUTORIAL, so it is set to PAUSE to keep the
            // countdown out of play until PLAY is set below.
            game.SetGameStatus(GameManager.GAME_STATUS.PAUSE);
        }
        if (_countdown != null)
        {
            _countdown.GameObject.SetActive(true);
            await _countdown.CStart("box_1_countdown", Vector3.Zero, null, null);
        }
        Log("boxing_start_match_r{0}");
        DSoundPort.Current.Play("box_crowd_01");
        if (pc > 0 && Round == 0) DSoundPort.Current.Play("narr_quelt_36");
        _bar?.Show("box_1_gauge_in");
        _player!.Init();
        _ai!.Init();
        _boxingCamera?.Init(_player, _ai);
        game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        // The bout itself runs elsewhere; this only polls the status. _winner has to be stored
        // before GAMEEND is set, because End reads it as soon as this wait finishes.
        await waits.WaitUntil(() => game.GameStatus == GameManager.GAME_STATUS.GAMEEND);
        await End(_winner!);
    }

    private async Task WalkIn()
    {
        if (Round == 0) MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "boxing_enter_player");
        _player!.SetStatus(BOXING_STATUS.WALK);
        _ai!.SetStatus(BOXING_STATUS.WALK);
        // Only the opponent's tween is awaited. Both walks have the same length and start
        // together, so it stands for the pair; changing one duration alone would switch the player
        // to IDLE at the wrong moment.
        _player.Transform.DoLocalMoveX(0f, WALK_SECONDS).SetEase(Ease.Linear);
        await _ai.Transform.DoLocalMoveX(0f, WALK_SECONDS).SetEase(Ease.Linear).AwaitCompletion();
        _player.SetStatus(BOXING_STATUS.IDLE);
        _ai.SetStatus(BOXING_STATUS.IDLE);
    }

    public override Task Release() => Task.CompletedTask;

    /// <summary>A boxer's health reached 0: the knock-down sequence starts, and play pauses at once.</summary>
    public void KnockDown(BoxingPlayer player)
    {
        Log(player == _player ? "boxing_down_p_r{0}" : "boxing_down_opp_r{0}");
        var waits = DFramewaitManager.Instance;
        var source = waits.CreateCancellationTokenSource();
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.PAUSE);
        KnockDownSequence(player, source).Forget();
    }

    private async Task KnockDownSequence(BoxingPlayer down, CancellationTokenSource source)
    {
        var ct = source.Token;
        var game = GameManager.Instance;
        // Only the player's gauge and fever are cleared, so a fallen opponent leaves them as they
        // are.
        if (down == _player)
        {
            _player.HideKnockDownGauge();
            _player._fever?.FeverCancel();
        }
        var slow = Tween.Float(SLOW_MOTION, 1f, SLOW_MOTION_SECONDS, SetGameTimeScale).SetEase(Ease.Linear).SetTarget(this);
        // The tween ends at 1, which restores normal speed without a separate reset before the
        // referee starts.
        await slow.AwaitCompletion(ct);
        var other = down == _player ? _ai! : _player!;
        // A boxer whose knock-down count is already above 0 loses without a referee's count. The
        // winner is the one still standing, whichever side fell.
        if (down.KnockdownCount > 0)
        {
            _winner = other;
            game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
            DFramewaitManager.Instance.CancellationToken(source);
            return;
        }
        await _boxingJudge!.KnockDownAsync(down).WaitAsync(ct);
        if (_boxingJudge.WakeupPlayer)
        {
            // The computer is held back for 3 s whichever boxer was down, and before PLAY is set,
            // so that it cannot act in the first moment of resumed play.
            _ai!.SetStopAI(AI_HOLD_SECONDS);
            game.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        }
        else
        {
            DSoundPort.Current.Play("box_1_knockdown_bell");
            _winner = other;
            game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
        }
        DFramewaitManager.Instance.CancellationToken(source);
    }

    /// <summary>The animation speed of both boxers and the crowd.</summary>
    public void SetGameTimeScale(float timeScale)
    {
        _player?.SetTimeScale(timeScale);
        _ai?.SetTimeScale(timeScale);
        _boxingBg?.SetSpectorTimescale(timeScale);
    }

    public Task BoxingZoomIn(Vector3 position) => _boxingCamera?.ZoomIn(position) ?? Task.CompletedTask;

    public Task BoxingZoomOut() => _boxingCamera?.ZoomOut() ?? Task.CompletedTask;

    /// <summary>
    /// Reads the target's position once, so the camera goes to that point and does not track later
    /// movement. Without a camera the returned task is already complete and callers go straight on.
    /// </summary>
    public Task CameraMove(Transform target)
    {
        if (_boxingCamera == null) return Task.CompletedTask;
        _boxingCamera.stopCamera = true;
        var p = target.Position;
        return _boxingCamera.MoveCamera(new Vector2(p.X, p.Y));
    }

    public void ShakeCamera() => _boxingCamera?.ShakeCamera();

    /// <summary>
    /// Each call gives a higher index than the last, starting at -29999 after Setup, so no two
    /// guards share one within a round.
    /// </summary>
    public int GetGuardSourtingIndex() => ++_guardSortingIndex;

    /// <summary>
    /// Takes the result from the winner's side, stops the boxers, shows the winner and then moves
    /// the match on. The steps are awaited in turn, so the zoom waits for the narration and the
    /// winner's pose waits for the zoom.
    /// </summary>
    public async Task End(BoxingPlayer winner)
    {
        var game = GameManager.Instance;
        bool win = winner.IsPlayer;
        Log("boxing_end_match_r{0}");
        await FrameTask.NextFrame();
        Log(win ? "boxing_win_r{0}" : "boxing_lose_r{0}");
        if (game.Fever) game.SetFever(false);
        game.SetRank(win);
        _player!.Release();
        _ai!.Release();
        _bar?.Hide("box_1_gauge_out");
        if (win)
        {
            DSoundPort.Current.Play("box_crowd_05");
            _boxingBg?.SetSpectorAnimation("glad");
        }
        else _boxingBg?.SetSpectorAnimation("shame");
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_41");
        var sk = winner.CharacterSK;
        // Centres on the character's skeleton when there is one, otherwise on the boxer's own
        // transform.
        await BoxingZoomIn(sk != null ? sk.Transform.Position : winner.Transform.Position);
        winner.SetStatus(BOXING_STATUS.WIN);
        if (!win) _player.SetStatus(BOXING_STATUS.LOSE);
        var waits = DFramewaitManager.Instance;
        await waits.Delay(END_PAUSE_MS);
        if (win)
        {
            var fanfare = DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "box_win_particle");
            var camera = Camera.Main;
            if (fanfare != null && camera != null)
            {
                var c = camera.Transform.Position;
                // Takes only x and y from the camera; z is 0 so that the effect does not sit at
                // the camera's own depth.
                fanfare.Transform.Position = new Vector3(c.X, c.Y, 0f);
            }
        }
        else DSoundPort.Current.Play($"box_{game.GameSportsData!.Player}_lose");
        await EndSound(win, "box_1_tuka_praise_01", "box_1_tuka_praise_02", "narr_quelt_28", "box_1_tuka_retry");
        if (Round == 0)
        {
            // The round is stored before the load because the reloaded scene reads it from the
            // match data. Returning here leaves Completed unset, as the match still has a round to
            // go.
            game.SetRound(1);
            DSceneLoadManager.Instance.SceneLoad(Scene_Boxing, DSceneLoadManager.ScreenEffectType.Fade, false, true);
            return;
        }
        Completed = true;
    }

    /// <summary>
    /// Fills the placeholder with the round counted from 1: in round 0, "boxing_win_r{0}" is logged
    /// as "boxing_win_r1".
    /// </summary>
    private static void Log(string format) =>
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format(format, CurrentRound + 1));
}
