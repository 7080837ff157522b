using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Toolkit;
using Game.Tests.Support;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boards;

/// <summary>
/// A headless host at 64 frames a second with the boards' resources and the character rigs, a stage scene with a
/// camera, a canvas and an effect spawner, the language pack and the stand-in sports' sound table installed.
/// </summary>
internal sealed class BoardsFixture : IDisposable
{
    public const double STEP = 1.0 / 64.0;
    public const string STAGE = "BoardsStage";

    public readonly HeadlessHost Host;
    public readonly TempPrefs Prefs;
    public Transform Canvas = null!;

    public BoardsFixture(int seed = 0)
    {
        Host = new HeadlessHost(seed, STEP);
        Prefs = new TempPrefs();
        ToolkitArt.Register();
        CharacterRigs.RegisterAll();
        BoardsArt.Register();
        LocalizeResourceManager.Instance.LoadProgramBundle();
        SceneManager.Register(STAGE, _ =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            var canvasGo = new GameObject("Canvas", new RectTransform());
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvasGo.AddComponent<CanvasScaler>();
            Canvas = canvasGo.Transform;
            var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
            effects.AddGroupFromResources("common");
        });
        Host.LoadScene(STAGE);
        Host.Step();
        SoundManager.Instance.InitSoundSourceData(SoundTables.Load(StandInSport.SOUND_TABLE)!);
        var play = DSoundPort.Current.Player;
        DSoundPort.Current.Player = (key, onEnded) =>
        {
            Requested.Add(key);
            play(key, onEnded);
        };
    }

    /// <summary>Every key the toolkit was asked to play, found in the table or not.</summary>
    public readonly List<string> Requested = new();

    /// <summary>A match of the sport for <paramref name="player"/> against the two opponents, in the round.</summary>
    public static GameSportsData Match(Sports sports, Character player, Character ai0, Character ai1, int round = 0, List<Character>? rank = null)
    {
        var game = GameManager.Instance;
        game.SetSports(sports);
        var match = game.GameSportsData!;
        match.Player = player;
        match.AI = [ai0, ai1];
        match.Round = round;
        match.RankList = rank;
        return match;
    }

    /// <summary>The keys played since the start, in order.</summary>
    public List<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]).ToList();

    public List<string> SoundTrace => Host.TraceOf("sound").Select(t => t.Text).ToList();

    /// <summary>Steps until the task has ended; returns the game time then.</summary>
    public float RunUntilDone(Task task, int maxFrames = 64 * 20, string what = "task ends")
    {
        Host.RunUntil(() => task.IsCompleted, maxFrames, what);
        return Time.GameTime;
    }

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Dispose();
    }
}
