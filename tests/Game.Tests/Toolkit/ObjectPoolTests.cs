/*
 * Covers the object pool, which hands out copies of a template and takes them back for reuse, and
 * the resource cache behind spawning by path. Each copy is tracked under its template as either
 * handed out or idle, and idle copies sit inactive under the pool object. Tests spawn, recycle or
 * destroy copies and then compare the two counts per template and the identity of what comes back.
 * A fresh host per test gives the shared pool a scene to live in, and stepping it lets delayed
 * destruction and first-frame work happen.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using M.Gravomotor;

namespace Game.Tests.Toolkit;

public class ObjectPoolTests
{
    private static GameObject Template(string name = "ball") => new(name);

    /// <summary>
    /// Recycling changes the copy's parent and active state but keeps its world position. Under a
    /// parent at (5, 5) the copy still stands at (2, -1), so its local position must be (-3, -6).
    /// </summary>
    [Fact]
    public void A_recycled_copy_comes_back_active_under_the_new_parent_where_it_was_left()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var first = MObjectPool.Spawn(template)!;
        Assert.NotSame(template, first);
        first.Transform.Position = new Vector3(2f, -1f, 0f);
        MObjectPool.Recycle(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(MObjectPool.Instance.Transform, first.Transform.Parent);
        Assert.Equal(1, MObjectPool.CountPooled(template));

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5f, 5f, 0f);
        var again = MObjectPool.Spawn(template, parent.Transform)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(2f, -1f, 0f), again.Transform.Position);
        Assert.True(MObjectPool.IsSpawned(again));
        // The same copy has moved from the idle count to the handed-out count, so it is never in
        // both.
        Assert.Equal((0, 1), (MObjectPool.CountPooled(template), MObjectPool.CountSpawned(template)));
    }

    [Fact]
    public void Recycling_what_is_not_handed_out_raises_the_error_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = MObjectPool.Spawn(template)!;
        // Renaming the copy shows that the error message carries the object's own name and not the
        // template's.
        copy.Name = "ball(1)";
        MObjectPool.Recycle(copy);

        var twice = Assert.Throws<InvalidOperationException>(() => MObjectPool.Recycle(copy));
        Assert.Equal("[ObjectPool] obj is not spawnedObject | ball(1)", twice.Message);
        var stranger = new GameObject("stranger");
        var never = Assert.Throws<InvalidOperationException>(() => stranger.Recycle());
        Assert.Equal("[ObjectPool] obj is not spawnedObject | stranger", never.Message);

        // Still one idle copy: the failed second recycle did not store it again, which could have
        // handed one object to two users.
        Assert.Equal(1, MObjectPool.CountPooled(template));
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
    }

    [Fact]
    public void An_idle_copy_destroyed_elsewhere_is_skipped_and_a_fresh_one_made()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var a = MObjectPool.Spawn(template)!;
        var b = MObjectPool.Spawn(template)!;
        MObjectPool.Recycle(a);
        MObjectPool.Recycle(b);
        EngineObject.Destroy(b);
        // Destruction takes effect within the frame, so the count is read after a step.
        host.Step();
        Assert.Equal(1, MObjectPool.CountPooled(template));
        // The copy destroyed was the last one recycled, and the pool must pass over it to reach
        // the live one.
        Assert.Same(a, MObjectPool.Spawn(template));
        MObjectPool.Recycle(a);
        EngineObject.Destroy(a);
        host.Step();
        Assert.Equal(0, MObjectPool.CountPooled(template));
        var fresh = MObjectPool.Spawn(template)!;
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void CreatePool_makes_inactive_copies_once_and_restores_the_template()
    {
        using var host = new HeadlessHost();
        var template = Template();
        MObjectPool.CreatePool(template, 3);
        // Making inactive copies must not leave the template itself switched off.
        Assert.True(template.ActiveSelf);
        Assert.Equal(3, MObjectPool.CountPooled(template));
        var copies = MObjectPool.Instance.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));

        // A template that already has a pool is left as it is, so asking for five adds none to the
        // three.
        template.CreatePool(5);
        Assert.Equal(3, MObjectPool.CountPooled(template));
        Assert.Equal(3, MObjectPool.CountAllPooled());
    }

    [Fact]
    public void DestroyAll_leaves_no_copy_and_the_next_spawn_is_fresh()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var out1 = MObjectPool.Spawn(template)!;
        var out2 = MObjectPool.Spawn(template)!;
        var idle = MObjectPool.Spawn(template)!;
        MObjectPool.Recycle(idle);
        var other = Template("other");
        var otherCopy = MObjectPool.Spawn(other)!;

        MObjectPool.DestroyAll(template);
        host.Step();
        Assert.Equal((0, 0), (MObjectPool.CountSpawned(template), MObjectPool.CountPooled(template)));
        // The locals still hold their references. The engine's equality operator reports a
        // destroyed object as equal to null, which is what this line relies on.
        Assert.True(out1 == null && out2 == null && idle == null);
        // Another template's copy is untouched, since DestroyAll works on one template at a time.
        Assert.True(otherCopy != null && MObjectPool.IsSpawned(otherCopy!));

        var fresh = MObjectPool.Spawn(template)!;
        Assert.True(fresh != null);
        Assert.Equal(1, MObjectPool.CountSpawned(template));
    }

    [Fact]
    public void The_pool_is_made_once_and_keeps_its_idle_copies_across_scene_changes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("next", _ => { });
        var pool = MObjectPool.Instance;
        Assert.Same(pool, MObjectPool.Instance);
        Assert.Equal("[ObjectPool]", pool.GameObject.Name);
        var template = Template();
        // The template has to outlive the scene change too, because the counts afterwards are
        // looked up by it.
        EngineObject.DontDestroyOnLoad(template);
        MObjectPool.CreatePool(template, 2);
        var sceneParent = new GameObject("scene object");
        // Parented to a scene object, this copy leaves the pool's care and is destroyed with that
        // scene, whereas the idle copy under the pool survives.
        var handedOut = MObjectPool.Spawn(template, sceneParent.Transform)!;

        host.LoadScene("next");
        Assert.Same(pool, MObjectPool.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<MObjectPool>());
        Assert.Equal(1, MObjectPool.CountPooled(template));
        Assert.True(handedOut == null);
        // A handed-out copy that died with its scene must no longer be counted.
        Assert.Equal(0, MObjectPool.CountSpawned(template));
    }

    [Theory]
    [InlineData(StartupPoolMode.AtCreation, 4, 4)]
    [InlineData(StartupPoolMode.AtFirstFrame, 0, 4)]
    [InlineData(StartupPoolMode.CallManually, 0, 0)]
    public void Startup_pools_are_made_when_their_mode_says(StartupPoolMode mode, int atCreation, int afterFirstFrame)
    {
        using var host = new HeadlessHost();
        var template = Template();
        // After new, the name means the engine's Template type and not the helper method of this
        // class. The builder sets the mode and the list before any frame runs, so even the
        // earliest mode finds them filled.
        new Template("pool", () =>
        {
            var go = new GameObject("Placed pool");
            var placed = go.AddComponent<MObjectPool>();
            placed.StartupPoolMode = mode;
            placed.StartupPools = [new StartupPool { Size = 4, TemplateObject = template }];
            return go;
        }).Create();
        // The shared instance is the pool placed in the scene, so no second one is created.
        Assert.Equal("Placed pool", MObjectPool.Instance.GameObject.Name);
        Assert.Equal(atCreation, MObjectPool.CountPooled(template));
        host.Step();
        Assert.Equal(afterFirstFrame, MObjectPool.CountPooled(template));
        MObjectPool.CreateStartupPools();
        // The repeated call must not add copies. In the manual mode the first call makes the four,
        // and in the other modes both calls find them already made.
        MObjectPool.CreateStartupPools();
        Assert.Equal(4, MObjectPool.CountPooled(template));
    }

    [Fact]
    public void Path_spawns_copy_a_registered_template_and_a_missing_path_warns_once()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        Resources.RegisterTemplate("Prefabs/Bubble", () =>
        {
            builds++;
            return new GameObject("Bubble");
        });
        var a = MObjectPool.Spawn("Prefabs/Bubble")!;
        var b = MObjectPool.Spawn("Prefabs/Bubble")!;
        // The registered builder runs once, and both spawns are copies of the one template it
        // made.
        Assert.Equal(1, builds);
        Assert.NotSame(a, b);
        Assert.True(a.ActiveInHierarchy);
        MObjectPool.Recycle(a);
        // Spawning by path draws on the same pool, so the recycled copy returns instead of a new
        // one.
        Assert.Same(a, MObjectPool.Spawn("Prefabs/Bubble"));

        Assert.Null(MObjectPool.Spawn("Prefabs/Nothing"));
        Assert.Null(ResourceCache.Load<GameObject>("Prefabs/Nothing"));
        // The cache remembers the failed load, so the second request returns null without another
        // log line.
        Assert.Single(host.Logs, l => l.Message == "[ResourceCache] Load() load fail : Prefabs/Nothing");
        ResourceCache.UnLoad("Prefabs/Nothing");
        Assert.Null(ResourceCache.Load<GameObject>("Prefabs/Nothing"));
        // Unloading the path clears the remembered failure, so the next load tries again and logs
        // a second time.
        Assert.Equal(2, host.Logs.Count(l => l.Message == "[ResourceCache] Load() load fail : Prefabs/Nothing"));
    }
}
