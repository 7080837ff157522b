using D.Trophelle;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Tests.Boxing;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Layout;

/// <summary>What a piece of the frame must do in a moment of a scene.</summary>
public enum Role
{
    /// <summary>Shown, inside the visible area, covering no other shown piece.</summary>
    Shown,

    /// <summary>A lesson's hand: shown, inside, and on top where it is drawn.</summary>
    Hand,

    /// <summary>Drawn, if at all, wholly outside the visible area.</summary>
    Parked,

    /// <summary>Not drawn at all.</summary>
    Hidden,

    /// <summary>Part of the scene that may run past the edges, but no shown piece may cover it.</summary>
    Under,

    /// <summary>A shown strip that scrolls past the side edges: inside only between the top and the bottom.</summary>
    Strip,
}

/// <summary>A moment of a sport: how far to run a match, and the pieces on screen then.</summary>
public sealed record Moment(string Name, bool FirstPlay, Func<HeadlessHost, bool> Ready, params (string Piece, Role Role)[] Pieces)
{
    public override string ToString() => Name;
}

/// <summary>
/// Every sport in its lesson, on its boards and in play, in every window shape from 4:3 to 21:9: the head-up pieces
/// lie inside the visible area without covering each other, parked pieces stay out of sight, and the lesson's hand
/// shows on top.
/// </summary>
public class SportLayoutTests
{
    public static readonly (int W, int H)[] Shapes = [(1024, 768), (1280, 720), (2340, 1080), (2560, 1080)];

    private static GameManager.GAME_STATUS Status => GameManager.Instance.GameStatus;

    private static int s_boardFrames;

    /// <summary>The round board has been up for a second (it has slid in).</summary>
    private static bool BoardUp()
    {
        s_boardFrames = ScreenPieces.Find("RoundBoard") is { } board && ScreenPieces.RectOf(board) is not null ? s_boardFrames + 1 : 0;
        return s_boardFrames >= 64;
    }

    /// <summary>The lesson's hand is drawn fully opaque, with no screen fade over the scene.</summary>
    private static bool HandUp(string hand = "TutorialHand") => ScreenPieces.Find(hand + "/Hand") is { } h
        && h.GetComponent<Engine.Rendering.SpriteRenderer>() is { Color.A: >= 0.99f }
        && !(DScreenEffectManager.Instance is { HasFade: true } fx && fx.Fade.Image.Color.A > 0f);

    /// <summary>Lands the lesson's punch, then waits for the hand at the shield button.</summary>
    private static bool GuardLesson(HeadlessHost host)
    {
        var step = BoxingScript.Step;
        var child = step._player!;
        if (step._tutorial!.Stage == 1 && child._screenBtn!.GameObject.ActiveSelf && child.AttackCheck()
            && child.BoxingStatus == BoxingPlayer.BOXING_STATUS.IDLE)
            host.Tap(BoxingScript.PUNCH);
        return step._tutorial.Stage == 2 && HandUp();
    }

    private static int s_frames, s_clearFrames;

    /// <summary>Three seconds with no versus screen, board or countdown up, once the match has had time to start.</summary>
    private static bool Settled()
    {
        s_frames++;
        bool clear = ScreenPieces.Find("LoadingVS") is null && ScreenPieces.Find("RoundBoard") is null && ScreenPieces.Find("GameCountdown") is null;
        s_clearFrames = clear && s_frames > 64 * 6 ? s_clearFrames + 1 : 0;
        return s_clearFrames >= 64 * 3;
    }

    private static int s_upFrames;

    /// <summary>The piece has been drawn for a second and a half.</summary>
    private static bool Up(string piece)
    {
        s_upFrames = ScreenPieces.Find(piece) is { } go && ScreenPieces.RectOf(go) is not null ? s_upFrames + 1 : 0;
        return s_upFrames >= 96;
    }

    /// <summary>Once play is up the opponent taunts, as when close to winning; true when the balloon is fully grown.</summary>
    private static bool Taunted()
    {
        var step = Engine.Core.EngineObject.FindObjectOfType<LiftingStep1>()!;
        var balloon = step._balloon!;
        if (!balloon.GameObject.ActiveSelf && Up("Canvas/GaugeVSFillBar"))
        {
            balloon.Init(Character.tuka);
            balloon.Appear(LiftingStep1.GIGGLE);
        }
        return balloon.GameObject.ActiveSelf && balloon.Transform.LocalScale.X >= 0.99f;
    }

    private static FlowFixture? s_flow;

    private const string TRI_JUMP = "Canvas/TriathlonUI/HurdlePanel", TRI_WHEEL = "Canvas/TriathlonUI/CyclePanel", TRI_SLIDER = "Canvas/TriathlonUI/SwimPanel";

    /// <summary>Races the child by its panels until it is in the section and that section's panel has been up a second and a half.</summary>
    private static bool RaceTo(TriathlonStep.Triathlon_Section section, string panel)
    {
        var race = new Triathlon.TriathlonFixture(s_flow!);
        race.Race(until: () => race.Child.CurrentSection == section && !race.Child.InSection && Up(panel));
        return true;
    }

    private const string TRI_LESSON = "Canvas/TutorialPanel";

    /// <summary>The jump lesson waits for the tap, its button popped up and the hand beside it.</summary>
    private static bool JumpLesson() => ScreenPieces.Find(TRI_LESSON + "/Hand") is { ActiveInHierarchy: true } h
        && h.Transform.Parent!.GetComponentInChildren<DUIButton>() is { } b && b.Transform.LocalScale.X >= 0.99f;

    private const string SHOOTING_HAND = "TutorialMask/Spotlight/TutorialHand";

    private static int s_playFrames;

    /// <summary>Play has run for a second and a half with no versus screen, board or countdown up (gauges have grown in).</summary>
    private static bool InPlay()
    {
        bool playing = Status == GameManager.GAME_STATUS.PLAY && ScreenPieces.Find("LoadingVS") is null
            && ScreenPieces.Find("RoundBoard") is null && ScreenPieces.Find("GameCountdown") is null;
        s_playFrames = playing ? s_playFrames + 1 : 0;
        return s_playFrames >= 96;
    }

    public static readonly TheoryData<Sports, Moment> Moments = Table(
        (Sports.basketball, new Moment("boards", false, _ => BoardUp(), ("GaugeFever", Role.Hidden), ("AI", Role.Parked))),
        (Sports.basketball, new Moment("lesson", true, _ => HandUp(),
            ("GaugeFever", Role.Hidden), ("TutorialHand", Role.Hand), ("Canvas/Back", Role.Shown))),
        (Sports.basketball, new Moment("play", false, _ => InPlay(),
            ("GaugeFever", Role.Shown), ("Canvas/Back", Role.Shown), ("Canvas/GaugeVSFillBar", Role.Shown))),
        (Sports.boxing, new Moment("boards", false, _ => BoardUp(), ("GaugeFever", Role.Hidden), ("RoundBoard/BoardPanel", Role.Shown))),
        (Sports.shooting, new Moment("boards", false, _ => BoardUp(), ("AI", Role.Parked), ("RoundBoard/BoardPanel", Role.Shown))),
        (Sports.lifting, new Moment("boards", false, _ => BoardUp(), ("RoundBoard/BoardPanel", Role.Shown))),
        (Sports.boxing, new Moment("punch lesson", true, _ => HandUp(),
            ("TutorialHand", Role.Hand), ("Canvas/Back", Role.Shown))),
        (Sports.boxing, new Moment("guard lesson", true, GuardLesson,
            ("TutorialHand", Role.Hand), ("Canvas/Back", Role.Shown), ("Canvas/ShieldButton", Role.Shown))),
        (Sports.boxing, new Moment("play", false, _ => InPlay(),
            ("GaugeFever", Role.Shown), ("Canvas/Back", Role.Shown), ("Canvas/GaugeVSHPBar", Role.Shown), ("Canvas/ShieldButton", Role.Shown),
            ("boxing banner", Role.Shown))),
        (Sports.shooting, new Moment("lesson", true, _ => HandUp(SHOOTING_HAND),
            (SHOOTING_HAND, Role.Hand), ("AI", Role.Parked), ("GaugeFever", Role.Shown), ("Canvas/Back", Role.Shown))),
        (Sports.lifting, new Moment("play", false, _ => Up("Canvas/GaugeVSFillBar"),
            ("Canvas/Back", Role.Shown), ("Canvas/GaugeVSFillBar", Role.Shown), ("GaugeFever", Role.Shown))),
        (Sports.lifting, new Moment("taunt", false, _ => Taunted(),
            ("Canvas/GaugeVSFillBar", Role.Shown), ("CharacterBalloon", Role.Shown))),
        (Sports.triathlon, new Moment("lesson", true, _ => JumpLesson(),
            (TRI_LESSON, Role.Shown), ("Canvas/Back", Role.Shown))),
        (Sports.triathlon, new Moment("play", false, _ => Settled(), ("Canvas/Back", Role.Shown))),
        (Sports.triathlon, new Moment("hurdles", false, _ => RaceTo(TriathlonStep.Triathlon_Section.Hurdle, TRI_JUMP),
            ("Canvas/Back", Role.Shown), (TRI_JUMP, Role.Shown), (LayoutCheck.LANES_AHEAD, Role.Under))),
        (Sports.triathlon, new Moment("bike", false, _ => RaceTo(TriathlonStep.Triathlon_Section.Cycle, TRI_WHEEL),
            ("Canvas/Back", Role.Shown), (TRI_WHEEL, Role.Shown), (LayoutCheck.LANES_AHEAD, Role.Under))),
        (Sports.triathlon, new Moment("pool", false, _ => RaceTo(TriathlonStep.Triathlon_Section.Swim, TRI_SLIDER),
            ("Canvas/Back", Role.Shown), (TRI_SLIDER, Role.Shown), (LayoutCheck.LANES_AHEAD, Role.Under))),
        (Sports.archery, new Moment("lesson", true, _ => HandUp(), ("TutorialHand", Role.Hand), ("Canvas/Back", Role.Shown))),
        (Sports.archery, new Moment("play", false, _ => Settled(), ("ScoreBoard", Role.Shown), ("Canvas/Back", Role.Shown))),
        (Sports.diving, new Moment("play", false, _ => Settled(),
            ("Canvas/Back", Role.Shown), ("GaugeFever", Role.Shown), ("Canvas/DivingUI/StarBoard", Role.Shown),
            ("Canvas/DivingUI/TimeGaugeHolder", Role.Shown))),
        (Sports.ballet, new Moment("play", false, _ => Settled(), ("Canvas/Back", Role.Shown))),
        (Sports.shooting, new Moment("play", false, _ => InPlay(),
            ("GaugeFever", Role.Shown), ("Canvas/Back", Role.Shown), ("Canvas/GaugeVSFillBar", Role.Shown),
            ("left launcher", Role.Shown), ("right launcher", Role.Shown))));

    private static TheoryData<Sports, Moment> Table(params (Sports, Moment)[] rows)
    {
        var data = new TheoryData<Sports, Moment>();
        foreach (var (s, m) in rows) data.Add(s, m);
        return data;
    }

    /// <summary>Forgets what the moment waits counted in an earlier match.</summary>
    internal static void Reset()
    {
        s_boardFrames = 0;
        s_playFrames = 0;
        s_upFrames = 0;
        s_frames = 0;
        s_clearFrames = 0;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Pieces_fit_every_shape(Sports sport, Moment moment)
    {
        var faults = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            using var f = SportMatch.BootHome(7, w, h);
            s_flow = f;
            GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.NONE);
            Reset();
            SportMatch.Open(f, sport, GetSportsSceneName(sport)!, !moment.FirstPlay, Character.tuka);
            f.Host.RunUntil(() => moment.Ready(f.Host), 64 * 60, $"{sport} {moment.Name} at {w}x{h}");
            faults.AddRange(LayoutCheck.Faults($"{sport} {moment.Name} at {w}x{h}", moment.Pieces));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Shooting_discs_fly_over_the_fever_meter()
    {
        using var s = new Shooting.ShootingFixture();
        s.Open();
        s.RunToPlay();
        var meter = ScreenPieces.Find("GaugeFever")!;
        var middle = ScreenPieces.RectOf(meter)!.Value.Center;
        Assert.True(ScreenPieces.TopmostAt(middle) is { Owner: { } m } && m.Transform.IsChildOf(meter.Transform), "the meter does not show at its middle");
        s.Disc(0, Engine.Rendering.Camera.Main!.ScreenToWorldPoint(middle));
        s.Host.Step();
        var top = ScreenPieces.TopmostAt(middle);
        Assert.True(top is { Owner: { } o } && o.Transform.IsChildOf(ScreenPieces.Find("ObjectRoot")!.Transform), $"{top?.Name} shows over the disc");
    }
}
