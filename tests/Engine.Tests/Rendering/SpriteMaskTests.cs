/*
 * Checks that a sprite told to show inside or outside a mask does so by the mask's shape, and that
 * the mask acts from its current place and state. The tests put a disc mask in the scene, step a
 * headless host, and turn world points into screen points to ask the draw list what is topmost.
 * Moving or disabling the mask is followed by a step before the list is read again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteMaskTests
{
    /// <summary>
    /// The disc's radius is 0.5 units. The point (0.45, 0.45) is about 0.64 from the centre,
    /// outside the disc though within the square's half width of 0.5, so a test of bounds alone
    /// would fail these rows.
    /// </summary>
    [Theory]
    // Centre of the disc, inside its square but outside the disc (a corner), and well outside the mask.
    [InlineData(0f, 0f, "inside", true, false)]
    [InlineData(0.45f, 0.45f, "inside", false, true)]
    [InlineData(1.5f, 0f, "inside", false, true)]
    [InlineData(0f, 0f, "outside", false, true)]
    [InlineData(0.45f, 0.45f, "outside", true, true)]
    public void Masked_renderers_show_only_on_their_side_of_the_masks_shape(float x, float y, string which, bool shows, bool backgroundShows)
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        // Order -1 keeps it behind the masked sprite at 0, and 400 pixels make 4 units, enough to
        // lie under the point at x 1.5.
        var bg = RenderFixtures.SpriteObject("background", RenderFixtures.SolidSprite("bg", 400), Vector2.Zero, order: -1);
        var maskGo = new GameObject("mask");
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.Sprite = RenderFixtures.DiscSprite("disc");
        var masked = RenderFixtures.SpriteObject(which, RenderFixtures.SolidSprite(which, 400), Vector2.Zero);
        masked.MaskInteraction = which == "inside" ? MaskInteraction.VisibleInsideMask : MaskInteraction.VisibleOutsideMask;

        host.Step();
        var list = host.DrawList;
        var world = new Vector2(x, y);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        var top = list.TopmostAt(screen)!.Value;
        // Commands carry the sprite's name, so the object called "background" is found as "bg".
        Assert.Equal(shows ? which : "bg", top.Name);
        Assert.Equal(mask.Contains(world), list.IsInsideMask(0, world));
        Assert.True(backgroundShows || shows);

        // The mask is not drawn itself, and a renderer without interaction ignores it.
        Assert.Equal(1, list.Masks.Length);
        Assert.False(list.Contains("disc"));
        Assert.True(list.PassesMask(list.Find("bg")!.Value, world));
    }

    [Fact]
    public void A_mask_follows_its_transform_and_stops_acting_when_disabled()
    {
        using var host = new HeadlessHost();
        RenderFixtures.MainCamera();
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.Sprite = RenderFixtures.DiscSprite("disc");
        // 600 pixels reach 3 units to each side, so the probe at x 2 is on the sprite but outside
        // a disc at the origin. With no background here, a hidden sprite leaves nothing to hit.
        var inside = RenderFixtures.SpriteObject("inside", RenderFixtures.SolidSprite("inside", 600), Vector2.Zero);
        inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var probe = Camera.Main!.WorldToScreenPoint(new Vector2(2f, 0f));

        host.Step();
        Assert.Null(host.DrawList.TopmostAt(probe));
        mask.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal("inside", host.DrawList.TopmostAt(probe)!.Value.Name);
        // With no mask left, an inside-only sprite has nothing to be inside of, so it is hidden
        // everywhere and not shown whole.
        mask.Enabled = false;
        host.Step();
        Assert.Equal(0, host.DrawList.Masks.Length);
        Assert.Null(host.DrawList.TopmostAt(probe));
    }
}
