using System.Numerics;
using Engine.Rendering;

namespace Game.Art.Characters;

/// <summary>
/// One painted attachment: its sprite (pivot at the joint of the bone it sits on) and where its rectangle lies in
/// that bone's space in the setup pose. A blank part has no sprite and draws nothing.
/// </summary>
public sealed class PartArt
{
    public PartArt(AttachmentSpec spec, Sprite? sprite, bool reachesEdge = false, Sprite? mirroredSprite = null)
    {
        Spec = spec;
        Sprite = sprite;
        ReachesEdge = reachesEdge;
        MirroredSprite = mirroredSprite;
    }

    public AttachmentSpec Spec { get; }
    public string Skin => Spec.Skin;
    public string Slot => Spec.Slot;
    public string Name => Spec.Name;

    public Sprite? Sprite { get; }

    /// <summary>The same picture with its writing mirrored, shown while the part is turned over; null when it has none.</summary>
    public Sprite? MirroredSprite { get; }

    public bool IsBlank => Sprite is null;

    /// <summary>True when the paint touched the edge of its canvas, so some of it may have been cut off.</summary>
    public bool ReachesEdge { get; }

    /// <summary>Size in skeleton units.</summary>
    public Vector2 Size => Sprite?.Size ?? Vector2.Zero;

    /// <summary>The middle of the rectangle relative to the bone's joint (skeleton units, y up).</summary>
    public Vector2 Offset => Sprite is { } s ? (new Vector2(0.5f, 0.5f) - s.Pivot) * s.Size : Vector2.Zero;

    /// <summary>Rotation of the rectangle about its middle in the setup pose (degrees, counter-clockwise).</summary>
    public float Rotation => 0f;

    public override string ToString() => $"{Skin}/{Slot}/{Name}";
}
