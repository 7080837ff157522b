/*
 * Pins down the JSON text that the Json helpers write and what they accept when reading. The small
 * nested types supply the shapes: plain fields beside a property, floats with a decimal-point
 * converter, and a dictionary keyed by an enum. Most tests serialize or parse a literal and
 * compare the exact text or the values read back. Reading returns a result with Ok, Value and
 * Error, so bad input is tested by looking at the result and not by catching a parser exception.
 */
using System.Text.Json.Serialization;
using Engine.Data;

namespace Engine.Tests.Data;

public class JsonTests
{
    /// <summary>
    /// The numeric values matter to the tests: None is 0, Bronze 1, Silver 2 and Gold 3.
    /// </summary>
    public enum Medal { None, Bronze, Silver, Gold }

    /// <summary>
    /// Some fields start with values other than the type's default, so a test can tell a member
    /// missing from the text from one that was read.
    /// </summary>
    public class Record
    {
        public int count;
        public string name = "default";
        public Medal medal;
        public float speed = 2.5f;
        public List<int> scores = new();
        public Nested? inner;
        public int Property { get; set; }
    }

    public class Nested
    {
        public bool flag;
        public double ratio;
    }

    public class FloatRecord
    {
        [JsonConverter(typeof(DecimalPointFloatConverter))]
        public float value;

        [JsonConverter(typeof(DecimalPointDoubleConverter))]
        public double precise;
    }

    public class MedalTable
    {
        [JsonConverter(typeof(EnumKeyDictionaryConverter))]
        public Dictionary<Medal, int> counts = new();
    }

    [Fact]
    public void Fields_round_trip_with_names_as_declared_and_enums_as_numbers()
    {
        var record = new Record
        {
            count = 3,
            name = "서연 ☆",
            medal = Medal.Silver,
            speed = 1f,
            scores = [4, 5],
            inner = new Nested { flag = true, ratio = 0.25 },
            Property = 9,
        };

        var text = Json.Serialize(record);

        // The property comes ahead of the fields, which follow in declaration order. Silver is
        // written as 2, 1f without a decimal point, and the Korean text and the star unescaped.
        Assert.Equal(
            "{\"Property\":9,\"count\":3,\"name\":\"서연 ☆\",\"medal\":2,\"speed\":1,\"scores\":[4,5],\"inner\":{\"flag\":true,\"ratio\":0.25}}",
            text);
        var back = Json.Read<Record>(text).Value;
        // Record has no value equality, so the copy is compared by serializing it again.
        Assert.Equal(Json.Serialize(back), text);
    }

    [Fact]
    public void Reading_skips_unknown_members_keeps_defaults_and_accepts_comments_and_trailing_commas()
    {
        const string text = """
            {
              // written by a newer version
              "count": 7,
              "unknown": { "deep": [1, 2, 3] },
              "scores": [1, 2,],
            }
            """;

        var record = Json.Read<Record>(text).Value;

        Assert.Equal(7, record.count);
        Assert.Equal("default", record.name);
        Assert.Equal(2.5f, record.speed);
        Assert.Equal([1, 2], record.scores);
        Assert.Null(record.inner);
    }

    /// <summary>
    /// The cases are no text, blanks, a literal null, a missing value, a wrong value type, an array
    /// in place of an object, a document cut short, and a page that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"count\": }")]
    [InlineData("{\"count\": \"seven\"}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"count\": 1")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void Malformed_documents_give_a_failure_with_a_reason(string text)
    {
        var result = Json.Read<Record>(text);

        Assert.False(result.Ok);
        Assert.Contains(nameof(Record), result.Error);
        // Value must not be read on a failure: it throws instead of returning null, so callers
        // check Ok first.
        Assert.Throws<InvalidOperationException>(() => result.Value);
        Assert.False(Json.TryDeserialize<Record>(text, out var value, out var error));
        Assert.Null(value);
        // Both ways of reading report the same reason, so a caller can switch between them without
        // changing its messages.
        Assert.Equal(result.Error, error);
    }

    [Fact]
    public void Bytes_with_a_byte_order_mark_are_read()
    {
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat("{\"count\":2}"u8.ToArray()).ToArray();

        Assert.Equal(2, Json.Read<Record>(bytes).Value.count);
        // The byte 0xFF cannot occur in UTF-8, and such bytes give a failure result like any other
        // bad document.
        Assert.False(Json.Read<Record>(new byte[] { 0xFF, 0xFE, 0x00 }).Ok);
    }

    /// <summary>
    /// A whole number gains ".0", and with an exponent the point goes before the E: 1e20 becomes
    /// 1.0E+20. A number that already has a point, such as 0.1, stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.0, "{\"value\":1.0,\"precise\":0.0}")]
    [InlineData(-3f, 2.0, "{\"value\":-3.0,\"precise\":2.0}")]
    [InlineData(0.1f, 0.1, "{\"value\":0.1,\"precise\":0.1}")]
    [InlineData(1e20f, 1e300, "{\"value\":1.0E+20,\"precise\":1.0E+300}")]
    [InlineData(1.5e-7f, 123456789.0, "{\"value\":1.5E-07,\"precise\":123456789.0}")]
    public void Float_converter_always_writes_a_decimal_point_and_reads_back_the_same_value(float value, double precise, string expected)
    {
        var text = Json.Serialize(new FloatRecord { value = value, precise = precise });

        Assert.Equal(expected, text);
        var back = Json.Read<FloatRecord>(text).Value;
        Assert.Equal(value, back.value);
        Assert.Equal(precise, back.precise);
    }

    [Fact]
    public void Float_converter_refuses_values_json_cannot_hold()
    {
        // JSON has no literal for NaN. ThrowsAny also accepts derived exceptions, so the exact
        // type is not part of the rule.
        Assert.ThrowsAny<Exception>(() => Json.Serialize(new FloatRecord { value = float.NaN }));
    }

    [Fact]
    public void Enum_keyed_dictionary_uses_member_names_in_insertion_order()
    {
        // The keys are added out of numeric order, so sorting by enum value would change the text
        // and fail the test.
        var table = new MedalTable { counts = { [Medal.Gold] = 1, [Medal.Bronze] = 4, [Medal.None] = 0 } };

        var text = Json.Serialize(table);

        Assert.Equal("{\"counts\":{\"Gold\":1,\"Bronze\":4,\"None\":0}}", text);
        Assert.Equal(table.counts, Json.Read<MedalTable>(text).Value.counts);
    }

    [Fact]
    public void Enum_keyed_dictionary_reads_names_in_any_case_and_numbers_and_skips_unknown_keys()
    {
        var table = Json.Read<MedalTable>("{\"counts\":{\"silver\":2,\"3\":5,\"Platinum\":9,\"42\":1}}").Value;

        // "silver" matches despite its case and "3" is Gold by number. "Platinum" names no member
        // and 42 is no member's value, so both entries are dropped without failing the rest.
        Assert.Equal(new Dictionary<Medal, int> { [Medal.Silver] = 2, [Medal.Gold] = 5 }, table.counts);
    }

    [Fact]
    public void Tree_helpers_read_error_bodies_without_a_type()
    {
        var tree = Json.ReadTree("{\"error\":{\"code\":404,\"message\":\"not found\",\"details\":[{\"field\":\"id\"}]}}").Value;

        Assert.Equal(404, Json.IntegerAt(tree, "error", "code"));
        Assert.Equal("not found", Json.StringAt(tree, "error", "message"));
        // A path step into an array is its index written as text, here "0".
        Assert.Equal("id", Json.StringAt(tree, "error", "details", "0", "field"));
        // The readers do not convert between kinds: the number 404 is not given as a string, nor
        // the message as an integer.
        Assert.Null(Json.StringAt(tree, "error", "code"));
        Assert.Null(Json.IntegerAt(tree, "error", "message"));
        // An index past the end and a missing first step both give null, so a caller can probe a
        // deep path in one call.
        Assert.Null(Json.At(tree, "error", "details", "5"));
        Assert.Null(Json.At(tree, "missing", "deeper"));
        Assert.False(Json.ReadTree("{oops").Ok);
        Assert.False(Json.ReadTree("").Ok);
    }
}
