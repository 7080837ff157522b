using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Base of plain data classes loaded from a JSON file under assets/ (sound tables, charts, tables):
/// <c>Resources.Load&lt;MyTable&gt;("tables/my")</c> reads assets/tables/my.json into a MyTable.
/// Public fields and properties are read by name; unknown members are ignored and missing ones keep their defaults.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The file name the asset was loaded from, without extension.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = "";
}
