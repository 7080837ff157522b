using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The host's presentations of a returned game: the medal with its stars and the gauge, a character won, the sticker
/// card and the trophy, and the character panel behind the character button.
/// </summary>
/// <remarks>
/// The panels are optional: without the medal panel the medal books its stars and lands on the board at once; without
/// the reward card and the trophy panel their steps keep their 700 ms waits, and the trophy appears in the park.
/// </remarks>
public sealed partial class ContentSelectUI
{
    public ContentSelectUICharacter? _contentSelectUICharacter;
    public ContentSelectUIMedal? _contentSelectUIMedal;
    public ContentSelectUIGauge? _contentSelectUIGauge;
    public ContentSelectUIReward? _contentSelectUIReward;
    public ContentSelectUITrophie? _contentSelectUITrophie;

    /// <summary>The result of the last <see cref="Medal"/>: the character the stars were for, and whether it was won.</summary>
    public (Character Next, bool Won) LastMedal { get; private set; }

    private void InitGauge()
    {
        if (_contentSelectUIGauge == null) return;
        if (UserControl.UserData!.UserCharacter.NextRewardCharacter() != Character.none) _contentSelectUIGauge.Init();
        else _contentSelectUIGauge.Release();
    }

    /// <summary>Books the returned game's stars and presents the medal, the stars, the gauge and a character won.</summary>
    public async Task Medal()
    {
        var character = UserControl.UserData!.UserCharacter;
        var next = character.NextRewardCharacter();
        bool won = false;
        if (next != Character.none && GameManager.Instance.LastGameInfoData is { } last)
        {
            character.SetStar(character.CharacterStar + last.MedalCount);
            // Won when the character became owned: a result worth no stars on an empty counter wins nothing.
            won = character.Confirm(next);
        }
        LastMedal = (next, won);
        if (_contentSelectUIMedal == null)
        {
            _contentSelectProcess?._contentSelectBoard?.MedalTextRefresh();
            return;
        }
        await _contentSelectUIMedal.Init(next);
        if (next == Character.none || !this) return;
        if (_contentSelectUIGauge != null) await _contentSelectUIGauge.GetGameReward();
        if (!won || !this) return;
        if (_contentSelectUICharacter != null) await _contentSelectUICharacter.GetCharacter(next);
        if (_contentSelectUIGauge != null && this) await _contentSelectUIGauge.NextRewardViewUpdate();
    }

    public async Task Sticker()
    {
        await DFramewaitManager.Instance.Delay(PANEL_WAIT_MS);
        if (this && _contentSelectUIReward != null) await _contentSelectUIReward.Reward();
    }

    public async Task Trophie()
    {
        await DFramewaitManager.Instance.Delay(PANEL_WAIT_MS);
        if (!this) return;
        if (_contentSelectUITrophie != null) await _contentSelectUITrophie.Reward();
        else if (_trophie != null) _trophie.Open();
    }

    /// <summary>The debug menu's way to present a character won; the menu keeps no entries, so nothing calls it.</summary>
    public async Task GetCharacter(Character character)
    {
        SetDim(0.65f, 0.5f);
        if (_contentSelectUICharacter != null) await _contentSelectUICharacter.GetCharacter(character);
        SetDim(0f, 0.5f);
    }

    /// <summary>The character button: opens the character panel.</summary>
    public void OpenCharacter()
    {
        if (_contentSelectUICharacter != null) _contentSelectUICharacter.Show().Forget();
        else Log.Info("[ContentSelectUI] character panel");
    }
}
