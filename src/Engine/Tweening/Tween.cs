using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A timed change played by the runtime's <see cref="TweenManager"/>: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/> of them. A tween plays at once when created; settings are given fluently
/// (<c>transform.DoMoveX(3f, 1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)</c>).
/// </summary>
/// <remarks>
/// Main thread only. Playback is a playhead over one pass of <see cref="Duration(bool)"/> seconds repeated per loop;
/// callbacks run inside the tween stage of the frame. Kill, Complete and the other controls may be called from
/// inside any of the tween's own callbacks: the rest of that step is then dropped.
/// A tween placed in a sequence is driven by the sequence; its own controls are ignored.
/// </remarks>
public abstract class Tween
{
    internal const double EPSILON = 1e-6;

    private int _loop;
    private double _pos;
    private bool _passEnded;
    private double _delayElapsed;
    private bool _playing = true;
    private bool _killed;
    private bool _started;
    private bool _fresh = true;
    private bool _completedOnce;
    private int _controlVersion;
    private List<TaskCompletionSource>? _waiters;

    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType LoopKind = LoopType.Restart;
    internal Ease EaseKind;
    internal float EaseOvershoot = float.NaN;
    internal float EasePeriod = float.NaN;
    internal Func<float, float>? CustomEase;
    internal bool AutoKill = TweenDefaults.AutoKill;
    internal bool Recyclable;
    // Set while the manager's list holds the tween; a parked tween leaves it and a restart puts it back.
    internal bool Listed;
    private bool _parked;
    internal bool IgnoreTimeScale;
    internal bool Persistent;
    internal Action? StartAction;
    internal Action? UpdateAction;
    internal Action? StepCompleteAction;
    internal Action? CompleteAction;
    internal Action? KillAction;

    /// <summary>The sequence this tween was placed in, if any.</summary>
    internal Sequence? Parent;

    /// <summary>True once the playhead has rendered this tween since its creation.</summary>
    internal bool Touched;

    private protected Tween(Ease ease)
    {
        EaseKind = ease;
        Listed = true;
        Runtime.Current.GetService<TweenManager>().Register(this);
    }

    public object? Id { get; internal set; }

    /// <summary>What the tween changes; a destroyed engine object as target stops the tween quietly.</summary>
    public object? Target { get; internal set; }

    /// <summary>This tween's own speed factor, on top of the global tween time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>False once killed.</summary>
    public bool IsActive => !_killed && !_parked;

    /// <summary>
    /// A recyclable tween that has finished: out of the manager (not found, counted or killed by target, id or kill
    /// of all) but whole, so <see cref="Restart"/> plays it again without making a new one.
    /// </summary>
    public bool IsParked => _parked && !_killed;

    /// <summary>Active, not paused and not yet complete (a tween in a sequence follows its sequence).</summary>
    public bool IsPlaying => Parent is not null ? Parent.IsPlaying : !_killed && _playing && !IsComplete;

    public bool IsComplete => _passEnded && IsLastPass;

    /// <summary>True while the start delay is still running.</summary>
    public bool IsDelayed => _delayElapsed < DelaySeconds - EPSILON;

    public bool IsNested => Parent is not null;

    /// <summary>Marked to outlive <see cref="TweenManager.KillAllButPersistent"/>, the kill of a scene change.</summary>
    public bool IsPersistent => Persistent;

    public int CompletedLoops => _passEnded ? _loop + 1 : _loop;

    public int Loops => LoopCount;

    /// <summary>Seconds played, after the delay; with <paramref name="includeLoops"/> false, within the current pass.</summary>
    public float Elapsed(bool includeLoops = true) => (float)(includeLoops ? ElapsedSeconds : _pos);

    /// <summary>Length of one pass, or of all loops (infinity for endless loops); the start delay is not counted.</summary>
    public float Duration(bool includeLoops = true) => (float)(includeLoops ? FullDuration : PassDuration);

    public float ElapsedPercentage(bool includeLoops = true)
    {
        double d = includeLoops ? FullDuration : PassDuration;
        if (double.IsInfinity(d)) return 0f;
        return d <= 0 ? (IsComplete ? 1f : 0f) : (float)Math.Clamp(Elapsed(includeLoops) / d, 0, 1);
    }

    internal bool IsKilled => _killed;

    internal bool IsLastPass => LoopCount >= 0 && _loop >= LoopCount - 1;

    internal double ElapsedSeconds => _loop * PassDuration + _pos;

    internal double FullDuration => LoopCount < 0 ? double.PositiveInfinity : PassDuration * LoopCount;

    /// <summary>Seconds of one pass.</summary>
    internal abstract double PassDuration { get; }

    // ---- factories

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTweener(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new Vector2Tweener(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new Vector3Tweener(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ColorTweener(getter, setter, end, duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> on every step.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        float value = from;
        return new FloatTweener(() => value, v =>
        {
            value = v;
            onValue(v);
        }, to, duration);
    }

    /// <summary>An empty sequence, ready to be filled.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time (or real time); a kill drops it.</summary>
    public static Sequence DelayedCall(float seconds, Action action, bool ignoreTimeScale = false)
    {
        var s = new Sequence();
        s.AppendInterval(seconds).AppendCallback(action);
        s.IgnoreTimeScale = ignoreTimeScale;
        return s;
    }

    // ---- controls

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (running OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || RefuseNested(nameof(Kill))) return;
        if (complete) Complete();
        if (!_killed) KillInternal(true);
    }

    /// <summary>Jumps to the end of the last loop (of the current pass for endless loops) and runs OnComplete.</summary>
    /// <param name="withCallbacks">Also run the callbacks of a sequence passed on the way.</param>
    public void Complete(bool withCallbacks = false)
    {
        if (_killed || RefuseNested(nameof(Complete)) || IsComplete) return;
        int ver = ++_controlVersion;
        _delayElapsed = DelaySeconds;
        if (LoopCount < 0) LoopCount = _loop + 1;
        if (withCallbacks)
        {
            bool include = _fresh;
            _fresh = false;
            if (!MoveForward(FullDuration, true, include, this, ver)) return;
        }
        else
        {
            _started = true;
            _fresh = false;
            if (!JumpTo(LoopCount - 1, PassDuration, true, this, ver)) return;
            FinishWaiters();
            if (!Invoke(CompleteAction, this, ver)) return;
        }
        if (IsComplete && AutoKill && !_killed && !_parked) EndOfLife();
    }

    /// <summary>Pauses; a paused tween keeps its place.</summary>
    public void Pause()
    {
        if (_killed || RefuseNested(nameof(Pause))) return;
        _playing = false;
    }

    public void Play()
    {
        if (_killed || RefuseNested(nameof(Play))) return;
        _playing = true;
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Back to the start values (the delay too), paused.</summary>
    public void Rewind()
    {
        if (_killed || RefuseNested(nameof(Rewind))) return;
        int ver = ++_controlVersion;
        if (Touched && !JumpTo(0, 0, false, this, ver)) return;
        _delayElapsed = 0;
        _playing = false;
        ResetStarted();
        _fresh = true;
    }

    /// <summary>Back to the start and playing again; a parked tween goes back to the manager.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || RefuseNested(nameof(Restart))) return;
        if (_parked)
        {
            _parked = false;
            if (!Listed)
            {
                Listed = true;
                Runtime.Current.GetService<TweenManager>().Register(this);
            }
        }
        Rewind();
        if (!includeDelay) _delayElapsed = DelaySeconds;
        _playing = true;
    }

    /// <summary>
    /// Moves the playhead to <paramref name="seconds"/> (counting loops, not the delay) without running the callbacks
    /// on the way; the tween pauses unless <paramref name="andPlay"/>. Reaching the end completes it.
    /// </summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (_killed || RefuseNested(nameof(Goto))) return;
        int ver = ++_controlVersion;
        double d = PassDuration;
        double t = Math.Max(0, seconds);
        if (LoopCount >= 0) t = Math.Min(t, FullDuration);
        int loop = d > 0 ? (int)Math.Floor(t / d + EPSILON) : (LoopCount >= 0 ? LoopCount - 1 : 0);
        double pos = d > 0 ? t - loop * d : 0;
        if (LoopCount >= 0 && loop > LoopCount - 1)
        {
            loop = LoopCount - 1;
            pos = d;
        }
        else if (loop > 0 && pos < EPSILON)
        {
            // A loop boundary shows the end of the pass just played.
            loop--;
            pos = d;
        }
        bool ended = d <= 0 ? t >= FullDuration : pos >= d - EPSILON;
        _delayElapsed = DelaySeconds;
        _started = true;
        _fresh = false;
        _playing = andPlay;
        if (!JumpTo(loop, ended ? d : pos, ended, this, ver)) return;
        if (IsComplete)
        {
            FinishWaiters();
            if (!Invoke(CompleteAction, this, ver)) return;
            if (AutoKill && !_killed && !_parked) EndOfLife();
        }
    }

    /// <summary>A task that ends when the tween completes, or as cancelled when it is killed first or <paramref name="ct"/> fires.</summary>
    /// <remarks>The awaiting code resumes on the frame loop, in the tween step where the tween completes.</remarks>
    public Task AwaitCompletion(CancellationToken ct = default)
    {
        if (_completedOnce) return Task.CompletedTask;
        if (_killed) return Task.FromCanceled(new CancellationToken(true));
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        // Continuations run inline, on the frame loop, at the step where the tween completes (like its callbacks).
        var tcs = new TaskCompletionSource();
        (_waiters ??= new()).Add(tcs);
        if (ct.CanBeCanceled)
        {
            var ctx = Runtime.Current.SyncContext;
            var reg = ct.Register(() =>
            {
                if (ctx.OnMainThread) Cancel();
                else ctx.Post(_ => Cancel(), null);
            });
            tcs.Task.ContinueWith(_ => reg.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return tcs.Task;

        void Cancel()
        {
            _waiters?.Remove(tcs);
            tcs.TrySetCanceled(ct);
        }
    }

    /// <summary>Same as <see cref="AwaitCompletion"/>.</summary>
    public Task ToTask(CancellationToken ct = default) => AwaitCompletion(ct);

    // ---- playback

    /// <summary>One frame of a top-level tween: <paramref name="dt"/> seconds already scaled by the global tween time scale.</summary>
    internal void Advance(double dt)
    {
        if (_killed || !_playing || IsComplete) return;
        if (TargetDestroyed)
        {
            KillInternal(true);
            return;
        }
        dt *= TimeScale;
        if (dt < 0) return;
        if (_delayElapsed < DelaySeconds)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelaySeconds - EPSILON) return;
            dt = Math.Max(0, _delayElapsed - DelaySeconds);
            _delayElapsed = DelaySeconds;
        }
        int ver = _controlVersion;
        bool include = _fresh;
        _fresh = false;
        if (!MoveForward(ElapsedSeconds + dt, true, include, this, ver)) return;
        if (IsComplete && AutoKill && !_killed && !_parked) EndOfLife();
    }

    internal bool TargetDestroyed => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>
    /// Moves the playhead forward to <paramref name="target"/> seconds (loops counted), pass by pass, so that step,
    /// loop and sequence callbacks fire in order. <paramref name="include"/> says whether the current point itself
    /// counts as newly reached (a fresh start). Returns false when a callback killed or took over the tween.
    /// </summary>
    internal bool MoveForward(double target, bool fire, bool include, Tween root, int ver)
    {
        if (fire && !_started)
        {
            _started = true;
            if (!Invoke(StartAction, root, ver)) return false;
        }
        double d = PassDuration;
        bool first = true;
        bool rendered = false;
        bool jumpInclude = false;
        while (true)
        {
            if (!_passEnded)
            {
                double newPos;
                bool ends;
                if (d <= 0)
                {
                    newPos = 0;
                    ends = true;
                }
                else
                {
                    newPos = Math.Max(_pos, Math.Min(d, target - _loop * d));
                    ends = newPos >= d - EPSILON;
                    if (ends) newPos = d;
                }
                double u0 = d > 0 ? _pos / d : 0;
                double u1 = d > 0 ? newPos / d : 1;
                bool fwd = PassForward(_loop);
                _pos = newPos;
                Touched = true;
                if (ends) _passEnded = true;
                if (!Render(_loop, fwd ? u0 : 1 - u0, fwd ? u1 : 1 - u1, fwd, first ? include : jumpInclude, fire, root, ver)) return false;
                rendered = true;
                if (fire && !Invoke(UpdateAction, root, ver)) return false;
                if (!ends) return true;
                if (fire && !Invoke(StepCompleteAction, root, ver)) return false;
                if (IsLastPass)
                {
                    if (fire)
                    {
                        FinishWaiters();
                        if (!Invoke(CompleteAction, root, ver)) return false;
                    }
                    return true;
                }
            }
            else if (IsLastPass)
            {
                return true;
            }
            if (d <= 0)
            {
                // An endless zero-length tween plays one pass per step instead of spinning.
                if (LoopCount < 0 && rendered) return true;
            }
            else if (target - (_loop + 1) * d <= EPSILON)
            {
                return true;
            }
            _loop++;
            _pos = 0;
            _passEnded = false;
            jumpInclude = LoopKind != LoopType.Yoyo;
            if (jumpInclude && !RestartJump(_loop, true, root, ver)) return false;
            first = false;
        }
    }

    /// <summary>Moves the playhead back to <paramref name="target"/>; used when a sequence plays its tweens backwards.</summary>
    internal bool MoveBackward(double target, bool fire, bool include, Tween root, int ver)
    {
        if (!Touched) return true;
        double d = PassDuration;
        if (d <= 0)
        {
            if (_loop == 0 && !_passEnded) return true;
            _loop = 0;
            _pos = 0;
            _passEnded = false;
            bool f0 = PassForward(0);
            if (!Render(0, f0 ? 1 : 0, f0 ? 0 : 1, !f0, include, fire, root, ver)) return false;
            return !fire || Invoke(UpdateAction, root, ver);
        }
        bool first = true;
        bool jumpInclude = false;
        while (true)
        {
            if (_pos > 0)
            {
                double newPos = Math.Min(_pos, Math.Max(0, target - _loop * d));
                if (newPos <= EPSILON) newPos = 0;
                double u0 = _pos / d;
                double u1 = newPos / d;
                bool fwd = PassForward(_loop);
                _pos = newPos;
                _passEnded = false;
                if (!Render(_loop, fwd ? u0 : 1 - u0, fwd ? u1 : 1 - u1, !fwd, first ? include : jumpInclude, fire, root, ver)) return false;
                if (fire && !Invoke(UpdateAction, root, ver)) return false;
                if (newPos > 0) return true;
            }
            if (_loop == 0 || target >= _loop * d - EPSILON) return true;
            _loop--;
            _pos = d;
            _passEnded = true;
            jumpInclude = LoopKind != LoopType.Yoyo;
            if (jumpInclude && !RestartJump(_loop, false, root, ver)) return false;
            first = false;
        }
    }

    /// <summary>Sets the playhead silently (no callbacks) to a pass and position, rendering the values there.</summary>
    internal bool JumpTo(int loop, double pos, bool passEnded, Tween root, int ver)
    {
        double d = PassDuration;
        double xNow = TimelinePoint(_loop, _pos, _passEnded, d);
        double xNew = TimelinePoint(loop, pos, passEnded, d);
        // A first render counts its own start point as reached (so instant tweens at the start apply).
        bool include = !Touched;
        _loop = loop;
        _pos = pos;
        _passEnded = passEnded;
        Touched = true;
        return Render(loop, xNow, xNew, xNew >= xNow, include, false, root, ver);
    }

    private double TimelinePoint(int loop, double pos, bool ended, double d)
    {
        double u = d > 0 ? pos / d : (ended ? 1 : 0);
        return PassForward(loop) ? u : 1 - u;
    }

    /// <summary>Whether pass <paramref name="loop"/> runs the timeline forwards.</summary>
    internal bool PassForward(int loop) => LoopKind != LoopType.Yoyo || loop % 2 == 0;

    /// <summary>
    /// Shows the timeline moving from <paramref name="x0"/> to <paramref name="x1"/> (fractions of one pass, before
    /// easing) in pass <paramref name="loop"/>. <paramref name="forward"/> gives the direction when both are equal.
    /// </summary>
    internal abstract bool Render(int loop, double x0, double x1, bool forward, bool include, bool fire, Tween root, int ver);

    /// <summary>At a restart-loop boundary the timeline leaps back to its start (or, played backwards, to its end).</summary>
    internal virtual bool RestartJump(int loop, bool toStart, Tween root, int ver) => true;

    internal float EaseValue(float x) => CustomEase is not null ? CustomEase(x) : Eases.Evaluate(EaseKind, x, EaseOvershoot, EasePeriod);

    internal virtual void ResetStarted() => _started = false;

    internal virtual void ApplyDelay(float seconds) => DelaySeconds = Math.Max(0f, seconds);

    internal virtual void ApplyRelative(bool relative) { }

    /// <summary>Whether a callback left the tween alone; false once it was killed or taken over by a control call.</summary>
    internal static bool StillOwned(Tween root, int ver) => !root._killed && root._controlVersion == ver;

    internal static bool Invoke(Action? action, Tween root, int ver)
    {
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, "Tween callback");
            }
        }
        return StillOwned(root, ver);
    }

    /// <summary>The end of an auto-killed tween: killed, or parked whole when it is recyclable.</summary>
    private void EndOfLife()
    {
        if (Recyclable) _parked = true;
        else KillInternal(true);
    }

    internal void KillInternal(bool runOnKill)
    {
        if (_killed) return;
        _killed = true;
        _controlVersion++;
        CancelWaiters();
        KillChildren();
        if (runOnKill && KillAction is not null)
        {
            try
            {
                KillAction();
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, "Tween OnKill");
            }
        }
    }

    /// <summary>A nested tween dies with its sequence; its OnKill does not run.</summary>
    internal void KillAsChild()
    {
        if (_killed) return;
        _killed = true;
        CancelWaiters();
        KillChildren();
    }

    internal virtual void KillChildren() { }

    /// <summary>Takes a tween into a sequence: it stops playing on its own and its delay becomes its place on the timeline.</summary>
    internal void AdoptInto(Sequence parent)
    {
        Parent = parent;
        if (LoopCount < 0)
        {
            Log.Warning("Tween", "An endless tween in a sequence plays one loop");
            LoopCount = 1;
        }
    }

    internal bool CanBeNested => !_killed && Parent is null && !_started && !Touched;

    private void FinishWaiters()
    {
        _completedOnce = true;
        if (_waiters is null) return;
        var list = _waiters;
        _waiters = null;
        foreach (var w in list) w.TrySetResult();
    }

    private void CancelWaiters()
    {
        if (_waiters is null) return;
        var list = _waiters;
        _waiters = null;
        foreach (var w in list) w.TrySetCanceled();
    }

    private bool RefuseNested(string what)
    {
        if (Parent is null) return false;
        Log.Warning("Tween", $"{what} ignored: a tween in a sequence is controlled by its sequence");
        return true;
    }
}
