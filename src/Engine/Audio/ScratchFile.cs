using Microsoft.Win32.SafeHandles;

namespace Engine.Audio;

/// <summary>
/// One file of this process for samples set aside: written once at the end, read back by offset. The file has no name
/// once open (deleted at once on Unix, on close elsewhere), so nothing is left behind when the process ends.
/// </summary>
internal static class ScratchFile
{
    private static readonly Lock s_lock = new();
    private static SafeFileHandle? s_file;
    private static long s_end;
    private static bool s_failed;

    /// <summary>Appends the bytes; their offset, or -1 when the file cannot be written (nothing more is tried).</summary>
    public static long Write(ReadOnlySpan<byte> bytes)
    {
        lock (s_lock)
        {
            if (s_failed) return -1;
            try
            {
                s_file ??= Open();
                RandomAccess.Write(s_file, bytes, s_end);
                long at = s_end;
                s_end += bytes.Length;
                return at;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_failed = true;
                return -1;
            }
        }
    }

    /// <summary>Reads back bytes written at <paramref name="at"/>.</summary>
    public static void Read(long at, Span<byte> into)
    {
        SafeFileHandle file;
        lock (s_lock) file = s_file!;
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(file, into, at);
            if (n <= 0) throw new IOException("The scratch file of set-aside samples ended early.");
            into = into[n..];
            at += n;
        }
    }

    private static SafeFileHandle Open()
    {
        var path = Path.Combine(Path.GetTempPath(), $"trophelle-{Environment.ProcessId}-{Guid.NewGuid():N}.samples");
        var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Delete, FileOptions.DeleteOnClose);
        if (!OperatingSystem.IsWindows()) File.Delete(path);
        return handle;
    }
}
