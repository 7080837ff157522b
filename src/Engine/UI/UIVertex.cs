using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: a point (local to the graphic's rect, or screen/world once emitted), a texture coordinate (origin bottom-left) and a colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
