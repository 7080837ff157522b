using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Triathlon;

/// <summary>
/// The triathlon course's rigs: the hurdle, standing on its feet until a runner knocks it and it tips over with a
/// bounce ("fall"), and the whirlpool, swirling gently ("idle") and churning dark while it holds a swimmer ("attack",
/// its black turning deep blue through the two-colour tint). Durations come from the timing table's sections
/// "triathlon_hurdle" and "triathlon_whirlpool". The bee and the shark (both facing right, mirrored toward their
/// target) hover ("idle") and sting or bite in a flurry ("attack"): sections "triathlon_bee" and "triathlon_shark".
/// </summary>
public static class TriathlonRigs
{
    public const string HURDLE_PATH = "FendalTrophelle/Rigmo/Triathlon/hurdle_SkeletonData";
    public const string HURDLE_SECTION = "triathlon_hurdle";
    public const string WHIRLPOOL_PATH = "FendalTrophelle/Rigmo/Triathlon/whirlpool_SkeletonData";
    public const string WHIRLPOOL_SECTION = "triathlon_whirlpool";

    public const string BEE_PATH = "FendalTrophelle/Rigmo/Triathlon/bee_SkeletonData";
    public const string SHARK_PATH = "FendalTrophelle/Rigmo/Triathlon/shark_SkeletonData";
    public const string BEE_SECTION = "triathlon_bee";
    public const string SHARK_SECTION = "triathlon_shark";

    private static readonly Dictionary<string, Action<Animation>> s_bee = new(StringComparer.Ordinal)
    {
        ["idle"] = a => Hover(a, "bee", 0.08f, 6f),
        ["attack"] = a => Jab(a, "bee", 0.18f, 20f),
    };

    private static readonly Dictionary<string, Action<Animation>> s_shark = new(StringComparer.Ordinal)
    {
        ["idle"] = a => Hover(a, "shark", 0.05f, 4f),
        ["attack"] = a => Jab(a, "shark", 0.12f, 12f),
    };

    private static readonly Dictionary<string, Action<Animation>> s_whirlpool = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Scale("swirl").Key(0f, 1f, 1f).Key(d * 0.5f, 1.05f, 0.96f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
            a.Translate("swirl").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.05f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        },
        ["attack"] = a =>
        {
            float d = a.Duration;
            a.Scale("swirl").Key(0f, 1.1f, 1f).Key(d * 0.25f, 1.25f, 0.9f, Curve.EaseInOut).Key(d * 0.5f, 1.1f, 1f, Curve.EaseInOut)
                .Key(d * 0.75f, 1.25f, 0.9f, Curve.EaseInOut).Key(d, 1.1f, 1f, Curve.EaseInOut);
            a.Rotate("swirl").Key(0f, -4f).Key(d * 0.5f, 4f, Curve.EaseInOut).Key(d, -4f, Curve.EaseInOut);
            var deep = new Engine.Core.Color(0.55f, 0.65f, 0.95f, 1f);
            var dark = new Engine.Core.Color(0.05f, 0.12f, 0.4f, 1f);
            var darker = new Engine.Core.Color(0.02f, 0.06f, 0.28f, 1f);
            a.SlotTwoColor("swirl").Key(0f, deep, dark).Key(d * 0.5f, deep, darker, Curve.EaseInOut).Key(d, deep, dark, Curve.EaseInOut);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_hurdle = new(StringComparer.Ordinal)
    {
        ["fall"] = a =>
        {
            float d = a.Duration;
            a.Rotate("hurdle").Key(0f, 0f).Key(d * 0.55f, -80f, Curve.EaseIn).Key(d * 0.72f, -66f, Curve.EaseOut).Key(d * 0.86f, -80f, Curve.EaseIn)
                .Key(d * 0.93f, -76f, Curve.EaseOut).Key(d, -80f, Curve.EaseIn);
        },
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(HURDLE_PATH, BuildHurdle);
        SkeletonDataCatalog.Register(WHIRLPOOL_PATH, BuildWhirlpool);
        SkeletonDataCatalog.Register(BEE_PATH, () => TableAnimations.OneBone(BEE_PATH, BEE_SECTION, s_bee, "bee", TriathlonArt.Bee()));
        SkeletonDataCatalog.Register(SHARK_PATH, () => TableAnimations.OneBone(SHARK_PATH, SHARK_SECTION, s_shark, "shark", TriathlonArt.Shark()));
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => section switch
    {
        HURDLE_SECTION => s_hurdle.Keys,
        WHIRLPOOL_SECTION => s_whirlpool.Keys,
        BEE_SECTION => s_bee.Keys,
        _ => s_shark.Keys,
    };

    // Bobbing in place with a little tilt.
    private static void Hover(Animation a, string bone, float height, float tilt)
    {
        float d = a.Duration;
        a.Translate(bone).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, height, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        a.Rotate(bone).Key(0f, -tilt).Key(d * 0.5f, tilt, Curve.EaseInOut).Key(d, -tilt, Curve.EaseInOut);
    }

    // Lunging forward and back twice, nose down at each strike.
    private static void Jab(Animation a, string bone, float reach, float dip)
    {
        float d = a.Duration;
        a.Translate(bone).Key(0f, 0f, 0f).Key(d * 0.25f, reach, -reach * 0.5f, Curve.EaseOut).Key(d * 0.5f, 0f, 0f, Curve.EaseIn)
            .Key(d * 0.75f, reach, -reach * 0.5f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
        a.Rotate(bone).Key(0f, 0f).Key(d * 0.25f, -dip).Key(d * 0.5f, 0f).Key(d * 0.75f, -dip).Key(d, 0f);
    }

    public static SkeletonData BuildWhirlpool() => TableAnimations.OneBone(WHIRLPOOL_PATH, WHIRLPOOL_SECTION, s_whirlpool, "swirl", TriathlonArt.Whirlpool());

    /// <summary>Turns about its front foot, where the picture's pivot is.</summary>
    public static SkeletonData BuildHurdle() => TableAnimations.OneBone(HURDLE_PATH, HURDLE_SECTION, s_hurdle, "hurdle", TriathlonArt.Hurdle(), onPivot: true);
}
