using System.Net;
using Engine.Core;
using Game.Boot.Tools;

namespace Zarvo.Module.Server;

/// <summary>
/// Where the configuration server is: the debug and live base addresses, the debug build's test package id, the
/// addresses the internet check probes, and the request time-out. Read from server.json in the user's configuration
/// folder, with environment variables winning; none of it is part of the code or the repository. Nothing set means
/// no server: every request then fails at once into the local data.
/// </summary>
public sealed class ServerSettings
{
    public const string DEV_SERVER_VARIABLE = "TROPHELLE_SERVER_DEV_URL";
    public const string REAL_SERVER_VARIABLE = "TROPHELLE_SERVER_LIVE_URL";
    public const string TEST_PACKAGE_VARIABLE = "TROPHELLE_SERVER_TEST_PACKAGE";
    public const string PROBE_URLS_VARIABLE = "TROPHELLE_SERVER_PROBE_URLS";
    public const string TIMEOUT_VARIABLE = "TROPHELLE_SERVER_TIMEOUT";
    public const string FILE_NAME = "server.json";
    public const double DEFAULT_TIMEOUT_SECONDS = 5;
    public const double MAX_TIMEOUT_SECONDS = 120;

    /// <summary>Base address of the test server, used by debug builds.</summary>
    public string devServer = "";

    /// <summary>Base address of the live server.</summary>
    public string realServer = "";

    /// <summary>The package id a debug build sends instead of the app's own.</summary>
    public string testPackageName = "";

    /// <summary>The internet check's addresses, probed in this order.</summary>
    public string[] probeUrls = [];

    public double timeoutSeconds = DEFAULT_TIMEOUT_SECONDS;

    public TimeSpan Timeout => TimeSpan.FromSeconds(timeoutSeconds);

    /// <summary>The file the game reads: $XDG_CONFIG_HOME/Trophelle/server.json, else ~/.config/Trophelle/server.json.</summary>
    public static string DefaultPath(Func<string, string?> environment, string home) => UserSettingsFile.PathFor(FILE_NAME, environment, home);

    /// <summary>Reads the file when it exists, then lets each environment variable override its value.</summary>
    public static bool TryLoad(string? path, Func<string, string?> environment, out ServerSettings settings, out string? error)
    {
        if (!UserSettingsFile.TryRead(path, out settings, out error)) return false;
        if (environment(DEV_SERVER_VARIABLE) is { Length: > 0 } dev) settings.devServer = dev;
        if (environment(REAL_SERVER_VARIABLE) is { Length: > 0 } real) settings.realServer = real;
        if (environment(TEST_PACKAGE_VARIABLE) is { Length: > 0 } package) settings.testPackageName = package;
        if (environment(PROBE_URLS_VARIABLE) is { Length: > 0 } probes)
            settings.probeUrls = probes.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (!UserSettingsFile.TryReadSeconds(environment, TIMEOUT_VARIABLE, ref settings.timeoutSeconds, out error)) return false;
        settings.devServer ??= "";
        settings.realServer ??= "";
        settings.testPackageName ??= "";
        settings.probeUrls ??= [];
        if (!(settings.timeoutSeconds > 0) || settings.timeoutSeconds > MAX_TIMEOUT_SECONDS)
        {
            error = $"the time-out must be between 0 and {MAX_TIMEOUT_SECONDS} seconds, not {settings.timeoutSeconds}";
            return false;
        }
        return true;
    }

    /// <summary>The current user's settings; a broken file or variable is logged and means no server.</summary>
    public static ServerSettings LoadForCurrentUser()
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (TryLoad(DefaultPath(Environment.GetEnvironmentVariable, home), Environment.GetEnvironmentVariable, out var settings, out var error))
            return settings;
        Log.Error("ServerSettings", error!);
        return new ServerSettings();
    }

    /// <summary>
    /// True for an address the game may reach: https, or http to this machine. The replies steer every address the
    /// app opens and every picture a child sees, so plain http beyond this machine counts as unreachable.
    /// </summary>
    public static bool IsReachable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }
}
