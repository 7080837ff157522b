using Engine.UI;
using static Fendal.Trophelle.StickerBookEnum;

namespace Fendal.Trophelle;

/// <summary>One slot of the sticker bar: shows sticker (content − 1) as owned, placed here, or not owned yet.</summary>
public sealed partial class StickerCircularScrollviewSlotUI : CircularScrollingListBox
{
    /// <summary>The bar of this slot.</summary>
    public StickerCircularScrollviewUI? _circularScrolling;

    public Image? _icon;

    /// <summary>The invisible hit area the bar switches on and off.</summary>
    public DRaycastTarget? _raycastTarget;

    public StickerDragManager? stickerDragManager;

    private StickerState _state = StickerState.None;
    private bool _isCatched;

    /// <summary>The sticker id shown.</summary>
    public int Index { get; private set; }

    public StickerState State => _state;

    public bool IsCatched => _isCatched;

    public override void UpdateDisplayContent(int content)
    {
        Index = content - 1;
        SetIconUpdateState(GetState());
    }

    public StickerState GetState()
    {
        _state = StickerState.None;
        if (!StickerDataManager.ConfirmSticker(Index)) _state = StickerState.Empty;
        else if (StickerManager.Instance!.DataManager!.ConfirmStickerAttach(Index)) _state = StickerState.Used;
        else _state = StickerState.Basic;
        return _state;
    }

    /// <summary>The icon of the state, at its own size.</summary>
    public void SetIconUpdateState(StickerState state)
    {
        var icon = _icon!;
        var table = StickerDataManager.StickerSourceData;
        if (table is not null && Index >= 0 && Index < table.datas.Length)
        {
            var info = table.datas[Index];
            switch (state)
            {
                case StickerState.Empty:
                    icon.Sprite = info.empty;
                    break;
                case StickerState.Used:
                    icon.Sprite = info.used;
                    break;
                case StickerState.Basic:
                    icon.Sprite = info.basic;
                    break;
            }
        }
        icon.SetNativeSize();
    }

    public void Refresh() => SetIconUpdateState(GetState());
}
