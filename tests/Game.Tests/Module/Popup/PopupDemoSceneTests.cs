/*
 * Plays the demo scene from boot to closed popups, mostly with pointer and key input, and checks
 * the open popups and the log lines. Start boots the scene and waits for its opening popup;
 * StartAndCloseTheShowcase also closes that popup, so a test can begin with nothing open. Taps go
 * to world positions and therefore hit whatever lies on top there, which makes the dim background
 * part of the test. PopupManager.Instance holds the open popups that the tests inspect after a
 * tap, and the fixture's Lines show which handlers ran and in what order. The last test needs no
 * scene and checks the language packs for the demo's texts.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Boot;
using Zarvo.Module.Popup;
using SampleScene = Zarvo.Module.Popup.SampleScene;

namespace Game.Tests.Module.Popup;

public class PopupDemoSceneTests
{
    private static SampleScene Start(PopupFixture fx)
    {
        // Boot has to return null before waiting makes sense. The wait checks Exist ahead of
        // Instance, so Instance is not asked for until there is a manager.
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = PopupDemoScene.NAME }));
        fx.Host.RunUntil(() => PopupManager.Exist && PopupManager.Instance.ActiveCount == 1, 60, "the demo opens its first popup");
        return GameObject.Find("SampleScene")!.GetComponent<SampleScene>()!;
    }

    /// <summary>
    /// Sends the tap to the centre of the button's world rectangle instead of calling the button,
    /// so something drawn above it can take the tap.
    /// </summary>
    private static void Tap(PopupFixture fx, Button button)
    {
        fx.Host.TapWorld(((RectTransform)button.Transform).WorldRect.Center);
        fx.Host.Step();
    }

    [Fact]
    public void The_demo_opens_with_a_localised_popup_and_its_close_button_warns_once_nothing_is_left()
    {
        using var fx = new PopupFixture();
        var sample = Start(fx);
        // Popups yields the most recently opened popup first, so First() is the top one.
        var top = PopupManager.Instance.Popups.First();
        Assert.Equal("Do you want to close the game?\n<size=20>See you again soon!</size>", ((Home)top).titleText!.Content);

        // The dim background catches the tap meant for the board underneath.
        var close = sample.simpleTestButtons[9];
        Tap(fx, close);
        // Still one popup: had the tap reached the close entry, the count would be 0.
        Assert.Equal(1, PopupManager.Instance.ActiveCount);

        // Completes the X directly, so that nothing is open and the dim background no longer
        // covers the board. The same tap then reaches the close entry, which finds nothing to
        // close and warns once.
        top.exitButton!.OnComplete();
        fx.Host.Step();
        Tap(fx, close);
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.EMPTY_STACK_WARNING));

        Tap(fx, sample.extensionTestButtons[0]);
        Assert.IsType<Zarvo.Module.Popup.Exception>(PopupManager.Instance.Popups.First());
    }

    [Fact]
    public void With_auto_hide_the_test_buttons_vanish_while_any_popup_is_open()
    {
        using var fx = new PopupFixture();
        var sample = Start(fx);
        // Set while the opening popup is still up, so the canvas must go at the next step without
        // another popup being opened.
        sample.isAutoHideTestButton = true;
        fx.Host.Step();
        Assert.False(sample.testUICanvas!.GameObject.ActiveSelf);

        PopupManager.Instance.DestroyPopup();
        fx.Host.Step();
        Assert.True(sample.testUICanvas.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Differs from Tap in running 30 frames, so that a popup opened by the tap has its full-size
    /// rectangle before the next tap is aimed at it.
    /// </summary>
    private static void TapWorld(PopupFixture fx, Component target)
    {
        fx.Host.TapWorld(((RectTransform)target.Transform).WorldRect.Center);
        // The next popup has its first frame and grows to full size.
        fx.Host.RunFrames(30);
    }

    /// <summary>The demo with its opening popup closed by its X and the log cleared.</summary>
    private static SampleScene StartAndCloseTheShowcase(PopupFixture fx)
    {
        var sample = Start(fx);
        fx.Host.RunFrames(30);
        TapWorld(fx, PopupManager.Instance.Popups.First().exitButton!);
        fx.Lines.Clear();
        return sample;
    }

    /// <summary>
    /// Keeps the logged messages that equal one of the given lines, in log order and with repeats.
    /// A comparison with an array thus checks order and count together, while unrelated lines are
    /// ignored.
    /// </summary>
    private static string[] Said(PopupFixture fx, params string[] lines) =>
        fx.Lines.Select(l => l.Message).Where(lines.Contains).ToArray();

    [Fact]
    public void The_track_scenario_played_with_the_pointer_and_keys_hides_and_gives_back_the_settings()
    {
        using var fx = new PopupFixture();
        var sample = StartAndCloseTheShowcase(fx);
        var manager = PopupManager.Instance;
        Assert.Equal(0, manager.ActiveCount);
        Assert.False(manager.DarkBackground!.ActiveSelf);

        TapWorld(fx, sample.trackTestButtons[0]);
        var settings = Assert.IsType<Zarvo.Module.Popup.Scripts.Types.Setting>(manager.Popups.Single());
        Assert.Equal((0, true), (settings.trackNumber, settings.canRewind));
        Assert.True(fx.Visible(settings) && manager.DarkBackground.ActiveSelf);

        TapWorld(fx, settings.likeButton!);
        var rating = Assert.IsType<ReviewStar>(manager.Popups.First());
        // ActiveCount includes hidden popups: the settings are out of sight but still open beneath
        // the rating.
        Assert.Equal(2, manager.ActiveCount);
        Assert.False(fx.Visible(settings));
        Assert.True(fx.Visible(rating));
        Assert.Equal(["clicked button2"], Said(fx, "clicked button2"));

        // The fourth star: pressed, then released.
        var star = ((RectTransform)rating.startButtons[3].Transform).WorldRect.Center;
        // Press and release are sent separately because they do different things: the press
        // selects the star, and the release opens the text popup.
        fx.Host.PointerDownWorld(star);
        fx.Host.Step();
        // The index starts at 0, so the fourth star is 3, while the line logged after the release
        // counts from 1 and says 4.
        Assert.Equal(3, rating.CurSelectedStarIndex);
        Assert.Equal(2, manager.ActiveCount);
        fx.Host.PointerUpWorld(star);
        fx.Host.RunFrames(30);
        var text = Assert.IsType<ReviewInput>(manager.Popups.First());
        Assert.Equal((0, true), (text.trackNumber, text.canRewind));
        Assert.Equal(3, manager.ActiveCount);
        Assert.False(fx.Visible(rating) || fx.Visible(settings));
        Assert.Equal(["start : 4"], Said(fx, "start : 4"));
        // Nothing has been typed yet, so the message cannot be sent; the button must become usable
        // once there is text.
        Assert.False(text.confirmButton!.Interactouble);

        TapWorld(fx, text.contentsInput!);
        fx.Host.Type("Fun");
        fx.Host.Step();
        // Return adds a line break instead of submitting. "Fun", the break and "game!" make 3 + 1
        // + 5 = 9 characters, and Backspace leaves 8, hence "8/200" with the break counted.
        fx.Host.TapKey(KeyCode.Return);
        fx.Host.Type("game!");
        fx.Host.Step();
        fx.Host.TapKey(KeyCode.Backspace);
        fx.Host.Step();
        Assert.Equal("Fun\ngame", text.contentsInput!.Text);
        Assert.Equal("8/200", text.textLimitText!.Content);
        Assert.True(text.confirmButton.Interactouble);

        TapWorld(fx, text.confirmButton);
        Assert.Equal(["clicked button", "send message : Fun\ngame"], Said(fx, "clicked button", "send message : Fun\ngame"));
        Assert.Equal(3, manager.ActiveCount);

        // X on the text popup discards the rating popup and gives the settings back.
        TapWorld(fx, text.exitButton!);
        Assert.Equal(1, manager.ActiveCount);
        Assert.True(fx.Visible(settings));
        // An engine object converts to false once it is destroyed, so this tells a destroyed popup
        // from one that is merely hidden.
        Assert.False(rating);
        Assert.False(text);
        Assert.True(manager.DarkBackground.ActiveSelf);
        // Exactly one such line is expected by now, although two popups have gone.
        Assert.Equal(["OnClickSimpleOneButton onDestroyed"], Said(fx, "OnClickSimpleOneButton onDestroyed"));

        fx.Host.TapKey(KeyCode.Escape);
        fx.Host.Step();
        Assert.Equal(0, manager.ActiveCount);
        Assert.False(settings);
        Assert.False(manager.DarkBackground.ActiveSelf);
        // Closing more often than there were popups would have logged this warning, so zero shows
        // that the closes matched.
        Assert.Equal(0, fx.Count(LogLevel.Warning, PopupManager.EMPTY_STACK_WARNING));
    }

    /// <summary>
    /// The number is the position in simpleTestButtons, and the text is the prefix of the log lines
    /// that entry writes. The entry at 9 is left out because it closes a popup instead of opening
    /// one.
    /// </summary>
    public static TheoryData<int, string> FirstRow => new()
    {
        { 0, "OnClickSimpleOneButton" }, { 1, "OnClickException" }, { 2, "OnClickAdvertisement" }, { 3, "OnClickReviewStar" },
        { 4, "OnClickReviewInput" }, { 5, "OnClickKidslock" }, { 6, "OnClickSetting" }, { 7, "OnClickHome" }, { 8, "OnClickImage4Button" },
    };

    [Theory]
    [MemberData(nameof(FirstRow))]
    public void Each_entry_of_the_first_row_opens_by_mouse_and_closes_by_its_X_with_its_log_lines(int index, string entry)
    {
        using var fx = new PopupFixture();
        var sample = StartAndCloseTheShowcase(fx);
        var manager = PopupManager.Instance;

        TapWorld(fx, sample.simpleTestButtons[index]);
        var popup = manager.Popups.Single();
        // These entries use no track, so -1 and false are expected.
        Assert.Equal((-1, false), (popup.trackNumber, popup.canRewind));
        TapWorld(fx, popup.exitButton!);
        Assert.Equal(0, manager.ActiveCount);
        // The order matters as well: creation, then the click on the X, then the destruction.
        Assert.Equal([entry + " onCreateed", "Click exit button", entry + " onDestroyed"],
            Said(fx, entry + " onCreateed", "Click exit button", entry + " onDestroyed"));
        Assert.DoesNotContain(fx.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_builder_entry_with_a_confirm_button_logs_the_click_and_stays_open_until_its_X(int index)
    {
        using var fx = new PopupFixture();
        var sample = StartAndCloseTheShowcase(fx);
        var manager = PopupManager.Instance;

        TapWorld(fx, sample.extensionTestButtons[index]);
        var popup = manager.Popups.Single();
        // The popup type varies with the index, so the button is found by its name among the
        // children. Single fails on none as well as on two.
        var confirm = popup.GetComponentsInChildren<Zarvo.Module.Core.CustomUIButton>().Single(b => b.Name == "ConfirmButton");
        TapWorld(fx, confirm);
        Assert.Equal(["clicked button"], Said(fx, "clicked button"));
        Assert.Equal(1, manager.ActiveCount);
        TapWorld(fx, popup.exitButton!);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void The_toast_button_shows_a_sample_message_and_the_privacy_button_opens_the_consent_its_button_closes()
    {
        using var fx = new PopupFixture();
        var sample = StartAndCloseTheShowcase(fx);
        var manager = PopupManager.Instance;
        // The showcase toast has gone by now.
        fx.Host.RunSeconds(3);
        // The toast root must be empty here, or GetChild(0) below could return the earlier toast
        // instead of the one just requested.
        Assert.Equal(0, manager.ToastRoot!.ChildCount);

        Button Demo(string name) => sample.testUICanvas!.GetComponentsInChildren<Button>().Single(b => b.Name == name);
        TapWorld(fx, Demo("Toast"));
        var toast = manager.ToastRoot.GetChild(0).GetComponent<Toast>()!;
        // Accepts any of the sample messages, so the test does not depend on which one the demo
        // picks.
        Assert.Contains(toast.MessageText!.Content, SampleScene.TOAST_KEYS.Select(SampleScene.Text));
        Assert.Equal(1, fx.Count(LogLevel.Info, Toast.SHOW_LOG));
        // A toast is not counted as a popup, so the count stays at 0.
        Assert.Equal(0, manager.ActiveCount);

        TapWorld(fx, Demo("Privacy"));
        var privacy = Assert.IsType<PrivacyPolicy>(manager.Popups.Single());
        TapWorld(fx, privacy.confirmButton!);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void Every_popup_and_builder_entry_opens_its_popup_and_the_lock_closes_on_success()
    {
        using var fx = new PopupFixture();
        var sample = Start(fx);
        PopupManager.Instance.DestroyPopup();
        // Every entry but the last of the first row (which closes) opens one popup.
        var opening = sample.simpleTestCallbackList.Take(9).Concat(sample.extensionTestCallbackList).ToList();
        // The entries are called directly because the dim background of the first popup would
        // catch taps meant for the later buttons. The popups pile up, so the count must equal the
        // number of entries.
        foreach (var entry in opening) entry();
        Assert.Equal(opening.Count, PopupManager.Instance.ActiveCount);
        Assert.Equal(0, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
        while (PopupManager.Instance.ActiveCount > 0) PopupManager.Instance.DestroyPopup();

        fx.Lines.Clear();
        sample.OnClickExtensionKidslock();
        var popup = (Zarvo.Module.Popup.Kidslock)PopupManager.Instance.Popups.First();
        // The pack's question has every placeholder filled with a colour name.
        Assert.DoesNotContain("{", popup.titleText!.Content);
        var circles = new[] { popup.circle1Button!, popup.circle2Button!, popup.circle3Button! };
        // CorrectList holds indices into circles, and they are released in list order. ToList
        // takes a copy first, so a handler that changes the list cannot break the loop.
        foreach (var c in popup.CorrectList.ToList()) circles[c].onRelease.Invoke();
        fx.Host.Step();
        Assert.Equal(0, PopupManager.Instance.ActiveCount);
        // Success has to be logged before the popup is destroyed, and each line just once.
        Assert.Equal(["success", "destroy"], fx.Lines.Where(l => l.Message is "success" or "destroy").Select(l => l.Message));
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_language_pack_has_every_text_the_demo_reads(string pack)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var path = System.IO.Path.Combine(Zarvo.Module.Localize.LocalizePaths.ProgramPacks, pack, "fendal_text.xml");
        // The element name is the key. ToDictionary throws on a repeated name, so a pack with a
        // duplicate key fails here as well.
        var keys = System.Xml.Linq.XDocument.Load(path).Root!.Elements().ToDictionary(e => e.Name.LocalName, e => e.Value);
        // GetValueOrDefault gives null for a missing key, so missing and blank texts fail alike,
        // with the pack and key in the message.
        Assert.All(SampleScene.TEXT_KEYS, key => Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault(key)), $"{pack}: {key}"));
    }

    public static TheoryData<string> Packs => new(Zarvo.Module.Localize.LocalizeResourceManager.PackNames);
}
