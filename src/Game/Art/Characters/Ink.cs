using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>
/// The brushes of one character's painting: its colours, one outline width for every part (so limbs and head match)
/// and the house style applied with them.
/// </summary>
internal sealed class Ink
{
    public const float LINE = 4.2f;
    public const float THIN = 2.6f;

    public Ink(CharacterLook look, RigView view)
    {
        Look = look;
        View = view;
        Geometry = new CharacterGeometry(look);
        Outline = ArtStyle.OutlineOf(look.Colors.Dark);
        AccentDark = ColorMath.Darken(look.Accent, 0.28f);
        AccentLight = ColorMath.Lighten(look.Accent, 0.45f);
    }

    public CharacterLook Look { get; }
    public RigView View { get; }
    public CharacterGeometry Geometry { get; }
    public CharacterBuild Build => Look.Build;
    public ColorSet Colors => Look.Colors;
    public bool Front => View == RigView.Front;

    /// <summary>Paints writing (the shirt number) mirror-wise, for the picture a turned-over character shows.</summary>
    public bool MirroredWriting { get; init; }

    /// <summary>The body's outline colour: the character's own dark hue.</summary>
    public Color Outline { get; }

    public Color AccentDark { get; }
    public Color AccentLight { get; }

    public static readonly Color Cream = Color.FromHex("fff1d6");
    public static readonly Color White = Color.FromHex("fffdf7");
    public static readonly Color EyeDark = Color.FromHex("3a2216");
    public static readonly Color MouthDark = Color.FromHex("6e1e1e");
    public static readonly Color Tongue = Color.FromHex("ff7a86");
    public static readonly Color Blush = Color.FromHex("ff5f8a");
    public static readonly Color Navy = Color.FromHex("343a66");

    /// <summary>Screen direction of a side: the character's right is on the left in front, on the right from behind.</summary>
    public float Out(string side) => (side == "r") == Front ? -1f : 1f;

    /// <summary>A body surface in the character's own colours.</summary>
    public void Skin(Painter p, Shape s, bool highlight = true, bool innerShade = true, float? line = null) =>
        ArtStyle.Paint(p, s, Colors, new StyleOptions { OutlineWidth = line ?? LINE, Highlight = highlight, InnerShade = innerShade });

    /// <summary>Anything else (cloth, props) in the house style with an outline of its own hue.</summary>
    public static void Paint(Painter p, Shape s, Color fill, bool highlight = true, bool innerShade = true, float line = LINE, Color? outline = null) =>
        ArtStyle.Paint(p, s, fill, new StyleOptions { OutlineWidth = line, Highlight = highlight, InnerShade = innerShade, OutlineColor = outline });

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> of the given thickness.</summary>
    public static Shape Limb(Vector2 a, Vector2 b, float thickness)
    {
        var d = b - a;
        var len = d.Length();
        var angle = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        using var upright = Shape.Capsule(a.X - thickness * 0.5f, a.Y - thickness * 0.5f, thickness, len + thickness);
        return upright.Rotated(angle, a.X, a.Y);
    }

    /// <summary>A filled stroke: a wide dark line under a narrower coloured one, for drawn lines that need an outline.</summary>
    public static void OutlinedStroke(Painter p, Shape path, Color fill, Color outline, float width, float line = THIN)
    {
        p.Stroke(path, outline, width + line * 2);
        p.Stroke(path, fill, width);
    }

    public static Shape Union(params Shape[] shapes)
    {
        var result = shapes[0].Clone();
        for (var i = 1; i < shapes.Length; i++)
        {
            var next = result.Union(shapes[i]);
            result.Dispose();
            result = next;
        }
        foreach (var s in shapes) s.Dispose();
        return result;
    }
}
