/*
 * Builds the effect objects in code and registers each builder under the path the manager loads it
 * by. Every builder makes its root with Full, adds children with Child, attaches the components
 * and wires the references the effect scripts read. The scripts rely on that layout: the canvas's
 * first child must be the blocker, Fade needs an Image on its own object, and Focus needs its
 * cover nested in its hole. Graphics that only display have RaycastTarget off, which leaves
 * blocking touches to the canvas's blocker.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Game.Art;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// The module's templates under "Prefabs/": the effect canvas with its blocker, the fade, the iris and the four
/// loading screens. <see cref="Register"/> puts them into the current runtime's resources; the manager calls it, and
/// so must any other user of the templates (the toolkit's covers load "Prefabs/Fade").
/// </summary>
public static class ScreenEffectTemplates
{
    /// <summary>The effect canvas sits above the game's own canvases.</summary>
    public const int CANVAS_SORTING_ORDER = 1001;

    /// <summary>Registers every template not registered yet (a scene or a test may have put its own in place).</summary>
    public static void Register()
    {
        Add(ScreenEffectManager.CANVAS_PREFAB_PATH, BuildCanvas);
        Add(ScreenEffectManager.FADE_PREFAB_PATH, BuildFade);
        Add(ScreenEffectManager.FOCUS_PREFAB_PATH, BuildFocus);
        Add(ScreenEffectManager.LOADINGPROGRESS_PREFAB_PATH, BuildLoadingProgress);
        Add(ScreenEffectManager.LOADINGSPRITE_PREFAB_PATH, BuildLoadingSprite);
        Add(ScreenEffectManager.LOADINGSPRITE_NO_BG_PREFAB_PATH, BuildLoadingSpriteNoBG);
        Add(ScreenEffectManager.LOADINGRIGMO_PREFAB_PATH, BuildLoadingRigmo);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        // A path already taken keeps its template, so calling Register again replaces nothing.
        if (!Resources.IsRegistered(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject BuildCanvas()
    {
        var go = new GameObject("canvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        // This mode draws through a camera, which the manager supplies and renews in
        // SetCanvasCamera.
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        // Must stay the first child, since LoadCanvasInstance takes child 0 as the blocker. It is
        // a clear Image because it has to be hit by raycasts without being seen, and it lets
        // touches through until SetTouchable(true).
        var block = Full("Block", go.Transform).AddComponent<Image>();
        block.Color = Color.Clear;
        block.RaycastTarget = false;
        return go;
    }

    private static GameObject BuildFade()
    {
        var go = Full("Fade", null);
        var image = go.AddComponent<Image>();
        // Alpha 0 matters because the manager leaves the fade active from creation; any other
        // value would tint the screen before a fade is asked for.
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = false;
        go.AddComponent<Fade>();
        return go;
    }

    private static GameObject BuildFocus()
    {
        var go = Full("Focus", null);
        // Zero size is only a placeholder for the hole and the cover: Focus.Apply sizes and places
        // both from the root's rectangle.
        var holeGo = Child("Hole", go.Transform, Vector2.Zero, Vector2.Zero);
        var hole = holeGo.AddComponent<Image>();
        hole.Sprite = Sprite.Create(ScreenEffectArt.Mask(ScreenEffectArt.MaskKind.Circle), new Vector2(0.5f, 0.5f));
        hole.RaycastTarget = false;
        var mask = holeGo.AddComponent<Mask>();
        // Inverted, the mask lets its child show only outside the circle. Hiding the mask's own
        // graphic keeps the circle from being painted over the opening.
        mask.Inverted = true;
        mask.ShowMaskGraphic = false;
        // The cover is a child of the hole because a mask acts on its children. Focus.Apply
        // offsets it by minus the hole's position, so it stays over the whole screen while the
        // hole moves.
        var cover = Child("Cover", holeGo.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        cover.Color = Color.Black;
        cover.RaycastTarget = false;
        var focus = go.AddComponent<Focus>();
        // Focus.Apply returns early while hole or cover is null, so it does no harm that both are
        // set after the component is added.
        focus.hole = (RectTransform)holeGo.Transform;
        focus.cover = cover;
        return go;
    }

    private static GameObject BuildLoadingProgress()
    {
        var go = Full("LoadingProgress", null);
        var background = go.AddComponent<Image>();
        background.Sprite = ScreenEffectArt.Background();
        background.RaycastTarget = false;
        var screen = go.AddComponent<LoadingProgress>();
        screen.animationImage = FrameImage(go.Transform, new Vector2(0, 50), 220);
        // FlipBook reads the frame count from this list once, in Awake, so the frames must be in
        // it before then; later additions are not cycled through.
        for (int i = 0; i < ScreenEffectArt.BOUNCE_FRAMES; i++) screen.animationSprites.Add(ScreenEffectArt.Bounce(i, Palette.Tuka));

        var trackGo = Child("Slider", go.Transform, new Vector2(0, -150), new Vector2(560, 44));
        var track = trackGo.AddComponent<Image>();
        track.Sprite = ScreenEffectArt.Bar();
        track.Type = Image.ImageType.Sliced;
        track.Color = Palette.PanelOutline;
        var fillArea = Child("Fill Area", trackGo.Transform, Vector2.Zero, Vector2.Zero);
        ((RectTransform)fillArea.Transform).Stretch(6);
        var fill = Child("Fill", fillArea.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Sprite = ScreenEffectArt.Bar();
        fill.Type = Image.ImageType.Sliced;
        fill.Color = Palette.Gold.Main;
        fill.RaycastTarget = false;
        ((RectTransform)fill.Transform).Stretch();
        var slider = trackGo.AddComponent<Slider>();
        // The slider shows its value through this rectangle. LoadingProgress only changes the
        // value: at 10 steps a second of 0.05 each, the twentieth step, after 2 seconds, counts as
        // full and sets it back to 0.
        slider.FillRect = (RectTransform)fill.Transform;
        slider.TargetGraphic = track;
        // Keeps the player from dragging the bar, so its value is moved by code alone.
        slider.Interactable = false;
        screen.slider = slider;
        return go;
    }

    private static GameObject BuildLoadingSprite()
    {
        var go = Full("LoadingSprite", null);
        var background = go.AddComponent<Image>();
        background.Sprite = ScreenEffectArt.Background();
        // White with alpha 0 hides the picture until ActiveBackground(true) makes it opaque.
        // Starting opaque, that call would change nothing and only log a warning.
        background.Color = new Color(1f, 1f, 1f, 0f);
        background.RaycastTarget = false;
        var screen = go.AddComponent<LoadingSprite>();
        screen.animationImage = FrameImage(go.Transform, new Vector2(0, -20), 200);
        for (int i = 0; i < ScreenEffectArt.BALL_FRAMES; i++) screen.animationSprites.Add(ScreenEffectArt.Ball(i));
        return go;
    }

    private static GameObject BuildLoadingSpriteNoBG()
    {
        var go = Full("LoadingSpriteNoBG", null);
        var background = go.AddComponent<Image>();
        // This image stays clear, as LoadingSpriteNoBG.ActiveBackground reads its alpha but does
        // not write it. The visible backing is the card below.
        background.Color = Color.Clear;
        background.RaycastTarget = false;
        // Added before the frame and the caption so that it draws beneath them.
        var card = Child("Card", go.Transform, new Vector2(0, 0), new Vector2(380, 330)).AddComponent<Image>();
        card.Sprite = ScreenEffectArt.Rounded();
        card.Type = Image.ImageType.Sliced;
        card.Color = Palette.Cream.WithAlpha(0.92f);
        card.RaycastTarget = false;
        var screen = go.AddComponent<LoadingSpriteNoBG>();
        screen.animationImage = FrameImage(go.Transform, new Vector2(0, 40), 200);
        for (int i = 0; i < ScreenEffectArt.BOUNCE_FRAMES; i++) screen.animationSprites.Add(ScreenEffectArt.Bounce(i, Palette.Nilo));
        var text = Child("Caption", go.Transform, new Vector2(0, -110), new Vector2(360, 60)).AddComponent<Text>();
        // Matches the caption index, which starts at 0. RefreshTextStrings moves on before it
        // shows, so the first step displays entry 1, "Now Loading.".
        text.Content = screen.animationStrings[0];
        text.FontSize = 36;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Palette.TextBrown;
        text.RaycastTarget = false;
        screen.loadingText = text;
        // Left-aligned inside a box centred on the longest caption, so the words stay put while the dots grow.
        ((RectTransform)text.Transform).SizeDelta = new Vector2(250, 60);
        return go;
    }

    private static GameObject BuildLoadingRigmo()
    {
        var go = Full("LoadingRigmo", null);
        // Has to sit on the same object as LoadingRigmo, which finds it with GetComponent. Without
        // it PlayAnimation runs its callback at once and no animation is seen. The rig needs
        // animations named "open" and "close".
        var skeleton = go.AddComponent<SkeletonGraphic>();
        skeleton.SkeletonData = ScreenEffectArt.Rig();
        // The size on screen depends on this and on the 0.1 scale that LoadLoadingRigmoInstance
        // sets, so change the two together.
        skeleton.PixelsPerUnit = ScreenEffectArt.RIG_PIXELS_PER_UNIT;
        go.AddComponent<SkeletonGraphicRenderer>();
        go.AddComponent<LoadingRigmo>();
        return go;
    }

    private static Image FrameImage(Transform parent, Vector2 position, float size)
    {
        var image = Child("Frame", parent, position, new Vector2(size, size)).AddComponent<Image>();
        // The box is square; a frame that is not square is fitted inside it instead of being
        // stretched.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Template roots pass a null parent: the manager puts them under its canvas later and fits
    /// them again with ResetRectTr.
    /// </summary>
    private static GameObject Full(string name, Transform? parent)
    {
        var go = new GameObject(name, new RectTransform());
        if (parent is not null) go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    private static GameObject Child(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        // The parent is set without keeping the world position, and before position and size, so
        // both are read in the parent's space.
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }
}
