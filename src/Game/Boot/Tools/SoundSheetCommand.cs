/*
 * Moves rows between a sound table's JSON file, the shared sheet's web application and an
 * exchange-format file, or checks the rows' clips. The public Run parses the options, loads the
 * settings, finds the tables folder and reads the table; a refusal at any of these steps goes
 * through Usage. It then points SoundTables.AssetsRoot at the table's assets folder, and the
 * private Run sets up a GoogleSheetManager and carries out the one command. Download and import
 * write the table through the SaveTable callback, so that is set before either starts. AssetsRoot
 * is static, so two runs must not overlap.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Sound;

namespace Game.Boot.Tools;

/// <summary>
/// The developer command "soundsheet": runs the sound sheet tool on one table file, before and instead of the game's
/// window. Exit codes: 0 done, 1 the request or the document failed (the table is unchanged), 2 a usage or setting error.
/// </summary>
public static class SoundSheetCommand
{
    public const string NAME = "soundsheet";
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;

    /// <param name="args">The arguments after "soundsheet".</param>
    /// <param name="environment">Looks up an environment variable; the process's when null.</param>
    /// <param name="handler">The HTTP handler the requests go through; a socket handler when null.</param>
    /// <param name="home">The user's home folder, for the default settings file; the process's when null.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<string, string?>? environment = null,
        HttpMessageHandler? handler = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!SoundSheetOptions.TryParse(args, out var options, out var error))
            return Usage(errors, error!);
        // Help is answered before the settings and the folder are looked at, so it works when
        // either is broken or absent.
        if (options.ShowHelp)
        {
            output.WriteLine(SoundSheetOptions.HelpText);
            return EXIT_OK;
        }

        var settingsPath = options.SettingsPath
                           ?? SoundSheetSettings.DefaultPath(environment, home ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (!SoundSheetSettings.TryLoad(settingsPath, environment, out var settings, out error)) return Usage(errors, error!);

        // A folder given with --tables is final: if it does not exist the run stops rather than
        // trying the other two places.
        var folder = options.TablesFolder ?? FindTablesFolder(Environment.CurrentDirectory) ?? SoundTables.TablesFolder;
        if (folder is null || !Directory.Exists(folder))
            return Usage(errors, $"no folder of sound tables{(folder is null ? "" : $" at {folder}")}; name one with --tables");
        // GetDirectoryName below needs a full path: for a bare "Sound" it would give an empty
        // string, for /repo/assets/Sound it gives /repo/assets.
        folder = Path.GetFullPath(folder);
        var tablePath = Path.Combine(folder, options.Table + ".json");
        var fileText = File.Exists(tablePath) ? File.ReadAllText(tablePath) : null;
        // Download and import may start from no table, since saving creates the file, and url only
        // prints an address. Upload, export and check need existing rows.
        if (fileText is null && options.Command is not ("download" or "import" or "url"))
            return Usage(errors, $"there is no sound table {tablePath}");

        SoundTableFile file;
        if (fileText is null)
        {
            file = new SoundTableFile();
        }
        else
        {
            var read = SoundTables.ReadFile(fileText);
            if (!read.Ok) return Usage(errors, $"the sound table {tablePath} cannot be read: {read.Error}");
            file = read.Value;
        }

        // Messages logged during the command, such as those of Result, reach the caller's writers
        // through this sink. It is removed when the method returns, so a later run in the same
        // process does not print them twice.
        using var sink = Log.AddSink(e => (e.Level == LogLevel.Info ? output : errors).WriteLine(e.Message));
        // The shared clip descriptions are read from the same assets folder as the table.
        var assetsRoot = SoundTables.AssetsRoot;
        SoundTables.AssetsRoot = Path.GetDirectoryName(folder);
        try
        {
            return Run(options, settings, file, fileText, tablePath, output, errors, handler);
        }
        finally
        {
            // Put back even when the command throws, because the static property would otherwise
            // keep pointing at this table's folder.
            SoundTables.AssetsRoot = assetsRoot;
        }
    }

    private static int Run(SoundSheetOptions options, SoundSheetSettings settings, SoundTableFile file, string? fileText,
        string tablePath, TextWriter output, TextWriter errors, HttpMessageHandler? handler)
    {
        using var sheet = new GoogleSheetManager(handler, TimeSpan.FromSeconds(settings.timeoutSeconds))
        {
            GOOGLE_SHEET_URL = settings.documentUrl,
            GOOGLE_SCRIPT_APP_URL = settings.appUrl,
            sheetName = options.SheetName,
            category1 = options.Category1,
            category2 = options.Category2,
            data = Rows(options.Table, file),
            LoadClip = DescribedClips(file),
        };
        sheet.SaveTable = table =>
        {
            File.WriteAllText(tablePath, SoundTableFileText.WithRows(fileText, table));
            output.WriteLine($"{table.soundSourceList.Count} rows written to {tablePath}");
        };

        switch (options.Command)
        {
            case "url":
                // The address is checked in just the three commands that use it, so export, import
                // and check work with no address set.
                if (settings.CheckAppUrl() is { } badUrl) return Usage(errors, badUrl);
                output.WriteLine(sheet.MakeURL());
                return EXIT_OK;

            case "download":
                {
                    if (settings.CheckAppUrl() is { } badAddress) return Usage(errors, badAddress);
                    // Blocks until the request ends, as the exit code depends on the result. The
                    // result has three states, which Ended tells apart: true, false for an
                    // unusable reply, and null for a failed request.
                    var ok = sheet.DownloadSheetData(Result("download")).GetAwaiter().GetResult();
                    return Ended(errors, ok, "the reply held no usable row; the table is unchanged");
                }

            case "upload":
                {
                    if (settings.CheckAppUrl() is { } badAddress) return Usage(errors, badAddress);
                    var ok = sheet.UploadSheetData(Result("upload")).GetAwaiter().GetResult();
                    return Ended(errors, ok, "the sheet's reply was not a JSON object");
                }

            case "export":
                File.WriteAllText(options.File!, SoundTableFileText.SheetDocument(sheet.data));
                output.WriteLine($"{sheet.data.soundSourceList.Count} rows written to {Path.GetFullPath(options.File!)}");
                return EXIT_OK;

            case "import":
                {
                    if (!File.Exists(options.File)) return Usage(errors, $"there is no file {options.File}");
                    bool ok = sheet.ReplaceRows(File.ReadAllText(options.File!));
                    return Ended(errors, ok, $"{options.File} is not an exchange-format document with a usable row; the table is unchanged");
                }

            default: // check
                // Rows leaves the clips unset, so this lookup has to come before HasClip is asked.
                sheet.FindAudioFile();
                // Localized rows are not reported as missing but still count in the total: of 10
                // rows with 2 plain ones lacking a clip, the line reads "8 of 10 rows have clips"
                // even if a localized row has none, and the exit code is 1.
                var missing = sheet.data.soundSourceList.Where(r => !r.localize && !r.HasClip()).ToList();
                foreach (var row in missing) errors.WriteLine($"row \"{row.key}\": no clip \"{row.fileName}\" is described");
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} of {1} rows have clips",
                    sheet.data.soundSourceList.Count - missing.Count, sheet.data.soundSourceList.Count));
                return missing.Count == 0 ? EXIT_OK : EXIT_FAILED;
        }
    }

    /// <summary>The assets/Sound folder of the repository around <paramref name="start"/>, or null.</summary>
    public static string? FindTablesFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Trophelle.slnx"))) continue;
            var tables = Path.Combine(dir.FullName, "assets", SoundTables.FOLDER);
            // The first folder holding the solution file ends the climb, even without a tables
            // folder in it. From /r/src/Game with that file in /r, the loop passes /r/src/Game and
            // /r/src and answers from /r.
            return Directory.Exists(tables) ? tables : null;
        }
        return null;
    }

    /// <summary>The rows of a table file, numbered in file order, without their clips.</summary>
    private static SoundSourceData Rows(string name, SoundTableFile file)
    {
        var table = new SoundSourceData { name = name };
        for (int i = 0; i < file.datas.Count; i++)
        {
            if (file.datas[i] is not { } sheetRow) continue;
            var row = SoundSource.FromSheetRow(sheetRow);
            if (row is null) continue;
            // The index is the entry's place in the file, so skipped entries leave gaps: with a
            // null between two usable entries, these get 0 and 2.
            row.idx = i;
            table.Add(row);
        }
        return table;
    }

    /// <summary>Clips by resource path: the name after the last "/", described in the table file or the shared clips.</summary>
    private static Func<string, AudioClip?> DescribedClips(SoundTableFile file) => path =>
    {
        // LastIndexOf gives -1 when there is no "/", and adding 1 then keeps the whole path:
        // "a/b/title" and "title" both give "title".
        var name = path[(path.LastIndexOf('/') + 1)..];
        // The table's own description wins over a shared one of the same name. The lookup happens
        // when a clip is asked for, so it must run while Run has AssetsRoot set.
        var description = file.clips.GetValueOrDefault(name) ?? SoundTables.SharedClips().GetValueOrDefault(name);
        return description is null ? null : SoundTables.GetClip(name, description);
    };

    private static Action<bool> Result(string what) =>
        ok => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} result : {1}", what, ok));

    private static int Ended(TextWriter errors, bool? ok, string whenFalse)
    {
        if (ok == true) return EXIT_OK;
        errors.WriteLine(ok is null ? "the request failed; the table is unchanged" : whenFalse);
        return EXIT_FAILED;
    }

    private static int Usage(TextWriter errors, string message)
    {
        errors.WriteLine($"{GameBoot.GAME_NAME} {NAME}: {message}");
        errors.WriteLine($"Run '{GameBoot.GAME_NAME} {NAME} --help' for the commands and options.");
        return EXIT_USAGE;
    }
}
