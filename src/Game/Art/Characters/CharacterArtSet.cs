namespace Game.Art.Characters;

/// <summary>All painted attachments of one character rig, looked up the way a skeleton does (the skin, then the default skin).</summary>
public sealed class CharacterArtSet
{
    private readonly Dictionary<(string Skin, string Slot, string Name), PartArt> _parts = new();
    private readonly List<PartArt> _list = new();

    internal CharacterArtSet(RigLayout layout, float scale)
    {
        Layout = layout;
        Scale = scale;
    }

    public RigLayout Layout { get; }

    /// <summary>Pixels per design pixel the parts were painted at (sprites carry 100 x scale pixels per unit).</summary>
    public float Scale { get; }

    /// <summary>Every part in the layout's attachment order.</summary>
    public IReadOnlyList<PartArt> Parts => _list;

    /// <summary>The part a skin shows for an attachment of a slot, or null when neither the skin nor the default skin has it.</summary>
    public PartArt? Find(string skin, string slot, string name)
    {
        if (_parts.TryGetValue((skin, slot, name), out var part)) return part;
        return _parts.GetValueOrDefault((CharacterSkins.DEFAULT, slot, name));
    }

    internal void Add(PartArt part)
    {
        _parts[(part.Skin, part.Slot, part.Name)] = part;
        _list.Add(part);
    }
}
