/*
 * Paints the intro's scenery from vector shapes and builds the skeleton that animates the bowl's
 * fire. The sprite methods lock the shared factory and give it a key, a size in design pixels and
 * a paint callback. FireRig builds its skeleton on the first call and hands out that same object
 * afterwards, taking its flame sprites from the same factory. In the paint code y grows downwards
 * from the top edge and later shapes cover earlier ones, so the order of the drawing calls
 * matters; sprite pivots count y upwards from the bottom.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters.Motion;

namespace Game.Art.Intro;

/// <summary>
/// The intro's pictures: a stadium decked out for the opening of the games (stands full of fans, flags on the roof,
/// bunting, a running track), the fire bowl on its pedestal, the torch with its little flame, the skip arrow and the
/// fire rig whose looping flame grows from its base.
/// </summary>
public static class IntroArt
{
    /// <summary>The fire rig's one animation, timed in the "fire" list of the timing table.</summary>
    public const string FLAME = "flame";
    /// <summary>
    /// BuildFire searches this list of the timing table for FLAME and throws if it finds none, so
    /// the names here and in the table must agree.
    /// </summary>
    public const string FIRE_SECTION = "fire";

    /// <summary>Design pixels of the bowl picture (pedestal included); its pivot is the bottom centre.</summary>
    public const float BOWL_W = 380f;
    public const float BOWL_H = 430f;

    /// <summary>Height of the bowl's rim above the picture's foot, in design pixels.</summary>
    public const float BOWL_RIM = 370f;

    /// <summary>
    /// Size of the stadium picture. Several steps and positions in PaintStadium are plain numbers
    /// chosen to fill this width, so changing it means checking those loops as well.
    /// </summary>
    private const float W = 1800f, H = 1000f;

    /// <summary>
    /// Also serves as the lock for its own use: every call to it in this class is made while
    /// holding it.
    /// </summary>
    private static readonly SpriteFactory s_factory = new(2f);
    /// <summary>
    /// Separate from the factory's lock. FireRig takes this one first and the factory's inside it;
    /// taking them the other way round elsewhere could deadlock two threads.
    /// </summary>
    private static readonly object s_rigLock = new();
    /// <summary>
    /// Stays null until a build succeeds. If BuildFire throws, nothing is stored and the next
    /// FireRig call tries again.
    /// </summary>
    private static SkeletonData? s_fire;

    private static readonly ColorSet STONE_SET = ColorSet.FromHex("e9dcc3", "fff6e6", "a8916b");
    private static readonly ColorSet WOOD = ColorSet.FromHex("c98a4b", "e9b27a", "7e4f22");
    private static readonly ColorSet FLAME_OUTER = ColorSet.FromHex("ff6a1f", "ff9a4d", "d63c00");
    /// <summary>
    /// The flame colours get lighter towards the core. The rig's middle and inner layers each fade
    /// from the next lighter colour at the tip to their own at the foot.
    /// </summary>
    private static readonly Color FLAME_MID = Color.FromHex("ffa51f");
    private static readonly Color FLAME_INNER = Color.FromHex("ffe14d");
    private static readonly Color FLAME_CORE = Color.FromHex("fffbe0");

    /// <summary>
    /// No pivot is passed, so the picture is centred on its object, as with the torch.
    /// </summary>
    public static Sprite Backdrop()
    {
        lock (s_factory) return s_factory.GetOrPaint("intro_backdrop", W, H, PaintStadium);
    }

    /// <summary>
    /// The pivot is at the foot, so an object placed on the ground stands there, and the fire
    /// belongs BOWL_RIM design pixels above it.
    /// </summary>
    public static Sprite Bowl()
    {
        lock (s_factory) return s_factory.GetOrPaint("intro_bowl", BOWL_W, BOWL_H, PaintBowl, new Vector2(0.5f, 0f));
    }

    /// <summary>The torch's handle and cup; its pivot is the picture's middle.</summary>
    public static Sprite Torch()
    {
        // The cup's rim spans y 10 to 26 in a picture 200 high, which is 74 to 90 design pixels
        // above the middle pivot. The flame has to be placed around there.
        lock (s_factory) return s_factory.GetOrPaint("intro_torch", 90, 200, PaintTorch);
    }

    /// <summary>The torch's own small flame; its pivot is the flame's foot.</summary>
    public static Sprite TorchFlame()
    {
        // The flame's foot is at y 136 of 140, which leaves four pixels under it for the outline
        // while keeping it close to the bottom pivot.
        lock (s_factory)
            return s_factory.GetOrPaint("intro_torch_flame", 110, 140, p => PaintFlame(p, 55, 136, 50, 130, 3f), new Vector2(0.5f, 0f));
    }

    /// <summary>A round green button with a big double arrow: "on to the games".</summary>
    public static Sprite SkipIcon()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("intro_skip", 150, 150, p =>
            {
                using var disc = Shape.Circle(75, 75, 66);
                ArtStyle.Paint(p, disc, Palette.Tuka, new StyleOptions { OutlineWidth = 6f, DropShadow = true });
                // The two arrows span x 28 to 82 and 66 to 120. They overlap, the right one on
                // top, and together are centred almost exactly on the disc's middle at 75.
                foreach (float dx in new[] { -20f, 18f })
                {
                    using var chevron = Shape.Polygon([
                        new Vector2(48 + dx, 38), new Vector2(70 + dx, 38), new Vector2(102 + dx, 75), new Vector2(70 + dx, 112),
                        new Vector2(48 + dx, 112), new Vector2(80 + dx, 75),
                    ], 5f);
                    p.Fill(chevron, Color.White);
                    p.Stroke(chevron, ArtStyle.OutlineOf(Palette.Tuka.Dark), 3f);
                }
            });
        }
    }

    /// <summary>
    /// The fire in the bowl: three layers of flame and two sparks on bones rooted at the flame's foot, so a y scale
    /// grows it upwards out of the bowl; "flame" flickers them without end.
    /// </summary>
    public static SkeletonData FireRig()
    {
        // Checked and filled under the lock, so threads arriving together still build only one
        // rig. All callers share the returned object, so a change made to it is seen by all of
        // them.
        lock (s_rigLock) return s_fire ??= BuildFire();
    }

    private static SkeletonData BuildFire()
    {
        // Looked up before anything is painted, so a missing timing entry fails at once with a
        // message naming the entry and its list.
        var spec = AnimationTable.Section(FIRE_SECTION).FirstOrDefault(a => a.Name == FLAME)
            ?? throw new InvalidOperationException($"The timing table has no \"{FLAME}\" in its \"{FIRE_SECTION}\" list");
        Sprite outer, mid, inner, spark;
        lock (s_factory)
        {
            outer = s_factory.GetOrPaint("intro_fire_outer", 220, 260, p => PaintFlame(p, 110, 256, 100, 250, 6f));
            mid = s_factory.GetOrPaint("intro_fire_mid", 160, 200, p =>
            {
                // Drawn without outline or glow, so it melts into the outer flame behind it. The
                // foot is at 198 and the height 190, so the tip is at y 8, just above where the
                // gradient starts.
                using var s = FlameShape(80, 198, 70, 190);
                p.Fill(s, Brush.Linear(new Vector2(0, 10), new Vector2(0, 198), FLAME_INNER, FLAME_MID));
            });
            inner = s_factory.GetOrPaint("intro_fire_inner", 100, 130, p =>
            {
                using var s = FlameShape(50, 128, 42, 120);
                p.Fill(s, Brush.Linear(new Vector2(0, 10), new Vector2(0, 128), FLAME_CORE, FLAME_INNER));
            });
            // One picture serves both sparks; they differ only in bone and timing.
            spark = s_factory.GetOrPaint("intro_fire_spark", 36, 36, p =>
            {
                using var s = Shape.Star(18, 18, 16, 7, 4, 0, 2);
                p.Glow(s, FLAME_INNER, 6f);
                p.Fill(s, FLAME_CORE);
            });
        }
        var d = new SkeletonData("IntroFire") { Width = 260, Height = 300 };
        d.AddBone("root");
        // The flame layers and sparks are all direct children of the root, so each moves without
        // dragging the others along, while scaling the root grows the whole fire.
        d.AddBone("outer", "root");
        d.AddBone("mid", "root", y: 0.05f);
        d.AddBone("inner", "root", y: 0.1f);
        d.AddBone("spark_l", "root", x: -0.45f, y: 1.2f);
        d.AddBone("spark_r", "root", x: 0.5f, y: 1.6f);
        d.AddSlot("outer", "outer", "outer");
        d.AddSlot("mid", "mid", "mid");
        // Additive blending makes the inner layer brighten the flames behind it instead of just
        // covering them.
        d.AddSlot("inner", "inner", "inner", blendMode: SlotBlendMode.Additive);
        d.AddSlot("spark_l", "spark_l", "spark");
        d.AddSlot("spark_r", "spark_r", "spark");
        // Sizes are the picture's pixels divided by 100, so 220 by 260 becomes 2.2 by 2.6. The y
        // offset is half the height, 1.3, which puts the picture's bottom edge on the bone; that
        // is why scaling the bone stretches the flame upwards. The middle and inner layers follow
        // the same rule with 1.0 and 0.65.
        d.DefaultSkin.AddRegion("outer", "outer", outer, 2.2f, 2.6f, 0f, 1.3f, 0f);
        d.DefaultSkin.AddRegion("mid", "mid", mid, 1.6f, 2.0f, 0f, 1.0f, 0f);
        d.DefaultSkin.AddRegion("inner", "inner", inner, 1.0f, 1.3f, 0f, 0.65f, 0f);
        // Regions are registered per slot, so the shared spark picture is added once for each.
        // With no offset it is centred on its bone.
        d.DefaultSkin.AddRegion("spark_l", "spark", spark, 0.36f, 0.36f, 0f, 0f, 0f);
        d.DefaultSkin.AddRegion("spark_r", "spark", spark, 0.36f, 0.36f, 0f, 0f, 0f);

        // All keys are fractions of this duration, so changing the table's time stretches the
        // whole flicker evenly.
        float t = spec.Duration;
        var flame = d.AddAnimation(FLAME, duration: t);
        // The first and last keys are equal, so the loop closes without a jump; the other flame
        // layers keep the same rule. The flame gets wider as it gets shorter, 1.05 by 0.94, and
        // narrower as it gets taller, so its bulk seems to stay the same.
        flame.Scale("outer").Key(0f, 1f, 1f).Key(t * 0.25f, 1.05f, 0.94f).Key(t * 0.5f, 0.97f, 1.07f).Key(t * 0.75f, 1.03f, 0.97f).Key(t, 1f, 1f);
        flame.Rotate("outer").Key(0f, 0f).Key(t * 0.3f, 3f).Key(t * 0.7f, -3f).Key(t, 0f);
        flame.Scale("mid").Key(0f, 1f, 1f).Key(t * 0.3f, 0.94f, 1.08f).Key(t * 0.6f, 1.05f, 0.95f).Key(t, 1f, 1f);
        // Leans the opposite way to the outer flame and at other times, so the layers don't sway
        // as one stiff picture.
        flame.Rotate("mid").Key(0f, 0f).Key(t * 0.4f, -4f).Key(t * 0.8f, 4f).Key(t, 0f);
        flame.Scale("inner").Key(0f, 1f, 1f).Key(t * 0.5f, 1.08f, 0.9f).Key(t, 1f, 1f);
        flame.Translate("spark_l").Key(0f, 0f, -0.6f).Key(t, -0.15f, 0.7f);
        flame.Translate("spark_r").Key(0f, 0f, -0.9f).Key(t * 0.5f, 0.1f, 0f).Key(t, 0.2f, 0.4f);
        // The left spark ends its climb far from where it starts. It is fully transparent at both
        // ends of the loop, which hides the jump back down.
        flame.SlotColor("spark_l").Key(0f, Color.White.WithAlpha(0f)).Key(t * 0.3f, Color.White).Key(t, Color.White.WithAlpha(0f));
        flame.SlotColor("spark_r").Key(0f, Color.White).Key(t * 0.5f, Color.White.WithAlpha(0f)).Key(t * 0.6f, Color.White.WithAlpha(0f)).Key(t, Color.White);
        return d;
    }

    /// <summary>A flame with its foot at (cx, foot): a round belly and a tip leaning a little to the right.</summary>
    private static Shape FlameShape(float cx, float foot, float halfWidth, float height)
    {
        // Y grows downwards, so the tip lies at the foot minus the height: foot 136 and height 130
        // give 6. The width is a guide, not a limit, as the right side bulges to about 1.06 times
        // halfWidth. Leave room for that in the picture. The caller owns the returned shape and
        // must dispose it.
        float top = foot - height;
        return new Shape()
            .MoveTo(cx, foot)
            .CubicTo(cx - halfWidth * 1.25f, foot, cx - halfWidth * 1.1f, foot - height * 0.45f, cx - halfWidth * 0.35f, foot - height * 0.7f)
            .CubicTo(cx - halfWidth * 0.1f, foot - height * 0.8f, cx - halfWidth * 0.2f, top + height * 0.1f, cx + halfWidth * 0.15f, top)
            .CubicTo(cx + halfWidth * 0.2f, top + height * 0.2f, cx + halfWidth * 0.6f, foot - height * 0.7f, cx + halfWidth * 0.8f, foot - height * 0.5f)
            .CubicTo(cx + halfWidth * 1.3f, foot - height * 0.3f, cx + halfWidth * 1.1f, foot, cx, foot)
            .Close();
    }

    /// <summary>
    /// Stacks three copies of the same outline, large to small, so the lighter ones lie inside the
    /// darker. Only the outermost gets an outline and a glow.
    /// </summary>
    private static void PaintFlame(Painter p, float cx, float foot, float halfWidth, float height, float outline)
    {
        using (var outer = FlameShape(cx, foot, halfWidth, height))
        {
            p.Glow(outer, FLAME_OUTER.Light.WithAlpha(0.6f), outline * 2f);
            ArtStyle.Paint(p, outer, FLAME_OUTER, new StyleOptions { OutlineWidth = outline, InnerShade = false, Highlight = false });
        }
        // The inner copies are scaled with the flame, but their feet are lifted by a fixed 4 and 6
        // pixels, so a rim of the outer colour stays visible below them at the sizes used here.
        using (var mid = FlameShape(cx, foot - 4, halfWidth * 0.68f, height * 0.72f))
            p.Fill(mid, FLAME_MID);
        using (var inner = FlameShape(cx, foot - 6, halfWidth * 0.38f, height * 0.45f))
            p.Fill(inner, FLAME_INNER);
    }

    private static void PaintTorch(Painter p)
    {
        // The grip narrows downwards; a gold cup holds the flame on top.
        using (var grip = Shape.Polygon([new Vector2(30, 60), new Vector2(60, 60), new Vector2(52, 192), new Vector2(38, 192)], 6f))
            ArtStyle.Paint(p, grip, WOOD, new StyleOptions { OutlineWidth = 4f });
        // Each band starts 1.5 further right and is 3 narrower than the one above, so all stay
        // centred on x 45 while following the taper: widths 28, 25 and 22.
        for (int i = 0; i < 3; i++)
        {
            using var band = Shape.RoundRect(31 + i * 1.5f, 90 + i * 32, 28 - i * 3, 9, 4);
            p.Fill(band, WOOD.Dark.WithAlpha(0.55f));
        }
        // Painted after the grip and reaching down to y 66, past the grip's top at 60, so the
        // joint is hidden.
        using (var cup = Shape.Polygon([new Vector2(8, 18), new Vector2(82, 18), new Vector2(64, 66), new Vector2(26, 66)], 8f))
            ArtStyle.Paint(p, cup, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        using (var rim = Shape.RoundRect(4, 10, 82, 16, 8))
            ArtStyle.Paint(p, rim, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        using var star = Shape.Star(45, 42, 12, 5, 5, 0, 1);
        p.Fill(star, Palette.Gold.Light);
    }

    private static void PaintBowl(Painter p)
    {
        // The rim is given from the picture's foot but painted from its top: 430 - 370 = 60. The
        // bowl, stars and lip follow this value, while the column and capital tops are fixed
        // numbers, so moving the rim means moving those too.
        float cx = BOWL_W / 2f, rim = BOWL_H - BOWL_RIM;
        ArtStyle.ContactShadow(p, cx, BOWL_H - 6, 260);
        // Pedestal: a stepped stone foot, a fluted column and a capital.
        using (var foot = Shape.RoundRect(cx - 130, BOWL_H - 52, 260, 46, 12))
            ArtStyle.Paint(p, foot, STONE_SET, new StyleOptions { OutlineWidth = 5f });
        using (var step = Shape.RoundRect(cx - 105, BOWL_H - 84, 210, 40, 10))
            ArtStyle.Paint(p, step, STONE_SET, new StyleOptions { OutlineWidth = 5f });
        using (var column = Shape.Polygon([new Vector2(cx - 62, 150), new Vector2(cx + 62, 150), new Vector2(cx + 78, BOWL_H - 80), new Vector2(cx - 78, BOWL_H - 80)], 6f))
            ArtStyle.Paint(p, column, STONE_SET, new StyleOptions { OutlineWidth = 5f });
        // The grooves stand 24 apart at the top and 29 at the bottom, fanning out with the column,
        // which widens from 62 to 78 on each side of the centre.
        for (int i = -2; i <= 2; i++)
            p.Line(new Vector2(cx + i * 24, 170), new Vector2(cx + i * 29, BOWL_H - 96), STONE_SET.Dark.WithAlpha(0.35f), 5f);
        using (var capital = Shape.RoundRect(cx - 92, 132, 184, 34, 12))
            ArtStyle.Paint(p, capital, STONE_SET, new StyleOptions { OutlineWidth = 5f });
        // The bowl: deep gold, wider at the rim, with a band of stars.
        using (var bowl = new Shape().MoveTo(cx - 175, rim).LineTo(cx + 175, rim)
                   .CubicTo(cx + 165, rim + 90, cx + 90, rim + 110, cx, rim + 112)
                   .CubicTo(cx - 90, rim + 110, cx - 165, rim + 90, cx - 175, rim).Close())
            ArtStyle.Paint(p, bowl, Palette.Gold, new StyleOptions { OutlineWidth = 6f });
        // The outer stars sit higher to follow the bowl's curve: the middle one is at y 104, the
        // end ones at 92.
        for (int i = -2; i <= 2; i++)
        {
            using var s = Shape.Star(cx + i * 56, rim + 44 - MathF.Abs(i) * 6, 15, 7, 5, 0, 2);
            p.Fill(s, Palette.Gold.Light);
        }
        // Slightly wider than the bowl, 182 against 175 on each side, so it covers the bowl's flat
        // top edge. The dark ellipse on top of it then reads as the opening.
        using (var lip = Shape.Ellipse(cx, rim, 182, 18))
            ArtStyle.Paint(p, lip, Palette.Gold, new StyleOptions { OutlineWidth = 5f, InnerShade = false });
        using var inside = Shape.Ellipse(cx, rim + 1, 160, 10);
        p.Fill(inside, Color.FromHex("6b4a12"));
    }

    /// <summary>
    /// Painted from far to near. The fixed seed makes the random choices repeatable, and the
    /// balloons and the crowd draw from the same generator in turn, so adding or removing one draw
    /// changes everything random after it.
    /// </summary>
    private static void PaintStadium(Painter p)
    {
        using (var sky = Shape.Rect(0, 0, W, H))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, H * 0.55f), Palette.SkyTop, Palette.SkyBottom));
        // Soft clouds and a few balloons let loose for the opening.
        var rng = new System.Random(11);
        foreach (var (x, y, r) in new[] { (240f, 110f, 60f), (820f, 70f, 48f), (1450f, 120f, 66f) })
        {
            // Each cloud is one full puff with two smaller, lower ones beside it. For a radius of
            // 60 the side puffs are 54 away, 15 lower and 45 in radius, so the three overlap.
            for (int i = -1; i <= 1; i++)
            {
                using var puff = Shape.Circle(x + i * r * 0.9f, y + MathF.Abs(i) * r * 0.25f, r * (i == 0 ? 1f : 0.75f));
                p.Fill(puff, Color.White.WithAlpha(0.85f));
            }
        }
        // Must hold at least one entry, since the loops below take indexes modulo its count.
        var colors = Palette.Characters;
        for (int i = 0; i < 9; i++)
        {
            // The shift is at most 59 against a step of 190, so neighbours stay at least 131 apart
            // and balloons 48 wide can't overlap.
            float x = 120 + i * 190 + rng.Next(60), y = 60 + rng.Next(140);
            var c = colors[i % colors.Count].Colors;
            p.Line(new Vector2(x, y + 38), new Vector2(x + 6, y + 90), Color.White.WithAlpha(0.8f), 2f);
            using var balloon = Shape.Ellipse(x, y, 24, 30);
            ArtStyle.Paint(p, balloon, c, new StyleOptions { OutlineWidth = 3f });
        }

        // The roof of the stands with flags on poles.
        float roof = 330f, standBottom = 600f;
        // Runs 40 past both sides, so its rounded ends and side outlines fall outside the picture.
        using (var roofShape = Shape.RoundRect(-40, roof - 30, W + 80, 56, 24))
            ArtStyle.Paint(p, roofShape, Palette.Nilo, new StyleOptions { OutlineWidth = 5f });
        // Seven poles from x 130 to 1672; the last flag ends at 1777, still inside the width of
        // 1800.
        for (int i = 0; i < 7; i++)
        {
            float x = 130 + i * 257;
            using var pole = Shape.RoundRect(x - 5, roof - 170, 10, 150, 5);
            ArtStyle.Paint(p, pole, Palette.Silver, new StyleOptions { OutlineWidth = 2.5f, Highlight = false });
            var c = colors[(i + 2) % colors.Count].Colors;
            using var flag = new Shape().MoveTo(x + 5, roof - 166).CubicTo(x + 45, roof - 180, x + 70, roof - 150, x + 105, roof - 160)
                .LineTo(x + 105, roof - 110).CubicTo(x + 70, roof - 100, x + 45, roof - 130, x + 5, roof - 116).Close();
            ArtStyle.Paint(p, flag, c, new StyleOptions { OutlineWidth = 3f });
            using var ball = Shape.Circle(x, roof - 174, 9);
            ArtStyle.Paint(p, ball, Palette.Gold, new StyleOptions { OutlineWidth = 2.5f });
        }

        // The stands: rows of coloured seats full of fans.
        using (var stand = Shape.Rect(-10, roof, W + 20, standBottom - roof))
            p.Fill(stand, Color.FromHex("f3d7a8"));
        // Rows go from the back down to the front, so each nearer row is painted over the one
        // behind.
        for (int row = 0; row < 5; row++)
        {
            float y = roof + 30 + row * 52;
            using (var bench = Shape.Rect(0, y + 20, W, 12))
                p.Fill(bench, Color.FromHex("d9a86a"));
            // Odd rows start 22 further right, half a seat, so their fans show between the heads
            // of the row behind.
            for (float x = 24 + (row % 2) * 22; x < W; x += 44)
            {
                var c = colors[rng.Next(colors.Count)].Colors;
                var fill = ColorMath.Lighten(c.Main, 0.25f);
                // About one fan in five has the head raised by 7 while the body stays put, which
                // makes the crowd look lively.
                float hop = rng.Next(5) == 0 ? 7f : 0f;
                using var body = Shape.Ellipse(x, y + 18, 18, 12);
                p.Fill(body, ArtStyle.ShadeOf(fill));
                using var head = Shape.Circle(x, y - hop, 14);
                p.Fill(head, fill);
                // About one in seven holds a pennant. Its colour takes an extra random draw only
                // in that case, so changing the odds also changes the fans that follow.
                if (rng.Next(7) == 0)
                {
                    using var pennant = Shape.Polygon([new Vector2(x + 8, y - 30), new Vector2(x + 34, y - 22), new Vector2(x + 8, y - 14)]);
                    p.Fill(pennant, colors[rng.Next(colors.Count)].Colors.Light);
                }
            }
        }
        // A wall with bunting in front of the stands.
        using (var wall = Shape.Rect(0, standBottom - 6, W, 46))
            ArtStyle.Paint(p, wall, Palette.Kesh, new StyleOptions { Outline = false, Highlight = false });
        for (int i = 0; i < 30; i++)
        {
            float x = 4 + i * 60f;
            using var tri = Shape.Polygon([new Vector2(x, standBottom + 40), new Vector2(x + 50, standBottom + 40), new Vector2(x + 25, standBottom + 84)], 4f);
            ArtStyle.Paint(p, tri, colors[i % colors.Count].Colors, new StyleOptions { OutlineWidth = 2.5f, Highlight = false, InnerShade = false });
        }
        // The field, with the running track tuka comes in on.
        float field = standBottom + 40;
        using (var grass = Shape.Rect(0, field, W, H - field))
            p.Fill(grass, Brush.Linear(new Vector2(0, field), new Vector2(0, H), Palette.Grass, Color.FromHex("5cbf3a")));
        float track = 780f;
        using (var lane = Shape.Rect(0, track, W, 150))
            p.Fill(lane, Brush.Linear(new Vector2(0, track), new Vector2(0, track + 150), Color.FromHex("e8784a"), Color.FromHex("d9643a")));
        // Four lines bound three lanes of 47 each. They lie at y 784, 831, 878 and 925, all inside
        // the track, which ends at 930.
        for (int i = 0; i <= 3; i++)
            p.Line(new Vector2(0, track + 4 + i * 47), new Vector2(W, track + 4 + i * 47), Color.White.WithAlpha(0.85f), 4f);
    }
}
