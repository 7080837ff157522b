/*
 * Assembles the object trees of the gauges out of pictures from GaugeArt and hands back the gauge
 * component on each root, leaving later movement and values to that component. World parts go
 * through the Sprite helper and are layered by sorting order; canvas parts go through Image and
 * Rect and are layered by creation order, so the order of calls matters there. Both bars begin
 * with BarFrame and then build two mirrored sides from a sign, -1 for the left and 1 for the
 * right. The builder keeps no changing state, so each call yields a separate tree. Portrait images
 * are left without a sprite and have to be given one afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Toolkit;

namespace Game.Art.Gauges;

/// <summary>
/// Builds the head-up gauges as a sport scene places them, with their painted pictures: the fever meter in the world,
/// and on a canvas the versus fill bar, the health bars and the referee's heart meter. Every field the gauges read is
/// wired; the bars start with their panel hidden (anchored y 500) and the meter shown at full scale.
/// </summary>
public static class GaugeBuilder
{
    /// <summary>The fever fill's tiling before the bar's first <see cref="GaugeVSFillBar.Init"/>.</summary>
    public static readonly Vector4 FEVER_TILING_DEFAULT = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// Portrait centre, measured from the middle of the bar: a 112 wide icon spans 332 to 444,
    /// starting 2 units past the trough and reaching 4 past the panel's half width of 440.
    /// </summary>
    private const float ICON_X = 388f;
    /// <summary>
    /// Trough centre, 40 + 145 = 185, so a trough spans 40 to 330. The 40 leaves room for the burst
    /// of radius 40 painted in the middle of the panel.
    /// </summary>
    private const float TRACK_X = 40f + GaugeArt.TRACK_W / 2f;

    /// <summary>The fever meter at a world position: tube, fill under a moving mask, markers, glow and sparkles.</summary>
    public static GaugeFever FeverMeter(string name, Transform? parent, Vector3 position, int sortingOrder = 50)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        // The position is read in the parent's space, so it equals a world position only when the
        // parent is null or adds no transform of its own.
        root.Transform.LocalPosition = position;
        var gauge = root.AddComponent<GaugeFever>();

        // Back, fill, front, markers, glow and sparkles take six consecutive orders, 50 to 55 by
        // default. Another sprite given an order in that range can land between the layers.
        Sprite(root.Transform, "Back", GaugeArt.MeterBack(), Vector3.Zero, sortingOrder);
        var fill = Sprite(root.Transform, "Fill", GaugeArt.MeterFill(), Vector3.Zero, sortingOrder + 1);
        // Without this the whole fill would show at once; the level is set only by where the mask
        // stands.
        fill.MaskInteraction = MaskInteraction.VisibleInsideMask;
        Sprite(root.Transform, "Front", GaugeArt.MeterFront(), Vector3.Zero, sortingOrder + 2);

        // The mask's parent puts its top at the full mark when the mask is at (0, 0).
        var meter = new GameObject("Meter");
        meter.Transform.SetParent(root.Transform, false);
        // The mask sprite has its pivot at its top edge, so this offset of 0.7 puts local y 0 at
        // the top of the tube's inside, and lower y values mean a lower level.
        meter.Transform.LocalPosition = new Vector3(0f, GaugeArt.INSIDE_HALF_H, 0f);
        var mask = new GameObject("Mask");
        mask.Transform.SetParent(meter.Transform, false);
        mask.Transform.LocalPosition = GaugeFever.EMPTY_MASK_POSITION;
        mask.AddComponent<SpriteMask>().Sprite = GaugeArt.MeterMask();
        // Both markers share the mask's parent, so their y values are directly comparable with the
        // mask's: this one at the empty position, the next at 0 for full. The x of 0.34 is the
        // tube's outer half width, 34 pixels at 100 a unit.
        var start = Sprite(meter.Transform, "StartPoint", GaugeArt.MarkerEmpty(), new Vector3(0.34f, GaugeFever.EMPTY_MASK_POSITION.Y, 0f), sortingOrder + 3);
        var end = Sprite(meter.Transform, "EndPoint", GaugeArt.MarkerFull(), new Vector3(0.34f, 0f, 0f), sortingOrder + 3);

        var glow = Sprite(root.Transform, "FeverOn", GaugeArt.MeterGlow(), Vector3.Zero, sortingOrder + 4);
        // The glow is hidden twice, by zero alpha and by being inactive, so showing it takes both
        // activating the object and raising its alpha.
        glow.Color = Color.White.WithAlpha(0f);
        glow.GameObject.SetActive(false);

        var particle = Sparkles(root.Transform, sortingOrder + 5);
        particle.SetActive(false);

        gauge._start_point = start.Transform;
        gauge._end_point = end.Transform;
        gauge._maskTransform = mask.Transform;
        gauge._feverOn = glow;
        gauge._feverOnParticle = particle;
        return gauge;
    }

    /// <summary>The versus fill bar across the top of the canvas, its fills in the two characters' colours.</summary>
    public static GaugeVSFillBar FillBar(string name, Transform canvas, float top, string player, string opponent)
    {
        var (rt, panel) = BarFrame(name, canvas, top);
        var bar = rt.GameObject.AddComponent<GaugeVSFillBar>();
        bar._panel = panel;
        bar.PlayerFillBar = FillSide(panel, "Player", -1, player, isPlayer: true);
        bar.AIFIllBar = FillSide(panel, "Opponent", 1, opponent, isPlayer: false);
        return bar;
    }

    /// <summary>The boxing health bars across the top of the canvas.</summary>
    public static GaugeVSHPBar HealthBars(string name, Transform canvas, float top)
    {
        var (rt, panel) = BarFrame(name, canvas, top);
        var bar = rt.GameObject.AddComponent<GaugeVSHPBar>();
        bar._panel = panel;
        bar.PlayerFillBar = HealthSide(panel, "Player", -1, isPlayer: true);
        bar.AIFIllBar = HealthSide(panel, "Opponent", 1, isPlayer: false);
        return bar;
    }

    /// <summary>The referee's heart meter: an empty heart, its fill rising from the bottom, and the front with its shine.</summary>
    public static GaugeFillUI HeartMeter(string name, Transform parent, Vector2 position)
    {
        var rt = Rect(name, parent, position, new Vector2(GaugeArt.HEART_W, GaugeArt.HEART_H));
        var meter = rt.GameObject.AddComponent<GaugeFillUI>();
        var pivot = Rect("Pivot", rt, Vector2.Zero, Vector2.Zero);
        // The three heart pictures are painted on the same 170 x 156 canvas, so stretching them
        // all to this one rect keeps their outlines aligned, and moving or scaling the pivot
        // carries them together.
        pivot.Stretch();
        Image(pivot, "Back", GaugeArt.HeartBack(), Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        var fill = Image(pivot, "Fill", GaugeArt.HeartFill(), Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        // The full name is needed because this class has a method called Image, which the short
        // name would find first in an expression.
        fill.Type = Engine.UI.Image.ImageType.Filled;
        fill.Method = Engine.UI.Image.FillMethod.Vertical;
        fill.FillOrigin = (int)Engine.UI.Image.OriginVertical.Bottom;
        // The fill heart's tip lies 16 units above the bottom of its 156 unit picture, so amounts
        // below about 0.1 uncover next to nothing.
        fill.FillAmount = 0f;
        var icon = Image(pivot, "Icon", GaugeArt.HeartFront(), Vector2.Zero, Vector2.Zero);
        icon.RectTransform.Stretch();
        meter._fill = fill;
        meter._icon = icon;
        meter._iconPivot = pivot;
        return meter;
    }

    /// <summary>Repaints a versus side's fill in another character's colours (a new opponent in the same scene).</summary>
    public static void Recolour(GaugeVSFillBar.FillItem side, string character)
    {
        // Only the picture changes: the fill amount, fill direction and portrait stay as they
        // were. A side without a fill is skipped.
        if (side.fill != null) side.fill.Sprite = GaugeArt.Fill(character);
    }

    /// <summary>
    /// Makes a fixed root hung from the top centre of the canvas and a panel of the same size
    /// inside it. The panel is what slides, so its hidden and shown positions do not depend on the
    /// value of top.
    /// </summary>
    private static (RectTransform Root, RectTransform Panel) BarFrame(string name, Transform canvas, float top)
    {
        var size = new Vector2(GaugeArt.BAR_W, GaugeArt.BAR_H);
        var rt = Rect(name, canvas, new Vector2(0f, top), size);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Set again once anchors and pivot are final, since an anchored position is the offset
        // between those two points.
        rt.AnchoredPosition = new Vector2(0f, top);
        var panel = Rect("Panel", rt, new Vector2(0f, GaugeVSFillBar.HIDDEN_Y), size);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        // At a hidden y of 500 the 112 high panel spans 388 to 500 above the root's top edge.
        panel.AnchoredPosition = new Vector2(0f, GaugeVSFillBar.HIDDEN_Y);
        Image(panel, "Back", GaugeArt.BarPanel(), Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        return (rt, panel);
    }

    /// <summary>
    /// Builds one versus side, back to front: trough, fill, fever fill, portrait, badge. Only the
    /// player's side gets a fever fill and badge, so fillFever and _iconFever stay unset on the
    /// opponent's item.
    /// </summary>
    private static GaugeVSFillBar.FillItem FillSide(RectTransform panel, string name, int side, string character, bool isPlayer)
    {
        var root = Rect(name, panel, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        Image(root, "Track", GaugeArt.Track(), new Vector2(side * TRACK_X, 0f), new Vector2(GaugeArt.TRACK_W, GaugeArt.TRACK_H));
        var fillSize = new Vector2(GaugeArt.FillW, GaugeArt.FillH);
        var fill = Filled(Image(root, "Fill", GaugeArt.Fill(character), new Vector2(side * TRACK_X, 0f), fillSize), side);
        var item = new GaugeVSFillBar.FillItem { fill = fill, _fillColor = Color.White };
        if (isPlayer)
        {
            var fever = Filled(Image(root, "FillFever", GaugeArt.FeverFill(), new Vector2(side * TRACK_X, 0f), fillSize), side);
            // This fill gets its own material because the tiling is written to the material, and a
            // shared one would change every image using it.
            fever.Material = new Material("FeverFill");
            fever.Material.SetVector(GaugeVSFillBar.FEVER_TILING, FEVER_TILING_DEFAULT);
            fever.GameObject.SetActive(false);
            item.fillFever = fever;
        }
        fill.FillAmount = 0f;
        // The fever fill is a sibling of the normal fill with its own amount, so both need
        // updating to show the same level.
        if (item.fillFever != null) item.fillFever.FillAmount = 0f;
        item.icon = Image(root, "Icon", null, new Vector2(side * ICON_X, 0f), new Vector2(GaugeArt.ICON_SIZE, GaugeArt.ICON_SIZE));
        if (isPlayer) item._iconFever = FeverBadge(root, side);
        return item;
    }

    /// <summary>
    /// Builds one health side. Unlike a versus side, its level is the width of a sliced image, and
    /// both sides get a fever fill; only the badge is the player's alone.
    /// </summary>
    private static GaugeVSHPBar.FillBarItem HealthSide(RectTransform panel, string name, int side, bool isPlayer)
    {
        var root = Rect(name, panel, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        Image(root, "Track", GaugeArt.Track(), new Vector2(side * TRACK_X, 0f), new Vector2(GaugeArt.TRACK_W, GaugeArt.TRACK_H));
        var area = Rect("FillArea", root, new Vector2(side * TRACK_X, 0f), new Vector2(GaugeArt.FillW, GaugeArt.FillH));
        var group = area.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = side < 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        group.ChildControlHeight = false;
        // While the group is off it does not place the fill, whose own anchored position and pivot
        // count.
        group.Enabled = false;
        var fill = Image(area, "Fill", GaugeArt.HealthFill(), Vector2.Zero, new Vector2(GaugeArt.FillW * 0.5f, GaugeArt.FillH));
        // The sprite's 18 unit side borders cover its 17 unit round ends, so a change of width
        // stretches only the middle.
        fill.Type = Engine.UI.Image.ImageType.Sliced;
        // The bar empties toward its portrait.
        fill.RectTransform.Pivot = new Vector2(side < 0 ? 0f : 1f, 0.5f);
        // As a stretched child of the fill, the fever picture follows its width and needs no level
        // of its own.
        var fever = Image(fill.RectTransform, "FillFever", GaugeArt.FeverFill(), Vector2.Zero, Vector2.Zero);
        fever.Type = Engine.UI.Image.ImageType.Sliced;
        fever.RectTransform.Stretch();
        fever.GameObject.SetActive(false);
        var four = Image(root, "Hp4Section", GaugeArt.Sections(4), new Vector2(side * TRACK_X, 0f), new Vector2(GaugeArt.TRACK_W, GaugeArt.TRACK_H));
        var five = Image(root, "Hp5Section", GaugeArt.Sections(5), new Vector2(side * TRACK_X, 0f), new Vector2(GaugeArt.TRACK_W, GaugeArt.TRACK_H));
        // Both overlays start off, so no dividers show until one is activated. Four sections put
        // lines at 75, 145 and 215 across the trough.
        four.GameObject.SetActive(false);
        five.GameObject.SetActive(false);
        var item = new GaugeVSHPBar.FillBarItem
        {
            FillLayoutGroup = group,
            fill = fill,
            fillFever = fever,
            Hp4Section = four.GameObject,
            Hp5Section = five.GameObject,
            icon = Image(root, "Icon", null, new Vector2(side * ICON_X, 0f), new Vector2(GaugeArt.ICON_SIZE, GaugeArt.ICON_SIZE)),
        };
        if (isPlayer) item._iconFever = FeverBadge(root, side);
        return item;
    }

    private static GameObject FeverBadge(RectTransform root, int side)
    {
        // Centred 348 out and 36 down, the badge overlaps the portrait's lower inner corner.
        var badge = Image(root, "IconFever", GaugeArt.FeverIcon(), new Vector2(side * (ICON_X - 40f), -36f), new Vector2(56f, 56f));
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Makes an image fill from its outer, portrait end toward the middle. On the left side an
    /// amount of 0.5 shows x -325 to -185 of a fill that spans -325 to -45.
    /// </summary>
    private static Image Filled(Image image, int side)
    {
        image.Type = Engine.UI.Image.ImageType.Filled;
        image.Method = Engine.UI.Image.FillMethod.Horizontal;
        image.FillOrigin = (int)(side < 0 ? Engine.UI.Image.OriginHorizontal.Left : Engine.UI.Image.OriginHorizontal.Right);
        return image;
    }

    private static GameObject Sparkles(Transform parent, int sortingOrder)
    {
        var go = new GameObject("FeverParticle");
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 14f;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector2(0.8f, 1.7f);
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.14f, 0.3f);
        ps.StartColor = new ColorRange(Color.White, GaugeArt.FeverYellow);
        ps.StartRotation = new FloatRange(0f, 45f);
        ps.SizeOverLifetime = new Curve((0f, 0.3f), (0.3f, 1f), (1f, 0f));
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Sprite = ParticleArt.Get(ParticleArt.Kind.Sparkle);
        // Local space and hierarchy scaling make live sparkles move and scale with the meter.
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.ScalingMode = ParticleScalingMode.Hierarchy;
        // At 14 a second and at most 1.1 seconds of life about 15 are alive at once, well below
        // this cap.
        ps.MaxParticles = 40;
        ps.SortingOrder = sortingOrder;
        return go;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The object is created with a RectTransform so that the cast on the next line holds.
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Image Image(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // The gauges are display only, so their images must not catch pointer input meant for
        // controls beneath.
        image.RaycastTarget = false;
        return image;
    }
}
