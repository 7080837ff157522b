using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>
/// The opponent's throwing: right after the countdown and then after every pause it aims at a hoop, most often with a
/// small error and now and then a wide one, and throws through its shooter.
/// </summary>
public sealed class BasketBallAI : Component
{
    public BasketBallStep? _step;
    public BasketBallPlayer? _player;
    public CancellationTokenSource? _cancellation;

    /// <summary>The turns taken so far, thrown or dropped.</summary>
    public int Turns { get; private set; }

    /// <summary>The aim of the last turn; none before the first.</summary>
    public Vector2? LastAim { get; private set; }

    /// <summary>The percentage of wide throws and the pause bounds (ms, upper bound excluded) of a round.</summary>
    public static (int Wide, int PauseMin, int PauseMax) TuningOf(int round) =>
        round == 0 ? (45, 2500, 3000) : (55, 2000, 2500);

    public void Init()
    {
        Release();
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        PlayAsync(_cancellation).Forget();
    }

    public async Task PlayAsync(CancellationTokenSource cts)
    {
        var tuning = TuningOf(BasketBallStep.CurrentRound);
        while (!cts.IsCancellationRequested && !IsDestroyed)
        {
            Turn(tuning.Wide);
            await FrameTask.DelayMs(Engine.Core.Random.Range(tuning.PauseMin, tuning.PauseMax));
        }
    }

    private void Turn(int widePercent)
    {
        if (_step == null || _player == null) return;
        Turns++;
        var aim = _step.GetBoardPoint();
        float spread = Engine.Core.Random.Range(0, 100) < widePercent ? 1f : 0.15f;
        aim += new Vector2(Engine.Core.Random.Range(-spread, spread), Engine.Core.Random.Range(-spread, spread));
        LastAim = aim;
        _player.Shoot(aim);
    }

    public void Release()
    {
        if (_cancellation is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }
}
