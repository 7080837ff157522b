using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Paints each sprite once per key and keeps it. Painting happens at <see cref="Scale"/> pixels per logical unit,
/// so sprites are crisp at the size the window shows them; changing the scale repaints on the next request.
/// </summary>
public sealed class SpriteFactory
{
    /// <summary>Pictures below this many pixels are painted each run rather than read from the paint cache.</summary>
    private const float KEPT_PIXELS = 96 * 96;

    /// <summary>How long a thread waits for a picture another thread is painting before it paints it itself.</summary>
    private static readonly TimeSpan s_gateWait = TimeSpan.FromSeconds(5);

    private readonly Lock _lock = new();
    private readonly Dictionary<(string Key, float Scale), Sprite> _cache = new();

    // One gate per picture being painted: a second thread asking for it waits for the first instead of painting again.
    private readonly Dictionary<(string Key, float Scale), Lock> _gates = new();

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

    public int Count
    {
        get
        {
            lock (_lock) return _cache.Count;
        }
    }

    /// <summary>Returns the cached sprite for the key, painting it first if needed.</summary>
    /// <remarks>
    /// Any thread may ask. A picture is painted once: a thread asking for one another thread is painting waits for it,
    /// and paints it itself only when that takes longer than a few seconds or fails (an exception is not kept).
    /// </remarks>
    /// <param name="width">Logical width (design pixels; 100 per world unit).</param>
    /// <param name="height">Logical height.</param>
    /// <param name="paint">Paints into a painter of that logical size.</param>
    /// <param name="pivot">Normalised, bottom-left origin; the centre when null.</param>
    /// <param name="border">Nine-slice border in logical units (left, bottom, right, top).</param>
    public Sprite GetOrPaint(string key, float width, float height, Action<Painter> paint, Vector2? pivot = null, Vector4 border = default)
    {
        var id = (key, Scale);
        Lock? gate;
        lock (_lock)
        {
            if (_cache.TryGetValue(id, out var cached)) return cached;
            if (!_gates.TryGetValue(id, out gate)) _gates[id] = gate = new Lock();
        }
        bool entered = gate.TryEnter(s_gateWait);
        try
        {
            lock (_lock)
            {
                if (_cache.TryGetValue(id, out var painted)) return painted;
            }
            var sprite = Paint(key, id.Scale, width, height, paint, pivot ?? new Vector2(0.5f, 0.5f), border);
            lock (_lock)
            {
                // Two painters only meet after a timed-out wait; both painted the same pixels, the first stays.
                if (!_cache.TryAdd(id, sprite)) sprite = _cache[id];
                _gates.Remove(id);
            }
            return sprite;
        }
        finally
        {
            if (entered) gate.Exit();
        }
    }

    /// <summary>
    /// Paints or reads the picture from the paint cache. A key names one picture for a given painting code, so the
    /// stored entry is found by the key, the sizes and the build of the code that paints; pictures with text (which
    /// hang on the run's fonts and language) and small ones (cheaper to paint than to read) are not stored.
    /// </summary>
    private static Sprite Paint(string key, float scale, float width, float height, Action<Painter> paint, Vector2 pivot, Vector4 border)
    {
        var cache = PaintCache.Shared;
        string? stored = null;
        if (cache is not null && width * height * scale * scale >= KEPT_PIXELS)
        {
            stored = PaintCache.Key([paint.Method.DeclaringType ?? typeof(SpriteFactory), typeof(SpriteFactory)], "sprite", key, width, height, scale, pivot.X, pivot.Y, border.X, border.Y, border.Z, border.W);
            if (cache.TryRead(stored, key, out var texture, out _))
                return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, Sprite.DEFAULT_PIXELS_PER_UNIT * scale, border * scale, key);
        }
        using var painter = new Painter(width, height, scale);
        paint(painter);
        var sprite = painter.ToSprite(key, pivot, border);
        if (stored is not null && !painter.DrewText) cache!.WriteLater(stored, sprite.Texture);
        return sprite;
    }

    public bool TryGet(string key, out Sprite sprite)
    {
        lock (_lock) return _cache.TryGetValue((key, Scale), out sprite!);
    }

    public void Clear()
    {
        lock (_lock) _cache.Clear();
    }

    /// <summary>Collects the cached sprites whose keys start with a prefix into an atlas.</summary>
    public Atlas ToAtlas(string name, string keyPrefix = "")
    {
        var atlas = new Atlas(name);
        KeyValuePair<(string Key, float Scale), Sprite>[] entries;
        lock (_lock) entries = _cache.ToArray();
        foreach (var ((key, scale), sprite) in entries)
            if (scale == Scale && key.StartsWith(keyPrefix, StringComparison.Ordinal))
                atlas.Add(key[keyPrefix.Length..], sprite);
        return atlas;
    }
}
