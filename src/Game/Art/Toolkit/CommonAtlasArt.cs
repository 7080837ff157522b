/*
 * Paints the frames of one shared atlas: a standing and a hopping pose for each palette character,
 * plus a striped ball at successive angles. Frames pairs each name with a deferred paint call, and
 * both entry points draw on it: Build runs the calls and stores the sprites, while PaintAhead
 * hands out the bare calls. Both go through the one static factory under the same keys.
 * PaintCharacter stacks its layers from back to front, calling Feature once before the body and
 * once after it, so the order of its steps decides what covers what.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>
/// The shared atlas "CommonAtlas": per character the two frames of the inbound transition ("loading_{name}_0"
/// standing, "loading_{name}_1" hopping with arms up) and the four frames of the outbound one
/// ("loading_rotation_0..3", a striped ball turning an eighth of a turn per frame, so the four frames loop).
/// </summary>
public static class CommonAtlasArt
{
    public const string ATLAS_NAME = "CommonAtlas";

    /// <summary>
    /// Tied to the 45-degree step in Frames and the four colours in PaintBall: 4 x 45 = 180
    /// degrees, after which the wedge pattern repeats. Changing one of the three alone makes the
    /// loop jump.
    /// </summary>
    public const int ROTATION_FRAMES = 4;

    /// <summary>
    /// Side of each square frame. Horizontal centres derive from it, but the characters' heights
    /// (140 and 222 in PaintCharacter) are fixed numbers and do not follow a change here.
    /// </summary>
    private const float SIZE = 240f;

    private static readonly SpriteFactory s_factory = new(2f);

    /// <summary>Paints (once) and collects every frame into a new atlas.</summary>
    public static Atlas Build()
    {
        var atlas = new Atlas(ATLAS_NAME);
        // Painting happens here, one frame at a time on the calling thread; walking Frames only
        // creates the calls.
        foreach (var (name, paint) in Frames()) atlas.Add(name, paint());
        return atlas;
    }

    /// <summary>Every frame of the atlas as a call any thread may make, so they can be painted ahead.</summary>
    public static IEnumerable<Func<Sprite>> PaintAhead() => Frames().Select(f => f.Paint);

    /// <summary>
    /// A character added to the palette gets its two frames without a change here, but has no ears,
    /// leaves or other extras until Feature has a case for its name.
    /// </summary>
    private static IEnumerable<(string Name, Func<Sprite> Paint)> Frames()
    {
        foreach (var (name, colors) in Palette.Characters)
        {
            for (int frame = 0; frame < 2; frame++)
            {
                // The key and the hop flag are locals of the loop body, so each deferred call
                // keeps its own. Capturing the loop counter instead would show every call its
                // final value, 2.
                string key = $"loading_{name}_{frame}";
                bool hop = frame == 1;
                yield return (key, () => s_factory.GetOrPaint(key, SIZE, SIZE, p => PaintCharacter(p, name, colors, hop)));
            }
        }
        for (int frame = 0; frame < ROTATION_FRAMES; frame++)
        {
            string key = $"loading_rotation_{frame}";
            // Gives 0, 45, 90 and 135 degrees; the next step, 180, would look like frame 0.
            float turn = frame * 45f;
            yield return (key, () => s_factory.GetOrPaint(key, SIZE, SIZE, p => PaintBall(p, turn)));
        }
    }

    private static void PaintCharacter(Painter p, string name, ColorSet c, bool hop)
    {
        float cx = SIZE / 2f;
        float lift = hop ? 26f : 0f;
        // Squash when standing, stretch in the air.
        float rx = hop ? 70f : 78f, ry = hop ? 80f : 72f;
        // Y grows downwards, so lifting subtracts: the centre is at 140 standing and 114 hopping.
        float cy = 140f - lift;
        float ground = 222f;

        // Drawn before the scaling below, so the shadow keeps its full size and stays on the
        // ground; it narrows in the air to suggest height.
        ArtStyle.ContactShadow(p, cx, ground, hop ? 110f : 140f);
        // Drawn a little smaller about the feet, so ears, leaves and antennae stay inside the frame in the air.
        p.Save();
        // Scaling about the ground line leaves y = 222 in place and pulls everything else towards
        // it. A hopping kesh's ear, before its tilt, reaches y = -36, which lands at 222 - 0.84 x
        // 258, about 5, just inside the frame.
        p.ScaleBy(0.84f, 0.84f, cx, ground);
        Feature(p, name, c, cx, cy, rx, ry, behind: true);

        // Arms: down at the sides standing, up in the air hopping.
        foreach (int side in new[] { -1, 1 })
        {
            // At 80% of the body's half-width the shoulder lies inside the ellipse, so the body
            // painted later hides the arm's inner end.
            var shoulder = new Vector2(cx + side * rx * 0.8f, cy + 6f);
            var hand = hop ? shoulder + new Vector2(side * 22f, -46f) : shoulder + new Vector2(side * 14f, 30f);
            using var arm = StrokeShapes.Line(shoulder, hand, 24f);
            ArtStyle.Paint(p, arm, c, new StyleOptions { Highlight = false, InnerShade = false, OutlineWidth = 4f });
        }
        foreach (int side in new[] { -1, 1 })
        {
            // Standing, the foot's lower edge is 140 + 72 - 4 + 14 = 222, exactly the ground line.
            // Hopping it is 204, which leaves a gap of 18 before scaling.
            using var foot = Shape.Ellipse(cx + side * 30f, cy + ry - 4f, 24f, 14f);
            ArtStyle.Paint(p, foot, c, new StyleOptions { Highlight = false, OutlineWidth = 4f });
        }

        // Has to follow the arms and feet, since it covers the places where they join.
        using (var body = Shape.Ellipse(cx, cy, rx, ry))
            ArtStyle.Paint(p, body, c, new StyleOptions { OutlineWidth = 6f });
        Feature(p, name, c, cx, cy, rx, ry, behind: false);
        // Comes last so that no front feature can cover the face.
        Face(p, cx, cy - ry * 0.18f, hop);
        p.Restore();
    }

    private static void Face(Painter p, float cx, float cy, bool hop)
    {
        var dark = Palette.TextBrown;
        foreach (int side in new[] { -1, 1 })
        {
            // Only the eye's position is mirrored by side. Pupil and catch-light use the same
            // offsets in both eyes, so both look the same way.
            float ex = cx + side * 24f;
            using var white = Shape.Ellipse(ex, cy, 15f, 18f);
            p.Fill(white, Color.White);
            p.Stroke(white, dark, 3f);
            using var pupil = Shape.Circle(ex + 2f, cy + 3f, 9f);
            p.Fill(pupil, dark);
            using var catchLight = Shape.Circle(ex - 2f, cy - 3f, 3.5f);
            p.Fill(catchLight, Color.White);
            using var cheek = Shape.Ellipse(cx + side * 44f, cy + 24f, 11f, 7f);
            p.Fill(cheek, new Color(1f, 0.45f, 0.5f, 0.45f));
        }
        // A wide open smile in the air, a gentle one on the ground.
        using var mouth = hop
            ? Shape.Arc(cx, cy + 24f, 16f, 0, 180)
            : Shape.Arc(cx, cy + 22f, 12f, 20, 140, 8f);
        p.Fill(mouth, dark);
    }

    /// <summary>
    /// Paints the extras of one character for one layer. A name without a case for the requested
    /// layer paints nothing, which is normal: tuka has only a front layer, nilo, wizlo and kesh
    /// only a back one.
    /// </summary>
    private static void Feature(Painter p, string name, ColorSet c, float cx, float cy, float rx, float ry, bool behind)
    {
        // Upper edge of the body, 68 standing and 34 hopping. Head features are placed from it, so
        // they follow the squash and the hop.
        float top = cy - ry;
        var plain = new StyleOptions { OutlineWidth = 5f };
        switch (name)
        {
            case "tuka" when !behind:
                {
                    using var stem = StrokeShapes.Line(new Vector2(cx, top + 8f), new Vector2(cx + 4f, top - 18f), 8f);
                    ArtStyle.Paint(p, stem, Palette.Tuka.Dark, new StyleOptions { Highlight = false, OutlineWidth = 3f });
                    // The rotation takes its pivot in frame coordinates, here the leaf's own
                    // centre; move a leaf and its pivot together.
                    using var leftLeaf = Shape.Ellipse(cx - 18f, top - 24f, 22f, 10f).Rotated(-25f, cx - 18f, top - 24f);
                    using var rightLeaf = Shape.Ellipse(cx + 24f, top - 30f, 24f, 11f).Rotated(20f, cx + 24f, top - 30f);
                    ArtStyle.Paint(p, leftLeaf, Palette.Grass, plain);
                    ArtStyle.Paint(p, rightLeaf, Palette.Grass, plain);
                    break;
                }
            case "nilo" when behind:
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        // The two base corners lie inside the body ellipse and get covered by it;
                        // only the tip sticks out, 22 past the side.
                        using var fin = Shape.Polygon([new Vector2(cx + side * rx * 0.8f, cy - 30f), new Vector2(cx + side * (rx + 22f), cy - 52f), new Vector2(cx + side * rx * 0.95f, cy - 2f)], 6f);
                        ArtStyle.Paint(p, fin, c.Dark, plain);
                    }
                    // Two curves mirrored about cx, from the tip down and back up. The lowest 14
                    // units sit behind the body.
                    using var drop = new Shape().MoveTo(cx, top - 34f).CubicTo(cx + 8f, top - 18f, cx + 22f, top + 6f, cx, top + 14f)
                        .CubicTo(cx - 22f, top + 6f, cx - 8f, top - 18f, cx, top - 34f).Close();
                    ArtStyle.Paint(p, drop, Palette.Nilo, plain);
                    break;
                }
            case "wizlo" when behind:
                {
                    using var stalk = StrokeShapes.Line(new Vector2(cx + 4f, top + 10f), new Vector2(cx + 14f, top - 30f), 7f);
                    ArtStyle.Paint(p, stalk, c.Dark, new StyleOptions { Highlight = false, OutlineWidth = 3f });
                    using var star = Shape.Star(cx + 15f, top - 38f, 20f, 9f, 5, 0, 2f);
                    ArtStyle.Paint(p, star, Palette.Gold, plain);
                    break;
                }
            // The guarded case must stand before the plain one of the same name, which then serves
            // only the front layer.
            case "pemby" when behind:
                foreach (int side in new[] { -1, 1 })
                {
                    using var ear = Shape.Circle(cx + side * rx * 0.62f, top + 14f, 22f);
                    ArtStyle.Paint(p, ear, c, plain);
                }
                break;
            case "pemby":
                {
                    using var belly = Shape.Ellipse(cx, cy + ry * 0.55f, rx * 0.42f, ry * 0.3f);
                    ArtStyle.Paint(p, belly, Palette.Cream, new StyleOptions { Highlight = false, OutlineWidth = 3f });
                    break;
                }
            case "zumzum" when behind:
                foreach (int side in new[] { -1, 1 })
                {
                    // The inner 24 units of the wing reach behind the body, so it stays attached
                    // despite being see-through.
                    using var wing = Shape.Ellipse(cx + side * (rx + 6f), cy - 36f, 30f, 18f).Rotated(side * -30f, cx + side * (rx + 6f), cy - 36f);
                    p.Fill(wing, new Color(0.85f, 0.92f, 1f, 0.55f));
                    p.Stroke(wing, c.Dark.WithAlpha(0.6f), 3f);
                }
                break;
            case "zumzum":
                for (int i = 0; i < 2; i++)
                {
                    // The stripes lie 42% and 64% of the half-height below the centre, about 30
                    // and 46 when standing.
                    float y = cy + ry * (0.42f + i * 0.22f);
                    using var stripe = StrokeShapes.Line(new Vector2(cx - rx * 0.45f, y), new Vector2(cx + rx * 0.45f, y), 9f);
                    p.Fill(stripe, c.Light.WithAlpha(0.9f));
                }
                break;
            case "kesh" when behind:
                foreach (int side in new[] { -1, 1 })
                {
                    float ex = cx + side * 30f, ey = top - 26f;
                    // The pivot is near the ear's root, 30 below its centre. The inner ear turns
                    // about the same point, which keeps the two aligned although their centres
                    // differ.
                    using var ear = Shape.Ellipse(ex, ey, 15f, 44f).Rotated(side * 18f, ex, ey + 30f);
                    ArtStyle.Paint(p, ear, c, plain);
                    using var inner = Shape.Ellipse(ex, ey + 4f, 7f, 30f).Rotated(side * 18f, ex, ey + 30f);
                    p.Fill(inner, c.Light);
                }
                break;
        }
    }

    private static void PaintBall(Painter p, float turn)
    {
        float c = SIZE / 2f, r = 92f;
        // Eight wedges in four colours, so an eighth of a turn per frame loops after four frames.
        Color[] colors = [Palette.Tuka.Main, Palette.Nilo.Main, Palette.Wizlo.Main, Palette.Kesh.Main];
        using var disc = Shape.Circle(c, c, r);
        // Must precede the clip, which would cut off the part of the shadow outside the disc.
        p.Shadow(disc, Palette.Shadow, 14f, 4f, 8f);
        p.Save();
        p.Clip(disc);
        for (int i = 0; i < 8; i++)
        {
            // The wedges reach 2 units past the disc and the clip trims them, so no gap shows at
            // the rim.
            using var wedge = Shape.Arc(c, c, r + 2f, turn + i * 45f, 45f);
            p.Fill(wedge, colors[i % 4]);
        }
        // Light from the top-left stays put while the ball turns.
        p.Fill(disc, Brush.Radial(new Vector2(c - r * 0.4f, c - r * 0.45f), r * 1.6f,
            [Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0f), new Color(0.1f, 0.05f, 0.2f, 0.28f)], [0f, 0.45f, 1f]));
        // Lifts the clip before the outline is drawn; otherwise the outer half of that stroke
        // would be lost.
        p.Restore();
        using var hub = Shape.Circle(c, c, 14f);
        ArtStyle.Paint(p, hub, Palette.Cream, new StyleOptions { OutlineWidth = 4f, Highlight = false });
        ArtStyle.Highlight(p, disc);
        p.Stroke(disc, ArtStyle.OutlineOf(Palette.Zumzum.Dark), 7f);
    }
}
