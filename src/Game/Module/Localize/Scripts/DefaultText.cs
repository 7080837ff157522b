using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Data;

namespace Zarvo.Module.Localize;

/// <summary>
/// The few texts the app shows before any language pack is loaded (no network, server failure, the privacy
/// notice), per device language. Stored as JSON among the module's built-in resources.
/// </summary>
public sealed class DefaultText
{
    public const string RESOURCE_NAME = "default_localize_text";

    /// <summary>One entry per language, in authored order.</summary>
    public List<LocalData> LocalDataList = new();

    public sealed class LocalData
    {
        /// <summary>The device language this entry serves.</summary>
        [JsonConverter(typeof(JsonStringEnumConverter<SystemLanguage>))]
        public SystemLanguage Key;

        public List<StringData> DataList = new();
    }

    public sealed class StringData
    {
        public string Key = "";

        /// <summary>The text; a backslash followed by "n" stands for a line break.</summary>
        public string Value = "";
    }

    /// <summary>The entry of <paramref name="language"/>, else the English one, else null.</summary>
    public LocalData? GetLocalData(SystemLanguage language) =>
        LocalDataList.FirstOrDefault(d => d.Key == language) ?? LocalDataList.FirstOrDefault(d => d.Key == SystemLanguage.English);

    /// <summary>Reads a built-in default-text asset by name; null (after a logged error) when it is missing or unreadable.</summary>
    public static DefaultText? Load(string name = RESOURCE_NAME, string? folder = null)
    {
        var path = Path.Combine(folder ?? LocalizePaths.BuiltInResources, name + ".json");
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Localize", $"Cannot read the default texts {path}: {e.Message}");
            return null;
        }
        var read = Json.Read<DefaultText>(json);
        if (!read.Ok) Log.Error("Localize", $"Cannot read the default texts {path}: {read.Error}");
        return read.ValueOr(null);
    }
}
