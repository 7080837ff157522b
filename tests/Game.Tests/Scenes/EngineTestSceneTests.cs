/*
 * Exercises the engine's routines and frame tasks through a small test scene: movement over time,
 * pausing with an inactive object, clean-up on reload and repeatable randomness. Start registers
 * and loads the scene on a fresh headless host, and the tests then advance time themselves by
 * frames or seconds. Objects are found by name, so renaming one in the scene breaks these tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class EngineTestSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost Start(int seed = 1)
    {
        var host = new HeadlessHost(seed);
        SceneManager.Register(EngineTestScene.NAME, EngineTestScene.Build);
        host.LoadScene(EngineTestScene.NAME);
        return host;
    }

    private static Vector3 PositionOf(string name) => GameObject.Find(name)!.Transform.Position;

    [Fact]
    public void Routines_and_frame_tasks_move_every_animated_object()
    {
        using var host = Start();
        string[] movers = ["Orbiter", "Moon", "Hopper"];
        var before = movers.Select(PositionOf).ToArray();
        var pulser = GameObject.Find("Pulser")!.Transform;
        float rotationBefore = pulser.RotationZ;

        // Long enough for exactly two pulses, which together turn the pulser by 45 degrees.
        host.RunSeconds(1.1);

        for (int i = 0; i < movers.Length; i++)
            Assert.True(Vector3.Distance(before[i], PositionOf(movers[i])) > 0.5f, $"{movers[i]} did not move");
        Assert.Equal(2, GameObject.Find("Pulser")!.GetComponent<PulseTask>()!.Pulses);
        Assert.Equal(rotationBefore + 45f, pulser.RotationZ, 3);
        // The orbit keeps its radius around its centre.
        Assert.Equal(2f, Vector2.Distance(new Vector2(0f, 0.5f), new Vector2(PositionOf("Orbiter").X, PositionOf("Orbiter").Y)), 3);
    }

    [Fact]
    public void A_frame_task_stops_while_its_object_is_inactive_and_starts_again_after()
    {
        using var host = Start();
        var hopper = GameObject.Find("Hopper")!;
        var hop = hopper.GetComponent<HopTask>()!;
        host.RunFrames(10);
        hopper.SetActive(false);
        // One step is run before the count and position are noted, so the comparison covers only
        // frames in which the object was already inactive.
        host.Step();
        int steps = hop.Steps;
        var at = hopper.Transform.Position;

        host.RunFrames(30);
        Assert.Equal(steps, hop.Steps);
        Assert.Equal(at, hopper.Transform.Position);

        hopper.SetActive(true);
        host.RunFrames(5);
        Assert.True(hop.Steps > steps);
    }

    /// <summary>
    /// The old component is still reachable through oldHop after the reload, so a task left running
    /// would show as a growing step count. The new hopper must pass 30 steps in the same 40 frames,
    /// which shows that the new scene's task did start.
    /// </summary>
    [Fact]
    public void Reloading_the_scene_ends_its_tasks_and_routines_without_errors()
    {
        using var host = Start();
        host.RunFrames(40);
        var oldHop = GameObject.Find("Hopper")!.GetComponent<HopTask>()!;
        host.LoadScene(EngineTestScene.NAME);
        int oldSteps = oldHop.Steps;
        host.RunFrames(40);
        Assert.Equal(oldSteps, oldHop.Steps);
        Assert.True(GameObject.Find("Hopper")!.GetComponent<HopTask>()!.Steps > 30);
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_orbiter_looks_follow_the_random_seed()
    {
        // Samples the sprite name every 1.5 seconds, eight times, on a host of its own. A sequence
        // is compared because two different seeds could easily agree on a single sprite.
        static string[] Colours(int seed)
        {
            using var host = Start(seed);
            var shape = GameObject.Find("Orbiter")!.GetComponent<SpriteRenderer>()!;
            var seen = new List<string>();
            for (int i = 0; i < 8; i++)
            {
                host.RunSeconds(1.5);
                seen.Add(shape.Sprite!.Name);
            }
            return seen.ToArray();
        }

        Assert.Equal(Colours(5), Colours(5));
        Assert.NotEqual(Colours(5), Colours(6));
    }
}
