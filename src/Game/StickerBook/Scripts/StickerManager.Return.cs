using System.Numerics;
using D.Trophelle;
using Engine.Tweening;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>A sticker let go over the bar goes back into its slot.</summary>
public sealed partial class StickerManager
{
    public const string RETURN_SOUND = "eff_sticker_put_01";

    /// <summary>Seconds of the jump into the bar, and of the wait after it before the bar takes input again.</summary>
    public const float RETURN_SECONDS = 0.5f;

    /// <summary>False when the sticker is not over the bar strip; else it leaves the map and jumps into the bar.</summary>
    public bool StickerInStickerItem(StickerItem item)
    {
        if (!_barCheckCol!.Bounds.Intersects(item.Collider.Bounds)) return false;
        var record = item.StickerData;
        DataManager!.RemoveSticker(record);
        var bar = StickerCircularScrollview!;
        bar.Refresh();
        bar.SetInteractable(false);
        SoundManager.Instance.Extension.Play(RETURN_SOUND);
        bar.SelectContentID(record.id);
        var target = bar.FocusWorldPosition;
        var t = item.Transform;
        item.UserInput.Enabled = false;
        Tweens.Kill(t);
        t.DoJump(new Vector3(target.X, target.Y, 0f), 1f, 1, RETURN_SECONDS).OnComplete(() =>
        {
            DCommon.DelayCallback(RETURN_SECONDS, () =>
            {
                if (bar) bar.SetInteractable(true);
            });
            if (item && Creator) Creator!.RemoveItem(item);
        });
        return true;
    }
}
