/*
 * Checks two looping hand hints, one circling a centre and one dragging from a start to an end
 * point, by running a headless host and reading the hand's position and sprite. Circle and Drag
 * build a guide on an inactive root, wire its fields and then activate it, which starts the hint.
 * The tests then advance time with Run and compare positions worked out from radius, angle and
 * duration. Hiding and showing the root is tested as the way to stop and restart a hint.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class SceneHandHintTests
{
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Turns seconds into whole frames, rounded to the nearest: 0.4 s is 25.6 steps and runs 26
    /// frames. Consecutive calls therefore add up frames, not exact seconds.
    /// </summary>
    private static void Run(HeadlessHost host, double seconds) => host.RunFrames((int)Math.Round(seconds / STEP));

    /// <summary>
    /// Builds a guide with the hand and the centre as siblings below the root, and endless loops of
    /// 1 s each.
    /// </summary>
    private static (DHandsGuideCircle Guide, Transform Hand, Transform Circle) Circle(LoopType loop, float angle)
    {
        var root = new GameObject("circle guide");
        root.SetActive(false);
        var circle = new GameObject("centre");
        circle.Transform.SetParent(root.Transform, false);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(root.Transform, false);
        var guide = root.AddComponent<DHandsGuideCircle>();
        guide._hand = hand.Transform;
        guide._circle = circle.Transform;
        guide._trailRenderer = hand.AddComponent<TrailRenderer>();
        guide.radius = 2f;
        guide.angle = angle;
        guide.duration = 1f;
        guide.loopCount = -1;
        guide._loopType = loop;
        root.SetActive(true);
        return (guide, hand.Transform, circle.Transform);
    }

    [Fact]
    public void Circle_hint_keeps_the_hand_on_the_rim_and_restart_loops_keep_it_circling()
    {
        using var host = new HeadlessHost(step: STEP);
        var (guide, hand, circle) = Circle(LoopType.Restart, 360f);
        // Activation alone puts the hand at the top of the rim, before any frame has run.
        Assert.Equal(new Vector3(0, 2, 0), hand.LocalPosition);
        Assert.True(guide._trailRenderer!.Emitting);

        Run(host, 0.25); // a quarter turn counter-clockwise
        // A quarter of the time gives a quarter of the turn, so the sweep runs at an even speed.
        // Counter-clockwise from (0, 2) that is (-2, 0).
        Assert.Equal(-2f, hand.LocalPosition.X, 2);
        Assert.Equal(0f, hand.LocalPosition.Y, 2);
        Run(host, 1.0); // one more full pass: the same spot again
        Assert.Equal(-2f, hand.LocalPosition.X, 2);
        // The distance from the centre stays at the radius, so the hand moves along the rim and
        // does not cut across.
        Assert.Equal(2f, hand.LocalPosition.Length(), 3);
    }

    [Fact]
    public void Circle_hint_with_back_and_forth_loops_sweeps_the_arc_both_ways()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, hand, _) = Circle(LoopType.Yoyo, 90f);
        Run(host, 1.0);
        Assert.Equal(-2f, hand.LocalPosition.X, 2); // end of the arc
        Run(host, 0.5);
        // 1.5 s is halfway through the returning pass, at 45 of 90 degrees: x = -2 x sin 45 =
        // -1.41.
        Assert.Equal(-2f * MathF.Sin(MathF.PI / 4), hand.LocalPosition.X, 2); // halfway back
        Run(host, 0.5);
        Assert.Equal(0f, hand.LocalPosition.X, 2); // back at the top
        Assert.Equal(2f, hand.LocalPosition.Y, 2);
    }

    [Fact]
    public void Hiding_a_circle_hint_stops_it_and_showing_again_starts_from_the_top()
    {
        using var host = new HeadlessHost(step: STEP);
        var (guide, hand, circle) = Circle(LoopType.Restart, 360f);
        Run(host, 0.3);
        guide.GameObject.SetActive(false);
        // The running tween is registered under the centre's transform, not the hand's, so that is
        // the key to ask for.
        Assert.False(Tweens.IsTweening(circle));
        Assert.False(guide._trailRenderer!.Emitting);
        var stopped = hand.LocalPosition;
        Run(host, 0.5);
        Assert.Equal(stopped, hand.LocalPosition);

        guide.GameObject.SetActive(true);
        // No frame runs between showing and checking: the rotation is reset during activation, not
        // on the next update.
        Assert.Equal(0f, circle.LocalRotationZ);
        Assert.Equal(new Vector3(0, 2, 0), hand.LocalPosition);
    }

    /// <summary>
    /// A drag guide with its parts kept at hand. The constructor activates it, so the hint is
    /// already running when a test gets the object.
    /// </summary>
    private sealed class Drag
    {
        public readonly DHandsGuideDrag Guide;
        public readonly SpriteRenderer Hand;
        public readonly Transform Start, End;
        /// <summary>
        /// Two separate sprites, so that Assert.Same can tell by reference which one the hand
        /// shows.
        /// </summary>
        public readonly Sprite Open = Sprite.Create(new Texture(4, 4) { Name = "open" }, new Vector2(0.5f, 0.5f));
        public readonly Sprite Press = Sprite.Create(new Texture(4, 4) { Name = "press" }, new Vector2(0.5f, 0.5f));

        public Drag()
        {
            var root = new GameObject("drag guide");
            root.SetActive(false);
            var hand = new GameObject("hand");
            hand.Transform.SetParent(root.Transform, false);
            Hand = hand.AddComponent<SpriteRenderer>();
            Start = new GameObject("start").Transform;
            Start.Position = new Vector3(0, 0, 0);
            End = new GameObject("end").Transform;
            // The slope from (0, 0) to (4, 2) makes y half of x all along the path, which lets a
            // test check that the hand stays on the line.
            End.Position = new Vector3(4, 2, 0);
            Guide = root.AddComponent<DHandsGuideDrag>();
            Guide._hand = Hand;
            Guide._trail = hand.AddComponent<TrailRenderer>();
            // The order matters: index 0 is shown at rest, index 1 during the drag.
            Guide._hand_spritre = new Sprite?[] { Open, Press };
            Guide._start = Start;
            Guide._end = End;
            Guide._duration = 1f;
            root.SetActive(true);
        }
    }

    [Fact]
    public void Drag_hint_rests_open_then_presses_and_slides_to_the_end_over_and_over()
    {
        using var host = new HeadlessHost(step: STEP);
        var d = new Drag();
        Run(host, 0.4);
        Assert.Same(d.Open, d.Hand.Sprite);
        Assert.Equal(Vector3.Zero, d.Hand.Transform.Position);

        Run(host, 0.6); // 0.5 s into the drag
        Assert.Same(d.Press, d.Hand.Sprite);
        // After 64 frames, 1 s, the hand is halfway, at x = 2. The drag lasts 1 s, so a rest of
        // 0.5 s came before it and a whole pass takes 1.5 s.
        Assert.InRange(d.Hand.Transform.Position.X, 1.9f, 2.1f);
        Assert.Equal(d.Hand.Transform.Position.X / 2f, d.Hand.Transform.Position.Y, 3);

        // 102 frames in all, about 1.59 s, which is 0.09 s into the second pass.
        Run(host, 0.6); // the drag ended, the next pass rests open at the start
        Assert.Same(d.Open, d.Hand.Sprite);
        Assert.Equal(Vector3.Zero, d.Hand.Transform.Position);
        // Now about 0.59 s into the second pass, so the rest is over and the hand is pressed
        // again.
        Run(host, 0.5);
        Assert.Same(d.Press, d.Hand.Sprite);
    }

    [Fact]
    public void Hiding_a_drag_hint_mid_drag_freezes_the_hand_and_showing_it_again_starts_over()
    {
        using var host = new HeadlessHost(step: STEP);
        var d = new Drag();
        Run(host, 1.0);
        d.Guide.GameObject.SetActive(false);
        var frozen = d.Hand.Transform.Position;
        Assert.False(d.Guide._trail!.Emitting);
        Run(host, 1.0);
        Assert.Equal(frozen, d.Hand.Transform.Position);

        d.Guide.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, d.Hand.Transform.Position);
        Assert.Same(d.Open, d.Hand.Sprite);
        // These two runs close in on the change of sprite: 29 frames are 0.45 s, still at rest,
        // and 35 frames are 0.55 s, already dragging. A rest not started afresh would fail one of
        // them.
        Run(host, 0.45);
        Assert.Same(d.Open, d.Hand.Sprite);
        Run(host, 0.1);
        Assert.Same(d.Press, d.Hand.Sprite);
    }

    [Fact]
    public void Moving_the_end_point_mid_drag_bends_the_path_towards_it()
    {
        using var host = new HeadlessHost(step: STEP);
        var d = new Drag();
        Run(host, 1.0);
        d.End.Position = new Vector3(-4, 2, 0);
        host.Step();
        // The position is worked out each frame from the current end point. About halfway, x goes
        // from 2 to about -2 in a single frame instead of turning gradually.
        Assert.True(d.Hand.Transform.Position.X < 0f);
        Run(host, 0.4); // p is about 0.9: close to the new end, far from the old one
        // 91 frames are 1.42 s, or 0.92 s into the drag: -4 x 0.92 = -3.7.
        Assert.InRange(d.Hand.Transform.Position.X, -3.9f, -3.3f);
    }
}
