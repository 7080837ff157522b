namespace Engine.Rendering;

/// <summary>What a host does with GPU copies of textures.</summary>
internal interface ITextureBackend<THandle>
{
    /// <summary>Makes a GPU copy of the texture's pixels and sampling modes.</summary>
    THandle Upload(Texture texture);

    /// <summary>Refreshes an existing copy after the texture changed (the size never changes).</summary>
    void Update(THandle handle, Texture texture);

    void Release(THandle handle);
}

/// <summary>
/// The host's GPU copies of textures: a texture is uploaded the first time it is drawn, uploaded again when its
/// <see cref="Texture.Version"/> moved on, and released when it has not been drawn for a while.
/// </summary>
/// <remarks>A released texture that is drawn again is simply uploaded again.</remarks>
internal sealed class TextureUploadCache<THandle>
{
    private sealed class Entry
    {
        public THandle Handle = default!;
        public int Version;
        public long LastUsed;
    }

    private readonly ITextureBackend<THandle> _backend;
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();
    private long _frame;

    public TextureUploadCache(ITextureBackend<THandle> backend, int idleFramesBeforeRelease = 600)
    {
        _backend = backend;
        IdleFramesBeforeRelease = idleFramesBeforeRelease;
    }

    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    public int IdleFramesBeforeRelease { get; set; }

    public int Count => _entries.Count;

    public bool IsUploaded(Texture texture) => _entries.ContainsKey(texture);

    /// <summary>The GPU copy of a texture for drawing this frame, uploading or refreshing it first when needed.</summary>
    public THandle Get(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Handle = _backend.Upload(texture), Version = texture.Version };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            _backend.Update(e.Handle, texture);
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        return e.Handle;
    }

    /// <summary>Ends a frame: copies idle for longer than allowed are released.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_entries.Count == 0) return;
        foreach (var pair in _entries)
            if (_frame - pair.Value.LastUsed > IdleFramesBeforeRelease) _stale.Add(pair.Key);
        foreach (var t in _stale)
        {
            _backend.Release(_entries[t].Handle);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    /// <summary>Releases now every copy not drawn in the frame under way (after a scene change, the old scene's).</summary>
    public void ReleaseUndrawn()
    {
        foreach (var pair in _entries)
            if (pair.Value.LastUsed != _frame) _stale.Add(pair.Key);
        foreach (var t in _stale)
        {
            _backend.Release(_entries[t].Handle);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    /// <summary>Releases one texture's copy now (for a texture the game is done with).</summary>
    public void Release(Texture texture)
    {
        if (_entries.Remove(texture, out var e)) _backend.Release(e.Handle);
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) _backend.Release(e.Handle);
        _entries.Clear();
    }
}
