/*
 * Tests streams that sample a function at subscription and then once per host step, passing each
 * sample through the chained operators. A test changes the sampled value, steps the host and
 * compares what the subscriber received. The subscription is itself a task that stays open until
 * its token is cancelled.
 */
using Engine.Hosting;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public class FrameStreamTests
{
    /// <summary>A value that follows a script, one entry per frame (entry 0 at subscription).</summary>
    private static (Func<int> Sample, Action Advance) Script(params int[] values)
    {
        // Both lambdas capture this index, so advancing changes what the next sample reads; past
        // the end the last value repeats.
        int i = 0;
        return (() => values[Math.Min(i, values.Length - 1)], () => i++);
    }

    /// <summary>
    /// Order matters: distinct first gives 1, 2, 3, 1 and the skip then drops the leading 1, while
    /// skipping first removes one of two equal samples and leaves that 1 in. Taking the remainder
    /// by 2 turns 1, 3, 2, 4, 5, 7 into 1, 1, 0, 0, 1, 1, hence 1, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("distinct", new[] { 1, 1, 2, 2, 2, 3, 1, 1 }, new[] { 1, 2, 3, 1 })]
    [InlineData("distinct-skip", new[] { 1, 1, 2, 2, 2, 3, 1, 1 }, new[] { 2, 3, 1 })]
    [InlineData("skip-distinct", new[] { 1, 1, 2, 2, 2, 3, 1, 1 }, new[] { 1, 2, 3, 1 })]
    [InlineData("select-distinct", new[] { 1, 3, 2, 4, 5, 7 }, new[] { 1, 0, 1 })]
    [InlineData("where", new[] { 1, -2, 3, -4, 5 }, new[] { 1, 3, 5 })]
    public void Operators_shape_the_per_frame_samples_in_the_order_they_are_chained(string chain, int[] samples, int[] expected)
    {
        using var host = new HeadlessHost(step: 0.1);
        var (sample, advance) = Script(samples);
        var stream = FrameStream.EveryUpdate(sample);
        stream = chain switch
        {
            "distinct" => stream.DistinctUntilChanged(),
            "distinct-skip" => stream.DistinctUntilChanged().Skip(1),
            "skip-distinct" => stream.Skip(1).DistinctUntilChanged(),
            "select-distinct" => stream.Select(v => v % 2).DistinctUntilChanged(),
            _ => stream.Where(v => v > 0),
        };
        var seen = new List<int>();
        using var cts = new CancellationTokenSource();
        var run = stream.Subscribe(v =>
        {
            seen.Add(v);
        }, cts.Token);
        // Starts at 1 because entry 0 was already sampled by Subscribe.
        for (int i = 1; i < samples.Length; i++)
        {
            advance();
            host.Step();
        }
        Assert.Equal(expected, seen);
        Assert.False(run.IsCompleted);
        cts.Cancel();
        host.Step();
        Assert.True(run.IsCanceled);
    }

    [Fact]
    public void Each_subscription_keeps_its_own_operator_state_and_stops_at_cancellation()
    {
        using var host = new HeadlessHost(step: 0.1);
        int value = 5;
        // Skip drops the value seen at subscription: 5 for the first subscriber, 6 for the second.
        // Shared state would have let the second one receive 6.
        var stream = FrameStream.EveryUpdate(() => value).DistinctUntilChanged().Skip(1);
        var first = new List<int>();
        var second = new List<int>();
        using var a = new CancellationTokenSource();
        using var b = new CancellationTokenSource();
        stream.Subscribe(first.Add, a.Token).Forget();
        value = 6;
        host.Step();
        stream.Subscribe(second.Add, b.Token).Forget();
        a.Cancel();
        value = 7;
        host.Step();
        // The value is still 7, so this step must add nothing.
        host.Step();
        Assert.Equal([6], first);
        Assert.Equal([7], second);
        // An already cancelled token gives a cancelled task at once, without a step.
        Assert.True(FrameStream.EveryUpdate(() => 0).Subscribe(_ => { }, a.Token).IsCanceled);
    }
}
