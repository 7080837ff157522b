/*
 * Checks the two singleton bases: Singleton, whose instance belongs to a scene, and
 * PersistentSingleton, which creates itself on first use and outlives scene changes. The
 * registration is shared static state, so each test opens its own HeadlessHost, and the last test
 * shows that a new host starts without it. Where an object is destroyed, the test steps a frame
 * before looking at the result.
 */
using Engine.Core;
using Engine.Hosting;
using Zarvo.Module.Core;

namespace Game.Tests.Module;

public class SingletonTests
{
    public sealed class Local : Singleton<Local> { }

    /// <summary>
    /// Counts its Awake calls, so that a second initialisation shows up even when the instance
    /// stays the same.
    /// </summary>
    public sealed class Manager : PersistentSingleton<Manager>
    {
        public int Awakes;
        protected override void Awake()
        {
            base.Awake();
            Awakes++;
        }
    }

    [Fact]
    public void Scene_local_duplicate_loses_its_component_and_destroying_it_keeps_the_registration()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<Local>();
        var dupObject = new GameObject("b");
        var dup = dupObject.AddComponent<Local>();
        Assert.Same(first, Local.Instance);
        // Uses == instead of Assert.Null so that an equality operator defined by the component
        // type is respected. The duplicate goes, but its object stays.
        Assert.True(dup == null);
        Assert.True(dupObject != null);
        EngineObject.Destroy(dupObject);
        host.Step();
        Assert.Same(first, Local.Instance);
        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.False(Local.Exist);
        // Reading Instance of a scene-local type creates nothing and gives null once the
        // registered one is gone.
        Assert.Null(Local.Instance);
    }

    [Fact]
    public void Persistent_manager_is_created_once_named_after_its_type_and_survives_scene_changes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("S", _ => { });
        var m = Manager.Instance;
        Assert.Same(m, Manager.Instance);
        Assert.Equal("Manager", m.GameObject.Name);
        Assert.Equal(1, m.Awakes);
        host.LoadScene("S");
        Assert.Same(m, Manager.Instance);
        Assert.True(m != null);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void A_persistent_manager_first_reached_while_a_scene_is_built_is_kept()
    {
        using var host = new HeadlessHost();
        Manager? made = null;
        // The first access happens inside the scene's build callback, the moment at which a new
        // object could be mistaken for part of that scene.
        SceneManager.Register("S", _ => made = Manager.Instance);
        host.LoadScene("S");
        host.Step();
        Assert.NotNull(made);
        Assert.True(made != null);
        Assert.Same(made, Manager.Instance);
        Assert.Equal(1, made!.Awakes);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void Placed_duplicate_of_a_persistent_manager_keeps_its_object_across_scenes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("S", _ => { });
        var m = Manager.Instance;
        var placed = new GameObject("placed");
        placed.AddComponent<Manager>();
        // The duplicate is already gone when AddComponent returns; no frame is stepped in between.
        Assert.Null(placed.GetComponent<Manager>());
        host.LoadScene("S");
        Assert.True(placed != null);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void A_new_runtime_starts_with_nothing_registered()
    {
        using (var first = new HeadlessHost())
        {
            _ = Manager.Instance;
            Assert.True(Manager.Exist);
        }
        using var second = new HeadlessHost();
        // Exist only asks, while Instance would create the manager and hide a registration left
        // over from the first host.
        Assert.False(Manager.Exist);
    }
}
