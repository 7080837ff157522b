/*
 * Builds two skeletons in code, with painted parts and keyed motions instead of asset files.
 * Register gives the catalog one builder per path; a builder adds bones, slots and skin regions,
 * then passes its dictionary of motions to TableAnimations.Add with its timing section. Each
 * motion receives an Animation and writes its keys from that animation's duration, so bone, slot
 * and attachment names must match those the builder added. Pictures come from Part, which paints
 * through one shared, locked factory.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters.Motion;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Shooting;

/// <summary>
/// The shooting scene's own rigs: the toy blaster the shooters hold (pointing up at rest; "idle", "burst", "thunder",
/// "hit") and the mosquito ("idle_01", "surprise", "angry" with its "saliva" event as the spit leaves, "idle_02"; it
/// faces left, so a mosquito entering from the left is mirrored). Durations and events come from the timing table's
/// sections "shooting_gun" and "shooting_mosquito"; a row without a motion, or a motion without a row, throws.
/// </summary>
public static class ShootingRigs
{
    public const string GUN_PATH = "FendalTrophelle/Rigmo/Shooting/gun_SkeletonData";
    public const string MOSQUITO_PATH = "FendalTrophelle/Rigmo/Shooting/mosquito_SkeletonData";

    public const string GUN_SECTION = "shooting_gun";
    public const string MOSQUITO_SECTION = "shooting_mosquito";

    public const string SALIVA_EVENT = "saliva";

    private static readonly SpriteFactory s_parts = new(2f);

    /// <summary>
    /// Names are matched by exact case. Most key times are fractions of the duration, so a changed
    /// table row stretches the motion: "hit" at 0.4 long swings to 14 degrees at 0.1, to -14 at 0.3
    /// and rests at 0.4.
    /// </summary>
    private static readonly Dictionary<string, Action<Animation>> s_gun = new(StringComparer.Ordinal)
    {
        ["idle"] = a => a.Rotate("gun").Key(0f, 0f).Key(a.Duration * 0.5f, 2.5f, Curve.EaseInOut).Key(a.Duration, 0f, Curve.EaseInOut),
        ["burst"] = GunBurst,
        ["thunder"] = GunThunder,
        ["hit"] = a => a.Rotate("gun").Key(0f, 0f).Key(a.Duration * 0.25f, 14f, Curve.EaseInOut).Key(a.Duration * 0.75f, -14f, Curve.EaseInOut).Key(a.Duration, 0f, Curve.EaseInOut),
    };

    private static readonly Dictionary<string, Action<Animation>> s_mosquito = new(StringComparer.Ordinal)
    {
        ["idle_01"] = a => { Flap(a, 35f, 2); Eyes(a, "eyes_open"); a.Translate("body").Key(0f, 0f, 0f).Key(a.Duration * 0.5f, 0f, 0.04f).Key(a.Duration, 0f, 0f); },
        ["surprise"] = a =>
        {
            Flap(a, 50f, 4);
            Eyes(a, "eyes_surprise");
            // Pops to 1.25 and settles at 1.1, not 1, which is the scale "angry" starts from;
            // change the two together or the body jumps between them.
            a.Scale("body").Key(0f, 1f, 1f).Key(a.Duration * 0.3f, 1.25f, 1.25f, Curve.EaseOut).Key(a.Duration, 1.1f, 1.1f);
            a.Translate("body").Key(0f, 0f, 0f).Key(a.Duration * 0.3f, 0f, 0.25f, Curve.EaseOut).Key(a.Duration, 0f, 0.1f);
        },
        ["angry"] = MosquitoAngry,
        ["idle_02"] = a =>
        {
            Flap(a, 20f, 2);
            Eyes(a, "eyes_dizzy");
            a.Rotate("body").Key(0f, -8f).Key(a.Duration * 0.5f, 8f, Curve.EaseInOut).Key(a.Duration, -8f, Curve.EaseInOut);
        },
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(GUN_PATH, BuildGun);
        SkeletonDataCatalog.Register(MOSQUITO_PATH, BuildMosquito);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => (section == GUN_SECTION ? s_gun : s_mosquito).Keys;

    /// <summary>
    /// Each step names what an earlier one added: slots name bones, regions name slots, and the
    /// motions name both, so the animations go in last.
    /// </summary>
    public static SkeletonData BuildGun()
    {
        var data = new SkeletonData(GUN_PATH) { Width = 80, Height = 160 };
        data.AddBone("root");
        data.AddBone("gun", "root");
        // As a child of "gun", the flash follows its recoil and rotation.
        data.AddBone("flash", "gun", 0f, 1.4f);
        data.AddSlot("gun", "gun", "gun");
        // No starting attachment is given, so the flash stays hidden until GunBurst keys one.
        data.AddSlot("flash", "flash");
        // With its centre 0.72 up and a height of 1.36, the picture spans 0.04 to 1.40 above the
        // bone, which puts the muzzle where the "flash" bone sits.
        data.DefaultSkin.AddRegion("gun", "gun", Part("gun"), 0.72f, 1.36f, 0f, 0.72f);
        data.DefaultSkin.AddRegion("flash", "flash", Part("flash"), 0.8f, 0.8f);
        Game.Art.Toolkit.TableAnimations.Add(data, GUN_SECTION, s_gun);
        return data;
    }

    public static SkeletonData BuildMosquito()
    {
        var data = new SkeletonData(MOSQUITO_PATH) { Width = 140, Height = 120 };
        data.AddBone("root");
        data.AddBone("body", "root");
        data.AddBone("wing_back", "body", 0.12f, 0.22f);
        data.AddBone("wing_front", "body", -0.04f, 0.24f);
        // Sits at the tip of the nose: on the 130 by 80 body picture, at 100 pixels a unit, this
        // is about (3, 42), and PaintBody starts the nose at (4, 44).
        data.AddBone("spit", "body", -0.62f, -0.02f);
        // Slots are added from the back wing to the front wing and the spit, so their order layers
        // the parts.
        data.AddSlot("wing_back", "wing_back", "wing");
        data.AddSlot("legs", "body", "legs");
        data.AddSlot("body", "body", "body");
        data.AddSlot("eyes", "body", "eyes_open");
        data.AddSlot("wing_front", "wing_front", "wing");
        data.AddSlot("spit", "spit");
        // The offset holds the picture away from its bone, so Flap's rotation swings the wing
        // about a hinge rather than its own centre.
        data.DefaultSkin.AddRegion("wing_back", "wing", Part("wing"), 0.56f, 0.4f, 0.1f, 0.16f);
        data.DefaultSkin.AddRegion("wing_front", "wing", Part("wing"), 0.56f, 0.4f, 0.1f, 0.16f);
        data.DefaultSkin.AddRegion("legs", "legs", Part("legs"), 0.9f, 0.5f, 0.05f, -0.3f);
        data.DefaultSkin.AddRegion("body", "body", Part("body"), 1.3f, 0.8f);
        // All four faces share the "eyes" slot, so Eyes can change the expression by swapping the
        // attachment name.
        foreach (var eyes in new[] { "eyes_open", "eyes_surprise", "eyes_angry", "eyes_dizzy" })
            data.DefaultSkin.AddRegion("eyes", eyes, Part(eyes), 0.5f, 0.3f, -0.28f, 0.12f);
        data.DefaultSkin.AddRegion("spit", "spit", Part("spit"), 0.36f, 0.3f);
        Game.Art.Toolkit.TableAnimations.Add(data, MOSQUITO_SECTION, s_mosquito);
        return data;
    }

    // ---- gun motions

    private static void GunBurst(Animation a)
    {
        float d = a.Duration;
        // The kick lands at a fixed 0.04 while the return ends with the motion, so the duration
        // must be longer than 0.04 to keep the keys in order.
        a.Translate("gun").Key(0f, 0f, 0f).Key(0.04f, 0f, -0.16f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseInOut);
        a.SlotAttachment("flash").Key(0f, "flash").Key(d * 0.45f, null);
        a.Scale("flash").Key(0f, 0.5f, 0.5f).Key(d * 0.2f, 1.25f, 1.25f, Curve.EaseOut).Key(d * 0.45f, 0.8f, 0.8f);
    }

    private static void GunThunder(Animation a)
    {
        float d = a.Duration;
        var color = a.SlotColor("gun");
        // Flickers between yellow and dark at 0, 0.08 and so on to 0.4, ending on dark; the white
        // key at d restores the gun, and follows in order only if d is above 0.4.
        for (int i = 0; i < 6; i++) color.Key(i * 0.08f, i % 2 == 0 ? new Color(1f, 1f, 0.55f, 1f) : new Color(0.35f, 0.33f, 0.4f, 1f));
        color.Key(d, Color.White);
        var shake = a.Rotate("gun");
        for (int i = 0; i <= 8; i++) shake.Key(i * d / 8f, i % 2 == 0 ? -6f : 6f);
    }

    // ---- mosquito motions

    private static void Flap(Animation a, float degrees, int beats)
    {
        // Writes beats * 2 + 1 evenly spaced keys, so a wing starts and ends at -degrees and a
        // loop has no jump. With 2 beats over 1 second, the keys fall at 0, 0.25, 0.5, 0.75 and 1.
        // beats must be at least 1, as 0 would divide zero by zero.
        foreach (var wing in new[] { "wing_back", "wing_front" })
        {
            var t = a.Rotate(wing);
            for (int i = 0; i <= beats * 2; i++) t.Key(i * a.Duration / (beats * 2), i % 2 == 0 ? -degrees : degrees);
        }
    }

    private static void Eyes(Animation a, string eyes) => a.SlotAttachment("eyes").Key(0f, eyes);

    private static void MosquitoAngry(Animation a)
    {
        float d = a.Duration, spit = a.GetEventTime(SALIVA_EVENT);
        // Without a positive event time the spit leaves at 60% of the motion. A time above zero
        // also keeps the rear-back keys, at 0.8 and 0.85 of it, apart from the key at 0.
        if (spit <= 0f) spit = d * 0.6f;
        Flap(a, 45f, 3);
        Eyes(a, "eyes_angry");
        a.SlotColor("body").Key(0f, Color.White).Key(spit * 0.8f, new Color(1f, 0.7f, 0.7f, 1f)).Key(d, Color.White);
        // Rears back, then lunges as the spit leaves.
        a.Rotate("body").Key(0f, 0f).Key(spit * 0.85f, -18f, Curve.EaseOut).Key(spit, 10f, Curve.EaseIn).Key(d, 0f, Curve.EaseInOut);
        a.Scale("body").Key(0f, 1.1f, 1.1f).Key(spit * 0.85f, 1.2f, 0.95f).Key(spit, 0.95f, 1.15f).Key(d, 1f, 1f);
        // Shows the spit for 0.2 from the event, cut off at the end of the motion: with d = 1, a
        // spit at 0.6 hides at 0.8 and one at 0.9 hides at 1. The translation below uses the same
        // end time, so the blob vanishes as its flight stops.
        a.SlotAttachment("spit").Key(0f, null).Key(spit, "spit").Key(MathF.Min(d, spit + 0.2f), null);
        a.Translate("spit").Key(0f, 0f, 0f).Key(spit, 0f, 0f).Key(MathF.Min(d, spit + 0.2f), -0.5f, -0.2f);
    }

    // ---- parts

    /// <summary>The painted picture of a rig part.</summary>
    public static Sprite Part(string name)
    {
        // The lock covers lookup and painting, so threads take turns on the shared factory.
        // Pictures measure 100 pixels per unit of their region in the builders; resize both
        // together or the part is stretched. An unknown name does not throw: it falls through to
        // PaintEyes and gets plain open eyes.
        lock (s_parts)
            return name switch
            {
                "gun" => s_parts.GetOrPaint("shooting_rig/gun", 72f, 136f, PaintGun),
                "flash" => s_parts.GetOrPaint("shooting_rig/flash", 80f, 80f, p =>
                {
                    using var star = Shape.Star(40, 40, 38, 16, 8, 0, 3);
                    p.Glow(star, Color.FromHex("fff59a"), 8f);
                    p.Fill(star, Brush.Radial(new Vector2(40, 40), 38, Color.White, Palette.Gold.Main, Palette.Pemby.Main));
                }),
                "wing" => s_parts.GetOrPaint("shooting_rig/wing", 56f, 40f, p =>
                {
                    using var wing = Shape.Ellipse(28, 20, 26, 16);
                    p.Fill(wing, Color.FromHex("e6f7ff").WithAlpha(0.6f));
                    p.Stroke(wing, Color.FromHex("8cc8e8"), 2.5f);
                }),
                "legs" => s_parts.GetOrPaint("shooting_rig/legs", 90f, 50f, p =>
                {
                    // The legs splay downwards: their tops are 16 apart, at x 30, 46 and 62, and
                    // their feet 22 apart, at 14, 36 and 58.
                    for (int i = 0; i < 3; i++)
                        p.Bezier(new Vector2(30 + i * 16, 4), new Vector2(24 + i * 18, 30), new Vector2(14 + i * 22, 46), Color.FromHex("4a3a5a"), 3.5f);
                }),
                "body" => s_parts.GetOrPaint("shooting_rig/body", 130f, 80f, PaintBody),
                "spit" => s_parts.GetOrPaint("shooting_rig/spit", 36f, 30f, p =>
                {
                    using var blob = Shape.Ellipse(18, 15, 16, 12);
                    ArtStyle.Paint(p, blob, ColorSet.FromHex("b8e986", "e9ffd0", "6fae3e"), new StyleOptions { OutlineWidth = 2.5f });
                }),
                _ => s_parts.GetOrPaint("shooting_rig/" + name, 50f, 30f, p => PaintEyes(p, name)),
            };
    }

    /// <summary>
    /// Shapes painted later cover earlier ones, so the order matters: the barrel overlaps the body
    /// by 8 pixels, and the muzzle caps the barrel. Each is centred on x = 36, half the picture's
    /// width.
    /// </summary>
    private static void PaintGun(Painter p)
    {
        // A chunky toy blaster, muzzle up: round barrel, bright body, a grip at the bottom.
        using (var grip = Shape.RoundRect(24, 92, 24, 40, 9))
            ArtStyle.Paint(p, grip, ColorSet.FromHex("7a5bd6", "a98cff", "4b33a0"), new StyleOptions { OutlineWidth = 3f });
        using (var body = Shape.RoundRect(10, 44, 52, 58, 18))
            ArtStyle.Paint(p, body, ColorSet.FromHex("ff5a5f", "ff9ea1", "c02a30"), new StyleOptions { OutlineWidth = 3.5f });
        using (var barrel = Shape.RoundRect(22, 6, 28, 46, 12))
            ArtStyle.Paint(p, barrel, ColorSet.FromHex("ffd23f", "ffeb99", "c99a00"), new StyleOptions { OutlineWidth = 3f });
        using (var muzzle = Shape.RoundRect(18, 2, 36, 12, 6))
            ArtStyle.Paint(p, muzzle, Palette.Nilo, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        using (var dial = Shape.Circle(36, 72, 9))
            ArtStyle.Paint(p, dial, Palette.Tuka, new StyleOptions { OutlineWidth = 2.5f });
    }

    private static void PaintBody(Painter p)
    {
        var colors = ColorSet.FromHex("8a7bb5", "b9aee0", "55487d");
        // The long nose points left, the way it flies.
        p.Line(new Vector2(4, 44), new Vector2(36, 42), Color.FromHex("4a3a5a"), 4f);
        using (var tail = Shape.Ellipse(92, 44, 34, 22))
            ArtStyle.Paint(p, tail, colors, new StyleOptions { OutlineWidth = 3f });
        for (int i = 0; i < 3; i++)
            p.Line(new Vector2(80 + i * 12, 26), new Vector2(80 + i * 12, 62), ColorMath.Darken(colors.Main, 0.15f), 4f);
        // Painted last to cover the inner end of the nose and the tail's left edge.
        using (var head = Shape.Circle(50, 40, 24))
            ArtStyle.Paint(p, head, colors, new StyleOptions { OutlineWidth = 3f });
    }

    private static void PaintEyes(Painter p, string name)
    {
        var white = Color.White;
        var ink = Color.FromHex("2a1f3a");
        for (int i = 0; i < 2; i++)
        {
            // Centres fall at x 16 and 34, so the surprised eyes of radius 9 just touch, while
            // those of radius 7 leave a gap of 4.
            float x = 16 + i * 18, y = 15;
            using var eye = Shape.Circle(x, y, name == "eyes_surprise" ? 9 : 7);
            p.Fill(eye, white);
            p.Stroke(eye, ink, 1.5f);
            switch (name)
            {
                case "eyes_dizzy":
                    p.Line(new Vector2(x - 4, y - 4), new Vector2(x + 4, y + 4), ink, 2f);
                    p.Line(new Vector2(x + 4, y - 4), new Vector2(x - 4, y + 4), ink, 2f);
                    break;
                case "eyes_angry":
                    using (var pupil = Shape.Circle(x - 1, y + 1, 3.5f)) p.Fill(pupil, ink);
                    // The brows slope towards each other as a frown: the left runs from (8, 5) to
                    // (24, 9), the right from (26, 9) to (42, 5).
                    p.Line(new Vector2(x - 8, y - 10 + i * 4), new Vector2(x + 8, y - 6 - i * 4), Color.FromHex("e5484d"), 3f);
                    break;
                default:
                    // The pupil sits 2 pixels left of centre, towards the nose; surprise pairs a
                    // smaller pupil with the larger eye.
                    using (var pupil = Shape.Circle(x - 2, y, name == "eyes_surprise" ? 2.5f : 3.5f)) p.Fill(pupil, ink);
                    break;
            }
        }
    }
}
