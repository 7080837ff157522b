/*
 * Checks scene loading, object search and the release that goes with a scene change. Scenes are
 * registered as builder callbacks under a name. SceneManager.LoadSceneAsync leaves the change to a
 * later host step, whereas after host.LoadScene the new scene is already there.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the count outlives the scene and its objects; the test sets it to 0 first.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Single_load_builds_on_a_later_frame_destroys_old_objects_and_keeps_persistent_ones()
    {
        using var host = new HeadlessHost();
        Marker.Destroyed = 0;
        SceneManager.Register("A", _ => new GameObject("inA").AddComponent<Marker>());
        SceneManager.Register("B", _ => new GameObject("inB"));
        host.LoadScene("A");
        var kept = new GameObject("kept");
        // Without this, the object would belong to scene A and go with it when B is loaded.
        EngineObject.DontDestroyOnLoad(kept);
        var inA = GameObject.Find("inA");
        Assert.NotNull(inA);

        var op = SceneManager.LoadSceneAsync("B");
        // Until the step, the old scene stays active and nothing has been destroyed.
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.True(inA == null);
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(kept != null);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal(new[] { "A", "B" }, host.TraceOf("scene").Select(t => t.Text));
    }

    [Fact]
    public void Unknown_scene_fails_the_operation_and_logs()
    {
        using var host = new HeadlessHost();
        var op = SceneManager.LoadSceneAsync("Nope");
        // The operation fails at once, without a host step, and the error is logged as well as
        // held in the task.
        Assert.True(op.Task.IsFaulted);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Nope"));
    }

    [Fact]
    public void Find_object_of_type_respects_inactive_flag_and_children_search_includes_inactive()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var m = child.AddComponent<Marker>();
        child.SetActive(false);
        // Both searches skip inactive objects unless asked, even when the search starts from an
        // active parent.
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(m, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void The_first_load_gives_nothing_back_and_a_picture_made_before_it_and_unused_is_packed_when_the_first_scene_is_left()
    {
        using var host = new HeadlessHost();
        // A static switch, so the finally block turns it off even when an assertion fails;
        // otherwise later tests would run with it on.
        SceneRelease.Enabled = true;
        try
        {
            var early = new Engine.Rendering.Texture(256, 256, "early");
            SceneManager.Register("A", _ => new GameObject("inA"));
            SceneManager.Register("B", _ => new GameObject("inB"));
            // The counter is static and may not start at 0, so the test compares against this
            // value.
            int releases = SceneRelease.Changes;
            host.LoadScene("A");
            // No scene was left by the first load, so there is no release and the texture stays
            // unpacked.
            Assert.Equal(releases, SceneRelease.Changes);
            Assert.False(early.IsPacked);

            host.LoadScene("B");
            // Leaving A is the first real change: it counts once and packs the texture, which
            // nothing has used since it was made.
            Assert.Equal(releases + 1, SceneRelease.Changes);
            Assert.True(early.IsPacked);
        }
        finally
        {
            SceneRelease.Enabled = false;
        }
    }
}
