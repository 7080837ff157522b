using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Runs the game with no window and no sound device: a manual clock that advances game and real time by a fixed
/// step per frame, scripted pointer and keys, and a trace of what happened for assertions.
/// </summary>
public sealed class HeadlessHost : HostBase
{
    public HeadlessHost(int seed = 0, double step = 1.0 / 60.0, int width = 1280, int height = 720) : base(seed)
    {
        FrameStep = step;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Seconds each frame advances both clocks by.</summary>
    public double FrameStep { get; set; }

    /// <summary>Errors caught in hooks, routines and tasks fail the frame that raised them.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    /// <summary>Maps a world point to a screen point for scripted input; when unset, the main camera does.</summary>
    public Func<Vector2, Vector2>? WorldToScreen { get; set; }

    public int Frame => Runtime.Time.FrameCount;

    public void Step() => Step(FrameStep);

    public void Step(double realDelta)
    {
        StepFrame(realDelta);
        if (ThrowOnErrors && Runtime.Errors.Count > 0)
        {
            var errors = Runtime.TakeErrors();
            throw errors.Count == 1
                ? new InvalidOperationException($"Frame {Frame}: {errors[0].Message}", errors[0])
                : new AggregateException($"Frame {Frame}: {errors.Count} errors", errors);
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of clock time.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameStep - 1e-9);
        RunFrames(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds; fails naming it when the frame budget runs out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition '{what ?? "(unnamed)"}' did not hold within {maxFrames} frames (frame {Frame})");
    }

    /// <summary>Loads a scene and steps until it stands.</summary>
    public Scene LoadScene(string name, int maxFrames = 10)
    {
        var op = SceneManager.LoadSceneAsync(name);
        RunUntil(() => op.IsDone, maxFrames, $"scene {name} loaded");
        return op.Task.GetAwaiter().GetResult();
    }

    /// <summary>The app goes to the background for <paramref name="seconds"/> of real time, then comes back.</summary>
    public void SimulateBackground(double seconds)
    {
        Runtime.SetFocus(false);
        Runtime.SetPaused(true);
        Runtime.Time.RealTime += seconds;
        Runtime.SetPaused(false);
        Runtime.SetFocus(true);
    }

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // Scripted pointer: each call sets the raw state the next frame reads.

    public void PointerDown(Vector2 screen)
    {
        RawInput.MousePosition = screen;
        RawInput.MouseLeft = true;
    }

    public void PointerMove(Vector2 screen) => RawInput.MousePosition = screen;

    /// <summary>A press and its release both before the next frame, as a quick click at a low frame rate.</summary>
    public void PointerClick(Vector2 screen)
    {
        RawInput.MousePosition = screen;
        RawInput.MouseLeftPressed = true;
        RawInput.MouseLeft = false;
    }

    public void PointerUp(Vector2? screen = null)
    {
        if (screen is { } s) RawInput.MousePosition = s;
        RawInput.MouseLeft = false;
    }

    public Vector2 ToScreen(Vector2 world)
    {
        if (WorldToScreen is { } map) return map(world);
        Runtime.MakeCurrent();
        if (Camera.Main is { } cam) return cam.WorldToScreenPoint(world);
        return new Vector2(world.X * 100f + ScreenWidth / 2f, world.Y * 100f + ScreenHeight / 2f);
    }

    public void PointerDownWorld(Vector2 world) => PointerDown(ToScreen(world));
    public void PointerMoveWorld(Vector2 world) => PointerMove(ToScreen(world));
    public void PointerUpWorld(Vector2 world) => PointerUp(ToScreen(world));

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen, int holdFrames = 1)
    {
        PointerDown(screen);
        RunFrames(Math.Max(1, holdFrames));
        PointerUp(screen);
        Step();
    }

    public void TapWorld(Vector2 world, int holdFrames = 1) => Tap(ToScreen(world), holdFrames);

    /// <summary>Press at one point, move over <paramref name="frames"/> frames to another, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    // Scripted touches: each call sets the raw state the next frame reads; finger ids are the caller's.

    public void TouchDown(int fingerId, Vector2 screen) => RawInput.Touches[fingerId] = screen;

    public void TouchMove(int fingerId, Vector2 screen) => RawInput.Touches[fingerId] = screen;

    public void TouchUp(int fingerId) => RawInput.Touches.Remove(fingerId);

    /// <summary>The system takes the finger away: it ends as cancelled.</summary>
    public void TouchCancel(int fingerId) => RawInput.CanceledTouches.Add(fingerId);

    /// <summary>A finger down, one frame (or more), up, one frame.</summary>
    public void TapTouch(int fingerId, Vector2 screen, int holdFrames = 1)
    {
        TouchDown(fingerId, screen);
        RunFrames(Math.Max(1, holdFrames));
        TouchUp(fingerId);
        Step();
    }

    /// <summary>Scrolls the mouse wheel by <paramref name="delta"/> notches on the next frame.</summary>
    public void Scroll(float delta) => RawInput.ScrollDelta += delta;

    public void KeyDown(KeyCode key) => RawInput.KeysHeld.Add(key);

    public void KeyUp(KeyCode key) => RawInput.KeysHeld.Remove(key);

    /// <summary>Down and up within the next frame.</summary>
    public void TapKey(KeyCode key)
    {
        RawInput.KeysTapped.Add(key);
        Step();
    }

    public void Type(string text) => RawInput.TypedText.Append(text);

    /// <summary>The text a paste finds (the runtime's own clipboard: no desktop is touched).</summary>
    public string ClipboardText
    {
        get
        {
            Runtime.MakeCurrent();
            return Clipboard.Text;
        }
        set
        {
            Runtime.MakeCurrent();
            Clipboard.Text = value;
        }
    }
}
