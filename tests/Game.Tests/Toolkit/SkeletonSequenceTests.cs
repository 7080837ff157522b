/*
 * Tests an animator that plays a list of skeleton animations in turn and switches slot attachments
 * as each step begins. Rig builds a small skeleton in code, and Spawn puts it on an object with
 * the animator and its steps; nothing plays until the host steps. The tests then advance frames
 * and read the current animation on track 0 and the attachment names in the slots, with and
 * without looping.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class SkeletonSequenceTests
{
    private const double STEP = 0.01;

    /// <summary>
    /// Carries a name and nothing to draw, which is enough because the tests compare attachment
    /// names.
    /// </summary>
    private sealed record Visual(string Name) : IAttachmentVisual;

    /// <summary>Animations s0..s2 of 0.3 s; a hat slot and a hand slot; "star" is held by both (hand in the default skin, hat in "gold").</summary>
    private static SkeletonData Rig()
    {
        var d = new SkeletonData("rig");
        d.AddBone("root");
        // The hat starts with "cap" and the hand starts empty, so a step that leaves a slot alone
        // can be told from one that changes it.
        d.AddSlot("hat", "root", "cap");
        d.AddSlot("hand", "root");
        d.DefaultSkin.AddRegion("hat", "cap", new Visual("cap"), 1f, 1f);
        d.DefaultSkin.AddRegion("hat", "crown", new Visual("crown"), 1f, 1f);
        d.DefaultSkin.AddRegion("hand", "ball", new Visual("ball"), 1f, 1f);
        d.DefaultSkin.AddRegion("hand", "star", new Visual("star"), 1f, 1f);
        d.AddSkin("gold").AddRegion("hat", "star", new Visual("star"), 1f, 1f);
        d.AddAnimation("s0", duration: 0.3f);
        d.AddAnimation("s1", duration: 0.3f);
        d.AddAnimation("s2", duration: 0.3f);
        return d;
    }

    /// <summary>
    /// The steps are assigned before the first host step, when the animator resolves their slots
    /// and starts playing.
    /// </summary>
    private static (DSkeletonAnimator Animator, SkeletonAnimation Skeleton) Spawn(bool loop, params RigmoAnimationData[] steps)
    {
        var go = new GameObject("rig");
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Rig();
        var animator = go.AddComponent<DSkeletonAnimator>();
        animator.Loop = loop;
        animator._skeleton = skeleton;
        animator._rigmoAnimationDatas = steps;
        return (animator, skeleton);
    }

    private static string? Current(SkeletonAnimation s) => s.AnimationState!.GetCurrent(0)?.Animation.Name;
    private static string? Shown(SkeletonAnimation s, string slot) => s.Skeleton!.FindSlot(slot)!.AttachmentName;

    [Fact]
    public void Three_steps_switch_attachments_as_each_begins_and_a_loop_starts_over()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, skeleton) = Spawn(true,
            new RigmoAnimationData("s0", "crown"),
            new RigmoAnimationData("s1", "cap", "ball"),
            new RigmoAnimationData("s2", "star"));

        host.Step();
        Assert.Equal("s0", Current(skeleton));
        Assert.Equal("crown", Shown(skeleton, "hat"));
        Assert.Null(Shown(skeleton, "hand"));

        // Each animation lasts 30 frames at this step size, so the limit of 100 leaves ample room
        // while still failing a stuck sequence.
        host.RunUntil(() => Current(skeleton) == "s1", 100, "second step");
        Assert.Equal("cap", Shown(skeleton, "hat"));
        Assert.Equal("ball", Shown(skeleton, "hand"));

        host.RunUntil(() => Current(skeleton) == "s2", 100, "third step");
        Assert.Equal("star", Shown(skeleton, "hand"));
        // The third step names no hat attachment, so the hat keeps "cap" from the second:
        // attachments carry over between steps.
        Assert.Equal("cap", Shown(skeleton, "hat"));

        host.RunUntil(() => Current(skeleton) == "s0", 100, "a new pass");
        Assert.Equal("crown", Shown(skeleton, "hat"));
        host.RunUntil(() => Current(skeleton) == "s1", 100, "second pass goes on");
    }

    [Fact]
    public void Without_loop_the_sequence_stays_on_its_last_step()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, skeleton) = Spawn(false, new RigmoAnimationData("s0"), new RigmoAnimationData("s1", "crown"));
        // Two steps need 0.6 seconds; 1.5 seconds gives an unwanted restart time to appear.
        host.RunFrames(150);
        Assert.Equal("s1", Current(skeleton));
        Assert.Equal("crown", Shown(skeleton, "hat"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_single_step_plays_once_and_with_loop_again_and_again(bool loop)
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, skeleton) = Spawn(loop, new RigmoAnimationData("s0", "crown"));
        host.Step();
        var entry = skeleton.AnimationState!.GetCurrent(0);
        Assert.Equal("s0", entry!.Animation.Name);
        Assert.Equal("crown", Shown(skeleton, "hat"));
        // The animation name is the same on each pass, so restarts are recognised by distinct
        // track entries. Two seconds of 0.3-second passes give about 6.7, hence the range of 5 to
        // 8 when looping.
        var entries = new HashSet<TrackEntry>();
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            if (skeleton.AnimationState.GetCurrent(0) is { } e) entries.Add(e);
        }
        if (loop)
        {
            Assert.InRange(entries.Count, 5, 8); // a fresh pass after each 0.3 s
        }
        else
        {
            Assert.Same(entry, Assert.Single(entries));
            Assert.True(entry.IsComplete);
        }
        Assert.Equal("s0", Current(skeleton));
        Assert.Equal("crown", Shown(skeleton, "hat"));
    }

    [Theory]
    [InlineData("star", "hand")] // default skin is searched before "gold", which holds it in the hat
    [InlineData("crown", "hat")]
    [InlineData("nothing", null)]
    [InlineData("", null)]
    public void Get_slot_takes_the_first_match_in_skin_then_slot_order(string attachment, string? slot)
    {
        using var host = new HeadlessHost(step: STEP);
        var (animator, _) = Spawn(false);
        host.Step();
        // An unknown or empty name gives null instead of throwing, so a caller has to handle a
        // missing slot.
        Assert.Equal(slot, animator.GetSlot(attachment));
    }

    [Fact]
    public void An_attachment_no_slot_holds_is_skipped_and_the_rest_show()
    {
        using var host = new HeadlessHost(step: STEP);
        var (animator, skeleton) = Spawn(false, new RigmoAnimationData("s0", "nothing", "ball"));
        host.Step();
        // The slots array runs parallel to the step's attachment names, with null where no slot
        // was found. The unresolved first name does not stop "ball" from reaching the hand, and
        // the hat keeps its initial "cap".
        Assert.Equal(new string?[] { null, "hand" }, animator._rigmoAnimationDatas[0].slots);
        Assert.Equal("ball", Shown(skeleton, "hand"));
        Assert.Equal("cap", Shown(skeleton, "hat"));
    }
}
