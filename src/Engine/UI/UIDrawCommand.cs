using Engine.Core;

namespace Engine.UI;

public enum UIDrawCommandKind
{
    /// <summary>Triangles, textured (or plain white when the texture is null) and tinted per vertex.</summary>
    Mesh,

    /// <summary>Writes the mesh's shape into the stencil: where the stencil holds <c>StencilRef - 1</c> it becomes <c>StencilRef</c>.</summary>
    BeginMask,

    /// <summary>Undoes a <see cref="BeginMask"/> with the same mesh: <c>StencilRef</c> goes back to <c>StencilRef - 1</c>.</summary>
    EndMask,
}

/// <summary>
/// One thing the UI pass draws, in order. Vertices are in screen pixels (y up from the bottom-left) for overlay
/// canvases and in world units for canvases drawn by a camera.
/// </summary>
public sealed class UIDrawCommand
{
    public UIDrawCommandKind Kind;

    /// <summary>The graphic that made this command.</summary>
    public Graphic? Source;

    /// <summary>The texture sampled, or null for plain white.</summary>
    public object? Texture;

    public UIVertex[] Vertices = Array.Empty<UIVertex>();

    /// <summary>Three per triangle.</summary>
    public int[] Indices = Array.Empty<int>();

    /// <summary>Scissor rectangle in screen pixels (y up), or null to draw unclipped.</summary>
    public Rect? Scissor;

    /// <summary>For meshes: draw only where the stencil equals this value (0 with no mask above). For masks: the level written.</summary>
    public int StencilRef;

    /// <summary>The camera a screen-space-camera canvas is drawn with, or null for screen pixels.</summary>
    public object? Camera;

    /// <summary>The canvas whose pass this belongs to, and that pass's sorting order.</summary>
    public Canvas? Canvas;

    public int SortingOrder;

    public string Material = "";

    public override string ToString() => $"{Kind} {Source?.Name} order {SortingOrder} verts {Vertices.Length}";
}
