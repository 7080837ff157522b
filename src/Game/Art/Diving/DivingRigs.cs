using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Diving;

/// <summary>
/// The ascent's two obstacles as rigs: the balloon sways on its string ("idle"); the eagle, facing left, beats its
/// wings as it glides ("idle_01"), rears back startled when it meets the diver ("surprise") and flaps off in a hurry
/// ("idle_02"). Durations come from the timing table's sections "diving_balloon" and "diving_eagle".
/// </summary>
public static class DivingRigs
{
    public const string BALLOON_PATH = "FendalTrophelle/Rigmo/Diving/balloon_SkeletonData";
    public const string EAGLE_PATH = "FendalTrophelle/Rigmo/Diving/eagle_SkeletonData";
    public const string BALLOON_SECTION = "diving_balloon";
    public const string EAGLE_SECTION = "diving_eagle";

    private static readonly Dictionary<string, Action<Animation>> s_balloon = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Rotate("balloon").Key(0f, -8f).Key(d * 0.5f, 8f, Curve.EaseInOut).Key(d, -8f, Curve.EaseInOut);
            a.Translate("balloon").Key(0f, 0f, 0f).Key(d * 0.25f, 0f, 0.04f, Curve.EaseInOut).Key(d * 0.5f, 0f, 0f, Curve.EaseInOut)
                .Key(d * 0.75f, 0f, 0.04f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_eagle = new(StringComparer.Ordinal)
    {
        ["idle_01"] = a => Flap(a, 0.1f, 4f),
        ["surprise"] = a =>
        {
            float d = a.Duration;
            a.Rotate("eagle").Key(0f, 0f).Key(d * 0.5f, 18f, Curve.EaseOut).Key(d, 0f, Curve.EaseIn);
            a.Scale("eagle").Key(0f, 1f, 1f).Key(d * 0.3f, 1.15f, 1.15f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
        ["idle_02"] = a => Flap(a, 0.16f, 8f),
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(BALLOON_PATH, BuildBalloon);
        SkeletonDataCatalog.Register(EAGLE_PATH, BuildEagle);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => (section == BALLOON_SECTION ? s_balloon : s_eagle).Keys;

    public static SkeletonData BuildBalloon() => Build(BALLOON_PATH, BALLOON_SECTION, s_balloon, "balloon", DivingArt.Balloon());

    public static SkeletonData BuildEagle() => Build(EAGLE_PATH, EAGLE_SECTION, s_eagle, "eagle", DivingArt.Eagle());

    // One bone wearing one picture, its motions timed by the table.
    private static SkeletonData Build(string path, string section, Dictionary<string, Action<Animation>> motions, string bone, Engine.Rendering.Sprite picture)
    {
        var data = new SkeletonData(path) { Width = picture.Size.X * 100f, Height = picture.Size.Y * 100f };
        data.AddBone("root");
        data.AddBone(bone, "root");
        data.AddSlot(bone, bone, bone);
        data.DefaultSkin.AddRegion(bone, bone, picture, picture.Size.X, picture.Size.Y);
        data.DefaultMix = 0.1f;
        TableAnimations.Add(data, section, motions);
        return data;
    }

    // Wing beats as a squash of the body, with a small lift on each down-stroke.
    private static void Flap(Animation a, float squash, float tilt)
    {
        float d = a.Duration;
        a.Scale("eagle").Key(0f, 1f, 1f).Key(d * 0.5f, 1f + squash * 0.3f, 1f - squash, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
        a.Translate("eagle").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.05f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        a.Rotate("eagle").Key(0f, -tilt).Key(d * 0.5f, tilt, Curve.EaseInOut).Key(d, -tilt, Curve.EaseInOut);
    }
}
