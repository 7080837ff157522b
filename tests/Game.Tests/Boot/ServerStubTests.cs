/*
 * Runs the local server stub and talks to it over real HTTP, as a client would. Post sends a form
 * to one of its paths and hands back the status, media type and body, which the tests compare with
 * the mode chosen through ModeFor or with the sample answers. The stub also records the requests
 * it gets, and their number and order are part of what is checked. The picture test walks the
 * sample files, collects their image addresses and fetches each one. The last test calls the
 * command's entry point directly.
 */
using System.Net;
using System.Text;
using Engine.Data;
using Game.Boot.Tools;
using SkiaSharp;
using Zarvo.Module.Server;

namespace Game.Tests.Boot;

public class ServerStubTests
{
    /// <summary>
    /// One client is shared by all the tests here, and its timeout turns a stub that never answers
    /// into a failure instead of a hang.
    /// </summary>
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// The body is read in full before the response is disposed, so callers get plain bytes. A
    /// missing content type becomes an empty string.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Type, byte[] Body)> Post(ServerStub stub, string path, string form = "package_name=a")
    {
        using var content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await s_client.PostAsync(stub.Url + path, content);
        return (response.StatusCode, response.Content.Headers.ContentType?.MediaType ?? "", await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Each row holds a mode, its HTTP status and a piece of the body. NotJson and Refused, for
    /// example, still answer 200, so the status alone does not reveal them.
    /// </summary>
    public static TheoryData<ServerStubMode, int, string> Modes() => new()
    {
        { ServerStubMode.AppNotFound, 500, "request app is not found" },
        { ServerStubMode.ErrorData, 500, "the server is busy" },
        { ServerStubMode.ErrorNotJson, 500, "<html>" },
        { ServerStubMode.NotJson, 200, "<html>" },
        { ServerStubMode.WrongType, 200, "\"success\":1" },
        { ServerStubMode.Refused, 200, "\"success\":\"false\"" },
        { ServerStubMode.Oversize, 200, "xxxxxxxx" },
        { ServerStubMode.Slow, 200, "\"success\":\"true\"" },
        { ServerStubMode.GzipGarbage, 200, "this is not gzip" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task Each_mode_gives_the_status_and_body_it_names(ServerStubMode mode, int status, string part)
    {
        // The size and the delay are set small to keep the test short while still being
        // measurable.
        using var stub = new ServerStub { OversizeBytes = 70_000, SlowDelay = TimeSpan.FromMilliseconds(300) };
        // Only the review path gets the tested mode. The later request to the init path must still
        // succeed, which shows that the mode is chosen per request.
        stub.ModeFor = r => r.Path == ServerStub.REVIEW_PATH ? mode : ServerStubMode.Normal;
        var started = DateTime.UtcNow;
        var (code, _, body) = await Post(stub, ServerStub.REVIEW_PATH, "rate_count=5&text=great+game");
        var text = Encoding.UTF8.GetString(body);
        Assert.Equal(status, (int)code);
        Assert.Contains(part, text);
        if (mode == ServerStubMode.Oversize) Assert.Equal(70_000, body.Length);
        // Asks for 250 ms of the 300 ms delay, which leaves room for coarse timers and clocks.
        if (mode == ServerStubMode.Slow) Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(250));
        if (mode is ServerStubMode.AppNotFound or ServerStubMode.ErrorData)
            Assert.Equal("string", JsonValueKindString(text));
        var normal = await Post(stub, ServerStub.INIT_PATH);
        Assert.Equal(HttpStatusCode.OK, normal.Status);
        Assert.Equal(2, stub.Requests.Count);
        // The form is recorded decoded: the plus sign in "great+game" comes back as a space.
        Assert.Equal([new("rate_count", "5"), new("text", "great game")], stub.Requests[0].Form);
    }

    /// <summary>
    /// Gives the JSON kind of the "data" member in lower case, so a text value yields "string". The
    /// error modes send a text there and not an object.
    /// </summary>
    private static string JsonValueKindString(string text) => Json.ReadTree(text).Value["data"]!.GetValueKind().ToString().ToLowerInvariant();

    [Fact]
    public async Task The_six_paths_answer_their_samples_with_the_server_address_and_clock_filled_in()
    {
        using var stub = new ServerStub { FixedTime = 1234 };
        var init = ServerRecordReader.TryRead<InitResponse>(Encoding.UTF8.GetString((await Post(stub, ServerStub.INIT_PATH)).Body)).Value;
        Assert.Equal(("true", 1234L), (init.success, init.data.time));
        Assert.Equal(stub.Url + "/pages/privacy.html", init.data.privacy_url);
        Assert.Equal((1, 2, 3, 4, 2), (init.data.init.use_popup, init.data.init.event_info.Length, init.data.popup.Length, init.data.apps.Length, init.data.localpush.Length));
        Assert.Equal(1, init.data.personalInfoGet);

        var keys = new List<string>();
        var lastKey = "0";
        // Follows the paging as a client does, sending each last_key back. Starting from "0" it
        // gets page_2, page_3 and then an empty key, which ends the loop after three requests. The
        // limit of five stops a stub that never sends the empty key.
        do
        {
            var page = ServerRecordReader.TryRead<MoreAppResponse>(Encoding.UTF8.GetString((await Post(stub, ServerStub.MORE_APP_PATH, "count=3&last_key=" + lastKey)).Body)).Value;
            Assert.Equal(3, page.data.apps.Length);
            Assert.Equal(1, page.data.use_banner);
            lastKey = page.data.last_key;
            keys.Add(lastKey);
        } while (lastKey.Length > 0 && keys.Count < 5);
        Assert.Equal(["page_2", "page_3", ""], keys);

        foreach (var path in new[] { ServerStub.REVIEW_PATH, ServerStub.LOG_SHOW_PATH, ServerStub.LOG_CLICK_PATH, ServerStub.LOG_EVENT_PATH })
            Assert.Equal("true", ServerRecordReader.TryRead<LogResponse>(Encoding.UTF8.GetString((await Post(stub, path)).Body)).Value.success);
        Assert.Equal(HttpStatusCode.NotFound, (await Post(stub, "/rpc/other")).Status);

        using var head = await s_client.SendAsync(new HttpRequestMessage(HttpMethod.Head, stub.Url + ServerStub.PROBE_PATH));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        var page1 = await s_client.GetStringAsync(init.data.service_url);
        Assert.Contains("<h1>service</h1>", page1);
        // One init, three pages, four log and review posts, the unknown path, the HEAD probe and
        // the service page make 11, so refused and bodiless requests are recorded too.
        Assert.Equal(11, stub.Requests.Count);
    }

    [Fact]
    public async Task Every_picture_the_samples_name_is_a_painted_png()
    {
        using var stub = new ServerStub();
        var urls = new HashSet<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples"), "*.json"))
        {
            // The samples hold a placeholder for the address; it is replaced with this stub's own
            // so that the collected links can be fetched.
            var node = Json.ReadTree(File.ReadAllText(file).Replace("{server}", stub.Url)).Value;
            Collect(node, urls);
        }
        // Compares sorted file names from both sides, so a picture that no sample names fails just
        // as a named picture that is not painted.
        Assert.Equal(ServerStubArt.NAMES.Order(), urls.Select(u => u[(u.LastIndexOf('/') + 1)..]).Distinct().Order());
        foreach (var url in urls)
        {
            using var response = await s_client.GetAsync(url);
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            using var bitmap = SKBitmap.Decode(await response.Content.ReadAsByteArrayAsync());
            Assert.NotNull(bitmap);
            // Painted, not blank: the centre is opaque.
            Assert.Equal(255, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2).Alpha);
        }
        using var missing = await s_client.GetAsync(stub.Url + "/images/nothing.png");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    /// <summary>
    /// Walks objects and arrays to any depth and gathers the addresses; the set drops repeats. An
    /// image key with a null or empty value falls through to the recursive call, which does nothing
    /// for plain values.
    /// </summary>
    private static void Collect(System.Text.Json.Nodes.JsonNode? node, HashSet<string> urls)
    {
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject o:
                foreach (var (key, child) in o)
                {
                    if (key is "img_url" or "img" && child?.GetValue<string>() is { Length: > 0 } url) urls.Add(url);
                    else Collect(child, urls);
                }
                break;
            case System.Text.Json.Nodes.JsonArray a:
                foreach (var child in a) Collect(child, urls);
                break;
        }
    }

    [Fact]
    public void The_command_refuses_a_bad_port()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Passing writers in place of the console lets the message be read back. Both calls return
        // at once with an exit code, since neither gets as far as serving.
        Assert.Equal(ServerStubCommand.EXIT_USAGE, ServerStubCommand.Run(["--port", "x"], output, errors));
        Assert.Contains("--port needs a port number", errors.ToString());
        Assert.Equal(ServerStubCommand.EXIT_OK, ServerStubCommand.Run(["--help"], output, errors));
    }
}
