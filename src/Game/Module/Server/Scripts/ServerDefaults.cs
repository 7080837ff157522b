using Engine.Assets;

namespace Zarvo.Module.Server;

/// <summary>
/// The built-in default replies, text resources named "server_data_" + kind + "_" + language ("init" or "more_app",
/// "korean" or "english"), read from assets/Server. Each says "success" "true" with everything switched off, so an
/// offline start goes straight on to the home scene.
/// </summary>
public static class ServerDefaults
{
    public const string FOLDER = "Server/";
    public const string PREFIX = "server_data_";
    public const string INIT = "init";
    public const string MORE_APP = "more_app";
    public const string KOREAN = "korean";
    public const string ENGLISH = "english";

    public static readonly IReadOnlyList<string> NAMES =
    [
        ResourceName(INIT, KOREAN), ResourceName(INIT, ENGLISH), ResourceName(MORE_APP, KOREAN), ResourceName(MORE_APP, ENGLISH),
    ];

    public static string ResourceName(string kind, string language) => PREFIX + kind + "_" + language;

    /// <summary>Registers the four replies under their names in the current runtime (once).</summary>
    public static void Register()
    {
        foreach (var name in NAMES)
        {
            if (Resources.IsRegistered(name)) continue;
            var path = FOLDER + name;
            Resources.Register(name, () => Resources.Load<TextAsset>(path));
        }
    }

    /// <summary>The text of a default reply, or null when it is missing.</summary>
    public static string? Text(string kind, string language)
    {
        Register();
        return Resources.Load<TextAsset>(ResourceName(kind, language))?.Text;
    }
}
