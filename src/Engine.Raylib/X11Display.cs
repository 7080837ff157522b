using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Asks the X server named by <c>DISPLAY</c> whether it answers, by opening a connection through libX11, the library
/// the window itself is opened with. Raylib ends the process with a crash when the display it is given cannot be
/// opened, so this runs first. The connection is held until <see cref="Release"/>: an X server left without clients
/// resets, and a window opened during that reset is refused.
/// </summary>
internal static partial class X11Display
{
    private const string LIBRARY = "libX11.so.6";

    /// <summary>How long a display that neither answers nor refuses is waited for (a remote one behind a dead link).</summary>
    private static readonly TimeSpan s_answerTimeout = TimeSpan.FromSeconds(5);

    [LibraryImport(LIBRARY)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(IntPtr display);

    private static IntPtr s_held;

    /// <summary>Null when the display of <c>DISPLAY</c> answers, else why it does not.</summary>
    public static string? Probe()
    {
        var open = Task.Run(TryOpen);
        if (!open.Wait(s_answerTimeout))
            return $"no X server answered within {s_answerTimeout.TotalSeconds:0} s";
        return open.Result;
    }

    private static string? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "no X server answers there, or it refused the connection";
            var earlier = Interlocked.Exchange(ref s_held, display);
            if (earlier != IntPtr.Zero) XCloseDisplay(earlier);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"the X library {LIBRARY} cannot be loaded ({e.Message})";
        }
    }

    /// <summary>Closes the connection the check holds, once the window has its own.</summary>
    public static void Release()
    {
        var held = Interlocked.Exchange(ref s_held, IntPtr.Zero);
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }
}
