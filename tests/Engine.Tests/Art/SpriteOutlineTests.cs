/*
 * Checks that SpriteOutline.Apply traces the opaque patches of a sprite into physics shapes. One
 * painting holds two patches to keep and two things to ignore, and the resulting rings are
 * compared with sizes worked out by hand.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Art;

public class SpriteOutlineTests
{
    /// <summary>
    /// Shoelace formula: positive for a counter-clockwise ring when y points up. Starting j at the
    /// last point includes the edge that closes the ring.
    /// </summary>
    private static float SignedArea(Vector2[] ring)
    {
        float sum = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
            sum += ring[j].X * ring[i].Y - ring[i].X * ring[j].Y;
        return sum / 2f;
    }

    [Fact]
    public void Each_opaque_patch_gets_one_counter_clockwise_outline_in_world_units_around_the_pivot()
    {
        // 200 x 100 pixels at 100 per unit, pivot in the middle: a 40 px square at the left, a disc at the right,
        // a speck too small to keep, and a faint wash below the threshold.
        using var painter = new Painter(200, 100);
        using (var wash = Shape.Rect(0, 0, 200, 100)) painter.Fill(wash, new Color(1, 1, 1, 0.2f));
        using (var square = Shape.Rect(20, 30, 40, 40)) painter.Fill(square, Color.White);
        using (var disc = Shape.Circle(150, 50, 30)) painter.Fill(disc, Color.White);
        using (var speck = Shape.Rect(100, 5, 3, 3)) painter.Fill(speck, Color.White);
        var sprite = painter.ToSprite("blobs", new Vector2(0.5f, 0.5f));

        SpriteOutline.Apply(sprite);

        Assert.Equal(2, sprite.GetPhysicsShapeCount());
        // The pivot is pixel 100, so the square's pixels 20 to 60 become (20 - 100) / 100 = -0.8
        // up to -0.4.
        var square4 = sprite.PhysicsShapes.Single(s => s.Max(v => v.X) < 0);
        var round = sprite.PhysicsShapes.Single(s => s.Min(v => v.X) > 0);
        Assert.Equal(4, square4.Length);
        Assert.Equal(new[] { -0.8f, -0.4f }, new[] { square4.Min(v => v.X), square4.Max(v => v.X) });
        Assert.Equal(new[] { -0.2f, 0.2f }, new[] { square4.Min(v => v.Y), square4.Max(v => v.Y) });
        Assert.Equal(0.16f, SignedArea(square4), 3);
        // A radius of 30 pixels is 0.3 units, giving an area of 0.09 pi; the 3% slack allows for a
        // ring of straight edges.
        Assert.InRange(SignedArea(round), MathF.PI * 0.09f * 0.97f, MathF.PI * 0.09f * 1.03f);
        Assert.InRange(round.Length, 8, 40);
    }
}
