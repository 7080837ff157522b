using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine.Data;

namespace Zarvo.Module.Server;

/// <summary>
/// Reads the server's records from reply bodies and cached files. A body that is not one JSON object, or holds a
/// value of the wrong JSON type (text where a number belongs, a number too large for its field), is a failure with
/// its reason. A JSON null is read as a missing key, so no field is ever null.
/// </summary>
public static class ServerRecordReader
{
    public static ParseResult<T> TryRead<T>(string? text) where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: the body is empty.");
        try
        {
            using var doc = JsonDocument.Parse(text, Json.DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: the body is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object.");
        }
        catch (JsonException e)
        {
            return ParseResult<T>.Failure($"Cannot read {typeof(T).Name}: the body is not JSON: {e.Message}");
        }
        var read = Json.Read<T>(text);
        if (!read.Ok) return read;
        FillNulls(read.Value);
        return read;
    }

    /// <summary>Puts defaults where the document held null: empty text, an empty list, a record at its defaults.</summary>
    private static void FillNulls(object record)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var type = field.FieldType;
            var value = field.GetValue(record);
            if (type == typeof(string))
            {
                if (value is null) field.SetValue(record, "");
            }
            else if (type.IsArray)
            {
                var element = type.GetElementType()!;
                if (value is null)
                {
                    field.SetValue(record, Array.CreateInstance(element, 0));
                    continue;
                }
                var array = (IList)value;
                for (int i = 0; i < array.Count; i++)
                {
                    array[i] ??= Activator.CreateInstance(element);
                    FillNulls(array[i]!);
                }
            }
            else if (type.IsClass)
            {
                value ??= Activator.CreateInstance(type);
                field.SetValue(record, value);
                FillNulls(value!);
            }
        }
    }
}
