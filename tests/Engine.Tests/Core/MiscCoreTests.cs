/*
 * Covers smaller core services: messages sent by method name, seeded random numbers, copying of
 * object trees, pause and focus callbacks, and layer masks. Each test stands alone; Receiver
 * serves both the message and the copy test, and PauseProbe writes to a list that the test hands
 * in.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class MiscCoreTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public Receiver? Buddy;
        public List<GameObject> Items = new();
        private void OnIntroVideoFinished(string arg) => Got.Add(arg);
        public void Ping() => Got.Add("ping");
    }

    [Fact]
    public void Messages_by_name_reach_private_methods_with_or_without_argument()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("AndroidManager");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("OnIntroVideoFinished", "done");
        go.SendMessage("Ping");
        // A missing receiver is logged as an error and does not throw, so the test runs on and Got
        // keeps its two entries.
        go.SendMessage("Missing", null, requireReceiver: true);
        Assert.Equal(new[] { "done", "ping" }, r.Got);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Missing"));
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        using var host = new HeadlessHost(seed: 42);
        // The full name avoids a clash with System.Random. The host was seeded with 42, so
        // InitState(42) below has to bring back the same 50 numbers.
        var first = Enumerable.Range(0, 50).Select(_ => Engine.Core.Random.Range(0, 3)).ToArray();
        Engine.Core.Random.InitState(42);
        var again = Enumerable.Range(0, 50).Select(_ => Engine.Core.Random.Range(0, 3)).ToArray();
        Assert.Equal(first, again);
        // The upper bound of the integer range is excluded, so Range(0, 3) gives 0, 1 or 2. An
        // empty range such as (5, 5) returns its lower bound.
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().Order());
        Assert.Equal(5, Engine.Core.Random.Range(5, 5));
        for (int i = 0; i < 100; i++) Assert.InRange(Engine.Core.Random.Range(-1f, 1f), -1f, 1f);
    }

    [Fact]
    public void Copying_a_tree_remaps_inner_references_and_copies_lists()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var outside = new GameObject("outside");
        var a = root.AddComponent<Receiver>();
        var b = child.AddComponent<Receiver>();
        // Buddy and Items[0] point into the tree and must point into the copy afterwards. Items[1]
        // lies outside it and must stay the same object. The list itself must be new, or adding to
        // the copy would change the source.
        a.Buddy = b;
        a.Items.Add(child);
        a.Items.Add(outside);
        child.SetActive(false);

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Receiver>()!;
        var cb = copy.Transform.GetChild(0).GameObject.GetComponent<Receiver>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Buddy);
        Assert.NotSame(a.Items, ca.Items);
        Assert.Same(cb.GameObject, ca.Items[0]);
        Assert.Same(outside, ca.Items[1]);
        Assert.False(cb.GameObject.ActiveSelf);
        Assert.Equal("child", cb.GameObject.Name);
    }

    [Fact]
    public void Pause_and_focus_reach_every_component()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var go = new GameObject("g");
        go.AddComponent(new PauseProbe(seen));
        // Focus goes before the pause and comes back after it. The 5 s count as real time, while
        // game time stays at 0.
        host.SimulateBackground(5);
        Assert.Equal(new[] { "focus:False", "pause:True", "pause:False", "focus:True" }, seen);
        Assert.Equal(5f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(0f, Time.GameTime);
    }

    private sealed class PauseProbe(List<string> seen) : Component
    {
        protected internal override void OnApplicationPause(bool paused) => seen.Add($"pause:{paused}");
        protected internal override void OnApplicationFocus(bool focused) => seen.Add($"focus:{focused}");
    }

    [Fact]
    public void Layers_have_names_and_masks()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // A mask has one bit per layer: layers 0 and 5 give 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI"));
    }
}
