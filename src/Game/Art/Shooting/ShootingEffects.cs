/*
 * Builds the shooting scene's particle effects in code and registers them as templates. Register
 * ties a path under the effect folder to a factory for each entry of KEYS, and Build turns one key
 * into a root object with a DDestroyer and its particle systems. FeverParticles stands apart: it
 * is called directly with a parent and goes through no template. Both hand back an inactive
 * object, and nothing here switches it on.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Shooting;

/// <summary>
/// The shooting group of effects under the effect folder: the bursts of the three discs and the mosquito, the star
/// disc's sparkle trail (it loops and lives as long as its disc), and the light of a shot in fever. Also the fever
/// sparkles that circle the child's shooter while fever lasts.
/// </summary>
public static class ShootingEffects
{
    public static readonly string[] KEYS =
    [
        "shooting/01_mini_spread_burst",
        "shooting/02_mini_sparkle",
        "shooting/03_mini_spread_burst",
        "shooting/04_mini_spread_burst",
        "shooting/05_mini_spread_burst",
        "shooting/06_mini_spread_light",
    ];

    public static void Register()
    {
        foreach (var key in KEYS)
        {
            // Passing a lambda leaves the moment of building to Resources; k holds this
            // iteration's key, so each template builds its own effect.
            string k = key;
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + k, () => Build(k));
        }
    }

    public static GameObject Build(string key)
    {
        // Names the root after the text behind the slash: "shooting/02_mini_sparkle" gives
        // "02_mini_sparkle". A key without a slash keeps its whole text, because IndexOf returns
        // -1 and the slice then starts at 0.
        var root = new GameObject(key[(key.IndexOf('/') + 1)..]);
        root.AddComponent<DDestroyer>();
        switch (key)
        {
            case "shooting/01_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 14, Palette.Pemby.Main, Palette.Pemby.Light, speed: 3.4f, size: 0.22f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 6, Palette.Gold.Light, Color.White, speed: 2f, size: 0.26f);
                break;
            case "shooting/02_mini_sparkle":
                CommonEffects.Stream(root, new FloatRange(0.4f, 0.7f), new FloatRange(0.1f, 0.4f), new FloatRange(0.14f, 0.26f),
                    new ColorRange(Palette.Gold.Light, Color.White), 14f, 0.4f);
                break;
            case "shooting/03_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 14, Palette.Gold.Main, Palette.Gold.Light, speed: 3.4f, size: 0.3f);
                CommonEffects.Ring(root, Palette.Gold.Light, 1.8f);
                break;
            case "shooting/04_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 14, Color.FromHex("3b3548"), Color.FromHex("6b6380"), speed: 2.6f, size: 0.3f);
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 6, Color.FromHex("ff5a4a"), Color.FromHex("ffb199"), speed: 1.8f, size: 0.2f);
                break;
            case "shooting/05_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 12, Color.FromHex("b8e986"), Color.FromHex("e9ffd0"), speed: 2.4f, size: 0.22f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 5, Color.White, Palette.Wizlo.Light, speed: 1.6f, size: 0.24f);
                break;
            // Takes "shooting/06_mini_spread_light" and also any key without a case of its own, so
            // an entry added only to KEYS gets this ring and sparkle instead of an error.
            default:
                CommonEffects.Ring(root, Palette.Gold.Light, 1.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 6, Color.White, Palette.Gold.Light, speed: 1.4f, size: 0.26f);
                break;
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>Looping sparkles rising around a shooter, for its fever; built inactive.</summary>
    public static GameObject FeverParticles(Transform parent, Vector3 at)
    {
        var go = new GameObject("FeverParticles");
        go.Transform.SetParent(parent, false);
        // The object is already parented, so this is an offset in the parent's own space. No
        // DDestroyer is added here, unlike in Build.
        go.Transform.LocalPosition = at;
        var ps = CommonEffects.Stream(go, new FloatRange(0.6f, 1f), new FloatRange(0.6f, 1.2f), new FloatRange(0.18f, 0.32f),
            new ColorRange(Palette.Gold.Main, Color.White), 18f, 0.9f);
        ps.SortingOrder = 6;
        go.SetActive(false);
        return go;
    }
}
