/*
 * Paints the count-in figures and assembles them into an inactive template object. Build walks
 * STEP_NAMES and asks Get for each picture; Get gives the shared factory a key, a canvas size and
 * a paint callback. The callback composes a figure from strokes and hands it to PaintFigure, which
 * draws and then disposes it.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>The count-in steps "3", "2", "1" and the start sign "GO", painted as chunky outlined figures.</summary>
public static class CountdownArt
{
    /// <summary>Where the countdown template is registered.</summary>
    public const string TEMPLATE_PATH = "FendalTrophelle/Prefabs/GameCountdown";

    /// <summary>Drawn above the match, below popups.</summary>
    public const int SORTING_ORDER = 500;

    private const float THICK = 44f;

    private static readonly SpriteFactory s_factory = new(2f);

    /// <summary>The step pictures in the order they are shown.</summary>
    public static readonly string[] STEP_NAMES = ["3", "2", "1", "go"];

    public static Sprite Get(string name)
    {
        // Any name other than "3", "2" or "1" yields the GO picture instead of failing. Each shape
        // is created inside its callback because PaintFigure disposes it.
        return name switch
        {
            "3" => s_factory.GetOrPaint("countdown/3", 220, 260, p => PaintFigure(p, Three(), Palette.Pemby)),
            "2" => s_factory.GetOrPaint("countdown/2", 220, 260, p => PaintFigure(p, Two(), Palette.Nilo)),
            "1" => s_factory.GetOrPaint("countdown/1", 220, 260, p => PaintFigure(p, One(), Palette.Tuka)),
            _ => s_factory.GetOrPaint("countdown/go", 380, 240, p => PaintFigure(p, Go(), Palette.Kesh)),
        };
    }

    /// <summary>An inactive countdown with one sprite child per step.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("GameCountdown");
        root.AddComponent<DGameCountdown>();
        foreach (var name in STEP_NAMES)
        {
            var step = new GameObject(name);
            step.Transform.SetParent(root.Transform, false);
            var sr = step.AddComponent<SpriteRenderer>();
            sr.Sprite = Get(name);
            sr.SortingOrder = SORTING_ORDER;
        }
        root.SetActive(false);
        return root;
    }

    private static void PaintFigure(Painter p, Shape figure, ColorSet colors)
    {
        using (figure)
        {
            // Drawn first, so the figure covers the glow's middle and leaves a halo.
            p.Glow(figure, Color.White.WithAlpha(0.9f), 16f);
            ArtStyle.Paint(p, figure, colors, new StyleOptions { OutlineWidth = 9f, DropShadow = true });
        }
    }

    /// <summary>
    /// The upper arc ends at 195 + 255 = 450, or 90 degrees, at (108, 128); the lower starts at
    /// (108, 124), so the strokes merge.
    /// </summary>
    private static Shape Three() => StrokeShapes.Join(
        StrokeShapes.Arc(108, 78, 50, 195, 255, THICK),
        StrokeShapes.Arc(108, 180, 56, 270, 250, THICK));

    /// <summary>
    /// The diagonal starts where the arc ends: 190 + 215 = 405, or 45 degrees, about (149.6,
    /// 123.6). Change both together.
    /// </summary>
    private static Shape Two() => StrokeShapes.Join(
        StrokeShapes.Arc(110, 84, 56, 190, 215, THICK),
        StrokeShapes.Line(new Vector2(110 + 56 * MathF.Cos(45f * MathF.PI / 180f), 84 + 56 * MathF.Sin(45f * MathF.PI / 180f)), new Vector2(56, 222), THICK),
        StrokeShapes.Line(new Vector2(56, 222), new Vector2(172, 222), THICK));

    private static Shape One() => StrokeShapes.Join(
        StrokeShapes.Line(new Vector2(122, 36), new Vector2(122, 222), THICK),
        StrokeShapes.Line(new Vector2(122, 36), new Vector2(76, 76), THICK),
        StrokeShapes.Line(new Vector2(76, 222), new Vector2(166, 222), THICK));

    /// <summary>
    /// The G stays open from 325 to 370 degrees; the O is a closed ring, radii 50 to 94, needing no
    /// caps.
    /// </summary>
    private static Shape Go() => StrokeShapes.Join(
        StrokeShapes.Arc(110, 120, 72, 10, 315, THICK),
        StrokeShapes.Line(new Vector2(128, 128), new Vector2(180, 128), THICK),
        StrokeShapes.Line(new Vector2(180, 128), new Vector2(180, 160), THICK),
        Shape.Arc(270, 120, 72 + THICK / 2f, 0, 360, 72 - THICK / 2f));
}
