/*
 * Covers the manager's handling of open popups: tracks and rewinding, the dim background, the back
 * key and scene changes. Popups opened on the same track hide one another, and closing the top one
 * brings back a rewindable one below it, whereas popups without a track just stack. Most tests
 * open popups through the fixture, close them with DestroyPopup or Escape and then compare
 * ActiveCount with what is visible. Destroyed popups are recognised by their conversion to false.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Zarvo.Module.Core;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

public class PopupManagerTests
{
    [Fact]
    public void Closing_the_top_of_a_track_discards_what_cannot_rewind_and_shows_the_rewindable_one_again()
    {
        using var fx = new PopupFixture();
        var log = new List<string>();
        var settings = fx.Open(EType.SimpleOneButton, 0, true, "settings");
        var rating = fx.Open(EType.Exception, 0, false, "rating");
        rating.onDestroyed += () => log.Add("rating");
        var text = fx.Open(EType.Home, 0, false, "text");
        text.onDestroyed += () => log.Add("text");

        Assert.Equal(3, fx.Manager.ActiveCount);
        // Three popups are open, but the track shows just its newest one.
        Assert.Equal([false, false, true], new[] { settings, rating, text }.Select(fx.Visible));

        fx.Manager.DestroyPopup();
        fx.Host.Step();

        // Closing "text" also removes "rating", which cannot rewind, so the count drops from 3 to
        // 1. Only the popup that was closed itself raises onDestroyed; the discarded one goes
        // without a call.
        Assert.Equal(["text"], log);
        Assert.Equal(1, fx.Manager.ActiveCount);
        Assert.True(fx.Visible(settings));
        Assert.False(rating);
        Assert.False(text);
        Assert.True(fx.Manager.DarkBackground!.ActiveSelf);
    }

    [Fact]
    public void Popups_without_a_track_or_on_other_tracks_stay_visible_and_close_alone()
    {
        using var fx = new PopupFixture();
        var older = fx.Open(EType.SimpleOneButton);
        var newer = fx.Open(EType.SimpleOneButton);
        Assert.True(fx.Visible(older) && fx.Visible(newer));
        // A higher sibling index is drawn later, so the newer popup lies on top.
        Assert.True(newer.Transform.GetSiblingIndex() > older.Transform.GetSiblingIndex());

        var track0 = fx.Open(EType.Exception, 0, false);
        var track1 = fx.Open(EType.Exception, 1, false);
        Assert.True(fx.Visible(track0) && fx.Visible(track1));

        // The top popup is the one on track 1. Closing it must leave track 0 alone and bring the
        // count from 4 to 3.
        fx.Manager.DestroyPopup();
        fx.Host.Step();
        Assert.True(fx.Visible(track0));
        Assert.Equal(3, fx.Manager.ActiveCount);

        // These two calls take track0 and then newer, so the oldest popup is left.
        fx.Manager.DestroyPopup();
        fx.Manager.DestroyPopup();
        fx.Host.Step();
        Assert.True(fx.Visible(older));
        Assert.False(newer);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void The_dim_background_goes_only_with_the_last_popup_and_stays_when_its_close_opens_the_next()
    {
        using var fx = new PopupFixture();
        var first = fx.Open(EType.SimpleOneButton);
        var dim = fx.Manager.DarkBackground!;
        Assert.True(dim.ActiveSelf);
        // Sibling order is drawing order: the dim background lies behind the popups, and toasts
        // are drawn above both.
        Assert.Equal(0, dim.Transform.GetSiblingIndex());
        Assert.Equal(1, fx.Manager.PopupRoot!.GetSiblingIndex());
        Assert.Equal(2, fx.Manager.ToastRoot!.GetSiblingIndex());

        var flickered = false;
        // The callback runs inside DestroyPopup. It samples the background while no other popup is
        // open yet and then opens the next one, so switching the background off before the
        // callback would be seen as a flicker.
        first.onDestroyed += () =>
        {
            flickered |= !dim.ActiveSelf;
            fx.Open(EType.Exception);
        };
        fx.Manager.DestroyPopup();
        Assert.False(flickered);
        Assert.True(dim.ActiveSelf);
        Assert.Equal(1, fx.Manager.ActiveCount);

        // The callback belonged to the first popup, so this close opens nothing new and the
        // background has to go.
        fx.Manager.DestroyPopup();
        Assert.False(dim.ActiveSelf);
        Assert.Equal(0, fx.Manager.ActiveCount);
    }

    /// <summary>
    /// Covers the two enum members without a template and a number cast to the enum.
    /// </summary>
    [Theory]
    [InlineData(EType.None)]
    [InlineData(EType.Length)]
    [InlineData((EType)42)]
    public void A_type_without_a_template_makes_nothing_and_changes_nothing(EType type)
    {
        using var fx = new PopupFixture();
        // Opening and closing one popup beforehand leaves the count at 0 and the background off,
        // which is the state that the failed call must not disturb.
        fx.Open(EType.SimpleOneButton, 0, false);
        fx.Manager.DestroyPopup();
        var before = fx.Manager.DarkBackground!.ActiveSelf;

        // The callback throws, so the test also fails if it is run although no popup was made.
        Assert.Null(fx.Manager.CreatePopup(type, _ => throw new InvalidOperationException("no callback"), 0, false));
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.Equal(before, fx.Manager.DarkBackground.ActiveSelf);
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
    }

    [Fact]
    public void Closing_with_nothing_open_only_warns()
    {
        using var fx = new PopupFixture();
        fx.Manager.DestroyPopup();
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.EMPTY_STACK_WARNING));
        Assert.Equal(0, fx.Manager.ActiveCount);
    }

    [Fact]
    public void The_creation_callback_runs_before_the_return_at_full_scale_and_the_popup_then_grows_in()
    {
        using var fx = new PopupFixture();
        // Starts as null, so a callback that never ran cannot satisfy the checks below.
        Vector3? scaleInCallback = null;
        PopupBase? given = null;
        var popup = fx.Manager.CreatePopup(EType.SimpleOneButton, p =>
        {
            given = p;
            scaleInCallback = p.Transform.LocalScale;
        }, -1, false);

        Assert.Same(popup, given);
        Assert.Equal(Vector3.One, scaleInCallback);
        // No frame has run since the return, so this is the starting point of the growth: the
        // callback saw scale 1, and the popup was set to 0 after it.
        Assert.Equal(Vector3.Zero, popup!.Transform.LocalScale);
        Assert.Same(fx.Manager.PopupRoot, popup.Transform.Parent);
        fx.Host.RunFrames(30);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_once_per_release()
    {
        using var fx = new PopupFixture();
        var older = fx.Open(EType.SimpleOneButton, name: "older");
        var newer = fx.Open(EType.Exception, name: "newer");
        fx.Host.RunFrames(2);

        fx.Host.TapKey(KeyCode.Escape);
        fx.Host.Step();
        // One tap of the key closes one popup; the older one must survive it.
        Assert.False(newer);
        Assert.True(fx.Visible(older));
        Assert.Equal(1, fx.Manager.ActiveCount);

        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.False(fx.Manager.DarkBackground!.ActiveSelf);
    }

    [Fact]
    public void A_hidden_track_popup_leaves_the_back_key_and_comes_back_to_it_when_shown_again()
    {
        using var fx = new PopupFixture();
        var settings = fx.Open(EType.SimpleOneButton, 0, true);
        var over = fx.Open(EType.SimpleOneButton, 0, false);
        fx.Host.RunFrames(2);
        // Being hidden has to take the exit button off the back key list, or Escape could act on a
        // popup that nobody sees.
        Assert.DoesNotContain(settings.exitButton!, BackKey.BackKeys);

        fx.Host.TapKey(KeyCode.Escape);
        Assert.True(fx.Visible(settings));
        // The end of the list is the button that the next Escape presses, so the settings must
        // return to that place and not merely to the list.
        Assert.Same(settings.exitButton, BackKey.BackKeys[^1]);
        Assert.False(over);

        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0, fx.Manager.ActiveCount);
    }

    [Fact]
    public void An_answer_only_popup_ignores_the_back_key()
    {
        using var fx = new PopupFixture();
        var fatal = fx.Open(EType.Exception);
        // Deactivating the exit button is what makes the popup ignore Escape; it stays open and
        // visible.
        fatal.SetActiveExitButton(false);
        fx.Host.RunFrames(2);
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1, fx.Manager.ActiveCount);
        Assert.True(fx.Visible(fatal));
    }

    [Fact]
    public void Popups_survive_a_scene_change_and_the_next_one_binds_the_new_camera()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(EType.SimpleOneButton);
        Assert.Same(Engine.Rendering.Camera.Main, fx.Manager.Canvas!.WorldCamera);
        // The new scene brings its own camera under another name, which lets the last check tell
        // the two cameras apart.
        SceneManager.Register("popup-next", _ => new GameObject("Next Camera").AddComponent<Engine.Rendering.Camera>());
        SceneManager.LoadScene("popup-next");
        fx.Host.RunFrames(3);

        Assert.True(fx.Visible(popup));
        // The canvas is checked after another popup has been opened, because that is the moment at
        // which it must have taken up the new camera.
        fx.Open(EType.SimpleOneButton);
        Assert.Equal("Next Camera", fx.Manager.Canvas.WorldCamera!.GameObject.Name);
    }

    [Fact]
    public void A_popup_opened_while_a_scene_is_built_shows_and_its_manager_lives_on()
    {
        using var fx = new PopupFixture();
        PopupBase? opened = null;
        SceneManager.Register("popup-built", _ =>
        {
            new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
            // This is the test's first use of the manager, so it is obtained while the scene is
            // still being built. It and its popup must outlast the loading.
            opened = PopupManager.Instance.CreatePopup(EType.SimpleOneButton, null, -1, false);
        });
        SceneManager.LoadScene("popup-built");
        fx.Host.RunFrames(30);

        Assert.NotNull(opened);
        Assert.True(fx.Visible(opened!));
        Assert.Equal(1, fx.Manager.ActiveCount);
        // Full size after 30 frames shows that the growth went on running after the load and did
        // not stop at scale 0.
        Assert.Equal(1f, opened!.Transform.LocalScale.X, 3);
    }
}
