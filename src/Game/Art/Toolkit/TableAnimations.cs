using Engine.Skeletal;
using Game.Art.Characters.Motion;

namespace Game.Art.Toolkit;

/// <summary>Adds a small rig's animations from its section of the timing table, each keyed by its motion.</summary>
public static class TableAnimations
{
    /// <summary>One animation per row with the row's duration and events; a row without a motion, or a motion without a row, throws.</summary>
    public static void Add(SkeletonData data, string section, IReadOnlyDictionary<string, Action<Animation>> motions)
    {
        var rows = AnimationTable.Section(section);
        if (rows.Count == 0) throw new InvalidOperationException($"The timing table has no section '{section}'");
        foreach (var row in rows)
        {
            if (!motions.TryGetValue(row.Name, out var write)) throw new InvalidOperationException($"'{section}' lists '{row.Name}', which has no motion");
            var animation = data.AddAnimation(row.Name, row.Duration);
            foreach (var e in row.Events) animation.Event(e.Time, e.Name, e.Int, e.Float, e.String);
            write(animation);
        }
        foreach (var name in motions.Keys)
            if (data.FindAnimation(name) is null) throw new InvalidOperationException($"The motion '{name}' has no row in '{section}'");
    }

    /// <summary>
    /// A prop rig of one bone wearing one picture (its size in world units by default), its motions timed by the table;
    /// <paramref name="onPivot"/> puts the bone at the picture's pivot (so it turns about it), else at its centre.
    /// </summary>
    public static SkeletonData OneBone(string path, string section, IReadOnlyDictionary<string, Action<Animation>> motions, string bone,
        Engine.Rendering.Sprite picture, float? width = null, float? height = null, bool onPivot = false)
    {
        float w = width ?? picture.Size.X, h = height ?? picture.Size.Y;
        var shift = onPivot ? new System.Numerics.Vector2(w * (0.5f - picture.Pivot.X), h * (0.5f - picture.Pivot.Y)) : System.Numerics.Vector2.Zero;
        var data = new SkeletonData(path) { Width = w * 100f, Height = h * 100f };
        data.AddBone("root");
        data.AddBone(bone, "root");
        data.AddSlot(bone, bone, bone);
        data.DefaultSkin.AddRegion(bone, bone, picture, w, h, shift.X, shift.Y);
        data.DefaultMix = 0.1f;
        Add(data, section, motions);
        return data;
    }

    /// <summary>
    /// A prop rig of two pictures, each centred on its bone: <paramref name="outer"/>'s bone hangs from the root and
    /// <paramref name="inner"/>'s from it (its place relative to the outer bone); <paramref name="innerOnTop"/> draws
    /// the inner picture over the outer one.
    /// </summary>
    public static SkeletonData TwoBone(string path, string section, IReadOnlyDictionary<string, Action<Animation>> motions,
        (string Bone, Engine.Rendering.Sprite Picture, System.Numerics.Vector2 At) outer, (string Bone, Engine.Rendering.Sprite Picture, System.Numerics.Vector2 At) inner,
        bool innerOnTop, float width, float height, float mix)
    {
        var data = new SkeletonData(path) { Width = width * 100f, Height = height * 100f };
        data.AddBone("root");
        data.AddBone(outer.Bone, "root", outer.At.X, outer.At.Y);
        data.AddBone(inner.Bone, outer.Bone, inner.At.X, inner.At.Y);
        var layers = innerOnTop ? new[] { outer, inner } : new[] { inner, outer };
        foreach (var l in layers) data.AddSlot(l.Bone, l.Bone, l.Bone);
        foreach (var l in layers) data.DefaultSkin.AddRegion(l.Bone, l.Bone, l.Picture, l.Picture.Size.X, l.Picture.Size.Y);
        data.DefaultMix = mix;
        Add(data, section, motions);
        return data;
    }
}
