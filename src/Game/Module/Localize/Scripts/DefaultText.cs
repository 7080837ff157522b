using System.Text.Json.Serialization;
using Engine.Assets;

namespace Zarvo.Module.Localize;

/// <summary>
/// The few texts the app shows before any language pack is loaded (no network, server failure, the privacy
/// notice), per device language. A built-in data asset: <c>Resources.Load&lt;DefaultText&gt;("default_localize_text")</c>.
/// </summary>
public sealed class DefaultText : DataAsset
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
}
