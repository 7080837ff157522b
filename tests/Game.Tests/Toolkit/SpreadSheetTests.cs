/*
 * Exercises the sheet downloader from address building, through parsing tab-separated text into
 * records, to the coroutine that replaces each registered address with the downloaded body; a JSON
 * dictionary helper and a refresh component are checked at the end. The parsing tests call static
 * methods on literal text. The loading tests create a loader inside a HeadlessHost, fill
 * sheetDatas with addresses keyed by record type, start the coroutine and run the host until
 * IsLoading clears. Where a request is expected, a FakeHandler answers it from a delegate, so no
 * server is needed.
 */
using System.Net;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Toolkit;

/// <summary>
/// Cells are matched to fields by declaration order, so id, name and on are columns 0, 1 and 2.
/// Reordering them breaks the expected rows below.
/// </summary>
public class SheetRow
{
    public int id;
    /// <summary>
    /// The default is not empty, so a test can tell a skipped empty cell from one that was written
    /// as an empty string.
    /// </summary>
    public string name = "unset";
    public bool on;
}

public enum SheetKind { None, Ball, Bat }

/// <summary>
/// Column 0 is tag, which also receives the type name when rows are read with GetDatasAsChildren.
/// </summary>
public class KindRow
{
    public string tag = "";
    public SheetKind kind;
    /// <summary>
    /// Private, yet still filled as the third column. The default of 1.5 shows when an empty cell
    /// left it alone.
    /// </summary>
    private float _weight = 1.5f;
    public float Weight => _weight;
}

/// <summary>
/// The attribute is what lets a row create this type by name. The full type name is spelled out as
/// a string in the test data, so renaming the class or namespace must be matched there.
/// </summary>
[SpreadSheetRecord]
public sealed class MarkedKindRow : KindRow
{
}

/// <summary>Derives from the record but lacks the marker: a row naming it must not create it.</summary>
public sealed class UnmarkedKindRow : KindRow
{
}

public class SpreadSheetTests
{
    private sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<Uri> Requests { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The address is recorded before the answer runs, so a request whose answer throws is
            // still counted. The lock is needed because List is not safe for overlapping sends.
            lock (Requests) Requests.Add(request.RequestUri!);
            return answer(request, cancellationToken);
        }
    }

    /// <summary>
    /// Smallest concrete form of the generic base: GetData returns whatever the test last put in
    /// Value.
    /// </summary>
    private sealed class Counter : DRefreshData<int>
    {
        public int Value;
        public override int GetData() => Value;
    }

    /// <summary>
    /// The sink is live as soon as this returns, and the caller must dispose it to stop the
    /// capture. The list outlives the sink, so tests read it afterwards.
    /// </summary>
    private static List<string> CaptureLog(out IDisposable sink)
    {
        var lines = new List<string>();
        sink = Log.AddSink(e => { lock (lines) lines.Add(e.Message); });
        return lines;
    }

    /// <summary>
    /// Only the range is escaped: in "A1:B2&amp;gid=9" the &amp; becomes %26 and the = becomes %3D,
    /// leaving the real gid=77 as the only one. Colons and exclamation marks stay as they are. The
    /// last id does not fit in 32 bits, so the parameter has to stay a long.
    /// </summary>
    [Theory]
    [InlineData("https://sheets.test/d/abc", "A1:C10", 0L, "https://sheets.test/d/abc/export?format=tsv&range=A1:C10&gid=0")]
    [InlineData("https://sheets.test/d/abc", "A1:B2&gid=9", 77L, "https://sheets.test/d/abc/export?format=tsv&range=A1:B2%26gid%3D9&gid=77")]
    [InlineData("https://sheets.test/d/abc", "Sheet 1!A1", 123456789012L, "https://sheets.test/d/abc/export?format=tsv&range=Sheet%201!A1&gid=123456789012")]
    public void Export_address_escapes_the_range_so_it_cannot_add_parameters(string address, string range, long id, string expected) =>
        Assert.Equal(expected, DSpreadSheetDownloader.GetTSVAddress(address, range, id));

    [Fact]
    public void Parse_keeps_empty_rows_cells_and_carriage_returns()
    {
        // The newline at the end opens a third row, which holds one empty cell rather than
        // vanishing.
        Assert.Equal(new[] { new[] { "a", "", "b" }, new[] { "c" }, new[] { "" } },
            DSpreadSheetDownloader.GetDataParse("a\t\tb\nc\n").Select(r => r.ToArray()));
        // Rows split on \n alone, so the \r stays attached to the last cell of its row: "b\r" and
        // "c\r", but plain "d".
        Assert.Equal(new[] { new[] { "a", "b\r" }, new[] { "c\r" }, new[] { "d" } },
            DSpreadSheetDownloader.GetDataParse("a\tb\r\nc\r\nd").Select(r => r.ToArray()));
    }

    [Fact]
    public void Rows_become_records_by_field_position_and_empty_cells_keep_defaults()
    {
        // The third row has two empty cells, so name stays "unset" and on stays false. The bool is
        // read in either letter case.
        var rows = DSpreadSheetDownloader.GetDatas<SheetRow>("1\tone\tTrue\n2\ttwo\tfalse\n3\t\t");
        Assert.Equal(new[] { (1, "one", true), (2, "two", false), (3, "unset", false) }, rows.Select(r => (r.id, r.name, r.on)));
    }

    [Fact]
    public void Bad_cells_log_one_error_each_and_the_record_keeps_the_good_ones()
    {
        var lines = CaptureLog(out var sink);
        using (sink)
        {
            // Five cells meet three fields. "x" is no int and "yes" is no bool, so those fields
            // keep 0 and false, while the good cell between them is still stored.
            var row = DSpreadSheetDownloader.GetData<SheetRow>(new[] { "x", "name", "yes", "extra", "" }, "");
            Assert.Equal((0, "name", false), (row.id, row.name, row.on));
        }
        // the int, the bool, and both extra cells (empty or not)
        Assert.Equal(4, lines.Count(l => l.StartsWith("SpreadSheet Error : ")));
    }

    [Fact]
    public void Enumerations_private_fields_and_floats_fill_by_position()
    {
        var lines = CaptureLog(out var sink);
        List<KindRow> rows;
        // "Rocket" is no member of SheetKind, so kind stays None and logs the one error. The empty
        // third cell keeps 1.5 silently, unlike an empty cell beyond the last field, which does
        // count as an error.
        using (sink) rows = DSpreadSheetDownloader.GetDatas<KindRow>("a\tBat\t2.5\nb\tRocket\t");
        Assert.Equal((SheetKind.Bat, 2.5f), (rows[0].kind, rows[0].Weight));
        Assert.Equal((SheetKind.None, 1.5f), (rows[1].kind, rows[1].Weight));
        Assert.Single(lines, l => l.StartsWith("SpreadSheet Error : "));
    }

    /// <summary>
    /// The first cell names the type to create and is also stored in tag. A refused name falls back
    /// to KindRow, and the row is still filled in full.
    /// </summary>
    [Theory]
    [InlineData("Game.Tests.Toolkit.MarkedKindRow", typeof(MarkedKindRow))]
    [InlineData("Game.Tests.Toolkit.UnmarkedKindRow", typeof(KindRow))] // no marker
    [InlineData("Game.Tests.Toolkit.SheetRow", typeof(KindRow))] // not a KindRow
    [InlineData("System.IO.FileInfo", typeof(KindRow))] // outside the record's assembly
    [InlineData("Nowhere.Type", typeof(KindRow))]
    public void Only_marked_subtypes_can_be_named_by_a_row(string name, Type created)
    {
        var rows = DSpreadSheetDownloader.GetDatasAsChildren<KindRow>($"{name}\tBall");
        // IsType demands the exact type, so a derived object would not pass for the KindRow
        // fallback.
        Assert.IsType(created, rows[0]);
        Assert.Equal(name, rows[0].tag);
        Assert.Equal(SheetKind.Ball, rows[0].kind);
    }

    [Fact]
    public void Load_stores_each_successful_body_and_logs_it_and_leaves_the_rest_empty()
    {
        using var host = new HeadlessHost();
        // The switch runs before Task.FromResult, so for "/broken" the exception leaves the
        // handler directly instead of arriving in a faulted task.
        var handler = new FakeHandler((req, _) => Task.FromResult(req.RequestUri!.AbsolutePath switch
        {
            "/rows" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("1\tone\tTrue") },
            "/missing" => new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("not here") },
            _ => throw new HttpRequestException("refused"),
        }));
        var loader = new GameObject("loader").AddComponent<DSpreadSheetDownloader>();
        loader.Handler = handler;
        // The dictionary value plays two parts: it is the address before the load and the body, or
        // an empty string, after it.
        loader.sheetDatas[typeof(SheetRow)] = "http://127.0.0.1:1/rows";
        loader.sheetDatas[typeof(KindRow)] = "http://127.0.0.1:1/missing";
        loader.sheetDatas[typeof(MarkedKindRow)] = "http://127.0.0.1:1/broken";
        loader.sheetDatas[typeof(UnmarkedKindRow)] = "file:///etc/passwd";
        // The flag is already up before LoadData starts, so the wait below can end only once the
        // load has cleared it.
        Assert.True(loader.IsLoading);

        var lines = CaptureLog(out var sink);
        using (sink)
        {
            loader.StartCoroutine(loader.LoadData());
            host.RunUntil(() => !loader.IsLoading, 100000, "the load ends");
        }

        Assert.Equal("1\tone\tTrue", loader.sheetDatas[typeof(SheetRow)]);
        Assert.Equal("", loader.sheetDatas[typeof(KindRow)]); // an error page is no sheet
        Assert.Equal("", loader.sheetDatas[typeof(MarkedKindRow)]);
        Assert.Equal("", loader.sheetDatas[typeof(UnmarkedKindRow)]);
        Assert.Equal(3, handler.Requests.Count); // the file address is never requested
        Assert.Contains("SheetRow\n1\tone\tTrue", lines);
        Assert.Equal(1, Assert.Single(loader.GetList<SheetRow>()).id);
        Assert.Empty(loader.GetList<UnregisteredRow>());
        // The stored body is tab-separated text, and the JSON reader answers null for it instead
        // of throwing.
        Assert.Null(loader.GetListJson<SheetRow>());
    }

    /// <summary>
    /// Deliberately never a key in sheetDatas, to show that GetList gives an empty list for an
    /// unknown type.
    /// </summary>
    private sealed class UnregisteredRow { }

    /// <summary>
    /// A null warning means that none may be logged; otherwise the text is compared as a prefix.
    /// The timeout case gives only the common prefix, leaving the rest of its message open.
    /// </summary>
    [Theory]
    [InlineData("ok", "1\tone\tTrue", null)]
    [InlineData("404", "", "SpreadSheet Error : HTTP 404 for SheetRow")]
    [InlineData("500", "", "SpreadSheet Error : HTTP 500 for SheetRow")]
    [InlineData("timeout", "", "SpreadSheet Error : ")]
    public void Each_reply_stores_the_sheet_only_on_success_and_the_load_always_ends(string reply, string stored, string? warning)
    {
        using var host = new HeadlessHost();
        var handler = new FakeHandler(async (_, ct) =>
        {
            switch (reply)
            {
                case "ok": return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("1\tone\tTrue") };
                case "404": return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("<html>not here</html>") };
                case "500": return new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("<html>oops</html>") };
                default:
                    // Waits until the token is cancelled, when the delay throws and the return
                    // below is not reached. The load can end in this case only because the
                    // loader's Timeout cancels the request.
                    await Task.Delay(Timeout.Infinite, ct);
                    return new HttpResponseMessage(HttpStatusCode.OK);
            }
        });
        var loader = new GameObject("loader").AddComponent<DSpreadSheetDownloader>();
        loader.Handler = handler;
        loader.Timeout = TimeSpan.FromMilliseconds(20);
        loader.sheetDatas[typeof(SheetRow)] = "http://127.0.0.1:1/sheet";

        var lines = CaptureLog(out var sink);
        using (sink)
        {
            loader.StartCoroutine(loader.LoadData());
            host.RunUntil(() => !loader.IsLoading, 10_000_000, "the load ends");
        }

        Assert.False(loader.IsLoading);
        Assert.Equal(stored, loader.sheetDatas[typeof(SheetRow)]);
        var warnings = host.Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.StartsWith(warning, Assert.Single(warnings));
        // One request for each kind of reply, so a failure is not retried.
        Assert.Single(handler.Requests);
    }

    [Fact]
    public void A_body_over_the_size_cap_is_refused()
    {
        using var host = new HeadlessHost();
        // The status is OK and the body is 5000 single-byte characters against a cap of 1000, so
        // size is the only ground for refusal.
        var handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(new string('x', 5000)) }));
        var loader = new GameObject("loader").AddComponent<DSpreadSheetDownloader>();
        loader.Handler = handler;
        loader.MaxResponseBytes = 1000;
        loader.sheetDatas[typeof(SheetRow)] = "http://127.0.0.1:1/huge";
        loader.StartCoroutine(loader.LoadData());
        host.RunUntil(() => !loader.IsLoading, 100000, "the load ends");
        Assert.Equal("", loader.sheetDatas[typeof(SheetRow)]);
    }

    /// <summary>
    /// LocalLoadData raises and clears IsLoading without downloading: the address is still in
    /// sheetDatas afterwards, where LoadData would have replaced it.
    /// </summary>
    [Fact]
    public void Local_load_only_runs_the_flag_through_a_frame()
    {
        using var host = new HeadlessHost();
        var loader = new GameObject("loader").AddComponent<DSpreadSheetDownloader>();
        loader.sheetDatas[typeof(SheetRow)] = "http://127.0.0.1:1/rows";
        loader.StartCoroutine(loader.LocalLoadData());
        Assert.True(loader.IsLoading);
        host.RunUntil(() => !loader.IsLoading, 5, "the flag clears");
        Assert.Equal("http://127.0.0.1:1/rows", loader.sheetDatas[typeof(SheetRow)]);
    }

    [Fact]
    public void Dictionaries_round_trip_through_json_in_key_order()
    {
        // The keys go in unsorted because the JSON keeps insertion order: b, a, c, not a, b, c.
        var source = new Dictionary<string, int> { ["b"] = 2, ["a"] = 1, ["c"] = 3 };
        string compact = DictionaryJsonUtility.ToJson(source, false);
        Assert.Equal("{\"data\":[{\"Key\":\"b\",\"Value\":2},{\"Key\":\"a\",\"Value\":1},{\"Key\":\"c\",\"Value\":3}]}", compact);
        Assert.Equal(source, DictionaryJsonUtility.FromJson<string, int>(compact));
        Assert.Contains("\n", DictionaryJsonUtility.ToJson(source, true));
        Assert.Equal(source, DictionaryJsonUtility.FromJson<string, int>(DictionaryJsonUtility.ToJson(source, true)));

        // A key that occurs twice does not throw; the later value replaces the earlier one.
        var repeated = DictionaryJsonUtility.FromJson<int, string>("{\"data\":[{\"Key\":1,\"Value\":\"x\"},{\"Key\":1,\"Value\":\"y\"}]}");
        Assert.Equal("y", Assert.Single(repeated).Value);
    }

    [Fact]
    public void Refresh_hands_the_data_and_message_to_the_handler_only_when_set()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("counter").AddComponent<Counter>();
        counter.Value = 7;
        // Passes simply by not throwing while no handler is set.
        counter.Refresh("nobody listens");
        (int, string)? got = null;
        counter.OnRefreshHandler = (v, m) => got = (v, m);
        counter.Refresh("now");
        Assert.Equal((7, "now"), got);
    }
}
