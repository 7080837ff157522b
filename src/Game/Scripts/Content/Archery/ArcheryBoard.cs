using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The score board of the sports where all three compete at once (archery, diving, ballet): one cell per contestant
/// in the slot order [<c>AI[0]</c>, child, <c>AI[1]</c>], scores that blink when they change, and the medal reveal at
/// the end, bronze first, a second apart. Archery also shows the child's own large portrait before the board.
/// </summary>
/// <remarks>
/// The board shows, it does not rank: each sport books its own ranking. So that the medal a child sees is the medal
/// booked, <see cref="ShowMedal"/> breaks equal scores by the booked ranking (<c>RankList</c>), and by slot order only
/// when none is set. The delayed calls run on the tween library, so a scene change drops any reveal still pending.
/// </remarks>
public sealed class ArcheryBoard : Component
{
    public const string ARCHERY_ATLAS_NAME = "ArcheryAtlas";
    public const float PLAYER_PICTURE_DELAY_SECONDS = 2f;

    public GameObject? _playerPanelGo;
    public SpriteRenderer? _playerSR;
    public GameObject? _boardPanelGo;

    /// <summary>The cells in slot order.</summary>
    public ArcheryBoardPoint[] _boardPoints = [];

    /// <summary>Puts the child's large portrait on its panel and shows it 2 s of real time later.</summary>
    public void SetPlayerBoard()
    {
        var player = GameManager.Instance.GameSportsData?.Player ?? Character.none;
        var picture = _playerSR;
        if (picture is null) return;
        picture.Sprite = DResourceControl.GetAtlas(ARCHERY_ATLAS_NAME)?.GetSprite(string.Format("archery_board_{0}", player));
        DCommon.DelayCallback(PLAYER_PICTURE_DELAY_SECONDS, () =>
        {
            if (picture != null) picture.GameObject.SetActive(true);
        });
    }

    /// <summary>Hides the portrait panel, shows the board and starts every cell afresh; the list holds one character per cell.</summary>
    public void Init(List<Character> characterList)
    {
        _playerPanelGo?.SetActive(false);
        _boardPanelGo?.SetActive(true);
        for (int i = 0; i < _boardPoints.Length; i++) _boardPoints[i].Init(characterList[i]);
    }

    public void SetPoint(int index, int score) => _boardPoints[index].SetValue(score);

    public void SetFlickerEffect(int index, string soundkey)
    {
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        _boardPoints[index].FlickerEffect();
    }

    /// <summary>
    /// The reveal: the cells from the lowest score up, one a second (real time, starting now), the k-th of n getting
    /// medal n - 1 - k. Of equal scores the one ranked lower in <c>RankList</c> comes first; without a ranking, the
    /// lower slot. Returns at once.
    /// </summary>
    public void ShowMedal()
    {
        var order = RevealOrder();
        int n = order.Count;
        for (int k = 0; k < n; k++)
        {
            var cell = order[k];
            int medal = n - 1 - k;
            DCommon.DelayCallback(k, () =>
            {
                if (cell != null) cell.ShowMedel(medal);
            });
        }
    }

    /// <summary>The cells in the order <see cref="ShowMedal"/> reveals them, worst first.</summary>
    public IReadOnlyList<ArcheryBoardPoint> RevealOrder()
    {
        var rank = GameManager.Instance.GameSportsData?.RankList;
        int RankIndex(ArcheryBoardPoint p)
        {
            if (rank is not { Count: > 0 }) return 0;
            int i = rank.IndexOf(p.Character);
            return i < 0 ? rank.Count : i;
        }
        return _boardPoints
            .Select((p, slot) => (p, slot))
            .OrderBy(x => x.p.Score)
            .ThenByDescending(x => RankIndex(x.p))
            .ThenBy(x => x.slot)
            .Select(x => x.p)
            .ToList();
    }

    /// <summary>
    /// A second reveal, gold first: the cells by score from the highest, stable (of equal scores the lower slot gets the
    /// better medal), <paramref name="millisecond"/> ms of real time before every cell but the first.
    /// </summary>
    public async Task ShowMedalAsync(int millisecond)
    {
        var order = _boardPoints.Select((p, slot) => (p, slot)).OrderByDescending(x => x.p.Score).ThenBy(x => x.slot).Select(x => x.p).ToList();
        for (int k = 0; k < order.Count; k++)
        {
            if (k > 0) await DFramewaitManager.Instance.Delay(millisecond);
            if (order[k] == null) return;
            order[k].ShowMedel(k);
        }
    }
}
