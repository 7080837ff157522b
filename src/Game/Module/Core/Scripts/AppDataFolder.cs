using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Zarvo.Module.Core;

/// <summary>
/// The app's persistent data folder for cached server replies and pictures, one per engine runtime. The program
/// gives the user's data folder (<see cref="UseUserDataFolder"/>); tests give a folder of their own. A runtime that
/// was given none gets an empty temporary folder, so a test never touches a player's files.
/// </summary>
public static class AppDataFolder
{
    private sealed class Holder(string path)
    {
        public string Path { get; } = path;
    }

    private static int s_temporaryCount;

    private static string TemporaryPrefix => $"trophelle-data-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-";

    static AppDataFolder()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var folder in Directory.GetDirectories(System.IO.Path.GetTempPath(), TemporaryPrefix + "*"))
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        };
    }

    /// <summary>The full path of the current runtime's folder (created when first asked for).</summary>
    public static string Path
    {
        get
        {
            var runtime = Runtime.Current;
            if (!runtime.TryGetService<Holder>(out var holder) || holder is null)
            {
                var temporary = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
                    TemporaryPrefix + Interlocked.Increment(ref s_temporaryCount).ToString(CultureInfo.InvariantCulture));
                holder = new Holder(temporary);
                runtime.SetService(holder);
            }
            Directory.CreateDirectory(holder.Path);
            return holder.Path;
        }
    }

    public static void Use(string folder) => Runtime.Current.SetService(new Holder(System.IO.Path.GetFullPath(folder)));

    public static void UseUserDataFolder() => Use(DataFolder.ForCurrentUser().Root);
}
