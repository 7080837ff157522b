/*
 * Turns the arguments after "soundsheet" into one options object, or into an error message to
 * print. TryParse walks the list once, taking a bare word as the command and handing each option's
 * value to Apply, which checks and stores it. After the walk it tests what the request needs as a
 * whole, such as a table name. The caller reads the object only after a true result and looks at
 * ShowHelp first, because a help request skips those final tests. Whether files and folders exist
 * is left to SoundSheetCommand.
 */
namespace Game.Boot.Tools;

/// <summary>What "soundsheet ..." on the command line asked for. Parsed by <see cref="TryParse"/>.</summary>
public sealed class SoundSheetOptions
{
    /// <summary>
    /// The words TryParse accepts, also listed in its messages. SoundSheetCommand.Run handles
    /// "check" in its default case, so a word added here without a case there would run the check.
    /// </summary>
    public static readonly string[] COMMANDS = ["download", "upload", "export", "import", "check", "url"];

    /// <summary>One of <see cref="COMMANDS"/>.</summary>
    public string Command { get; set; } = string.Empty;

    /// <summary>The sound table's name (its file under the tables folder, without ".json").</summary>
    public string Table { get; set; } = string.Empty;

    /// <summary>The exchange-format file that export writes and import reads.</summary>
    public string? File { get; set; }

    /// <summary>The sheet's tab; the table's name when not given.</summary>
    public string? Sheet { get; set; }

    public string Category1 { get; set; } = string.Empty;

    public string Category2 { get; set; } = string.Empty;

    /// <summary>The folder of the table files; found from the working folder when not given.</summary>
    public string? TablesFolder { get; set; }

    /// <summary>The settings file; the one in the user's configuration folder when not given.</summary>
    public string? SettingsPath { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>
    /// An empty tab name counts as not given, so "--sheet=" also falls back to the table's name.
    /// </summary>
    public string SheetName => string.IsNullOrEmpty(Sheet) ? Table : Sheet;

    public static string HelpText { get; } = string.Join(Environment.NewLine,
        $"Usage: {GameBoot.GAME_NAME} soundsheet COMMAND --table NAME [options]",
        "",
        "Keeps a sound table under assets/Sound in step with the shared sound sheet.",
        "",
        "Commands:",
        "  download   fetch the sheet's rows from its web application and replace the table's rows",
        "  upload     send the table's rows to the sheet's web application",
        "  export     write the table's rows in the sheet's exchange format to --file",
        "  import     replace the table's rows by those of the exchange-format --file",
        "  check      list the rows whose clips are not described",
        "  url        print the address the requests go to",
        "",
        "Options:",
        "  --table NAME       the sound table (assets/Sound/NAME.json)",
        "  --file PATH        the exchange-format file of export and import",
        "  --sheet NAME       the sheet's tab (default: the table's name)",
        "  --category1 TEXT   the first category the exchange concerns (default: empty)",
        "  --category2 TEXT   the second category (default: empty)",
        "  --tables DIR       the folder of the table files (default: assets/Sound of the repository around the working folder)",
        "  --settings FILE    the settings file (default: ~/.config/Trophelle/soundsheet.json)",
        "  --help, -h         show this text",
        "",
        "The addresses are settings, never part of the repository: the settings file holds",
        "  { \"appUrl\": \"...\", \"documentUrl\": \"...\", \"timeoutSeconds\": 20 }",
        $"and {SoundSheetSettings.APP_URL_VARIABLE}, {SoundSheetSettings.DOCUMENT_URL_VARIABLE} and {SoundSheetSettings.TIMEOUT_VARIABLE} override it.",
        "A download or import replaces the table's rows only when the document parsed into at least one usable row.");

    /// <summary>Parses the arguments after "soundsheet"; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SoundSheetOptions options, out string? error)
    {
        options = new SoundSheetOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Tested before the "--" rule below, which would take "-h" for a command. Parsing goes
            // on afterwards, so a later bad option is still an error.
            if (arg is "--help" or "-h" or "-?")
            {
                options.ShowHelp = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // One command is allowed: "download upload" stops at "upload", even though it is a
                // known word.
                if (options.Command.Length > 0)
                {
                    error = $"unexpected argument '{arg}'";
                    return false;
                }
                if (!COMMANDS.Contains(arg, StringComparer.Ordinal))
                {
                    error = $"unknown command '{arg}'; commands: {string.Join(", ", COMMANDS)}";
                    return false;
                }
                options.Command = arg;
                continue;
            }

            string name = arg;
            string? value = null;
            // Splits at the first "=", so "--category1=a=b" has the value "a=b". "--sheet=" gives
            // an empty value, not null, and so does not take the next argument.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // Checked before a value is fetched, so that a misspelt last option is called unknown
            // rather than lacking a value.
            if (name is not ("--table" or "--file" or "--sheet" or "--category1" or "--category2" or "--tables" or "--settings"))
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
                // The next argument is the value whatever it looks like: "--sheet --file" names
                // the tab "--file". Moving i past it keeps the loop from reading it as a command.
                value = args[++i];
            }
            error = Apply(options, name, value);
            if (error is not null) return false;
        }
        if (options.ShowHelp) return true;
        if (options.Command.Length == 0)
        {
            error = $"a command is needed: {string.Join(", ", COMMANDS)}";
            return false;
        }
        if (options.Table.Length == 0)
        {
            error = "--table names the sound table";
            return false;
        }
        // Just these two commands use the file, and SoundSheetCommand relies on this test when it
        // treats File as not null. Other commands accept --file and ignore it.
        if (options.Command is "export" or "import" && string.IsNullOrEmpty(options.File))
        {
            error = $"{options.Command} needs --file";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns null once the value is stored, else the message, which ends the parse. A repeated
    /// option overwrites the earlier value.
    /// </summary>
    private static string? Apply(SoundSheetOptions o, string name, string value)
    {
        switch (name)
        {
            case "--table":
                // A bare name: the table can only be a file in the tables folder.
                if (value.Length == 0 || value.Length > 64 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                    return $"--table needs a table name of letters, digits, '_' or '-', not '{value}'";
                // SoundSheetCommand appends ".json", so "bgm" becomes bgm.json, while "bgm.json"
                // is refused for its dot.
                o.Table = value;
                return null;
            case "--file":
                if (string.IsNullOrWhiteSpace(value)) return "--file needs a file name";
                o.File = value;
                return null;
            case "--sheet":
                o.Sheet = value;
                return null;
            case "--category1":
                o.Category1 = value;
                return null;
            case "--category2":
                o.Category2 = value;
                return null;
            case "--tables":
                if (string.IsNullOrWhiteSpace(value)) return "--tables needs a folder";
                o.TablesFolder = value;
                return null;
            case "--settings":
                if (string.IsNullOrWhiteSpace(value)) return "--settings needs a file name";
                o.SettingsPath = value;
                return null;
        }
        // TryParse lets through just the names handled above, so this is reached only when a name
        // is added to its list but not to this switch.
        return $"unknown option '{name}'";
    }
}
