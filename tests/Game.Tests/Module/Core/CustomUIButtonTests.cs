/*
 * Drives module buttons through a headless host with pointer, key and direct calls, and checks the
 * events, click sounds and image sizes that result. Each test makes its own ButtonFixture and
 * reads its Events and log lines. Time passes only in host frames of 1/60 s, so delays are written
 * as frame counts; a tap takes two frames, one down and one up.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Zarvo.Module.Core;

namespace Game.Tests.Module.Core;

public class CustomUIButtonTests
{
    /// <summary>
    /// The same frame counts must hold at normal, stopped and fourfold game time, which shows that
    /// the refusal window runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Presses_within_a_second_of_real_time_are_refused_whatever_the_time_scale(float timeScale)
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok");
        var at = ButtonFixture.Centre(button);
        Time.TimeScale = timeScale;

        fx.Host.Tap(at); // frames 0..1: accepted press at frame 0
        Assert.Equal(new[] { "ok:press", "ok:release", "ok:complete" }, fx.Events);
        Assert.Equal(1, Clicks(fx));

        // 400 ms after the accepted press: refused, with nothing but the log line; its release raises nothing either.
        fx.Host.RunFrames(22);
        // The tap took frames 0 and 1 and the wait frames 2 to 23, so this press lands on frame
        // 24: 24 / 60 s = 400 ms.
        fx.Host.Tap(at);
        Assert.Equal(1, fx.Refusals);
        Assert.Equal(3, fx.Events.Count);
        Assert.Equal(1, Clicks(fx));
        Assert.False(button.IsPressed);

        // 967 ms: still refused (the refused press did not restart the clock).
        fx.Host.RunFrames(32);
        // The refused tap used frames 24 and 25 and the wait 26 to 57, so this press is on frame
        // 58, or 967 ms. Down and up are stepped apart here to keep the next press exactly on
        // frame 60.
        fx.Host.PointerDown(at);
        fx.Host.Step();
        Assert.Equal(2, fx.Refusals);
        fx.Host.PointerUp(at);
        fx.Host.Step();
        Assert.Equal(3, fx.Events.Count);

        // 1000 ms after the accepted press: accepted again.
        fx.Host.PointerDown(at);
        // Frame 60 is exactly 1000 ms after frame 0, so the limit itself is already accepted.
        fx.Host.Step();
        fx.Host.PointerUp(at);
        fx.Host.Step();
        Assert.Equal(2, fx.Refusals);
        Assert.Equal(new[] { "ok:press", "ok:release", "ok:complete" }, fx.Events.Skip(3));
        Assert.Equal(2, Clicks(fx));
    }

    /// <summary>
    /// Counts audio source entries in the host's trace, one for each click sound played so far.
    /// </summary>
    private static int Clicks(ButtonFixture fx) => fx.Host.TraceOf(AudioSource.TRACE_KIND).Count();

    [Fact]
    public void Without_the_built_in_click_clip_the_button_is_silent_and_logs_no_error()
    {
        using var fx = new ButtonFixture();
        // Replaces the clip registered by the fixture with a loader that returns null. It must
        // come before the button is made and pressed, while no audio source exists yet.
        Engine.Assets.Resources.Register(ButtonSound.CLIP_PATH, () => null);
        var button = fx.Button("ok");
        fx.Host.Tap(ButtonFixture.Centre(button));
        Assert.Contains("ok:complete", fx.Events);
        Assert.Empty(fx.Host.TraceOf(AudioSource.TRACE_KIND));
        Assert.Null(button.audioSource);
        Assert.Null(GameObject.Find(ButtonSound.SOURCE_NAME));
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The press target ends at 0.8 of its size, 200 x 100 to 160 x 80, and the drag goes 400
    /// pixels sideways, well past the half width of 100. Press and release are raised but complete
    /// is not.
    /// </summary>
    [Fact]
    public void Press_shrinks_the_image_and_dragging_off_grows_it_back_and_clicks_nothing()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok");
        var rt = button.scaleTarget!.RectTransform;
        var at = ButtonFixture.Centre(button);
        fx.Host.PointerDown(at);
        fx.Host.RunFrames(30);
        Assert.Equal(new Vector2(160, 80), rt.SizeDelta);
        fx.Host.PointerMove(at + new Vector2(400, 0));
        fx.Host.RunFrames(30);
        Assert.Equal(new Vector2(200, 100), rt.SizeDelta);
        fx.Host.PointerUp(at + new Vector2(400, 0));
        fx.Host.Step();
        Assert.Equal(new[] { "ok:press", "ok:release" }, fx.Events);
    }

    /// <summary>
    /// The pivot moves to the centre while the image shrinks, so it shrinks evenly, and returns to
    /// the top left corner once the animation ends. SetScaleAcitve is called directly, so no
    /// pointer is involved.
    /// </summary>
    [Fact]
    public void Scale_based_feedback_shrinks_about_the_centre_and_puts_the_pivot_back()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok");
        button.isBasedScale = true;
        var rt = button.scaleTarget!.RectTransform;
        rt.Pivot = new Vector2(0f, 1f);
        button.SetScaleAcitve();
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.Pivot);
        fx.Host.RunFrames(20);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), rt.LocalScale);
        Assert.Equal(new Vector2(0f, 1f), rt.Pivot);
    }

    [Fact]
    public void The_click_fires_at_release_before_the_button_has_grown_back_even_if_it_hides_the_button()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok");
        var rt = button.scaleTarget!.RectTransform;
        Vector2? sizeAtClick = null;
        // Reads the size at the moment of completion, then hides the button. The image must still
        // grow back to 200 x 100 afterwards, so the animation may not depend on the button staying
        // active.
        button.onComplete.AddListener(() =>
        {
            sizeAtClick = rt.SizeDelta;
            button.GameObject.SetActive(false);
        });
        var at = ButtonFixture.Centre(button);
        fx.Host.PointerDown(at);
        fx.Host.RunFrames(30);
        fx.Host.PointerUp(at);
        fx.Host.Step();
        Assert.Equal(new Vector2(160, 80), sizeAtClick);
        fx.Host.RunFrames(30);
        Assert.Equal(new Vector2(200, 100), rt.SizeDelta);
    }

    /// <summary>
    /// Calls the handler directly, as no pointer sequence through the host would give an up without
    /// a down on the button.
    /// </summary>
    [Fact]
    public void A_release_without_an_accepted_press_completes_nothing()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok");
        button.OnPointerUp(new PointerEventData(EventSystem.Current));
        Assert.Empty(fx.Events);
    }

    [Fact]
    public void A_button_set_to_once_completes_once_per_enabling_and_the_back_key_respects_it()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok", backKey: true);
        button.once = true;
        var at = ButtonFixture.Centre(button);
        fx.Host.Tap(at);
        // Two tap frames and these 70 make 1.2 s, past the one second refusal, so only the once
        // flag can stop the second tap.
        fx.Host.RunFrames(70);
        fx.Host.Tap(at);
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Single(fx.Events, "ok:complete");
        Assert.True(button.PlayedOnce);

        // Disabling and enabling clears PlayedOnce, after which the back key may complete the
        // button a second time.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.False(button.PlayedOnce);
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(2, fx.Events.Count(e => e == "ok:complete"));
    }

    /// <summary>
    /// The back key raises complete alone, without press or release, and does not consult the flag
    /// that blocks the pointer.
    /// </summary>
    [Fact]
    public void An_untouchable_button_ignores_the_pointer_but_the_back_key_still_completes_it()
    {
        using var fx = new ButtonFixture();
        var button = fx.Button("ok", backKey: true);
        button.Interactouble = false;
        fx.Host.Tap(ButtonFixture.Centre(button));
        Assert.Empty(fx.Events);
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "ok:complete" }, fx.Events);
    }
}
