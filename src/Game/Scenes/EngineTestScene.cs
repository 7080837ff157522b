/*
 * Sets out a meadow of painted toys and gives most of them one behaviour component each, so that
 * different ways of running code per frame can be seen side by side. Build only places the toys
 * and sets the starting values; OrbitRoutine, HopTask, PulseTask and SwingTween do the moving
 * afterwards. The sun and the grass stay still.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art;

namespace Game.Scenes;

/// <summary>
/// Shows that the frame loop runs: painted toys moved by routines, frame tasks and tweens over a meadow.
/// </summary>
public static class EngineTestScene
{
    public const string NAME = "EngineTest";

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();
        var grass = new GameObject("Grass").AddComponent<SpriteRenderer>();
        grass.Sprite = ShapeArt.Band("grass", Palette.Grass, ColorMath.Darken(Palette.Grass, 0.15f), 12.8f, 1.2f);
        grass.Transform.LocalPosition = new Vector3(0f, -3.1f, 0f);
        grass.SortingOrder = -5;

        Toy("Sun", new Vector2(-5.2f, 2.6f), 1.3f, Palette.Gold, ShapeArt.Kind.Ball);

        // Turned into an array so that the pictures are fetched once here, not each time the
        // orbiter reads its looks.
        var looks = Palette.Characters.Select(c => ShapeArt.Get(ShapeArt.Kind.Ball, c.Colors, 0.9f)).ToArray();
        var orbiter = Toy("Orbiter", new Vector2(2f, 0.5f), 0.9f, Palette.Tuka, ShapeArt.Kind.Ball);
        var orbit = orbiter.AddComponent<OrbitRoutine>();
        // The orbiter's starting point (2, 0.5) already lies on this circle, 2 to the right of its
        // centre.
        orbit.Centre = new Vector2(0f, 0.5f);
        orbit.Radius = 2f;
        orbit.Speed = 90f;
        orbit.Looks = looks;

        var moon = Toy("Moon", new Vector2(3.5f, 1f), 0.5f, Palette.Zumzum, ShapeArt.Kind.Star);
        var moonOrbit = moon.AddComponent<OrbitRoutine>();
        moonOrbit.Centre = new Vector2(3.5f, 1f);
        moonOrbit.Radius = 1f;
        // The negative speed turns the moon the other way from the orbiter, at twice the rate.
        // Unlike the orbiter, it is first placed at its circle's centre.
        moonOrbit.Speed = -180f;

        var hopper = Toy("Hopper", new Vector2(-4f, -2.05f), 0.8f, Palette.Nilo, ShapeArt.Kind.Ball);
        var hop = hopper.AddComponent<HopTask>();
        hop.Left = -4f;
        hop.Right = 4f;
        // Ground and Left repeat the toy's starting position, so change them together or the
        // hopper will start away from its path.
        hop.Ground = -2.05f;

        var pulser = Toy("Pulser", new Vector2(-3f, 1.2f), 1f, Palette.Pemby, ShapeArt.Kind.Block);
        pulser.AddComponent<PulseTask>();

        var swinger = Toy("Swinger", new Vector2(-1.5f, -0.9f), 0.7f, Palette.Kesh, ShapeArt.Kind.Heart);
        swinger.AddComponent<SwingTween>();
    }

    /// <summary>
    /// Returns the object so that the caller can add a behaviour to it; a toy given none, like the
    /// sun, simply stays where it is put.
    /// </summary>
    private static GameObject Toy(string name, Vector2 position, float size, ColorSet colors, ShapeArt.Kind kind)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<SpriteRenderer>().Sprite = ShapeArt.Get(kind, colors, size);
        return go;
    }
}
