/*
 * Runs small physics scenes and checks which contact callbacks reach which components, how often
 * and in what order. Box and Ball build the objects, and a ContactRecorder on each side keeps the
 * events, so both views of a pair can be compared. Scenes are moved by gravity, by velocity or by
 * setting transforms, then stepped. Other tests cover fast movers, colliders that are disabled or
 * destroyed mid-contact, awaited contacts, a throwing callback and allocation at rest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class ContactCallbackTests
{
    [Fact]
    public void A_collision_enters_once_stays_while_touching_and_exits_once_on_both_sides()
    {
        using var host = new HeadlessHost();
        var ground = Box("ground", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = Ball("ball", new Vector2(0f, 1f), 0.25f);
        var onGround = ground.AddComponent<ContactRecorder>();
        var onBall = ball.AddComponent<ContactRecorder>();

        host.RunSeconds(1.5);
        // The contact lasts for many steps, but Folded shows the repeated stay as one entry, so
        // only the order of kinds is compared.
        Assert.Equal(new[] { "CollisionEnter:ground", "CollisionStay:ground" }, onBall.Folded());
        Assert.Equal(new[] { "CollisionEnter:ball", "CollisionStay:ball" }, onGround.Folded());

        // Seen from the ball, Collider is the one that was hit and OtherCollider is the ball's
        // own. The ground has no rigidbody, hence the null.
        var enter = onBall.Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider2D>(), enter.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), enter.OtherCollider);
        Assert.Null(enter.Rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), enter.OtherRigidbody);
        Assert.True(enter.ContactCount >= 1);
        // The ball sees the ground pushing it up; the ground sees the ball pushing down.
        Assert.True(enter.GetContact(0).Normal.Y > 0.99f);
        Assert.True(onGround.Collisions[0].GetContact(0).Normal.Y < -0.99f);
        // The ground is one unit high and centred at -1, so its top is at -0.5.
        Assert.InRange(enter.GetContact(0).Point.Y, -0.52f, -0.48f);
        // The ground is still; the ball was falling, so the ground comes up at it.
        Assert.True(enter.RelativeVelocity.Y > 3f, $"relative velocity {enter.RelativeVelocity}");

        // Throws the ball upward so the contact breaks. The time is kept short so that it does not
        // land again and add a second enter.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 8f);
        host.RunSeconds(0.3);
        Assert.Equal(1, onBall.Count("CollisionExit"));
        Assert.Equal(1, onGround.Count("CollisionExit"));
        Assert.Equal("CollisionExit:ground", onBall.Events[^1]);
    }

    [Fact]
    public void Callbacks_reach_the_rigidbody_object_of_a_child_collider_and_every_component_once()
    {
        using var host = new HeadlessHost();
        Box("ground", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        // The body is on the parent and the only collider is on the child, so a contact has two
        // objects to report to.
        player.AddComponent<Rigidbody2D>();
        var feet = new GameObject("feet");
        feet.Transform.SetParent(player.Transform, false);
        feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        feet.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var onPlayer = player.AddComponent<ContactRecorder>();
        // A second recorder on the same object shows that each component is called, not just the
        // first of its type.
        var onPlayer2 = player.AddComponent<ContactRecorder>();
        var onFeet = feet.AddComponent<ContactRecorder>();

        host.RunSeconds(1);
        Assert.Equal(1, onPlayer.Count("CollisionEnter"));
        Assert.Equal(1, onPlayer2.Count("CollisionEnter"));
        Assert.Equal(1, onFeet.Count("CollisionEnter"));
        // The child collider finds its body by way of the parent, since feet has no rigidbody
        // itself.
        Assert.Same(player.GetComponent<Rigidbody2D>(), feet.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // The body fell as one: the feet rest on the ground top.
        Assert.InRange(feet.Transform.Position.Y, -0.33f, -0.27f);
    }

    /// <summary>
    /// In each row at least one side is Kinematic or Dynamic. Pairs without such a side follow
    /// another rule, tested further down.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, RigidbodyType2D?> MovedByTransform => new()
    {
        { RigidbodyType2D.Kinematic, null },
        { null, RigidbodyType2D.Kinematic },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Static },
        { RigidbodyType2D.Dynamic, null },
    };

    [Theory]
    [MemberData(nameof(MovedByTransform))]
    public void Triggers_moved_by_their_transforms_enter_stay_and_exit_once(RigidbodyType2D? runnerBody, RigidbodyType2D? hoopBody)
    {
        using var host = new HeadlessHost();
        // Without this the Dynamic runner would fall away from its path while its transform is
        // being set.
        Physics2D.Gravity = Vector2.Zero;
        var hoop = Box("hoop", new Vector2(0f, 0f), new Vector2(0.5f, 2f), trigger: true, body: hoopBody);
        var runner = Ball("runner", new Vector2(-3f, 0f), 0.3f, body: runnerBody);
        var onHoop = hoop.AddComponent<ContactRecorder>();
        var onRunner = runner.AddComponent<ContactRecorder>();

        for (int i = 0; i < 60; i++)
        {
            // The runner goes from x = -3 to 2.9. With a half width of 0.25 and a radius of 0.3 it
            // overlaps the hoop while |x| is below about 0.55, so it enters and leaves once.
            runner.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            // The hoop is moved as well, by 0.059 in total, which is too little to end the overlap
            // but makes both sides change each step.
            hoop.Transform.Position = new Vector3(0f, i * 0.001f, 0f);
            host.Step(0.02);
        }
        Assert.Equal(new[] { "TriggerEnter:hoop", "TriggerStay:hoop", "TriggerExit:hoop" }, onRunner.Folded());
        Assert.Equal(new[] { "TriggerEnter:runner", "TriggerStay:runner", "TriggerExit:runner" }, onHoop.Folded());
        Assert.Equal(0, onRunner.Count("CollisionEnter"));
    }

    [Fact]
    public void Two_static_colliders_report_a_trigger_only_when_static_pairs_are_turned_on()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var item = Box("item", new Vector2(5f, 0f), new Vector2(0.5f, 0.5f));
        var onZone = zone.AddComponent<ContactRecorder>();
        host.Step();
        item.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        // The item lies at the centre of the zone by now, yet nothing is reported while the switch
        // is off.
        Assert.Empty(onZone.Events);

        PhysicsWorld2D.Main.StaticTriggerPairs = true;
        host.RunFrames(3);
        // Nothing moved after the switch was turned on, so an overlap that already exists must be
        // found too.
        Assert.Equal("TriggerEnter:item", onZone.Events[0]);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_fast_mover_does_not_skip_a_thin_trigger(RigidbodyType2D body)
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var line = Box("line", Vector2.Zero, new Vector2(0.05f, 3f), trigger: true);
        var shot = Ball("shot", new Vector2(-2f, 0f), 0.1f, body: body);
        var onLine = line.AddComponent<ContactRecorder>();
        var rb = shot.GetComponent<Rigidbody2D>()!;
        // At 75 units a second and 0.02 seconds a step this also covers 1.5 units, so both body
        // types visit the same points: -0.5, 1 and 2.5.
        if (body == RigidbodyType2D.Dynamic) rb.Velocity = new Vector2(75f, 0f);

        for (int i = 1; i <= 3; i++)
        {
            // 1.5 units a step: the shot is on either side of the line at every step end.
            if (body == RigidbodyType2D.Kinematic) shot.Transform.Position = new Vector3(-2f + i * 1.5f, 0f, 0f);
            host.Step(0.02);
            // The two shapes overlap only within 0.025 + 0.1 = 0.125 of the line. Staying outside
            // 0.2 at each step end proves that the events below come from the path between steps.
            Assert.NotInRange(Pos(shot).X, -0.2f, 0.2f);
        }
        // Events is compared unfolded: a pass within one step gives an enter and an exit with no
        // stay between.
        Assert.Equal(new[] { "TriggerEnter:shot", "TriggerExit:shot" }, onLine.Events);
    }

    [Fact]
    public void A_teleport_longer_than_the_sweep_limit_is_not_swept()
    {
        using var host = new HeadlessHost();
        var line = Box("line", Vector2.Zero, new Vector2(0.05f, 3f), trigger: true);
        var shot = Ball("shot", new Vector2(-8f, 0f), 0.1f, body: RigidbodyType2D.Kinematic);
        var onLine = line.AddComponent<ContactRecorder>();
        // Steps once at the starting place, so the jump that follows counts as a move from there.
        host.Step(0.02);
        shot.Transform.Position = new Vector3(8f, 0f, 0f);
        host.RunFrames(3);
        // The jump of 16 units crosses the line, but a move this long is treated as a change of
        // place and not as a path.
        Assert.Empty(onLine.Events);
    }

    [Fact]
    public void Disabling_or_destroying_a_touching_collider_exits_once_and_reentering_enters_again()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var a = Ball("a", Vector2.Zero, 0.3f, body: RigidbodyType2D.Kinematic);
        var b = Ball("b", new Vector2(0.5f, 0f), 0.3f, body: RigidbodyType2D.Kinematic);
        var onZone = zone.AddComponent<ContactRecorder>();
        var onA = a.AddComponent<ContactRecorder>();
        host.RunFrames(3);
        Assert.Equal(2, onZone.Count("TriggerEnter"));

        var ca = a.GetComponent<CircleCollider2D>()!;
        ca.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(1, onZone.Count("TriggerExit"));
        // The object whose collider was turned off still hears of the exit.
        Assert.Equal("TriggerExit:zone", onA.Events[^1]);

        ca.Enabled = true;
        host.RunFrames(2);
        // Two enters from the start plus one for the collider that came back.
        Assert.Equal(3, onZone.Count("TriggerEnter"));

        EngineObject.Destroy(b);
        host.RunFrames(3);
        Assert.Equal(2, onZone.Count("TriggerExit"));
        // The exit names the destroyed object. The search goes by prefix because "a" is still
        // inside and may have added stay events after it.
        Assert.Equal("TriggerExit:b", onZone.Events.Last(e => e.StartsWith("TriggerExit")));
        // Deactivating the trigger's own object ends its pairs as well; the other side hears of it.
        zone.SetActive(false);
        host.RunFrames(2);
        Assert.Equal("TriggerExit:zone", onA.Events[^1]);
    }

    [Fact]
    public void Awaiting_the_next_trigger_enter_resumes_on_the_frame_loop_with_the_other_collider()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var ball = Ball("ball", new Vector2(0f, 3f), 0.2f);
        Collider2D? got = null;
        // Stays at -1 until the code after the await has run, so a positive value later proves
        // that it resumed within a frame.
        int frameSeen = -1;
        async Task Watch()
        {
            got = await zone.GetComponent<BoxCollider2D>()!.NextTriggerEnter();
            frameSeen = Time.FrameCount;
        }
        var task = Watch();
        // Steps until the ball has fallen into the zone; the count of 120 bounds the wait so that
        // a missed trigger cannot hang the test.
        host.RunUntil(() => task.IsCompleted, 120, "trigger entered");
        Assert.Same(ball.GetComponent<CircleCollider2D>(), got);
        Assert.True(frameSeen > 0);

        var wait = ball.GetComponent<CircleCollider2D>()!.NextCollisionEnter();
        EngineObject.Destroy(ball);
        host.Step();
        // A wait whose collider is destroyed is cancelled. Left pending, the awaiting code would
        // never go on.
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_others_still_run()
    {
        // Errors must be collected here; with throwing left on, the exception could surface from
        // the step and end the test.
        using var host = new HeadlessHost { ThrowOnErrors = false };
        var zone = Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        zone.AddComponent<Thrower>();
        // Added after the thrower, so the test would notice if one failing component cut off those
        // behind it.
        var rec = zone.AddComponent<ContactRecorder>();
        Ball("ball", Vector2.Zero, 0.2f, body: RigidbodyType2D.Kinematic);
        host.RunFrames(2);
        Assert.Equal(1, rec.Count("TriggerEnter"));
        Assert.Contains(host.Runtime.TakeErrors(), e => e.Message == "boom");
    }

    private sealed class Thrower : Component, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Handles no contact callback, so the round over an object's components has to pass it by.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_resting_contact_goes_round_the_components_of_both_objects_every_step_without_allocating()
    {
        using var host = new HeadlessHost();
        var floor = Box("floor", new Vector2(0f, -1f), new Vector2(10f, 1f));
        floor.AddComponent<Marker>();
        var ball = Ball("ball", new Vector2(0f, 0f), 0.5f);
        ball.AddComponent<Marker>();
        ball.AddComponent<Marker>();
        // Lets the ball settle and any lists grow before measuring. Floor top -0.5 plus radius 0.5
        // gives a rest height near 0.
        host.RunFrames(240);
        float rest = ball.Transform.Position.Y;
        Assert.InRange(rest, -0.05f, 0.05f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The height must match to three decimals, which shows that the ball was still resting
        // while the bytes were counted.
        Assert.Equal(rest, ball.Transform.Position.Y, 3);
        Assert.Equal(0, bytes);
    }
}
