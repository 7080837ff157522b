/*
 * Routes a slot's pointer events to StickerDragManager while the slot is caught, and otherwise to
 * the scrolling bar. OnPointerDown makes that choice by setting _isCatched, and the later
 * callbacks read the flag. The catch also stops the bar from being interactable; OnPointerUp turns
 * it back on, while the flag lasts until OnEndDrag clears it.
 */
using Engine.UI;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.StickerBookEnum;

namespace Fendal.Trophelle;

/// <summary>
/// A press on an owned sticker's slot catches it; the drag then pulls the sticker out. Any other press, and drags
/// that did not start a pick-up, scroll the bar.
/// </summary>
public sealed partial class StickerCircularScrollviewSlotUI :
    IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const string PICK_EVENT = "stickerbook_sticker_pick";

    public void OnPointerDown(PointerEventData eventData)
    {
        // Tests the state cached by the last GetState, so a slot has to be refreshed whenever its
        // sticker is placed or removed.
        if (_state != StickerState.Basic) return;
        SoundManager.Instance.Extension.Play(StickerItem.PICK_SOUND);
        stickerDragManager!.CatchBarUIItem(this);
        _isCatched = true;
        _circularScrolling!.SetInteractable(false);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The flag decides here, not _state: the pick-up below refreshes the slot, which turns
        // Basic into Used in mid-drag.
        if (_isCatched)
        {
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.item_set, PICK_EVENT);
            stickerDragManager!.OnBeginDrag(eventData);
        }
        else
        {
            _circularScrolling!.OnBeginDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isCatched) stickerDragManager!.OnDrag(eventData);
        else _circularScrolling!.OnDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isCatched) return;
        _circularScrolling!.SetInteractable(true);
        stickerDragManager!.OnPointerUp(eventData);
        // Runs after the release so that the icon is worked out from the placement as it then
        // stands.
        Refresh();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_isCatched)
        {
            // Does nothing if OnPointerUp has already run, because the manager drops its item and
            // slot there.
            stickerDragManager!.OnPointerUp(eventData);
            _isCatched = false;
        }
        else
        {
            _circularScrolling!.OnEndDrag(eventData);
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!_isCatched) _circularScrolling!.OnScroll(eventData);
    }
}
