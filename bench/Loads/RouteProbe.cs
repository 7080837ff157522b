using System.Diagnostics;
using System.Globalization;
using D.Trophelle;
using Engine.Core;
using Engine.Storage;
using Fendal.Trophelle;
using Game.Boot;
using static Fendal.Trophelle.GameData;

namespace Bench.Loads;

/// <summary>
/// The route through the eight sports in one process: from the lobby each sport goes to character select, where a pick
/// of a character opens it (a second later, behind the rotating card), runs a while without input, and returns to the
/// lobby behind the card; every sport twice. Reports each change (the pick to the sport's first frame, and from the end
/// of the card's random hold to that frame,
/// its longest frame, the time in frames longer than 50 ms) and the peak resident memory at the end.
/// </summary>
public static class RouteProbe
{
    public const string CHILD_MODE = "loads-route";
    private const string MARK = "route-row ";
    private const string END_MARK = "route-end ";
    private const double FROZEN_MS = 50;

    public static readonly (Sports Sport, string Scene)[] Sports =
    [
        (GameData.Sports.lifting, Scene_Weightlifting),
        (GameData.Sports.shooting, Scene_Shooting),
        (GameData.Sports.basketball, Scene_Basketball),
        (GameData.Sports.boxing, Scene_Boxing),
        (GameData.Sports.triathlon, Scene_Triathlon),
        (GameData.Sports.archery, Scene_Archery),
        (GameData.Sports.diving, Scene_Diving),
        (GameData.Sports.ballet, Scene_Ballet),
    ];

    public static readonly HashSet<string> SportScenes = Sports.Select(s => s.Scene).ToHashSet();

    /// <param name="AfterHoldMs">From the end of the hold the card drew to the sport's first frame.</param>
    /// <param name="HoldMs">The card's hold, game time.</param>
    public sealed record Change(int Pass, string Scene, double ToFirstFrameMs, double AfterHoldMs, double HoldMs, double LongestFrameMs, double FrozenMs, double PeakMb);

    public sealed record Result(string Host, IReadOnlyList<Change> Changes, double EndPeakMb);

    private sealed class Timed(LoadProbe.Stepper host)
    {
        public double Longest;
        public double Frozen;

        public void Reset()
        {
            Longest = 0;
            Frozen = 0;
        }

        public void Frame()
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Longest = Math.Max(Longest, ms);
            if (ms > FROZEN_MS) Frozen += ms;
        }
    }

    /// <summary>Runs in the child: <c>window|headless passes seconds</c>.</summary>
    public static int Child(string[] args)
    {
        bool window = args.Length > 0 && args[0] == "window";
        int passes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        int sports = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : Sports.Length;
        JitProfile.Start(DataFolder.ForCurrentUser(), "route");
        using var host = LoadProbe.Stepper.Create(window);
        if (GameBoot.Boot(new LaunchOptions { Scene = Scene_ContentSelect, Seed = 1 }) is { } bootError)
        {
            Console.Error.WriteLine(bootError);
            return 2;
        }
        GameBoot.LoadLanguagePack();
        if (!host.Open()) return 4;
        var timed = new Timed(host);
        host.UntilFront(Scene_ContentSelect);
        UserControl.Init();
        for (int pass = 1; pass <= passes; pass++)
        {
            foreach (var (sport, scene) in Sports.Take(sports))
            {
                Idle(timed);
                GameManager.Instance.SetSports(sport);
                DSceneLoadManager.Instance.SceneLoad(Scene_Character, DSceneLoadManager.ScreenEffectType.Fade, false, true);
                Idle(timed);
                if (DSceneControl.CurrentSceneBase is not CharacterSelectScene select)
                    throw new InvalidOperationException($"character select is not in front ({SceneManager.ActiveSceneName} is)");
                timed.Reset();
                var clock = Stopwatch.StartNew();
                // The tap on a character card: the pick, a second's delay, then the change behind the rotating card.
                select.OnSelectCharacter(Character.zumzum);
                int hold = -1;
                double holdStart = double.NaN, holdEnd = double.NaN;
                for (int i = 0; SceneManager.ActiveSceneName != scene; i++)
                {
                    if (i > 5000) throw new InvalidOperationException($"{scene} did not come to the front");
                    double before = clock.Elapsed.TotalMilliseconds;
                    timed.Frame();
                    if (hold < 0 && DScreenEffectManager.Instance.Extension.LoadingUI is LoadingObjectRoation { HoldMilliseconds: >= 0 } card)
                    {
                        hold = card.HoldMilliseconds;
                        holdStart = Time.GameTimeAsDouble;
                    }
                    // The hold ends in the frame whose game time reaches it: what follows is the change's own work.
                    else if (hold >= 0 && double.IsNaN(holdEnd) && (Time.GameTimeAsDouble - holdStart) * 1000 >= hold) holdEnd = before;
                }
                double toFirst = clock.Elapsed.TotalMilliseconds;
                double afterHold = double.IsNaN(holdEnd) ? double.NaN : toFirst - holdEnd;
                Console.WriteLine(MARK + string.Join(' ', new[] { pass, toFirst, afterHold, hold, timed.Longest, timed.Frozen, LoadProbe.PeakResidentMb() }
                    .Select(v => v.ToString("F1", CultureInfo.InvariantCulture))) + " " + scene);
                Idle(timed);
                var play = Stopwatch.StartNew();
                for (int frame = 0; window ? play.Elapsed.TotalSeconds < seconds : frame < seconds * 60; frame++) timed.Frame();
                Idle(timed);
                DSceneLoadManager.Instance.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
                Idle(timed);
            }
        }
        Console.WriteLine(END_MARK + LoadProbe.PeakResidentMb().ToString("F1", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Steps until no scene change is under way.</summary>
    private static void Idle(Timed timed)
    {
        for (int i = 0; i < 3 || DSceneLoadManager.Instance.IsSceneLoading; i++)
        {
            if (i > 20000) throw new InvalidOperationException("a scene change did not end");
            timed.Frame();
        }
    }

    public static Result? Run(bool window, int passes, double seconds, int sports, string dataHome)
    {
        var kind = window ? "window" : "headless";
        var (code, output) = BenchChild.Launch([CHILD_MODE, kind, passes.ToString(CultureInfo.InvariantCulture),
            seconds.ToString(CultureInfo.InvariantCulture), sports.ToString(CultureInfo.InvariantCulture)], dataHome);
        var lines = output.Split('\n');
        var end = lines.FirstOrDefault(l => l.StartsWith(END_MARK, StringComparison.Ordinal));
        if (code != 0 || end is null)
        {
            Console.Error.WriteLine($"the route ({kind}) failed (exit {code}):\n{output}");
            return null;
        }
        var changes = lines.Where(l => l.StartsWith(MARK, StringComparison.Ordinal)).Select(l =>
        {
            var t = l[MARK.Length..].Trim().Split(' ');
            var v = t[..7].Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            return new Change((int)v[0], t[7], v[1], v[2], v[3], v[4], v[5], v[6]);
        }).ToList();
        return new Result(kind, changes, double.Parse(end[END_MARK.Length..].Trim(), CultureInfo.InvariantCulture));
    }

    public static void Report(Result r, TextWriter w)
    {
        w.WriteLine($"Route through the sports ({r.Host}): each opened from the lobby behind the rotating card");
        w.WriteLine();
        w.WriteLine("| pass | sport | pick to first frame ms | after the card's hold ms | the hold ms | longest frame ms | in frames over 50 ms | peak MB so far |");
        w.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        foreach (var c in r.Changes)
            w.WriteLine($"| {c.Pass} | {c.Scene} | {c.ToFirstFrameMs:F0} | {c.AfterHoldMs:F0} | {c.HoldMs:F0} | {c.LongestFrameMs:F0} | {c.FrozenMs:F0} | {c.PeakMb:F0} |");
        w.WriteLine();
        w.WriteLine($"Peak resident memory at the end ({r.Host}): {r.EndPeakMb:F0} MB");
    }
}
