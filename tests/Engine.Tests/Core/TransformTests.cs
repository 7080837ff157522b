/*
 * Checks how a transform combines its local position, rotation and scale with its parent's, and
 * how reparenting and relative moves use that result. Each test opens its own HeadlessHost before
 * making objects, and the using declaration disposes it when the test ends. Expected values are
 * worked out by hand, and vectors are compared through a small distance tolerance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        // Sines and cosines of 90 degrees are not exact in floats, so an exact vector comparison
        // would fail on rounding alone.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_compose_through_parents_with_rotation_scale_and_mirroring()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        p.LocalPosition = new Vector3(1, 2, 0);
        p.LocalRotationZ = 90;
        p.LocalScale = new Vector3(-2, 2, 1);
        var c = new GameObject("c").Transform;
        c.SetParent(p, false);
        c.LocalPosition = new Vector3(1, 0, 0);
        c.LocalRotationZ = 450;
        // (1,0) scaled by (-2,2) -> (-2,0), rotated 90 -> (0,-2), moved -> (1,0).
        Near(new Vector3(1, 0, 0), c.Position);
        // Angles add up without wrapping into one turn, 90 + 450 = 540, and the parent's negative
        // X scale does not flip the child's angle.
        Assert.Equal(540f, c.RotationZ);
        Near(new Vector3(-2, 2, 1), c.LossyScale);
        Near(new Vector3(1, 0, 0), p.InverseTransformPoint(c.Position));
        // This is the parent's own world position, so the setter must arrive at a zero local
        // offset.
        c.Position = new Vector3(1, 2, 0);
        Near(Vector3.Zero, c.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_world_pose_or_local_values_and_sibling_index_orders_children()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        p.LocalPosition = new Vector3(5, 0, 0);
        p.LocalScale = new Vector3(2, 2, 1);
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(7, 0, 0);
        a.SetParent(p, worldPositionStays: true);
        Near(new Vector3(7, 0, 0), a.Position);
        // Undoing the parent gives (7 - 5) / 2 = 1.
        Near(new Vector3(1, 0, 0), a.LocalPosition);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        b.SetParent(p, worldPositionStays: false);
        // Here the local value is kept and the world value follows from it: 5 + 1 * 2 = 7.
        Near(new Vector3(7, 0, 0), b.Position);
        b.SetAsFirstSibling();
        Assert.Same(b, p.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, p.Find("a"));
        // The parent would become a child of its own child, and such a loop is refused.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(a));
    }

    [Fact]
    public void Translate_in_self_space_follows_rotation_and_up_right_rotate()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.RotationZ = 90;
        t.Translate(1, 0, 0, Space.Self);
        // The step (1,0) is turned by 90 degrees to (0,1) before it is added.
        Near(new Vector3(0, 1, 0), t.Position);
        t.Translate(1, 0, 0, Space.World);
        Near(new Vector3(1, 1, 0), t.Position);
        Assert.True(Vector2.Distance(new Vector2(-1, 0), t.Up) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(0, 1), t.Right) < 1e-5f);
    }
}
