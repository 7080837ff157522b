using System.Numerics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Paints each sprite once per key and keeps it. Painting happens at <see cref="Scale"/> pixels per logical unit,
/// so sprites are crisp at the size the window shows them; changing the scale repaints on the next request.
/// </summary>
public sealed class SpriteFactory
{
    private readonly Dictionary<(string Key, float Scale), Sprite> _cache = new();

    public SpriteFactory(float scale = 1f)
    {
        Scale = scale;
    }

    /// <summary>Window pixels per design pixel (1 at 1280 x 720).</summary>
    public float Scale
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public int Count => _cache.Count;

    /// <summary>Returns the cached sprite for the key, painting it first if needed.</summary>
    /// <param name="width">Logical width (design pixels; 100 per world unit).</param>
    /// <param name="height">Logical height.</param>
    /// <param name="paint">Paints into a painter of that logical size.</param>
    /// <param name="pivot">Normalised, bottom-left origin; the centre when null.</param>
    /// <param name="border">Nine-slice border in logical units (left, bottom, right, top).</param>
    public Sprite GetOrPaint(string key, float width, float height, Action<Painter> paint, Vector2? pivot = null, Vector4 border = default)
    {
        if (_cache.TryGetValue((key, Scale), out var sprite)) return sprite;
        using var painter = new Painter(width, height, Scale);
        paint(painter);
        sprite = painter.ToSprite(key, pivot ?? new Vector2(0.5f, 0.5f), border);
        _cache[(key, Scale)] = sprite;
        return sprite;
    }

    public bool TryGet(string key, out Sprite sprite) => _cache.TryGetValue((key, Scale), out sprite!);

    public void Clear() => _cache.Clear();

    /// <summary>Collects the cached sprites whose keys start with a prefix into an atlas.</summary>
    public Atlas ToAtlas(string name, string keyPrefix = "")
    {
        var atlas = new Atlas(name);
        foreach (var ((key, scale), sprite) in _cache)
            if (scale == Scale && key.StartsWith(keyPrefix, StringComparison.Ordinal))
                atlas.Add(key[keyPrefix.Length..], sprite);
        return atlas;
    }
}
