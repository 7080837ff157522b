/*
 * Runs one throw from launch to return. Shoot records the shooter, sets the body's motion and
 * calls Initialize, which resets the look, keeps the collider off during the opening shrink and
 * starts listening for collisions. A hoop may call SetGoal on the way; touching the floor object
 * calls Disappear, which logs the child's miss if no goal was marked, then fades the ball and
 * releases it. Since balls are reused, each throw has to clear the tweens, trail, goal mark and
 * handler of the one before.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// One thrown ball: a pooled physics body launched on an arc towards a point. It passes through everything for its
/// first 0.7 s, then scores in a hoop or bounces off the floor and fades back into the pool.
/// </summary>
public sealed class BasketBall : Component
{
    /// <summary>The ball's gravity scale in flight.</summary>
    public const float GRAVITY_SCALE = 1.3f;

    /// <summary>The name of the floor object that ends a ball's flight.</summary>
    public const string FINISH = "Finish";

    public SpriteRenderer? _spriteRenderer;
    public Collider2D? _collider2D;
    public Rigidbody2D? _rigidbody2D;
    public GameObject? _tail1;
    public GameObject? _tail2;
    public ContactRelay2D? _relay;
    /// <summary>
    /// Non-null while a flight is being watched; StopWatching clears it, and OnCollision ignores
    /// hits without it.
    /// </summary>
    public CancellationTokenSource? _cancellationTokenSource;
    public bool _goal;

    public BasketBallPlayer? ShooterPlayer { get; private set; }

    public bool IsGoal => _goal;

    /// <summary>The flight time for a throw over a distance.</summary>
    public static float FlightTime(float distance) => distance switch
    {
        < 1f => 0.9f,
        < 1.5f => 0.85f,
        _ => MathF.Min(0.9f * distance, 1.5f),
    };

    /// <summary>The launch velocity that carries the ball from one point towards another in the given time.</summary>
    public static Vector2 CalculateVelocity(Vector2 startPos, Vector2 targetPos, float timeToTarget)
    {
        // The time must not be zero, as both parts divide by it; FlightTime returns at least 0.85.
        // The sideways part is scaled by 1.3: for dx = 3 and t = 1.5 it is 3.1 / 1.5 x 1.3, about
        // 2.69. The upward part adds 0.525 x |g| x t to dy / t, so a longer flight starts steeper.
        var g = Physics2D.Gravity;
        float t = timeToTarget;
        float dx = targetPos.X - startPos.X, dy = targetPos.Y - startPos.Y;
        float vx = (dx + 0.1f) / t * GRAVITY_SCALE;
        float vy = (dy + 0.525f * MathF.Abs(g.Y) * t * t) / t;
        return new Vector2(vx, vy);
    }

    public void Shoot(Vector2 startPoint, Vector2 endPoint, BasketBallPlayer player)
    {
        // The shooter has to be set before Initialize, which reads it to choose the sprite and the
        // tail.
        ShooterPlayer = player;
        _goal = false;
        float t = FlightTime(Vector2.Distance(startPoint, endPoint));
        var body = _rigidbody2D!;
        body.Position = startPoint;
        body.Velocity = CalculateVelocity(startPoint, endPoint, t);
        // The spin's direction follows the throw's; a throw straight up counts as one to the
        // right.
        body.AngularVelocity = endPoint.X >= startPoint.X ? -180f : 180f;
        body.GravityScale = GRAVITY_SCALE;
        Initialize();
    }

    public void Initialize()
    {
        bool bonus = ShooterPlayer?.BonusBall ?? false;
        _tail1?.SetActive(!bonus);
        _tail2?.SetActive(bonus);
        // The ball has just jumped from its last resting place to the start point; without
        // clearing, the trail could draw a streak between them.
        ClearTrail(bonus ? _tail2 : _tail1);
        var sr = _spriteRenderer!;
        bool child = ShooterPlayer?.IsPlayer ?? false;
        // The child's ball uses sprite 0, or 2 as a bonus ball; any other shooter's uses sprite 1,
        // bonus or not.
        sr.Sprite = DResourceControl.GetAtlas(BasketBallStep.ATLAS)?.GetSprite(child ? $"basketball_ball_{(bonus ? 2 : 0)}" : "basketball_ball_1");
        // A fade left from the last use would go on lowering the alpha after the colour is reset.
        sr.DoKill();
        sr.Color = Color.White;
        sr.SortingOrder = 11;
        if (_collider2D != null) _collider2D.Enabled = false;
        var t = Transform;
        t.DoKill();
        t.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        // The shrink doubles as the timer: when it ends after 0.7 s the ball drops from sorting
        // order 11 to 1 and can collide. Killing it early means the collider stays off.
        t.DoScale(0.8f, 0.7f).SetEase(Ease.Linear).OnComplete(() =>
        {
            sr.SortingOrder = 1;
            if (_collider2D != null) _collider2D.Enabled = true;
        });
        StopWatching();
        _cancellationTokenSource = DFramewaitManager.Instance.CreateCancellationTokenSource();
        if (_relay != null)
        {
            // Removing before adding keeps a single subscription however often this runs.
            _relay.CollisionEntered -= OnCollision;
            _relay.CollisionEntered += OnCollision;
        }
    }

    private static void ClearTrail(GameObject? tail)
    {
        var trail = tail?.GetComponent<TrailRenderer>();
        trail?.Clear();
    }

    private void OnCollision(Collision2D collision)
    {
        if (_cancellationTokenSource is not { IsCancellationRequested: false }) return;
        if (collision.GameObject.Name != FINISH) return;
        DSoundPort.Current.Play("basket_bounce");
        Disappear(true);
    }

    public void SetGoal() => _goal = true;

    public void Disappear(bool delay)
    {
        // A ball that went through a hoop also reaches the floor, so the goal mark keeps it from
        // being logged as a miss. Rounds count from 0 in code and from 1 in the event name.
        if (ShooterPlayer is { IsPlayer: true } && !_goal)
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format("basketball_shoot_miss_r{0}", BasketBallStep.CurrentRound + 1));
        // Stopping here makes the first floor contact the only one that counts; later bounces play
        // no sound and log nothing.
        StopWatching();
        var sr = _spriteRenderer!;
        sr.DoKill();
        if (!delay)
        {
            Release();
            return;
        }
        _tail1?.SetActive(false);
        _tail2?.SetActive(false);
        // The ball stays visible for 2 s, fades for 0.5 s and only then goes back, 2.5 s after the
        // bounce.
        sr.DoFade(0f, 0.5f).SetDelay(2f).OnComplete(Release);
    }

    /// <summary>
    /// Can be called repeatedly: with no source left it only removes a handler that is already
    /// gone.
    /// </summary>
    private void StopWatching()
    {
        if (_relay != null) _relay.CollisionEntered -= OnCollision;
        if (_cancellationTokenSource is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellationTokenSource);
        _cancellationTokenSource = null;
    }

    /// <summary>
    /// The handler and source are dropped even for a destroyed ball. Tweens are killed before
    /// recycling so that none acts on the ball's next throw; a ball the pool did not spawn is just
    /// switched off.
    /// </summary>
    public void Release()
    {
        StopWatching();
        if (IsDestroyed) return;
        Transform.DoKill();
        _spriteRenderer?.DoKill();
        if (MObjectPool.IsSpawned(GameObject)) MObjectPool.Recycle(GameObject);
        else GameObject.SetActive(false);
    }
}
