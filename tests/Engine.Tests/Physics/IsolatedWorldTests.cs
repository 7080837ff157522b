/*
 * Checks that an isolated physics world can run ahead on copies of live objects while the main
 * world stays as it was. The first test copies a ground collider and a rigidbody, steps the
 * preview by hand through Simulate, then looks at both worlds. The second covers the limits:
 * copying into the main world and stepping a disposed one both throw.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class IsolatedWorldTests
{
    [Fact]
    public void A_preview_world_simulates_a_throw_without_disturbing_the_main_world()
    {
        using var host = new HeadlessHost();
        var ground = Box("ground", new Vector2(0f, -1f), new Vector2(20f, 1f));
        var ball = Ball("ball", new Vector2(-3f, 0f), 0.2f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // With gravity off the source ball has no reason to move, so any movement would have
        // leaked from the preview.
        rb.GravityScale = 0f;
        var onGround = ground.AddComponent<ContactRecorder>();
        var onBall = ball.AddComponent<ContactRecorder>();
        host.Step();

        using var preview = PhysicsWorld2D.CreateIsolated();
        preview.AddCopy(ground.GetComponent<BoxCollider2D>()!);
        var copy = preview.AddCopy(rb);
        copy.GravityScale = 1f;
        copy.Velocity = new Vector2(3f, 4f);
        var path = new List<Vector2>();
        // Stops at the first touch, or after 150 * 0.02 = 3 seconds if the copy never lands.
        for (int i = 0; i < 150 && !copy.IsTouching; i++)
        {
            preview.Simulate(0.02f);
            path.Add(copy.Position);
        }
        // A parabola from (-3, 0): up while vy > 0, peak near vy^2 / 2g, then down onto the ground copy.
        Assert.InRange(path.Max(p => p.Y), 0.75f, 0.85f);
        Assert.True(copy.IsTouching);
        // The peak is 16 / 19.62 = 0.82 up. The ball lands with its centre at -0.5 + 0.2 = -0.3
        // after about 0.88 s, which puts x near -3 + 3 * 0.88 = -0.35.
        Assert.InRange(copy.Position.Y, -0.35f, -0.25f);
        Assert.InRange(copy.Position.X, -0.7f, 0f);

        // The main world did not move, received nothing, and its queries do not see the copies.
        Assert.Equal(new Vector2(-3f, 0f), Pos(ball));
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Empty(onGround.Events);
        Assert.Empty(onBall.Events);
        // The landing spot is empty in the main world, since its ball is still at x = -3 and its
        // ground starts at -0.5.
        Assert.Null(Physics2D.OverlapPoint(copy.Position));
        // The preview's own queries see its copies and name the colliders they came from.
        Assert.Same(ground.GetComponent<BoxCollider2D>(), preview.OverlapPoint(new Vector2(5f, -1f)));

        host.RunFrames(10);
        Assert.Equal(new Vector2(-3f, 0f), Pos(ball));
        Assert.Empty(onGround.Events);
    }

    [Fact]
    public void Copies_go_only_into_isolated_worlds_and_a_disposed_world_cannot_step()
    {
        using var host = new HeadlessHost();
        var box = Box("box", Vector2.Zero, Vector2.One);
        Assert.Throws<InvalidOperationException>(() => PhysicsWorld2D.Main.AddCopy(box.GetComponent<BoxCollider2D>()!));
        var w = PhysicsWorld2D.CreateIsolated();
        w.AddCopy(box.GetComponent<BoxCollider2D>()!);
        w.Dispose();
        Assert.Throws<ObjectDisposedException>(() => w.Simulate(0.02f));
    }
}
