/*
 * Builds short particle effects in code and registers them as resource templates. Register hands
 * Resources one deferred builder per key; when called, Build makes a root object, hangs particle
 * systems under it according to the key, and returns it switched off. Spread, Ring and Stream all
 * start from System, which sets up a one-shot burst, and then override what differs. Settings made
 * after a helper returns therefore replace its defaults.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>
/// The effects every sport shares, as templates under the effect folder: group "common" (fanfare, bursts, light
/// rings), group "item" and the pick burst of character selection, group "select". Each is an inactive object with a <see cref="DDestroyer"/> and short, non-looping
/// particle systems in the palette.
/// </summary>
public static class CommonEffects
{
    /// <summary>Effects are drawn over the scene's objects.</summary>
    public const int SORTING_ORDER = 300;

    /// <summary>The effect keys this class registers.</summary>
    public static readonly string[] KEYS =
    [
        "common/01_full_fanfare",
        "common/02_mini_spread_burst",
        "common/03_mini_spread_burst",
        "common/05_mini_spread_light",
        "common/06_mini_spread_light",
        "item/02_mini_spread_burst",
        "select/01_mini_spread_burst",
    ];

    /// <summary>
    /// The fanfare picks colours from here by index (0 with 3, 1 with 5), so reordering the entries
    /// changes its confetti.
    /// </summary>
    private static readonly Color[] CONFETTI =
        [Palette.Tuka.Main, Palette.Nilo.Main, Palette.Wizlo.Main, Palette.Pemby.Main, Palette.Zumzum.Main, Palette.Kesh.Main];

    public static void Register() => RegisterTemplates(KEYS, Build);

    /// <summary>Registers one effect template per key ("group/name") under the effect folder, built by <paramref name="build"/>.</summary>
    public static void RegisterTemplates(IEnumerable<string> keys, Func<string, GameObject> build)
    {
        // Nothing is built in this loop. Each delegate holds its own key and calls the builder
        // whenever it is invoked.
        foreach (var key in keys)
        {
            string k = key;
            // The key is appended after a slash, so it must not begin with one.
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + k, () => build(k));
        }
    }

    /// <summary>The root of an effect template: named after the effect, ended by a <see cref="DDestroyer"/>.</summary>
    public static GameObject NewTemplate(string key)
    {
        // Keeps what follows the first slash: "common/01_full_fanfare" becomes "01_full_fanfare".
        // Without a slash IndexOf gives -1 and the whole key is kept. Names can repeat across
        // groups, as "02_mini_spread_burst" does, so only the path identifies an effect.
        var root = new GameObject(key[(key.IndexOf('/') + 1)..]);
        root.AddComponent<DDestroyer>();
        return root;
    }

    /// <summary>Builds the inactive template of a key.</summary>
    public static GameObject Build(string key)
    {
        var root = NewTemplate(key);
        switch (key)
        {
            case "common/01_full_fanfare":
                // Confetti thrown up from both lower corners, stars raining from the middle.
                for (int side = -1; side <= 1; side += 2)
                {
                    // The loop runs for -1 and 1 only. Each side fires 28 pieces here and 24 from
                    // the second system, 104 in all.
                    var cannon = System(root, side < 0 ? "ConfettiLeft" : "ConfettiRight", ParticleArt.Kind.Confetti, 28, new FloatRange(0.9f, 1.3f),
                        new FloatRange(7f, 10f), new FloatRange(0.18f, 0.28f), new ColorRange(CONFETTI[0], CONFETTI[3]));
                    cannon.Transform.LocalPosition = new Vector3(side * 5.5f, -3.4f, 0f);
                    // Position and tilt both take their sign from side, so the two corners mirror
                    // each other.
                    cannon.Transform.LocalRotationZ = side * 30f;
                    cannon.ShapeAngle = 18f;
                    cannon.GravityModifier = 0.9f;
                    cannon.RotationOverLifetime = new FloatRange(-360f, 360f);
                    cannon.StartRotation = new FloatRange(0f, 360f);
                    // A second volley from the same corner, a little slower and tilted by 40
                    // instead of 30, which widens the fan. It starts from System's defaults, so
                    // angle, gravity and spin have to be set again.
                    var copy = System(root, cannon.GameObject.Name + "2", ParticleArt.Kind.Confetti, 24, new FloatRange(0.9f, 1.3f),
                        new FloatRange(6f, 9f), new FloatRange(0.18f, 0.28f), new ColorRange(CONFETTI[1], CONFETTI[5]));
                    // Read from the first cannon, so that one must already have been placed.
                    copy.Transform.LocalPosition = cannon.Transform.LocalPosition;
                    copy.Transform.LocalRotationZ = side * 40f;
                    copy.ShapeAngle = 18f;
                    copy.GravityModifier = 0.9f;
                    copy.RotationOverLifetime = new FloatRange(-360f, 360f);
                }
                {
                    var stars = System(root, "Stars", ParticleArt.Kind.Star, 18, new FloatRange(0.8f, 1.2f), new FloatRange(2f, 4f),
                        new FloatRange(0.3f, 0.5f), new ColorRange(Palette.Gold.Main, Palette.Gold.Light));
                    stars.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
                    stars.Shape = ParticleShape.Point;
                    stars.GravityModifier = 0.3f;
                    // Stars pop from 0.4 of their size to 1.1 within the first fifth of their
                    // life, then settle to 0.6; one of size 0.5 goes 0.2, 0.55, 0.3.
                    stars.SizeOverLifetime = new Curve((0f, 0.4f), (0.2f, 1.1f), (1f, 0.6f));
                }
                break;
            case "common/02_mini_spread_burst":
                Spread(root, ParticleArt.Kind.Star, 12, Palette.Gold.Main, Palette.Gold.Light);
                // Slower and smaller than the stars, so the dots stay closer to the centre.
                Spread(root, ParticleArt.Kind.Dot, 8, Palette.Kesh.Light, Color.White, speed: 2.2f, size: 0.16f);
                break;
            case "common/03_mini_spread_burst":
                Spread(root, ParticleArt.Kind.Dot, 14, Palette.Nilo.Main, Palette.Nilo.Light, speed: 3.2f, size: 0.22f);
                Ring(root, Palette.Nilo.Light, 1.6f);
                break;
            case "common/05_mini_spread_light":
                Ring(root, Palette.Nilo.Light, 2.2f);
                Spread(root, ParticleArt.Kind.Sparkle, 8, Color.White, Palette.Nilo.Light, speed: 1.8f, size: 0.3f);
                break;
            case "common/06_mini_spread_light":
                Ring(root, Palette.Gold.Light, 2.2f);
                Spread(root, ParticleArt.Kind.Sparkle, 10, Palette.Gold.Main, Color.White, speed: 2f, size: 0.32f);
                break;
            case "select/01_mini_spread_burst":
                // A picked character: gold stars, mint confetti and a ring of light.
                Spread(root, ParticleArt.Kind.Star, 14, Palette.Gold.Main, Palette.Gold.Light, speed: 3.4f, size: 0.34f);
                Spread(root, ParticleArt.Kind.Confetti, 12, Palette.Kesh.Main, Palette.Nilo.Main, speed: 3f, size: 0.22f);
                Ring(root, Color.FromHex("7fffe6"), 3f);
                break;
            // Serves "item/02_mini_spread_burst", which has no case of its own, and also any
            // unknown key: a mistyped one gives this burst instead of an error.
            default:
                Spread(root, ParticleArt.Kind.Star, 10, Palette.Kesh.Main, Palette.Kesh.Light, speed: 2.4f, size: 0.26f);
                Spread(root, ParticleArt.Kind.Sparkle, 6, Color.White, Palette.Wizlo.Light, speed: 1.4f, size: 0.28f);
                break;
        }
        // Done once all systems are attached; they are children of the root, so one switch covers
        // them.
        root.SetActive(false);
        return root;
    }

    /// <summary>A burst that flies out every way from the centre, shrinking and fading.</summary>
    internal static ParticleSystem Spread(GameObject root, ParticleArt.Kind kind, int count, Color a, Color b, float speed = 2.8f, float size = 0.3f)
    {
        // The given speed and size are upper limits: each piece draws 60 to 100% of the speed and
        // 70 to 100% of the size. The defaults give 1.68 to 2.8 and 0.21 to 0.3. The child is
        // named after its kind.
        var ps = System(root, kind.ToString(), kind, count, new FloatRange(0.45f, 0.7f), new FloatRange(speed * 0.6f, speed),
            new FloatRange(size * 0.7f, size), new ColorRange(a, b));
        ps.Shape = ParticleShape.Point;
        // Brakes the pieces, so the burst opens fast and then slows.
        ps.Drag = 2.5f;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.RotationOverLifetime = new FloatRange(-180f, 180f);
        // A quick swell to 1.1 at 15% of life, then a shrink to a fifth. The fading comes from the
        // colour gradient set in System.
        ps.SizeOverLifetime = new Curve((0f, 0.5f), (0.15f, 1.1f), (1f, 0.2f));
        return ps;
    }

    /// <summary>One soft ring of light that widens and fades.</summary>
    internal static ParticleSystem Ring(GameObject root, Color color, float size)
    {
        // One particle with zero speed, so the ring stays where it appears and only its scale
        // changes during its half second.
        var ps = System(root, "Ring", ParticleArt.Kind.Ring, 1, 0.5f, 0f, size, color);
        ps.Shape = ParticleShape.Point;
        // The size passed in is the final one: a ring of 2.2 starts at 0.44.
        ps.SizeOverLifetime = new Curve((0f, 0.2f), (1f, 1f));
        return ps;
    }

    /// <summary>
    /// Common base of the helpers: a child of the root that fires once and fades. It leaves the
    /// emission shape alone, so a caller that wants a point or circle must set it; the confetti
    /// cannons keep the default and only narrow its angle.
    /// </summary>
    internal static ParticleSystem System(GameObject root, string name, ParticleArt.Kind kind, int count, FloatRange lifetime,
        FloatRange speed, FloatRange size, ColorRange color)
    {
        var go = new GameObject(name);
        // False keeps the child's local placement, so it sits at the root's origin until a caller
        // moves it.
        go.Transform.SetParent(root.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        // With a rate of zero this burst at time 0 is the only source of particles, so all of them
        // appear at once.
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.Sprite = ParticleArt.Get(kind);
        // White leaves the start colour unchanged for 70% of the life, then alpha runs out. A ring
        // living 0.5 seconds starts to fade at 0.35.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Particles already emitted stay where they are when the effect's object moves on.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ScalingMode = ParticleScalingMode.Hierarchy;
        ps.SortingOrder = SORTING_ORDER;
        return ps;
    }

    /// <summary>Endless sparkles rising from a circle around the object.</summary>
    internal static ParticleSystem Stream(GameObject root, FloatRange lifetime, FloatRange speed, FloatRange size, ColorRange color, float rate, float radius)
    {
        // The count of 0 is only a filler, since the burst list is emptied below and the steady
        // rate takes over.
        var ps = System(root, "Sparkles", ParticleArt.Kind.Sparkle, 0, lifetime, speed, size, color);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.Bursts = [];
        // Rate times lifetime gives the number alive at once: 10 per second living one second each
        // keeps about 10 on screen.
        ps.RateOverTime = rate;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = radius;
        return ps;
    }
}
