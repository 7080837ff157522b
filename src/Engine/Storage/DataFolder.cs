using System.Text;

namespace Engine.Storage;

/// <summary>
/// The game's persistent data folder: <c>$XDG_DATA_HOME/Trophelle</c>, else <c>~/.local/share/Trophelle</c>.
/// Holds the preference store and cached files. Names that come from outside are made safe before they reach the disk.
/// </summary>
public sealed class DataFolder
{
    public const string GAME_FOLDER_NAME = "Trophelle";

    /// <summary>Longest file name produced by <see cref="SafeFileName"/>, well under the 255 bytes most file systems allow.</summary>
    public const int MAX_NAME_LENGTH = 120;

    private const int MAX_EXTENSION_LENGTH = 12;

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The full path of the folder. It is created on first need, not by the constructor.</summary>
    public string Root { get; }

    /// <summary>The data folder of the current user.</summary>
    public static DataFolder ForCurrentUser() => new(DefaultRoot(Environment.GetEnvironmentVariable, HomeFolder()));

    /// <summary>
    /// The game's folder under the user's data root. <paramref name="environment"/> looks up a variable by name;
    /// a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG base-directory rules say.
    /// </summary>
    public static string DefaultRoot(Func<string, string?> environment, string home)
    {
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var baseFolder = string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
            dataHome = Path.Combine(baseFolder, ".local", "share");
        }
        return Path.Combine(dataHome, GAME_FOLDER_NAME);
    }

    private static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    /// <summary>The path of a file in this folder; <paramref name="name"/> is made safe first.</summary>
    public string PathFor(string? name) => Path.Combine(Root, SafeFileName(name));

    /// <summary>A folder inside this one (for example "cache"), named safely.</summary>
    public DataFolder Subfolder(string? name) => new(PathFor(name));

    /// <summary>Creates the folder if it does not exist yet.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Root);

    /// <summary>
    /// Makes a name from outside (server data, an image address) into a single, plain file name:
    /// separators, control characters and characters other systems forbid become '_', no ".." remains,
    /// no leading dot hides the file, never empty, and at most <see cref="MAX_NAME_LENGTH"/> characters.
    /// A name that had to be shortened ends with a hash of the whole name, so long names that differ late stay apart.
    /// </summary>
    public static string SafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "_";

        var builder = new StringBuilder(name.Length);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                builder.Append(c).Append(name[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c) || char.IsControl(c) || IsForbidden(c))
                builder.Append('_');
            else
                builder.Append(c);
        }

        var safe = builder.ToString();
        while (safe.Contains(".."))
            safe = safe.Replace("..", "_");
        safe = safe.TrimEnd(' ', '.');
        if (safe.StartsWith('.'))
            safe = "_" + safe[1..];
        if (safe.Trim().Length == 0)
            safe = "_";

        return safe.Length <= MAX_NAME_LENGTH ? safe : Shorten(safe, name);
    }

    private static bool IsForbidden(char c) => c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|';

    private static string Shorten(string safe, string original)
    {
        var extension = Path.GetExtension(safe);
        if (extension.Length > MAX_EXTENSION_LENGTH)
            extension = string.Empty;
        var hash = "-" + Fnv1a(original).ToString("x16");
        var keep = MAX_NAME_LENGTH - hash.Length - extension.Length;
        var stem = safe[..keep];
        if (char.IsHighSurrogate(stem[^1]))
            stem = stem[..^1];
        return stem + hash + extension;
    }

    // A stable hash (string.GetHashCode changes between runs), so a cached file keeps its name.
    private static ulong Fnv1a(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
