/*
 * Tests the components that put a skeleton on a game object: SkeletonAnimation in the world,
 * SkeletonGraphic in canvas pixels, and BoneFollower, which ties another object to a bone. Tests
 * that load by path register a builder in SkeletonDataCatalog and let MakeHero attach the
 * component; others assign the data directly. The headless host runs the frames, so the time
 * played is the step size times the frame count, scaled by the game and component speeds. The
 * checks then read the skeleton, the draw items or the follower's transform.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class SkeletonComponentTests
{
    /// <summary>
    /// Leaves registering the path to the caller, which the missing-path test relies on. Skin and
    /// animation are assigned after the path and still take effect.
    /// </summary>
    private static SkeletonAnimation MakeHero(string path = TestRig.PATH, string? animation = "spin")
    {
        var go = new GameObject("hero");
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataPath = path;
        sa.InitialSkin = "1";
        sa.InitialAnimation = animation;
        sa.InitialLoop = true;
        return sa;
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void A_world_skeleton_loads_by_path_and_plays_on_the_game_clock(float gameScale, float componentScale, float expected)
    {
        using var host = new HeadlessHost(step: 0.125);
        SkeletonDataCatalog.Register(TestRig.PATH, TestRig.Build);
        var sa = MakeHero();
        sa.TimeScale = componentScale;
        Time.TimeScale = gameScale;

        // Read before a frame has run: the skeleton and its initial skin have to be there on first
        // access.
        Assert.Equal("1", sa.Skeleton!.Skin!.Name);
        host.RunFrames(4);

        var entry = sa.AnimationState!.GetCurrent(0)!;
        Assert.Equal("spin", entry.Animation.Name);
        // Four frames of 0.125 s make 0.5 s, which both scales multiply: 0.5 * 0.5 * 1 = 0.25 in
        // the second row.
        Assert.Equal(expected, entry.TrackTime, 4);
        // spin loops once a second, so the angle wraps: a track time of 1 is back at 0 degrees,
        // which the remainder accounts for.
        Assert.Equal(90f * (expected % 1f), sa.Skeleton.FindBone("body")!.Rotation, 3);
    }

    [Fact]
    public void Footstep_events_fire_once_per_footfall_over_game_frames()
    {
        using var host = new HeadlessHost();
        SkeletonDataCatalog.Register(TestRig.PATH, TestRig.Build);
        var sa = MakeHero(animation: "walk");
        var steps = new List<int>();
        // Subscribed before the first frame, so the first footfall is not missed.
        sa.AnimationState!.Event += (_, e) => steps.Add(Time.FrameCount);

        host.RunSeconds(2.0);

        // At 60 frames a second, footfalls at 0.25 and 0.75 s of a one-second loop land on frames
        // 15 and 45, and again 60 frames later.
        Assert.Equal(new[] { 15, 45, 75, 105 }, steps);
    }

    [Fact]
    public void Changing_the_data_rebuilds_from_scratch_and_a_missing_path_changes_nothing_silently()
    {
        using var host = new HeadlessHost(step: 0.125);
        SkeletonDataCatalog.Register(TestRig.PATH, TestRig.Build);
        // Same builder under a second path: it runs anew for that path, which lets the test tell
        // the two sets of data apart by reference.
        SkeletonDataCatalog.Register("Test/Rig/other_SkeletonData", TestRig.Build);
        var sa = MakeHero();
        host.RunFrames(2);
        var before = sa.Skeleton;
        // Empties the host's logs, so the check after the failed change sees just what that change
        // wrote.
        host.ClearTrace();

        // Here a missing path is answered with false and no log entry, whereas loading through
        // SkeletonDataPath logs an error.
        Assert.False(sa.ChangeSkeletonData("Test/Rig/missing_SkeletonData"));
        Assert.Same(before, sa.Skeleton);
        Assert.Empty(host.Logs);

        int rebuilt = 0;
        sa.Rebuilt += _ => rebuilt++;
        Assert.True(sa.ChangeSkeletonData("Test/Rig/other_SkeletonData"));
        Assert.NotSame(before, sa.Skeleton);
        Assert.NotSame(before!.Data, sa.Skeleton!.Data);
        Assert.Equal(1, rebuilt);
        Assert.Equal("1", sa.Skeleton.Skin!.Name);
        // The initial skin and animation are applied again to the new skeleton, and playback
        // starts from 0, not from the 0.25 s already played.
        Assert.Equal(0f, sa.AnimationState!.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void A_missing_path_is_logged_once_and_the_component_stays_empty()
    {
        using var host = new HeadlessHost();
        var sa = MakeHero("Test/Rig/missing_SkeletonData");

        host.RunFrames(3);

        Assert.Null(sa.Skeleton);
        // The path stays missing through three frames and the read above, so the failure must not
        // be logged again per frame.
        Assert.Single(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Test/Rig/missing_SkeletonData"));
    }

    [Fact]
    public void A_copied_object_builds_its_own_skeleton()
    {
        using var host = new HeadlessHost(step: 0.125);
        SkeletonDataCatalog.Register(TestRig.PATH, TestRig.Build);
        var sa = MakeHero();
        host.RunFrames(2);

        var copy = EngineObject.Instantiate(sa.GameObject).GetComponent<SkeletonAnimation>()!;
        copy.SetAnimation(0, "wave", false);
        host.RunFrames(2);

        Assert.NotSame(sa.Skeleton, copy.Skeleton);
        // Both were loaded by the same path and share one set of data, while pose and playback
        // belong to the component.
        Assert.Same(sa.Skeleton!.Data, copy.Skeleton!.Data);
        Assert.Equal("spin", sa.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal("wave", copy.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Draw_items_come_back_to_front_with_combined_colours_and_world_matrices()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hero");
        go.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.SkeletonData = TestRig.Build();
        sa.Color = new Color(1f, 1f, 1f, 0.5f);
        sa.Skeleton!.FindSlot("body")!.Color = new Color(1f, 0f, 0f, 1f);
        // A fully transparent slot yields no draw item, which is why the hat is missing from the
        // list below.
        sa.Skeleton.FindSlot("hat")!.Color = Color.Clear;

        var items = new List<SkeletonDrawItem>();
        sa.CollectDrawItems(items);

        Assert.Equal(new[] { "body0", "arm0" }, items.Select(i => i.Visual.Name));
        Assert.Equal(new[] { 0, 1 }, items.Select(i => i.DrawIndex));
        // Component and slot colour are multiplied channel by channel: (1, 1, 1, 0.5) times (1, 0,
        // 0, 1).
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), items[0].Color);
        // The object stands at x 2, and the body bone sits 1 above its origin.
        Assert.Equal(new Vector2(2f, 1f), items[0].World.Translation);
        // The arm's region sits 0.2 along the arm, which is turned 30 degrees at (0.5, 1).
        var c = MathF.Cos(30f * Mathf.DEG2RAD);
        var s = MathF.Sin(30f * Mathf.DEG2RAD);
        Assert.Equal(2.5f + 0.2f * c, items[1].World.M31, 4);
        Assert.Equal(1f + 0.2f * s, items[1].World.M32, 4);
        Span<Vector2> corners = stackalloc Vector2[4];
        items[0].GetCorners(corners);
        // Corners 0 and 2 are diagonal opposites: a region one unit wide and high around (2, 1)
        // spans 1.5 to 2.5 and 0.5 to 1.5.
        Assert.Equal(new Vector2(1.5f, 0.5f), corners[0]);
        Assert.Equal(new Vector2(2.5f, 1.5f), corners[2]);
    }

    [Fact]
    public void A_ui_skeleton_works_in_canvas_pixels()
    {
        using var host = new HeadlessHost(step: 0.125);
        var go = new GameObject("referee");
        var sg = go.AddComponent<SkeletonGraphic>();
        sg.SkeletonData = TestRig.Build();
        sg.InitialAnimation = "wave";

        host.RunFrames(4);

        var body = sg.Skeleton!.FindBone("body")!;
        // One rig unit is 100 canvas pixels, so the body's height of 1 becomes 100, and the matrix
        // scale checked below is 100 too.
        Assert.Equal(new Vector3(0f, 100f, 0f), sg.GetBoneWorldPosition(body));
        Assert.Equal(30f + 40f, sg.Skeleton.FindBone("arm")!.Rotation, 3);
        var items = new List<SkeletonDrawItem>();
        sg.CollectDrawItems(items);
        Assert.Equal(100f, items[0].World.M22, 3);
    }

    /// <summary>
    /// The rows cover a flipped skeleton, a mirrored object, both together, a follower that ignores
    /// rotation, and one under a mirrored parent, whose mirror the follower has to cancel in its
    /// own local values.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true, false)]
    [InlineData(true, 1f, true, false)]
    [InlineData(false, -1f, true, false)]
    [InlineData(true, -1f, true, false)]
    [InlineData(true, 1f, false, false)]
    [InlineData(false, 1f, true, true)]
    [InlineData(true, 1f, true, true)]
    public void A_bone_follower_takes_the_bone_frame_each_late_update(bool flip, float objectScaleX, bool followRotation, bool underMirroredParent)
    {
        using var host = new HeadlessHost(step: 0.125);
        var go = new GameObject("hero");
        go.Transform.LocalPosition = new Vector3(3f, -1f, 0f);
        go.Transform.LocalScale = new Vector3(objectScaleX, 1f, 1f);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.SkeletonData = TestRig.Build();
        sa.InitialAnimation = "spin";
        sa.Skeleton!.FlipX = flip;
        var follower = new GameObject("ball").AddComponent<BoneFollower>();
        follower.SkeletonComponent = sa;
        follower.BoneName = "arm";
        follower.FollowBoneRotation = followRotation;
        if (underMirroredParent)
        {
            var holder = new GameObject("holder");
            holder.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
            holder.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            follower.Transform.SetParent(holder.Transform, false);
        }

        host.RunFrames(3);

        // spin turns the body 11.25 degrees a frame and carries the arm along, so a follower that
        // copied the bone before the animation moved it would miss this position.
        var bone = sa.Skeleton.FindBone("arm")!;
        var boneWorld = bone.GetWorldMatrix(go.Transform);
        var t = follower.Transform;
        Assert.Equal(boneWorld.Translation.X, t.Position.X, 4);
        Assert.Equal(boneWorld.Translation.Y, t.Position.Y, 4);
        // Reads as flip != (objectScaleX < 0), an exclusive or: two mirrors cancel, so a flip with
        // a scale of -1 is not mirrored. A mirrored matrix shows by its negative determinant.
        bool mirrored = flip != objectScaleX < 0f;
        Assert.Equal(mirrored, t.LocalToWorld.GetDeterminant() < 0f);
        if (!followRotation)
        {
            Assert.Equal(0f, t.LocalRotationZ);
            return;
        }
        // Points along the bone's axes land where the bone puts them.
        foreach (var p in new[] { new Vector2(0.3f, 0f), new Vector2(0f, 0.2f) })
        {
            // A point on both axes is needed: one on x alone could not tell a mirrored y axis from
            // a plain one.
            var expected = Vector2.Transform(p, boneWorld);
            var actual = t.TransformPoint(new Vector3(p, 0f));
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
        }
    }

    [Fact]
    public void A_follower_of_an_unknown_bone_logs_once_and_stays_put()
    {
        using var host = new HeadlessHost();
        var sa = new GameObject("hero").AddComponent<SkeletonAnimation>();
        sa.SkeletonData = TestRig.Build();
        var follower = new GameObject("ball").AddComponent<BoneFollower>();
        follower.SkeletonComponent = sa;
        follower.BoneName = "hero_gun";
        follower.Transform.LocalPosition = new Vector3(5f, 5f, 0f);

        host.RunFrames(3);

        Assert.Equal(new Vector3(5f, 5f, 0f), follower.Transform.Position);
        Assert.Single(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("'hero_gun'"));
        // SetBone answers at once whether the name exists. After a good one, the next step moves
        // the follower, here to hero_barrier at x -1.
        Assert.False(follower.SetBone("nope"));
        Assert.True(follower.SetBone("hero_barrier"));
        host.Step();
        Assert.Equal(-1f, follower.Transform.Position.X, 4);
    }
}
