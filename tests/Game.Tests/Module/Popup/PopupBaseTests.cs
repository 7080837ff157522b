/*
 * Pins down the behaviour that the popup types share: exit callbacks, content button callbacks,
 * unsupported operations and the two ways to take the X away. Buttons are triggered by calling
 * OnComplete directly, after one host step and without pointer input. The tests then compare the
 * recorded callbacks with the manager's ActiveCount, which tells whether the popup was closed.
 */
using Engine.Core;
using Engine.Input;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;

namespace Game.Tests.Module.Popup;

public class PopupBaseTests
{
    [Fact]
    public void An_exit_callback_given_at_creation_runs_before_the_popup_closes()
    {
        using var fx = new PopupFixture();
        var order = new List<string>();
        var popup = fx.Open(EType.SimpleOneButton);
        // Records the state from inside the callback: "exit:1:True" means that the popup was still
        // counted as open and was itself the argument.
        popup.SetExitButton(p => order.Add($"exit:{fx.Manager.ActiveCount}:{ReferenceEquals(p, popup)}"));
        popup.onDestroyed += () => order.Add("destroyed");
        fx.Host.Step();

        popup.exitButton!.OnComplete();
        Assert.Equal(["exit:1:True", "destroyed"], order);
        Assert.Equal(0, fx.Manager.ActiveCount);
    }

    [Fact]
    public void Without_auto_destroy_the_exit_button_only_runs_its_callbacks()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(EType.Exception);
        // Changed after creation, so the flag has to be read when the button completes and not
        // when the popup is made.
        popup.isAutoDestroy = false;
        int calls = 0;
        popup.SetExitButton(_ => calls++);
        fx.Host.Step();

        popup.exitButton!.OnComplete();
        Assert.Equal(1, calls);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    [Fact]
    public void Content_buttons_call_back_with_the_popup_and_never_close_it()
    {
        using var fx = new PopupFixture();
        var popup = (SimpleOneButton)fx.Open(EType.SimpleOneButton);
        var given = new List<PopupBase>();
        // The same delegate is added twice and must run twice, so a second listener neither
        // replaces the first nor is dropped as a duplicate.
        popup.AddListenerButton1(given.Add);
        popup.AddListenerButton1(given.Add);
        fx.Host.Step();

        popup.confirmButton!.OnComplete();
        Assert.Equal([popup, popup], given);
        Assert.Equal(1, fx.Manager.ActiveCount);
    }

    /// <summary>
    /// A row holds a popup type, the expected warning and the call that causes it. The {0} is
    /// filled with the GameObject's name. Messages are compared whole, so these literals must match
    /// the logged text character for character.
    /// </summary>
    public static TheoryData<EType, string, Action<PopupBase>> Unsupported => new()
    {
        { EType.SimpleOneButton, "{0} 은 Button2Text를 지정할 수 없습니다.", p => p.SetButton2Text("x") },
        { EType.SimpleOneButton, "{0} 은 Sprite를 지정할 수 없습니다.", p => p.SetSprite(null) },
        { EType.SimpleOneButton, "{0} 은 SubTitleText를 지정할 수 없습니다.", p => p.SetSubTitleText("x") },
        { EType.Exception, "{0} 은 Button3 Callback을를 지정할 수 없습니다.", p => p.AddListenerButton3(_ => { }) },
        { EType.Home, "{0} 은 Button4Text를 지정할 수 없습니다.", p => p.SetButton4Text("x") },
        { EType.PrivacyPolicy, "{0} 은 Sprite를 지정할 수 없습니다.", p => p.SetSprite(null) },
    };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void An_operation_the_type_does_not_support_warns_with_the_popup_name(EType type, string format, Action<PopupBase> call)
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(type, name: "Sample");
        // The call must return normally and log its warning exactly once; an exception would fail
        // the test.
        call(popup);
        Assert.Equal(1, fx.Count(LogLevel.Warning, string.Format(format, "Sample")));
    }

    [Fact]
    public void Hiding_the_x_keeps_its_button_active_and_deactivating_it_removes_it()
    {
        using var fx = new PopupFixture();
        var popup = fx.Open(EType.SimpleOneButton);
        // Hiding switches off the Image component and leaves the GameObject active, while
        // SetActiveExitButton(false) deactivates the GameObject itself.
        popup.HideExitButton();
        Assert.True(popup.exitButton!.GameObject.ActiveSelf);
        Assert.False(popup.exitButton.GetComponent<Engine.UI.Image>()!.Enabled);
        popup.SetActiveExitButton(false);
        Assert.False(popup.exitButton.GameObject.ActiveSelf);
    }
}
