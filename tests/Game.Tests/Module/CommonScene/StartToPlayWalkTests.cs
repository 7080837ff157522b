/*
 * Walks a whole first session by pointer and key: boot, logo, splash, consent, the popups at home,
 * the intro, the lobby and back home. Each step waits for its scene or popup before tapping, so
 * the order of the calls is the order of popups the game must show. The second arrival at home
 * then relies on what the first one stored.
 */
using Engine.Core;
using Engine.UI;
using Game.Boot;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Core;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Module.CommonScene;

public class StartToPlayWalkTests
{
    [Fact]
    public void A_plain_start_walks_logo_splash_consent_and_the_whole_chain_by_pointer_into_the_intro_and_back()
    {
        using var fx = new ShellFixture();
        // Stored before the boot so that the review popup is already due on the first visit home.
        PlayerPrefs.SetInt(HomeScene.REVIEW_COUNT_KEY, 3);
        Assert.Null(GameBoot.Boot(new LaunchOptions()));
        fx.UntilScene(ShellScenes.LOGO);
        fx.UntilScene(ShellScenes.SPLASH);

        var consent = fx.Until<PrivacyPolicy>();
        fx.TapButton(consent);
        fx.UntilScene(Scene_Home);
        var home = GameObject.Find("HomeScene")!.GetComponent<HomeScene>()!;

        fx.TapButton(fx.Until<SimpleOneButton>());
        fx.Tap(fx.Until<Affiliate>().exitButton!);
        fx.Tap(fx.Until<Affiliate>().exitButton!);
        fx.Tap(fx.Until<Advertisement>().exitButton!);
        var stars = fx.Until<ReviewStar>();
        Assert.False(home.hiddenBlock!.ActiveSelf);
        // Tapping the fifth star stores the sent mark and opens the store page, which is why no
        // review popup returns on the second visit.
        fx.Tap(stars.startButtons[4]);
        Assert.Equal(1, PlayerPrefs.GetInt(HomeScene.REVIEW_SENT_KEY));
        Assert.Null(fx.Top);
        Assert.Equal([fx.Server.Stub!.Url + "/pages/store.html"], fx.Opener.Opened);

        fx.Tap(home.playButton!);
        fx.UntilScene(Scene_Intro);
        var loader = D.Trophelle.DSceneLoadManager.Instance;
        // The intro: the child carries the torch into the bowl.
        Meta.TorchDrag.WaitForTorch(fx.Host);
        Meta.TorchDrag.Drag(fx.Host, Meta.TorchDrag.Bowl);
        fx.UntilScene(Scene_ContentSelect);
        // The lobby scene can be active while its loader is still busy, so Escape is pressed only
        // after loading has ended.
        fx.Server.Until(() => !loader.IsSceneLoading, "the lobby settles");
        fx.Host.TapKey(Engine.Input.KeyCode.Escape);
        fx.UntilScene(Scene_Home);

        // The chain again: nothing is due any more and the review is not asked twice.
        home = GameObject.Find("HomeScene")!.GetComponent<HomeScene>()!;
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends again");
        fx.Host.RunFrames(30);
        Assert.Null(fx.Top);
    }
}
