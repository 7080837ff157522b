/*
 * Checks that a single tap on a button of the shell scenes plays the click sound exactly once.
 * Each theory case boots the game straight into its scene, waits until the button really takes
 * input, then taps it through the host. The proof is the host's audio trace, compared before and
 * after the tap, so sounds from booting or from opening a panel do not matter.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Module.CommonScene;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Flow;

/// <summary>The buttons of home, the intro, the lobby, the medal collection and the sticker book answer a tap with the click.</summary>
public class ButtonClickTests
{
    /// <summary>
    /// Compared for equality with a whole trace line, so another clip, or this clip on another
    /// source, is not counted.
    /// </summary>
    private static readonly string Click = $"play {ButtonSound.CLIP_NAME} on {ButtonSound.SOURCE_NAME}";

    /// <summary>Scene and the button's object path.</summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { Scene_Home, ShellScenes.SETTING_BUTTON },
        { Scene_Home, ShellScenes.SOUND_BUTTON },
        { Scene_Home, "SoundPanel/Bgm" },
        { Scene_Home, "SoundPanel/Effect" },
        { Scene_Home, "SoundPanel/Narration" },
        { Scene_Intro, IntroSceneBuilder.SKIP_BUTTON_NAME },
        { Scene_ContentSelect, ContentSelectSceneBuilder.BACK_BUTTON_NAME },
        { Scene_ContentSelect, ContentSelectSceneBuilder.STICKER_BUTTON_NAME },
        { Scene_Reward, global::Game.Scenes.SportSceneParts.BACK_BUTTON },
        { Scene_StickerBook, StickerBookScene.BACK_NAME },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_tap_on_the_button_clicks(string scene, string button)
    {
        using var fx = new ShellFixture(d =>
        {
            var init = d["init"]!.AsObject();
            init["notice_info"]!["tbl_key"] = "";
            init["event_info"] = new System.Text.Json.Nodes.JsonArray();
            init["use_popup"] = 0;
        });
        fx.HoldInitReply();
        // A later entry of the intro, which has its skip button.
        PlayerPrefs.SetInt(key_intro_skip, 1);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = scene }));
        fx.UntilScene(scene);
        if (scene == Scene_Home)
        {
            var home = GameObject.Find("HomeScene")!.GetComponent<HomeScene>()!;
            fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
            // The toggles sit on the sound panel, which the speaker opens.
            if (button.StartsWith("SoundPanel")) fx.Tap(GameObject.Find(ShellScenes.SOUND_BUTTON)!.Transform);
        }
        var go = Find(button);
        fx.Server.Until(() => Takes(go), button + " takes taps");
        fx.Host.RunFrames(70);

        // The trace is cumulative. For "SoundPanel/Bgm" the speaker tap has already clicked, so
        // only the difference counts.
        int before = Clicks(fx);
        fx.Host.Tap(FlowFixture.ScreenOf(go));
        Assert.Equal(before + 1, Clicks(fx));
    }

    /// <summary>
    /// Only the first name is searched for in the scene; the rest are walked as children.
    /// "SoundPanel/Bgm" finds SoundPanel, then its child Bgm.
    /// </summary>
    private static GameObject Find(string path)
    {
        var names = path.Split('/');
        var go = GameObject.Find(names[0]) ?? throw new InvalidOperationException("no " + names[0]);
        foreach (var name in names.Skip(1)) go = go.Transform.Find(name)!.GameObject;
        return go;
    }

    /// <summary>
    /// Having no CanvasGroup passes, and so does having no DUIButton, whose scale then counts as 1.
    /// A Selectable is required.
    /// </summary>
    private static bool Takes(GameObject go) =>
        go.ActiveInHierarchy && go.GetComponentInParent<CanvasGroup>() is not { BlocksRaycasts: false }
        && go.GetComponent<Selectable>() is { } s && s.IsInteractable() && (go.GetComponent<D.Trophelle.DUIButton>()?.Transform.LocalScale.X ?? 1f) > 0.99f;

    private static int Clicks(ShellFixture fx) => fx.Host.TraceOf(AudioSource.TRACE_KIND).Count(t => t.Text == Click);
}
