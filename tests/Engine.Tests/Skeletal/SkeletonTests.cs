/*
 * Tests the skeleton itself: skins and attachments, lookups by name, world transforms, and how
 * timelines write into the pose. Some tests pose bones by hand and call UpdateWorldTransform
 * before they read world values; others let an AnimationState apply an animation. The setup pose
 * is the reference throughout: setting a skin restores it, and what an animation stops keying
 * falls back to it. Changes made by code stay where no animation keys them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class SkeletonTests
{
    /// <summary>
    /// Names the picture shown, which tells from which skin the attachment came. Gives null for an
    /// empty slot and for an attachment that is not a region.
    /// </summary>
    private static string? Visual(Skeleton s, string slot) => (s.FindSlot(slot)!.Attachment as RegionAttachment)?.Visual?.Name;

    /// <summary>
    /// Brings an angle into the range from 0 up to 360, so that equal directions compare equal: -20
    /// becomes 340. The second remainder is for angles that were not negative: 30 + 360 = 390 goes
    /// back to 30.
    /// </summary>
    private static float Degrees(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void A_skin_replaces_what_it_has_and_falls_back_to_the_default_skin()
    {
        using var host = new HeadlessHost();
        var s = new Skeleton(TestRig.Build());
        Assert.Equal(("body0", "arm0", "cap"), (Visual(s, "body"), Visual(s, "arm"), Visual(s, "hat")));

        Assert.True(s.SetSkin("1"));
        // Skin 1 brings its own body and hat but nothing for the arm, so arm0 still comes from the
        // default skin.
        Assert.Equal(("body1", "arm0", "crown"), (Visual(s, "body"), Visual(s, "arm"), Visual(s, "hat")));
        // An attachment only the default skin has is found through the fallback.
        Assert.True(s.SetAttachment("hat", "visor"));
        Assert.Equal("visor", Visual(s, "hat"));

        // The cast binds the null to the overload that takes a name. Null means going back to the
        // default skin.
        s.SetSkin((string?)null);
        Assert.Equal(("body0", "arm0", "cap"), (Visual(s, "body"), Visual(s, "arm"), Visual(s, "hat")));
        Assert.Empty(host.Logs);
    }

    [Fact]
    public void Attachments_can_be_set_and_emptied_and_setting_a_skin_restores_the_setup_pose()
    {
        using var host = new HeadlessHost();
        var s = new Skeleton(TestRig.Build());
        var hat = s.FindSlot("hat")!;

        s.SetAttachment("hat", "visor");
        Assert.Equal("visor", hat.AttachmentName);
        s.SetAttachment("hat", null);
        Assert.Null(hat.Attachment);
        // Puts the cap back first, so the empty string has something to remove and is tested apart
        // from null.
        s.SetAttachment("hat", "cap");
        s.SetAttachment("hat", "");
        Assert.Null(hat.Attachment);

        hat.Color = Color.Blue;
        // Setting the skin resets the slot: the emptied hat and its blue tint both return to the
        // setup pose, now seen through skin 1.
        s.SetSkin("1");
        Assert.Equal("crown", Visual(s, "hat"));
        Assert.Equal(Color.White, hat.Color);
    }

    [Fact]
    public void Bones_are_found_by_name_and_by_suffix_in_bone_order()
    {
        using var host = new HeadlessHost();
        var s = new Skeleton(TestRig.Build());

        // Two bones end in _barrier, and the first in bone order wins; the longer suffix below
        // singles out the other.
        Assert.Equal("hero_barrier", s.FindBoneBySuffix("_barrier")!.Name);
        Assert.Equal("shield_barrier", s.FindBoneBySuffix("d_barrier")!.Name);
        Assert.Equal("arm", s.FindBoneBySuffix("rm")!.Name);
        // Failed lookups give null and write nothing to the log, as the last assertion checks.
        Assert.Null(s.FindBoneBySuffix("leg_r"));
        Assert.Null(s.FindBone("nope"));
        Assert.Null(s.FindSlot("nope"));
        Assert.Same(s.Bones[2], s.FindBone("arm"));
        Assert.Empty(host.Logs);
    }

    /// <summary>
    /// The parent stands at x 1 and the arm at (0.5, 1) in the rig. In the third row the scale of 2
    /// makes that (1, 2) and the flip negates x, so x is 1 - 1 = 0 and 30 degrees become 180 - 30 =
    /// 150. The two mirrors of the fifth row cancel. A body x scale of 2 doubles the arm's offset
    /// and flattens its direction: atan(0.5 / (2 * 0.866)) is about 16.1 degrees.
    /// </summary>
    [Theory]
    // parent object scale, skeleton object x scale, skeleton flip, body bone x scale -> arm world position and rotation
    [InlineData(1f, 1f, false, 1f, 1.5f, 1f, 30f)]
    [InlineData(2f, 1f, false, 1f, 2f, 2f, 30f)]
    [InlineData(2f, 1f, true, 1f, 0f, 2f, 150f)]
    [InlineData(1f, -1f, false, 1f, 0.5f, 1f, 150f)]
    [InlineData(2f, -1f, true, 1f, 2f, 2f, 30f)]
    [InlineData(1f, 1f, false, 2f, 2f, 1f, 16.1021f)]
    [InlineData(2f, 1f, true, 2f, -1f, 2f, 163.8979f)]
    public void Bone_world_values_follow_parent_scale_and_flips(float parentScale, float objectScaleX, bool flip, float bodyScaleX,
        float x, float y, float rotation)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var go = new GameObject("hero");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = new Vector3(objectScaleX, 1f, 1f);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.SkeletonData = TestRig.Build();
        var skeleton = sa.Skeleton!;
        skeleton.FlipX = flip;
        skeleton.FindBone("body")!.ScaleX = bodyScaleX;
        // No frame runs in this test, so this call is what carries the new flip and scale into the
        // world values.
        skeleton.UpdateWorldTransform();

        var arm = skeleton.FindBone("arm")!;
        var p = arm.GetWorldPosition(go.Transform);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(rotation, Degrees(arm.GetWorldRotationZ(go.Transform)), 3);
        Assert.Equal(new Vector3(x, y, 0f), sa.GetBoneWorldPosition(arm));
        Assert.Equal(rotation, Degrees(sa.GetBoneWorldRotation(arm)), 3);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    [InlineData(true, -20f)]
    public void A_world_rotation_turns_into_the_local_rotation_that_produces_it(bool flip, float wanted)
    {
        using var host = new HeadlessHost();
        var s = new Skeleton(TestRig.Build()) { FlipX = flip };
        s.FindBone("body")!.Rotation = 25f;
        // The conversion depends on the parent's world rotation, so the body's 25 degrees have to
        // be worked in first. Without a flip, a wanted 90 becomes 90 - 25 = 65 locally.
        s.UpdateWorldTransform();
        var arm = s.FindBone("arm")!;

        arm.Rotation = arm.WorldToLocalRotation(wanted);
        s.UpdateWorldTransform();

        Assert.Equal(Degrees(wanted), Degrees(arm.WorldRotation), 3);
    }

    [Fact]
    public void Keyed_attachments_and_draw_order_come_from_the_setup_pose_and_code_changes_elsewhere_stay()
    {
        using var host = new HeadlessHost();
        var data = TestRig.Build();
        var s = new Skeleton(data);
        var state = new AnimationState(data);
        void Step(float dt)
        {
            state.Update(dt);
            state.Apply(s);
        }

        state.SetAnimation(0, "swap", false);
        // Neither this nor the colour below is keyed by the animations used here, so both must
        // survive every later Apply.
        s.SetAttachment("arm", null);
        s.FindSlot("body")!.Color = Color.Blue;
        // At 0.25 s the keys of swap have not been reached, so hat and draw order still show the
        // setup pose; by 0.5 s both have switched.
        Step(0.25f);
        Assert.Equal("cap", s.FindSlot("hat")!.AttachmentName);
        Assert.Equal(new[] { "body", "arm", "hat" }, s.DrawOrder.Select(x => x.Name));

        Step(0.25f);
        Assert.Equal("visor", s.FindSlot("hat")!.AttachmentName);
        Assert.Equal(new[] { "arm", "body", "hat" }, s.DrawOrder.Select(x => x.Name));

        // An animation that keys neither: what the old one keyed goes back to the setup pose.
        state.SetAnimation(0, "walk", true);
        Step(0.25f);
        Step(0.25f);
        Assert.Equal("cap", s.FindSlot("hat")!.AttachmentName);
        Assert.Equal(new[] { "body", "arm", "hat" }, s.DrawOrder.Select(x => x.Name));
        Assert.Null(s.FindSlot("arm")!.Attachment);
        Assert.Equal(Color.Blue, s.FindSlot("body")!.Color);
    }

    /// <summary>
    /// At 0.999 the stepped rotation is still 0, while the other curves are so near their end that
    /// they match it to two decimals. The last row lies past the final key at 1 s.
    /// </summary>
    [Theory]
    // time -> body rotation (stepped), body height (ease in-out from setup 1 to 2), arm scale (linear 1 -> 2, 1 -> 3)
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1.5f, 1.5f, 2f)]
    [InlineData(0.999f, 0f, 2f, 2f, 3f)]
    [InlineData(1f, 90f, 2f, 2f, 3f)]
    [InlineData(3f, 90f, 2f, 2f, 3f)]
    public void Timelines_follow_their_curves_and_hold_the_last_key(float time, float rotation, float y, float scaleX, float scaleY)
    {
        using var host = new HeadlessHost();
        var data = TestRig.Build();
        var a = data.AddAnimation("curves");
        // Keys are added out of order on purpose: they are kept sorted by time.
        a.Rotate("body").Key(1f, 90f).Key(0f, 0f, Curve.Stepped);
        // Translation is added to the setup height of 1, so a key of 1 ends at 2.
        a.Translate("body").Key(0f, 0f, 0f, Curve.EaseInOut).Key(1f, 0f, 1f);
        a.Scale("arm").Key(0f, 1f, 1f).Key(1f, 2f, 3f);
        // Asking for the same timeline again adds to it. If it replaced the earlier keys, time 0
        // would give a scale of 1.5 instead of 1.
        a.Scale("arm").Key(0.5f, 1.5f, 2f);
        var s = new Skeleton(data);
        var state = new AnimationState(data);
        var entry = state.SetAnimation(0, "curves", false)!;
        // Sets the time directly and applies without Update, so the pose is sampled at exactly
        // this moment.
        entry.TrackTime = time;

        state.Apply(s);

        var body = s.FindBone("body")!;
        var arm = s.FindBone("arm")!;
        Assert.Equal(rotation, body.Rotation, 3);
        Assert.Equal(y, body.Y, 2);
        Assert.Equal(scaleX, arm.ScaleX, 2);
        Assert.Equal(scaleY, arm.ScaleY, 2);
        // The length follows from the latest key, at 1 s.
        Assert.Equal(1f, a.Duration);
    }

    [Fact]
    public void An_ease_in_out_curve_starts_slow_ends_slow_and_a_flat_bezier_is_linear()
    {
        var ease = Curve.EaseInOut;
        // A straight line would give 0.25 here and 0.75 further down, so the bounds show the slow
        // start and end.
        Assert.True(ease.Evaluate(0.25f) < 0.2f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 3);
        Assert.True(ease.Evaluate(0.75f) > 0.8f);
        // With control points on the diagonal at one and two thirds, x and y run through the same
        // values, so the output equals the input.
        var flat = Curve.Bezier(1f / 3f, 1f / 3f, 2f / 3f, 2f / 3f);
        foreach (var t in new[] { 0.1f, 0.4f, 0.9f }) Assert.Equal(t, flat.Evaluate(t), 3);
        // A stepped curve stays at the old key right up to the next one.
        Assert.Equal(0f, Curve.Stepped.Evaluate(0.99f));
    }
}
