using System.Runtime;
using Engine.Storage;

namespace Game.Boot;

/// <summary>
/// Records which methods a start compiles, in the data folder, so the next start of the same kind compiles them ahead
/// on the other cores while the frame thread works, and has the paint-cache entries it read read ahead
/// (<see cref="StartReads"/>). A folder that cannot be made only leaves the start as it was.
/// </summary>
public static class JitProfile
{
    public const string FOLDER_NAME = "jit-profile";

    /// <summary>The profile's file name: one for the plain start, one per scene started with <c>--scene</c>.</summary>
    public static string FileName(string? scene) =>
        DataFolder.SafeFileName(scene is null ? "start" : "scene-" + scene) + ".jitprofile";

    /// <summary>Starts recording (and playing back what an earlier start recorded); false when it could not.</summary>
    public static bool Start(DataFolder data, string? scene)
    {
        var folder = data.Subfolder(FOLDER_NAME);
        try
        {
            folder.EnsureExists();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder.Root);
        ProfileOptimization.StartProfile(FileName(scene));
        StartReads.Begin(data, scene, Engine.Art.PaintCache.Shared);
        return true;
    }
}
