using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using static Fendal.Trophelle.ShootingObject;

namespace Fendal.Trophelle;

/// <summary>
/// The opponent's shooting: on a timer it picks a target among the objects in flight (mostly a valuable one, now and
/// then a penalty one), aims with a small error, sometimes misses by a whole unit or two, and shoots through its
/// shooter as the child does. Its pace and choices follow the round; the match controller speeds it up once.
/// </summary>
public sealed class ShootingAI : Component
{
    public struct ShootingAIData
    {
        public int shootingInterval;
        public float valuableHitChance;
        public float penaltyHitChance;
        public float aimDeviation;

        public void Init(int millisecond, float valuable, float penalty, float deviation)
        {
            shootingInterval = millisecond;
            valuableHitChance = valuable;
            penaltyHitChance = penalty;
            aimDeviation = deviation;
        }
    }

    public ShootingPlayer? _userPlayer;
    public ShootingPlayer? _player;
    public ShootingObjectCreator? _shootingObjectCreator;
    public ShootingAIData _aiData;
    public CancellationTokenSource? _cancellation;

    /// <summary>The target and the aim point of the last turn that shot; none before.</summary>
    public ShootingObject? LastTarget { get; private set; }
    public Vector2? LastAim { get; private set; }

    /// <summary>The turns that ended in a shot.</summary>
    public int Shots { get; private set; }

    /// <summary>Every turn taken, shot or not.</summary>
    public int Turns { get; private set; }

    /// <summary>The tuning of a round: start interval, valuable and penalty chances, jitter bound and miss chance.</summary>
    public static (int Interval, float Valuable, float Penalty, int JitterMax, int Miss) TuningOf(int round) =>
        round == 0 ? (1700, 60f, 30f, 300, 25) : (1600, 70f, 20f, 250, 20);

    public void Init()
    {
        var t = TuningOf(ShootingStep.CurrentRound);
        _aiData.Init(t.Interval, t.Valuable, t.Penalty, 10f);
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        PlayAsync(_cancellation).Forget();
    }

    public async Task PlayAsync(CancellationTokenSource cts)
    {
        var token = cts.Token;
        int max = TuningOf(ShootingStep.CurrentRound).JitterMax;
        while (!token.IsCancellationRequested)
        {
            int k = Engine.Core.Random.Range(-100, max);
            try
            {
                await FrameTask.DelayMs(_aiData.shootingInterval - k, false, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (IsDestroyed) return;
            Shoot();
        }
    }

    public void Shoot()
    {
        Turns++;
        var list = _shootingObjectCreator?.ShootingObjectList;
        if (list is null || _player == null) return;
        var round = ShootingStep.CurrentRound;
        var candidates = new List<ShootingObject>();
        ShootingObject? target;
        int a = Engine.Core.Random.Range(0, 100);
        if (_aiData.valuableHitChance > a)
        {
            foreach (var o in list)
                if (!o.IsHit && o.ScreenVisible() && (o.ObjectType == ShootingObjectType.box || o is ShootingObjectClay { ClayIndex: not 2 }))
                    candidates.Add(o);
            if (candidates.Count == 0) return;
            target = candidates[Engine.Core.Random.Range(0, candidates.Count)];
        }
        else
        {
            foreach (var o in list)
                if (!o.IsHit && o.ScreenVisible() && (o.ObjectType == ShootingObjectType.mosquito || o is ShootingObjectClay { ClayIndex: 2 }))
                    candidates.Add(o);
            if (candidates.Count == 0) return;
            var mosquito = candidates.FirstOrDefault(o => o.ObjectType == ShootingObjectType.mosquito);
            if (mosquito is not null)
            {
                int b = Engine.Core.Random.Range(0, 100);
                if (!(_aiData.penaltyHitChance > b)) return;
                target = mosquito;
            }
            else target = candidates[Engine.Core.Random.Range(0, candidates.Count)];
        }
        var p = target.Transform.Position;
        float x = p.X + Engine.Core.Random.Range(-0.25f, 0.25f);
        float y = p.Y + Engine.Core.Random.Range(-0.25f, 0.25f);
        int c = Engine.Core.Random.Range(0, 100);
        if (c < TuningOf(round).Miss)
        {
            int dx = Engine.Core.Random.Range(-2, 2);
            int dy = Engine.Core.Random.Range(-2, 2);
            float w = ShootingObject.HalfWidth;
            x += dx;
            y = MathF.Max(y + dy, 0.5f);
            if (x < -w) x = 0.5f - w;
            else if (x > w) x = w - 0.5f;
        }
        LastTarget = target;
        LastAim = new Vector2(x, y);
        Shots++;
        _player.Shoot(new Vector2(x, y));
    }

    public void SetShootingInterval(int value) => _aiData.shootingInterval = value;

    public void Stop()
    {
        if (_cancellation is null || _cancellation.IsCancellationRequested) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }

    public void Release() => Stop();
}
