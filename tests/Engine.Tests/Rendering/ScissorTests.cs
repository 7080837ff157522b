/*
 * Checks that nested clip rectangles narrow each other and do not outlive their pass. An overlay
 * emits two quads under two clips, and the test steps a headless host once, then asks the draw
 * list what is topmost at a point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ScissorTests
{
    /// <summary>Draws a full-screen quad clipped to the left half of the screen, as a UI mask would.</summary>
    private sealed class ClippedPanel : IDrawListOverlay
    {
        public int OverlayOrder => 0;

        public void Emit(DrawList list)
        {
            var screen = new Rect(0, 0, Screen.Width, Screen.Height);
            list.BeginPass(null, screen, Matrix3x2.Identity, false, Color.Clear);
            // Only the inner clip is popped below. This one stays open, so the end of the pass has
            // to close it.
            list.PushScissor(new Rect(0, 0, Screen.Width / 2f, Screen.Height));
            list.AddQuad(null, null, default, Matrix3x2.CreateScale(Screen.Width, Screen.Height), Color.White).Name = "half";
            list.PushScissor(new Rect(0, Screen.Height / 2f, Screen.Width, Screen.Height)); // nested: top-left quarter
            list.AddQuad(null, null, default, Matrix3x2.CreateScale(Screen.Width, Screen.Height), Color.White).Name = "panel";
            list.PopScissor();
        }
    }

    [Theory]
    [InlineData(100f, 600f, "panel")]
    [InlineData(100f, 100f, "half")]
    [InlineData(1000f, 600f, null)]
    public void Clips_nest_and_end_with_their_pass(float x, float y, string? expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.GetService<RenderSystem>().AddOverlay(new ClippedPanel());
        host.Step();
        var list = host.DrawList;
        // The overlap of the left half (0, 0, 640, 720) and the upper half (0, 360, 1280, 360) of
        // a 1280 x 720 screen.
        Assert.Equal(new Rect(0, 360, 640, 360), list[2].Scissor);
        Assert.Equal(DrawCommandKind.ScissorEnd, list[list.Count - 1].Kind); // closed when the pass ended
        Assert.Equal(expected, list.TopmostAt(new Vector2(x, y))?.Name);
    }
}
