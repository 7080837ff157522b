using System.Numerics;
using Engine.Skeletal;

namespace Game.Art.Toolkit;

/// <summary>
/// A row of fans as one rig: a bone "fan_0", "fan_1" ... at each fan's feet, the fans standing further back drawn
/// first, each wearing a picture that stands on its bone. The default skin dresses fan i in colour i, the skin
/// "crowd_s" in colour (i + s) modulo the number of fans; the motions are timed by the rig's section of the table.
/// </summary>
public static class CrowdRow
{
    public static string Fan(int i) => "fan_" + i;

    public static string Skin(int seed, int fans) => "crowd_" + (seed % fans);

    /// <param name="picture">The picture of a colour, in world units.</param>
    /// <param name="feet">A fan's feet from the row's origin, in world units.</param>
    /// <param name="back">Whether a fan stands in the back rank.</param>
    public static SkeletonData Build(string path, string section, IReadOnlyDictionary<string, Action<Animation>> motions, int fans,
        Func<int, Engine.Rendering.Sprite> picture, Vector2 size, Func<int, Vector2> feet, Func<int, bool> back, Vector2 bounds)
    {
        var data = new SkeletonData(path) { Width = bounds.X * 100f, Height = bounds.Y * 100f };
        data.AddBone("root");
        var order = Enumerable.Range(0, fans).OrderBy(i => back(i) ? 0 : 1).ToArray();
        foreach (int i in order)
        {
            var at = feet(i);
            data.AddBone(Fan(i), "root", at.X, at.Y);
            data.AddSlot(Fan(i), Fan(i), "fan");
        }
        // The region stands on the bone: lifted by half the picture.
        foreach (int i in order) data.DefaultSkin.AddRegion(Fan(i), "fan", picture(i), size.X, size.Y, 0f, size.Y * 0.5f);
        for (int seed = 0; seed < fans; seed++)
        {
            var skin = data.AddSkin(Skin(seed, fans));
            foreach (int i in order) skin.AddRegion(Fan(i), "fan", picture((i + seed) % fans), size.X, size.Y, 0f, size.Y * 0.5f);
        }
        data.DefaultMix = 0.15f;
        TableAnimations.Add(data, section, motions);
        return data;
    }
}
