/*
 * Runs the sound sheet command in process on a temporary copy of the demo table and checks its
 * exit codes, its output and the table file it leaves behind. Tests fill _env first and then call
 * Run, which points the table folder, settings file, environment and home at the test's own
 * values. Option and settings parsing are tested directly, while downloads and uploads talk to a
 * LoopbackSheetServer. xUnit creates a new instance for each test, so the folder, environment and
 * writers are not shared between tests.
 */
using System.Text.Json.Nodes;
using Game.Boot.Tools;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Sound;

/// <summary>The developer command on a copy of the sound tables, with settings that never come from the user's own files.</summary>
public sealed class SoundSheetCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("trophelle-soundsheet-").FullName;
    private readonly string _tables;
    private readonly Dictionary<string, string> _env = new();
    /// <summary>
    /// Several calls of Run in one test append to the same writer, so checks on it see the text of
    /// the earlier calls as well.
    /// </summary>
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public SoundSheetCommandTests()
    {
        _tables = Path.Combine(_root, "assets", "Sound");
        Directory.CreateDirectory(_tables);
        // The project's table is only read; commands write to the copy, so a failing test cannot
        // damage the real file.
        File.Copy(Path.Combine(SoundTables.TablesFolder!, "SoundDemo.json"), DemoPath);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DemoPath => Path.Combine(_tables, "SoundDemo.json");

    /// <summary>
    /// No test creates none.json, so settings reach the command through _env alone. A name missing
    /// there gives null, as an unset environment variable would.
    /// </summary>
    private int Run(params string[] args) =>
        SoundSheetCommand.Run([.. args, "--tables", _tables, "--settings", Path.Combine(_root, "none.json")], _out, _err,
            name => _env.GetValueOrDefault(name), home: _root);

    /// <summary>
    /// Each case pairs the arguments with a fragment of the expected message. The table name with
    /// "../" is refused while parsing, before it could become a path outside the tables folder.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { [], "a command is needed" },
        { ["fetch", "--table", "A"], "unknown command 'fetch'" },
        { ["download"], "--table names the sound table" },
        { ["download", "--table", "../../etc/passwd"], "--table needs a table name" },
        { ["export", "--table", "A"], "export needs --file" },
        { ["import", "--table=A"], "import needs --file" },
        { ["upload", "--table", "A", "--colour", "red"], "unknown option '--colour'" },
        { ["upload", "--table"], "option '--table' needs a value" },
        { ["upload", "download", "--table", "A"], "unexpected argument 'download'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Wrong_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(SoundSheetOptions.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Arguments_name_the_command_the_table_the_sheet_and_its_categories()
    {
        // Covers both ways of giving a value, "--name value" and "--name=value". Without --sheet,
        // the sheet's name falls back to the table's, hence "Lobby" twice below.
        Assert.True(SoundSheetOptions.TryParse(["download", "--table", "Lobby", "--category1=bgm", "--category2", "a b"], out var o, out _));
        Assert.Equal(("download", "Lobby", "Lobby", "bgm", "a b"), (o.Command, o.Table, o.SheetName, o.Category1, o.Category2));
        Assert.True(SoundSheetOptions.TryParse(["export", "--table", "Lobby", "--file", "x.json", "--sheet", "Tab 2"], out o, out _));
        Assert.Equal(("x.json", "Tab 2"), (o.File, o.SheetName));
        // Help is accepted without a command or a table, which the other calls require.
        Assert.True(SoundSheetOptions.TryParse(["--help"], out o, out _));
        Assert.True(o.ShowHelp);
    }

    [Fact]
    public void Settings_come_from_the_users_file_and_the_environment_overrides_them()
    {
        var path = SoundSheetSettings.DefaultPath(n => n == "XDG_CONFIG_HOME" ? _root : null, "/home/x");
        Assert.Equal(Path.Combine(_root, "Trophelle", "soundsheet.json"), path);
        // A relative value for the configuration folder is ignored, and the path falls back to
        // .config under the home folder.
        Assert.Equal(Path.Combine("/home/x", ".config", "Trophelle", "soundsheet.json"), SoundSheetSettings.DefaultPath(_ => "relative", "/home/x"));

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{ "appUrl": "https://file.example/exec", "documentUrl": "doc", "timeoutSeconds": 5 }""");
        Assert.True(SoundSheetSettings.TryLoad(path, _ => null, out var s, out _));
        Assert.Equal(("https://file.example/exec", "doc", 5.0), (s.appUrl, s.documentUrl, s.timeoutSeconds));
        Assert.Null(s.CheckAppUrl());

        // The environment replaces values one by one: the address and timeout change, while "doc"
        // still comes from the file.
        var env = new Dictionary<string, string> { [SoundSheetSettings.APP_URL_VARIABLE] = "http://127.0.0.1:9/exec", [SoundSheetSettings.TIMEOUT_VARIABLE] = "2.5" };
        Assert.True(SoundSheetSettings.TryLoad(path, n => env.GetValueOrDefault(n), out s, out _));
        Assert.Equal(("http://127.0.0.1:9/exec", "doc", 2.5), (s.appUrl, s.documentUrl, s.timeoutSeconds));

        // A value that is not a number makes loading fail with the variable's name; it does not
        // quietly fall back to the file's 5 seconds.
        env[SoundSheetSettings.TIMEOUT_VARIABLE] = "soon";
        Assert.False(SoundSheetSettings.TryLoad(path, n => env.GetValueOrDefault(n), out _, out var error));
        Assert.Contains(SoundSheetSettings.TIMEOUT_VARIABLE, error);

        // Broken JSON is reported with the path of the file, so the user knows which one to mend.
        File.WriteAllText(path, "{ appUrl");
        Assert.False(SoundSheetSettings.TryLoad(path, _ => null, out _, out error));
        Assert.Contains(path, error);
    }

    [Theory]
    [InlineData("", "no address")]
    [InlineData("ftp://127.0.0.1/exec", "http or https")]
    [InlineData("exec", "http or https")]
    public void An_unusable_address_is_named_before_anything_is_sent(string appUrl, string reason)
    {
        // The empty case leaves the variable unset, which with no settings file means that no
        // address is configured at all.
        if (appUrl.Length > 0) _env[SoundSheetSettings.APP_URL_VARIABLE] = appUrl;
        Assert.Equal(SoundSheetCommand.EXIT_USAGE, Run("download", "--table", "SoundDemo"));
        Assert.Contains(reason, _err.ToString());
        // Compares the working copy with the project's table to show that a refused address
        // changes nothing.
        Assert.Equal(File.ReadAllText(Path.Combine(SoundTables.TablesFolder!, "SoundDemo.json")), File.ReadAllText(DemoPath));
    }

    [Fact]
    public void Export_then_import_gives_back_the_same_table_file_byte_for_byte()
    {
        var before = File.ReadAllText(DemoPath);
        var sheet = Path.Combine(_root, "sheet.json");
        Assert.Equal(0, Run("export", "--table", "SoundDemo", "--file", sheet));
        var rows = JsonNode.Parse(File.ReadAllText(sheet))!["datas"]!.AsArray();
        // Row order is part of the check, since the export must keep the order of the table file.
        Assert.Equal(["demo_bgm", "demo_narr", "demo_eff", "demo_ui", "demo_interval"], rows.Select(r => (string)r!["key"]!));

        Assert.Equal(0, Run("import", "--table", "SoundDemo", "--file", sheet));
        // Text equality is stricter than equal JSON: key order, number format and line breaks must
        // survive the round trip too.
        Assert.Equal(before, File.ReadAllText(DemoPath));
    }

    [Fact]
    public void An_import_replaces_only_the_rows_and_keeps_the_clip_descriptions()
    {
        // Taken before the import, because the command rewrites this file and a sheet carries no
        // clip descriptions.
        var clipsBefore = JsonNode.Parse(File.ReadAllText(DemoPath))!["clips"]!;
        var sheet = Path.Combine(_root, "sheet.json");
        // The rows come in another order than in the table, and the third has a type that is not
        // known. It is dropped while the import still succeeds, and the other two keep the sheet's
        // order.
        File.WriteAllText(sheet, """
            { "datas": [
              { "type": "UI", "file_name": "demo_click", "volume": 0.5, "overlap": -1, "key": "demo_ui" },
              { "type": "Effect", "file_name": "demo_pop_01~02", "volume": 1, "overlap": 2, "key": "demo_eff" },
              { "type": "Speech", "file_name": "demo_narr", "volume": 1, "overlap": 1, "key": "dropped" }
            ] }
            """);

        Assert.Equal(0, Run("import", "--table", "SoundDemo", "--file", sheet));

        var file = JsonNode.Parse(File.ReadAllText(DemoPath))!;
        Assert.True(JsonNode.DeepEquals(clipsBefore, file["clips"]));
        Assert.Equal(["demo_ui", "demo_eff"], file["datas"]!.AsArray().Select(r => (string)r!["key"]!));
        var table = SoundTables.Build("SoundDemo", SoundTables.ReadFile(File.ReadAllText(DemoPath)).Value);
        // The file name "demo_pop_01~02" names a range, 01 to 02, so building the table gives this
        // row two clips.
        Assert.Equal(2, table.GetSoundSourceByKey("demo_eff")!.clips.Count);
        Assert.Equal(0, Run("check", "--table", "SoundDemo"));
    }

    [Fact]
    public void Check_names_the_rows_whose_clips_are_not_described()
    {
        // "demo_click" is described under clips and "nowhere" is not, so exactly one of the two
        // rows is lacking.
        File.WriteAllText(Path.Combine(_tables, "Thin.json"), """
            { "datas": [
              { "type": "UI", "file_name": "demo_click", "volume": 1, "overlap": -1, "key": "has" },
              { "type": "UI", "file_name": "nowhere", "volume": 1, "overlap": -1, "key": "lacks" }
            ], "clips": { "demo_click": { "Kind": "Click", "Seed": 4 } } }
            """);
        // One lacking row is enough for the failing exit code. The row is named on the error
        // writer, while the summary goes to the normal one.
        Assert.Equal(SoundSheetCommand.EXIT_FAILED, Run("check", "--table", "Thin"));
        Assert.Contains("row \"lacks\"", _err.ToString());
        Assert.DoesNotContain("row \"has\"", _err.ToString());
        Assert.Contains("1 of 2 rows have clips", _out.ToString());
    }

    [Fact]
    public void A_download_through_the_configured_address_rewrites_the_table_file()
    {
        // The answer holds a single row, so the table's five rows must shrink to one; a merge with
        // the old rows would fail the check below.
        using var server = new LoopbackSheetServer
        {
            Reply = _ => (200, """{ "datas": [ { "category1": "demo", "type": "Bgm", "file_name": "demo_bgm", "volume": 0.4, "loop": true, "overlap": -1, "key": "demo_bgm" } ] }"""),
        };
        _env[SoundSheetSettings.APP_URL_VARIABLE] = server.Url;
        _env[SoundSheetSettings.DOCUMENT_URL_VARIABLE] = "https://sheets.example/spreadsheets/d/DOC/edit";

        Assert.Equal(0, Run("download", "--table", "SoundDemo", "--category1", "demo"));

        var request = Assert.Single(server.Requests);
        // The sheet id is cut out of the document address, the part between "/d/" and "/edit",
        // here "DOC".
        Assert.Equal(("SoundDemo", "demo", "DOC"), (request.Query["sheetName"], request.Query["category1"], request.Query["sheetId"]));
        var rows = JsonNode.Parse(File.ReadAllText(DemoPath))!["datas"]!.AsArray();
        Assert.Equal(0.4, (double)Assert.Single(rows)!["volume"]!, 5);
        Assert.Contains("download result : True", _out.ToString());
    }

    /// <summary>
    /// Status 200 is not enough for success: a sign-in page and an empty row list end the same way
    /// as a 404.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>Sign in</html>", SoundSheetCommand.EXIT_FAILED)]
    [InlineData(200, "{\"datas\": []}", SoundSheetCommand.EXIT_FAILED)]
    [InlineData(404, "{}", SoundSheetCommand.EXIT_FAILED)]
    public void A_download_that_brings_no_usable_row_leaves_the_file_untouched(int status, string body, int exit)
    {
        using var server = new LoopbackSheetServer { Reply = _ => (status, body) };
        _env[SoundSheetSettings.APP_URL_VARIABLE] = server.Url;
        // Read as bytes, so that even a rewrite with the same content but another encoding or line
        // ending would be noticed.
        var before = File.ReadAllBytes(DemoPath);

        Assert.Equal(exit, Run("download", "--table", "SoundDemo"));
        Assert.Equal(before, File.ReadAllBytes(DemoPath));
        Assert.Contains("unchanged", _err.ToString());
    }

    [Fact]
    public void An_upload_sends_the_table_files_rows()
    {
        using var server = new LoopbackSheetServer { Reply = _ => (200, "{\"result\":\"success\"}") };
        _env[SoundSheetSettings.APP_URL_VARIABLE] = server.Url;

        // The given sheet name goes into the query, while the rows still come from the file named
        // by --table.
        Assert.Equal(0, Run("upload", "--table", "SoundDemo", "--sheet", "Demo tab"));

        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "Demo tab"), (request.Method, request.Query["sheetName"]));
        var sent = JsonNode.Parse(request.Body)!["datas"];
        var stored = JsonNode.Parse(File.ReadAllText(DemoPath))!["datas"];
        // Compared as JSON, so spacing in the request does not matter. The body is passed as the
        // message to show what was sent if the check fails.
        Assert.True(JsonNode.DeepEquals(stored, sent), request.Body);
    }

    [Fact]
    public void Url_prints_the_request_address_and_help_lists_the_commands()
    {
        _env[SoundSheetSettings.APP_URL_VARIABLE] = "https://app.example/exec";
        Assert.Equal(0, Run("url", "--table", "SoundDemo", "--category2", "a&b"));
        // Unset values stay in the address as empty parameters, and the ampersand in "a&b" is
        // escaped as %26 so that it does not start a new parameter.
        Assert.Equal("https://app.example/exec?sheetName=SoundDemo&category1=&category2=a%26b&sheetId=", _out.ToString().Trim());

        Assert.Equal(0, Run("--help"));
        foreach (var command in SoundSheetOptions.COMMANDS) Assert.Contains(command, _out.ToString());
    }
}
