using System.Text.RegularExpressions;

namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame)
{
    public override string ToString() => $"{Level}: {Message}";
}

/// <summary>The developer log. Lines go to every sink; tests read them through the host's trace.</summary>
public static partial class Log
{
    private static readonly object s_lock = new();
    private static readonly List<Action<LogEntry>> s_sinks = new();

    /// <summary>Writes to standard error as well; the executable turns it on, tests leave it off.</summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes "[tag] message".</summary>
    public static void Info(string tag, string message) => Write(LogLevel.Info, $"[{tag}] {message}");
    public static void Warning(string tag, string message) => Write(LogLevel.Warning, $"[{tag}] {message}");
    public static void Error(string tag, string message) => Write(LogLevel.Error, $"[{tag}] {message}");

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        int frame = Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0;
        var entry = new LogEntry(level, message, frame);
        Action<LogEntry>[] sinks;
        lock (s_lock) sinks = s_sinks.ToArray();
        foreach (var s in sinks) s(entry);
        if (WriteToConsole && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{frame}] {level.ToString().ToUpperInvariant()} {Plain(message)}");
    }

    [GeneratedRegex(@"</?(?:color|b|i|u|s|size)(?:=[^<>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();

    /// <summary>The words of a line without its rich-text tags (colour, bold, italic, size), for plain-text output.</summary>
    public static string Plain(string message) => message.Contains('<') ? RichTextTag().Replace(message, "") : message;

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (s_lock) s_sinks.Add(sink);
        return new Unsubscribe(sink);
    }

    private sealed class Unsubscribe(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) s_sinks.Remove(sink);
        }
    }
}
