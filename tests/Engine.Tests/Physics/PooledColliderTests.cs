/*
 * Checks colliders that are disabled, moved and enabled again: the callbacks they cause, the
 * memory they allocate, the layer rules they follow and the bodies they hold. Small components
 * drive the allocation test, with Faller cycling the items, Sway moving the catcher and Catches
 * counting. The other pooling tests switch a collider by hand, running frames so that callbacks
 * are delivered, and read a ContactRecorder, the body count or a position. The last test leaves
 * the engine aside and compares the shape overlap check with the general distance calculation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using static Engine.Tests.Physics.PhysicsScene;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Engine.Tests.Physics;

/// <summary>Colliders switched off and on again, as pools of falling items and notes do.</summary>
public class PooledColliderTests
{
    /// <summary>
    /// A layer index, not a mask; queries need 1 &lt;&lt; ITEMS.
    /// </summary>
    private const int ITEMS = 8;

    /// <summary>Counts trigger enters without allocating.</summary>
    private sealed class Catches : Component, ITriggerEnter2D
    {
        public int Count;

        /// <summary>
        /// ContactRecorder builds a string per callback, which would spoil the allocation count, so
        /// this just adds one.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => Count++;
    }

    /// <summary>A pooled item: falls through the catcher, is put away, and comes back at the top.</summary>
    private sealed class Faller : Component
    {
        public Collider2D? Shape;
        /// <summary>
        /// Frames into the 50-frame cycle. The test presets it to spread the items out.
        /// </summary>
        public int Phase;

        protected internal override void Update()
        {
            Phase++;
            var p = Transform.Position;
            // Phases 1 to 39 lower the item by 0.15 each, from 3 to 3 - 5.85 = -2.85, right
            // through the catcher at 0. At 40 it is disabled before being moved to the top, so the
            // jump back makes no contact. It then waits, disabled, until 50.
            if (Phase == 40)
            {
                Shape!.Enabled = false;
                Transform.Position = new Vector3(p.X, 3f, 0f);
            }
            else if (Phase == 50)
            {
                Phase = 0;
                Shape!.Enabled = true;
            }
            else if (Phase < 40)
            {
                Transform.Position = new Vector3(p.X, p.Y - 0.15f, 0f);
            }
        }
    }

    /// <summary>Sways the catcher side to side through its transform.</summary>
    private sealed class Sway : Component
    {
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            // The catcher jumps between x = 0.05 and x = -0.05 every 30 frames, so it keeps moving
            // while items pass.
            Transform.Position = new Vector3(_frame % 60 < 30 ? 0.05f : -0.05f, 0f, 0f);
        }
    }

    [Fact]
    public void Pooled_triggers_coming_and_going_through_a_moving_catcher_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var catcher = Ball("catcher", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var catches = catcher.AddComponent<Catches>();
        catcher.AddComponent<Sway>();
        var items = new List<Faller>();
        for (int i = 0; i < 6; i++)
        {
            // Even items are circles and odd ones boxes, so both shape pairs are exercised. Their
            // x runs from -0.6 to 0.4; even the outermost circle is at most 0.65 from the
            // catcher's centre, within the combined radii of 0.7.
            var go = i % 2 == 0
                ? Ball("item" + i, new Vector2(0.2f * (i - 3), 3f), 0.2f, trigger: true, body: null)
                : Box("item" + i, new Vector2(0.2f * (i - 3), 3f), new Vector2(0.3f, 0.3f), trigger: true);
            var f = go.AddComponent<Faller>();
            f.Shape = go.GetComponent<Collider2D>();
            // Starting phases 0, 7, up to 35 keep the items from all arriving together. Items that
            // start late in the cycle are put away before reaching the catcher the first time.
            f.Phase = i * 7;
            items.Add(f);
        }
        // Six full cycles as a warm-up, so that one-time costs such as compilation and growing
        // buffers fall outside the measurement.
        host.RunFrames(300);
        int caughtBefore = catches.Count;
        Assert.True(caughtBefore > 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(500);
        // Taken before the assertions, because the message string below allocates too. The counter
        // covers this thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 500 frames are ten cycles for each of the six items. Nine catches apiece are required,
        // which leaves one for the edges of the window.
        Assert.True(catches.Count >= caughtBefore + 6 * 9, $"caught {catches.Count - caughtBefore}");
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_put_away_has_no_contacts_and_comes_back_where_its_transform_is(bool box)
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var catcher = Ball("catcher", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var rec = catcher.AddComponent<ContactRecorder>();
        var item = box
            ? Box("item", Vector2.Zero, new Vector2(0.4f, 0.4f), trigger: true, layer: ITEMS)
            : Ball("item", Vector2.Zero, 0.2f, trigger: true, body: null, layer: ITEMS);
        var shape = item.GetComponent<Collider2D>()!;
        host.RunFrames(3);
        // Folded is used because the number of stays in three frames is not what this test is
        // about.
        Assert.Equal(new[] { "TriggerEnter:item", "TriggerStay:item" }, rec.Folded());

        shape.Enabled = false;
        host.RunFrames(3);
        // Disabling a collider that is touching must still deliver an exit to the other side.
        Assert.Equal(new[] { "TriggerEnter:item", "TriggerStay:item", "TriggerExit:item" }, rec.Folded());
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << ITEMS));
        Assert.False(shape.OverlapPoint(Vector2.Zero));

        // Put away and moved off while disabled: it comes back out there, clear of the catcher.
        item.Transform.Position = new Vector3(5f, 0f, 0f);
        shape.Enabled = true;
        host.RunFrames(3);
        // Still the first enter: at x = 5 the item is out of the catcher's reach.
        Assert.Equal(1, rec.Count("TriggerEnter"));
        Assert.Same(shape, Physics2D.OverlapPoint(new Vector2(5f, 0f), 1 << ITEMS));
        // The catcher does cover this point, but the mask leaves its layer out.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.3f, 0f), 1 << ITEMS));

        // Back over the catcher (moved while disabled, without a sweep across the gap): one new enter.
        shape.Enabled = false;
        item.Transform.Position = new Vector3(0.1f, 0f, 0f);
        host.RunFrames(1);
        shape.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(2, rec.Count("TriggerEnter"));
        // The item was touching nothing when it was disabled the second time, so no second exit is
        // due.
        Assert.Equal(1, rec.Count("TriggerExit"));
    }

    [Fact]
    public void Switching_off_and_on_within_one_step_ends_the_pair_and_starts_a_new_one()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var catcher = Ball("catcher", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var rec = catcher.AddComponent<ContactRecorder>();
        var shape = Ball("item", Vector2.Zero, 0.2f, trigger: true, body: null).GetComponent<Collider2D>()!;
        host.RunFrames(2);
        shape.Enabled = false;
        // No frame runs between the two switches, so the pair has to be ended by the switch
        // itself; comparing states at the next step would show no change.
        shape.Enabled = true;
        // Nothing is delivered at the moment of switching. The exit and the new enter both arrive
        // in the next frame, with no stay between them.
        Assert.Equal(new[] { "TriggerEnter:item" }, rec.Events);
        host.RunFrames(1);
        Assert.Equal(2, rec.Count("TriggerEnter"));
        Assert.Equal(1, rec.Count("TriggerExit"));
        Assert.Equal(0, rec.Count("TriggerStay"));
    }

    [Fact]
    public void A_layer_rule_changed_while_a_collider_is_put_away_holds_when_it_comes_back()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var catcher = Ball("catcher", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
        var shape = Box("wall", new Vector2(0f, -1f), new Vector2(4f, 0.5f), layer: 8).GetComponent<Collider2D>()!;
        host.RunFrames(2);
        shape.Enabled = false;
        // Layer 0 is what Ball uses by default, so this parts the catcher from the wall while the
        // wall is disabled.
        Physics2D.IgnoreLayerCollision(0, 8);
        shape.Enabled = true;
        catcher.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -5f);
        host.RunFrames(40);
        // The wall's top is at -0.75, so a wall that still collided would hold the ball's centre
        // near -0.25.
        Assert.True(catcher.Transform.Position.Y < -1.5f, $"at {catcher.Transform.Position.Y}");
    }

    [Fact]
    public void Destroying_a_collider_put_away_lets_go_of_its_body()
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld2D.Main;
        host.RunFrames(1);
        // A baseline taken after one frame, so the test does not depend on how many bodies an
        // empty world holds.
        int bodies = world.AetherWorld.BodyList.Count;
        var item = Ball("item", Vector2.Zero, 0.2f, trigger: true, body: null);
        host.RunFrames(1);
        Assert.Equal(bodies + 1, world.AetherWorld.BodyList.Count);
        item.GetComponent<Collider2D>()!.Enabled = false;
        host.RunFrames(1);
        // A disabled collider keeps its body in the world, ready for reuse; destroying the object
        // is what releases it.
        Assert.Equal(bodies + 1, world.AetherWorld.BodyList.Count);
        EngineObject.Destroy(item);
        host.RunFrames(1);
        Assert.Equal(bodies, world.AetherWorld.BodyList.Count);
    }

    public static TheoryData<float, float, float, float> Poses => new()
    {
        // circle centre (x, y), circle radius, box angle in degrees; the box is 1 x 0.5 at the origin.
        { 0f, 0f, 0.1f, 0f },
        { 0.6f, 0f, 0.1f, 0f },
        { 0.6f, 0f, 0.09f, 0f },
        { 0.6001f, 0f, 0.1f, 0f },
        { 0.62f, 0.37f, 0.15f, 0f },
        { 0.62f, 0.37f, 0.2f, 0f },
        { 0f, 0.3f, 0.05f, 0f },
        { 0f, 0.3f, 0.05f, 90f },
        { 0.4f, 0.4f, 0.1f, 45f },
        { 0.5f, 0.5f, 0.2f, 30f },
        { -0.7f, -0.1f, 0.25f, 170f },
        { 2f, 2f, 0.5f, 10f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Circle_overlaps_answer_as_the_general_distance_does(float x, float y, float radius, float degrees)
    {
        // The shape has an offset of its own, which turns with the transform. A pose of (0.6, 0)
        // therefore puts the real centre near (0.654, -0.004), which also tests that Touch applies
        // the offset.
        var circle = new CircleShape(radius, 1f) { Position = new AVector2(0.05f, -0.02f) };
        // CreateRectangle takes half sizes, so this is the 1 x 0.5 box.
        var box = new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.25f), 1f);
        var other = new CircleShape(0.3f, 1f);
        var xc = new ATransform(new AVector2(x, y), 0.3f);
        var xb = new ATransform(AVector2.Zero, degrees * MathF.PI / 180f);
        var xo = new ATransform(new AVector2(0.2f, 0.1f), 0f);

        // The reference answer: the general gap calculation, counted as touching when it is no
        // more than TOUCH. Touch must agree with it for each pair below.
        bool Expected(Shape a, ref ATransform xa, Shape b, ref ATransform xbb) =>
            ShapeDistance.Gap(a, 0, ref xa, b, 0, ref xbb, out _, out _) <= ShapeDistance.TOUCH;

        Assert.Equal(Expected(circle, ref xc, box, ref xb), ShapeDistance.Touch(circle, 0, ref xc, box, 0, ref xb));
        // The same pair with its arguments swapped, since the answer must not depend on which
        // shape comes first.
        Assert.Equal(Expected(box, ref xb, circle, ref xc), ShapeDistance.Touch(box, 0, ref xb, circle, 0, ref xc));
        Assert.Equal(Expected(circle, ref xc, other, ref xo), ShapeDistance.Touch(circle, 0, ref xc, other, 0, ref xo));

        // The same box wound the other way round.
        var wound = PolygonTools.CreateRectangle(0.5f, 0.25f);
        wound.Reverse();
        var reversed = new PolygonShape(wound, 1f);
        Assert.Equal(Expected(circle, ref xc, reversed, ref xb), ShapeDistance.Touch(circle, 0, ref xc, reversed, 0, ref xb));
    }
}
