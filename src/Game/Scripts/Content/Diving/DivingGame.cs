/*
 * Runs one dive from countdown to fall. Init prepares the diver, clouds, score and camera; Play
 * then awaits the countdown, the timed ascent, ChangeBonusMode, DownMode and Fall in that order.
 * Update feeds frame time to the DivingStopwatch, and that reading ends the ascent, fills the time
 * gauge and, through SpawnTiming, tells the item creator when to stop. DivingSuccess carries the
 * outcome into Fall, so it has to be settled before DownMode completes. MoveCloud sets each
 * DivingCloud's speed, and the clouds then move themselves.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The game world of the diving match: the countdown, the 40 s steered ascent, the bonus stars under the zoomed
/// world, the timing gauge and the start of the fall. Keeps the child's score, the ascent's stopwatch and its time
/// gauge, the drifting clouds and the drag hint.
/// </summary>
public sealed class DivingGame : Component
{
    public const int STAR_POINTS = 1, BONUS_STAR_POINTS = 2, TIMING_POINTS = 10;
    public const float BONUS_SECONDS = 2f;
    public const float BONUS_ZOOM = 1.8181818f;
    public static readonly Vector3 CAMERA_POSITION = new(0f, 0f, -10f);

    public DGameCountdown? _countdown;
    public DivingItemCreator? _divingItemCreator;
    public DivingPlayer? _divingPlayer;
    public DivingUI? _divingUI;
    public DivingCloud[] _clouds = [];
    public Transform? _worldTransform;
    public GameObject? _handDrag;
    private Sequence? _notouch;
    private CancellationTokenSource? _cancellationTokenSource;
    public int _playTime = 40;

    /// <summary>
    /// A total of points rather than of stars caught, because ADDStar adds whatever value it is
    /// given.
    /// </summary>
    public int GetStarCount { get; private set; }

    public DivingStopwatch? Stopwatch { get; private set; }

    /// <summary>
    /// The last speed passed to MoveCloud, kept so that the bonus phase can tween on from the
    /// current drift without a jump.
    /// </summary>
    public float CloudSpeed = -1f;

    public bool DivingSuccess { get; set; }

    /// <summary>Whether the per-frame time gauge update runs.</summary>
    public bool StopwatchObserved => _cancellationTokenSource is { IsCancellationRequested: false };

    public void Init()
    {
        _divingPlayer!.Setup();
        MoveCloud(-1f);
        GetStarCount = 0;
        if (Camera.Main is { } camera) camera.Transform.LocalPosition = CAMERA_POSITION;
        MTest.AddButton("Diving/Bonus", () => _ = ChangeBonusMode());
    }

    /// <summary>Items may still appear: during the first <c>_playTime</c> - 4 whole seconds of the ascent.</summary>
    public bool SpawnTiming => Stopwatch is { } w && (int)w.ElapsedSeconds < _playTime - 4;

    public async Task Play()
    {
        var waits = DFramewaitManager.Instance;
        DivingSuccess = false;
        Stopwatch = new DivingStopwatch();
        _divingUI!.Init();
        if (_countdown != null)
        {
            _countdown.GameObject.SetActive(true);
            await _countdown.CStart("diving_2_countdown", Vector3.Zero, null, null);
        }
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_start_phase1");
        DSoundPort.Current.Play("narr_quelt_48", () => DCommon.DelayCallback(0.5f, () => _divingPlayer?.Roll()));
        _divingUI.ShowStarBoard();
        _ = _divingUI.duiFillGauge?.Show();
        Stopwatch.Start();
        _divingPlayer!.Init();
        _divingItemCreator?.Init();
        OnNotouchOneShop();
        StopwatchObservable();
        // The wait holds on to this stopwatch object, so replacing the property later would not
        // change what it watches.
        var watch = Stopwatch;
        // The cast drops the fraction and the comparison is strict, so with _playTime at 40 a
        // reading of 40.9 s still waits and the ascent ends at 41 s.
        await waits.WaitUntil(() => (int)watch.ElapsedSeconds > _playTime);
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_end_phase1");
        // Gauge updates stop before ChangeBonusMode resets the stopwatch; otherwise Update would
        // feed zero seconds to the gauge while it is being hidden.
        StopwatchObservableRelease();
        await ChangeBonusMode();
        await DownMode();
        await Fall();
    }

    /// <summary>
    /// The score grows by value, but the diver's fever gauge moves one step per call, and not at
    /// all during fever: a value of 2 gives two points and one step.
    /// </summary>
    public void ADDStar(int value)
    {
        _divingPlayer?.ADDStar();
        GetStarCount += value;
        if (_divingUI?._starText != null) _divingUI._starText.Content = GetStarCount.ToString();
    }

    public void MoveCloud(float orizinSpeed)
    {
        CloudSpeed = orizinSpeed;
        // The first two clouds drift more slowly than the rest, which gives depth. A speed of -1
        // yields -0.39 for them and -0.65 units per second for the others; negative values move
        // down.
        for (int i = 0; i < _clouds.Length; i++) _clouds[i].speed = (i < 2 ? 0.3f : 0.5f) * orizinSpeed * 1.3f;
    }

    public async Task ChangeBonusMode()
    {
        var metricore = MetricoreManager.Instance;
        const float d = BONUS_SECONDS;
        metricore.LogEvent(MetricoreManager.EventType.contents, "diving_start_phase2");
        _ = _divingUI?.duiFillGauge?.Hide();
        DSoundPort.Current.Play("narr_quelt_49");
        Stopwatch?.Reset();
        // Input and items go before the diver is tweened, because OnDrag writes the diver's
        // position directly and would fight the move below.
        _divingPlayer!.ReleaseInput();
        _divingItemCreator?.Release();
        DSoundPort.Current.Play("diving_3_chracter_spin");
        _divingPlayer.Up();
        var diver = _divingPlayer.Transform;
        await diver.DoMove(new Vector3(0f, -1.1f, 0f), 0.5f).SetEase(Ease.Linear).AwaitCompletion();
        // The two-second zoom is not awaited, so the bonus UI opens half a second into it.
        _worldTransform?.DoScale(BONUS_ZOOM, d);
        await DFramewaitManager.Instance.Delay(500);
        await _divingUI!.BonusMode();
        string c = Player;
        DSoundPort.Current.Play("diving_4_chracter_spin");
        DSoundPort.Current.Play(string.Format("diving_4_{0}_shot", c));
        diver.DoMove(new Vector3(0f, 0.8f, 0f), d);
        _divingPlayer.Down();
        // Both ends are 1, so nothing ramps: the tween holds the current track at normal speed for
        // 2.4 s, which spans the change from roll to down that Down makes after 1 s.
        Tween.Float(1f, 1f, d * 1.2f, _divingPlayer.SetCurrentTrackSpeed);
        // The speed goes from negative to 2.5, so the clouds slow down, turn and rise, matching a
        // diver on the way down.
        Tween.Float(CloudSpeed, 2.5f, d, MoveCloud);
        // Of the parallel two-second moves only this one is awaited, so it sets the length of the
        // phase; without a world transform the phase ends at once.
        if (_worldTransform != null) await _worldTransform.DoScale(1f, d).AwaitCompletion();
        metricore.LogEvent(MetricoreManager.EventType.contents, "diving_end_phase2");
    }

    public async Task DownMode()
    {
        var metricore = MetricoreManager.Instance;
        metricore.LogEvent(MetricoreManager.EventType.contents, "diving_start_phase3");
        await _divingUI!.DownMode();
        metricore.LogEvent(MetricoreManager.EventType.contents, "diving_end_phase3");
    }

    /// <summary>
    /// Starts the one-second drop and returns a completed task, so Play finishes when the fall
    /// begins, not when it ends.
    /// </summary>
    public Task Fall()
    {
        _divingUI?.HideStarBoard();
        _divingPlayer!.DivingFall(DivingSuccess);
        _divingPlayer.Transform.DoLocalMoveY(-6f, 1f).SetEase(Ease.Linear);
        return Task.CompletedTask;
    }

    public void StopwatchObservable()
    {
        // The source serves purely as an on/off flag that StopwatchObserved reads in Update.
        _cancellationTokenSource = new CancellationTokenSource();
    }

    public void StopwatchObservableRelease()
    {
        // Play and Release both call this, so a second call has to do nothing.
        if (_cancellationTokenSource is null) return;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = null;
    }

    protected override void Update()
    {
        // Unscaled time keeps the ascent's length independent of the time scale, unlike the items
        // and clouds, which move on scaled time.
        Stopwatch?.Tick(Time.UnscaledDeltaTime);
        // The reading is turned into seconds to match the unit of _playTime.
        if (StopwatchObserved && Stopwatch is { } w)
            _divingUI?.duiFillGauge?.SetPercent(DCommon.GetPercent(w.ElapsedMilliseconds * 0.001f, _playTime, 1f));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Stopwatch is null) return;
        if (paused)
        {
            Stopwatch.Stop();
            Log.Info("Stopwatch Stopped.");
        }
        else
        {
            Stopwatch.Start();
            Log.Info("Stopwatch Resumed.");
        }
    }

    public void OnNotouchOneShop() => _handDrag?.SetActive(true);

    public void OnNotouch()
    {
        // The running hint is killed before _notouch is overwritten, since a lost reference could
        // no longer be stopped.
        OffNotouch();
        if (_handDrag != null) _notouch = DCommon.Tween_HandGuide(_handDrag, false, 4f, 2f);
    }

    public void OffNotouch()
    {
        _handDrag?.SetActive(false);
        _notouch?.Kill(false);
        _notouch = null;
    }

    public void SetDivingSucess(bool result) => DivingSuccess = result;

    public void Release()
    {
        StopwatchObservableRelease();
        _divingPlayer?.Release();
        _divingItemCreator?.Release();
        _divingUI?.Release();
    }

    /// <summary>The child's character name; tuka without a match.</summary>
    public static string Player => (GameManager.Instance.GameSportsData?.Player ?? GameData.Character.tuka).ToString();
}

/// <summary>A stopwatch on the frame loop's real time, so the ascent stops while the app is away.</summary>
public sealed class DivingStopwatch
{
    private double _elapsed;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => _elapsed;

    public long ElapsedMilliseconds => (long)(_elapsed * 1000.0);

    /// <summary>
    /// Start and Stop leave the elapsed time alone, so a paused stopwatch resumes from the same
    /// reading.
    /// </summary>
    public void Start() => IsRunning = true;

    public void Stop() => IsRunning = false;

    public void Reset()
    {
        IsRunning = false;
        _elapsed = 0;
    }

    /// <summary>
    /// Time passes only through these calls; the stopwatch never reads a clock, and seconds handed
    /// in while it is stopped are dropped.
    /// </summary>
    public void Tick(double seconds)
    {
        if (IsRunning) _elapsed += seconds;
    }
}

/// <summary>A background cloud drifting along the world's up axis, wrapping at ±<see cref="endPoint"/>.</summary>
public sealed class DivingCloud : Component
{
    public float endPoint = 6f;
    public float speed;

    protected override void Update()
    {
        var t = Transform;
        var p = t.LocalPosition;
        p.Y += speed * Time.DeltaTime;
        // A cloud past one edge restarts exactly on the opposite one: 6.01 becomes -6. The strict
        // comparison keeps it from wrapping straight back while it sits on the edge.
        if (MathF.Abs(p.Y) > endPoint) p = new Vector3(p.X, p.Y > 0f ? -endPoint : endPoint, 0f);
        t.LocalPosition = p;
    }
}
