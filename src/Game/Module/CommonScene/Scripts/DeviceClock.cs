namespace Zarvo.Module.CommonScene;

/// <summary>
/// The device's clock and time zone as the start and home scenes read them, behind one seam so a run can be given
/// a fixed time.
/// </summary>
public static class DeviceClock
{
    private static Func<DateTimeOffset>? s_now;
    private static TimeZoneInfo? s_zone;

    public static DateTimeOffset Now => s_now?.Invoke() ?? DateTimeOffset.UtcNow;

    public static TimeZoneInfo TimeZone => s_zone ?? TimeZoneInfo.Local;

    public static long NowUnixMilliseconds => Now.ToUnixTimeMilliseconds();

    public static long NowUnixSeconds => Now.ToUnixTimeSeconds();

    /// <summary>Uses another clock and zone until the returned handle is disposed (null keeps the device's).</summary>
    public static IDisposable Use(Func<DateTimeOffset>? now, TimeZoneInfo? zone = null)
    {
        var before = (s_now, s_zone);
        s_now = now;
        s_zone = zone;
        return new Restore(() => (s_now, s_zone) = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
