using System.Numerics;
using Engine.Core;

namespace Game.Scenes;

/// <summary>
/// Shows that the frame loop runs: shapes moved by routines, frame tasks and tweens over a strip of grass.
/// </summary>
public static class EngineTestScene
{
    public const string NAME = "EngineTest";

    private static readonly Color[] s_characterColours =
    [
        Color.FromHex("9cfd19"), Color.FromHex("00d3ff"), Color.FromHex("fff82d"),
        Color.FromHex("ff9600"), Color.FromHex("9600ff"), Color.FromHex("ff7ab5"),
    ];

    public static void Build(Scene scene)
    {
        Shape("Grass", new Vector2(0f, -3.1f), new Vector2(12.8f, 1.2f), Color.FromHex("7ed957"), round: false);
        Shape("Sun", new Vector2(-5.2f, 2.6f), new Vector2(1.3f, 1.3f), Color.FromHex("ffd23f"), round: true);

        var orbiter = Shape("Orbiter", new Vector2(2f, 0.5f), new Vector2(0.9f, 0.9f), s_characterColours[0], round: true);
        var orbit = orbiter.AddComponent<OrbitRoutine>();
        orbit.Centre = new Vector2(0f, 0.5f);
        orbit.Radius = 2f;
        orbit.Speed = 90f;
        orbit.Colours = s_characterColours;

        var moon = Shape("Moon", new Vector2(3.5f, 1f), new Vector2(0.5f, 0.5f), s_characterColours[4], round: true);
        var moonOrbit = moon.AddComponent<OrbitRoutine>();
        moonOrbit.Centre = new Vector2(3.5f, 1f);
        moonOrbit.Radius = 1f;
        moonOrbit.Speed = -180f;

        var hopper = Shape("Hopper", new Vector2(-4f, -2.05f), new Vector2(0.8f, 0.8f), s_characterColours[1], round: true);
        var hop = hopper.AddComponent<HopTask>();
        hop.Left = -4f;
        hop.Right = 4f;
        hop.Ground = -2.05f;

        var pulser = Shape("Pulser", new Vector2(-3f, 1.2f), new Vector2(1f, 1f), s_characterColours[3], round: false);
        pulser.AddComponent<PulseTask>();

        var swinger = Shape("Swinger", new Vector2(-1.5f, -0.9f), new Vector2(0.7f, 0.7f), s_characterColours[5], round: false);
        swinger.AddComponent<SwingTween>();
    }

    private static GameObject Shape(string name, Vector2 position, Vector2 size, Color colour, bool round)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var shape = go.AddComponent<DebugShape>();
        shape.Size = size;
        shape.Color = colour;
        shape.Round = round;
        return go;
    }
}
