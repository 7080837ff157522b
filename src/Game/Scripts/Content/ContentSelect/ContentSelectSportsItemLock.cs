/*
 * Gives a padlock its two reactions: Failed shakes the pivot and keeps the tween so that a
 * repeated call can replace it, while UnLock plays a sound and a burst, shrinks the whole object
 * and deactivates it.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>The padlock on a locked sport item: it shakes when the item is tapped and bursts when the sport unlocks.</summary>
public sealed class ContentSelectSportsItemLock : Component
{
    public const string BURST_EFFECT = "contentselect/03_mini_spread_burst";

    public Transform? _pivot;
    private Tween? _sequence;

    public void Failed()
    {
        _sequence?.Kill(false);
        var sound = SoundManager.Instance.Extension;
        sound.Play("con_lock");
        sound.Play("narr_quelt_18");
        var pivot = _pivot ?? Transform;
        // A shake killed midway can leave the pivot displaced, so the next one starts from zero.
        pivot.LocalPosition = Vector3.Zero;
        _sequence = DCommon.Tween_Object_Failed_Width(pivot, 0.15f, 2, 0.1f);
    }

    public async Task UnLock()
    {
        SoundManager.Instance.Extension.Play("narr_quelt_21");
        DEffectManager.Instance?.PlayInatantiate(BURST_EFFECT, "con_select", Transform.Position, 1f, false);
        await Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack).AwaitCompletion();
        // The object may be destroyed during the half-second tween.
        if (this) GameObject.SetActive(false);
    }
}
