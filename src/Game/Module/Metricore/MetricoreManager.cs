using Engine.Core;
using Zarvo.Module.Core;

namespace Zarvo.Module.Metricore;

/// <summary>
/// The game's only road to analytics. Events are named "{type}_{name}"; play time is measured per content and sent
/// as two events. Until the readiness check started by <see cref="Init"/> has answered "available", every call does
/// nothing at all, and calls made before that are lost, not queued.
/// </summary>
/// <remarks>
/// The readiness answer may arrive on another thread; it is posted to the frame loop, so the two fields it sets are
/// only ever written on the main thread, at the earliest on the frame after <see cref="Init"/>.
/// </remarks>
public sealed class MetricoreManager : PersistentSingleton<MetricoreManager>
{
    public enum EventType
    {
        contents = 0,
        contents_show = 1,
        item_set = 2,
        click = 3,
    }

    public const string PLAYTIME_ALL = "contents_playtime_all";
    public const string PLAYTIME_PREFIX = "contents_playtime_";
    public const string PARAMETER_PLAY_TIME = "play_time";
    public const string GAME_ENTRY_PREFIX = "game_entry_";

    private const string TAG = "MetricoreManager";

    private string? _contentName;
    private long _startTime;
    private MetricoreService? _app;
    private bool _available;
    private bool _checkStarted;

    /// <summary>Whether the readiness check has answered "available"; never false again after that.</summary>
    public bool IsAvailable => _available;

    /// <summary>Whether <see cref="Init"/> has started the readiness check.</summary>
    public bool IsInitStarted => _checkStarted;

    /// <summary>Starts the readiness check once and returns at once; later calls do nothing.</summary>
    public void Init()
    {
        if (_checkStarted)
            return;
        _checkStarted = true;
        var service = MetricoreService.Current;
        var frameLoop = Runtime.Current.SyncContext;
        service.CheckAndFixDependenciesAsync().ContinueWith(
            check => frameLoop.Post(_ => OnDependenciesChecked(check, service), null),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Sends the event "{eventType}_{eventName}" without parameters.</summary>
    public void LogEvent(EventType eventType, string eventName)
    {
        if (!_available)
            return;
        _app!.LogEvent(string.Format("{0}_{1}", eventType, eventName));
    }

    /// <summary>Starts measuring the play time of <paramref name="contentName"/>, replacing a measure in progress.</summary>
    public void ContentsPlaytimeStart(string contentName)
    {
        if (!_available)
            return;
        _contentName = contentName;
        _startTime = _app!.UnixTimeSeconds();
        Log.Info($"[{TAG}] ContentsPlaytimeStart() {PLAYTIME_PREFIX}{contentName}");
    }

    /// <summary>
    /// Sends the whole seconds since the last start as "contents_playtime_all" and as "contents_playtime_" plus the
    /// content's name. The measure stays: a second end sends the time since the same start again.
    /// </summary>
    public void ContentsPlaytimeEnd()
    {
        if (!_available)
            return;
        long elapsed = _app!.UnixTimeSeconds() - _startTime;
        var playTime = new MetricoreParameter(PARAMETER_PLAY_TIME, elapsed);
        var value = new MetricoreParameter(MetricoreService.PARAMETER_VALUE, elapsed);
        _app.LogEvent(PLAYTIME_ALL, playTime, value);
        _app.LogEvent(PLAYTIME_PREFIX + _contentName, playTime, value);
    }

    /// <summary>Sends "game_entry_" plus <paramref name="name"/>.</summary>
    public void GameEntry(string name)
    {
        if (!_available)
            return;
        Log.Info(GAME_ENTRY_PREFIX + name);
        _app!.LogEvent(GAME_ENTRY_PREFIX + name);
    }

    private void OnDependenciesChecked(Task<MetricoreStatus> check, MetricoreService service)
    {
        if (this == null)
            return;
        var status = check.IsCompletedSuccessfully ? check.Result : MetricoreStatus.Faulted;
        if (status == MetricoreStatus.Available)
        {
            _app = service;
            _available = true;
        }
        else
        {
            Log.Error(string.Format("Could not resolve all Metricore dependencies: {0}", status));
        }
    }
}
