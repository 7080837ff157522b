using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Colliders under a scale that changes every step (a pulsing hint, a bouncing button): the world fits their
/// fixtures in place, so queries and contacts follow the new size and the frames make no garbage.
/// </summary>
public class ScaledColliderTests
{
    private sealed class Pulser : Component
    {
        protected internal override void FixedUpdate()
        {
            float s = 1f + 0.2f * MathF.Sin(Time.GameTime * 5f);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    [Fact]
    public void Pulsing_colliders_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ball("ball", new Vector2(-3f, 0f), 0.5f, body: null).AddComponent<Pulser>();
        PhysicsScene.Box("box", new Vector2(0f, 0f), Vector2.One, body: RigidbodyType2D.Kinematic).AddComponent<Pulser>();
        PhysicsScene.Box("floor", new Vector2(3f, -1f), new Vector2(3f, 0.5f)).AddComponent<Pulser>();
        var capsule = new GameObject("capsule");
        capsule.Transform.Position = new Vector3(0f, 3f, 0f);
        capsule.AddComponent<CapsuleCollider2D>();
        capsule.AddComponent<Pulser>();
        host.RunFrames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated over 240 frames ({bytes / 240.0:F1} per frame)");
    }

    public static TheoryData<string, float> Shapes => new() { { "ball", 1.5f }, { "box", 1.5f }, { "ball", 0.5f }, { "box", 0.5f } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_rescaled_collider_is_seen_at_its_new_size_by_queries_and_mass(string shape, float scale)
    {
        using var host = new HeadlessHost();
        PhysicsWorld2D.Main.Gravity = Vector2.Zero;
        var go = shape == "ball"
            ? PhysicsScene.Ball(shape, Vector2.Zero, 0.5f)
            : PhysicsScene.Box(shape, Vector2.Zero, Vector2.One, body: RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Mass = 2f;
        host.RunFrames(3);
        // Scaled step by step, as a tween does, so every step after the first fits the fixtures in place.
        for (int i = 1; i <= 10; i++)
        {
            float s = 1f + (scale - 1f) * i / 10f;
            go.Transform.LocalScale = new Vector3(s, s, 1f);
            host.Step();
        }

        float half = 0.5f * scale;
        Assert.Same(go.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(half - 0.02f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(half + 0.02f, 0f)));
        var hit = Physics2D.Raycast(new Vector2(-5f, 0f), Vector2.UnitX);
        Assert.Equal(-half, hit.Point.X, 3);
        Assert.Equal(2f, rb.Mass, 4);
        Assert.Equal(Vector2.Zero, rb.WorldCenterOfMass);
    }
}
