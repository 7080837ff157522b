using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Module.Sound;
using Zarvo.Module.Core;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Popup;

/// <summary>The popups driven by the scripted pointer and keys, as a child uses them.</summary>
public class PopupPointerTests
{
    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    private static bool Inside(Component c, Vector2 world) => ((RectTransform)c.Transform).WorldRect.Contains(world);

    /// <summary>Lets the popups have their first frame (the exit buttons start closing) and grow to full size.</summary>
    private static void Settle(PopupFixture fx) => fx.Host.RunFrames(30);

    public static TheoryData<int, int> LowerAndUpperTracks => new()
    {
        { -1, -1 },
        { 0, 1 },
    };

    [Theory]
    [MemberData(nameof(LowerAndUpperTracks))]
    public void A_popup_below_the_top_one_ignores_the_pointer_until_it_is_on_top_again(int lowerTrack, int upperTrack)
    {
        using var fx = new PopupFixture();
        var b = fx.Manager.Extension;
        var closed = new List<string>();
        var lower = (Home)b.CreateHomeOrNull("Leave the game?\nReally?\nSure?", "See you soon", "Yes", _ => fx.Manager.DestroyPopup(),
            lowerTrack, false)!;
        lower.onDestroyed += () => closed.Add("lower");
        var upper = b.CreateNotificationOrNull("Notice", "OK", _ => fx.Manager.DestroyPopup(), upperTrack, false)!;
        upper.onDestroyed += () => closed.Add("upper");
        Settle(fx);
        Assert.True(fx.Visible(lower) && fx.Visible(upper));

        // Both of the lower popup's closing buttons show beside the upper popup.
        var upperPanel = ((SimpleOneButton)upper).backgroundImage!;
        var lowerX = Centre(lower.exitButton!);
        var lowerConfirm = Centre(lower.confirmButton!) - new Vector2(0, ((RectTransform)lower.confirmButton!.Transform).WorldRect.Height / 4);
        Assert.False(Inside(upperPanel, lowerX));
        Assert.False(Inside(upperPanel, lowerConfirm));

        fx.Host.TapWorld(lowerX);
        fx.Host.RunFrames(70);
        fx.Host.TapWorld(lowerConfirm);
        fx.Host.RunFrames(70);
        Assert.Equal(2, fx.Manager.ActiveCount);
        Assert.True(fx.Visible(lower) && fx.Visible(upper));
        Assert.True(fx.Manager.DarkBackground!.ActiveSelf);

        fx.Host.TapWorld(Centre(upper.exitButton!));
        fx.Host.Step();
        Assert.False(upper);
        Assert.True(fx.Visible(lower));

        fx.Host.TapWorld(lowerX);
        fx.Host.Step();
        Assert.Equal(0, fx.Manager.ActiveCount);
        Assert.Equal(["upper", "lower"], closed);
        Assert.False(fx.Manager.DarkBackground.ActiveSelf);
    }

    [Fact]
    public void A_popup_button_clicks_with_the_built_in_clip_whatever_the_table_and_a_refused_press_is_silent()
    {
        using var fx = new PopupFixture();
        // The scene's table has no click row.
        SoundManager.Instance.InitSoundSourceData(SoundFixture.Table(SoundFixture.Row("bgm", ESoundType.Bgm)));
        var clicked = 0;
        var popup = (SimpleOneButton)fx.Manager.Extension.CreateNotificationOrNull("Notice", "OK", _ => clicked++, -1, false)!;
        Settle(fx);
        var confirm = Centre(popup.confirmButton!);

        fx.Host.TapWorld(confirm);
        Assert.Equal(1, clicked);
        var plays = fx.Host.TraceOf(AudioSource.TRACE_KIND).Select(t => t.Text).ToList();
        Assert.Equal([$"play {ButtonSound.CLIP_NAME} on {ButtonSound.SOURCE_NAME}"], plays);
        var source = popup.confirmButton!.audioSource!;
        Assert.NotNull(source);
        // A short tick that is heard, and soft: well under full scale.
        float length = source.ClipLength;
        Assert.InRange(length, 0.01f, 0.5f);
        Assert.InRange(Loudness.Peak(source.Clip!.Pcm), 0.05f, 0.9f);

        // A second press 0.3 s later is refused: no click, no sound.
        fx.Host.RunFrames(16);
        fx.Host.TapWorld(confirm);
        Assert.Equal(1, clicked);
        Assert.Single(fx.Host.TraceOf(AudioSource.TRACE_KIND));

        // The throw-away object goes once the clip's length and one second have passed since the click.
        fx.Host.RunSeconds(length + 1f - 0.4f);
        Assert.True(source.GameObject);
        fx.Host.RunSeconds(0.2f);
        Assert.False(source.GameObject);
        Assert.Null(GameObject.Find(ButtonSound.SOURCE_NAME));
    }

    /// <summary>
    /// Scripted edits of the review field: "t:" types the text, "k:" taps the key, "p:" puts the text on the clipboard
    /// and presses Control+V.
    /// </summary>
    public static TheoryData<string[], string, bool> ReviewEdits => new()
    {
        { ["t:Hi", "k:Return", "t:you"], "Hi\nyou", true },
        { ["t:abc", "k:Backspace", "k:Backspace", "t:X"], "aX", true },
        { ["t:  ", "k:Return", "t: "], "  \n ", false },
        // A sixth line is refused: the text stays as it was.
        { ["t:a", "k:Return", "t:b", "k:Return", "t:c", "k:Return", "t:d", "k:Return", "t:e", "k:Return"], "a\nb\nc\nd\ne", true },
        { ["t:Good", "p: game\r\nthanks"], "Good game\nthanks", true },
        // A first edit of six lines (a paste) empties the field.
        { ["p:1\n2\n3\n4\n5\n6"], "", false },
        { ["t:ab", "p:" + new string('z', 250)], "ab" + new string('z', 198), true },
    };

    [Theory]
    [MemberData(nameof(ReviewEdits))]
    public void The_review_field_takes_typing_keys_and_pastes_under_its_line_rule_and_cap(string[] steps, string expected, bool canSend)
    {
        using var fx = new PopupFixture();
        var changes = new List<string>();
        var popup = (ReviewInput)fx.Manager.Extension.CreateReviewInputOrNull("Tell us", "Send", "Write here", _ => { }, -1, false)!;
        Settle(fx);
        var field = popup.contentsInput!;
        field.OnValueChanged.AddListener(changes.Add);
        fx.Host.TapWorld(Centre(field));
        Assert.True(field.IsFocused);

        foreach (var step in steps)
        {
            string arg = step[2..];
            switch (step[0])
            {
                case 't':
                    fx.Host.Type(arg);
                    fx.Host.Step();
                    break;
                case 'k':
                    fx.Host.TapKey(Enum.Parse<KeyCode>(arg));
                    break;
                default:
                    fx.Host.ClipboardText = arg;
                    fx.Host.KeyDown(KeyCode.LeftControl);
                    fx.Host.TapKey(KeyCode.V);
                    fx.Host.KeyUp(KeyCode.LeftControl);
                    break;
            }
        }
        fx.Host.Step();

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, popup.contentsInput!.TextComponent!.Content);
        Assert.InRange(field.Text.Length, 0, ReviewInput.LIMITED_INPUT_TEXT_LEN);
        Assert.Equal($"{expected.Length}/{ReviewInput.LIMITED_INPUT_TEXT_LEN}", popup.textLimitText!.Content);
        Assert.Equal(canSend, popup.confirmButton!.Interactouble);
        // What stands came through the field's change event (a refused edit is put back through it too).
        Assert.Contains(expected, changes);
    }
}
