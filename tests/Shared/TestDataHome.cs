using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Points the user's data folder (<c>XDG_DATA_HOME</c>) of this test process at a temporary folder of its own, so
/// that test processes running side by side never share caches, packs or saves, nor touch a player's files.
/// </summary>
public static class TestDataHome
{
    public const string PREFIX = "trophelle-test-data-";

    /// <summary>The file in each folder naming the test process that owns it: its id and start time.</summary>
    public const string OWNER_FILE = ".owner";

    /// <summary>A folder with no owner file younger than this may still be being set up by its process.</summary>
    private static readonly TimeSpan UNOWNED_AGE = TimeSpan.FromHours(1);

    public static string Folder { get; private set; } = "";

    [SuppressMessage("Usage", "CA2255", Justification = "Test processes set their data folder before any test runs.")]
    [ModuleInitializer]
    internal static void Use()
    {
        Folder = Directory.CreateTempSubdirectory(PREFIX).FullName;
        File.WriteAllText(Path.Combine(Folder, OWNER_FILE), OwnerStamp(Process.GetCurrentProcess()));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Folder);
        // A test host ended without running its exit handlers (killed, or a write still under way at exit) leaves its
        // folder behind; the next test process clears those of processes that are gone.
        SweepLeftovers(Path.GetTempPath(), Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Folder, attempts: 3);
    }

    /// <summary>Deletes the test data folders under <paramref name="temp"/> whose owner no longer runs.</summary>
    public static int SweepLeftovers(string temp, string keep)
    {
        int removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(temp, PREFIX + "*"))
            {
                if (string.Equals(folder, keep, StringComparison.Ordinal) || IsLink(folder) || OwnerRuns(folder)) continue;
                if (TryDelete(folder, attempts: 1)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static string OwnerStamp(Process process) =>
        string.Create(CultureInfo.InvariantCulture, $"{process.Id} {process.StartTime.ToUniversalTime().Ticks}");

    private static bool OwnerRuns(string folder)
    {
        string stamp;
        try
        {
            stamp = File.ReadAllText(Path.Combine(folder, OWNER_FILE)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No owner file: a folder of an older test build, or one whose process has only just made it.
            return Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow - UNOWNED_AGE;
        }
        var parts = stamp.Split(' ');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int id)) return true;
        try
        {
            using var process = Process.GetProcessById(id);
            return OwnerStamp(process) == stamp;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true;
        }
    }

    private static bool IsLink(string folder) => new DirectoryInfo(folder).LinkTarget is not null;

    private static bool TryDelete(string folder, int attempts)
    {
        for (int i = 0; i < attempts; i++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return true;
            }
            catch (DirectoryNotFoundException)
            {
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A background write may still land in the folder while it is deleted; try again shortly.
                if (i + 1 < attempts) Thread.Sleep(50);
            }
        }
        return false;
    }
}
