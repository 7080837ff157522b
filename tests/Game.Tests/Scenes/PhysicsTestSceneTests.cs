using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class PhysicsTestSceneTests
{
    [Fact]
    public void Dropped_toys_fall_bounce_and_come_to_rest_above_the_ground()
    {
        using var host = new HeadlessHost(seed: 3);
        SceneManager.Register(PhysicsTestScene.NAME, PhysicsTestScene.Build);
        host.LoadScene(PhysicsTestScene.NAME);
        var dropper = EngineObject.FindObjectOfType<BodyDropper>()!;
        host.RunUntil(() => dropper.Dropped == dropper.Limit, 60 * 30, "every toy dropped");
        host.RunSeconds(8);

        var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>();
        Assert.Equal(dropper.Limit, bodies.Count);
        foreach (var b in bodies)
        {
            // The ground's top is at y = -2.5; nothing sinks through it or flies off.
            Assert.InRange(b.Position.Y, -2.6f, 4f);
            Assert.InRange(b.Position.X, -6.5f, 6.5f);
            Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} still moves at {b.Velocity}");
        }
        // Every toy landed hard at least once, and its sound has played out by now.
        Assert.All(EngineObject.FindObjectsOfType<ImpactSound>(), s => Assert.True(s.Plays > 0, s.Name));
        Assert.All(EngineObject.FindObjectsOfType<Engine.Audio.AudioSource>(), a => Assert.False(a.IsPlaying));
    }
}
