/*
 * Drives the scroll view, slider, toggle and text field controls with simulated mouse and keyboard
 * input and checks the state they end in. Each test opens a HeadlessHost first, builds its control
 * under a canvas, then mixes input calls with frames, as typed text and pointer moves are picked
 * up by a following frame. Tap, TapKey and Drag run frames themselves, so an assertion can follow
 * them directly. Positions are screen pixels with y up on a 1280 x 720 screen, whose centre is
 * (640, 360).
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>A 400 x 400 view at the screen centre over content 1000 tall (and 1000 wide when asked).</summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(ScrollRect.MovementType movement, bool wide = false)
    {
        var canvas = Canvas();
        var view = Image("view", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // With the content anchored and pivoted at the view's top-left, AnchoredPosition is the
        // scroll offset: Y runs from 0 at the top to 1000 - 400 = 600 at the bottom, and X from 0
        // to -600 when wide.
        var content = Rect("content", view.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero,
            new Vector2(wide ? 1000 : 400, 1000));
        scroll.Content = content;
        scroll.Movement = movement;
        return (scroll, content);
    }

    [Fact]
    public void Scroll_rect_normalised_position_maps_the_content_ends()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = ScrollView(ScrollRect.MovementType.Clamped, wide: true);
        host.Step();
        Near(new Vector2(0f, 1f), scroll.NormalizedPosition, 1e-3f);
        // Vertical position n counts from the bottom, so Y = (1 - n) * 600: 0 gives 600 and 0.25
        // gives 450.
        scroll.VerticalNormalizedPosition = 0f;
        Near(600f, content.AnchoredPosition.Y);
        scroll.VerticalNormalizedPosition = 0.25f;
        Near(450f, content.AnchoredPosition.Y);
        scroll.HorizontalNormalizedPosition = 1f;
        Near(-600f, content.AnchoredPosition.X);
        Near(new Vector2(1f, 0.25f), scroll.NormalizedPosition, 1e-3f);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.NotEmpty(changes);
        Near(new Vector2(0.5f, 0.5f), changes[^1], 1e-3f);
    }

    [Fact]
    public void Clamped_scrolling_stops_at_the_edges_and_elastic_scrolling_springs_back()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = ScrollView(ScrollRect.MovementType.Clamped);
        scroll.Inertia = false;
        host.Step();
        // Dragging down at the top pulls nothing past the edge.
        host.Drag(new Vector2(640, 400), new Vector2(640, 300), frames: 5);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // The pointer rises 700 but only 600 can be scrolled. Its end point lies above the 720
        // high screen and the drag still counts.
        host.Drag(new Vector2(640, 300), new Vector2(640, 1000), frames: 10);
        Near(600f, content.AnchoredPosition.Y);
        Near(0f, scroll.VerticalNormalizedPosition, 1e-3f);

        scroll.Movement = ScrollRect.MovementType.Elastic;
        // Drag would release the button, so the moves are fed by hand to read the stretch while it
        // is still held.
        host.PointerDown(new Vector2(640, 300));
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.PointerMove(new Vector2(640, 300 + 40 * i));
            host.Step();
        }
        float stretched = content.AnchoredPosition.Y;
        // The pointer went 200 past the edge: above 600.5 the content has left the edge, below 799
        // it has followed by less than the pointer.
        Assert.InRange(stretched, 600.5f, 600f + 200f - 1f);
        host.PointerUp();
        host.RunSeconds(2);
        Near(600f, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Inertia_keeps_the_content_gliding_after_a_flick_and_slows_down()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = ScrollView(ScrollRect.MovementType.Elastic);
        host.Step();
        host.Drag(new Vector2(640, 200), new Vector2(640, 300), frames: 5);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        host.RunFrames(10);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease);
        host.RunSeconds(5);
        // Exactly 0, so the slowdown has to end in a full stop and not just shrink. The content
        // rests no further back than it was after ten frames, and not past the 600 limit.
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, later, 600f);
    }

    [Fact]
    public void Slider_follows_the_pointer_along_its_direction_and_snaps_to_whole_numbers()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var bg = Image("slider", canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        var slider = bg.GameObject.AddComponent<Slider>();
        var fillArea = Rect("fillArea", bg.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Rect("fill", fillArea, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        // The slider spans x 440 to 840, so 100 pixels in is 0.25 of the range 0 to 10.
        host.Tap(new Vector2(440 + 100, 360));
        Near(2.5f, slider.Value, 0.05f);
        Near(0.25f, fill.AnchorMax.X, 0.01f);
        // Ends 100 pixels beyond the right edge, where the value stays at MaxValue.
        host.Drag(new Vector2(540, 360), new Vector2(940, 360), frames: 4);
        Assert.Equal(10f, slider.Value);
        slider.WholeNumbers = true;
        slider.Direction = Slider.SliderDirection.RightToLeft;
        // 130 / 400 is 0.325 from the left, so 0.675 from the right: 6.75 rounds to 7. The fill
        // covers the right 70 percent, hence a left anchor of 0.3.
        host.Tap(new Vector2(440 + 130, 360));
        Assert.Equal(7f, slider.Value);
        Near(0.3f, fill.AnchorMin.X, 0.01f);
        Assert.Equal(7f, values[^1]);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var img = Image("t" + i, canvas.Transform, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100));
            var t = img.GameObject.AddComponent<Toggle>();
            t.IsOn = i == 0;
            t.Group = group;
            toggles.Add(t);
        }
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // The loop has one shared i, which would read 3 by the time a listener runs, so each
            // captures its own copy.
            int k = i;
            toggles[i].OnValueChanged.AddListener(v => changes.Add((k, v)));
        }
        host.Tap(new Vector2(640 + 200, 360));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Contains((0, false), changes);
        Assert.Contains((2, true), changes);
        // Tapping the toggle that is on leaves it on until AllowSwitchOff is set; after that the
        // same tap leaves none on.
        host.Tap(new Vector2(640 + 200, 360));
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        host.Tap(new Vector2(640 + 200, 360));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a 400 x 60 field at the screen centre, where a tap focuses it. A limit of 0 means
    /// none, and the returned list gains the text of each edit as it ends.
    /// </summary>
    private static (InputField Field, List<string> Ended) Field(int limit = 0, InputField.LineType lines = InputField.LineType.SingleLine)
    {
        var canvas = Canvas();
        var bg = Image("field", canvas.Transform, Vector2.Zero, new Vector2(400, 60));
        var field = bg.GameObject.AddComponent<InputField>();
        var label = Rect("label", bg.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        field.TextComponent = label.GameObject.AddComponent<Text>();
        field.CharacterLimit = limit;
        field.LineMode = lines;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (field, ended);
    }

    [Fact]
    public void Input_field_takes_typing_up_to_its_limit_with_backspace_and_ends_on_return()
    {
        using var host = new HeadlessHost();
        var (field, ended) = Field(limit: 5);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        host.Tap(new Vector2(640, 360));
        Assert.True(field.IsFocused);
        host.Type("hello world");
        host.Step();
        Assert.Equal("hello", field.Text);
        Assert.Equal("hello", field.TextComponent!.Content);
        host.TapKey(KeyCode.Backspace);
        Assert.Equal("hell", field.Text);
        // The caret moves from 4 to 3, so X goes in before the last l. That makes five characters,
        // so Y is dropped and the caret stays at 4.
        host.TapKey(KeyCode.LeftArrow);
        host.Type("XY");
        host.Step();
        Assert.Equal("helXl", field.Text);
        Assert.Equal(4, field.CaretPosition);
        host.TapKey(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "helXl" }, ended);
        Assert.Equal("helXl", changes[^1]);
        field.Text = "much too long";
        Assert.Equal("much ", field.Text);
    }

    [Fact]
    public void Input_field_escape_restores_the_text_and_tapping_elsewhere_ends_the_edit()
    {
        using var host = new HeadlessHost();
        var (field, ended) = Field(lines: InputField.LineType.MultiLineNewline);
        field.Text = "a";
        host.Tap(new Vector2(640, 360));
        host.Type("b");
        host.Step();
        host.TapKey(KeyCode.Return);
        host.Type("c");
        host.Step();
        Assert.Equal("ab\nc", field.Text);
        // Escape puts back the text from when the field gained focus before the edit ends, so the
        // report says a and not the typed text.
        host.TapKey(KeyCode.Escape);
        Assert.Equal("a", field.Text);
        Assert.Equal(new[] { "a" }, ended);

        host.Tap(new Vector2(640, 360));
        host.Type("z");
        host.Step();
        host.Tap(new Vector2(5, 5));
        Assert.False(field.IsFocused);
        Assert.Equal("az", ended[^1]);

        field.Content = InputField.ContentType.IntegerNumber;
        field.Text = "";
        host.Tap(new Vector2(640, 360));
        // The filter works per character: the letter and the point are dropped, the leading minus
        // and the digits stay.
        host.Type("-1a2.3");
        host.Step();
        Assert.Equal("-123", field.Text);
    }

    /// <summary>
    /// Pasted text is adapted first: CR LF and a lone CR each become one line feed, a single-line
    /// field turns a break into a space, and a limit of 4 leaves room for two of the three
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(InputField.LineType.MultiLineNewline, 0, "ab", "x\r\ny\rz", "abx\ny\nz")]
    [InlineData(InputField.LineType.SingleLine, 0, "ab", "x\ny", "abx y")]
    [InlineData(InputField.LineType.SingleLine, 4, "ab", "xyz", "abxy")]
    [InlineData(InputField.LineType.SingleLine, 0, "ab", "", "ab")]
    public void Control_V_pastes_the_clipboard_at_the_caret_as_typing_would(InputField.LineType lines, int limit, string typed,
        string clipboard, string expected)
    {
        using var host = new HeadlessHost();
        var (field, _) = Field(limit, lines);
        host.ClipboardText = clipboard;
        host.Tap(new Vector2(640, 360));
        host.Type(typed);
        host.Step();
        // Control has to be down before the v arrives, or the letter would be typed as well.
        host.KeyDown(KeyCode.LeftControl);
        // The letter of the shortcut is not typed.
        host.Type("v");
        host.TapKey(KeyCode.V);
        host.KeyUp(KeyCode.LeftControl);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected.Length, field.CaretPosition);
        Assert.Equal(clipboard, host.ClipboardText);
    }
}
