using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Diving;

/// <summary>
/// The ascent's two obstacles as rigs: the balloon sways on its string ("idle"); the eagle, facing left, beats its
/// wings as it glides ("idle_01"), rears back startled when it meets the diver ("surprise") and flaps off in a hurry
/// ("idle_02"). The springboard sways under its diver ("cutscene_01") and dips and springs back at the take-off
/// ("cutscene_02"); its bone "character" is where the diver stands. Durations come from the timing table's sections
/// "diving_balloon", "diving_eagle" and "diving_springboard".
/// </summary>
public static class DivingRigs
{
    public const string BALLOON_PATH = "FendalTrophelle/Rigmo/Diving/balloon_SkeletonData";
    public const string EAGLE_PATH = "FendalTrophelle/Rigmo/Diving/eagle_SkeletonData";
    public const string BALLOON_SECTION = "diving_balloon";
    public const string EAGLE_SECTION = "diving_eagle";
    public const string SPRINGBOARD_PATH = "FendalTrophelle/Rigmo/Diving/springboard_SkeletonData";
    public const string SPRINGBOARD_SECTION = "diving_springboard";

    /// <summary>How far along the board the diver stands, from the fixed end, and how high above the plank.</summary>
    public const float BOARD_REACH = 2.6f, STAND_Y = 0.2f;

    private static readonly Dictionary<string, Action<Animation>> s_springboard = new(StringComparer.Ordinal)
    {
        ["cutscene_01"] = a =>
        {
            float d = a.Duration;
            a.Rotate("plank").Key(0f, 0f).Key(d * 0.5f, -0.8f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
        },
        ["cutscene_02"] = a =>
        {
            float d = a.Duration;
            a.Rotate("plank").Key(0f, 0f).Key(d * 0.4f, -6f, Curve.EaseOut).Key(d * 0.6f, 3f, Curve.EaseOut)
                .Key(d * 0.75f, -1.2f, Curve.EaseInOut).Key(d * 0.88f, 0.5f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
        },
    };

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
        SkeletonDataCatalog.Register(SPRINGBOARD_PATH, BuildSpringboard);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => section switch
    {
        BALLOON_SECTION => s_balloon.Keys,
        EAGLE_SECTION => s_eagle.Keys,
        _ => s_springboard.Keys,
    };

    public static SkeletonData BuildBalloon() => TableAnimations.OneBone(BALLOON_PATH, BALLOON_SECTION, s_balloon, "balloon", DivingArt.Balloon());

    public static SkeletonData BuildEagle() => TableAnimations.OneBone(EAGLE_PATH, EAGLE_SECTION, s_eagle, "eagle", DivingArt.Eagle());

    /// <summary>The plank fixed at its left end (the rig's origin), bending from there; the diver stands on "character".</summary>
    public static SkeletonData BuildSpringboard()
    {
        var picture = DivingArt.Springboard();
        float w = picture.Size.X, h = picture.Size.Y;
        var data = new SkeletonData(SPRINGBOARD_PATH) { Width = w * 100f, Height = h * 100f };
        data.AddBone("root");
        data.AddBone("plank", "root");
        data.AddBone("character", "plank", BOARD_REACH, STAND_Y);
        data.AddSlot("plank", "plank", "plank");
        // The picture's pivot sits near its left end; the region is centred, so it is shifted along the plank.
        data.DefaultSkin.AddRegion("plank", "plank", picture, w, h, w * (0.5f - picture.Pivot.X), h * (0.5f - picture.Pivot.Y));
        data.DefaultMix = 0.1f;
        TableAnimations.Add(data, SPRINGBOARD_SECTION, s_springboard);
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
