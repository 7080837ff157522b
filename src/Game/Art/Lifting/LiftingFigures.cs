using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Hands;
using Game.Art.Toolkit;
using Zarvo.Module.Input;

namespace Game.Art.Lifting;

/// <summary>
/// The eight flame figures "LiftingLineDraw_0" to "_7", built as templates under the lifting template folder: the
/// dots in tracing order, one guide segment per segment, the stroke groups with the scratch surfaces that paint their
/// lines, the drag handle with its trail and the drag-hint hand. Set 0 shows a star and a house in round 0 and a heart
/// and a lightning bolt in round 1; set 1 a crown and a fish, then a zigzag mountain and a kite.
/// </summary>
public static class LiftingFigures
{
    /// <summary>One figure: its dots (units from the figure's centre) in tracing order, closed or not, and the dots that start a new stroke group.</summary>
    public sealed record Figure(string Name, Vector2[] Dots, bool Close, int[] GroupStarts);

    public static readonly Figure[] All =
    [
        new("star", [new(0f, 1.3f), new(0.7f, -0.95f), new(-1.1f, 0.45f), new(1.1f, 0.45f), new(-0.7f, -0.95f)], true, [0]),
        new("house", [new(-0.95f, -1.05f), new(-0.95f, 0.25f), new(0f, 1.25f), new(0.95f, 0.25f), new(0.95f, -1.05f)], false, [0, 2]),
        new("heart", [new(0f, -1.15f), new(-1.1f, 0.15f), new(-0.6f, 1.0f), new(0f, 0.45f), new(0.6f, 1.0f), new(1.1f, 0.15f)], true, [0]),
        new("bolt", [new(0.55f, 1.35f), new(-0.55f, 0.1f), new(0.45f, 0.0f), new(-0.55f, -1.25f)], false, [0]),
        new("crown", [new(-1.1f, -0.9f), new(-1.1f, 0.85f), new(-0.55f, 0.05f), new(0f, 1.15f), new(0.55f, 0.05f), new(1.1f, 0.85f), new(1.1f, -0.9f)], false, [0, 3]),
        new("fish", [new(-1.15f, 0f), new(-0.2f, 0.8f), new(0.55f, 0.32f), new(1.15f, 0.8f), new(1.15f, -0.8f), new(0.55f, -0.32f), new(-0.2f, -0.8f)], true, [0]),
        new("mountain", [new(-1.15f, -0.95f), new(-0.6f, 0.75f), new(0f, -0.25f), new(0.6f, 1.25f), new(1.15f, -0.95f)], false, [0, 2]),
        new("kite", [new(0f, 1.35f), new(0.9f, 0.3f), new(0f, -1.1f), new(-0.9f, 0.3f)], true, [0]),
    ];

    /// <summary>The picture size of a figure's lines (units).</summary>
    public static readonly Vector2 PictureSize = new(3.2f, 3.4f);

    public const float HANDLE_RADIUS = 0.3f;

    public static void Register()
    {
        for (int i = 0; i < All.Length; i++)
        {
            int n = i;
            Resources.RegisterTemplate(string.Format(LiftingStepDraw.TEMPLATE_FORMAT, n), () => Build(n));
        }
    }

    /// <summary>The dots of each stroke group: from its start dot to the next group's start (the last group to the end).</summary>
    public static List<int[]> Groups(Figure f)
    {
        var groups = new List<int[]>();
        int last = f.Close ? f.Dots.Length : f.Dots.Length - 1;
        for (int g = 0; g < f.GroupStarts.Length; g++)
        {
            int from = f.GroupStarts[g];
            int to = g + 1 < f.GroupStarts.Length ? f.GroupStarts[g + 1] : last;
            groups.Add(Enumerable.Range(from, to - from + 1).Select(i => i % f.Dots.Length).ToArray());
        }
        return groups;
    }

    public static GameObject Build(int index)
    {
        var f = All[index];
        var root = new GameObject("LiftingLineDraw_" + index);
        root.SetActive(false);
        var draw = root.AddComponent<LiftingLineDraw>();
        draw._close = f.Close;

        var lines = Child("Lines", root.Transform);
        int segments = f.Close ? f.Dots.Length : f.Dots.Length - 1;
        for (int k = 0; k < segments; k++)
        {
            var a = f.Dots[k];
            var b = f.Dots[(k + 1) % f.Dots.Length];
            var d = b - a;
            var seg = Child("Segment" + k, lines);
            seg.LocalPosition = new Vector3(a, 0f);
            seg.LocalRotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var sr = seg.GameObject.AddComponent<SpriteRenderer>();
            sr.Sprite = LiftingArt.Segment(d.Length());
            draw._lineList.Add(sr);
        }

        var input = Handle(root.Transform, HANDLE_RADIUS, 90);
        var handle = input.Transform;
        draw._userInput = input;
        var trail = CommonEffects.Spread(handle.GameObject, ParticleArt.Kind.Sparkle, 0, Palette.Wizlo.Light, Palette.Pemby.Light, speed: 0.4f, size: 0.24f);
        trail.Bursts = [];
        trail.Loop = true;
        trail.Duration = 1f;
        trail.RateOverTime = 24f;
        trail.SortingOrder = 89;
        trail.GameObject.SetActive(false);
        draw._tailParticle = trail.GameObject;

        var frames = Child("Frames", root.Transform);
        draw._framePivot = frames;
        var flames = new LiftingLineDrawPatternFlame[f.Dots.Length];
        for (int i = 0; i < f.Dots.Length; i++)
        {
            var dot = Child("Flame" + i, frames);
            dot.LocalPosition = new Vector3(f.Dots[i], 0f);
            var flame = dot.GameObject.AddComponent<LiftingLineDrawPatternFlame>();
            var sr = dot.GameObject.AddComponent<SpriteRenderer>();
            sr.Sprite = LiftingArt.Flame(false);
            sr.SortingOrder = 80;
            flame._spriteRenderer = sr;
            var sparks = CommonEffects.Spread(dot.GameObject, ParticleArt.Kind.Sparkle, 0, Palette.Wizlo.Light, Palette.Pemby.Main, speed: 0.5f, size: 0.2f);
            sparks.Bursts = [];
            sparks.Loop = true;
            sparks.Duration = 1f;
            sparks.RateOverTime = 8f;
            sparks.GravityModifier = -0.2f;
            sparks.SortingOrder = 81;
            sparks.GameObject.SetActive(false);
            flame._particle = sparks.GameObject;
            flames[i] = flame;
        }

        var patterns = Child("Patterns", root.Transform);
        var groups = Groups(f);
        draw._patterns = new LiftingLineDrawPattern[groups.Count];
        for (int g = 0; g < groups.Count; g++)
        {
            var go = Child("Pattern" + g, patterns).GameObject;
            var pattern = go.AddComponent<LiftingLineDrawPattern>();
            pattern._flames = groups[g].Distinct().Select(i => flames[i]).ToArray();
            pattern._index = g;
            var picture = LiftingArt.LinePicture($"{f.Name}_{g}", groups[g].Select(i => f.Dots[i]).ToList(), PictureSize);
            pattern.Scratch = LineSurface(go, picture, handle.GameObject, 20 + g);
            draw._patterns[g] = pattern;
        }

        var hand = HandGuideBuilder.Drag("DragHand", f.Dots[0], f.Dots[1], root.Transform);
        hand.GameObject.SetActive(false);
        draw._drag = hand;
        return root;
    }

    /// <summary>
    /// A figure's drag handle under <paramref name="parent"/>: the fire orb with a circle collider of the radius. The
    /// figure places the handle itself, so both drag axes are locked and the input manager never moves it to the finger.
    /// </summary>
    public static UserInput Handle(Transform parent, float radius, int order)
    {
        var handle = Child("Handle", parent);
        var sprite = handle.GameObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = LiftingArt.Handle();
        sprite.SortingOrder = order;
        handle.GameObject.AddComponent<CircleCollider2D>().Radius = radius;
        var input = handle.GameObject.AddComponent<UserInput>();
        input.useDrag = true;
        input.allowXAxis = false;
        input.allowYAxis = false;
        input.boundraryScreen = false;
        input.FindColliderType();
        return input;
    }

    /// <summary>
    /// The surface on <paramref name="go"/> that paints a figure's line: it reveals the picture under a soft brush
    /// that follows <paramref name="brush"/>, and never counts itself finished, so it paints for as long as it is traced.
    /// </summary>
    public static D.Trophelle.Scratch LineSurface(GameObject go, Texture picture, GameObject brush, int order)
    {
        Child("Sketch", go.Transform).GameObject.AddComponent<SpriteRenderer>().SortingOrder = order;
        var scratch = go.AddComponent<D.Trophelle.Scratch>();
        scratch.sketchTexture = picture;
        scratch.brushTexture = LiftingArt.LineBrush();
        scratch.brushRadius = 26;
        scratch.pixelGap = 8f;
        scratch.sketchOrder = order;
        scratch.clearWhenSusscess = false;
        scratch.eraseCompleteProgress = 2f;
        scratch.brushPosition = brush;
        return scratch;
    }

    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
