/*
 * Runs a round from Setup to its end and keeps the score. Setup prepares hoops, shooters, gauges
 * and thresholds; Init then plays the opening, switches the game to PLAY and waits for Completed.
 * During play each goal comes in through Goal, which fills one half of the gauge, may move the
 * hoops or create an item box, and calls End when the half is full. End stops both sides and
 * starts CoEnd, which shows the result and then either loads the next round or sets Completed. The
 * game status decides which calls count: goals and items outside PLAY have no scoring effect.
 */
using System.Collections;
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.BasketBallPlayer;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of the basketball sport: the round's set-up and flow (board, first-play lesson, slide-in, countdown,
/// play, end, ranking, reload or award), the scoring of every goal with its item and hoop-move thresholds, the choice
/// of items, the ink splat over the child's view and the idle hint.
/// </summary>
public sealed class BasketBallStep : ContentsStep
{
    public const string ATLAS = "BasketballAtlas";
    public const string BGM = "bgm_basketball";
    public const string FEVER_ON_SOUND = "basket_1_fever_on";

    /// <summary>
    /// From an empty half that is full at 1, 31 goals give 0.992 and the 32nd wins. With bonus
    /// balls alone the 16th does, as 15 give only 0.96.
    /// </summary>
    public const float GOAL_POINT = 0.032f;
    public const float BONUS_POINT = 0.064f;
    /// <summary>
    /// Goal adds one step for each goal of the child outside fever.
    /// </summary>
    public const int FEVER_STEPS = 10;
    public const float FEVER_SECONDS = 7f;

    public static readonly Vector3 ZOOM_POSITION = new(4.07f, 3.02f, 0f);
    public const float ZOOM_SCALE = 1.3f;

    public BasketBallBG? _basketBallBg;
    public BasketBallPlayer? _player;
    public BasketBallPlayer? _ai;
    public BasketBallTutorial? _tutorial;
    public BasketBallBoard? _boardL;
    public BasketBallBoard? _boardR;
    public Transform? _boardLPivot;
    public Transform? _boardRPivot;
    public RoundBoardV2? _board;
    public DGameCountdown? _countdown;
    public GaugeFever? _feverBar;
    public GaugeVSFillBar? _vsFillBar;
    public SpriteRenderer? _saliva;
    public HandsGuideDrag? _handsGuideDrag;
    /// <summary>
    /// Thresholds not yet reached, in rising order; Goal looks at the first entry only and removes
    /// it once used.
    /// </summary>
    public List<float> _itemAppearList = [];
    public List<float> _boardMoveScoreList = [];

    /// <summary>Whether the lesson ran in this round.</summary>
    public bool TutorialRan { get; private set; }

    /// <summary>The round of the match in progress; 0 without one.</summary>
    public static int CurrentRound => GameManager.Instance.GameSportsData?.Round ?? 0;

    public float FillPercent => _vsFillBar?.PlayerFillBar.Percent ?? 0f;

    public float AIFillPercent => _vsFillBar?.AIFIllBar.Percent ?? 0f;

    /// <summary>
    /// Falls back to the origin when the left pivot is missing.
    /// </summary>
    public Vector2 BorardLPoint => _boardLPivot is { } p ? new Vector2(p.Position.X, p.Position.Y) : Vector2.Zero;

    private static bool Playing => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.PLAY;

    /// <summary>The fill fractions of the child's half at which an item box appears.</summary>
    public static float[] ItemThresholds(int round) =>
        round == 0 ? [0.15f, 0.45f, 0.75f, 0.9f] : [0.15f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f];

    /// <summary>The fill fractions of the scorer's half at which the hoops start or change moving.</summary>
    public static float[] MoveThresholds(int round) => round == 0 ? [0.6f] : [0.3f, 0.6f];

    /// <summary>The item weights (shield, thunder, octopus) for a fill difference and a round.</summary>
    public static int[] ItemWeights(float d, int round)
    {
        // Each row adds up to 100, matching the draw in GetItemBoxIndex. The first round has two
        // weights only, so the octopus cannot come up.
        if (round == 0) return d > 0.1f ? [30, 70] : [20, 80];
        // Both limits are strict, so a difference of exactly 0.1 uses the balanced row.
        if (d > 0.1f) return [30, 30, 40];
        if (d < -0.1f) return [20, 30, 50];
        return [40, 25, 35];
    }

    /// <summary>The first index whose running sum of weights exceeds a draw in [0, 100).</summary>
    public static int PickWeighted(int[] weights, int r)
    {
        // With weights 40, 25, 35 a draw of 39 gives index 0, 40 gives 1 because 65 exceeds it,
        // and 65 gives 2.
        int sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (sum > r) return i;
        }
        // Reached only when the draw is not below the sum of the weights, or there are none.
        return 0;
    }

    public override void Setup()
    {
        DSoundPort.Current.Play(BGM);
        _basketBallBg?.Init();
        _board?.Setup();
        SetupBoard();
        var match = GameManager.Instance.GameSportsData!;
        _player!.Setup(match.Player);
        // The round picks the opponent; a round past the end of the list meets the last one.
        _ai!.Setup(match.AI![Math.Clamp(match.Round, 0, match.AI.Count - 1)]);
        _vsFillBar!.Init();
        _vsFillBar.PlayerFillBar.Init(0f, 1f, false);
        _vsFillBar.AIFIllBar.Init(0f, 1f, false);
        _feverBar?.Init(FEVER_STEPS, FEVER_SECONDS);
        // Goal uses these lists up, so each set-up fills them afresh for its round.
        _itemAppearList = [.. ItemThresholds(Round)];
        _boardMoveScoreList = [.. MoveThresholds(Round)];
    }

    private void SetupBoard()
    {
        _boardL?.GameObject.SetActive(false);
        _boardR?.GameObject.SetActive(false);
        // Round index 1 plays with two hoops, which get their Init numbers in random order. Every
        // other round uses the left hoop alone.
        if (Round == 1)
        {
            var order = DCommon.GetRandomIndexList(2, 2);
            if (_boardLPivot != null) _boardL!.Transform.Position = _boardLPivot.Position;
            if (_boardRPivot != null) _boardR!.Transform.Position = _boardRPivot.Position;
            _boardL!.Init(order[0]);
            _boardR!.Init(order[1]);
            _boardL.GoalZoneColliderRefresh(false);
            _boardR.GoalZoneColliderRefresh(true);
            return;
        }
        _boardL!.Init(0);
        _boardL.GoalZoneColliderRefresh(true);
    }

    /// <summary>
    /// The returned task covers the whole round: it ends only when Completed is set, which CoEnd
    /// does after the last round.
    /// </summary>
    public override async Task Init()
    {
        TestMode();
        var waits = DFramewaitManager.Instance;
        if (_board != null)
        {
            await _board.Appearasync("roundboard_in");
            await _board.Disappear("roundboard_out");
        }
        // Missing user data also gives -1 and so leads to the lesson in the first round, just like
        // a count of -1.
        int playCount = UserControl.UserData?.UserContentData.GetPlayCount(Sports.basketball) ?? -1;
        TutorialRan = false;
        if (playCount == -1 && Round == 0 && _tutorial != null)
        {
            TutorialRan = true;
            var source = waits.CreateCancellationTokenSource();
            // Cancelling the token ends this wait with an exception, and the rest of the opening
            // is then skipped.
            await _tutorial.Init().WaitAsync(source.Token);
            waits.CancellationToken(source);
            OffGuide();
        }
        // Both shooters slide in together; the moves last equally long, so waiting for the second
        // is enough.
        _player!.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack);
        await _ai!.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack).AwaitCompletion();
        _countdown?.GameObject.SetActive(true);
        DSoundPort.Current.Play("basket_2_cheer_01");
        if (_countdown != null) await _countdown.CStart("basket_1_countdown", Vector3.Zero, null, null);
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_start_match_r{0}", Round + 1));
        // Goal and GetItem ignore the match until this is set. The shooters are started just after
        // it, so their throws find the game already in play.
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        if (playCount > 0 && Round == 0) DSoundPort.Current.Play("narr_quelt_35");
        _feverBar?.Show("fever_show");
        _vsFillBar?.Show("basket_1_gauge_in");
        _player.Init();
        _ai.Init();
        _handsGuideDrag?.GameObject.SetActive(true);
        OnGuide();
        await waits.WaitUntil(() => Completed);
    }

    /// <summary>
    /// During the lesson a goal only ends the lesson and scores nothing. Otherwise the steps run in
    /// order: fever, gauge, win, hoops, items.
    /// </summary>
    public void Goal(BasketBall ball)
    {
        var game = GameManager.Instance;
        if (game.GameStatus == GameManager.GAME_STATUS.TUTORIAL)
        {
            _tutorial?.End();
            return;
        }
        if (game.GameStatus != GameManager.GAME_STATUS.PLAY) return;
        DSoundPort.Current.Play("basket_goal");
        var shooter = ball.ShooterPlayer;
        bool child = shooter != null && shooter.Character == game.GameSportsData?.Player;
        var scorer = child ? _player! : _ai!;
        var half = child ? _vsFillBar!.PlayerFillBar : _vsFillBar!.AIFIllBar;
        // Fever is not fed while it runs, so goals made during it do not count towards the next
        // one.
        if (child && _feverBar is { IsFever: false }) _feverBar.SetValue(1);
        half.Add(shooter is { BonusBall: true } ? BONUS_POINT : GOAL_POINT);
        float fill = half.Percent;
        // The small tolerance absorbs rounding in the sum of many fractions. The return keeps a
        // winning goal from also moving hoops or creating a box.
        if (fill >= 1f - 1e-4f)
        {
            End(scorer);
            return;
        }
        // Both sides share this list. In round index 1, if the child passes 0.3 first, that entry
        // is gone, and the opponent reaching 0.3 changes nothing; the next change waits for 0.6.
        // One goal uses one entry at most.
        if (_boardMoveScoreList.Count > 0 && fill >= _boardMoveScoreList[0])
        {
            _boardL?.SetMoveHoop();
            if (Round == 1) _boardR?.SetMoveHoop();
            _boardMoveScoreList.RemoveAt(0);
        }
        // Item boxes depend on the child's fill alone, though the opponent's balls may open them.
        if (!child) return;
        // With ordinary balls the first entry, 0.15, is passed by the fifth goal, at 0.16.
        if (_itemAppearList.Count > 0 && _itemAppearList[0] <= fill)
        {
            var board = Round == 1 && Engine.Core.Random.Range(0, 100) <= 50 ? _boardR : _boardL;
            board?.CreateItem();
            _itemAppearList.RemoveAt(0);
        }
    }

    /// <summary>
    /// The difference is the child's fill minus the opponent's: 0.5 against 0.3 gives 0.2, the row
    /// for a child in the lead.
    /// </summary>
    public int GetItemBoxIndex()
    {
        var weights = ItemWeights(FillPercent - AIFillPercent, Round);
        return PickWeighted(weights, Engine.Core.Random.Range(0, 100));
    }

    public void GetItem(int itemIndex, BasketBallPlayer player)
    {
        // An item still flying to its shooter when the round ends is dropped here.
        if (!Playing) return;
        if (itemIndex == 0)
        {
            player.SetShield();
            return;
        }
        // The attack goes to the other side: the child's hits the opponent, and anyone else's hits
        // the child.
        player.AttackThunder(player == _player ? _ai! : _player!, itemIndex);
    }

    /// <summary>
    /// With two hoops the choice between them is random at nearly even odds; with one, it is the
    /// left.
    /// </summary>
    public Vector2 GetBoardPoint()
    {
        if (Round == 1 && _boardR != null && Engine.Core.Random.Range(0, 100) <= 50) return _boardR.BasketPoint;
        return _boardL!.BasketPoint;
    }

    public void OnSaliva(Vector2 startPosition)
    {
        DSoundPort.Current.Play("basket_1_octo_attack");
        var splat = _saliva;
        if (splat == null) return;
        var t = splat.Transform;
        // Scale and position belong to the transform, the fade to the renderer, so both are
        // stopped. Otherwise the fade of an earlier splat could hide this one.
        t.DoKill();
        splat.DoKill();
        splat.GameObject.SetActive(true);
        splat.Color = splat.Color.WithAlpha(1f);
        t.Position = new Vector3(startPosition, 0f);
        t.DoMove(Vector3.Zero, 0.25f);
        t.LocalScale = Vector3.Zero;
        // The splat reaches full size in a quarter second, holds for half a second, then slides
        // down and fades for three seconds before it is switched off.
        t.DoScale(1f, 0.25f).OnComplete(() =>
        {
            t.DoLocalMoveY(-4f, 3f).SetDelay(0.5f);
            splat.DoFade(0f, 3f).SetDelay(0.5f).OnComplete(() => splat.GameObject.SetActive(false));
        });
    }

    public void FeverCancel() => _feverBar?.FeverCancel();

    public void End(BasketBallPlayer player)
    {
        var game = GameManager.Instance;
        // Only the first call ends the round; a second one would release everything and start
        // CoEnd again.
        if (game.GameStatus == GameManager.GAME_STATUS.GAMEEND) return;
        SoundManager.Instance.Extension.Stop(FEVER_ON_SOUND);
        game.SetFever(false);
        // Set before the releases, so a ball still in the air can no longer score.
        game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
        game.SetRank(player.IsPlayer);
        _player?.Release();
        _ai?.Release();
        _boardL?.Release();
        _boardR?.Release();
        _basketBallBg?.Release();
        _feverBar?.Hide("fever_hide");
        _vsFillBar?.Hide("basket_1_gauge_out");
        OffGuide();
        StartCoroutine(CoEnd(player));
    }

    public IEnumerator CoEnd(BasketBallPlayer player)
    {
        var metricore = MetricoreManager.Instance;
        bool won = player.IsPlayer;
        metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_end_match_r{0}", Round + 1));
        yield return new WaitForEndOfFrame();
        if (won)
        {
            DSoundPort.Current.Play("basket_2_cheer_03");
            metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_win_r{0}", Round + 1));
        }
        else metricore.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_lose_r{0}", Round + 1));
        _basketBallBg?.SetSpectatorAnimation(won ? "glad" : "shame");
        yield return new WaitForSeconds(2f);
        // Not awaited, so the zoom runs while the shooters turn.
        _ = ZoomIn(ZOOM_POSITION, ZOOM_SCALE);
        yield return null;
        _basketBallBg?.SetSpectatorAnimation(won ? "glad" : "shame");
        // The argument is the winner, so the two shooters always get opposite results.
        _player!.SetStatus(won ? BASKETBALL_STATUS.WIN : BASKETBALL_STATUS.LOSE);
        _ai!.SetStatus(won ? BASKETBALL_STATUS.LOSE : BASKETBALL_STATUS.WIN);
        yield return new WaitForSeconds(1f);
        if (won)
        {
            var fanfare = DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "basket_2_win_particle");
            if (fanfare != null && Camera.Main is { } camera)
            {
                var c = camera.Transform.Position;
                fanfare.Transform.Position = new Vector3(c.X, c.Y, 0f);
            }
        }
        var end = EndSound(won, "basket_1_tuka_praise_01", "basket_1_tuka_praise_02", "narr_quelt_28", "basket_1_tuka_retry");
        // A coroutine cannot await a task, so it checks each frame whether the closing sound is
        // done.
        yield return new WaitUntil(() => end.IsCompleted);
        // After any round but the first, the match is over: setting Completed lets Init finish.
        if (Round != 0)
        {
            Completed = true;
            yield return new WaitUntil(() => Completed);
            yield break;
        }
        // The round is advanced before loading, because the reloaded scene reads it to choose
        // hoops, opponent and thresholds.
        GameManager.Instance.SetRound(1);
        DSceneLoadManager.Instance.SceneLoad(Scene_Basketball, DSceneLoadManager.ScreenEffectType.Fade, false, true);
    }

    public void OnGuide() => OnGuideHand(_handsGuideDrag?.GameObject, 2f, 3f);

    public void OffGuide() => OffGuideHand(_handsGuideDrag?.GameObject);

    /// <summary>
    /// The parameters are durations: end is the wait before the hand shows, start is how long it
    /// stays. With 2 and 3 from OnGuide, it appears at 3 seconds, hides at 5 and the cycle repeats.
    /// </summary>
    protected override void OnGuideHand(GameObject? Hand, float start, float end)
    {
        if (_handsGuideDrag != null)
        {
            if (_handsGuideDrag.startSpot != null) _handsGuideDrag.startSpot.Position = new Vector3(_player!.AttachBallPoint, 0f);
            if (_handsGuideDrag.endSpot != null && _boardL != null) _handsGuideDrag.endSpot.Position = _boardL.Transform.Position;
        }
        if (Completed) return;
        // Drops the earlier loop first, so repeated calls restart the waiting time and do not
        // stack hands.
        NotouchRelease();
        var loop = Tween.Sequence();
        loop.InsertCallback(end, () =>
        {
            OnGuideAction();
            Hand?.SetActive(true);
        });
        loop.InsertCallback(end + start, () => Hand?.SetActive(false));
        loop.SetLoops(-1, LoopType.Restart);
        _notouch = loop;
    }

    protected override void OffGuideHand(GameObject? Hand)
    {
        NotouchRelease();
        Hand?.SetActive(false);
    }

    /// <summary>
    /// After a finished round the shooters were already released by End, so their Release has to
    /// bear a second call.
    /// </summary>
    public override async Task Release()
    {
        _player?.Release();
        _ai?.Release();
        _basketBallBg?.Release();
        await Engine.Tasks.FrameTask.NextFrame();
    }

    /// <summary>The developer shortcuts; the test menu shows no entries in this game.</summary>
    public void TestMode()
    {
        // The item shortcuts go through GetItem and so work only during play; the two End
        // shortcuts name the winner directly.
        MTest.AddButton("Basketball/Player/Shield", () => GetItem(0, _player!));
        MTest.AddButton("Basketball/Player/Thunder", () => GetItem(1, _player!));
        MTest.AddButton("Basketball/Player/Octopus", () => GetItem(2, _player!));
        MTest.AddButton("Basketball/AI/Shield", () => GetItem(0, _ai!));
        MTest.AddButton("Basketball/AI/Thunder", () => GetItem(1, _ai!));
        MTest.AddButton("Basketball/AI/Octopus", () => GetItem(2, _ai!));
        MTest.AddButton("Basketball/End/PlayerWin", () => End(_player!));
        MTest.AddButton("Basketball/End/AIWin", () => End(_ai!));
    }
}
