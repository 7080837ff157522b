using System.Text.Json.Nodes;

namespace Zarvo.Module.Localize;

/// <summary>
/// The "pack.json" of a language pack: which pictures and sounds it holds, each described for painting or
/// synthesis rather than stored as a file.
/// </summary>
public sealed class PackManifest
{
    public const string FILE_NAME = "pack.json";

    /// <summary>The pack's name, the language's English name in lower case.</summary>
    public string Language = "";

    /// <summary>The language hint for text drawing (BCP 47: "ko", "ja", "zh-Hans", "ar"), so Han characters take the language's faces.</summary>
    public string? TextLanguage;

    /// <summary>Sound description fields every clip of the pack starts from (the narrator's voice).</summary>
    public JsonObject? Voice;

    /// <summary>Clips by name: sound description fields laid over <see cref="Voice"/>.</summary>
    public Dictionary<string, JsonObject> Clips = new();

    /// <summary>Pictures by name.</summary>
    public Dictionary<string, PackSpriteSpec> Sprites = new();
}
