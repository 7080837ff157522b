using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Zarvo.Module.Native;

/// <summary>Hands an address to whatever shows it (the system browser, or a recorder in tests).</summary>
public interface IUrlOpener
{
    /// <summary>Opens an address that already passed <see cref="UrlOpener.Check"/>; false when it could not.</summary>
    bool Open(string url);
}

/// <summary>
/// The one way the shell opens an address that came from outside (server data): only absolute http and https
/// addresses without blanks or control characters, not starting with "-", reach the opener. The window program
/// installs <see cref="SystemUrlOpener"/>; elsewhere a <see cref="RecordingUrlOpener"/> keeps them, so tests start no process.
/// </summary>
public static class UrlOpener
{
    public const string TAG = "UrlOpener";

    private static IUrlOpener? s_current;

    public static IUrlOpener Current
    {
        get => s_current ??= new RecordingUrlOpener();
        set => s_current = value;
    }

    /// <summary>Why the address may not be opened, or null when it may.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the address is empty";
        if (url.StartsWith('-')) return "the address starts with '-'";
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return "the address holds a blank or a control character";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "the address is not absolute";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "the address names no host";
        return null;
    }

    /// <summary>Opens <paramref name="url"/> when it passes <see cref="Check"/>; a refusal is logged. True when it was handed on.</summary>
    public static bool Open(string? url)
    {
        var refusal = Check(url);
        if (refusal is not null)
        {
            Log.Warning(TAG, $"Not opened: {refusal}.");
            return false;
        }
        return Current.Open(url!);
    }
}

/// <summary>Opens addresses with the desktop's handler, "xdg-open", the address as its one argument and no shell.</summary>
public sealed class SystemUrlOpener(string program = SystemUrlOpener.OPENER) : IUrlOpener
{
    public const string OPENER = "xdg-open";

    public string Program { get; } = program;

    public bool Open(string url)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                Log.Warning(UrlOpener.TAG, $"{Program} did not start.");
                return false;
            }
            // Its output is not wanted; reading it keeps a chatty opener from blocking on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning(UrlOpener.TAG, $"No opener for addresses ({Program}): {e.Message}");
            return false;
        }
    }
}

/// <summary>Keeps the addresses it is given and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_opened) return _opened.ToArray();
        }
    }

    public bool Open(string url)
    {
        lock (_opened) _opened.Add(url);
        Log.Info(UrlOpener.TAG, "Kept, not opened: " + url);
        return true;
    }
}
