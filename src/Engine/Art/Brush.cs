/*
 * Describes a fill or stroke as immutable-field data and turns it into Skia paint settings on
 * demand. The factory methods and the implicit conversion from a colour all go through one private
 * constructor, which checks the colours and stops. ApplyTo then sets both the colour and the
 * shader of the paint it is given.
 */
using System.Numerics;
using Engine.Core;
using SkiaSharp;

namespace Engine.Art;

/// <summary>What a shape is filled or stroked with: one colour or a gradient (painter coordinates, y down).</summary>
public sealed class Brush
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color[] _colors;
    /// <summary>
    /// Null spreads the colours evenly; otherwise one position per colour, 0 at the start and 1 at
    /// the end.
    /// </summary>
    private readonly float[]? _stops;
    /// <summary>
    /// Start point of a linear gradient, or the centre of a radial one; _b is read only for linear.
    /// </summary>
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;

    private Brush(Kind kind, Color[] colors, float[]? stops, Vector2 a, Vector2 b, float radius)
    {
        if (colors.Length == 0) throw new ArgumentException("A brush needs at least one colour.", nameof(colors));
        if (stops != null && stops.Length != colors.Length) throw new ArgumentException("One stop per colour.", nameof(stops));
        _kind = kind;
        // The array is kept, not copied, so a caller that changes it later changes the brush.
        _colors = colors;
        _stops = stops;
        _a = a;
        _b = b;
        _radius = radius;
    }

    public static Brush Solid(Color color) => new(Kind.Solid, [color], null, default, default, 0);

    /// <summary>Colours spread evenly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Brush Linear(Vector2 from, Vector2 to, params Color[] colors) => new(Kind.Linear, colors, null, from, to, 0);

    public static Brush Linear(Vector2 from, Vector2 to, Color[] colors, float[] stops) => new(Kind.Linear, colors, stops, from, to, 0);

    public static Brush Radial(Vector2 center, float radius, params Color[] colors) => new(Kind.Radial, colors, null, center, default, radius);

    public static Brush Radial(Vector2 center, float radius, Color[] colors, float[] stops) => new(Kind.Radial, colors, stops, center, default, radius);

    public static implicit operator Brush(Color color) => Solid(color);

    internal void ApplyTo(SKPaint paint)
    {
        // A gradient of one colour has nothing to blend, so it is painted flat.
        if (_kind == Kind.Solid || _colors.Length == 1)
        {
            paint.Color = _colors[0].ToSK();
            // Clears any gradient left on a reused paint, which would otherwise win over the
            // colour.
            paint.Shader = null;
            return;
        }
        var colors = Array.ConvertAll(_colors, c => c.ToSK());
        // The paint's alpha scales the shader's output, so opaque white leaves the gradient's own
        // alpha unchanged.
        paint.Color = SKColors.White;
        // Clamp extends the end colours past the gradient; a radial radius of 0 or less becomes
        // 0.001.
        paint.Shader = _kind == Kind.Linear
            ? SKShader.CreateLinearGradient(new SKPoint(_a.X, _a.Y), new SKPoint(_b.X, _b.Y), colors, _stops, SKShaderTileMode.Clamp)
            : SKShader.CreateRadialGradient(new SKPoint(_a.X, _a.Y), MathF.Max(_radius, 1e-3f), colors, _stops, SKShaderTileMode.Clamp);
    }
}
