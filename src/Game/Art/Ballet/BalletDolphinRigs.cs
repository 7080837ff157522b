using Engine.Core;
using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Ballet;

/// <summary>
/// The small dolphins that swim beside each dancer and the foam ring under each: the dolphin bobs ("idle"), dips
/// ("jump_ready") and leaps with the dancer ("jump_01" an arc, "jump_02" a higher arc turning about); the foam breathes
/// ("idle_dolphin"), shrinks for the dip and bursts for each leap. Both rigs wear the dancers' dolphin and wave
/// pictures; durations come from the timing table's sections "ballet_side_dolphin" and "ballet_side_wave".
/// Each dancer's own dolphin and wave are rigs too: the dolphin bobs ("idle"), dips ("jump_ready") and hops with each
/// leap ("jump_01", "jump_02"); the wave breathes ("idle"), gathers, bursts, wobbles on a "miss" and dances on "joy"
/// (sections "ballet_dolphin" and "ballet_wave"). The opening's dive throws up a splash at the pool's edge, a rig of
/// its own: a crown of drops that springs up from the water line and fades in "cutscene_04" (section "ballet_cut_wave").
/// </summary>
public static class BalletDolphinRigs
{
    public const string DOLPHIN_PATH = "FendalTrophelle/Rigmo/Ballet/side_dolphin_SkeletonData";
    public const string WAVE_PATH = "FendalTrophelle/Rigmo/Ballet/side_wave_SkeletonData";
    public const string DOLPHIN_SECTION = "ballet_side_dolphin";
    public const string WAVE_SECTION = "ballet_side_wave";
    public const string RIDE_DOLPHIN_PATH = "FendalTrophelle/Rigmo/Ballet/dolphin_SkeletonData";
    public const string RIDE_WAVE_PATH = "FendalTrophelle/Rigmo/Ballet/wave_SkeletonData";
    public const string RIDE_DOLPHIN_SECTION = "ballet_dolphin";
    public const string RIDE_WAVE_SECTION = "ballet_wave";
    public const string CUT_WAVE_PATH = "FendalTrophelle/Rigmo/Ballet/cut_wave_SkeletonData";
    public const string CUT_WAVE_SECTION = "ballet_cut_wave";

    private static readonly Dictionary<string, Action<Animation>> s_cutWave = new(StringComparer.Ordinal)
    {
        ["cutscene_04"] = a =>
        {
            float d = a.Duration;
            // Up from a fifth of its size with an overshoot in the first third, then gone over the second half.
            a.Scale("splash").Key(0f, 0.2f, 0.2f).Key(d * 0.25f, 1.1f, 1.1f, Curve.EaseOut).Key(d / 3f, 1f, 1f, Curve.EaseInOut);
            a.SlotColor("splash").Key(0f, Color.White).Key(d * 0.5f, Color.White).Key(d, Color.White.WithAlpha(0f));
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_rideDolphin = new(StringComparer.Ordinal)
    {
        ["idle"] = a => Bob(a, "body", 0.06f),
        ["jump_ready"] = a =>
        {
            float d = a.Duration;
            a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, -0.18f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseInOut);
        },
        ["jump_01"] = a => Hop(a, 0.35f),
        ["jump_02"] = a => Hop(a, 0.45f),
    };

    private static readonly Dictionary<string, Action<Animation>> s_rideWave = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.5f, 1.05f, 0.95f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
        ["jump_ready"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.5f, 0.85f, 1.1f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
        ["jump_01"] = a => Burst(a, 1.3f),
        ["jump_02"] = a => Burst(a, 1.45f),
        ["miss"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.5f, 1.25f, 1f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseIn);
            // The water darkens for a moment.
            a.SlotTwoColor("foam").Key(0f, Color.White, Color.Black).Key(d * 0.5f, new Color(0.7f, 0.75f, 0.9f, 1f), new Color(0.1f, 0.15f, 0.35f, 1f))
                .Key(d, Color.White, Color.Black);
        },
        ["joy"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.5f, 1.12f, 1.1f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
            a.Translate("foam").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.05f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_dolphin = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.08f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
            a.Rotate("body").Key(0f, -3f).Key(d * 0.5f, 3f, Curve.EaseInOut).Key(d, -3f, Curve.EaseInOut);
        },
        ["jump_ready"] = a =>
        {
            float d = a.Duration;
            a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.6f, 0f, -0.25f, Curve.EaseOut).Key(d, 0f, -0.2f, Curve.EaseInOut);
            a.Rotate("body").Key(0f, 0f).Key(d * 0.6f, -12f, Curve.EaseOut).Key(d, -10f);
            a.Scale("body").Key(0f, 1f, 1f).Key(d * 0.6f, 1.08f, 0.9f, Curve.EaseOut).Key(d, 1.05f, 0.94f);
        },
        ["jump_01"] = a => Leap(a, false),
        ["jump_02"] = a => Leap(a, true),
    };

    private static readonly Dictionary<string, Action<Animation>> s_wave = new(StringComparer.Ordinal)
    {
        ["idle_dolphin"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.5f, 1.08f, 0.92f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
        },
        ["jump_ready"] = a =>
        {
            float d = a.Duration;
            a.Scale("foam").Key(0f, 1f, 1f).Key(d * 0.6f, 0.8f, 1.15f, Curve.EaseOut).Key(d, 0.85f, 1.1f);
        },
        ["jump_01"] = a => Burst(a, 1.5f),
        ["jump_02"] = a => Burst(a, 1.7f),
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(DOLPHIN_PATH, BuildDolphin);
        SkeletonDataCatalog.Register(WAVE_PATH, BuildWave);
        SkeletonDataCatalog.Register(RIDE_DOLPHIN_PATH, BuildRideDolphin);
        SkeletonDataCatalog.Register(RIDE_WAVE_PATH, BuildRideWave);
        SkeletonDataCatalog.Register(CUT_WAVE_PATH, BuildCutWave);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => section switch
    {
        DOLPHIN_SECTION => s_dolphin.Keys,
        WAVE_SECTION => s_wave.Keys,
        RIDE_DOLPHIN_SECTION => s_rideDolphin.Keys,
        CUT_WAVE_SECTION => s_cutWave.Keys,
        _ => s_rideWave.Keys,
    };

    public static SkeletonData BuildDolphin() => TableAnimations.OneBone(DOLPHIN_PATH, DOLPHIN_SECTION, s_dolphin, "body", BalletArt.Dolphin(), 3f, 1.7f);

    public static SkeletonData BuildWave() => TableAnimations.OneBone(WAVE_PATH, WAVE_SECTION, s_wave, "foam", BalletArt.Wave(), 3.4f, 0.9f);

    public static SkeletonData BuildRideDolphin() =>
        TableAnimations.OneBone(RIDE_DOLPHIN_PATH, RIDE_DOLPHIN_SECTION, s_rideDolphin, "body", BalletArt.Dolphin());

    public static SkeletonData BuildRideWave() =>
        TableAnimations.OneBone(RIDE_WAVE_PATH, RIDE_WAVE_SECTION, s_rideWave, "foam", BalletArt.Wave());

    /// <summary>The splash grows from the water line, where its picture's pivot is.</summary>
    public static SkeletonData BuildCutWave() =>
        TableAnimations.OneBone(CUT_WAVE_PATH, CUT_WAVE_SECTION, s_cutWave, "splash", BalletArt.Splash(), onPivot: true);

    // A slow bob of a bone.
    private static void Bob(Animation a, string bone, float height)
    {
        float d = a.Duration;
        a.Translate(bone).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, height, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
    }

    // The dancer's dolphin hops with the leap and settles.
    private static void Hop(Animation a, float height)
    {
        float d = a.Duration;
        a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, height, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
    }

    // Out of the dip, up in an arc and back into the water at rest; the second leap goes higher and turns about in the air.
    private static void Leap(Animation a, bool twirl)
    {
        float d = a.Duration, top = twirl ? 1.6f : 1.3f;
        a.Translate("body").Key(0f, 0f, -0.2f).Key(d * 0.45f, 0.15f, top, Curve.EaseOut).Key(d * 0.85f, 0f, -0.1f, Curve.EaseIn).Key(d, 0f, 0f, Curve.EaseOut);
        a.Rotate("body").Key(0f, 25f).Key(d * 0.45f, 5f).Key(d * 0.85f, -25f).Key(d, 0f, Curve.EaseOut);
        if (twirl) a.Scale("body").Key(0f, 0.95f, 1.08f).Key(d * 0.2f, 1f, 1f).Key(d * 0.4f, -1f, 1f, Curve.EaseInOut).Key(d * 0.6f, 1f, 1f, Curve.EaseInOut).Key(d, 1f, 1f);
        else a.Scale("body").Key(0f, 0.95f, 1.08f).Key(d * 0.3f, 1f, 1f).Key(d, 1f, 1f);
    }

    // The foam bursts as the dolphin leaves the water and again as it comes back.
    private static void Burst(Animation a, float size)
    {
        float d = a.Duration;
        a.Scale("foam").Key(0f, 0.85f, 1.1f).Key(d * 0.15f, size, 1.3f, Curve.EaseOut).Key(d * 0.5f, 0.9f, 0.95f, Curve.EaseInOut)
            .Key(d * 0.85f, size * 0.9f, 1.2f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
    }
}
