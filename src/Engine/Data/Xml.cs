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

    public static ParseResult<XDocument> Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<XDocument>.Failure("Cannot read XML: the document is empty.");
        using var input = new StringReader(StripBom(text));
        return Load(() => XmlReader.Create(input, CreateSettings()), reader => XDocument.Load(reader));
    }

    public static ParseResult<XDocument> Parse(Stream stream) =>
        Load(() => XmlReader.Create(stream, CreateSettings()), reader => XDocument.Load(reader));

    public static ParseResult<XmlDocument> ParseDocument(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<XmlDocument>.Failure("Cannot read XML: the document is empty.");
        using var input = new StringReader(StripBom(text));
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
