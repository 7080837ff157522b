using System.Runtime;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Core;

/// <summary>
/// What a scene change gives back once the old scene is torn down: large textures nothing touched through the scene
/// just left are packed (<see cref="Texture.PackUntouched"/>), large clips nothing read are set aside in a scratch file
/// (<see cref="AudioClip.SetAsideUntouched"/>), the heap is compacted, and freed memory is returned to the system, so a
/// route through many scenes does not keep every scene's pictures and sounds resident.
/// </summary>
/// <remarks>Off unless a host turns it on (the program does; test hosts leave it off, the compaction costs time).</remarks>
public static partial class SceneRelease
{
    private static int s_changes;
    private static bool s_noTrim;

    public static bool Enabled { get; set; }

    /// <summary>Goes up by one after every release, so a host can drop its own copies of what the old scene drew.</summary>
    public static int Changes => Volatile.Read(ref s_changes);

    /// <summary>Bytes of pixels the last release packed.</summary>
    public static long LastPackedBytes { get; private set; }

    /// <summary>Bytes of samples the last release set aside.</summary>
    public static long LastSetAsideBytes { get; private set; }

    /// <summary>The new scene is built: what is touched from now on is kept through its end.</summary>
    internal static void SceneBuilt()
    {
        Texture.BeginUse();
        AudioClip.BeginUse();
    }

    internal static void SceneLeft()
    {
        if (!Enabled) return;
        LastPackedBytes = Texture.PackUntouched();
        LastSetAsideBytes = AudioClip.SetAsideUntouched();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNative();
        Interlocked.Increment(ref s_changes);
    }

    /// <summary>Hands memory the native allocator holds free back to the system (glibc); elsewhere does nothing.</summary>
    public static void TrimNative()
    {
        if (s_noTrim || !OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
