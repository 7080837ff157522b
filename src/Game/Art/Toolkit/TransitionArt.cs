using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;

using static Game.Art.Toolkit.UiRects;

namespace Game.Art.Toolkit;

/// <summary>
/// The templates of the scene-change covers: the toolkit's effect canvas with its input blocker, the focus iris, the
/// rotating-object screen and the bare focus mask widget. Colours of the rotating screen are set by its script.
/// </summary>
public static class TransitionArt
{
    public const string LOADING_FOCUS_PATH = DScreenEffectExtention.LOADING_FOCUS_PATH;
    public const string LOADING_OBJECT_ROTATION_PATH = DScreenEffectExtention.LOADING_OBJECT_ROTATION_PATH;

    /// <summary>The surround of the focus iris: a deep night blue, dark without being black.</summary>
    public static readonly Color IrisCover = Color.FromHex("1d2b64");

    /// <summary>Seconds per frame of the rotating screen's flip-book.</summary>
    public const float FRAME_TIME = 0.18f;

    private static readonly SpriteFactory s_factory = new(1f);

    public static void Register()
    {
        Engine.Assets.Resources.RegisterTemplate(DScreenEffectManager.CANVAS_PREFAB_PATH, BuildCanvas);
        Engine.Assets.Resources.RegisterTemplate(LOADING_FOCUS_PATH, BuildLoadingFocus);
        Engine.Assets.Resources.RegisterTemplate(LOADING_OBJECT_ROTATION_PATH, BuildObjectRotation);
        Engine.Assets.Resources.RegisterTemplate(DFocusOut.TEMPLATE_PATH, () => BuildFocusOut(null).GameObject);
    }

    private static GameObject BuildCanvas()
    {
        var go = new GameObject("DCanvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        var block = Full("Block", go.Transform).GameObject.AddComponent<Image>();
        block.Color = Color.Clear;
        block.RaycastTarget = false;
        return go;
    }

    private static GameObject BuildLoadingFocus()
    {
        var root = Full("LoadingFocusUI", null);
        var overlay = root.GameObject.AddComponent<LoadingFocusUI>();
        overlay.Focus = BuildFocusOut(root);

        // Shown on the closed iris until the new scene is ready: a gold star with a soft ring.
        var picture = Rect("Renderer", root, Vector2.Zero, new Vector2(220, 220));
        var star = picture.GameObject.AddComponent<Image>();
        star.Sprite = ShapeArt.Get(ShapeArt.Kind.Star, Palette.Gold, 2.2f);
        star.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        overlay.RendererGO = picture.GameObject;
        return root.GameObject;
    }

    private static DFocusOut BuildFocusOut(Transform? parent)
    {
        var widget = Full("DFocusOut", parent);
        var focus = widget.GameObject.AddComponent<DFocusOut>();
        var hole = Rect("Mask", widget, Vector2.Zero, new Vector2(DFocusOut.START_SIZE, DFocusOut.START_SIZE));
        var holeImage = hole.GameObject.AddComponent<Image>();
        holeImage.Sprite = Disc();
        holeImage.RaycastTarget = false;
        hole.GameObject.AddComponent<Mask>();
        var back = Rect("Back", hole, Vector2.Zero, new Vector2(1280 * 1.1f, 720 * 1.1f));
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = IrisCover;
        // The surround takes the touches, so nothing under the closing iris can be pressed.
        backImage.RaycastTarget = true;
        var maskUi = back.GameObject.AddComponent<DFocusOutMaskUI>();
        focus.Mask = holeImage;
        focus.Back = maskUi;
        return focus;
    }

    private static GameObject BuildObjectRotation()
    {
        var root = Full("LoadingObjectLotation", null);
        var overlay = root.GameObject.AddComponent<LoadingObjectRoation>();
        var back = Full("Back", root).GameObject.AddComponent<Image>();
        back.RaycastTarget = true;
        var pattern = Full("BackPattern", root).GameObject.AddComponent<Image>();
        pattern.Sprite = Pattern();
        pattern.RaycastTarget = false;
        var icon = Rect("Icon", root, Vector2.Zero, new Vector2(240, 240)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var animation = icon.GameObject.AddComponent<DSpriteAnimation>();
        animation.Image = icon;
        animation.Loop = true;
        animation.FrameTime = FRAME_TIME;
        animation.Enabled = false;
        overlay.Back = back;
        overlay.BackPattern = pattern;
        overlay.Icon = icon;
        overlay.SpriteAnimation = animation;
        return root.GameObject;
    }

    private static Sprite Disc() => Paint("transition/disc", 256, 256, p => p.Fill(Shape.Circle(128, 128, 127), Color.White));

    /// <summary>White diagonal bands with round dots between them; tinted by the screen's pattern colour.</summary>
    private static Sprite Pattern() => Paint("transition/pattern", 1408, 792, p =>
    {
        const float band = 88f;
        for (float x = -792; x < 1408; x += band * 2)
        {
            using var stripe = Shape.Polygon(new[]
            {
                new Vector2(x, 792), new Vector2(x + band, 792), new Vector2(x + band + 792, 0), new Vector2(x + 792, 0),
            });
            p.Fill(stripe, Color.White);
        }
    });

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint)
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint(key, w, h, paint);
        }
    }
}
