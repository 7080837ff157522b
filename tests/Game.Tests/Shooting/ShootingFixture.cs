using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Shooting;

/// <summary>A booted game with a shooting match for tuka loaded through the scene loader, and helpers to reach play.</summary>
internal sealed class ShootingFixture : IDisposable
{
    public readonly FlowFixture F;

    public ShootingFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has played shooting before gets no lesson.</summary>
    public ShootingStep Open(bool playedBefore = true, Character player = Character.tuka, int round = 0)
    {
        SportMatch.Open(F, Sports.shooting, Scene_Shooting, playedBefore, player, round);
        return Step;
    }

    public ShootingStep Step => GameObject.Find("ShootingStep")!.GetComponent<ShootingStep>()!;

    /// <summary>Runs until the child's press area is up (the countdown is over and play has begun).</summary>
    public ShootingStep RunToPlay()
    {
        var step = Step;
        Host.RunUntil(() => step._player!._screenBtn!.GameObject.ActiveSelf, 64 * 30, "play begins");
        return step;
    }

    /// <summary>A disc of a kind put at a point, out of the creator's pool.</summary>
    public ShootingObjectClay Disc(int kind, Vector2 at)
    {
        var creator = Step._shootingObjectCreator!;
        var disc = (ShootingObjectClay)creator.CreateClay();
        disc.SetClay(kind);
        disc.Transform.DoKill();
        disc.Transform.Position = new Vector3(at, 0f);
        return disc;
    }

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    public void Dispose() => F.Dispose();
}
