/*
 * Answers HTTP requests on a loopback port from a background task, so a test can run real client
 * code against chosen replies and then look at what was sent. The constructor picks a port, starts
 * the listener and launches the Serve loop, which reads a request in full, records it and answers
 * it before taking the next. The list of requests is shared between that loop and the test's
 * thread, so both sides lock it. Dispose stops the listener, and that is what ends the loop.
 */
using System.Net;
using System.Text;

namespace Game.Tests.Module.Sound;

/// <summary>
/// A stand-in for the sheet's web application on 127.0.0.1 only: answers every request with <see cref="Reply"/> and
/// records what it was sent.
/// </summary>
internal sealed class LoopbackSheetServer : IDisposable
{
    public sealed record Request(string Method, string RawUrl, IReadOnlyDictionary<string, string?> Query, string? ContentType, string Body);

    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly List<Request> _requests = new();

    /// <summary>Status and body of the answer to each request.</summary>
    public Func<Request, (int Status, string Body)> Reply { get; set; } = _ => (200, "{}");

    public string Url { get; }

    public LoopbackSheetServer()
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/exec";
        // HttpListener wants a prefix that ends in a slash. The bare root also matches /exec with
        // whatever query follows.
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public IReadOnlyList<Request> Requests
    {
        get
        {
            // The copy lets a test enumerate while the loop may still be adding.
            lock (_requests) return _requests.ToArray();
        }
    }

    /// <summary>A loopback port that nothing listens on (bound, then let go).</summary>
    public static int FreePort() => global::Game.Boot.Tools.ServerStub.FreePort();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping or closing the listener makes the pending wait throw one of these, so
                // this is the loop's normal way out.
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            // AllKeys holds a null for a query part without an equals sign. OfType drops it, since
            // ToDictionary throws on a null key.
            var query = context.Request.QueryString.AllKeys.OfType<string>().ToDictionary(k => k, k => context.Request.QueryString[k]);
            var request = new Request(context.Request.HttpMethod, context.Request.RawUrl ?? "", query, context.Request.ContentType,
                await reader.ReadToEndAsync());
            // Recorded before the answer goes out, so a client that has its reply can rely on
            // finding its request here.
            lock (_requests) _requests.Add(request);
            var (status, body) = Reply(request);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            // Wait rethrows a failure of the loop, such as an exception from Reply, as an
            // AggregateException, which is swallowed here.
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
