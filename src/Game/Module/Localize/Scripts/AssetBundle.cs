using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;

namespace Zarvo.Module.Localize;

/// <summary>
/// An opened language pack: a folder named after its language that holds text assets (every file but the
/// manifest, by file name without extension) and a manifest that describes its pictures and sounds.
/// Pictures are painted and sounds synthesised on first request and then held.
/// </summary>
public sealed class AssetBundle
{
    private const string TAG = "Localize";

    private readonly Dictionary<string, string> _textFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset?> _texts = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _spriteTexts;

    private AssetBundle(string name, string folder, PackManifest manifest)
    {
        Name = name;
        Folder = folder;
        Manifest = manifest;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var fileName = Path.GetFileName(file);
            if (fileName == PackManifest.FILE_NAME || fileName.StartsWith('.')) continue;
            _textFiles.TryAdd(Path.GetFileNameWithoutExtension(fileName), file);
        }
    }

    public string Name { get; }

    public string Folder { get; }

    public PackManifest Manifest { get; }

    public IEnumerable<string> TextAssetNames => _textFiles.Keys;

    public IEnumerable<string> TextureNames => Manifest.Sprites.Keys;

    public IEnumerable<string> AudioClipNames => Manifest.Clips.Keys;

    /// <summary>
    /// Opens the pack in <paramref name="folder"/>; null when there is no such folder. A damaged manifest is logged
    /// and leaves the pack without pictures and sounds; its texts still open.
    /// </summary>
    public static AssetBundle? Open(string folder, string? name = null)
    {
        if (!Directory.Exists(folder)) return null;
        name ??= Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var manifest = new PackManifest { Language = name };
        var manifestPath = Path.Combine(folder, PackManifest.FILE_NAME);
        try
        {
            if (File.Exists(manifestPath))
            {
                var read = Json.Read<PackManifest>(File.ReadAllBytes(manifestPath));
                if (read.Ok) manifest = WithoutHoles(read.Value, name);
                else Log.Error(TAG, $"Language pack {name}: {read.Error}");
            }
            return new AssetBundle(name, folder, manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG, $"Language pack {name} cannot be opened: {e.Message}");
            return null;
        }
    }

    // A damaged manifest can name its tables as null: they read as empty, and the pack keeps its own name.
    private static PackManifest WithoutHoles(PackManifest manifest, string name)
    {
        if (manifest.Clips is null || manifest.Sprites is null)
            Log.Warning(TAG, $"Language pack {name}: the manifest has no table of {(manifest.Clips is null ? "sounds" : "pictures")}; it is read as empty.");
        manifest.Clips ??= new Dictionary<string, JsonObject>();
        manifest.Sprites ??= new Dictionary<string, PackSpriteSpec>();
        manifest.Language ??= name;
        return manifest;
    }

    public TextAsset? LoadTextAsset(string name)
    {
        if (_texts.TryGetValue(name, out var cached)) return cached;
        TextAsset? asset = null;
        if (_textFiles.TryGetValue(name, out var path))
        {
            try
            {
                asset = new TextAsset(name, File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(TAG, $"Language pack {Name}: cannot read {path}: {e.Message}");
            }
        }
        _texts[name] = asset;
        return asset;
    }

    public Texture? LoadTexture(string name)
    {
        if (_textures.TryGetValue(name, out var held)) return held;
        if (!Manifest.Sprites.TryGetValue(name, out var spec) || spec is null) return null;
        var text = spec.Text ?? "";
        if (!string.IsNullOrEmpty(spec.TextKey) && SpriteTexts().TryGetValue(spec.TextKey, out var fromTable))
            text = fromTable.Replace("\\n", "\n");
        var texture = PackArt.Paint(name, spec, text, Manifest.TextLanguage);
        _textures[name] = texture;
        return texture;
    }

    /// <summary>
    /// The pack's sound by name, synthesised on first request. A description that cannot be read or made (a field of
    /// the wrong kind, text that is no valid Unicode, a length past the clip limit) is logged once and gives null.
    /// </summary>
    public AudioClip? LoadAudioClip(string name)
    {
        if (_clips.TryGetValue(name, out var held)) return held;
        if (!Manifest.Clips.TryGetValue(name, out var fields) || fields is null) return null;
        AudioClip? clip = null;
        try
        {
            var merged = Manifest.Voice?.DeepClone().AsObject() ?? new JsonObject();
            foreach (var (key, value) in fields) merged[key] = value?.DeepClone();
            var described = merged.ToJsonString();
            var read = Json.Read<SoundSpec>(described);
            if (!read.Ok)
            {
                Log.Error(TAG, $"Language pack {Name}: the sound {name} cannot be read: {read.Error}");
            }
            else
            {
                var spec = read.Value;
                spec.Name = name;
                clip = Synth.RenderKept(spec, described);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error(TAG, $"Language pack {Name}: the sound {name} cannot be made and is skipped: {e.Message}");
        }
        _clips[name] = clip;
        return clip;
    }

    public override string ToString() => $"AssetBundle '{Name}'";

    // Pictures carry the pack's own texts; an unreadable table leaves them without.
    private Dictionary<string, string> SpriteTexts()
    {
        if (_spriteTexts is not null) return _spriteTexts;
        Dictionary<string, string>? table = null;
        if (LoadTextAsset(LocalizeResourceManager.TEXT_TABLE_NAME) is { } asset)
            XmlManager.ReadXmlToDicString(asset, ref table);
        _spriteTexts = table ?? new Dictionary<string, string>();
        return _spriteTexts;
    }
}
