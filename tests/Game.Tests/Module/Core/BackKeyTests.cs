/*
 * Checks which button answers a release of the back key when several are enabled, and that the
 * toolkit's own back key keeps out while one of them is. Enabled entries gather in the static
 * BackKey.BackKeys with the newest acting first, and ButtonFixture records each completed click in
 * Events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Zarvo.Module.Core;

namespace Game.Tests.Module.Core;

public class BackKeyTests
{
    /// <summary>Stands for the toolkit's back key: acts on a release only when the module does not claim it.</summary>
    private sealed class ToolkitBackKey : Component
    {
        public int Acted;

        protected override void Update()
        {
            if (Input.BackKeyUp && !BackKey.ClaimsBackKey) Acted++;
        }
    }

    /// <summary>
    /// The popup hides itself when its exit button completes, which also disables that button and
    /// takes its entry off the list.
    /// </summary>
    private static GameObject Popup(ButtonFixture fx, string name)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(fx.Canvas, false);
        var exit = fx.Button($"{name}.exit", backKey: true, parent: go.Transform);
        exit.onComplete.AddListener(() => go.SetActive(false));
        return go;
    }

    [Fact]
    public void The_back_key_closes_only_the_newest_popup_and_the_next_press_the_one_beneath()
    {
        using var fx = new ButtonFixture();
        var older = Popup(fx, "older");
        var newer = Popup(fx, "newer");
        Assert.Equal(2, BackKey.BackKeys.Count);

        // The newer popup hides itself on its click, which makes the older one newest within the same frame:
        // the one release must not close it too.
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "newer.exit:complete" }, fx.Events);
        Assert.False(newer.ActiveSelf);
        Assert.True(older.ActiveSelf);

        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "newer.exit:complete", "older.exit:complete" }, fx.Events);
        Assert.Empty(BackKey.BackKeys);
    }

    [Fact]
    public void Re_enabling_a_popup_makes_its_button_the_newest_again()
    {
        using var fx = new ButtonFixture();
        var first = Popup(fx, "first");
        Popup(fx, "second");
        // Hiding removes the entry and showing adds it anew, so the order follows the last
        // enabling and not the creation.
        first.SetActive(false);
        first.SetActive(true);
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "first.exit:complete" }, fx.Events);
    }

    [Fact]
    public void Only_a_key_release_acts_and_a_back_key_without_a_button_registers_nothing()
    {
        using var fx = new ButtonFixture();
        var lone = new GameObject("lone", new RectTransform());
        lone.AddComponent<BackKey>();
        Assert.Empty(BackKey.BackKeys);

        fx.Button("ok", backKey: true);
        // Holding the key for three frames must do nothing; the click comes only with the release.
        fx.Host.KeyDown(KeyCode.Escape);
        fx.Host.RunFrames(3);
        Assert.Empty(fx.Events);
        fx.Host.KeyUp(KeyCode.Escape);
        fx.Host.Step();
        Assert.Equal(new[] { "ok:complete" }, fx.Events);
    }

    /// <summary>
    /// Creating the toolkit component before or after the popup varies which updates first. The
    /// popup hides during the release frame, so a toolkit that updates later must still find that
    /// release claimed, although the list is empty by then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toolkit_back_key_sees_a_release_only_when_no_module_entry_is_enabled(bool toolkitUpdatesFirst)
    {
        using var fx = new ButtonFixture();
        ToolkitBackKey? toolkit = toolkitUpdatesFirst ? new GameObject("toolkit").AddComponent<ToolkitBackKey>() : null;
        var popup = Popup(fx, "popup");
        toolkit ??= new GameObject("toolkit").AddComponent<ToolkitBackKey>();
        fx.Host.Step();

        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "popup.exit:complete" }, fx.Events);
        Assert.Equal(0, toolkit.Acted);
        Assert.False(popup.ActiveSelf);

        // No entry is enabled any more, so this second release goes to the toolkit and adds no
        // click to Events.
        fx.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1, toolkit.Acted);
        Assert.Single(fx.Events);
    }
}
