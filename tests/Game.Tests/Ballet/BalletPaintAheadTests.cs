/*
 * Checks that the pictures needed for the first notes are not created on the thread that runs the
 * frames. A hook on Texture.Created notes the name of each texture made on that thread while the
 * match opens, the painting finishes and the first note arrives; none of the needed names may be
 * among them.
 */
using System.Collections.Concurrent;
using Engine.Rendering;
using Game.Art.Ballet;

namespace Game.Tests.Ballet;

public class BalletPaintAheadTests
{
    [Fact]
    public void The_pictures_the_first_notes_need_are_made_off_the_frame_thread_while_the_match_opens()
    {
        // The host is stepped from the test's own thread, so this is the frame thread.
        int frameThread = Environment.CurrentManagedThreadId;
        var madeHere = new ConcurrentQueue<string>();
        Texture.Created = t =>
        {
            if (Environment.CurrentManagedThreadId == frameThread) madeHere.Enqueue(t.Name);
        };
        try
        {
            using var s = new BalletFixture(seed: 3);
            s.Open();
            // Headless frames outrun the clock; in the window the opening gives the painting several seconds.
            var ahead = BalletArt.PaintAhead();
            Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromMinutes(2)));
            s.ChooseSong();
            var engine = s.Engine;
            s.Host.RunUntil(() => engine.Notes.Count > 0, 64 * 30, "the first note");
            s.Host.RunUntil(() => engine._judgeTransform!.GameObject.ActiveInHierarchy, 64 * 5, "the judge circle");
            for (int i = 0; i < 64; i++) s.Host.Step();
        }
        finally
        {
            // The hook is static and would go on recording in later tests, so it is removed even
            // after a failure.
            Texture.Created = null;
        }
        string[] firstNeeded = [.. BalletArt.AtlasNames, "ballet_dolphin", "ballet_wave", "ballet_splash"];
        Assert.Empty(madeHere.Intersect(firstNeeded));
    }
}
