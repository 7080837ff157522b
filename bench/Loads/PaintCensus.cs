/*
 * Boots a scene headless while a static hook records each texture made, then steps frames and
 * collects the textures their draw commands use. After a full garbage collection, Run has Report
 * compare made, alive and drawn bytes per name group. On request, Members lists one group and
 * WriteHashes saves pixel hashes. The hook must be in place before the host is created and is
 * removed whichever way the run ends.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Game.Boot;

namespace Bench.Loads;

/// <summary>
/// What a scene paints against what it draws: every texture made from the request on, booted as the program boots
/// with <c>--scene</c>, and the textures the draw list uses over the frames that follow, in bytes, by name group.
/// </summary>
public static class PaintCensus
{
    /// <summary>
    /// The reference is weak so that the record does not itself keep the texture alive and spoil
    /// the alive count.
    /// </summary>
    private sealed record Made(string Name, int Width, int Height, WeakReference<Texture> Texture)
    {
        /// <summary>
        /// Counts four bytes a pixel, so 1024 x 1024 is 4 MB; the cast comes first so that the
        /// product is not computed in int.
        /// </summary>
        public long Bytes => (long)Width * Height * 4;
    }

    /// <summary>
    /// Returns 2 when the options do not parse or the boot fails, otherwise 0. The group is
    /// compared with the result of Group, so pass "bg", not a full texture name.
    /// </summary>
    public static int Run(string scene, int frames, int top, TextWriter w, string? group = null, string? hashes = null)
    {
        if (!LaunchOptions.TryParse(["--scene", scene, "--seed", "1"], out var options, out var error))
        {
            w.WriteLine(error);
            return 2;
        }
        // A concurrent queue, so the hook may be called from several threads at once.
        var made = new ConcurrentQueue<Made>();
        Texture.Created = t => made.Enqueue(new Made(t.Name, t.Width, t.Height, new WeakReference<Texture>(t)));
        try
        {
            using var host = LoadProbe.Stepper.Create(window: false);
            if (GameBoot.Boot(options) is { } bootError)
            {
                w.WriteLine(bootError);
                return 2;
            }
            host.UntilFront(scene);
            // Filled only after the scene has come to the front, so a texture used just in the
            // frames before that counts as undrawn. The set holds strong references, which keeps
            // drawn textures alive through the collection below.
            var drawn = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            for (int f = 0; f < frames; f++)
            {
                host.Frame();
                foreach (ref readonly var c in host.DrawList.Commands)
                    if (c.Texture is { } t) drawn.Add(t);
            }
            // The second collection reclaims what the finalizers have let go, so that alive means
            // still referenced.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Report(scene, frames, made.ToList(), drawn, top, w);
            if (group is not null) Members(made.Where(m => Group(m.Name) == group), drawn, w);
            if (hashes is not null) WriteHashes(made, hashes);
        }
        finally
        {
            // The hook is static and would go on recording after this run, also when the boot
            // fails or a step throws.
            Texture.Created = null;
        }
        return 0;
    }

    private static void Report(string scene, int frames, List<Made> made, HashSet<Texture> drawn, int top, TextWriter w)
    {
        // A collected texture cannot have been drawn, since the drawn set would have kept it
        // alive.
        bool IsDrawn(Made m) => m.Texture.TryGetTarget(out var t) && drawn.Contains(t);
        bool IsAlive(Made m) => m.Texture.TryGetTarget(out _);
        static double Mb(long b) => b / (1024.0 * 1024.0);
        w.WriteLine($"## {scene}: textures made from the request and drawn over {frames} frames");
        w.WriteLine($"made {made.Count} ({Mb(made.Sum(m => m.Bytes)):F1} MB), alive at the end {made.Count(IsAlive)} " +
            $"({Mb(made.Where(IsAlive).Sum(m => m.Bytes)):F1} MB), drawn {made.Count(IsDrawn)} ({Mb(made.Where(IsDrawn).Sum(m => m.Bytes)):F1} MB)");
        w.WriteLine($"managed heap after a full collection {Mb(GC.GetTotalMemory(true)):F1} MB, peak resident {LoadProbe.PeakResidentMb():F0} MB");
        w.WriteLine("| name group | made | made MB | alive MB | drawn | drawn MB | largest undrawn |");
        w.WriteLine("|---|---:|---:|---:|---:|---:|---|");
        // Groups rank by bytes made but not drawn, collected textures included, so the most
        // wasteful painting comes first.
        var groups = made.GroupBy(m => Group(m.Name))
            .Select(g => (Name: g.Key, Items: g.ToList(), Undrawn: g.Where(m => !IsDrawn(m)).Sum(m => m.Bytes)))
            .OrderByDescending(g => g.Undrawn).Take(top);
        foreach (var g in groups)
        {
            // Null when the whole group was drawn, which leaves the last cell blank.
            var largest = g.Items.Where(m => !IsDrawn(m)).MaxBy(m => m.Bytes);
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {g.Name} | {g.Items.Count} | {Mb(g.Items.Sum(m => m.Bytes)):F1} | {Mb(g.Items.Where(IsAlive).Sum(m => m.Bytes)):F1} | " +
                $"{g.Items.Count(IsDrawn)} | {Mb(g.Items.Where(IsDrawn).Sum(m => m.Bytes)):F1} | " +
                $"{(largest is null ? "" : $"{largest.Name} {largest.Width} x {largest.Height}")} |"));
        }
        w.WriteLine();
    }

    /// <summary>One line per texture alive: name, size and a hash of its pixels, sorted, to compare two builds' pictures.</summary>
    private static void WriteHashes(IEnumerable<Made> made, string path)
    {
        var lines = new List<string>();
        // Collected textures have no pixels left to hash and are skipped.
        foreach (var m in made)
            if (m.Texture.TryGetTarget(out var t))
                lines.Add($"{m.Name} {m.Width}x{m.Height} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.RawData))}");
        // Ordinal order makes the file independent of creation order and culture, so two files can
        // be compared line by line.
        lines.Sort(StringComparer.Ordinal);
        File.WriteAllLines(path, lines);
    }

    private static void Members(IEnumerable<Made> made, HashSet<Texture> drawn, TextWriter w)
    {
        w.WriteLine("| texture | size | MB | drawn |");
        w.WriteLine("|---|---|---:|---|");
        foreach (var m in made.OrderByDescending(m => m.Bytes))
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {m.Name} | {m.Width} x {m.Height} | {m.Bytes / (1024.0 * 1024.0):F2} | " +
                $"{(m.Texture.TryGetTarget(out var t) && drawn.Contains(t) ? "yes" : "")} |"));
        w.WriteLine();
    }

    /// <summary>The name up to its first separator or digit: "bg_meadow" groups as "bg", "kesh/default/arm" as "kesh".</summary>
    private static string Group(string name)
    {
        int cut = name.IndexOfAny(['/', '_', '.', ':', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9']);
        // A name without a separator or digit, or one that starts with one, stays whole: "arm12"
        // gives "arm", but "2d_sky" stays "2d_sky".
        return cut <= 0 ? name : name[..cut];
    }
}
