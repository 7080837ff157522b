using D.Trophelle;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One sport's diorama in the lobby: a character and one or two prop rigs, the sport's best medal, and for diving and
/// ballet a padlock until the sport is unlocked. A tap on an unlocked item starts the sport; on a locked one the
/// padlock shakes.
/// </summary>
/// <remarks>
/// The character shown alternates between the item's two names on successive visits. The locked look is one shared
/// fill material on the three renderers, tweened from the value shown now.
/// </remarks>
public sealed class ContentSelectSportsItem : ContentSelectInteractable
{
    public const string RIG_FOLDER = "FendalTrophelle/Rigmo/ContentSelect/contents_";
    public const string RIG_SUFFIX = "_SkeletonData";
    public const float LOCKED_FILL = 0.5f;

    public Sports Sports;
    public SkeletonAnimation? _characterSk;
    public SkeletonAnimation? _bgSk;
    public SkeletonAnimation? _bgSubSk;
    public ContentSelectSportsItemLock? _lock;
    public string[] _characterNames = [];
    public string _currentCharacterName = "";
    public string _sportsLockKey = "";

    public readonly ContentSelectPress _press = new();
    private Material? _fillBlock;

    public bool IsUnLock { get; set; }

    /// <summary>The fill phase shown now on the item's renderers.</summary>
    public float FillPhase => _fillBlock?.FillPhase ?? 0f;

    public static string RigPath(string name) => RIG_FOLDER + name + RIG_SUFFIX;

    public override void Init()
    {
        SetMedal();
        SetCharacter();
        SetSkin();
        SetIdleAnimation();
        if (Sports is Sports.diving or Sports.ballet)
        {
            _sportsLockKey = Sports == Sports.diving ? key_contentselect_unlock_diving : key_contentselect_unlock_ballet;
            CheckLock();
        }
        else
        {
            IsUnLock = true;
        }
        Listen();
    }

    public override void Release()
    {
    }

    public void SetMedal()
    {
        if (_bgSk == null) return;
        int rank = UserControl.UserData!.UserContentData.GetHighestMedalRank(Sports);
        DCommon.SetSlot(_bgSk, Sports + "_medal", rank < 0 ? null : "medal_" + (2 - rank));
    }

    public void SetCharacter()
    {
        if (_characterNames.Length < 2 || _characterSk == null) return;
        _currentCharacterName = _characterNames[ContentSelectScene.ContentSkinIndex % 2];
        DCommon.ChangeSkeletonDataAsset(_characterSk, RigPath(_currentCharacterName));
        var prefix = SportsAnimationName(Sports);
        if (Sports == Sports.lifting) DCommon.SetMix(_characterSk, prefix + "/game", prefix + "/idle_02", 0f, true);
        if (Sports is Sports.diving or Sports.ballet) _characterSk.Renderer.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        if (_characterSk.Skeleton is { } skeleton)
            skeleton.ScaleX = Math.Abs(skeleton.ScaleX) * (IsMirrored(Sports) ? -1f : 1f);
    }

    /// <summary>Sports whose character faces the other way.</summary>
    public static bool IsMirrored(Sports sports) => sports is Sports.lifting or Sports.boxing or Sports.triathlon or Sports.diving;

    public void SetSkin()
    {
        if (_characterSk != null) DCommon.SetSkin(_characterSk, GetCharacterSkinName(Sports));
    }

    public void SetIdleAnimation()
    {
        if (_characterSk != null) DCommon.SetAnimation(_characterSk, 0, SportsAnimationName(Sports) + "/idle_01", true);
        if (!HasAnimatedProps(Sports)) return;
        foreach (var bg in Backgrounds())
            DCommon.SetAnimation(bg, 0, "idle_01", true);
    }

    /// <summary>Sports whose prop rigs move: the five with a background "game" animation.</summary>
    public static bool HasAnimatedProps(Sports sports) =>
        sports is Sports.shooting or Sports.basketball or Sports.archery or Sports.diving or Sports.ballet;

    /// <summary>The lock state of diving and ballet.</summary>
    public void CheckLock()
    {
        var content = UserControl.UserData!.UserContentData;
        int gold = content.GetMedalTotalCount(0);
        bool locked = !content.ConfirmSport(Sports)
                      || (!PlayerPrefs.HasKey(_sportsLockKey)
                          && !((gold >= 4 && Sports == Sports.diving) || (gold >= 6 && Sports == Sports.ballet)));
        if (locked)
        {
            SetFillPhase(LOCKED_FILL, 0f);
            IsUnLock = false;
            return;
        }
        SetFillPhase(0f, 0f);
        if (_lock != null) _lock.GameObject.SetActive(false);
        IsUnLock = true;
    }

    public static string? SportsAnimationName(Sports sports) => sports switch
    {
        Sports.lifting => "01_lifting",
        Sports.shooting => "02_shooting",
        Sports.basketball => "03_basketball",
        Sports.boxing => "04_boxing",
        Sports.triathlon => "05_triathlon",
        Sports.archery => "06_archery",
        Sports.diving => "07_diving",
        Sports.ballet => "08_ballet",
        _ => null,
    };

    public override void OnPress(UserInput userInput) => _press.Press(Transform);

    public override void OnDrag(UserInput userInput) => _press.Drag(Transform);

    public override void OnRelease(UserInput userInput)
    {
        if (_press.Release(Transform, userInput)) Tap();
    }

    /// <summary>A completed tap: the padlock shakes on a locked item; an unlocked one names its sport and starts it.</summary>
    public void Tap()
    {
        if (!IsUnLock)
        {
            _lock?.Failed();
            return;
        }
        var sound = SoundManager.Instance.Extension;
        sound.Play("con_focus");
        sound.Play("narr_quelt_1" + ((int)Sports - 1));
        _contentSelectProcess?.GameStart(this);
    }

    public void InputCancel() => _press.Cancel(Transform);

    public override void OffNotouch()
    {
        if (GameManager.Instance.GameSportsData is null && !_press._isPress) base.OffNotouch();
    }

    /// <summary>The start animation once the camera has flown in, with the sport's and the character's sounds.</summary>
    public void GameAnimation()
    {
        var prefix = SportsAnimationName(Sports);
        if (prefix is null) return;
        var sound = SoundManager.Instance.Extension;
        string sportKey = "con_" + Sports;
        string voiceKey = "con_" + Sports + "_" + _currentCharacterName;
        if (Sports != Sports.lifting) sound.Play(sportKey);
        if (Sports == Sports.boxing) sound.Play(voiceKey);
        if (_characterSk != null)
        {
            var name = prefix + (Sports == Sports.triathlon ? "/idle_02" : "/game");
            var entry = DCommon.SetAnimation(_characterSk, 0, name, false);
            if (entry != null)
            {
                entry.Complete += _ =>
                {
                    if (!_characterSk) return;
                    var idle = DCommon.SetAnimation(_characterSk, 0, prefix + "/idle_02", true);
                    if (idle != null && Sports != Sports.boxing)
                        idle.Start += _ => SoundManager.Instance.Extension.Play(voiceKey);
                };
            }
        }
        if (!HasAnimatedProps(Sports)) return;
        foreach (var bg in Backgrounds())
        {
            var target = bg;
            var entry = DCommon.SetAnimation(target, 0, "game", false);
            if (entry != null) entry.Complete += _ =>
            {
                if (target) DCommon.AddAnimation(target, 0, "idle_02", true, 0f);
            };
        }
    }

    /// <summary>The unlock presentation: the camera flies in, the padlock bursts, the grey fades out.</summary>
    public async Task UnLock()
    {
        IsUnLock = true;
        DCommon.SaveToInt(_sportsLockKey, 1);
        var movement = _contentSelectProcess?.ContentSelectCamera?.CameraMovement;
        if (movement != null) await movement.SetCameraMoveAsync(Transform.Position, 1f);
        if (!this) return;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, Sports + "_unlock");
        if (_lock != null) await _lock.UnLock();
        if (!this) return;
        DEffectManager.Instance?.PlayInatantiate("contentselect/04_mini_spread_burst", null, Transform.Position, 1f, false);
        SetFillPhase(0f, 0.5f);
    }

    /// <summary>The locked look: one fill value on the character's and the props' renderers.</summary>
    public void SetFillPhase(float value, float duration)
    {
        _fillBlock ??= new Material("ContentSelectFill");
        foreach (var sk in Renderers())
            sk.Renderer.SharedMaterial = _fillBlock;
        var block = _fillBlock;
        if (duration <= 0f)
        {
            block.SetFloat(Material.FILL_PHASE, value);
            return;
        }
        Tween.Float(block.FillPhase, value, duration, v => block.SetFloat(Material.FILL_PHASE, v)).SetTarget(this);
    }

    private IEnumerable<SkeletonAnimation> Backgrounds()
    {
        if (_bgSk != null) yield return _bgSk;
        if (_bgSubSk != null) yield return _bgSubSk;
    }

    private IEnumerable<SkeletonAnimation> Renderers()
    {
        if (_characterSk != null) yield return _characterSk;
        foreach (var bg in Backgrounds()) yield return bg;
    }
}
