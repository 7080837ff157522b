using Engine.Storage;
using Zarvo.Module.Core;

namespace Game.Tests.Support;

/// <summary>A preference store in a fresh temp folder, made the current runtime's store; removed with the folder.</summary>
public sealed class TempPrefs : IDisposable
{
    public TempPrefs()
    {
        Directory.CreateDirectory(Folder);
        Attach();
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>Opens the folder's store anew and makes it the current runtime's store (as a new start of the game would).</summary>
    public PreferenceStore Attach()
    {
        return PlayerPrefs.UseFolder(Folder);
    }

    /// <summary>What is on disk now: a separate store read from the folder.</summary>
    public PreferenceStore OnDisk() => new(Folder);

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
