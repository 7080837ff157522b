/*
 * Checks particle systems over time: bursts, steady emission, stopping, start delays, children,
 * motion and scaling. Burst builds a system that emits only through a burst at the start of each
 * cycle, and the test starts it with Play. Most hosts run at 0.1 s a step, so ages and counts can
 * be worked out from the number of steps. Results are read from the system itself and from the
 * "particle" commands in the draw list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(int count, float lifetime, bool loop = false, float duration = 1f)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        // Playing is left to the caller, so a test can finish its settings before the first cycle
        // begins.
        ps.PlayOnAwake = false;
        ps.Loop = loop;
        ps.Duration = duration;
        // Zero rate leaves the burst as the only source, which makes the particle counts exact.
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops_by_itself()
    {
        using var host = new HeadlessHost(step: 0.1);
        RenderFixtures.MainCamera();
        var ps = Burst(12, lifetime: 0.5f);
        int stopped = 0;
        ps.StopAction = ParticleStopAction.Callback;
        ps.Stopped += _ => stopped++;
        ps.Play();
        Assert.True(ps.IsPlaying);

        host.Step();
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(12, host.DrawList.FindAll("particle").Count);
        host.RunFrames(4); // 0.5 s after the burst: the last tenth of their lives
        Assert.Equal(12, ps.ParticleCount);
        // Particles have age 0 at the end of the step that emits them, so this sixth step brings
        // them to 0.5 s, and reaching the lifetime removes them.
        host.Step();
        Assert.Equal(0, ps.ParticleCount);
        // The one-second cycle still runs: playing, emitting nothing more, alive.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        // Eleven steps in all pass the one-second duration. With no loop and no particles left,
        // the system stops and reports it once.
        host.RunFrames(5);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
        Assert.Equal(1, stopped);
        Assert.False(host.DrawList.Contains("particle"));
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_finish_and_clear_removes_them()
    {
        using var host = new HeadlessHost(step: 0.1);
        var go = new GameObject("rain");
        var ps = go.AddComponent<ParticleSystem>(); // plays on enable, loops, 10 a second
        ps.StartLifetime = 0.35f;
        host.RunFrames(10);
        // Ten a second living 0.35 s gives 3.5 on average, so the count is 3 or 4 depending on
        // where the step falls.
        Assert.InRange(ps.ParticleCount, 3, 4);
        Assert.True(ps.IsEmitting);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        int before = ps.ParticleCount;
        // Particles were emitted 0.1 s apart, so one step is enough for the oldest to expire, and
        // no new one takes its place.
        host.Step();
        Assert.True(ps.ParticleCount < before);
        host.RunFrames(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        host.RunFrames(3);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        // Clearing acts at once, without waiting for a step.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Start_delay_looping_bursts_and_children_follow_play_and_stop()
    {
        using var host = new HeadlessHost(step: 0.1);
        var parent = Burst(3, lifetime: 10f, loop: true, duration: 0.5f);
        parent.StartDelay = 0.3f;
        var child = Burst(2, lifetime: 10f, loop: true, duration: 0.5f);
        // Being under the parent is what lets a single Play or Stop on the parent reach the child.
        child.Transform.SetParent(parent.Transform, false);

        parent.Play();
        host.RunFrames(3); // inside the delay for the parent, the child bursts at once
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(2, child.ParticleCount);
        host.RunFrames(6); // 0.9 s: the parent's cycles started at 0.3 and 0.8
        // Two cycles of 3 make 6. The lifetime of 10 s keeps earlier particles from expiring and
        // disturbing the count.
        Assert.Equal(6, parent.ParticleCount);
        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(parent.IsAlive());
        parent.Clear();
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Particles_move_with_gravity_size_and_colour_over_life_and_repeat_with_a_seed()
    {
        // Each run has a host of its own, so the seed is the only thing that differs between runs.
        float[] Run(int seed)
        {
            using var host = new HeadlessHost(seed: seed, step: 0.1);
            RenderFixtures.MainCamera();
            var ps = Burst(5, lifetime: 1f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.GravityModifier = 1f;
            ps.StartSize = 0.5f;
            ps.SizeOverLifetime = Curve.Linear(1f, 0f);
            ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape = ParticleShape.Point;
            ps.Play();
            host.RunFrames(6);
            var c = host.DrawList.Find("particle")!.Value;
            var p = ps.Particles[0];
            // Six steps make five steps of age, 0.5 s of a 1 s life. The fade then gives alpha
            // 0.5, and the size is 0.5 * (1 - 0.5) = 0.25.
            Assert.Equal(0.5f, p.NormalizedAge, 3);
            Assert.Equal(0.5f, c.Color.A, 2);
            Assert.Equal(0.25f, c.Size.X, 3);
            // The start speed is at most 3, so after 0.4 s of gravity the upward velocity must be
            // below 3 - 3.924 = -0.924, whatever the direction.
            Assert.True(p.Velocity.Y < 3f - 9.81f * 0.4f, "gravity pulls particles down");
            // Gravity acts on y alone, so x keeps the random part of the motion.
            return ps.Particles.ToArray().Select(q => q.Position.X).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Hierarchy_scaling_scales_sizes_and_local_space_particles_move_with_the_system()
    {
        using var host = new HeadlessHost(step: 0.1);
        RenderFixtures.MainCamera();
        var root = new GameObject("root");
        root.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var ps = Burst(1, lifetime: 5f);
        ps.Transform.SetParent(root.Transform, false);
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        // With no speed and a point shape the particle stays at the system's origin, so its drawn
        // centre shows the system's position directly.
        ps.Shape = ParticleShape.Point;

        ps.ScalingMode = ParticleScalingMode.Local;
        ps.Play();
        host.Step();
        Assert.Equal(0.5f, host.DrawList.Find("particle")!.Value.Size.X, 3);
        // The particle already emitted doubles in size, 0.5 * 2 = 1, so the root's scale is
        // applied when drawing and not fixed at emission.
        ps.ScalingMode = ParticleScalingMode.Hierarchy;
        host.Step();
        Assert.Equal(1f, host.DrawList.Find("particle")!.Value.Size.X, 3);

        root.Transform.LocalPosition = new Vector3(1.5f, -1f, 0f);
        host.Step();
        Assert.True(Vector2.Distance(new Vector2(1.5f, -1f), host.DrawList.Find("particle")!.Value.Center) < 1e-4f);
    }
}
