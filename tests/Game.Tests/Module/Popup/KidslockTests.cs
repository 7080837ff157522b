/*
 * Tests the child lock popup, which asks for three coloured circles in a given order. Open builds
 * it through the popup manager and collects its callbacks in an event list; the tests then answer
 * through Touch or real pointer input and compare that list, the touch list and the circle
 * colours. A wrong answer starts a shake, so tests step the host with WaitShake before answering
 * again.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

public class KidslockTests
{
    private const string QUESTION = "Touch {0}, then {1}, then {2}";

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Exit and destroyed are recorded
    /// separately so that tests can check their order.
    /// </summary>
    private static (PopupFixture Fx, Kidslock Lock, List<string> Events) Open()
    {
        var fx = new PopupFixture();
        var events = new List<string>();
        var popup = (Kidslock)fx.Manager.Extension.CreateKidslockOrNull(QUESTION, "yellow", "green", "blue",
            _ => events.Add("success"), -1, false)!;
        popup.SetExitButton(_ => events.Add("exit"));
        popup.onDestroyed += () => events.Add("destroyed");
        fx.Host.Step();
        return (fx, popup, events);
    }

    /// <summary>
    /// Colour numbers follow the builder's arguments: 0 is yellow, 1 green and 2 blue.
    /// </summary>
    private static CustomUIButton Circle(Kidslock popup, int colour) =>
        new[] { popup.circle1Button, popup.circle2Button, popup.circle3Button }[colour]!;

    /// <summary>
    /// Fires the release event directly, without pointer input or a host step, so several touches
    /// land within one frame.
    /// </summary>
    private static void Touch(Kidslock popup, params int[] colours)
    {
        foreach (var c in colours) Circle(popup, c).onRelease.Invoke();
    }

    /// <summary>
    /// Swapping the first two entries is wrong for every order, since the three colours differ: 2,
    /// 0, 1 becomes 0, 2, 1.
    /// </summary>
    private static int[] Wrong(Kidslock popup)
    {
        var order = popup.CorrectList;
        return [order[1], order[0], order[2]];
    }

    /// <summary>
    /// The third wrong answer destroys the popup, so its existence is tested before IsShaking is
    /// read.
    /// </summary>
    private static void WaitShake(PopupFixture fx, Kidslock popup) =>
        fx.Host.RunUntil(() => !popup || !popup.IsShaking, 200, "the shake to end");

    [Fact]
    public void The_builder_asks_a_permutation_with_the_named_colours_and_the_circle_pictures()
    {
        var (fx, popup, _) = Open();
        using var _fx = fx;
        // The order can vary, so it is sorted before the comparison, which proves that each colour
        // occurs exactly once.
        Assert.Equal([0, 1, 2], popup.CorrectList.OrderBy(i => i));
        string[] names = ["yellow", "green", "blue"];
        Assert.Equal(string.Format(QUESTION, popup.CorrectList.Select(i => names[i]).ToArray<object>()), popup.titleText!.Content);
        Assert.Same(fx.Manager.Extension.GetIcon("kidslock_circle_yellow"), popup.circle1Button!.scaleTarget!.Sprite);
        Assert.Same(fx.Manager.Extension.GetIcon("kidslock_circle_green"), popup.circle2Button!.scaleTarget!.Sprite);
        Assert.Same(fx.Manager.Extension.GetIcon("kidslock_circle_blue"), popup.circle3Button!.scaleTarget!.Sprite);
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_known_order_names_the_colours_in_that_order()
    {
        var (fx, popup, _) = Open();
        using var _fx = fx;
        popup.SetOrder(2, 0, 1);
        Assert.Equal("Touch blue, then yellow, then green", popup.titleText!.Content);
    }

    [Fact]
    public void The_right_order_calls_success_once_and_leaves_the_popup_open()
    {
        var (fx, popup, events) = Open();
        using var _fx = fx;
        Touch(popup, [.. popup.CorrectList]);
        Assert.Equal(["success"], events);
        Assert.False(popup.IsShaking);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.Equal(Kidslock.INACTIVE_COLOR, Circle(popup, c).scaleTarget!.Color));
        // Further touches only grey circles; they are never checked again.
        Touch(popup, popup.CorrectList[0]);
        // These frames give a closing popup or a second success time to show.
        fx.Host.RunFrames(30);
        Assert.Equal(["success"], events);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void A_wrong_order_shakes_ignores_touches_meanwhile_then_asks_anew_with_fresh_circles()
    {
        var (fx, popup, events) = Open();
        using var _fx = fx;
        Touch(popup, Wrong(popup));
        Assert.True(popup.IsShaking);
        Touch(popup, 0, 1);
        // The two touches during the shake are dropped; had they counted, the list would hold 5.
        Assert.Equal(3, popup.TouchList.Count);

        WaitShake(fx, popup);
        Assert.Equal(1, popup.WrongCount);
        Assert.Empty(popup.TouchList);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.Equal(Kidslock.ACTIVE_COLOR, Circle(popup, c).scaleTarget!.Color));
        // The shake moves the popup sideways, so it must end exactly where it began.
        Assert.Equal(0f, ((RectTransform)popup.Transform).AnchoredPosition.X);
        Assert.Empty(events);

        // The new question can be answered.
        Touch(popup, [.. popup.CorrectList]);
        Assert.Equal(["success"], events);
    }

    [Fact]
    public void The_same_circle_three_times_is_wrong_and_the_third_wrong_answer_closes_through_the_exit_button()
    {
        var (fx, popup, events) = Open();
        using var _fx = fx;
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            // Repeated touches of one circle are each counted, so 0, 0, 0 is a complete answer and
            // is judged wrong.
            if (attempt == 1) Touch(popup, 0, 0, 0);
            else Touch(popup, Wrong(popup));
            WaitShake(fx, popup);
            if (attempt < 3) Assert.Equal(1, fx.Manager.ActiveCount);
        }
        // One more frame lets the destruction finish before the events and the popup count are
        // read.
        fx.Host.Step();
        Assert.Equal(["exit", "destroyed"], events);
        Assert.Equal(0, fx.Manager.ActiveCount);
        // The variable still holds a reference, yet a destroyed engine object compares equal to
        // null.
        Assert.True(popup == null);
    }

    [Fact]
    public void A_touch_counts_when_the_finger_is_lifted_off_the_circle()
    {
        var (fx, popup, events) = Open();
        using var _fx = fx;
        fx.Host.RunFrames(30);
        foreach (var colour in popup.CorrectList.ToList())
        {
            fx.Host.PointerDownWorld(((RectTransform)Circle(popup, colour).Transform).WorldRect.Center);
            fx.Host.Step();
            // The finger goes down on the circle but lifts over the title, and the touch must
            // still count for that circle.
            fx.Host.PointerUpWorld(popup.titleText!.RectTransform.WorldRect.Center);
            fx.Host.Step();
        }
        Assert.Equal(["success"], events);
    }

    /// <summary>
    /// Covers a different order, a shorter list that matches as far as it goes, and two empty
    /// lists, which count as equal.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 2, 1 }, false)]
    [InlineData(new[] { 0, 1 }, new[] { 0, 1, 2 }, false)]
    [InlineData(new int[0], new int[0], true)]
    public void Lists_are_equal_only_with_the_same_elements_in_the_same_places(int[] a, int[] b, bool equal) =>
        Assert.Equal(equal, Kidslock.IsEqualList([.. a], [.. b]));
}
