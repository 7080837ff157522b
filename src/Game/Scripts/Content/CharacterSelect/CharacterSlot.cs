/*
 * Shows a character as a pressable sprite and reports a pick to the selection scene. Init hooks up
 * the input, looks up ownership and paints the first look; IsHave then decides how the slot
 * answers. An owned slot passes its release to the scene and is repainted through OnSelect, while
 * one that is not owned shakes and takes no input until the shake completes.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Input;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// A world-space character button, pressed through <see cref="UserInput"/>: the same role as <see cref="CharacterUI"/>
/// with sprite renderers, the everyday outfit always, no sounds and no shine. Nothing calls its <see cref="Init"/>,
/// so a slot placed in a scene keeps the look it was given and reacts to nothing.
/// </summary>
public class CharacterSlot : Component, IUserInputEventHandler
{
    public Character _character;
    public Transform? _panel;
    public SpriteRenderer? _back;
    public SpriteRenderer? _icon;
    public SpriteRenderer? _front;
    public SpriteRenderer? _conner;
    public CharacterSelectScene? _characterSelect;
    public UserInput? _userInput;

    /// <summary>
    /// Stays false until Init has run; until then OnSelect does nothing and a release is treated as
    /// one on a character not owned.
    /// </summary>
    public bool IsHave { get; private set; }

    /// <summary>The picture of the slot: always the everyday outfit.</summary>
    public static string IconName(Character character, bool picked) => string.Format("select_{0}_0_{1}", character, picked ? 1 : 0);

    public void Init()
    {
        if (_userInput is not null)
        {
            _userInput.onPress.AddListener(OnPress);
            _userInput.onRelease.AddListener(OnRelease);
        }
        // Missing user data counts as not owned.
        IsHave = UserControl.UserData?.UserCharacter.Confirm(_character) ?? false;
        if (!IsHave)
        {
            OnEmpty();
            return;
        }
        // Passing none matches no real character, so this paints the owned, unpicked look.
        OnSelect(Character.none);
        OnNewAlarm();
    }

    public void OnEmpty()
    {
        if (_back is not null) _back.Color = DCommon.GetHTMLColor(CharacterUI.COLOR_EMPTY);
        if (_icon is not null) _icon.Sprite = Sprite(CharacterUI.EmptyIconName(_character));
        if (_front is not null) _front.Sprite = Sprite(CharacterUI.FrameName(false));
    }

    public void OnSelect(Character character)
    {
        if (!IsHave) return;
        if (_panel is not null)
        {
            // A nudge may still be scaling the panel; stopping it first and resetting the scale
            // keeps the panel from staying partly enlarged.
            Tweens.Kill(_panel);
            _panel.LocalScale = Vector3.One;
        }
        bool picked = character == _character;
        if (_back is not null) _back.Color = DCommon.GetHTMLColor(picked ? CharacterUI.COLOR_PICKED : CharacterUI.COLOR_OWNED);
        if (_icon is not null) _icon.Sprite = Sprite(IconName(_character, picked));
        if (_front is not null) _front.Sprite = Sprite(CharacterUI.FrameName(picked));
        if (_conner is null) return;
        var badge = _conner.Transform;
        // The badge's pulse loops without end, so it has to be killed here, both before the badge
        // is hidden and before a new pulse starts.
        Tweens.Kill(badge);
        _conner.GameObject.SetActive(picked);
        if (!picked) return;
        // Killing the pulse can leave any scale between 1 and 1.1; starting again from 1 keeps its
        // range the same.
        badge.LocalScale = Vector3.One;
        badge.DoScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnNewAlarm()
    {
        if (_characterSelect is null || _characterSelect.NewAlarmCharacter != _character) return;
        // Scales the whole slot rather than the panel, so the kill in OnSelect does not cut it
        // short. Four yoyo loops of 0.5 s take 2 s and end at the starting scale.
        Transform.DoScale(1.2f, 0.5f).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>
    /// Four yoyo loops of 0.25 s make two swells in 1 s; an even number is needed to finish at the
    /// starting scale.
    /// </summary>
    public void OnGuide() => _panel?.DoScale(1.1f, 0.25f).SetLoops(4, LoopType.Yoyo);

    public void SetInteraction(bool active)
    {
        if (_userInput is not null) _userInput.Enabled = active;
    }

    public void OnPress(UserInput input)
    {
    }

    public void OnDrag(UserInput input)
    {
    }

    public void OnRelease(UserInput input)
    {
        if (IsHave)
        {
            _characterSelect?.OnSelectCharacter(_character);
            return;
        }
        // Input goes off before the shake and comes back in its completion callback, so repeated
        // taps cannot stack shakes. The callback also sets the panel's local position to zero,
        // clearing any leftover offset.
        if (_userInput is not null) _userInput.Enabled = false;
        if (_panel is null) return;
        var panel = _panel;
        DCommon.Tween_Object_Failed_Width(panel, 0.15f, 2, 0.05f).SetTarget(panel).OnComplete(() =>
        {
            if (_userInput is not null) _userInput.Enabled = true;
            panel.LocalPosition = Vector3.Zero;
        });
    }

    /// <summary>
    /// Gives null when the atlas is not available, and the callers then assign that null to their
    /// renderer.
    /// </summary>
    private static Sprite? Sprite(string name) => DResourceControl.GetAtlas(CharacterUI.ATLAS)?.GetSprite(name);
}
