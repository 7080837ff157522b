using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Tests.Support;

/// <summary>
/// Builds the objects of the stand-in sport's page: camera, canvas, painted background, the big title with the engine
/// name under it, a note line, the result buttons in rows, and the back button (with the back key).
/// </summary>
public sealed class StandInPage
{
    private const int PER_ROW = 5;
    private static readonly Vector2 s_buttonSize = new(220, 110);

    private readonly RectTransform _canvas;
    private readonly List<RectTransform> _exits = new();

    public StandInPage(string sceneName, string title, Color tint)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvasGo = new GameObject("Canvas", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        // In front of the camera, so a button's world position is where the focus cover closes.
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera.GetComponent<Camera>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        _canvas = (RectTransform)canvasGo.Transform;

        var back = Rect("Background", _canvas, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        back.RectTransform.Stretch();
        back.Sprite = SceneArt.Background(sceneName, tint);
        back.RaycastTarget = false;

        var card = Rect("Card", _canvas, new Vector2(0, 170), new Vector2(900, 230)).GameObject.AddComponent<Image>();
        card.Sprite = Panel();
        card.Type = Image.ImageType.Sliced;
        card.Color = Palette.Cream;
        card.RaycastTarget = false;
        Label("Title", card.Transform, new Vector2(0, 30), new Vector2(860, 120), title, 84, Palette.TextBrown);
        Label("SceneName", card.Transform, new Vector2(0, -50), new Vector2(860, 40), sceneName, 26, Palette.PanelOutline);
        NoteText = Label("Note", _canvas, new Vector2(0, 20), new Vector2(1100, 44), "", 28, Palette.TextBrown);

        Root = new GameObject("Scene:" + sceneName);
    }

    /// <summary>The size of the exit buttons made from now on (the sports' result buttons are bigger).</summary>
    public Vector2 ButtonSize { get; set; } = s_buttonSize;

    /// <summary>The page's canvas.</summary>
    public RectTransform Canvas => _canvas;

    /// <summary>The object that carries the scene base.</summary>
    public GameObject Root { get; }

    public Text NoteText { get; }

    /// <summary>A button named <c>Exit:</c> plus its label; a tap runs <paramref name="onClick"/>.</summary>
    public DUIButton Exit(string label, ColorSet colors, Action onClick)
    {
        var rt = Rect(StandInSport.EXIT_PREFIX + label, _canvas, Vector2.Zero, ButtonSize);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Panel();
        image.Type = Image.ImageType.Sliced;
        image.Color = colors.Main;
        var button = rt.GameObject.AddComponent<DUIButton>();
        button.OnClick.AddListener(onClick);
        Label("Label", rt, Vector2.Zero, ButtonSize - new Vector2(20, 10), label, (int)(ButtonSize.Y * 0.31f), Palette.TextBrown, best: true);
        _exits.Add(rt);
        Arrange();
        return button;
    }

    /// <summary>The round back button in the top-left corner, wired to the scene base and to the back key.</summary>
    public DUIButton WithBack(DSceneBase sceneBase)
    {
        var rt = Rect(global::Game.Scenes.SportSceneParts.BACK_BUTTON, _canvas, new Vector2(80, -80), new Vector2(110, 110));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = SceneArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        rt.GameObject.AddComponent<DUIBackKey>();
        sceneBase.BackButton = button;
        return button;
    }

    // Rows of up to five, centred, below the note line.
    private void Arrange()
    {
        int rows = (_exits.Count + PER_ROW - 1) / PER_ROW;
        for (int i = 0; i < _exits.Count; i++)
        {
            int row = i / PER_ROW;
            int inRow = Math.Min(PER_ROW, _exits.Count - row * PER_ROW);
            int col = i % PER_ROW;
            var size = _exits[i].SizeDelta;
            float x = (col - (inRow - 1) / 2f) * (size.X + 20);
            float y = -110 - row * (size.Y + 24) + (rows == 1 ? -20 : 0) - (size.Y - s_buttonSize.Y) / 2;
            _exits[i].AnchoredPosition = new Vector2(x, y);
        }
    }

    private static readonly SpriteFactory s_sprites = new(1f);

    // A white rounded panel with a soft rim, nine-sliced; tinted by the image colour.
    private static Sprite Panel()
    {
        lock (s_sprites)
        {
            return s_sprites.GetOrPaint("standin/panel", 96, 96, p =>
            {
                p.Fill(Shape.RoundRect(2, 2, 92, 92, 28), Color.White);
                p.Stroke(Shape.RoundRect(4, 4, 88, 88, 26), new Color(0, 0, 0, 0.22f), 5);
                p.Fill(Shape.RoundRect(14, 10, 68, 16, 8), Color.White.WithAlpha(0.55f));
            }, border: new Vector4(32, 32, 32, 32));
        }
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) =>
        global::Game.Scenes.DemoWidgets.Rect(name, parent, position, size);

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize, Color colour, bool best = false)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        if (best)
        {
            text.ResizeTextForBestFit = true;
            text.ResizeTextMaxSize = fontSize;
            text.ResizeTextMinSize = 16;
        }
        return text;
    }
}
