/*
 * Runs two separate flows on one panel object. Show dresses the owned portraits, scales the popup
 * up, then starts the shines and wires the buttons; Hide scales it down again and clears the
 * selection flag that Show set. GetCharacter is awaited by the lobby's medal presentation once the
 * win is booked, and closes the panel itself at its end. Ownership comes from the user data, while
 * PlayerPrefs keys remember which shines and the button guide have already been shown.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The character panel: the popup of the three characters to win, each portrait shining once when newly owned, and
/// the show of a character just won, whose picture jumps onto the character button.
/// </summary>
public sealed class ContentSelectUICharacter : ContentSelectUIItem
{
    public const string GET_SPRITE = "contents_get_{0}";
    public const string PLAYER_SPRITE = "contents_players_{0}_1";
    public const string FANFARE = "contentselect/08_full_fanfare";
    public const string SPIN = "contentselect/09_mini_spread_spin";

    public Image? _getCharacterImage;
    public Transform? _endPoint;
    public GameObject? _characterGo;
    public DUIButton? _closeBtn;
    public Image? _kesh;
    public Image? _pemby;
    public Image? _zumzum;
    public DUIButton[] _characterBtns = [];
    public ContentSelectProcess? _contentSelectProcess;

    /// <summary>
    /// Read anew at every use, so the portraits reflect a character won since the popup was last
    /// opened.
    /// </summary>
    private static UserCharacter Owned => UserControl.UserData!.UserCharacter;

    /// <summary>Opens the popup; the close button takes taps once it has opened.</summary>
    public async Task Show()
    {
        // Stays set for as long as the popup is up; Hide clears it after the closing tween.
        ContentSelectProcess.IsSelectContent = true;
        if (!GameObject.ActiveSelf) Open();
        SetDimValue(0.7f, 0.5f);
        InitCharacterSprite();
        // Cleared before the opening tween and added again after it, so a tap during the opening
        // does nothing and reopening does not stack several Hide calls on one button.
        _closeBtn?.OnClick.RemoveAllListeners();
        if (_characterGo == null) return;
        _characterGo.SetActive(true);
        Play("character_open");
        _characterGo.Transform.LocalScale = Vector3.Zero;
        // The popup's resting scale is 0.8, not 1.
        await _characterGo.Transform.DoScale(0.8f, 0.5f).SetEase(Ease.OutBack).AwaitCompletion();
        if (!this) return;
        // Started after the opening tween, so the 0.75 s sweep is not spent on a popup still
        // growing.
        InitCharacterShiny();
        if (_closeBtn != null)
        {
            // Hide switched the button off, so a reopened popup has to switch it on again.
            _closeBtn.Interactable = true;
            _closeBtn.OnClick.AddListener(() => Hide().Forget());
        }
        foreach (var button in _characterBtns)
        {
            var b = button;
            // Without this, every further Show would add another sound and squash to a single tap.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                Play("character_select");
                DCommon.Tween_Object_Scaling(b.Transform, 1f, 0f, 0.05f);
            });
        }
        Trace("character panel open");
    }

    /// <summary>Closes the popup; the close button is off at once, so a second tap does nothing.</summary>
    public async Task Hide()
    {
        if (_closeBtn != null) _closeBtn.Interactable = false;
        Trace("character panel hide");
        Play("character_close");
        SetDimValue(0f, 0.5f);
        if (_characterGo != null) await _characterGo.Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack).AwaitCompletion();
        ContentSelectProcess.IsSelectContent = false;
        _contentSelectProcess?.ContentSelectCamera?.PlayNotouchTimer();
    }

    public void InitCharacterSprite()
    {
        CharacterSetSprite(Character.kesh);
        CharacterSetSprite(Character.pemby);
        CharacterSetSprite(Character.zumzum);
    }

    /// <summary>An owned character's portrait shows its art; one not owned keeps its locked look.</summary>
    public void CharacterSetSprite(Character character)
    {
        var image = Portrait(character);
        if (image == null || !Owned.Confirm(character)) return;
        // The enum value is formatted by its name, so kesh looks up "contents_players_kesh_1";
        // renaming an enum member would break the sprite lookup.
        image.Sprite = DResourceControl.GetAtlas(ContentSelectUIMedal.ATLAS)?.GetSprite(string.Format(PLAYER_SPRITE, character));
    }

    public void InitCharacterShiny()
    {
        CharacterSetShiny(Character.kesh);
        CharacterSetShiny(Character.pemby);
        CharacterSetShiny(Character.zumzum);
    }

    /// <summary>An owned character's portrait shines once per installation.</summary>
    public void CharacterSetShiny(Character character)
    {
        var key = ShineKey(character);
        if (key is null || !Owned.Confirm(character) || PlayerPrefs.HasKey(key)) return;
        // Saved before the sweep starts, so closing the popup midway does not bring the shine back
        // next time.
        DCommon.SaveToInt(key, 1);
        Play("character_shine");
        Trace("shine " + character);
        Sweep(character);
    }

    /// <summary>A variant nothing calls: the art, then the shine with its sound at the sweep's end.</summary>
    public void CharacterActive(Character character)
    {
        if (Owned.Confirm(character)) CharacterSetSprite(character);
        var key = ShineKey(character);
        if (key is null || PlayerPrefs.HasKey(key)) return;
        DCommon.SaveToInt(key, 1);
        Sweep(character)?.OnComplete(() => Play("character_shine"));
    }

    /// <summary>A character was won: its picture grows, then jumps onto the character button.</summary>
    public async Task GetCharacter(Character character)
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents_show, "get_character");
        Trace("get character " + character);
        SetDimValue(0.7f, 0.5f);
        ShowFullParticle();
        if (DEffectManager.Instance is { } effects && effects.Has(FANFARE)) effects.PlayInatantiate(FANFARE, null);
        Play("narr_quelt_22");
        Play("con_new_character");
        if (!GameObject.ActiveSelf) Open();
        var wait = DFramewaitManager.Instance;
        var image = _getCharacterImage;
        if (image != null)
        {
            image.Sprite = DResourceControl.GetAtlas(ContentSelectUIMedal.ATLAS)?.GetSprite(string.Format(GET_SPRITE, character));
            image.GameObject.SetActive(true);
            // The previous win left the picture small and at the button, so position and scale are
            // reset before it grows.
            image.RectTransform.AnchoredPosition = new Vector2(0f, -17.2f);
            image.Transform.LocalScale = Vector3.Zero;
            await image.Transform.DoScale(1f, 1f).SetEase(Ease.OutBack).AwaitCompletion();
        }
        // Holds the full-size picture for a second before it leaves.
        await wait.Delay(1000);
        if (!this) return;
        if (image != null && _endPoint != null)
        {
            // Not awaited: the shrink runs alongside the jump, both lasting 1 s, so the picture
            // lands at 0.15 of its size.
            image.Transform.DoScale(0.15f, 1f);
            Play("con_new_character_in");
            await image.Transform.DoJump(_endPoint.Position, 2f, 1, 1f).AwaitCompletion();
        }
        if (!this) return;
        if (_endPoint != null) Effect(SPIN, null, _endPoint.Position);
        image?.GameObject.SetActive(false);
        SetDimValue(0f, 0.5f);
        await wait.Delay(500);
        if (!this) return;
        if (!PlayerPrefs.HasKey(key_characterpopup_newfocus_alarm))
        {
            // Saved before the guide is shown, so the guide appears for the first win and is
            // skipped on later ones, even if this run is cut short.
            DCommon.SaveToInt(key_characterpopup_newfocus_alarm, 1);
            var guide = _endPoint?.GetComponentInChildren<DBezierMove>(includeInactive: true);
            if (guide != null)
            {
                guide.GameObject.SetActive(true);
                Play("con_new_character_particle");
                Trace("character guide");
                // Nothing in this method hides the guide; the wait ends when it is deactivated or
                // destroyed, and the caller's presentation is held until then.
                await wait.WaitUntil(() => !guide || !guide.GameObject.ActiveSelf);
            }
        }
        await wait.Delay(700);
        // The 0.5 s dim fade began at least 1.2 s earlier, so it has time to finish before the
        // panel is deactivated.
        if (this) Close();
    }

    /// <summary>
    /// Returns null for a value without a portrait, such as none; callers then skip their work.
    /// </summary>
    private Image? Portrait(Character character) => character switch
    {
        Character.kesh => _kesh,
        Character.pemby => _pemby,
        Character.zumzum => _zumzum,
        _ => null,
    };

    private static string? ShineKey(Character character) => character switch
    {
        Character.pemby => key_characterpopup_newfocus_pemby,
        Character.zumzum => key_characterpopup_newfocus_zumzum,
        Character.kesh => key_characterpopup_newfocus_kesh,
        _ => null,
    };

    /// <summary>
    /// Moves the shine's location from 1 to 0 and returns the tween so a caller can attach a
    /// completion step; null means there is no portrait or no shine component on it.
    /// </summary>
    private Tween? Sweep(Character character)
    {
        var shine = Portrait(character)?.GetComponent<UIShineEffect>();
        if (shine == null) return null;
        return Tween.Float(1f, 0f, 0.75f, v => shine.Location = v).SetEase(Ease.Flash).SetTarget(shine);
    }
}
