/*
 * Shows one map's thumbnail and passes a press on it to the parent StickerUI, with the index given
 * to Init serving as the map number.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>One thumbnail of the map picker; its marker sits on the map shown now.</summary>
public sealed class StickerUIMapItem : Component
{
    public Image? bg;
    public Image? blind;
    public Button? Button;

    private int _index;
    private StickerUI? _stickerUI;

    public int Index => _index;

    public void Init(int index)
    {
        _stickerUI = GetComponentInParent<StickerUI>();
        _index = index;
        var table = StickerDataManager.StickerSourceData;
        // An index past the end of the table leaves the image with the picture it already has.
        if (table is not null && index < table.BGPopup.Length) bg!.Sprite = table.BGPopup[index];
        Button!.OnClick.AddListener(OnClick);
    }

    public void OnFocus() => blind!.GameObject.SetActive(_index == StickerManager.Instance!.DataManager!.LastMapIndex);

    public void OnClick()
    {
        // A press on the map already shown ends here, without a sound or a rebuild of the book.
        if (_index == StickerManager.Instance!.DataManager!.LastMapIndex) return;
        SoundManager.Instance.Extension.Play(StickerItem.PICK_SOUND);
        _stickerUI!.SelectMap(_index);
    }
}
