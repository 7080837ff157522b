/*
 * Tests the exchange of the sound table with a spreadsheet script: building the request address,
 * judging replies, turning rows into SoundSource entries, and moving them over HTTP. Parsing and
 * address tests call GoogleSheetManager directly, while transfer tests use a loopback server or a
 * handler that never answers. A transfer has three outcomes: true, false when the reply is
 * unusable, and null when the network fails, in which case the callback is not called. Through all
 * failures the existing table must stay as it was, which is why many tests start from OldTable.
 */
using System.Text.Json.Nodes;
using System.Web;
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Sound;

public sealed class GoogleSheetManagerTests : IDisposable
{
    /// <summary>
    /// Locked on each access, because asynchronous transfers may log from a thread other than the
    /// test's.
    /// </summary>
    private readonly List<LogEntry> _logs = new();
    private readonly IDisposable _sink;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// list and its own sink, which Dispose removes again.
    /// </summary>
    public GoogleSheetManagerTests() => _sink = Log.AddSink(e =>
    {
        lock (_logs) _logs.Add(e);
    });

    public void Dispose() => _sink.Dispose();

    /// <summary>
    /// Copied to an array inside the lock, so that the caller never walks the list while an entry
    /// is being added. Each read takes a fresh copy.
    /// </summary>
    private IEnumerable<string> Errors
    {
        get
        {
            lock (_logs) return _logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        }
    }

    /// <summary>
    /// Seven rows, of which four are usable. The row with the empty key, the one typed "bgm" in
    /// lower case and the one with the unknown type "Voice" must be dropped. Some rows leave out
    /// optional fields such as "ext", "delay" and "loop", which must not cost them their place.
    /// </summary>
    private const string SHEET = """
        { "datas": [
          { "category1": "lobby", "category2": "music", "type": "Bgm", "localize": false, "file_name": "bgm_lobby", "ext": "wav", "delay": 0, "loop": true, "interval": 0, "volume": 0.7, "overlap": -1, "key": "bgm_contents" },
          { "category1": "lobby", "category2": "voice", "type": "Narration", "localize": true, "file_name": "narr_quelt_01~03", "ext": "mp3", "delay": 0.5, "loop": false, "interval": 0, "volume": 1, "overlap": 1, "key": "narr_quelt_01" },
          { "category1": "lobby", "category2": "effect", "type": "Effect", "file_name": "pop", "volume": 1, "overlap": 2, "key": "" },
          { "category1": "lobby", "category2": "effect", "type": "Effect", "localize": false, "file_name": "hit_01~03", "ext": "wav", "delay": 0, "loop": true, "interval": 1.5, "volume": 0.9, "overlap": -1, "key": "eff_hit" },
          { "type": "bgm", "file_name": "x", "volume": 1, "overlap": 1, "key": "lower_case_type" },
          { "type": "Voice", "file_name": "x", "volume": 1, "overlap": 1, "key": "unknown_type" },
          { "type": "UI", "file_name": "eff_button_17", "volume": 1, "overlap": -1, "key": "eff_button_17" }
        ] }
        """;

    /// <summary>
    /// A table with a single row, "old". Finding that row afterwards shows that nothing was
    /// replaced; its absence shows that a download took effect.
    /// </summary>
    private static SoundSourceData OldTable()
    {
        var table = new SoundSourceData();
        table.Add(new SoundSource { key = "old", type = ESoundType.UI, fileName = "old", volume = 1, overlap = -1 });
        return table;
    }

    /// <summary>
    /// The id is the part after "/d/" up to the next slash or question mark. Text that is already a
    /// bare id, or empty, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://sheets.example/spreadsheets/d/1AbC-xyz_9/edit#gid=0", "1AbC-xyz_9")]
    [InlineData("https://sheets.example/spreadsheets/d/1AbC-xyz_9/edit?usp=sharing", "1AbC-xyz_9")]
    [InlineData("https://sheets.example/spreadsheets/d/1AbC-xyz_9", "1AbC-xyz_9")]
    [InlineData("https://sheets.example/spreadsheets/d/1AbC-xyz_9?usp=sharing", "1AbC-xyz_9")]
    [InlineData("1AbC-xyz_9", "1AbC-xyz_9")]
    [InlineData("", "")]
    public void The_sheet_id_is_the_bare_id_of_the_document_address(string documentUrl, string id)
    {
        Assert.Equal(id, GoogleSheetManager.SheetId(documentUrl));
    }

    /// <summary>
    /// The first parameter is joined with "?" or, when the script address already has a query, with
    /// "&amp;".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/exec", "http://127.0.0.1:1/exec?sheetName=")]
    [InlineData("http://127.0.0.1:1/exec?v=2", "http://127.0.0.1:1/exec?v=2&sheetName=")]
    public void The_request_address_carries_every_value_escaped(string appUrl, string start)
    {
        // The values contain characters that would split or cut off a query if they went out raw:
        // a space, "&", "=", "?" and "#", as well as Korean letters.
        using var sheet = new GoogleSheetManager
        {
            GOOGLE_SCRIPT_APP_URL = appUrl,
            GOOGLE_SHEET_URL = "https://sheets.example/spreadsheets/d/ID 1/edit",
            sheetName = "Lobby & Hall",
            category1 = "a=b?c#d",
            category2 = "로비/음악",
        };
        var url = sheet.MakeURL();

        Assert.StartsWith(start, url);
        Assert.DoesNotContain(' ', url);
        Assert.DoesNotContain('#', url);
        // Parsing the query back proves that each value survives the round trip, whatever form of
        // escaping was used.
        var query = HttpUtility.ParseQueryString(new Uri(url).Query);
        Assert.Equal("Lobby & Hall", query["sheetName"]);
        Assert.Equal("a=b?c#d", query["category1"]);
        Assert.Equal("로비/음악", query["category2"]);
        Assert.Equal("ID 1", query["sheetId"]);
    }

    /// <summary>
    /// Asks just whether the text is a complete JSON object. An empty object passes here, although
    /// ReplaceRows refuses it for having no rows; an array, an HTML page and cut-off JSON fail.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("  {\"datas\": []}\n", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    [InlineData("<html><body>Error</body></html>", false)]
    [InlineData("[{}]", false)]
    [InlineData("{\"datas\": [", false)]
    public void Only_a_json_object_is_a_valid_reply(string? text, bool valid)
    {
        Assert.Equal(valid, GoogleSheetManager.ValidJson(text));
    }

    [Fact]
    public void A_sheet_replaces_the_rows_numbering_the_kept_ones_and_dropping_empty_keys_and_unknown_types()
    {
        var asked = new List<string>();
        var saved = 0;
        using var sheet = new GoogleSheetManager
        {
            data = OldTable(),
            BGM_PATH_ROOT = "Sound/BGM",
            EFFECT_PATH_ROOT = "Sound/Effect/",
            LoadClip = path =>
            {
                asked.Add(path);
                // Plays the part of a clip that does not exist, so that one number inside each
                // range comes back empty.
                return path.EndsWith("_02", StringComparison.Ordinal) ? null : AudioClip.Silence(path, 0.5);
            },
            SaveTable = _ => saved++,
        };

        Assert.True(sheet.ReplaceRows(SHEET));

        var rows = sheet.data.soundSourceList;
        Assert.Equal(["bgm_contents", "narr_quelt_01", "eff_hit", "eff_button_17"], rows.Select(r => r.key));
        // Numbers are given after the unusable rows have been dropped, so they run without gaps.
        Assert.Equal([0, 1, 2, 3], rows.Select(r => r.idx));
        var hit = rows[2];
        Assert.True(hit is { type: ESoundType.Effect, loop: true, interval: 1.5f, volume: 0.9f, overlap: -1, fileName: "hit_01~03", ext: "wav", category1: "lobby", category2: "effect" });
        Assert.True(rows[1] is { localize: true, delay: 0.5f, overlap: 1, type: ESoundType.Narration });
        // Clips come from each channel's folder; a range names every clip and the missing one is left out.
        Assert.Equal(["Sound/Effect/hit_01", "Sound/Effect/hit_03"], hit.clips.Select(c => c.Name));
        Assert.Equal("Sound/BGM/bgm_lobby", Assert.Single(rows[0].clips).Name);
        Assert.Equal("eff_button_17", Assert.Single(rows[3].clips).Name);
        // No narration folder is set, so the path is the bare file name. The middle number of the
        // range is requested even though it is not written in the sheet.
        Assert.Contains("narr_quelt_02", asked);
        // The table is saved once for the whole sheet, not once for each row.
        Assert.Equal(1, saved);
        Assert.DoesNotContain(rows, r => r.key == "old");
    }

    [Fact]
    public void Downloaded_rows_out_of_range_are_brought_into_range_with_a_warning_each()
    {
        var rows = GoogleSheetManager.ParseRows("""
            { "datas": [
              { "type": "Effect", "file_name": "a", "volume": -1, "delay": -2, "interval": 0.5, "overlap": 1, "key": "low" },
              { "type": "UI", "file_name": "b", "volume": 3, "delay": 0.25, "interval": -1, "overlap": 1, "key": "high" }
            ] }
            """)!;

        // Volume is held between 0 and 1, while delay and interval may not be negative. Row "low"
        // goes from (-1, -2, 0.5) to (0, 0, 0.5) and row "high" from (3, 0.25, -1) to (1, 0.25,
        // 0).
        Assert.Equal([(0f, 0f, 0.5f), (1f, 0.25f, 0f)], rows.Select(r => (r.volume, r.delay, r.interval)));
        // Two values are corrected in each row, so four warnings are due, each naming the key of
        // its row.
        lock (_logs)
            Assert.Equal(4, _logs.Count(l => l.Level == LogLevel.Warning && (l.Message.Contains("\"low\"") || l.Message.Contains("\"high\""))));
    }

    /// <summary>
    /// Covers replies that are no JSON, valid JSON without rows, rows that are all dropped, and a
    /// row with text where the volume should be a number. Each must be refused before the table is
    /// touched or saved.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Sign in</body></html>")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"datas\": []}")]
    [InlineData("{\"datas\": [ { \"type\": \"Bgm\", \"key\": \"\" }, { \"type\": \"Music\", \"key\": \"a\" } ]}")]
    [InlineData("{\"datas\": [ { \"type\": \"Bgm\", \"key\": \"a\", \"volume\": \"loud\" } ]}")]
    [InlineData("{\"datas\": [ { \"type\": \"Bgm\", \"key\": \"a\" }")]
    [InlineData("{ \"error\": \"request app is not found\" }")]
    public void A_reply_without_a_usable_row_leaves_the_table_as_it_was(string reply)
    {
        var saved = 0;
        using var sheet = new GoogleSheetManager { data = OldTable(), SaveTable = _ => saved++ };
        Assert.False(sheet.ReplaceRows(reply));
        Assert.Equal("old", Assert.Single(sheet.data.soundSourceList).key);
        Assert.Equal(0, saved);
    }

    [Fact]
    public async Task A_download_over_http_gets_the_rows_with_the_escaped_query_and_reports_once()
    {
        using var server = new LoopbackSheetServer { Reply = _ => (200, SHEET) };
        using var sheet = new GoogleSheetManager
        {
            GOOGLE_SCRIPT_APP_URL = server.Url,
            GOOGLE_SHEET_URL = "https://sheets.example/spreadsheets/d/SHEET_ID/edit",
            sheetName = "Sound Demo",
            category1 = "lobby&more",
            data = OldTable(),
        };
        var results = new List<bool>();

        // The result is given twice, as the awaited value and through the callback. The list,
        // rather than a single flag, shows that the callback ran just once.
        var result = await sheet.DownloadSheetData(results.Add);

        Assert.True(result);
        Assert.Equal([true], results);
        Assert.Equal(4, sheet.data.soundSourceList.Count);
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        // Checked on the raw address, since the parsed query would look the same for "%20" and
        // "+".
        Assert.Contains("sheetName=Sound%20Demo", request.RawUrl);
        Assert.Equal("lobby&more", request.Query["category1"]);
        // A category that is not set is still sent, with an empty value.
        Assert.Equal("", request.Query["category2"]);
        Assert.Equal("SHEET_ID", request.Query["sheetId"]);
    }

    [Fact]
    public async Task A_download_of_an_error_page_reports_false_and_keeps_the_rows()
    {
        // The status is 200, so the body alone has to reveal that this is an error page. That
        // counts as an answer, hence false and a callback rather than null.
        using var server = new LoopbackSheetServer { Reply = _ => (200, "<!DOCTYPE html><html>Error</html>") };
        using var sheet = new GoogleSheetManager { GOOGLE_SCRIPT_APP_URL = server.Url, data = OldTable() };
        var results = new List<bool>();
        Assert.False(await sheet.DownloadSheetData(results.Add));
        Assert.Equal([false], results);
        Assert.Equal("old", Assert.Single(sheet.data.soundSourceList).key);
    }

    public static TheoryData<string> Failures => new() { "status", "refused", "timeout" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_network_failure_is_logged_and_reported_to_neither_callback(string failure)
    {
        // Used by the "status" case alone. Its body is a valid JSON object, so the failure must
        // come from the 500 and not from the text.
        using var server = new LoopbackSheetServer { Reply = _ => (500, "{\"error\": \"boom\"}") };
        var url = failure switch
        {
            "status" => server.Url,
            "refused" => $"http://127.0.0.1:{LoopbackSheetServer.FreePort()}/exec",
            _ => "http://127.0.0.1:1/exec",
        };
        // The "timeout" case swaps the network for a handler that never replies, so its address is
        // not contacted and the 200 ms limit ends the request. The other two cases pass null and
        // use a real connection.
        using var sheet = new GoogleSheetManager(failure == "timeout" ? new NeverAnswers() : null, TimeSpan.FromMilliseconds(200))
        {
            GOOGLE_SCRIPT_APP_URL = url,
            data = OldTable(),
        };
        var results = new List<bool>();

        // Null sets a network failure apart from false, which means that a reply came but was
        // unusable.
        Assert.Null(await sheet.DownloadSheetData(results.Add));
        Assert.Null(await sheet.UploadSheetData(results.Add));

        Assert.Empty(results);
        Assert.Equal("old", Assert.Single(sheet.data.soundSourceList).key);
        // One error for the download and one for the upload.
        Assert.Equal(2, Errors.Count());
        if (failure == "status") Assert.All(Errors, e => Assert.StartsWith("HTTP/500", e));
        if (failure == "timeout") Assert.All(Errors, e => Assert.Contains("timeout", e));
    }

    [Fact]
    public async Task An_upload_posts_the_rows_in_sheet_order_as_utf8_json()
    {
        using var server = new LoopbackSheetServer { Reply = _ => (200, "{\"result\": \"ok\"}") };
        // The rows are added with idx 2, 0 and 1, so an upload in the order of insertion would be
        // noticed.
        var table = new SoundSourceData();
        table.Add(new SoundSource { key = "c_효과", type = ESoundType.Effect, fileName = "c", volume = 1, overlap = 2, idx = 2 });
        table.Add(new SoundSource { key = "a", type = ESoundType.Bgm, fileName = "a", volume = 0.5f, overlap = -1, loop = true, idx = 0 });
        table.Add(new SoundSource { key = "b", type = ESoundType.Narration, fileName = "b_01~02", volume = 1, overlap = 1, localize = true, idx = 1 });
        using var sheet = new GoogleSheetManager { GOOGLE_SCRIPT_APP_URL = server.Url, sheetName = "Demo", data = table };
        var results = new List<bool>();

        Assert.True(await sheet.UploadSheetData(results.Add));

        Assert.Equal([true], results);
        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json", request.ContentType);
        Assert.Equal("Demo", request.Query["sheetName"]);
        var datas = JsonNode.Parse(request.Body)!["datas"]!.AsArray();
        // The Korean key arriving intact shows that the body was written and read with the same
        // encoding.
        Assert.Equal(["a", "b", "c_효과"], datas.Select(d => (string)d!["key"]!));
        // Compares the field names in their order too, so a renamed, added or moved field breaks
        // this check.
        Assert.Equal(["category1", "category2", "type", "localize", "file_name", "ext", "delay", "loop", "interval", "volume", "overlap", "key"],
            datas[0]!.AsObject().Select(p => p.Key));
        Assert.Equal("Narration", (string)datas[1]!["type"]!);
        Assert.Equal("b_01~02", (string)datas[1]!["file_name"]!);
        // The table's own list has to end up in idx order as well, not just the posted copy.
        Assert.Equal(["a", "b", "c_효과"], table.soundSourceList.Select(r => r.key));
    }

    [Fact]
    public async Task An_upload_answered_by_something_else_than_a_json_object_reports_false()
    {
        // The reply has status 200 but is no JSON object, and that alone makes the upload count as
        // failed.
        using var server = new LoopbackSheetServer { Reply = _ => (200, "Moved") };
        using var sheet = new GoogleSheetManager { GOOGLE_SCRIPT_APP_URL = server.Url, data = OldTable() };
        var results = new List<bool>();
        Assert.False(await sheet.UploadSheetData(results.Add));
        Assert.Equal([false], results);
    }

    [Fact]
    public void Finding_the_audio_files_refills_every_rows_clips()
    {
        using var sheet = new GoogleSheetManager
        {
            UI_PATH_ROOT = "ui",
            LoadClip = path => path == "ui/click" ? AudioClip.Silence(path, 0.1) : null,
        };
        // The "ui" folder is joined with the file name to "ui/click", the one path the loader
        // knows.
        sheet.data.Add(new SoundSource { key = "click", type = ESoundType.UI, fileName = "click" });
        // Starts with a clip that no longer has a file. The search has to empty the list, not just
        // add what it finds.
        sheet.data.Add(new SoundSource { key = "gone", type = ESoundType.UI, fileName = "gone", clips = [AudioClip.Silence("stale", 1)] });
        sheet.FindAudioFile();
        Assert.Equal("ui/click", Assert.Single(sheet.data.soundSourceList[0].clips).Name);
        Assert.Empty(sheet.data.soundSourceList[1].clips);
    }

    /// <summary>A handler whose requests never get an answer; only the time-out ends them.</summary>
    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Ends only by cancellation, which throws here. The line after it is never reached,
            // but the compiler needs it because the method must return a response.
            await Task.Delay(Timeout.Infinite, ct);
            throw new InvalidOperationException("unreachable");
        }
    }
}
