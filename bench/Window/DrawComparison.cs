/*
 * Compares the engine's frame time with that of a bare Raylib loop at several sprite counts. Run
 * opens one window host, has Measure time each count in turn, and returns one row per count, or
 * null if the window does not open; Report prints the rows as a Markdown table. Both sides draw
 * from the same SpriteField, so they share positions, tints and speeds. The raw loop uploads a
 * texture, so it may exist only while the window is open.
 */
using System.Diagnostics;
using Bench.Headless;
using Bench.Scenes;
using Engine.Core;
using Engine.RaylibHost;

namespace Bench.Window;

/// <summary>One sprite count of the draw comparison: median frame times of the engine and of the plain loop.</summary>
public sealed record DrawRow(int Sprites, int Frames, double EngineMedianMs, double RawMedianMs, double EngineP90Ms,
    double RawP90Ms, double EngineBytesPerFrame)
{
    /// <summary>
    /// Above 1 the engine is the slower one: medians of 3 ms and 2 ms give 1.5.
    /// </summary>
    public double Ratio => EngineMedianMs / RawMedianMs;
}

/// <summary>
/// In one window, frame after frame, the engine's whole frame (input, frame loop, draw list, drawing into its render
/// texture, showing it) against a plain Raylib loop drawing the same quads; which of the two goes first alternates.
/// </summary>
public static class DrawComparison
{
    public static List<DrawRow>? Run(IReadOnlyList<int> counts, int warmupFrames, int frames, TimeSpan minWarmup = default)
    {
        var fields = counts.Select(n => new SpriteField(n)).ToArray();
        var host = WindowBench.Create();
        try
        {
            foreach (var f in fields) SceneManager.Register(f.SceneName, f.Build);
            if (host.Open() != RaylibWindowHost.EXIT_OK) return null;
            try
            {
                // ToList runs the measurements here; a lazy query would run only after the finally
                // block had closed the window.
                return fields.Select(f => Measure(host, f, warmupFrames, frames, minWarmup)).ToList();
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

    private static DrawRow Measure(RaylibWindowHost host, SpriteField field, int warmupFrames, int frames, TimeSpan minWarmup)
    {
        WindowBench.Load(host, field.SceneName);
        using var raw = new RawQuadLoop(field);
        var clock = Stopwatch.StartNew();
        // Warm-up ends only when both the frame count and the minimum time are reached.
        for (int i = 0; i < warmupFrames || clock.Elapsed < minWarmup; i++)
        {
            host.RunFrame();
            raw.Frame();
        }
        var engine = new double[frames];
        var plain = new double[frames];
        long bytes = 0;
        double ms = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            // Odd frames run the raw loop first and even frames run it second, so neither side
            // always follows the other.
            if (i % 2 == 1)
            {
                long r0 = Stopwatch.GetTimestamp();
                raw.Frame();
                plain[i] = (Stopwatch.GetTimestamp() - r0) * ms;
            }
            // Counts this thread's allocations only, and is read outside the timed span so that
            // reading it adds nothing to the frame time.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            engine[i] = (Stopwatch.GetTimestamp() - t0) * ms;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i % 2 == 0)
            {
                long r0 = Stopwatch.GetTimestamp();
                raw.Frame();
                plain[i] = (Stopwatch.GetTimestamp() - r0) * ms;
            }
        }
        return new DrawRow(field.Count, frames, Stats.Median(engine), Stats.Median(plain), Stats.Percentile(engine, 0.9),
            Stats.Percentile(plain, 0.9), bytes / (double)frames);
    }

    public static void Report(IEnumerable<DrawRow> rows, TextWriter w)
    {
        w.WriteLine("| sprites | frames each | engine median ms | plain Raylib median ms | ratio | engine p90 ms | plain p90 ms | engine bytes/frame |");
        w.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            w.WriteLine($"| {r.Sprites} | {r.Frames} | {r.EngineMedianMs:F3} | {r.RawMedianMs:F3} | {r.Ratio:F2} | {r.EngineP90Ms:F3} | {r.RawP90Ms:F3} | {r.EngineBytesPerFrame:F1} |");
    }
}
