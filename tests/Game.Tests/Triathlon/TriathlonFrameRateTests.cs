/*
 * Runs whole races through the fixture's scripted Race and watches them from its until callback,
 * which is asked before each frame and returns false so that it never ends the race. One test
 * records the sections each runner goes through at several frame rates; the other records when the
 * child or the goal arch leaves the camera's view at several window sizes.
 */
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Zarvo.Module.Resolution;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Game.Tests.Triathlon;

/// <summary>Whole races at fixed frame rates: every runner passes through every zone, and the finish is seen.</summary>
public class TriathlonFrameRateTests
{
    [Theory]
    [InlineData(5, 15)]
    [InlineData(5, 24)]
    [InlineData(5, 30)]
    [InlineData(5, 45)]
    [InlineData(7, 30)]
    [InlineData(7, 64)]
    [InlineData(11, 120)]
    [InlineData(5, 240)]
    public void Every_runner_takes_its_bike_parks_it_swims_and_is_booked_once(int seed, int fps)
    {
        using var s = new TriathlonFixture(seed);
        var step = s.Open();
        s.RunToPlay();
        s.Host.FrameStep = 1.0 / fps;
        var runners = new[] { step._player!, step._ai[0], step._ai[1] };
        var seen = runners.ToDictionary(r => r, _ => new List<Section>());
        // Race multiplies maxSeconds by 64 to get its frame limit, so the value is scaled by the
        // rate. At 15 fps, 400 * 15 / 64 + 60 is 153, or 9792 frames, about 650 seconds of game
        // time.
        s.Race(maxSeconds: 400 * fps / 64 + 60, until: () =>
        {
            foreach (var r in runners)
            {
                var list = seen[r];
                var now = r.CurrentSection;
                // Only changes are kept, so the list reads as a route. Hurdle appears at both ends
                // of it, because the last run counts as that section again.
                if (list.Count == 0 || list[^1] != now) list.Add(now);
            }
            return false;
        });
        foreach (var r in runners)
            Assert.True(seen[r].SequenceEqual([Section.Hurdle, Section.Cycle, Section.Swim, Section.Hurdle]),
                $"{r.Character} went {string.Join(" > ", seen[r])}");
        // Comparing sorted lists catches both a runner missing from the ranking and one booked
        // twice.
        Assert.Equal(runners.Select(r => r.Character).Order(), step.RankList.Select(r => r.Character).Order());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_child_is_seen_running_under_the_arch_to_the_finish(int width, int height)
    {
        using var s = new TriathlonFixture(7);
        s.Host.Resize(width, height);
        var step = s.Open();
        s.RunToPlay();
        var child = s.Child;
        var cam = Camera.Main!.Transform;
        var goal = TriathlonFixture.Zones().Single(z => z.ZoneIndex == 2);
        float arch = GameObject.Find("GoalArch")!.Transform.Position.X;
        var outside = new List<string>();
        void Look()
        {
            // GameRealSize.X is half the width of the view, so the view spans x - hw to x + hw.
            float hw = ResolutionManager.Instance.GameRealSize.X, x = cam.Position.X, c = child.Transform.Position.X;
            if (c - 0.5f < x - hw || c + 0.5f > x + hw) outside.Add($"child {c:0.0} outside {x - hw:0.0}..{x + hw:0.0}");
            if (arch - 0.8f < x - hw || arch + 0.8f > x + hw) outside.Add($"arch {arch:0.0} outside {x - hw:0.0}..{x + hw:0.0}");
        }
        s.Race(until: () =>
        {
            if (step.Finish) Look();
            return false;
        });
        // The callback is no longer asked once the race has ended, so the last position is looked
        // at separately.
        s.Host.RunSeconds(1);
        Look();
        Assert.True(child.Transform.Position.X > goal.EndPoint.X + 1.5f);
        Assert.Empty(outside.Distinct());
    }
}
