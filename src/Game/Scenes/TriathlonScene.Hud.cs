/*
 * Builds the on-screen controls and wires them to their components: a progress gauge with flags
 * and icons, and one input panel each for hurdles, bike and pool under a shared TriathlonUI. The
 * three input panels are left inactive, so the one that is wanted must be switched on later.
 * Pointer input depends on which image is a raycast target: one surface per panel catches it, and
 * the decoration above is excluded. Corner and HandImage supply the common placement and the
 * hidden hint hands.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Hands;
using Game.Art.Triathlon;

namespace Game.Scenes;

// The head-up display: the progress bar, the three input panels and the back button.
public static partial class TriathlonScene
{
    // ---- head-up display

    private static TriathlonGauge Gauge(Transform canvas, TriathlonStep step)
    {
        var panel = DemoWidgets.Rect("TriathlonGauge", canvas, new Vector2(0f, 500f), new Vector2(700f, 120f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        var gauge = panel.GameObject.AddComponent<TriathlonGauge>();
        gauge._panel = panel;
        gauge._step = step;
        Image(panel, "Bar", TriathlonArt.GaugeBar(), new Vector2(0f, -60f), new Vector2(640f, 56f));
        var fill = Image(panel, "Fill", TriathlonArt.GaugeFill(), new Vector2(0f, -60f), new Vector2(600f, 24f));
        fill.Type = Engine.UI.Image.ImageType.Filled;
        fill.Method = Engine.UI.Image.FillMethod.Horizontal;
        fill.FillAmount = 0f;
        gauge._fill = fill;
        // The track runs from -290 to 290, which is 580 units. PlaceFlag repeats these numbers, so
        // change both together.
        gauge._startPoint = DemoWidgets.Rect("Start", panel, new Vector2(-290f, -60f), Vector2.Zero);
        gauge._endPoint = DemoWidgets.Rect("End", panel, new Vector2(290f, -60f), Vector2.Zero);
        gauge._flags = [Image(panel, "Flag0", TriathlonArt.Flag(false), new Vector2(0f, -36f), new Vector2(44f, 52f)),
            Image(panel, "Flag1", TriathlonArt.Flag(false), new Vector2(0f, -36f), new Vector2(44f, 52f))];
        var icons = new Image[3];
        // The icons wait at the start point without a sprite; the third is larger, 64 against 52.
        for (int i = 0; i < 3; i++) icons[i] = Image(panel, "Icon" + i, null, new Vector2(-290f, -60f), new Vector2(i == 2 ? 64f : 52f, i == 2 ? 64f : 52f));
        gauge._images = icons;
        return gauge;
    }

    /// <summary>
    /// Maps a fraction of the course onto the bar: 0 gives x -290, 0.5 gives 0 and 1 gives 290.
    /// Nothing is clamped, so a fraction outside 0 to 1 lands off the track, and index must be 0 or
    /// 1 for the two flags.
    /// </summary>
    private static void PlaceFlag(TriathlonGauge gauge, int index, float fraction)
    {
        var rt = (RectTransform)gauge._flags[index].Transform;
        rt.AnchoredPosition = new Vector2(-290f + 580f * fraction, -36f);
    }

    /// <summary>
    /// Each panel gets a reference back to ui, and ui gets one to each panel, so neither side has
    /// to search for the other.
    /// </summary>
    private static TriathlonUI Panels(Transform canvas)
    {
        var holder = DemoWidgets.Rect("TriathlonUI", canvas, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var ui = holder.GameObject.AddComponent<TriathlonUI>();

        // The panels stand bottom left, behind the runners, so the lanes ahead stay clear.
        // Hurdles: the jump button.
        var hurdleRt = Corner("HurdlePanel", holder, new Vector2(170f, 170f), new Vector2(240f, 240f));
        var hurdle = hurdleRt.GameObject.AddComponent<TriathlonUIHurdle>();
        hurdle._triathlonUI = ui;
        var jump = Image(hurdleRt, JUMP_BUTTON, TriathlonArt.JumpButton(), Vector2.Zero, new Vector2(220f, 220f));
        var btn = jump.GameObject.AddComponent<DUIButton>();
        btn.ClickDelay = 0;
        btn.Scale = 0.9f;
        btn.Target = jump.Transform;
        hurdle._hurdleBtn = btn;
        hurdle._hand = HandImage(hurdleRt, new Vector2(60f, -70f));
        hurdleRt.GameObject.SetActive(false);
        ui._uiHurdle = hurdle;

        // Bike: the wheel.
        var cycleRt = Corner("CyclePanel", holder, new Vector2(200f, 200f), new Vector2(300f, 300f));
        var cycle = cycleRt.GameObject.AddComponent<TriathlonUICycleV2>();
        cycle._triathlonUI = ui;
        cycle._panel = cycleRt;
        var area = DemoWidgets.Rect("DragArea", cycleRt, Vector2.Zero, new Vector2(280f, 280f));
        cycle._dragArea = area;
        var hit = area.GameObject.AddComponent<Image>();
        // Alpha is zero, so the image is unseen but still takes pointer input over the whole drag
        // area. Wheel, pedal and icon lie above it and are no raycast targets, or they would take
        // the drag themselves.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        cycle._raycast = hit;
        var wheel = Image(area, WHEEL, TriathlonArt.Wheel(false), Vector2.Zero, new Vector2(260f, 260f));
        wheel.RaycastTarget = false;
        var wheelFx = wheel.GameObject.AddComponent<TriathlonUIFx>();
        wheelFx._image = wheel;
        // The keys are state names; idle and move share one picture, and only light uses the other
        // variant.
        wheelFx.Sprites["light"] = TriathlonArt.Wheel(true);
        wheelFx.Sprites["idle"] = TriathlonArt.Wheel(false);
        wheelFx.Sprites["move"] = TriathlonArt.Wheel(false);
        cycle._wheelSk = wheelFx;
        var center = DemoWidgets.Rect("WheelCenter", area, Vector2.Zero, Vector2.Zero);
        cycle._center = center;
        cycle._center_sub = DemoWidgets.Rect("CenterSub", area, Vector2.Zero, Vector2.Zero);
        // The pedal hangs 95 units above the origin of center, so rotating center carries it round
        // a circle of that radius while the wheel image stays put.
        var handle = Image(center, "WheelPedal", TriathlonArt.Pedal(), new Vector2(0f, 95f), new Vector2(62f, 62f));
        handle.RaycastTarget = false;
        cycle._handle = (RectTransform)handle.Transform;
        var icon = Image(area, "Icon", TriathlonArt.WheelButton(false), Vector2.Zero, new Vector2(110f, 110f));
        icon.RaycastTarget = false;
        cycle._icon = icon;
        cycle._hand = HandImage(cycleRt, new Vector2(70f, -60f));
        cycleRt.GameObject.SetActive(false);
        ui._uiCycle = cycle;

        // Pool: the swipe slider.
        var swimRt = Corner("SwimPanel", holder, new Vector2(230f, 140f), new Vector2(420f, 150f));
        var swim = swimRt.GameObject.AddComponent<TriathlonUISwim>();
        swim._triathlonUI = ui;
        var slider = DemoWidgets.Rect(SLIDER, swimRt, Vector2.Zero, new Vector2(400f, 130f));
        swim._sliderGo = slider;
        var back = slider.GameObject.AddComponent<Image>();
        back.Sprite = TriathlonArt.SliderBack(false);
        var backFx = slider.GameObject.AddComponent<TriathlonUIFx>();
        backFx._image = back;
        backFx.Sprites["light"] = TriathlonArt.SliderBack(true);
        backFx.Sprites["idle"] = TriathlonArt.SliderBack(false);
        swim._backSK = backFx;
        // The knob sits at zero inside this holder, so zero is its rest position. Home at -130 and
        // the end point at 150 leave 280 units of travel along the slider.
        var knobHome = DemoWidgets.Rect("KnobHome", slider, new Vector2(-130f, 0f), Vector2.Zero);
        var knob = DemoWidgets.Rect("Knob", knobHome, Vector2.Zero, new Vector2(110f, 110f));
        swim._drag = knob;
        var knobIcon = knob.GameObject.AddComponent<Image>();
        knobIcon.Sprite = TriathlonArt.Knob(false);
        knobIcon.RaycastTarget = false;
        swim._icon = knobIcon;
        swim._iconSprite = [TriathlonArt.Knob(false), TriathlonArt.Knob(true)];
        swim._endPoint = DemoWidgets.Rect("EndPoint", slider, new Vector2(150f, 0f), Vector2.Zero);
        swim._hand = HandImage(slider, new Vector2(-60f, -60f));
        swimRt.GameObject.SetActive(false);
        ui._uiSwim = swim;
        return ui;
    }

    /// <summary>
    /// Both anchors go to the parent's bottom-left corner, so at is an offset from there and the
    /// panel keeps its distance to that corner when the window size changes.
    /// </summary>
    private static RectTransform Corner(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = DemoWidgets.Rect(name, parent, at, size);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Starts hidden and ignores the pointer, so that when shown over a button or slider it does
    /// not swallow the press.
    /// </summary>
    private static GameObject HandImage(Transform parent, Vector2 at)
    {
        var hand = Image(parent, "Hand", HandArt.Press, at, new Vector2(HandArt.WIDTH * 0.9f, HandArt.HEIGHT * 0.9f));
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }

    private static DUIButton BackButton(Transform canvas) => SportSceneParts.BackButton(canvas, BACK_BUTTON);
}
