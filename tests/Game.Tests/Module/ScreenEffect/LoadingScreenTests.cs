/*
 * Checks the loading screens: the progress bar, the sprite flip-books with their caption and
 * background, and the skeletal screen. Most tests show and hide them through ScreenExtension,
 * which also switches the touch blocker, and then read the screen objects held by the manager.
 * Some start a flip-book directly, with Book and Frame making small ones that need no art. Time
 * passes only through the fixture, so the frame counts are exact. Refused calls are recognised by
 * their log lines, which the fixture compares as whole strings, so the Korean texts must match
 * exactly.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

public class LoadingScreenTests
{
    [Fact]
    public void The_automatic_bar_steps_ten_times_a_second_and_empties_every_two_seconds()
    {
        using var fx = new EffectFixture();
        // At 10 steps a second and 0.05 a step, the bar needs 20 steps, or 2 seconds, for one
        // round.
        var slider = fx.Screen.ShowLoadingProgress(true, 10f, 0.05f);
        Assert.NotNull(slider);
        Assert.True(fx.Blocked);
        Assert.True(fx.Manager.LoadingProgress.GameObject.ActiveSelf);
        Assert.Equal(0f, slider!.Value);
        fx.Seconds(0.1);
        Assert.Equal(0.05f, slider.Value, 4);
        fx.Seconds(1.8);
        Assert.Equal(0.95f, slider.Value, 4);
        fx.Seconds(0.1);
        // Step 20 would make the bar full, but it shows 0 at that moment, so a value of 1 is not
        // seen here.
        Assert.Equal(0f, slider.Value);
        fx.Seconds(0.1);
        Assert.Equal(0.05f, slider.Value, 4);
    }

    [Fact]
    public void Without_automatic_sliding_the_bar_stays_for_the_caller_to_move()
    {
        using var fx = new EffectFixture();
        var slider = fx.Screen.ShowLoadingProgress(false, 10f, 0.05f)!;
        fx.Seconds(1);
        Assert.Equal(0f, slider.Value);
        // The screen counts as animating although the bar stands still; only IsSliding tells the
        // two modes apart.
        Assert.True(fx.Manager.LoadingProgress.IsAnimating);
        Assert.False(fx.Manager.LoadingProgress.IsSliding);
    }

    [Fact]
    public void Showing_a_shown_screen_or_hiding_a_hidden_one_only_warns()
    {
        using var fx = new EffectFixture();
        Assert.NotNull(fx.Screen.ShowLoadingProgress(true, 10f, 0.05f));
        // A refused show returns null, so a caller that wants to move the bar must keep the slider
        // from the first call.
        Assert.Null(fx.Screen.ShowLoadingProgress(true, 10f, 0.05f));
        Assert.True(fx.Logged("이미 LoadingProgress가 활성화 되어 있습니다."));
        fx.Screen.HideLoadingSprite(0f);
        Assert.True(fx.Logged("이미 LoadingSprite가 비활성화 되어 있습니다."));
        fx.Screen.HideLoadingSpriteNoBG(0f);
        // Both kinds of sprite screen log the same text when already hidden, hence a count of 2
        // and not a line of its own.
        Assert.Equal(2, fx.Count("이미 LoadingSprite가 비활성화 되어 있습니다."));
        fx.Screen.ShowLoadingSprite(10f, true);
        fx.Screen.ShowLoadingSprite(10f, true);
        Assert.True(fx.Logged("이미 LoadingSprite가 활성화 되어 있습니다."));
    }

    [Fact]
    public void A_hide_waits_its_delay_then_turns_the_blocker_off_and_stops_the_screen()
    {
        using var fx = new EffectFixture();
        fx.Screen.ShowLoadingProgress(true, 10f, 0.05f);
        var screen = fx.Manager.LoadingProgress;
        fx.Screen.HideLoadingProgress(3f);
        // This runs 178 of the 180 frames of the delay, during which the screen and the blocker
        // must both stay on.
        fx.Seconds(3 - 2 * EffectFixture.STEP);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(fx.Blocked);
        fx.Host.RunFrames(2);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(fx.Blocked);
        Assert.False(screen.IsAnimating);
    }

    [Fact]
    public void A_three_frame_flip_book_shows_frame_0_at_reset_then_0_1_2_0_1_2_one_per_interval()
    {
        using var fx = new EffectFixture();
        var frames = new[] { Frame("f0"), Frame("f1"), Frame("f2") };
        var book = Book(frames);
        var image = book.animationImage!;
        book.Reset();
        // Reset already shows frame 0, and the first interval shows it again, so the first sample
        // below is f0 and not f1.
        Assert.Same(frames[0], image.Sprite);
        book.StartAnimation(4f, false);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // At 4 frames a second one interval is 0.25 seconds, or 15 host frames, so each sample
            // sees exactly one change.
            fx.Seconds(0.25);
            seen.Add(image.Sprite!.Name);
        }
        Assert.Equal(new[] { "f0", "f1", "f2", "f0", "f1", "f2" }, seen);
    }

    [Fact]
    public void The_caption_cycles_with_the_frames_and_goes_on_where_it_stopped_when_shown_again()
    {
        using var fx = new EffectFixture();
        var screen = fx.Manager.LoadingSpriteNoBG;
        var text = screen.loadingText!;
        fx.Screen.ShowLoadingSpriteNoBG(10f, false);
        var captions = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            fx.Seconds(0.1);
            captions.Add(text.Content);
        }
        // The caption has four states, from no dot to three, and its first change gives one dot.
        // The fifth sample is therefore back at one dot.
        Assert.Equal(new[] { "Now Loading.", "Now Loading..", "Now Loading...", "Now Loading", "Now Loading." }, captions);

        fx.Screen.HideLoadingSpriteNoBG(0f);
        fx.Host.Step();
        Assert.False(screen.GameObject.ActiveSelf);
        fx.Screen.ShowLoadingSpriteNoBG(10f, false);
        // The sprite index starts over at 0 on a new show, but the caption counter does not: it
        // stopped at one dot and goes on with two.
        Assert.Equal(0, screen.CurrentSpriteIndex);
        fx.Seconds(0.1);
        Assert.Equal("Now Loading..", text.Content);
    }

    [Fact]
    public void The_background_is_shown_once_and_a_second_show_only_warns()
    {
        using var fx = new EffectFixture();
        var screen = fx.Manager.LoadingSprite;
        screen.GameObject.SetActive(true);
        // StartAnimation is called directly, because a second ShowLoadingSprite would be refused
        // before it reached the background.
        screen.StartAnimation(10f, true);
        Assert.Equal(Color.White, screen.BackgroundImage!.Color);
        Assert.False(fx.Logged("이미 Background가 활성화 되어 있습니다."));
        screen.StartAnimation(10f, true);
        Assert.True(fx.Logged("이미 Background가 활성화 되어 있습니다."));
        Assert.Equal(Color.White, screen.BackgroundImage!.Color);
        screen.ActiveBackground(false);
        // A hidden background is still white, only with alpha 0; hiding does not clear its colour.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), screen.BackgroundImage!.Color);
        screen.ActiveBackground(false);
        Assert.True(fx.Logged("이미 Background가 비활성화 되어 있습니다."));
    }

    [Fact]
    public void A_flip_book_without_frames_or_at_frame_rate_0_is_skipped_with_a_log_line()
    {
        using var fx = new EffectFixture();
        // Without arguments the book has an empty sprite list, which is the first of the two cases
        // that must not start an animation.
        var empty = Book();
        empty.StartAnimation(10f, false);
        fx.Seconds(0.5);
        Assert.False(empty.IsAnimating);
        Assert.Contains(fx.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no frames"));

        // A frame rate of 0 gives no usable interval, so the screen logs a warning and does not
        // animate.
        fx.Screen.ShowLoadingProgress(true, 0f, 0.05f);
        fx.Seconds(0.5);
        Assert.False(fx.Manager.LoadingProgress.IsAnimating);
        Assert.Contains(fx.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("frame rate is 0"));
    }

    [Fact]
    public void The_skeletal_screen_opens_then_closes_and_refuses_a_second_show_meanwhile()
    {
        using var fx = new EffectFixture();
        int opened = 0, closed = 0;
        fx.Screen.ShowLoadingRigmo(() => opened++);
        var rigmo = fx.Manager.LoadingRigmo;
        Assert.True(rigmo.GameObject.ActiveSelf);
        Assert.True(rigmo.IsPlaying);
        Assert.True(fx.Screen.IsRigmoPlaying);
        Assert.True(fx.Blocked);
        // The callback adds 10, so if the refused show ran it the count would be 11 and not 1.
        fx.Screen.ShowLoadingRigmo(() => opened += 10);
        Assert.True(fx.Logged("이미 LoadingRigmo은 애니메이션 출력중입니다."));

        fx.Host.RunUntil(() => opened > 0, 120, "open completes");
        Assert.Equal(1, opened);
        Assert.False(rigmo.IsPlaying);
        // IsPlaying covers only a running open or close animation, while IsRigmoPlaying stays true
        // from the show until the close has completed.
        Assert.True(fx.Screen.IsRigmoPlaying);
        fx.Screen.HideLoadingRigmo(0.5f, () => closed++);
        // The close waits 0.5 seconds, so at 0.4 nothing plays yet.
        fx.Seconds(0.4);
        Assert.False(rigmo.IsPlaying);
        fx.Host.RunUntil(() => closed > 0, 120, "close completes");
        Assert.False(fx.Screen.IsRigmoPlaying);
        Assert.False(fx.Blocked);
        // Unlike the progress screen, the skeletal one keeps its object active after it is hidden.
        Assert.True(rigmo.GameObject.ActiveSelf);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Closing_the_skeletal_screen_without_a_show_still_plays_close_and_frees_input()
    {
        using var fx = new EffectFixture();
        fx.Manager.SetTouchable(true);
        bool closed = false;
        // No show came before this, yet the close must run to its end, since a caller may wait for
        // the callback.
        fx.Screen.HideLoadingRigmo(0f, () => closed = true);
        fx.Host.RunUntil(() => closed, 120, "close completes");
        Assert.False(fx.Blocked);
    }

    [Fact]
    public void The_skeletal_screen_draws_on_the_effect_canvas_while_open()
    {
        using var fx = new EffectFixture();
        bool opened = false;
        fx.Screen.ShowLoadingRigmo(() => opened = true);
        // The texture is checked only after the open animation has completed, when the skeleton
        // has had frames in which to be drawn.
        fx.Host.RunUntil(() => opened, 120, "open completes");
        var renderer = fx.Manager.LoadingRigmo.GetComponent<SkeletonGraphicRenderer>()!;
        Assert.NotNull(renderer.MainTexture);
    }

    /// <summary>
    /// The sprite carries the name that the flip-book test collects to tell the frames apart.
    /// </summary>
    private static Sprite Frame(string name)
    {
        var t = new Texture(2, 2, name);
        return new Sprite(t, new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 100f, default, name);
    }

    /// <summary>A flip-book made the way a template makes one: fields set before it wakes.</summary>
    private static LoadingSprite Book(params Sprite[] frames)
    {
        var go = new GameObject("Book", new RectTransform());
        // The object must be inactive before the component is added, otherwise the book would wake
        // without its image and frames.
        go.SetActive(false);
        var book = go.AddComponent<LoadingSprite>();
        book.animationImage = go.AddComponent<Image>();
        book.animationSprites.AddRange(frames);
        go.SetActive(true);
        return book;
    }
}
