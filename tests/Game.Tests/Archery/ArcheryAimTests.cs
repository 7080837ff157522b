/*
 * Checks that the aiming preview and the flight of the arrow agree. Each shot notes the end of the
 * previewed path just before the release, waits for the arrow to land and compares the two.
 * Disagreements are collected and reported together at the end, so one run shows all of them.
 */
using System.Numerics;
using Engine.Core;
using Fendal.Trophelle;

namespace Game.Tests.Archery;

/// <summary>The drawn path against the loosed arrow: the line ends where the arrow strikes.</summary>
public class ArcheryAimTests
{
    [Fact]
    public void Every_arrow_strikes_where_its_path_ended()
    {
        using var s = new ArcheryFixture(seed: 3);
        s.Open();
        s.RunToPlay();
        var preview = s.Archer._preview!;
        var misses = new List<string>();
        int struck = 0;
        // Aims from below the face to above it, and pulls short and full.
        foreach (var (aim, pull) in new[] { (0f, 2.4f), (-0.8f, 2.4f), (0.7f, 2.4f), (-0.3f, 1.6f), (0.3f, 3f), (1.6f, 2.4f), (-1.8f, 2.4f) })
        {
            Assert.True(s.WaitReady(), "the archer gets ready");
            Vector3 end = default;
            bool onTarget = false;
            // The path is read inside the callback, while the bow is still drawn with this aim and
            // pull.
            s.Shoot(aim, pull, beforeRelease: () =>
            {
                end = preview.Points[^1];
                onTarget = preview.CollisionTarget;
            });
            // Single also fails the test if no arrow, or more than one, is in flight.
            var arrow = EngineObject.FindObjectsOfType<ArcheryArrow>().Single(a => a.Flying);
            s.Host.RunUntil(() => !arrow.Listening, ArcheryFixture.SECOND * 5, "the arrow lands");
            var at = arrow.Transform.Position;
            if (onTarget) struck++;
            // Depth is left out: the places are compared in x and y.
            float miss = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(end.X, end.Y));
            if (onTarget && miss > 0.05f) misses.Add($"aim {aim} pull {pull}: path ended at {end.X:0.00},{end.Y:0.00}, arrow at {at.X:0.00},{at.Y:0.00}");
            // The opposite case: a path that showed no hit must not end with the arrow attached to
            // the target.
            if (!onTarget && ArcheryFixture.Status != GameManager.GAME_STATUS.GAMEEND && arrow.Transform.Parent?.Name == "ArrowPivot")
                misses.Add($"aim {aim} pull {pull}: white path, but the arrow struck the target");
            if (ArcheryFixture.Status == GameManager.GAME_STATUS.GAMEEND) break;
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        // Guards against an empty pass, since the loop may stop early when the game ends and paths
        // off the target skip the distance check.
        Assert.True(struck >= 4, $"only {struck} paths ended on the target");
    }
}
