/*
 * Fills a scene with a camera, a sky, six skeleton characters and four groups of toys, each group
 * moved by a different engine mechanism. Build sets everything up once; after that the components
 * do the moving, and OnEvent counts the footsteps the characters raise. Toy and RandomPoint draw
 * from the one random generator Build passes them, so the layout depends on the order of the
 * calls.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art;
using Game.Scenes;

namespace Bench.Scenes;

/// <summary>
/// A busy match-sized scene: 200 objects on screen, of which 48 circle by routines, 48 swing by looping tweens (three
/// each), 49 hop by frame tasks awaiting every frame, 48 pulse by delayed frame tasks, and six characters breathe
/// and blink on two animation tracks, raising footstep events.
/// </summary>
public static class BusyScene
{
    public const string NAME = "Busy200";
    public const int OBJECTS = 200;
    public const int CHARACTERS = 6;
    /// <summary>
    /// The sky, 6 characters and 48 + 48 + 49 + 48 toys make the 200 of OBJECTS; the camera is not
    /// counted. Nothing enforces the sum, so change the numbers together.
    /// </summary>
    private const int ORBITERS = 48, SWINGERS = 48, HOPPERS = 49, PULSERS = 48;

    /// <summary>Footstep events delivered so far, so the handlers do real work.</summary>
    public static int Steps;

    public static void Build(Scene scene)
    {
        // The fixed seed keeps runs comparable. Adding or moving a draw shifts every later
        // position, colour and speed.
        var rng = new System.Random(11);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;

        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = ShapeArt.Band("sky", Palette.SkyTop, Palette.SkyBottom, 12.8f, 7.2f);
        sky.SortingOrder = -10;

        for (int i = 0; i < CHARACTERS; i++)
        {
            // Palette.Characters must hold at least CHARACTERS entries. They stand two units
            // apart, from x = -5 to x = 5.
            var (name, colors) = Palette.Characters[i];
            var go = new GameObject(name);
            go.Transform.LocalPosition = new Vector3(-5f + i * 2f, -2.6f, 0f);
            var anim = go.AddComponent<SkeletonAnimation>();
            anim.SkeletonData = BenchRig.Build(name, colors);
            anim.InitialAnimation = BenchRig.IDLE;
            anim.InitialLoop = true;
            anim.SortingOrder = 5;
            // Read after the skeleton data and initial animation are set. Blink goes on track 1 to
            // leave the idle loop running.
            var state = anim.AnimationState!;
            state.SetAnimation(1, BenchRig.BLINK, true);
            state.Event += OnEvent;
        }

        for (int i = 0; i < ORBITERS; i++)
        {
            var orbit = Toy(rng, "Orbiter", i).AddComponent<OrbitRoutine>();
            // The centre is a second random point, not the place where Toy put the object.
            orbit.Centre = RandomPoint(rng);
            orbit.Radius = 0.3f + (float)rng.NextDouble();
            orbit.Speed = rng.Next(2) == 0 ? 90f : -120f;
        }
        for (int i = 0; i < SWINGERS; i++)
        {
            var swing = Toy(rng, "Swinger", i).AddComponent<SwingTween>();
            swing.Distance = 0.5f + (float)rng.NextDouble();
            swing.Duration = 0.8f + (float)rng.NextDouble();
        }
        for (int i = 0; i < HOPPERS; i++)
        {
            var toy = Toy(rng, "Hopper", i);
            var hop = toy.AddComponent<HopTask>();
            float x = toy.Transform.LocalPosition.X;
            hop.Left = x - 1f;
            hop.Right = x + 1f;
            // The hop is built around the toy's random place: one unit to either side, with its
            // height as the ground.
            hop.Ground = toy.Transform.LocalPosition.Y;
            hop.HopHeight = 0.4f;
        }
        for (int i = 0; i < PULSERS; i++)
        {
            // Gives intervals from 0.25 up to 0.75, so the pulses drift apart.
            Toy(rng, "Pulser", i).AddComponent<PulseTask>().Interval = 0.25f + (float)rng.NextDouble() * 0.5f;
        }
    }

    private static void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The count is static and is not reset by Build, so it runs on across scenes. Six
        // characters with two steps per two-second loop add about six a second.
        if (e.Data.Name == BenchRig.STEP_EVENT) Steps++;
    }

    private static readonly ShapeArt.Kind[] s_kinds = [ShapeArt.Kind.Ball, ShapeArt.Kind.Block, ShapeArt.Kind.Star, ShapeArt.Kind.Heart];

    private static GameObject Toy(System.Random rng, string role, int index)
    {
        var go = new GameObject($"{role}{index}");
        go.Transform.LocalPosition = new Vector3(RandomPoint(rng), 0f);
        var colors = Palette.Characters[rng.Next(Palette.Characters.Count)].Colors;
        go.AddComponent<SpriteRenderer>().Sprite = ShapeArt.Get(s_kinds[rng.Next(s_kinds.Length)], colors, 0.5f);
        return go;
    }

    /// <summary>
    /// Covers x from -5.7 to 5.7 and y from -2.2 to 3.4, inside the 12.8 by 7.2 sky centred on the
    /// origin.
    /// </summary>
    private static Vector2 RandomPoint(System.Random rng) =>
        new((float)(rng.NextDouble() * 11.4 - 5.7), (float)(rng.NextDouble() * 5.6 - 2.2));
}
