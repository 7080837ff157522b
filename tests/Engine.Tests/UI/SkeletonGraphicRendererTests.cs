/*
 * Checks that a skeleton's sprite attachments turn into UI quads with the right places, texture
 * coordinates and textures. The test builds a small rig by hand, steps the host so that the
 * renderer picks it up, then looks at the result twice: in a mesh filled directly by
 * OnPopulateMesh, and in the commands of the host's draw list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;

namespace Engine.Tests.UI;

public class SkeletonGraphicRendererTests
{
    [Fact]
    public void Sprite_attachments_become_quads_in_the_graphic_s_space_switching_texture_where_a_part_lies_on_another_sheet()
    {
        using var host = new HeadlessHost();
        var sheet = new Texture(4, 4, "sheet");
        var other = new Texture(4, 4, "other");
        var d = new SkeletonData("rig");
        d.AddBone("root");
        d.AddBone("body", "root", y: 1f);
        d.AddSlot("body", "body", "body");
        d.AddSlot("hat", "body", "hat");
        // The slots are drawn in the order they are added. The stray part comes last, so the
        // texture changes once.
        d.AddSlot("stray", "root", "stray");
        d.DefaultSkin.AddRegion("body", "body", new Sprite(sheet, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, default, "body"), 1f, 1f);
        d.DefaultSkin.AddRegion("hat", "hat", new Sprite(sheet, new Rect(2, 2, 2, 2), new Vector2(0.5f, 0.5f), 100f, default, "hat"), 0.5f, 0.5f, y: 0.75f);
        d.DefaultSkin.AddRegion("stray", "stray", new Sprite(other, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, default, "stray"), 1f, 1f);

        var canvas = UIFixture.Canvas();
        var go = new GameObject("Rig", new RectTransform());
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        go.AddComponent<SkeletonGraphic>().SkeletonData = d;
        var renderer = go.AddComponent<SkeletonGraphicRenderer>();
        host.Step();

        Assert.Same(sheet, renderer.MainTexture);
        Assert.False(renderer.RaycastTarget);
        var mesh = new UIMesh();
        renderer.OnPopulateMesh(mesh);
        // Three parts with four vertices each.
        Assert.Equal(12, mesh.VertexCount);
        // The body: a 100 x 100 quad one unit (100 canvas pixels) up; the object's own scale is applied after the mesh.
        Assert.Equal(new Vector2(-50, 50), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(50, 150), mesh.Vertices[2].Position);
        // Vertex 4 opens the second quad, the hat. Its region starts at pixel 2 of 4, hence 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Vertices[4].Uv);
        // The stray part is drawn from its own texture, after the two quads of the sheet.
        var segment = Assert.Single(mesh.TextureSegments);
        // Two quads of six indices come before the switch, so the segment starts at index 12.
        Assert.Equal((12, other), (segment.IndexStart, segment.Texture));
        var drawn = host.DrawList.Commands.ToArray().Where(c => c.Name == "Rig").Select(c => (c.Texture, c.VertexCount)).ToList();
        // The draw list counts six vertices a quad where the mesh has four: 12 for the two sheet
        // parts and 6 for the stray one.
        Assert.Equal(new[] { ((Texture?)sheet, 12), (other, 6) }, drawn);
    }
}
