using System.Runtime;
using Engine.Core;
using Game.Art.Boards;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Hostile;

/// <summary>The whole route walked again and again in one run: what one pass leaves behind must not pile up.</summary>
public class RouteMemoryTests(ITestOutputHelper output)
{
    private const int PASSES = 10;

    /// <summary>What the tenth pass may hold above the second: room for collector noise, not for a pass's worth of scenes.</summary>
    private const long MARGIN_BYTES = 3 * 1024 * 1024;

    private static long Settled()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void Pass(FlowFixture f, int pass)
    {
        foreach (var old in EngineObject.FindObjectsOfType<RouteTour>()) EngineObject.Destroy(old.GameObject);
        // The host's own record of a whole match grows with every pass; it is the test's, not the game's.
        f.Host.ClearTrace();
        f.Host.Step();
        // The same draws every pass, so each pass shows the same texts and bounded caches stop growing after the first.
        Engine.Core.Random.InitState(11);
        SceneManager.LoadScene(RouteTour.NAME);
        f.Host.Step();
        var tour = EngineObject.FindObjectsOfType<RouteTour>().Single();
        // A pass holds the lobby's longer returns: the first character won waits for its guide.
        f.Host.RunUntil(() => tour.Finished && !f.Loader.IsSceneLoading, 64 * 180, $"route pass {pass} done");
        f.Host.RunFrames(8);
    }

    [Fact]
    public void Walking_the_route_many_times_does_not_pile_up_memory()
    {
        using var f = new FlowFixture(seed: 11);
        // Home as the first scene: the language pack is loaded, and no start chain runs under the tour.
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Fendal.Trophelle.GameData.Scene_Home }));
        f.Host.Step();
        // The shared atlas paints a picture on its first use (a character's board and gauge portraits the first time
        // it plays, which the opponents' draw puts in a later pass): a bounded set, painted here, so that what the
        // passes compare is what piles up.
        D.Trophelle.DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS)!.Realize();
        var passes = PASSES * LongRuns.Factor;
        var after = new long[passes + 1];
        for (var pass = 1; pass <= passes; pass++)
        {
            Pass(f, pass);
            after[pass] = Settled();
            output.WriteLine($"after pass {pass}: {after[pass] / 1024} KiB");
        }
        Assert.True(after[passes] <= after[2] + MARGIN_BYTES,
            $"after pass {passes}: {after[passes] / 1024} KiB, after pass 2: {after[2] / 1024} KiB");
    }
}
