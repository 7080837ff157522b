/*
 * Builds the character gallery scene and checks it twice: after one step, and after ten more
 * seconds of running. The gallery component says which animation and skin should be showing, and
 * the skeletons found by object name must agree with it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class CharacterGallerySceneTests
{
    [Fact]
    public void The_gallery_shows_both_views_of_every_character_and_steps_through_animations_and_skins()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(CharacterGalleryScene.NAME, CharacterGalleryScene.Build);
        host.LoadScene(CharacterGalleryScene.NAME);
        host.Step();
        var gallery = GameObject.Find("Gallery")!.GetComponent<CharacterGallery>()!;
        foreach (var look in CharacterLooks.All)
            foreach (var view in new[] { RigView.Front, RigView.Back })
            {
                var sk = GameObject.Find($"{look.Name} {view}")!.GetComponent<SkeletonAnimation>()!;
                Assert.True(sk.IsValid, $"{look.Name} {view}");
                // Front and back views follow separate animations, but the skin is common to both.
                var playing = view == RigView.Front ? gallery.FrontAnimation : gallery.BackAnimation;
                Assert.Equal(playing, sk.AnimationState!.GetCurrent(0)!.Animation.Name);
                Assert.Equal(gallery.Skin, sk.Skeleton!.Skin?.Name);
            }
        var label = GameObject.Find("Front label")!.GetComponent<TextRenderer>()!;
        Assert.Contains("joy", label.Text);
        // A copy of the starting values, needed because the gallery's own properties change as it
        // runs.
        var first = (gallery.FrontAnimation, gallery.BackAnimation, gallery.Skin);

        host.RunSeconds(10);
        // A missing animation or skin could pass unnoticed on screen, so warnings fail the test as
        // well as errors.
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
        Assert.NotEqual(first.FrontAnimation, gallery.FrontAnimation);
        Assert.NotEqual(first.BackAnimation, gallery.BackAnimation);
        Assert.NotEqual(first.Skin, gallery.Skin);
        Assert.True(gallery.Shown >= 6, $"{gallery.Shown} animations shown in 10 s");
        Assert.Contains(gallery.FrontAnimation, label.Text);
        var kesh = GameObject.Find("kesh Front")!.GetComponent<SkeletonAnimation>()!;
        Assert.Equal(gallery.FrontAnimation, kesh.AnimationState!.GetCurrent(0)!.Animation.Name);
    }
}
