/*
 * Checks the full-screen fades: their colour, timing, touch blocker, end callback and after-load
 * action. The tests call ScreenExtension through an EffectFixture, advance its 60-frames-a-second
 * host by a number of frames, and read the fade image and the blocker from the manager. An end
 * callback belongs to the fade itself, while an after-load action is kept until the next scene
 * load or until a later operation replaces it. The last test chains both into a whole scene
 * change.
 */
using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

public class FadeTests
{
    [Fact]
    public void SetColor_keeps_the_alpha_and_SetAlpha_keeps_the_colour()
    {
        using var fx = new EffectFixture();
        var fade = fx.Manager.Fade;
        fade.SetColor(Color.Black);
        fade.SetAlpha(1f);
        // The alpha of 0 in this colour must be ignored: the image keeps its alpha of 1 and so
        // equals opaque white.
        fade.SetColor(new Color(1f, 1f, 1f, 0f));
        Assert.Equal(Color.White, fade.Image.Color);
        fade.SetAlpha(0.25f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), fade.Image.Color);
    }

    /// <summary>
    /// Operations travel as method names, which Start turns back into calls. Both coloured
    /// fade-outs share the log line of the plain FadeOut, so the line does not tell them apart; the
    /// grey level does.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> Fades => new()
    {
        // operation, log line, colour (grey level) at the end, alpha from, alpha to, seconds
        { nameof(ScreenExtension.FadeInWithBlack), "called FadeInWithBlack", 0f, 0f, 1f, 3f },
        { nameof(ScreenExtension.FadeInWithWhite), "called FadeInWithWhite", 1f, 0f, 1f, 1f },
        { nameof(ScreenExtension.FadeOutWithWhite), "called FadeOut", 1f, 1f, 0f, 1f },
        { nameof(ScreenExtension.FadeOutWithBlack), "called FadeOut", 0f, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_runs_linearly_for_its_time_with_the_blocker_on_and_then_calls_back(
        string operation, string line, float grey, float from, float to, float seconds)
    {
        using var fx = new EffectFixture();
        int ended = 0;
        // Starts as true so that only a callback that finds the blocker already off can make it
        // false.
        bool blockedAtEnd = true;
        Action end = () =>
        {
            ended++;
            blockedAtEnd = fx.Blocked;
        };
        Start(fx.Screen, operation, end, null);
        Assert.True(fx.Logged(line));
        Assert.True(fx.Blocked);
        var image = fx.Manager.Fade.Image;
        // The image takes its colour and starting alpha at the call, before any frame has run.
        Assert.Equal(new Color(grey, grey, grey, from), image.Color);

        fx.Seconds(seconds / 2);
        Assert.Equal((from + to) / 2f, image.Color.A, 2);
        // For the 3-second fade this makes 90 + 88 = 178 of 180 frames, so the end must not have
        // come yet; the two frames below complete it. A 1-second fade splits into 30, 28 and 2.
        fx.Seconds(seconds / 2 - 2 * EffectFixture.STEP);
        Assert.Equal(0, ended);
        Assert.True(fx.Blocked);
        fx.Host.RunFrames(2);
        Assert.Equal(1, ended);
        Assert.False(blockedAtEnd);
        Assert.Equal(new Color(grey, grey, grey, to), image.Color);
        // A further second shows that the callback is not repeated.
        fx.Seconds(1);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(nameof(ScreenExtension.FadeInWithBlack), 0f)]
    [InlineData(nameof(ScreenExtension.FadeInWithWhite), 1f)]
    public void FadeOut_fades_from_the_colour_of_the_last_fade(string fadeIn, float grey)
    {
        using var fx = new EffectFixture();
        Start(fx.Screen, fadeIn, null, null);
        // 3.1 seconds outlast the longer of the two fades, the 3-second black one, so both rows
        // start FadeOut from a finished fade.
        fx.Seconds(3.1);
        fx.Screen.FadeOut();
        Assert.True(fx.Logged("called FadeOut"));
        Assert.Equal(new Color(grey, grey, grey, 1f), fx.Manager.Fade.Image.Color);
        fx.Seconds(1.1);
        Assert.Equal(new Color(grey, grey, grey, 0f), fx.Manager.Fade.Image.Color);
        Assert.False(fx.Blocked);
    }

    [Fact]
    public void The_after_load_action_runs_once_after_the_next_scene_load_only()
    {
        using var fx = new EffectFixture();
        int loaded = 0;
        bool ended = false;
        fx.Screen.FadeInWithWhite(() => ended = true, () => loaded++);
        fx.Seconds(1.1);
        Assert.True(ended);
        Assert.False(fx.Blocked);
        // The end of the fade does not run the after-load action; only the load below does.
        Assert.Equal(0, loaded);
        fx.Host.LoadScene("B");
        Assert.Equal(1, loaded);
        // The action was used up by the first load, so a second load leaves the count at 1.
        fx.Host.LoadScene("A");
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_later_operation_replaces_the_after_load_action_even_with_none()
    {
        using var fx = new EffectFixture();
        int first = 0;
        fx.Screen.FadeInWithBlack(null, () => first++);
        // FadeOut is given no action, and that absence still overwrites the one stored by
        // FadeInWithBlack.
        fx.Screen.FadeOut();
        Assert.Null(fx.Screen.PendingSceneLoaded);
        fx.Host.LoadScene("B");
        Assert.Equal(0, first);
    }

    [Fact]
    public void Killing_all_tweens_drops_the_end_of_a_fade_and_leaves_the_blocker_on()
    {
        using var fx = new EffectFixture();
        bool ended = false;
        fx.Screen.FadeInWithWhite(() => ended = true);
        fx.Seconds(0.5);
        // Releasing the blocker and calling back both hang on the completion of the tween, which a
        // kill does not trigger. Code that kills all tweens in the middle of a fade therefore has
        // to deal with the blocker itself.
        Tweens.KillAll();
        fx.Seconds(1);
        Assert.False(ended);
        Assert.True(fx.Blocked);
    }

    [Fact]
    public void The_usual_scene_change_fades_in_loads_and_fades_out_in_the_new_scene()
    {
        using var fx = new EffectFixture();
        // The end callback loads scene B and that load runs the after-load action, which starts
        // the fade-out. Both must be handed over in this one call, because the load happens inside
        // the first callback.
        fx.Screen.FadeInWithWhite(() => SceneManager.LoadScene("B"), () => fx.Screen.FadeOut());
        fx.Host.RunUntil(() => SceneManager.ActiveSceneName == "B", 120, "scene B loaded");
        // The fade-out starts in the frame that built the scene, and has had that frame's step.
        Assert.InRange(fx.Manager.Fade.Image.Color.A, 0.95f, 1f);
        Assert.True(fx.Blocked);
        // 63 frames cover the 60 of the fade-out with a small margin.
        fx.Seconds(1.05);
        Assert.Equal(0f, fx.Manager.Fade.Image.Color.A);
        Assert.False(fx.Blocked);
        // The effect canvas must point at the camera of the new scene, since the one of scene A
        // belonged to the scene that was left.
        Assert.Equal(Engine.Rendering.Camera.Main, fx.Manager.Canvas!.WorldCamera);
    }

    /// <summary>
    /// An unknown name throws, so a wrong row in the data fails loudly and does not pass without a
    /// fade.
    /// </summary>
    private static void Start(ScreenExtension screen, string operation, Action? end, Action? loaded)
    {
        switch (operation)
        {
            case nameof(ScreenExtension.FadeInWithBlack): screen.FadeInWithBlack(end, loaded); break;
            case nameof(ScreenExtension.FadeInWithWhite): screen.FadeInWithWhite(end, loaded); break;
            case nameof(ScreenExtension.FadeOutWithWhite): screen.FadeOutWithWhite(end, loaded); break;
            case nameof(ScreenExtension.FadeOutWithBlack): screen.FadeOutWithBlack(end, loaded); break;
            default: throw new ArgumentException(operation);
        }
    }
}
