using D.Trophelle;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Zarvo.Module.Core;

namespace Fendal.Trophelle;

/// <summary>
/// One shelf of the medal collection (0 gold, 1 silver, 2 bronze): its total, one medal per sport in sport order, and
/// the list of sports whose medal has already shone here, kept under the shelf's own key in the order first shone.
/// Once every sport has a gold, the silver and bronze shelves show their decoration instead of medals.
/// </summary>
/// <remarks>
/// A stored list that cannot be read counts as empty and is written back whole at the next <see cref="Play"/>; entries
/// that name no sport are left out.
/// </remarks>
public class RewardMedalCollection : Component
{
    /// <summary>The highest total a shelf shows.</summary>
    public const int MAX_SHOWN = 100;

    public int _medalIndex;
    public Text? _medalText;
    public RewardMedalItem[] _medalItems = [];
    public Transform? _medalPivot;
    public Transform? _deco;

    private List<GameData.Sports> _focusList = new();
    private string _focusKey = string.Empty;

    /// <summary>The sports whose medal has shone on this shelf, in the order they first shone.</summary>
    public IReadOnlyList<GameData.Sports> FocusList => _focusList;

    public string FocusKey => _focusKey;

    /// <summary>The list key of a shelf; empty for an index that is no shelf.</summary>
    public static string KeyOf(int medalIndex) => medalIndex switch
    {
        0 => GameData.key_medalcollection_focusmedal_gold,
        1 => GameData.key_medalcollection_focusmedal_silver,
        2 => GameData.key_medalcollection_focusmedal_brown,
        _ => string.Empty,
    };

    public void Init()
    {
        _focusKey = KeyOf(_medalIndex);
        _focusList = LoadFocusList(_focusKey);
        var content = UserControl.UserData?.UserContentData;
        int total = content?.GetMedalTotalCount(_medalIndex) ?? 0;
        if (_medalText is not null) _medalText.Content = Math.Clamp(total, 0, MAX_SHOWN).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_medalIndex != 0 && content is not null && content.ConfirmAllSport())
        {
            _medalPivot?.GameObject.SetActive(false);
            _deco?.GameObject.SetActive(true);
            return;
        }
        for (int i = 0; i < _medalItems.Length; i++)
            _medalItems[i].Init((GameData.Sports)(i + 1), _medalIndex);
    }

    /// <summary>New medals shine, every shown medal starts answering taps, and the list is saved.</summary>
    public void Play()
    {
        foreach (var item in _medalItems) item.NewFocus();
        SaveFocus();
    }

    /// <summary>Adds the sport to the shone list; true when it was not there yet.</summary>
    public bool FocusMedal(GameData.Sports sports)
    {
        if (_focusList.Contains(sports)) return false;
        _focusList.Add(sports);
        return true;
    }

    public void SaveFocus() => DCommon.SaveToJson(_focusKey, _focusList);

    private static List<GameData.Sports> LoadFocusList(string key)
    {
        if (string.IsNullOrEmpty(key) || !PlayerPrefs.HasKey(key)) return new();
        var read = Json.Read<List<int>>(PlayerPrefs.GetString(key));
        if (!read.Ok || read.Value is null)
        {
            Log.Warning("RewardMedalCollection", $"The stored list \"{key}\" cannot be read ({read.Error}); it counts as empty");
            return new();
        }
        var list = new List<GameData.Sports>();
        foreach (var n in read.Value)
        {
            var sports = (GameData.Sports)n;
            if (n >= (int)GameData.Sports.lifting && n <= (int)GameData.Sports.ballet && !list.Contains(sports)) list.Add(sports);
        }
        return list;
    }
}
