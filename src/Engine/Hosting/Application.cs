using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Asking the app to end. The request is recorded on the current runtime; the host finishes the frame it is in
/// (so code after the call still runs), then closes. The first reason given is kept.
/// </summary>
public static class Application
{
    /// <summary>Records a request to end the app, logs it and traces it as "app" "quit".</summary>
    public static void Quit(string reason = "quit")
    {
        var request = Runtime.Current.GetService<QuitRequest>();
        if (request.Reason is not null) return;
        request.Reason = reason;
        Log.Info("App", "quit: " + reason);
        Runtime.Current.Trace("app", "quit");
    }

    /// <summary>True once something asked the current runtime's app to end.</summary>
    public static bool IsQuitRequested => Runtime.HasCurrent && IsQuitRequestedIn(Runtime.Current);

    /// <summary>The reason of the first request in the current runtime, or null.</summary>
    public static string? QuitReason => Runtime.HasCurrent && Runtime.Current.TryGetService<QuitRequest>(out var r) ? r!.Reason : null;

    public static bool IsQuitRequestedIn(Runtime runtime) => runtime.TryGetService<QuitRequest>(out var r) && r!.Reason is not null;

    private sealed class QuitRequest
    {
        public string? Reason;
    }
}
