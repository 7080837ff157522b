/*
 * Checks when coroutines resume, by logging a letter or word with the frame number at each point
 * reached. StartCoroutine runs a routine to its first yield at once; after that, host frames move
 * it on. The host step sets how many seconds a frame lasts, so a wait in seconds can be turned
 * into an exact frame number.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add($"a{Time.FrameCount}");
        yield return null;
        log.Add($"b{Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"c{Time.FrameCount}");
        // The nested routine starts in this same frame, and this one goes on in the frame in which
        // the nested one finishes, hence d7 and e7.
        yield return Nested(log);
        log.Add($"e{Time.FrameCount}");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add($"d{Time.FrameCount}");
    }

    [Fact]
    public void Runs_to_first_yield_at_once_then_resumes_by_frames_seconds_and_nested_routines()
    {
        using var host = new HeadlessHost(step: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Steps(r.Log));
        Assert.Equal(new[] { "a0" }, r.Log);
        host.RunFrames(10);
        // b on frame 1; half a second at 0.1 s per frame is due on frame 6; nested routine yields one frame.
        Assert.Equal(new[] { "a0", "b1", "c6", "d7", "e7" }, r.Log);
    }

    [Fact]
    public void Deactivation_and_destroy_stop_routines()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        r.StartCoroutine(Count());
        host.RunFrames(3);
        // One tick from StartCoroutine itself and one for each of the three frames.
        Assert.Equal(4, ticks);
        r.GameObject.SetActive(false);
        host.RunFrames(3);
        // Switching the object back on does not revive the routine, so the count stays at 4.
        r.GameObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(4, ticks);
        r.StartCoroutine(Count());
        // Destruction waits for the end of the frame, so the routine ticks once at its start and
        // once more in the next frame: 4 + 2 = 6.
        EngineObject.Destroy(r.GameObject);
        host.RunFrames(3);
        Assert.Equal(6, ticks);
    }

    /// <summary>
    /// As a float, 0.3 is about 0.30000001, slightly more than 18 frames of 1/60 s, so a plain
    /// comparison would resume one frame late. 3.3 errs the other way, at about 3.29999995, and
    /// must not resume early.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 18)]
    [InlineData(0.15f, 9)]
    [InlineData(3.3f, 198)]
    public void A_wait_of_a_whole_number_of_frames_resumes_on_that_frame_although_its_seconds_are_single_precision(float seconds, int frames)
    {
        using var host = new HeadlessHost(step: 1.0 / 60.0);
        var r = new GameObject("r").AddComponent<Runner>();
        IEnumerator Wait() { yield return new WaitForSeconds(seconds); r.Log.Add($"game{Time.FrameCount}"); }
        IEnumerator WaitReal() { yield return new WaitForSecondsRealtime(seconds); r.Log.Add($"real{Time.FrameCount}"); }
        r.StartCoroutine(Wait());
        r.StartCoroutine(WaitReal());
        // Two spare frames let a late resume show up under its wrong frame number instead of
        // leaving the log empty.
        host.RunFrames(frames + 2);
        Assert.Equal(new[] { $"game{frames}", $"real{frames}" }, r.Log);
    }

    [Fact]
    public void Real_time_wait_ignores_time_scale_and_game_wait_follows_it()
    {
        using var host = new HeadlessHost(step: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        // Each frame is then 0.05 s of game time and 0.1 s of real time, so a wait of 1 s takes 20
        // frames or 10. After 25 frames the clocks read 1.25 and 2.5.
        Time.TimeScale = 0.5f;
        IEnumerator Game() { yield return new WaitForSeconds(1f); r.Log.Add($"game{Time.FrameCount}"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); r.Log.Add($"real{Time.FrameCount}"); }
        r.StartCoroutine(Game());
        r.StartCoroutine(Real());
        host.RunFrames(25);
        Assert.Equal(new[] { "real10", "game20" }, r.Log);
        Assert.Equal(1.25f, Time.GameTime, 3);
        Assert.Equal(2.5f, Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void Stop_all_and_end_of_frame_and_wait_until()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool flag = false;
        IEnumerator Until() { yield return new WaitUntil(() => flag); r.Log.Add($"until{Time.FrameCount}"); }
        IEnumerator End() { yield return new WaitForEndOfFrame(); r.Log.Add($"end{Time.FrameCount}"); }
        r.StartCoroutine(Until());
        // Frame 1 passes with the flag unset, so the routine keeps waiting.
        host.Step();
        r.StartCoroutine(End());
        Assert.Empty(r.Log);
        flag = true;
        host.Step();
        // Both resume in frame 2, the end-of-frame wait after the condition has been checked.
        Assert.Equal(new[] { "until2", "end2" }, r.Log);
        IEnumerator Never() { yield return new WaitUntil(() => false); r.Log.Add("never"); }
        r.StartCoroutine(Never());
        r.StopAllCoroutines();
        host.RunFrames(2);
        Assert.Equal(2, r.Log.Count);
    }
}
