using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The clipboard's text. A window host hooks the desktop clipboard (<see cref="ClipboardHook"/>); without a hook, as
/// headless, the text is kept with the runtime, so a test can put text there and paste it.
/// </summary>
public static class Clipboard
{
    private static ClipboardHook Hook => Runtime.Current.GetService<ClipboardHook>();

    /// <summary>The text on the clipboard; empty when there is none or it holds no text.</summary>
    public static string Text
    {
        get => Hook.Read?.Invoke() ?? Hook.Kept;
        set
        {
            if (Hook.Write is { } write) write(value ?? "");
            else Hook.Kept = value ?? "";
        }
    }
}

/// <summary>Where <see cref="Clipboard"/> reads and writes: the host's hooks, else a string of its own.</summary>
public sealed class ClipboardHook
{
    public Func<string?>? Read { get; set; }

    public Action<string>? Write { get; set; }

    internal string Kept { get; set; } = "";
}
