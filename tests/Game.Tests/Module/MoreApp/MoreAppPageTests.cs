/*
 * Checks how the more-apps page fills from server replies, loads further pages on scrolling and
 * cleans up on closing. A test may edit the sample replies through the fixture's callback, which
 * runs before the stub server starts, or change the stub's mode per request afterwards. It then
 * opens the page, scrolls and waits, and reads the entries, banners, request keys and show logs.
 * The page's waiting flags tie these steps together: tests wait for them to clear, and a further
 * page is not requested while one is pending.
 */
using System.Text.Json.Nodes;
using Game.Boot.Tools;
using MoreApp;
using Zarvo.Module.Server;

namespace Game.Tests.Module.MoreApp;

public class MoreAppPageTests
{
    public static TheoryData<string, bool, bool, bool, int> FirstPages => new()
    {
        // case, carousel and dots, list, banner log, entries
        { "banners and apps", true, true, true, 3 },
        { "no banners", false, true, false, 3 },
        { "no apps", true, false, true, 0 },
        { "no reply", false, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstPages))]
    public void The_first_page_fills_what_it_has_and_logs_the_list_and_the_banners(string kind, bool carousel, bool list, bool bannerLog, int entries)
    {
        // The callback is called for several samples, so it has to pick the reply by name. It
        // edits that reply's "data" object in place.
        using var fx = new MoreAppFixture((name, data) =>
        {
            if (name != "more_app_1") return;
            if (kind == "no banners") data["use_banner"] = 0;
            if (kind == "no apps") data["apps"] = new JsonArray();
        });
        // Set before the page is opened, so the very first page request already fails while other
        // paths answer normally.
        if (kind == "no reply") fx.Stub!.ModeFor = r => r.Path == ServerStub.MORE_APP_PATH ? ServerStubMode.AppNotFound : ServerStubMode.Normal;

        fx.Open();
        // Opening only waits for the first page. The show logs go out as requests of their own and
        // need this time to reach the stub.
        fx.Settle();

        Assert.True(fx.Page.GameObject.ActiveSelf);
        Assert.Equal(carousel, fx.Banner.GameObject.ActiveSelf);
        Assert.Equal(carousel, fx.Page.dotNavigation!.GameObject.ActiveSelf);
        Assert.Equal(carousel ? 3 : 0, fx.Banner.bannerList.Count);
        Assert.Equal(carousel ? 3 : 0, fx.Page.dotNavigation.Toggles.Count);
        // Without a reply only the missing entries are checked, not whether the list object is
        // active.
        if (kind != "no reply") Assert.Equal(list, fx.Page.appList!.GameObject.ActiveSelf);
        Assert.Equal(entries, fx.Entries.Count());
        (string?, string?, string?, string?, string?) listLog = ("0", "1", "0", "0", ""), banner = ("0", "1", "1", "0", "");
        // The two logs go out as separate requests, which may reach the server in either order.
        Assert.Equal(bannerLog ? [banner, listLog] : [listLog], fx.Logs(ServerStub.LOG_SHOW_PATH).OrderByDescending(l => l.Item3, StringComparer.Ordinal).ToArray());
        Assert.Equal(["0"], fx.MorePageKeys);
    }

    [Fact]
    public void This_app_never_shows_and_each_page_is_sorted_on_its_own_and_appended_after_the_last()
    {
        // This app is placed where a slip would show: first by order on pages one and two, alone
        // on page three and added as a fourth banner. Page two's orders 1 and 2 are lower than
        // page one's 10 to 30, so sorting all entries together would put d and e in front.
        using var fx = new MoreAppFixture((name, data) =>
        {
            if (name == "more_app_1") data["apps"] = MoreAppFixture.Apps(("c", 30), (MoreAppFixture.OWN, 1), ("a", 10), ("b", 20));
            if (name == "more_app_2") data["apps"] = MoreAppFixture.Apps(("e", 2), ("d", 1), (MoreAppFixture.OWN, 0));
            if (name == "more_app_3") data["apps"] = MoreAppFixture.Apps((MoreAppFixture.OWN, 5));
            if (name == "more_app_1")
                data["banners"]!.AsArray().Add(new JsonObject { ["package_name"] = MoreAppFixture.OWN, ["img_url"] = "", ["img_text"] = "me" });
        });

        fx.Open();
        for (int page = 2; page <= 3; page++)
        {
            fx.ScrollToEnd();
            // Each page has to arrive before the next scroll, because a scroll made while one is
            // pending asks for nothing.
            fx.Server.Until(() => !fx.Page.IsWaitingMorePage, "page " + page);
        }

        Assert.Equal(["a", "b", "c", "d", "e"], fx.Entries);
        Assert.Equal(3, fx.Banner.ContentCount);
        Assert.DoesNotContain(fx.Banner.bannerList, b => b.GameObject.Name == MoreAppFixture.OWN);
    }

    [Fact]
    public void A_near_end_scroll_asks_once_while_a_page_is_pending_and_an_empty_key_shows_the_footer_without_asking()
    {
        using var fx = new MoreAppFixture();
        fx.Open();
        // Only page two is slowed. Its 400 ms keep the request pending while the loop below sends
        // more scroll events.
        fx.Stub!.ModeFor = r => r.Field("last_key") == "page_2" ? ServerStubMode.Slow : ServerStubMode.Normal;
        fx.Stub.SlowDelay = TimeSpan.FromMilliseconds(400);

        fx.ScrollToEnd();
        for (int i = 0; i < 5; i++)
        {
            fx.Page.OnRootScrollValueChanged(default);
            fx.Host.Step();
        }
        Assert.True(fx.Page.IsWaitingMorePage);
        fx.Server.Until(() => !fx.Page.IsWaitingMorePage, "page 2");
        // The scroll and the five further events led to a single request for page two.
        Assert.Equal(["0", "page_2"], fx.MorePageKeys);

        // Far from the end nothing is asked for.
        fx.Page.REQUEST_ADD_MOREAPP_DISTANCE = 1f;
        fx.RootScroll.VerticalNormalizedPosition = 1f;
        fx.Settle();
        Assert.Equal(["0", "page_2"], fx.MorePageKeys);
        fx.Page.REQUEST_ADD_MOREAPP_DISTANCE = 1400f;

        fx.ScrollToEnd();
        // The flag alone could still be clear from before the request, so the wait also needs the
        // ninth entry, three from each page.
        fx.Server.Until(() => !fx.Page.IsWaitingMorePage && fx.Entries.Count() == 9, "page 3");
        Assert.False(fx.Page.footer!.ActiveSelf);
        // Moving away first makes the return to the end a new scroll change. Page three's arrival
        // did not show the footer; this next scroll does, and no fourth request follows.
        fx.RootScroll.VerticalNormalizedPosition = 0.5f;
        fx.ScrollToEnd();
        fx.Settle();
        Assert.True(fx.Page.footer.ActiveSelf);
        Assert.Equal(["0", "page_2", "page_3"], fx.MorePageKeys);
    }

    [Theory]
    [InlineData(ServerStubMode.AppNotFound)] // no reply
    [InlineData(ServerStubMode.ErrorData)] // the local data answers
    public void A_failed_further_page_appends_nothing_and_stops_paging_until_the_page_is_opened_again(ServerStubMode failure)
    {
        using var fx = new MoreAppFixture();
        fx.Open();
        fx.Stub!.ModeFor = r => r.Field("last_key") == "page_2" ? failure : ServerStubMode.Normal;

        fx.ScrollToEnd();
        fx.Settle();
        // A second try at the end of the list, which must not repeat the failed request.
        fx.RootScroll.VerticalNormalizedPosition = 0.5f;
        fx.ScrollToEnd();
        fx.Settle();
        Assert.Equal(["0", "page_2"], fx.MorePageKeys);
        Assert.Equal(3, fx.Entries.Count());
        // The flag stays set after the failure, and this is what blocks further paging. Closing
        // and opening the page starts it afresh.
        Assert.True(fx.Page.IsWaitingMorePage);

        fx.Page.OnButtonClose();
        fx.Host.Step();
        Assert.False(fx.Page.GameObject.ActiveSelf);
        Assert.Empty(fx.Entries);
        Assert.Empty(fx.Banner.bannerList);
        fx.Stub.ModeFor = null;
        fx.Open();
        fx.ScrollToEnd();
        fx.Server.Until(() => fx.Entries.Count() == 6, "page 2 after the reopen");
        // The reopened page begins again at key "0" and does not resume at the page that failed.
        Assert.Equal(["0", "page_2", "0", "page_2"], fx.MorePageKeys);
    }

    [Fact]
    public void Closing_empties_the_page_scrolls_to_the_top_and_disconnects_its_listeners()
    {
        using var fx = new MoreAppFixture();
        fx.Open();
        // Scrolls down first, so that the top position checked below must come from closing.
        fx.ScrollToEnd();
        fx.Settle();

        fx.Tap(fx.Page.closeButton!);

        Assert.False(fx.Page.GameObject.ActiveSelf);
        Assert.Empty(fx.Banner.bannerList);
        Assert.Empty(fx.Page.dotNavigation!.Toggles);
        Assert.Empty(fx.Entries);
        Assert.Equal(0f, fx.Banner.Content!.AnchoredPosition.X);
        Assert.Equal(1f, fx.RootScroll.VerticalNormalizedPosition, 3);
        // The counts of zero and the null delegate below show that closing detaches the listeners,
        // so the next opening does not pile new ones on top of old ones.
        Assert.Equal(0, fx.Page.closeButton!.onComplete.ListenerCount);
        Assert.Equal(0, fx.Page.zarvoLogo!.OnClick.ListenerCount);
        Assert.Equal(0, fx.RootScroll.OnValueChanged.ListenerCount);
        Assert.Null(fx.Banner.onChangePage);
    }

    [Theory]
    [InlineData("site", true)]
    [InlineData("empty", false)]
    [InlineData("before any reply", false)]
    public void The_logo_opens_the_makers_site_only_when_a_reply_names_one(string kind, bool opens)
    {
        using var fx = new MoreAppFixture((name, data) =>
        {
            if (name == "more_app_1" && kind == "empty") data["web_site"] = "";
        });
        // In the third case the page is never opened, so no reply has supplied an address when the
        // logo handler is called.
        if (kind != "before any reply") fx.Open();

        // Calls the handler directly, since on an unopened page the logo could not be tapped.
        fx.Page.OnButtonLogo();

        Assert.Equal(opens ? [$"DummyNativeManager - OpenWebAppView({fx.Stub!.Url}/pages/maker.html)"] : [], fx.BridgeCalls("OpenWebAppView"));
    }
}
