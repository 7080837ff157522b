/*
 * Exercises the static DCommon helpers: shuffles and random draws, number, time and date
 * formatting, saved values, transforms and colours, box clamps, pointer and camera maths, textures
 * and sound waits. Tests that need engine state first create a HeadlessHost and dispose of it at
 * the end, and a fixed seed makes their random draws repeatable. Input and frame-driven results
 * are read only after the host has stepped. Two private helpers, Box and Gradient4, build the
 * colliders and textures that several tests measure against hand-worked numbers.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Fendal.Trophelle;
using Game.Tests.Support;
using Zarvo.Module.Core;
using Zarvo.Module.Input;

namespace Game.Tests.Toolkit;

public class DCommonUtilityTests
{
    /// <summary>
    /// Mixes public fields with a property, so the JSON test covers both kinds of member.
    /// </summary>
    public sealed class Medals
    {
        public int Gold;
        public string? Note;
        /// <summary>
        /// The initializer Counts = { 1, 0, 3 } adds to this list instead of assigning a new one,
        /// so it must start non-null.
        /// </summary>
        public List<int> Counts { get; set; } = new();
    }

    [Fact]
    public void Shuffle_moves_every_element_so_two_always_swap_and_three_form_a_cycle()
    {
        using var host = new HeadlessHost(seed: 42);
        var seen = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            var two = new List<int> { 1, 2 };
            // With two elements the only step is i = 1, whose partner is drawn below i and so must
            // be index 0. The swap is therefore certain.
            DCommon.ShuffleList(two);
            Assert.Equal(new[] { 2, 1 }, two);

            var three = new[] { 1, 2, 3 };
            // Index 2 swaps with 0 or 1, then index 1 swaps with 0. Drawing 0 gives 3,2,1 and then
            // 2,3,1; drawing 1 gives 1,3,2 and then 3,1,2. No other order can come out.
            DCommon.ShuffleArray(three);
            seen.Add(string.Join(",", three));
        }
        // Sorting the set removes any dependence on which cycle turned up first; a hundred rounds
        // give both ample chance to appear.
        Assert.Equal(new[] { "2,3,1", "3,1,2" }, seen.Order());

        // One element or none leaves no pair to swap, so the list stays as it is and the empty
        // array must not throw.
        var one = new List<string> { "x" };
        DCommon.ShuffleList(one);
        Assert.Equal(new[] { "x" }, one);
        DCommon.ShuffleArray(Array.Empty<int>());
    }

    [Fact]
    public void Shuffle_follows_the_engine_generator_from_a_fixed_seed()
    {
        using var host = new HeadlessHost(seed: 7);
        var list = DCommon.GetIndexList(6);
        DCommon.ShuffleList(list);

        // A second host with the same seed restarts the generator, so the loop below must draw in
        // the same order and number as ShuffleList: five draws, for i from 5 down to 1. An extra
        // or missing draw in the helper would break the match.
        using var replay = new HeadlessHost(seed: 7);
        var expected = new List<int> { 0, 1, 2, 3, 4, 5 };
        for (int i = expected.Count - 1; i >= 1; i--)
            DCommon.Swap(expected, i, Engine.Core.Random.Range(0, i));
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Excluding_range_draws_outside_the_band_or_plainly_when_it_excludes_nothing()
    {
        using var host = new HeadlessHost(seed: 3);
        bool below = false, above = false;
        for (int i = 0; i < 500; i++)
        {
            // The band is half open: 3 itself is excluded while 5 may be returned. The later call
            // passes a band of 12 to 20, which misses 0 to 10 entirely, so the whole range stays
            // available.
            float v = DCommon.GetRandomExcludingRange(0f, 10f, 3f, 5f);
            Assert.True(v is >= 0f and < 3f || v is >= 5f and <= 10f, $"{v}");
            below |= v < 3f;
            above |= v >= 5f;
            float plain = DCommon.GetRandomExcludingRange(0f, 10f, 12f, 20f);
            Assert.InRange(plain, 0f, 10f);
        }
        // Both sides must be hit, otherwise a helper that always drew from one side would pass the
        // range check.
        Assert.True(below && above);
    }

    /// <summary>
    /// The result is a / b * standard, so 2 of 4 on a scale of 100 gives 50. A zero b yields 0
    /// whatever the sign of a, where plain float division would give an infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 1, 0.5f)]
    [InlineData(2, 4, 100, 50f)]
    [InlineData(3, 0, 1, 0f)] // no total: an empty fill, not infinity
    [InlineData(0, 0, 100, 0f)] // not NaN
    [InlineData(-2, 0, 1, 0f)]
    public void Percent_of_a_fill(float a, float b, float standard, float expected) =>
        Assert.Equal(expected, DCommon.GetPercent(a, b, standard), 5);

    [Fact]
    public void Ratios_and_reflections_are_not_clamped()
    {
        // The rate is (value - min) / (max - min): (5 - 2) / 2 = 1.5 and (1 - 2) / 2 = -0.5.
        // GetRateValue goes the other way, 2 + (4 - 2) * 2 = 6, also past the upper end.
        Assert.Equal(1.5f, DCommon.GetRatePercent(2f, 4f, 5f), 5);
        Assert.Equal(-0.5f, DCommon.GetRatePercent(2f, 4f, 1f), 5);
        Assert.Equal(6f, DCommon.GetRateValue(2f, 4f, 2f), 5);
        // The flag chooses between the share alone, 10 * 0.5 = 5, and the base with the share
        // added, 10 + 5 = 15.
        Assert.Equal(5f, DCommon.GetPercent(10f, 0.5f, false), 5);
        Assert.Equal(15f, DCommon.GetPercent(10f, 0.5f, true), 5);
        Assert.True(DCommon.IsValidIndex(new List<int> { 1, 2 }, 1));
        Assert.False(DCommon.IsValidIndex(new List<int> { 1, 2 }, 2));
        Assert.False(DCommon.IsValidIndex(new List<int> { 1, 2 }, -1));
    }

    /// <summary>
    /// Hours are dropped, not folded into the minutes: 1:02:03 shows 02:03 and not 62:03. A span of
    /// minus one second shows zeros.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, "02:03")]
    [InlineData(0, 0, -1, "00:00")]
    [InlineData(0, 9, 5, "09:05")]
    public void Short_time_shows_minutes_and_seconds_components(int h, int m, int s, string expected) =>
        Assert.Equal(expected, DCommon.ToStringShotTime(new TimeSpan(h, m, s)));

    [Fact]
    public void Days_compare_by_calendar_date_only()
    {
        // The time of day must not count: almost sixteen hours apart on one date is equal, while
        // one hour apart across the new year is not. That last pair also shows the year
        // outweighing month and day.
        var morning = new DateTime(2026, 3, 4, 8, 0, 0);
        Assert.Equal(0, DCommon.CompareDay(morning, new DateTime(2026, 3, 4, 23, 59, 0)));
        Assert.Equal(-1, DCommon.CompareDay(morning, new DateTime(2026, 3, 5, 0, 1, 0)));
        Assert.Equal(1, DCommon.CompareDay(new DateTime(2027, 1, 1), new DateTime(2026, 12, 31, 23, 0, 0)));
    }

    [Fact]
    public void Saves_reach_the_disk_at_once_and_json_keeps_the_record_layout()
    {
        using var host = new HeadlessHost();
        using var prefs = new TempPrefs();
        // A key that was never saved loads as 0.
        Assert.Equal(0, DCommon.LoadToInt("Trophelle_stars"));

        DCommon.SaveToInt("Trophelle_stars", 5);
        DCommon.SaveToJson("Trophelle_medals", new Medals { Gold = 2, Counts = { 1, 0, 3 } });

        // The values are read from disk with no save call in between, so each helper has to write
        // through by itself.
        var disk = prefs.OnDisk();
        Assert.Equal(5, disk.GetInt("Trophelle_stars", 0));
        // The exact text pins the member order, with Counts first although it is declared last,
        // and requires a null Note to be written out and not skipped.
        Assert.Equal("""{"Counts":[1,0,3],"Gold":2,"Note":null}""", disk.GetString("Trophelle_medals", ""));
        Assert.Equal(5, DCommon.LoadToInt("Trophelle_stars"));

        prefs.Attach();
        // System.Text.Json ignores fields by default, so Gold would come back as 0 without options
        // that include them.
        var read = System.Text.Json.JsonSerializer.Deserialize<Medals>(PlayerPrefs.GetString("Trophelle_medals"), Engine.Data.Json.Options)!;
        Assert.Equal(2, read.Gold);
        Assert.Equal(new[] { 1, 0, 3 }, read.Counts);
    }

    [Fact]
    public void Transforms_colours_and_sprite_orders()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(1f, 1f, 0f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(2f, 3f, 4f);

        // The child starts at world (3, 4, 4), its local position plus the parent's (1, 1, 0).
        // Setting world y to 10 makes local y 9, which the next call must keep because it names
        // only x and z.
        DCommon.SetTransformPositionAxis(child, y: 10f);
        Assert.Equal(new Vector3(3f, 10f, 4f), child.Position);
        DCommon.SetTransformLocalPositionAxis(child, x: 0f, z: 1f);
        Assert.Equal(new Vector3(0f, 9f, 1f), child.LocalPosition);

        child.LocalScale = new Vector3(2f);
        child.LocalRotationZ = 30f;
        DCommon.LocalReset(child);
        Assert.Equal((Vector3.Zero, Vector3.One, 0f), (child.LocalPosition, child.LocalScale, child.LocalRotationZ));

        // The renderers of the two children are added in reverse of their sibling order, so 5, 6,
        // 7 proves that numbering starts at the parent and follows the hierarchy, not the order of
        // creation.
        var own = parent.GameObject.AddComponent<SpriteRenderer>();
        var second = new GameObject("second").Transform;
        second.SetParent(parent, false);
        var secondRenderer = second.GameObject.AddComponent<SpriteRenderer>();
        var firstRenderer = child.GameObject.AddComponent<SpriteRenderer>();
        DCommon.SpriteZOrder(parent, 5);
        Assert.Equal((5, 6, 7), (own.SortingOrder, firstRenderer.SortingOrder, secondRenderer.SortingOrder));

        // The children are counted after a frame has run, and the parent itself must survive.
        DCommon.DestroyChild(parent);
        host.Step();
        Assert.Equal(0, parent.ChildCount);
        Assert.False(parent.GameObject == null);
    }

    /// <summary>
    /// Six digits get a full alpha, so 007eff becomes 007effff; with eight, the last pair is the
    /// alpha. Upper case is accepted, but a leading # makes the text invalid.
    /// </summary>
    [Theory]
    [InlineData("007eff", 0x007effffu)]
    [InlineData("11223380", 0x11223380u)]
    [InlineData("FFAA00", 0xffaa00ffu)]
    [InlineData("", 0u)] // anything that is not six or eight hex digits: transparent black
    [InlineData("12345", 0u)]
    [InlineData("1234567", 0u)]
    [InlineData("zz7eff", 0u)]
    [InlineData("#007eff", 0u)]
    [InlineData(null, 0u)]
    public void Html_colour_of_hex_text(string? hex, uint rgba) =>
        Assert.Equal(rgba, DCommon.GetHTMLColor(hex).ToRgba32());

    /// <summary>
    /// A direction allows its own axis and blocks the other, and on its own axis it closes the
    /// opposite side. The two side flags of the blocked axis still read true: Left gives y false
    /// but up and down true.
    /// </summary>
    [Theory]
    [InlineData(DCommon.Direction.Left, true, true, false, false, true, true)]
    [InlineData(DCommon.Direction.Right, true, false, true, false, true, true)]
    [InlineData(DCommon.Direction.Top, false, true, true, true, true, false)]
    [InlineData(DCommon.Direction.Bottom, false, true, true, true, false, true)]
    public void Drag_direction_sets_only_the_named_flags(DCommon.Direction direction, bool x, bool left, bool right, bool y, bool up, bool down)
    {
        using var host = new HeadlessHost();
        var input = new GameObject("drag").AddComponent<UserInput>();
        DCommon.UserInputOnlyDirection(input, direction);
        Assert.Equal((x, left, right, y, up, down),
            (input.allowXAxis, input.allowLeft, input.allowRight, input.allowYAxis, input.allowUp, input.allowDown));
    }

    [Fact]
    public void Center_point_percent_is_a_ratio_of_distances()
    {
        var a = Vector3.Zero;
        var b = new Vector3(2f, 0f, 0f);
        // The value is the distance from a divided by the length from a to b, here 1 / 2, and 3 /
        // 2 is capped at 1. It is no projection: (0, 2, 0) is at right angles to the line yet
        // gives 2 / 2 = 1. The last point lies behind a and gives 0, although its distance ratio
        // is about 0.56.
        Assert.Equal(0.5f, DCommon.CenterPointPercent(a, b, new Vector3(1f, 0f, 0f)), 5);
        Assert.Equal(1f, DCommon.CenterPointPercent(a, b, new Vector3(3f, 0f, 0f)));
        Assert.Equal(1f, DCommon.CenterPointPercent(a, b, new Vector3(0f, 2f, 0f)));
        Assert.Equal(0f, DCommon.CenterPointPercent(a, b, new Vector3(-1f, 0.5f, 0f)));
    }

    /// <summary>
    /// Builds a collider at z 0 whose size and offset are in world units, since the new object
    /// keeps its default scale.
    /// </summary>
    private static BoxCollider2D Box(Vector2 position, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(position, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>
    /// The box spans x -4 to 6 and y -1 to 3. An offset changes the full width or height, so half
    /// of it moves each limit: -12 turns the x limits into 2 and 0, and -6 turns the y limits into
    /// 2 and 0. Crossed like that, x still ends on 0 and y on 2, whichever side the point came
    /// from.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 0f, 0f, 6f, 3f)] // clamped to right and top
    [InlineData(-20f, -20f, 0f, 0f, -4f, -1f)] // clamped to left and bottom
    [InlineData(2f, 1f, -2f, -2f, 2f, 1f)] // inside a shrunk area
    [InlineData(20f, 20f, -12f, -6f, 0f, 2f)] // crossed limits end on the right limit and the bottom one
    [InlineData(-20f, -20f, -12f, -6f, 0f, 2f)]
    public void Boundary_clamp_uses_the_bounds_and_the_offsets(float x, float y, float ox, float oy, float ex, float ey)
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector2(1f, 1f), new Vector2(10f, 4f));
        var p = DCommon.GetPositionInBoundary(box, new Vector3(x, y, 7f), ox, oy);
        // The z of 7 passes through unchanged.
        Assert.Equal(new Vector3(ex, ey, 7f), p);
    }

    [Fact]
    public void Box_in_box_clamp_keeps_the_target_inside_with_the_y_offsets()
    {
        using var host = new HeadlessHost();
        var boundary = Box(Vector2.Zero, new Vector2(10f, 6f), new Vector2(3f, 1f));
        var target = Box(Vector2.Zero, new Vector2(2f, 2f), new Vector2(0f, 0.5f));
        // On x only the half sizes count: 5 - 1 = 4. On y both offsets count as well: the
        // boundary's top is 3 + 1 = 4, less the target's half height 1 and its offset 0.5, which
        // gives 2.5. The lower limit is -3 + 1 + 1 - 0.5 = -1.5.
        Assert.Equal(new Vector3(4f, 2.5f, 0f), DCommon.GetBoxBoundaryMovePosition(target, boundary, new Vector3(9f, 9f, 0f)));
        Assert.Equal(new Vector3(-4f, -1.5f, 0f), DCommon.GetBoxBoundaryMovePosition(target, boundary, new Vector3(-9f, -9f, 0f)));
        Assert.Equal(new Vector3(1f, 1f, 0f), DCommon.GetBoxBoundaryMovePosition(target, boundary, new Vector3(1f, 1f, 0f)));
    }

    [Fact]
    public void Random_points_fall_in_the_boxes()
    {
        using var host = new HeadlessHost(seed: 9);
        var box = Box(new Vector2(5f, 5f), new Vector2(2f, 4f), new Vector2(1f, 0f));
        for (int i = 0; i < 100; i++)
        {
            // The local point is centred on the collider's offset, so x is 1 ± 1. The world point
            // below is centred on the object's position, 5 ± 1 and 5 ± 2, with the offset left
            // out.
            var local = DCommon.BoxColliderRandomPoint(box);
            Assert.InRange(local.X, 0f, 2f);
            Assert.InRange(local.Y, -2f, 2f);
            var world = DCommon.BoundRandomPoint(box);
            Assert.InRange(world.X, 4f, 6f);
            Assert.InRange(world.Y, 3f, 7f);
        }
    }

    [Fact]
    public void Hand_position_tests_use_the_collider_bounds()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector2(1f, 0f), new Vector2(2f, 2f));
        // The box spans x 0 to 2 and y -1 to 1, and its corner counts as inside.
        Assert.True(DCommon.ContainsHandPosition(box, new Vector2(2f, 1f)));
        Assert.False(DCommon.ContainsHandPosition(box, new Vector2(2.1f, 0f)));
    }

    [Fact]
    public void Pointer_tests_read_the_input_world_position()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        InputManager.Instance.MousePresent = true;
        var box = Box(new Vector2(1f, 0f), new Vector2(2f, 2f));
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(2f, 1f, 0f);
        parent.LocalScale = new Vector3(2f);
        host.Step();

        host.PointerMoveWorld(new Vector2(1.5f, 0.5f));
        // A frame has to run after each pointer move before the helpers are asked about the new
        // position.
        host.Step();
        Assert.True(DCommon.ContainsHandPosition(box));
        // The offset is added in world space before the conversion: (1.5 + 0.5 - 2) / 2 = 0.
        // Without it the parent's position and scale of 2 give (1.5 - 2) / 2 = -0.25.
        var local = DCommon.GetTouchLocalPosition(parent, new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        var atPointer = DCommon.GetTouchLocalPosition(parent);
        Assert.Equal(-0.25f, atPointer.X, 3);

        host.PointerMoveWorld(new Vector2(-0.5f, 0f));
        host.Step();
        Assert.False(DCommon.ContainsHandPosition(box));

        var canvas = new GameObject("canvas").AddComponent<Engine.UI.RectTransform>();
        canvas.SizeDelta = new Vector2(1280f, 720f);
        // Results are canvas units measured from the centre, so the point the camera looks at
        // gives 0, 0, and (6.4, 3.6) gives half the canvas size, 640 by 360.
        var centre = DCommon.WorldToViewportPoint(camera.Transform.Position with { Z = 0f }, canvas);
        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        var corner = DCommon.WorldToViewportPoint(new Vector3(6.4f, 3.6f, 5f), canvas);
        Assert.Equal(640f, corner.X, 1);
        Assert.Equal(360f, corner.Y, 1);
    }

    [Fact]
    public void Directions_curves_and_angles()
    {
        using var host = new HeadlessHost();
        // The difference (3, 4, 0) has length 5, hence (0.6, 0.8, 0) when normalised. Two equal
        // points must give zero and not NaN, and the 2D form drops z before measuring.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), DCommon.DirectionToTarget(Vector3.One, new Vector3(4f, 5f, 1f), true));
        Assert.Equal(Vector3.Zero, DCommon.DirectionToTarget(Vector3.One, Vector3.One, true));
        Assert.Equal(new Vector2(3f, 4f), DCommon.DirectionToTarget2D(Vector3.One, new Vector3(4f, 5f, 9f), false));

        // Three points are samples at t = 0, 0.5 and 1 of a quadratic curve whose control point is
        // (2, 0, 0). The middle one is half the control point plus a quarter of the end: (1 + 0.5,
        // 0.5).
        var path = DCommon.GetDoPath(Vector3.Zero, new Vector3(2f, 2f, 0f), 3);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1.5f, 0.5f, 0f), new Vector3(2f, 2f, 0f) }, path);
        // A t of 3 is held at 1 and returns the end point; the bare formula would run off to (-6,
        // 18).
        Assert.Equal(new Vector3(2f, 2f, 0f), DCommon.GetCurve(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f), 3f));

        var t = new GameObject("arrow").Transform;
        // The target is straight up, 90 degrees from the x axis, and the extra 10 is added to
        // that.
        DCommon.LookTarget2D(t, new Vector3(0f, 5f, 0f), 10f);
        Assert.Equal(100f, t.RotationZ, 3);
    }

    [Fact]
    public void Visibility_against_the_main_camera_view()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var thing = new GameObject("thing").Transform;
        thing.Position = new Vector3(6f, 0f, 0f);
        // At x = 6 the object is 0.4 inside the right edge of the view, so an x offset of 0.5
        // hides it. The third case fails on y alone, as 4 exceeds the half height of 3.6.
        Assert.True(DCommon.IsVisible(camera, thing, 0f, 0f));
        Assert.False(DCommon.IsVisible(camera, thing, 0.5f, 0f));
        Assert.False(DCommon.IsVisible(camera, thing, -6f, 4f));
        Assert.Equal(new Vector2(1280f, 720f), DCommon.GetDesignSize());
    }

    /// <summary>
    /// Every pixel gets its own red and green pair, so a pixel read from the wrong place shows up
    /// as a wrong colour.
    /// </summary>
    private static Texture Gradient4()
    {
        var tex = new Texture(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                tex.SetPixel(x, y, new Color(x / 4f, y / 4f, 0.5f, 1f));
        return tex;
    }

    [Fact]
    public void Clone_clears_fully_transparent_pixels_only()
    {
        var tex = Gradient4();
        tex.SetPixel(1, 2, new Color(0.5f, 0.5f, 0.5f, 0f));
        tex.SetPixel(2, 2, new Color(0.5f, 0.5f, 0.5f, 0.2f));
        // Taken after the test's own edits, so a later change in the number could only come from
        // GetClone writing to its source.
        int version = tex.Version;
        var clone = DCommon.GetClone(tex, false);
        Assert.NotSame(tex, clone);
        Assert.Equal(new Color32(0, 0, 0, 0), clone.GetPixel32(1, 2));
        Assert.Equal(tex.GetPixel32(2, 2), clone.GetPixel32(2, 2));
        Assert.Equal(tex.GetPixel32(3, 0), clone.GetPixel32(3, 0));
        Assert.Equal(version, tex.Version);
        Assert.True(clone.Version > 0);
    }

    [Fact]
    public void Resize_takes_the_mean_of_each_covered_block()
    {
        var tex = Gradient4();
        var small = DCommon.ResizeTexture(tex, new Vector2(2f, 2f));
        Assert.Equal((2, 2), (small.Width, small.Height));
        var px = small.GetPixels();
        var src = tex.GetPixels();
        static Color Mean(params Color[] c) => new(c.Average(p => p.R), c.Average(p => p.G), c.Average(p => p.B), c.Average(p => p.A));
        // Each target pixel averages the source around twice its own coordinate, cut off at the
        // border. Target column 0 covers only source column 0, and column 1 covers columns 1 and
        // 2, so px[3] is the mean of rows 1 and 2 in those columns: indexes 5, 6, 9 and 10.
        // Comparing as Color32 absorbs float rounding.
        Assert.Equal((Color32)src[0], (Color32)px[0]);
        Assert.Equal((Color32)Mean(src[1], src[2]), (Color32)px[1]);
        Assert.Equal((Color32)Mean(src[5], src[6], src[9], src[10]), (Color32)px[3]);
    }

    [Fact]
    public void Copy_and_sprite_of_a_texture()
    {
        var tex = Gradient4();
        var into = new Texture(2, 2);
        // Fractions in the rectangle are cut, not rounded: the origin (1.7, 2.2) reads from pixel
        // (1, 2).
        DCommon.CopyTexture(tex, new Rect(1.7f, 2.2f, 2.9f, 2f), into);
        Assert.Equal(tex.GetPixel32(1, 2), into.GetPixel32(0, 0));
        Assert.Equal(tex.GetPixel32(2, 3), into.GetPixel32(1, 1));

        // Four pixels at 2 pixels per unit make a sprite 2 units wide.
        var sprite = DCommon.ToSprite(tex, 2f);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(new Vector2(2f, 2f), DCommon.GetSpriteSize(sprite));
    }

    [Fact]
    public void Sound_wait_completes_after_the_end_and_a_clearing_cancels_a_sound_that_never_ends()
    {
        using var host = new HeadlessHost();
        var ends = new Dictionary<string, Action?>();
        // The fake player only stores the end callback, so the test decides when a sound ends; the
        // one for bgm is never invoked.
        DSoundPort.Current.Player = (key, onEnded) => ends[key] = onEnded;

        var voice = DCommon.SoundPlayAsyncWaitForCompletion("narration");
        var loop = DCommon.SoundPlayAsyncWaitForCompletion("bgm");
        host.RunFrames(3);
        Assert.False(voice.IsCompleted);
        ends["narration"]!();
        host.RunFrames(2);
        Assert.True(voice.IsCompletedSuccessfully);

        // The looping wait has no end to reach, so clearing the tokens is what finishes it, as
        // cancelled and not as completed.
        DFramewaitManager.Instance.CancellationTokenAllClear();
        host.RunFrames(2);
        Assert.True(loop.IsCanceled);
    }
}
