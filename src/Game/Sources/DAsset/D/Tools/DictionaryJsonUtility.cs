using System.Text.Json;

namespace D;

/// <summary>One entry of a dictionary written as JSON.</summary>
[Serializable]
public sealed class DataDictionary<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;
}

/// <summary>The JSON form of a dictionary: {"data":[{"Key":..,"Value":..},..]}.</summary>
[Serializable]
public sealed class JsonDataArray<TKey, TValue>
{
    public List<DataDictionary<TKey, TValue>> data = new();
}

/// <summary>Writes a dictionary as an array of key-value objects, in its key order, and reads it back.</summary>
public static class DictionaryJsonUtility
{
    private static readonly JsonSerializerOptions COMPACT = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions PRETTY = new() { IncludeFields = true, WriteIndented = true };

    public static string ToJson<TKey, TValue>(Dictionary<TKey, TValue> jsonDicData, bool pretty) where TKey : notnull
    {
        var array = new JsonDataArray<TKey, TValue>();
        foreach (var (key, value) in jsonDicData) array.data.Add(new DataDictionary<TKey, TValue> { Key = key, Value = value });
        return JsonSerializer.Serialize(array, pretty ? PRETTY : COMPACT);
    }

    /// <summary>A later entry with the same key replaces an earlier one.</summary>
    public static Dictionary<TKey, TValue> FromJson<TKey, TValue>(string jsonData) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        var array = JsonSerializer.Deserialize<JsonDataArray<TKey, TValue>>(jsonData, COMPACT);
        if (array?.data is null) return result;
        foreach (var entry in array.data) result[entry.Key] = entry.Value;
        return result;
    }
}
