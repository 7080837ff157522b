using System.Xml;
using System.Xml.Linq;

namespace Engine.Data;

/// <summary>
/// XML reading with document type declarations refused and no resolver, so no entity is expanded and no
/// outside file or address is ever opened. Malformed input gives a failure result, never an exception.
/// </summary>
public static class Xml
{
    private static XmlReaderSettings CreateSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        CloseInput = false,
    };

    public static ParseResult<XDocument> Parse(string? text) => Parse(text, out _);

    /// <summary>
    /// Reads a document of at most <paramref name="maxChars"/> characters nested at most
    /// <see cref="InputLimits.MAX_XML_DEPTH"/> deep. A document past either limit is a failure whose
    /// <paramref name="partial"/> holds the root with every child read completely before the breach; any other
    /// failure leaves <paramref name="partial"/> null.
    /// </summary>
    public static ParseResult<XDocument> Parse(string? text, out XDocument? partial, int maxChars = InputLimits.MAX_TEXT_TABLE_CHARS)
    {
        partial = null;
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<XDocument>.Failure("Cannot read XML: the document is empty.");
        text = StripBom(text);
        string? breach = null;
        if (text.Length > maxChars)
        {
            var cut = char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
            text = text[..cut];
            breach = $"Cannot read XML: the document is longer than {maxChars} characters; only what came before was read.";
        }
        var scan = Scan(text, truncated: breach is not null);
        breach ??= scan.Breach;
        if (breach is null)
        {
            using var input = new StringReader(text);
            return Load(() => XmlReader.Create(input, CreateSettings()), reader => XDocument.Load(reader));
        }
        if (scan.Malformed is not null)
            return ParseResult<XDocument>.Failure(scan.Malformed);
        partial = ReadChildren(text, scan.CompleteChildren);
        return ParseResult<XDocument>.Failure(breach);
    }

    /// <summary>
    /// One streaming pass that stops at the depth limit: how many children of the root were read whole before it, and
    /// what stopped the pass. A parse error in a cut document is where the cut fell, not damage.
    /// </summary>
    private static (int CompleteChildren, string? Breach, string? Malformed) Scan(string text, bool truncated)
    {
        var complete = 0;
        try
        {
            using var input = new StringReader(text);
            using var reader = XmlReader.Create(input, CreateSettings());
            while (reader.Read())
            {
                if (reader.Depth > InputLimits.MAX_XML_DEPTH)
                    return (complete, $"Cannot read XML: elements are nested deeper than {InputLimits.MAX_XML_DEPTH} levels (line {LineOf(reader)}); only what came before was read.", null);
                // A child is whole at its end tag, or at once when it has no content of its own.
                if (reader.Depth == 1 && (reader.NodeType != XmlNodeType.Element || reader.IsEmptyElement))
                    complete++;
            }
            return (complete, null, null);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            return truncated ? (complete, null, null) : (complete, null, "Cannot read XML: " + e.Message);
        }
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    /// <summary>The root element with its attributes and its first <paramref name="count"/> child nodes.</summary>
    private static XDocument? ReadChildren(string text, int count)
    {
        using var input = new StringReader(text);
        using var reader = XmlReader.Create(input, CreateSettings());
        try
        {
            if (reader.MoveToContent() != XmlNodeType.Element) return null;
            var root = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
            if (reader.MoveToFirstAttribute())
            {
                do root.Add(new XAttribute(XName.Get(reader.LocalName, reader.NamespaceURI), reader.Value));
                while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            var document = new XDocument(root);
            if (reader.IsEmptyElement || !reader.Read()) return document;
            for (var i = 0; i < count && reader.Depth == 1 && reader.NodeType != XmlNodeType.EndElement; i++)
                root.Add(XNode.ReadFrom(reader));
            return document;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            return null;
        }
    }

    public static ParseResult<XDocument> Parse(Stream stream) =>
        Load(() => XmlReader.Create(stream, CreateSettings()), reader => XDocument.Load(reader));

    /// <summary>Reads a document within the same size and depth limits as <see cref="Parse(string?, out XDocument?, int)"/>; past them it is a failure.</summary>
    public static ParseResult<XmlDocument> ParseDocument(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<XmlDocument>.Failure("Cannot read XML: the document is empty.");
        text = StripBom(text);
        if (text.Length > InputLimits.MAX_TEXT_TABLE_CHARS)
            return ParseResult<XmlDocument>.Failure($"Cannot read XML: the document is longer than {InputLimits.MAX_TEXT_TABLE_CHARS} characters.");
        if (Scan(text, truncated: false) is { Breach: { } breach })
            return ParseResult<XmlDocument>.Failure(breach);
        using var input = new StringReader(text);
        return Load(() => XmlReader.Create(input, CreateSettings()), LoadDocument);
    }

    public static ParseResult<XmlDocument> ParseDocument(Stream stream) =>
        Load(() => XmlReader.Create(stream, CreateSettings()), LoadDocument);

    private static XmlDocument LoadDocument(XmlReader reader)
    {
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    private static ParseResult<T> Load<T>(Func<XmlReader> open, Func<XmlReader, T> load)
    {
        try
        {
            using var reader = open();
            return ParseResult<T>.Success(load(reader));
        }
        catch (XmlException e)
        {
            return ParseResult<T>.Failure("Cannot read XML: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            return ParseResult<T>.Failure("Cannot read XML: " + e.Message);
        }
    }

    // A byte order mark that survived decoding into a string is not markup.
    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
