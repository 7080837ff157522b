/*
 * Tests the ready-made popup builders that the manager offers through Extension. Build maps a
 * short name to a builder call with fixed texts, and Read brings the different popup classes into
 * one tuple, so a single theory can cover the whole table. The other tests cover the shared
 * builder instance with its icons, a template that cannot be used, texts taken from a language
 * pack, and a popup that can be left only by its own button.
 */
using Engine.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;
using Exception = Zarvo.Module.Popup.Exception;
using SampleScene = Zarvo.Module.Popup.SampleScene;

namespace Game.Tests.Module.Popup;

public class PopupExtensionTests
{
    /// <summary>
    /// A row holds the name understood by Build, the expected popup class and the icon name. A null
    /// icon means that the icon check is skipped for that row.
    /// </summary>
    public static TheoryData<string, Type, string?> Builders => new()
    {
        { "internet", typeof(Exception), "wifi" },
        { "rpc", typeof(Exception), "warning_circle" },
        { "service", typeof(Exception), "warning_circle" },
        { "notification", typeof(SimpleOneButton), null },
        { "exit", typeof(SimpleOneButton), null },
        { "home", typeof(Home), "quit_tuka" },
        { "privacy", typeof(PrivacyPolicy), null },
    };

    /// <summary>
    /// An unknown name throws, so a new row in Builders without a case here fails at once instead
    /// of testing nothing.
    /// </summary>
    private static PopupBase? Build(PopupExtension x, string which, Action<PopupBase> callback, int track = -1, bool rewind = false) => which switch
    {
        "internet" => x.CreateInternetExceptionOrNull("title", "button", callback, track, rewind),
        "rpc" => x.CreateRPCExceptionOrNull("title", "button", callback, track, rewind),
        "service" => x.CreateServiceExceptionOrNull("title", "button", callback, track, rewind),
        "notification" => x.CreateNotificationOrNull("title", "button", callback, track, rewind),
        "exit" => x.CreateAppExitOrNull("title", "button", callback, track, rewind),
        "home" => x.CreateHomeOrNull("title", "sub", "button", callback, track, rewind),
        "privacy" => x.CreatePrivacyPolicyOrNull("title", "sub", "button", callback, track, rewind),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    /// <summary>
    /// The popup classes are matched one by one to reach their own text and button members. Icon is
    /// null for the two classes from which no image is read.
    /// </summary>
    private static (string Title, string Button, Engine.Rendering.Sprite? Icon, Zarvo.Module.Core.CustomUIButton Confirm) Read(PopupBase popup) => popup switch
    {
        SimpleOneButton s => (s.titleText!.Content, s.confirmText!.Content, null, s.confirmButton!),
        Exception e => (e.titleText!.Content, e.confirmText!.Content, e.titleImage!.Sprite, e.confirmButton!),
        Home h => (h.titleText!.Content, h.confirmText!.Content, h.titleImage!.Sprite, h.confirmButton!),
        PrivacyPolicy p => (p.titleText!.Content, p.confirmText!.Content, null, p.confirmButton!),
        _ => throw new ArgumentOutOfRangeException(nameof(popup)),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Each_builder_fills_its_popup_and_passes_track_and_rewind_unchanged(string which, Type type, string? icon)
    {
        using var fx = new PopupFixture();
        var answered = new List<PopupBase>();
        // Track 3 with rewind differs from Build's defaults of -1 and false, so a builder that
        // dropped these arguments would be noticed.
        var popup = Build(fx.Manager.Extension, which, answered.Add, 3, true)!;

        Assert.IsType(type, popup);
        Assert.Equal(3, popup.trackNumber);
        Assert.True(popup.canRewind);
        var (title, button, sprite, confirm) = Read(popup);
        Assert.Equal("title", title);
        Assert.Equal("button", button);
        // Compares by reference: the popup must show the very sprite that GetIcon returns for that
        // name.
        if (icon is not null) Assert.Same(fx.Manager.Extension.GetIcon(icon), sprite);
        Assert.True(popup.exitButton!.GameObject.ActiveSelf);

        confirm.OnComplete();
        // The callback runs once with the popup itself, and the popup stays open. Closing it is
        // left to the callback, which here only records its argument.
        Assert.Equal([popup], answered);
        Assert.Equal(1, fx.Manager.ActiveCount);
        Assert.DoesNotContain(fx.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Builders_are_made_once_with_every_icon()
    {
        using var fx = new PopupFixture();
        var builders = fx.Manager.Extension;
        // Both reads must give the same object, so the builders are not made anew on each access.
        Assert.Same(builders, fx.Manager.Extension);
        foreach (var name in PopupArt.ICON_NAMES) Assert.NotNull(builders.GetIcon(name));
    }

    [Fact]
    public void A_builder_gives_null_and_fills_nothing_when_no_popup_could_be_made()
    {
        using var fx = new PopupFixture();
        // Something that is not a template stands where the popup's template belongs.
        Engine.Assets.Resources.Register(PopupManager.TemplatePath(EType.Home)!, new object());
        // The builder has to pass the failure on as null. Setting texts on a popup that was never
        // made would throw instead, and the test would fail.
        Assert.Null(fx.Manager.Extension.CreateHomeOrNull("t", "s", "b", _ => { }, -1, false));
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.Equal(1, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
    }

    [Fact]
    public void The_demo_texts_come_from_the_language_pack_by_key()
    {
        using var fx = new PopupFixture();
        var localize = LocalizeResourceManager.Instance;
        // Language and build mode are set before loading, and the bundle is loaded before its text
        // table, because the texts read below depend on that state.
        localize.DeviceLanguage = SystemLanguage.English;
        localize.IsDebugBuild = true;
        localize.LoadBundleProcess(null, null);
        localize.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);

        var popup = fx.Manager.Extension.CreateAppExitOrNull(SampleScene.Text(LocalizeKeys.EXIT_APP), SampleScene.Text(LocalizeKeys.CONFIRM),
            _ => { }, -1, false);
        var (title, button, _, _) = Read(popup!);
        Assert.Equal("Do you want to close the game?", title);
        Assert.Equal("OK", button);
        // A key that the pack lacks comes back unchanged, so the gap shows up as the key's name
        // and not as an empty text.
        Assert.Equal("no_such_key", SampleScene.Text("no_such_key"));
    }

    [Fact]
    public void A_fatal_popup_must_be_answered_and_its_button_quits_the_app()
    {
        using var fx = new PopupFixture();
        var popup = fx.Manager.Extension.CreateInternetExceptionOrNull("offline", "OK", _ => Zarvo.Module.Core.AppExit.Quit("offline"), -1, false)!;
        // Without an active exit button the back key has nothing to press here, which leaves the
        // confirm button as the way out.
        popup.SetActiveExitButton(false);
        fx.Host.RunFrames(2);

        fx.Host.TapKey(Engine.Input.KeyCode.Escape);
        // Checked before the confirm button is pressed; otherwise a quit caused by Escape could
        // pass for one caused by the button.
        Assert.False(Engine.Hosting.Application.IsQuitRequested);
        Assert.Equal(1, fx.Manager.ActiveCount);

        ((Exception)popup).confirmButton!.OnComplete();
        Assert.True(Engine.Hosting.Application.IsQuitRequested);
        Assert.Equal("offline", Engine.Hosting.Application.QuitReason);
    }
}
