using System.Numerics;
using Engine.Skeletal;
using Game.Art.Toolkit;

namespace Game.Art.Diving;

/// <summary>
/// Six fans of the pool's stand as one rig, a bone "fan_0" to "fan_5" each, the odd ones a step further up the stand:
/// still until the medals are out, then hopping on the spot in "glad", each of three neighbours a third of a hop after
/// the one before, stretching at the top of the hop. The skins "crowd_0" to "crowd_5" dress the row in a different
/// order of colours. Durations come from the timing table's section "diving_spectator".
/// </summary>
public static class DivingCrowdRig
{
    public const string PATH = "FendalTrophelle/Rigmo/Diving/spectator_SkeletonData";
    public const string SECTION = "diving_spectator";
    public const int FANS = 6;

    /// <summary>Fan to fan along the row, and how much higher up the stand an odd fan stands, in world units.</summary>
    public const float SPACING = 1.75f, STEP_UP = 0.35f;

    /// <summary>How high a fan hops, in world units.</summary>
    public const float HOP = 0.25f;

    /// <summary>A fan's size in world units: its picture drawn at four fifths.</summary>
    public static Vector2 FanSize => DivingArt.Spectator(0).Size * 0.8f;

    /// <summary>A fan's feet from the row's origin, the middle of the front rank's feet.</summary>
    public static Vector2 Feet(int i) => new((i - (FANS - 1) / 2f) * SPACING, i % 2 == 1 ? STEP_UP : 0f);

    private const int SAMPLES = 8;

    private static readonly Dictionary<string, Action<Animation>> s_motions = new(StringComparer.Ordinal)
    {
        ["glad"] = a =>
        {
            float d = a.Duration;
            for (int i = 0; i < FANS; i++)
            {
                float phase = (i % 3) / 3f;
                var up = a.Translate(Fan(i));
                var stretch = a.Scale(Fan(i));
                for (int k = 0; k <= SAMPLES; k++)
                {
                    // A thrown ball's path: off the ground, up and back down within one loop.
                    float u = (k / (float)SAMPLES + phase) % 1f;
                    float h = 4f * u * (1f - u);
                    up.Key(d * k / SAMPLES, 0f, HOP * h);
                    stretch.Key(d * k / SAMPLES, 1f - 0.05f * h, 1f + 0.06f * h);
                }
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
        var size = FanSize;
        return CrowdRow.Build(PATH, SECTION, s_motions, FANS, DivingArt.Spectator, size, Feet, i => i % 2 == 1,
            new Vector2(FANS * SPACING, size.Y + STEP_UP + HOP));
    }
}
