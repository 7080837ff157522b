/*
 * Checks how rigidbodies move: falling, bouncing, forces, kinematic pushes, teleports, layer rules
 * and bodies shared with colliders. Each test creates a HeadlessHost first, builds its objects
 * through PhysicsScene or by hand, steps the host and then compares transforms and velocities with
 * values worked out by hand. Nothing moves between steps, so an assertion placed before the next
 * step checks an effect that must show at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class DynamicsTests
{
    [Fact]
    public void A_dropped_box_falls_under_gravity_then_rests_on_a_static_box()
    {
        using var host = new HeadlessHost();
        Box("ground", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var crate = Box("crate", new Vector2(0f, 3f), new Vector2(1f, 1f), body: RigidbodyType2D.Dynamic);
        var rb = crate.GetComponent<Rigidbody2D>()!;

        host.RunSeconds(0.5);
        // Free fall for half a second: y = 3 - g t^2 / 2, within the fixed-step integration error.
        Assert.InRange(Pos(crate).Y, 3f - 0.5f * 9.81f * 0.25f - 0.1f, 3f - 0.5f * 9.81f * 0.25f + 0.1f);
        // After 0.5 s the speed is about 9.81 * 0.5 = 4.9 downwards, so -4 leaves room for the
        // step size.
        Assert.True(rb.Velocity.Y < -4f);

        host.RunSeconds(3);
        // Ground top is at -0.5, the crate's half height is 0.5.
        Assert.InRange(Pos(crate).Y, -0.03f, 0.03f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(0f, Pos(crate).X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_scales_the_fall(float scale)
    {
        using var host = new HeadlessHost();
        var a = Ball("a", new Vector2(0f, 10f), 0.2f);
        a.GetComponent<Rigidbody2D>()!.GravityScale = scale;
        // Ball b keeps the default scale and is the yardstick. It stands 5 units away so that the
        // two never touch.
        var b = Ball("b", new Vector2(5f, 10f), 0.2f);
        host.RunSeconds(1);
        float fallA = 10f - Pos(a).Y, fallB = 10f - Pos(b).Y;
        Assert.True(fallB > 4f);
        // Comparing the two falls cancels the integration error, which both share. With scale 2
        // and a fall of about 4.9, ball a must drop about 9.8; with scale 0 it must stay put.
        Assert.Equal(scale * fallB, fallA, 2);
    }

    [Fact]
    public void A_bouncy_ball_rises_again_after_hitting_the_ground()
    {
        using var host = new HeadlessHost();
        Box("ground", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = Ball("ball", new Vector2(0f, 2f), 0.25f);
        ball.GetComponent<CircleCollider2D>()!.Bounciness = 0.8f;
        // If the ball never turns upwards, this value stays and the final assertion fails.
        float top = float.MinValue;
        bool wentDown = false;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
            if (v.Y < -1f) wentDown = true;
            // Heights count only once the ball has really fallen and is moving up again, so the
            // starting height of 2 cannot pass for a bounce. At rest the centre would be at -0.5 +
            // 0.25 = -0.25, well below the 0.5 asked for.
            if (wentDown && v.Y > 0f) top = MathF.Max(top, Pos(ball).Y);
        }
        Assert.True(top > 0.5f, $"ball rose to {top} after the bounce");
    }

    [Fact]
    public void Forces_impulses_and_drag_act_on_a_dynamic_body()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var a = Ball("a", Vector2.Zero, 0.5f);
        var ra = a.GetComponent<Rigidbody2D>()!;
        ra.Mass = 2f;
        ra.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, with no step between: 4 / 2 = 2.
        Assert.Equal(2f, ra.Velocity.X, 4);

        host.Step(0.02);
        // One step at speed 2 covers 2 * 0.02 = 0.04.
        Assert.InRange(Pos(a).X, 0.039f, 0.041f);

        ra.Velocity = Vector2.Zero;
        for (int i = 0; i < 50; i++)
        {
            // The force is given again before each of the 50 steps. If it lasted beyond its own
            // step, the pushes would pile up and the speed would overshoot 1.
            ra.AddForce(new Vector2(2f, 0f));
            host.Step(0.02);
        }
        // a = F / m = 1 for one second.
        Assert.Equal(1f, ra.Velocity.X, 2);

        ra.Drag = 5f;
        host.RunSeconds(1);
        // Starting from speed 1, a drag of 5 over one second leaves roughly e^-5, or 0.007.
        Assert.True(ra.Velocity.X < 0.05f);

        ra.AddTorque(1f, ForceMode2D.Impulse);
        Assert.True(ra.AngularVelocity > 0f);
        ra.FreezeRotation = true;
        // Freezing rotation must clear the existing spin immediately, not just block later torque.
        Assert.Equal(0f, ra.AngularVelocity);
    }

    [Fact]
    public void Kinematic_move_position_reaches_the_target_and_pushes_a_dynamic_body()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var pusher = Box("pusher", new Vector2(-2f, 0f), new Vector2(1f, 1f), body: RigidbodyType2D.Kinematic);
        var crate = Box("crate", new Vector2(0f, 0f), new Vector2(1f, 1f), body: RigidbodyType2D.Dynamic);
        var rp = pusher.GetComponent<Rigidbody2D>()!;
        for (int i = 1; i <= 100; i++)
        {
            // The target advances 0.04 per step, from -1.96 to 2 at i = 100, which is a steady 2
            // units per second.
            rp.MovePosition(new Vector2(-2f + i * 0.04f, 0f));
            host.Step(0.02);
        }
        Assert.Equal(2f, Pos(pusher).X, 3);
        Assert.Equal(Vector2.Zero, rp.Velocity);
        // The pusher's right face ends at 2.5 and the crate is half a unit deep on each side, so
        // its centre must be near 3. The 0.1 allows for slight overlap in the solver.
        Assert.True(Pos(crate).X > 2.9f, $"crate at {Pos(crate).X}");
    }

    [Fact]
    public void Setting_the_transform_teleports_a_body_and_the_rigidbody_reads_it_back()
    {
        using var host = new HeadlessHost();
        var ball = Ball("ball", Vector2.Zero, 0.5f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        host.Step();
        ball.Transform.Position = new Vector3(3f, 4f, 0f);
        ball.Transform.RotationZ = 90f;
        // Read before any step: the rigidbody has to report the transform's new pose straight
        // away.
        Assert.Equal(new Vector2(3f, 4f), rb.Position);
        Assert.Equal(90f, rb.Rotation, 3);
        // The other direction: a position set on the rigidbody reaches the transform by the end of
        // the next step.
        rb.Position = new Vector2(-1f, 0f);
        host.Step();
        Assert.Equal(new Vector2(-1f, 0f), Pos(ball));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(8, 9);
        // The rule was set as (8, 9) and is read as (9, 8), so the order of the layers must not
        // matter.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));
        Box("ground", new Vector2(0f, -1f), new Vector2(10f, 1f), layer: 8);
        var ghost = Ball("ghost", new Vector2(0f, 1f), 0.25f, layer: 9);
        var solid = Ball("solid", new Vector2(2f, 1f), 0.25f, layer: 8);
        host.RunSeconds(2);
        // Two seconds of free fall take the ghost far below the ground, while the solid ball, on
        // the ground's own layer, rests near -0.25.
        Assert.True(Pos(ghost).Y < -3f);
        Assert.True(Pos(solid).Y > -0.5f);
    }

    [Fact]
    public void An_instantiated_copy_has_a_body_of_its_own_and_a_body_added_after_its_collider_takes_it_over()
    {
        using var host = new HeadlessHost();
        Box("ground", new Vector2(0f, -1f), new Vector2(20f, 1f));
        var original = new GameObject("ball");
        original.Transform.Position = new Vector3(-2f, 2f, 0f);
        original.AddComponent<CircleCollider2D>().Radius = 0.25f;
        // Static until the rigidbody arrives.
        host.RunFrames(5);
        Assert.Equal(2f, Pos(original).Y);
        // The collider already exists here, so the new rigidbody must take it over and turn it
        // from static to falling.
        original.AddComponent<Rigidbody2D>();

        var copy = EngineObject.Instantiate(original);
        copy.Transform.Position = new Vector3(2f, 4f, 0f);
        host.RunSeconds(2);
        // Ground top -0.5 plus radius 0.25 gives a resting centre of -0.25 for both balls.
        Assert.InRange(Pos(original).Y, -0.3f, -0.2f);
        Assert.InRange(Pos(copy).Y, -0.3f, -0.2f);
        Assert.Equal(2f, Pos(copy).X, 3);
        // The copy's collider must point to the copy's own rigidbody, not to the one it was cloned
        // from.
        Assert.Same(copy.GetComponent<Rigidbody2D>(), copy.GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        EngineObject.Destroy(original.GetComponent<Rigidbody2D>());
        host.RunFrames(2);
        Assert.Null(original.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // Losing the rigidbody must not take the collider out of the world: it is still found
        // where the ball came to rest.
        Assert.Same(original.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(Pos(original)));
    }
}
