/*
 * Builds the boxing effects as inactive template objects, one for each string key. Register hands
 * KEYS and Build to CommonEffects; Build then receives one key, cuts off the group prefix and
 * picks a recipe by the rest. Shared effects have a fixed case in the switch, while the
 * characters' bursts and tails fall to the default case, which finds its colours in s_characters.
 * That table also feeds KEYS, so names and colours stay together.
 */
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Boxing;

/// <summary>
/// The boxing group of effects: the light of a tap and of a punch that lands, the block, the skill hit, the
/// knock-down, the getting-up sparkle, the heart taps, and per character the skill's hit burst and its looping trail
/// in the character's colours.
/// </summary>
public static class BoxingEffects
{
    /// <summary>
    /// Must stay above KEYS: static initialisers run in textual order and KEYS reads this table.
    /// Names are held without the "boxing/" prefix, the form Build compares against.
    /// </summary>
    private static readonly (string Burst, string Tail, ColorSet Colours)[] s_characters =
    [
        ("06_mini_spread_burst", "05_mini_tail", Palette.Tuka),
        ("16_mini_spread_burst", "12_mini_tail", Palette.Nilo),
        ("17_mini_spread_burst", "13_mini_tail", Palette.Wizlo),
        ("11_mini_spread_burst", "10_mini_tail", Palette.Pemby),
        ("18_mini_spread_burst", "14_mini_tail", Palette.Zumzum),
        ("19_mini_spread_burst", "15_mini_tail", Palette.Kesh),
    ];

    /// <summary>
    /// The seven names written out have their own case in Build. The table then adds six bursts and
    /// six tails, 19 keys in all, so a new character row needs no edit here.
    /// </summary>
    public static readonly string[] KEYS =
    [
        "boxing/01_mini_spread_light",
        "boxing/02_mini_spread_light",
        "boxing/03_mini_spread_burst",
        "boxing/04_mini_spread_burst",
        "boxing/07_mini_spread_burst",
        "boxing/08_mini_sparkle",
        "boxing/09_mini_spread_burst",
        .. s_characters.Select(c => "boxing/" + c.Burst),
        .. s_characters.Select(c => "boxing/" + c.Tail),
    ];

    public static void Register() => CommonEffects.RegisterTemplates(KEYS, Build);

    public static GameObject Build(string key)
    {
        var root = CommonEffects.NewTemplate(key);
        // "boxing/05_mini_tail" becomes "05_mini_tail". Without a slash IndexOf gives -1, the
        // start becomes 0 and the whole key is kept.
        string name = key[(key.IndexOf('/') + 1)..];
        switch (name)
        {
            case "01_mini_spread_light":
                CommonEffects.Ring(root, Color.White.WithAlpha(0.8f), 0.9f);
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 4, Color.White, Palette.Gold.Light, speed: 1.2f, size: 0.18f);
                break;
            case "02_mini_spread_light":
                CommonEffects.Ring(root, Palette.Gold.Light, 1.1f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 7, Palette.Gold.Main, Color.White, speed: 2.6f, size: 0.24f);
                break;
            case "03_mini_spread_burst":
                CommonEffects.Ring(root, Palette.Nilo.Light, 1.6f);
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 10, Palette.Nilo.Main, Color.White, speed: 2.4f, size: 0.22f);
                break;
            case "04_mini_spread_burst":
                CommonEffects.Ring(root, Palette.Pemby.Light, 2f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, Palette.Pemby.Main, Palette.Gold.Light, speed: 3.6f, size: 0.3f);
                break;
            case "07_mini_spread_burst":
                CommonEffects.Ring(root, Color.White, 2.6f);
                CommonEffects.Spread(root, ParticleArt.Kind.Star, 16, Palette.Gold.Main, Palette.Kesh.Light, speed: 4f, size: 0.34f);
                break;
            case "08_mini_sparkle":
                CommonEffects.Spread(root, ParticleArt.Kind.Sparkle, 12, Palette.Gold.Light, Color.White, speed: 1.8f, size: 0.28f);
                CommonEffects.Ring(root, Palette.Tuka.Light, 1.4f);
                break;
            case "09_mini_spread_burst":
                CommonEffects.Spread(root, ParticleArt.Kind.Dot, 8, Palette.Kesh.Main, Palette.Kesh.Light, speed: 2.2f, size: 0.2f);
                CommonEffects.Ring(root, Palette.Kesh.Light, 0.9f);
                break;
            default:
                // The rows are value tuples, so no match gives a default row with null strings,
                // and a null Burst is the sign of that. Such a name gets the gold star burst, as
                // its Tail is null too. "05_mini_tail" matches by Tail and gets a trail in Tuka
                // colours.
                var c = s_characters.FirstOrDefault(e => e.Burst == name || e.Tail == name);
                var colours = c.Burst is null ? Palette.Gold : c.Colours;
                if (c.Tail == name) Trail(root, colours);
                else
                {
                    CommonEffects.Spread(root, ParticleArt.Kind.Star, 12, colours.Main, colours.Light, speed: 3.4f, size: 0.32f);
                    CommonEffects.Ring(root, colours.Light, 1.8f);
                }
                break;
        }
        // Done last, so the finished template is handed back inactive.
        root.SetActive(false);
        return root;
    }

    /// <summary>Endless sparkles left behind a flying skill shot.</summary>
    private static void Trail(GameObject root, ColorSet colours)
    {
        var ps = CommonEffects.System(root, "Trail", ParticleArt.Kind.Sparkle, 0, new FloatRange(0.3f, 0.6f), new FloatRange(0.1f, 0.5f),
            new FloatRange(0.14f, 0.28f), new ColorRange(colours.Light, Color.White));
        ps.Loop = true;
        ps.Duration = 1f;
        // With no bursts, particles come from the steady rate, and looping carries that on past
        // the duration of 1.
        ps.Bursts = [];
        ps.RateOverTime = 30f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.3f;
        ps.SortingOrder = 12;
    }
}
