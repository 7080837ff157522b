namespace Engine.Rendering;

/// <summary>A named set of sprites looked up by name.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public Atlas(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public int Count => _sprites.Count;
    public IEnumerable<Sprite> Sprites => _sprites.Values;
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>Adds a sprite under its own name, replacing one of the same name.</summary>
    public Atlas Add(Sprite sprite) => Add(sprite.Name, sprite);

    /// <summary>Adds a sprite under a name of the atlas's choosing (the sprite keeps its own name).</summary>
    public Atlas Add(string name, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[name] = sprite;
        return this;
    }

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
