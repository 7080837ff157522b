/*
 * Plays the versus screen, round board and score board outside a real match, in an endless loop,
 * so that they can be looked at. RegisterAll adds one scene that runs the whole list of modes and
 * one scene for each single mode. Build sets up the camera, canvas and effects and passes the
 * chosen modes to a BoardsPreview component. That component's Run loop calls Play for one mode at
 * a time, and Play first writes a made-up match into the shared GameManager, because the boards
 * are shown for the current match.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// A review stage for the framework's boards, outside the game's route: "BoardsPreview.vs.{sport}" plays the versus
/// screen of a sport again and again, "BoardsPreview.round0" and ".round1" drop the round board of either round, and
/// "BoardsPreview.score" fills the score board and reveals its medals; "BoardsPreview" runs them all in turn.
/// The match is tuka against nilo and kesh; in round 1 nilo has won round 0.
/// </summary>
public static class BoardsPreviewScene
{
    public const string NAME = "BoardsPreview";
    public const string SOUND_TABLE = "BoardsPreview";

    public static readonly Sports[] AllSports =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    public static void RegisterAll()
    {
        SceneManager.Register(NAME, _ => Build(null));
        // Eight sports and three board modes give eleven scenes here, besides the one above that
        // runs them in turn.
        foreach (var mode in Modes())
        {
            // Each registered callback keeps its own mode, so a scene opened later still builds
            // the one it was named after.
            string m = mode;
            SceneManager.Register(NAME + "." + m, _ => Build(m));
        }
    }

    /// <summary>
    /// The order here is the playing order. The spelling matters as well: Play picks its branch by
    /// the prefix and reads the sport or the round from the rest.
    /// </summary>
    public static IEnumerable<string> Modes()
    {
        foreach (var s in AllSports) yield return "vs." + s;
        yield return "round0";
        yield return "round1";
        yield return "score";
    }

    /// <summary>Builds the stage; <paramref name="mode"/> null runs every mode in turn.</summary>
    public static void Build(string? mode)
    {
        if (!SkeletonDataCatalog.IsRegistered(EmblemRig.EMBLEM_PATH)) BoardsArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        var camera = SampleStage.CameraAndSky();
        var canvasGo = new GameObject("Canvas", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        effects.AddGroupFromResources("common");
        var stage = new GameObject("BoardsPreview").AddComponent<BoardsPreview>();
        stage.Canvas = canvasGo.Transform;
        // A null mode becomes the full list and a given one a list of one, so the loop always has
        // something to play.
        stage.Modes = mode is null ? Modes().ToArray() : [mode];
    }
}

/// <summary>Runs the preview's modes in a loop.</summary>
public sealed class BoardsPreview : Component
{
    public Transform? Canvas;
    /// <summary>
    /// Must not be empty when Run starts: the loop waits only inside a mode, so with none it would
    /// spin without giving up control. Build always supplies at least one.
    /// </summary>
    public string[] Modes = [];

    /// <summary>The mode playing now.</summary>
    public string Current { get; private set; } = "";

    /// <summary>
    /// The board of the current or last mode. It is kept after its mode ends, and Play destroys it
    /// when the next one begins.
    /// </summary>
    private GameObject? _shown;

    protected override void Awake()
    {
        // Texts and sounds are loaded before Start begins the first mode. The bundle is loaded
        // only if none is there yet, and a missing sound table is passed over.
        var localize = LocalizeResourceManager.Instance;
        if (!localize.HasAssetBundle()) localize.LoadProgramBundle();
        if (SoundTables.Load(BoardsPreviewScene.SOUND_TABLE) is { } table) SoundManager.Instance.InitSoundSourceData(table);
    }

    protected override void Start() => Run().Forget();

    private async Task Run()
    {
        while (!IsDestroyed)
        {
            foreach (var mode in Modes)
            {
                Current = mode;
                try
                {
                    await Play(mode);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                // The component may have been destroyed while the mode was playing, so this is
                // checked before another board is built.
                if (IsDestroyed) return;
            }
        }
    }

    /// <summary>
    /// Overwrites the shared match data, so it has to run before a board is built. SetSports comes
    /// first because the match fetched after it is expected to exist for that sport.
    /// </summary>
    private static void Match(Sports sports, int round)
    {
        var gm = GameManager.Instance;
        gm.SetSports(sports);
        var match = gm.GameSportsData!;
        match.Player = Character.tuka;
        match.AI = [Character.nilo, Character.kesh];
        match.Round = round;
        // Round 1 needs a result to look back on: nilo ahead of tuka. Round 0 has none, and null
        // clears what an earlier mode left behind.
        match.RankList = round == 1 ? [Character.nilo, Character.tuka] : null;
    }

    private async Task Play(string mode)
    {
        if (_shown != null) Destroy(_shown);
        if (mode.StartsWith("vs.", StringComparison.Ordinal))
        {
            // Cuts off the three characters of the prefix: "vs.boxing" leaves "boxing", which must
            // be the exact name of a Sports member or the parse throws.
            Match(Enum.Parse<Sports>(mode[3..]), 0);
            var vs = BoardsArt.PlaceVersus(Canvas!);
            _shown = vs.GameObject;
            await vs.InitAsync();
            await vs.DisposeAsync();
            await FrameTask.DelayMs(500);
        }
        else if (mode.StartsWith("round", StringComparison.Ordinal))
        {
            // Turns the last character into a number, so "round1" gives 1. This works for a single
            // digit only.
            int round = mode[^1] - '0';
            Match(round == 0 ? Sports.lifting : Sports.basketball, round);
            var board = BoardsArt.BuildRoundBoard();
            _shown = board.GameObject;
            board.Setup();
            await board.Appearasync("roundboard_in");
            await FrameTask.DelayMs(1500);
            await board.Disappear("roundboard_out");
        }
        else
        {
            Match(Sports.archery, 0);
            var board = BoardsArt.BuildScoreBoard(null, playerPanel: true);
            _shown = board.GameObject;
            board.SetPlayerBoard();
            await FrameTask.DelayMs(3000);
            var match = GameManager.Instance.GameSportsData!;
            // The slots hold nilo, tuka and kesh, so the scores below give tuka 40 in the middle,
            // nilo 31 and kesh 22. Keep both lists in the same order.
            board.Init([match.AI![0], match.Player, match.AI[1]]);
            int[] scores = [31, 40, 22];
            for (int i = 0; i < 3; i++)
            {
                board.SetPoint(i, scores[i]);
                board.SetFlickerEffect(i, i == 1 ? "archery_score_up" : "");
            }
            await FrameTask.DelayMs(1000);
            // Comes after the points are in and a second has passed, so the scores can be seen
            // before the medals.
            board.ShowMedal();
            await FrameTask.DelayMs(4000);
        }
    }
}
