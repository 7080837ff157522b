using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;

namespace Game.Tests.Lifting;

/// <summary>The rules of one figure: tracing a segment, letting go early, the hint's rhythm, the dots' looks and sounds.</summary>
public class LiftingTracingTests
{
    private static Vector3 At(LiftingLineDraw figure, int frame) => figure.Frames[frame].Transform.Position with { Z = 0f };

    /// <summary>The world point the input manager reads for a pointer put at <paramref name="world"/>.</summary>
    private static Vector3 Seen(Vector2 screen) => new(Camera.Main!.ScreenToWorldPoint(screen), 0f);

    private static void Move(LiftingRig rig, Vector2 p)
    {
        rig.Host.PointerMoveWorld(p);
        rig.Host.Step();
    }

    /// <summary>The copies of an effect now playing.</summary>
    private static List<GameObject> Copies(string key) =>
        DEffectManager.Instance!.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == key && g.ActiveSelf).ToList();

    private static int Painted(LiftingLineDrawPattern pattern) => pattern.Scratch!.ShownPixels.Count(c => c.A > 0f);

    /// <summary>Presses the handle where it stands.</summary>
    private static void Press(LiftingRig rig, LiftingLineDraw figure)
    {
        var at = figure._userInput!.Transform.Position;
        rig.Host.PointerDownWorld(new Vector2(at.X, at.Y));
        rig.Host.Step();
    }

    /// <summary>Holding the pointer, drags along the current segment to <paramref name="to"/> of it in steps of a tenth.</summary>
    private static void DragAlong(LiftingRig rig, LiftingLineDraw figure, float to)
    {
        int k = figure.CurrentFrameIndex;
        var a = At(figure, k);
        var b = At(figure, k + 1);
        for (float t = 0.1f; t <= to + 1e-4f && figure.CurrentFrameIndex == k; t += 0.1f)
        {
            var p = a + (b - a) * MathF.Min(t, to);
            Move(rig, new Vector2(p.X, p.Y));
        }
    }

    /// <summary>Holding the pointer, drags to the next dot and lets the handle settle there.</summary>
    private static void DragToNext(LiftingRig rig, LiftingLineDraw figure)
    {
        int k = figure.CurrentFrameIndex;
        DragAlong(rig, figure, 1f);
        Assert.Equal(k + 1, figure.CurrentFrameIndex);
        rig.RunSeconds(0.3);
    }

    [Theory]
    [InlineData("forward", 0.6f, 0.6f, false)]
    [InlineData("backwards", 0.5f, 0.5f, false)]
    [InlineData("equal progress", 0.5f, 0.5f, false)]
    [InlineData("just short of the reach", 0.9f, 0.9f, false)]
    [InlineData("exactly the reach", 1f, 0f, true)]
    [InlineData("sideways", -1f, -1f, false)]
    [InlineData("inside the doubled box only", -1f, -1f, false)]
    [InlineData("outside the doubled box", 0.5f, 0.5f, false)]
    [InlineData("under the minimum step", 0.5f, 0.5f, false)]
    public void A_pointer_move_on_a_segment_places_the_handle_and_advances_by_the_rules(string move, float handleAt, float percent, bool reached)
    {
        using var rig = new LiftingRig(seed: 31);
        var figure = LiftingFigureTests.ToFigures(rig).Figures[0];
        var a = At(figure, 0);
        var b = At(figure, 1);
        var ab = b - a;
        float length = ab.Length();
        var dir = Vector3.Normalize(ab);
        var side = new Vector3(-dir.Y, dir.X, 0f);
        var handle = figure._userInput!.Transform;
        Press(rig, figure);
        DragAlong(rig, figure, 0.5f);
        Assert.Equal(0.5f, figure.Percent, 3);
        var here = handle.Position;
        var box = figure._userInput.TouchCollider!.Bounds;
        float reach = box.Extents.X;
        Vector3 p = move switch
        {
            "forward" => a + ab * 0.6f,
            "backwards" => a + ab * 0.4f,
            // The same distance from the segment's start, turned a little.
            "equal progress" => a + Vector3.Transform(ab * 0.5f, Matrix4x4.CreateRotationZ(0.15f)),
            "just short of the reach" or "exactly the reach" => a + ab * 0.9f,
            "sideways" => here + side * 0.5f,
            "inside the doubled box only" => here + dir * (0.75f * reach),
            "outside the doubled box" => here + dir * (reach * 1.5f),
            "under the minimum step" => here + dir * 0.08f,
            _ => throw new ArgumentException(move),
        };
        var screen = rig.Host.ToScreen(new Vector2(p.X, p.Y));
        if (move is "just short of the reach" or "exactly the reach")
        {
            // Nudge the pointer by the smallest screen steps until the input manager reads progress of exactly 0.9 (or
            // the float just below it).
            float want = move == "exactly the reach" ? LiftingLineDraw.REACH : MathF.BitDecrement(LiftingLineDraw.REACH);
            var s0 = screen;
            float ex = MathF.BitIncrement(s0.X) - s0.X, ey = MathF.BitIncrement(s0.Y) - s0.Y;
            var found = Enumerable.Range(-40, 81).SelectMany(dx => Enumerable.Range(-40, 81).Select(dy => s0 + new Vector2(dx * ex, dy * ey)))
                .Where(s => DCommon.CenterPointPercent(a, b, Seen(s)) == want).ToList();
            Assert.NotEmpty(found);
            screen = found[0];
            // Reach it in two steps so that each lies inside the handle's box.
            Move(rig, new Vector2((a + ab * 0.7f).X, (a + ab * 0.7f).Y));
        }
        float before = figure.Percent;
        if (move == "sideways" || move == "inside the doubled box only")
        {
            // Progress is a distance ratio: any move away from the start advances.
            percent = Vector3.Distance(a, Seen(screen)) / length;
            handleAt = percent;
            Assert.True(percent > before + 0.02f);
        }
        rig.Host.PointerMove(screen);
        rig.Host.Step();
        Assert.Equal(percent, figure.Percent, 3);
        Assert.Equal(reached ? 1 : 0, figure.CurrentFrameIndex);
        Assert.Equal(reached, figure.Frames[1].IsFlame);
        if (reached) rig.RunSeconds(0.3);
        var expected = a + ab * handleAt;
        Assert.Equal(expected.X, handle.Position.X, 3);
        Assert.Equal(expected.Y, handle.Position.Y, 3);
    }
}
