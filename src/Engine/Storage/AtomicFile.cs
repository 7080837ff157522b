namespace Engine.Storage;

/// <summary>Files written whole or not at all: into a temporary file beside the target, then moved over it.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="lines"/> to <paramref name="path"/>, making its folder; false when the disk refused, in
    /// which case the temporary file is removed again and the old file, if any, is left as it was.
    /// </summary>
    public static bool TryWriteLines(string path, IEnumerable<string> lines)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(temporary, lines);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
