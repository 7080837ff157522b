/*
 * Checks how Application.Quit reaches the host: the static call marks the current runtime, and the
 * host and Application both report it. Quit returns to its caller like any other method, so the
 * code after it still runs.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class ApplicationQuitTests
{
    private sealed class QuitsOnFrame : Component
    {
        public int Frame;
        public readonly List<string> After = new();

        protected internal override void Update()
        {
            // Frames count from 1, so the default Frame of 0 matches no update.
            if (Time.FrameCount != Frame) return;
            Application.Quit("first");
            Application.Quit("second");
            After.Add("ran on");
        }
    }

    [Fact]
    public void A_quit_request_is_recorded_once_with_its_first_reason_and_the_frame_runs_to_its_end()
    {
        using var host = new HeadlessHost();
        var quitter = new GameObject("quitter").AddComponent<QuitsOnFrame>();
        quitter.Frame = 3;
        host.RunFrames(2);
        Assert.False(host.QuitRequested);
        Assert.False(Application.IsQuitRequested);

        // Runs frames 3 and 4; the quit falls in frame 3, where the second call must change
        // neither the reason nor the single trace and log entry.
        host.RunFrames(2);
        Assert.True(host.QuitRequested);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal("first", Application.QuitReason);
        Assert.Equal(["ran on"], quitter.After);
        Assert.Single(host.TraceOf("app"), t => t.Text == "quit");
        Assert.Single(host.Logs, l => l.Message.EndsWith("quit: first", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_belongs_to_its_runtime()
    {
        // The block disposes the first host before the second is created, so a request left in
        // static state would show up below.
        using (var first = new HeadlessHost())
        {
            Application.Quit("done");
            Assert.True(first.QuitRequested);
        }
        using var second = new HeadlessHost();
        Assert.False(second.QuitRequested);
        Assert.False(Application.IsQuitRequested);
        Assert.Null(Application.QuitReason);
    }
}
