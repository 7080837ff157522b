using Engine.Core;

namespace Engine.RaylibHost;

/// <summary>Draws the runtime's frame into the current Raylib target (the window or a render texture).</summary>
internal sealed class FrameDrawer
{
    /// <summary>Draws one frame of the given size in pixels. Called between begin and end of drawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(143, 216, 255, 255));
    }
}
