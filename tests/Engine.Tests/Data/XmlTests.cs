/*
 * Checks that both XML readers, one giving a LINQ document and one a DOM document, accept ordinary
 * tables and turn bad input into a failure result. Malformed text, document type declarations and
 * too deep nesting are each fed to both readers, as strings and in places as streams. The depth
 * test also looks at the partial tree that Parse can hand out beside a failure.
 */
using System.Text;
using Engine.Data;

namespace Engine.Tests.Data;

public class XmlTests
{
    [Fact]
    public void Well_formed_text_tables_parse_as_both_document_kinds()
    {
        const string text = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?><table><row key=\"hello\">안녕</row></table>";

        var linq = Xml.Parse(text);
        // The string starts with the mark as a character. It is cut off here because GetPreamble
        // puts the same mark in front as bytes, and two marks would not be the same document.
        var dom = Xml.ParseDocument(new MemoryStream(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text[1..])).ToArray()));

        Assert.Equal("안녕", linq.Value.Root!.Element("row")!.Value);
        Assert.Equal("hello", dom.Value.DocumentElement!.FirstChild!.Attributes!["key"]!.Value);
    }

    /// <summary>
    /// Each entry is run as its own test case by the theory below.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        // Entity expansion that would grow to gigabytes.
        """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [<!ENTITY lol "lol"><!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
        <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">]>
        <lolz>&lol3;</lolz>
        """,
        // An external entity that would read a local file.
        """
        <?xml version="1.0"?>
        <!DOCTYPE data [<!ENTITY secret SYSTEM "file:///etc/passwd">]>
        <data>&secret;</data>
        """,
        // A bare declaration is refused too: no document of ours has one.
        "<!DOCTYPE table><table/>",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Document_type_declarations_are_refused_without_expanding_anything(string text)
    {
        var linq = Xml.Parse(text);
        var dom = Xml.ParseDocument(text);
        var stream = Xml.Parse(new MemoryStream(Encoding.UTF8.GetBytes(text)));

        Assert.False(linq.Ok);
        Assert.False(dom.Ok);
        Assert.False(stream.Ok);
        // The reason must name the DTD, which shows that the declaration was refused and not some
        // later error in the text.
        Assert.Contains("DTD", linq.Error);
    }

    /// <summary>
    /// The cases are no text, a tag closed out of order, text without an element, and two root
    /// elements.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<table><row></table>")]
    [InlineData("plain text")]
    [InlineData("<a/><b/>")]
    public void Malformed_input_gives_a_failure_not_an_exception(string text)
    {
        Assert.False(Xml.Parse(text).Ok);
        Assert.False(Xml.ParseDocument(text).Ok);
        Assert.StartsWith("Cannot read XML", Xml.Parse(text).Error);
    }

    [Fact]
    public void Nesting_past_the_depth_limit_is_a_failure_and_the_tree_keeps_the_children_read_whole_before_it()
    {
        // The deep run sits between two plain siblings, so the test can see what is kept on each
        // side of the point where reading stops.
        var deep = string.Concat(Enumerable.Repeat("<n>", 50_000)) + string.Concat(Enumerable.Repeat("</n>", 50_000));
        var text = "<data lang=\"en\"><a>1</a>" + deep + "<b>2</b></data>";

        var parsed = Xml.Parse(text, out var partial);

        Assert.False(parsed.Ok);
        Assert.Contains("nested deeper than", parsed.Error);
        Assert.Equal("en", partial!.Root!.Attribute("lang")!.Value);
        // Only "a" was closed before the limit was hit. The unfinished "n" branch is left out, and
        // "b" comes after the stop.
        Assert.Equal(["a"], partial.Root.Elements().Select(e => e.Name.LocalName));
        Assert.False(Xml.ParseDocument(text).Ok);
        // Nesting of exactly MAX_XML_DEPTH elements is still accepted, so the limit is inclusive.
        var within = string.Concat(Enumerable.Repeat("<n>", Engine.Data.InputLimits.MAX_XML_DEPTH)) + string.Concat(Enumerable.Repeat("</n>", Engine.Data.InputLimits.MAX_XML_DEPTH));
        Assert.True(Xml.Parse(within).Ok);
        Assert.True(Xml.ParseDocument(within).Ok);
    }
}
