/*
 * Builds the particle templates for the diving sport's bursts and splashes. Register, called from
 * DivingArt.Register, hands the list of keys and the Build method to CommonEffects. Build makes a
 * root for one key, adds the spreads and rings chosen by the switch, and returns the root switched
 * off.
 */
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Diving;

/// <summary>
/// The diving group of effects under the effect folder: the bursts of a caught star, a popped balloon, an eagle's
/// hit and a tapped bonus star, the light and the burst of the timing gauge, and the two pool splashes.
/// </summary>
public static class DivingEffects
{
    /// <summary>
    /// A key added here also needs a case in Build, or it gets the small splash of the default
    /// branch.
    /// </summary>
    public static readonly string[] KEYS =
    [
        "diving/02_mini_spread_burst",
        "diving/03_mini_spread_burst",
        "diving/04_mini_spread_burst",
        "diving/06_mini_spread_burst",
        "diving/08_mini_spread_light",
        "diving/09_mini_spread_burst",
        "diving/12_mini_splash",
        "diving/13_mini_splash",
    ];

    public static void Register() => CommonEffects.RegisterTemplates(KEYS, Build);

    /// <summary>
    /// The key decides only which layers are added; each branch adds at least one spread to the
    /// same root.
    /// </summary>
    public static GameObject Build(string key)
    {
        var root = CommonEffects.NewTemplate(key);
        // Shared by both splashes, so their drops keep the same base colour.
        var water = Color.FromHex("bff0ff");
        switch (key)
        {
            case "diving/02_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 10, Palette.Gold.Main, Palette.Gold.Light, speed: 3f, size: 0.26f);
                CommonEffects.Ring(root, Palette.Gold.Light, 1.4f);
                break;
            case "diving/03_mini_spread_burst":
                // The same two reds as the body in DivingArt.Balloon, so the scraps match the
                // balloon.
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 14, Color.FromHex("ff4d6d"), Color.FromHex("ff9aaa"), speed: 3.4f, size: 0.22f);
                break;
            case "diving/04_mini_spread_burst":
                // The eagle's own browns from DivingArt.Eagle, with a few stars on top.
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 12, Color.FromHex("9c6b3f"), Color.FromHex("c9955f"), speed: 2.6f, size: 0.26f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 5, Color.White, Palette.Gold.Light, speed: 1.6f, size: 0.22f);
                break;
            case "diving/06_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Color.FromHex("ffb703"), Color.White, speed: 3.2f, size: 0.3f);
                CommonEffects.Ring(root, Color.White, 1.6f);
                break;
            case "diving/08_mini_spread_light":
                CommonEffects.Ring(root, Palette.Gold.Light, 2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 10, Color.White, Palette.Gold.Light, speed: 2f, size: 0.3f);
                break;
            case "diving/09_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 10, Color.FromHex("8c98a8"), Color.FromHex("cfd8e3"), speed: 2.2f, size: 0.24f);
                break;
            case "diving/12_mini_splash":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 18, water, Color.White, speed: 4f, size: 0.28f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 6, Color.White, Palette.Gold.Light, speed: 2f, size: 0.26f);
                break;
            // Reached by "diving/13_mini_splash", the one listed key without a case: fewer and
            // slower drops than the splash above, and no sparkles.
            default:
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 12, water, Color.FromHex("5fd6ff"), speed: 2.6f, size: 0.3f);
                break;
        }
        // Done after the layers are added, so the caller receives an inactive template and a copy
        // has to be activated before it shows.
        root.SetActive(false);
        return root;
    }
}
