namespace Engine.Skeletal;

/// <summary>The properties a set of animations keys: bone rotation, translation and scale, slot colour and attachment, draw order.</summary>
internal sealed class AnimationKeys
{
    public readonly IndexSet Rotate = new();
    public readonly IndexSet Translate = new();
    public readonly IndexSet Scale = new();
    public readonly IndexSet Color = new();
    public readonly IndexSet Attachment = new();
    public bool DrawOrder;

    public void Clear()
    {
        Rotate.Clear();
        Translate.Clear();
        Scale.Clear();
        Color.Clear();
        Attachment.Clear();
        DrawOrder = false;
    }

    public void UnionWith(AnimationKeys other)
    {
        Rotate.UnionWith(other.Rotate);
        Translate.UnionWith(other.Translate);
        Scale.UnionWith(other.Scale);
        Color.UnionWith(other.Color);
        Attachment.UnionWith(other.Attachment);
        DrawOrder |= other.DrawOrder;
    }
}

/// <summary>A growable set of small non-negative indices.</summary>
internal sealed class IndexSet
{
    private bool[] _bits = Array.Empty<bool>();
    private int _max = -1;

    /// <summary>One past the highest index ever added since the last clear.</summary>
    public int Bound => _max + 1;

    public void Add(int i)
    {
        if (i < 0) return;
        if (i >= _bits.Length) Array.Resize(ref _bits, Math.Max(i + 1, _bits.Length * 2));
        _bits[i] = true;
        if (i > _max) _max = i;
    }

    public bool Contains(int i) => (uint)i < (uint)_bits.Length && _bits[i];

    public void Clear()
    {
        if (_max >= 0) Array.Clear(_bits, 0, _max + 1);
        _max = -1;
    }

    public void UnionWith(IndexSet other)
    {
        for (int i = 0; i < other.Bound; i++)
            if (other._bits[i]) Add(i);
    }
}
