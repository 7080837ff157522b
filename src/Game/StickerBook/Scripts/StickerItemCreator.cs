using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>Makes the sticker objects of the current map from the template and destroys them.</summary>
public sealed class StickerItemCreator : Component
{
    private const string TAG = "DStickerItemCreator";

    /// <summary>The template sticker, kept hidden.</summary>
    public GameObject? _instanceItem;

    /// <summary>Parent of new sticker objects.</summary>
    public Transform? _pivot;

    private readonly List<StickerItem> _itemList = new();

    public IReadOnlyList<StickerItem> Items => _itemList;

    /// <summary>Creates the current map's stickers.</summary>
    public void Init()
    {
        var manager = StickerManager.Instance!;
        if (manager.DataManager!.GetStickerMapData(manager.DataManager.LastMapIndex) is { } map) CreateInit(map);
    }

    /// <summary>One sticker object per record, in list order; a record of a sticker not owned or not in the table is left out.</summary>
    public void CreateInit(StickerMapData mapData)
    {
        int count = StickerDataManager.StickerSourceData?.datas.Length ?? 0;
        foreach (var data in mapData.stickerList)
        {
            if (data.id < 0 || data.id >= count || !StickerDataManager.ConfirmSticker(data.id))
            {
                Log.Warning(TAG, $"map {mapData.id} holds sticker {data.id}, which is not owned or not in the table; not shown.");
                continue;
            }
            CreateItem(data);
        }
    }

    public StickerItem CreateItem(StickerData data)
    {
        var go = Instantiate(_instanceItem!, _pivot);
        go.Name = "Sticker:" + data.id;
        go.SetActive(true);
        var item = go.GetComponent<StickerItem>()!;
        item.Init(data);
        _itemList.Add(item);
        return item;
    }

    public void RemoveItem(StickerItem item)
    {
        if (!_itemList.Remove(item))
        {
            Log.Info("[DStickerItemCreator] not found item ");
            return;
        }
        Destroy(item.GameObject);
    }

    /// <summary>Destroys every sticker object.</summary>
    public void Release()
    {
        foreach (var item in _itemList)
        {
            if (item) Destroy(item.GameObject);
        }
        _itemList.Clear();
    }
}
