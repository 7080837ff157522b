/*
 * Gives the gauge tests a running host, a prepared match and ready-built gauges. The constructor
 * opens the host and sets up sound recording, art and the match; a test then builds a gauge,
 * drives it and moves time on with Run.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Gauges;

namespace Game.Tests.Gauge;

/// <summary>
/// A headless host stepping 1/64 s (exact in binary, so tween ends land on frames), a lifting match for tuka, every
/// sound key played recorded, and builders for the gauges as a sport scene places them.
/// </summary>
internal sealed class GaugeRig : IDisposable
{
    public const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Round 0 gives the health bars four sections and round 1 gives five, so the round must be set
    /// before a bar is built.
    /// </summary>
    public GaugeRig(int round = 0)
    {
        Host = new HeadlessHost(7, STEP);
        DSoundPort.Current.Player = (key, _) => Sounds.Add(key);
        GaugeAtlasArt.Register();
        var manager = GameManager.Instance;
        manager.SetSports(GameData.Sports.lifting);
        manager.SetCharacter(GameData.Character.tuka);
        manager.SetRound(round);
    }

    public HeadlessHost Host { get; }

    public List<string> Sounds { get; } = new();

    public static bool Fever => GameManager.Instance.Fever;

    /// <summary>
    /// Time is rounded to whole frames: 0.15 s is 9.6 frames and runs 10, while 0.1 s is 6.4 and
    /// runs only 6.
    /// </summary>
    public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds / STEP));

    /// <summary>
    /// Like the other builders, this steps one frame before returning, so the gauge has been
    /// through a first update.
    /// </summary>
    public GaugeFever Meter()
    {
        var meter = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(1f, 0.5f, 0f));
        Host.Step();
        return meter;
    }

    public static Transform Canvas()
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        return go.Transform;
    }

    public GaugeVSFillBar FillBar()
    {
        var bar = GaugeBuilder.FillBar("GaugeVSFillBar", Canvas(), 0f, "tuka", "nilo");
        Host.Step();
        return bar;
    }

    public GaugeVSHPBar HealthBars()
    {
        var bars = GaugeBuilder.HealthBars("GaugeVSHPBar", Canvas(), 0f);
        Host.Step();
        return bars;
    }

    public GaugeFillUI Heart()
    {
        var heart = GaugeBuilder.HeartMeter("GaugeFillUI", Canvas(), Vector2.Zero);
        Host.Step();
        return heart;
    }

    public void Dispose() => Host.Dispose();
}
