using System.Text.Json;
using D.Trophelle;
using Engine.Core;
using Engine.Data;
using Zarvo.Module.Core;

namespace Fendal.Trophelle;

/// <summary>
/// How the progress records reach the preference store: compact JSON with the shared options (public fields and
/// properties under their declared names, enums as numbers) or plain integers, each write followed by a save.
/// </summary>
internal static class UserStorage
{
    private const string TAG = "UserData";

    /// <summary>Records written with the shared options go through the toolkit's save; a record with its own options is written here alike.</summary>
    public static void SaveToJson<T>(string key, T value, JsonSerializerOptions? options = null)
    {
        if (options is null)
        {
            DCommon.SaveToJson(key, value);
            return;
        }
        PlayerPrefs.SetString(key, JsonSerializer.Serialize(value, options));
        PlayerPrefs.Save();
    }

    public static void SaveToInt(string key, int value) => DCommon.SaveToInt(key, value);

    /// <summary>
    /// Reads the record under <paramref name="key"/>. False when the key is absent, and also when its text is not a
    /// record of the expected form: that is logged and the caller goes on with its default.
    /// </summary>
    public static bool TryLoadJson<T>(string key, out T value, JsonSerializerOptions? options = null) where T : class
    {
        value = null!;
        if (!PlayerPrefs.HasKey(key))
            return false;
        var text = PlayerPrefs.GetString(key, string.Empty);
        try
        {
            var read = JsonSerializer.Deserialize<T>(text, options ?? Json.Options);
            if (read is not null)
            {
                value = read;
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning(TAG, $"{key} holds no readable record ({e.Message}); using the default.");
            return false;
        }
        Log.Warning(TAG, $"{key} holds no record; using the default.");
        return false;
    }

    /// <summary>
    /// Reads a list of enum values stored as numbers. A list holding a value that names no member other than the
    /// zero one (no character, no sport) is logged and read as absent, like text that does not parse.
    /// </summary>
    public static bool TryLoadMembers<TEnum>(string key, out List<TEnum> value) where TEnum : struct, Enum
    {
        if (!TryLoadJson(key, out value))
            return false;
        foreach (var member in value)
        {
            if (Enum.IsDefined(member) && !EqualityComparer<TEnum>.Default.Equals(member, default))
                continue;
            Log.Warning(TAG, $"{key} holds {Convert.ToInt32(member, System.Globalization.CultureInfo.InvariantCulture)}, which is no {typeof(TEnum).Name}; using the default.");
            value = null!;
            return false;
        }
        return true;
    }
}
