/*
 * Drives simulated touches, mouse and keys through a headless host and checks what the static
 * input API reports in each frame. Events sent to the host become visible at the next Step, so the
 * tests follow a pattern of queueing events, stepping and asserting. The press and release flags
 * last one frame, while held state carries over. Several tests cover the link between mouse and
 * touch, which works in both directions.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended_or_cancelled()
    {
        using var host = new HeadlessHost();
        var phases = new List<string>();
        // Steps one frame and notes all touches in it as finger id and phase. Sorting by id keeps
        // the text independent of the order in which touches are listed.
        void Record()
        {
            host.Step();
            phases.Add(string.Join(",", InputApi.Touches.OrderBy(t => t.FingerId).Select(t => $"{t.FingerId}{t.Phase}")));
        }
        host.TouchDown(1, new Vector2(10, 10));
        Record();
        host.TouchMove(1, new Vector2(20, 10));
        host.TouchDown(2, new Vector2(50, 50));
        Record();
        // No event was sent since the last frame, so both fingers must turn Stationary on their
        // own.
        Record();
        host.TouchUp(1);
        host.TouchCancel(2);
        Record();
        // Ended and cancelled touches stay listed for one frame, so this one gives an empty
        // string.
        Record();
        Assert.Equal(new[] { "1Began", "1Moved,2Began", "1Stationary,2Stationary", "1Ended,2Canceled", "" }, phases);
    }

    [Fact]
    public void A_touch_reports_its_movement_and_start_and_drives_the_mouse()
    {
        using var host = new HeadlessHost();
        host.TouchDown(7, new Vector2(10, 10));
        host.Step();
        Assert.True(InputApi.GetMouseButtonDown(0));
        host.TouchMove(7, new Vector2(30, 40));
        host.Step();
        Assert.True(InputApi.TryGetTouch(7, out var t));
        // The delta is the move since the previous frame, (30,40) - (10,10), while the start
        // position keeps the first point.
        Assert.Equal(new Vector2(20, 30), t.DeltaPosition);
        Assert.Equal(new Vector2(10, 10), t.StartPosition);
        Assert.Equal(new Vector2(30, 40), InputApi.MousePosition);
        Assert.True(InputApi.GetMouseButton(0));
        host.TouchUp(7);
        host.Step();
        Assert.True(InputApi.GetMouseButtonUp(0));
        host.Step();
        // After the finger has gone the mouse stays where the touch ended and does not return to
        // an earlier place.
        Assert.Equal(new Vector2(30, 40), InputApi.MousePosition);
        Assert.False(InputApi.GetMouseButton(0));
    }

    [Fact]
    public void The_mouse_stands_in_for_finger_zero_when_asked()
    {
        using var host = new HeadlessHost();
        host.PointerDown(new Vector2(5, 5));
        host.Step();
        // The button is down, but without the switch a mouse press makes no touch.
        Assert.Equal(0, InputApi.TouchCount);
        // Turned on while the button is already held; the touch then appears at the next step
        // without a new press.
        InputApi.MouseAsTouch = true;
        host.PointerMove(new Vector2(8, 5));
        host.Step();
        var t = Assert.Single(InputApi.Touches);
        Assert.Equal(0, t.FingerId);
        Assert.True(t.FromMouse);
        host.PointerUp();
        host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(InputApi.Touches).Phase);
        host.Step();
        Assert.Equal(0, InputApi.TouchCount);
        host.PointerDown(new Vector2(1, 1));
        host.Step();
        // The ended touch was gone in the frame before, so a second press begins a fresh one.
        Assert.Equal(TouchPhase.Began, Assert.Single(InputApi.Touches).Phase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_pressed_and_released_between_two_frames_presses_in_one_and_releases_in_the_next(bool asTouch)
    {
        using var host = new HeadlessHost();
        InputApi.MouseAsTouch = asTouch;
        var seen = new List<string>();
        // Press and release both arrive before any step. If they were merged into one frame, code
        // that looks for a held button would miss the click.
        host.PointerClick(new Vector2(40, 30));
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            // Each entry is down, held and up, then the touch phases. The space after the third
            // flag stays when there are no touches, which is why the expected texts end in one.
            seen.Add($"{InputApi.GetMouseButtonDown(0)} {InputApi.GetMouseButton(0)} {InputApi.GetMouseButtonUp(0)} "
                + string.Join(",", InputApi.Touches.Select(t => t.Phase)));
        }
        // The mouse flags are the same in both cases; the switch only adds the touch beside them.
        Assert.Equal(asTouch
            ? ["True True False Began", "False False True Ended", "False False False "]
            : ["True True False ", "False False True ", "False False False "], seen);
        Assert.Equal(new Vector2(40, 30), InputApi.MousePosition);

        // A click while the button is still held from a press gives only that press's release.
        host.PointerDown(new Vector2(1, 1));
        host.Step();
        host.PointerClick(new Vector2(1, 1));
        host.Step();
        Assert.True(InputApi.GetMouseButtonUp(0));
        host.Step();
        // The click's own press is dropped, so no second press follows in the frame after the
        // release.
        Assert.False(InputApi.GetMouseButtonDown(0) || InputApi.GetMouseButton(0));
    }

    [Fact]
    public void Keys_are_held_pressed_and_released_per_frame_and_escape_is_the_back_key()
    {
        using var host = new HeadlessHost();
        host.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(InputApi.BackKeyDown);
        Assert.True(InputApi.GetKey(KeyCode.Escape));
        Assert.True(InputApi.AnyKeyDown);
        host.Step();
        // The down flag is gone after one frame although the key is still held, as the next line
        // checks.
        Assert.False(InputApi.BackKeyDown);
        Assert.True(InputApi.GetKey(KeyCode.Escape));
        host.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.True(InputApi.BackKeyUp);
        Assert.False(InputApi.GetKey(KeyCode.Escape));
        host.RawInput.KeysTapped.Add(KeyCode.A);
        host.Step();
        // A tapped key reports down and up in the same frame, unlike a mouse click, which is
        // spread over two.
        Assert.True(InputApi.GetKeyDown(KeyCode.A) && InputApi.GetKeyUp(KeyCode.A));
    }
}
