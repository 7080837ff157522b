/*
 * Drives the side ad buttons of a MoreAppFixture and checks which ones are active, what their
 * clicks send to the native bridge, and which entry events and click logs follow. Tests that need
 * real reply data call Init, which asks the fixture's server and waits for the answer; the others
 * build their own app lists or call a single button. Use turns three on/off numbers into the
 * switches that Side.Init takes beside the video and app data. Each test creates and disposes its
 * own fixture.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Game.Boot.Tools;
using MoreApp;
using Zarvo.Module.Server;

namespace Game.Tests.Module.MoreApp;

public class SideAdsTests
{
    private static InitResponse Init(MoreAppFixture fx)
    {
        // The callback fills this local and Until waits on it being non-null, which is what the
        // null-forgiving return relies on.
        InitResponse? reply = null;
        fx.Server.Manager.InitRequest(r => reply = r);
        fx.Server.Until(() => reply is not null, "the init reply");
        return reply!;
    }

    private static UseMores Use(int youtube, int homeApps, int moreApps) => new() { youtube = youtube, home_apps = homeApps, more_apps = moreApps };

    /// <summary>
    /// The rows run from all switches on, through each one off in turn, to only the more-apps
    /// switch on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 1)]
    public void Each_button_follows_its_switch_and_the_video_link_is_always_taken(int youtube, int homeApps, int moreApps)
    {
        using var fx = new MoreAppFixture();
        var init = Init(fx);

        // Only the switches vary by row. Video and app data come from the reply each time, so a
        // hidden button can only be due to its switch.
        fx.Side.Init(Use(youtube, homeApps, moreApps), init.data.youtube, init.data.apps);

        Assert.True(fx.Side.GameObject.ActiveSelf);
        Assert.Equal(moreApps == 1, fx.Side.moreApp!.GameObject.ActiveSelf);
        Assert.Equal(youtube == 1, fx.Side.youtube!.GameObject.ActiveSelf);
        Assert.Equal(homeApps == 1 ? 4 : 0, fx.Side.apps.Count(a => a.GameObject.ActiveSelf));
        // Expected in the rows with youtube 0 too: the link is stored even while its button is
        // hidden.
        Assert.Equal(fx.Stub!.Url + "/pages/video.html", fx.Side.YoutubeLink);

        // Now all switches are on but the data is null, so a switch alone does not show a button.
        // The link from the first call must also be cleared rather than kept.
        fx.Side.Init(Use(1, 1, 1), null, null);
        Assert.False(fx.Side.youtube.GameObject.ActiveSelf);
        Assert.Equal("", fx.Side.YoutubeLink);
        Assert.All(fx.Side.apps, a => Assert.False(a.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each row pairs the packages in the reply with those expected on buttons. There are four
    /// slots, so six packages f to a show only f, e, d, c. The own package is skipped wherever it
    /// stands, and alone it leaves no button visible.
    /// </summary>
    public static TheoryData<string[], string[]> AppCounts => new()
    {
        { ["a", "b", "c"], ["a", "b", "c"] },
        { ["a", MoreAppFixture.OWN, "b", "c"], ["a", "b", "c"] },
        { ["f", "e", "d", "c", "b", "a"], ["f", "e", "d", "c"] },
        { [MoreAppFixture.OWN], [] },
    };

    [Theory]
    [MemberData(nameof(AppCounts))]
    public void App_buttons_show_other_apps_in_reply_order_and_hide_the_rest(string[] packages, string[] shown)
    {
        using var fx = new MoreAppFixture();
        // view_order falls as the index rises (10, 9, 8 and so on), so sorting by it in ascending
        // order would reverse the list and fail the test.
        var apps = packages.Select((p, i) => new App { package_name = p, view_order = 10 - i }).ToArray();

        fx.Side.Init(Use(0, 1, 0), null, apps);
        var visible = fx.Side.apps.Where(a => a.GameObject.ActiveSelf).ToArray();
        // Clicking in slot order makes the bridge lines reveal which package each visible button
        // holds.
        foreach (var button in visible) button.Button!.OnClick.Invoke();

        Assert.Equal(shown.Length, visible.Length);
        Assert.Equal(shown.Select(p => "DummyNativeManager - MoreApp() " + p), fx.BridgeCalls("MoreApp"));
    }

    [Fact]
    public void A_second_init_replaces_the_listeners_and_each_handler_calls_the_bridge_enters_and_logs()
    {
        using var fx = new MoreAppFixture();
        var init = Init(fx);
        fx.Side.Init(init.data.init.use_mores, init.data.youtube, init.data.apps);
        // If Init added listeners instead of replacing them, the counts below would be 2 and one
        // click would call the bridge twice.
        fx.Side.Init(init.data.init.use_mores, init.data.youtube, init.data.apps);
        Assert.Equal(1, fx.Side.moreApp!.OnClick.ListenerCount);
        Assert.Equal(1, fx.Side.youtube!.Button!.OnClick.ListenerCount);
        Assert.All(fx.Side.apps, a => Assert.Equal(1, a.Button!.OnClick.ListenerCount));

        fx.Side.apps[1].Button!.OnClick.Invoke();
        fx.Side.youtube.Button.OnClick.Invoke();
        fx.Side.moreApp.OnClick.Invoke();
        // The more-apps click opens a page that loads asynchronously, so the test waits for it to
        // be active with its first page in, then settles before reading events and logs.
        fx.Server.Until(() => !fx.Page.IsWaitingFirstPage && fx.Page.GameObject.ActiveSelf, "the page");
        fx.Settle();

        Assert.Equal(["DummyNativeManager - MoreApp() com.zarvo.sample.punchpals"], fx.BridgeCalls("MoreApp"));
        Assert.Equal([$"DummyNativeManager - ShowYoutube({fx.Stub!.Url}/pages/video.html)"], fx.BridgeCalls("ShowYoutube"));
        Assert.Equal(["game_entry_home_ad_app", "game_entry_home_ad_youtube", "game_entry_home_moreapp"], fx.EntryEvents);
        // The two click logs go out side by side, so they may reach the server in either order.
        Assert.Equal([("1", "0", "0", "0", "com.zarvo.sample.punchpals"), ("1", "0", "0", "0", "youtube")], fx.Logs(ServerStub.LOG_CLICK_PATH).Order());
    }

    [Fact]
    public void A_picture_that_cannot_be_fetched_leaves_the_painted_one_and_the_button_still_works()
    {
        using var fx = new MoreAppFixture();
        var button = fx.Side.apps[0];
        // Kept by reference, so Same and NotSame below can tell whether the sprite was replaced.
        var painted = button.image!.Sprite;
        int inits = 0, clicks = 0;

        // The first callback runs when the fetch ends, even when it fails, so inits reaches 1 here
        // without a picture.
        button.Init(fx.Stub!.Url + "/images/missing_icon.png", () => inits++, () => clicks++);
        fx.Server.Until(() => inits == 1, "the failed fetch");
        button.Button!.OnClick.Invoke();
        Assert.Same(painted, button.image.Sprite);
        Assert.Equal(1, clicks);

        // The null click handler replaces the earlier one, so the next Invoke leaves clicks at 1.
        button.Init(fx.Stub.Url + "/images/app_icon_2.png", () => inits++, null);
        fx.Server.Until(() => inits == 2, "the picture");
        button.Button.OnClick.Invoke();
        Assert.NotSame(painted, button.image.Sprite);
        Assert.Equal(192, button.image.Sprite!.Texture.Width);
        Assert.Equal(1, clicks);
    }
}
