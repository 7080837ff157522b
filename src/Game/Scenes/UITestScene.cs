/*
 * Lays out one canvas with a sample of each control and connects their events to a shared status
 * line. Build creates the panel and the status text first, because the listeners added later
 * capture that text and write to it. Label, Button and Disc are local helpers on top of the Panel
 * and Rect builders of DemoWidgets. The order of creation also matters for drawing: the spotlight
 * cover comes last so that it lies over the dial.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// A canvas that tries every control: buttons in a column, a toggle, a slider driving a radial fill, a scrolling
/// list, a text field and a spotlight cut out of a dim cover, with a status line saying what happened last.
/// </summary>
public static class UITestScene
{
    public const string NAME = "UITest";

    /// <summary>
    /// Shared by all calls of Disc, which looks its sprite up here by key.
    /// </summary>
    private static readonly SpriteFactory s_sprites = new();

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvasGo = new GameObject("Canvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = canvasGo.Transform;

        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(1180, 640), Palette.Cream);
        var status = Label("Status", panel.Transform, new Vector2(0, -285), new Vector2(1100, 40), "Tap something", 24, TextAnchor.MiddleCenter);
        Label("Title", panel.Transform, new Vector2(0, 280), new Vector2(1100, 50), "<b>UI test</b>", 36, TextAnchor.MiddleCenter);

        // A column of buttons.
        var column = Rect("Buttons", panel.Transform, new Vector2(-420, 40), new Vector2(260, 330));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 14;
        v.ChildControlWidth = v.ChildControlHeight = true;
        // Without forced expansion each button keeps its preferred height: four of 70 and three
        // gaps of 14 make 322, which fits the column's 330.
        v.ChildForceExpandHeight = false;
        // One counter captured by all four listeners, so it counts presses across the buttons: Red
        // then Blue gives 1, then 2.
        int presses = 0;
        foreach (var (name, colours) in new[] { ("Red", Palette.Pemby), ("Green", Palette.Tuka), ("Blue", Palette.Nilo), ("Pink", Palette.Kesh) })
        {
            var button = Button(name, column, colours.Main);
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70;
            button.OnClick.AddListener(() => status.Content = $"{name} button pressed ({++presses})");
        }

        // A toggle with a check mark.
        var toggleBox = Panel("Toggle", panel.Transform, new Vector2(-120, 170), new Vector2(56, 56), Color.White);
        var check = Panel("Check", toggleBox.Transform, Vector2.Zero, new Vector2(36, 36), Palette.Tuka.Dark);
        // The check mark lies over the box and would otherwise take the taps meant for the toggle.
        check.RaycastTarget = false;
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Set before the listener is added, so the starting state does not overwrite the status
        // text.
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(on => status.Content = on ? "Toggle on" : "Toggle off");
        Label("ToggleLabel", panel.Transform, new Vector2(20, 170), new Vector2(200, 50), "Sound", 28, TextAnchor.MiddleLeft);

        // A slider driving a radial fill.
        var track = Panel("Slider", panel.Transform, new Vector2(-20, 80), new Vector2(260, 24), new Color(0.8f, 0.75f, 0.65f, 1f));
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = Rect("Fill Area", track.Transform, Vector2.Zero, Vector2.Zero);
        // The area is created with zero size and takes its extent from the track by stretching;
        // the handle area does the same.
        fillArea.Stretch();
        var fill = Panel("Fill", fillArea, Vector2.Zero, Vector2.Zero, Palette.Gold.Main);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = Rect("Handle Area", track.Transform, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = Panel("Handle", handleArea, Vector2.Zero, new Vector2(40, 40), Palette.Pemby.Dark);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        var dial = Panel("Dial", panel.Transform, new Vector2(-20, -40), new Vector2(150, 150), Palette.Zumzum.Main);
        dial.Sprite = Disc();
        dial.Type = Image.ImageType.Filled;
        dial.Method = Image.FillMethod.Radial360;
        // FillOrigin is a plain integer whose meaning depends on the fill method, hence the cast
        // from the Radial360 origins.
        dial.FillOrigin = (int)Image.Origin360.Top;
        slider.OnValueChanged.AddListener(x =>
        {
            dial.FillAmount = x;
            status.Content = $"Slider {x:0.00}";
        });
        // Set after the listener is added, so the change to 0.6 also reaches the dial and the two
        // start out in agreement.
        slider.Value = 0.6f;

        // A scrolling list clipped to its viewport.
        var view = Panel("Scroll View", panel.Transform, new Vector2(390, 40), new Vector2(320, 420), new Color(0.93f, 0.88f, 0.78f, 1f));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Rect("Content", view.Transform, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // Anchored to the viewport's top edge with the pivot at the top, the content grows
        // downwards as rows are added and the first row starts in view.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(10, 10, 10, 10);
        list.Spacing = 8;
        list.ChildControlWidth = list.ChildControlHeight = true;
        list.ChildForceExpandHeight = false;
        // The fitter derives the height from the rows: 20 of 56, 19 gaps of 8 and 20 of padding
        // make 1292, against a viewport of 420, so there is something to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 1; i <= 20; i++)
        {
            // A copy for each pass. The loop variable is shared by all closures, so capturing i
            // would make every row report 21.
            int row = i;
            var item = Button($"Row {i}", content, i % 2 == 0 ? Palette.Wizlo.Light : Palette.Nilo.Light);
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56;
            item.OnClick.AddListener(() => status.Content = $"Row {row} picked");
        }
        scroll.OnValueChanged.AddListener(p => status.Content = $"List at {p.Y:0.00}");

        // A text field.
        var fieldBg = Panel("Field", panel.Transform, new Vector2(-120, -190), new Vector2(420, 60), Color.White);
        var field = fieldBg.GameObject.AddComponent<InputField>();
        var fieldText = Label("Text", fieldBg.Transform, Vector2.Zero, Vector2.Zero, "", 28, TextAnchor.MiddleLeft);
        // The text and the placeholder get the same inset of 12, so typed text appears where the
        // hint stood.
        fieldText.RectTransform.Stretch(12);
        var placeholder = Label("Placeholder", fieldBg.Transform, Vector2.Zero, Vector2.Zero, "Type your name", 28, TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(12);
        placeholder.Color = new Color(0.5f, 0.45f, 0.4f, 0.8f);
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;
        field.OnEndEdit.AddListener(text => status.Content = $"Hello, {text}!");

        // A dim cover with a round spotlight hole over the dial: taps in the hole reach the dial's neighbours.
        var hole = Panel("Spotlight", panel.Transform, new Vector2(-20, -40), new Vector2(190, 190), Color.White);
        hole.Sprite = Disc();
        hole.RaycastTarget = false;
        var mask = hole.GameObject.AddComponent<Mask>();
        // Inverted, the mask keeps its children outside the disc and cuts them away inside it. The
        // disc is 190 wide and the dial 150, which leaves a clear ring of 20 around the dial.
        mask.Inverted = true;
        mask.ShowMaskGraphic = false;
        // Has to be a child of the hole for the mask to apply to it.
        var dim = Panel("Dim", hole.Transform, Vector2.Zero, new Vector2(400, 260), new Color(0.1f, 0.05f, 0.2f, 0.45f));
        // Neither the cover nor the hole is a raycast target, so taps pass through both to the
        // controls below.
        dim.RaycastTarget = false;
    }

    /// <summary>
    /// A radius of 63 in a 128 pixel square leaves one pixel free at each side for a smooth edge.
    /// The dial and the spotlight use the same key.
    /// </summary>
    private static Sprite Disc() => s_sprites.GetOrPaint("ui/disc", 128, 128, p => p.Fill(Shape.Circle(64, 64, 63), Color.White));

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize, TextAnchor alignment)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Palette.TextBrown;
        // Labels lie on top of buttons and fields, so they must not catch the taps.
        text.RaycastTarget = false;
        return text;
    }

    private static Button Button(string name, Transform parent, Color colour)
    {
        // The size of 200 by 60 is only a starting value; the layout groups that hold these
        // buttons control their width and height.
        var image = Panel(name, parent, Vector2.Zero, new Vector2(200, 60), colour);
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var label = Label("Label", image.Transform, Vector2.Zero, Vector2.Zero, name, 28, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        return button;
    }
}
