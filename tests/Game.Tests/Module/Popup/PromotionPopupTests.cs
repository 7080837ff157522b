/*
 * Checks the two picture popups, Advertisement and Affiliate, from the builder call to the
 * laid-out button, and the picture lookup they draw on. A test opens a popup in its own
 * PopupFixture, then either invokes the confirm button's OnComplete directly or steps the host by
 * a frame, and reads the popup's public parts. The log lines caught by the fixture count as
 * evidence too: a good build logs no warning, and a failed one logs the invalid-type warning once.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

public class PromotionPopupTests
{
    [Fact]
    public void The_advertisement_builder_fills_title_picture_and_button_and_the_button_leaves_it_open()
    {
        using var fx = new PopupFixture();
        var clicked = new List<PopupBase>();
        var picture = PopupArt.Promotion("store_banner.png");
        var popup = (Advertisement)fx.Manager.Extension.CreateAdvertisementOrNull(picture, "New game", "Go", clicked.Add, -1, false)!;
        Assert.Equal("New game", popup.titleText!.Content);
        Assert.Equal("Go", popup.confirmText!.Content);
        Assert.Same(picture, popup.advertisementImage!.Sprite);
        // The image takes the picture's own size, and the button's place is later worked out from
        // that height.
        Assert.Equal(new System.Numerics.Vector2(picture.Rect.Width, picture.Rect.Height), popup.advertisementImage.RectTransform.SizeDelta);
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Warning);

        // OnComplete is called directly, so pointer position and elapsed frames play no part. The
        // callback only records the popup and destroys nothing, hence the count of 1 below.
        popup.confirmButton!.OnComplete();
        Assert.Equal([popup], clicked);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void Only_the_advertisement_title_operation_sets_its_title()
    {
        using var fx = new PopupFixture();
        var popup = (Advertisement)fx.Open(EType.Advertisement);
        popup.SetPopUpTitle("Mine");
        // This more general setter must leave the title alone and log a warning that names
        // TitleText, so the text from the line above survives.
        popup.SetTitleText("Other");
        Assert.Equal("Mine", popup.titleText!.Content);
        Assert.Contains(fx.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("TitleText"));
    }

    [Theory]
    [InlineData(EType.Advertisement)]
    [InlineData(EType.Affiliate)]
    public void A_taller_picture_moves_the_button_down_by_half_the_difference_next_frame(EType type)
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(type);
        fx.Host.Step();
        var (image, button) = popup switch
        {
            Advertisement a => (a.advertisementImage!, a.confirmButton!),
            Affiliate f => (f.affiliateImage!, f.confirmButton!),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        var rt = (RectTransform)button.Transform;
        float before = rt.AnchoredPosition.Y;
        float b = rt.SizeDelta.Y;
        // The button's centre lies half of both heights below zero, less 20. With a button 100
        // high and a picture 400 high that is -(50 + 200 - 20) = -230.
        Assert.Equal(-(b / 2 + image.RectTransform.SizeDelta.Y / 2 - 20), before);

        // 100 more in height adds 50 to the picture's half, so the button drops by 50, but only
        // once the next frame has laid it out again.
        image.RectTransform.SizeDelta += new System.Numerics.Vector2(0, 100);
        fx.Host.Step();
        Assert.Equal(before - 50, rt.AnchoredPosition.Y);
    }

    [Fact]
    public void The_affiliate_builder_fills_picture_and_button()
    {
        using var fx = new PopupFixture();
        var clicked = new List<PopupBase>();
        var popup = (Affiliate)fx.Manager.Extension.CreateAffiliateOrNull(PopupArt.Promotion("event.png"), "Join", clicked.Add, -1, false)!;
        Assert.Equal("Join", popup.confirmText!.Content);
        Assert.Same(PopupArt.Promotion("event.png"), popup.affiliateImage!.Sprite);
        popup.confirmButton!.OnComplete();
        Assert.Single(clicked);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("a/b\\c:d*?.png")]
    [InlineData(null)]
    [InlineData("")]
    public void Outside_picture_names_of_any_shape_give_a_stand_in(string? name)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var sprite = PopupArt.Promotion(name);
        Assert.NotNull(sprite);
        // Asking again with the same name, null and empty included, must hand back the same sprite
        // object, not merely an equal one.
        Assert.Same(sprite, PopupArt.Promotion(name));
    }

    [Theory]
    [InlineData(EType.Advertisement)]
    [InlineData(EType.Affiliate)]
    public void The_picture_builders_give_null_when_no_popup_could_be_made(EType type)
    {
        using var fx = new PopupFixture();
        // A plain object at the template path makes the popup impossible to create, so the builder
        // has to return null instead of filling in the parts of a popup that does not exist.
        Engine.Assets.Resources.Register(PopupManager.TemplatePath(type)!, new object());
        var b = fx.Manager.Extension;
        var popup = type == EType.Advertisement
            ? b.CreateAdvertisementOrNull(null, "t", "b", _ => { }, -1, false)
            : b.CreateAffiliateOrNull(null, "b", _ => { }, -1, false);
        Assert.Null(popup);
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
    }
}
