/*
 * Registers a builder for each listed triathlon effect key under the effect manager's path, and
 * assembles the matching particle object when that builder runs. Register walks KEYS and hands
 * over delegates, so the loop itself builds nothing. Build then picks bursts and rings by the full
 * key, and returns an inactive root that carries its own DDestroyer.
 */
using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Triathlon;

/// <summary>
/// The triathlon group of effects under the effect folder: landing and knock-down puffs, the dive splash, the
/// stroke, release, shield-break, goal, fever-reflection and rack-tap bursts.
/// </summary>
public static class TriathlonEffects
{
    /// <summary>
    /// Register reads only this list, so a key handled in Build but absent here gets no template. A
    /// key added here without a case in Build still works, but takes the default gold look.
    /// </summary>
    public static readonly string[] KEYS =
    [
        "triathlon/02_mini_spread_burst",
        "triathlon/03_mini_spread_burst",
        "triathlon/08_mini_splash",
        "triathlon/10_mini_spread_burst",
        "triathlon/13_mini_spread_burst",
        "triathlon/15_mini_spread_light",
        "triathlon/16_mini_spread_burst",
        "triathlon/17_mini_spread_light",
        "triathlon/18_mini_spread_burst",
        "triathlon/20_mini_spread_light",
    ];

    public static void Register()
    {
        foreach (var key in KEYS)
        {
            string k = key;
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + k, () => Build(k));
        }
    }

    /// <summary>
    /// Matches the whole key, folder included; "08_mini_splash" alone would miss its case and get
    /// the default look.
    /// </summary>
    public static GameObject Build(string key)
    {
        // Names the root by what follows the first slash: "triathlon/08_mini_splash" gives
        // "08_mini_splash". Without a slash, IndexOf returns -1, the slice starts at 0 and the
        // whole key is kept.
        var root = new GameObject(key[(key.IndexOf('/') + 1)..]);
        root.AddComponent<DDestroyer>();
        var dust = Engine.Core.Color.FromHex("e9d7b8");
        switch (key)
        {
            case "triathlon/02_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 8, dust, Engine.Core.Color.White, speed: 1.4f, size: 0.14f);
                break;
            case "triathlon/03_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 10, Engine.Art.Palette.Gold.Main, Engine.Art.Palette.Gold.Light, speed: 2.4f, size: 0.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 8, dust, Engine.Core.Color.White, speed: 1.6f, size: 0.16f);
                break;
            case "triathlon/08_mini_splash":
            case "triathlon/10_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 14, Engine.Art.Palette.Water, Engine.Core.Color.White, speed: 2.6f, size: 0.18f);
                CommonEffects.Ring(root, Engine.Core.Color.White, 1.2f);
                break;
            case "triathlon/13_mini_spread_burst":
            case "triathlon/15_mini_spread_light":
            case "triathlon/20_mini_spread_light":
                CommonEffects.Ring(root, Engine.Art.Palette.Nilo.Light, 1.4f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 8, Engine.Core.Color.White, Engine.Art.Palette.Nilo.Light, speed: 1.8f, size: 0.22f);
                break;
            case "triathlon/16_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 20, Engine.Art.Palette.Pemby.Main, Engine.Art.Palette.Kesh.Light, speed: 3.6f, size: 0.22f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 8, Engine.Art.Palette.Gold.Light, Engine.Core.Color.White, speed: 2.4f, size: 0.28f);
                break;
            // Of the listed keys, 17 and 18 land here, as does any unknown key, which therefore
            // raises no error.
            default:
                CommonEffects.Ring(root, Engine.Art.Palette.Gold.Light, 1.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 8, Engine.Art.Palette.Gold.Main, Engine.Core.Color.White, speed: 2f, size: 0.24f);
                break;
        }
        // Switched off only once its parts are attached; the returned object shows nothing until
        // it is activated.
        root.SetActive(false);
        return root;
    }
}
