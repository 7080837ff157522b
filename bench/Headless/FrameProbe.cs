using System.Diagnostics;
using Bench.Scenes;
using Engine.Core;
using Engine.Hosting;

namespace Bench.Headless;

/// <summary>What one scene cost per headless frame in steady state.</summary>
public sealed record FrameStats(string Scene, int Frames, double MedianMicros, double MeanMicros, double P99Micros,
    double BytesPerFrame, int Gen0Collections)
{
    /// <summary>The game's frame at 60 frames a second, in microseconds.</summary>
    public const double FRAME_MICROS = 1e6 / 60.0;

    public double SimulatedFps => 1e6 / MeanMicros;

    /// <summary>How many times faster than real time the scene is simulated.</summary>
    public double TimesRealTime => FRAME_MICROS / MeanMicros;
}

/// <summary>
/// Steps a scene headless at 1/60 s per frame: first a warm-up, then a measured run timed frame by frame, with the
/// bytes this thread allocated over the whole run.
/// </summary>
public static class FrameProbe
{
    /// <summary>
    /// Wall time a warm-up lasts at least: the JIT recompiles hot methods optimised only after they have run for a
    /// while, and a frame of tens of microseconds gets there only after tens of thousands of frames.
    /// </summary>
    public static readonly TimeSpan MIN_WARMUP = TimeSpan.FromSeconds(2);

    /// <summary>A host with the scene loaded and stepped for the warm-up: that many frames and, when given, that long.</summary>
    public static HeadlessHost Open(BenchScene scene, int warmupFrames, TimeSpan minWarmup = default)
    {
        var host = new HeadlessHost(seed: 1);
        SceneManager.Register(scene.Name, scene.Build);
        host.LoadScene(scene.Name);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || clock.Elapsed < minWarmup; i++) host.Step();
        return host;
    }

    public static FrameStats Measure(BenchScene scene, int warmupFrames, int frames, TimeSpan minWarmup = default)
    {
        using var host = Open(scene, warmupFrames, minWarmup);
        var micros = new double[frames];
        double tick = 1e6 / Stopwatch.Frequency;
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            micros[i] = (Stopwatch.GetTimestamp() - t0) * tick;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameStats(scene.Name, frames, Stats.Median(micros), Stats.Mean(micros), Stats.Percentile(micros, 0.99),
            bytes / (double)frames, GC.CollectionCount(0) - gen0);
    }

    public static void Report(IEnumerable<FrameStats> rows, TextWriter w)
    {
        w.WriteLine("| scene | frames | median µs | mean µs | p99 µs | sim fps | x real time (60 fps) | bytes/frame | gen0 GCs |");
        w.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            w.WriteLine($"| {r.Scene} | {r.Frames} | {r.MedianMicros:F1} | {r.MeanMicros:F1} | {r.P99Micros:F1} | {r.SimulatedFps:F0} | {r.TimesRealTime:F0} | {r.BytesPerFrame:F1} | {r.Gen0Collections} |");
    }
}
