/*
 * Each public method builds one complete scene by calling the shared Build, which creates the
 * camera, canvas, pictures, effect choice and navigation buttons and hands back the canvas object.
 * The second and third methods then put their own iris component on that object, while the first
 * needs nothing more. Rect is the base of all the UI pieces: Label and TextButton create their
 * objects through it, and Anchored moves a finished button to a corner. SampleTest, placed on the
 * canvas, receives the choice list and both buttons, so clicks and choices meet there.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Zarvo.Module.ScreenEffect;
using Curve = Engine.Rendering.Curve;

namespace Game.Scenes;

/// <summary>
/// The three demo scenes of the screen-effect module. Each has the effect choice at the top and buttons to the
/// previous and next scene at the bottom, which move with the chosen cover. The second adds the pointer iris (hold the
/// left button to close it onto the pointer, the right one to open it), the third the wheel iris that follows the pointer.
/// </summary>
public static class ScreenEffectSampleScenes
{
    public const string SCENE1 = "SampleScene1";
    public const string SCENE2 = "SampleScene2";
    public const string SCENE3 = "SampleScene3";

    /// <summary>
    /// Each name becomes both the object name and the caption of a button, and its position here is
    /// its index in the choice list. Four buttons of 200 with three gaps of 16 take 848 of the
    /// bar's 860, so a fifth needs a wider bar.
    /// </summary>
    private static readonly string[] s_effectNames = ["Fade", "Rigmo", "Progress", "Animation"];

    public static void BuildScene1(Scene scene) => Build(scene, "Sample Scene 1", Palette.Tuka, "Pick a cover, then go to the next scene");

    public static void BuildScene2(Scene scene)
    {
        var root = Build(scene, "Sample Scene 2", Palette.Nilo, "Left button: iris in · right button: iris out");
        var test = root.AddComponent<FocusTest1>();
        test.focusTexture = ScreenEffectArt.Mask(ScreenEffectArt.MaskKind.Star);
        // The curve reaches 0.75 by 0.6 and has only 0.25 left for the last 0.4, so the iris moves
        // faster at first and settles towards the end.
        test.focusInAnimationCurve = new Curve((0f, 0f), (0.6f, 0.75f), (1f, 1f));
    }

    public static void BuildScene3(Scene scene)
    {
        var root = Build(scene, "Sample Scene 3", Palette.Kesh, "Roll the mouse wheel to open the iris");
        root.AddComponent<FocusTest2>().texture2D = ScreenEffectArt.Mask(ScreenEffectArt.MaskKind.Heart);
    }

    /// <summary>Camera, backdrop, canvas with title, hint, effect choice and the two scene buttons; returns the canvas object.</summary>
    private static GameObject Build(Scene scene, string title, ColorSet colors, string hint)
    {
        ScreenEffectTemplates.Register();
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyBottom;
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The scene's canvas sits in front of the camera, so the module's effect canvas (above it) covers it.
        var canvasGo = new GameObject("Canvas", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        // A canvas in ScreenSpaceCamera mode is drawn through this camera, which is why the camera
        // is made before the canvas.
        canvas.WorldCamera = camera;
        // A value of 0.5 weighs the window's width and height equally when the canvas is scaled.
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = canvasGo.Transform;

        // Added first, the backdrop is the lowest sibling and everything added later is drawn over
        // it. Its zero size does not matter, because Stretch fits it to the canvas.
        var backdrop = Rect("Backdrop", root, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        backdrop.RectTransform.Stretch();
        backdrop.Sprite = ScreenEffectArt.Background();
        // Only 15 percent of the way from white to the scene's light colour, so the picture is
        // tinted faintly and keeps its own colours.
        backdrop.Color = Color.Lerp(Color.White, colors.Light, 0.15f);
        backdrop.RaycastTarget = false;

        var friend = Rect("Friend", root, new Vector2(0, -40), new Vector2(260, 260)).AddComponent<Image>();
        friend.Sprite = ScreenEffectArt.Bounce(0, colors);
        friend.PreserveAspect = true;
        friend.RaycastTarget = false;

        Label("Title", root, new Vector2(0, 160), new Vector2(900, 80), title, 56);
        Label("Hint", root, new Vector2(0, -230), new Vector2(1100, 50), hint, 28);

        var bar = Rect("Effects", root, new Vector2(0, 290), new Vector2(860, 84));
        var h = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        // The group sets the size of its children, so the buttons in the bar get their width from
        // the LayoutElement that TextButton adds.
        h.ChildControlWidth = h.ChildControlHeight = true;
        var choice = bar.GameObject.AddComponent<ChoiceList>();
        choice.idleColor = Palette.Cream;
        choice.chosenColor = Palette.Gold.Main;
        foreach (var name in s_effectNames) choice.options.Add(TextButton(name, bar, new Vector2(200, 84), 30));

        var test = canvasGo.AddComponent<SampleTest>();
        test.dropdown = choice;
        // The casts of root hold because the canvas object was created with a RectTransform.
        // Offsets point inwards from the corner: +150 from the left edge here, -150 from the right
        // edge for the next button.
        test.prevButton = Anchored(TextButton("Prev", (RectTransform)root, new Vector2(220, 96), 34), new Vector2(0, 0), new Vector2(150, 80));
        test.nextButton = Anchored(TextButton("Next", (RectTransform)root, new Vector2(220, 96), 34), new Vector2(1, 0), new Vector2(-150, 80));
        return canvasGo;
    }

    /// <summary>
    /// Pins a button to one point of its parent. Equal minimum and maximum anchors keep its size
    /// fixed when the parent changes size, and the position replaces the zero that TextButton gave
    /// it.
    /// </summary>
    private static Button Anchored(Button button, Vector2 anchor, Vector2 position)
    {
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        return button;
    }

    /// <summary>
    /// Creates a UI object under the parent. Passing a RectTransform to the constructor is what
    /// makes the cast below valid, and SetParent with false keeps the local values instead of
    /// preserving the world position.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Palette.TextBrown;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds a button at position zero; the caller places it, either through a layout group or
    /// through Anchored. The image stays a raycast target so that it catches the pointer, while the
    /// label on top is taken out of raycasts. The preferred width counts only under a layout group.
    /// </summary>
    private static Button TextButton(string name, RectTransform parent, Vector2 size, int fontSize)
    {
        var image = Rect(name, parent, Vector2.Zero, size).GameObject.AddComponent<Image>();
        image.Sprite = ScreenEffectArt.Rounded();
        image.Type = Image.ImageType.Sliced;
        image.Color = Palette.Cream;
        image.GameObject.AddComponent<LayoutElement>().PreferredWidth = size.X;
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var label = Rect("Label", image.Transform, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        label.RectTransform.Stretch();
        label.Content = name;
        label.FontSize = fontSize;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Palette.TextBrown;
        label.RaycastTarget = false;
        return button;
    }
}
