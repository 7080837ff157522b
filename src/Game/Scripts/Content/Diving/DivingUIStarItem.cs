/*
 * Drives a pooled star from growing in to its return to the pool. Init resets the instance and
 * starts the growth, whose end opens it for taps and, outside the lesson, starts Life. Either Tap
 * or the end of Life, by way of Hide, leads to Release, which hands the star back to DivingUI so
 * that its list of open stars can empty.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using M.Gravomotor;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// One tappable bonus star: grows in for 0.5 s, pulses and can be tapped for 3 s, then shrinks away (still tappable)
/// and reports the miss. A tap gives 2 points, except on the lesson's star.
/// </summary>
public sealed class DivingUIStarItem : Component, IPointerClickHandler
{
    public const float SCALE = 0.9f;
    public const int LIFE_MS = 3000;

    public DivingUI? _divingUI;
    public DivingGame? _divingGame;
    /// <summary>
    /// True from the end of the growth until the next Init, so the star also takes a tap while it
    /// shrinks.
    /// </summary>
    public bool _show;
    /// <summary>
    /// The source of the running expiry, or null when none is pending.
    /// </summary>
    private CancellationTokenSource? _life;

    public bool IsClick { get; private set; }

    public void Init(Vector2 position)
    {
        var t = Transform;
        t.LocalPosition = Vector3.Zero;
        _show = false;
        IsClick = false;
        // The instance may be a reused one, so old tweens are ended before the scale is set to
        // zero.
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(SCALE, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Swings without end between 0.9 and 0.945 until a DoKill stops it.
            t.DoScale(SCALE * 1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            _show = true;
            // The status is read here, 0.5 s after Init, so it must still be TUTORIAL at this
            // point for the lesson's star to stay without expiry.
            if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.TUTORIAL && GameObject.ActiveInHierarchy) _ = Life();
        });
    }

    private async Task Life()
    {
        StopLife();
        var life = DFramewaitManager.Instance.CreateCancellationTokenSource();
        _life = life;
        try
        {
            await Engine.Tasks.FrameTask.DelayMs(LIFE_MS, ignoreTimeScale: false, life.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // If StopLife or a newer Life has replaced the source, this run no longer owns the star
        // and must not hide it.
        if (!ReferenceEquals(_life, life)) return;
        DFramewaitManager.Instance.CancellationToken(life);
        _life = null;
        Hide();
        if (!DSceneLoadManager.Instance.IsSceneLoading)
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_star_miss_phase2");
    }

    /// <summary>Stops the star's life; it then never expires.</summary>
    public void StopLife()
    {
        if (_life == null) return;
        DFramewaitManager.Instance.CancellationToken(_life);
        _life = null;
    }

    public void Hide()
    {
        var t = Transform;
        // Ends the endless pulse, which would otherwise work on the same scale as the shrink.
        t.DoKill();
        t.DoScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(Release);
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    public void Tap()
    {
        if (!_show || IsClick) return;
        IsClick = true;
        DEffectManager.Instance?.PlayInatantiate("diving/06_mini_spread_burst", "diving_3_star_pop", Transform.Position, 1f, false);
        if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.TUTORIAL) _divingGame?.ADDStar(DivingGame.BONUS_STAR_POINTS);
        Release();
    }

    public void Release()
    {
        StopLife();
        Transform.DoKill();
        // Going through DivingUI takes the star off _starList, which BonusMode waits on; a star
        // already back in the pool is skipped.
        if (MObjectPool.IsSpawned(GameObject)) _divingUI?.ReleaseStar(this);
    }

    public void OnTutorial() => StopLife();
}
