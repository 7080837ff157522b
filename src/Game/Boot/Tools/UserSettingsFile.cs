using System.Globalization;
using Engine.Data;
using Engine.Storage;

namespace Game.Boot.Tools;

/// <summary>Where the game's own settings files live: the user's configuration folder, never the repository.</summary>
public static class UserSettingsFile
{
    /// <summary>$XDG_CONFIG_HOME/Trophelle/NAME, else ~/.config/Trophelle/NAME (a relative XDG_CONFIG_HOME is ignored).</summary>
    public static string PathFor(string fileName, Func<string, string?> environment, string home)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home, ".config");
        return Path.Combine(config, DataFolder.GAME_FOLDER_NAME, fileName);
    }

    /// <summary>The settings in the file at <paramref name="path"/>, or fresh ones when there is no such file; false with the reason when it does not parse.</summary>
    public static bool TryRead<T>(string? path, out T settings, out string? error) where T : new()
    {
        settings = new T();
        error = null;
        if (path is null || !File.Exists(path)) return true;
        var read = Json.Read<T>(File.ReadAllText(path));
        if (!read.Ok)
        {
            error = $"the settings file {path} cannot be read: {read.Error}";
            return false;
        }
        settings = read.Value;
        return true;
    }

    /// <summary>A number of seconds from an environment variable; false with the reason when it is not a number.</summary>
    public static bool TryReadSeconds(Func<string, string?> environment, string variable, ref double seconds, out string? error)
    {
        error = null;
        if (environment(variable) is not { Length: > 0 } text) return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            error = $"{variable} needs a number of seconds, not '{text}'";
            return false;
        }
        seconds = value;
        return true;
    }
}
