/*
 * Shows progress towards the next character as a fill and a star icon moving between two points.
 * Init records the stored star count, and it has to run before the returned game's stars are
 * booked, because GetGameReward adds the medal count to that record instead of reading the user
 * data again. When a character was won, NextRewardViewUpdate follows and either empties the gauge
 * for the next character or slides it away.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The 6-star gauge of the next character to win: its fill, the star icon riding along it and the character's
/// picture. It shows the stars of before the booking until the returned game's stars arrive.
/// </summary>
public sealed class ContentSelectUIGauge : Component
{
    public const string GAUGE_SPRITE = "contents_gauge_{0}";
    public const float HIDDEN_Y = 200f;

    public Image? _fill;
    public Image? _star;
    public Image? _character;
    public Transform? _startPoint;
    public Transform? _endPoint;
    /// <summary>
    /// The star count as Init found it, and the base of the later fill.
    /// </summary>
    public int _initStar;

    private bool _fillDone;

    public Character RewardCharacter { get; set; }

    /// <summary>Whether the last fill has ended (the star icon's last scale has finished).</summary>
    public bool IsFillDone => _fillDone;

    private static Extension Sound => SoundManager.Instance.Extension;

    public void Init()
    {
        GameObject.SetActive(true);
        var character = UserControl.UserData!.UserCharacter;
        RewardCharacter = character.NextRewardCharacter();
        _initStar = character.CharacterStar;
        SetCharacterSprite(RewardCharacter);
        // The cast avoids integer division: 3 of 6 stars gives 0.5 rather than 0.
        float p = _initStar / (float)UserCharacter.STARS_PER_CHARACTER;
        if (_fill != null) _fill.FillAmount = p;
        if (_star != null && _startPoint != null && _endPoint != null)
        {
            var at = Vector3.Lerp(_startPoint.Position, _endPoint.Position, Math.Clamp(p, 0f, 1f));
            _star.Transform.Position = at with { Z = 0f };
        }
    }

    public void Release() => GameObject.SetActive(false);

    /// <summary>Fills the gauge with the returned game's stars; the first fill ever is narrated.</summary>
    public async Task GetGameReward()
    {
        int medalCount = GameManager.Instance.LastGameInfoData?.MedalCount ?? 0;
        // Stars beyond a full gauge are not shown: 4 stored plus 3 won is clamped to 6, a fill of
        // 1, while 2 plus 3 gives 5/6, about 0.83.
        int stars = Math.Clamp(_initStar + medalCount, 0, UserCharacter.STARS_PER_CHARACTER);
        float p = stars / (float)UserCharacter.STARS_PER_CHARACTER;
        _fillDone = false;
        if (_fill != null)
        {
            var fill = _fill;
            // Not awaited; it runs beside the star's move, which also takes 1 s.
            UiTweens.FillAmount(() => fill.FillAmount, v => fill.FillAmount = v, p, 1f, fill);
        }
        if (_star != null && _startPoint != null && _endPoint != null)
        {
            var star = _star.Transform;
            float x = _startPoint.Position.X + Math.Clamp(p, 0f, 1f) * (_endPoint.Position.X - _startPoint.Position.X);
            await star.DoMoveX(x, 1f).SetEase(Ease.OutQuad)
                .OnStart(() => star.DoScale(1.1f, 0.25f))
                .OnComplete(() =>
                {
                    // At a full gauge the star vanishes; otherwise it returns from 1.1 to its
                    // normal size. This scale outlasts the awaited move by 0.25 s, which is why
                    // _fillDone is set at its end.
                    var end = stars == UserCharacter.STARS_PER_CHARACTER
                        ? star.DoScale(0f, 0.25f).SetEase(Ease.InBack)
                        : star.DoScale(1f, 0.25f);
                    end.OnComplete(() => _fillDone = true);
                }).AwaitCompletion();
        }
        else _fillDone = true;
        if (!this) return;
        if (!PlayerPrefs.HasKey(key_contentselect_firstgetmael))
        {
            await DFramewaitManager.Instance.WaitUntil(() => _fillDone);
            DCommon.SaveToInt(key_contentselect_firstgetmael, 1);
            await ContentSelectUIItem.Narrate("narr_quelt_19");
        }
    }

    /// <summary>After a character was won: the gauge starts again for the next one, or slides away when none is left.</summary>
    public async Task NextRewardViewUpdate()
    {
        // The win is already booked here, so this yields the character after the one just won.
        var next = UserControl.UserData!.UserCharacter.NextRewardCharacter();
        if (next == Character.none)
        {
            if (Transform is RectTransform rt)
                await UiTweens.AnchoredPositionY(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, HIDDEN_Y, 0.5f, rt)
                    .SetEase(Ease.InBack).AwaitCompletion();
            if (this) Release();
            return;
        }
        if (_fill != null) _fill.FillAmount = 0f;
        // Runs in parallel with the character's equally long shrink, which is the one awaited.
        _star?.Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack);
        if (_character != null) await _character.Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack).AwaitCompletion();
        if (!this) return;
        if (_star != null && _startPoint != null)
        {
            // Moved back to the start while scaled to zero, so the jump is not seen.
            _star.Transform.Position = _startPoint.Position;
            _star.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutQuad);
        }
        Sound.Play("con_gauge_change");
        // The picture is swapped at zero scale, then grows as the new character.
        SetCharacterSprite(next);
        if (_character != null) await _character.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutQuad).AwaitCompletion();
    }

    private void SetCharacterSprite(Character character)
    {
        if (_character == null) return;
        _character.Sprite = DResourceControl.GetAtlas(ContentSelectUIMedal.ATLAS)?.GetSprite(string.Format(GAUGE_SPRITE, character));
    }
}
