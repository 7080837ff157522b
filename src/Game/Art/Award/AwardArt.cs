/*
 * Paints the award ceremony's sprites and assembles its two looping particle effects. The sprite
 * methods ask one shared SpriteFactory for a picture under its own key, holding a lock, and pass a
 * callback that paints from back to front. PlaceTops ties picture and scene together: PaintPodium
 * derives the blocks from it at 100 pixels per world unit, so a character placed by the same
 * numbers stands on its block. HeartEffect and Celebration get their emitters from Looping, then
 * override the settings that differ.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Toolkit;

namespace Game.Art.Award;

/// <summary>
/// The award ceremony's pictures and effects: a stadium at the end of the match, the podium with places 1, 2 and 3,
/// the arrow over the child's character, the rising hearts around it and the confetti of the cheer.
/// </summary>
public static class AwardArt
{
    /// <summary>Design pixels of the podium picture; its pivot is the bottom centre.</summary>
    public const float PODIUM_W = 900f;
    /// <summary>
    /// The winner's block is 300 pixels high, which leaves 30 above it for the band, its outline
    /// and the rounded edge. Raising the first entry of PlaceTops needs a taller picture.
    /// </summary>
    public const float PODIUM_H = 330f;

    /// <summary>Where each place's top stands on the podium, in world units from its pivot: winner, second, third.</summary>
    public static readonly IReadOnlyList<Vector2> PlaceTops = [new(0f, 3.0f), new(-2.9f, 2.15f), new(2.9f, 1.5f)];

    /// <summary>
    /// Block centres lie 290 pixels apart (2.9 units), so this width leaves a gap of 20. The bands
    /// stick out 8 on each side and narrow it to 4.
    /// </summary>
    private const float BLOCK_W = 270f;

    /// <summary>
    /// Also serves as the lock object, so every use of the factory in this class has to sit inside
    /// lock (s_factory).
    /// </summary>
    private static readonly SpriteFactory s_factory = new(2f);

    /// <summary>
    /// Same order as PlaceTops: index 0 is the winner, and PaintPodium uses one index for both.
    /// </summary>
    private static readonly ColorSet[] s_medals = [Palette.Gold, Palette.Silver, Palette.Bronze];

    public static Sprite Backdrop()
    {
        // The size has to equal W and H in PaintStadium, which lays out the scene from its own
        // constants.
        lock (s_factory) return s_factory.GetOrPaint("award_backdrop", 1800, 1000, PaintStadium);
    }

    public static Sprite Podium()
    {
        // Pivots count up from the bottom while painting counts down from the top, so y 0 here is
        // the ground line from which the heights in PlaceTops rise.
        lock (s_factory) return s_factory.GetOrPaint("award_podium", PODIUM_W, PODIUM_H, PaintPodium, new Vector2(0.5f, 0f));
    }

    /// <summary>A fat arrow pointing down, its tip at the pivot.</summary>
    public static Sprite Arrow()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("award_arrow", 90, 110, p =>
            {
                // The tip is at y 104 of 110, leaving 6 pixels below it for the outline and shadow
                // before the pivot at the bottom edge.
                using var arrow = Shape.Polygon([
                    new Vector2(28, 6), new Vector2(62, 6), new Vector2(62, 50), new Vector2(84, 50), new Vector2(45, 104),
                    new Vector2(6, 50), new Vector2(28, 50),
                ], 8f);
                ArtStyle.Paint(p, arrow, Palette.Kesh, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
            }, new Vector2(0.5f, 0f));
        }
    }

    public static Sprite Heart()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("award_heart", 64, 60, p =>
            {
                // With radius 26 the curves span roughly x 7 to 57 and y 12 to 56, which leaves
                // room for the outline in the 64 by 60 picture.
                using var heart = HeartShape(32, 30, 26);
                ArtStyle.Paint(p, heart, ColorSet.FromHex("ff5c8a", "ffb3c8", "c2185b"), new StyleOptions { OutlineWidth = 3f });
            });
        }
    }

    /// <summary>Hearts rising slowly around the child's character, without end.</summary>
    public static GameObject HeartEffect(string name)
    {
        var go = new GameObject(name);
        // At 3 hearts a second, each living at most 2 seconds, about six are visible at once.
        var ps = Looping(go, Heart(), 3f, new FloatRange(1.4f, 2f), new FloatRange(0.5f, 0.9f), new FloatRange(0.25f, 0.4f),
            new ColorRange(Color.White, Color.FromHex("ffd6e4")));
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector2(2f, 0.8f);
        // Moves the child that carries the emitter, not the returned object, whose own position is
        // left to the caller.
        ps.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Behind the characters, so the hearts rise around the child and never over a face.
        ps.SortingOrder = 5;
        return go;
    }

    /// <summary>Confetti in the characters' colours raining over the whole stadium, with twinkles.</summary>
    public static GameObject Celebration(string name)
    {
        var go = new GameObject(name);
        // Indices 0, 1, 3 and 5 are read below, so the palette must hold at least six characters.
        var colors = Palette.Characters;
        // 40 pieces a second living up to 4.5 seconds make about 180 at once, below the cap of 300
        // that Looping sets. A higher rate or longer life has to respect that cap.
        var confetti = Looping(go, ParticleArt.Get(ParticleArt.Kind.Confetti), 40f, new FloatRange(3f, 4.5f), new FloatRange(0.2f, 1f),
            new FloatRange(0.16f, 0.26f), new ColorRange(colors[0].Colors.Main, colors[3].Colors.Main));
        confetti.Shape = ParticleShape.Box;
        confetti.ShapeBoxSize = new Vector2(16f, 0.4f);
        confetti.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        confetti.GravityModifier = 0.12f;
        confetti.RotationOverLifetime = new FloatRange(-360f, 360f);
        confetti.StartRotation = new FloatRange(0f, 360f);
        // An emitter carries one colour range, so a second layer brings in two more characters'
        // colours.
        var more = Looping(go, ParticleArt.Get(ParticleArt.Kind.Confetti), 30f, new FloatRange(3f, 4.5f), new FloatRange(0.2f, 1f),
            new FloatRange(0.16f, 0.26f), new ColorRange(colors[1].Colors.Main, colors[5].Colors.Main));
        more.Shape = ParticleShape.Box;
        more.ShapeBoxSize = new Vector2(16f, 0.4f);
        // Reads the first layer's position, so it must come after that has been set.
        more.Transform.LocalPosition = confetti.Transform.LocalPosition;
        more.GravityModifier = 0.12f;
        more.RotationOverLifetime = new FloatRange(-300f, 300f);
        // Keeps Looping's position at the parent's origin, so the twinkles fill a 10 by 5 area
        // around it instead of falling from above.
        var twinkle = Looping(go, ParticleArt.Get(ParticleArt.Kind.Sparkle), 8f, new FloatRange(0.6f, 1f), new FloatRange(0.1f, 0.4f),
            new FloatRange(0.3f, 0.5f), new ColorRange(Palette.Gold.Light, Color.White));
        twinkle.Shape = ParticleShape.Box;
        twinkle.ShapeBoxSize = new Vector2(10f, 5f);
        // Each twinkle swells from a fifth of its size to full at half its life, then shrinks to a
        // tenth.
        twinkle.SizeOverLifetime = new Curve((0f, 0.2f), (0.5f, 1f), (1f, 0.1f));
        return go;
    }

    /// <summary>
    /// Gives each emitter its own child object, so one effect can hold several layers. The values
    /// set here are defaults that callers may override on the returned system.
    /// </summary>
    private static ParticleSystem Looping(GameObject parent, Sprite sprite, float rate, FloatRange lifetime, FloatRange speed, FloatRange size, ColorRange color)
    {
        var go = new GameObject(sprite.Name);
        go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.Sprite = sprite;
        ps.MaxParticles = 300;
        // Only the alpha changes: a particle living 2 seconds fades in over the first 0.2 and out
        // over the last 0.4.
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingOrder = CommonEffects.SORTING_ORDER;
        return ps;
    }

    /// <summary>
    /// Two mirrored curves run from the bottom point at cy + r to the notch at cy - 0.45r and back.
    /// The caller owns the shape and disposes of it.
    /// </summary>
    private static Shape HeartShape(float cx, float cy, float r)
    {
        return new Shape()
            .MoveTo(cx, cy + r)
            .CubicTo(cx - r * 1.6f, cy - r * 0.1f, cx - r * 0.9f, cy - r * 1.2f, cx, cy - r * 0.45f)
            .CubicTo(cx + r * 0.9f, cy - r * 1.2f, cx + r * 1.6f, cy - r * 0.1f, cx, cy + r)
            .Close();
    }

    private static void PaintPodium(Painter p)
    {
        float ground = PODIUM_H;
        for (int place = 0; place < 3; place++)
        {
            var top = PlaceTops[place];
            // Turns world units into pixels. For second place, -2.9 and 2.15 give a centre at x
            // 160 and a height of 215, so its top lies at y 115.
            float cx = PODIUM_W / 2 + top.X * 100f;
            float height = top.Y * 100f;
            var rect = new Rect(cx - BLOCK_W / 2, ground - height, BLOCK_W, height);
            var colors = s_medals[place];
            // The extra 20 pixels push the lower corners, rounded by 18, past the picture's edge,
            // so the block meets the ground with straight sides.
            using (var block = Shape.RoundRect(rect.X, rect.Y, rect.Width, rect.Height + 20, 18))
                ArtStyle.Paint(p, block, Palette.Cream, new StyleOptions { OutlineWidth = 5f, OutlineColor = Palette.PanelOutline, DropShadow = true });
            // A coloured band on the top edge, in the place's medal colour.
            using (var band = Shape.RoundRect(rect.X - 8, rect.Y - 6, rect.Width + 16, 34, 14))
                ArtStyle.Paint(p, band, colors, new StyleOptions { OutlineWidth = 4f });
            // Low blocks get their medal at half height: the offsets are 110, 107.5 and 75. At 110
            // the third medal, with radius 52, would reach y 342 and be cut off at 330.
            float medalY = rect.Y + MathF.Min(110f, height * 0.5f);
            using (var medal = Shape.Circle(cx, medalY, 52))
                ArtStyle.Paint(p, medal, colors, new StyleOptions { OutlineWidth = 5f });
            using (var star = Shape.Star(cx, medalY, 44, 34, 12, 0, 3))
                p.Stroke(star, colors.Light.WithAlpha(0.8f), 3f);
            Digits.Draw(p, place + 1, cx, medalY, 64f, Color.White, colors.Dark);
        }
    }

    private static void PaintStadium(Painter p)
    {
        const float W = 1800f, H = 1000f;
        // The gradient ends halfway down, since stands and field cover the lower part.
        using (var sky = Shape.Rect(0, 0, W, H))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, H * 0.5f), Palette.SkyTop, Palette.SkyBottom));
        // Light beams from the floodlights.
        foreach (float x in new[] { 180f, W - 180f })
        {
            using var beam = Shape.Polygon([new Vector2(x - 30, 90), new Vector2(x + 30, 90), new Vector2(W / 2 + (x < W / 2 ? 200 : -200), H * 0.75f), new Vector2(W / 2 + (x < W / 2 ? -150 : 150), H * 0.75f)]);
            p.Fill(beam, Color.White.WithAlpha(0.22f));
            // The pole ends at y 390, behind the stands that are painted later from y 330, so its
            // foot stays hidden.
            using var pole = Shape.RoundRect(x - 10, 90, 20, 300, 8);
            ArtStyle.Paint(p, pole, Palette.Silver, new StyleOptions { OutlineWidth = 3f, Highlight = false });
            using var lamp = Shape.RoundRect(x - 70, 40, 140, 70, 16);
            ArtStyle.Paint(p, lamp, Palette.Silver, new StyleOptions { OutlineWidth = 4f });
            for (int i = 0; i < 3; i++)
            {
                using var bulb = Shape.Circle(x - 40 + i * 40, 75, 15);
                // Glow first, so the bulb's solid disc lies on top of it.
                p.Glow(bulb, Palette.Gold.Light, 12f);
                p.Fill(bulb, Color.FromHex("fffbe0"));
            }
        }
        // The stands: three tiers of a cheering crowd.
        var colors = Palette.Characters;
        float standTop = 330f, standBottom = 640f;
        // Reaches 40 pixels past both sides, and down to y 680, where the field begins.
        using (var stand = Shape.RoundRect(-40, standTop, W + 80, standBottom - standTop + 40, 60))
            ArtStyle.Paint(p, stand, Color.FromHex("b9c7e8"), new StyleOptions { OutlineWidth = 5f, Highlight = false });
        // The fixed seed gives the same crowd on each paint. Every fan draws a colour and then a
        // hop, so an added or reordered draw changes all fans after it.
        var rng = new System.Random(7);
        for (int row = 0; row < 5; row++)
        {
            // The five rows have their heads at y 374, 430, 486, 542 and 598; the lowest bodies
            // end at 634, just inside standBottom.
            float y = standTop + 44 + row * 56;
            using (var step = Shape.Rect(0, y + 22, W, 8))
                p.Fill(step, Color.FromHex("93a5d4"));
            // Odd rows start 24 pixels further right, half the spacing of 48, so their heads fall
            // between those of the row behind.
            for (float x = 30 + (row % 2) * 24; x < W; x += 48)
            {
                var c = colors[rng.Next(colors.Count)].Colors;
                var fill = ColorMath.Lighten(c.Main, 0.3f);
                using var body = Shape.Ellipse(x, y + 22, 21, 14);
                p.Fill(body, ArtStyle.ShadeOf(fill));
                // Some fans jump up as they cheer.
                float hop = rng.Next(4) == 0 ? 8f : 0f;
                // Only the head rises by the hop; the body stays on its step.
                using var head = Shape.Circle(x, y - hop, 16);
                p.Fill(head, fill);
            }
        }
        // Bunting along the front of the stands.
        for (int i = 0; i < 26; i++)
        {
            // Flags 56 wide every 70 pixels leave gaps of 14, and the 26th runs past the right
            // edge, so the row spans the full width.
            float x = 10 + i * 70f;
            using var flag = Shape.Polygon([new Vector2(x, standBottom + 10), new Vector2(x + 56, standBottom + 10), new Vector2(x + 28, standBottom + 62)], 4f);
            ArtStyle.Paint(p, flag, colors[i % colors.Count].Colors, new StyleOptions { OutlineWidth = 3f, Highlight = false, InnerShade = false });
        }
        // The field.
        float field = standBottom + 40;
        using (var grass = Shape.Rect(0, field, W, H - field))
            p.Fill(grass, Brush.Linear(new Vector2(0, field), new Vector2(0, H), Palette.Grass, Color.FromHex("5cbf3a")));
        for (float x = -200; x < W + 200; x += 200)
        {
            // Each stripe leans right and widens from 100 pixels at the stands to 120 at the
            // front, which suggests depth.
            using var stripe = Shape.Polygon([new Vector2(x, field), new Vector2(x + 100, field), new Vector2(x + 160, H), new Vector2(x + 40, H)]);
            p.Fill(stripe, Color.White.WithAlpha(0.08f));
        }
    }
}
