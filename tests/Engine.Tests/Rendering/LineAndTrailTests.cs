/*
 * Checks the triangles that line and trail renderers add to the draw list. Their commands refer to
 * a range of the list's shared vertices, which Extent reduces to a bounding box. Lines are checked
 * for exact ends, trails for how many points they keep as time passes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LineAndTrailTests
{
    private static (Vector2 Min, Vector2 Max) Extent(DrawList list, in DrawCommand c)
    {
        // Starting from the opposite extremes lets the first vertex set both bounds. A command
        // without vertices would return them inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices.Slice(c.VertexStart, c.VertexCount))
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }

    [Fact]
    public void A_line_has_its_widths_and_colours_at_its_ends_and_local_points_follow_the_object()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var go = new GameObject("path");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f) });
        line.StartWidth = 0.4f;
        line.EndWidth = 0.2f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        host.Step();
        var list = host.DrawList;
        var c = list.Find("path")!.Value;
        Assert.Equal(DrawCommandKind.Triangles, c.Kind);
        // One segment is two triangles of three vertices each.
        Assert.Equal(6, c.VertexCount);
        var verts = list.Vertices.Slice(c.VertexStart, c.VertexCount).ToArray();
        // Widths are split evenly about the line: 0.4 at the start reaches y = 0.2, and 0.2 at the
        // end reaches y = -0.1.
        Assert.Contains(verts, v => v.Position == new Vector2(-2f, 0.2f) && v.Color == Color.Red);
        Assert.Contains(verts, v => v.Position == new Vector2(2f, -0.1f) && v.Color == Color.Blue);
        // Halfway along, the width is 0.3, so the line covers y up to 0.15: 0.1 is inside and 0.3
        // outside.
        Assert.True(list.AlphaAt(c, new Vector2(0f, 0.1f)) > 0.9f);
        Assert.Equal(0f, list.AlphaAt(c, new Vector2(0f, 0.3f)));

        line.UseWorldSpace = false;
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        line.Loop = true;
        host.Step();
        c = host.DrawList.Find("path")!.Value;
        Assert.Equal(12, c.VertexCount); // the closing segment back to the start
        var (min, max) = Extent(host.DrawList, c);
        // In local space the object's position lifts the line to y = 1. In world space it would
        // have stayed around 0 and failed here.
        Assert.True(min.Y > 0.5f && max.Y < 1.5f, $"{min} {max}");
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_they_age_away()
    {
        using var host = new HeadlessHost(step: 0.1);
        RenderFixtures.MainCamera();
        var go = new GameObject("hand");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.2f;

        for (int i = 0; i < 5; i++)
        {
            go.Transform.LocalPosition = new Vector3(i * 0.5f, 0f, 0f);
            host.Step();
        }
        // Points younger than 0.3 s: dropped at the last four frames' positions, plus the head.
        Assert.Equal(5, trail.PositionCount);
        var (min, max) = Extent(host.DrawList, host.DrawList.Find("hand")!.Value);
        Assert.True(min.X >= 0.5f - 1e-4f && max.X <= 2f + 1e-4f, $"{min} {max}");

        // With emission off the old points go on ageing without being replaced, until the trail is
        // empty and has no command at all.
        trail.Emitting = false;
        host.Step();
        Assert.True(trail.PositionCount < 4);
        host.RunFrames(3);
        Assert.Equal(0, trail.PositionCount);
        Assert.False(host.DrawList.Contains("hand"));

        trail.Emitting = true;
        host.Step();
        go.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.True(host.DrawList.Contains("hand"));
        trail.Clear();
        host.Step();
        Assert.Equal(2, trail.PositionCount); // the point just dropped and the head, nothing older
    }
}
