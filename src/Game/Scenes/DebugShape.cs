using System.Numerics;
using Engine.Core;

namespace Game.Scenes;

/// <summary>
/// A flat coloured circle or box at its object's position, drawn by the window host until sprite renderers
/// draw through the draw list. Size is in world units before the object's scale.
/// </summary>
public sealed class DebugShape : Component
{
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public bool Round = true;
}
