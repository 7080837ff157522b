using Engine.Core;
using Fendal.Trophelle;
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
        s.Race(maxSeconds: 400 * fps / 64 + 60, until: () =>
        {
            foreach (var r in runners)
            {
                var list = seen[r];
                var now = r.CurrentSection;
                if (list.Count == 0 || list[^1] != now) list.Add(now);
            }
            return false;
        });
        foreach (var r in runners)
            Assert.True(seen[r].SequenceEqual([Section.Hurdle, Section.Cycle, Section.Swim, Section.Hurdle]),
                $"{r.Character} went {string.Join(" > ", seen[r])}");
        Assert.Equal(runners.Select(r => r.Character).Order(), step.RankList.Select(r => r.Character).Order());
    }
}
