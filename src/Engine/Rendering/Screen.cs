using Engine.Core;

namespace Engine.Rendering;

/// <summary>The size of the window (or of the simulated screen) in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.GetService<ScreenState>().Width;

    public static int Height => Runtime.Current.GetService<ScreenState>().Height;

    /// <summary>Width over height.</summary>
    public static float Aspect => Height > 0 ? Width / (float)Height : 1f;
}

/// <summary>Per-runtime screen size; hosts write it, <see cref="Screen"/> reads it.</summary>
public sealed class ScreenState
{
    private int _width = 1280;
    private int _height = 720;

    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }
}
