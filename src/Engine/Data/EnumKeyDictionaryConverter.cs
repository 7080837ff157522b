using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Data;

/// <summary>
/// Writes a dictionary keyed by an enum with the member names as keys ({"Gold":3}), in the dictionary's order,
/// whatever the shared options say about enums. Reading accepts names (exact, then ignoring case) and numbers;
/// keys that name no member are skipped so that newer data still loads.
/// Put <c>[JsonConverter(typeof(EnumKeyDictionaryConverter))]</c> on a <c>Dictionary&lt;TEnum, TValue&gt;</c> member.
/// </summary>
public sealed class EnumKeyDictionaryConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType
        && typeToConvert.GetGenericTypeDefinition() == typeof(Dictionary<,>)
        && typeToConvert.GetGenericArguments()[0].IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        var converterType = typeof(EnumKeyDictionaryConverter<,>).MakeGenericType(arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }
}

/// <summary>The typed converter behind <see cref="EnumKeyDictionaryConverter"/>.</summary>
public sealed class EnumKeyDictionaryConverter<TKey, TValue> : JsonConverter<Dictionary<TKey, TValue>>
    where TKey : struct, Enum
{
    public override Dictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected an object for a dictionary keyed by {typeof(TKey).Name}.");
        var result = new Dictionary<TKey, TValue>();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
                return result;
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            if (TryParseKey(name, out var key))
                result[key] = JsonSerializer.Deserialize<TValue>(ref reader, options)!;
            else
                reader.Skip();
        }
        throw new JsonException("Unterminated object.");
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (key, item) in value)
        {
            writer.WritePropertyName(key.ToString());
            JsonSerializer.Serialize(writer, item, options);
        }
        writer.WriteEndObject();
    }

    private static bool TryParseKey(string name, out TKey key)
    {
        if (name.Length == 0)
        {
            key = default;
            return false;
        }
        // Enum.TryParse also takes numbers and comma lists; a number must still name a declared member.
        if (Enum.TryParse(name, ignoreCase: false, out key) || Enum.TryParse(name, ignoreCase: true, out key))
            return Enum.IsDefined(key) || typeof(TKey).IsDefined(typeof(FlagsAttribute), false);
        return false;
    }
}
