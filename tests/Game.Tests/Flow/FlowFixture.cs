using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Toolkit;
using Game.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Flow;

/// <summary>
/// A headless host at 64 frames a second (so game-time seconds fall on whole frames) with the toolkit's painted
/// resources, a throwaway preference store, and helpers to build recording scenes, follow the loader and tap buttons.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    public const double STEP = 1.0 / 64.0;

    public readonly HeadlessHost Host;
    public readonly TempPrefs Prefs;

    /// <summary>What the recording scenes did, in order ("init A", "release A", "play B" ...).</summary>
    public readonly List<string> Events = new();

    public FlowFixture(int seed = 0)
    {
        Host = new HeadlessHost(seed, STEP);
        Prefs = new TempPrefs();
        ToolkitArt.Register();
    }

    public DSceneLoadManager Loader => DSceneLoadManager.Instance;

    public DScreenEffectManager Effects => DScreenEffectManager.Instance;

    /// <summary>The loader's steps so far.</summary>
    public List<string> Flow => Host.TraceOf(DSceneLoadManager.TRACE_KIND).Select(t => t.Text).ToList();

    /// <summary>Registers a scene holding a camera and a recording scene base named after the scene.</summary>
    public void Recording(string name, Action<RecordingScene>? configure = null)
    {
        SceneManager.Register(name, _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var scene = new GameObject(name).AddComponent<RecordingScene>();
            scene.Events = Events;
            configure?.Invoke(scene);
        });
    }

    /// <summary>Registers a scene with only a camera: no scene base.</summary>
    public void Bare(string name) => SceneManager.Register(name, _ => new GameObject("Main Camera").AddComponent<Camera>());

    /// <summary>Loads a scene with a plain engine load and lets it start.</summary>
    public void Open(string name)
    {
        Host.LoadScene(name);
        Host.Step();
    }

    /// <summary>Steps until the loader is idle; returns the frames taken.</summary>
    public int RunChange(int maxFrames = 1500) => Host.RunUntil(() => !Loader.IsSceneLoading, maxFrames, "scene change ended");

    public float FadeAlpha => Effects.HasFade ? Effects.Fade.Image.Color.A : 0f;

    /// <summary>No cover is left: no overlay, the fade clear, input free.</summary>
    public bool Uncovered => Effects.Extension.LoadingUI is null && FadeAlpha == 0f && !Effects.IsTouchBlocked;

    /// <summary>The screen pixel at the centre of a UI object.</summary>
    public static Vector2 ScreenOf(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        var canvas = go.GetComponentInParent<Canvas>()!;
        return RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, rt.Position);
    }

    /// <summary>Taps the centre of the named active object.</summary>
    public void Tap(string objectName)
    {
        var go = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no active object '{objectName}' in {SceneManager.ActiveSceneName}");
        Host.Tap(ScreenOf(go));
    }

    /// <summary>
    /// Taps a lobby object by its label ("Lifting", "Medals", "Stickers") as a child would: waits for the lobby's input,
    /// drags the park until the item is on screen and lets it settle, then taps its middle.
    /// </summary>
    /// <summary>
    /// Whether a button can be tapped now: a toolkit button once it is interactable (a sport's result buttons wait for the
    /// versus screen and the round board), a plain one (home's play button) as soon as it is there.
    /// </summary>
    public static bool CanTap(string objectName) => GameObject.Find(objectName) is { } go
        && (go.GetComponent<DUIButton>() is { } button ? button.Interactable : go.GetComponent<Engine.UI.Button>() is not null);

    /// <summary>
    /// Takes the route's next step as a child would and follows the change: the torch into the bowl in the intro, a lobby
    /// item by its label, a character's button by its name, an exit or result button elsewhere; the award returns by itself.
    /// </summary>
    public void GoTo(string label, string expectedScene)
    {
        string active = SceneManager.ActiveSceneName;
        if (active == GameData.Scene_Intro)
        {
            Meta.TorchDrag.WaitForTorch(Host);
            Meta.TorchDrag.Drag(Host, Meta.TorchDrag.Bowl);
        }
        else if (active == GameData.Scene_ContentSelect) TapLobby(label);
        else if (active == GameData.Scene_Character)
            Tap(CharacterSelectSceneBuilder.ButtonName(Enum.Parse<GameData.Character>(label.ToLowerInvariant())));
        else if (active != GameData.Scene_AwardCeremony)
        {
            // Home's play button, or a result button of the stand-in sport.
            string name = active == GameData.Scene_Home ? Zarvo.Module.CommonScene.ShellScenes.PLAY_BUTTON : StandInSport.EXIT_PREFIX + label;
            Host.RunUntil(() => CanTap(name), 64 * 20, label + " can be tapped");
            Tap(name);
        }
        // A flight, a start animation, a cheer or the award's own wait comes before the change.
        Host.RunUntil(() => Loader.IsSceneLoading || SceneManager.ActiveSceneName == expectedScene, 64 * 12, "on to " + expectedScene);
        if (Loader.IsSceneLoading) RunChange();
        Host.RunUntil(() => SceneManager.ActiveSceneName == expectedScene, 20, expectedScene);
        Host.Step();
    }

    public void TapLobby(string label)
    {
        string name = ContentSelectSceneBuilder.OBJECT_PREFIX + label;
        Host.RunUntil(() => GameObject.Find(name) is { } g && TakesInput(g), 64 * 30, name + " takes input");
        // The world tracker starts to follow the pointer on its first frame switched on.
        Host.Step();
        var go = GameObject.Find(name)!;
        if (go.GetComponent<Engine.Physics.BoxCollider2D>() is not { } box)
        {
            Tap(name);
            return;
        }
        var centre = box.Bounds.Center;
        for (int i = 0; i < 20 && !OnScreen(centre.X); i++)
        {
            float dir = centre.X > Camera.Main!.Transform.Position.X ? -1f : 1f;
            var from = new Vector2(Screen.Width / 2f - dir * 300f, Screen.Height * 0.85f);
            Host.Drag(from, from + new Vector2(dir * 600f, 0f), 12);
            Host.RunUntil(() => Camera.Main!.GetComponent<CameraMovement>()!.DirectionForce == Vector3.Zero, 64 * 10, "the park settles");
        }
        Assert.True(OnScreen(centre.X), name + " scrolled into view");
        Host.TapWorld(centre);
    }

    private static bool OnScreen(float x)
    {
        var cam = Camera.Main!;
        float half = Zarvo.Module.Resolution.ResolutionManager.Instance.GameRealSize.X;
        return MathF.Abs(x - cam.Transform.Position.X) < half - 1.5f;
    }

    private static bool TakesInput(GameObject go) =>
        go.GetComponent<ContentSelectInteractable>() is { } item
            ? item.UserInput is { Enabled: true }
            : go.GetComponentInParent<CanvasGroup>() is not { BlocksRaycasts: false } && (go.GetComponent<DUIButton>()?.Interactable ?? false);

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Dispose();
    }
}
