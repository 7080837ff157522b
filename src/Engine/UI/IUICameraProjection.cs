using System.Numerics;

namespace Engine.UI;

/// <summary>How the UI places a screen-space-camera canvas and converts points through that camera.</summary>
public interface IUICameraProjection
{
    /// <summary>The canvas root's world position in front of the camera, and world units per screen pixel there.</summary>
    (System.Numerics.Vector3 Position, float UnitsPerPixel) Place(object camera, float planeDistance);

    Vector2 ScreenToWorld(object camera, Vector2 screen);

    Vector2 WorldToScreen(object camera, System.Numerics.Vector3 world);
}
