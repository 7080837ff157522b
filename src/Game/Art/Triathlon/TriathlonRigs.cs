using System.Numerics;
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
/// On the runner: the thunder cloud with its flickering bolt ("idle", the cloud lit through the two-colour tint), the
/// swim wave round the swimmer (the runner's pool moves "dive", "swim_01", "swim_02", "idle_03", "hit_03", "tornado")
/// and the fever flame, which plays the runner's move name: sections "triathlon_thunder", "triathlon_swimwave" and
/// "triathlon_feverflame".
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

    public const string THUNDER_PATH = "FendalTrophelle/Rigmo/Triathlon/thunder_SkeletonData";
    public const string WAVE_PATH = "FendalTrophelle/Rigmo/Triathlon/swimwave_SkeletonData";
    public const string FLAME_PATH = "FendalTrophelle/Rigmo/Triathlon/feverflame_SkeletonData";
    public const string THUNDER_SECTION = "triathlon_thunder";
    public const string WAVE_SECTION = "triathlon_swimwave";
    public const string FLAME_SECTION = "triathlon_feverflame";

    /// <summary>The cloud's height over the thunder rig's root, where the bolt strikes.</summary>
    public const float CLOUD_Y = 0.35f;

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

    private static readonly Dictionary<string, Action<Animation>> s_thunder = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Translate("cloud").Key(0f, 0f, 0f).Key(d * 0.25f, -0.02f, 0.01f).Key(d * 0.5f, 0.02f, 0f).Key(d * 0.75f, -0.01f, 0.01f).Key(d, 0f, 0f);
            a.Scale("cloud").Key(0f, 1f, 1f).Key(d * 0.5f, 1.05f, 0.95f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
            // Two strikes a pass: the bolt flares and the cloud's shadows light up yellow.
            var on = new Engine.Core.Color(1f, 1f, 1f, 1f);
            var dim = new Engine.Core.Color(1f, 1f, 1f, 0.35f);
            a.SlotColor("bolt").Key(0f, on).Key(d * 0.15f, dim).Key(d * 0.3f, on).Key(d * 0.65f, on).Key(d * 0.75f, dim).Key(d, on);
            a.Scale("bolt").Key(0f, 1.15f, 1.15f).Key(d * 0.3f, 1f, 1f, Curve.EaseOut).Key(d * 0.6f, 1.12f, 1.12f).Key(d, 1.15f, 1.15f);
            var light = new Engine.Core.Color(1f, 1f, 1f, 1f);
            var lit = new Engine.Core.Color(0.55f, 0.5f, 0.15f, 1f);
            var shade = new Engine.Core.Color(0f, 0f, 0f, 1f);
            a.SlotTwoColor("cloud").Key(0f, light, lit).Key(d * 0.2f, light, shade, Curve.EaseOut).Key(d * 0.6f, light, shade).Key(d * 0.65f, light, lit)
                .Key(d * 0.85f, light, shade, Curve.EaseOut).Key(d, light, lit);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_wave = new(StringComparer.Ordinal)
    {
        // Nothing until the diver meets the water, then a splash ring that spreads and settles.
        ["dive"] = a =>
        {
            float d = a.Duration;
            var clear = new Engine.Core.Color(1f, 1f, 1f, 0f);
            a.SlotColor("wave").Key(0f, clear).Key(d * 0.6f, clear).Key(d * 0.72f, Engine.Core.Color.White);
            a.Scale("wave").Key(0f, 0.4f, 0.4f).Key(d * 0.6f, 0.4f, 0.4f).Key(d * 0.8f, 1.35f, 1.2f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
        ["swim_01"] = a => Ripple(a, 1.08f, 0.03f),
        ["swim_02"] = a => Ripple(a, 1.25f, 0.04f),
        ["idle_03"] = a => Ripple(a, 1.03f, 0.05f),
        // Shaken about while the swimmer is stung.
        ["hit_03"] = a =>
        {
            float d = a.Duration;
            a.Rotate("wave").Key(0f, 0f).Key(d * 0.25f, -8f).Key(d * 0.75f, 8f).Key(d, 0f);
            a.Scale("wave").Key(0f, 1.1f, 1f).Key(d * 0.5f, 1.2f, 0.9f, Curve.EaseInOut).Key(d, 1.1f, 1f, Curve.EaseInOut);
        },
        // Churned by the whirlpool: squeezed in and out twice a pass, rocking as it goes.
        ["tornado"] = a =>
        {
            float d = a.Duration;
            a.Rotate("wave").Key(0f, 0f).Key(d * 0.25f, -10f, Curve.EaseInOut).Key(d * 0.5f, 0f, Curve.EaseInOut).Key(d * 0.75f, 10f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
            a.Scale("wave").Key(0f, 1.2f, 0.8f).Key(d * 0.25f, 0.85f, 1.15f, Curve.EaseInOut).Key(d * 0.5f, 1.2f, 0.8f, Curve.EaseInOut)
                .Key(d * 0.75f, 0.85f, 1.15f, Curve.EaseInOut).Key(d, 1.2f, 0.8f, Curve.EaseInOut);
        },
    };

    // The flame leans back and flickers faster the faster the move.
    private static readonly Dictionary<string, Action<Animation>> s_flame = new(StringComparer.Ordinal)
    {
        ["walk"] = a => Flicker(a, 4f, 0.06f),
        ["run_01"] = a => Flicker(a, 8f, 0.1f),
        ["run_02"] = a => Flicker(a, 14f, 0.16f),
        ["ride_01"] = a => Flicker(a, 8f, 0.1f),
        ["ride_02"] = a => Flicker(a, 16f, 0.18f),
        ["mud"] = a => Flicker(a, 5f, 0.08f),
        ["swim_01"] = a => Flicker(a, 6f, 0.1f),
        ["swim_02"] = a => Flicker(a, 12f, 0.16f),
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
        SkeletonDataCatalog.Register(THUNDER_PATH, BuildThunder);
        SkeletonDataCatalog.Register(WAVE_PATH, () => TableAnimations.OneBone(WAVE_PATH, WAVE_SECTION, s_wave, "wave", TriathlonArt.Wave()));
        SkeletonDataCatalog.Register(FLAME_PATH, () => TableAnimations.OneBone(FLAME_PATH, FLAME_SECTION, s_flame, "flame", TriathlonArt.Flame()));
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => section switch
    {
        HURDLE_SECTION => s_hurdle.Keys,
        WHIRLPOOL_SECTION => s_whirlpool.Keys,
        BEE_SECTION => s_bee.Keys,
        SHARK_SECTION => s_shark.Keys,
        THUNDER_SECTION => s_thunder.Keys,
        WAVE_SECTION => s_wave.Keys,
        FLAME_SECTION => s_flame.Keys,
        _ => throw new ArgumentException($"No rig has the section '{section}'", nameof(section)),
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

    // Swelling and bobbing in time with the strokes.
    private static void Ripple(Animation a, float swell, float bob)
    {
        float d = a.Duration;
        a.Scale("wave").Key(0f, 1f, 1f).Key(d * 0.5f, swell, 2f - swell, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
        a.Translate("wave").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, bob, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
    }

    private static void Flicker(Animation a, float lean, float stretch)
    {
        float d = a.Duration;
        a.Rotate("flame").Key(0f, lean).Key(d * 0.5f, lean * 1.4f, Curve.EaseInOut).Key(d, lean, Curve.EaseInOut);
        a.Scale("flame").Key(0f, 1f, 1f).Key(d * 0.25f, 1f - stretch * 0.5f, 1f + stretch, Curve.EaseOut).Key(d * 0.5f, 1f + stretch * 0.3f, 1f - stretch * 0.4f)
            .Key(d * 0.75f, 1f - stretch * 0.3f, 1f + stretch * 0.7f, Curve.EaseOut).Key(d, 1f, 1f);
        a.Translate("flame").Key(0f, 0f, 0f).Key(d * 0.25f, 0f, stretch * 0.3f).Key(d * 0.5f, 0f, 0f).Key(d * 0.75f, 0f, stretch * 0.2f).Key(d, 0f, 0f);
    }

    /// <summary>The bolt hangs from the cloud, and the cloud is drawn over its top.</summary>
    public static SkeletonData BuildThunder()
    {
        var cloud = TriathlonArt.Cloud();
        var bolt = TriathlonArt.Bolt();
        return TableAnimations.TwoBone(THUNDER_PATH, THUNDER_SECTION, s_thunder, ("cloud", cloud, new Vector2(0f, CLOUD_Y)), ("bolt", bolt, new Vector2(0f, -CLOUD_Y)),
            innerOnTop: false, cloud.Size.X, CLOUD_Y + cloud.Size.Y * 0.5f + bolt.Size.Y * 0.5f, mix: 0.1f);
    }

    public static SkeletonData BuildWhirlpool() => TableAnimations.OneBone(WHIRLPOOL_PATH, WHIRLPOOL_SECTION, s_whirlpool, "swirl", TriathlonArt.Whirlpool());

    /// <summary>Turns about its front foot, where the picture's pivot is.</summary>
    public static SkeletonData BuildHurdle() => TableAnimations.OneBone(HURDLE_PATH, HURDLE_SECTION, s_hurdle, "hurdle", TriathlonArt.Hurdle(), onPivot: true);
}
