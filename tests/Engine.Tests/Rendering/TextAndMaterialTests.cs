/*
 * Checks that world text keeps its size in the world while its texture follows the screen's
 * resolution, and that changes to one renderer's material reach no other renderer. Both tests set
 * up objects in a headless host, step it, and read the resulting draw commands.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextAndMaterialTests
{
    [Fact]
    public void World_text_draws_one_tinted_quad_rasterised_at_the_screens_density()
    {
        // Runs the same label in a host of its own, disposed on return, and gives back the quad's
        // width in world units along with the texture's width in pixels.
        float WidthAt(int w, int h, out int texturePixels)
        {
            using var host = new HeadlessHost(width: w, height: h);
            RenderFixtures.MainCamera();
            var go = new GameObject("label");
            go.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            var text = go.AddComponent<TextRenderer>();
            text.Text = "Score 12";
            text.FontSize = 40;
            text.Color = Color.Red;
            host.Step();
            var c = host.DrawList.Find("Score 12")!.Value;
            Assert.Equal(Color.Red, c.Color);
            Assert.True(Vector2.Distance(new Vector2(1f, 1f), c.Center) < 0.05f, $"centred on its object: {c.Center}");
            texturePixels = c.Texture!.Width;
            Assert.Same(c.Texture, host.DrawList.Find("Score 12")!.Value.Texture);
            host.Step();
            Assert.Same(c.Texture, host.DrawList.Find("Score 12")!.Value.Texture); // cached between frames
            return c.Size.X;
        }

        float small = WidthAt(1280, 720, out int smallPixels);
        float big = WidthAt(1920, 1080, out int bigPixels);
        Assert.True(small > 0.5f, $"text of 8 letters at 40 px is several tenths of a unit wide: {small}");
        // The last argument is a number of decimal places, so the widths need to agree to one
        // decimal. The size in the world must not depend on the resolution.
        Assert.Equal(small, big, 1);
        // The screen is 1.5 times as high (1080 against 720), and the texture must grow by more
        // than 1.3 times.
        Assert.True(bigPixels > smallPixels * 1.3f, $"{bigPixels} vs {smallPixels}");
    }

    [Fact]
    public void A_renderers_own_material_is_a_private_copy_and_copies_of_objects_get_their_own()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var shared = new Material("sprite-lit") { FlashAmount = 0.5f };
        var s = RenderFixtures.SolidSprite("s");
        var a = RenderFixtures.SpriteObject("a", s, Vector2.Zero);
        var b = RenderFixtures.SpriteObject("b", s, Vector2.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy of the shared one, so the writes go
        // there and the shared fill phase stays 0. Later reads return that same copy.
        a.Material.SetFloat(Material.FILL_PHASE, 0.5f);
        a.Material.SetTextureOffset(Material.MAIN_TEX, new Vector2(0.25f, 0f));
        Assert.Equal(0f, shared.FillPhase);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);

        // Copied after a has its own material, so the new object starts from those values. Setting
        // its fill phase to 1 must leave a's at 0.5.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<SpriteRenderer>()!;
        copy.Material.FillPhase = 1f;
        Assert.Equal(0.5f, a.Material.FillPhase);

        host.Step();
        var cmds = host.DrawList.FindAll("s");
        // All three objects show the sprite "s", and their commands come as a, b and the copy. The
        // flash amount was set on the shared material before any copy was made, so all three carry
        // it.
        Assert.Equal(new[] { 0.5f, 0f, 1f }, cmds.Select(c => c.Material.FillPhase));
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f }, cmds.Select(c => c.Material.FlashAmount));
        Assert.Equal(new Vector2(0.25f, 0f), cmds[0].Material.UvOffset);
    }
}
