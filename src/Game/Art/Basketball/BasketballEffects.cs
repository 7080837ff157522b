/*
 * Registers a template builder for each key under the effect manager's path, and builds the burst
 * of stars with a ring when one is asked for.
 */
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Basketball;

/// <summary>The basketball group of effects: the burst at a rail when a hoop starts or changes its track.</summary>
public static class BasketballEffects
{
    public static readonly string[] KEYS = ["basketball/04_mini_spread_burst"];

    public static void Register()
    {
        foreach (var key in KEYS)
        {
            string k = key;
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + k, () => Build(k));
        }
    }

    public static GameObject Build(string key)
    {
        // Names the object after the part behind the first slash, here "04_mini_spread_burst".
        // Without a slash IndexOf gives -1 and the whole key is kept.
        var root = new GameObject(key[(key.IndexOf('/') + 1)..]);
        root.AddComponent<DDestroyer>();
        CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Palette.Gold.Main, Palette.Gold.Light, speed: 3f, size: 0.26f);
        CommonEffects.Ring(root, Palette.Nilo.Light, 1.6f);
        root.SetActive(false);
        return root;
    }
}
