/*
 * Checks which objects receive pointer, drag, scroll, touch and submit events and in what order,
 * by feeding input to a HeadlessHost and running frames. Tests of event order put Recorder
 * components on images; these append to one static log, which is cleared before the steps under
 * test and then compared. Tests of buttons count clicks or read the button's state instead, and
 * SelectedProbe counts the events sent to the selected object. On a 1280 x 720 screen the canvas
 * centre is (640, 360), and an image's offset is added to that to aim at it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Writes every event it receives as "kind:object".</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// One log for all recorders keeps the order of events between objects. It outlives each
        /// test, so a test clears it before use; xUnit runs the tests of a class one after another,
        /// so their entries do not mix.
        /// </summary>
        public static readonly List<string> Log = new();
        public List<int> PointerIds { get; } = new();

        private void Add(string kind, PointerEventData d)
        {
            Log.Add($"{kind}:{Name}");
            PointerIds.Add(d.PointerId);
        }

        public void OnPointerEnter(PointerEventData d) => Add("enter", d);
        public void OnPointerExit(PointerEventData d) => Add("exit", d);
        public void OnPointerDown(PointerEventData d) => Add("down", d);
        public void OnPointerUp(PointerEventData d) => Add("up", d);
        public void OnPointerClick(PointerEventData d) => Add("click", d);
        public void OnBeginDrag(PointerEventData d) => Add("begin", d);
        public void OnDrag(PointerEventData d) => Add("drag", d);
        public void OnEndDrag(PointerEventData d) => Add("end", d);
        public void OnScroll(PointerEventData d) => Add("scroll", d);
    }

    /// <summary>
    /// The centres of the two 100 wide targets, at 640 - 100 and 640 + 100, with a gap of 100
    /// between their edges.
    /// </summary>
    private static readonly Vector2 A = new(540, 360);
    private static readonly Vector2 B = new(740, 360);

    private static (Image a, Image b) TwoTargets()
    {
        Recorder.Log.Clear();
        var canvas = Canvas();
        var a = Image("a", canvas.Transform, new Vector2(-100, 0), new Vector2(100, 100));
        var b = Image("b", canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));
        a.GameObject.AddComponent<Recorder>();
        b.GameObject.AddComponent<Recorder>();
        return (a, b);
    }

    [Fact]
    public void Click_fires_only_on_release_over_the_pressed_target()
    {
        using var host = new HeadlessHost();
        TwoTargets();
        // Parks the pointer off both targets so the enter event comes from the tap itself.
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        host.Tap(A);
        Assert.Equal(new[] { "enter:a", "down:a", "up:a", "click:a" }, Recorder.Log);

        Recorder.Log.Clear();
        host.PointerDown(A);
        host.Step();
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        // The release lies over b but the press was on a: a still gets the up event, and neither
        // gets a click.
        host.PointerUp(B);
        host.Step();
        Assert.DoesNotContain("click:a", Recorder.Log);
        Assert.DoesNotContain("click:b", Recorder.Log);
        Assert.Contains("up:a", Recorder.Log);

        // Back over the pressed target before the release still clicks.
        Recorder.Log.Clear();
        host.PointerDown(A);
        host.Step();
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        host.PointerUp(A);
        host.Step();
        Assert.Contains("click:a", Recorder.Log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_handler()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var canvas = Canvas();
        var panel = Image("panel", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        panel.GameObject.AddComponent<Recorder>();
        // The icon has no handler of its own. It is what the pointer hits, the events climb to the
        // panel, and the raycast result still names the icon.
        var icon = Image("icon", panel.Transform, Vector2.Zero, new Vector2(50, 50));
        host.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "enter:panel", "down:panel", "up:panel", "click:panel" }, Recorder.Log);
        Assert.Same(icon, EventSystem.Current.GetPointer(PointerEventData.MOUSE_LEFT_ID)!.PointerCurrentRaycast);
    }

    /// <summary>
    /// The threshold lies between 9 and 11 pixels at 1280 x 720 and between 15 and 21 at twice that
    /// size. The row with 15 would drag if the threshold did not grow with the screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 9f, false)]
    [InlineData(1280, 720, 11f, true)]
    [InlineData(2560, 1440, 15f, false)]
    [InlineData(2560, 1440, 21f, true)]
    public void A_drag_begins_only_past_the_threshold_scaled_to_the_screen(int w, int h, float distance, bool drags)
    {
        using var host = new HeadlessHost(width: w, height: h);
        Recorder.Log.Clear();
        var canvas = Canvas();
        var img = Image("pad", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        img.GameObject.AddComponent<Recorder>();
        var centre = new Vector2(w / 2f, h / 2f);
        host.Drag(centre, centre + new Vector2(distance, 0), frames: 4);
        Assert.Equal(drags, Recorder.Log.Contains("begin:pad"));
        Assert.Equal(drags, Recorder.Log.Contains("end:pad"));
        // A drag handled by the pressed object itself still clicks when released over it.
        Assert.Contains("click:pad", Recorder.Log);
        // Without a drag IndexOf gives -1 for both, and -1 < -1 would fail.
        if (drags) Assert.True(Recorder.Log.IndexOf("begin:pad") < Recorder.Log.IndexOf("drag:pad"));
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_cancels_the_buttons_click()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var view = Image("view", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Rect("content", view.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 1000));
        scroll.Content = content;
        scroll.Horizontal = false;
        var buttonRect = Rect("button", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(200, 80));
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        int clicks = 0;
        var button = buttonImage.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        // The view's top is at 360 + 200 = 560 and the button covers 60 to 140 below it, so its
        // middle is 100 down.
        var p = new Vector2(640, 560 - 100);
        host.Tap(p);
        Assert.Equal(1, clicks);
        host.Drag(p, p + new Vector2(0, 60), frames: 6);
        Assert.Equal(1, clicks);
        // The button's top edge is at 500 plus the scroll offset and the release at y 520, so an
        // offset above 20 keeps the button under the pointer. The click is lost to the scroll
        // view's drag and not to a release elsewhere.
        Assert.True(content.AnchoredPosition.Y > 20f);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Hover_enters_and_exits_through_the_hierarchy_and_scroll_reaches_the_handler()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var canvas = Canvas();
        var panel = Image("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        panel.GameObject.AddComponent<Recorder>();
        var left = Image("left", panel.Transform, new Vector2(-100, 0), new Vector2(100, 100));
        left.GameObject.AddComponent<Recorder>();
        host.PointerMove(new Vector2(540, 360));
        host.Step();
        // Entering goes from parent to child. Moving on to bare panel leaves only the child,
        // because the pointer is still inside the parent.
        Assert.Equal(new[] { "enter:panel", "enter:left" }, Recorder.Log);
        Recorder.Log.Clear();
        host.PointerMove(new Vector2(740, 360));
        host.Step();
        Assert.Equal(new[] { "exit:left" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Scroll(1);
        host.Step();
        Assert.Equal(new[] { "scroll:panel" }, Recorder.Log);
        Recorder.Log.Clear();
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.Equal(new[] { "exit:panel" }, Recorder.Log);
    }

    [Fact]
    public void Touches_carry_their_finger_ids_and_a_cancelled_touch_does_not_click()
    {
        using var host = new HeadlessHost();
        var (a, b) = TwoTargets();
        host.TouchDown(2, A);
        host.TouchDown(5, B);
        host.Step();
        host.TouchUp(2);
        // A cancelled touch still ends the press with an up event, but gives no click.
        host.TouchCancel(5);
        host.Step();
        Assert.Contains("click:a", Recorder.Log);
        Assert.DoesNotContain("click:b", Recorder.Log);
        Assert.Contains("up:b", Recorder.Log);
        // Assert.All passes on an empty list; the click and up checks above show that both
        // recorders did receive events.
        Assert.All(a.GetComponent<Recorder>()!.PointerIds, id => Assert.Equal(2, id));
        Assert.All(b.GetComponent<Recorder>()!.PointerIds, id => Assert.Equal(5, id));
        // A touch hovers only while down.
        Assert.Equal("exit:a", Recorder.Log.Last(e => e.EndsWith(":a") && e.StartsWith("e")));
    }

    [Fact]
    public void Buttons_ignore_taps_when_not_interactable_directly_or_through_a_group()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Image("btn", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        // The delegate is kept in a variable because RemoveListener needs the same one; a second
        // lambda with the same body would not match.
        Action count = () => clicks++;
        button.OnClick.AddListener(count);
        var p = new Vector2(640, 360);
        host.Tap(p);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        host.Tap(p);
        Assert.Equal(1, clicks);
        // Back on, so that only the group can block the next tap. The button then reports Disabled
        // though its own Interactable is true.
        button.Interactable = true;
        var group = img.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Tap(p);
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentState);
        group.Interactable = true;
        button.OnClick.RemoveListener(count);
        host.Tap(p);
        Assert.Equal(1, clicks);
        button.OnClick.AddListener(count);
        button.OnClick.AddListener(count);
        // Both registrations have to go, or the next tap would count again.
        button.OnClick.RemoveAllListeners();
        host.Tap(p);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_transitions_tint_and_scale_the_target_while_pressed()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Image("btn", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var button = img.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        button.PressedScale = 0.9f;
        host.Step();
        host.PointerDown(new Vector2(640, 360));
        // Scale and tint are read after 0.3 seconds, by which time the transition must have
        // settled to within 0.001.
        host.RunSeconds(0.3);
        Assert.Equal(Selectable.SelectionState.Pressed, button.CurrentState);
        Near(0.9f, img.Transform.LocalScale.X, 1e-3f);
        Near(button.Colors.PressedColor.R, img.TransitionTint.R, 1e-3f);
        host.PointerUp();
        host.RunSeconds(0.3);
        Near(1f, img.Transform.LocalScale.X, 1e-3f);
    }

    /// <summary>
    /// Counts in plain fields, which allocates nothing; Recorder builds a string per event and
    /// would spoil the allocation check.
    /// </summary>
    private sealed class SelectedProbe : Component, IUpdateSelectedHandler, ISubmitHandler
    {
        public int Updates;
        public int Submits;
        public bool UseUpdates;

        public void OnUpdateSelected(BaseEventData eventData)
        {
            Updates++;
            if (UseUpdates) eventData.Use();
        }

        public void OnSubmit(BaseEventData eventData) => Submits++;
    }

    [Fact]
    public void A_selected_object_is_updated_every_frame_without_allocating_and_a_used_update_stops_only_its_own_frame()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("field").AddComponent<SelectedProbe>();
        EventSystem.Current.SetSelectedGameObject(probe.GameObject);
        // Warm-up frames, so first-time allocations fall outside the measured stretch. They count
        // towards the 70 updates, 10 + 60, one per frame.
        host.RunFrames(10);

        // Counts only this thread's allocations, so it covers frames that run on the calling
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(70, probe.Updates);

        // A used update swallows that frame's submit; the next frame starts unused again.
        probe.UseUpdates = true;
        host.Input.Raw.KeysTapped.Add(KeyCode.Return);
        host.Step();
        Assert.Equal(0, probe.Submits);
        probe.UseUpdates = false;
        // Return is tapped again, as the swallowed one is not kept: the total is 1 and not 2.
        host.Input.Raw.KeysTapped.Add(KeyCode.Return);
        host.Step();
        Assert.Equal(1, probe.Submits);
    }
}
