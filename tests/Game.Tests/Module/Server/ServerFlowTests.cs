/*
 * Follows the server manager through its three sources of answers: a live stub, the files that the
 * live run saved, and the built-in defaults. The first test runs three fixtures one after another
 * on the same temporary folder, so each stage depends on what the stage before left on disk.
 * Callbacks collect the answers, and Until runs the fixture until they have arrived. The second
 * test checks the language names sent to the server and the reading of device locales.
 */
using Engine.Rendering;
using Game.Tests.Support;
using Zarvo.Module.Localize;
using Zarvo.Module.Server;

namespace Game.Tests.Module.Server;

public class ServerFlowTests
{
    [Fact]
    public void Live_replies_then_the_cache_files_with_the_server_gone_then_the_defaults_with_nothing_set()
    {
        // The random part of the name keeps parallel or repeated runs out of each other's cache.
        var folder = Path.Combine(Path.GetTempPath(), "server-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] icons;
            using (var live = new ServerFixture(folder, debug: true))
            {
                var m = live.Manager;
                m.ShowLog = true;
                var answers = new List<string>();
                InitResponse? init = null;
                m.InitRequest(r =>
                {
                    init = r;
                    answers.Add("init");
                });
                live.Until(() => init is not null, "the init reply");
                Assert.False(init!.IsLocalData);
                Assert.Equal(4, init.data.apps.Length);

                var pages = new List<MoreAppResponse?>();
                m.MoreAppRequest(3, r =>
                {
                    pages.Add(r);
                    answers.Add("more_app");
                    // The second page is asked for from inside the first answer, with the key that
                    // answer carried. The first reply brings page_2 and the second page_3, which
                    // also shows that a request may start within a callback.
                    m.MoreAppRequest(3, r!.data.last_key, r2 =>
                    {
                        pages.Add(r2);
                        answers.Add("more_app");
                    });
                });
                m.ReviewRequest(5, "I like the diving!", r => answers.Add("review:" + r?.success));
                m.LogShowRequest(1, 0, 0, 0, "", r => answers.Add("log:" + r?.success));
                live.Until(() => answers.Count == 5, "five answers");
                // Settling after the fifth answer gives a callback that wrongly runs twice time to
                // show up in the list below.
                live.Settle();
                // The answers may arrive in any order, so they are sorted before the comparison.
                Assert.Equal(["init", "log:true", "more_app", "more_app", "review:true"], answers.Order());
                Assert.Equal(["page_2", "page_3"], pages.Select(p => p!.data.last_key));
                Assert.False(m.isUseLocalData);

                // The pictures the replies name land in the data folder.
                icons = init.data.apps.Select(a => a.img_url).Append(init.data.youtube.img).Distinct().ToArray();
                var pictures = new List<Texture?>();
                foreach (var url in icons) m.DownloadTexture(url, pictures.Add);
                live.Until(() => pictures.Count == icons.Length, "the pictures");
                // The wait above counts callbacks only; this line is what rejects a missing
                // texture.
                Assert.All(pictures, Assert.NotNull);
                // Five pictures and two JSON files are expected. The review, the log and the
                // second page of apps leave nothing on disk.
                Assert.Equal(["app_icon_1.png", "app_icon_2.png", "app_icon_3.png", "app_icon_4.png", "server_data_init.json", "server_data_more_app.json", "video_button.png"],
                    Directory.GetFiles(folder).Select(Path.GetFileName).Order());

                var log = live.LogLines;
                Assert.Contains(log, l => l.StartsWith("<color=blue>Request :</color> url:" + live.Stub!.Url + ServerManager.INIT_PATH + "\npackage_name=com.zarvo.test&os=android", StringComparison.Ordinal));
                Assert.Contains(log, l => l.StartsWith("<color=green>Response :</color> {\"success\":\"true\",\"data\":{\"service_url\"", StringComparison.Ordinal));
                Assert.Contains(log, l => l.EndsWith("&rate_count=5&text=%2818%20characters%29", StringComparison.Ordinal));
                Assert.DoesNotContain(log, l => l.Contains("diving"));
                Assert.Contains("<color=green>Download :</color> " + icons[0], log);
            }

            using (var offline = new ServerFixture(folder, withStub: false))
            {
                // FreePort gives a local port for an address with no stub behind it, so both
                // requests fail and the manager turns to the files of the live stage.
                int port = global::Game.Boot.Tools.ServerStub.FreePort();
                offline.Manager.Settings = ServerFixture.Settings($"http://127.0.0.1:{port}");
                InitResponse? init = null;
                MoreAppResponse? more = null;
                offline.Manager.InitRequest(r => init = r);
                offline.Manager.MoreAppRequest(3, r => more = r);
                offline.Until(() => init is not null && more is not null, "the cached answers");
                Assert.True(init!.IsLocalData && more!.IsLocalData);
                // Four apps can only come from the saved reply, because the default record
                // asserted further down has none.
                Assert.Equal((4, 1, "page_2"), (init.data.apps.Length, init.data.personalInfoGet, more.data.last_key));
                Assert.True(offline.Manager.isUseLocalData);
                bool? cached = null;
                // Nothing waits here, so the callback must run before GetTexture returns. If it
                // did not, cached would still be null and the assertion would fail.
                WebTextureCache.Instance.GetTexture(icons[0], (c, t) => cached = c && t is not null);
                Assert.True(cached);
            }

            // With the folder gone there is no cache left, and the next fixture sets no server
            // address, so only the default in the device language can answer.
            Directory.Delete(folder, recursive: true);
            using (var fresh = new ServerFixture(folder, withStub: false, language: SystemLanguage.Korean))
            {
                InitResponse? init = null;
                fresh.Manager.InitRequest(r => init = r);
                fresh.Until(() => init is not null, "the default answer");
                Assert.True(init!.IsLocalData);
                Assert.Equal(("true", 0, "지금은 새 소식이 없어요."), (init.success, init.data.apps.Length, init.data.init.notice_info.text));
                // The default is also written to the cache file, character for character.
                Assert.Equal(ServerDefaults.Text("init", "korean"), File.ReadAllText(fresh.CacheFile("init")));
            }
        }
        finally
        {
            // The last stage makes the folder again, and a failed assertion can leave it behind at
            // any stage, so it is removed here.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_device_language_is_named_in_lower_case_for_all_44_names()
    {
        string[] names = ["afrikaans", "arabic", "basque", "belarusian", "bulgarian", "catalan", "chinese", "czech", "danish", "dutch", "english",
            "estonian", "faroese", "finnish", "french", "german", "greek", "hebrew", "hungarian", "icelandic", "indonesian", "italian", "japanese",
            "korean", "latvian", "lithuanian", "norwegian", "polish", "portuguese", "romanian", "russian", "serbocroatian", "slovak", "slovenian",
            "spanish", "swedish", "thai", "turkish", "ukrainian", "vietnamese", "chinesesimplified", "chinesetraditional", "hindi", "unknown"];
        using var host = new Engine.Hosting.HeadlessHost();
        var seen = new List<string>();
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            LocalizeResourceManager.Instance.DeviceLanguage = language;
            seen.Add(ServerManager.Instance.Language);
            // Languages numbered from Afrikaans upwards share the English asset bundle, although
            // the server is still told their own names.
            if (language >= SystemLanguage.Afrikaans)
                Assert.Equal("english", LocalizeResourceManager.GetAssetBundleNameByLanguage(language));
        }
        // Sorting both lists ignores the order of the enum, but a missing, extra or repeated name
        // still fails.
        Assert.Equal(names.Order(), seen.Order());
        // Croatian maps to the joint SerboCroatian value. The two lines also cover both
        // separators, underscore and hyphen, and an encoding suffix.
        Assert.Equal(SystemLanguage.SerboCroatian, DeviceLocale.FromLocale("hr_HR.UTF-8"));
        Assert.Equal(SystemLanguage.Icelandic, DeviceLocale.FromLocale("is-IS"));
    }
}
