/*
 * Runs the built game program in a process of its own for each test case and judges it from
 * outside, by exit code, console text, the files it leaves and the pixels of its screenshot. A
 * case puts together a command line, hands it to ProgramRunner, which blocks until the program
 * ends, and then reads the result. Cases that open a window are skipped where DISPLAY is not set,
 * while those about missing displays, wrong options and help take the display variables away or
 * replace them and run anywhere. The exit codes checked are 0 for a normal end, 2 for wrong
 * options, 3 for a display that cannot be reached and 6 for one lost while the window opens.
 */
using SkiaSharp;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// xUnit makes a new instance for each case, data rows included, so cases share no folder and the
/// fixed file names below cannot meet a file from another case.
/// </summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trophelle-smoke-").FullName;

    /// <summary>
    /// Recursive because some cases make a data folder with the program's saves inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [NeedsDisplayTheory]
    [InlineData(null, 1280, 720)]
    [InlineData("640x360", 640, 360)]
    public void The_window_draws_frames_and_saves_a_screenshot_that_is_not_blank(string? window, int width, int height)
    {
        string shot = Path.Combine(_dir, "frame.png");
        var args = new List<string> { "--frames", "30", "--screenshot", shot, "--seed", "1" };
        // Without the option the first row expects 1280 x 720, which pins the program's default
        // size.
        if (window is not null) args.AddRange(["--window", window]);

        var result = ProgramRunner.Run(args);
        output.WriteLine(result.ToString());

        // The whole result is the failure message, so a wrong exit code is shown together with
        // what the program printed.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

        var counts = new Dictionary<SKColor, int>();
        // Tallies each exact colour, so the commonest one stands for the background. At 1280 x 720
        // there are 921600 pixels and the commonest may cover at most 912383, which leaves at
        // least 9217 that must differ.
        foreach (var px in bitmap.Pixels) counts[px] = counts.GetValueOrDefault(px) + 1;
        int most = counts.Values.Max();
        Assert.True(counts.Count > 1 && most < bitmap.Width * bitmap.Height * 0.99,
            $"the screenshot is blank: {counts.Count} colours, the commonest covers {most} of {bitmap.Width * bitmap.Height} pixels");
    }

    [NeedsDisplayTheory]
    [InlineData("1280x720")]
    [InlineData("1024x768")]
    public void The_test_canvas_draws_its_controls_with_their_pictures_and_a_spotlight(string window)
    {
        string shot = Path.Combine(_dir, "ui.png");
        var result = ProgramRunner.Run(["--scene", "UITest", "--frames", "20", "--screenshot", shot, "--window", window]);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        using var bitmap = SKBitmap.Decode(shot);
        float w = bitmap.Width, h = bitmap.Height;
        // The canvas scale is the geometric mean of the width and height ratios, taken through
        // logarithms. At 1280 x 720 it is 1; at 1024 x 768 the ratios are 0.8 and 1.067, giving
        // about 0.924, so the points below still land on the same controls.
        float k = MathF.Pow(2f, (MathF.Log2(w / 1280f) + MathF.Log2(h / 720f)) / 2f);
        // A canvas point (from the centre, y up, in 1280 x 720 units) on the screenshot (y down).
        SKColor At(float x, float y) => bitmap.GetPixel((int)(w / 2 + x * k), (int)(h / 2 - y * k));
        // Compares channel by channel, limits included. The casts to int keep the differences
        // signed; in uint a darker channel would wrap to a huge number.
        static bool Near(SKColor c, uint rgb, int tolerance = 40) =>
            Math.Abs(c.Red - (int)(rgb >> 16 & 0xff)) <= tolerance && Math.Abs(c.Green - (int)(rgb >> 8 & 0xff)) <= tolerance &&
            Math.Abs(c.Blue - (int)(rgb & 0xff)) <= tolerance;

        // Canvas point (-520, 150), which is pixel (120, 210) at 1280 x 720.
        var red = At(-420 - 100, 40 + 130 - 20);
        Assert.True(Near(red, 0xff9600), $"the first button is orange: {red}");
        var corner = At(-420 - 129, 40 + 165 - 1);
        Assert.False(Near(corner, 0xff9600), $"the button's rounded corner lets the panel show: {corner}");
        var dial = At(-20 + 40, -40);
        Assert.True(Near(dial, 0x9600ff, 60), $"the dial's fill shows in the spotlight: {dial}");
        // Both points lie at the same height on the canvas, one under the cover and one beyond it,
        // so the drop in red is measured against the undimmed panel and not against a fixed
        // colour.
        var dimmed = At(-20 - 180, -40 - 100);
        var panel = At(-20 - 300, -40 - 100);
        Assert.True(dimmed.Red < panel.Red - 40, $"the cover dims outside the spotlight: {dimmed} against {panel}");
        var row = At(390, 40 + 210 - 10 - 28);
        Assert.True(Near(row, 0x7fe9ff), $"the first list row is light blue: {row}");
        // Ten units below the view's lower edge at y = -170. Neither of the two colours may show
        // there, as a row drawn past the edge would bring one of them.
        var clipped = At(390, 40 - 210 - 10);
        Assert.False(Near(clipped, 0x7fe9ff) || Near(clipped, 0xfffb9a), $"the list is clipped to its view: {clipped}");
    }

    [NeedsDisplayTheory]
    [InlineData("EngineTest")]
    [InlineData("DrawingTest")]
    public void Without_a_screenshot_the_window_draws_straight_to_the_screen_and_exits_cleanly(string scene)
    {
        var result = ProgramRunner.Run(["--scene", scene, "--frames", "20", "--seed", "1"]);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        // An exception that was caught and only logged leaves the exit code at 0, so the text is
        // searched as well.
        Assert.DoesNotContain("Exception", result.StdOut + result.StdErr);
    }

    /// <summary>Screen pixel of a world point at 1280 x 720 (100 pixels per unit, y down in the image).</summary>
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + x * 100), (int)(360 - y * 100));

    /// <summary>
    /// The name in each row picks the colour rule in the test below; a new name needs an arm there,
    /// or its case fails.
    /// </summary>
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
        // Gold's (-4.5, 1.8) becomes pixel (190, 180). The mapping holds only at the default
        // window size, which is why no size is passed.
        var (px, py) = Pixel(x, y);
        var c = bitmap.GetPixel(px, py);
        output.WriteLine($"{expected} at ({px}, {py}): {c}");
        // Ranges instead of exact colours leave room for shading and smoothed edges.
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

    [NeedsDisplayTheory]
    [InlineData("korean")]
    [InlineData("japanese")]
    [InlineData("arabic")]
    public void The_localisation_demo_draws_its_texts_in_the_language_asked_for(string language)
    {
        string shot = Path.Combine(_dir, $"loc-{language}.png");
        var result = ProgramRunner.Run(["--scene", "LocalizeDemo", "--lang", language, "--frames", "40", "--screenshot", shot]);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        // The console carries the words of the line without its bold tags.
        Assert.Contains($"Download Bundle : {language}", result.StdErr);
        Assert.DoesNotContain("<b>", result.StdErr);
        using var bitmap = SKBitmap.Decode(shot);
        // The title's band: dark brown glyph pixels on the cream panel once the pack has loaded.
        int ink = 0;
        for (int y = 40; y < 100; y++)
            for (int x = 440; x < 840; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Red < 120 && c.Green < 90 && c.Blue < 60) ink++;
            }
        // The band holds 400 x 60 = 24000 pixels, so the text must darken more than about 1.7
        // percent of them.
        Assert.True(ink > 400, $"the title shows no text: {ink} dark pixels");
    }

    [NeedsDisplayTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_terminate_or_interrupt_signal_closes_the_window_through_the_normal_shutdown(int signal, string name)
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        // The signal goes out once "bgm_home" has been printed. The frame count is only a far
        // limit, so that the signal is what ends the run.
        var result = ProgramRunner.RunAndSignal(["--frames", "100000"], environment, "bgm_home", signal);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("closing on " + name, result.StdOut + result.StdErr);
        // The data folder was new and empty, so the file can only come from this run and shows
        // that progress was saved.
        Assert.True(File.Exists(Path.Combine(data, "Trophelle", "prefs.json")), result.ToString());
    }

    [NeedsDisplayTheory]
    [InlineData("german")]
    public void The_window_closes_by_itself_when_the_game_asks_to_end(string language)
    {
        // A refused cellular download ends the app; without the quit request the window would run its 100000 frames.
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // This folder replaces the one ProgramRunner shares among its runs, so nothing kept by an
        // earlier run is there to be used.
        var environment = new Dictionary<string, string> { ["TROPHELLE_PACK_DELIVERY"] = "wifi=decline", ["XDG_DATA_HOME"] = data };
        var result = ProgramRunner.Run(["--scene", "LocalizeDemo", "--lang", language, "--frames", "100000"], environment);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("quit: the language pack may not be downloaded over the cellular network", result.StdErr);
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
    [InlineData(":987", null, "DISPLAY=:987 cannot be reached")]
    [InlineData(null, "wayland-0", "only a Wayland display is set")]
    public void A_display_that_cannot_be_reached_is_explained_and_exits_with_code_3(string? display, string? wayland, string expected)
    {
        string shot = Path.Combine(_dir, "frame.png");
        var environment = new Dictionary<string, string>();
        if (display is not null) environment["DISPLAY"] = display;
        if (wayland is not null) environment["WAYLAND_DISPLAY"] = wayland;
        // Removes whichever variable the row leaves out, or the tester's own would reach the
        // program: the first row drops WAYLAND_DISPLAY, the second DISPLAY.
        string[] unset = [.. new[] { "DISPLAY", "WAYLAND_DISPLAY" }.Where(name => !environment.ContainsKey(name))];

        var result = ProgramRunner.Run(["--frames", "5", "--screenshot", shot], environment, unset);

        Assert.True(result.ExitCode == 3, result.ToString());
        Assert.Contains(expected, result.StdErr);
        Assert.Contains("xvfb-run", result.StdErr);
        Assert.False(File.Exists(shot));
    }

    [NeedsDisplayTheory]
    [InlineData("--frames", "5")]
    public void A_display_gone_between_the_check_and_the_window_is_explained_and_exits_with_code_6(params string[] args)
    {
        using var display = VanishingDisplay.Start();
        // Start gives null when it cannot stand in for the display; the case then fails with this
        // reason.
        Assert.True(display is not null, "DISPLAY is not a local display with its socket under /tmp/.X11-unix");

        var result = ProgramRunner.Run(args, display!.Environment(), "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode == 6, result.ToString());
        Assert.Contains("lost its display while opening the window", result.StdErr);
        // The loss must be told on exactly one line, not repeated by a second handler.
        Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("lost its display"));
        // One connection for the check, which is relayed, and one for the window, which is
        // refused; a third would mean another try.
        Assert.Equal(2, display.Connections);
    }

    /// <summary>Home's play button, at 1280 x 720.</summary>
    [NeedsDisplayTheory]
    [InlineData(1140, 580)]
    public void A_click_whose_press_and_release_reach_a_stalled_frame_together_still_presses_the_button(int x, int y)
    {
        const string XDOTOOL = "/usr/bin/xdotool";
        Assert.True(File.Exists(XDOTOOL), "the window click test needs xdotool (apt-get install xdotool)");
        static void Run(string file, params string[] args)
        {
            // Waiting for each tool to end keeps the pointer, stop, click and continue steps in
            // order.
            using var tool = System.Diagnostics.Process.Start(file, args);
            tool.WaitForExit();
        }

        // The 900 frames must outlast the opening and the waits below, with some left to handle
        // the click and load the next scene.
        var result = ProgramRunner.Run(["--scene", "3.Home", "--frames", "900", "--window", "1280x720"], new Dictionary<string, string>(), (program, printed) =>
        {
            var giveUp = DateTime.UtcNow.AddSeconds(60);
            while (!printed().Contains("Scene loaded: 3.Home") && DateTime.UtcNow < giveUp) Thread.Sleep(100);
            // Home's buttons come in with its opening.
            Thread.Sleep(3000);
            // The pointer arrives while frames still run, so the game knows it is over the button
            // before the press. The position counts from the screen's corner, so the window has to
            // sit there.
            Run(XDOTOOL, "mousemove", x.ToString(), y.ToString());
            Thread.Sleep(300);
            // Held still, the game gets the press and the release in one poll, as in a frame far longer than a click.
            Run("kill", "-STOP", program.Id.ToString());
            Run(XDOTOOL, "click", "1");
            Thread.Sleep(300);
            // Without this the program would stay stopped until the runner's hang guard killed it.
            Run("kill", "-CONT", program.Id.ToString());
        }, "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Scene loaded: 10.FendalTrophelle_Intro", result.StdErr);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a whole number", "--frames", "many")]
    [InlineData("--window needs a size like 1280x720", "--window", "big")]
    [InlineData("there is no scene 'Nowhere'", "--scene", "Nowhere")]
    public void Invalid_options_are_explained_and_exit_with_code_2(string message, params string[] args)
    {
        // With no display set either, code 2 instead of 3 shows that options are checked before
        // the display.
        var result = ProgramRunner.Run(args, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.StdErr);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        // Help must work without a display and goes to standard output, unlike the error messages.
        var result = ProgramRunner.Run(["--help"], "DISPLAY", "WAYLAND_DISPLAY");

        Assert.Equal(0, result.ExitCode);
        foreach (var name in new[] { "--scene", "--frames", "--screenshot", "--window", "--seed", "--lang" })
            Assert.Contains(name, result.StdOut);
    }
}
