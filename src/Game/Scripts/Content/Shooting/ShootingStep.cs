/*
 * Conducts one round of the match. Setup prepares both shooters and the bar, then Init awaits the
 * board, the lesson, the entry and the countdown before it starts the shooters and the creator.
 * Shot objects come back through HitObject, which turns them into points, a shield, thunder or a
 * stun; a score of 100 leads to End, which stops play and starts CoWinPlayer. After round 0 the
 * scene is loaded again as round 1, and after a later round Completed lets Init return. The round,
 * the fever and the game status live in GameManager.
 */
using System.Collections;
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;
using static Fendal.Trophelle.ShootingPlayer;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of the shooting sport: the round's flow (board, first-play lesson, slide-in, countdown, play, end,
/// win pose, ranking, reload or award), the scoring of every object shot, the end of the round at exactly 100 and the
/// spit splat over the child's view.
/// </summary>
public sealed class ShootingStep : ContentsStep
{
    public const string ATLAS = "ShootingAtlas";
    public const string BGM = "bgm_shoot";

    /// <summary>Where the end zoom takes the world root, and how far it scales it.</summary>
    public static readonly Vector3 ZOOM_POSITION = new(3.45f, 2.63f, 0f);
    public const float ZOOM_SCALE = 1.3f;

    /// <summary>The camera's place during play.</summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 0f, -10f);

    public ShootingBG? _shootingBg;
    public ShootingPlayer? _player;
    public ShootingPlayer? _ai;
    public ShootingObjectCreator? _shootingObjectCreator;
    public ShootingTutorial? _tutorial;
    public RoundBoardV2? _board;
    public DGameCountdown? _countdown;
    public GaugeVSFillBar? _vsFillBar;
    public SpriteRenderer? _saliva;

    /// <summary>Whether the lesson ran in this round.</summary>
    public bool TutorialRan { get; private set; }

    /// <summary>
    /// The fill of the bar, not the Score of the shooter; 0 without a bar.
    /// </summary>
    public float PlayerScorePercent => _vsFillBar?.PlayerFillBar.Percent ?? 0f;

    public float AIScorePercent => _vsFillBar?.AIFIllBar.Percent ?? 0f;

    /// <summary>The round of the match in progress; 0 without one.</summary>
    public static int CurrentRound => GameManager.Instance.GameSportsData?.Round ?? 0;

    /// <summary>The base points of a disc kind.</summary>
    public static int PointsOf(int clayIndex) => clayIndex switch
    {
        0 => 2,
        1 => 4,
        2 => -2,
        _ => 0,
    };

    /// <summary>The opponent's interval once the child's bar shows more than half; none for other rounds.</summary>
    public static int? SpeedUpInterval(int round) => round switch
    {
        0 => 1200,
        1 => 1100,
        _ => null,
    };

    public override void Setup()
    {
        DSoundPort.Current.Play(BGM);
        _shootingBg?.Init();
        _board?.Setup();
        var match = GameManager.Instance.GameSportsData!;
        _player!.Setup(match.Player, true, _vsFillBar!.PlayerFillBar);
        // The clamp keeps the index inside the list: with one opponent listed, round 1 also gets
        // entry 0. The list must not be empty.
        _ai!.Setup(match.AI![Math.Clamp(match.Round, 0, match.AI.Count - 1)], false, _vsFillBar.AIFIllBar);
        _vsFillBar.Init();
        // Replaces a GAMEEND left by the round before, which would make End return at once and
        // keep bursts and stuns from playing.
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        TestMode();
    }

    public override async Task Init()
    {
        var waits = DFramewaitManager.Instance;
        if (_board != null)
        {
            await _board.Appearasync("roundboard_in");
            await _board.Disappear("roundboard_out");
        }
        TutorialRan = false;
        if (ShouldRunTutorial() && _tutorial != null)
        {
            TutorialRan = true;
            var source = waits.CreateCancellationTokenSource();
            await _tutorial.Init().WaitAsync(source.Token);
            waits.CancellationToken(source);
        }
        // Play must not start before both shooters are in place and the countdown has run; up to
        // then the child's button has no handlers and no discs are spawned.
        await EnterPlayer();
        _countdown?.GameObject.SetActive(true);
        if (_countdown != null) await _countdown.CStart("shoot_1_countdown", Vector3.Zero, null, null);
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("shooting_start_match_r{0}", Round + 1));
        // Left out when the lesson has run in this round.
        if (!TutorialRan && Round == 0) DSoundPort.Current.Play("narr_quelt_34");
        _vsFillBar?.Show("shoot_1_gauge_in");
        _player!.Init();
        _ai!.Init();
        _shootingObjectCreator?.Init();
        // Completed is set after the second round's ending. In round 0 the scene load takes over
        // instead.
        await waits.WaitUntil(() => Completed);
    }

    /// <summary>The lesson runs on the child's first shooting match, in round 0 only.</summary>
    public static bool ShouldRunTutorial() =>
        (UserControl.UserData?.UserContentData.GetPlayCount(Sports.shooting) ?? -1) <= 0 && CurrentRound == 0;

    /// <summary>
    /// Applies a shot object to its shooter. Mosquitoes and boxes return early, so only discs reach
    /// the scoring below.
    /// </summary>
    public void HitObject(ShootingObject shootingObject, ShootingPlayer player)
    {
        switch (shootingObject.ObjectType)
        {
            case ShootingObject.ShootingObjectType.mosquito:
                // The spit strikes the one who shot the mosquito, not the rival.
                player.HitMosquito();
                return;
            case ShootingObject.ShootingObjectType.box:
                // Item 0 shields the shooter; any other item sends thunder at the rival.
                if (shootingObject is ShootingObjectBox { ItemIndex: 0 }) player.SetShield(true);
                else player.StartCoroutine(player.CoAttackThunder(player == _player ? _ai! : _player!));
                return;
            case ShootingObject.ShootingObjectType.clay:
                break;
            default:
                return;
        }
        int clay = (shootingObject as ShootingObjectClay)?.ClayIndex ?? -1;
        int v = PointsOf(clay);
        bool fever = GameManager.Instance.Fever;
        // Fever changes the child's points alone; the opponent scores the plain value even while
        // it is on.
        if (player.IsPlayer)
        {
            if (clay == 2)
            {
                // In fever a black disc costs the child nothing: no points, no gauge reset and no
                // shake.
                if (fever) return;
                player.FeverResetValue();
                ShakeCamera();
            }
            else if (fever) v *= 2;
        }
        player.SetClay(v);
        if (player.Score == 100)
        {
            End(player);
            return;
        }
        if (!player.IsPlayer) return;
        // Boxes and mosquitoes are tied to the child's score, so the opponent's hits return above
        // without bringing any.
        _shootingObjectCreator?.CheckOtherObject(player.Score);
        // This runs again on each later disc hit while the bar is past half; the interval passed
        // stays the same within a round.
        if (PlayerScorePercent > 0.5f && SpeedUpInterval(Round) is int interval) _ai?.ShootingAI?.SetShootingInterval(interval);
    }

    private static void ShakeCamera()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var t = camera.Transform;
        // The shake can leave the camera off its place, so it is put back exactly.
        DCommon.ShakeTransform(t, 0.1f, 0.1f, 0.125f, 4).OnComplete(() => t.LocalPosition = CAMERA_POSITION);
    }

    /// <summary>
    /// Ends the round with the given shooter as winner. The status check lets only the first call
    /// through, so the result is logged and the ending started once.
    /// </summary>
    public void End(ShootingPlayer player)
    {
        var game = GameManager.Instance;
        if (game.GameStatus == GameManager.GAME_STATUS.GAMEEND) return;
        game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
        var metricore = MetricoreManager.Instance;
        metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("shooting_end_match_r{0}", Round + 1));
        metricore.LogEvent(MetricoreManager.EventType.contents, string.Format(player.IsPlayer ? "shooting_win_r{0}" : "shooting_lose_r{0}", Round + 1));
        if (_saliva != null && _saliva.GameObject.ActiveSelf) _saliva.DoFade(0f, 1f);
        // Fever goes off before the child's End, which chooses the fever or the return animation
        // by this flag.
        game.SetFever(false);
        _shootingObjectCreator?.Release();
        _player?.End();
        _ai?.End();
        _vsFillBar?.Hide("shoot_1_gauge_out");
        StartCoroutine(CoWinPlayer(player));
    }

    /// <summary>
    /// Plays the ending in sequence: a pause of two seconds, the zoom, the rank and the poses, the
    /// closing sound, and then either the next round or completion. Each wait holds back the step
    /// after it.
    /// </summary>
    public IEnumerator CoWinPlayer(ShootingPlayer player)
    {
        var fit = Camera.Main?.GetComponent<CameraAutoAspect>();
        if (fit != null) fit.isRefreshPerUpdate = false;
        yield return new WaitForSeconds(2f);
        var zoom = ZoomIn(ZOOM_POSITION, ZOOM_SCALE);
        yield return new WaitUntil(() => zoom.IsCompleted);
        var game = GameManager.Instance;
        game.SetRank(player.IsPlayer);
        string c = game.GameSportsData!.Player.ToString();
        DSoundPort.Current.Play(player.IsPlayer ? $"shoot_2_{c}_joy_01" : $"shoot_2_{c}_lose");
        _player!.SetStatus(player.IsPlayer ? PLAYER_STATUS.WIN : PLAYER_STATUS.LOSE);
        _ai!.SetStatus(player.IsPlayer ? PLAYER_STATUS.LOSE : PLAYER_STATUS.WIN);
        yield return new WaitForSeconds(1f);
        if (player.IsPlayer) DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "shoot_2_win_particle");
        var end = EndSound(player.IsPlayer, "shoot_1_tuka_praise_01", "shoot_1_tuka_praise_02", "narr_quelt_28", "shoot_1_tuka_retry");
        yield return new WaitUntil(() => end.IsCompleted);
        if (Round != 0)
        {
            Completed = true;
            yield break;
        }
        // Set before the load, because the new scene's Setup picks the opponent by this number.
        game.SetRound(1);
        DSceneLoadManager.Instance.SceneLoad(Scene_Shooting, DSceneLoadManager.ScreenEffectType.Fade, false, true);
    }

    /// <summary>
    /// Throws the splat from the hit shooter's position to the middle of the view, growing as it
    /// flies.
    /// </summary>
    public void OnSaliva(Vector3 startPosition)
    {
        DSoundPort.Current.Play("shoot_1_mosquito_attack");
        var splat = _saliva;
        if (splat == null) return;
        var t = splat.Transform;
        // Move and scale belong to the transform and the fade to the renderer, so both are killed;
        // otherwise the slide and fade of an earlier spit would act on the new one.
        t.DoKill();
        splat.DoKill();
        splat.GameObject.SetActive(true);
        splat.Color = splat.Color.WithAlpha(1f);
        t.Position = new Vector3(startPosition.X, startPosition.Y, 0f);
        t.DoMove(Vector3.Zero, 0.25f);
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, 0.25f).OnComplete(() =>
        {
            // Holds for half a second, then slides down while fading over three seconds.
            t.DoLocalMoveY(-4f, 3f).SetDelay(0.5f);
            splat.DoFade(0f, 3f).SetDelay(0.5f);
        });
    }

    public override Task Release()
    {
        _player?.End();
        _ai?.End();
        // Stops the disc routine before the pools are removed, so that it cannot spawn from them
        // afterwards.
        _shootingObjectCreator?.Release();
        _shootingObjectCreator?.RemovePools();
        return Task.CompletedTask;
    }

    public async Task EnterPlayer()
    {
        _player!.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack);
        // Both moves last one second and start together, so waiting for the second covers the
        // first.
        await _ai!.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack).AwaitCompletion();
    }

    /// <summary>The developer shortcuts; the test menu shows no entries in this game.</summary>
    public void TestMode()
    {
        var game = GameManager.Instance;
        MTest.AddButton("Shooting/Player/Mosquito", () => _player?.HitMosquito());
        MTest.AddButton("Shooting/AI/Mosquito", () => _ai?.HitMosquito());
        MTest.AddButton("Shooting/Player/Thunder", () => _player?.HitThunder());
        MTest.AddButton("Shooting/AI/Thunder", () => _ai?.HitThunder());
        MTest.AddButton("Shooting/Player/Fever", () => _player?.OnFever());
        MTest.AddButton("Shooting/Player/AttackThunder", () => _player?.AttackThunder(_ai!));
        MTest.AddButton("Shooting/AI/AttackThunder", () => _ai?.AttackThunder(_player!));
        MTest.AddButton("Shooting/Player/Shield", () => _player?.SetShield(true));
        MTest.AddButton("Shooting/AI/Shield", () => _ai?.SetShield(true));
        // Sets the status directly and so skips the shield and fever checks that HitMosquito
        // makes.
        MTest.AddButton("Shooting/Player/MosquitoStatus", () => _player?.SetStatus(PLAYER_STATUS.MOSQUITO));
        MTest.AddButton("Shooting/End/PlayerWin", () => End(_player!));
        MTest.AddButton("Shooting/End/AIWin", () => End(_ai!));
        MTest.AddButton("Shooting/Rank/Round0Win", () => { game.SetRound(0); game.SetRank(true); });
        MTest.AddButton("Shooting/Rank/Round0Lose", () => { game.SetRound(0); game.SetRank(false); });
        MTest.AddButton("Shooting/Rank/Round1Win", () => { game.SetRound(1); game.SetRank(true); });
        MTest.AddButton("Shooting/Rank/Round1Lose", () => { game.SetRound(1); game.SetRank(false); });
    }
}
