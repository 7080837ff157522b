using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Triathlon;

/// <summary>
/// The triathlon course's rigs: the hurdle, standing on its feet until a runner knocks it and it tips over with a
/// bounce ("fall"). Durations come from the timing table's section "triathlon_hurdle".
/// </summary>
public static class TriathlonRigs
{
    public const string HURDLE_PATH = "FendalTrophelle/Rigmo/Triathlon/hurdle_SkeletonData";
    public const string HURDLE_SECTION = "triathlon_hurdle";

    private static readonly Dictionary<string, Action<Animation>> s_hurdle = new(StringComparer.Ordinal)
    {
        ["fall"] = a =>
        {
            float d = a.Duration;
            a.Rotate("hurdle").Key(0f, 0f).Key(d * 0.55f, -80f, Curve.EaseIn).Key(d * 0.72f, -66f, Curve.EaseOut).Key(d * 0.86f, -80f, Curve.EaseIn)
                .Key(d * 0.93f, -76f, Curve.EaseOut).Key(d, -80f, Curve.EaseIn);
        },
    };

    public static void Register() => SkeletonDataCatalog.Register(HURDLE_PATH, BuildHurdle);

    /// <summary>The animation names the section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => s_hurdle.Keys;

    /// <summary>Turns about its front foot, where the picture's pivot is.</summary>
    public static SkeletonData BuildHurdle() => TableAnimations.OneBone(HURDLE_PATH, HURDLE_SECTION, s_hurdle, "hurdle", TriathlonArt.Hurdle(), onPivot: true);
}
