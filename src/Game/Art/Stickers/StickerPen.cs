using System.Numerics;
using Engine.Art;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Stickers;

/// <summary>
/// What a sticker motif paints with. A motif runs once per pass: the cast shadow, the white die-cut backing with its
/// rim, the colours, or a flat ghost of its outline; the pen turns every shape into what the pass needs, so a motif
/// is written once as plain shapes in its 200 x 200 box (y down).
/// </summary>
internal sealed class StickerPen
{
    public const float BOX = 200f;

    /// <summary>Width of the white backing around the motif.</summary>
    public const float BORDER = 9f;

    private const float OUTLINE = 5f;

    private static readonly Color s_rim = Color.FromHex("e9dcc4");
    private static readonly Color s_shadow = new(0.22f, 0.13f, 0.07f, 1f);

    public enum Pass
    {
        Shadow,
        Rim,
        Backing,
        Colour,
        Ghost,
        GhostInner,
    }

    private readonly Painter _p;

    public StickerPen(Painter painter)
    {
        _p = painter;
    }

    public Pass Mode { get; private set; }

    public Color GhostColor { get; set; } = Palette.PanelOutline;

    public void Run(Action<StickerPen> motif, Pass pass)
    {
        Mode = pass;
        motif(this);
    }

    /// <summary>A shape in the house style: soft gradient, outline of its own hue, shine.</summary>
    public void Paint(Shape shape, Color fill, float outline = OUTLINE, bool shine = true) =>
        Draw(shape, s => ArtStyle.Paint(_p, s, fill, Style(outline, shine)));

    public void Paint(Shape shape, ColorSet colors, float outline = OUTLINE, bool shine = true) =>
        Draw(shape, s => ArtStyle.Paint(_p, s, colors, Style(outline, shine)));

    /// <summary>A flat detail: stripes, eyes, dots.</summary>
    public void Flat(Shape shape, Color color) => Draw(shape, s => _p.Fill(s, color));

    /// <summary>An outlined stroke drawn as a rounded bar.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color, float outline = 4f) =>
        Paint(StrokeShapes.Line(from, to, width), color, outline, shine: false);

    /// <summary>A thin dark line inside the motif (seams, mouths); no part of the outline.</summary>
    public void Ink(Vector2 from, Vector2 to, float width, Color color)
    {
        if (Mode == Pass.Colour)
            _p.Line(from, to, color, width);
    }

    /// <summary>A dark stroke along a shape inside the motif (seams, rings); no part of the outline.</summary>
    public void Seam(Shape shape, Color color, float width)
    {
        using (shape)
        {
            if (Mode == Pass.Colour)
                _p.Stroke(shape, color, width);
        }
    }

    /// <summary>Two friendly eyes with catch-lights and a small smile.</summary>
    public void Face(float cx, float cy, float size, bool smile = true)
    {
        if (Mode != Pass.Colour) return;
        var dark = Palette.TextBrown;
        foreach (int side in new[] { -1, 1 })
        {
            using var eye = Shape.Ellipse(cx + side * size * 0.42f, cy, size * 0.16f, size * 0.2f);
            _p.Fill(eye, dark);
            using var light = Shape.Circle(cx + side * size * 0.42f - size * 0.05f, cy - size * 0.07f, size * 0.06f);
            _p.Fill(light, Color.White);
            using var cheek = Shape.Ellipse(cx + side * size * 0.66f, cy + size * 0.26f, size * 0.13f, size * 0.08f);
            _p.Fill(cheek, new Color(1f, 0.45f, 0.5f, 0.5f));
        }
        if (smile)
        {
            using var mouth = StrokeShapes.Arc(cx, cy + size * 0.1f, size * 0.18f, 25f, 130f, size * 0.07f);
            _p.Fill(mouth, dark);
        }
    }

    private static StyleOptions Style(float outline, bool shine) => new() { OutlineWidth = outline, Highlight = shine };

    // Takes the shape over: colours it in the colour pass, else lays down its part of the pass's silhouette.
    private void Draw(Shape shape, Action<Shape> colour)
    {
        using (shape)
        {
            if (Mode == Pass.Colour)
                colour(shape);
            else
                Silhouette(shape);
        }
    }

    private void Silhouette(Shape shape)
    {
        switch (Mode)
        {
            case Pass.Shadow:
                _p.Fill(shape, s_shadow);
                _p.Stroke(shape, s_shadow, BORDER * 2f);
                break;
            case Pass.Rim:
                _p.Stroke(shape, s_rim, BORDER * 2f + 3f);
                break;
            case Pass.Backing:
                _p.Fill(shape, Color.White);
                _p.Stroke(shape, Color.White, BORDER * 2f);
                break;
            case Pass.Ghost:
                _p.Fill(shape, GhostColor);
                _p.Stroke(shape, GhostColor, BORDER * 2f);
                break;
            case Pass.GhostInner:
                _p.Fill(shape, GhostColor);
                break;
        }
    }
}
