/*
 * Checks how the screen effect manager builds and keeps its canvas: the stacking of effects made
 * on demand, survival across scene loads, the remaking of destroyed effects, and the blocker that
 * takes touches. Each test makes its own EffectFixture, which supplies the manager and a host, and
 * disposes it at the end. Host.Step advances the engine, so the tests step before asserting what
 * depends on a new frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

public class ManagerTests
{
    [Fact]
    public void Effects_go_beneath_the_blocker_and_the_effects_made_before_them()
    {
        using var fx = new EffectFixture();
        var canvas = fx.Manager.Canvas!.Transform;
        Assert.Equal("Canvas", canvas.Name);
        Assert.Same(fx.Manager.BlockImage, canvas.GetChild(0).GameObject.GetComponent<Image>());
        Assert.False(fx.Blocked);

        // Reading a property makes its effect, so these discards fix the creation order. Each new
        // effect goes in at the front of the child list, which therefore reads in reverse, with
        // Block still last.
        _ = fx.Manager.Fade;
        _ = fx.Manager.Focus;
        _ = fx.Manager.LoadingRigmo;
        var names = Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).Name).ToArray();
        Assert.Equal(new[] { "LoadingRigmo", "Focus", "Fade", "Block" }, names);
        Assert.False(fx.Manager.LoadingRigmo.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0f), fx.Manager.LoadingRigmo.Transform.LocalScale);
        Assert.Equal(Vector2.One, ((RectTransform)fx.Manager.Fade.Transform).AnchorMax);
    }

    [Fact]
    public void The_canvas_survives_scene_changes_and_follows_each_new_main_camera()
    {
        using var fx = new EffectFixture();
        var fade = fx.Manager.Fade;
        var first = Camera.Main;
        Assert.Same(first, fx.Manager.Canvas!.WorldCamera);
        fx.Host.LoadScene("B");
        fx.Host.Step();
        Assert.NotSame(first, Camera.Main);
        Assert.Same(Camera.Main, fx.Manager.Canvas!.WorldCamera);
        // The conversion to bool tells that the object is still alive; the next line tells that it
        // was kept rather than made again.
        Assert.True(fade);
        Assert.Same(fade, fx.Manager.Fade);
    }

    [Fact]
    public void A_destroyed_effect_is_made_again_on_its_next_use()
    {
        using var fx = new EffectFixture();
        var fade = fx.Manager.Fade;
        EngineObject.Destroy(fade.GameObject);
        fx.Host.Step();
        var again = fx.Manager.Fade;
        Assert.True(again);
        Assert.NotSame(fade, again);
    }

    [Fact]
    public void The_blocker_catches_touches_meant_for_the_scene_only_while_it_is_on()
    {
        using var fx = new EffectFixture();
        var canvasGo = new GameObject("Scene UI", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
        canvasGo.AddComponent<GraphicRaycaster>();
        // The stretched panel fills its canvas, so the centre point must hit it unless the blocker
        // gets in the way.
        var panel = new GameObject("Panel", new RectTransform()).AddComponent<Image>();
        panel.Transform.SetParent(canvasGo.Transform, false);
        panel.RectTransform.Stretch();
        fx.Host.Step();
        var centre = new Vector2(640, 360);
        Assert.Same(panel, UISystem.Current.Raycast(centre));
        fx.Manager.SetTouchable(true);
        fx.Host.Step();
        Assert.Same(fx.Manager.BlockImage, UISystem.Current.Raycast(centre));
        fx.Manager.SetTouchable(false);
        fx.Host.Step();
        Assert.Same(panel, UISystem.Current.Raycast(centre));
    }
}
