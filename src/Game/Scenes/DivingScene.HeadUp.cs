/*
 * Builds the diving game's canvas layer and wires it to the game and the player. HeadUp creates
 * the pieces from back to front: the drag area first, then the star board, time gauge and bonus
 * grid, and last the timing gauge from Timer, whose full-screen button must lie over the drag area
 * to take the press. Pieces not needed at the start are parked off their place, switched off or
 * scaled to zero, and the components receiving them bring them in.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Diving;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>The head-up canvas: the drag area, star board, time gauge, bonus grid and the timing gauge.</summary>
public static partial class DivingScene
{
    private static DivingUI HeadUp(Transform canvas, DivingGame game, DivingPlayer player)
    {
        var ui = new GameObject("DivingUI", new RectTransform()).AddComponent<DivingUI>();
        var uiRt = (RectTransform)ui.Transform;
        uiRt.SetParent(canvas, false);
        uiRt.Stretch();

        // The drag area under everything else.
        var area = DemoWidgets.Rect(DRAG_AREA, uiRt, Vector2.Zero, Vector2.Zero);
        // It covers the whole canvas but is the first child, so later siblings that accept touches
        // get them before it. Its input handler goes to the player, which reads the drags from
        // there.
        area.Stretch();
        area.GameObject.AddComponent<M.Gravomotor.MRaycastTarget>();
        player._duiInputHandler = area.GameObject.AddComponent<DUIInputHandler>();

        // The star board at the top.
        var plate = DemoWidgets.Rect("StarBoard", uiRt, new Vector2(0f, DivingUI.PLATE_HIDDEN_Y), new Vector2(300, 110));
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 1f);
        // With anchor and pivot both at the top, y is the distance from the screen's top edge to
        // the plate's top edge. The plate is built at its hidden height.
        plate.Pivot = new Vector2(0.5f, 1f);
        plate.GameObject.AddComponent<Image>().Sprite = DivingArt.Plate();
        var text = DemoWidgets.Label("StarText", plate, new Vector2(40, 0), new Vector2(180, 90), "0", 60, TextAnchor.MiddleCenter);
        ui._plate = plate;
        ui._starText = text;

        // The time gauge at the top left beside the back button, slid out until the ascent; it ends, icon and all,
        // before the star board's left edge at every window shape.
        var holder = DemoWidgets.Rect("TimeGaugeHolder", uiRt, new Vector2(150, -80), Vector2.Zero);
        holder.AnchorMin = holder.AnchorMax = new Vector2(0f, 1f);
        // The holder marks the resting place, 150 in and 80 down from the top left corner, and the
        // gauge starts 700 to the left of it. Sliding in is then a move to local x 0, whatever the
        // holder's own position.
        var gaugeRt = DemoWidgets.Rect("TimeGauge", holder, new Vector2(-700, 0), new Vector2(TIME_GAUGE_W, 60));
        gaugeRt.Pivot = new Vector2(0f, 0.5f);
        var back = DemoWidgets.Panel("Back", gaugeRt, Vector2.Zero, new Vector2(TIME_GAUGE_W, 44), Palette.Cream);
        // Panel leaves raycasts on, so they are cleared here to keep the gauge from blocking the
        // drag area beneath.
        back.RaycastTarget = false;
        var fill = DemoWidgets.Rect("Fill", gaugeRt, Vector2.Zero, new Vector2(TIME_GAUGE_W - 16, 30)).GameObject.AddComponent<Image>();
        fill.Sprite = DemoWidgets.Rounded();
        fill.Color = Palette.Nilo.Main;
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var start = DemoWidgets.Rect("Start", gaugeRt, new Vector2(-(TIME_GAUGE_W / 2 - 20), 0), Vector2.Zero);
        var end = DemoWidgets.Rect("End", gaugeRt, new Vector2(TIME_GAUGE_W / 2 - 20, 0), Vector2.Zero);
        // The icon starts at the full end of the bar. Its centre is 20 inside that end and it is
        // 76 wide, so it reaches 18 past the bar; allow for that when changing the width.
        var icon = DemoWidgets.Rect("Icon", gaugeRt, new Vector2(TIME_GAUGE_W / 2 - 20, 0), new Vector2(76, 76)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var gauge = gaugeRt.GameObject.AddComponent<DUIFillGauge>();
        gauge._fill = fill;
        gauge._icon = icon;
        // The points are passed crossed: the right-hand one becomes the gauge's start and the
        // left-hand one its end. That agrees with the icon's first place on the right, and
        // uncrossing them would reverse its travel.
        gauge._start = end;
        gauge._end = start;
        ui.duiFillGauge = gauge;

        // The grid of the bonus stars.
        var grid = DemoWidgets.Rect("Grid", uiRt, new Vector2(0, -20), new Vector2(GRID_COLUMNS * 150, GRID_ROWS * 130));
        // Cells are created row by row from the top, so a cell's child index is r * GRID_COLUMNS +
        // c. Subtracting half of the count minus one centres the grid, and dividing by 2f keeps
        // the half step for even counts. Even rows shift 15 left and odd rows 15 right, which
        // staggers neighbouring rows by 30.
        for (int r = 0; r < GRID_ROWS; r++)
            for (int c = 0; c < GRID_COLUMNS; c++)
                DemoWidgets.Rect($"Cell{r}_{c}", grid, new Vector2((c - (GRID_COLUMNS - 1) / 2f) * 150 + (r % 2) * 30 - 15, ((GRID_ROWS - 1) / 2f - r) * 130), new Vector2(130, 130));
        ui._grid = grid;
        var starGo = new GameObject("BonusStar", new RectTransform());
        var starRt = (RectTransform)starGo.Transform;
        starRt.SizeDelta = new Vector2(140, 140);
        starRt.SetParent(uiRt, false);
        starGo.AddComponent<Image>().Sprite = DivingArt.BonusStar();
        var star = starGo.AddComponent<DivingUIStarItem>();
        star._divingUI = ui;
        star._divingGame = game;
        // The template is fully wired and switched off before the pool is made from it, so pooled
        // stars can start out with the same references and hidden.
        starGo.SetActive(false);
        star.CreatePool(4);
        ui._instanceStarItem = star;

        var handGo = HandGuideBuilder.Touch("TutorialHand", Vector2.Zero).GameObject;
        handGo.SetActive(false);
        ui._handGo = handGo;

        ui._divingUITimer = Timer(uiRt, game);
        return ui;
    }

    /// <summary>
    /// Builds the timing gauge as a full-screen layer and returns it switched off. The canvas group
    /// sits on its root, so one alpha value fades the whole gauge.
    /// </summary>
    private static DivingUITimer Timer(RectTransform parent, DivingGame game)
    {
        var root = DemoWidgets.Rect("TimingGauge", parent, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var timer = root.GameObject.AddComponent<DivingUITimer>();
        timer._divingGame = game;
        timer._canvasGroup = root.GameObject.AddComponent<CanvasGroup>();
        var button = DemoWidgets.Rect(TIMING_BUTTON, root, Vector2.Zero, Vector2.Zero);
        button.Stretch();
        // The image is fully transparent but still needed, as it gives the button a surface to be
        // touched. The pictures made after it turn their raycasts off, so a tap on the clock or
        // bar still reaches this button.
        button.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var press = button.GameObject.AddComponent<DUIButton>();
        // A scale of 1 and no delay keep the press plain and immediate, since the moment of the
        // tap is what counts here.
        press.Scale = 1f;
        press.ClickDelay = 0;
        button.GameObject.SetActive(false);
        timer._screenBtn = press;

        // Left of the diver, who rises to the middle for the timing: over the diver the clock hid its face.
        var clock = DemoWidgets.Rect("Clock", root, new Vector2(-330, 120), new Vector2(180, 200));
        var clockSk = clock.GameObject.AddComponent<SkeletonGraphic>();
        clockSk.SkeletonDataPath = DivingPoolRigs.CLOCK_PATH;
        clock.GameObject.AddComponent<SkeletonGraphicRenderer>().RaycastTarget = false;
        timer._timerSK = clockSk;

        var bar = DemoWidgets.Rect("Bar", root, new Vector2(0, -170), new Vector2(900, 90));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Sprite = DivingArt.Bar();
        barImage.RaycastTarget = false;
        var marker = DemoWidgets.Rect("Marker", bar, new Vector2(0, 60), new Vector2(80, 120));
        var markerImage = marker.GameObject.AddComponent<Image>();
        markerImage.Sprite = DivingArt.Marker();
        markerImage.RaycastTarget = false;
        // The marker and its two limits are all children of the bar at height 60, so their
        // positions compare directly and the marker only has to change x. The limits at -420 and
        // 420 stay 30 inside the ends of the 900-wide bar.
        timer._gaugePivot = marker;
        timer._start = DemoWidgets.Rect("Start", bar, new Vector2(-420, 60), Vector2.Zero);
        timer._end = DemoWidgets.Rect("End", bar, new Vector2(420, 60), Vector2.Zero);
        // Parented to the marker so the trail travels with it.
        var tail = CommonEffectsStream("StarTail", marker, Palette.Gold.Light);
        tail.SetActive(false);
        timer._starTailParticle = tail;

        var starIcon = DemoWidgets.Rect("StarIcon", root, new Vector2(0, -40), new Vector2(140, 140)).GameObject.AddComponent<Image>();
        starIcon.Sprite = DivingArt.StarIcon();
        starIcon.RaycastTarget = false;
        // Hidden by scale while its object stays active, unlike the point plate below, which is
        // switched off and has to be activated.
        starIcon.Transform.LocalScale = Vector3.Zero;
        timer._starIcon = starIcon;
        var point = DemoWidgets.Rect("Point", root, new Vector2(170, -20), new Vector2(200, 110)).GameObject.AddComponent<Image>();
        point.Sprite = DivingArt.Plate();
        point.RaycastTarget = false;
        // The text is fixed here and not read from the game, so it must be edited by hand if the
        // points shown should change.
        DemoWidgets.Label("Plus", point.Transform, new Vector2(40, 0), new Vector2(160, 90), "+10", 52, TextAnchor.MiddleCenter);
        point.GameObject.SetActive(false);
        timer._point = point;
        root.GameObject.SetActive(false);
        return timer;
    }
}
