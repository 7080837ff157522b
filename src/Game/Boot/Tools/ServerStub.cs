using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Data;
using Zarvo.Module.Server;

namespace Game.Boot.Tools;

/// <summary>How the stand-in server answers one request.</summary>
public enum ServerStubMode
{
    /// <summary>The sample reply, picture or page.</summary>
    Normal,
    /// <summary>Error status, "data" saying "request app is not found".</summary>
    AppNotFound,
    /// <summary>Error status, "data" with another text.</summary>
    ErrorData,
    /// <summary>Error status with a body that is not JSON.</summary>
    ErrorNotJson,
    /// <summary>Status 200 with a body that is not JSON (a picture that is no picture).</summary>
    NotJson,
    /// <summary>Status 200 whose "success" is a number instead of text.</summary>
    WrongType,
    /// <summary>The answer comes after <see cref="ServerStub.SlowDelay"/>, later than any time-out.</summary>
    Slow,
    /// <summary>Status 200 with a body of <see cref="ServerStub.OversizeBytes"/>.</summary>
    Oversize,
    /// <summary>Status 200 with "success" "false" (a refused review).</summary>
    Refused,
    /// <summary>Status 200 marked "Content-Encoding: gzip" whose body is not gzip.</summary>
    GzipGarbage,
    /// <summary>A picture cut off after half its bytes; other requests as normal.</summary>
    TruncatedPicture,
}

/// <summary>
/// A stand-in for the configuration and promotion server, on 127.0.0.1 only. It answers the six request paths with
/// the sample replies under assets/Server/Samples (with "{server}" replaced by its own address and "time" by its clock),
/// serves a painted PNG for every picture the samples name, small pages for the links, and HEAD for the probes.
/// <see cref="ModeFor"/> picks per request how it answers; every request is recorded.
/// </summary>
public sealed class ServerStub : IDisposable
{
    // The paths the game's client posts to.
    public const string INIT_PATH = ServerManager.INIT_PATH;
    public const string MORE_APP_PATH = ServerManager.MORE_APP_PATH;
    public const string REVIEW_PATH = ServerManager.REVIEW_PATH;
    public const string LOG_SHOW_PATH = ServerManager.LOG_SHOW_PATH;
    public const string LOG_CLICK_PATH = ServerManager.LOG_CLICK_PATH;
    public const string LOG_EVENT_PATH = ServerManager.LOG_EVENT_PATH;
    public const string IMAGE_FOLDER = "/images/";
    public const string PAGE_FOLDER = "/pages/";
    public const string PROBE_PATH = "/probe";

    public const string NOT_FOUND_TEXT = ServerManager.NOT_FOUND_TEXT;

    /// <summary>One request as it arrived: the form fields in their order, decoded.</summary>
    public sealed record Request(string Method, string Path, string? ContentType, string Body, IReadOnlyList<KeyValuePair<string, string>> Form)
    {
        public string? Field(string key) => Form.FirstOrDefault(f => f.Key == key).Value;
    }

    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly List<Request> _requests = new();
    private readonly string _samples;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Chooses how each request is answered; <see cref="ServerStubMode.Normal"/> when null.</summary>
    public Func<Request, ServerStubMode>? ModeFor { get; set; }

    /// <summary>How long a <see cref="ServerStubMode.Slow"/> answer waits.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>The size of an <see cref="ServerStubMode.Oversize"/> body.</summary>
    public int OversizeBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The status of the error modes.</summary>
    public int ErrorStatus { get; set; } = 500;

    /// <summary>Written into every reply's "time" (milliseconds); the clock when null.</summary>
    public long? FixedTime { get; set; }

    /// <summary>The base address, "http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string Url { get; }

    public int Port { get; }

    /// <param name="port">The loopback port; a free one when 0.</param>
    /// <param name="samplesFolder">The folder of the sample replies; the program's assets when null.</param>
    public ServerStub(int port = 0, string? samplesFolder = null)
    {
        _samples = samplesFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples");
        Port = port > 0 ? port : FreePort();
        Url = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (_requests) return _requests.ToArray();
        }
    }

    public void ClearRequests()
    {
        lock (_requests) _requests.Clear();
    }

    /// <summary>A loopback port nothing listens on (bound, then let go).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The sample reply of a request path as this server sends it, or null for a path without one.</summary>
    public string? SampleReply(string path, string? lastKey = null, bool refused = false)
    {
        string? file = path switch
        {
            INIT_PATH => "init",
            MORE_APP_PATH => lastKey switch
            {
                "page_2" => "more_app_2",
                "page_3" => "more_app_3",
                _ => "more_app_1",
            },
            REVIEW_PATH => refused ? "review_refused" : "review",
            LOG_SHOW_PATH or LOG_CLICK_PATH or LOG_EVENT_PATH => "log",
            _ => null,
        };
        if (file is null) return null;
        var text = File.ReadAllText(Path.Combine(_samples, file + ".json"));
        return Fill(text);
    }

    /// <summary>The sample text with this server's address and clock filled in.</summary>
    private string Fill(string text)
    {
        var node = Json.ReadTree(text.Replace("{server}", Url, StringComparison.Ordinal)).Value;
        if (Json.At(node, "data") is JsonObject data && data.ContainsKey("time"))
            data["time"] = FixedTime ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return node.ToJsonString();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Each request on its own, so a slow answer holds up no other.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var http = context.Request;
            string body;
            using (var reader = new StreamReader(http.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var path = http.Url?.AbsolutePath ?? "/";
            var form = http.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true
                ? ParseForm(body)
                : [];
            var request = new Request(http.HttpMethod, path, http.ContentType, body, form);
            lock (_requests) _requests.Add(request);
            var mode = ModeFor?.Invoke(request) ?? ServerStubMode.Normal;
            if (mode == ServerStubMode.Slow)
            {
                try
                {
                    await Task.Delay(SlowDelay, _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
            }
            var (status, type, bytes) = Reply(request, mode);
            var response = context.Response;
            response.StatusCode = status;
            response.ContentType = type;
            if (mode == ServerStubMode.GzipGarbage) response.AddHeader("Content-Encoding", "gzip");
            response.ContentLength64 = bytes.Length;
            if (http.HttpMethod != "HEAD") await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (a time-out) or the server is stopping.
        }
    }

    private const string JSON = "application/json; charset=utf-8";
    private const string HTML = "text/html; charset=utf-8";

    private (int Status, string Type, byte[] Body) Reply(Request request, ServerStubMode mode)
    {
        switch (mode)
        {
            case ServerStubMode.AppNotFound:
                return (ErrorStatus, JSON, Utf8($"{{\"success\":\"false\",\"data\":\"{NOT_FOUND_TEXT}\"}}"));
            case ServerStubMode.ErrorData:
                return (ErrorStatus, JSON, Utf8("{\"success\":\"false\",\"data\":\"the server is busy\"}"));
            case ServerStubMode.ErrorNotJson:
                return (ErrorStatus, HTML, Utf8("<html><body>Internal error</body></html>"));
            case ServerStubMode.NotJson:
                return (200, HTML, Utf8("<html><body>Not what you asked for</body></html>"));
            case ServerStubMode.WrongType:
                return (200, JSON, Utf8("{\"success\":1,\"data\":{}}"));
            case ServerStubMode.Oversize:
                return (200, JSON, Oversize());
            case ServerStubMode.GzipGarbage:
                return (200, JSON, Utf8("this is not gzip, whatever the header says"));
        }

        if (request.Method == "HEAD")
            return (200, HTML, []);
        var path = request.Path;
        if (path.StartsWith(IMAGE_FOLDER, StringComparison.Ordinal))
        {
            var png = ServerStubArt.Png(path[IMAGE_FOLDER.Length..]);
            if (png is not null && mode == ServerStubMode.TruncatedPicture) png = png[..(png.Length / 2)];
            return png is null ? (404, HTML, Utf8("no such picture")) : (200, "image/png", png);
        }
        if (path.StartsWith(PAGE_FOLDER, StringComparison.Ordinal))
            return (200, HTML, Utf8(Page(path[PAGE_FOLDER.Length..])));
        if (request.Method == "POST")
        {
            var reply = SampleReply(path, request.Field("last_key"), mode == ServerStubMode.Refused);
            if (reply is not null)
            {
                if (mode == ServerStubMode.Refused && path != REVIEW_PATH)
                {
                    var refused = Json.ReadTree(reply).Value;
                    refused["success"] = "false";
                    reply = refused.ToJsonString();
                }
                return (200, JSON, Utf8(reply));
            }
        }
        return (404, JSON, Utf8("{\"success\":\"false\",\"data\":\"no such address\"}"));
    }

    private byte[] Oversize()
    {
        var head = Utf8("{\"success\":\"true\",\"data\":\"");
        var tail = Utf8("\"}");
        var bytes = new byte[Math.Max(OversizeBytes, head.Length + tail.Length)];
        head.CopyTo(bytes, 0);
        bytes.AsSpan(head.Length, bytes.Length - head.Length - tail.Length).Fill((byte)'x');
        tail.CopyTo(bytes, bytes.Length - tail.Length);
        return bytes;
    }

    private static string Page(string name)
    {
        var title = WebUtility.HtmlEncode(Path.GetFileNameWithoutExtension(name).Replace('_', ' '));
        return $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{title}</title></head>" +
               $"<body style=\"font-family:sans-serif;background:#dbf3ff;color:#482a14\"><h1>{title}</h1>" +
               "<p>This page stands in for the one the real server names.</p></body></html>";
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Fields of an url-encoded body, in order, '+' as a blank.</summary>
    public static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return fields;
        foreach (var pair in body.Split('&'))
        {
            int eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(Uri.UnescapeDataString(key.Replace('+', ' ')), Uri.UnescapeDataString(value.Replace('+', ' '))));
        }
        return fields;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        // The managed listener can throw from its own connection bookkeeping when a reply is still closing as it
        // stops (ArgumentNullException seen); the server is gone either way.
        catch (Exception e) when (e is ObjectDisposedException or ArgumentNullException or HttpListenerException)
        {
        }
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
