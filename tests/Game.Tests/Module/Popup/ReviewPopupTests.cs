/*
 * Checks the star rating and written review popups from the builder call to what their callbacks
 * receive. OpenStars and OpenInput pass callbacks that append to a list owned by the test, so the
 * list shows both what was reported and how often. Input comes as world-space pointer events, as
 * directly invoked button events, or as text assigned to the field. The line limit acts at once on
 * assignment, while the counter and the send button are read only after a host step.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

public class ReviewPopupTests
{
    private static ReviewStar OpenStars(PopupFixture fx, List<int> told) =>
        (ReviewStar)fx.Manager.Extension.CreateReviewStarOrNull("How many stars?", told.Add, 0, false)!;

    /// <summary>
    /// The callback reads inputedText at the moment it runs, so the list is only right if the popup
    /// copies the field's text before calling back.
    /// </summary>
    private static ReviewInput OpenInput(PopupFixture fx, List<string> sent)
    {
        var popup = (ReviewInput)fx.Manager.Extension.CreateReviewInputOrNull("Tell us", "Send", "Write here",
            p => sent.Add(p.inputedText), 0, true)!;
        fx.Host.Step();
        return popup;
    }

    /// <summary>
    /// Returns the indexes of the stars that show the star_color icon. Sprites are compared by
    /// reference, so this relies on GetIcon giving the same object again for the same name.
    /// </summary>
    private static int[] Filled(PopupFixture fx, ReviewStar popup)
    {
        var full = fx.Manager.Extension.GetIcon("star_color");
        return popup.startButtons.Select((b, i) => (b, i)).Where(x => ReferenceEquals(x.b.scaleTarget!.Sprite, full)).Select(x => x.i).ToArray();
    }

    [Fact]
    public void The_star_builder_shows_every_star_empty_with_nothing_chosen()
    {
        using var fx = new PopupFixture();
        var popup = OpenStars(fx, new List<int>());
        // -1 means no choice, because 0 is already the first star.
        Assert.Equal(-1, popup.CurSelectedStarIndex);
        Assert.Equal("How many stars?", popup.titleText!.Content);
        Assert.All(popup.startButtons, b => Assert.Same(fx.Manager.Extension.GetIcon("star_empty"), b.scaleTarget!.Sprite));
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_press_fills_up_to_the_star_and_the_release_reports_it_even_off_the_star()
    {
        using var fx = new PopupFixture();
        var told = new List<int>();
        var popup = OpenStars(fx, told);
        fx.Host.Step();
        fx.Host.Step();

        // Pressed on the third star, dragged off and lifted over the panel.
        var third = (RectTransform)popup.startButtons[2].Transform;
        fx.Host.PointerDownWorld(third.WorldRect.Center);
        fx.Host.Step();
        // The choice is made at the press, before any release: the third star has index 2, and it
        // fills together with the two before it.
        Assert.Equal(2, popup.CurSelectedStarIndex);
        Assert.Equal([0, 1, 2], Filled(fx, popup));
        Assert.Equal(1f, popup.startButtons[2].activeSize);
        fx.Host.PointerUpWorld(popup.titleText!.RectTransform.WorldRect.Center);
        fx.Host.Step();
        Assert.Equal([2], told);

        // Choosing a lower star must also empty the ones above it, so the filled set shrinks from
        // three to one, while the reports add up in told.
        popup.startButtons[0].onPress.Invoke();
        popup.startButtons[0].onRelease.Invoke();
        Assert.Equal([0], Filled(fx, popup));
        Assert.Equal([2, 0], told);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void Send_stays_disabled_for_blank_text_and_follows_the_text_within_a_frame()
    {
        using var fx = new PopupFixture();
        var popup = OpenInput(fx, new List<string>());
        fx.Host.Step();
        Assert.False(popup.confirmButton!.Interactouble);
        Assert.Equal(string.Format("{0}/{1}", 0, 200), popup.textLimitText!.Content);
        Assert.Equal((Color)Define.INACTIVE_TEXT_COLOR, popup.confirmText!.Color);
        Assert.Same(popup.inactiveButtonSprite, popup.buttonImage!.Sprite);

        popup.contentsInput!.Text = "  \n \n";
        fx.Host.Step();
        Assert.False(popup.confirmButton.Interactouble);
        // Two spaces, a newline, a space and a newline make 5. Blank characters count toward the
        // 200 although they cannot enable sending.
        Assert.Equal("5/200", popup.textLimitText.Content);

        // A single visible character is enough to enable the button, and its text colour and
        // sprite must change with it.
        popup.contentsInput.Text = "  \n \na";
        fx.Host.Step();
        Assert.True(popup.confirmButton.Interactouble);
        Assert.Equal((Color)Define.ACTIVE_TEXT_COLOR, popup.confirmText.Color);
        Assert.Same(popup.activeButtonSprite, popup.buttonImage.Sprite);

        // Clearing the field has to disable the button again, so the state follows the text in
        // both directions.
        popup.contentsInput.Text = "";
        fx.Host.Step();
        Assert.False(popup.confirmButton.Interactouble);
    }

    /// <summary>
    /// The rows are a fifth line, which is accepted; a newline after the fifth line, which already
    /// counts as a sixth and is refused; and a first edit of six lines, which falls back to empty
    /// because no earlier text exists.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc\nd", "a\nb\nc\nd\ne", "a\nb\nc\nd\ne")]
    [InlineData("a\nb\nc\nd\ne", "a\nb\nc\nd\ne\n", "a\nb\nc\nd\ne")]
    [InlineData("", "1\n2\n3\n4\n5\n6", "")]
    public void More_than_five_lines_are_refused_and_the_previous_text_returns(string before, string edit, string after)
    {
        using var fx = new PopupFixture();
        var popup = OpenInput(fx, new List<string>());
        // An empty start is not assigned, so in that row the six-line edit is the first change the
        // field sees.
        if (before.Length > 0) popup.contentsInput!.Text = before;
        popup.contentsInput!.Text = edit;
        Assert.Equal(after, popup.contentsInput.Text);
    }

    [Fact]
    public void Sending_copies_the_text_and_calls_back_once_per_second_leaving_the_popup_open()
    {
        using var fx = new PopupFixture();
        var sent = new List<string>();
        var popup = OpenInput(fx, sent);
        Assert.Equal("Write here", popup.placeholderText!.Content);
        popup.contentsInput!.Text = "Great game\nthanks";
        fx.Host.Step();
        // Popups grow while they open, so the button's world centre is read only after these
        // frames; read earlier, the taps could miss.
        fx.Host.RunFrames(70);

        var send = ((RectTransform)popup.confirmButton!.Transform).WorldRect.Center;
        fx.Host.TapWorld(send);
        fx.Host.RunFrames(30);
        // 30 frames are half a second, so this tap falls inside the one-second pause after the
        // first and must be dropped, leaving one entry in sent.
        fx.Host.TapWorld(send);
        fx.Host.RunFrames(30);
        Assert.Equal(["Great game\nthanks"], sent);
        Assert.Equal("Great game\nthanks", popup.inputedText);
        Assert.Equal(1, fx.Manager.ActiveCount);
        // The popup itself never writes the text to the log.
        Assert.DoesNotContain(fx.Lines, l => l.Message.Contains("Great game"));
    }

    [Theory]
    [InlineData(EType.ReviewStar)]
    [InlineData(EType.ReviewInput)]
    [InlineData(EType.Kidslock)]
    public void A_builder_gives_null_and_opens_nothing_when_no_popup_could_be_made(EType type)
    {
        using var fx = new PopupFixture();
        // Something that is not a template stands where the popup's template belongs.
        Engine.Assets.Resources.Register(PopupManager.TemplatePath(type)!, new object());
        var b = fx.Manager.Extension;
        // The type picks both the template that is replaced and the builder that is called. The
        // last arm takes whatever is not named above it, so a new row needs its own arm or it
        // would run the Kidslock builder.
        var popup = type switch
        {
            EType.ReviewStar => b.CreateReviewStarOrNull("t", _ => { }, -1, false),
            EType.ReviewInput => b.CreateReviewInputOrNull("t", "b", "p", _ => { }, -1, false),
            _ => b.CreateKidslockOrNull("{0}{1}{2}", "y", "g", "b", _ => { }, -1, false),
        };
        Assert.Null(popup);
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
    }
}
