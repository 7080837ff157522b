using Engine.Hosting;

namespace Zarvo.Module.Core;

/// <summary>
/// Ending the app from game code: the request goes to the engine (<see cref="Application.Quit"/>), the host closes
/// the window after the frame, and it is traced as "app" "quit" so tests can see it. Code after the call still runs
/// to the end of its frame.
/// </summary>
public static class AppExit
{
    /// <summary>True once something asked the app to end in the current runtime.</summary>
    public static bool Requested => Application.IsQuitRequested;

    public static void Quit(string reason) => Application.Quit(reason);

    /// <summary>The reason of the first request in the current runtime, or null.</summary>
    public static string? RequestReason => Application.QuitReason;
}
