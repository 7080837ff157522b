/*
 * Registers three scenes by name, each built in code by its own method. All three builders start
 * from Canvas, which makes the camera and its canvas, and the native and server ones put a titled
 * panel on it through Stage. Those two keep the sample's object inactive until its fields are
 * filled. The more-apps builder makes the side panel and the page first and hands both to
 * MoreAppPreview, whose Start sends the init request and opens the page once the reply arrives.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MoreApp;
using Zarvo.Module.Core;
using Zarvo.Module.Resolution;
using Zarvo.Module.Server;
using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// The app services' demonstration scenes: the native bridge's five test buttons, the server client's log and page
/// walk, and a preview of the more-apps page over the side panel.
/// </summary>
public static class AppServiceSampleScenes
{
    public const string NATIVE = "NativeSample";
    public const string SERVER = "ServerSample";
    public const string MORE_APP = "MoreAppPreview";

    /// <summary>
    /// The order matters: BuildNative uses the index for the colour, the position and the sample
    /// field each button goes to. A sixth label would run past the five colours and throw.
    /// </summary>
    public static readonly string[] NATIVE_LABELS = ["Web view", "Push", "App page", "Video", "Web app view"];

    public static void Register()
    {
        SceneManager.Register(NATIVE, BuildNative);
        SceneManager.Register(SERVER, BuildServer);
        SceneManager.Register(MORE_APP, BuildMoreApp);
    }

    private static RectTransform Canvas(Color background)
    {
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = background;
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraGo.AddComponent<CameraAutoAspect>();
        var canvasGo = CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        return (RectTransform)canvasGo.Transform;
    }

    /// <summary>
    /// Returns the panel, not the canvas, so callers place their widgets relative to the panel's
    /// centre.
    /// </summary>
    private static RectTransform Stage(string title, out RectTransform canvas)
    {
        canvas = Canvas(Palette.SkyTop);
        var panel = Panel("Panel", canvas, Vector2.Zero, new Vector2(1180, 620), Palette.Cream);
        Label("Title", panel.Transform, new Vector2(0, 250), new Vector2(1100, 60), $"<b>{title}</b>", 40, TextAnchor.MiddleCenter);
        Label("Hint", panel.Transform, new Vector2(0, -250), new Vector2(1100, 40), "The log tells what happened.", 24, TextAnchor.MiddleCenter);
        return panel.RectTransform;
    }

    public static void BuildNative(Scene scene)
    {
        var panel = Stage("Native bridge", out _);
        var colours = new[] { Palette.Nilo, Palette.Tuka, Palette.Pemby, Palette.Kesh, Palette.Zumzum };
        var buttons = new Button[NATIVE_LABELS.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres five buttons on the panel: index 0 lands at -428, 2 at 0 and 4 at 428. A
            // width of 196 leaves gaps of 18.
            float x = (i - 2) * 214f;
            buttons[i] = Button(NATIVE_LABELS[i], panel, new Vector2(x, 0), new Vector2(196, 120), colours[i].Light, NATIVE_LABELS[i], 26);
        }
        var go = new GameObject("SampleScene");
        // Inactive while the components are added and wired, so code that runs on activation finds
        // the button fields set.
        go.SetActive(false);
        var sample = go.AddComponent<Zarvo.Module.Native.SampleScene>();
        sample.btnWebView = buttons[0];
        sample.btnSetPush = buttons[1];
        sample.btnPopup = buttons[2];
        sample.btnYoutube = buttons[3];
        sample.btnWebAppView = buttons[4];
        go.AddComponent<AdsBuild>();
        go.SetActive(true);
    }

    public static void BuildServer(Scene scene)
    {
        var panel = Stage("Server client", out _);
        var walk = Button("MoreAppPages", panel, new Vector2(0, 40), new Vector2(360, 120), Palette.Tuka.Light, "More-apps pages", 30);
        var raw = Rect("DownloadImage", panel, new Vector2(0, -120), new Vector2(160, 100)).GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // White with zero alpha: the image stays invisible until its colour is changed.
        raw.Color = new Color(1, 1, 1, 0);

        var go = new GameObject("SampleScene");
        go.SetActive(false);
        var sample = go.AddComponent<Zarvo.Module.Server.SampleScene>();
        sample.downloadImage = raw;
        sample.btnMoreApp = walk;
        go.AddComponent<LoadBundleEditorOnly>();
        go.AddComponent<PlayerPrefsEditorUtility>();
        go.SetActive(true);
    }

    /// <summary>The side panel set up from the init reply, and the page opened over it.</summary>
    public static void BuildMoreApp(Scene scene)
    {
        var canvas = Canvas(Palette.Grass);
        var side = MoreAppLayout.BuildSideAds(canvas, null, new Vector2(-10, 60));
        var page = MoreAppLayout.BuildPage(canvas);
        side.moreAppPage = page;
        var go = new GameObject("MoreAppPreview");
        // This object is already active here. The preview reads both fields only inside the reply
        // callback, so they can be set after the component is added.
        var preview = go.AddComponent<MoreAppPreview>();
        preview.sideAds = side;
        preview.page = page;
    }
}

/// <summary>Asks for the init reply, sets the side panel up with it, then opens the more-apps page.</summary>
public sealed class MoreAppPreview : Component
{
    public SideAds? sideAds;
    public MoreAppPage? page;

    protected override void Start()
    {
        ServerManager.Instance.InitRequest(reply =>
        {
            // The reply may come after the scene has closed, when the panel and page must no
            // longer be touched.
            if (IsDestroyed) return;
            var use = reply?.data.init.use_mores;
            // A null reply makes this null too, so the side panel is left alone. Any one non-zero
            // switch is enough to set it up.
            if (use is not null && (use.youtube != 0 || use.home_apps != 0 || use.more_apps != 0))
                sideAds?.Init(use, reply!.data.youtube, reply.data.apps);
            // Runs outside the condition, so the page opens even without a usable reply.
            page?.Open();
        });
    }
}
