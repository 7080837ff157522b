/*
 * Holds ServerSettings to two rules: which addresses count as reachable, and how TryLoad merges a
 * JSON file with named variables. TryLoad receives the variable lookup as a delegate, so the tests
 * hand it dictionaries and never touch the process environment. The load test is one sequence over
 * one temporary path, where later steps rely on the file and the dictionary left by earlier ones.
 */
using Zarvo.Module.Server;

namespace Game.Tests.Module.Server;

public class ServerSettingsTests
{
    [Theory]
    [InlineData("https://config.example.test", true)]
    [InlineData("https://config.example.test:2021/base", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://config.example.test:8080", false)]
    [InlineData("http://192.0.2.10", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("file:///tmp/x", false)]
    [InlineData("127.0.0.1:8080", false)]
    [InlineData("", false)]
    public void Only_https_or_http_on_this_machine_is_reachable(string url, bool reachable) =>
        Assert.Equal(reachable, ServerSettings.IsReachable(url));

    [Fact]
    public void Nothing_set_means_no_server_and_variables_win_over_the_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "server-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var none = new Dictionary<string, string?>();
            // An absent file is no failure: loading succeeds with empty strings, no probe
            // addresses and a 5 second time-out.
            Assert.True(ServerSettings.TryLoad(Path.Combine(folder, "absent.json"), k => none.GetValueOrDefault(k), out var empty, out _));
            Assert.Equal(("", "", "", 0, 5.0), (empty.devServer, empty.realServer, empty.testPackageName, empty.probeUrls.Length, empty.timeoutSeconds));

            var file = Path.Combine(folder, ServerSettings.FILE_NAME);
            File.WriteAllText(file, """{"devServer":"http://127.0.0.1:1","realServer":"https://live.example.test","testPackageName":"com.t","probeUrls":["https://a.test"],"timeoutSeconds":3}""");
            // Three of the five settings are overridden, so realServer and testPackageName must
            // still come from the file.
            var env = new Dictionary<string, string?>
            {
                [ServerSettings.DEV_SERVER_VARIABLE] = "http://127.0.0.1:2",
                [ServerSettings.PROBE_URLS_VARIABLE] = "https://b.test, https://c.test",
                [ServerSettings.TIMEOUT_VARIABLE] = "0.5",
            };
            Assert.True(ServerSettings.TryLoad(file, k => env.GetValueOrDefault(k), out var s, out _));
            Assert.Equal(("http://127.0.0.1:2", "https://live.example.test", "com.t", 0.5), (s.devServer, s.realServer, s.testPackageName, s.timeoutSeconds));
            // The variable holds one comma-separated string; the space after the comma must not
            // end up in the second address.
            Assert.Equal(["https://b.test", "https://c.test"], s.probeUrls);

            // A value that is no number fails the load instead of falling back to the file's 3,
            // and the error names the variable.
            env[ServerSettings.TIMEOUT_VARIABLE] = "soon";
            Assert.False(ServerSettings.TryLoad(file, k => env.GetValueOrDefault(k), out _, out var error));
            Assert.Contains(ServerSettings.TIMEOUT_VARIABLE, error);
            // Unlike an absent file, one that exists but cannot be parsed makes the load fail.
            File.WriteAllText(file, "{not json");
            Assert.False(ServerSettings.TryLoad(file, k => none.GetValueOrDefault(k), out _, out error));
            Assert.Contains("cannot be read", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
