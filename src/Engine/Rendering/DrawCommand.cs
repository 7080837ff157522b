using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>What a draw command asks the host to do.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured quad: the unit square mapped to the world by <see cref="DrawCommand.Transform"/>.</summary>
    Quad,

    /// <summary>A triangle list from the draw list's vertices, already in world space.</summary>
    Triangles,

    /// <summary>From here on, draw only inside <see cref="DrawCommand.Scissor"/> (screen pixels).</summary>
    ScissorBegin,

    /// <summary>Back to <see cref="DrawCommand.Scissor"/>, or to no clip when it is empty.</summary>
    ScissorEnd,
}

/// <summary>
/// One entry of the draw list: a plain value the host draws without asking the scene anything.
/// </summary>
/// <remarks>
/// A quad's unit square has (0, 0) at the bottom-left of <see cref="Source"/> and (1, 1) at its top-right;
/// <see cref="Transform"/> takes it to world units, so position, rotation, scale, pivot and flips are all in it.
/// </remarks>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>The renderer that made this command (null for host-level commands).</summary>
    public Renderer? Renderer;

    /// <summary>The texture to sample; null draws white (plain colour).</summary>
    public Texture? Texture;

    /// <summary>The sprite drawn, when the command comes from one.</summary>
    public Sprite? Sprite;

    /// <summary>A name for tests and traces: the sprite's, else the texture's, else the renderer's object.</summary>
    public string Name;

    public Matrix3x2 Transform;

    /// <summary>The region of the texture in pixels, origin bottom-left.</summary>
    public Rect Source;

    /// <summary>Multiplies the texture (straight alpha): renderer colour times material tint.</summary>
    public Color Color;

    public MaterialState Material;

    public MaskInteraction Mask;

    /// <summary>For <see cref="DrawCommandKind.Triangles"/>: the range in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart;

    public int VertexCount;

    /// <summary>For scissor commands: the clip rectangle in screen pixels (bottom-left origin).</summary>
    public Rect Scissor;

    /// <summary>Position of the sorting layer, then the order, as they were sorted.</summary>
    public int SortingLayer;

    public int SortingOrder;

    /// <summary>Index of the pass (camera) this command belongs to.</summary>
    public int Pass;

    /// <summary>The world point at the middle of a quad.</summary>
    public readonly Vector2 Center => Vector2.Transform(new Vector2(0.5f, 0.5f), Transform);

    /// <summary>The four world corners of a quad: bottom-left, bottom-right, top-right, top-left of the source.</summary>
    public readonly (Vector2 A, Vector2 B, Vector2 C, Vector2 D) Corners => (
        Vector2.Transform(Vector2.Zero, Transform), Vector2.Transform(Vector2.UnitX, Transform),
        Vector2.Transform(Vector2.One, Transform), Vector2.Transform(Vector2.UnitY, Transform));

    /// <summary>Size of a quad in world units along its own axes.</summary>
    public readonly Vector2 Size => new(new Vector2(Transform.M11, Transform.M12).Length(), new Vector2(Transform.M21, Transform.M22).Length());

    /// <summary>Whether a quad's horizontal axis is mirrored (a flip or a negative scale).</summary>
    public readonly bool IsMirrored => Transform.M11 * Transform.M22 - Transform.M12 * Transform.M21 < 0f;

    public override readonly string ToString() => Kind switch
    {
        DrawCommandKind.Quad => $"Quad '{Name}' at {Center} color {Color} layer {SortingLayer} order {SortingOrder}",
        DrawCommandKind.Triangles => $"Triangles '{Name}' ({VertexCount} vertices) layer {SortingLayer} order {SortingOrder}",
        _ => $"{Kind} {Scissor}",
    };
}

/// <summary>A vertex of a triangle command, in world units.</summary>
public struct DrawVertex
{
    public Vector2 Position;

    /// <summary>Normalised texture coordinates, origin bottom-left.</summary>
    public Vector2 Uv;

    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A sprite mask of one pass: where its sprite's alpha reaches the cutoff, masked renderers show.</summary>
public struct DrawMask
{
    public SpriteMask? Mask;
    public Texture Texture;
    public Rect Source;
    public Matrix3x2 Transform;
    public float AlphaCutoff;
}

/// <summary>One camera's part of the draw list.</summary>
public struct DrawPass
{
    public Camera? Camera;

    /// <summary>The viewport in screen pixels, bottom-left origin; nothing of the pass draws outside it.</summary>
    public Rect PixelRect;

    public bool Clear;

    public Color Background;

    /// <summary>World units to screen pixels (bottom-left origin, y up).</summary>
    public Matrix3x2 WorldToScreen;

    public int CommandStart;
    public int CommandCount;
    public int MaskStart;
    public int MaskCount;
}
