/*
 * Builds one skeleton with five looping animations and hands out the still decoration sprites for
 * the same maps. Rig builds the skeleton on its first call and keeps it: BuildRig gives each piece
 * a bone, a child bone and a slot, then fills the animations through Drift, which moves the first
 * bone, and Sway, which moves the child. The pictures come from the painter methods below, which
 * Get runs through one shared factory; that factory object is also the lock for the rig. Painters
 * work in pixels with y downwards, while bones and positions use world units with y upwards.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters.Motion;
using Game.Art.Toolkit;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Stickers;

/// <summary>
/// The book's looping background animations, one per map (drifting clouds, gliding gulls, falling snow, rising
/// balloons, bubbles), in one small rig whose every animation shows only its own map's pieces; and each map's still
/// decorations. Durations come from the "stickerbook" section of the animation timing table.
/// </summary>
public static class StickerBGArt
{
    /// <summary>
    /// BuildRig matches the rows of this section to AnimationNames by name; a name with no row
    /// falls back to a duration of 8.
    /// </summary>
    public const string TABLE_SECTION = "stickerbook";

    /// <summary>The animation of each map, by map number; the map's decorations carry the same name.</summary>
    public static readonly string[] AnimationNames = ["meadow_clouds", "beach_gulls", "snow_fall", "candy_balloons", "sea_bubbles"];

    /// <summary>
    /// Also the lock object that guards s_rig and the painting.
    /// </summary>
    private static readonly SpriteFactory s_factory = new(1f);
    /// <summary>
    /// Null until the first Rig call; read and written only under the lock on s_factory.
    /// </summary>
    private static SkeletonData? s_rig;

    /// <summary>
    /// Indexed by the digit at the end of a balloon's slot name: balloon_0 takes Nilo, balloon_1
    /// Wizlo, balloon_2 Tuka.
    /// </summary>
    private static readonly ColorSet[] s_balloons = [Palette.Nilo, Palette.Wizlo, Palette.Tuka];

    /// <summary>
    /// Ends of the trips in world units. At 100 pixels a unit the rig's 1600 by 960 reaches 8 and
    /// 4.8 from the centre, so a cloud 2.6 wide centred at 10 starts at 8.7, outside the picture,
    /// and its jump back isn't seen.
    /// </summary>
    private const float LEFT = -10f, RIGHT = 10f, BOTTOM = -6f, TOP = 6f;

    /// <summary>
    /// The text before the underscore must be a key of the visuals table in BuildRig, and the map
    /// must be one of AnimationNames. The order within a map sets each piece's index there, and
    /// with it its lane and its head start.
    /// </summary>
    private static readonly (string Slot, string Map)[] s_pieces =
    [
        ("cloud_0", "meadow_clouds"), ("cloud_1", "meadow_clouds"), ("cloud_2", "meadow_clouds"),
        ("gull_0", "beach_gulls"), ("gull_1", "beach_gulls"),
        ("flake_0", "snow_fall"), ("flake_1", "snow_fall"), ("flake_2", "snow_fall"), ("flake_3", "snow_fall"),
        ("flake_4", "snow_fall"), ("flake_5", "snow_fall"), ("flake_6", "snow_fall"), ("flake_7", "snow_fall"),
        ("balloon_0", "candy_balloons"), ("balloon_1", "candy_balloons"), ("balloon_2", "candy_balloons"),
        ("bubble_0", "sea_bubbles"), ("bubble_1", "sea_bubbles"), ("bubble_2", "sea_bubbles"),
        ("bubble_3", "sea_bubbles"), ("bubble_4", "sea_bubbles"), ("bubble_5", "sea_bubbles"),
    ];

    /// <summary>The rig, built once.</summary>
    public static SkeletonData Rig()
    {
        // BuildRig takes this lock again through Get; that can't deadlock, because a C# lock may
        // be re-entered by the thread that holds it.
        lock (s_factory)
        {
            // If building throws, the field stays null and the next call tries again.
            return s_rig ??= BuildRig();
        }
    }

    /// <summary>The still decorations of a map, in world units around the map's centre.</summary>
    public static IReadOnlyList<(Sprite Sprite, Vector2 Position)> Decorations(int map) => map switch
    {
        0 => [(Get("deco/flowers", 220f, 120f, Flowers), new(-6.2f, -0.9f)), (Get("deco/flowers", 220f, 120f, Flowers), new(6.3f, -0.6f))],
        1 => [(Get("deco/umbrella", 200f, 220f, Umbrella), new(-6.0f, -0.2f))],
        2 => [(Get("deco/snowbush", 220f, 120f, SnowBush), new(-6.3f, -0.9f)), (Get("deco/snowbush", 220f, 120f, SnowBush), new(6.2f, -1.1f))],
        3 => [(Get("deco/cane", 80f, 220f, Cane), new(-5.9f, -0.6f)), (Get("deco/cane", 80f, 220f, Cane), new(5.9f, -0.7f))],
        4 => [(Get("deco/seaweed", 140f, 260f, Seaweed), new(-6.4f, -0.3f)), (Get("deco/seaweed", 140f, 260f, Seaweed), new(6.5f, -0.5f))],
        _ => [],
    };

    private static SkeletonData BuildRig()
    {
        // Keyed by name for the lookup below; two rows with the same name in the section would
        // throw here.
        var durations = AnimationTable.Section(TABLE_SECTION).ToDictionary(a => a.Name, a => a.Duration);
        var d = new SkeletonData("StickerBG") { Width = 1600, Height = 960 };
        d.AddBone("root");
        var visuals = new Dictionary<string, (Sprite Sprite, float W, float H)>
        {
            // The region sizes are the pixel sizes divided by 100, so 260 by 130 pixels become 2.6
            // by 1.3 units. Change both together or the picture is stretched.
            ["cloud"] = (Get("anim/cloud", 260f, 130f, Cloud), 2.6f, 1.3f),
            ["gull"] = (Get("anim/gull", 120f, 60f, Gull), 1.2f, 0.6f),
            ["flake"] = (Get("anim/flake", 48f, 48f, Flake), 0.48f, 0.48f),
            ["balloon"] = (Get("anim/balloon", 90f, 170f, p => Balloon(p, Palette.Nilo)), 0.9f, 1.7f),
            ["bubble"] = (Get("anim/bubble", 48f, 48f, Bubble), 0.48f, 0.48f),
        };
        foreach (var (slot, _) in s_pieces)
        {
            // "cloud_0" gives "cloud", which picks the picture here and names the attachment that
            // the animations key later.
            string kind = slot[..slot.IndexOf('_')];
            d.AddBone(slot, "root");
            // The trip and the sway each need their own translation, so they sit on parent and
            // child bones and add up. The slot hangs on the child to receive both.
            d.AddBone(slot + "_sway", slot);
            d.AddSlot(slot, slot + "_sway");
            var (sprite, w, h) = visuals[kind];
            if (kind == "balloon")
            {
                // Each balloon its own colour, so they read against the candy pinks.
                int n = slot[^1] - '0';
                var colors = s_balloons[n % s_balloons.Length];
                // The number belongs in the key: under one shared key the factory would hand the
                // first colour to the other balloons too. Width and height still come from the
                // table above.
                sprite = Get("anim/balloon_" + n, 90f, 170f, p => Balloon(p, colors));
            }
            d.DefaultSkin.AddRegion(slot, kind, sprite, w, h);
        }
        foreach (var name in AnimationNames)
        {
            // The fallback keeps a map moving when the timing table has no row for it.
            float duration = durations.TryGetValue(name, out var seconds) ? seconds : 8f;
            var a = d.AddAnimation(name, duration);
            // Each animation keys every slot at time 0, its own pieces with their attachment and
            // the others with null, so switching maps also hides what the last animation showed.
            foreach (var (slot, map) in s_pieces)
                a.SlotAttachment(slot).Key(0f, map == name ? slot[..slot.IndexOf('_')] : null);
            // Keeps the order of s_pieces, so i below counts only this map's pieces from 0.
            var own = s_pieces.Where(p => p.Map == name).Select(p => p.Slot).ToArray();
            for (int i = 0; i < own.Length; i++)
            {
                // Spreads the pieces evenly over the loop and stays below 1, as Drift requires:
                // three balloons get 0, 1/3 and 2/3.
                float phase = (float)i / own.Length;
                switch (name)
                {
                    case "meadow_clouds":
                        {
                            float y = 2.9f - i * 0.65f;
                            // The extra 0.13 per cloud makes the spacing uneven: the phases come
                            // to 0, about 0.46 and about 0.93. The remainder keeps the sum below
                            // 1.
                            Drift(a, own[i], new Vector2(LEFT, y), new Vector2(RIGHT, y), duration, (phase + i * 0.13f) % 1f);
                            Sway(a, own[i], new Vector2(0f, 0.12f), duration, 2);
                            break;
                        }
                    case "beach_gulls":
                        {
                            float y = 2.6f - i * 0.8f;
                            // Flies right to left and climbs 0.6 units on the way; the two gulls
                            // are half a loop apart.
                            Drift(a, own[i], new Vector2(RIGHT, y), new Vector2(LEFT, y + 0.6f), duration, phase);
                            Sway(a, own[i], new Vector2(0f, 0.35f), duration, 3);
                            // Squeezes the height to 0.6 twice in the first third of the loop, at
                            // 1/12 and 1/4, then glides at full height. It starts and ends at 1,
                            // so the loop has no jump.
                            a.Scale(own[i] + "_sway").Key(0f, 1f, 1f).Key(duration / 12f, 1f, 0.6f).Key(duration / 6f, 1f, 1f)
                                .Key(duration / 4f, 1f, 0.6f).Key(duration / 3f, 1f, 1f).Key(duration, 1f, 1f);
                            break;
                        }
                    case "snow_fall":
                        {
                            // Eight columns from -7 to 7.4, with the odd ones pushed 0.4 to the
                            // right so the grid doesn't show.
                            float x = -7f + i * 2f + (i % 2) * 0.4f;
                            // Tripling the phase puts neighbours 3/8 of a fall apart instead of
                            // 1/8, which would look like a slanted line. The eight values stay
                            // distinct: 0, 0.375, 0.75, 0.125 and so on.
                            Drift(a, own[i], new Vector2(x, TOP), new Vector2(x, BOTTOM), duration, (phase * 3f) % 1f);
                            Sway(a, own[i], new Vector2(0.35f, 0f), duration, 4);
                            break;
                        }
                    case "candy_balloons":
                        {
                            float x = -4.5f + i * 4.5f;
                            // Rises while drifting half a unit to the right, in lanes at -4.5, 0
                            // and 4.5.
                            Drift(a, own[i], new Vector2(x, BOTTOM), new Vector2(x + 0.5f, TOP), duration, phase);
                            Sway(a, own[i], new Vector2(0.3f, 0f), duration, 2);
                            break;
                        }
                    case "sea_bubbles":
                        {
                            float x = -6.5f + i * 2.6f;
                            // Doubling six even phases gives 0, 1/3 and 2/3 twice, so bubbles i
                            // and i + 3 rise level with each other, 7.8 units apart.
                            Drift(a, own[i], new Vector2(x, BOTTOM), new Vector2(x, TOP), duration, (phase * 2f) % 1f);
                            Sway(a, own[i], new Vector2(0.18f, 0f), duration, 3);
                            break;
                        }
                }
            }
        }
        return d;
    }

    // A straight trip that loops: starts part-way (phase), runs to the end, comes back to the start unseen.
    private static void Drift(Animation a, string bone, Vector2 from, Vector2 to, float duration, float phase)
    {
        var t = a.Translate(bone);
        // With no head start the loop's own restart carries the piece from the end back to the
        // start, so two keys are enough.
        if (phase <= 0f)
        {
            t.Key(0f, from.X, from.Y).Key(duration, to.X, to.Y);
            return;
        }
        // The phase must be below 1, or the turn key falls on time 0 together with the start key.
        var start = Vector2.Lerp(from, to, phase);
        float turn = (1f - phase) * duration;
        // With duration 8 and phase 0.5 the piece starts halfway, arrives at 4, is back at the
        // beginning at 4.001 and reaches halfway again at 8, where the loop closes. The stepped
        // key holds the end point, so the piece jumps back rather than sliding across the picture.
        t.Key(0f, start.X, start.Y).Key(turn, to.X, to.Y, Curve.Stepped).Key(turn + 0.001f, from.X, from.Y).Key(duration, start.X, start.Y);
    }

    // Back and forth a whole number of times per loop, so the seam is smooth.
    private static void Sway(Animation a, string bone, Vector2 amount, float duration, int times)
    {
        var t = a.Translate(bone + "_sway");
        float step = duration / (times * 2f);
        // Runs to times * 2 inclusive, so the first and last index are both even and both keys
        // hold -amount. With duration 8 and times 2 the keys fall at 0, 2, 4, 6 and 8. The count
        // must be above zero, since the step divides by it.
        for (int i = 0; i <= times * 2; i++)
        {
            var v = i % 2 == 0 ? -amount : amount;
            t.Key(i * step, v.X, v.Y, Curve.EaseInOut);
        }
    }

    private static Sprite Get(string key, float w, float h, Action<Painter> paint)
    {
        // The factories are not thread-safe, so requests take turns. The key alone identifies a
        // picture, so a painter that draws something different needs a key of its own.
        lock (s_factory)
        {
            return s_factory.GetOrPaint("stickerbg/" + key, w, h, paint);
        }
    }

    // ---- pieces

    private static void Cloud(Painter p)
    {
        // Joined into one shape so that the shadow and the outline follow the outer edge only,
        // with no seams between the puffs.
        using var c = Shape.Circle(130f, 62f, 44f).Union(Shape.Circle(82f, 78f, 32f)).Union(Shape.Circle(178f, 76f, 36f))
            .Union(Shape.Capsule(36f, 70f, 188f, 44f));
        p.Shadow(c, Palette.Nilo.Dark.WithAlpha(0.18f), 8f, 0f, 6f);
        p.Fill(c, Color.White.WithAlpha(0.95f));
        p.Stroke(c, Palette.Nilo.Main.WithAlpha(0.35f), 3f);
    }

    private static void Gull(Painter p)
    {
        // The first two curves are the upper edge from left to right, the next two the lower edge
        // back; both mirror around x = 60.
        using var wings = new Shape().MoveTo(8f, 34f).QuadTo(34f, 6f, 60f, 32f).QuadTo(86f, 6f, 112f, 34f)
            .QuadTo(86f, 20f, 60f, 42f).QuadTo(34f, 20f, 8f, 34f).Close();
        p.Fill(wings, Color.White);
        p.Stroke(wings, Palette.TextBrown.WithAlpha(0.7f), 3f);
    }

    private static void Flake(Painter p)
    {
        // Each line runs through the centre to the opposite side, so three lines at 0, 60 and 120
        // degrees make six arms.
        for (int i = 0; i < 3; i++)
        {
            var a = Shape.PointOnCircle(24f, 24f, 20f, i * 60f);
            var b = Shape.PointOnCircle(24f, 24f, 20f, i * 60f + 180f);
            p.Line(a, b, Color.White, 5f);
        }
        using var dot = Shape.Circle(24f, 24f, 6f);
        p.Fill(dot, Color.White);
    }

    private static void Balloon(Painter p, ColorSet colors)
    {
        // The string starts at y = 112, where the knot ends, and the knot reaches up to 104, over
        // the body's lower edge at 106, so the three parts join without a gap.
        p.Bezier(new Vector2(45f, 112f), new Vector2(30f, 135f), new Vector2(58f, 150f), new Vector2(44f, 168f), Palette.TextBrown.WithAlpha(0.7f), 2.5f);
        using var body = Shape.Ellipse(45f, 58f, 38f, 48f);
        ArtStyle.Paint(p, body, colors, new StyleOptions { OutlineWidth = 3.5f });
        using var knot = Shape.Polygon([new Vector2(39f, 112f), new Vector2(51f, 112f), new Vector2(45f, 104f)]);
        p.Fill(knot, colors.Dark);
    }

    private static void Bubble(Painter p)
    {
        using var ring = Shape.Circle(24f, 24f, 19f);
        // Mostly transparent, so the sea shows through the bubble.
        p.Fill(ring, Color.White.WithAlpha(0.25f));
        p.Stroke(ring, Color.White.WithAlpha(0.85f), 3f);
        using var shine = Shape.Ellipse(17f, 16f, 5f, 3.5f);
        p.Fill(shine, Color.White);
    }

    private static void Flowers(Painter p)
    {
        using (var leaves = Shape.Ellipse(110f, 100f, 100f, 26f)) ArtStyle.Paint(p, leaves, Palette.Tuka, new StyleOptions { OutlineWidth = 3f });
        (float x, float y, ColorSet c)[] blooms = [(50f, 70f, Palette.Kesh), (105f, 52f, Palette.Wizlo), (165f, 72f, Palette.Zumzum)];
        foreach (var (x, y, c) in blooms)
        {
            // Stems end at y = 100, the middle of the leaves, and are drawn before the petals,
            // which cover their upper ends.
            p.Line(new Vector2(x, y), new Vector2(x, 100f), Palette.Tuka.Dark, 5f);
            using var petals = Shape.Star(x, y, 24f, 14f, 5, 0, 8f);
            ArtStyle.Paint(p, petals, c, new StyleOptions { OutlineWidth = 3f });
            using var heart = Shape.Circle(x, y, 7f);
            p.Fill(heart, Palette.Pemby.Main);
        }
    }

    private static void Umbrella(Painter p)
    {
        // Drawn first so that the canopy covers the top of the pole.
        p.Line(new Vector2(100f, 70f), new Vector2(112f, 214f), Palette.PanelOutline, 7f);
        using var canopy = new Shape().MoveTo(10f, 86f).QuadTo(100f, -10f, 190f, 86f).QuadTo(160f, 70f, 130f, 86f).QuadTo(100f, 70f, 70f, 86f)
            .QuadTo(40f, 70f, 10f, 86f).Close();
        ArtStyle.Paint(p, canopy, Palette.Kesh, new StyleOptions { OutlineWidth = 4f });
        // The lower edge repeats the canopy's middle scallop from x = 130 to 70, so a change to
        // one must be made in both.
        using var stripe = new Shape().MoveTo(70f, 86f).QuadTo(80f, 20f, 100f, 14f).QuadTo(120f, 20f, 130f, 86f).QuadTo(100f, 70f, 70f, 86f).Close();
        p.Fill(stripe, Color.White.WithAlpha(0.85f));
    }

    private static void SnowBush(Painter p)
    {
        // The rectangle fills the notches between the three circles along the bottom.
        using var bush = Shape.Circle(70f, 80f, 40f).Union(Shape.Circle(120f, 64f, 50f)).Union(Shape.Circle(170f, 84f, 36f)).Union(Shape.Rect(40f, 80f, 150f, 34f));
        ArtStyle.Paint(p, bush, Palette.Tuka.Dark, new StyleOptions { OutlineWidth = 3f });
        using var snow = Shape.Ellipse(80f, 52f, 34f, 14f).Union(Shape.Ellipse(124f, 24f, 40f, 14f)).Union(Shape.Ellipse(170f, 58f, 26f, 11f));
        p.Fill(snow, Color.White);
    }

    private static void Cane(Painter p)
    {
        // The arc's centre 56 less its radius 16 is 40, the stick's x, so hook and stick meet;
        // both need the same width of 26.
        using var cane = StrokeShapes.Line(new Vector2(40f, 214f), new Vector2(40f, 60f), 26f)
            .Union(StrokeShapes.Arc(56f, 60f, 16f, -90f, -180f, 26f));
        ArtStyle.Paint(p, cane, Color.White, new StyleOptions { OutlineWidth = 3f, OutlineColor = Palette.Kesh.Dark });
        p.Save();
        // The stripes span the canvas from 0 to 80 and are cut to the cane here.
        p.Clip(cane);
        for (int i = 0; i < 8; i++)
        {
            // Slanted bands 12 high every 26 pixels, which leaves 14 of white between them.
            using var stripe = Shape.Polygon([new Vector2(0f, 40f + i * 26f), new Vector2(80f, 10f + i * 26f), new Vector2(80f, 22f + i * 26f), new Vector2(0f, 52f + i * 26f)]);
            p.Fill(stripe, Palette.Kesh.Main);
        }
        p.Restore();
    }

    private static void Seaweed(Painter p)
    {
        foreach (var (x, h, c) in new[] { (40f, 220f, Palette.Tuka), (80f, 250f, Palette.Tuka), (110f, 180f, Palette.Tuka) })
        {
            // Up one side and down the other around the tip at 258 - h; the opposite signs of the
            // control offsets give the blade its S bend. A height of 250 puts the tip at y = 8,
            // just inside the canvas.
            using var blade = new Shape().MoveTo(x - 12f, 258f).CubicTo(x - 40f, 258f - h * 0.4f, x + 20f, 258f - h * 0.6f, x, 258f - h)
                .CubicTo(x + 34f, 258f - h * 0.6f, x - 16f, 258f - h * 0.4f, x + 12f, 258f).Close();
            ArtStyle.Paint(p, blade, c, new StyleOptions { OutlineWidth = 3f });
        }
    }
}
