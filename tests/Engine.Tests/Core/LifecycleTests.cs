/*
 * Pins down which lifecycle callbacks a component gets, and in what order, as objects are created,
 * switched off and on, destroyed or built from a template. Recorder writes each callback to one
 * static list, so a test clears the list before the part it checks. Creation and SetActive call
 * back at once, while Start, the updates and destruction need a host step.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    internal sealed class Recorder : Component
    {
        public static readonly List<string> Events = new();
        /// <summary>
        /// Read when a callback runs. Awake and OnEnable fire inside AddComponent, before the
        /// caller can set it, so they are normally recorded with an empty tag.
        /// </summary>
        public string Tag = "";

        protected internal override void Awake() => Events.Add($"{Tag}:Awake");
        protected internal override void OnEnable() => Events.Add($"{Tag}:OnEnable");
        protected internal override void Start() => Events.Add($"{Tag}:Start");
        protected internal override void Update() => Events.Add($"{Tag}:Update");
        protected internal override void LateUpdate() => Events.Add($"{Tag}:LateUpdate");
        protected internal override void OnDisable() => Events.Add($"{Tag}:OnDisable");
        protected internal override void OnDestroy() => Events.Add($"{Tag}:OnDestroy");
    }

    [Fact]
    public void Awake_and_enable_run_inside_add_component_and_start_before_first_update()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Events);
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Events);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_second_awake()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Tag = "c";
        // This step uses up Start, so the expected list below shows that neither Awake nor Start
        // comes again.
        host.Step();
        Recorder.Events.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A step while the parent is inactive must add nothing, though the child's own ActiveSelf
        // is still true.
        host.Step();
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable", "c:Update", "c:LateUpdate" }, Recorder.Events);
    }

    [Fact]
    public void Awake_waits_for_first_activation_on_an_inactive_object()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Events);
        go.SetActive(true);
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Events);
    }

    [Fact]
    public void Destroy_applies_at_end_of_frame_and_destroyed_objects_compare_as_null()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        Recorder.Events.Clear();
        // Only marks the object: it stays usable for the rest of the frame, so Update and
        // LateUpdate still run before OnDisable and OnDestroy.
        EngineObject.Destroy(go);
        Assert.True(go != null);
        Assert.False(go.IsDestroyed);
        host.Step();
        // The == operator and the bool conversion are used on purpose. The C# references are still
        // set, so Assert.Null, which looks at the reference, would fail.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(r);
        Assert.Equal(new[] { ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.Events);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Template_runs_awake_after_the_factory_set_fields()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        // Inside the factory, AddComponent must not call Awake yet. Instantiate runs it after the
        // factory returns, which is why the tag "set" shows up in both entries.
        var template = new Template("t/Thing", () =>
        {
            var go = new GameObject("thing");
            var rec = go.AddComponent<Recorder>();
            rec.Tag = "set";
            return go;
        });
        var made = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "set:Awake", "set:OnEnable" }, Recorder.Events);
        Assert.Equal("thing", made.Name);
    }
}
