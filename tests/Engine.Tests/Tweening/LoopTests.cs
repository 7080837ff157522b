/*
 * Covers repetition of single tweens and of whole sequences: restart, yoyo and incremental loops,
 * endless loops, and passes shorter than a frame. A linear probe records the value at every update
 * along with its step and completion counts, and the tests compare these with traces worked out
 * from the frame step. The sequence tests check that start values captured in the first pass are
 * used again in later ones, so looping neither drifts nor starts from where the last pass ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopTests
{
    private const double STEP = 0.125;

    private sealed class Recording
    {
        public float Value;
        public readonly List<float> Seen = new();
        public int Steps;
        public int Completes;

        /// <summary>
        /// OnUpdate runs after the setter, so Seen holds the value just written in that frame.
        /// </summary>
        public Tweener<float> Make(float end, float duration) =>
            Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear)
                .OnUpdate(() => Seen.Add(Value)).OnStepComplete(() => Steps++).OnComplete(() => Completes++);
    }

    /// <summary>
    /// A pass of 0.25 s takes two frames, so three passes give six samples. Yoyo mirrors the second
    /// pass, and Incremental starts each pass from the end of the one before.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopCases() => new()
    {
        { LoopType.Restart, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f } },
        { LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f } },
        { LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_play_their_passes_and_call_back_once_per_pass(LoopType type, float[] expected)
    {
        using var host = new HeadlessHost(step: STEP);
        var r = new Recording();
        r.Make(1f, 0.25f).SetLoops(3, type);
        host.RunFrames(10);
        Assert.Equal(expected, r.Seen);
        Assert.Equal(3, r.Steps);
        Assert.Equal(1, r.Completes);
    }

    [Fact]
    public void A_yoyo_retraces_its_eased_curve_and_endless_loops_never_complete()
    {
        using var host = new HeadlessHost(step: STEP);
        var r = new Recording();
        var t = Tween.To(() => r.Value, v => r.Value = v, 1f, 0.5f).SetEase(Ease.OutQuad)
            .OnUpdate(() => r.Seen.Add(r.Value)).OnStepComplete(() => r.Steps++).OnComplete(() => r.Completes++)
            .SetLoops(-1, LoopType.Yoyo);
        host.RunFrames(8);
        // OutQuad at a quarter is 1 - 0.75 * 0.75 = 0.4375. The way back reads the same curve in
        // reverse; easing out afresh would give 0.5625 on its first frame instead of 0.9375.
        Assert.Equal(new[] { 0.4375f, 0.75f, 0.9375f, 1f, 0.9375f, 0.75f, 0.4375f, 0f }, r.Seen);
        host.RunFrames(400);
        // 408 frames are 51 s, which is 102 passes of half a second.
        Assert.Equal(102, r.Steps);
        Assert.Equal(0, r.Completes);
        Assert.True(t.IsPlaying);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
    }

    [Fact]
    public void One_frame_spanning_several_passes_calls_back_for_each()
    {
        using var host = new HeadlessHost(step: STEP);
        var r = new Recording();
        // The first frame reaches 0.125 s, past the pass ends at 0.05 and 0.1. The second reaches
        // 0.25 s and closes the other three, ending on 1 because five is odd.
        r.Make(1f, 0.05f).SetLoops(5, LoopType.Yoyo);
        host.RunFrames(1);
        Assert.Equal(2, r.Steps);
        host.RunFrames(1);
        Assert.Equal(5, r.Steps);
        Assert.Equal(1, r.Completes);
        Assert.Equal(1f, r.Value);
    }

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(1, 2.9f)]
    public void A_mirrored_shake_sequence_returns_where_it_began(int loops, float endX)
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("shaken").Transform;
        t.LocalPosition = new Vector3(3f, 0, 0);
        var xs = new List<float>();
        var s = Tween.Sequence()
            .Append(t.DoLocalMoveX(3.1f, 0.25f))
            .Append(t.DoLocalMoveX(2.9f, 0.25f))
            .SetLoops(loops, LoopType.Yoyo)
            .OnStepComplete(() => xs.Add(t.LocalPosition.X));
        host.RunFrames(10);
        Assert.False(s.IsActive);
        Assert.Equal(endX, t.LocalPosition.X, 4);
        Assert.Equal(loops == 2 ? new[] { 2.9f, 3f } : new[] { 2.9f }, xs.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void A_restart_sequence_begins_each_loop_from_the_first_start_values()
    {
        using var host = new HeadlessHost(step: STEP);
        float x = 0f;
        var seen = new List<float>();
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 5f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 10f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnUpdate(() => seen.Add(x));
        host.RunFrames(8);
        // The second loop opens with 2.5, halfway from 0 to 5. Reading the start value again would
        // begin at 10 and give 7.5.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 2.5f, 5f, 7.5f, 10f }, seen);
    }

    [Fact]
    public void Squash_loops_end_on_the_starting_scale()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("squash").Transform;
        t.LocalScale = new Vector3(2f, 2f, 1f);
        int done = 0;
        // Two tweens share one transform, each on its own axis, so neither may overwrite the
        // other's component.
        t.DoScaleX(2f * 1.1f, 0.25f).SetLoops(2, LoopType.Yoyo);
        t.DoScaleY(2f * 0.9f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        host.RunFrames(2);
        Assert.Equal(2.2f, t.LocalScale.X, 4);
        Assert.Equal(1.8f, t.LocalScale.Y, 4);
        host.RunFrames(4);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
        Assert.Equal(1, done);
    }
}
