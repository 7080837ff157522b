namespace Smoke.Tests;

/// <summary>A theory that is reported as skipped, with the reason, where no display is there to open a window on.</summary>
/// <remarks>Discovery runs in the test process, so the environment it reads is the one the program would get.</remarks>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public const string NO_DISPLAY = "no X display (DISPLAY is not set); run the tests under xvfb-run to include it";

    public NeedsDisplayTheoryAttribute()
    {
        if (!ProgramRunner.HasDisplay) Skip = NO_DISPLAY;
    }
}
