/*
 * Paints the triathlon course pictures from shapes and gradients instead of loading image files. A
 * picture method passes a key, a pixel size and a paint callback to Paint, which asks one of two
 * static sprite factories for the sprite. Inside a callback x runs right and y runs down from the
 * top left, and later shapes cover earlier ones, so the order of the statements is the depth
 * order. Register hooks AddTo into the shared atlas; AddTo stores some of the sprites under
 * "triathlon_" names, which differ from the factories' own "tri_" keys. AtlasNames repeats those
 * atlas names by hand, so the two methods must change together.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Toolkit;

namespace Game.Art.Triathlon;

/// <summary>
/// The pictures of the triathlon course: the "TriathlonAtlas" sprites (bike racks, bikes, rack balloons, progress
/// icons and flag, shields, pool box, wheel buttons) and the scene's own (track, road and water strips, backdrop
/// layers, fences, hurdles, boxes, mud, items, whirlpool, waves, signs, goal arch, bubble, panels).
/// </summary>
public static class TriathlonArt
{
    /// <summary>
    /// The atlas that AddTo's sprites go into, and below it the name of this class's part of it.
    /// Register passes both to SharedAtlases.
    /// </summary>
    public const string ATLAS = "TriathlonAtlas";
    public const string PART = "triathlon";

    /// <summary>
    /// AtlasNames builds three names from each entry, while AddTo builds its names from
    /// CharacterLooks.All. The entries must therefore match the looks' Name values exactly, or the
    /// list and the atlas drift apart.
    /// </summary>
    public static readonly string[] Characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>Every sprite name the atlas holds.</summary>
    public static IEnumerable<string> AtlasNames()
    {
        // Two zones, 0 and 1, give four rack names. The bound must match the same loop in AddTo.
        for (int z = 0; z < 2; z++)
        {
            yield return "triathlon_holder_middle_" + z;
            yield return "triathlon_holder_front_" + z;
        }
        // Three names per character: the bike, the portrait and the progress icon. Six characters
        // make 18 names.
        foreach (var c in Characters)
        {
            yield return "triathlon_cycle_" + c;
            yield return "triathlon_" + c;
            yield return "triathlon_gauge_icon_" + c;
        }
        // The names with no loop behind them. Each one needs an atlas.Add with the same text at
        // the end of AddTo.
        foreach (var n in new[] { "triathlon_gauge_icon_flag_on", "triathlon_barrier_0", "triathlon_barrier_1", "triathlon_box_1", "triathlon_wheel_button_on", "triathlon_wheel_button_off" })
            yield return n;
    }

    /// <summary>Strip heights in world units: the track, one water lane, the fence, the foreground edge.</summary>
    public const float TRACK_H = 3.5f, WATER_H = 1.05f, FENCE_H = 0.7f, FG_H = 2.4f, VERGE_H = 0.9f;

    /// <summary>
    /// Two factories built with different settings: this one serves the objects and head-up
    /// pictures, the next one the strips, the pool deck and the backdrop layers.
    /// </summary>
    private static readonly SpriteFactory s_sprites = new(2f);
    private static readonly SpriteFactory s_strips = new(1f);

    /// <summary>
    /// The three hex values are the main, light and dark tones, in that order. Gradients here
    /// usually run light, main, dark from top to bottom, so a swapped pair would turn the shading
    /// over.
    /// </summary>
    private static readonly ColorSet Tartan = ColorSet.FromHex("e8664a", "f79a7f", "b5412b");
    private static readonly ColorSet Asphalt = ColorSet.FromHex("8a8f9c", "b3b8c4", "5d6270");
    private static readonly ColorSet Wood = ColorSet.FromHex("c98a4b", "e8b57d", "8a5a2b");
    private static readonly ColorSet Leaf = ColorSet.FromHex("5fbf4a", "9be37f", "3f8f2e");
    private static readonly ColorSet Mud = ColorSet.FromHex("8a5a2b", "b07a45", "5e3a18");
    private static readonly ColorSet WaterSet = ColorSet.FromHex("39c3f0", "9fe6ff", "1f8fc0");
    /// <summary>
    /// Main and Light are both pure white, so only the dark tone gives white objects any shading.
    /// </summary>
    private static readonly ColorSet White = ColorSet.FromHex("ffffff", "ffffff", "c9d6e3");
    private static readonly ColorSet Red = ColorSet.FromHex("ff5a4a", "ffa08f", "c2301f");

    /// <summary>
    /// Passes AddTo as a delegate, so SharedAtlases decides when the sprites are painted, and then
    /// registers the triathlon effects as well.
    /// </summary>
    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        TriathlonEffects.Register();
    }

    /// <summary>
    /// Fills the atlas with sprites made by the picture methods below. The names here are what a
    /// lookup in the atlas must use; "triathlon_holder_middle_0", for example, holds the sprite
    /// that the factory knows as "tri_rack_middle_0".
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        for (int z = 0; z < 2; z++)
        {
            atlas.Add("triathlon_holder_middle_" + z, RackMiddle(z));
            atlas.Add("triathlon_holder_front_" + z, RackFront(z));
        }
        // Bike passes the look's name on to Palette.Character, so each look needs colours in the
        // palette under the same name.
        foreach (var look in CharacterLooks.All)
        {
            atlas.Add("triathlon_cycle_" + look.Name, Bike(look.Name));
            // Made once and added under two names, so the balloon on the rack and the progress
            // icon show the same portrait.
            var portrait = GaugeAtlasArt.Portrait(look);
            atlas.Add("triathlon_" + look.Name, portrait);
            atlas.Add("triathlon_gauge_icon_" + look.Name, portrait);
        }
        atlas.Add("triathlon_gauge_icon_flag_on", Flag(true));
        atlas.Add("triathlon_barrier_0", Barrier(false));
        atlas.Add("triathlon_barrier_1", Barrier(true));
        // Only the pool box goes into the atlas; Box(false) is reached by calling the method
        // directly.
        atlas.Add("triathlon_box_1", Box(true));
        atlas.Add("triathlon_wheel_button_on", WheelButton(true));
        atlas.Add("triathlon_wheel_button_off", WheelButton(false));
    }

    /// <summary>
    /// The one route to the factories. The key stands for the finished picture, so every argument
    /// that changes the paint has to be part of the key: WaterLane(0) and WaterLane(1) use
    /// "tri_water_0" and "tri_water_1". A null pivot is passed on and leaves the choice to the
    /// factory.
    /// </summary>
    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return f.GetOrPaint(key, w, h, paint, pivot);
    }

    /// <summary>
    /// Pivot for the strips. With x at 0 a strip stretched sideways grows to the right from its
    /// position, and with y at 0.5 it is placed by the middle of its height.
    /// </summary>
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    /// <summary>
    /// Pivot for things that stand on the ground: y counts up from the bottom edge here, unlike the
    /// paint coordinates, which count down from the top.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // ---- strips (stretched sideways by their renderers, so every row is even along x)

    public static Sprite Track() => Paint(s_strips, "tri_track", 64, TRACK_H * 100, p =>
    {
        // World units become pixels at 100 to one, so 3.5 units make a strip 350 px tall. The 64
        // px width carries no detail, because the strip is stretched along x.
        float h = TRACK_H * 100;
        using (var all = Shape.Rect(0, 0, 64, h)) p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Tartan.Light, Tartan.Main, Tartan.Dark));
        LaneLines(p, h, Color.White);
    }, LeftMiddle);

    /// <summary>
    /// Uses the same height and lane lines as Track, so lanes keep their places where the running
    /// track changes to road; only the surface and the line colour differ.
    /// </summary>
    public static Sprite Road() => Paint(s_strips, "tri_road", 64, TRACK_H * 100, p =>
    {
        float h = TRACK_H * 100;
        using (var all = Shape.Rect(0, 0, 64, h)) p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Asphalt.Light, Asphalt.Main, Asphalt.Dark));
        LaneLines(p, h, Color.FromHex("fff59a"));
    }, LeftMiddle);

    /// <summary>
    /// Shared by Track and Road, and called after the surface is filled, since the lines and
    /// shading lie on top of it. It expects the 64 px strip width and an h of 350: the line
    /// positions are fixed numbers and do not follow h.
    /// </summary>
    private static void LaneLines(Painter p, float h, Color line)
    {
        // Lanes are 105 px apart, their middles at 60, 165 and 270 from the top.
        foreach (float y in new[] { 7.5f, 112.5f, 217.5f, 322.5f })
            using (var l = Shape.Rect(0, y - 3, 64, 6)) p.Fill(l, line.WithAlpha(0.9f));
        // A pale band along the far edge and a dark one along the near edge. At h = 350 the dark
        // band starts at 334, below the last lane line, which ends at 325.5.
        using (var top = Shape.Rect(0, 0, 64, 5)) p.Fill(top, Color.FromHex("ffffff").WithAlpha(0.35f));
        using (var shade = Shape.Rect(0, h - 16, 64, 16)) p.Fill(shade, Color.Black.WithAlpha(0.12f));
    }

    /// <summary>
    /// One lane, 105 px tall, the same as the spacing of the lane lines on the track. The lane
    /// number goes into the key, the top tone and the rope colour.
    /// </summary>
    public static Sprite WaterLane(int lane) => Paint(s_strips, "tri_water_" + lane, 64, WATER_H * 100, p =>
    {
        float h = WATER_H * 100;
        // The top tone gets lighter by 0.05 per lane: 0.15 for lane 0, 0.2 for lane 1, 0.25 for
        // lane 2. The middle and bottom tones stay the same in every lane.
        using (var all = Shape.Rect(0, 0, 64, h))
            p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), ColorMath.Lighten(WaterSet.Main, 0.15f + 0.05f * lane), WaterSet.Main, WaterSet.Dark));
        // The rope lies along the top of the lane, red for even lanes and yellow for odd ones, so
        // neighbouring lanes are told apart.
        using (var rope = Shape.Rect(0, 2, 64, 7)) p.Fill(rope, lane % 2 == 0 ? Red.Main : Color.FromHex("fff59a"));
        using (var glint = Shape.Rect(0, 30, 64, 4)) p.Fill(glint, Color.White.WithAlpha(0.25f));
        using (var glint2 = Shape.Rect(0, 64, 64, 3)) p.Fill(glint2, Color.White.WithAlpha(0.18f));
    }, LeftMiddle);

    /// <summary>
    /// Its height is a plain 400 px and not one of the strip constants, so the rectangle and the
    /// gradient end must be changed along with the size argument.
    /// </summary>
    public static Sprite PoolDeck() => Paint(s_strips, "tri_deck", 64, 400, p =>
    {
        using (var all = Shape.Rect(0, 0, 64, 400)) p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, 400), Color.FromHex("e9f6ff"), Color.FromHex("bfe3f5")));
        using (var edge = Shape.Rect(0, 0, 64, 10)) p.Fill(edge, Color.White);
    }, LeftMiddle);

    /// <summary>
    /// The smallest strip: a single gradient, 90 px tall, from lightened to darkened grass.
    /// </summary>
    public static Sprite Verge() => Paint(s_strips, "tri_verge", 64, VERGE_H * 100, p =>
    {
        float h = VERGE_H * 100;
        using (var all = Shape.Rect(0, 0, 64, h)) p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), ColorMath.Lighten(Palette.Grass, 0.1f), Palette.Grass, ColorMath.Darken(Palette.Grass, 0.15f)));
    }, LeftMiddle);

    /// <summary>
    /// Kind 0 takes Nilo's colours and any other kind the leaf greens. The raw kind is in the key,
    /// so kinds 1 and 2 look alike but count as separate pictures.
    /// </summary>
    public static Sprite Fence(int kind) => Paint(s_strips, "tri_fence_" + kind, 64, FENCE_H * 100, p =>
    {
        float h = FENCE_H * 100;
        var band = kind == 0 ? Palette.Nilo : Leaf;
        // At h = 70 the board covers y 12 to 64. The rail ends at 14 and the bottom line starts at
        // 62, so both overlap the board by 2 px and no gap shows between the bands.
        using (var board = Shape.Rect(0, 12, 64, h - 18)) p.Fill(board, Brush.Linear(new Vector2(0, 12), new Vector2(0, h), band.Light, band.Main, band.Dark));
        using (var rail = Shape.Rect(0, 4, 64, 10)) p.Fill(rail, Color.White);
        using (var line = Shape.Rect(0, h - 8, 64, 8)) p.Fill(line, ColorMath.Darken(band.Dark, 0.2f));
    }, LeftMiddle);

    /// <summary>
    /// The body starts at y 8 and the light lip ends at y 10, so they overlap by 2 px. The shading
    /// is spread over the first 60 px of the 240, not over the full height.
    /// </summary>
    public static Sprite Foreground() => Paint(s_strips, "tri_fg", 64, FG_H * 100, p =>
    {
        float h = FG_H * 100;
        using (var all = Shape.Rect(0, 8, 64, h - 8)) p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(0, 60), Palette.Grass, ColorMath.Darken(Palette.Grass, 0.25f)));
        using (var lip = Shape.Rect(0, 0, 64, 10)) p.Fill(lip, ColorMath.Lighten(Palette.Grass, 0.3f));
    }, LeftMiddle);

    // ---- backdrop layers (their textures scroll, so each is seamless along x)

    public const float LAYER_W = 2048f;

    /// <summary>The layers' heights in design pixels: each is only as tall as its paint, so little is blended for nothing.</summary>
    public static readonly float[] LayerHeights = [400f, 160f, 170f];

    /// <summary>
    /// The index is clamped only for the height lookup. An index above 2 gets the stands, because
    /// it falls into the default case, and the 170 px height of entry 2, but keeps its own key. The
    /// clamp limits must follow the length of LayerHeights.
    /// </summary>
    public static Sprite Layer(int index) => Paint(s_strips, "tri_layer_" + index, LAYER_W, LayerHeights[Math.Clamp(index, 0, 2)], p =>
    {
        switch (index)
        {
            case 0:
                // The far layer carries the sky itself, so no other picture fills the view behind it.
                using (var sky = Shape.Rect(0, 0, LAYER_W, 400))
                    p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, 400), Palette.SkyTop, Palette.SkyBottom, Color.FromHex("fff3cf")));
                // Clouds come after the sky and before the hills, so the hills would cover them if
                // the two ever met.
                Clouds(p);
                Hills(p, 400, 6, 120, Color.FromHex("a9e3a0"));
                break;
            case 1:
                // Hills first, then 16 trees 128 px apart, from x 64 to 1984. The widest crown has
                // a radius of 38, so no tree reaches a side edge, and the gap across the seam is
                // again 64 + 64 = 128 px. Tree tops vary through i % 3 for the height and i % 2
                // for the crown.
                Hills(p, 160, 8, 70, Color.FromHex("86d46b"));
                for (int i = 0; i < 16; i++) Tree(p, 64 + i * 128f, 70 - (i % 3) * 14, 30 + (i % 2) * 8);
                break;
            default:
                // Stands draws its roof from y 130 and its seating down to y 300. Moving up by 130
                // brings that span to 0 to 170, which is the height of this layer; changing one of
                // these numbers means changing the others.
                p.Translate(0, -130);
                Stands(p);
                break;
        }
    }, Bottom);

    /// <summary>
    /// Draws one closed outline: a row of curves along the top, then down to the bottom corners. It
    /// starts and ends at y = h - 60, so the right edge meets the left when the layer repeats. Keep
    /// bumps even, or two hills of the same height meet at the seam.
    /// </summary>
    private static void Hills(Painter p, float h, int bumps, float height, Color color)
    {
        using var hills = new Shape();
        // With 6 bumps a hill is about 341 px wide, with 8 it is 256. A quadratic curve rises only
        // half way to its control point, so height 120 gives hills of 60 px, and 75 px for the odd
        // ones with their extra 30.
        float span = LAYER_W / bumps;
        hills.MoveTo(0, h - 60);
        for (int i = 0; i < bumps; i++)
            hills.QuadTo(i * span + span / 2, h - 60 - height - (i % 2) * 30, (i + 1) * span, h - 60);
        hills.LineTo(LAYER_W, h).LineTo(0, h).Close();
        // The gradient starts at the control point's level and not at the hilltop, so the lightest
        // tone lies above the crest of the lower hills.
        p.Fill(hills, Brush.Linear(new Vector2(0, h - 60 - height), new Vector2(0, h), ColorMath.Lighten(color, 0.2f), color));
    }

    /// <summary>
    /// Four clouds, 512 px apart, a quarter of LAYER_W, so the spacing also holds across the seam:
    /// 1736 + 512 = 2248, which is 200 in the next copy. None of them reaches a side edge.
    /// </summary>
    private static void Clouds(Painter p)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = 200 + i * 512, y = 120 + (i % 2) * 40;
            using var c = new Shape();
            // Three overlapping shapes make one cloud. Each is slightly see-through, so the
            // overlaps come out a little whiter than the rims.
            using (var a = Shape.Ellipse(x, y, 70, 26)) p.Fill(a, Color.White.WithAlpha(0.9f));
            using (var b = Shape.Circle(x - 25, y - 14, 26)) p.Fill(b, Color.White.WithAlpha(0.9f));
            using (var d = Shape.Circle(x + 22, y - 18, 32)) p.Fill(d, Color.White.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// Here y is the top of the trunk and not the ground, which is 40 px lower. The crown is
    /// painted second and centred 6 px above y, so it hides the top of the trunk.
    /// </summary>
    private static void Tree(Painter p, float x, float y, float r)
    {
        using (var trunk = Shape.RoundRect(x - 6, y, 12, 40, 4)) p.Fill(trunk, Color.FromHex("9c6b3f"));
        using var crown = Shape.Circle(x, y - 6, r);
        ArtStyle.Paint(p, crown, Leaf, new StyleOptions { OutlineWidth = 3f });
    }

    /// <summary>
    /// Works in its own coordinates, with the roof at y 130 and the stand ending at 300; Layer
    /// shifts them before the call. The order is stand, steps, crowd, roof.
    /// </summary>
    private static void Stands(Painter p)
    {
        using (var stand = Shape.Rect(0, 150, LAYER_W, 150)) p.Fill(stand, Brush.Linear(new Vector2(0, 150), new Vector2(0, 300), Color.FromHex("d8c3f0"), Color.FromHex("a98fd0")));
        for (int row = 0; row < 3; row++)
            using (var step = Shape.Rect(0, 170 + row * 42, LAYER_W, 6)) p.Fill(step, Color.White.WithAlpha(0.5f));
        // The crowd takes its colours from the palette's character list, which must not be empty
        // because its Count is used as a divisor.
        var colors = Palette.Characters;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 48; i++)
            {
                // Odd rows are moved by 21 px, about half of the 42.6 px seat spacing, so heads
                // show between those of the next row. Rows are 42 px apart, like the steps.
                float x = 20 + i * 42.6f + (row % 2) * 21, y = 160 + row * 42;
                // The remainder keeps the index inside the list whatever its length. Steps of 7
                // per seat and 3 per row keep the rows from repeating one another; seat 1 of row 1
                // starts from 7 + 3 = 10.
                var c = colors[(i * 7 + row * 3) % colors.Count].Colors;
                using var head = Shape.Circle(x, y, 12);
                p.Fill(head, c.Main);
                using var body = Shape.RoundRect(x - 14, y + 10, 28, 20, 8);
                p.Fill(body, c.Dark);
            }
        // Painted after the crowd because it overlaps it: the front-most heads of row 0 begin at y
        // 148 and the roof ends at 152.
        using (var roof = Shape.Rect(0, 130, LAYER_W, 22)) p.Fill(roof, Color.FromHex("ff6b4a"));
        for (int i = 0; i < 32; i++)
        {
            using var flag = Shape.Polygon([new Vector2(i * 64, 130), new Vector2(i * 64 + 40, 130), new Vector2(i * 64 + 20, 108)]);
            p.Fill(flag, colors[i % colors.Count].Colors.Main);
        }
    }

    // ---- course objects

    public static Sprite Hurdle() => Paint(s_sprites, "tri_hurdle", 70, 60, p =>
    {
        // The posts come first so that the crossbar covers their upper ends.
        using (var l = Shape.RoundRect(8, 14, 7, 46, 3)) ArtStyle.Paint(p, l, White, new StyleOptions { OutlineWidth = 2f });
        using (var r = Shape.RoundRect(55, 14, 7, 46, 3)) ArtStyle.Paint(p, r, White, new StyleOptions { OutlineWidth = 2f });
        using (var bar = Shape.RoundRect(2, 6, 66, 14, 5)) ArtStyle.Paint(p, bar, Red, new StyleOptions { OutlineWidth = 2.5f });
        // White stripes at x 12, 30 and 48, kept inside the bar, which runs from y 6 to 20.
        for (int i = 0; i < 3; i++)
            using (var s = Shape.Rect(12 + i * 18, 8, 8, 10)) p.Fill(s, Color.White.WithAlpha(0.9f));
        using (var fl = Shape.RoundRect(0, 56, 22, 4, 2)) p.Fill(fl, Color.FromHex("5d6270"));
        using (var fr = Shape.RoundRect(48, 56, 22, 4, 2)) p.Fill(fr, Color.FromHex("5d6270"));
    }, new Vector2(0.12f, 0f));

    /// <summary>
    /// True gives the pool box, false the gold one. The flag picks both the key and the colour set;
    /// the ribbon and star are the same.
    /// </summary>
    public static Sprite Box(bool pool) => Paint(s_sprites, pool ? "tri_box_1" : "tri_box_0", 70, 70, p =>
    {
        var set = pool ? Palette.Nilo : Palette.Gold;
        using (var body = Shape.RoundRect(6, 6, 58, 58, 12)) ArtStyle.Paint(p, body, set, new StyleOptions { OutlineWidth = 3.5f });
        using (var band = Shape.Rect(30, 6, 10, 58)) p.Fill(band, Red.Main);
        using (var band2 = Shape.Rect(6, 30, 58, 10)) p.Fill(band2, Red.Main);
        // Centred at (35, 35), where the two ribbons cross, and painted last so that it covers the
        // crossing.
        using (var star = Shape.Star(35, 35, 16, 7, 5, 0, 2)) ArtStyle.Paint(p, star, White, new StyleOptions { OutlineWidth = 2f });
    });

    public static Sprite Shadow() => Paint(s_sprites, "tri_shadow", 70, 20, p =>
    {
        using var e = Shape.Ellipse(35, 10, 32, 8);
        p.Fill(e, Palette.Shadow);
    });

    public static Sprite MudPatch() => Paint(s_sprites, "tri_mud", 260, 70, p =>
    {
        using (var e = Shape.Ellipse(130, 36, 126, 30)) ArtStyle.Paint(p, e, Mud, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        // Lighter blobs 45 px apart, from x 40 to 220, alternating between y 30 and 40 so they do
        // not form a straight line.
        for (int i = 0; i < 5; i++)
            using (var b = Shape.Ellipse(40 + i * 45, 30 + (i % 2) * 10, 14, 6)) p.Fill(b, Mud.Light.WithAlpha(0.7f));
    });

    public static Sprite Bolt() => Paint(s_sprites, "tri_bolt", 60, 90, p =>
    {
        using var bolt = Shape.Polygon([new Vector2(34, 2), new Vector2(8, 50), new Vector2(28, 50), new Vector2(20, 88), new Vector2(54, 34), new Vector2(32, 34), new Vector2(44, 2)], 3);
        // The glow goes down first, so the bolt itself stays sharp on top of it.
        p.Glow(bolt, Palette.Wizlo.Light, 10f);
        ArtStyle.Paint(p, bolt, Palette.Wizlo, new StyleOptions { OutlineWidth = 3f });
    });

    public static Sprite Cloud() => Paint(s_sprites, "tri_storm", 120, 60, p =>
    {
        var grey = ColorSet.FromHex("7d8599", "aeb5c6", "4d5466");
        // The three puffs are outlined one by one, so the later circles cover the parts of the
        // earlier outlines they overlap.
        using (var a = Shape.Ellipse(60, 38, 54, 20)) ArtStyle.Paint(p, a, grey, new StyleOptions { OutlineWidth = 3f });
        using (var b = Shape.Circle(44, 26, 20)) ArtStyle.Paint(p, b, grey, new StyleOptions { OutlineWidth = 3f });
        using (var c = Shape.Circle(72, 22, 24)) ArtStyle.Paint(p, c, grey, new StyleOptions { OutlineWidth = 3f });
    });

    /// <summary>
    /// The item on the course is the same sprite as the land shield, with the same key, so a change
    /// to Barrier(false) alters both.
    /// </summary>
    public static Sprite ShieldItem() => Barrier(false);

    public static Sprite Barrier(bool pool) => Paint(s_sprites, pool ? "tri_barrier_1" : "tri_barrier_0", 120, 120, p =>
    {
        var c = pool ? Palette.Nilo : Palette.Tuka;
        using var ring = Shape.Circle(60, 60, 54);
        // See-through all over, so whatever is inside the shield stays visible. The gradient's
        // centre, (44, 40), lies up and left of the ring's centre, close to the small highlight,
        // which makes the disc look round.
        p.Fill(ring, Brush.Radial(new Vector2(44, 40), 70, Color.White.WithAlpha(0.5f), c.Light.WithAlpha(0.35f), c.Main.WithAlpha(0.45f)));
        using var edge = Shape.Arc(60, 60, 56, 0, 360, 50);
        p.Fill(edge, c.Main.WithAlpha(0.8f));
        using var hi = Shape.Ellipse(40, 34, 14, 8);
        p.Fill(hi, Color.White.WithAlpha(0.8f));
    });

    public static Sprite Bee() => Paint(s_sprites, "tri_bee", 80, 70, p =>
    {
        // The wings are painted before the body, which covers their roots.
        using (var w1 = Shape.Ellipse(34, 18, 14, 12)) p.Fill(w1, Color.White.WithAlpha(0.8f));
        using (var w2 = Shape.Ellipse(50, 16, 12, 10)) p.Fill(w2, Color.White.WithAlpha(0.8f));
        using (var body = Shape.Ellipse(40, 42, 28, 20)) ArtStyle.Paint(p, body, Palette.Wizlo, new StyleOptions { OutlineWidth = 3f });
        // Stripes at x 30 and 44, from y 24 to 60. They are not clipped to the body, whose ellipse
        // spans y 22 to 62, so making them wider or taller would push their corners outside it.
        for (int i = 0; i < 2; i++) using (var s = Shape.Rect(30 + i * 14, 24, 7, 36)) p.Fill(s, Color.FromHex("3b3548"));
        using (var eye = Shape.Circle(60, 38, 4)) p.Fill(eye, Color.FromHex("3b3548"));
        using (var sting = Shape.Polygon([new Vector2(12, 38), new Vector2(12, 48), new Vector2(2, 43)])) p.Fill(sting, Color.FromHex("3b3548"));
    });

    public static Sprite Shark() => Paint(s_sprites, "tri_shark", 120, 80, p =>
    {
        var grey = ColorSet.FromHex("8fa3b8", "c9d6e3", "5b6b7d");
        // The fin goes first so the back hides its base, and the pale ring goes last so it lies
        // over the belly like a waterline.
        using (var fin = Shape.Polygon([new Vector2(40, 40), new Vector2(70, 4), new Vector2(84, 40)], 4)) ArtStyle.Paint(p, fin, grey, new StyleOptions { OutlineWidth = 3f });
        using (var back = Shape.Ellipse(60, 50, 54, 18)) ArtStyle.Paint(p, back, grey, new StyleOptions { OutlineWidth = 3f });
        using (var eye = Shape.Circle(94, 46, 4)) p.Fill(eye, Color.FromHex("1e1a28"));
        using (var ring = Shape.Ellipse(60, 66, 58, 10)) p.Fill(ring, Color.White.WithAlpha(0.7f));
    });

    public static Sprite Whirlpool() => Paint(s_sprites, "tri_whirl", 200, 90, p =>
    {
        // Rings go from large to small, because a later larger one would cover the rest: radii 96
        // by 42, then 74 by 32, 52 by 22 and 30 by 12. A fifth ring would shrink to 8 by 2,
        // smaller than the eye.
        for (int i = 0; i < 4; i++)
        {
            using var ring = Shape.Ellipse(100, 45, 96 - i * 22, 42 - i * 10);
            p.Fill(ring, (i % 2 == 0 ? WaterSet.Dark : WaterSet.Light).WithAlpha(0.75f));
        }
        using (var eye = Shape.Ellipse(100, 45, 12, 6)) p.Fill(eye, Color.FromHex("0b4f73"));
    });

    public static Sprite Splash() => Paint(s_sprites, "tri_splash", 200, 60, p =>
    {
        // Seven drops from x 20 to 182, alternating between y 30 and 42.
        for (int i = 0; i < 7; i++)
            using (var drop = Shape.Circle(20 + i * 27, 30 + (i % 2) * 12, 8)) p.Fill(drop, Color.White.WithAlpha(0.85f));
    });

    public static Sprite Wave() => Paint(s_sprites, "tri_wave", 120, 40, p =>
    {
        using var e = Shape.Ellipse(60, 22, 56, 14);
        p.Fill(e, Color.White.WithAlpha(0.55f));
        // The smaller blue ellipse over the white one leaves a rim of foam around it.
        using var i = Shape.Ellipse(60, 22, 40, 8);
        p.Fill(i, WaterSet.Main.WithAlpha(0.8f));
    });

    public static Sprite WaveStrip() => Paint(s_sprites, "tri_wavestrip", 700, 30, p =>
    {
        // Ten arcs of 70 px fill the 700 px width. Each starts where the last one ended, at y 20,
        // and the strip also begins and ends there, so copies laid side by side join up.
        for (int i = 0; i < 10; i++)
            p.Bezier(new Vector2(i * 70, 20), new Vector2(i * 70 + 35, 0), new Vector2(i * 70 + 70, 20), Color.White.WithAlpha(0.6f), 4f);
    }, new Vector2(0f, 0.5f));

    public static Sprite Flame() => Paint(s_sprites, "tri_flame", 90, 110, p =>
    {
        using var outer = Shape.Polygon([new Vector2(45, 4), new Vector2(80, 70), new Vector2(64, 106), new Vector2(26, 106), new Vector2(10, 70)], 18);
        p.Fill(outer, Brush.Linear(new Vector2(0, 0), new Vector2(0, 110), Color.FromHex("ffeb99").WithAlpha(0.9f), Color.FromHex("ff9600").WithAlpha(0.8f)));
        // The pale core is painted over the outer flame and low down, where a flame is widest.
        using var inner = Shape.Ellipse(45, 80, 18, 24);
        p.Fill(inner, Color.White.WithAlpha(0.7f));
    });

    public static Sprite SpeedLines() => Paint(s_sprites, "tri_speed", 120, 60, p =>
    {
        // Rows are 13 px apart, and every second one is moved 20 px to the right, which gives the
        // lines ragged ends.
        for (int i = 0; i < 4; i++)
            using (var l = Shape.RoundRect(10 + (i % 2) * 20, 8 + i * 13, 80, 5, 2)) p.Fill(l, Color.White.WithAlpha(0.75f));
    });

    public static Sprite MudSpray() => Paint(s_sprites, "tri_mudspray", 80, 50, p =>
    {
        // Height and size follow different cycles, so the drops look scattered: drop 1 has y 22
        // and radius 7, drop 2 has y 14 and radius 5, and drop 3 is back at y 30 with radius 7.
        for (int i = 0; i < 6; i++)
            using (var d = Shape.Circle(10 + i * 12, 30 - (i % 3) * 8, 5 + i % 2 * 2)) p.Fill(d, Mud.Main);
    });

    public static Sprite Halo() => Paint(s_sprites, "tri_halo", 120, 120, p =>
    {
        using var g = Shape.Circle(60, 60, 56);
        // The last stop is fully transparent at radius 58, just outside the 56 px circle, so the
        // halo fades out without a visible edge.
        p.Fill(g, Brush.Radial(new Vector2(60, 60), 58, Color.FromHex("fffbe0").WithAlpha(0.9f), Palette.Gold.Light.WithAlpha(0.3f), Color.White.WithAlpha(0f)));
    });

    /// <summary>
    /// A flat black square; with no detail in it, it can be stretched to any size.
    /// </summary>
    public static Sprite Dim() => Paint(s_sprites, "tri_dim", 16, 16, p =>
    {
        using var r = Shape.Rect(0, 0, 16, 16);
        p.Fill(r, Color.Black);
    });

    /// <summary>A sign on a post: 0 the start (a flag), 1 the bike leg (a wheel pair), 2 the pool (waves).</summary>
    public static Sprite Sign(int kind) => Paint(s_sprites, "tri_sign_" + kind, 200, 170, p =>
    {
        // Both switches treat a kind other than 1 or 2 as the start sign, so a new sign needs a
        // case in each of them.
        var colors = kind switch { 1 => Palette.Pemby, 2 => Palette.Nilo, _ => Palette.Tuka };
        using (var post = Shape.RoundRect(94, 70, 12, 100, 4)) ArtStyle.Paint(p, post, Wood, new StyleOptions { OutlineWidth = 2f });
        // The board ends at y 80 and the post begins at 70, so painting the board second hides the
        // joint.
        using (var board = Shape.RoundRect(10, 8, 180, 72, 18)) ArtStyle.Paint(p, board, colors, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        switch (kind)
        {
            case 1:
                // Two wheels, joined by two lines that meet at (100, 24) as a simple frame.
                foreach (float x in new[] { 70f, 130f })
                    using (var t = Shape.Arc(x, 46, 22, 0, 360, 15)) p.Fill(t, Color.White);
                p.Line(new Vector2(70, 46), new Vector2(100, 24), Color.White, 6f);
                p.Line(new Vector2(100, 24), new Vector2(130, 46), Color.White, 6f);
                break;
            case 2:
                // Two rows of three arcs. Each arc ends where the next begins, at x 80 and 120, so
                // a row reads as one wave from 40 to 160.
                for (int i = 0; i < 2; i++)
                    for (int k = 0; k < 3; k++)
                        p.Bezier(new Vector2(40 + k * 40, 34 + i * 20), new Vector2(60 + k * 40, 22 + i * 20), new Vector2(80 + k * 40, 34 + i * 20), Color.White, 6f);
                break;
            default:
                // Six by two squares of 16 px cover x 52 to 148 and y 28 to 60, centred on the
                // board at (100, 44). An even i + j gives brown, an odd one white.
                for (int i = 0; i < 6; i++)
                    for (int j = 0; j < 2; j++)
                        using (var sq = Shape.Rect(52 + i * 16, 28 + j * 16, 16, 16)) p.Fill(sq, (i + j) % 2 == 0 ? Palette.TextBrown : Color.White);
                break;
        }
    }, Bottom);

    public static Sprite GoalArch() => Paint(s_sprites, "tri_goal", 160, 420, p =>
    {
        using (var l = Shape.RoundRect(8, 60, 16, 360, 6)) ArtStyle.Paint(p, l, White, new StyleOptions { OutlineWidth = 2.5f });
        using (var r = Shape.RoundRect(136, 60, 16, 360, 6)) ArtStyle.Paint(p, r, White, new StyleOptions { OutlineWidth = 2.5f });
        // Painted after the posts: they begin at y 60 and the banner ends at 70, so it covers
        // their tops.
        using (var banner = Shape.RoundRect(0, 6, 160, 64, 16)) ArtStyle.Paint(p, banner, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 2; j++)
                using (var sq = Shape.Rect(16 + i * 16, 22 + j * 16, 16, 16)) p.Fill(sq, (i + j) % 2 == 0 ? Palette.TextBrown : Color.White);
        // Faint panels between the posts, 40 px apart. Even ones are black and start at x 24, odd
        // ones are white and start at x 80, so the two columns together fill the opening from 24
        // to 136.
        for (int i = 0; i < 8; i++)
            using (var c = Shape.Rect(24 + (i % 2) * 56, 90 + i * 40, 56, 20)) p.Fill(c, (i % 2 == 0 ? Color.Black : Color.White).WithAlpha(0.25f));
    }, Bottom);

    /// <summary>The width and height of one fan of the crowd, in design pixels.</summary>
    public const float FAN_W = 40f, FAN_H = 80f;

    /// <summary>One fan of the crowd in a character's colours, an arm up, standing on its bottom edge.</summary>
    public static Sprite Fan(int colour) => Paint(s_sprites, "tri_fan_" + colour, FAN_W, FAN_H, p =>
    {
        // The number wraps around the palette, so any count of fans gets colours. It must not be
        // negative, since the C# remainder would then be negative too and fall outside the list.
        var c = Palette.Characters[colour % Palette.Characters.Count].Colors;
        using (var arm = Shape.RoundRect(27, 4, 8, 30, 4)) p.Fill(arm, c.Dark);
        using (var body = Shape.RoundRect(5, 36, 30, 42, 12)) ArtStyle.Paint(p, body, c, new StyleOptions { OutlineWidth = 2.5f, Highlight = false });
        // The head is painted after the arm and body and overlaps both, which hides the neck and
        // part of the raised arm.
        using (var head = Shape.Circle(20, 26, 15)) ArtStyle.Paint(p, head, c, new StyleOptions { OutlineWidth = 2.5f });
        using (var eye = Shape.Circle(15, 24, 2.4f)) p.Fill(eye, Color.FromHex("3b3548"));
        using (var eye2 = Shape.Circle(25, 24, 2.4f)) p.Fill(eye2, Color.FromHex("3b3548"));
    }, Bottom);

    public static Sprite Firework(int seed) => Paint(s_sprites, "tri_firework_" + seed, 120, 120, p =>
    {
        // The seed only picks the colour, wrapping like the fan's number; the shape is the same
        // for every seed. It must not be negative either.
        var c = Palette.Characters[seed % Palette.Characters.Count].Colors;
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, ending 50 px from the centre. Each line starts at 0.3
            // of that, 15 px out, which leaves the middle open.
            var a = Shape.PointOnCircle(60, 60, 50, i * 30);
            p.Line(new Vector2(60, 60) + (a - new Vector2(60, 60)) * 0.3f, a, c.Main, 5f);
            using var dot = Shape.Circle(a.X, a.Y, 5);
            p.Fill(dot, c.Light);
        }
    });

    // ---- bike racks and bikes

    public static Sprite RackBack() => Paint(s_sprites, "tri_rack_back", 150, 60, p =>
    {
        using var r = Shape.RoundRect(4, 4, 142, 52, 16);
        ArtStyle.Paint(p, r, White, new StyleOptions { OutlineWidth = 3f, Highlight = false });
    }, Bottom);

    public static Sprite RackMiddle(int zone) => Paint(s_sprites, "tri_rack_middle_" + zone, 150, 120, p =>
    {
        // Zone 0 has grey posts and any other zone wooden ones. The crossbar comes after the posts
        // so that it covers them where they meet.
        var set = zone == 0 ? Asphalt : Wood;
        using (var l = Shape.RoundRect(12, 20, 12, 100, 4)) ArtStyle.Paint(p, l, set, new StyleOptions { OutlineWidth = 2.5f });
        using (var r = Shape.RoundRect(126, 20, 12, 100, 4)) ArtStyle.Paint(p, r, set, new StyleOptions { OutlineWidth = 2.5f });
        using (var bar = Shape.RoundRect(6, 14, 138, 14, 6)) ArtStyle.Paint(p, bar, set, new StyleOptions { OutlineWidth = 2.5f });
    }, Bottom);

    public static Sprite RackFront(int zone) => Paint(s_sprites, "tri_rack_front_" + zone, 150, 40, p =>
    {
        // Same split as RackMiddle, zone 0 against the rest, but with gold and Nilo's colours.
        var set = zone == 0 ? Palette.Gold : Palette.Nilo;
        using var r = Shape.RoundRect(4, 4, 142, 32, 12);
        ArtStyle.Paint(p, r, set, new StyleOptions { OutlineWidth = 3f });
        using (var stripe = Shape.Rect(20, 16, 110, 6)) p.Fill(stripe, Color.White.WithAlpha(0.8f));
    }, Bottom);

    public static Sprite Bike(string character) => Paint(s_sprites, "tri_bike_" + character, 130, 80, p =>
    {
        var c = Palette.Character(character);
        // The wheels are 24 px in radius around y 54, so they touch y 78, just above the bottom
        // edge where the pivot lies.
        foreach (float x in new[] { 28f, 102f })
        {
            using var tyre = Shape.Arc(x, 54, 24, 0, 360, 18);
            p.Fill(tyre, Color.FromHex("3b3548"));
            using var hub = Shape.Circle(x, 54, 4);
            p.Fill(hub, Color.FromHex("c9d6e3"));
        }
        // The frame lines share their end points: (28, 54) and (102, 54) are the wheel hubs, (50,
        // 24) the seat joint and (86, 24) the handlebar joint. Moving one joint means changing
        // every line that ends there.
        p.Line(new Vector2(28, 54), new Vector2(62, 54), c.Dark, 6f);
        p.Line(new Vector2(62, 54), new Vector2(86, 24), c.Main, 7f);
        p.Line(new Vector2(28, 54), new Vector2(50, 24), c.Main, 7f);
        p.Line(new Vector2(50, 24), new Vector2(86, 24), c.Main, 7f);
        p.Line(new Vector2(86, 24), new Vector2(102, 54), c.Main, 6f);
        p.Line(new Vector2(50, 24), new Vector2(46, 12), Color.FromHex("3b3548"), 5f);
        using (var seat = Shape.RoundRect(36, 6, 22, 8, 4)) p.Fill(seat, Color.FromHex("3b3548"));
        p.Line(new Vector2(86, 24), new Vector2(92, 8), Color.FromHex("3b3548"), 5f);
    }, Bottom);

    // ---- head-up pictures

    public static Sprite Flag(bool on) => Paint(s_sprites, on ? "tri_flag_on" : "tri_flag_off", 60, 70, p =>
    {
        using (var pole = Shape.RoundRect(8, 4, 6, 64, 3)) p.Fill(pole, Color.FromHex("8a5a2b"));
        using var flag = Shape.Polygon([new Vector2(14, 6), new Vector2(56, 18), new Vector2(14, 34)], 3);
        // Only the cloth changes between the two states, red when on and grey when off; the pole
        // stays brown.
        ArtStyle.Paint(p, flag, on ? Red : ColorSet.FromHex("cfd8e3", "f2f6fa", "8c98a8"), new StyleOptions { OutlineWidth = 2.5f });
    });

    public static Sprite GaugeBar() => Paint(s_sprites, "tri_gauge_bar", 640, 56, p =>
    {
        // The panel is inset from the 640 by 56 picture, which leaves room for its outline and
        // drop shadow.
        using var r = Shape.RoundRect(4, 8, 632, 40, 20);
        ArtStyle.Paint(p, r, ColorSet.FromHex("fff6e0", "ffffff", "c9a87a"), new StyleOptions { OutlineWidth = 4f, DropShadow = true });
    });

    public static Sprite GaugeFill() => Paint(s_sprites, "tri_gauge_fill", 600, 24, p =>
    {
        using var r = Shape.RoundRect(0, 0, 600, 24, 12);
        // Runs from left to right, unlike the strips' gradients, so the colour tells how far along
        // the bar a point is.
        p.Fill(r, Brush.Linear(new Vector2(0, 0), new Vector2(600, 0), Palette.Tuka.Main, Palette.Gold.Main, Red.Main));
    });

    public static Sprite JumpButton() => Paint(s_sprites, "tri_jump_button", 200, 200, p =>
    {
        using (var disc = Shape.Circle(100, 100, 92)) ArtStyle.Paint(p, disc, Palette.Pemby, new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        using var arrow = Shape.Polygon([new Vector2(100, 36), new Vector2(150, 96), new Vector2(120, 96), new Vector2(120, 150), new Vector2(80, 150), new Vector2(80, 96), new Vector2(50, 96)], 6);
        ArtStyle.Paint(p, arrow, White, new StyleOptions { OutlineWidth = 4f });
    });

    public static Sprite Wheel(bool lit) => Paint(s_sprites, lit ? "tri_wheel_lit" : "tri_wheel", 260, 260, p =>
    {
        var set = lit ? Palette.Gold : Palette.Nilo;
        // The glow belongs to the lit wheel only and goes under the rim.
        if (lit) using (var glow = Shape.Circle(130, 130, 124)) p.Glow(glow, Palette.Gold.Light, 12f);
        using (var rim = Shape.Arc(130, 130, 120, 0, 360, 92)) ArtStyle.Paint(p, rim, set, new StyleOptions { OutlineWidth = 5f });
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes, 45 degrees apart. They end at radius 94, slightly past the 92 given
            // for the rim, so they run into it without a gap.
            var a = Shape.PointOnCircle(130, 130, 94, i * 45);
            p.Line(new Vector2(130, 130), a, Color.White.WithAlpha(0.8f), 6f);
        }
        using (var arrow = Shape.Arc(130, 130, 110, 20, 70, 100)) p.Fill(arrow, Color.White.WithAlpha(0.9f));
    });

    public static Sprite Pedal() => Paint(s_sprites, "tri_pedal", 70, 70, p =>
    {
        using var d = Shape.Circle(35, 35, 30);
        ArtStyle.Paint(p, d, Red, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
    });

    public static Sprite WheelButton(bool on) => Paint(s_sprites, on ? "tri_wheel_button_on" : "tri_wheel_button_off", 110, 110, p =>
    {
        using var d = Shape.Circle(55, 55, 50);
        ArtStyle.Paint(p, d, on ? Palette.Gold : White, new StyleOptions { OutlineWidth = 4f });
        foreach (float x in new[] { 32f, 78f })
            using (var t = Shape.Arc(x, 64, 16, 0, 360, 11)) p.Fill(t, Color.FromHex("3b3548"));
        // The two lines meet at (55, 40) above the wheel centres, and turn from Nilo's colour to
        // red when the button is on.
        p.Line(new Vector2(32, 64), new Vector2(55, 40), on ? Red.Main : Palette.Nilo.Main, 6f);
        p.Line(new Vector2(55, 40), new Vector2(78, 64), on ? Red.Main : Palette.Nilo.Main, 6f);
    });

    public static Sprite SliderBack(bool lit) => Paint(s_sprites, lit ? "tri_slider_lit" : "tri_slider", 400, 130, p =>
    {
        var set = lit ? Palette.Gold : Palette.Nilo;
        if (lit) using (var g = Shape.RoundRect(4, 4, 392, 122, 60)) p.Glow(g, Palette.Gold.Light, 10f);
        using (var r = Shape.RoundRect(6, 6, 388, 118, 58)) ArtStyle.Paint(p, r, set, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        for (int i = 0; i < 3; i++)
        {
            // Chevrons start at x 190, 246 and 302, and the last one ends at 332. The left part of
            // the slider stays plain. The fourth point, 12 px in, cuts the notch that makes them
            // point right.
            float x = 190 + i * 56;
            using var chevron = Shape.Polygon([new Vector2(x, 40), new Vector2(x + 30, 65), new Vector2(x, 90), new Vector2(x + 12, 65)], 3);
            p.Fill(chevron, Color.White.WithAlpha(0.85f));
        }
    });

    public static Sprite Knob(bool lit) => Paint(s_sprites, lit ? "tri_knob_lit" : "tri_knob", 110, 110, p =>
    {
        // The disc has to come first, as the arm and hand are drawn on its face. Only the disc's
        // colours depend on lit.
        using (var d = Shape.Circle(55, 55, 50)) ArtStyle.Paint(p, d, lit ? Palette.Gold : White, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        // A swimmer's arm stroke: an arc with a hand.
        using (var arc = Shape.Arc(55, 62, 26, -90, 180, 18)) p.Fill(arc, Palette.Nilo.Dark);
        using (var hand = Shape.Circle(80, 62, 8)) p.Fill(hand, Palette.Nilo.Dark);
    });

    public static Sprite BubbleBack() => Paint(s_sprites, "tri_bubble_back", 130, 150, p =>
    {
        // The fourth point, (8, 146), is the bubble's tail at the lower left; the others form its
        // body.
        using var b = Shape.Polygon([new Vector2(65, 4), new Vector2(126, 60), new Vector2(100, 118), new Vector2(8, 146), new Vector2(30, 118), new Vector2(4, 60)], 30);
        ArtStyle.Paint(p, b, White, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
    });

    public static Sprite BubbleFront() => Paint(s_sprites, "tri_bubble_front", 110, 110, p =>
    {
        // A ring with an open middle, so a picture placed beneath it shows through.
        using var ring = Shape.Arc(55, 55, 50, 0, 360, 44);
        p.Fill(ring, Palette.Pemby.Main);
    });
}
