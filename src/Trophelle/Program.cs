using System.Numerics;
using Engine.Core;
using Engine.RaylibHost;
using Game.Boot;
using Game.Scenes;

namespace Trophelle;

public static class Program
{
    public const int EXIT_USAGE = 2;

    public static int Main(string[] args)
    {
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
        int seed = options.Seed ?? Environment.TickCount;
        using var host = new RaylibWindowHost(GameBoot.GAME_NAME, seed, options.WindowWidth, options.WindowHeight)
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            OverlayShapes = ActiveDebugShapes,
        };
        var bootError = GameBoot.Boot(options);
        if (bootError is not null)
        {
            Console.Error.WriteLine($"{GameBoot.GAME_NAME}: {bootError}");
            return EXIT_USAGE;
        }
        return host.Run();
    }

    // Temporary, until sprite renderers draw through the draw list.
    private static IEnumerable<OverlayShape> ActiveDebugShapes()
    {
        foreach (var shape in EngineObject.FindObjectsOfType<DebugShape>())
        {
            var t = shape.Transform;
            var scale = t.LossyScale;
            var pos = t.Position;
            yield return new OverlayShape(new Vector2(pos.X, pos.Y), shape.Size * new Vector2(scale.X, scale.Y), t.RotationZ, shape.Color, shape.Round);
        }
    }
}
