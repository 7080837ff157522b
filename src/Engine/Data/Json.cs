using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Data;

/// <summary>
/// JSON reading and writing with one shared set of options for the whole program:
/// public fields included, member names written as declared, enums as numbers, compact output.
/// Reading is tolerant: unknown members are skipped, missing members keep their defaults,
/// comments and trailing commas are accepted. Malformed documents give a failure result, never an exception.
/// </summary>
public static class Json
{
    /// <summary>The shared options. Read-only: records that need another form use converters on their members.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Options for reading a JSON tree with the same tolerance as <see cref="Options"/>.</summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            WriteIndented = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
            // Text in any script stays readable in stored files; nothing here is embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Reads a document into <typeparamref name="T"/>; a malformed or null document is a failure.</summary>
    public static ParseResult<T> Read<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: the document is empty.");
        return Guarded(() => JsonSerializer.Deserialize<T>(json, Options));
    }

    /// <summary>Reads UTF-8 bytes (a file's content, a reply body) into <typeparamref name="T"/>.</summary>
    public static ParseResult<T> Read<T>(byte[]? utf8)
    {
        if (utf8 is null || utf8.Length == 0)
            return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: the document is empty.");
        var start = utf8.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        return Guarded(() => JsonSerializer.Deserialize<T>(utf8.AsSpan(start), Options));
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static ParseResult<T> Guarded<T>(Func<T?> read)
    {
        string reason;
        try
        {
            var value = read();
            if (value is not null)
                return ParseResult<T>.Success(value);
            reason = "the document is null.";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (NotSupportedException e)
        {
            reason = e.Message;
        }
        catch (InvalidOperationException e)
        {
            reason = e.Message;
        }
        return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: {reason}");
    }

    /// <summary>The try-pattern form of <see cref="Read{T}(string?)"/>.</summary>
    public static bool TryDeserialize<T>(string? json, out T? value, out string error)
    {
        var result = Read<T>(json);
        value = result.ValueOr(default);
        error = result.Error;
        return result.Ok;
    }

    /// <summary>Parses a document into a mutable tree, for bodies whose shape is not known in advance.</summary>
    public static ParseResult<JsonNode> ReadTree(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return ParseResult<JsonNode>.Failure("Cannot read JSON: the document is empty.");
        try
        {
            var node = JsonNode.Parse(json, documentOptions: DocumentOptions);
            return node is null
                ? ParseResult<JsonNode>.Failure("Cannot read JSON: the document is null.")
                : ParseResult<JsonNode>.Success(node);
        }
        catch (JsonException e)
        {
            return ParseResult<JsonNode>.Failure("Cannot read JSON: " + e.Message);
        }
    }

    /// <summary>
    /// Follows object keys and array indexes ("error", "details", "0") from <paramref name="node"/>;
    /// null as soon as a step is missing or of the wrong kind.
    /// </summary>
    public static JsonNode? At(JsonNode? node, params string[] path)
    {
        foreach (var step in path)
        {
            node = node switch
            {
                JsonObject obj => obj.TryGetPropertyValue(step, out var child) ? child : null,
                JsonArray array when int.TryParse(step, out var index) && index >= 0 && index < array.Count => array[index],
                _ => null,
            };
            if (node is null)
                return null;
        }
        return node;
    }

    /// <summary>The string at <paramref name="path"/>, or null when absent or not a string.</summary>
    public static string? StringAt(JsonNode? node, params string[] path) =>
        At(node, path) is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>The integer at <paramref name="path"/>, or null when absent or not an integral number.</summary>
    public static long? IntegerAt(JsonNode? node, params string[] path)
    {
        if (At(node, path) is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
            return null;
        if (value.TryGetValue<long>(out var whole))
            return whole;
        if (value.TryGetValue<JsonElement>(out var element) && element.TryGetInt64(out whole))
            return whole;
        return null;
    }
}
