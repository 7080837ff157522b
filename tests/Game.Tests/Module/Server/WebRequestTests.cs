/*
 * Runs WebRequest against a local stub server and checks the outcome each kind of request reports,
 * along with how WebForm writes its fields. A request finishes only while the fixture steps
 * frames, so each test starts its requests, calls Until to drive the loop, and then reads Result.
 * Failures arrive as a WebError with a text, not as exceptions.
 */
using Engine.Net;
using Game.Boot.Tools;
using Game.Tests.Support;

namespace Game.Tests.Module.Server;

public class WebRequestTests
{
    [Fact]
    public async Task Requests_in_flight_come_back_on_the_frame_loop_with_their_outcome()
    {
        using var f = new ServerFixture();
        var url = f.Stub!.Url;
        // Just the /slow path is delayed, so the other requests in the batch get normal answers
        // while it runs into its own 200 ms limit.
        f.Stub.ModeFor = r => r.Path == "/slow" ? ServerStubMode.Slow : ServerStubMode.Normal;
        var head = WebRequest.Head(url + ServerStub.PROBE_PATH, TimeSpan.FromSeconds(5));
        var missing = WebRequest.Get(url + "/images/none.png", TimeSpan.FromSeconds(5));
        var capped = WebRequest.Get(url + "/images/banner_1.png", TimeSpan.FromSeconds(5), maxBytes: 100);
        var slow = WebRequest.Get(url + "/slow", TimeSpan.FromMilliseconds(200));
        var post = WebRequest.Post(url + ServerStub.REVIEW_PATH, new WebForm().AddField("a", 1).AddField("b", "x y"), TimeSpan.FromSeconds(5));
        var refused = WebRequest.Refused(url, "not allowed");
        var notWeb = WebRequest.Get("file:///etc/hostname", TimeSpan.FromSeconds(1));
        var all = new[] { head, missing, capped, slow, post, refused, notWeb };
        // Even the refused request and the file: address, which have nothing to wait for, are not
        // done yet: their outcome also waits for a frame.
        Assert.All(all, r => Assert.False(r.IsDone));
        f.Until(() => all.All(r => r.IsDone), "every request");

        Assert.Equal((WebError.None, 200, 0), (head.Result!.Error, head.Result.Status, head.Result.Bytes.Length));
        // An HTTP error keeps the reply body in Text, while ErrorText starts with the status line.
        Assert.Equal((WebError.HttpStatus, 404, "no such picture"), (missing.Result!.Error, missing.Result.Status, missing.Result.Text));
        Assert.StartsWith("HTTP/1.1 404", missing.Result.ErrorText);
        Assert.Equal(WebError.TooLarge, capped.Result!.Error);
        Assert.Equal((WebError.TimeOut, "Request timeout"), (slow.Result!.Error, slow.Result.ErrorText));
        Assert.True(post.Result!.Ok);
        Assert.Contains("Thank you", post.Result.Text);
        Assert.Equal((WebError.NotSent, "not allowed"), (refused.Result!.Error, refused.Result.ErrorText));
        Assert.Equal(WebError.NotSent, notWeb.Result!.Error);
        // The space in "x y" travels as %20, not as a plus sign.
        Assert.Equal("a=1&b=x%20y", f.Stub.Requests.Single(r => r.Path == ServerStub.REVIEW_PATH).Body);

        var awaited = WebRequest.Head(url + ServerStub.PROBE_PATH, TimeSpan.FromSeconds(5));
        // The await runs on another thread because this one has to keep stepping frames; awaiting
        // here directly would leave nobody to complete the request.
        var task = Task.Run(async () => await awaited);
        f.Until(() => task.IsCompleted, "the awaited request");
        Assert.True((await task).Ok);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public void A_body_marked_gzip_that_is_not_gzip_ends_the_request_with_an_error(string method)
    {
        using var f = new ServerFixture();
        f.Stub!.ModeFor = _ => ServerStubMode.GzipGarbage;
        var url = f.Stub.Url + ServerStub.REVIEW_PATH;
        var request = method == "GET" ? WebRequest.Get(url, TimeSpan.FromSeconds(5)) : WebRequest.Post(url, new WebForm().AddField("a", 1), TimeSpan.FromSeconds(5));
        f.Until(() => request.IsDone, "the request ends");
        Assert.Equal(WebError.Network, request.Result!.Error);
        Assert.Contains("InvalidDataException", request.Result.ErrorText);
        // The task completes normally even for a failed request, so code that awaits it must look
        // at Result.Error rather than catch an exception.
        Assert.True(request.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_review_text_is_logged_by_its_length()
    {
        var form = new WebForm().AddField("rate_count", 3).AddField("text", "my secret words");
        // "my secret words" has 15 characters, so the named field is replaced by "(15
        // characters)", which is then escaped like any other value. Without a field name the text
        // is written in full.
        Assert.Equal("rate_count=3&text=%2815%20characters%29", form.ToLogText("text"));
        Assert.Equal("rate_count=3&text=my%20secret%20words", form.ToLogText());
    }
}
