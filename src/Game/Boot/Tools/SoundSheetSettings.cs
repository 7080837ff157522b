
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
    public static string DefaultPath(Func<string, string?> environment, string home) =>
        UserSettingsFile.PathFor(FILE_NAME, environment, home);

    /// <summary>
    /// Reads the file at <paramref name="path"/> when it exists, then lets the environment override each value.
    /// A file that does not parse, or a time-out that is not a positive number, is an error.
    /// </summary>
    public static bool TryLoad(string? path, Func<string, string?> environment, out SoundSheetSettings settings, out string? error)
    {
        if (!UserSettingsFile.TryRead(path, out settings, out error)) return false;
        if (environment(APP_URL_VARIABLE) is { Length: > 0 } app) settings.appUrl = app;
        if (environment(DOCUMENT_URL_VARIABLE) is { Length: > 0 } doc) settings.documentUrl = doc;
        if (!UserSettingsFile.TryReadSeconds(environment, TIMEOUT_VARIABLE, ref settings.timeoutSeconds, out error)) return false;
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
