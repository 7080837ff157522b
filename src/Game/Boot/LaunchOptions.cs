/*
 * Turns the command line into a LaunchOptions object in one pass from left to right. TryParse
 * splits each argument into a name and a value, IsKnown turns away names it does not list before a
 * value is fetched, and Apply checks the value and stores it. Apply and its helpers report a bad
 * value by returning the message, with null meaning success, and TryParse stops at the first
 * message. A new option has to be added to IsKnown, Apply and HelpText together.
 */
using System.Globalization;

namespace Game.Boot;

/// <summary>What the command line asked for. Parsed by <see cref="TryParse"/>; unset options stay null.</summary>
public sealed class LaunchOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;
    /// <summary>
    /// Both limits are inclusive and hold for each side on its own, so 64x8192 passes ApplyWindow.
    /// </summary>
    public const int MIN_WINDOW_SIDE = 64;
    public const int MAX_WINDOW_SIDE = 8192;

    /// <summary>The scene to start in instead of the start chain.</summary>
    public string? Scene { get; set; }

    /// <summary>Exit after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Where the last frame is saved as PNG on exit.</summary>
    public string? ScreenshotPath { get; set; }

    public int WindowWidth { get; set; } = DEFAULT_WIDTH;

    public int WindowHeight { get; set; } = DEFAULT_HEIGHT;

    /// <summary>Fixes the random source; null lets the clock pick one.</summary>
    public int? Seed { get; set; }

    /// <summary>The language the texts are shown in; null means the saved or system choice.</summary>
    public string? Language { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>
    /// Built once when the type is initialised. The default size comes from the constants, but the
    /// option names are typed out here and must be kept in step with IsKnown and Apply.
    /// </summary>
    public static string HelpText { get; } = string.Join(Environment.NewLine,
        $"Usage: {GameBoot.GAME_NAME} [options]",
        $"       {GameBoot.GAME_NAME} soundsheet COMMAND ...   (the sound sheet tool; soundsheet --help)",
        $"       {GameBoot.GAME_NAME} serverstub [--port N]    (a stand-in configuration server on 127.0.0.1)",
        "",
        "Options:",
        "  --scene NAME        start in the scene NAME instead of the start chain",
        "  --frames N          exit after N frames (N >= 1)",
        "  --screenshot FILE   save the last frame as a PNG file on exit",
        $"  --window WxH        window size in pixels (default {DEFAULT_WIDTH}x{DEFAULT_HEIGHT})",
        "  --seed N            fix the random source to the integer N",
        "  --lang NAME         language of the game's texts (letters, digits, '-' and '_')",
        "  --help, -h          show this list and exit",
        "",
        "Values may follow the option or be joined to it with '=' (--frames=30).");

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which argument is wrong and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // Assigned before the loop, so the caller gets an object even on failure; it then holds
        // the options read before the wrong one.
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help takes no value and does not end the parsing, so a wrong argument after it still
            // makes the parse fail. Only the bare form matches: "--help=x" goes on to IsKnown and
            // is refused as unknown.
            if (arg is "--help" or "-h" or "-?")
            {
                options.ShowHelp = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }

            string name = arg;
            string? value = null;
            // Only the first '=' splits, so "--screenshot=a=b.png" gives the value "a=b.png".
            // "--frames=" gives an empty value rather than null, so it does not take the next
            // argument and is left for Apply to refuse.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // Checked before a value is looked for, so a mistyped last option is reported as
            // unknown and not as lacking a value.
            if (!IsKnown(name))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"option '{name}' needs a value";
                    return false;
                }
                // Moving i on keeps the loop from reading the value as an option. The next
                // argument is taken whatever it looks like: "--seed -5" works, and "--scene
                // --frames" asks for a scene called "--frames".
                value = args[++i];
            }
            error = Apply(options, name, value);
            if (error is not null) return false;
        }
        return true;
    }

    private static bool IsKnown(string name) =>
        name is "--scene" or "--frames" or "--screenshot" or "--window" or "--seed" or "--lang";

    /// <summary>
    /// Returns null when the value was stored, otherwise the message for the user. A repeated
    /// option overwrites the earlier value, so the last one wins.
    /// </summary>
    private static string? Apply(LaunchOptions o, string name, string value)
    {
        switch (name)
        {
            case "--scene":
                if (string.IsNullOrWhiteSpace(value)) return "--scene needs a scene name";
                o.Scene = value;
                return null;

            case "--frames":
                // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail, as does a
                // number too large for an int; "0" parses but is caught by the second test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                o.Frames = frames;
                return null;

            case "--screenshot":
                return ApplyScreenshot(o, value);

            case "--window":
                return ApplyWindow(o, value);

            case "--seed":
                // A leading sign is allowed here because negative seeds are valid; the whole int
                // range is accepted.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not '{value}'";
                o.Seed = seed;
                return null;

            case "--lang":
                // Takes 1 to 32 ASCII characters. Only the form is checked, not whether such a
                // language exists.
                if (value.Length == 0 || value.Length > 32 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                    return $"--lang needs a language name of letters, digits, '-' or '_', not '{value}'";
                o.Language = value;
                return null;
        }
        return $"unknown option '{name}'";
    }

    private static string? ApplyScreenshot(LaunchOptions o, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "--screenshot needs a file name";
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot saves PNG files; the name must end in .png, not '{value}'";
        string full;
        try
        {
            // Resolved against the working directory at parse time, so a later change of directory
            // does not move the picture.
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{value}' is not a usable file name";
        }
        var dir = Path.GetDirectoryName(full);
        // Checked now because the file is only written on exit; a missing folder would otherwise
        // show up after the whole run.
        if (dir is not null && !Directory.Exists(dir))
            return $"--screenshot: the folder '{dir}' does not exist";
        o.ScreenshotPath = full;
        return null;
    }

    private static string? ApplyWindow(LaunchOptions o, string value)
    {
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are refused.
        // "x720" has two, but its empty first part does not parse.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return $"--window needs a size like 1280x720, not '{value}'";
        if (w < MIN_WINDOW_SIDE || h < MIN_WINDOW_SIDE || w > MAX_WINDOW_SIDE || h > MAX_WINDOW_SIDE)
            return $"--window sides must be between {MIN_WINDOW_SIDE} and {MAX_WINDOW_SIDE} pixels, not '{value}'";
        // Stored only after both sides have passed, so a refused size leaves the earlier width and
        // height as they were.
        o.WindowWidth = w;
        o.WindowHeight = h;
        return null;
    }
}
