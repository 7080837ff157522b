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

    private bool _checked;

    /// <summary>The entry of <paramref name="language"/>, else the English one, else null.</summary>
    public LocalData? GetLocalData(SystemLanguage language)
    {
        DropHoles();
        return LocalDataList.FirstOrDefault(d => d.Key == language) ?? LocalDataList.FirstOrDefault(d => d.Key == SystemLanguage.English);
    }

    /// <summary>A damaged file can hold null lists and entries: they are dropped, once, with a warning.</summary>
    private void DropHoles()
    {
        if (_checked) return;
        _checked = true;
        var dropped = LocalDataList is null ? 1 : 0;
        LocalDataList ??= new List<LocalData>();
        dropped += LocalDataList.RemoveAll(d => d is null);
        foreach (var local in LocalDataList)
        {
            if (local.DataList is null) dropped++;
            local.DataList ??= new List<StringData>();
            dropped += local.DataList.RemoveAll(d => d is null || d.Key is null);
            foreach (var entry in local.DataList) entry.Value ??= "";
        }
        if (dropped > 0)
            Engine.Core.Log.Warning("Localize", $"{RESOURCE_NAME}: {dropped} empty lists or entries are left out.");
    }
}
