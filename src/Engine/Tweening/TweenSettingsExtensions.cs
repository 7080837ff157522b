namespace Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseKind = ease;
        t.CustomEase = null;
        t.EaseOvershoot = float.NaN;
        t.EasePeriod = float.NaN;
        return t;
    }

    /// <summary>An ease with its overshoot (Back), amplitude (Elastic) or flash count (Flash).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t.EaseOvershoot = overshoot;
        return t;
    }

    /// <summary>An ease with its amplitude and period (Elastic), or flash count and decay (Flash).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period) where T : Tween
    {
        t.SetEase(ease);
        t.EaseOvershoot = overshoot;
        t.EasePeriod = period;
        return t;
    }

    /// <summary>A custom ease (a curve): maps progress 0..1 to the eased value.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t.CustomEase = curve;
        return t;
    }

    /// <summary>Waits this many seconds before starting; on a sequence, a pause at the start of every loop.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.ApplyDelay(seconds);
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.ApplyRelative(relative);
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>
    /// Marks the tween to outlive <see cref="TweenManager.KillAllButPersistent"/>: for tweens of objects kept across
    /// scene changes. Plain kills and <see cref="TweenManager.KillAll"/> still end it.
    /// </summary>
    public static T SetPersistent<T>(this T t, bool persistent = true) where T : Tween
    {
        t.Persistent = persistent;
        return t;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, untouched by the game's time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.IgnoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: endlessly).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (t.Touched || t.IsNested)
        {
            Engine.Core.Log.Warning("Tween", "Loops cannot change once a tween has started or joined a sequence");
            return t;
        }
        t.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopKind = type;
        return t;
    }

    /// <summary>
    /// When it would be killed at its end, the tween is parked instead (<see cref="Tween.IsParked"/>) and can be
    /// played again with <see cref="Tween.Restart"/>: for a hint that repeats every few seconds, no new tween each time.
    /// </summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t.Recyclable = recyclable;
        return t;
    }

    /// <summary>Whether the tween is killed when it completes (default true); a kept tween can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t.TimeScale = Math.Max(0f, scale);
        return t;
    }

    /// <summary>Runs when the tween first plays, after its delay.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.StartAction = action;
        return t;
    }

    /// <summary>Runs after every step that changed the values.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.UpdateAction = action;
        return t;
    }

    /// <summary>Runs at the end of every pass (every loop, in both directions of a yoyo).</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.StepCompleteAction = action;
        return t;
    }

    /// <summary>Runs when the last pass ends (never for endless loops, nor when killed without completing).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.CompleteAction = action;
        return t;
    }

    /// <summary>Runs when the tween is killed, by hand, after completing, or when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.KillAction = action;
        return t;
    }

    /// <summary>Pauses at once (fluent form of <see cref="Tween.Pause"/>).</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.Pause();
        return t;
    }
}
