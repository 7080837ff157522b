/*
 * Checks the Setting and Image4Button popups, and the font replacement that comes with a language.
 * Buttons are driven in code through OnComplete or OnClick, not by the pointer. Sizes are read
 * after a host step, since the background adapts to its content in the next frame.
 */
using Engine.Core;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;

namespace Game.Tests.Module.Popup;

public class SettingAndImagePopupTests
{
    [Fact]
    public void The_settings_builder_fills_buttons_2_to_4_and_their_callbacks_leave_it_open()
    {
        using var fx = new PopupFixture();
        var clicked = new List<string>();
        var popup = (Setting)fx.Manager.Extension.CreateSettingOrNull("review", "privacy", "GDPR",
            _ => clicked.Add("2"), _ => clicked.Add("3"), _ => clicked.Add("4"), 0, true)!;

        Assert.Equal(["review", "privacy", "GDPR"], new[] { popup.likeText, popup.privacyText, popup.gdprSettingText }.Select(t => t!.Content));
        Assert.Same(fx.Manager.Extension.GetIcon("setting_like"), popup.likeImage!.Sprite);
        Assert.Same(fx.Manager.Extension.GetIcon("setting_privacy"), popup.privacyImage!.Sprite);
        Assert.True(popup.GdprSettingButtonRoot!.ActiveSelf);
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Warning);

        popup.likeButton!.OnComplete();
        popup.privacyButton!.OnComplete();
        popup.gdprSettingButton!.OnComplete();
        // The buttons are pressed in the order like, privacy, GDPR, so a callback wired to the
        // wrong button would show as a wrong order here.
        Assert.Equal(["2", "3", "4"], clicked);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void Hiding_the_privacy_settings_row_shrinks_the_background_by_the_block_change_next_frame()
    {
        using var fx = new PopupFixture();
        var popup = (Setting)fx.Open(EType.Setting, 0, true);
        fx.Host.Step();
        var block = popup.buttonsRectTr!.SizeDelta;
        var background = popup.backgroundImage!.RectTransform.SizeDelta;
        // The background is the button block plus fixed margins, 92 in width and 192 in height: a
        // block of 500 by 300 needs a background of 592 by 492.
        Assert.Equal(block.X + 92f, background.X);
        Assert.Equal(block.Y + 192f, background.Y);

        popup.GdprSettingButtonSetActive(false);
        fx.Host.Step();
        float shrunk = block.Y - popup.buttonsRectTr.SizeDelta.Y;
        // The change is measured, not written down as a number. Without this check the test would
        // also pass if neither the block nor the background had moved.
        Assert.True(shrunk > 0);
        Assert.Equal(background.Y - shrunk, popup.backgroundImage.RectTransform.SizeDelta.Y);
    }

    [Fact]
    public void Only_the_last_chosen_picture_is_marked_and_clicks_before_the_first_frame_do_nothing()
    {
        using var fx = new PopupFixture();
        var popup = (Image4Button)fx.Open(EType.Image4Button);
        var told = new List<int>();
        popup.onClickButton += told.Add;
        // No frame has run yet, so this click must not reach the handler although it is already
        // subscribed.
        popup.imageButtons[1].button!.OnClick.Invoke();
        Assert.Empty(told);

        fx.Host.Step();
        popup.imageButtons[2].button!.OnClick.Invoke();
        popup.imageButtons[0].button!.OnClick.Invoke();
        Assert.Equal([2, 0], told);
        // Both clicks are reported, but the marks are exclusive: choosing picture 0 takes the dim
        // and the check away from picture 2.
        Assert.Equal([true, false, false, false], popup.imageButtons.Select(b => b.dim!.GameObject.ActiveSelf));
        Assert.Equal([true, false, false, false], popup.imageButtons.Select(b => b.check!.GameObject.ActiveSelf));
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void A_language_that_swaps_fonts_gives_every_plain_text_the_replacement_and_rich_texts_keep_theirs()
    {
        using var fx = new PopupFixture();
        // Set before either popup is opened, because the checks concern the font a popup gets when
        // it is made.
        Zarvo.Module.Localize.LocalizeResourceManager.Instance.DeviceLanguage = Zarvo.Module.Localize.SystemLanguage.Japanese;
        var simple = (SimpleOneButton)fx.Open(EType.SimpleOneButton);
        Assert.All(new[] { simple.titleText!, simple.confirmText! }, t => Assert.Contains("NotoSans", t.FontName ?? ""));

        // The rich-text case: a null FontName shows that no replacement was put on these texts.
        var privacy = (PrivacyPolicy)fx.Open(EType.PrivacyPolicy);
        Assert.All(new[] { privacy.titleText!, privacy.subTitleText!, privacy.confirmText! }, t => Assert.Null(t.FontName));
    }
}
