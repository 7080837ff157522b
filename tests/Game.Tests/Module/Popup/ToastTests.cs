/*
 * Checks the life of a toast: CreateToast makes it with default looks, chained setters adjust it,
 * Build completes it and Show starts the wait, the fade and its removal. Time is advanced by
 * counted host frames, 60 to the second. Wrong use, such as building twice or showing before
 * Build, is expected to log a warning and not to throw.
 */
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

public class ToastTests
{
    [Fact]
    public void A_toast_stays_for_its_duration_fades_for_a_second_then_calls_back_once_and_goes()
    {
        using var fx = new PopupFixture();
        var toast = fx.Manager.CreateToast().Build();
        int calls = 0;
        toast.Show("Hello", 0.5f, () => calls++);
        Assert.Equal("Hello", toast.MessageText!.Content);
        Assert.Equal(1, fx.Count(LogLevel.Info, Toast.SHOW_LOG));

        fx.Host.RunFrames(27); // 0.45 s
        // The 0.5 s wait is not over yet, so neither colour has begun to fade. The background is
        // translucent from the start, 178 / 255 or about 0.698, while the text is opaque.
        Assert.Equal(178f / 255f, toast.Background!.Color.A, 3);
        Assert.Equal(1f, toast.MessageText.Color.A, 3);

        fx.Host.RunFrames(33); // 1.0 s: half way through the fade
        // An even fade from 0.698 would be near 0.35 here; the wide range does not tie the test to
        // one fade curve.
        Assert.InRange(toast.Background.Color.A, 0.1f, 0.6f);
        Assert.Equal(0, calls);

        fx.Host.RunFrames(33); // 1.55 s
        // 0.5 s of waiting and 1 s of fading end at 1.5 s, so by 1.55 s the callback has run and
        // the toast is gone.
        Assert.Equal(1, calls);
        Assert.False(toast);
        // One more second shows that the callback does not come again.
        fx.Host.RunFrames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_toast_is_made_with_the_defaults_at_the_bottom_above_earlier_toasts()
    {
        using var fx = new PopupFixture();
        var first = fx.Manager.CreateToast();
        var second = fx.Manager.CreateToast();
        Assert.False(second.IsBuilt);
        Assert.Equal(Define.TOAST_DURATION, second.ShowDuration);
        Assert.Equal(Define.TOAST_FADEOUT_DURATION, second.FadeOutDuration);
        Assert.Equal((Color)Define.TOAST_BACKGROUND_COLOR, second.Background!.Color);
        Assert.Equal((Color)Define.TOAST_TEXT_COLOR, second.MessageText!.Color);
        Assert.Equal(Define.TOAST_FONT_SIZE, second.MessageText.FontSize);
        Assert.Same(fx.Manager.ToastRoot, second.Transform.Parent);
        // A later sibling is drawn over earlier ones, so the newer toast covers the older.
        Assert.True(second.Transform.GetSiblingIndex() > first.Transform.GetSiblingIndex());
        Assert.Equal(Define.TOAST_BOTTOM_PADDING, ((Engine.UI.RectTransform)second.Transform).AnchoredPosition.Y);

        // Each setter returns the toast itself and takes effect at once, without waiting for
        // Build.
        var chained = second.SetDuration(4f).SetFadeOutDuration(0.1f).SetFontSize(30).SetTextColor(new Color32(1, 2, 3, 255));
        Assert.Same(second, chained);
        Assert.Equal(4f, second.ShowDuration);
        Assert.Equal(30, second.MessageText.FontSize);
    }

    [Fact]
    public void Building_twice_warns_once_and_showing_unbuilt_warns_but_shows()
    {
        using var fx = new PopupFixture();
        var twice = fx.Manager.CreateToast();
        twice.Build();
        twice.Build();
        Assert.Equal(1, fx.Count(LogLevel.Warning, Toast.ALREADY_BUILT_WARNING));

        var unbuilt = fx.Manager.CreateToast();
        unbuilt.Show("late", null);
        Assert.Equal(1, fx.Count(LogLevel.Warning, Toast.NOT_BUILT_WARNING));
        Assert.Equal("late", unbuilt.MessageText!.Content);
        // 200 frames are about 3.3 s, longer than the default 2 s wait and 1 s fade, so an unbuilt
        // toast also runs its full course, here with a null callback.
        fx.Host.RunFrames(200);
        Assert.False(unbuilt);
    }

    [Fact]
    public void A_toast_is_not_a_popup()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(EType.SimpleOneButton);
        var toast = fx.Manager.CreateToast().Build();
        toast.Show("still here", null);
        Assert.Equal(1, fx.Manager.ActiveCount);

        // Called twice with one popup open: the second call finds no popup left and must not take
        // the toast instead.
        fx.Manager.DestroyPopup();
        fx.Manager.DestroyPopup();
        fx.Host.Step();
        Assert.True(toast);
        Assert.False(popup);
    }

    [Fact]
    public void A_toast_without_its_text_stays_unbuilt()
    {
        using var fx = new PopupFixture();
        // A toast put together by hand with a background image but no text, which Build must
        // refuse with a warning, leaving IsBuilt false.
        var fresh = new GameObject("Bare", new Engine.UI.RectTransform());
        fresh.AddComponent<Engine.UI.Image>();
        var bare = fresh.AddComponent<Toast>();
        bare.Build();
        Assert.False(bare.IsBuilt);
        Assert.Equal(1, fx.Count(LogLevel.Warning, Toast.BUILD_FAILED_WARNING));
    }
}
