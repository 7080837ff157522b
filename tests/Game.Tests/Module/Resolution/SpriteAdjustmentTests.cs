/*
 * Checks where SpriteAdjustment puts the object of a box collider relative to the edges of the
 * fitted camera view. Each test builds a ResolutionFixture, has Pinned make a box, then causes a
 * move through UpdateAnchor, a resize, the first camera fit or the per-frame mode. The move
 * happens while the host steps, so positions are read after a frame has run. The expected centre
 * is the view edge, pulled in by half the box, plus the offset.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Zarvo.Module.Resolution;
using Preset = Zarvo.Module.Resolution.SpriteAdjustment.EPreset;

namespace Game.Tests.Module.Resolution;

public class SpriteAdjustmentTests
{
    /// <summary>
    /// The start position is far outside the view and has z 5, while the anchors are expected at z
    /// 0, so a box that was not moved cannot pass for an anchored one. With a holder, the
    /// adjustment sits on that object and still moves the box, through its collider.
    /// </summary>
    private static (SpriteAdjustment Adjustment, Transform Moved) Pinned(Preset preset, Vector2 size, Vector2 offset = default,
        GameObject? holder = null)
    {
        var box = new GameObject("Box");
        var collider = box.AddComponent<BoxCollider2D>();
        collider.Size = size;
        box.Transform.Position = new Vector3(-100, -100, 5);
        var adjustment = (holder ?? box).AddComponent<SpriteAdjustment>();
        adjustment.collider = collider;
        adjustment._ePreset = preset;
        adjustment.offset = offset;
        return (adjustment, box.Transform);
    }

    /// <summary>
    /// The view reaches 6.4 by 3.6 units from the centre here, so a 2 by 1 box rests at 6.4 - 1 =
    /// 5.4 and 3.6 - 0.5 = 3.1. The value 42 matches none of the nine presets above it and is
    /// expected at the centre.
    /// </summary>
    [Theory]
    [InlineData(Preset.TopLeft, -5.4f, 3.1f)]
    [InlineData(Preset.TopCenter, 0f, 3.1f)]
    [InlineData(Preset.TopRight, 5.4f, 3.1f)]
    [InlineData(Preset.MiddleLeft, -5.4f, 0f)]
    [InlineData(Preset.MiddleCenter, 0f, 0f)]
    [InlineData(Preset.MiddleRight, 5.4f, 0f)]
    [InlineData(Preset.BottomLeft, -5.4f, -3.1f)]
    [InlineData(Preset.BottomCenter, 0f, -3.1f)]
    [InlineData(Preset.BottomRight, 5.4f, -3.1f)]
    [InlineData((Preset)42, 0f, 0f)]
    public void A_two_by_one_box_lands_inside_each_anchor_of_a_16_by_9_screen(Preset preset, float x, float y)
    {
        using var f = new ResolutionFixture(1920, 1080);
        var (adjustment, moved) = Pinned(preset, new Vector2(2, 1));
        f.Host.Step();
        // No change of resolution since it was made: it anchors only when asked.
        Assert.Equal(new Vector3(-100, -100, 5), moved.Position);

        adjustment.UpdateAnchor();
        // The request alone moves nothing; the position changes in the step that follows.
        Assert.Equal(new Vector3(-100, -100, 5), moved.Position);
        f.Host.Step();
        AssertNear(new Vector3(x, y, 0), moved.Position);
    }

    [Fact]
    public void An_anchor_follows_a_resize_at_the_end_of_that_frame_with_its_offset()
    {
        using var f = new ResolutionFixture(1920, 1080);
        var (_, moved) = Pinned(Preset.BottomRight, new Vector2(1, 2), new Vector2(-0.5f, 0.25f));

        f.Resize(2400, 1080);
        // The right edge is 7.8 here, less than the 3.6 * 2400 / 1080 = 8 of the full screen
        // shape. The result is (6.8, -2.35).
        AssertNear(new Vector3(7.8f - 0.5f - 0.5f, -3.6f + 1f + 0.25f, 0), moved.Position);

        f.Resize(1200, 1000);
        // On this squarer screen the half width is 6.4 and the half height grows to 4.8, which
        // gives (5.4, -3.55).
        AssertNear(new Vector3(6.4f - 0.5f - 0.5f, -4.8f + 1f + 0.25f, 0), moved.Position);
    }

    [Fact]
    public void The_first_fit_of_a_scene_anchors_objects_made_before_it()
    {
        // The camera is held back so that the adjustment already exists when the first fit
        // happens.
        using var f = new ResolutionFixture(2400, 1080, withCamera: false);
        var (_, moved) = Pinned(Preset.TopLeft, new Vector2(2, 2));
        f.AddCamera();
        f.Host.Step();
        AssertNear(new Vector3(-6.8f, 2.6f, 0), moved.Position);
    }

    [Fact]
    public void In_per_frame_mode_it_pulls_the_object_back_every_frame()
    {
        using var f = new ResolutionFixture(1920, 1080);
        var (adjustment, moved) = Pinned(Preset.MiddleRight, new Vector2(2, 2));
        adjustment.updateAnchor = true;
        f.Host.Step();
        AssertNear(new Vector3(5.4f, 0, 0), moved.Position);

        // The screen size stays the same and nobody calls UpdateAnchor, so only the per-frame mode
        // can undo this move.
        moved.Position = new Vector3(1, 1, 0);
        f.Host.Step();
        AssertNear(new Vector3(5.4f, 0, 0), moved.Position);
    }

    [Fact]
    public void A_destroyed_adjustment_no_longer_moves_its_box_when_the_resolution_changes()
    {
        using var f = new ResolutionFixture(1920, 1080);
        // A separate holder lets the adjustment be destroyed while the box lives on to be checked.
        var holder = new GameObject("Holder");
        var (adjustment, moved) = Pinned(Preset.TopRight, new Vector2(2, 1), holder: holder);
        f.Resize(2400, 1080);
        AssertNear(new Vector3(6.8f, 3.1f, 0), moved.Position);

        EngineObject.Destroy(holder);
        f.Host.Step();
        Assert.True(adjustment.IsDestroyed);
        // Zero is not the top-right anchor at either size, so a listener that was still active
        // would show as a move.
        moved.Position = Vector3.Zero;

        f.Resize(1920, 1080);
        f.Host.Step();
        Assert.Equal(Vector3.Zero, moved.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
