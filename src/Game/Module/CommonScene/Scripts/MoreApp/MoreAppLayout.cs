/*
 * Builds the object trees for the more-apps page and the side panel in code, then hands the
 * finished parts to the components that run them. BuildPage stacks a carousel, a dot row, an app
 * list and a footer in one scrolling column, lays a header over it, and stores the pieces in
 * MoreAppPage's fields. BuildSideAds does the same for SideAds, and adds FitHeight, which rescales
 * the panel in LateUpdate. Repeated items are built once as hidden templates, which the running
 * components copy later. The small helpers at the end set the defaults that the builders then
 * override.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Popup;
using static Game.Scenes.DemoWidgets;

namespace MoreApp;

/// <summary>
/// Assembles the more-apps page and the home side panel on a canvas, as a scene file would: objects, fields and
/// painted pictures. The page starts hidden; the side panel starts hidden until the home hands it the init reply.
/// </summary>
public static class MoreAppLayout
{
    public const string PAGE = "MoreAppPage";
    public const string SIDE_ADS = "SideAds";
    public const float HEADER_HEIGHT = 120f;
    public const float ENTRY_WIDTH = 1000f;
    public const float ENTRY_HEIGHT = 150f;
    public const float SIDE_WIDTH = 200f;
    public const float SIDE_HEIGHT = 340f;
    /// <summary>
    /// The buttons fill rows of two. With four, the lowest row reaches 166 units below the panel's
    /// middle, and half of SIDE_HEIGHT is 170, so a third row would not fit.
    /// </summary>
    public const int SIDE_APP_BUTTONS = 4;

    /// <summary>Canvas units above and below the side panel kept clear for the home's corner buttons.</summary>
    public const float SIDE_RESERVED = 386f;

    /// <summary>The page, full screen over everything already on <paramref name="canvas"/>.</summary>
    public static MoreAppPage BuildPage(RectTransform canvas)
    {
        var root = Picture(PAGE, canvas, MoreAppArt.Backdrop(), Vector2.Zero, Vector2.Zero);
        root.RectTransform.Stretch();
        root.RaycastTarget = true;
        // Hidden before MoreAppPage is added, because its OnEnable subscribes to the buttons and
        // scroll view through fields that are filled only at the end of this method. It skips null
        // fields silently, so enabling it earlier would leave the controls without listeners.
        root.GameObject.SetActive(false);
        var rt = root.RectTransform;

        // The scrolling body under the header.
        var scrollRt = Rect("RootScroll", rt, Vector2.Zero, Vector2.Zero);
        scrollRt.Stretch();
        // The body starts 110 units below the page's top, so its first 10 units lie under the
        // 120-unit header and no gap shows between them.
        scrollRt.OffsetMax = new Vector2(0, -HEADER_HEIGHT + 10);
        scrollRt.GameObject.AddComponent<RectMask2D>();
        // A clear graphic so that drags between the entries still scroll the page.
        var catcher = scrollRt.GameObject.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        catcher.RaycastTarget = true;
        var rootScroll = scrollRt.GameObject.AddComponent<ScrollRect>();
        rootScroll.Horizontal = false;
        var content = Rect("Content", scrollRt, Vector2.Zero, Vector2.Zero);
        // Anchored and pivoted at the top, the content has a vertical position of 0 when
        // unscrolled, growing as the user scrolls down. MoreAppPage relies on this when it
        // subtracts that position from the content's height: at height 3000 and position 1700 the
        // remainder is 1300, below its 1400 threshold, so it asks for more.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        // Heights come from what each child reports: a LayoutElement for the fixed rows, and the
        // list's own layout group for the list.
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = 10f;
        column.Padding = new RectOffset { Top = 24, Bottom = 24 };
        // The content must grow with the appended entries, since both the scroll range and the
        // paging test read its height.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        rootScroll.Content = content;

        // The order of these calls is the order from top to bottom in the column, because each one
        // appends its row to the content.
        var loopBanner = BuildCarousel(content);
        var dots = BuildDots(content);
        var list = BuildList(content);

        var footer = Rect("Footer", content, Vector2.Zero, Vector2.Zero);
        Fixed(footer, 230f);
        var star = Picture("Star", footer, MoreAppArt.FooterStar(), new Vector2(0, 0), new Vector2(200, 180));
        star.PreserveAspect = true;
        // MoreAppPage reads an active footer as the sign that the last page is in and stops
        // paging, so it has to start hidden.
        footer.GameObject.SetActive(false);

        // The header above the body.
        var header = Picture("Header", rt, MoreAppArt.Header(), Vector2.Zero, Vector2.Zero);
        header.Type = Image.ImageType.Sliced;
        // Catches presses on the header, so they do not reach entries that have scrolled beneath
        // it.
        header.RaycastTarget = true;
        var hrt = header.RectTransform;
        hrt.AnchorMin = new Vector2(0, 1);
        hrt.AnchorMax = new Vector2(1, 1);
        hrt.Pivot = new Vector2(0.5f, 1);
        hrt.AnchoredPosition = Vector2.Zero;
        hrt.SizeDelta = new Vector2(0, HEADER_HEIGHT);

        var logo = Picture("ZarvoLogo", hrt, MoreAppArt.Logo(), new Vector2(80, -58), new Vector2(96, 96));
        Anchor(logo.RectTransform, 0, 1);
        logo.RaycastTarget = true;
        var logoButton = logo.GameObject.AddComponent<Button>();
        logoButton.TransitionMode = Selectable.Transition.ColorTintAndScale;

        var close = Picture("CloseButton", hrt, PopupArt.Close(), new Vector2(-80, -58), new Vector2(96, 96));
        Anchor(close.RectTransform, 1, 1);
        close.RaycastTarget = true;
        var closeGo = close.GameObject;
        // Switched off while the button gets its fields, so that scaleTarget and isBasedScale are
        // set before the component is first enabled.
        closeGo.SetActive(false);
        var closeButton = closeGo.AddComponent<CustomUIButton>();
        closeButton.scaleTarget = close;
        closeButton.isBasedScale = true;
        closeGo.AddComponent<BackKey>();
        closeGo.SetActive(true);

        var page = root.GameObject.AddComponent<MoreAppPage>();
        page.loopBanner = loopBanner;
        page.dotNavigation = dots;
        page.appList = list;
        page.footer = footer.GameObject;
        page.closeButton = closeButton;
        page.zarvoLogo = logoButton;
        page.rootScroll = rootScroll;
        return page;
    }

    /// <summary>
    /// Builds the banner strip as area, viewport and strip, with the horizontal scroll view as the
    /// viewport's sibling. Drags land on the viewport, where ScrollEvent passes them on.
    /// </summary>
    private static LoopBanner BuildCarousel(RectTransform content)
    {
        var area = Rect("TopBanner", content, Vector2.Zero, Vector2.Zero);
        Fixed(area, 340f);
        // Added before the strip, because the strip and the banner template take their width from
        // this component.
        var loop = area.GameObject.AddComponent<LoopBanner>();

        var viewport = Rect("Viewport", area, Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        // A clear graphic so that drags anywhere on the strip reach the forwarder.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        catcher.RaycastTarget = true;
        var scrollEvent = viewport.GameObject.AddComponent<ScrollEvent>();

        var strip = Rect("Strip", viewport, Vector2.Zero, new Vector2(loop.BANNER_WIDTH, 320));
        // The horizontal scroll view sits beside the strip's parents, not above them, so the mouse wheel over the
        // banners still scrolls the page.
        var scrollGo = new GameObject("BannerScroll", new RectTransform());
        scrollGo.Transform.SetParent(area, false);
        ((RectTransform)scrollGo.Transform).Stretch();
        var scroll = scrollGo.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Lets the strip be dragged past either end without being held or pulled back; with
        // inertia off as well, it stays where the drag leaves it.
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        scroll.Inertia = false;
        scroll.Viewport = viewport;
        scroll.Content = strip;
        // The scroll view is not an ancestor of the dragged viewport, so it gets drags only
        // through this link; without it the strip would not follow the finger.
        scrollEvent.scrollBannerHorizontal = scroll;

        var template = Picture("Banner", strip, MoreAppArt.BannerFrame(), Vector2.Zero, new Vector2(loop.BANNER_WIDTH, 320));
        template.Type = Image.ImageType.Sliced;
        template.RaycastTarget = true;
        // The child names must be the MoreAppItem constants, since copies find their picture and
        // title by name. The picture spans 142 to -98 vertically and the title -100 to -148, so
        // they do not overlap.
        var picture = Picture(MoreAppItem.IMAGE, template.RectTransform, MoreAppArt.BannerPlaceholder(), new Vector2(0, 22), new Vector2(720, 240));
        picture.PreserveAspect = true;
        var title = Label(MoreAppItem.TITLE, template.RectTransform, new Vector2(0, -124), new Vector2(700, 48), "", 30, TextAnchor.MiddleCenter);
        title.FontStyle = Engine.Art.FontStyle.Bold;
        template.GameObject.SetActive(false);
        var follow = strip.GameObject.AddComponent<FollowRectTransformSize>();
        follow.target = template.RectTransform;

        loop.template = template.RectTransform;
        loop.targetScroll = scroll;
        loop.scrollEvent = scrollEvent;
        return loop;
    }

    /// <summary>
    /// Builds the row of page dots from one hidden template: a toggle whose "On" child is shown
    /// over the unlit dot when it is on.
    /// </summary>
    private static DotNavigation BuildDots(RectTransform content)
    {
        var row = Rect("Dots", content, Vector2.Zero, Vector2.Zero);
        Fixed(row, 36f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 14f;
        var dots = row.GameObject.AddComponent<DotNavigation>();

        var off = Picture("Dot", row, MoreAppArt.DotOff(), Vector2.Zero, new Vector2(32, 32));
        var on = Picture("On", off.RectTransform, MoreAppArt.DotOn(), Vector2.Zero, new Vector2(32, 32));
        var toggle = off.GameObject.AddComponent<Toggle>();
        toggle.TransitionMode = Selectable.Transition.None;
        // The dots only display the current page, so they take no clicks. With both transitions
        // off, the disabled state causes no tint and the change is immediate.
        toggle.Interactable = false;
        toggle.GraphicTransition = Toggle.ToggleTransition.None;
        toggle.Graphic = on;
        off.GameObject.SetActive(false);
        dots.template = off.GameObject;
        return dots;
    }

    private static MoreAppList BuildList(RectTransform content)
    {
        var area = Rect("AppList", content, Vector2.Zero, Vector2.Zero);
        var layout = area.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Entries keep the size of the template instead of being stretched. Twenty of them make
        // the list 20 + 20 × 150 + 19 × 18 = 3362 units high.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 18f;
        layout.Padding = new RectOffset { Top = 10, Bottom = 10 };
        var list = area.GameObject.AddComponent<MoreAppList>();

        var card = Picture("Entry", area, MoreAppArt.EntryCard(), Vector2.Zero, new Vector2(ENTRY_WIDTH, ENTRY_HEIGHT));
        card.Type = Image.ImageType.Sliced;
        card.RaycastTarget = true;
        var crt = card.RectTransform;
        // Across the 1000-unit card the icon spans -468 to -352, the title -280 to 240 and the go
        // picture 270 to 470, so changing one width means checking its neighbours.
        var icon = Picture(MoreAppItem.IMAGE, crt, MoreAppArt.PlaceholderIcon(), new Vector2(-ENTRY_WIDTH / 2 + 90, 0), new Vector2(116, 116));
        icon.PreserveAspect = true;
        Label(MoreAppItem.TITLE, crt, new Vector2(-20, 0), new Vector2(520, 70), "", 36, TextAnchor.MiddleLeft).FontStyle = Engine.Art.FontStyle.Bold;
        // Only a picture: it takes no raycasts, so a press on it reaches the card, whose copies
        // carry the button.
        Picture("Go", crt, MoreAppArt.GoButton(), new Vector2(ENTRY_WIDTH / 2 - 130, 0), new Vector2(200, 100));
        card.GameObject.SetActive(false);
        // MoreAppList places new entries under the template's parent, so the card must remain a
        // child of this area.
        list.template = crt;
        return list;
    }

    /// <summary>
    /// The side panel at the right edge of <paramref name="canvas"/>, <paramref name="offset"/> from its middle: the
    /// more button, the video button and four app buttons. Hidden until <see cref="SideAds.Init"/>.
    /// </summary>
    public static SideAds BuildSideAds(RectTransform canvas, MoreAppPage? page, Vector2 offset)
    {
        var panel = Picture(SIDE_ADS, canvas, MoreAppArt.SidePanel(), offset, new Vector2(SIDE_WIDTH, SIDE_HEIGHT));
        panel.Type = Image.ImageType.Sliced;
        panel.RaycastTarget = true;
        Anchor(panel.RectTransform, 1, 0.5f);
        // With the pivot on the right edge, a zero offset sets the panel flush with the canvas
        // edge, and FitHeight's shrinking keeps that edge in place.
        panel.RectTransform.Pivot = new Vector2(1, 0.5f);
        var prt = panel.RectTransform;

        var more = Picture("MoreApp", prt, MoreAppArt.MoreButton(), new Vector2(0, 128), new Vector2(150, 70));
        more.RaycastTarget = true;
        var moreButton = more.GameObject.AddComponent<Button>();
        moreButton.TransitionMode = Selectable.Transition.ColorTintAndScale;

        var youtube = UrlButton("Youtube", prt, MoreAppArt.DefaultVideo(), new Vector2(0, 42), new Vector2(150, 90));
        var apps = new ImageUrlButton[SIDE_APP_BUTTONS];
        // Even indexes go left and odd ones right, and the integer division picks the row: 0 to 3
        // land at (-42, -48), (42, -48), (-42, -128) and (42, -128).
        for (int i = 0; i < SIDE_APP_BUTTONS; i++)
            apps[i] = UrlButton("App" + i, prt, MoreAppArt.DefaultApp(), new Vector2(i % 2 == 0 ? -42 : 42, -48 - (i / 2) * 80), new Vector2(76, 76));

        var fit = panel.GameObject.AddComponent<FitHeight>();
        fit.reserved = SIDE_RESERVED;
        var side = panel.GameObject.AddComponent<SideAds>();
        side.moreAppPage = page;
        side.moreApp = moreButton;
        side.youtube = youtube;
        side.apps = apps;
        panel.GameObject.SetActive(false);
        return side;
    }

    private static ImageUrlButton UrlButton(string name, RectTransform parent, Sprite picture, Vector2 position, Vector2 size)
    {
        var image = Picture(name, parent, picture, position, size);
        image.RaycastTarget = true;
        image.PreserveAspect = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var urlButton = image.GameObject.AddComponent<ImageUrlButton>();
        urlButton.image = image;
        return urlButton;
    }

    /// <summary>
    /// Pictures ignore raycasts by default, so decoration does not swallow presses; callers turn
    /// them on where a press or drag must land.
    /// </summary>
    private static Image Picture(string name, RectTransform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Sets both the preferred and the minimum height, so the column neither shrinks the row nor
    /// takes another height for it.
    /// </summary>
    private static void Fixed(RectTransform rt, float height)
    {
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        element.MinHeight = height;
    }

    /// <summary>
    /// Collapses both anchors to one point of the parent, given as fractions from its bottom left,
    /// so the position is measured from there.
    /// </summary>
    private static void Anchor(RectTransform rt, float x, float y) => rt.AnchorMin = rt.AnchorMax = new Vector2(x, y);
}

/// <summary>Shrinks its rectangle (never grows it) so that it fits its parent's height less <see cref="reserved"/>.</summary>
public sealed class FitHeight : Component
{
    public float reserved;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        // The rectangle's height leaves out the local scale, so the scale set below does not feed
        // back into the next frame's result.
        float height = rt.Rect.Height;
        // A rectangle with no height yet is left alone, which also avoids dividing by zero.
        if (height <= 0f) return;
        // With height 340 and 386 reserved, a parent of 640 gives 254 / 340, about 0.75. From 726
        // upwards the scale stays 1, and below 556 it stops at one half, even if the panel then
        // exceeds the free height.
        float scale = Math.Clamp((parent.Rect.Height - reserved) / height, 0.5f, 1f);
        // Written only on a change, so the transform is not touched each frame; comparing X is
        // enough while X and Y are set together.
        if (rt.LocalScale.X != scale) rt.LocalScale = new Vector3(scale, scale, 1f);
    }
}
