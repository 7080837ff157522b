using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Core;
using Engine.Tasks;

namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebError
{
    None,
    /// <summary>No answer: the host could not be reached or the connection broke.</summary>
    Network,
    TimeOut,
    /// <summary>The server answered with a status outside 200 to 299; its body is kept.</summary>
    HttpStatus,
    /// <summary>The body was larger than the request's cap; it is not kept.</summary>
    TooLarge,
    /// <summary>The request was never sent (no usable address).</summary>
    NotSent,
}

/// <summary>The outcome of one request: the error kind, the status, the body and a readable error text.</summary>
public sealed class WebResult
{
    private string? _text;

    public WebResult(WebError error, int status, byte[] bytes, string errorText)
    {
        Error = error;
        Status = status;
        Bytes = bytes;
        ErrorText = errorText;
    }

    public WebError Error { get; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int Status { get; }

    public byte[] Bytes { get; }

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>Empty on success.</summary>
    public string ErrorText { get; }

    public bool Ok => Error == WebError.None;
}

/// <summary>
/// One HTTP request over the shared client: a form POST, a HEAD or a GET of bytes, each with its own time-out and
/// body cap. It is sent at once; the outcome is handed back on the frame loop, so <see cref="IsDone"/> and
/// <see cref="Result"/> change only between frames. A routine may yield the request to wait for it; async code awaits it.
/// Redirects are not followed, so an address that passed a caller's check is the one reached.
/// </summary>
public sealed class WebRequest : YieldInstruction
{
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;

    private static readonly Lazy<HttpClient> s_client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private int _finished;
    private readonly TaskCompletionSource<WebResult> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>The outcome; null until <see cref="IsDone"/>.</summary>
    public WebResult? Result { get; private set; }

    /// <summary>Completes on the frame loop with the outcome.</summary>
    public Task<WebResult> Task => _done.Task;

    public TaskAwaiter<WebResult> GetAwaiter() => _done.Task.GetAwaiter();

    internal override bool KeepWaiting(TimeState time) => !IsDone;

    /// <summary>Posts <paramref name="form"/> url-encoded.</summary>
    public static WebRequest Post(string url, WebForm form, TimeSpan timeout, long maxBytes = DEFAULT_MAX_BYTES)
    {
        var body = form.Encode();
        return Start(HttpMethod.Post, url, timeout, maxBytes, () =>
        {
            var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            return content;
        });
    }

    public static WebRequest Head(string url, TimeSpan timeout) => Start(HttpMethod.Head, url, timeout, 0, null);

    public static WebRequest Get(string url, TimeSpan timeout, long maxBytes = DEFAULT_MAX_BYTES) => Start(HttpMethod.Get, url, timeout, maxBytes, null);

    /// <summary>A request that is not sent and ends on the next frame with <see cref="WebError.NotSent"/>.</summary>
    public static WebRequest Refused(string url, string reason)
    {
        var request = new WebRequest("NONE", url);
        request.Finish(Runtime.Current.SyncContext, new WebResult(WebError.NotSent, 0, [], reason));
        return request;
    }

    private static WebRequest Start(HttpMethod method, string url, TimeSpan timeout, long maxBytes, Func<HttpContent>? content)
    {
        var request = new WebRequest(method.Method, url);
        var context = Runtime.Current.SyncContext;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(context, new WebResult(WebError.NotSent, 0, [], $"not a web address: '{url}'"));
            return request;
        }
        _ = System.Threading.Tasks.Task.Run(async () => request.Finish(context, await SendWithin(method, uri, timeout, maxBytes, content).ConfigureAwait(false)));
        return request;
    }

    /// <summary>The outcome of the send, an error for anything it throws, or a time-out when it outlasts its time.</summary>
    private static async Task<WebResult> SendWithin(HttpMethod method, Uri uri, TimeSpan timeout, long maxBytes, Func<HttpContent>? content)
    {
        using var guard = new CancellationTokenSource();
        try
        {
            var send = Send(method, uri, timeout, maxBytes, content);
            // The send's own token may go unnoticed; the time-out ends the request all the same.
            var first = await System.Threading.Tasks.Task.WhenAny(send, System.Threading.Tasks.Task.Delay(timeout, guard.Token)).ConfigureAwait(false);
            if (first != send)
            {
                _ = send.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
                return TimedOut();
            }
            return await send.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return new WebResult(WebError.Network, 0, [], $"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            guard.Cancel();
        }
    }

    private static WebResult TimedOut() => new(WebError.TimeOut, 0, [], "Request timeout");

    /// <summary>Hands the outcome to the frame loop; only the first outcome of a request counts.</summary>
    private void Finish(FrameSynchronizationContext context, WebResult result)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0) return;
        context.Post(_ =>
        {
            Result = result;
            IsDone = true;
            _done.TrySetResult(result);
        }, null);
    }

    private static async Task<WebResult> Send(HttpMethod method, Uri uri, TimeSpan timeout, long maxBytes, Func<HttpContent>? content)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (content is not null) message.Content = content();
            using var response = await s_client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long length && length > maxBytes && method != HttpMethod.Head)
                return TooLarge(status, maxBytes);
            var bytes = method == HttpMethod.Head ? [] : await ReadCapped(response.Content, maxBytes, cancel.Token).ConfigureAwait(false);
            if (bytes is null) return TooLarge(status, maxBytes);
            if (status is < 200 or > 299)
                return new WebResult(WebError.HttpStatus, status, bytes, $"HTTP/1.1 {status} {response.ReasonPhrase}".TrimEnd());
            return new WebResult(WebError.None, status, bytes, "");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return TimedOut();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return new WebResult(WebError.Network, 0, [], e.Message);
        }
    }

    private static WebResult TooLarge(int status, long maxBytes) =>
        new(WebError.TooLarge, status, [], $"the reply is larger than {maxBytes} bytes");

    /// <summary>The body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
