/*
 * Presses, drags and releases the shapes of the input sample scene with a simulated mouse or
 * touch, and checks their colour, their collider bounds and the lines the scene logs. Start loads
 * the scene and picks the input mode through InputManager, so it comes before any lookup of a
 * shape.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Scenes;
using Zarvo.Module.Input;

namespace Game.Tests.Scenes;

public class InputSampleSceneTests
{
    private static HeadlessHost Start(bool touch = false)
    {
        var host = new HeadlessHost(1);
        SceneManager.Register(InputSampleScene.NAME, InputSampleScene.Build);
        host.LoadScene(InputSampleScene.NAME);
        // Set before the extra step, so the first press already arrives in the chosen mode.
        InputManager.Instance.MousePresent = !touch;
        host.Step();
        return host;
    }

    private static GameObject Shape(string name) => GameObject.Find(name)!;

    [Theory]
    [InlineData("Rect")]
    [InlineData("Polygon")]
    public void Pressed_shapes_turn_green_stay_in_the_play_area_and_turn_blue_when_let_go(string name)
    {
        using var host = Start();
        var shape = Shape(name);
        var at = new Vector2(shape.Transform.Position.X, shape.Transform.Position.Y);

        host.PointerDownWorld(at);
        host.Step();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), shape.GetComponent<SpriteRenderer>()!.Color);
        Assert.Contains(host.Logs, l => l.Message == "Press. IsEnter : True");

        // A move of 30 units goes far beyond the play area on both axes, so the shape can only end
        // up held at the corner.
        host.PointerMoveWorld(at + new Vector2(30f, 30f));
        host.Step();
        Assert.Contains(host.Logs, l => l.Message == "Drag. : " + name);
        var bounds = shape.GetComponent<UserInput>()!.TouchCollider!.Bounds;
        // The area is 10 x 5.6 around (0, -0.2). A polygon is measured as if centred on its position, so the
        // star's upper point may stick out a little.
        Assert.InRange(bounds.Max.X, 4.9f, 5.01f);
        // The top edge of the area is -0.2 + 2.8 = 2.6 and the right edge is 5, and each range
        // brackets its edge.
        Assert.InRange(bounds.Max.Y, 2.5f, 2.65f);

        host.PointerUpWorld(at + new Vector2(30f, 30f));
        host.Step();
        Assert.Equal(new Color(0f, 0f, 1f, 1f), shape.GetComponent<SpriteRenderer>()!.Color);
        // The pointer is let go far from the held shape, hence False.
        Assert.Contains(host.Logs, l => l.Message == "Release. IsEnter : False");
        Assert.Contains(host.Logs, l => l.Message.StartsWith("[input position]  3d: (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_touch_press_logs_the_enter_flag_left_by_the_last_release()
    {
        using var host = Start(touch: true);
        var rect = Shape("Rect");
        var at = host.ToScreen(new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y));

        host.TapTouch(0, at);
        host.TapTouch(0, at);

        var lines = host.Logs.Select(l => l.Message).Where(m => m.StartsWith("Press", StringComparison.Ordinal) || m.StartsWith("Release", StringComparison.Ordinal));
        // The True logged by a release does not carry over: the second press logs False again,
        // where a mouse press logs True.
        Assert.Equal(["Press. IsEnter : False", "Release. IsEnter : True", "Press. IsEnter : False", "Release. IsEnter : True"], lines);
    }
}
