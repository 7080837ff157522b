using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The tap phase: every tap on the screen adds to the child's half until it reaches 0.5. While the child pauses the
/// lifter shows its hint and the crowd sulks; on the child's first lifting match a tap hand shows until the first tap.
/// </summary>
public sealed class LiftingStepClick : LiftingPhase
{
    public const string TAP_EFFECT = "lifting/01_mini_spread_light";
    public const string TAP_SOUND = "weight_1_touch";
    public const float HINT_SECONDS = 2f;

    /// <summary>The button over the play area that takes the taps.</summary>
    public DUIButton? _screenBtn;

    public HandsGuideTouch? _hand;

    private int _guideCount;

    private GameObject? Hand => _hand?.GameObject;

    public int GuideCount => _guideCount;

    public override async Task Init()
    {
        var token = BeginPhase();
        LogEvent($"lifting_start_phase1_r{Round + 1}");
        Completed = false;
        ClickStep();
        await WaitForCompletion(token);
    }

    private void ClickStep()
    {
        OnGuideHandOnShot(Hand);
        OnGuideHand(Hand, HINT_SECONDS, HINT_SECONDS);
        if (_screenBtn is null) return;
        _screenBtn.GameObject.SetActive(true);
        _screenBtn.OnClick.RemoveListener(OnTap);
        _screenBtn.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        if (!IsLive || Completed || _step1 is null) return;
        var camera = Camera.Main;
        if (camera is not null && _screenBtn is not null)
        {
            var world = camera.ScreenToWorldPoint(_screenBtn.LastDownPoint);
            DEffectManager.Instance?.PlayInatantiate(TAP_EFFECT, TAP_SOUND, new Vector3(world.X, world.Y, 0f), 1f, false);
        }
        OffGuideHand(Hand);
        OnGuideHand(Hand, HINT_SECONDS, HINT_SECONDS);
        _step1.SetScore();
        if (_step1.VSFillBar!.PlayerFillBar.Percent < 0.5f) return;
        LogEvent($"lifting_end_phase1_r{Round + 1}");
        OffGuideHand(Hand);
        _screenBtn?.GameObject.SetActive(false);
        Completed = true;
    }

    public override Task Release()
    {
        OffGuideHand(Hand);
        if (_screenBtn is not null)
        {
            _screenBtn.OnClick.RemoveAllListeners();
            _screenBtn.GameObject.SetActive(false);
        }
        return base.Release();
    }

    /// <summary>On first play the hand shows until the first tap.</summary>
    protected override void OnGuideHandOnShot(GameObject? hand)
    {
        if (!FirstPlay || hand is null) return;
        _guideCount++;
        hand.SetActive(true);
    }

    /// <summary>A hint <paramref name="end"/> s after the last tap and every <paramref name="start"/> + <paramref name="end"/> s after it.</summary>
    protected override void OnGuideHand(GameObject? hand, float start, float end)
    {
        if (Completed) return;
        NotouchRelease();
        var loop = Tween.Sequence();
        loop.AppendInterval(end);
        loop.AppendCallback(() =>
        {
            OnGuideAction();
            if (FirstPlay && _guideCount == 0 && hand is not null) hand.SetActive(true);
        });
        loop.AppendInterval(start);
        loop.AppendCallback(() =>
        {
            if (_guideCount == 0 && hand is not null) hand.SetActive(false);
        });
        loop.SetLoops(-1, LoopType.Restart);
        _notouch = loop;
    }

    protected override void OnGuideAction()
    {
        if (!IsLive || _step1 is null) return;
        _step1.Player?.OnGuideAction();
        _step1.SetSpectatorsAnimation(LiftingStep1.SHAME);
    }

    /// <summary>The child has not booked a lifting match yet (both rounds of the first one).</summary>
    public static bool FirstPlay =>
        (UserControl.UserData?.UserContentData.GetPlayCount(GameData.Sports.lifting) ?? -1) <= 0;

    private static void LogEvent(string name) => MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, name);
}
