using Engine.Core;

namespace Zarvo.Module.Core;

/// <summary>
/// Ending the app from game code: the request is recorded for the host, which closes the window after the frame,
/// and traced as "app" "quit" so tests can see it. Code after the call still runs to the end of its frame.
/// </summary>
public sealed class AppExit
{
    /// <summary>True once something asked the app to end in the current runtime.</summary>
    public static bool Requested => Runtime.Current.TryGetService<AppExit>(out var exit) && exit!.Reason is not null;

    /// <summary>Why the app was asked to end, or null.</summary>
    public string? Reason { get; private set; }

    public static void Quit(string reason)
    {
        var exit = Runtime.Current.GetService<AppExit>();
        exit.Reason ??= reason;
        Log.Info("App", "quit: " + reason);
        Runtime.Current.Trace("app", "quit");
    }

    /// <summary>The reason of the first request in the current runtime, or null.</summary>
    public static string? RequestReason => Runtime.Current.TryGetService<AppExit>(out var exit) ? exit!.Reason : null;
}
