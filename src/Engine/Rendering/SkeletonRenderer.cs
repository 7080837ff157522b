using System.Numerics;
using Engine.Core;
using Engine.Skeletal;

namespace Engine.Rendering;

/// <summary>Draws the skeleton of the <see cref="SkeletonAnimation"/> on its object: one quad per sprite attachment, in draw order.</summary>
public sealed class SkeletonRenderer : Renderer
{
    private readonly List<SkeletonDrawItem> _items = new();
    private SkeletonAnimation? _animation;
    private CachedName[] _names = [];
    // Every name made so far, so a slot that keeps swapping sprites (a blink, a mouth) reuses them.
    private readonly Dictionary<(SlotData, Sprite), CachedName> _madeNames = new();

    /// <summary>
    /// Two-colour tint: a slot with a dark colour draws its attachment's black in that colour as its white takes the
    /// light tint. Off, dark colours are ignored.
    /// </summary>
    public bool TintBlack { get; set; }

    private SkeletonAnimation? Animation =>
        _animation is not null && !_animation.IsDestroyed ? _animation : _animation = GetComponent<SkeletonAnimation>();

    private List<SkeletonDrawItem> Items()
    {
        _items.Clear();
        Animation?.CollectDrawItems(_items);
        return _items;
    }

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        var items = Items();
        if (items.Count == 0) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var item in items)
        {
            item.GetCorners(corners);
            foreach (var c in corners)
            {
                xMin = MathF.Min(xMin, c.X);
                yMin = MathF.Min(yMin, c.Y);
                xMax = MathF.Max(xMax, c.X);
                yMax = MathF.Max(yMax, c.Y);
            }
        }
        bounds = Rect.MinMax(xMin, yMin, xMax, yMax);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        foreach (var item in Items())
        {
            if (item.Visual is not Sprite sprite) continue;
            var local = new Rect(-item.Width * 0.5f, -item.Height * 0.5f, item.Width, item.Height);
            ref var c = ref list.AddQuad(sprite.Texture, sprite, sprite.Rect, SpriteQuads.UnitTo(local) * item.World, Color * item.Color);
            c.Name = CommandName(item.Slot.Data, sprite);
            if (TintBlack && item.Slot.DarkColor is { } dark)
            {
                c.Material.TwoColor = true;
                c.Material.DarkColor = dark;
            }
        }
    }

    /// <summary>"slot:sprite", kept per slot and per sprite it showed, made again only when the sprite was renamed.</summary>
    private string CommandName(SlotData slot, Sprite sprite)
    {
        int i = slot.Index;
        if (i >= _names.Length) Array.Resize(ref _names, Math.Max(i + 1, _names.Length * 2));
        ref var n = ref _names[i];
        if (ReferenceEquals(n.Slot, slot) && ReferenceEquals(n.Sprite, sprite) && ReferenceEquals(n.SpriteName, sprite.Name)) return n.Name;
        if (!_madeNames.TryGetValue((slot, sprite), out n) || !ReferenceEquals(n.SpriteName, sprite.Name))
        {
            n = new CachedName(slot, sprite, sprite.Name, slot.Name + ":" + sprite.Name);
            _madeNames[(slot, sprite)] = n;
        }
        return n.Name;
    }

    private readonly record struct CachedName(SlotData? Slot, Sprite? Sprite, string? SpriteName, string Name);
}
