/*
 * Checks how server replies are read from JSON into records: what missing, null and unknown keys
 * give, which bodies are turned down, and where the number limits lie. TryRead reports failure
 * through Ok and Error, so the tests look at those before using Value. The sample files and the
 * built-in defaults go through AssertNoLoss, which reads a text, writes the record back and
 * compares the two documents. Strip supports the comparison of the Korean and English defaults.
 */
using Engine.Assets;
using Engine.Hosting;
using Zarvo.Module.Server;

namespace Game.Tests.Module.Server;

public class ServerRecordTests
{
    [Fact]
    public void Missing_keys_leave_defaults_that_are_never_null_and_unknown_keys_are_skipped()
    {
        // Mixes the three cases in one body: keys set to null, keys left out, such as localpush
        // and youtube, and keys the record does not know, such as extra and mystery.
        var read = ServerRecordReader.TryRead<InitResponse>("""{"success":"true","extra":[1,2],"data":{"time":5,"personalInfoGet":null,"service_url":null,"init":null,"apps":[null,{"view_order":2}],"popup":null,"mystery":{"a":1}}}""");
        Assert.True(read.Ok, read.Error);
        var data = read.Value.data;
        Assert.Equal(("true", 5L, "", ""), (read.Value.success, data.time, data.service_url, data.init.store_link));
        Assert.Empty(data.popup);
        Assert.Empty(data.localpush);
        Assert.Empty(data.init.event_info);
        Assert.Equal(0, data.init.use_mores.more_apps);
        Assert.Equal("", data.youtube.link);
        Assert.Equal(2, data.apps.Length);
        // The null entry in apps is not dropped. It becomes a default record and keeps its place,
        // so the entry with view_order 2 stays second.
        Assert.Equal(("", 0, 2), (data.apps[0].package_name, data.apps[0].view_order, data.apps[1].view_order));
        Assert.False(read.Value.IsLocalData);

        var empty = ServerRecordReader.TryRead<MoreAppResponse>("{}");
        Assert.True(empty.Ok);
        Assert.Equal(("", "", 0), (empty.Value.success, empty.Value.data.last_key, empty.Value.data.apps.Length));
    }

    /// <summary>
    /// The first two numbers lie one above the int and long limits and must fail, not wrap round.
    /// Nothing is converted either: a fraction or a quoted number is no int, and true or 1 is no
    /// text. An empty array is the one body here that passes.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"personalInfoGet":2147483648}}""", false)]
    [InlineData("""{"data":{"time":9223372036854775808}}""", false)]
    [InlineData("""{"data":{"personalInfoGet":1.5}}""", false)]
    [InlineData("""{"data":{"personalInfoGet":"1"}}""", false)]
    [InlineData("""{"success":true}""", false)]
    [InlineData("""{"success":1}""", false)]
    [InlineData("""{"data":{"apps":{"view_order":1}}}""", false)]
    [InlineData("""{"data":{"init":"on"}}""", false)]
    [InlineData("""{"data":{"apps":[]}}""", true)]
    [InlineData("""[{"success":"true"}]""", false)]
    [InlineData("\"true\"", false)]
    [InlineData("null", false)]
    [InlineData("", false)]
    [InlineData("<html>busy</html>", false)]
    [InlineData("""{"success":"true" """, false)]
    public void Bodies_of_the_wrong_shape_or_type_fail_with_a_reason_and_never_throw(string body, bool ok)
    {
        var read = ServerRecordReader.TryRead<InitResponse>(body);
        Assert.Equal(ok, read.Ok);
        if (ok)
        {
            Assert.Empty(read.Value.data.apps);
        }
        else
        {
            // The reason names the record type, so a log line tells which reply could not be read.
            Assert.StartsWith("Cannot read InitResponse", read.Error);
        }
    }

    [Fact]
    public void The_long_and_int_bounds_are_read_as_written()
    {
        // The exact limits must pass, at the top level of data and inside init, as the partners of
        // the overflowing values above.
        var read = ServerRecordReader.TryRead<InitResponse>("""{"data":{"time":9223372036854775807,"personalInfoGet":-2147483648,"init":{"reset_popup":-9223372036854775808,"force_code":2147483647}}}""").Value;
        Assert.Equal((long.MaxValue, int.MinValue, long.MinValue, int.MaxValue), (read.data.time, read.data.personalInfoGet, read.data.init.reset_popup, read.data.init.force_code));
    }

    private static string SamplesFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples");

    /// <summary>
    /// Each JSON file in the folder becomes a test case of its own, so a new sample is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Samples() => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples"), "*.json").Select(Path.GetFileName)!);

    /// <summary>Every key of the file reads into a field: writing the record back loses nothing.</summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_sample_reads_without_loss(string file)
    {
        var text = File.ReadAllText(Path.Combine(SamplesFolder, file));
        // The start of the file name picks the record type. A name with none of the three prefixes
        // is read as a log reply, so a sample for a new kind of reply needs its own arm.
        AssertNoLoss(text, file.StartsWith("init") ? typeof(InitResponse)
            : file.StartsWith("more_app") ? typeof(MoreAppResponse)
            : file.StartsWith("review") ? typeof(ReviewResponse) : typeof(LogResponse));
    }

    [Fact]
    public void The_four_defaults_are_text_resources_that_switch_everything_off()
    {
        using var host = new HeadlessHost();
        // Registering comes first, because the loads below look the defaults up by name among the
        // resources.
        ServerDefaults.Register();
        var texts = new Dictionary<string, string>();
        foreach (var name in ServerDefaults.NAMES)
        {
            var text = Resources.Load<TextAsset>(name)?.Text;
            Assert.NotNull(text);
            texts[name] = text!;
            AssertNoLoss(text!, name.Contains("more_app") ? typeof(MoreAppResponse) : typeof(InitResponse));
        }
        foreach (var language in new[] { ServerDefaults.KOREAN, ServerDefaults.ENGLISH })
        {
            var init = ServerRecordReader.TryRead<InitResponse>(texts[ServerDefaults.ResourceName("init", language)]).Value;
            var i = init.data.init;
            Assert.Equal("true", init.success);
            // Zero is the off state for these switches, so a player who gets the default sees no
            // maintenance, forced update, popup or banner.
            Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0), (i.maintenance, i.force_code, i.use_popup, i.use_mores.youtube, i.use_mores.home_apps, i.use_mores.more_apps, init.data.personalInfoGet, i.use_admob.banner));
            Assert.Equal(("", ""), (i.force_version, i.notice_info.tbl_key));
            Assert.Empty(init.data.localpush);
            Assert.Empty(i.event_info);
            Assert.Empty(init.data.popup);
            Assert.Empty(init.data.apps);
            var more = ServerRecordReader.TryRead<MoreAppResponse>(texts[ServerDefaults.ResourceName("more_app", language)]).Value;
            // The empty last_key differs from the stub's page keys: the default list has no apps
            // and names no further page.
            Assert.Equal(("true", 0, 0, ""), (more.success, more.data.use_banner, more.data.apps.Length, more.data.last_key));
        }
        // The texts must differ between the languages, yet be equal once the strings are blanked.
        // A number or key changed in only one of them fails the second check.
        Assert.NotEqual(texts["server_data_init_korean"], texts["server_data_init_english"]);
        Assert.Equal(Strip(texts["server_data_init_korean"]), Strip(texts["server_data_init_english"]));
    }

    /// <summary>The document with every text value blanked, to compare two that should differ only in their texts.</summary>
    private static string Strip(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        Blank(node);
        return node.ToJsonString();

        // Walks the tree and changes it in place. Only strings that are values of object keys are
        // blanked; a string standing directly in an array is neither object nor array when
        // visited, so it stays.
        static void Blank(System.Text.Json.Nodes.JsonNode n)
        {
            if (n is System.Text.Json.Nodes.JsonObject o)
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    // The key success is left alone because its text is a state and not wording,
                    // so the two defaults must still agree on it.
                    if (o[key] is System.Text.Json.Nodes.JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && key != "success") o[key] = "";
                    else if (o[key] is { } child) Blank(child);
                }
            else if (n is System.Text.Json.Nodes.JsonArray a)
                foreach (var child in a) if (child is not null) Blank(child);
        }
    }

    private static void AssertNoLoss(string text, Type type)
    {
        // TryRead needs its type at compile time, so the type's name selects the generic call. A
        // type without an arm is read as LogResponse.
        var back = type.Name switch
        {
            nameof(InitResponse) => Back<InitResponse>(text),
            nameof(MoreAppResponse) => Back<MoreAppResponse>(text),
            nameof(ReviewResponse) => Back<ReviewResponse>(text),
            _ => Back<LogResponse>(text),
        };
        // The comparison works on parsed documents, so spacing and key order do not matter. A key
        // without a matching field is skipped on reading, is missing when written back, and so
        // fails here.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(text), System.Text.Json.Nodes.JsonNode.Parse(back)),
            $"{type.Name} lost something:\n{text}\n{back}");
    }

    private static string Back<T>(string text) where T : class, new()
    {
        var read = ServerRecordReader.TryRead<T>(text);
        // A text that cannot be read stops here with the reader's own reason, before its Value is
        // used.
        Assert.True(read.Ok, read.Error);
        return Engine.Data.Json.Serialize(read.Value);
    }
}
