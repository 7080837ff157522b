/*
 * Tests a countdown that shows its child steps one by one, treats the last as the go sign and
 * hides itself at the end. A test builds a countdown, either the painted one or a bare one with a
 * chosen number of steps, and calls CStart, which activates it and returns a task. Frames are then
 * stepped until that task ends. The two callbacks and the recorded sounds reveal order and timing,
 * and clearing the shared wait manager shows how a run is broken off.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tasks;
using Fendal.Trophelle;
using Game.Art.Toolkit;

namespace Game.Tests.Toolkit;

public class GameCountdownTests
{
    private const double STEP = 1.0 / 64.0;

    private static DGameCountdown Painted() => CountdownArt.Build().GetComponent<DGameCountdown>()!;

    /// <summary>
    /// The children are added in order, since that decides which step comes when and makes the last
    /// one the sign. The root is left inactive, as CStart is what switches it on.
    /// </summary>
    private static DGameCountdown WithSteps(int count)
    {
        var root = new GameObject("countdown");
        for (int i = 0; i < count; i++)
        {
            var step = new GameObject($"step{i}");
            step.Transform.SetParent(root.Transform, false);
            step.AddComponent<SpriteRenderer>();
        }
        root.SetActive(false);
        return root.AddComponent<DGameCountdown>();
    }

    /// <summary>
    /// Four steps appear at 0, 1, 2 and 3 s. The fourth is the sign, so the go action also falls at
    /// 3, and its pop of one second brings the end to about 4.
    /// </summary>
    [Fact]
    public void Steps_come_one_per_second_the_sign_runs_go_and_the_end_follows_a_frame_after_the_pop()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var countdown = Painted();
        double start = Time.RealtimeAsDouble;
        double? goAt = null, endAt = null;
        var run = countdown.CStart("count_in", new Vector3(1f, 2f, 0f), () => endAt = Time.RealtimeAsDouble - start, () => goAt = Time.RealtimeAsDouble - start);

        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), countdown.Transform.Position);
        var steps = countdown.Steps!;
        Assert.Equal(4, steps.Count);
        var shownAt = new double?[4];
        // The first step is set by hand because CStart shows it before any frame runs. The polling
        // below only notices steps that become active later.
        shownAt[0] = 0;
        Assert.Equal(Vector3.Zero, steps[0].LocalScale);
        host.RunUntil(() =>
        {
            for (int i = 0; i < 4; i++)
                if (shownAt[i] is null && steps[i].GameObject.ActiveSelf) shownAt[i] = Time.RealtimeAsDouble - start;
            return run.IsCompleted;
        }, 400, "countdown done");

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new double?[] { 0, 1, 2, 3 }, shownAt);
        Assert.Equal(3, goAt);
        // The sign's one-second pop counts game time from the frame it starts in; the end comes a frame after it.
        Assert.InRange(endAt!.Value, 4.0, 4.0 + STEP + 1e-9);
        Assert.False(countdown.GameObject.ActiveSelf);
        Assert.All(steps, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(new[] { "count_in" }, played);
        // A finished run must leave no wait registered, or the sources would pile up with each
        // countdown.
        Assert.Equal(0, DFramewaitManager.Instance.RegisteredCount);
    }

    /// <summary>
    /// The first run ends with the sign faded to alpha 0, so a second run on the same objects would
    /// show an invisible sign unless CStart restores it. An empty key and a null key must both play
    /// no sound.
    /// </summary>
    [Fact]
    public void A_second_run_shows_every_step_from_nothing_and_the_sign_opaque_again()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var countdown = WithSteps(2);
        var sign = countdown.Transform.GetChild(1).GetComponent<SpriteRenderer>()!;
        var first = countdown.CStart("", Vector3.Zero, null, null);
        host.RunUntil(() => first.IsCompleted, 400, "first run");
        Assert.Equal(0f, sign.Color.A, 3);

        float? alphaAtGo = null;
        Vector3? firstScale = null;
        var second = countdown.CStart(null, Vector3.Zero, null, () => alphaAtGo = sign.Color.A);
        // Read before any frame runs, because the first step starts growing from zero as soon as
        // frames pass.
        firstScale = countdown.Steps![0].LocalScale;
        host.RunUntil(() => second.IsCompleted, 400, "second run");
        Assert.Equal(Vector3.Zero, firstScale);
        Assert.Equal(1f, alphaAtGo);
        Assert.Empty(played);
    }

    /// <summary>
    /// Stands for an animation placed on a step. It only logs its call, so its place between the go
    /// and end actions can be checked.
    /// </summary>
    private sealed class Flourish : Component, ITweenAnimation
    {
        public List<string>? Order;
        public void Play() => Order!.Add("flourish");
    }

    /// <summary>
    /// With one step there is nothing to count, so the go action already runs inside CStart, before
    /// the first frame. The step's own animation is played after the pop, and the end action comes
    /// last.
    /// </summary>
    [Fact]
    public void A_single_step_is_the_sign_its_own_animation_follows_the_pop_and_then_the_end()
    {
        using var host = new HeadlessHost(step: STEP);
        var countdown = WithSteps(1);
        var order = new List<string>();
        countdown.Transform.GetChild(0).GameObject.AddComponent<Flourish>().Order = order;
        var run = countdown.CStart(null, Vector3.Zero, () => order.Add("end"), () => order.Add("go"));
        Assert.Equal(new[] { "go" }, order);
        host.RunUntil(() => run.IsCompleted, 200, "single step done");
        Assert.Equal(new[] { "go", "flourish", "end" }, order);
    }

    /// <summary>
    /// The two times hit different phases: 1.5 s falls between counted steps, 3.5 s inside the
    /// sign's pop from 3 to 4 s. Both must cancel the task, skip the end action and leave the
    /// object active, so whoever clears the waits also has to hide the countdown.
    /// </summary>
    [Theory]
    [InlineData(1.5)]
    [InlineData(3.5)]
    public void Clearing_the_waits_ends_the_run_without_the_end_action_and_leaves_it_showing(double clearAt)
    {
        using var host = new HeadlessHost(step: STEP);
        var countdown = Painted();
        bool ended = false;
        var run = countdown.CStart(null, Vector3.Zero, () => ended = true, null);
        host.RunSeconds(clearAt);
        DFramewaitManager.Instance.CancellationTokenAllClear();
        host.RunSeconds(3);
        Assert.True(run.IsCanceled);
        Assert.False(ended);
        Assert.True(countdown.GameObject.ActiveSelf);
    }
}
