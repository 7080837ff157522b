using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;

namespace Game.Art.Lifting;

/// <summary>
/// Curve figures for <see cref="LiftingPattern"/>: the dots, a hidden curve template whose controls bow every segment
/// alike, with its ember trail, the pivot the segments go under, the fire-orb handle and the surface that paints the
/// glowing flame line along the curves.
/// </summary>
public static class LiftingPatternArt
{
    /// <summary>
    /// One figure: its dots (world units) in tracing order, closed or not, and how far each segment bows: the
    /// controls stand that fraction of the segment's length to its left (negative: to its right).
    /// </summary>
    public sealed record Figure(string Name, Vector2[] Dots, bool Close, float Bow);

    /// <summary>Half the side of the box the pointer must stay in around the handle.</summary>
    public const float HANDLE_RADIUS = 0.6f;

    public const int TRAIL_ORDER = 10;
    public const int LINE_ORDER = 20;
    public const int DOT_ORDER = 80;
    public const int HANDLE_ORDER = 90;

    private static readonly SpriteFactory s_sprites = new(2f);

    public static LiftingPattern Build(Figure f, Transform? parent = null)
    {
        var root = Child("Pattern:" + f.Name, parent);
        var pattern = root.GameObject.AddComponent<LiftingPattern>();
        pattern._close = f.Close;

        var template = Child("CurveTemplate", root);
        var curve = template.GameObject.AddComponent<DBezierCurve>();
        curve.StartAnchor = Vector3.Zero;
        curve.StartControl = new Vector3(1f / 3f, f.Bow, 0f);
        curve.EndControl = new Vector3(2f / 3f, f.Bow, 0f);
        curve.EndAnchor = new Vector3(1f, 0f, 0f);
        var trail = template.GameObject.AddComponent<CurveTrail>();
        trail.curve = curve;
        trail.dots = new SpriteRenderer[CurveTrail.MAX_DOTS];
        for (int i = 0; i < trail.dots.Length; i++)
        {
            var sr = Child("Ember" + i, template).GameObject.AddComponent<SpriteRenderer>();
            sr.Sprite = Ember();
            sr.SortingOrder = TRAIL_ORDER;
            trail.dots[i] = sr;
        }
        template.GameObject.SetActive(false);
        pattern._instanceCurve = curve;
        pattern._curvePivot = Child("Curves", root);

        var dots = Child("Frames", root);
        pattern._frames = new LiftingPatternFlame[f.Dots.Length];
        for (int i = 0; i < f.Dots.Length; i++)
        {
            var dot = Child("Flame" + i, dots);
            dot.LocalPosition = new Vector3(f.Dots[i], 0f);
            var sr = dot.GameObject.AddComponent<SpriteRenderer>();
            sr.Sprite = LiftingArt.Flame(false);
            sr.SortingOrder = DOT_ORDER;
            var flame = dot.GameObject.AddComponent<LiftingPatternFlame>();
            flame._spriteRenderer = sr;
            pattern._frames[i] = flame;
        }

        var input = LiftingFigures.Handle(root, HANDLE_RADIUS, HANDLE_ORDER);
        input.GameObject.SetActive(false);
        pattern._userInput = input;

        var line = Child("Line", root);
        var (picture, centre) = LinePicture(f, curve);
        line.LocalPosition = new Vector3(centre, 0f);
        pattern._scratch = LiftingFigures.LineSurface(line.GameObject, picture, input.GameObject, LINE_ORDER);
        return pattern;
    }

    /// <summary>
    /// The figure's line as its surface reveals it: a glowing flame stroke along each bowed segment, on a transparent
    /// picture that holds them all; also the picture's centre (world units).
    /// </summary>
    public static (Texture Picture, Vector2 Centre) LinePicture(Figure f, DBezierCurve template)
    {
        int segments = f.Close ? f.Dots.Length : f.Dots.Length - 1;
        var curves = new (Vector2 A, Vector2 C1, Vector2 C2, Vector2 B)[segments];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < segments; k++)
        {
            var a = new Vector3(f.Dots[k], 0f);
            var b = new Vector3(f.Dots[(k + 1) % f.Dots.Length], 0f);
            var (c1, c2) = LiftingPattern.Controls(template, a, b);
            curves[k] = (Flat(a), Flat(c1), Flat(c2), Flat(b));
            foreach (var p in new[] { a, b, c1, c2 })
            {
                min = Vector2.Min(min, Flat(p));
                max = Vector2.Max(max, Flat(p));
            }
        }
        const float margin = 0.4f;
        var centre = (min + max) / 2f;
        int w = (int)MathF.Ceiling((max.X - min.X + 2 * margin) * 100f);
        int h = (int)MathF.Ceiling((max.Y - min.Y + 2 * margin) * 100f);
        using var painter = new Painter(w, h);
        Vector2 Px(Vector2 u) => new(w / 2f + (u.X - centre.X) * 100f, h / 2f - (u.Y - centre.Y) * 100f);
        foreach (var (a, c1, c2, b) in curves)
        {
            painter.Bezier(Px(a), Px(c1), Px(c2), Px(b), Palette.Pemby.Main.WithAlpha(0.55f), 30);
            painter.Bezier(Px(a), Px(c1), Px(c2), Px(b), Palette.Wizlo.Main, 18);
            painter.Bezier(Px(a), Px(c1), Px(c2), Px(b), Palette.Wizlo.Light, 8);
        }
        return (painter.ToTexture("lifting/curve_line/" + f.Name), centre);
    }

    /// <summary>One ember of a curve's guide trail.</summary>
    public static Sprite Ember()
    {
        lock (s_sprites)
            return s_sprites.GetOrPaint("lifting/curve_ember", 16, 16, p =>
            {
                using var dot = Shape.Circle(8, 8, 5.5f);
                p.Fill(dot, Palette.Pemby.Light);
                p.Stroke(dot, Palette.Pemby.Dark.WithAlpha(0.8f), 2);
            });
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Transform Child(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}

/// <summary>
/// A dotted ember trail along a curve: its embers spread evenly by length along the curve, laid out again whenever
/// the curve changes; embers beyond what the length needs stay hidden.
/// </summary>
public sealed class CurveTrail : Component
{
    public const int MAX_DOTS = 40;
    public const float SPACING = 0.2f;
    private const int SAMPLES = 48;

    public DBezierCurve? curve;
    public SpriteRenderer[] dots = [];

    private readonly float[] _lengths = new float[SAMPLES + 1];
    private Vector3 _a, _c1, _c2, _b;
    private bool _laid;

    protected override void LateUpdate()
    {
        if (curve is null) return;
        if (_laid && curve.StartAnchor == _a && curve.StartControl == _c1 && curve.EndControl == _c2 && curve.EndAnchor == _b) return;
        (_a, _c1, _c2, _b) = (curve.StartAnchor, curve.StartControl, curve.EndControl, curve.EndAnchor);
        _laid = true;
        Layout();
    }

    /// <summary>Spreads the embers by arc length, measured on a fixed number of samples.</summary>
    public void Layout()
    {
        if (curve is null) return;
        var prev = curve.GetPointAt(0f);
        _lengths[0] = 0f;
        for (int i = 1; i <= SAMPLES; i++)
        {
            var p = curve.GetPointAt(i / (float)SAMPLES);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        float total = _lengths[SAMPLES];
        int count = Math.Clamp((int)(total / SPACING), 1, dots.Length - 1) + 1;
        int s = 0;
        for (int d = 0; d < dots.Length; d++)
        {
            var dot = dots[d];
            if (d >= count)
            {
                dot.GameObject.SetActive(false);
                continue;
            }
            float want = total * d / (count - 1);
            while (s < SAMPLES - 1 && _lengths[s + 1] < want) s++;
            float span = _lengths[s + 1] - _lengths[s];
            float t = (s + (span > 0f ? (want - _lengths[s]) / span : 0f)) / SAMPLES;
            dot.GameObject.SetActive(true);
            dot.Transform.Position = curve.GetPointAt(t);
        }
    }
}
