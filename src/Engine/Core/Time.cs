namespace Engine.Core;

/// <summary>
/// Game and real clocks. Game time advances by the frame delta times <see cref="TimeScale"/>; real time is unscaled
/// and keeps counting while the app is in the background.
/// </summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime * S.TimeScale : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Real seconds since the last frame in double precision, for clocks that must not drift (audio).</summary>
    public static double UnscaledDeltaTimeAsDouble => S.UnscaledDelta;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)S.GameTime;

    /// <summary>Scaled seconds since start, in double precision.</summary>
    public static double GameTimeAsDouble => S.GameTime;

    public static float UnscaledTime => (float)S.RealTime;

    /// <summary>Real seconds since start, counting time in the background.</summary>
    public static float RealtimeSinceStartup => (float)S.RealTime;

    public static double RealtimeAsDouble => S.RealTime;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = Math.Max(1e-4f, value);
    }

    public static int FrameCount => S.FrameCount;

    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}

internal sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double UnscaledDelta;
    public double GameTime;
    public double RealTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public int FrameCount;
    public int TargetFrameRate = 60;
    public bool InFixedStep;
    public double FixedAccumulator;

    /// <summary>Longest frame the game clock accepts, so a stall does not leap the game ahead.</summary>
    public const float MAX_DELTA = 1f / 3f;

    public void Advance(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledDelta = realDelta;
        var d = Math.Min(realDelta, MAX_DELTA);
        DeltaTime = (float)(d * TimeScale);
        GameTime += d * TimeScale;
        FrameCount++;
    }
}
