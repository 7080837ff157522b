/*
 * Assembles the archery scene's particle effects in code. Register passes KEYS and Build to
 * CommonEffects, and Build turns one key into an inactive root by stacking layers such as Spread,
 * Ring and Stream on it. Sparkles works outside the key scheme: it makes a new looping emitter on
 * each call and leaves it inactive, so the caller has to switch it on.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Archery;

/// <summary>
/// The archery group of effects: the bursts of a hit, of the bag's appearance and refill, of a taken arrow icon and
/// of the bubble, the bubble's sparkle tail, and the scene's looping sparkles (walk-in, fever, bubble).
/// </summary>
public static class ArcheryEffects
{
    /// <summary>
    /// A key listed here without a case of its own in Build gets the default sparkle burst instead
    /// of an error, so add both together.
    /// </summary>
    public static readonly string[] KEYS =
    [
        "archery/04_mini_spread_burst",
        "archery/05_mini_spread_burst",
        "archery/07_mini_spread_burst",
        "archery/08_mini_tail",
        "archery/09_mini_spread_burst",
        "archery/12_mini_spread_burst",
        "archery/13_mini_spread_burst",
    ];

    public static void Register() => CommonEffects.RegisterTemplates(KEYS, Build);

    public static GameObject Build(string key)
    {
        var root = CommonEffects.NewTemplate(key);
        switch (key)
        {
            case "archery/04_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 10, Color.FromHex("f2d28b"), Color.FromHex("fbe7b8"), speed: 2.4f, size: 0.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 5, Palette.Gold.Main, Color.White, speed: 1.8f, size: 0.24f);
                break;
            case "archery/05_mini_spread_burst":
                CommonEffects.Ring(root, Palette.Gold.Light, 2.2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Palette.Gold.Main, Palette.Gold.Light, speed: 3.2f, size: 0.3f);
                break;
            case "archery/07_mini_spread_burst":
                CommonEffects.Ring(root, Color.FromHex("7fe9ff"), 1.8f);
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 14, Color.FromHex("7fe9ff"), Color.White, speed: 3f, size: 0.24f);
                break;
            case "archery/08_mini_tail":
                // The last two arguments are the rate and the radius, in the order Sparkles passes
                // them: 24 and 0.2 here.
                CommonEffects.Stream(root, new FloatRange(0.3f, 0.5f), new FloatRange(0.1f, 0.3f), new FloatRange(0.14f, 0.24f),
                    new ColorRange(Color.FromHex("7fe9ff"), Color.White), 24f, 0.2f);
                break;
            case "archery/09_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 10, Color.White, Color.FromHex("7fe9ff"), speed: 2.2f, size: 0.26f);
                break;
            case "archery/12_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Confetti, 14, Palette.Tuka.Main, Palette.Wizlo.Main, speed: 3f, size: 0.22f);
                CommonEffects.Ring(root, Palette.Gold.Light, 1.6f);
                break;
            // Serves "archery/13_mini_spread_burst", the one entry of KEYS without its own case,
            // and also catches a mistyped key.
            default:
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 6, Color.White, Palette.Gold.Light, speed: 1.4f, size: 0.22f);
                break;
        }
        // Switched off only after its layers are in place, so what Build returns stays inactive
        // until someone activates it.
        root.SetActive(false);
        return root;
    }

    /// <summary>Looping sparkles rising around a point; built inactive.</summary>
    public static GameObject Sparkles(string name, Transform? parent, Vector3 at, Color a, Color b, float rate, float radius, int order)
    {
        var go = new GameObject(name);
        // Parented before the position is set, so the point is read in the parent's space.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var ps = CommonEffects.Stream(go, new FloatRange(0.7f, 1.2f), new FloatRange(0.5f, 1.1f), new FloatRange(0.16f, 0.3f), new ColorRange(a, b), rate, radius);
        ps.SortingOrder = order;
        go.SetActive(false);
        return go;
    }
}
