using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Flushes a directory entry to disk after a rename, so the new name survives a power cut.
/// .NET cannot open a directory as a stream, so this calls the C library on Linux; elsewhere it does nothing.
/// </summary>
internal static partial class DirectorySync
{
    private const int O_RDONLY = 0;
    private const int O_DIRECTORY = 0x10000;

    private static bool _unavailable;

    public static void Flush(string directory)
    {
        if (_unavailable || !OperatingSystem.IsLinux())
            return;
        try
        {
            var fd = Open(directory, O_RDONLY | O_DIRECTORY);
            if (fd < 0)
                return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
