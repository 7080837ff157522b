/*
 * Plays the reveal of the sticker that StickerDataManager last granted. Reward runs as one awaited
 * sequence: it checks the index, opens the panel, shows a pack in one of two alternating skins,
 * waits for the opening animation to raise an event, then scales up the halo and flies it to the
 * end point. StickerBookHint may follow and keeps the panel open, with IsHinting set, until a
 * scene load begins. The component can be destroyed during a wait, so the sequence tests itself
 * before touching the scene again and stops without closing.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The sticker card of the sticker granted on this entry: the pack tears open, the card rises in its halo and jumps
/// onto the sticker-book button. Once per installation, with zumzum owned, a hint then leads to the sticker book.
/// </summary>
public sealed class ContentSelectUIReward : ContentSelectUIItem
{
    public const string IDLE = "idle";
    public const string OPEN = "open";
    public const string SPIN = "contentselect/09_mini_spread_spin";

    public SkeletonGraphic? _halo;
    public SkeletonGraphic? _stickerpack;
    public Image? _reward;
    /// <summary>
    /// Serves as the landing spot of the card, the anchor of the hand and the parent under which
    /// the hint looks for its guide.
    /// </summary>
    public Transform? _endPoint;
    public GameObject? _hand;
    public ContentSelectProcess? _process;
    public ContentSelectUI? _contentUI;
    public int _stickerSkinIndex;

    /// <summary>Whether the sticker-book hint is holding the lobby.</summary>
    public bool IsHinting { get; private set; }

    public async Task Reward()
    {
        int index = StickerDataManager.LastRewardIndex;
        // A negative index means there is no sticker to show; the task then ends before the panel
        // has been opened.
        if (index < 0) return;
        var datas = StickerDataManager.StickerSourceData?.datas;
        if (datas is null || index >= datas.Length)
        {
            Log.Warning("ContentSelectUIReward", $"No sticker {index} in the sticker table; no card is shown");
            return;
        }
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents_show, "get_sticker");
        Trace("card " + index);
        Open();
        Play("con_card_get");
        var halo = _halo;
        if (_reward != null)
        {
            _reward.Sprite = datas[index].reward;
            _reward.SetNativeSize();
            // The card gets the inverse of the halo's scale, so a halo at 2.5 gives 0.4 and the
            // product is 1. This has to be read before the halo is set to zero below; a missing
            // halo or a scale of 0 counts as 1, which avoids dividing by zero.
            float haloScale = halo != null && halo.Transform.LocalScale.X != 0f ? halo.Transform.LocalScale.X : 1f;
            _reward.Transform.LocalScale = new Vector3(1f / haloScale);
        }
        SetDimValue(0.7f, 0.5f);
        _stickerSkinIndex = NextSkinIndex();
        // Stores the other skin for the next reveal: a stored 1 gives index 1 now, skin "2" below,
        // and saves 0.
        DCommon.SaveToInt(key_sticker_skinindex, (_stickerSkinIndex + 1) % 2);
        var wait = DFramewaitManager.Instance;
        var pack = _stickerpack;
        if (pack != null)
        {
            pack.GameObject.SetActive(true);
            if (pack.Skeleton is { } skeleton && skeleton.SetSkin((_stickerSkinIndex + 1).ToString())) skeleton.SetToSetupPose();
            pack.SetAnimation(0, IDLE, true);
            pack.Transform.LocalScale = Vector3.Zero;
            pack.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        await wait.Delay(500);
        if (!this) return;
        if (pack?.SetAnimation(0, OPEN, false) is { } entry)
        {
            bool opened = false;
            entry.Event += (_, _) => opened = true;
            // The first event of the opening animation ends the wait. Destruction of the component
            // ends it too, as otherwise the task could hang on an animation that no longer plays.
            await wait.WaitUntil(() => opened || !this);
            if (!this) return;
        }
        Trace("pack open");
        ShowFullParticle();
        if (halo != null)
        {
            halo.GameObject.SetActive(true);
            halo.Transform.LocalScale = Vector3.Zero;
            await halo.Transform.DoScale(2.5f, 0.5f).SetEase(Ease.OutBack).AwaitCompletion();
        }
        await wait.Delay(1000);
        if (!this) return;
        SetDimValue(0f, 0.5f);
        Play("con_card_in");
        pack?.GameObject.SetActive(false);
        if (halo != null && _endPoint != null)
        {
            // Shrinking and jumping run side by side for one second, so awaiting the jump alone
            // covers both.
            halo.Transform.DoScale(0.5f, 1f).SetEase(Ease.OutQuad);
            await halo.Transform.DoJump(_endPoint.Position, 1f, 1, 1f).SetEase(Ease.OutQuad).AwaitCompletion();
        }
        if (!this) return;
        if (_endPoint != null) Effect(SPIN, null, _endPoint.Position);
        halo?.GameObject.SetActive(false);
        SetDimValue(0f, 0.5f);
        await wait.Delay(500);
        if (!this) return;
        if (UserControl.UserData!.UserCharacter.Confirm(Character.zumzum) && !PlayerPrefs.HasKey(key_sticker_alarm))
            await StickerBookHint();
        if (this) Close();
    }

    /// <summary>The stored pack skin index, read modulo 2.</summary>
    public static int NextSkinIndex() => ((PlayerPrefs.GetInt(key_sticker_skinindex, 0) % 2) + 2) % 2;

    // The sticker-book button above the dim, the hand and the guide, until a scene change starts.
    private async Task StickerBookHint()
    {
        IsHinting = true;
        Trace("sticker hint");
        // The button keeps its world position while it becomes a child of this panel.
        if (_contentUI?.SketchBtn is { } button) button.Transform.SetParent(Transform, true);
        if (_dim != null)
        {
            // Tweens still running on the dim are stopped first, so an earlier fade cannot work
            // against the new one to 0.7.
            Tweens.Kill(_dim);
            _dim.GameObject.SetActive(true);
        }
        SetDimValue(0.7f, 0.5f);
        if (_hand != null && _endPoint != null)
        {
            var at = _endPoint.Position;
            // The hand sits 0.3 to the left of and above the end point, so (2, 1) gives (1.7,
            // 1.3); the negative x scale mirrors it.
            _hand.Transform.Position = new Vector3(at.X - 0.3f, at.Y + 0.3f, 0f);
            _hand.Transform.LocalScale = new Vector3(-0.8f, 0.8f, 0.8f);
            _hand.SetActive(true);
        }
        _process?.StickerTutorialMode();
        // Written before the wait, so the hint counts as shown even if the player never follows
        // it.
        DCommon.SaveToInt(key_sticker_alarm, 1);
        var guide = _endPoint?.GetComponentInChildren<DBezierMove>(includeInactive: true);
        if (guide != null) guide.GameObject.SetActive(true);
        Play("con_new_character_particle");
        await DFramewaitManager.Instance.WaitUntil(() => DSceneLoadManager.Instance.IsSceneLoading);
        IsHinting = false;
    }
}
