using SkiaSharp;
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trophelle-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [NeedsDisplayTheory]
    [InlineData(null, 1280, 720)]
    [InlineData("640x360", 640, 360)]
    public void The_window_draws_frames_and_saves_a_screenshot_that_is_not_blank(string? window, int width, int height)
    {
        string shot = Path.Combine(_dir, "frame.png");
        var args = new List<string> { "--frames", "30", "--screenshot", shot, "--seed", "1" };
        if (window is not null) args.AddRange(["--window", window]);

        var result = ProgramRunner.Run(args);
        output.WriteLine(result.ToString());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

        var counts = new Dictionary<SKColor, int>();
        foreach (var px in bitmap.Pixels) counts[px] = counts.GetValueOrDefault(px) + 1;
        int most = counts.Values.Max();
        Assert.True(counts.Count > 1 && most < bitmap.Width * bitmap.Height * 0.99,
            $"the screenshot is blank: {counts.Count} colours, the commonest covers {most} of {bitmap.Width * bitmap.Height} pixels");
    }

    [NeedsDisplayTheory]
    [InlineData("EngineTest")]
    [InlineData("DrawingTest")]
    public void Without_a_screenshot_the_window_draws_straight_to_the_screen_and_exits_cleanly(string scene)
    {
        var result = ProgramRunner.Run(["--scene", scene, "--frames", "20", "--seed", "1"]);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Exception", result.StdOut + result.StdErr);
    }

    /// <summary>Screen pixel of a world point at 1280 x 720 (100 pixels per unit, y down in the image).</summary>
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + x * 100), (int)(360 - y * 100));

    public static TheoryData<string, float, float> DrawingPoints => new()
    {
        { "gold", -4.5f, 1.8f },        // a painted ball
        { "blue", -2f, 1.8f },          // a painted block
        { "purple", 4.5f, 1.8f },       // inside the round mask
        { "sky", 5.9f, 0.4f },          // on the masked block but outside the mask
        { "brown", -1.85f, -0.75f },    // the Latin text's fill
    };

    [NeedsDisplayTheory]
    [MemberData(nameof(DrawingPoints))]
    public void The_drawing_sample_shows_sprites_masks_and_text_where_they_belong(string expected, float x, float y)
    {
        string shot = Path.Combine(_dir, "drawing.png");
        var result = ProgramRunner.Run(["--scene", "DrawingTest", "--frames", "20", "--screenshot", shot, "--seed", "1"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        using var bitmap = SKBitmap.Decode(shot);
        var (px, py) = Pixel(x, y);
        var c = bitmap.GetPixel(px, py);
        output.WriteLine($"{expected} at ({px}, {py}): {c}");
        bool ok = expected switch
        {
            "gold" => c.Red > 200 && c.Green > 150 && c.Blue < 120,
            "blue" => c.Blue > 200 && c.Green > 150 && c.Red < 80,
            "purple" => c.Blue > 180 && c.Red > 100 && c.Green < 120,
            "sky" => c.Blue > 230 && c.Green > 190 && c.Red > 120 && c.Red < 230,
            "brown" => c.Red < 140 && c.Green < 100 && c.Blue < 60,
            _ => false,
        };
        Assert.True(ok, $"expected {expected} at ({px}, {py}), found {c}");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_an_error_code()
    {
        string shot = Path.Combine(_dir, "frame.png");
        var result = ProgramRunner.Run(["--frames", "5", "--screenshot", shot], "DISPLAY", "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode != 0, result.ToString());
        Assert.Contains("needs a display", result.StdErr);
        Assert.Contains("DISPLAY", result.StdErr);
        Assert.False(File.Exists(shot));
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a whole number", "--frames", "many")]
    [InlineData("--window needs a size like 1280x720", "--window", "big")]
    [InlineData("there is no scene 'Nowhere'", "--scene", "Nowhere")]
    public void Invalid_options_are_explained_and_exit_with_code_2(string message, params string[] args)
    {
        var result = ProgramRunner.Run(args, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.StdErr);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var result = ProgramRunner.Run(["--help"], "DISPLAY", "WAYLAND_DISPLAY");

        Assert.Equal(0, result.ExitCode);
        foreach (var name in new[] { "--scene", "--frames", "--screenshot", "--window", "--seed", "--lang" })
            Assert.Contains(name, result.StdOut);
    }
}
