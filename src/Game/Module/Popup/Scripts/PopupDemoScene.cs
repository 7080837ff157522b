/*
 * Builds a demo scene entirely in code: a camera, a canvas with a panel of buttons, and an
 * inactive object whose SampleScene component gets the canvas, the flags and the button arrays
 * through its fields. Row makes each array, so a button keeps the index of its label. The toast
 * and privacy buttons are wired to handlers here. Switching the sample object on is the last step,
 * because its component relies on the fields filled before it.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Resolution;
using static Game.Scenes.DemoWidgets;

namespace Zarvo.Module.Popup;

/// <summary>
/// Builds the popup demo: a cream board with the three rows of test buttons of <see cref="SampleScene"/>, plus a
/// toast and a privacy-consent button. Loads the device language's pack from the program's folder for the texts.
/// </summary>
public static class PopupDemoScene
{
    public const string NAME = "PopupDemo";

    /// <summary>
    /// Row creates one button per label at the same index, so this order is also the order of
    /// simpleTestButtons.
    /// </summary>
    private static readonly string[] SIMPLE_LABELS =
        ["Simple", "Exception", "Advert", "Stars", "Review", "Lock", "Setting", "Home", "Images", "Close top"];

    private static readonly string[] EXTENSION_LABELS =
        ["Offline", "Server", "Service", "Notice", "Advert", "Stars", "Review", "Lock", "Setting", "Leave", "Home"];

    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraGo.AddComponent<CameraAutoAspect>();

        var canvasGo = CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var panel = Panel("Panel", canvasGo.Transform, Vector2.Zero, new Vector2(1240, 690), Palette.Cream);
        Label("Title", panel.Transform, new Vector2(0, 290), new Vector2(1180, 56), "<b>Popup demo</b>", 38, TextAnchor.MiddleCenter);

        var sampleGo = new GameObject("SampleScene");
        // Kept inactive while the component is added and filled, so it does not start working with
        // unset fields.
        sampleGo.SetActive(false);
        var sample = sampleGo.AddComponent<SampleScene>();
        sample.testUICanvas = canvasGo.GetComponent<Canvas>();
        sample.showcaseOnStart = true;
        sample.loadTexts = true;
        // In the app the picture is downloaded; the demo paints a stand-in named like one.
        sample.adsTestSpr = PopupArt.Promotion("sample_promotion.png");
        sample.simpleTestButtons = Row(panel.Transform, "Popups", 170, SIMPLE_LABELS, Palette.Nilo);
        sample.extensionTestButtons = Row(panel.Transform, "Builders", 10, EXTENSION_LABELS, Palette.Tuka);
        sample.trackTestButtons = Row(panel.Transform, "Tracks", -150, ["Track 0"], Palette.Pemby);

        // These two share the height of the Tracks row. Its only button ends at x -442 and this
        // one starts at -315, so they do not overlap.
        var toast = Button("Toast", panel.Transform, new Vector2(-240, -150), new Vector2(150, 80), Palette.Kesh.Light, "Toast");
        toast.OnClick.AddListener(sample.OnClickToast);
        var privacy = Button("Privacy", panel.Transform, new Vector2(-70, -150), new Vector2(150, 80), Palette.Zumzum.Light, "Privacy");
        privacy.OnClick.AddListener(sample.OnClickExtensionPrivacyPolicy);
        Label("Hint", panel.Transform, new Vector2(0, -270), new Vector2(1180, 40),
            "Esc closes the top popup; the log tells what happened.", 22, TextAnchor.MiddleCenter);
        sampleGo.SetActive(true);
    }

    private static Button[] Row(Transform parent, string title, float y, string[] labels, ColorSet colours)
    {
        var row = Rect(title, parent, new Vector2(0, y), new Vector2(1180, 140));
        Label("Title", row, new Vector2(0, 52), new Vector2(1180, 34), $"<b>{title}</b>", 26, TextAnchor.MiddleLeft);
        var buttons = new Button[labels.Length];
        const float width = 98f, gap = 6f;
        // The left edge of the first button. Eleven labels take 11 * 104 - 6 = 1138, so it is -569
        // and the row is centred; three or fewer start at -540.
        float left = labels.Length > 3 ? -(labels.Length * (width + gap) - gap) / 2f : -540f;
        for (int i = 0; i < labels.Length; i++)
        {
            // Positions are button centres, hence the half width: with eleven labels they run from
            // -520 to 520.
            float x = left + i * (width + gap) + width / 2;
            buttons[i] = Button(labels[i], row, new Vector2(x, -6), new Vector2(width, 74), i % 2 == 0 ? colours.Main : colours.Light,
                labels[i], 19);
        }
        return buttons;
    }
}
