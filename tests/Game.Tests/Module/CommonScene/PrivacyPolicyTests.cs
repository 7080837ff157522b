/*
 * Drives the consent popup of the privacy policy scene with pointer taps in a headless host and
 * checks its OK button, the home load it holds back and its row widths. Each test builds a Run,
 * which installs a recording address opener, registers the scenes, loads the scene and steps three
 * frames before the popup is looked up. Disposing the Run puts a fresh recorder in the static
 * opener and then releases the preferences and the host.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Boot;
using Game.Tests.Support;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Core;
using Zarvo.Module.Native;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Module.CommonScene;

public class PrivacyPolicyTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TempPrefs Prefs = new();
        public readonly RecordingUrlOpener Opener = new();

        public Run()
        {
            UrlOpener.Current = Opener;
            GameBoot.RegisterScenes();
            Host.LoadScene(ShellScenes.PRIVACY_POLICY);
            Host.RunFrames(3);
        }

        public PrivacyPolicyPopup Popup => GameObject.Find("PrivacyPolicyPopup")!.GetComponent<PrivacyPolicyPopup>()!;

        public void Tap(Component c)
        {
            Host.TapWorld(((RectTransform)c.Transform).WorldRect.Center);
            Host.RunFrames(2);
        }

        public void Dispose()
        {
            UrlOpener.Current = new RecordingUrlOpener();
            Prefs.Dispose();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData("s", false)]
    [InlineData("sp", true)]
    [InlineData("sps", false)]
    [InlineData("spss", true)]
    [InlineData("pssp", false)]
    [InlineData("psspsp", true)]
    public void Ok_works_exactly_while_both_toggles_are_on(string taps, bool works)
    {
        using var run = new Run();
        var popup = run.Popup;
        Assert.Equal(1f, popup.canvasGroup!.Alpha);
        // Each letter is one tap that flips a toggle, and both start off. "spss" taps service on,
        // policy on, service off and service on again, so both end on and OK works; "pssp" ends
        // with both off.
        foreach (var c in taps) run.Tap(c == 's' ? popup.service! : popup.policy!);
        Assert.Equal(works, popup.btnOk!.Interactable);
        Assert.Equal(works ? popup.activeTextColor : popup.inactiveTextColor, popup.okText!.Color);
        Assert.Equal(ShellScenes.PRIVACY_POLICY, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Ok_lets_the_held_home_in_once_and_stores_the_agreement()
    {
        using var run = new Run();
        var popup = run.Popup;
        var scene = GameObject.Find("PrivacyPolicyScene")!.GetComponent<PrivacyPolicyScene>()!;
        var held = scene.HeldLoad!;
        // Thirty idle frames show that the home load is held until OK, not just slow to finish.
        run.Host.RunFrames(30);
        Assert.False(held.IsDone);
        Assert.Equal(ShellScenes.PRIVACY_POLICY, SceneManager.ActiveSceneName);

        run.Tap(popup.service!);
        run.Tap(popup.policy!);
        run.Tap(popup.serviceRead!);
        run.Tap(popup.policyRead!);
        // No init reply was held: both addresses are empty and nothing opens.
        Assert.Empty(run.Opener.Opened);
        run.Tap(popup.btnOk!);
        Assert.True(held.IsDone);
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
        Assert.Equal(1, PlayerPrefs.GetInt(PrivacyPolicyScene.Id));
        // Reading the file as well as the memory shows that OK itself saves the agreement, without
        // waiting for the run to close.
        Assert.Equal(1, run.Prefs.OnDisk().GetInt(PrivacyPolicyScene.Id));
        // A second OK (had the panel stayed) runs nothing.
        popup.OnButtonOk();
        Assert.Null(scene.HeldLoad);
    }

    [Theory]
    [InlineData("Yes", 660f)]
    [InlineData("I agree to the Terms of Service and every one of its many clauses", -1f)]
    public void Rows_widen_only_past_the_least_width_and_the_card_follows_the_rows(string words, float rowWidth)
    {
        using var run = new Run();
        var popup = run.Popup;
        popup.serviceText!.GetComponent<Text>()!.Content = words;
        run.Host.RunFrames(2);
        float textWidth = popup.serviceText.Rect.Width;
        // A positive rowWidth is the expected width itself; -1 marks a text long enough to set it,
        // as its own width plus its left offset plus the padding. Both rows take the same width
        // although only the service text changes, and the card adds one more padding, so "Yes"
        // gives rows of 660 and a card of 660 + TEXT_PADDING.
        float expected = rowWidth > 0 ? rowWidth : textWidth + popup.serviceText.AnchoredPosition.X + PrivacyPolicyPopup.TEXT_PADDING;
        Assert.Equal(expected, popup.serviceForm!.SizeDelta.X, 1f);
        Assert.Equal(expected, popup.privacyForm!.SizeDelta.X, 1f);
        Assert.Equal(expected + PrivacyPolicyPopup.TEXT_PADDING, popup.bg!.SizeDelta.X, 1f);
        Assert.True(expected >= PrivacyPolicyPopup.FORM_WIDTH_MIN);
    }
}
