using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Data;

namespace Zarvo.Module.Server;

/// <summary>
/// Reads the server's records from reply bodies and cached files. A body that is not one JSON object, or holds a
/// value of the wrong JSON type (text where a number belongs, a number too large for its field), is a failure with
/// its reason; it never throws. A JSON null counts as a missing key (and a null list entry as an empty record), so
/// every field keeps a value.
/// </summary>
public static class ServerRecordReader
{
    public static ParseResult<T> TryRead<T>(string? text) where T : class, new()
    {
        string name = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<T>.Failure($"Cannot read {name}: the body is empty.");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: Json.DocumentOptions);
        }
        catch (JsonException e)
        {
            return ParseResult<T>.Failure($"Cannot read {name}: the body is not JSON: {e.Message}");
        }
        if (root is not JsonObject record)
            return ParseResult<T>.Failure($"Cannot read {name}: the body is {(root is null ? "null" : "a JSON " + root.GetValueKind().ToString().ToLowerInvariant())}, not an object.");
        DropNulls(record);
        try
        {
            var value = record.Deserialize<T>(Json.Options);
            return value is null ? ParseResult<T>.Failure($"Cannot read {name}: the document is null.") : ParseResult<T>.Success(value);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return ParseResult<T>.Failure($"Cannot read {name}: {e.Message}");
        }
    }

    private static void DropNulls(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Where(p => p.Value is null).Select(p => p.Key).ToList()) obj.Remove(key);
                foreach (var (_, child) in obj) DropNulls(child!);
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is null) array[i] = new JsonObject();
                    DropNulls(array[i]!);
                }
                break;
        }
    }
}
