/*
 * Builds the skeletons of the boxing scene in code, together with their motions and painted
 * pictures. Register ties each path to its builder in the catalog. A builder adds bones, then
 * slots, then skin regions whose sprites come from Part, and ends by passing its section's motions
 * to TableAnimations.Add. The motions address bones by name and place their keys as fractions of
 * the animation's duration. Part paints through one shared sprite factory, which it enters only
 * under a lock.
 */
using System.Globalization;
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Boxing;

/// <summary>
/// The boxing scene's own rigs: the round shield the guard raises ("on", "idle"), the warning sign over a boxer who
/// starts a skill ("warning"), and the referee in his striped shirt ("idle", "count": one pass per number, the arm
/// coming down with the count; his slot "number" holds the cards "1" to "10"). Durations come from the timing
/// table's sections "boxing_shield", "boxing_warning" and "boxing_referee".
/// </summary>
public static class BoxingRigs
{
    /// <summary>
    /// Each path is both the key in the catalog and the name given to the SkeletonData, so one
    /// constant serves both places.
    /// </summary>
    public const string SHIELD_PATH = "FendalTrophelle/Rigmo/Boxing/shield_SkeletonData";
    public const string WARNING_PATH = "FendalTrophelle/Rigmo/Boxing/warning_SkeletonData";
    public const string REFEREE_PATH = "FendalTrophelle/Rigmo/Boxing/referee_SkeletonData";

    public const string SHIELD_SECTION = "boxing_shield";
    public const string WARNING_SECTION = "boxing_warning";
    public const string REFEREE_SECTION = "boxing_referee";

    private static readonly SpriteFactory s_parts = new(2f);

    private static readonly Color Ink = Color.FromHex("3a2a4a");
    private static readonly ColorSet Skin = ColorSet.FromHex("ffd9b8", "fff0e2", "d9a47f");

    /// <summary>
    /// Keys are fractions of Duration, so a new length stretches a motion without changing its
    /// form. With a duration of 0.5, "on" overshoots to 1.15 at 0.3 and settles at 1 at 0.5. "idle"
    /// starts and ends at that same size, so it can follow "on" and repeat without a jump.
    /// </summary>
    private static readonly Dictionary<string, Action<Animation>> s_shield = new(StringComparer.Ordinal)
    {
        ["on"] = a => a.Scale("shield").Key(0f, 0.2f, 0.2f).Key(a.Duration * 0.6f, 1.15f, 1.15f, Curve.EaseOut).Key(a.Duration, 1f, 1f, Curve.EaseInOut),
        ["idle"] = a => a.Scale("shield").Key(0f, 1f, 1f).Key(a.Duration * 0.5f, 1.05f, 0.97f, Curve.EaseInOut).Key(a.Duration, 1f, 1f, Curve.EaseInOut),
    };

    private static readonly Dictionary<string, Action<Animation>> s_warning = new(StringComparer.Ordinal)
    {
        ["warning"] = a =>
        {
            float d = a.Duration;
            // Grows from nothing to 1.3, pulses once more to 1.2 at half time, rests at full size
            // from 65% to 85%, then shrinks to nothing. The sign is therefore gone at the end
            // without being hidden separately.
            a.Scale("sign").Key(0f, 0f, 0f).Key(d * 0.2f, 1.3f, 1.3f, Curve.EaseOut).Key(d * 0.35f, 1f, 1f).Key(d * 0.5f, 1.2f, 1.2f).Key(d * 0.65f, 1f, 1f).Key(d * 0.85f, 1f, 1f).Key(d, 0f, 0f, Curve.EaseIn);
            a.Rotate("sign").Key(0f, 0f).Key(d * 0.3f, -10f).Key(d * 0.5f, 10f).Key(d * 0.7f, -6f).Key(d, 0f);
        },
    };

    private static readonly Dictionary<string, Action<Animation>> s_referee = new(StringComparer.Ordinal)
    {
        ["idle"] = a =>
        {
            float d = a.Duration;
            // In this motion each timeline ends on its starting value, so the loop closes
            // smoothly. Keep first and last keys equal when changing one.
            a.Scale("body").Key(0f, 1f, 1f).Key(d * 0.5f, 1.02f, 0.98f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
            a.Rotate("arm_r").Key(0f, 20f).Key(d * 0.5f, 26f, Curve.EaseInOut).Key(d, 20f, Curve.EaseInOut);
            a.Rotate("arm_l").Key(0f, -20f).Key(d * 0.5f, -26f, Curve.EaseInOut).Key(d, -20f, Curve.EaseInOut);
            a.Translate("card").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.04f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
        },
        ["count"] = a =>
        {
            float d = a.Duration;
            // The arm rises, then swings down on the beat; the card pops.
            a.Rotate("arm_r").Key(0f, 150f).Key(d * 0.45f, 160f, Curve.EaseInOut).Key(d * 0.6f, 40f, Curve.EaseIn).Key(d, 150f, Curve.EaseInOut);
            // The mark at 0.6 is the beat: there the right arm reaches the bottom of its swing,
            // this arm spreads furthest, the body squashes and the head tilts. Move the beat in
            // all of these timelines together.
            a.Rotate("arm_l").Key(0f, -20f).Key(d * 0.6f, -30f).Key(d, -20f);
            // The card starts at 1.2 and ends at 1, unlike the other timelines here, which end
            // where they start. That step at the start of a repeated pass is the pop of the next
            // number.
            a.Scale("card").Key(0f, 1.2f, 1.2f).Key(d * 0.15f, 1f, 1f, Curve.EaseOut).Key(d, 1f, 1f);
            a.Scale("body").Key(0f, 1f, 1f).Key(d * 0.6f, 1.03f, 0.96f, Curve.EaseIn).Key(d, 1f, 1f, Curve.EaseOut);
            a.Rotate("head").Key(0f, 0f).Key(d * 0.6f, -6f).Key(d, 0f);
        },
    };

    /// <summary>
    /// Passes the builders as delegates, each paired with the path it also uses as its data name.
    /// </summary>
    public static void Register()
    {
        SkeletonDataCatalog.Register(SHIELD_PATH, BuildShield);
        SkeletonDataCatalog.Register(WARNING_PATH, BuildWarning);
        SkeletonDataCatalog.Register(REFEREE_PATH, BuildReferee);
    }

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section) => Motions(section).Keys;

    /// <summary>
    /// A section other than the shield's or the warning's gets the referee's motions, so a new
    /// section needs its own arm here.
    /// </summary>
    private static Dictionary<string, Action<Animation>> Motions(string section) => section switch
    {
        SHIELD_SECTION => s_shield,
        WARNING_SECTION => s_warning,
        _ => s_referee,
    };

    /// <summary>
    /// Region sizes are the painted sizes from Part divided by 100: the 110 by 136 shield picture
    /// becomes 1.1 by 1.36. The other rigs keep the same ratio, so change both numbers together or
    /// the picture is stretched.
    /// </summary>
    public static SkeletonData BuildShield()
    {
        var data = new SkeletonData(SHIELD_PATH) { Width = 120, Height = 150 };
        data.AddBone("root");
        data.AddBone("shield", "root");
        data.AddSlot("shield", "shield", "shield");
        data.DefaultSkin.AddRegion("shield", "shield", Part("shield"), 1.1f, 1.36f);
        Game.Art.Toolkit.TableAnimations.Add(data, SHIELD_SECTION, Motions(SHIELD_SECTION));
        return data;
    }

    public static SkeletonData BuildWarning()
    {
        var data = new SkeletonData(WARNING_PATH) { Width = 110, Height = 100 };
        data.AddBone("root");
        // The bone must be called "sign" because the motion scales and rotates it by that name,
        // while the picture is called "warning".
        data.AddBone("sign", "root");
        data.AddSlot("sign", "sign", "sign");
        data.DefaultSkin.AddRegion("sign", "sign", Part("warning"), 1.1f, 1f);
        Game.Art.Toolkit.TableAnimations.Add(data, WARNING_SECTION, Motions(WARNING_SECTION));
        return data;
    }

    public static SkeletonData BuildReferee()
    {
        var data = new SkeletonData(REFEREE_PATH) { Width = 260, Height = 330 };
        data.AddBone("root");
        // Lifted so his shoes stay in a wide window at the child's count height.
        data.AddBone("body", "root", 0f, 0.2f);
        data.AddBone("head", "body", 0f, 0.8f);
        data.AddBone("arm_r", "body", 0.55f, 0.55f);
        data.AddBone("arm_l", "body", -0.55f, 0.55f);
        // The card hangs on the body and not on an arm, so the counting swing leaves it in place
        // while the body's squash still carries it.
        data.AddBone("card", "body", -1.05f, 0.9f);
        data.AddSlot("arm_l", "arm_l", "arm");
        data.AddSlot("legs", "body", "legs");
        data.AddSlot("body", "body", "body");
        data.AddSlot("head", "head", "head");
        // Both arm slots use the attachment name "arm", but each slot has its own region below.
        data.AddSlot("arm_r", "arm_r", "arm");
        data.AddSlot("card", "card", "card");
        // Shares the card's bone, so the number pops and bobs with the card. It starts on "1";
        // another number is shown by choosing the attachment of that name.
        data.AddSlot("number", "card", "1");
        var skin = data.DefaultSkin;
        skin.AddRegion("legs", "legs", Part("ref_legs"), 0.9f, 0.8f, 0f, -1.2f);
        skin.AddRegion("body", "body", Part("ref_body"), 1.3f, 1.4f, 0f, -0.1f);
        skin.AddRegion("head", "head", Part("ref_head"), 1.1f, 1.05f, 0f, 0.35f);
        // The negative offset puts the picture below the bone, so a rotation swings the arm from
        // its upper end. Both arms use the same cached picture.
        skin.AddRegion("arm_r", "arm", Part("ref_arm"), 0.32f, 0.9f, 0f, -0.35f);
        skin.AddRegion("arm_l", "arm", Part("ref_arm"), 0.32f, 0.9f, 0f, -0.35f);
        skin.AddRegion("card", "card", Part("card"), 0.8f, 0.95f);
        // Attachment "7" gets the picture "number_7". These names are what a caller uses to switch
        // cards, so they are formatted independently of the current culture.
        for (int n = 1; n <= 10; n++)
        {
            string name = n.ToString(CultureInfo.InvariantCulture);
            skin.AddRegion("number", name, Part("number_" + name), 0.7f, 0.6f);
        }
        Game.Art.Toolkit.TableAnimations.Add(data, REFEREE_SECTION, Motions(REFEREE_SECTION));
        return data;
    }

    /// <summary>The painted picture of a rig part.</summary>
    public static Sprite Part(string name)
    {
        // s_parts is used only inside this lock, so two threads building rigs cannot enter the
        // factory together.
        lock (s_parts)
        {
            if (name.StartsWith("number_", StringComparison.Ordinal))
            {
                // "number_10" gives 10; anything but an integer after the prefix makes the parse
                // throw. The full name goes into the cache key, so each number keeps a picture of
                // its own.
                int n = int.Parse(name["number_".Length..], CultureInfo.InvariantCulture);
                return s_parts.GetOrPaint("boxing_rig/" + name, 70f, 60f, p => Digits.Draw(p, n, 35, 30, 46, Color.FromHex("e5484d"), Color.White, 9f));
            }
            // "card" has no arm of its own and is reached through the default, so an unknown name
            // also returns the card.
            return name switch
            {
                "shield" => s_parts.GetOrPaint("boxing_rig/shield", 110f, 136f, PaintShield),
                "warning" => s_parts.GetOrPaint("boxing_rig/warning", 110f, 100f, PaintWarning),
                "ref_legs" => s_parts.GetOrPaint("boxing_rig/ref_legs", 90f, 80f, p =>
                {
                    var trousers = ColorSet.FromHex("3b3f5c", "5c6290", "23263a");
                    // The trouser legs cover x 14 to 40 and 50 to 76, mirrored about 45, the
                    // middle of the 90 wide picture. The shoes are painted afterwards and start at
                    // y 61, so they cover the trouser ends at 66.
                    using (var l = Shape.RoundRect(14, 0, 26, 66, 10)) ArtStyle.Paint(p, l, trousers, new StyleOptions { OutlineWidth = 3f });
                    using (var r = Shape.RoundRect(50, 0, 26, 66, 10)) ArtStyle.Paint(p, r, trousers, new StyleOptions { OutlineWidth = 3f });
                    using (var lf = Shape.Ellipse(24, 70, 20, 9)) ArtStyle.Paint(p, lf, ColorSet.FromHex("222222", "555555", "111111"), new StyleOptions { OutlineWidth = 2.5f });
                    using (var rf = Shape.Ellipse(66, 70, 20, 9)) ArtStyle.Paint(p, rf, ColorSet.FromHex("222222", "555555", "111111"), new StyleOptions { OutlineWidth = 2.5f });
                }),
                "ref_body" => s_parts.GetOrPaint("boxing_rig/ref_body", 130f, 140f, PaintShirt),
                "ref_head" => s_parts.GetOrPaint("boxing_rig/ref_head", 110f, 105f, PaintRefereeHead),
                "ref_arm" => s_parts.GetOrPaint("boxing_rig/ref_arm", 32f, 90f, p =>
                {
                    using (var sleeve = Shape.RoundRect(3, 0, 26, 40, 10)) ArtStyle.Paint(p, sleeve, ColorSet.FromHex("ffffff", "ffffff", "b8bcc8"), new StyleOptions { OutlineWidth = 2.5f });
                    // The arm starts at y 34 while the sleeve ends at 40; the overlap leaves no
                    // gap between them. The hand reaches down to 89 of the 90 available, so it has
                    // almost no room to grow.
                    using (var arm = Shape.RoundRect(6, 34, 20, 44, 9)) ArtStyle.Paint(p, arm, Skin, new StyleOptions { OutlineWidth = 2.5f });
                    using (var hand = Shape.Circle(16, 78, 11)) ArtStyle.Paint(p, hand, Skin, new StyleOptions { OutlineWidth = 2.5f });
                }, new Vector2(0.5f, 0f)),
                _ => s_parts.GetOrPaint("boxing_rig/card", 80f, 95f, p =>
                {
                    using var card = Shape.RoundRect(4, 4, 72, 87, 14);
                    ArtStyle.Paint(p, card, ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 4f });
                }),
            };
        }
    }

    private static void PaintShield(Painter p)
    {
        // A round-topped shield in sky blue with a gold star.
        var pts = new List<Vector2> { new(8, 14), new(55, 4), new(102, 14), new(96, 80), new(55, 132), new(14, 80) };
        using (var shield = Shape.Polygon(pts, 18))
        {
            // The glow goes down before the fill, so the shield covers its inner part and only the
            // rim shines.
            p.Glow(shield, Palette.Nilo.Light.WithAlpha(0.8f), 6f);
            ArtStyle.Paint(p, shield, Palette.Nilo, new StyleOptions { OutlineWidth = 4.5f });
        }
        using (var star = Shape.Star(55, 60, 26, 11)) ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
    }

    private static void PaintWarning(Painter p)
    {
        // The triangle is mirrored about x 55, and the bar and dot are centred there too. The bar
        // ends at y 68 and the dot begins at 72, which leaves the gap of the exclamation mark.
        var pts = new List<Vector2> { new(55, 6), new(104, 94), new(6, 94) };
        using (var sign = Shape.Polygon(pts, 14))
        {
            p.Glow(sign, Color.FromHex("ffec99"), 8f);
            ArtStyle.Paint(p, sign, ColorSet.FromHex("ffd23f", "fff2a8", "d98a00"), new StyleOptions { OutlineWidth = 5f });
        }
        using (var bar = Shape.RoundRect(48, 30, 14, 38, 7)) p.Fill(bar, Color.FromHex("e5484d"));
        using (var dot = Shape.Circle(55, 80, 8)) p.Fill(dot, Color.FromHex("e5484d"));
    }

    private static void PaintShirt(Painter p)
    {
        using var shirt = Shape.RoundRect(8, 6, 114, 128, 40);
        ArtStyle.Paint(p, shirt, ColorSet.FromHex("ffffff", "ffffff", "9aa0b4"), new StyleOptions { OutlineWidth = 4f });
        p.Save();
        // The stripes start at x 18, 46, 74 and 102 and run the full 140 in height, so the clip is
        // what fits them to the rounded shirt.
        p.Clip(shirt);
        for (int i = 0; i < 4; i++)
            using (var stripe = Shape.Rect(18 + i * 28, 0, 13, 140))
                p.Fill(stripe, Ink.WithAlpha(0.85f));
        // Ends the clip before the bow is painted: the bow reaches up to y 2, above the shirt's
        // top edge at 6, and would be cut off.
        p.Restore();
        using (var bow = Shape.Star(65, 14, 12, 6, 4)) ArtStyle.Paint(p, bow, ColorSet.FromHex("e5484d", "ff9ea1", "a82a30"), new StyleOptions { OutlineWidth = 2f });
    }

    private static void PaintRefereeHead(Painter p)
    {
        // Painted from back to front: the head covers y 14 to 98 and the hair, from 6 to 38, then
        // lies over its top. Features are mirrored about x 55, such as the eyes at 40 and 70.
        using (var head = Shape.Ellipse(55, 56, 44, 42)) ArtStyle.Paint(p, head, Skin, new StyleOptions { OutlineWidth = 4f });
        // Neat hair and a moustache.
        using (var hair = Shape.Ellipse(55, 22, 40, 16)) ArtStyle.Paint(p, hair, ColorSet.FromHex("6b4a2b", "9c734d", "3f2a17"), new StyleOptions { OutlineWidth = 3f });
        foreach (float x in new[] { 40f, 70f })
        {
            using var eye = Shape.Circle(x, 52, 6);
            p.Fill(eye, Ink);
            // Painted after the eye and shifted up and left by 2, so both eyes seem lit from the
            // same side.
            using var catchLight = Shape.Circle(x - 2, 50, 2);
            p.Fill(catchLight, Color.White);
        }
        // With y pointing down, the control point at 64 lies above the ends at 72, so the
        // moustache arches upwards.
        p.Bezier(new Vector2(38, 72), new Vector2(55, 64), new Vector2(72, 72), Color.FromHex("6b4a2b"), 7f);
        using (var cheekL = Shape.Circle(28, 66, 6)) p.Fill(cheekL, Color.FromHex("ff9ea1").WithAlpha(0.6f));
        using (var cheekR = Shape.Circle(82, 66, 6)) p.Fill(cheekR, Color.FromHex("ff9ea1").WithAlpha(0.6f));
    }
}
