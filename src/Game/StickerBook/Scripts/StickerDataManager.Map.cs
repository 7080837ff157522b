using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Zarvo.Module.Core;

namespace Fendal.Trophelle;

/// <summary>
/// The sticker book's half: the placements on every map, kept as one JSON object under <see cref="key_mapdata"/>
/// (map numbers as member names), and the map shown now. Every change is saved at once, except a record added by
/// <see cref="ADDStickerData"/>, which is saved when the sticker is put down.
/// </summary>
public sealed partial class StickerDataManager
{
    // Declared keys nothing reads or writes.
    public const string key_lastsortingindex = "Trophelle_sticker_lastsortingindex";
    public const string key_userstickerdata = "Trophelle_sticker_userstickerdata";

    public const string key_lastmapindex = "Trophelle_sticker_lastmapIndex";
    public const string key_mapdata = "Trophelle_sticker_mapdata";

    /// <summary>The map shown now.</summary>
    public int LastMapIndex { get; set; }

    /// <summary>The placements of every map that has a record, by map number.</summary>
    public Dictionary<int, StickerMapData> StickerMapDataDictionary { get; private set; } = new();

    /// <summary>Reads the current map and the placements from the store, then waits one frame.</summary>
    public async Task Load()
    {
        LoadLastMapIndex();
        LoadStickerMapData();
        await FrameTask.NextFrame();
    }

    /// <summary>The stored map number; one the table does not have reads as map 0.</summary>
    public void LoadLastMapIndex()
    {
        int index = PlayerPrefs.GetInt(key_lastmapindex, 0);
        int maps = StickerSourceData?.BG.Length ?? 0;
        if (index < 0 || (maps > 0 && index >= maps))
        {
            Log.Warning(TAG, $"{key_lastmapindex} holds {index}, no map of the book; map 0 is shown.");
            index = 0;
        }
        LastMapIndex = index;
    }

    /// <summary>The stored placements, or none; text that does not parse reads as none.</summary>
    public void LoadStickerMapData()
    {
        if (!UserStorage.TryLoadJson<Dictionary<int, StickerMapData>>(key_mapdata, out var stored))
        {
            StickerMapDataDictionary = new Dictionary<int, StickerMapData>();
            return;
        }
        foreach (var map in stored.Values)
        {
            map.stickerList ??= new List<StickerData>();
            map.stickerList.RemoveAll(s => s is null);
        }
        StickerMapDataDictionary = stored;
    }

    public void SaveLastMapIndex(int index)
    {
        LastMapIndex = index;
        PlayerPrefs.SetInt(key_lastmapindex, index);
        PlayerPrefs.Save();
    }

    public void SaveStickerMapData() => DCommon.SaveToJson(key_mapdata, StickerMapDataDictionary);

    public StickerMapData? GetStickerMapData(int mapIndex) => StickerMapDataDictionary.GetValueOrDefault(mapIndex);

    private StickerMapData? CurrentMap => GetStickerMapData(LastMapIndex);

    /// <summary>Whether the sticker is owned and placed on the current map.</summary>
    public bool ConfirmStickerAttach(int id)
    {
        if (!ConfirmSticker(id)) return false;
        var map = CurrentMap;
        return map is not null && map.stickerList.Exists(s => s.id == id);
    }

    /// <summary>The record of the sticker on the current map; null unless <see cref="ConfirmStickerAttach"/>.</summary>
    public StickerData? GetStickerData(int id) => ConfirmStickerAttach(id) ? CurrentMap!.stickerList.Find(s => s.id == id) : null;

    /// <summary>Adds a fresh record for the sticker to the current map unless it is there; not saved.</summary>
    public void ADDStickerData(int id)
    {
        if (ConfirmStickerAttach(id)) return;
        var data = new StickerData { id = id, scale = 1f };
        if (CurrentMap is { } map) map.stickerList.Add(data);
        else StickerMapDataDictionary[LastMapIndex] = new StickerMapData { id = LastMapIndex, stickerList = { data } };
    }

    /// <summary>Stores the record on the current map, over the one with its id, and saves.</summary>
    public void AttachSticker(StickerData stickerData)
    {
        if (CurrentMap is { } map)
        {
            var same = map.stickerList.Find(s => s.id == stickerData.id);
            if (same is null) map.stickerList.Add(stickerData);
            else if (!ReferenceEquals(same, stickerData)) same.SetData(stickerData);
        }
        else
        {
            StickerMapDataDictionary[LastMapIndex] = new StickerMapData { id = LastMapIndex, stickerList = { stickerData } };
        }
        SaveStickerMapData();
    }

    /// <summary>Takes this very record off the current map and saves.</summary>
    public void RemoveSticker(StickerData stickerData)
    {
        var map = CurrentMap;
        if (map is null)
        {
            Log.Error("[DStickerDataManager] not found mapdata!! ");
            return;
        }
        int index = map.stickerList.FindIndex(s => ReferenceEquals(s, stickerData));
        if (index < 0)
        {
            Log.Error("[DStickerDataManager] not found sticker data!! ");
            return;
        }
        map.stickerList.RemoveAt(index);
        SaveStickerMapData();
    }

    /// <summary>Removes the current map's record and saves; a map without one is left alone.</summary>
    public void ResetMap()
    {
        if (StickerMapDataDictionary.Remove(LastMapIndex)) SaveStickerMapData();
    }

    /// <summary>The next drawing order of the current map, saved; the map must have a record.</summary>
    public int GetSortingIndex()
    {
        var map = CurrentMap ?? throw new InvalidOperationException($"map {LastMapIndex} has no record to count drawing orders on");
        map.lastSortingIndex++;
        SaveStickerMapData();
        return map.lastSortingIndex;
    }
}
