using System.Numerics;
using D.Trophelle;
using Engine.Rendering;
using Engine.Tweening;
using Game.Tests.Flow;
using Zarvo.Module.Popup;
using static D.Trophelle.DSceneLoadManager;

namespace Game.Tests.Module.Popup;

public class PopupSceneChangeTests
{
    [Fact]
    public void A_scene_change_kills_the_scenes_tweens_but_spares_the_popups_and_the_toast()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var oldCamera = Camera.Main;
        var manager = PopupManager.Instance;
        var first = manager.CreatePopup(EType.SimpleOneButton, null, -1, false)!;
        int toastEnds = 0;
        var toast = manager.CreateToast().Build();
        toast.Show("Thank you!", () => toastEnds++);
        bool sceneTweenEnded = false;
        var sceneTween = Tween.Float(0f, 1f, 30f, _ => { }).OnComplete(() => sceneTweenEnded = true);

        f.Loader.SceneLoad("B", ScreenEffectType.Fade, false, true);
        // A second popup opens just before the cover is in, so the kill finds it half-grown.
        f.Host.RunUntil(() => f.FadeAlpha >= 0.9f, 200, "the cover almost in");
        var second = manager.CreatePopup(EType.Exception, null, -1, false)!;
        f.Host.RunUntil(() => f.Flow.Contains("tweens killed"), 60, "the tweens killed");
        Assert.True(Tweens.IsTweening(second.Transform, onlyPlaying: true));
        Assert.NotEqual(1f, second.Transform.LocalScale.X);
        f.RunChange();

        Assert.False(sceneTween.IsActive);
        Assert.False(sceneTweenEnded);
        Assert.Equal("B", Engine.Core.SceneManager.ActiveSceneName);
        Assert.Equal(2, manager.ActiveCount);
        Assert.True(first && second);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);

        // The toast, shown for 2 s and faded over 1 s, ends on its own time in the new scene.
        Assert.True(toast);
        Assert.Equal(0, toastEnds);
        f.Host.RunSeconds(3.1);
        Assert.Equal(1, toastEnds);
        Assert.False(toast);

        // The canvas binds the new scene's camera as soon as something is opened there.
        Assert.NotSame(oldCamera, Camera.Main);
        manager.CreatePopup(EType.SimpleOneButton, null, -1, false);
        Assert.Same(Camera.Main, manager.Canvas!.WorldCamera);
        Assert.Equal(3, manager.ActiveCount);
    }
}
