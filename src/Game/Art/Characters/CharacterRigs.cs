using Engine.Skeletal;
using Game.Art.Characters.Motion;

namespace Game.Art.Characters;

/// <summary>
/// Builds the character rigs as skeleton data from the setup-pose tables and the painted parts, and registers them
/// under the paths the game loads, with every animation of the timing table.
/// </summary>
public static class CharacterRigs
{
    /// <summary>Registers the front and back rig of all six characters with the skeleton data catalogue.</summary>
    /// <param name="scale">Window pixels per design pixel the parts are painted at.</param>
    public static void RegisterAll(float scale = 1f)
    {
        foreach (var look in CharacterLooks.All)
            foreach (var view in new[] { RigView.Front, RigView.Back })
                SkeletonDataCatalog.Register(CharacterRigPaths.For(look.Name, view), () => Build(look, view, scale));
    }

    /// <summary>The skeleton data of one rig: setup pose, skins, attachments and animations.</summary>
    /// <param name="animations">False leaves the animations out (the lobby rigs add moves of their own).</param>
    public static SkeletonData Build(CharacterLook look, RigView view, float scale = 1f, bool animations = true)
    {
        var art = CharacterArt.Get(look, view, scale);
        var layout = art.Layout;
        var data = new SkeletonData(layout.Path)
        {
            Width = 2f * (look.Build.HeadRadiusX + 14f),
            Height = layout.Geometry.Top,
        };
        foreach (var b in layout.Bones)
            data.AddBone(b.Name, b.Parent, b.X, b.Y).Length = b.Length;
        foreach (var s in layout.Slots)
            data.AddSlot(s.Name, s.Bone, s.SetupAttachment, null, s.Blend == SlotBlend.Additive ? SlotBlendMode.Additive : SlotBlendMode.Normal);
        foreach (var skin in CharacterSkins.Named)
            data.AddSkin(skin);
        foreach (var part in art.Parts)
        {
            var skin = data.FindSkin(part.Skin)!;
            // A blank entry is a region with nothing to draw: it hides the default skin's costume in that slot.
            var size = part.Size;
            var offset = part.Offset;
            var region = skin.AddRegion(part.Slot, part.Name, part.Sprite, size.X, size.Y, offset.X, offset.Y, part.Rotation);
            region.MirroredVisual = part.MirroredSprite;
        }
        if (animations) CharacterAnimations.AddTo(data, layout);
        else data.DefaultMix = CharacterAnimations.DEFAULT_MIX;
        return data;
    }
}
