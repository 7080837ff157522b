/*
 * Exercises a looping vertical column of cells: layout, wrap-around, drift, swipe selection,
 * deletion, showing and hiding, and its interplay with the idle hint. The nested Fixture builds
 * the scene and readies the bar, and each test owns one and disposes it to end its host. Tests
 * call the bar's press, drag and release handlers directly after placing the pointer, then step or
 * run the host so that movement and timed sequences advance. Results are read from the order and
 * local heights of the content's children and from the bar's state fields.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Zarvo.Module.Input;

namespace Game.Tests.Toolkit;

public class LoopVerticalScrollBarTests
{
    /// <summary>
    /// Distance between neighbouring cells; the content must move this far for the slot index to
    /// change by one.
    /// </summary>
    private const float STEP = 2.27f;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// GameObject is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly DLoopVerticalScrollBar Bar;
        public readonly Transform Content;
        public readonly Transform Panel;
        public readonly List<string> Selected = new();

        /// <summary>
        /// Speed defaults to 0, so the column cannot drift in tests that measure drags or layout,
        /// even when scrolling is switched on.
        /// </summary>
        public Fixture(int cells, float contentY = 0f, float speed = 0f)
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().OrthographicSize = 3.6f;

            var barGo = new GameObject("bar");
            Panel = new GameObject("panel").Transform;
            Panel.SetParent(barGo.Transform, false);
            Panel.LocalPosition = new Vector3(5f, 0f, 0f);
            Content = new GameObject("content").Transform;
            Content.SetParent(Panel, false);
            // This sets the world position, which cancels the panel's x of 5. The cells therefore
            // stand at x 0, in the middle of the bound collider.
            Content.Position = new Vector3(0f, contentY, 0f);
            for (int i = 0; i < cells; i++)
            {
                var cell = new GameObject($"cell{i}");
                cell.Transform.SetParent(Content, false);
                cell.AddComponent<CircleCollider2D>().Radius = 1f;
                cell.AddComponent<UserInput>();
                // The sprite sits on a child of the cell, so it can be hidden or scaled on its own
                // while the cell keeps its place in the column.
                var visible = new GameObject($"visible{i}");
                visible.Transform.SetParent(cell.Transform, false);
                visible.AddComponent<SpriteRenderer>();
                var child = cell.AddComponent<DLoopVerticalScrollBarChild>();
                child.Target = cell.Transform;
                child.VisibleTransform = visible.Transform;
            }
            var bound = new GameObject("bound");
            var box = bound.AddComponent<BoxCollider2D>();
            // Centred on the origin, the box spans x from -2 to 2 and y from -10 to 10. Swipe
            // tests choose pointer positions on either side of x 2.
            box.Size = new Vector2(4f, 20f);

            Bar = barGo.AddComponent<DLoopVerticalScrollBar>();
            Bar._boundCollider = box;
            Bar._panel = Panel;
            Bar._content = Content;
            Bar._speed = speed;
            Bar._scrollSensitivity = 1f;
            // The collider, panel, content and tuning values are all assigned before Init, and the
            // cells are already children of the content when SetupChild runs.
            Bar.Init();
            Bar.OnSelectEventHandler.AddListener(c => Selected.Add(c.Name));
            Bar.SetupChild();
        }

        /// <summary>
        /// Names in sibling order, which is the order the bar rearranges when a cell wraps around.
        /// </summary>
        public string[] Order() => Enumerable.Range(0, Content.ChildCount).Select(i => Content.GetChild(i).Name).ToArray();

        public float[] LocalYs() => Enumerable.Range(0, Content.ChildCount).Select(i => Content.GetChild(i).LocalPosition.Y).ToArray();

        /// <summary>
        /// Steps one frame after moving the pointer so the new position is in effect before a test
        /// calls a handler. That frame also runs the bar's own per-frame work.
        /// </summary>
        public void PointerAt(float x, float y)
        {
            Host.PointerMoveWorld(new Vector2(x, y));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Setup_lays_cells_out_and_the_first_frame_brings_the_last_two_above_the_first()
    {
        using var f = new Fixture(7);
        // Heights are rounded to two decimals because repeated float sums are not exact. The
        // seventh cell stands at 6 times -2.27, which is -13.62.
        Assert.Equal(new[] { 0f, -2.27f, -4.54f, -6.81f, -9.08f, -11.35f, -13.62f }, f.LocalYs().Select(y => MathF.Round(y, 2)));

        f.Host.Step();
        // With the content at height 0 the slot index is -2, so two cells leave the end and go to
        // the front, at 2.27 and 4.54 above cell0.
        Assert.Equal(-2, f.Bar._focusCount);
        Assert.Equal(new[] { "cell5", "cell6", "cell0", "cell1", "cell2", "cell3", "cell4" }, f.Order());
        Assert.Equal(new[] { 4.54f, 2.27f, 0f }, f.LocalYs().Take(3).Select(y => MathF.Round(y, 2)));
    }

    /// <summary>
    /// The rows fit floor(y / 2.27) - 2: for example 4.53 gives 1 - 2 = -1, while 4.55 gives 2 - 2
    /// = 0. Values 0.01 to either side of a multiple pin down the point of change.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -2)]
    [InlineData(STEP * 2 - 0.01f, -1)]
    [InlineData(STEP * 2 + 0.01f, 0)]
    [InlineData(STEP * 3 + 0.01f, 1)]
    [InlineData(STEP * 5 + 0.01f, 3)]
    public void Slot_index_changes_each_cell_height_and_moves_one_cell_per_change(float y, int slot)
    {
        // Starting at 4.55 puts the bar in slot 0, so the slot expected in each row is also the
        // number of places the order has rotated.
        using var f = new Fixture(7, contentY: STEP * 2 + 0.01f);
        f.Host.Step();
        Assert.Equal(0, f.Bar._focusCount);
        var before = f.Order();

        f.Content.Position = new Vector3(0f, y, 0f);
        f.Host.Step();
        Assert.Equal(slot, f.Bar._focusCount);
        // Each change by one rotates the order by one place.
        int shift = ((slot % 7) + 7) % 7;
        // The remainder keeps the sign of the slot in C#, so 7 is added to get a usable shift.
        // Slot -2 becomes 5, and skipping five names gives cell5, cell6, then cell0 to cell4.
        Assert.Equal(before.Skip(shift).Concat(before.Take(shift)), f.Order());
        // The column stays evenly spaced.
        var ys = f.LocalYs();
        for (int i = 1; i < ys.Length; i++) Assert.Equal(-STEP, ys[i] - ys[i - 1], 3);
    }

    /// <summary>
    /// A speed of 1.2 lifts the content from 5 to 6.2 over 60 frames, so speed is in units per
    /// second. The first run shows that nothing moves until scrolling is on, the last that a block
    /// overrides scrolling.
    /// </summary>
    [Fact]
    public void Drift_moves_the_content_up_only_while_scrolling_and_not_blocked()
    {
        using var f = new Fixture(7, contentY: 5f, speed: 1.2f);
        f.Host.RunFrames(60);
        Assert.Equal(5f, f.Content.Position.Y, 3);

        f.Bar._isScrolling = true;
        f.Host.RunFrames(60);
        Assert.Equal(6.2f, f.Content.Position.Y, 2);

        f.Bar._block = true;
        f.Host.RunFrames(30);
        Assert.Equal(6.2f, f.Content.Position.Y, 2);
    }

    /// <summary>
    /// The distance needed lies between 0.05 and 0.07 units. The row with 0.08 down against 0.07
    /// left shows that direction matters even when the swipe is long enough.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0)]      // too short
    [InlineData(0.07f, 0f, 1)]      // left and more horizontal than vertical
    [InlineData(0.07f, 0.08f, 0)]   // more vertical than horizontal
    [InlineData(0f, 1f, 0)]         // vertical
    [InlineData(-0.5f, 0f, 0)]      // rightward
    public void A_left_swipe_inside_the_bound_selects_the_cell(float left, float down, int selections)
    {
        using var f = new Fixture(7, contentY: STEP * 2 + 0.5f);
        f.Host.Step();
        var cell = f.Content.GetChild(0).GameObject;
        // The pointer need not be over the cell, since the handler receives the cell's input
        // directly. It does have to be inside the bound collider.
        f.PointerAt(0.5f, 0.5f);
        f.Bar.OnPress(cell.GetComponent<UserInput>()!);
        f.PointerAt(0.5f - left, 0.5f - down);
        f.Bar.OnDrag(cell.GetComponent<UserInput>()!);

        Assert.Equal(selections, f.Selected.Count);
        var visible = cell.GetComponent<DLoopVerticalScrollBarChild>()!.VisibleTransform!.GameObject;
        // A selected cell has its sprite hidden and stops taking input, while a rejected swipe
        // leaves the sprite showing.
        Assert.Equal(selections == 0, visible.ActiveSelf);
        if (selections == 1) Assert.False(cell.GetComponent<UserInput>()!.Interactable);
    }

    [Fact]
    public void A_swipe_outside_the_bound_selects_nothing_and_a_vertical_drag_scrolls()
    {
        using var f = new Fixture(7, contentY: STEP * 2 + 0.5f);
        f.Host.Step();
        var input = f.Content.GetChild(0).GameObject.GetComponent<UserInput>()!;
        f.PointerAt(3f, 0.5f);
        f.Bar.OnPress(input);
        // Half a unit to the left is far beyond the selecting distance, but x 3 and x 2.5 both lie
        // outside the bound, which ends at 2.
        f.PointerAt(2.5f, 0.5f);
        f.Bar.OnDrag(input);
        Assert.Empty(f.Selected);

        float y = f.Content.Position.Y;
        f.PointerAt(2.5f, 1.5f);
        f.Bar.OnDrag(input);
        // Moving the pointer up by one unit lifts the content by one unit, because the fixture
        // sets the scroll sensitivity to 1.
        Assert.Equal(y + 1f, f.Content.Position.Y, 3);
    }

    /// <summary>
    /// No frame runs before the deletion, so the cells are still in setup order and the survivors
    /// must climb from -2.27 to 0.
    /// </summary>
    [Fact]
    public void Deleting_the_first_cell_closes_the_gap_from_the_top()
    {
        using var f = new Fixture(5);
        var first = f.Content.GetChild(0).GetComponent<DLoopVerticalScrollBarChild>()!;
        f.Bar.OnDeleteChild(first);
        Assert.False(f.Bar._loopScrolling);
        f.Host.RunSeconds(0.8);
        Assert.Equal(new[] { 0f, -2.27f, -4.54f, -6.81f }, f.LocalYs().Select(y => MathF.Round(y, 2)));
        // The gap has closed by 0.8 s, yet looping stays off a little longer. It is back by 1.3 s,
        // together with scrolling.
        Assert.False(f.Bar._loopScrolling);
        f.Host.RunSeconds(0.5);
        Assert.True(f.Bar._loopScrolling);
        Assert.True(f.Bar._isScrolling);
    }

    [Fact]
    public void Deleting_a_later_cell_leaves_the_first_in_place()
    {
        using var f = new Fixture(5);
        // Raising the first cell to 1 shows that the layout is measured from that cell and not
        // from zero: the next ones land at 1 - 2.27 = -1.27, then -3.54 and -5.81.
        f.Content.GetChild(0).LocalPosition = new Vector3(0f, 1f, 0f);
        var third = f.Content.GetChild(2).GetComponent<DLoopVerticalScrollBarChild>()!;
        f.Bar.OnDeleteChild(third);
        f.Host.RunSeconds(0.8);
        Assert.Equal(new[] { 1f, -1.27f, -3.54f, -5.81f }, f.LocalYs().Select(y => MathF.Round(y, 2)));
    }

    [Fact]
    public void Two_deletes_in_a_row_run_one_after_the_other_and_the_column_drags_again()
    {
        using var f = new Fixture(7);
        // This frame wraps two cells to the front, so children 3 and 4 are the neighbours cell1
        // and cell2.
        f.Host.Step();
        var a = f.Content.GetChild(3).GetComponent<DLoopVerticalScrollBarChild>()!;
        var b = f.Content.GetChild(4).GetComponent<DLoopVerticalScrollBarChild>()!;
        f.Bar.OnDeleteChild(a);
        f.Host.Step();
        f.Bar.OnDeleteChild(b); // while the first still closes its gap
        Assert.NotNull(b.GameObject); // waits its turn
        f.Host.RunSeconds(1.2);
        Assert.True(b.GameObject == null);
        // The second cell is gone by now, but its gap is still being closed, so looping may not
        // resume after the first deletion alone.
        Assert.False(f.Bar._loopScrolling);
        f.Host.RunSeconds(1.2);
        Assert.Equal(5, f.Content.ChildCount);
        Assert.True(f.Bar._loopScrolling);
        Assert.False(f.Bar.IsDeleting);
        float step = 2.27f;
        var ys = f.LocalYs();
        for (int i = 1; i < ys.Length; i++) Assert.Equal(-step, ys[i] - ys[i - 1], 2);

        // The column follows the finger again.
        var input = f.Content.GetChild(2).GetComponent<UserInput>()!;
        f.PointerAt(0.5f, 0f);
        f.Bar.OnPress(input);
        // The start height is read after the press, so only the drag that follows is measured.
        float y = f.Content.Position.Y;
        f.PointerAt(0.5f, -1f);
        f.Bar.OnDrag(input);
        Assert.Equal(y - 1f, f.Content.Position.Y, 3);
    }

    [Fact]
    public void Deleting_down_to_two_resets_the_content_and_lays_the_pair_out()
    {
        using var f = new Fixture(3);
        // The content is moved off zero so that its return to zero can be seen.
        f.Content.LocalPosition = new Vector3(0f, 3f, 0f);
        f.Bar.OnDeleteChild(f.Content.GetChild(1).GetComponent<DLoopVerticalScrollBarChild>()!);
        f.Host.RunSeconds(1.2);
        Assert.Equal(0f, f.Content.LocalPosition.Y, 3);
        // With two cells left the pair gets its own resting heights, still 2.27 apart, and unlike
        // a longer column it does not start scrolling.
        Assert.Equal(new[] { -1.24f, -3.51f }, f.LocalYs().Select(y => MathF.Round(y, 2)));
        Assert.True(f.Bar._loopScrolling);
        Assert.False(f.Bar._isScrolling);
    }

    /// <summary>
    /// The panel starts hidden at x 5 and slides to 0. Cells refuse input during the slide, and
    /// input and drift come on once it has arrived.
    /// </summary>
    [Fact]
    public void Show_slides_in_then_enables_and_drifts()
    {
        using var f = new Fixture(7);
        f.Panel.GameObject.SetActive(false);
        f.Bar.Show("");
        Assert.True(f.Panel.GameObject.ActiveSelf);
        Assert.False(f.Bar.Childs[0].UserInput!.Interactable);
        f.Host.RunSeconds(1.1);
        Assert.Equal(0f, f.Panel.LocalPosition.X, 3);
        Assert.True(f.Bar.Childs[0].UserInput!.Interactable);
        Assert.True(f.Bar._isScrolling);
    }

    /// <summary>
    /// A blocked bar holds the request instead of dropping it: nothing moves for 2 s, and the slide
    /// starts after the block is lifted. Counting the callbacks shows that it runs exactly once.
    /// </summary>
    [Fact]
    public void Hide_waits_while_blocked_then_slides_out_and_releases()
    {
        using var f = new Fixture(7);
        f.Panel.LocalPosition = Vector3.Zero;
        f.Bar._block = true;
        int ended = 0;
        f.Bar.Hide("", () => ended++);
        f.Host.RunSeconds(2);
        Assert.Equal(0f, f.Panel.LocalPosition.X, 3);
        Assert.Equal(0, ended);

        f.Bar._block = false;
        f.Host.RunSeconds(1.2);
        Assert.Equal(1, ended);
        Assert.False(f.Bar.GameObject.ActiveSelf);
        Assert.False(f.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Interaction_cannot_be_switched_on_while_blocked()
    {
        using var f = new Fixture(4);
        // Input is switched off before the block, so an accepted request to switch it on would be
        // visible.
        f.Bar.SetInteraction(false);
        f.Bar._block = true;
        f.Bar.SetInteraction(true);
        Assert.All(f.Bar.Childs, c => Assert.False(c.UserInput!.Interactable));
        f.Bar._block = false;
        f.Bar.SetInteraction(true);
        Assert.All(f.Bar.Childs, c => Assert.True(c.UserInput!.Interactable));
    }

    [Fact]
    public void Deselect_shows_the_cell_again_at_its_scale()
    {
        using var f = new Fixture(4);
        var cell = f.Bar.Childs[1];
        cell.SetVisibleScale(new Vector2(0.8f, 0.6f));
        f.Bar.OnSelectChild(cell);
        Assert.False(cell.VisibleTransform!.GameObject.ActiveSelf);
        f.Bar.OnDeselectChild(cell, false);
        Assert.True(cell.VisibleTransform.GameObject.ActiveSelf);
        // The visible scale is given as a Vector2, so the restored scale has a z of 0.
        Assert.Equal(new Vector3(0.8f, 0.6f, 0f), cell.VisibleTransform.LocalScale);
        Assert.True(cell.UserInput!.Interactable);
    }

    [Fact]
    public void Press_stops_the_drift_and_the_idle_hint_and_release_resumes_both()
    {
        using var f = new Fixture(7, contentY: STEP * 2 + 0.5f);
        var hint = f.Content.GameObject.AddComponent<DNotouchGuideChild>();
        hint.On = true;
        // Scrolling is switched on by hand so that the press has something to stop and the release
        // something to resume.
        f.Bar._isScrolling = true;
        f.Host.Step();
        var cell = f.Content.GetChild(0);
        var input = cell.GameObject.GetComponent<UserInput>()!;

        f.PointerAt(0.5f, 0.5f);
        f.Bar.OnPress(input);
        Assert.False(f.Bar._isScrolling);
        Assert.False(hint.On);
        f.Host.RunSeconds(0.4);
        // The pressed cell grows to 1.1 times its size, and the release brings it back to 1.
        Assert.Equal(1.1f, cell.LocalScale.X, 3);

        f.Bar.OnRelease(input);
        Assert.True(f.Bar._isScrolling);
        Assert.True(hint.On);
        f.Host.RunSeconds(0.4);
        Assert.Equal(1f, cell.LocalScale.X, 3);
        var messages = f.Host.Logs.Select(l => l.Message).ToList();
        Assert.Contains(messages, m => m.Contains("- stop"));
        Assert.Contains(messages, m => m.Contains("- play"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the pressed cell is the bar's to scale
    public void A_press_during_a_hint_pulse_puts_the_hinted_item_back(bool pressHinted, bool restored)
    {
        using var f = new Fixture(3);
        var hint = f.Content.GameObject.AddComponent<DNotouchGuideChild>();
        hint.On = true;
        // The hint comes after 4 s without a touch, so at 4.2 s its pulse is under way and the
        // item is enlarged.
        f.Host.RunSeconds(4.2);
        var hinted = hint.Target!;
        Assert.True(hinted.LocalScale.X > 1.05f);

        var cell = f.Content.GetChild(pressHinted ? 0 : 1);
        // The hinted item is the sprite inside the first cell, so its parent tells whether the
        // pressed cell is the hinted one.
        Assert.Equal(pressHinted, hinted.Parent == cell);
        f.Bar.OnPress(cell.GameObject.GetComponent<UserInput>()!);
        f.Host.Step();
        // Taken one frame after the press, this is the scale at which an unrestored sprite must
        // still stand half a second later.
        float cutAt = hinted.LocalScale.X;
        f.Host.RunSeconds(0.5);
        Assert.Null(hint.Target);
        Assert.Equal(restored ? 1f : cutAt, hinted.LocalScale.X, 3);
    }
}
