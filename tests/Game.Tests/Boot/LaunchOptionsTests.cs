/*
 * Checks the command line parser, LaunchOptions.TryParse, which returns true with the options
 * filled in, or false with a reason in the error text. The tests cover the defaults, both ways of
 * writing a value, the help flags and the refused inputs. They match parts of the messages, so
 * rewording one in the parser means changing the rows here.
 */
using Game.Boot;

namespace Game.Tests.Boot;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        Assert.True(LaunchOptions.TryParse([], out var o, out var error));
        Assert.Null(error);
        // Null means not given, which keeps an absent seed or frame count apart from any number;
        // only the window size has a real default.
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Null(o.Language);
        Assert.False(o.ShowHelp);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The screenshot's folder must exist or the option is refused, so the path lies in the
        // system's temporary folder.
        string shot = Path.Combine(Path.GetTempPath(), "frame.png");
        string[] spaced = ["--scene", "Lobby", "--frames", "30", "--screenshot", shot, "--window", "800x600", "--seed", "-7", "--lang", "ko"];
        // The joined form also writes the size with a capital X, so both letter cases are covered.
        string[] joined = ["--scene=Lobby", "--frames=30", $"--screenshot={shot}", "--window=800X600", "--seed=-7", "--lang=ko"];
        foreach (var args in new[] { spaced, joined })
        {
            // Passes the parser's own reason as the assertion message, so a failure says why the
            // arguments were refused.
            Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
            Assert.Equal("Lobby", o.Scene);
            Assert.Equal(30, o.Frames);
            Assert.Equal(Path.GetFullPath(shot), o.ScreenshotPath);
            Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
            Assert.Equal(-7, o.Seed);
            Assert.Equal("ko", o.Language);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        Assert.True(LaunchOptions.TryParse([arg], out var o, out _));
        Assert.True(o.ShowHelp);
    }

    [Fact]
    public void Help_text_lists_every_option()
    {
        foreach (var name in new[] { "--scene", "--frames", "--screenshot", "--window", "--seed", "--lang", "--help" })
            Assert.Contains(name, LaunchOptions.HelpText);
    }

    /// <summary>
    /// The first string is the expected part of the message and the rest are the arguments.
    /// 99999999999 is a whole number but too large for an int, so it gets the same reason as "ten".
    /// A bare --scene at the end lacks a value, while --scene= has an empty one, and the two give
    /// different messages.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "60")]
    [InlineData("unexpected argument 'Lobby'", "Lobby")]
    [InlineData("'--scene' needs a value", "--scene")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--window needs a size like 1280x720", "--window", "1280")]
    [InlineData("--window needs a size like 1280x720", "--window", "1280x720x2")]
    [InlineData("--window needs a size like 1280x720", "--window", "wide")]
    [InlineData("--window sides must be between", "--window", "10x10")]
    [InlineData("--window sides must be between", "--window", "100000x720")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--lang needs a language name", "--lang", "en us")]
    [InlineData("--lang needs a language name", "--lang=")]
    [InlineData("the name must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--scene needs a scene name", "--scene=")]
    public void Invalid_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(reason, error);
    }
}
