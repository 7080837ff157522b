/*
 * Checks the order in which DSingleton answers: a live cached component first, then one found by
 * searching, and a newly created one only when the search finds nothing. Thing is a plain
 * component and Keeper a self-managing PersistentSingleton, so both kinds of target are covered.
 * Each test starts its own host and steps it after a Destroy, before asking for the instance
 * again.
 */
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Zarvo.Module.Core;

namespace Game.Tests.Toolkit;

public class DSingletonTests
{
    public sealed class Thing : Component { }

    public sealed class Keeper : PersistentSingleton<Keeper> { }

    [Fact]
    public void A_found_component_is_cached_and_returned_without_searching_again()
    {
        using var host = new HeadlessHost();
        var placed = new GameObject("placed").AddComponent<Thing>();
        Assert.Same(placed, DSingleton<Thing>.Instance);
        // Hidden now, so a new search would miss it; the cache still answers.
        placed.GameObject.SetActive(false);
        Assert.Same(placed, DSingleton<Thing>.Instance);
        Assert.Equal(SceneManager.ActiveScene, placed.GameObject.Scene);
    }

    [Fact]
    public void With_none_anywhere_one_is_made_on_an_object_named_after_the_type_kept_across_scenes()
    {
        using var host = new HeadlessHost();
        // The next scene is registered with an empty setup, so a Thing found there can only be the
        // one carried over.
        SceneManager.Register("next", _ => { });
        var made = DSingleton<Thing>.Instance;
        Assert.Equal("Thing", made.GameObject.Name);
        host.LoadScene("next");
        Assert.Same(made, DSingleton<Thing>.Instance);
        Assert.True(made != null);
        Assert.Single(EngineObject.FindObjectsOfType<Thing>());
    }

    [Fact]
    public void A_destroyed_cache_searches_again_and_then_creates()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Thing>();
        Assert.Same(first, DSingleton<Thing>.Instance);
        // Added after the first lookup, so it can be returned only once the cached one is gone.
        var second = new GameObject("second").AddComponent<Thing>();
        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.Same(second, DSingleton<Thing>.Instance);
        EngineObject.Destroy(second.GameObject);
        host.Step();
        var made = DSingleton<Thing>.Instance;
        Assert.True(made != null);
        Assert.Equal("Thing", made.GameObject.Name);
    }

    [Fact]
    public void A_persistent_manager_that_exists_is_the_one_handed_out()
    {
        using var host = new HeadlessHost();
        var keeper = Keeper.Instance;
        Assert.Same(keeper, DSingleton<Keeper>.Instance);
        // Asking through DSingleton must not create a second Keeper beside the existing one.
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());
    }
}
