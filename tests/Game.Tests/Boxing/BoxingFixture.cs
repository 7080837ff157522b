using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boxing;

/// <summary>A booted game with a boxing match loaded through the scene loader, and the child's scripted hands.</summary>
internal sealed class BoxingFixture : IDisposable
{
    public readonly FlowFixture F;

    public BoxingFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has boxed before gets no lesson.</summary>
    public BoxingStep Open(bool playedBefore = true, Character player = Character.tuka, int round = 0)
    {
        SportMatch.Open(F, Sports.boxing, Scene_Boxing, playedBefore, player, round);
        return Step;
    }

    public BoxingStep Step => BoxingScript.Step;

    public BoxingStep RunToPlay() => BoxingScript.RunToPlay(Host);

    public void PlayTheLesson() => BoxingScript.PlayTheLesson(Host);

    public void PlayBout(bool fight, int maxSeconds = 300) => BoxingScript.PlayBout(Host, fight, maxSeconds);

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    public void Dispose() => F.Dispose();
}
