namespace Engine.Core;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting; checked once per frame after Update.</summary>
    internal abstract bool KeepWaiting(TimeState time);

    /// <summary>Called when the routine starts waiting on this instruction.</summary>
    internal virtual void Begin(TimeState time) { }

    /// <summary>
    /// Slack for timed waits: their seconds are single precision (0.3f is a little over 0.3), so a wait of a whole
    /// number of frames would otherwise run one frame long. Far below any frame.
    /// </summary>
    internal const double TIME_TOLERANCE = 1e-5;
}

/// <summary>Waits a number of game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _due;
    public float Seconds { get; } = seconds;
    internal override void Begin(TimeState time) => _due = time.GameTime + Seconds;
    internal override bool KeepWaiting(TimeState time) => time.GameTime < _due - TIME_TOLERANCE;
}

/// <summary>Waits a number of real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _due;
    public float Seconds { get; } = seconds;
    internal override void Begin(TimeState time) => _due = time.RealTime + Seconds;
    internal override bool KeepWaiting(TimeState time) => time.RealTime < _due - TIME_TOLERANCE;
}

/// <summary>Waits until the predicate holds; first checked on the next frame.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal override bool KeepWaiting(TimeState time) => !predicate();
}

/// <summary>Waits while the predicate holds; first checked on the next frame.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool KeepWaiting(TimeState time) => predicate();
}

/// <summary>Resumes at the end of this frame, after late update.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(TimeState time) => false;
}

/// <summary>Resumes on the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool KeepWaiting(TimeState time) => false;
}
