using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>
/// Runs the game in a resizable window: reads the devices into <see cref="RawInput"/>, steps the frame loop with the
/// real frame time, and draws each frame straight to the window; when a screenshot is asked for, into a render
/// texture that is then shown on the screen and saved on exit.
/// </summary>
/// <remarks>Everything runs on the thread that calls <see cref="Run"/>.</remarks>
public sealed class RaylibWindowHost : HostBase
{
    public const int EXIT_OK = 0;
    public const int EXIT_NO_DISPLAY = 3;
    public const int EXIT_WINDOW_FAILED = 4;
    public const int EXIT_SCREENSHOT_FAILED = 5;

    /// <summary>The display answered the check but was gone when the window opened (a virtual display that ended).</summary>
    public const int EXIT_DISPLAY_LOST = 6;

    private readonly FrameDrawer _drawer = new();
    private readonly string _title;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _appliedFrameRate;
    // Set from the signal thread; the frame loop reads it and closes as if the window were closed.
    private volatile string? _stopSignal;

    public RaylibWindowHost(string title, int seed, int width = 1280, int height = 720) : base(seed)
    {
        _title = title;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Exit after this many frames; null runs until the window is closed.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Where the last frame is saved as PNG on exit; null saves nothing (and frames skip the render texture).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>False when no sound device opened: the game then runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    private RaylibAudioBackend? _audio;
    private X11ButtonWatch? _buttons;

    /// <summary>Frames stepped and drawn so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Why a window cannot open here, or null when a display is there to open one on. This build opens its window
    /// through X11 only: under Wayland it needs XWayland's <c>DISPLAY</c>, and a <c>DISPLAY</c> that is set must answer.
    /// </summary>
    public static string? FindDisplayProblem(string title)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        const string VIRTUAL = "or start it under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" <command>";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(wayland))
                return $"{title} needs a display to open its window: it draws through X11, and only a Wayland display is set "
                    + $"(WAYLAND_DISPLAY={wayland}, DISPLAY is not set). Start it with XWayland's display (on most Wayland desktops DISPLAY=:0), "
                    + VIRTUAL;
            return $"{title} needs a display to open its window, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set). "
                + "Start it from a desktop session, " + VIRTUAL;
        }
        var problem = X11Display.Probe();
        if (problem is null) return null;
        return $"{title} needs a display to open its window, and the X display DISPLAY={display} cannot be reached: {problem}. "
            + "Check that the display is running and DISPLAY names it, " + VIRTUAL;
    }

    /// <summary>
    /// Opens the window and runs frames until it is closed, <see cref="MaxFrames"/> is reached or the game asks to end
    /// (<see cref="Application.Quit"/>). SIGTERM and SIGINT (a logout, Ctrl+C) end it the same way, so the caller's
    /// normal shutdown runs; a second signal is left to end the process at once.
    /// </summary>
    /// <returns>The process exit code.</returns>
    public int Run()
    {
        int opened = Open();
        if (opened != EXIT_OK) return opened;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        try
        {
            while (RunFrame()) { }
            return SaveScreenshot() ? EXIT_OK : EXIT_SCREENSHOT_FAILED;
        }
        finally
        {
            Close();
        }
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        if (_stopSignal is not null) return;
        _stopSignal = context.Signal.ToString();
        context.Cancel = true;
    }

    /// <summary>Opens the window and the sound device; <see cref="EXIT_OK"/> or the exit code saying why not.</summary>
    /// <remarks>Split from <see cref="Run"/> so a benchmark can interleave its own frames with the host's.</remarks>
    internal int Open()
    {
        // Raylib ends the process when it finds no display, so look before opening anything.
        var problem = FindDisplayProblem(_title);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return EXIT_NO_DISPLAY;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindowOrExit();
        X11Display.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{_title} could not open its window (no usable OpenGL?).");
            return EXIT_WINDOW_FAILED;
        }
        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        HookClipboard();
        _buttons = X11ButtonWatch.TryOpen();
        OpenAudio();
        ReadWindowSize();
        return EXIT_OK;
    }

    private static string s_openingTitle = "";

    /// <summary>
    /// Opens the window while watching Raylib's log: when the display has gone since the check, Raylib reports that
    /// GLFW failed and would then crash, so the process ends first with one line and <see cref="EXIT_DISPLAY_LOST"/>.
    /// </summary>
    private unsafe void InitWindowOrExit()
    {
        s_openingTitle = _title;
        Raylib.SetTraceLogCallback(&OnOpeningLog);
        try
        {
            Raylib.InitWindow(ScreenWidth, ScreenHeight, _title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnOpeningLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"{s_openingTitle} lost its display while opening the window (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}); "
                + "start it again once the display runs.");
            Console.Error.Flush();
            Environment.Exit(EXIT_DISPLAY_LOST);
        }
        // What Raylib would have printed itself.
        Console.WriteLine(((TraceLogLevel)level).ToString().ToUpperInvariant() + ": " + message);
    }

    /// <summary>Releases the GPU resources, the sound device and the window.</summary>
    internal void Close()
    {
        _drawer.Dispose();
        _buttons?.Dispose();
        _buttons = null;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _audio?.Dispose();
        _audio = null;
        if (AudioAvailable) Raylib.CloseAudioDevice();
        AudioAvailable = false;
        Raylib.CloseWindow();
    }

    /// <summary>Pastes and copies go to the desktop's clipboard.</summary>
    private void HookClipboard()
    {
        var hook = Runtime.GetService<ClipboardHook>();
        hook.Read = () => Raylib.GetClipboardText_() ?? "";
        hook.Write = text => Raylib.SetClipboardText(text);
    }

    private void OpenAudio()
    {
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Warning("audio", "No sound device; the game runs silent");
            // What would have been heard goes to the console instead.
            var sink = Runtime.TraceSink;
            Runtime.TraceSink = (kind, text) =>
            {
                sink?.Invoke(kind, text);
                if (kind == Engine.Audio.AudioSource.TRACE_KIND) Log.Info("audio", text);
            };
        }
        // Without a device the sources keep running on the virtual clock, silently.
        else _audio = RaylibAudioBackend.TryInstall(Runtime);
    }

    /// <summary>One pass of the window loop: reads input, steps the frame and draws it. False once the window should close.</summary>
    internal bool RunFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        if (_stopSignal is { } signal)
        {
            Log.Info("App", "closing on " + signal);
            return false;
        }
        if (MaxFrames is int max && FramesRun >= max) return false;
        // The frame that asked to end was drawn last time, so a screenshot shows it.
        if (QuitRequested) return false;

        if (Raylib.IsWindowResized()) ReadWindowSize();
        ApplyFrameRate();
        float delta = Raylib.GetFrameTime();

        bool minimised = Raylib.IsWindowMinimized();
        Runtime.SetFocus(Raylib.IsWindowFocused());
        Runtime.SetPaused(minimised);
        if (minimised)
        {
            // In the background the game stands still while real time goes on, as on a phone.
            Runtime.Time.RealTime += delta;
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return true;
        }

        ReadInput();
        StepFrame(delta);
        // The frame loop has logged every caught error already; the window keeps going.
        if (Runtime.Errors.Count > 0) Runtime.TakeErrors();

        DrawFrame();
        FramesRun++;
        return true;
    }

    private void ApplyFrameRate()
    {
        int fps = Runtime.Time.TargetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    private void ReadWindowSize()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void ReadInput()
    {
        var raw = RawInput;
        var mouse = Raylib.GetMousePosition();
        raw.MousePosition = new Vector2(mouse.X, ScreenHeight - mouse.Y);
        raw.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press released again within the same poll shows only in the server's raw events.
        bool rawPress = _buttons?.LeftPressedSinceLastRead() == true && Raylib.IsCursorOnScreen();
        if (rawPress || Raylib.IsMouseButtonPressed(MouseButton.Left)) raw.MouseLeftPressed = true;
        raw.MouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.ScrollDelta += Raylib.GetMouseWheelMove();

        raw.KeysHeld.Clear();
        foreach (var (key, rl) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(rl)) raw.KeysHeld.Add(key);
            else if (Raylib.IsKeyPressed(rl)) raw.KeysTapped.Add(key);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 0x20 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) raw.TypedText.Append(char.ConvertFromUtf32(c));
        }

        raw.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            raw.Touches[Raylib.GetTouchPointId(i)] = new Vector2(p.X, ScreenHeight - p.Y);
        }
    }

    private void DrawFrame()
    {
        int w = ScreenWidth, h = ScreenHeight;
        if (ScreenshotPath is null)
        {
            // Straight to the window: a render texture costs a full-window copy every frame, which software GL feels.
            Raylib.BeginDrawing();
            _drawer.Draw(Runtime, w, h);
            Raylib.EndDrawing();
            return;
        }
        EnsureTarget(w, h);

        Raylib.BeginTextureMode(_target);
        _drawer.Draw(Runtime, w, h);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Render textures are stored bottom-up: a negative source height shows them the right way round.
        var tex = _target.Texture;
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Vector2.Zero, RlColor.White);
        Raylib.EndDrawing();
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        _hasTarget = true;
    }

    private bool SaveScreenshot()
    {
        if (ScreenshotPath is null) return true;
        if (!_hasTarget)
        {
            Log.Error("screenshot", $"No frame was drawn, so nothing was saved to {ScreenshotPath}");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, ScreenshotPath))
            {
                Log.Error("screenshot", $"Could not write {ScreenshotPath}");
                return false;
            }
            Log.Info("screenshot", $"Saved the last frame to {ScreenshotPath}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
