/*
 * Builds the particle effect templates of the lifting stage. Register hands the key list and Build
 * to CommonEffects; Build makes the template for one key by adding rings and spreads to a new root
 * object. Keys are matched as whole strings, so the list and the switch must stay in step.
 */
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Lifting;

/// <summary>
/// The effect group "lifting": the light burst of a tap, the bursts of popped energy bubbles and reached figure dots,
/// the reward tail and its landing. Short, non-looping bursts in the palette.
/// </summary>
public static class LiftingEffects
{
    public const string GROUP = "lifting";

    public static readonly string[] KEYS =
    [
        "lifting/01_mini_spread_light",
        "lifting/02_mini_spread_burst",
        "lifting/05_mini_spread_burst",
        "lifting/06_mini_tail",
        "lifting/07_mini_spread_burst",
        "lifting/08_mini_spread_burst",
    ];

    public static void Register() => CommonEffects.RegisterTemplates(KEYS, Build);

    public static GameObject Build(string key)
    {
        var root = CommonEffects.NewTemplate(key);
        // There is no default case, so an unknown key raises no error here and gives a root with
        // no ring or spread added.
        switch (key)
        {
            case "lifting/01_mini_spread_light":
                CommonEffects.Ring(root, Palette.Wizlo.Light, 1.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 8, Color.White, Palette.Wizlo.Light, speed: 2.2f, size: 0.28f);
                break;
            case "lifting/02_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Palette.Gold.Main, Palette.Gold.Light, speed: 3f, size: 0.3f);
                break;
            // Matches the 02 burst in all but colour; Gold there and Kesh here are the palettes of
            // the two orbs in LiftingArt.Energy, so recolour them together.
            case "lifting/08_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Palette.Kesh.Main, Palette.Kesh.Light, speed: 3f, size: 0.3f);
                break;
            case "lifting/05_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 10, Palette.Pemby.Main, Palette.Gold.Light, speed: 2.4f, size: 0.22f);
                break;
            case "lifting/06_mini_tail":
                var tail = CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 14, Palette.Gold.Main, Color.White, speed: 0.8f, size: 0.34f);
                // With the bursts cleared only the steady rate emits: 30 per second over 1.1
                // seconds is about 33 sparkles.
                tail.Bursts = [];
                tail.RateOverTime = 30f;
                tail.Duration = 1.1f;
                break;
            case "lifting/07_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 14, Palette.Gold.Main, Palette.Gold.Light, speed: 3.2f, size: 0.34f);
                CommonEffects.Ring(root, Palette.Gold.Light, 1.4f);
                break;
        }
        // Left inactive so the template itself does not play.
        root.SetActive(false);
        return root;
    }
}
