/*
 * Builds the ballet's particle effects as templates, one for each key. Register passes the keys
 * and Build to CommonEffects, and Build makes an empty root for a key and hangs rings and spreads
 * of particles on it.
 */
using Engine.Art;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Ballet;

/// <summary>The ballet group of effects: the song confirmed, GOOD and PERFECT at the judge circle, splashes, and the light of every tap.</summary>
public static class BalletEffects
{
    /// <summary>
    /// A key listed here without a case of its own in Build, such as "ballet/10_mini_spread_light",
    /// gets the default effect.
    /// </summary>
    public static readonly string[] KEYS =
    [
        "ballet/02_mini_spread_burst",
        "ballet/04_mini_spread_light",
        "ballet/05_mini_spread_light",
        "ballet/06_mini_splash",
        "ballet/10_mini_spread_light",
    ];

    private static readonly Color Foam = Color.FromHex("c9f1ff");

    public static void Register() => CommonEffects.RegisterTemplates(KEYS, Build);

    /// <summary>
    /// Returns an object for any string, since an unknown key takes the default case instead of
    /// failing.
    /// </summary>
    public static GameObject Build(string key)
    {
        var root = CommonEffects.NewTemplate(key);
        switch (key)
        {
            case "ballet/02_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 14, Palette.Gold.Main, Palette.Gold.Light, speed: 3.4f, size: 0.32f);
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 12, Palette.Kesh.Main, Palette.Zumzum.Light, speed: 3f, size: 0.22f);
                break;
            case "ballet/04_mini_spread_light":
                CommonEffects.Ring(root, Palette.Nilo.Light, 1.8f);
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 8, Palette.Nilo.Main, Color.White, speed: 2f, size: 0.2f);
                break;
            case "ballet/05_mini_spread_light":
                CommonEffects.Ring(root, Palette.Gold.Light, 2.4f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 10, Palette.Gold.Main, Color.White, speed: 2.6f, size: 0.32f);
                break;
            case "ballet/06_mini_splash":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 16, Foam, Color.White, speed: 3.2f, size: 0.24f);
                CommonEffects.Ring(root, Color.White, 2f);
                break;
            default:
                // The smallest and palest of the effects: a ring of 1 and five slow sparkles.
                CommonEffects.Ring(root, Color.White, 1f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 5, Color.White, Palette.Kesh.Light, speed: 1.4f, size: 0.2f);
                break;
        }
        // The template is handed back inactive, so it does not play until something activates it.
        root.SetActive(false);
        return root;
    }
}
