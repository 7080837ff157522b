using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>
/// The opponent's brain: one tick of progress 1 s after it starts, then every 0.8 to 1.25 s; in its last stage every
/// tick is followed by a breath and a long 3 to 10 s wait. Stopped by its lifter's release.
/// </summary>
/// <remarks>
/// The opponent's half drains only when the opponent falls behind its own pace: before each tick the drain pause is
/// set to the coming wait plus the 0.512 s pause. A drain that bites between regular ticks (each drain lasting 4.5 s
/// whatever the distance) holds the half below 0.5, and an idle child would never lose.
/// </remarks>
public sealed class LiftingAI : Component
{
    public const float FIRST_DRAIN_PAUSE = 0.512f;
    public const int FIRST_DELAY_MS = 1000;
    public const int GAP_MIN_MS = 800;
    public const int GAP_MAX_MS = 1250;
    public const int LAST_GAP_MIN_MS = 3000;
    public const int LAST_GAP_MAX_MS = 10000;

    public LiftingStep1? _step1;
    public LiftingPlayer? _liftingPlayer;
    public GaugeVSFillBar? _fillBar;

    private CancellationTokenSource? _cancellation;

    /// <summary>Whether the tick loop is running.</summary>
    public bool IsRunning => _cancellation is { IsCancellationRequested: false };

    public void Init()
    {
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        var token = _cancellation.Token;
        Repeate(token).AttachExternalCancellation(token).Forget();
    }

    public async Task Repeate(CancellationToken token)
    {
        _fillBar?.AIFIllBar.SetDecreaseCoolTime(FIRST_DRAIN_PAUSE);
        var waits = DFramewaitManager.Instance;
        await waits.Delay(FIRST_DELAY_MS);
        while (!token.IsCancellationRequested)
        {
            int wait = Engine.Core.Random.Range(GAP_MIN_MS, GAP_MAX_MS);
            _fillBar?.AIFIllBar.SetDecreaseCoolTime(wait / 1000f + FIRST_DRAIN_PAUSE);
            _step1?.SetAIScore();
            if (_liftingPlayer is { Step: 2 })
            {
                wait = Engine.Core.Random.Range(LAST_GAP_MIN_MS, LAST_GAP_MAX_MS);
                await _liftingPlayer.BreathLift();
            }
            await waits.Delay(wait);
        }
    }

    public void Release()
    {
        if (_cancellation is { } source) DFramewaitManager.Instance.CancellationToken(source);
    }
}
