using System.Diagnostics;
using Bench.Headless;
using Bench.Scenes;
using Engine.Core;
using Engine.RaylibHost;

namespace Bench.Window;

/// <summary>What one scene cost per frame in the window, in steady state.</summary>
public sealed record WindowRow(string Scene, int Frames, double MedianMs, double P90Ms, double BytesPerFrame, int Gen0Collections,
    double CpuMsPerFrame)
{
    public double Fps => 1000.0 / MedianMs;
}

/// <summary>Runs each benchmark scene in the game's window host, uncapped: frame times and bytes allocated per frame.</summary>
public static class WindowProbe
{
    /// <summary>With <paramref name="sampler"/>, the measured frames are also sampled for the types they allocate.</summary>
    public static List<WindowRow>? Run(IReadOnlyList<BenchScene> scenes, int warmupFrames, int frames, AllocationSampler? sampler = null,
        TimeSpan minWarmup = default)
    {
        var host = WindowBench.Create();
        try
        {
            foreach (var s in scenes) SceneManager.Register(s.Name, s.Build);
            if (host.Open() != RaylibWindowHost.EXIT_OK) return null;
            try
            {
                return scenes.Select(s => Measure(host, s, warmupFrames, frames, sampler, minWarmup)).ToList();
            }
            finally
            {
                host.Close();
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    private static WindowRow Measure(RaylibWindowHost host, BenchScene scene, int warmupFrames, int frames, AllocationSampler? sampler,
        TimeSpan minWarmup)
    {
        WindowBench.Load(host, scene.Name);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || clock.Elapsed < minWarmup; i++) host.RunFrame();
        var times = new double[frames];
        double ms = 1000.0 / Stopwatch.Frequency;
        int gen0 = GC.CollectionCount(0);
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = (Stopwatch.GetTimestamp() - t0) * ms;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        sampler?.Stop();
        return new WindowRow(scene.Name, frames, Stats.Median(times), Stats.Percentile(times, 0.9), bytes / (double)frames,
            GC.CollectionCount(0) - gen0, cpu.TotalMilliseconds / frames);
    }

    public static void Report(IEnumerable<WindowRow> rows, TextWriter w)
    {
        // CPU ms is the whole process's processor time per frame: the game and the software GL's worker threads.
        w.WriteLine("| scene | frames | median ms | p90 ms | fps (median) | bytes/frame | gen0 GCs | CPU ms/frame |");
        w.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            w.WriteLine($"| {r.Scene} | {r.Frames} | {r.MedianMs:F3} | {r.P90Ms:F3} | {r.Fps:F0} | {r.BytesPerFrame:F1} | {r.Gen0Collections} | {r.CpuMsPerFrame:F2} |");
    }
}
