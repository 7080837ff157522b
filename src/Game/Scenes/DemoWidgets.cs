/*
 * Small factory methods for canvas objects, layered on each other: Rect makes the bare object,
 * Panel and Label add a graphic to it, and Button joins a Panel and a stretched Label.
 * CameraCanvas makes the root they can be placed under. The methods keep no state apart from the
 * sprite factory behind the rounded picture.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The rounded panels, labels and buttons the demo scenes build their canvases from.</summary>
public static class DemoWidgets
{
    private static readonly SpriteFactory s_sprites = new();

    public static Sprite Rounded() => s_sprites.GetOrPaint("ui/rounded", 48, 48, p =>
    {
        // Corners of radius 14, inset by 1, end 15 pixels in, inside the 16-pixel border. Slicing
        // therefore leaves them unstretched and stretches only the middle 16 pixels. A larger
        // radius needs a larger border.
        p.Fill(Shape.RoundRect(1, 1, 46, 46, 14), Color.White);
        p.Stroke(Shape.RoundRect(1.5f, 1.5f, 45, 45, 13.5f), new Color(0, 0, 0, 0.25f), 3);
    }, border: new Vector4(16, 16, 16, 16));

    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // Passing a RectTransform to the constructor makes it the object's transform, which the
        // cast on the next line relies on.
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        // With false the local values are kept instead of the world position, so the parent's
        // scale applies to the child.
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = Rounded();
        image.Type = Image.ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize,
        TextAnchor alignment)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Palette.TextBrown;
        // Text lets touches through, so a label lying on a button does not take its presses.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A tinted rounded button with a centred label child named "Label".</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color colour, string label,
        int fontSize = 26)
    {
        var image = Panel(name, parent, position, size, colour);
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var text = Label("Label", image.Transform, Vector2.Zero, Vector2.Zero, label, fontSize, TextAnchor.MiddleCenter);
        // The zero size passed above is then an offset from the button's edges, so the label fills
        // the button at any size.
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>A root canvas drawn by <paramref name="camera"/> inside its viewport, scaled from 1280 x 720.</summary>
    public static GameObject CameraCanvas(Camera camera)
    {
        var go = new GameObject("Canvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return go;
    }
}
