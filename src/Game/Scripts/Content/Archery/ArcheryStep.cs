/*
 * Runs one archery match as a single awaited sequence. Setup places the archer beyond the left
 * edge and must come before Init, whose cutscene walks it in to x 0. Init then prepares the board
 * and panels, adds the lesson when the play count is -1, starts the rounds through
 * ArcheryGameManager and polls the shared game status until it reads GAMEEND, which opens the
 * closing scene. Release tears down the preview's physics world, the game manager and the lesson.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The one step of the archery sport: the walk-in, the score board behind a white cover, the first-play lesson, the
/// countdown, three rounds run by <see cref="ArcheryGameManager"/>, the medal reveal, the joy and the praise.
/// </summary>
public sealed class ArcheryStep : ContentsStep
{
    public const string ATLAS = "ArcheryAtlas";
    public const string BGM = "bgm_archery";

    public ArcheryBG? _archeryBg;
    public ArcheryBoard? _archeryBoard;
    public ArcheryTutorial? _archeryTutorial;
    public GameObject? _inGameBGGo;
    public ArcheryPlayer? _player;
    public DGameCountdown? _countdown;
    public GameObject? _panel;
    public GameObject? _arrowPanel;
    public ArcheryGameManager? _archeryGameManager;
    public GameObject? _cutsceneParticleGo;

    private int _playcount;

    /// <summary>The play count read at the board set-up: -1 on the first match.</summary>
    public int PlayCount => _playcount;

    /// <summary>The closing praise for a play count: 1 on the first and every even count, 2 on odd ones.</summary>
    public static string PraiseKey(int playcount) =>
        string.Format("archery_tuka_praise_0{0}", Math.Max(0, playcount % 2) + 1);

    public override void Setup()
    {
        var match = GameManager.Instance.GameSportsData!;
        var t = _player!.Transform;
        var p = t.Position;
        // One unit more than the game width to the left: a width of 20 starts the archer at x -21.
        // The height is kept.
        t.Position = new Vector3(-(ResolutionManager.Instance.GameRealSize.X + 1f), p.Y, 0f);
        _player.Setup(match.Player);
        _archeryBoard?.SetPlayerBoard();
        _archeryBg?.SetSpectatorsAnimation("glad");
        MTest.AddButtonWithText("Test ", text => int.TryParse(text, out _));
    }

    public override async Task Init()
    {
        var waits = DFramewaitManager.Instance;
        var match = GameManager.Instance.GameSportsData!;
        DSoundPort.Current.Play(BGM);
        await CutScene();
        await DSceneLoadManager.Instance.CFadeIn(1f);

        _archeryBg?.SetSpectatorsAnimation("idle");
        _cutsceneParticleGo?.SetActive(false);
        // The player takes the middle place between two AI opponents, so AI must hold at least two
        // entries.
        _archeryBoard?.Init([match.AI![0], match.Player, match.AI[1]]);
        _panel?.SetActive(true);
        _arrowPanel?.SetActive(true);
        _inGameBGGo?.SetActive(true);
        // Missing user data also gives -1, so such a match counts as the first and gets the
        // lesson.
        _playcount = UserControl.UserData?.UserContentData.GetPlayCount(Sports.archery) ?? -1;
        var bag = _archeryGameManager?.ArcheryArrowPanel;
        if (_playcount == -1) bag?.GameObject.SetActive(false);

        await waits.Delay(250);
        // Not awaited, so the archer is put in place and made ready while the cover clears.
        DSceneLoadManager.Instance.CFadeOut(1f).Forget();
        await EnterPlayer();
        if (_playcount == -1 && _archeryTutorial != null)
        {
            var source = waits.CreateCancellationTokenSource();
            // Cancelling the token breaks off this wait with an exception, even while the lesson
            // is still waiting for a hit.
            await _archeryTutorial.Init().WaitAsync(source.Token);
            waits.CancellationToken(source);
            if (bag != null)
                DEffectManager.Instance?.PlayInatantiate("archery/05_mini_spread_burst", null, bag.Transform.Position + Vector3.UnitY, 1f, false);
        }
        bag?.GameObject.SetActive(true);
        _archeryGameManager?.AISetScoreCalculate();
        _countdown?.GameObject.SetActive(true);
        if (_countdown != null) await _countdown.CStart("archery_1_countdown", Vector3.Zero, null, null);
        // Replaces TUTORIAL before the rounds start; from here on ArcheryPlayer takes its arrows
        // from the bag.
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.PLAY);
        _archeryGameManager?.Play();
        await waits.WaitUntil(() => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND);

        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "archery_end_match");
        await waits.Delay(1000);
        await DCommon.SoundPlayAsyncWaitForCompletion("archery_end");
        _archeryBoard?.ShowMedal();
        await waits.Delay(3000);
        _player?.Joy();
        DSoundPort.Current.Play("archery_crowd_end");
        DEffectManager.Instance?.PlayInatantiate("common/01_full_fanfare", "archery_particle");
        _archeryBg?.SetSpectatorsAnimation("glad");
        // In C# -1 % 2 is -1, which PraiseKey raises to 0, so a first match gets praise 1; a count
        // of 3 gives praise 2.
        DSoundPort.Current.Play(PraiseKey(_playcount));
        await waits.Delay(5000);
    }

    private async Task CutScene()
    {
        _cutsceneParticleGo?.SetActive(true);
        DSoundPort.Current.Play("archery_crowd_welcome");
        await _player!.EntranceCutSceen();
        // Holds the settled pose for a second before Init goes on to the fade.
        await DFramewaitManager.Instance.Delay(1000);
    }

    private Task EnterPlayer() => _player!.EnterPlayer();

    /// <summary>
    /// The null checks let this run when parts are not assigned, and destroying the preview's world
    /// twice is harmless because its fields are cleared the first time.
    /// </summary>
    public override Task Release()
    {
        _player?._preview?.DestroyPhysicScene();
        _archeryGameManager?.Release();
        _archeryTutorial?.Release();
        return Task.CompletedTask;
    }
}
