using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// Everything shared by the skeletons of one rig: bones (parents first), slots (setup draw order), skins, events,
/// animations and default cross-fade times. Built in code; one instance is shared by every skeleton made from it,
/// so it is not changed once skeletons use it.
/// </summary>
/// <remarks>
/// Coordinates are in the skeleton's own space, which the owning object's transform maps into the world (world
/// units, y up). <see cref="Width"/> and <see cref="Height"/> are the size of the rig's picture in pixels
/// (100 pixels make one world unit).
/// </remarks>
public sealed class SkeletonData
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<Skin> _skins = new();
    private readonly List<EventData> _events = new();
    private readonly List<Animation> _animations = new();
    private readonly Dictionary<string, BoneData> _boneByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> _slotByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Animation> _animationByName = new(StringComparer.Ordinal);
    private readonly List<(string From, string To, float Duration)> _mixes = new();

    public SkeletonData(string name = "skeleton")
    {
        Name = name;
        DefaultSkin = new Skin(this, Skin.DEFAULT_NAME);
        _skins.Add(DefaultSkin);
    }

    public string Name { get; }

    /// <summary>Width of the rig's picture in pixels.</summary>
    public float Width;

    /// <summary>Height of the rig's picture in pixels.</summary>
    public float Height;

    /// <summary>Cross-fade time used between two animations with no pair-specific time.</summary>
    public float DefaultMix;

    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Skins in the order they were added; the default skin is first.</summary>
    public IReadOnlyList<Skin> Skins => _skins;

    public Skin DefaultSkin { get; }

    public IReadOnlyList<EventData> Events => _events;
    public IReadOnlyList<Animation> Animations => _animations;

    /// <summary>Pair-specific cross-fade times, by animation name.</summary>
    public IReadOnlyList<(string From, string To, float Duration)> Mixes => _mixes;

    /// <summary>Adds a bone under an existing parent (or as a root when <paramref name="parent"/> is null).</summary>
    public BoneData AddBone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_boneByName.ContainsKey(name)) throw new ArgumentException($"Bone '{name}' already exists in '{Name}'", nameof(name));
        BoneData? p = null;
        if (parent is not null && !_boneByName.TryGetValue(parent, out p))
            throw new ArgumentException($"Parent bone '{parent}' of '{name}' does not exist in '{Name}'", nameof(parent));
        var bone = new BoneData(_bones.Count, name, p)
        {
            X = x,
            Y = y,
            Rotation = rotation,
            ScaleX = scaleX,
            ScaleY = scaleY,
        };
        _bones.Add(bone);
        _boneByName[name] = bone;
        return bone;
    }

    /// <summary>Adds a slot on a bone; slots added later are drawn in front of earlier ones.</summary>
    public SlotData AddSlot(string name, string bone, string? attachment = null, Color? color = null,
        SlotBlendMode blendMode = SlotBlendMode.Normal)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_slotByName.ContainsKey(name)) throw new ArgumentException($"Slot '{name}' already exists in '{Name}'", nameof(name));
        if (!_boneByName.TryGetValue(bone, out var b))
            throw new ArgumentException($"Bone '{bone}' of slot '{name}' does not exist in '{Name}'", nameof(bone));
        var slot = new SlotData(_slots.Count, name, b)
        {
            AttachmentName = string.IsNullOrEmpty(attachment) ? null : attachment,
            Color = color ?? Color.White,
            BlendMode = blendMode,
        };
        _slots.Add(slot);
        _slotByName[name] = slot;
        return slot;
    }

    public Skin AddSkin(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSkin(name) is not null) throw new ArgumentException($"Skin '{name}' already exists in '{Name}'", nameof(name));
        var skin = new Skin(this, name);
        _skins.Add(skin);
        return skin;
    }

    public EventData AddEvent(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindEvent(name) is not null) throw new ArgumentException($"Event '{name}' already exists in '{Name}'", nameof(name));
        var e = new EventData(name) { Int = intValue, Float = floatValue, String = stringValue };
        _events.Add(e);
        return e;
    }

    public Animation AddAnimation(string name, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_animationByName.ContainsKey(name)) throw new ArgumentException($"Animation '{name}' already exists in '{Name}'", nameof(name));
        var a = new Animation(this, name);
        if (duration is { } d) a.Duration = d;
        _animations.Add(a);
        _animationByName[name] = a;
        return a;
    }

    /// <summary>Sets the cross-fade time from one animation to another (by name) for every state made from this data.</summary>
    public void SetMix(string from, string to, float duration)
    {
        _mixes.RemoveAll(m => m.From == from && m.To == to);
        _mixes.Add((from, to, duration));
    }

    public BoneData? FindBone(string? name) => name is not null && _boneByName.TryGetValue(name, out var b) ? b : null;

    public SlotData? FindSlot(string? name) => name is not null && _slotByName.TryGetValue(name, out var s) ? s : null;

    public Animation? FindAnimation(string? name) => name is not null && _animationByName.TryGetValue(name, out var a) ? a : null;

    public Skin? FindSkin(string? name)
    {
        if (name is null) return null;
        foreach (var s in _skins)
            if (s.Name == name) return s;
        return null;
    }

    public EventData? FindEvent(string? name)
    {
        if (name is null) return null;
        foreach (var e in _events)
            if (e.Name == name) return e;
        return null;
    }

    public override string ToString() => Name;
}
