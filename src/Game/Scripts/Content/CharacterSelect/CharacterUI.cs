using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Input;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One character button of character selection: grey and shaking when the character is not owned, in the sport's
/// outfit when owned, bigger and brighter with the corner badge when picked, and swept by a shine when it is the
/// newly won character. Also a world-input handler, of which only the release acts.
/// </summary>
public class CharacterUI : Component, IUserInputEventHandler
{
    public const string ATLAS = "InGameAtlas";
    public const string BURST_EFFECT = "select/01_mini_spread_burst";

    public const string COLOR_EMPTY = "c2c2c2";
    public const string COLOR_OWNED = "d5fff7";
    public const string COLOR_PICKED = "00ffd0";

    /// <summary>Seconds before the "new" shine starts, and its length.</summary>
    public const float SHINE_DELAY = 1f;
    public const float SHINE_DURATION = 0.75f;

    public Character _character;
    public RectTransform? _panel;
    public Image? _back;
    public Image? _icon;
    public Image? _front;
    public Image? _conner;
    public DUIButton? _uibutton;
    public CharacterSelectScene? _characterSelect;
    public UIShineEffect[] _shineEffects = [];

    /// <summary>Whether the character is owned; set by <see cref="Init"/>.</summary>
    public bool IsHave { get; private set; }

    /// <summary>The running "new" shine, or null.</summary>
    public Tween? NewAlarm { get; private set; }

    /// <summary>The skin suffix of the pictures in a sport: "0", "1" in basketball, "2" in diving and ballet, empty otherwise.</summary>
    public static string SkinSuffix(Sports sports) => sports switch
    {
        Sports.lifting or Sports.shooting or Sports.boxing or Sports.triathlon or Sports.archery => "0",
        Sports.basketball => "1",
        Sports.diving or Sports.ballet => "2",
        _ => "",
    };

    /// <summary>The picture of a character: owned (picked or not) in a sport's outfit.</summary>
    public static string IconName(Character character, Sports sports, bool picked) =>
        string.Format("select_{0}_{1}_{2}", character, SkinSuffix(sports), picked ? 1 : 0);

    public static string EmptyIconName(Character character) => string.Format("select_{0}_empty", character);

    public static string FrameName(bool picked) => picked ? "select_frame_front_1" : "select_frame_front_0";

    public void Init()
    {
        IsHave = UserControl.UserData?.UserCharacter.Confirm(_character) ?? false;
        _uibutton?.OnClick.AddListener(OnClick);
        if (!IsHave)
        {
            OnEmpty();
            return;
        }
        OnSelect(Character.none);
        OnNewAlarm();
    }

    /// <summary>The not-owned look; the badge stays as it is.</summary>
    public void OnEmpty()
    {
        if (_back is not null) _back.Color = DCommon.GetHTMLColor(COLOR_EMPTY);
        if (_icon is not null) _icon.Sprite = Sprite(EmptyIconName(_character));
        if (_front is not null) _front.Sprite = Sprite(FrameName(false));
    }

    /// <summary>Shows a pick: this button picked when it is the character, otherwise the owned look.</summary>
    public void OnSelect(Character character)
    {
        if (!IsHave) return;
        if (_panel is not null)
        {
            Tweens.Kill(_panel);
            _panel.LocalScale = Vector3.One;
        }
        if (character == _character)
        {
            var sound = DSoundPort.Current;
            sound.Play("select_character_01");
            sound.Play("select_character_02");
            sound.Play(string.Format("select_{0}", character));
            Look(picked: true);
        }
        else
        {
            Look(picked: false);
        }
    }

    /// <summary>The "new" shine, once, when this is the newly won character.</summary>
    public void OnNewAlarm()
    {
        if (_characterSelect is null || _characterSelect.NewAlarmCharacter != _character) return;
        NewAlarm = Tween.Float(1f, 0f, SHINE_DURATION, v =>
            {
                foreach (var shine in _shineEffects) shine.Location = v;
            })
            .SetEase(Ease.Flash)
            .SetDelay(SHINE_DELAY)
            .OnStart(() => DSoundPort.Current.Play("select_new"))
            .SetTarget(this);
    }

    /// <summary>An owned character bursts and is picked; an empty slot says no and shakes, taking no tap meanwhile.</summary>
    public void OnClick()
    {
        if (IsHave)
        {
            DEffectManager.Instance?.PlayInatantiate(BURST_EFFECT, null, Transform.Position, 1f, false);
            _characterSelect?.OnSelectCharacter(_character);
            return;
        }
        DSoundPort.Current.Play("select_character_03");
        if (_uibutton is not null) _uibutton.Enabled = false;
        if (_panel is null) return;
        Tweens.Kill(_panel);
        _panel.AnchoredPosition = Vector2.Zero;
        var panel = _panel;
        DCommon.Tween_Object_Failed_Width(panel, 4f, 4, 0.05f).SetTarget(panel).OnComplete(() =>
        {
            if (_uibutton is not null) _uibutton.Enabled = true;
            panel.LocalPosition = Vector3.Zero;
        });
    }

    /// <summary>The idle nudge: a sound and two quick swells.</summary>
    public void OnGuide()
    {
        DSoundPort.Current.Play("select_character_guide");
        if (_panel is not null) DCommon.ReplayScalePulse(_panel, 1.1f, 0.25f, 4, TweenDefaults.Ease);
    }

    public void SetInteraction(bool active)
    {
        if (_uibutton is not null) _uibutton.Enabled = active;
    }

    public void OnPress(UserInput input)
    {
    }

    public void OnDrag(UserInput input)
    {
    }

    public void OnRelease(UserInput input) => OnClick();

    private void Look(bool picked)
    {
        var sports = GameManager.Instance.GameSportsData?.sports ?? Sports.none;
        if (_back is not null) _back.Color = DCommon.GetHTMLColor(picked ? COLOR_PICKED : COLOR_OWNED);
        if (_icon is not null) _icon.Sprite = Sprite(IconName(_character, sports, picked));
        if (_front is not null) _front.Sprite = Sprite(FrameName(picked));
        if (_conner is null) return;
        var badge = _conner.Transform;
        Tweens.Kill(badge);
        if (!picked)
        {
            _conner.GameObject.SetActive(false);
            return;
        }
        _conner.GameObject.SetActive(true);
        badge.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        badge.DoScale(1f, 0.6f).SetEase(Ease.OutBack);
    }

    private static Sprite? Sprite(string name) => DResourceControl.GetAtlas(ATLAS)?.GetSprite(name);
}
