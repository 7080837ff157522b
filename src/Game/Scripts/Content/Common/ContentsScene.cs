using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Game.Art.Boards;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The scene base of every sport scene: sets up the first step under the entry cover, shows the versus screen at the
/// start of a match, plays the steps in order and hands the finished match to the award ceremony. Back logs the
/// sport's back event and returns to the lobby; <see cref="TestMode"/> lets the scene be opened directly.
/// </summary>
/// <remarks>
/// A step that asks for a scene change may complete or stay pending: the loader drops the award request while the
/// change runs, and <see cref="Release"/> cancels every registered wait, so no award follows either way.
/// </remarks>
public class ContentsScene : DContentScene
{
    public const string TAG = "ContentsScene";

    /// <summary>The name of the developer-menu entry of the development start.</summary>
    public const string SAVE_ENTRY = "Save Current Game";

    /// <summary>The sport of this scene.</summary>
    public Sports _sports;

    /// <summary>The steps in playing order; only the first is set up.</summary>
    public ContentsStep[]? _steps;

    /// <summary>The versus screen, optional; shown in round 0 only.</summary>
    public LoadingUI? _vs;

    /// <summary>Opening the scene directly sets up a match for zumzum and plays it.</summary>
    public bool TestMode;

    public override void OnBackClick()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.click, string.Format("{0}_back", _sports));
        base.OnBackClick();
    }

    public override void ShowScene()
    {
        if (TestMode) DevelopmentStart().Forget();
    }

    public override async Task Init()
    {
        RealizeMatchPictures();
        if (_steps is { Length: > 0 })
        {
            if (_sports == Sports.triathlon) await _steps[0].SetupAsync();
            else _steps[0].Setup();
        }
        await FrameTask.NextFrame();
    }

    // The boards' and gauges' pictures of this match, painted under the entry cover rather than when first shown.
    private void RealizeMatchPictures()
    {
        EmblemRig.Realize(_sports.ToString());
        if (GameManager.Instance.GameSportsData is not { } match || DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS) is not { } inGame)
            return;
        var archery = _sports == Sports.archery ? DResourceControl.GetAtlas(BoardSprites.ARCHERY_ATLAS) : null;
        var characters = new List<string> { match.Player.ToString() };
        foreach (var ai in match.AI ?? []) characters.Add(ai.ToString());
        BoardSprites.Realize(inGame, archery, _sports.ToString(), characters);
        Game.Art.Gauges.GaugeAtlasArt.Realize(inGame, characters);
    }

    public override void Play()
    {
        _cancellationToken = DFramewaitManager.Instance.CreateCancellationTokenSource();
        var token = _cancellationToken.Token;
        PlayAsync(token).AttachExternalCancellation(token).Forget();
    }

    public override async Task Release()
    {
        if (_steps is not null)
            foreach (var step in _steps)
                await step.Release();
        DFramewaitManager.Instance.CancellationTokenAllClear();
    }

    // The play flow: versus screen in round 0, every step, then the award. A step that fails ends it with a log line.
    private async Task PlayAsync(CancellationToken token)
    {
        try
        {
            if ((GameManager.Instance.GameSportsData?.Round ?? 0) == 0 && _vs is not null)
            {
                await _vs.InitAsync();
                await _vs.DisposeAsync();
            }
            foreach (var step in _steps ?? [])
            {
                await step.Init();
                // Released meanwhile: a step that ends late must not send the match on.
                token.ThrowIfCancellationRequested();
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error(TAG, $"{_sports}: a step failed, no award follows ({e.GetType().Name}: {e.Message})");
            return;
        }
        SoundManager.Instance.StopAll();
        DSceneLoadManager.Instance.SceneLoad(Scene_AwardCeremony, DSceneLoadManager.ScreenEffectType.Fade, false, true);
    }

    // Opened without the lobby: load the progress, set up a match for zumzum and play it.
    private async Task DevelopmentStart()
    {
        if (UserControl.IsInitialized) return;
        UserControl.Init();
        var game = GameManager.Instance;
        game.SetSports(_sports);
        game.SetCharacter(Character.zumzum);
        // Reached through the loader after all: it sets the scene up and plays it itself.
        if (DSceneLoadManager.Instance.IsChanging) return;
        await Setup();
        Play();
        MTest.AddButton(SAVE_ENTRY, () =>
        {
            var match = game.GameSportsData!;
            game.SetRank(new List<Character> { match.Player, match.AI![0], match.AI[1] });
            game.SaveGameData();
        });
    }
}
