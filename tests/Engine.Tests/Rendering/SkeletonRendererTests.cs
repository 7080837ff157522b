/*
 * Checks how an animated skeleton becomes draw commands: their order and place, their dark tint
 * and their names. Each test builds the same two-slot rig, hands it to a SkeletonAnimation by
 * resource path or directly, and steps a headless host to fill the draw list. Commands are then
 * looked up as "slot:sprite". A change of attachment, animation or sprite name is followed by
 * another step before the list is read again.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;

namespace Engine.Tests.Rendering;

public class SkeletonRendererTests
{
    private static Sprite Square(string name)
    {
        // 8 pixels at 8 pixels per unit make a square of 1 x 1 unit. The name matters, as it
        // becomes the second half of the command's name.
        var t = new Texture(8, 8, name);
        t.Fill(Color.White);
        var s = Sprite.Create(t, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f);
        s.Name = name;
        return s;
    }

    /// <summary>
    /// The arm sits one unit along x from the root, and the hand's slot is added after the body's,
    /// so the hand is expected later in the draw order.
    /// </summary>
    private static SkeletonData Rig()
    {
        var data = new SkeletonData("rig");
        data.AddBone("root");
        data.AddBone("arm", "root", x: 1f);
        data.AddSlot("body", "root", "body");
        data.AddSlot("hand", "arm", "hand");
        var skin = data.DefaultSkin;
        skin.AddRegion("body", "body", Square("body"), 1f, 1f);
        skin.AddRegion("hand", "hand", Square("hand"), 0.5f, 0.5f);
        return data;
    }

    [Fact]
    public void A_skeleton_draws_its_sprite_attachments_in_draw_order_at_their_bones()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
        Resources.Register("Rigs/Test", Rig());
        var go = new GameObject("skel");
        go.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonDataPath = "Rigs/Test";
        anim.SortingOrder = 5;
        host.Step();

        var list = host.DrawList!;
        int body = list.IndexOf("body:body"), hand = list.IndexOf("hand:hand");
        // A missing command has a negative index, so checking body against zero and hand against
        // body proves that both were drawn. The list's description is the failure message.
        Assert.True(body >= 0 && hand > body, list.Describe());
        var handCmd = list.Find("hand:hand")!.Value;
        // The command's transform places a unit quad, so (0.5, 0.5) maps to its middle. The object
        // at x 2 plus the arm at x 1 gives 3.
        var centre = Vector2.Transform(new Vector2(0.5f, 0.5f), handCmd.Transform);
        Assert.True(Vector2.Distance(new Vector2(3f, 0f), centre) < 1e-3f, $"hand at {centre}");
        // The order was set on the animation component and is read here from the renderer, so it
        // has to be passed on.
        Assert.Equal(5, go.GetComponent<SkeletonRenderer>()!.SortingOrder);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_slot_dark_colour_reaches_the_draw_list_only_with_tint_black_on(bool tintBlack, bool twoColour)
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
        var data = Rig();
        // Set on the slot's data before the animation component receives it, so the skeleton has
        // the dark colour from its first frame.
        data.FindSlot("hand")!.DarkColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        var anim = new GameObject("skel").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        anim.Renderer.TintBlack = tintBlack;
        host.Step();
        var hand = host.DrawList.Find("hand:hand")!.Value.Material;
        Assert.Equal(twoColour, hand.TwoColor);
        if (twoColour) Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), hand.DarkColor);
        // A slot without a dark colour draws plainly either way.
        Assert.False(host.DrawList.Find("body:body")!.Value.Material.TwoColor);
    }

    [Fact]
    public void A_two_colour_key_sets_light_and_dark_and_the_slot_returns_to_none_when_its_animation_goes()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
        var data = Rig();
        var flash = data.AddAnimation("flash", 1f);
        // Over one second the light colour goes from white to red and the dark one from white to
        // black. Light green and dark red therefore both fall from 1 to 0, and both stay above 0.8
        // for just the first 0.2 seconds.
        flash.SlotTwoColor("body").Key(0f, Color.White, Color.White).Key(1f, new Color(1f, 0f, 0f, 1f), Color.Black);
        // Keys only the arm's rotation. Nothing in it touches the body's colours, so their return
        // to white and to no dark colour must come from "flash" being replaced.
        data.AddAnimation("rest", 1f).Rotate("arm").Key(0f, 0f);
        var anim = new GameObject("skel").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        anim.Renderer.TintBlack = true;
        host.Step();
        anim.SetAnimation(0, "flash", false);
        host.Step();
        var slot = anim.Skeleton!.FindSlot("body")!;
        Assert.NotNull(slot.DarkColor);
        Assert.True(slot.DarkColor!.Value.R > 0.8f && slot.Color.G > 0.8f, $"{slot.Color} {slot.DarkColor}");
        Assert.True(host.DrawList.Find("body:body")!.Value.Material.TwoColor);
        anim.SetAnimation(0, "rest", false);
        for (int i = 0; i < 10; i++) host.Step();
        Assert.Null(slot.DarkColor);
        Assert.Equal(Color.White, slot.Color);
    }

    [Fact]
    public void Command_names_follow_the_sprite_a_slot_shows_and_its_renames()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
        var data = Rig();
        var fist = Square("fist");
        // A second attachment for the same slot. SetAttachment finds it by the key "fist", while
        // the command is named after the sprite's own name, which can change.
        data.DefaultSkin.AddRegion("hand", "fist", fist, 0.5f, 0.5f);
        var anim = new GameObject("skel").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        host.Step();
        Assert.True(host.DrawList.Contains("hand:hand"), host.DrawList.Describe());

        anim.Skeleton!.SetAttachment("hand", "fist");
        host.Step();
        Assert.True(host.DrawList.Contains("hand:fist") && !host.DrawList.Contains("hand:hand"), host.DrawList.Describe());

        // Renames the sprite alone. The attachment key stays "fist", yet the next frame's command
        // must read "hand:glove".
        fist.Name = "glove";
        host.Step();
        Assert.True(host.DrawList.Contains("hand:glove") && host.DrawList.Contains("body:body"), host.DrawList.Describe());

        // A slot swapping between sprites it showed before (a blink) names them without making strings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop ends on i = 59, which is odd, so the slot is left showing the fist sprite, by
        // now named "glove".
        for (int i = 0; i < 60; i++)
        {
            anim.Skeleton!.SetAttachment("hand", i % 2 == 0 ? "hand" : "fist");
            host.Step();
        }
        // The count covers whatever this thread allocates in all 60 steps, not just the naming, so
        // any allocation in the frame loop on this thread fails here too.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(host.DrawList.Contains("hand:glove"), host.DrawList.Describe());
        // Names kept for reuse must still notice a rename, even for a sprite that has been shown
        // many times.
        fist.Name = "mitten";
        anim.Skeleton!.SetAttachment("hand", "fist");
        host.Step();
        Assert.True(host.DrawList.Contains("hand:mitten"), host.DrawList.Describe());
    }
}
