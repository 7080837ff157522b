/*
 * Checks how UserInput objects react to a pointer: press, drag and release, axis locks, and the
 * limits that hold a collider inside the screen or a boundary box. Each test builds its own
 * InputFixture, places a box with f.Box, drives it with Down, MoveTo and Up, then reads the
 * transform or the strings gathered in f.Events. A drag needs a Down first, since the press fixes
 * the grab offset. Some tests skip the pointer and call Move, FindColliderType or the resize
 * methods directly. Expected screen limits are the view's half extents, 6.4 by 3.6 units at the
 * fixture's default size, less the box's half size of 0.5.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Zarvo.Module.Input;
using static Game.Tests.Module.Input.InputFixture;

namespace Game.Tests.Module.Input;

public class UserInputTests
{
    /// <summary>
    /// The press lands (0.3, 0.2) away from the box centre, so a pointer at (1.3, -0.8) must leave
    /// the centre at (1, -1). A box that snapped to the pointer would fail, and so would a drag
    /// that overwrote Z.
    /// </summary>
    [Fact]
    public void A_drag_keeps_the_grab_offset_and_the_z_of_the_press()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero);
        box.Transform.Position = new Vector3(0f, 0f, 2.5f);

        f.Down(new Vector2(0.3f, 0.2f));
        f.MoveTo(new Vector2(1.3f, -0.8f));

        Assert.Equal(1f, box.Transform.Position.X, 4);
        Assert.Equal(-1f, box.Transform.Position.Y, 4);
        Assert.Equal(2.5f, box.Transform.Position.Z);
    }

    /// <summary>
    /// Drag events come from movement, not from frames passing: five idle frames add nothing after
    /// the press, and one move followed by three idle frames adds exactly one drag.
    /// </summary>
    [Fact]
    public void A_held_pointer_that_does_not_move_raises_no_drag()
    {
        using var f = new InputFixture();
        f.Box("Box", Vector2.Zero);
        f.Down(Vector2.Zero);
        f.Host.RunFrames(5);
        Assert.Equal(["press Box enter=True clicked=True"], f.Events);

        f.MoveTo(new Vector2(0.1f, 0f));
        f.Host.RunFrames(3);
        Assert.Equal(1, f.Events.Count(e => e == "drag Box"));
    }

    /// <summary>
    /// The pointer stops at (0.4, 0.4), still within the box's half size of 0.5, so the release
    /// reports enter=True while the position stays at zero.
    /// </summary>
    [Fact]
    public void A_click_only_object_is_held_from_press_to_release_but_never_moves()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero, drag: false);

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(0.4f, 0.4f));
        f.Up(new Vector2(0.4f, 0.4f));

        Assert.Equal(["press Box enter=True clicked=True", "release Box enter=True clicked=False"], f.Events);
        Assert.Equal(Vector2.Zero, XY(box.Transform));
    }

    /// <summary>
    /// The second rows for "no left" and "no down" go the opposite way, to show that a direction
    /// lock blocks one direction and not the whole axis. Rows that move on both axes show that the
    /// other axis stays free.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Locks => new()
    {
        // lock, pointer moves by (dx, dy), the object ends at (x, y)
        { "no left", -1f, 0f, 0f, 0f },
        { "no left", 1f, 0f, 1f, 0f },
        { "no right", 1f, 0.5f, 0f, 0.5f },
        { "no up", 0.5f, 1f, 0.5f, 0f },
        { "no down", 0f, -1f, 0f, 0f },
        { "no down", 0f, 1f, 0f, 1f },
        { "no x axis", 2f, 1f, 0f, 1f },
        { "no y axis", 2f, 1f, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Locked_axes_and_directions_hold_the_object_where_it_is(string lockName, float dx, float dy, float x, float y)
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero, setup: i =>
        {
            // A lock name without a case here sets no flag, so a new row in Locks needs its own
            // case or it would test an unlocked box.
            switch (lockName)
            {
                case "no left": i.allowLeft = false; break;
                case "no right": i.allowRight = false; break;
                case "no up": i.allowUp = false; break;
                case "no down": i.allowDown = false; break;
                case "no x axis": i.allowXAxis = false; break;
                case "no y axis": i.allowYAxis = false; break;
            }
        });

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(dx, dy));

        Assert.Equal(x, box.Transform.Position.X, 4);
        Assert.Equal(y, box.Transform.Position.Y, 4);
    }

    /// <summary>
    /// At 16:9 the limits are 6.4 - 0.5 = 5.9 and 3.6 - 0.5 = 3.1. At 1024 x 768 the half width
    /// stays 6.4 and the half height grows to 4.8, which gives 4.3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5.9f, 3.1f)]
    [InlineData(1920, 1080, 5.9f, 3.1f)]
    // 2400 x 1080 shows 8 units to each side, but the drag width is capped at 2.16666 x 3.6.
    [InlineData(2400, 1080, 3.6f * 2.16666f - 0.5f, 3.1f)]
    [InlineData(1024, 768, 5.9f, 4.3f)]
    public void A_drag_keeps_the_whole_collider_inside_the_screen(int width, int height, float maxX, float maxY)
    {
        using var f = new InputFixture(width, height);
        var box = f.Box("Box", Vector2.Zero);

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(20f, 20f));
        Assert.Equal(maxX, box.Transform.Position.X, 3);
        Assert.Equal(maxY, box.Transform.Position.Y, 3);

        // The pointer was not released, so the box crosses the screen within one drag, and the
        // limits must mirror around the origin.
        f.MoveTo(new Vector2(-20f, -20f));
        Assert.Equal(-maxX, box.Transform.Position.X, 3);
        Assert.Equal(-maxY, box.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The limits are measured from the camera, not from the world origin: 10 + 5.9 = 15.9 and 1 +
    /// 3.1 = 4.1.
    /// </summary>
    [Fact]
    public void The_screen_clamp_follows_the_camera()
    {
        using var f = new InputFixture();
        f.Camera.Transform.Position = new Vector3(10f, 1f, -10f);
        var box = f.Box("Box", new Vector2(10f, 1f));

        f.Down(new Vector2(10f, 1f));
        f.Host.PointerMove(new Vector2(5000f, 5000f));
        f.Host.Step();

        Assert.Equal(15.9f, box.Transform.Position.X, 3);
        Assert.Equal(4.1f, box.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The target (12, -9) lies beyond the usual limits of 5.9 and 3.1, so a clamp left on would
    /// show on both axes.
    /// </summary>
    [Fact]
    public void Without_the_screen_clamp_the_object_follows_the_pointer_anywhere()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero, setup: i => i.boundraryScreen = false);

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(12f, -9f));

        Assert.Equal(12f, box.Transform.Position.X, 3);
        Assert.Equal(-9f, box.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The centre is position plus unscaled offset: (1 + 0.5, 0 + 0.5). X may then run from 1.5 - 2
    /// + 0.5 = 0 to 1.5 + 2 - 0.5 = 3, and Y from 0 to 1.
    /// </summary>
    [Fact]
    public void With_a_boundary_the_clamp_uses_the_box_centre_with_its_offset_and_ignores_its_scale()
    {
        using var f = new InputFixture();
        var area = new GameObject("Area");
        area.Transform.Position = new Vector3(1f, 0f, 0f);
        // If this scale counted, the area would be five times larger and the first move would
        // carry the box to X = 9 instead of stopping at 3.
        area.Transform.LocalScale = new Vector3(5f, 5f, 1f);
        var bounds = area.AddComponent<BoxCollider2D>();
        bounds.Size = new Vector2(4f, 2f);
        bounds.Offset = new Vector2(0.5f, 0.5f);
        f.Manager.MovableBoundary = bounds;
        var box = f.Box("Box", new Vector2(1.5f, 0.5f));

        f.Down(new Vector2(1.5f, 0.5f));
        f.MoveTo(new Vector2(9f, 9f));
        // Centre (1.5, 0.5), half size (2, 1), the box's own half size 0.5.
        Assert.Equal(3f, box.Transform.Position.X, 4);
        Assert.Equal(1f, box.Transform.Position.Y, 4);
        f.MoveTo(new Vector2(-9f, -9f));
        Assert.Equal(0f, box.Transform.Position.X, 4);
        Assert.Equal(0f, box.Transform.Position.Y, 4);
    }

    /// <summary>
    /// With a half size of 0.25 around a box of half size 0.5, the left limit is 0.25 and the right
    /// limit -0.25, so both cannot hold. X = -3 breaks the left limit and ends at 0.25; a second
    /// correction for the right edge would push it on to -0.25. Y follows the same rule.
    /// </summary>
    [Fact]
    public void In_an_area_narrower_than_the_object_the_first_edge_tested_wins()
    {
        using var f = new InputFixture();
        var area = new GameObject("Area").AddComponent<BoxCollider2D>();
        area.Size = new Vector2(0.5f, 0.5f);
        f.Manager.MovableBoundary = area;
        var box = f.Box("Box", Vector2.Zero);

        box.Move(new Vector3(-3f, 3f, 0f));
        Assert.Equal(new Vector2(0.25f, -0.25f), XY(box.Transform));
        box.Move(new Vector3(3f, -3f, 0f));
        Assert.Equal(new Vector2(-0.25f, 0.25f), XY(box.Transform));
    }

    [Fact]
    public void Paddings_measure_circles_by_the_larger_scale_and_polygons_by_their_extent_in_any_point_order()
    {
        using var f = new InputFixture();
        var go = new GameObject("Ball");
        // The object stays inactive while its components are added, so FindColliderType has
        // already been called by hand when it first becomes active.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ball = go.AddComponent<UserInput>();
        ball.useDrag = true;
        ball.FindColliderType();
        go.SetActive(true);
        // The radius 0.5 times the larger scale 2 gives 1 on all four sides, although the Y scale
        // is only 1.
        Assert.Equal((1f, 1f, 1f, 1f), ball.Paddings);

        (float, float, float, float) PolygonPaddings(Vector2[] points)
        {
            var p = new GameObject("Poly");
            p.AddComponent<PolygonCollider2D>().Points = points;
            p.GetComponent<PolygonCollider2D>()!.Offset = new Vector2(0.1f, 0f);
            var input = p.AddComponent<UserInput>();
            input.FindColliderType();
            input.RefreshColliderData();
            return input.Paddings;
        }
        // X runs from -1 to 1 and the offset of 0.1 shifts it to -0.9 and 1.1, so the first two
        // paddings differ. Reordering the same points must give the same tuple.
        Vector2[] triangle = [new(1f, 0f), new(-1f, 0.5f), new(0f, -0.5f)];
        var first = PolygonPaddings(triangle);
        Assert.Equal(first, PolygonPaddings([triangle[2], triangle[0], triangle[1]]));
        Assert.Equal(0.9f, first.Item1, 4);
        Assert.Equal(1.1f, first.Item2, 4);
        Assert.Equal(0.5f, first.Item3, 4);
    }

    /// <summary>
    /// The padding becomes 0.5 - 0.2 = 0.3, so the centre may reach -6.1 and 0.2 units of the
    /// collider leave the view on the left.
    /// </summary>
    [Fact]
    public void A_negative_custom_padding_lets_the_collider_out_past_that_edge()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero, setup: i => i.customPaddingLeft = -0.2f);

        f.Down(Vector2.Zero);
        f.MoveTo(new Vector2(-20f, 0f));

        Assert.Equal(-6.4f + 0.3f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void Resizing_the_touch_collider_checks_its_kind()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", Vector2.Zero);

        box.ModifyCollisionSize(new Vector2(2f, 3f));
        Assert.Equal(new Vector2(2f, 3f), ((BoxCollider2D)box.TouchCollider!).Size);
        box.ModifyCollsionRadius(1f);
        // Setting a radius on a box collider is reported in the log, with the object's name at the
        // end of the message, rather than thrown.
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("circle", StringComparison.Ordinal) && l.Message.EndsWith("Box", StringComparison.Ordinal));

        // An object without a collider reports null at first; after a radius is set and the type
        // looked up again, its touch collider is a circle.
        var bare = new GameObject("Bare").AddComponent<UserInput>();
        Assert.Null(bare.TouchCollider);
        bare.ModifyCollsionRadius(1f);
        bare.FindColliderType();
        Assert.IsType<CircleCollider2D>(bare.TouchCollider);
    }

    /// <summary>
    /// Dragging leaves StartPosition alone; only the explicit SaveStartPosition replaces it with
    /// the current position, here X = 2.
    /// </summary>
    [Fact]
    public void The_start_position_is_where_the_object_was_created()
    {
        using var f = new InputFixture();
        var box = f.Box("Box", new Vector2(1f, 2f));
        f.Down(new Vector2(1f, 2f));
        f.MoveTo(new Vector2(2f, 2f));

        Assert.Equal(new Vector3(1f, 2f, 0f), box.StartPosition);
        box.SaveStartPosition();
        Assert.Equal(2f, box.StartPosition.X, 4);
    }
}
