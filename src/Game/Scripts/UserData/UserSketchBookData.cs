using D.Trophelle;
using Engine.Core;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// An older keeper of the owned stickers, under the same key and in the same form as <see cref="StickerDataManager"/>.
/// No scene uses it.
/// </summary>
public sealed class UserSketchBookData : Component
{
    public List<int> StickerList = new();

    /// <summary>Reads the list, or starts it with the three starters and stores it.</summary>
    public void Init()
    {
        if (UserStorage.TryLoadJson<List<int>>(key_userdata_stickerlist, out var stored))
        {
            StickerList = stored;
            return;
        }
        StickerList = new List<int>(StickerDataManager.StarterStickers);
        SaveStickerList();
    }

    public void SaveStickerList() => DCommon.SaveToJson(key_userdata_stickerlist, StickerList);

    /// <summary>Appends and stores an id not yet in the list.</summary>
    public void ADDSticker(int index)
    {
        if (StickerList.Contains(index))
            return;
        StickerList.Add(index);
        SaveStickerList();
    }
}
