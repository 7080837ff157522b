/*
 * Checks how popups resize and place their parts when a text or sprite changes. The tests open a
 * popup through PopupFixture, set its content, run the host and read the RectTransforms
 * afterwards, so a new layout has to be in place after that run. Expected values combine sizes
 * measured at run time with fixed gaps, which keeps them independent of the font and the art. The
 * last test is the opposite case, a popup whose background must keep its size whatever its texts
 * are.
 */
using Engine.UI;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;
using Exception = Zarvo.Module.Popup.Exception;

namespace Game.Tests.Module.Popup;

public class MessagePopupTests
{
    [Fact]
    public void A_growing_title_grows_the_background_by_as_much_and_the_button_stays_53_above_its_edge()
    {
        using var fx = new PopupFixture();
        var popup = (SimpleOneButton)fx.Open(EType.SimpleOneButton);
        popup.SetTitleText("One line");
        fx.Host.Step();
        var background = popup.backgroundImage!.RectTransform;
        // Copied before the second text is set, because the same transforms are measured again and
        // the test compares growth, not absolute heights.
        float oneLine = background.SizeDelta.Y;
        float titleOne = popup.titleText!.RectTransform.SizeDelta.Y;

        popup.SetTitleText("One line\nTwo lines\nThree lines");
        fx.Host.Step();
        float grown = popup.titleText.RectTransform.SizeDelta.Y - titleOne;
        Assert.True(grown > 0);
        Assert.Equal(oneLine + grown, background.SizeDelta.Y, 2);

        var button = (RectTransform)popup.confirmButton!.Transform;
        // Centre minus half the height gives the lower edge. With a background 400 high, that edge
        // must lie at -200 + 53 = -147.
        float lowerEdge = button.AnchoredPosition.Y - button.SizeDelta.Y / 2f;
        Assert.Equal(-background.SizeDelta.Y / 2f + 53f, lowerEdge, 2);
        Assert.Equal(-67f, popup.titleText.RectTransform.AnchoredPosition.Y);
        // The button is as wide as its label plus 160, so a label 100 wide gives a button 260
        // wide.
        Assert.Equal(popup.confirmText!.RectTransform.SizeDelta.X + 160f, button.SizeDelta.X, 2);
    }

    [Fact]
    public void A_taller_icon_moves_the_title_down_by_as_much()
    {
        using var fx = new PopupFixture();
        var popup = (Exception)fx.Open(EType.Exception);
        popup.SetSprite(PopupArt.Icon("warning_circle"));
        fx.Host.Step();
        float icon = popup.titleImage!.RectTransform.SizeDelta.Y;
        // An icon 100 high puts the title at -209.
        Assert.Equal(-109f - icon, popup.titleText!.RectTransform.AnchoredPosition.Y);

        popup.SetSprite(PopupArt.Icon("quit_tuka"));
        fx.Host.Step();
        float taller = popup.titleImage.RectTransform.SizeDelta.Y;
        // Guards the test itself: with two icons of equal height the next check could not show
        // that the title follows the icon.
        Assert.NotEqual(icon, taller);
        Assert.Equal(-109f - taller, popup.titleText.RectTransform.AnchoredPosition.Y);
        Assert.Equal(-67f, popup.titleImage.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void An_empty_sub_title_still_counts_its_height_and_the_gap()
    {
        using var fx = new PopupFixture();
        var popup = (Home)fx.Open(EType.Home);
        popup.SetSubTitleText("");
        fx.Host.Step();
        float sub = popup.subTitleText!.RectTransform.SizeDelta.Y;
        float title = popup.titleText!.RectTransform.SizeDelta.Y;
        float icon = popup.titleImage!.RectTransform.SizeDelta.Y;
        float button = ((RectTransform)popup.confirmButton!.Transform).SizeDelta.Y;
        // A zero height here would leave the sums below unable to show that the empty text is
        // counted.
        Assert.True(sub > 0);
        // With heights of 20, 30 and 100, an interval of 10 and a button 60 high, the background
        // must be 424 high.
        Assert.Equal(sub + title + icon + 204f + popup.textInterval + button, popup.backgroundImage!.RectTransform.SizeDelta.Y, 2);
        Assert.Equal(popup.titleText.RectTransform.AnchoredPosition.Y - title - popup.textInterval,
            popup.subTitleText.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_privacy_consent_keeps_its_layout()
    {
        using var fx = new PopupFixture();
        var popup = (PrivacyPolicy)fx.Open(EType.PrivacyPolicy);
        var size = popup.backgroundImage!.RectTransform.SizeDelta;
        popup.SetTitleText("A much longer title than the template had");
        popup.SetSubTitleText("Line\nLine\nLine\nLine");
        // Two frames give a layout pass time to run, so an equal size means unchanged and not
        // merely not yet updated.
        fx.Host.RunFrames(2);
        Assert.Equal(size, popup.backgroundImage.RectTransform.SizeDelta);
    }
}
