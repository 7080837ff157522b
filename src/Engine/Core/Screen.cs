namespace Engine.Core;

/// <summary>The size of the window (or the simulated screen) in pixels, as the host last reported it.</summary>
public static class Screen
{
    private static ScreenState S => Runtime.Current.GetService<ScreenState>();

    public static int Width => S.Width;

    public static int Height => S.Height;

    /// <summary>Goes up by one whenever the host reports a new size.</summary>
    public static int Version => S.Version;
}

/// <summary>Per-runtime screen size; the host sets it.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int Version { get; private set; }

    public void Set(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
