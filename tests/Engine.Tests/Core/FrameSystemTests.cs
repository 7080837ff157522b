/*
 * Changes the list of frame systems from inside a running stage and counts the steps each system
 * gets. Probe counts its steps and then runs a callback, which is where the tests add or remove
 * another system.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class FrameSystemTests
{
    private sealed class Probe(FrameStage stage, int order, Action<Probe>? onStep = null) : IFrameSystem
    {
        public int Steps;
        public FrameStage Stage => stage;
        public int Order => order;

        public void Step(FrameStage s)
        {
            Steps++;
            onStep?.Invoke(this);
        }
    }

    [Fact]
    public void A_system_added_during_its_stage_waits_a_frame_and_steps_no_other_system_twice()
    {
        using var host = new HeadlessHost();
        // Order -5 puts this before the running system of order 10. In a list walked by live
        // index, the insertion would push the running system one place on and step it a second
        // time.
        var late = new Probe(FrameStage.EarlyUpdate, -5);
        bool added = false;
        var first = new Probe(FrameStage.EarlyUpdate, 10, _ =>
        {
            // The callback runs in each frame, but the system may be added just once.
            if (added) return;
            added = true;
            host.Runtime.AddSystem(late); // sorts before the running one
        });
        host.Runtime.AddSystem(first);
        host.Step();
        Assert.Equal(1, first.Steps);
        Assert.Equal(0, late.Steps);
        host.Step();
        Assert.Equal(2, first.Steps);
        Assert.Equal(1, late.Steps);
    }

    [Fact]
    public void A_system_removed_during_its_stage_is_not_stepped_again()
    {
        using var host = new HeadlessHost();
        var second = new Probe(FrameStage.Update, 2);
        // Order 1 steps before order 2, so the removal comes before second has had its turn in
        // this very frame.
        var first = new Probe(FrameStage.Update, 1, _ => host.Runtime.RemoveSystem(second));
        host.Runtime.AddSystem(first);
        host.Runtime.AddSystem(second);
        host.Step();
        Assert.Equal(1, first.Steps);
        Assert.Equal(0, second.Steps);
    }
}
