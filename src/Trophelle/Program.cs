using Engine.Art;
using Engine.Core;
using Engine.RaylibHost;
using Engine.Storage;
using Game.Boot;
using Game.Boot.Tools;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;

namespace Trophelle;

public static class Program
{
    public const int EXIT_USAGE = 2;

    public static int Main(string[] args)
    {
        // Developer commands run instead of the game, before any window opens.
        if (args.Length > 0 && args[0] == SoundSheetCommand.NAME)
            return SoundSheetCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == ServerStubCommand.NAME)
            return ServerStubCommand.Run(args[1..], Console.Out, Console.Error);

        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{GameBoot.GAME_NAME}: {error}");
            Console.Error.WriteLine($"Run '{GameBoot.GAME_NAME} --help' for the options.");
            return EXIT_USAGE;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }

        Log.WriteToConsole = true;
        JitProfile.Start(DataFolder.ForCurrentUser(), options.Scene);
        int seed = options.Seed ?? Environment.TickCount;
        using var host = new RaylibWindowHost(GameBoot.GAME_NAME, seed, options.WindowWidth, options.WindowHeight)
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        };
        // Progress and the analytics log live in the user's data folder; test hosts never set this up.
        PlayerPrefs.UseUserDataFolder();
        AppDataFolder.UseUserDataFolder();
        // Addresses from server data open in the desktop's browser; tests keep the recording opener.
        UrlOpener.Current = new SystemUrlOpener();
        MetricoreService.Current.UseDataFolder(DataFolder.ForCurrentUser());
        // A scene change gives back what the old scene alone held; test hosts skip the compaction it costs.
        SceneRelease.Enabled = true;
        var bootError = GameBoot.Boot(options);
        if (bootError is not null)
        {
            Console.Error.WriteLine($"{GameBoot.GAME_NAME}: {bootError}");
            return EXIT_USAGE;
        }
        // Entries older builds painted are never read again: cleared out beside the start.
        _ = PaintCacheSweep.Start(PaintCache.Shared, typeof(GameBoot).Assembly, typeof(Program).Assembly);
        int exitCode = host.Run();
        GameBoot.Shutdown();
        return exitCode;
    }
}
