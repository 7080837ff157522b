/*
 * Carries a sticker from the bar to the map in steps: CatchBarUIItem remembers the slot on press,
 * OnBeginDrag creates the record and its item, OnDrag moves the item, and OnPointerUp releases it
 * and forgets both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>A drag that starts on a bar slot: the sticker is made under the finger and follows it until let go.</summary>
public sealed class StickerDragManager : Component
{
    /// <summary>Follows the finger during a drag from the bar.</summary>
    public Transform? _point;

    private StickerCircularScrollviewSlotUI? _catchBarSlotItem;
    private StickerItem? _catchItem;

    public StickerCircularScrollviewSlotUI? CaughtSlot => _catchBarSlotItem;

    public StickerItem? CaughtItem => _catchItem;

    public void CatchBarUIItem(StickerCircularScrollviewSlotUI slot) => _catchBarSlotItem = slot;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var slot = _catchBarSlotItem;
        if (slot is null) return;
        var manager = StickerManager.Instance!;
        var data = manager.DataManager!;
        // Must come before the lookup, which finds only stickers recorded on the current map.
        data.ADDStickerData(slot.Index);
        var record = data.GetStickerData(slot.Index);
        if (record is null) return;
        var item = manager.Creator!.CreateItem(record);
        _catchItem = item;
        var world = ToWorld(eventData.Position);
        // Placed before OnCatch, which takes this position as the starting point for the facing;
        // otherwise the first Move would measure from wherever the item was created.
        item.Transform.Position = new Vector3(world.X, world.Y, 0f);
        item.OnCatch();
        slot.Refresh();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var world = ToWorld(eventData.Position);
        // _point takes the raw finger position, while the item is kept inside its drag boundary.
        if (_point is not null) _point.Position = new Vector3(world.X, world.Y, 0f);
        if (_catchItem) _catchItem!.Move(world.X, world.Y);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A press without a drag has made no item, so only the slot is forgotten.
        if (_catchItem) _catchItem!.OnRelease(_catchItem.UserInput);
        _catchItem = null;
        _catchBarSlotItem = null;
    }

    private static Vector2 ToWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        // Without a main camera, 100 screen units count as one world unit: (250, 400) becomes
        // (2.5, 4).
        return camera is null ? screen / 100f : camera.ScreenToWorldPoint(screen);
    }
}
