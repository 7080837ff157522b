using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>
/// Composes a character's painted parts into one picture in the setup pose, slot by slot in draw order, the way
/// the skeleton renderer will: for reviewing the look without the skeletal runtime.
/// </summary>
public static class SetupPoseComposer
{
    /// <summary>Draws the figure with its root at (<paramref name="x"/>, <paramref name="groundY"/>) in the painter's units.</summary>
    /// <param name="zoom">Painter units per design pixel (1 draws at the size the game does at 1280 x 720).</param>
    public static void Draw(Painter p, CharacterArtSet art, float x, float groundY, float zoom = 1f, FigurePose? pose = null)
    {
        pose ??= new FigurePose();
        var layout = art.Layout;
        var unit = 100f * zoom;
        foreach (var slot in layout.Slots)
        {
            var name = pose.Attachments.TryGetValue(slot.Name, out var over) ? over : slot.SetupAttachment;
            if (name is null) continue;
            var part = art.Find(pose.Skin, slot.Name, name);
            if (part?.Sprite is not { } sprite) continue;
            var bone = BonePosition(layout, slot.Bone, pose);
            var center = bone + part.Offset;
            var size = part.Size;
            var dest = new Rect(x + (center.X - size.X * 0.5f) * unit, groundY - (center.Y + size.Y * 0.5f) * unit, size.X * unit, size.Y * unit);
            // The renderer adds additive slots; a lighter normal blend reads the same on a picture.
            p.Image(sprite.Texture, dest, slot.Blend == SlotBlend.Additive ? 0.75f : 1f);
        }
    }

    private static Vector2 BonePosition(RigLayout layout, string bone, FigurePose pose)
    {
        var pos = Vector2.Zero;
        for (var b = layout.FindBone(bone); b != null; b = b.Parent is null ? null : layout.FindBone(b.Parent))
        {
            pos += new Vector2(b.X, b.Y);
            if (pose.BoneOffsets.TryGetValue(b.Name, out var extra)) pos += extra;
        }
        return pos;
    }
}
