/*
 * Checks which addresses get through UrlOpener to the current opener, and how a missing system
 * program is reported. The first test swaps in a recording opener and restores the previous one;
 * the second calls SystemUrlOpener directly with a program name that cannot be found.
 */
using Zarvo.Module.Native;

namespace Game.Tests.Module.Native;

public class UrlOpenerTests
{
    /// <summary>
    /// Accepted rows are absolute http or https addresses, whatever the case of the scheme. Refused
    /// are empty text, a leading dash, blanks and control characters, other schemes, and addresses
    /// without a scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.test/privacy", true)]
    [InlineData("http://127.0.0.1:8080/pages/a.html?x=1&y=2", true)]
    [InlineData("HTTPS://Example.test", true)]
    [InlineData("", false)]
    [InlineData("-https://example.test", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.test/a b", false)]
    [InlineData("https://example.test/\ta", false)]
    [InlineData("https://example.test/\na", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.test", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.test", false)]
    [InlineData("ftp://example.test/x", false)]
    public void Only_plain_absolute_web_addresses_reach_the_opener(string url, bool opened)
    {
        var previous = UrlOpener.Current;
        var opener = new RecordingUrlOpener();
        UrlOpener.Current = opener;
        try
        {
            Assert.Equal(opened, UrlOpener.Open(url));
            // Check returns null for an acceptable address, so it must agree with the result of
            // Open.
            Assert.Equal(opened, UrlOpener.Check(url) is null);
            Assert.Equal(opened ? [url] : [], opener.Opened);
        }
        finally
        {
            UrlOpener.Current = previous;
        }
    }

    [Fact]
    public void Tests_only_record_and_a_missing_system_opener_is_logged()
    {
        // Guards the test run itself: with the system opener installed, other tests could launch a
        // real browser.
        Assert.IsNotType<SystemUrlOpener>(UrlOpener.Current);
        var lines = new List<string>();
        using (Engine.Core.Log.AddSink(e => lines.Add(e.Message)))
            Assert.False(new SystemUrlOpener("trophelle-no-such-opener").Open("https://example.test"));
        Assert.Contains(lines, l => l.StartsWith("[UrlOpener] No opener for addresses (trophelle-no-such-opener)", StringComparison.Ordinal));
    }
}
