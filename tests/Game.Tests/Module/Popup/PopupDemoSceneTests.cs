using Engine.Core;
using Engine.UI;
using Game.Boot;
using Zarvo.Module.Popup;
using SampleScene = Zarvo.Module.Popup.SampleScene;

namespace Game.Tests.Module.Popup;

public class PopupDemoSceneTests
{
    private static SampleScene Start(PopupFixture fx)
    {
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = PopupDemoScene.NAME }));
        fx.Host.RunUntil(() => PopupManager.Exist && PopupManager.Instance.ActiveCount == 1, 60, "the demo opens its first popup");
        return GameObject.Find("SampleScene")!.GetComponent<SampleScene>()!;
    }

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
        var top = PopupManager.Instance.Popups.First();
        Assert.Equal("Do you want to close the game?\n<size=20>See you again soon!</size>", ((Home)top).titleText!.Content);

        // The dim background catches the tap meant for the board underneath.
        var close = sample.simpleTestButtons[9];
        Tap(fx, close);
        Assert.Equal(1, PopupManager.Instance.ActiveCount);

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
        sample.isAutoHideTestButton = true;
        fx.Host.Step();
        Assert.False(sample.testUICanvas!.GameObject.ActiveSelf);

        PopupManager.Instance.DestroyPopup();
        fx.Host.Step();
        Assert.True(sample.testUICanvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_track_scenario_hides_the_settings_and_gives_them_back_when_the_last_popup_closes()
    {
        using var fx = new PopupFixture();
        var sample = Start(fx);
        PopupManager.Instance.DestroyPopup();
        sample.OnClickSettingTrack0();
        var settings = (Zarvo.Module.Popup.Scripts.Types.Setting)PopupManager.Instance.Popups.First();
        Assert.Equal(0, settings.trackNumber);
        Assert.True(settings.canRewind);

        settings.likeButton!.OnComplete();
        var rating = PopupManager.Instance.Popups.First();
        Assert.False(fx.Visible(settings));
        var star = ((Zarvo.Module.Popup.Scripts.Types.ReviewStar)rating).startButtons[4];
        star.onPress.Invoke();
        star.onRelease.Invoke();
        var text = PopupManager.Instance.Popups.First();
        Assert.IsType<Zarvo.Module.Popup.Scripts.Types.ReviewInput>(text);
        Assert.False(fx.Visible(rating));
        Assert.Equal(3, PopupManager.Instance.ActiveCount);
        fx.Host.Step();

        text.exitButton!.OnComplete();
        fx.Host.Step();
        Assert.True(fx.Visible(settings));
        Assert.Equal(1, PopupManager.Instance.ActiveCount);
        Assert.Equal(1, fx.Count(LogLevel.Info, "OnClickSimpleOneButton onDestroyed"));
        Assert.Equal(["clicked button2", "start : 5"], fx.Lines.Where(l => l.Message is "clicked button2" or "start : 5").Select(l => l.Message));
    }

    [Fact]
    public void Every_popup_and_builder_entry_opens_its_popup_and_the_lock_closes_on_success()
    {
        using var fx = new PopupFixture();
        var sample = Start(fx);
        PopupManager.Instance.DestroyPopup();
        // Every entry but the last of the first row (which closes) opens one popup.
        var opening = sample.simpleTestCallbackList.Take(9).Concat(sample.extensionTestCallbackList).ToList();
        foreach (var entry in opening) entry();
        Assert.Equal(opening.Count, PopupManager.Instance.ActiveCount);
        Assert.Equal(0, fx.Count(LogLevel.Warning, PopupManager.INVALID_TYPE_WARNING));
        while (PopupManager.Instance.ActiveCount > 0) PopupManager.Instance.DestroyPopup();

        fx.Lines.Clear();
        sample.OnClickExtensionKidslock();
        var popup = (Zarvo.Module.Popup.Scripts.Types.Kidslock)PopupManager.Instance.Popups.First();
        // The pack's question has every placeholder filled with a colour name.
        Assert.DoesNotContain("{", popup.titleText!.Content);
        var circles = new[] { popup.circle1Button!, popup.circle2Button!, popup.circle3Button! };
        foreach (var c in popup.CorrectList.ToList()) circles[c].onRelease.Invoke();
        fx.Host.Step();
        Assert.Equal(0, PopupManager.Instance.ActiveCount);
        Assert.Equal(["success", "destroy"], fx.Lines.Where(l => l.Message is "success" or "destroy").Select(l => l.Message));
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_language_pack_has_every_text_the_demo_reads(string pack)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var path = System.IO.Path.Combine(Zarvo.Module.Localize.LocalizePaths.ProgramPacks, pack, "fendal_text.xml");
        var keys = System.Xml.Linq.XDocument.Load(path).Root!.Elements().ToDictionary(e => e.Name.LocalName, e => e.Value);
        Assert.All(SampleScene.TEXT_KEYS, key => Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault(key)), $"{pack}: {key}"));
    }

    public static TheoryData<string> Packs => new(Zarvo.Module.Localize.LocalizeResourceManager.PackNames);
}
