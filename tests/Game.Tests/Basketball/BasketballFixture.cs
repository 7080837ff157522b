using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Basketball;

/// <summary>A booted game with a basketball match for tuka loaded through the scene loader, and helpers to play it.</summary>
internal sealed class BasketballFixture : IDisposable
{
    public readonly FlowFixture F;

    public BasketballFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has played basketball before gets no lesson.</summary>
    public BasketBallStep Open(bool playedBefore = true, Character player = Character.tuka, int round = 0)
    {
        SportMatch.Open(F, Sports.basketball, Scene_Basketball, playedBefore, player, round);
        return Step;
    }

    public BasketBallStep Step => GameObject.Find("BasketBallStep")!.GetComponent<BasketBallStep>()!;

    /// <summary>Runs until the child's swipe area is up and the match is in play.</summary>
    public BasketBallStep RunToPlay()
    {
        var step = Step;
        Host.RunUntil(() => step._player!._screenBtn!.GameObject.ActiveSelf
            && GameManager.Instance.GameStatus == GameManager.GAME_STATUS.PLAY, 64 * 40, "play begins");
        return step;
    }

    /// <summary>Swipes from the child's ball up to a world point.</summary>
    public void Swipe(Vector2 to)
    {
        var from = Step._player!.AttachBallPoint;
        Host.Drag(Host.ToScreen(from), Host.ToScreen(to), 6);
    }

    /// <summary>Swipes at the hoop the opponent does not aim at last, or the left one.</summary>
    public void SwipeAtHoop(BasketBallBoard board) => Swipe(board.BasketPoint);

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    public void Dispose() => F.Dispose();
}
