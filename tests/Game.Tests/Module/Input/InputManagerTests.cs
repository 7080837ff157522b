/*
 * Checks how the input dispatcher picks one object per press, holds it and lets it go, with mouse
 * and with touch. InputFixture supplies the camera, the manager and boxes that write press, drag
 * and release to Events, while Starts records what kind of thing each press hit. Its pointer calls
 * queue the input and then step one frame, so the results can be read straight after them.
 * Positions are world units, 100 pixels each in the default 1280 x 720 window, and a box is one
 * unit wide unless a size is given.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Zarvo.Module.Input;

namespace Game.Tests.Module.Input;

public class InputManagerTests
{
    /// <summary>
    /// Runs both registration orders to show that Targets is sorted by sorting order, highest
    /// first. The point (0.2, 0.2) lies in both boxes, yet only Top gets events, so a press is not
    /// passed on to what lies beneath.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_press_picks_the_overlapping_object_of_highest_sorting_order_whatever_the_registration_order(bool topFirst)
    {
        using var f = new InputFixture();
        if (topFirst)
        {
            f.Box("Top", Vector2.Zero, order: 10);
            f.Box("Bottom", Vector2.Zero, order: 5);
        }
        else
        {
            f.Box("Bottom", Vector2.Zero, order: 5);
            f.Box("Top", Vector2.Zero, order: 10);
        }
        Assert.Equal(["Top", "Bottom"], f.Manager.Targets.Select(t => t.Name));

        f.Down(new Vector2(0.2f, 0.2f));
        f.Up(new Vector2(0.2f, 0.2f));

        Assert.Equal(["press Top enter=True clicked=True", "release Top enter=True clicked=False"], f.Events);
        Assert.Equal(InputManager.ETouchType.UserInput, Assert.Single(f.Starts).Type);
    }

    [Theory]
    [InlineData("no click and no drag")]
    [InlineData("not interactable")]
    public void An_object_that_cannot_be_picked_lets_the_press_through_to_the_one_below(string why)
    {
        using var f = new InputFixture();
        f.Box("Bottom", Vector2.Zero, order: 1);
        // The setup runs after the box's own flags are set and before it is activated, so Top is
        // already unpickable when it comes up for registration.
        f.Box("Top", Vector2.Zero, order: 9, setup: i =>
        {
            if (why == "not interactable") i.interactable = false;
            else i.useClick = i.useDrag = false;
        });

        f.Down(Vector2.Zero);

        Assert.Equal(["press Bottom enter=True clicked=True"], f.Events);
        Assert.Equal("Bottom", f.Manager.Target!.Name);
    }

    [Fact]
    public void The_order_is_read_from_the_first_active_child_renderer_and_fixed_when_an_object_registers()
    {
        using var f = new InputFixture();
        var low = f.Box("Low", Vector2.Zero, order: 3);
        // An object without a renderer of its own ranks by its child's.
        var parent = f.Box("Parent", Vector2.Zero, order: 0, setup: i =>
        {
            // Removed immediately, since a normal destroy would leave the box's own renderer of
            // order 0 to be found first when the object is activated. The child with order 7 is
            // then the only source.
            EngineObject.DestroyImmediate(i.GetComponent<Engine.Rendering.SpriteRenderer>());
            var child = new GameObject("Art");
            child.Transform.SetParent(i.Transform, false);
            child.AddComponent<Engine.Rendering.SpriteRenderer>().SortingOrder = 7;
        });
        Assert.Equal(7, parent.GetZOrder());
        Assert.Equal(["Parent", "Low"], f.Manager.Targets.Select(t => t.Name));

        // Raising an order takes effect only at the next registration.
        low.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder = 20;
        // Low now has order 20 on its renderer, but the list still ranks it at 3, below Parent's
        // 7.
        f.Down(Vector2.Zero);
        f.Up(Vector2.Zero);
        Assert.StartsWith("press Parent", f.Events[0]);

        // Placed at x = 4, away from the others, this box serves only to register and so have the
        // orders read again. Low then ranks at 20 and wins.
        f.Box("Elsewhere", new Vector2(4f, 0f));
        f.Events.Clear();
        f.Down(Vector2.Zero);
        Assert.StartsWith("press Low", f.Events[0]);
    }

    /// <summary>
    /// The pick happens only at the moment of pressing: moving onto the box with the button down
    /// does not grab it. The start event still comes, with type None and the world point, whose z
    /// is 0 although the camera stands at -10.
    /// </summary>
    [Fact]
    public void A_press_on_empty_space_holds_nothing_and_says_so()
    {
        using var f = new InputFixture();
        f.Box("Box", Vector2.Zero);

        f.Down(new Vector2(3f, 2f));
        f.MoveTo(new Vector2(0f, 0f));
        f.Up(new Vector2(0f, 0f));

        Assert.Empty(f.Events);
        var start = Assert.Single(f.Starts);
        Assert.Equal(InputManager.ETouchType.None, start.Type);
        Assert.Equal(3f, start.At.X, 3);
        Assert.Equal(2f, start.At.Y, 3);
        Assert.Equal(0f, start.At.Z);
    }

    /// <summary>
    /// Puts a 200 x 200 pixel panel that takes raycasts over the given screen point. Anchors at the
    /// canvas corner and a centred pivot make the anchored position equal to that point in pixels.
    /// </summary>
    private static void CoverWithUi(Vector2 screenCentre)
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("Panel", new RectTransform());
        var rt = (RectTransform)panel.Transform;
        rt.SetParent(go.Transform, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = screenCentre;
        rt.SizeDelta = new Vector2(200f, 200f);
        panel.AddComponent<Image>().RaycastTarget = true;
        UISystem.Current.Refresh();
    }

    [Fact]
    public void A_mouse_press_over_the_UI_picks_nothing_and_a_press_beside_it_picks_the_object()
    {
        using var f = new InputFixture();
        f.Box("UnderUi", Vector2.Zero, size: new Vector2(4f, 2f));
        // The panel is 2 units wide and centred at x = -1, so it hides x from -2 to 0 of a box
        // that reaches from -2 to 2. The later press at 1.5 is on the box but clear of the panel.
        CoverWithUi(f.Screen(new Vector2(-1f, 0f)));
        f.Host.Step();

        f.Down(new Vector2(-1f, 0f));
        f.MoveTo(new Vector2(-1.5f, 0f));
        f.Up(new Vector2(-1.5f, 0f));
        Assert.Empty(f.Events);
        Assert.Equal(InputManager.ETouchType.UI, Assert.Single(f.Starts).Type);

        f.Down(new Vector2(1.5f, 0f));
        Assert.Equal(["press UnderUi enter=True clicked=True"], f.Events);
    }

    /// <summary>
    /// The box is one unit wide and lies wholly under the two unit panel. The finger id is 3, so
    /// the check must work with the id of the touch itself, and an id of -1, which means no finger,
    /// must not count as over the UI.
    /// </summary>
    [Fact]
    public void A_touch_over_the_UI_picks_nothing()
    {
        using var f = new InputFixture(touch: true);
        f.Box("UnderUi", Vector2.Zero);
        CoverWithUi(f.Screen(Vector2.Zero));
        f.Host.Step();

        f.FingerDown(3, Vector2.Zero);
        f.FingerUp(3);

        Assert.Empty(f.Events);
        Assert.Equal(InputManager.ETouchType.UI, Assert.Single(f.Starts).Type);
        Assert.False(Util.IsTouchOverUI(-1));
    }

    /// <summary>
    /// The ways a hold can end with a release. The two finger entries run in touch mode, the rest
    /// with the mouse.
    /// </summary>
    public enum ReleasePath
    {
        MouseUp,
        EscapeDown,
        Pause,
        AppPause,
        FromOutside,
        FingerUp,
        FingerCancelled,
    }

    [Theory]
    [InlineData(ReleasePath.MouseUp)]
    [InlineData(ReleasePath.EscapeDown)]
    [InlineData(ReleasePath.Pause)]
    [InlineData(ReleasePath.AppPause)]
    [InlineData(ReleasePath.FromOutside)]
    [InlineData(ReleasePath.FingerUp)]
    [InlineData(ReleasePath.FingerCancelled)]
    public void Every_release_path_raises_one_release_and_ends_the_drag(ReleasePath path)
    {
        bool touch = path is ReleasePath.FingerUp or ReleasePath.FingerCancelled;
        using var f = new InputFixture(touch: touch);
        var box = f.Box("Box", Vector2.Zero);
        var inside = new Vector2(0.3f, 0f);
        var outside = new Vector2(2f, 0f);

        if (touch) f.FingerDown(1, Vector2.Zero); else f.Down(Vector2.Zero);
        if (touch) f.FingerMove(1, inside); else f.MoveTo(inside);
        // A mouse has the pointer inside at the press already, while a touch reports enter as
        // False there. By the release, after one move, both report True.
        Assert.Equal(["press Box enter=" + (!touch) + " clicked=True", "drag Box"], f.Events);

        switch (path)
        {
            case ReleasePath.MouseUp: f.Up(inside); break;
            case ReleasePath.EscapeDown: f.Host.TapKey(KeyCode.Escape); break;
            // The three frames show that staying paused does not raise the release again.
            case ReleasePath.Pause: f.Manager.Pause = true; f.Host.RunFrames(3); break;
            // No frame runs between pausing and resuming or before the checks, so the release must
            // come from the pause notice itself and not from the next update.
            case ReleasePath.AppPause: f.Host.Runtime.SetPaused(true); f.Host.Runtime.SetPaused(false); break;
            case ReleasePath.FromOutside: f.Manager.InputRelease(); break;
            case ReleasePath.FingerUp: f.FingerUp(1); break;
            case ReleasePath.FingerCancelled: f.Host.TouchCancel(1); f.Host.Step(); break;
        }

        Assert.Equal(3, f.Events.Count);
        // The listener still sees enter as True, and the flag is cleared only afterwards, as the
        // check on IsEnter shows.
        Assert.Equal("release Box enter=True clicked=False", f.Events[2]);
        Assert.False(box.IsEnter);
        Assert.Null(f.Manager.Target);
        // -1 stands for no finger held, and it is also the value in mouse mode.
        Assert.Equal(-1, f.Manager.TargetFingerID);

        // Whatever the pointer does now, the box is no longer held.
        if (!touch) f.MoveTo(outside);
        Assert.Equal(3, f.Events.Count);
        Assert.Equal(inside.X, box.Transform.Position.X, 4);
    }

    [Fact]
    public void Escape_during_a_drag_outside_the_object_releases_it_with_the_pointer_outside()
    {
        using var f = new InputFixture();
        // With dragging off the box stays at the origin while the pointer goes to x = 3. A
        // draggable box would follow the pointer and the release would report it as inside.
        f.Box("Box", Vector2.Zero, drag: false);

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(3f, 0f));
        f.Host.TapKey(KeyCode.Escape);

        Assert.Equal(["press Box enter=True clicked=True", "release Box enter=False clicked=False"], f.Events);
    }

    /// <summary>
    /// Start events are held back too while paused, not just the picking. The press made during the
    /// pause is finished before it ends, so the later one is a fresh press.
    /// </summary>
    [Fact]
    public void While_paused_nothing_is_picked_and_afterwards_picking_resumes()
    {
        using var f = new InputFixture();
        f.Box("Box", Vector2.Zero);
        f.Manager.Pause = true;

        f.Down(Vector2.Zero);
        f.Up(Vector2.Zero);
        Assert.Empty(f.Events);
        Assert.Empty(f.Starts);

        f.Manager.Pause = false;
        f.Down(Vector2.Zero);
        Assert.Equal(["press Box enter=True clicked=True"], f.Events);
    }

    /// <summary>
    /// Both ways take the box out of Targets in the middle of a hold. No release is raised, so
    /// IsClicked keeps its True from the press, and neither the move nor the mouse up reaches the
    /// box.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_the_held_object_or_making_it_not_interactable_drops_the_hold_without_a_release(bool viaInteractable)
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero);
        f.Down(Vector2.Zero);

        if (viaInteractable) box.Interactable = false;
        else box.Enabled = false;
        f.MoveTo(new Vector2(1f, 0f));
        f.Up(new Vector2(1f, 0f));

        Assert.Equal(["press Box enter=True clicked=True"], f.Events);
        Assert.True(box.IsClicked);
        Assert.DoesNotContain(box, f.Manager.Targets);

        // Made interactable again it registers anew and can be picked.
        if (viaInteractable) box.Interactable = true;
        else box.Enabled = true;
        Assert.Contains(box, f.Manager.Targets);
        // The box was not moved by the drag after the hold was dropped, so it is still found at
        // the origin.
        f.Down(Vector2.Zero);
        Assert.Equal(2, f.Events.Count(e => e.StartsWith("press", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_holds_and_an_empty_press_does_not_lock_the_finger()
    {
        using var f = new InputFixture(touch: true);
        var box = f.Box("Box", Vector2.Zero);
        f.Box("Other", new Vector2(3f, 0f));

        // Finger 5 stays down on empty space without becoming the target finger, which leaves
        // finger 6 free to take the box.
        f.FingerDown(5, new Vector2(-3f, 0f)); // empty space
        Assert.Equal(-1, f.Manager.TargetFingerID);
        f.FingerDown(6, Vector2.Zero);
        Assert.Equal(6, f.Manager.TargetFingerID);
        Assert.Equal(["press Box enter=False clicked=True"], f.Events);

        // Finger 7 goes down on Other, moves and lifts, yet adds no event, because finger 6 holds
        // the dispatcher.
        f.FingerDown(7, new Vector2(3f, 0f));
        f.FingerMove(7, new Vector2(3.5f, 0f));
        f.FingerUp(7);
        Assert.Single(f.Events);

        f.FingerMove(6, new Vector2(0.5f, 0.5f));
        Assert.Equal(0.5f, box.Transform.Position.X, 4);
        // Lifting finger 5 must not end finger 6's hold: the two events are the press and the
        // drag, and the release comes only with finger 6.
        f.FingerUp(5);
        Assert.Equal(2, f.Events.Count);
        f.FingerUp(6);
        Assert.Equal("release Box enter=True clicked=False", f.Events[^1]);
    }

    [Fact]
    public void On_a_touch_device_the_pointer_position_is_known_only_while_a_finger_holds_an_object()
    {
        using var f = new InputFixture(touch: true);
        f.Box("Box", new Vector2(1f, 1f));

        // Without a held object the answer is zero with a warning, so a caller cannot tell it from
        // a true position at the origin; GetState tells them apart.
        Assert.Equal(Vector3.Zero, f.Manager.GetInputWorldPosition());
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("outside touch input", StringComparison.Ordinal));
        Assert.Equal(InputManager.State.None, f.Manager.GetState());

        // (1.2, 0.9) is inside the box around (1, 1) but off its centre, so the result is shown to
        // be the finger's position and not the object's.
        f.FingerDown(2, new Vector2(1.2f, 0.9f));
        Assert.Equal(InputManager.State.Touch, f.Manager.GetState());
        var p = f.Manager.GetInputWorldPosition2d();
        Assert.Equal(1.2f, p.X, 3);
        Assert.Equal(0.9f, p.Y, 3);
    }

    /// <summary>
    /// No box exists and no button is pressed, so the position depends on neither a hold nor a
    /// click.
    /// </summary>
    [Fact]
    public void With_a_mouse_the_pointer_position_is_always_the_mouse()
    {
        using var f = new InputFixture();
        f.Host.PointerMoveWorld(new Vector2(-2f, 1.5f));
        f.Host.Step();

        var p = f.Manager.GetInputWorldPosition();
        Assert.Equal(InputManager.State.Mouse, f.Manager.GetState());
        Assert.Equal(-2f, p.X, 3);
        Assert.Equal(1.5f, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Destroyed_objects_are_swept_before_the_next_pick()
    {
        using var f = new InputFixture();
        f.Box("Bottom", Vector2.Zero, order: 1);
        var top = f.Box("Top", Vector2.Zero, order: 2);
        EngineObject.Destroy(top.GameObject);
        // A destroy takes effect at the end of the frame, so one step is needed before Top is
        // really gone. The press must then reach Bottom, and Targets must hold one entry.
        f.Host.Step();

        f.Down(Vector2.Zero);

        Assert.Equal(["press Bottom enter=True clicked=True"], f.Events);
        Assert.Single(f.Manager.Targets);
    }
}
