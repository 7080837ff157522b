using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Archery;

/// <summary>A booted game with an archery match loaded through the scene loader, and a scripted archer's hand.</summary>
internal sealed class ArcheryFixture : IDisposable
{
    public const int SECOND = 64;
    public const float GRAVITY = 9.81f;

    public readonly FlowFixture F;
    private readonly bool _owned = true;

    /// <summary>The scripted hand over a game another test has booted; disposing it leaves that game alone.</summary>
    public ArcheryFixture(FlowFixture f)
    {
        F = f;
        _owned = false;
    }

    public ArcheryFixture(int seed = 7)
    {
        F = SportMatch.BootHome(seed);
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has played archery before gets no lesson.</summary>
    public ArcheryStep Open(bool playedBefore = true, Character player = Character.tuka)
    {
        SportMatch.Open(F, Sports.archery, Scene_Archery, playedBefore, player);
        return Step;
    }

    public ArcheryStep Step => GameObject.Find("ArcheryStep")!.GetComponent<ArcheryStep>()!;

    public ArcheryGameManager Rules => Step._archeryGameManager!;

    public ArcheryPlayer Archer => Step._player!;

    public static GameManager.GAME_STATUS Status => GameManager.Instance.GameStatus;

    /// <summary>Runs until the archer can draw (its press area is on and the body has turned back).</summary>
    public bool WaitReady(int maxFrames = SECOND * 40)
    {
        var archer = Archer;
        int frames = 0;
        // The in-scene cover swallows presses while it fades.
        while (!(archer.ReadyShoot && archer._inputHandler!.Interactable && !F.Loader.IsInSceneCover))
        {
            if (Status == GameManager.GAME_STATUS.GAMEEND || frames++ > maxFrames) return false;
            Host.Step();
        }
        return true;
    }

    /// <summary>Runs until play has begun (the countdown is over and the first round is on).</summary>
    public void RunToPlay() => Host.RunUntil(() => Status == GameManager.GAME_STATUS.PLAY && Archer.ReadyShoot && Archer._inputHandler!.Interactable,
        SECOND * 60, "play begins");

    /// <summary>The screen point of a world point.</summary>
    private Vector2 Screen(Vector2 world) => Host.ToScreen(world);

    /// <summary>
    /// Draws the bow by dragging left from a press and aims by moving the finger up or down until the flight, worked
    /// out from the launch pose, ends at <paramref name="aimAt"/> (offset from the target's face centre), then lets go.
    /// </summary>
    public void Shoot(float aimAt = 0f, float pull = 2.4f, int frames = 24, Action? beforeRelease = null)
    {
        var press = new Vector2(-1.5f, -1f);
        Host.PointerDown(Screen(press));
        Host.Step();
        float dy = 0f;
        var finger = press;
        for (int i = 0; i < frames; i++)
        {
            float along = Math.Min(1f, (i + 1) / 6f);
            finger = press + new Vector2(-pull * along - i * 0.01f, dy);
            Host.PointerMove(Screen(finger));
            Host.Step();
            dy = AimOffset(aimAt);
        }
        beforeRelease?.Invoke();
        Host.PointerUp(Screen(finger));
        Host.Step();
    }

    /// <summary>A tap without a drag: nothing is loosed.</summary>
    public void Tap() => Host.Tap(Screen(new Vector2(-1.5f, -1f)));

    /// <summary>The finger's height above the press that aims the arrow at the target's centre (plus an offset).</summary>
    public float AimOffset(float aimAt)
    {
        var board = Step._archeryGameManager!._arrowBoard!._boardTransform!;
        var t = board.Position;
        var (at, _) = Archer.LaunchPose(ArcheryPlayer.ARROW_OFFSET);
        float v = Archer.arrowPower * ArcheryArrow.IMPULSE_FACTOR;
        float best = 0f, bestErr = float.MaxValue;
        for (float theta = -10f; theta <= 40f; theta += 0.25f)
        {
            float r = theta * MathF.PI / 180f;
            float dx = t.X - at.X;
            float y = at.Y + MathF.Tan(r) * dx - GRAVITY * dx * dx / (2f * v * v * MathF.Cos(r) * MathF.Cos(r));
            float err = MathF.Abs(y - (t.Y + aimAt));
            if (err < bestErr) (best, bestErr) = (theta, err);
        }
        // The body turns by minus the aim angle, and the aim angle is atan2(dy, 2).
        return 2f * MathF.Tan(-best * MathF.PI / 180f);
    }

    /// <summary>Shoots at the centre until the match is over.</summary>
    public int PlayToTheEnd(float aimAt = 0f, int maxShots = 80)
    {
        int shots = 0;
        while (Status != GameManager.GAME_STATUS.GAMEEND)
        {
            Assert.True(shots < maxShots, "the match never ends");
            if (!WaitReady()) break;
            Shoot(aimAt);
            shots++;
        }
        return shots;
    }

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    /// <summary>From the versus screen on: the lesson's one arrow when it comes, then the three rounds.</summary>
    public void PlayLessonAndMatch(float aimAt = 0f)
    {
        Host.RunUntil(() => Status is GameManager.GAME_STATUS.TUTORIAL or GameManager.GAME_STATUS.PLAY, SECOND * 60, "lesson or play");
        while (Status == GameManager.GAME_STATUS.TUTORIAL)
        {
            if (WaitReady(SECOND * 10) && Status == GameManager.GAME_STATUS.TUTORIAL) Shoot();
            else Host.Step();
        }
        RunToPlay();
        PlayToTheEnd(aimAt);
    }

    public void Dispose()
    {
        if (_owned) F.Dispose();
    }
}
