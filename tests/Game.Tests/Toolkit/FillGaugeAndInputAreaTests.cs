/*
 * Tests a sliding fill gauge and a pointer input area by driving them frame by frame in a headless
 * host. Each test creates its own host first, because the helpers build their scene objects inside
 * that running engine. The gauge tests start a slide and step frames until the returned task ends.
 * The input tests use two routes: some hand pointer events straight to the handler, others tap
 * through the host so that the raycast target and its enabled state take part. Area collects the
 * handler's notifications in one list, so their order is checked as well as their number.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using M.Gravomotor;

namespace Game.Tests.Toolkit;

public class FillGaugeAndInputAreaTests
{
    /// <summary>
    /// A power of two, so frame times add up exactly in binary: 64 frames make one second with no
    /// rounding drift.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Rounds to whole frames, so the time run can differ slightly from the time asked for: 0.25 s
    /// is 16 frames, but 0.2 s is 12.8 and becomes 13.
    /// </summary>
    private static void Run(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Round(seconds / STEP));

    /// <summary>
    /// An orthographic size of 3.6 shows 7.2 world units from bottom to top. On a 720-pixel-high
    /// screen that is 100 pixels per unit, the scale Area.At and the world-unit assertions depend
    /// on.
    /// </summary>
    private static void MainCamera()
    {
        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 3.6f;
    }

    private static GameObject Canvas()
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>
    /// Both anchors sit at the parent's zero corner and the pivot is central, so the anchored
    /// position is the distance from that corner to the child's centre. Tests that need another
    /// size overwrite SizeDelta afterwards.
    /// </summary>
    private static RectTransform UiChild(Transform parent, string name, Vector2 anchored)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = new Vector2(100f, 40f);
        return rt;
    }

    /// <summary>
    /// Parks the gauge at x = -500, the place Hide has to return to. The start marker is to the
    /// right of the end marker, so a full bar puts the icon on the right. The parts are assigned
    /// before Init, which receives the icon's sprite.
    /// </summary>
    private static DUIFillGauge Gauge()
    {
        var canvas = Canvas();
        var root = UiChild(canvas.Transform, "gauge", new Vector2(-500f, 300f));
        var gauge = root.GameObject.AddComponent<DUIFillGauge>();
        gauge._fill = UiChild(root, "fill", Vector2.Zero).GameObject.AddComponent<Image>();
        gauge._fill.Type = Image.ImageType.Filled;
        gauge._icon = UiChild(root, "icon", Vector2.Zero).GameObject.AddComponent<Image>();
        gauge._start = UiChild(root, "start", new Vector2(200f, 0f));
        gauge._end = UiChild(root, "end", new Vector2(-200f, 0f));
        gauge.Init(Sprite.Create(new Texture(4, 4) { Name = "watch" }, new Vector2(0.5f)));
        return gauge;
    }

    /// <summary>
    /// The first two cases lie outside 0 to 1 and must be clamped for both the fill and the icon.
    /// For 0.25 the icon stands a quarter of the way from end to start: between the markers at -200
    /// and 200 that is -200 + 0.25 * 400 = -100.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Set_percent_fills_the_bar_and_places_the_icon_between_end_and_start(float percent, float expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var gauge = Gauge();
        host.Step();
        gauge.SetPercent(percent);
        Assert.Equal(expected, gauge._fill!.FillAmount, 4);
        var end = gauge._end!.Position;
        var want = end + expected * (gauge._start!.Position - end);
        var icon = gauge._icon!.Transform.Position;
        Assert.Equal(want.X, icon.X, 3);
        Assert.Equal(want.Y, icon.Y, 3);
        Assert.Equal(0f, icon.Z);
        Assert.Equal("watch", gauge._icon.Sprite!.Texture.Name);
    }

    /// <summary>
    /// Only x is animated: it goes from -500 to 0 and back while y stays at 300. Checking after 16
    /// frames that the show is unfinished proves that it slides rather than jumps.
    /// </summary>
    [Fact]
    public void Show_slides_in_to_zero_and_hide_slides_out_and_deactivates()
    {
        using var host = new HeadlessHost(step: STEP);
        var gauge = Gauge();
        var rt = (RectTransform)gauge.Transform;

        var show = gauge.Show();
        Run(host, 0.25);
        Assert.False(show.IsCompleted);
        host.RunUntil(() => show.IsCompleted, 100, "the gauge to slide in");
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(0f, rt.AnchoredPosition.X, 3);
        Assert.Equal(300f, rt.AnchoredPosition.Y);

        var hide = gauge.Hide();
        Run(host, 0.25);
        // The object has to stay active during the slide out, as deactivation belongs to the end
        // of it.
        Assert.True(gauge.GameObject.ActiveSelf);
        host.RunUntil(() => hide.IsCompleted, 100, "the gauge to slide out");
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(-500f, rt.AnchoredPosition.X, 3);
        Assert.False(gauge.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Cancelling must stop the tween as well as the task. The position is read one frame after the
    /// cancellation, and another 64 frames must leave it exactly equal, neither finished to 0 nor
    /// put back to -500.
    /// </summary>
    [Fact]
    public void A_cancelled_show_kills_the_slide_where_it_is()
    {
        using var host = new HeadlessHost(step: STEP);
        var gauge = Gauge();
        var rt = (RectTransform)gauge.Transform;
        using var cts = new CancellationTokenSource();
        var show = gauge.Show(cts.Token);
        Run(host, 0.2);
        cts.Cancel();
        host.Step();
        Assert.True(show.IsCanceled);
        float x = rt.AnchoredPosition.X;
        Run(host, 1);
        Assert.Equal(x, rt.AnchoredPosition.X);
        Assert.False(Tweens.IsTweening(rt));
    }

    /// <summary>
    /// A full-screen input area with its event log. Centred on (640, 360) and 1280 by 720 in size,
    /// it reaches from corner to corner. Events made by At are passed directly to Handler, so those
    /// tests work without SetInteraction although the handler starts switched off.
    /// </summary>
    private sealed class Area
    {
        public readonly DUIInputHandler Handler;
        public readonly List<string> Events = new();
        private readonly EventSystem _events;

        public Area()
        {
            MainCamera();
            var canvas = Canvas();
            var rt = UiChild(canvas.Transform, "area", new Vector2(640f, 360f));
            rt.SizeDelta = new Vector2(1280f, 720f);
            rt.GameObject.AddComponent<MRaycastTarget>();
            Handler = rt.GameObject.AddComponent<DUIInputHandler>();
            Handler.OnDownHandler.AddListener(() => Events.Add("down"));
            Handler.OnDragHandler.AddListener(() => Events.Add("drag"));
            Handler.OnUpHandler.AddListener(() => Events.Add("up"));
            UISystem.Current.Refresh();
            _events = Runtime.Current.GetService<EventSystem>();
        }

        /// <summary>A notification for the pointer at world x, as the UI system would deliver it.</summary>
        public PointerEventData At(int pointer, float worldX) =>
            new(_events) { PointerId = pointer, Position = new Vector2(640f + worldX * 100f, 360f) };
    }

    /// <summary>
    /// Delta is measured from the previous drag and Move from the press. Pressing at 0 and dragging
    /// to 0.3, then 0.2, gives Delta = 0.2 - 0.3 = -0.1 and Move = 0.2 - 0 = 0.2. The release also
    /// updates Position, here to 0.25.
    /// </summary>
    [Fact]
    public void Drag_reports_movement_since_the_last_drag_and_since_the_press_in_world_units()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Area();
        var h = a.Handler;
        h.OnPointerDown(a.At(0, 0f));
        h.OnBeginDrag(a.At(0, 0f));
        h.OnDrag(a.At(0, 0.3f));
        h.OnDrag(a.At(0, 0.2f));

        Assert.Equal(-0.1f, h.Delta.X, 4);
        Assert.Equal(0f, h.Delta.Y, 4);
        Assert.Equal(0.2f, h.Move.X, 4);
        Assert.Equal(0.2f, h.Position.X, 4);
        Assert.Equal(0f, h.PressPosition.X, 4);
        h.OnPointerUp(a.At(0, 0.25f));
        Assert.Equal(0.25f, h.Position.X, 4);
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, a.Events);
    }

    /// <summary>
    /// CancelTouch makes the handler forget the pointer it was following, so the drag and release
    /// that still arrive for it raise nothing. The next press uses the same pointer id, which shows
    /// that the id itself is not blocked.
    /// </summary>
    [Fact]
    public void After_cancel_touch_the_release_is_dropped_and_the_next_press_is_followed()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Area();
        var h = a.Handler;
        h.OnPointerDown(a.At(0, 0f));
        h.CancelTouch();
        h.OnDrag(a.At(0, 1f));
        h.OnPointerUp(a.At(0, 1f));
        Assert.Equal(new[] { "down" }, a.Events);

        h.OnPointerDown(a.At(0, 2f));
        h.OnPointerUp(a.At(0, 2f));
        Assert.Equal(new[] { "down", "down", "up" }, a.Events);
    }

    /// <summary>
    /// The handler follows one pointer at a time, the last one pressed. Pointer 0 gets no "up" when
    /// it loses its place, and its later events leave Position at 1. Move is then counted from
    /// pointer 1's own press: 1.5 - 1 = 0.5.
    /// </summary>
    [Fact]
    public void A_second_pointer_pressing_takes_over_from_the_first()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Area();
        var h = a.Handler;
        h.OnPointerDown(a.At(0, 0f));
        h.OnBeginDrag(a.At(0, 0f));
        h.OnPointerDown(a.At(1, 1f));
        h.OnDrag(a.At(0, 3f));
        h.OnPointerUp(a.At(0, 3f));
        Assert.Equal(new[] { "down", "down" }, a.Events);
        Assert.Equal(1f, h.Position.X, 4);

        h.OnBeginDrag(a.At(1, 1f));
        h.OnDrag(a.At(1, 1.5f));
        Assert.Equal(0.5f, h.Move.X, 4);
    }

    /// <summary>
    /// Goes through the host's real pointer, so SetInteraction decides whether events arrive. Pixel
    /// 700 is 60 right of the centre at 640, hence a press at 0.6 world units. ResetHandler makes
    /// the area deaf again, so the last tap leaves the count at 2.
    /// </summary>
    [Fact]
    public void The_area_starts_deaf_and_hears_the_real_pointer_once_switched_on()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Area();
        host.Step();
        host.Tap(new Vector2(700f, 360f));
        host.Step();
        Assert.Empty(a.Events);

        a.Handler.SetInteraction(true);
        host.Step();
        host.PointerDown(new Vector2(700f, 360f));
        host.Step();
        Assert.Equal(new[] { "down" }, a.Events);
        Assert.Equal(0.6f, a.Handler.PressPosition.X, 3);
        host.PointerUp(new Vector2(700f, 360f));
        host.Step();
        Assert.Equal(new[] { "down", "up" }, a.Events);

        a.Handler.ResetHandler();
        host.Tap(new Vector2(700f, 360f));
        host.Step();
        Assert.Equal(2, a.Events.Count);
    }

    /// <summary>
    /// The pad covers 540 to 740 across and 260 to 460 up, so (700, 400) hits it and (900, 360)
    /// misses. The draw list is inspected while the target is enabled, as a disabled one would
    /// prove nothing about drawing.
    /// </summary>
    [Fact]
    public void An_empty_text_target_draws_nothing_and_takes_taps_over_its_rectangle_only_while_enabled()
    {
        using var host = new HeadlessHost(step: STEP);
        MainCamera();
        var canvas = Canvas();
        var rt = UiChild(canvas.Transform, "pad", new Vector2(640f, 360f));
        rt.SizeDelta = new Vector2(200f, 200f);
        var target = rt.GameObject.AddComponent<MRaycastTarget>();
        var handler = rt.GameObject.AddComponent<DUIInputHandler>();
        int downs = 0;
        handler.OnDownHandler.AddListener(() => downs++);
        UISystem.Current.Refresh();
        Assert.False(target.Enabled); // the handler starts deaf

        var inside = new Vector2(700f, 400f);
        var outside = new Vector2(900f, 360f);
        host.Tap(inside);
        Assert.Equal(0, downs);

        handler.SetInteraction(true);
        Assert.True(target.Enabled);
        host.Tap(outside);
        Assert.Equal(0, downs);
        host.Tap(inside);
        Assert.Equal(1, downs);
        Assert.DoesNotContain(host.DrawList.Commands.ToArray(), c => c.Name == "pad");

        handler.SetInteraction(false);
        host.Tap(inside);
        Assert.Equal(1, downs);
    }
}
