/*
 * Shows a sweeping marker and a running clock, and turns one press into the result of the dive.
 * Show resets the result and starts the sweep; Play then starts the clock, takes the press and
 * waits for Completed. That flag is set by OnPress or by TimeOut, whichever comes first, and both
 * stop the clock and the marker. Hide runs 2 s later and passes Success to DivingGame, so a press
 * after the time-out can still change the outcome.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The timing gauge that decides the dive: a marker sweeps along a bar while the clock runs; one tap anywhere, with
/// the marker in the centre window, makes the dive a good one and adds 10 points. When the clock runs out the dive
/// fails, though a tap in the 2 s before the gauge goes is still judged.
/// </summary>
public sealed class DivingUITimer : Component
{
    /// <summary>The success window: the marker's anchored x strictly inside ±170.</summary>
    public const float WINDOW = 170f;

    public DivingGame? _divingGame;
    public SkeletonGraphic? _timerSK;
    public CanvasGroup? _canvasGroup;
    public DUIButton? _screenBtn;
    public GameObject? _starTailParticle;
    public Image? _point;
    public Image? _starIcon;
    public RectTransform? _gaugePivot;
    public Transform? _start;
    public Transform? _end;
    /// <summary>
    /// Seconds for one pass along the bar, so a larger value makes the marker slower.
    /// </summary>
    public float _gaugeSpeed = 1.5f;

    private Sequence? _sequence;
    private TrackEntry? _clock;
    /// <summary>
    /// Kept in a field so that StopClock removes the very delegate that Play added.
    /// </summary>
    private Action<TrackEntry>? _onTimeOut;
    private Action? _onPress;

    /// <summary>
    /// Ends the wait in Play; it says that the round is over, not that it was won.
    /// </summary>
    public bool Completed { get; private set; }

    public bool Success { get; private set; }

    /// <summary>Whether a press is taken now.</summary>
    public bool Armed => _screenBtn != null && _screenBtn.GameObject.ActiveSelf;

    public async Task Show()
    {
        GameObject.SetActive(true);
        DSoundPort.Current.Play("diving_5_gauge_in");
        DSoundPort.Current.Play("narr_quelt_50");
        Completed = Success = false;
        if (_timerSK != null)
        {
            // The clock waits at its start, hand up, until it is played.
            _timerSK.SetAnimation(0, "time", false)!.TimeScale = 0f;
            var t = _timerSK.Transform;
            t.LocalScale = Vector3.Zero;
            t.DoScale(0.8f, 0.5f);
        }
        var group = _canvasGroup!;
        group.Alpha = 0f;
        await Tween.Float(0f, 1f, 0.5f, a => group.Alpha = a).SetTarget(group).AwaitCompletion();
        _starTailParticle?.SetActive(true);
        var marker = _gaugePivot!;
        // A first run to the right end in half the time of a pass, 0.75 s at 1.5, so that the loop
        // below can start each round from that end.
        await marker.DoMoveX(_end!.Position.X, _gaugeSpeed * 0.5f).SetEase(Ease.Linear).AwaitCompletion();
        // One round is right to left and back, 3 s at a speed of 1.5, repeated until StopMarker or
        // Release kills it.
        _sequence = Tween.Sequence()
            .Append(marker.DoMoveX(_start!.Position.X, _gaugeSpeed).SetEase(Ease.Linear)
                .OnStart(PlayLeft).OnComplete(PlayLeft))
            .Append(marker.DoMoveX(_end.Position.X, _gaugeSpeed).SetEase(Ease.Linear)
                .OnStart(PlayRight).OnComplete(PlayRight))
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(false);
    }

    private static void PlayLeft() => DSoundPort.Current.Play("diving_5_gauge_left");

    private static void PlayRight() => DSoundPort.Current.Play("diving_5_gauge_right");

    public async Task Play()
    {
        DSoundPort.Current.Play("diving_4_timer");
        // Starts the animation afresh at normal speed; the entry made in Show was held at time
        // scale 0.
        _clock = _timerSK?.SetAnimation(0, "time", false);
        // Without a clock nothing would ever report the end, so the time-out is taken at once and
        // the wait below cannot hang.
        if (_clock != null) _clock.Complete += _onTimeOut ??= _ => TimeOut();
        else TimeOut();
        var button = _screenBtn!;
        button.GameObject.SetActive(true);
        _onPress ??= OnPress;
        button.OnPointerDownHandler += _onPress;
        // Completed may already be true here, when there was no clock to start.
        await DFramewaitManager.Instance.WaitUntil(() => Completed);
        // Leaves time for the result effects and, after a time-out, for a late press, as the
        // button is still active.
        await DFramewaitManager.Instance.Delay(2000);
        await Hide();
    }

    private void TimeOut()
    {
        // Stopped before the check, so the handler is removed whichever way the round ended.
        StopClock();
        // A press has already decided the round, so its result stands.
        if (Completed) return;
        Completed = true;
        StopMarker();
    }

    private void StopMarker()
    {
        // Both the single move from Show and the loop act on the marker. It stays where it
        // stopped, and a late press is judged by that place.
        _gaugePivot?.DoKill();
        _sequence?.Kill(false);
        _sequence = null;
        _starTailParticle?.SetActive(false);
    }

    /// <summary>The marker's place along the bar, in canvas units from its anchor.</summary>
    public float MarkerX => _gaugePivot?.AnchoredPosition.X ?? 0f;

    public void OnPress()
    {
        if (!Armed) return;
        Completed = true;
        // Both limits are excluded: 169.9 is a hit, 170 is a miss. The place is read before
        // StopMarker runs below.
        Success = MarkerX > -WINDOW && MarkerX < WINDOW;
        // Switching the button off clears Armed, so a second press changes nothing and the points
        // are added once.
        _screenBtn!.GameObject.SetActive(false);
        var effects = DEffectManager.Instance;
        var at = _starIcon?.Transform.Position ?? Vector3.Zero;
        if (Success)
        {
            effects?.PlayInatantiate("diving/08_mini_spread_light", "diving_5_gauge_correct", at, 1f, false);
            _divingGame?.ADDStar(DivingGame.TIMING_POINTS);
            if (_point != null)
            {
                var p = _point;
                p.GameObject.SetActive(true);
                p.Color = p.Color.WithAlpha(1f);
                p.Transform.LocalScale = Vector3.Zero;
                // Grows for 0.5 s, holds for 1 s, then fades for 0.5 s, which together just fills
                // the 2 s before Hide.
                p.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack)
                    .OnComplete(() => Tween.Float(1f, 0f, 0.5f, a => p.Color = p.Color.WithAlpha(a)).SetDelay(1f).SetTarget(p));
            }
        }
        else
        {
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_gauge_fail_phase3");
            DSoundPort.Current.Play("diving_4_fail");
            effects?.PlayInatantiate("diving/09_mini_spread_burst", "diving_5_gauge_wrong", at, 1f, false);
        }
        StopTimerSound();
        StopClock();
        // The icon shows for a hit and a miss alike; unlike the point image, it fades without a
        // hold.
        if (_starIcon != null)
        {
            var icon = _starIcon;
            icon.GameObject.SetActive(true);
            icon.Color = icon.Color.WithAlpha(1f);
            icon.Transform.LocalScale = Vector3.Zero;
            icon.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack)
                .OnComplete(() => Tween.Float(1f, 0f, 0.5f, a => icon.Color = icon.Color.WithAlpha(a)).SetTarget(icon));
        }
        StopMarker();
    }

    // The clock stands still where it is (time scale 0 on its track), and its end no longer counts as a time-out.
    private void StopClock()
    {
        // Null means already stopped; a press, a time-out and Hide can each get here in the same
        // round.
        if (_clock == null) return;
        _clock.TimeScale = 0f;
        if (_onTimeOut != null) _clock.Complete -= _onTimeOut;
        _clock = null;
    }

    private static void StopTimerSound() => Zarvo.Module.Sound.SoundManager.Instance.Extension.Stop("diving_4_timer");

    public async Task Hide()
    {
        _starTailParticle?.SetActive(false);
        if (_screenBtn != null)
        {
            // Removes what Play added, so that another round does not have the press handled
            // twice.
            if (_onPress != null) _screenBtn.OnPointerDownHandler -= _onPress;
            _screenBtn.GameObject.SetActive(false);
        }
        DSoundPort.Current.Play("diving_5_gauge_out");
        // A time-out does not stop the ticking sound itself, so without a press it ends here.
        StopTimerSound();
        StopClock();
        // Written only now, after the time for a late press has passed; false covers both a miss
        // and no press at all.
        if (_divingGame != null) _divingGame.DivingSuccess = Success;
        _timerSK?.Transform.DoScale(0f, 0.5f);
        var group = _canvasGroup!;
        // Fades from the current alpha, so there is no jump if the group is not fully visible.
        await Tween.Float(group.Alpha, 0f, 0.5f, a => group.Alpha = a).SetTarget(group).AwaitCompletion();
    }

    public void Release()
    {
        // Ends the endless sweep when the gauge is dropped before a press or a time-out has done
        // so.
        _sequence?.Kill(false);
        _sequence = null;
    }
}
