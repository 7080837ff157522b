using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The stickers the child owns and the grant of a new one after a sport. These members are process-wide: they live as
/// long as the engine runtime, so every test host starts with nothing loaded.
/// </summary>
public sealed partial class StickerDataManager : Component
{
    public const string STICKER_SOURCE_DATA_PATH = "FendalTrophelle/StickerBook/Data/StickerResourceData";

    private const string TAG = "DStickerDataManager";

    /// <summary>The stickers owned from the first start.</summary>
    public static IReadOnlyList<int> StarterStickers { get; } = [0, 1, 2];

    /// <summary>Ids of the owned stickers in the order they were obtained; read from the store on first use.</summary>
    public static List<int> StickerList
    {
        get
        {
            var state = State;
            if (state.StickerList is null)
                Init();
            if (state.Unchecked)
                DropUnknownIds(state);
            return state.StickerList!;
        }
        set
        {
            var state = State;
            state.StickerList = value ?? throw new ArgumentNullException(nameof(value));
            state.Unchecked = false;
        }
    }

    /// <summary>The sticker granted on the latest lobby entry; -1 when none.</summary>
    public static int LastRewardIndex
    {
        get => State.LastRewardIndex;
        set => State.LastRewardIndex = value;
    }

    /// <summary>The sticker table, loaded, numbered and kept on first use; null when it cannot be loaded.</summary>
    public static StickerSourceData? StickerSourceData
    {
        get
        {
            var state = State;
            if (state.Table is null)
            {
                var table = Resources.Load<StickerSourceData>(STICKER_SOURCE_DATA_PATH);
                if (table is null)
                    return null;
                table.SetGroupIndex();
                table.SetID();
                state.Table = table;
            }
            return state.Table;
        }
    }

    /// <summary>
    /// Reads the owned list, or starts it with the three starters and stores it at once. Ids the table does not hold,
    /// and repeats, are dropped with a log line when the list is first read (the table's pictures are painted only
    /// then, not for a scene that never shows a sticker); text that is no list of numbers gives the starters.
    /// </summary>
    public static void Init()
    {
        var state = State;
        state.Unchecked = false;
        string key = key_userdata_stickerlist;
        if (!PlayerPrefs.HasKey(key))
        {
            state.StickerList = new List<int>(StarterStickers);
            SaveStickerList();
            return;
        }
        if (!UserStorage.TryLoadJson<List<int>>(key, out var stored))
        {
            state.StickerList = new List<int>(StarterStickers);
            SaveStickerList();
            return;
        }
        state.StickerList = stored;
        state.Unchecked = true;
    }

    private static void DropUnknownIds(StaticState state)
    {
        state.Unchecked = false;
        var stored = state.StickerList!;
        // Only a registered table is asked for, so a host without the game's art keeps every id it cannot judge.
        int count = Resources.IsRegistered(STICKER_SOURCE_DATA_PATH) && StickerSourceData is { } table ? table.datas.Length : int.MaxValue;
        var kept = new List<int>(stored.Count);
        foreach (var id in stored)
        {
            if (id >= 0 && id < count && !kept.Contains(id))
                kept.Add(id);
        }
        if (kept.Count != stored.Count)
            Log.Warning(TAG, $"{key_userdata_stickerlist} holds ids that are no sticker of the table or repeat; dropped ({string.Join(",", stored.Except(kept))}).");
        state.StickerList = kept;
    }

    /// <summary>Stores the owned list as a JSON array and saves the store.</summary>
    public static void SaveStickerList() => DCommon.SaveToJson(key_userdata_stickerlist, StickerList);

    /// <summary>Whether the sticker is owned.</summary>
    public static bool ConfirmSticker(int index) => StickerList.Contains(index);

    /// <summary>
    /// The sticker a sport of group <paramref name="groupIndex"/> grants: the first of its own group not owned, else the
    /// first shared one not owned, else the lowest id not owned; -1 when every sticker is owned.
    /// </summary>
    public static int GetStickerRewardIndex(int groupIndex)
    {
        var table = StickerSourceData;
        if (table is null)
            return -1;
        var owned = StickerList;
        foreach (var group in new[] { groupIndex, StickerSourceData.SHARED_GROUP })
        {
            foreach (var info in table.datas)
            {
                if (info.GroupIndex == group && !owned.Contains(info.id))
                    return info.id;
            }
        }
        if (table.datas.Length == owned.Count)
            return -1;
        for (int id = 0; id < table.datas.Length; id++)
        {
            if (!owned.Contains(id))
                return id;
        }
        return -1;
    }

    /// <summary>Grants the sticker of the group; false, with <see cref="LastRewardIndex"/> -1, when there is none to grant.</summary>
    public static bool ADDStickerCheckGroup(int groupIndex)
    {
        int reward = GetStickerRewardIndex(groupIndex);
        // Id 0 is a starter; it counts as nothing to grant.
        if (reward < 1)
        {
            LastRewardIndex = -1;
            return false;
        }
        ADDStickerReward(reward);
        return true;
    }

    /// <summary>Adds a sticker not yet owned, makes it the last reward and stores the list; an owned one changes nothing.</summary>
    public static void ADDStickerReward(int index)
    {
        var owned = StickerList;
        if (owned.Contains(index))
            return;
        LastRewardIndex = index;
        owned.Add(index);
        SaveStickerList();
    }

    private static StaticState State => Runtime.Current.GetService<StaticState>();

    private sealed class StaticState
    {
        public List<int>? StickerList;
        public bool Unchecked;
        public int LastRewardIndex;
        public StickerSourceData? Table;
    }
}
