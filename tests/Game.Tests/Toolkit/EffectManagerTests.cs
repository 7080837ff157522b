/*
 * Covers the whole life of an effect: DEffectManager registers the templates under its groups by a
 * group/name key, plays copies of them, and DDestroyer ends each copy after a span worked out from
 * its particle systems. A copy ends in one of three ways: destroyed, returned to MObjectPool, or
 * merely deactivated when DontDestroy is set. The helpers Manager, Group and Effect build the
 * hierarchy before anything is played, and the host's fixed step moves the timers on.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Art.Toolkit;
using M.Gravomotor;

namespace Game.Tests.Toolkit;

public class EffectManagerTests
{
    /// <summary>
    /// A power of two, so adding steps up is exact in floating point and the frame counts below do
    /// not drift.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    private static DEffectManager Manager(out Transform group, string groupName = "fx")
    {
        var manager = new GameObject("EffectManager").AddComponent<DEffectManager>();
        group = Group(manager, groupName);
        return manager;
    }

    private static Transform Group(DEffectManager manager, string name)
    {
        var group = new GameObject(name).Transform;
        group.SetParent(manager.Transform, false);
        // Builds a new collection from the old entries plus this group, and the fallback covers a
        // manager whose Particles is still null.
        manager.Particles = [.. manager.Particles ?? [], group];
        return group;
    }

    /// <summary>An inactive template with a lifetime component and one particle system per (duration, lifetime, delay, loop).</summary>
    private static GameObject Effect(Transform group, string name, params (float Duration, float Lifetime, float Delay, bool Loop)[] systems)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(group, false);
        go.AddComponent<DDestroyer>();
        foreach (var s in systems)
        {
            var child = new GameObject("ps");
            child.Transform.SetParent(go.Transform, false);
            var ps = child.AddComponent<ParticleSystem>();
            ps.Duration = s.Duration;
            ps.StartLifetime = s.Lifetime;
            ps.StartDelay = s.Delay;
            ps.Loop = s.Loop;
        }
        return go;
    }

    /// <summary>
    /// The first system ends at 1 + 0.5 + 0 = 1.5 seconds. The second would last 3.2 but loops, so
    /// it must not count.
    /// </summary>
    private static readonly (float, float, float, bool)[] SPAN_1_5 = [(1f, 0.5f, 0f, false), (2f, 1f, 0.2f, true)];

    [Fact]
    public void Keys_join_group_and_template_names_and_each_plays_its_own_template()
    {
        using var host = new HeadlessHost(step: STEP);
        var manager = Manager(out var a, "a");
        var b = Group(manager, "b");
        var ax = Effect(a, "x");
        var bx = Effect(b, "x");
        var duplicate = Effect(b, "x");
        host.Step();

        Assert.Equal(new[] { "a/x", "b/x" }, manager.Keys.Order());
        // Registration renames the templates themselves to their keys. The duplicate is renamed
        // too, yet its key is listed once.
        Assert.Equal(("a/x", "b/x", "b/x"), (ax.Name, bx.Name, duplicate.Name));
        // The markers are set on the templates after registration and travel with the copies, so
        // the value tells which template was played. For b/x it is 2, the first of the two.
        ax.AddComponent<Marker>().Value = 1;
        bx.AddComponent<Marker>().Value = 2;
        duplicate.AddComponent<Marker>().Value = 3;
        Assert.Equal(1, manager.PlayInatantiate("a/x", null, Vector3.Zero, 1f, false)!.GetComponent<Marker>()!.Value);
        Assert.Equal(2, manager.PlayInatantiate("b/x", null, Vector3.Zero, 1f, false)!.GetComponent<Marker>()!.Value);
    }

    public sealed class Marker : Component
    {
        public int Value;
    }

    [Fact]
    public void A_copy_lives_its_longest_non_looping_span_and_is_then_destroyed()
    {
        using var host = new HeadlessHost(step: STEP);
        var manager = Manager(out var group);
        Effect(group, "burst", SPAN_1_5);
        var copy = manager.PlayInatantiate("fx/burst", "", new Vector3(1f, 2f, 5f), 1f, false)!;
        Assert.Equal(1.5f, copy.GetComponent<DDestroyer>()!.Lifetime, 5);
        Assert.True(copy.ActiveSelf);
        // The requested z of 5 is replaced by 0.
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.Position);

        // 1.5 seconds are 96 steps: the copy must still live after 94 and be gone after 98, which
        // leaves two frames of slack on either side.
        host.RunSeconds(1.5 - 2 * STEP);
        Assert.True(copy != null);
        host.RunSeconds(4 * STEP);
        Assert.True(copy == null);
    }

    [Fact]
    public void Pooled_copies_are_recycled_each_after_its_own_span_and_the_last_recycled_comes_back_first()
    {
        using var host = new HeadlessHost(step: STEP);
        var manager = Manager(out var group);
        var template = Effect(group, "burst", SPAN_1_5);
        var first = manager.PlayInatantiate("fx/burst", null, Vector3.Zero, 1f, true)!;
        host.RunSeconds(0.5);
        var second = manager.PlayInatantiate("fx/burst", null, Vector3.Zero, 1f, true)!;
        Assert.NotSame(first, second);
        Assert.Equal(2, MObjectPool.CountSpawned(template));

        // The clock is now just past 1.5 seconds. The first copy, started at 0, is due, while the
        // second, started at 0.5, runs until 2.
        host.RunSeconds(1.0 + 2 * STEP);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(1, MObjectPool.CountPooled(template));
        host.RunSeconds(0.5);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, MObjectPool.CountPooled(template));

        var reused = manager.PlayInatantiate("fx/burst", null, Vector3.Zero, 2f, true)!;
        // The second copy went back last and is handed out first.
        Assert.Same(second, reused);
        Assert.Equal(new Vector3(2f), reused.Transform.LocalScale);
        MObjectPool.Recycle(reused);
        var rescaled = manager.PlayInatantiate("fx/burst", null, Vector3.Zero, 0.5f, true)!;
        // The scale is set afresh on each play; multiplying it onto the earlier 2 would give 1.
        Assert.Equal(new Vector3(0.5f), rescaled.Transform.LocalScale);
        // Already back in the pool when its timer runs out: left alone, no recycle error.
        MObjectPool.Recycle(rescaled);
        host.RunSeconds(2);
    }

    [Fact]
    public void The_short_form_plays_at_the_template_never_pooled_and_an_unknown_key_plays_nothing()
    {
        using var host = new HeadlessHost(step: STEP);
        var played = new List<string>();
        DSoundPort.Current.Player = (key, _) => played.Add(key);
        var manager = Manager(out var group);
        manager.Transform.Position = new Vector3(1f, 0f, 0f);
        var template = Effect(group, "spark", SPAN_1_5);
        template.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        template.Transform.LocalScale = new Vector3(4f);

        var copy = manager.PlayInatantiate("fx/spark", "pop")!;
        // The position is the template's in the world, the manager's (1, 0, 0) plus the local (2,
        // 3, 0). The scale is not taken over: the copy has 1 although the template has 4.
        Assert.Equal(new Vector3(3f, 3f, 0f), copy.Transform.Position);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.False(MObjectPool.IsSpawned(copy));
        // With no ParticlePivot set, copies hang under the manager itself.
        Assert.Same(manager.Transform, copy.Transform.Parent);

        // An unknown key must return null without playing its sound, which is why "boom" is
        // missing from the list below.
        Assert.Null(manager.PlayInatantiate("fx/none", "boom"));
        Assert.Null(manager.PlayInatantiate("fx/none", "boom", Vector3.Zero, 1f, true));
        Assert.Equal(new[] { "pop" }, played);
    }

    [Fact]
    public void A_kept_effect_is_deactivated_at_its_end_and_the_next_play_makes_a_new_copy()
    {
        using var host = new HeadlessHost(step: STEP);
        var manager = Manager(out var group);
        var pivot = new GameObject("pivot").Transform;
        manager.ParticlePivot = pivot;
        // Set on the template, from which each copy inherits it.
        Effect(group, "glow", SPAN_1_5).GetComponent<DDestroyer>()!.DontDestroy = true;
        var copy = manager.PlayInatantiate("fx/glow", null, Vector3.Zero, 1f, false)!;
        Assert.Same(pivot, copy.Transform.Parent);
        host.RunSeconds(1.6);
        Assert.True(copy != null);
        Assert.False(copy.ActiveSelf);
        var next = manager.PlayInatantiate("fx/glow", null, Vector3.Zero, 1f, false)!;
        Assert.NotSame(copy, next);

        // Has to remove both the deactivated copy and the one still playing.
        manager.ParticleAllDestroy();
        host.Step();
        Assert.True(copy == null && next == null);
    }

    [Fact]
    public void An_effect_of_looping_systems_only_ends_at_the_next_frame()
    {
        using var host = new HeadlessHost(step: STEP);
        var manager = Manager(out var group);
        Effect(group, "loop", (1f, 1f, 0f, true));
        var copy = manager.PlayInatantiate("fx/loop", null, Vector3.Zero, 1f, false)!;
        // With no non-looping system the span is zero, so two frames are enough for the copy to be
        // gone.
        host.Step();
        host.Step();
        Assert.True(copy == null);
    }

    [Fact]
    public void The_shared_painted_effects_burst_and_end_within_their_span()
    {
        using var host = new HeadlessHost(step: STEP);
        // The art is registered before the groups are loaded from resources by name.
        ToolkitArt.Register();
        var manager = new GameObject("EffectManager").AddComponent<DEffectManager>();
        manager.AddGroupFromResources("common");
        manager.AddGroupFromResources("item");
        manager.AddGroupFromResources("select");
        host.Step();
        Assert.Equal(CommonEffects.KEYS.Order(), manager.Keys.Order());

        // ToList plays each effect once, here. Left lazy, the query would play new copies every
        // time an assertion went through it.
        var copies = CommonEffects.KEYS.Select(k => manager.PlayInatantiate(k, null, Vector3.Zero, 1f, true)!).ToList();
        host.RunFrames(3);
        Assert.All(copies, c => Assert.True(c.GetComponentsInChildren<ParticleSystem>().Sum(ps => ps.ParticleCount) > 0, c.Name));
        Assert.All(copies, c => Assert.InRange(c.GetComponent<DDestroyer>()!.Lifetime, 0.3f, 1.5f));
        // Longer than the upper bound of 1.5 just checked, so every copy must have ended. They
        // were played pooled, so they are inactive and can still be inspected, and the pool holds
        // one per key.
        host.RunSeconds(1.6);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.Equal(CommonEffects.KEYS.Length, MObjectPool.CountAllPooled());
    }
}
