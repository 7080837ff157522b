using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>
/// A flat shape in world units that the window host draws over the frame. Temporary: only until sprite
/// renderers draw through the draw list.
/// </summary>
public readonly record struct OverlayShape(Vector2 Centre, Vector2 Size, float RotationZ, Core.Color Color, bool Round);
