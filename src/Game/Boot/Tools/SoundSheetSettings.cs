using Engine.Data;
using Engine.Storage;

namespace Game.Boot.Tools;

/// <summary>
/// Where the sound sheet lives: the sheet's document address and its web application's address, and the request
/// time-out. Read from a settings file in the user's configuration folder, outside the repository, with environment
/// variables taking precedence. Nothing here is ever part of the code or the repository.
/// </summary>
public sealed class SoundSheetSettings
{
    public const string APP_URL_VARIABLE = "TROPHELLE_SOUNDSHEET_APP_URL";
    public const string DOCUMENT_URL_VARIABLE = "TROPHELLE_SOUNDSHEET_DOC_URL";
    public const string TIMEOUT_VARIABLE = "TROPHELLE_SOUNDSHEET_TIMEOUT";
    public const string FILE_NAME = "soundsheet.json";

    /// <summary>The web application's address; the requests go there.</summary>
    public string appUrl = string.Empty;

    /// <summary>The sheet's document address; only its id is sent.</summary>
    public string documentUrl = string.Empty;

    public double timeoutSeconds = 20;

    /// <summary>
    /// The settings file: $XDG_CONFIG_HOME/Trophelle/soundsheet.json, else ~/.config/Trophelle/soundsheet.json.
    /// </summary>
    public static string DefaultPath(Func<string, string?> environment, string home)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home, ".config");
        return Path.Combine(config, DataFolder.GAME_FOLDER_NAME, FILE_NAME);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> when it exists, then lets the environment override each value.
    /// A file that does not parse, or a time-out that is not a positive number, is an error.
    /// </summary>
    public static bool TryLoad(string? path, Func<string, string?> environment, out SoundSheetSettings settings, out string? error)
    {
        settings = new SoundSheetSettings();
        error = null;
        if (path is not null && File.Exists(path))
        {
            var read = Json.Read<SoundSheetSettings>(File.ReadAllText(path));
            if (!read.Ok)
            {
                error = $"the settings file {path} cannot be read: {read.Error}";
                return false;
            }
            settings = read.Value;
        }
        if (environment(APP_URL_VARIABLE) is { Length: > 0 } app) settings.appUrl = app;
        if (environment(DOCUMENT_URL_VARIABLE) is { Length: > 0 } doc) settings.documentUrl = doc;
        if (environment(TIMEOUT_VARIABLE) is { Length: > 0 } timeout)
        {
            if (!double.TryParse(timeout, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
            {
                error = $"{TIMEOUT_VARIABLE} needs a number of seconds, not '{timeout}'";
                return false;
            }
            settings.timeoutSeconds = seconds;
        }
        if (!(settings.timeoutSeconds > 0) || settings.timeoutSeconds > 600)
        {
            error = $"the time-out must be between 0 and 600 seconds, not {settings.timeoutSeconds}";
            return false;
        }
        return true;
    }

    /// <summary>Why the web application's address cannot be used, or null when it can.</summary>
    public string? CheckAppUrl()
    {
        if (string.IsNullOrWhiteSpace(appUrl))
            return $"no address of the sheet's web application is set: put \"appUrl\" in the settings file or set {APP_URL_VARIABLE}";
        if (!Uri.TryCreate(appUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"the sheet's web application address must be an absolute http or https address, not '{appUrl}'";
        return null;
    }
}
