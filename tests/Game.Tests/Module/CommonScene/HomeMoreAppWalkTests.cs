/*
 * Walks through the app promotions of the home scene with pointer input: side panel, banner strip,
 * app list to its footer, close button and a side app. ShellFixture supplies the home scene, the
 * stub server and the recorded requests, and waits let downloads and log requests arrive between
 * steps. Three records are compared at the end of the path: native calls read from the log, click
 * requests sent to the server, and metric events. The steps build on one another, since later
 * checks count everything done before.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Boot.Tools;
using MoreApp;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Metricore;

namespace Game.Tests.Module.CommonScene;

public class HomeMoreAppWalkTests
{
    /// <summary>
    /// Works for UI components alone, because the cast throws when the transform is not a
    /// RectTransform.
    /// </summary>
    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    /// <summary>
    /// Native calls are observed through the lines they log, so these tests depend on the exact log
    /// prefix.
    /// </summary>
    private static string[] Calls(ShellFixture fx, string call) =>
        fx.Server.LogLines.Where(l => l.StartsWith("DummyNativeManager - " + call, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The first four fields mark where a click came from and the last names the app, so a banner
    /// click reads 0, 0, 1, 0 and its package.
    /// </summary>
    private static (string?, string?, string?, string?, string?)[] Clicks(ShellFixture fx) =>
        fx.Requests.All.Where(r => r.Path == ServerStub.LOG_CLICK_PATH)
            .Select(r => (r.Field("home"), r.Field("list"), r.Field("banner"), r.Field("popup"), r.Field("click_package"))).ToArray();

    [Fact]
    public void Home_promotions_are_walked_by_pointer_through_the_page_to_its_end_and_back_to_a_side_app()
    {
        using var fx = new ShellFixture();
        MetricoreManager.Instance.Init();
        var home = fx.Home();
        fx.Server.Until(() => home.sideAds!.GameObject.ActiveSelf, "the side panel");
        var side = home.sideAds!;
        var page = side.moreAppPage!;
        Assert.All(side.apps, a => Assert.True(a.GameObject.ActiveSelf));
        fx.Server.Until(() => side.apps.All(a => a.image!.Sprite?.Texture.Width == 192), "the app pictures");

        fx.Tap(side.moreApp!);
        fx.Server.Until(() => page.GameObject.ActiveSelf && page.loopBanner!.bannerList.Count == 3, "the page");
        fx.Host.RunFrames(10);

        // A drag to the left past half a banner glides on to the second banner.
        var loop = page.loopBanner!;
        var strip = Centre(loop.targetScroll!.Viewport!);
        fx.Host.Drag(fx.Host.ToScreen(strip), fx.Host.ToScreen(strip - new Vector2(5f, 0)), 12);
        fx.Host.RunFrames(90);
        Assert.Equal(1, loop.currentPage);
        Assert.Equal(-loop.BannerDistance, loop.Content!.AnchoredPosition.X);
        Assert.Equal([false, true, false], page.dotNavigation!.Toggles.Select(t => t.IsOn));

        // With the content moved by minus one BannerDistance, the banner placed at plus one
        // BannerDistance is the one in the middle. It is found by position, not by its place in
        // the list.
        var centred = loop.bannerList.First(b => MathF.Abs(b.AnchoredPosition.X - loop.BannerDistance) < 1f);
        fx.TapObject(centred);
        Assert.Equal(["DummyNativeManager - MoreApp() com.zarvo.sample.banner2"], Calls(fx, "MoreApp"));

        // Drag the list up until its end shows the footer; the further pages come in on the way.
        var list = page.appList!;
        // The limit of 40 drags turns a footer that never appears into a failed check instead of
        // an endless loop.
        for (int i = 0; i < 40 && !page.footer!.ActiveSelf; i++)
        {
            var view = Centre(page.rootScroll!);
            fx.Host.Drag(fx.Host.ToScreen(view - new Vector2(0, 2f)), fx.Host.ToScreen(view + new Vector2(0, 2f)), 8);
            fx.Host.RunFrames(20);
        }
        Assert.True(page.footer!.ActiveSelf);
        Assert.Equal(9, list.appList.Count);
        Assert.Equal(["0", "page_2", "page_3"],
            fx.Requests.All.Where(r => r.Path == ServerStub.MORE_APP_PATH).Select(r => r.Field("last_key")));

        // The entry is kept in a variable because closing the page empties the list, while its
        // name is still needed for the click check below.
        var shown = list.appList.Last();
        fx.TapObject(shown);
        Assert.Equal("DummyNativeManager - MoreApp() " + shown.GameObject.Name, Calls(fx, "MoreApp")[^1]);

        fx.Tap(page.closeButton!);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Empty(list.appList);

        fx.Tap(side.apps[2]);
        Assert.Equal("DummyNativeManager - MoreApp() com.zarvo.sample.bullseyebuddies", Calls(fx, "MoreApp")[^1]);
        fx.Server.Settle(20);
        Assert.Equal(
            [("0", "0", "1", "0", "com.zarvo.sample.banner2"), ("0", "1", "0", "0", shown.GameObject.Name), ("1", "0", "0", "0", "com.zarvo.sample.bullseyebuddies")],
            Clicks(fx));
        // Opening the page logs an event but sends no click request, hence four events against
        // three clicks.
        Assert.Equal(["game_entry_home_moreapp", "game_entry_moreapp_banner", "game_entry_moreapp_list", "game_entry_home_ad_app"],
            MetricoreService.Current.Events.Select(e => e.Name).Where(n => n.StartsWith("game_entry_home_ad") || n.StartsWith("game_entry_moreapp") || n == "game_entry_home_moreapp"));
    }
}
