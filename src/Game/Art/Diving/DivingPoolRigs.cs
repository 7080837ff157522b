using Engine.Skeletal;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Diving;

/// <summary>
/// The timing gauge's clock and the water at each diver of the pool as rigs. The clock's hand goes once round the
/// face in "time", the gauge's time limit, and the face shivers in its last fifth. The water throws up a crown of
/// drops over a spreading ring in "fall_01" (a good dive), a low, flat splash in "fall_02" (a bad one), and rings a
/// swimmer with a breathing ripple in "idle". Durations come from the timing table's sections "diving_clock" and
/// "diving_wave".
/// </summary>
public static class DivingPoolRigs
{
    public const string CLOCK_PATH = "FendalTrophelle/Rigmo/Diving/clock_SkeletonData";
    public const string WAVE_PATH = "FendalTrophelle/Rigmo/Diving/wave_SkeletonData";
    public const string CLOCK_SECTION = "diving_clock";
    public const string WAVE_SECTION = "diving_wave";

    /// <summary>Where the hand turns: the face's centre, below the picture's middle by the knob on top.</summary>
    public const float HUB_Y = -0.12f;

    private static readonly Dictionary<string, Action<Animation>> s_clock = new(StringComparer.Ordinal)
    {
        ["time"] = a =>
        {
            float d = a.Duration;
            var hand = a.Rotate("hand");
            for (int q = 0; q <= 4; q++) hand.Key(d * q / 4f, -90f * q);
            a.Rotate("clock").Key(0f, 0f).Key(d * 0.8f, 0f).Key(d * 0.85f, 5f, Curve.EaseInOut).Key(d * 0.9f, -5f, Curve.EaseInOut)
                .Key(d * 0.95f, 5f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_wave = new(StringComparer.Ordinal)
    {
        ["fall_01"] = a => Splash(a, 1.2f, 1.3f, 0.45f),
        ["fall_02"] = a => Splash(a, 0.8f, 0.6f, 0.15f),
        ["idle"] = a =>
        {
            float d = a.Duration;
            a.Scale("ripple").Key(0f, 0.9f, 0.85f).Key(d * 0.5f, 1.05f, 1f, Curve.EaseInOut).Key(d, 0.9f, 0.85f, Curve.EaseInOut);
            a.Scale("drops").Key(0f, 0f, 0f);
        },
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(CLOCK_PATH, BuildClock);
        SkeletonDataCatalog.Register(WAVE_PATH, BuildWave);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => section == CLOCK_SECTION ? s_clock.Keys : s_wave.Keys;

    /// <summary>The face on "clock" and, over it, the hand on "hand" at the face's centre.</summary>
    public static SkeletonData BuildClock()
    {
        var face = DivingArt.Clock();
        var hand = DivingArt.ClockHand();
        return TableAnimations.TwoBone(CLOCK_PATH, CLOCK_SECTION, s_clock, ("clock", face, System.Numerics.Vector2.Zero), ("hand", hand, new System.Numerics.Vector2(0f, HUB_Y)),
            innerOnTop: true, face.Size.X, face.Size.Y, mix: 0f);
    }

    /// <summary>The ring flat on the water ("ripple") and the drops above it ("drops"), both from the water line.</summary>
    public static SkeletonData BuildWave()
    {
        var ring = DivingArt.SplashRing();
        var drops = DivingArt.SplashDrops();
        var data = new SkeletonData(WAVE_PATH) { Width = ring.Size.X * 100f, Height = (ring.Size.Y + drops.Size.Y) * 100f };
        data.AddBone("root");
        data.AddBone("ripple", "root");
        data.AddBone("drops", "root");
        data.AddSlot("ripple", "ripple", "ripple");
        data.AddSlot("drops", "drops", "drops");
        data.DefaultSkin.AddRegion("ripple", "ripple", ring, ring.Size.X, ring.Size.Y);
        // The crown stands on the water line: its region is lifted by half its height so it grows upwards.
        data.DefaultSkin.AddRegion("drops", "drops", drops, drops.Size.X, drops.Size.Y, 0f, drops.Size.Y * 0.5f);
        data.DefaultMix = 0.1f;
        TableAnimations.Add(data, WAVE_SECTION, s_wave);
        return data;
    }

    // The ring spreads to its size with a little overshoot; the crown shoots up, stretches and sinks back into the water.
    private static void Splash(Animation a, float size, float height, float rise)
    {
        float d = a.Duration;
        a.Scale("ripple").Key(0f, 0.2f, 0.2f).Key(d * 0.5f, size * 1.08f, size * 0.8f, Curve.EaseOut).Key(d, size, size * 0.7f, Curve.EaseInOut);
        a.Scale("drops").Key(0f, 0.3f, 0.2f).Key(d * 0.35f, size, height, Curve.EaseOut).Key(d * 0.7f, size * 1.1f, height * 0.6f, Curve.EaseInOut)
            .Key(d, size * 1.2f, 0f, Curve.EaseIn);
        a.Translate("drops").Key(0f, 0f, 0f).Key(d * 0.35f, 0f, rise, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
    }
}
