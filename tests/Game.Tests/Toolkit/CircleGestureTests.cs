/*
 * Drives RotationCounter with a simulated mouse or fingers and checks when it counts a circle,
 * when it answers true and what resets it; a last test covers the invisible tap catcher. The
 * counter works by polling, so a test moves the pointer, steps the host one frame and then calls
 * isGestureDone, in that order. Each test has its own host and counter, and reads the counter's
 * samples, path length and count as well as its answer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class CircleGestureTests
{
    private static readonly Vector2 CENTRE = new(640, 360);

    private static RotationCounter Counter(HeadlessHost host, int needed, bool touches = false)
    {
        var counter = new GameObject("counter").AddComponent<RotationCounter>();
        counter.numOfCircleToShow = needed;
        counter.useTouches = touches;
        // The frame must pass before the check below, so that no test polls a counter that is
        // still off and would answer false to everything.
        host.Step();
        Assert.True(counter.On);
        return counter;
    }

    /// <summary>
    /// A point round the window's centre; 0 degrees is (740, 360). At radius 100 a 20-degree step
    /// is a chord of 2 * 100 * sin(10°), about 34.7 pixels, well over the ten a new sample needs.
    /// </summary>
    private static Vector2 OnCircle(float degrees, float radius = 100f) =>
        CENTRE + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>Moves the held pointer round the circle 20 degrees a frame, polling once a frame; the answers in order.</summary>
    private static List<bool> Trace(HeadlessHost host, RotationCounter counter, float from, float degrees, Action<Vector2>? move = null)
    {
        var answers = new List<bool>();
        // Both ends are included, so 0 to 400 degrees makes 21 polls. The caller must already have
        // the pointer or finger down.
        for (float a = from; a <= from + degrees; a += 20f)
        {
            (move ?? host.PointerMove)(OnCircle(a));
            host.Step();
            answers.Add(counter.isGestureDone());
        }
        return answers;
    }

    [Fact]
    public void A_circle_counts_once_its_path_is_long_enough_and_it_ends_near_its_start()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 1);
        host.PointerDown(OnCircle(0));
        host.Step();
        counter.isGestureDone();
        float lastLength = 0f;
        // Fourteen chords (280 degrees) make about 486 pixels and fifteen (300 degrees) about 521,
        // so the count is due at 300, where the pointer is 100 pixels from its start. No two
        // points of this circle are over 200 apart, so the length decides the moment.
        for (float a = 20f; a < 400f; a += 20f)
        {
            host.PointerMove(OnCircle(a));
            host.Step();
            if (counter.isGestureDone())
            {
                Assert.True(counter.gestureLength > 500f);
                Assert.True(counter.gestureSum.Length() < 250f);
                // One sample earlier the path was still too short.
                Assert.True(lastLength <= 500f);
                Assert.Empty(counter.gestureDetector);
                Assert.Equal(1, counter.gestureCount);
                return;
            }
            lastLength = counter.gestureLength;
        }
        Assert.Fail("the circle was not counted");
    }

    [Fact]
    public void A_long_straight_stroke_is_no_circle()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        // With 0 needed, a single counted circle would already answer true, so the stroke has to
        // fail as a circle. It runs 1080 pixels, long enough, but ends just as far from its start.
        var counter = Counter(host, 0);
        host.PointerDown(new Vector2(100, 100));
        for (int x = 100; x <= 1200; x += 30)
        {
            host.PointerMove(new Vector2(x, 100));
            host.Step();
            Assert.False(counter.isGestureDone());
        }
        Assert.True(counter.gestureLength > 500f);
        Assert.Equal(0, counter.gestureCount);
    }

    [Fact]
    public void A_stroke_that_doubles_back_clears_the_stroke_and_the_count()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 5);
        host.PointerDown(OnCircle(0));
        Trace(host, counter, 0, 400);
        Assert.Equal(1, counter.gestureCount);

        for (int i = 0; i < 12 && counter.gestureCount > 0; i++)
        {
            // Each move swings 80 pixels to the other side while drifting only 12, so successive
            // legs point almost opposite ways. The loop stops as soon as the count is lost, and
            // twelve moves are the limit.
            host.PointerMove(CENTRE + new Vector2(i % 2 == 0 ? 40 : -40, i * 12));
            host.Step();
            Assert.False(counter.isGestureDone());
        }
        Assert.Equal(0, counter.gestureCount);
        Assert.True(counter.gestureDetector.Count < 10);
    }

    [Fact]
    public void Three_circles_are_needed_and_lifting_the_mouse_between_starts_the_count_again()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 3);
        host.PointerDown(OnCircle(0));
        var atCount = new List<bool>();
        // Counting empties the samples, so each further circle starts from the next point: counts
        // are due near 300, 620 and 940 degrees, inside the four-turn limit. Only the third may
        // answer true.
        for (float a = 0f; atCount.Count < 3 && a < 360f * 4; a += 20f)
        {
            host.PointerMove(OnCircle(a));
            host.Step();
            int before = counter.gestureCount;
            bool answer = counter.isGestureDone();
            if (counter.gestureCount > before) atCount.Add(answer);
            else Assert.False(answer);
        }
        Assert.Equal(new[] { false, false, true }, atCount);

        host.PointerUp();
        host.Step();
        Assert.False(counter.isGestureDone());
        Assert.Equal(0, counter.gestureCount);
        Assert.Empty(counter.gestureDetector);

        host.PointerDown(OnCircle(0));
        var answers = Trace(host, counter, 0, 400);
        // One more circle would have been the fourth had the old count survived the lift; it is
        // the first of a new three and answers false.
        Assert.DoesNotContain(true, answers);
        Assert.Equal(1, counter.gestureCount);
    }

    /// <summary>The answer given at each counted circle.</summary>
    private static List<bool> Trues(List<bool> answers, RotationCounter counter)
    {
        Assert.Equal(3, counter.gestureCount + (answers.Count(a => a) - 1));
        return Enumerable.Range(0, 3).Select(i => i == 2).ToList();
    }

    [Fact]
    public void With_no_number_set_the_first_circle_answers_true()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 0);
        host.PointerDown(OnCircle(0));
        var answers = Trace(host, counter, 0, 400);
        // Exactly one true: after the count at 300 degrees, the 100 left of the trace are too
        // short for a second circle.
        Assert.Single(answers, a => a);
    }

    [Fact]
    public void A_pointer_held_still_or_moved_less_than_ten_pixels_adds_no_samples()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 1);
        host.PointerDown(CENTRE);
        for (int i = 0; i < 20; i++)
        {
            host.PointerMove(CENTRE + new Vector2(i % 3 * 4, 0));
            host.Step();
            counter.isGestureDone();
        }
        Assert.Single(counter.gestureDetector);
        // The jitter ended 4 pixels from the centre, so this move is only 7 from the last position
        // but 11 from the stored sample. The new sample shows that distance is measured from the
        // last one stored, not from the previous frame.
        host.PointerMove(CENTRE + new Vector2(11, 0));
        host.Step();
        counter.isGestureDone();
        Assert.Equal(2, counter.gestureDetector.Count);
    }

    [Fact]
    public void Switched_off_it_answers_false_and_leaves_the_samples_alone()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 0);
        host.PointerDown(OnCircle(0));
        Trace(host, counter, 0, 100);
        // A copy, so that later changes to the counter's own collection could not alter both sides
        // of the comparison. The 600 degrees that follow would be enough for a circle if the
        // counter were on.
        var kept = counter.gestureDetector.ToList();
        counter.SetOn(false);
        var answers = Trace(host, counter, 120, 600);
        Assert.DoesNotContain(true, answers);
        Assert.Equal(kept, counter.gestureDetector);
    }

    [Fact]
    public void With_fingers_lifting_keeps_the_count_until_no_finger_is_down_and_two_fingers_reset_it()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var counter = Counter(host, 9, touches: true);
        host.TouchDown(0, OnCircle(0));
        host.Step();
        counter.isGestureDone();
        Trace(host, counter, 20, 380, p => host.TouchMove(0, p));
        Assert.Equal(1, counter.gestureCount);

        host.TouchUp(0);
        // The lift takes two polls to work through: the first drops the samples but keeps the
        // count, and the one a frame later, with no finger left, clears the count. Polling only
        // once would miss the difference.
        host.Step();
        counter.isGestureDone();
        Assert.Equal(1, counter.gestureCount);
        Assert.Empty(counter.gestureDetector);
        host.Step();
        counter.isGestureDone();
        Assert.Equal(0, counter.gestureCount);

        host.TouchDown(0, OnCircle(0));
        host.Step();
        Trace(host, counter, 20, 380, p => host.TouchMove(0, p));
        Assert.Equal(1, counter.gestureCount);
        host.TouchDown(1, CENTRE);
        host.Step();
        counter.isGestureDone();
        Assert.Equal(0, counter.gestureCount);
    }

    [Fact]
    public void The_raycast_target_catches_taps_over_its_rectangle_only_while_enabled()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var buttonGo = new GameObject("button", new RectTransform());
        ((RectTransform)buttonGo.Transform).SetParent(canvas.Transform, false);
        ((RectTransform)buttonGo.Transform).SizeDelta = new Vector2(200, 200);
        buttonGo.AddComponent<Image>();
        int clicks = 0;
        buttonGo.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var coverGo = new GameObject("cover", new RectTransform());
        ((RectTransform)coverGo.Transform).SetParent(canvas.Transform, false);
        ((RectTransform)coverGo.Transform).SizeDelta = new Vector2(100, 100);
        // Added after the button, the cover lies over its middle 100 pixels. A tap 80 from the
        // centre is outside the cover's half-width of 50 but inside the button's 100, so it gets
        // through.
        var cover = coverGo.AddComponent<DRaycastTarget>();
        host.Step();

        host.Tap(CENTRE);
        Assert.Equal(0, clicks);
        host.Tap(CENTRE + new Vector2(80, 0));
        Assert.Equal(1, clicks);
        cover.Enabled = false;
        host.Tap(CENTRE);
        Assert.Equal(2, clicks);
    }
}
