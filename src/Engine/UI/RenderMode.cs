namespace Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels, after all cameras.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of a camera at a plane distance and drawn with that camera, after its world.</summary>
    ScreenSpaceCamera,
}
