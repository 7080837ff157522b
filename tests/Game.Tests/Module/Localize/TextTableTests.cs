/*
 * Tests how XmlManager turns XML text assets into tables: the key-to-text dictionary behind the
 * localised strings, and the readers that fill records from attributes. Read runs the dictionary
 * reader on a string and returns the table with the errors logged meanwhile. The cases list the
 * complete expected content in file order, so they also show where reading stopped. A fault is
 * reported through the log and not by an exception.
 */
using Engine.Assets;
using Engine.Core;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class TextTableTests
{
    private static (Dictionary<string, string>? Table, List<LogEntry> Errors) Read(string xml)
    {
        var logs = new List<LogEntry>();
        // The table starts with an old entry that no case expects back, so each case also proves
        // that the reader replaces the content instead of adding to it.
        Dictionary<string, string>? table = new() { ["left over"] = "from before" };
        using (Log.AddSink(logs.Add))
            XmlManager.ReadXmlToDicString(new TextAsset(xml, "fendal_text"), ref table);
        return (table, logs.Where(l => l.Level == LogLevel.Error).ToList());
    }

    /// <summary>
    /// Inner markup is flattened to its text, entities are decoded, a namespace prefix is dropped
    /// from the key and a leading byte order mark is accepted. A backslash followed by n stays as
    /// two characters; the manager converts it later.
    /// </summary>
    public static TheoryData<string, string[]> WellFormed => new()
    {
        { "<data><confirm>OK</confirm><notice>Notice</notice></data>", ["confirm=OK", "notice=Notice"] },
        { "<?xml version=\"1.0\"?>\n<data>\n  <confirm>OK</confirm>\n\n  <notice>Notice</notice>\n</data>", ["confirm=OK", "notice=Notice"] },
        { "<data><title>Hello <b>big</b> world</title></data>", ["title=Hello big world"] },
        { "<data><empty/><blank></blank></data>", ["empty=", "blank="] },
        { "<data><amp>Tom &amp; Jerry &lt;3 &#x263A;</amp></data>", ["amp=Tom & Jerry <3 \u263A"] },
        { "<data><two>first\\nsecond {0}</two></data>", ["two=first\\nsecond {0}"] },
        { "<data xmlns:x=\"urn:x\"><x:named>prefixed</x:named></data>", ["named=prefixed"] },
        { "\uFEFF<data><bom>yes</bom></data>", ["bom=yes"] },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_table_yields_its_entries_by_local_name_with_their_inner_text(string xml, string[] expected)
    {
        var (table, errors) = Read(xml);
        Assert.Empty(errors);
        Assert.Equal(expected, table!.Select(e => $"{e.Key}={e.Value}"));
    }

    /// <summary>
    /// Reading stops at the first authoring fault: with confirm used twice, confirm and notice are
    /// kept with their first values and later is not reached. Text that is not well-formed gives an
    /// empty table, even for entries ahead of the error.
    /// </summary>
    public static TheoryData<string, string[], string> Faulty => new()
    {
        // Not well-formed: nothing is kept.
        { "<data><confirm>OK</confirm><notice>Notice</data>", [], "Cannot read XML" },
        { "", [], "empty" },
        // A document type declaration is refused, so an entity cannot expand into the table.
        { "<!DOCTYPE data [<!ENTITY big \"boom\">]><data><a>&big;</a></data>", [], "DTD" },
        { "<!DOCTYPE data SYSTEM \"file:///etc/passwd\"><data><a>x</a></data>", [], "DTD" },
        // Well-formed authoring faults: the entries before the fault are kept.
        { "<data><confirm>OK</confirm><notice>1</notice><confirm>again</confirm><later>x</later></data>", ["confirm=OK", "notice=1"], "used twice" },
        { "<data><a>1</a><!-- note --><b>2</b></data>", ["a=1"], "a comment" },
        { "<data><a>1</a>stray text<b>2</b></data>", ["a=1"], "text" },
        { "<table><a>1</a></table>", [], "not \"data\"" },
    };

    [Theory]
    [InlineData(true, "nested deeper than")]
    [InlineData(false, "longer than")]
    public void A_table_past_the_depth_or_size_limit_keeps_the_entries_read_whole_before_the_breach(bool deep, string error)
    {
        // Built here rather than in the case table, so the test runner does not carry megabytes of case data.
        var breach = deep
            ? "<deep>" + string.Concat(Enumerable.Repeat("<n>", 70_000)) + string.Concat(Enumerable.Repeat("</n>", 70_000)) + "</deep>"
            : "<long>" + new string('x', Engine.Data.InputLimits.MAX_TEXT_TABLE_CHARS) + "</long>";

        // The long variant fills the whole character limit with one value, so the markup around it
        // takes the document over. The entry c after the breach must be absent from the result.
        var (table, errors) = Read("<data><a>1</a><b>2</b>" + breach + "<c>3</c></data>");

        Assert.Equal(["a=1", "b=2"], table!.Select(e => $"{e.Key}={e.Value}"));
        Assert.Contains(errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_faulty_table_keeps_what_it_read_before_the_fault_and_logs_an_error(string xml, string[] kept, string error)
    {
        var (table, errors) = Read(xml);
        // Even when nothing could be read the table is an empty dictionary and not null.
        Assert.NotNull(table);
        Assert.Equal(kept, table!.Select(e => $"{e.Key}={e.Value}"));
        Assert.Contains(errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    private sealed class Row : IXmlReadableData
    {
        public string Id = "";
        public int Count;

        /// <summary>
        /// Comparing a.Name with a string converts the string to an XName without a namespace, so a
        /// prefixed attribute would not match. Attributes that are absent leave the defaults in
        /// place.
        /// </summary>
        public void Initialize(IEnumerable<System.Xml.Linq.XAttribute> attributes)
        {
            foreach (var a in attributes)
            {
                if (a.Name == "id") Id = a.Value;
                if (a.Name == "count") Count = int.Parse(a.Value);
            }
        }
    }

    [Fact]
    public void The_record_readers_fill_records_from_attributes_keyed_by_qualified_name_or_in_order()
    {
        var asset = new TextAsset("<data xmlns:p=\"urn:p\"><one id=\"a\" count=\"1\"/><p:two id=\"b\" count=\"2\"/></data>", "rows");
        Dictionary<string, Row>? map = null;
        List<Row>? list = null;
        XmlManager.ReadXmlToDic(asset, ref map);
        XmlManager.ReadXmlToList(asset, ref list);
        // Here the key keeps its prefix, unlike in the text table, where x:named becomes "named".
        Assert.Equal(["one", "p:two"], map!.Keys);
        Assert.Equal(2, map["p:two"].Count);
        Assert.Equal(["a", "b"], list!.Select(r => r.Id));
    }
}
