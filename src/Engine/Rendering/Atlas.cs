namespace Engine.Rendering;

/// <summary>A named set of sprites looked up by name.</summary>
/// <remarks>
/// A sprite added with <see cref="AddLazy"/> is painted on its first lookup (once, whichever thread asks first), so a
/// scene pays only for the pictures it asks for; <see cref="Realize"/> paints such sprites ahead, for instance while a
/// scene loads, where a first lookup in play would be a visible stall. A paint that throws is not kept: the next lookup
/// paints again.
/// </remarks>
public sealed class Atlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LazySprite> _lazy = new(StringComparer.Ordinal);

    public Atlas(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public int Count => _sprites.Count + _lazy.Count;

    /// <summary>Every sprite, painting those not painted yet.</summary>
    public IEnumerable<Sprite> Sprites => _sprites.Values.Concat(_lazy.Values.Select(l => l.Value));

    public IEnumerable<string> SpriteNames => _sprites.Keys.Concat(_lazy.Keys);

    /// <summary>Adds a sprite under its own name, replacing one of the same name.</summary>
    public Atlas Add(Sprite sprite) => Add(sprite.Name, sprite);

    /// <summary>Adds a sprite under a name of the atlas's choosing (the sprite keeps its own name).</summary>
    public Atlas Add(string name, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _lazy.Remove(name);
        _sprites[name] = sprite;
        return this;
    }

    /// <summary>Adds a sprite that <paramref name="paint"/> makes on the first lookup, replacing one of the same name.</summary>
    public Atlas AddLazy(string name, Func<Sprite> paint)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(paint);
        _sprites.Remove(name);
        _lazy[name] = new LazySprite(paint);
        return this;
    }

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name is null) return null;
        if (_sprites.TryGetValue(name, out var s)) return s;
        return _lazy.TryGetValue(name, out var lazy) ? lazy.Value : null;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name) || _lazy.ContainsKey(name);

    /// <summary>Whether the sprite of that name is held painted (false for a lazy one not yet asked for).</summary>
    public bool IsPainted(string name) => _sprites.ContainsKey(name) || (_lazy.TryGetValue(name, out var l) && l.IsPainted);

    /// <summary>The names of the lazy sprites not painted yet whose names start with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> UnpaintedNames(string prefix = "")
    {
        foreach (var (name, lazy) in _lazy)
            if (!lazy.IsPainted && name.StartsWith(prefix, StringComparison.Ordinal))
                yield return name;
    }

    /// <summary>Paints now every lazy sprite whose name starts with <paramref name="prefix"/>.</summary>
    public void Realize(string prefix = "")
    {
        foreach (var (name, lazy) in _lazy)
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                _ = lazy.Value;
    }

    /// <summary>A sprite painted by the first thread that asks; others wait for it. A failed paint is tried again.</summary>
    private sealed class LazySprite(Func<Sprite> paint)
    {
        private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(5);

        private readonly Lock _gate = new();
        private volatile Sprite? _value;

        public bool IsPainted => _value is not null;

        public Sprite Value
        {
            get
            {
                if (_value is { } ready) return ready;
                // A thread that paints for too long is not waited for further: this one paints the same picture.
                bool entered = _gate.TryEnter(s_wait);
                try
                {
                    return _value ??= paint();
                }
                finally
                {
                    if (entered) _gate.Exit();
                }
            }
        }
    }
}
