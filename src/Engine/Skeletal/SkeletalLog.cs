using Engine.Core;

namespace Engine.Skeletal;

internal static class SkeletalLog
{
    public const string TAG = "Skeletal";

    public static void Error(string message) => Log.Error(TAG, message);

    public static void Warning(string message) => Log.Warning(TAG, message);

    /// <summary>Routes an exception thrown by a handler to the runtime's error report, so one bad handler does not stop the others.</summary>
    public static void HandlerFailed(Exception e, string context)
    {
        if (Runtime.HasCurrent) Runtime.Current.ReportException(e, context);
        else Log.Exception(e, context);
    }
}
