using System.Numerics;
using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Triathlon;

/// <summary>
/// A row of six fans along the course as one rig, a bone "fan_0" to "fan_5" each: they sway on the spot in
/// "triathlon_idle", jump by turns in "glad" (the child's fever) and jump all together, leaning, in "triathlon_glad"
/// (the goal). The skins "crowd_0" to "crowd_5" dress the row in a different order of colours. Durations come from
/// the timing table's section "triathlon_spectator".
/// </summary>
public static class TriathlonCrowdRig
{
    public const string PATH = "FendalTrophelle/Rigmo/Triathlon/spectator_SkeletonData";
    public const string SECTION = "triathlon_spectator";
    public const int FANS = 6;

    /// <summary>Fan i's feet, in design pixels from the row's bottom middle; the even fans stand a step further back.</summary>
    private static Vector2 FeetPixels(int i) => new(22f + i * 35f - 110f, i % 2 == 0 ? 10f : 0f);

    private static readonly Dictionary<string, Action<Animation>> s_motions = new(StringComparer.Ordinal)
    {
        ["triathlon_idle"] = a =>
        {
            float d = a.Duration;
            for (int i = 0; i < FANS; i++)
            {
                float lift = i % 2 == 0 ? 0.04f : -0.04f;
                a.Translate(Fan(i)).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, lift, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
                a.Rotate(Fan(i)).Key(0f, 0f).Key(d * 0.25f, 3f, Curve.EaseInOut).Key(d * 0.75f, -3f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
            }
        },
        ["glad"] = a =>
        {
            float d = a.Duration;
            for (int i = 0; i < FANS; i++)
            {
                // Odd fans are half a beat behind: they start in the air.
                bool late = i % 2 == 1;
                a.Translate(Fan(i)).Key(0f, 0f, late ? 0.2f : 0f).Key(d * 0.5f, 0f, late ? 0f : 0.2f, Curve.EaseOut).Key(d, 0f, late ? 0.2f : 0f, Curve.EaseIn);
                a.Scale(Fan(i)).Key(0f, 1f, 1f).Key(d * 0.5f, late ? 1.08f : 0.95f, late ? 0.9f : 1.06f).Key(d, 1f, 1f);
            }
        },
        ["triathlon_glad"] = a =>
        {
            float d = a.Duration;
            for (int i = 0; i < FANS; i++)
            {
                float lean = i < FANS / 2 ? 6f : -6f;
                a.Translate(Fan(i)).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.26f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
                a.Rotate(Fan(i)).Key(0f, 0f).Key(d * 0.5f, lean, Curve.EaseOut).Key(d, 0f, Curve.EaseIn);
                a.Scale(Fan(i)).Key(0f, 1.08f, 0.9f).Key(d * 0.25f, 0.95f, 1.06f, Curve.EaseOut).Key(d * 0.9f, 1f, 1f).Key(d, 1.08f, 0.9f);
            }
        },
    };

    public static string Fan(int i) => CrowdRow.Fan(i);

    public static string Skin(int seed) => CrowdRow.Skin(seed, FANS);

    public static void Register() => SkeletonDataCatalog.Register(PATH, Build);

    /// <summary>The animation names the motions write.</summary>
    public static IEnumerable<string> Names => s_motions.Keys;

    public static SkeletonData Build()
    {
        var first = TriathlonArt.Fan(0);
        float unit = first.Size.X / TriathlonArt.FAN_W;
        // The even fans stand a step further back.
        return CrowdRow.Build(PATH, SECTION, s_motions, FANS, TriathlonArt.Fan, first.Size, i => FeetPixels(i) * unit, i => i % 2 == 0,
            new Vector2(220f * unit, (TriathlonArt.FAN_H + 10f) * unit));
    }
}
