using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the tween first plays
/// (after its delay), so a tween appended to a sequence starts from wherever the one before it left the value.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private enum FromMode
    {
        None,
        FromEnd,
        FromValue,
    }

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly float _duration;
    private readonly T _endArgument;
    private bool _relative;
    private FromMode _from;
    private T _fromArgument;
    private bool _fromRelative;
    private T _captured;
    private bool _valuesReady;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(TweenDefaults.Ease)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
        _duration = Math.Max(0f, duration);
    }

    /// <summary>The value at the start of the first pass (known once the tween has started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value at the end of the first pass (known once the tween has started).</summary>
    public T EndValue { get; private set; }

    internal override double PassDuration => _duration;

    internal bool IsRelative => _relative;

    /// <summary>Plays from the end value to the current one instead; the value jumps to the end value at once.</summary>
    public Tweener<T> From()
    {
        SetFrom(FromMode.FromEnd, default, false);
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> (an offset from the current value when relative) to the end value; the value jumps there at once.</summary>
    public Tweener<T> From(T value, bool relative = false)
    {
        SetFrom(FromMode.FromValue, value, relative);
        return this;
    }

    private void SetFrom(FromMode mode, T value, bool relative)
    {
        if (Touched || IsNested && Parent!.Touched)
        {
            Log.Warning("Tween", "From ignored: the tween has already started");
            return;
        }
        _from = mode;
        _fromArgument = value;
        _fromRelative = relative;
        if (!_valuesReady)
        {
            _captured = _getter();
            _valuesReady = true;
        }
        Resolve();
        SafeSet(Interpolate(0f));
    }

    internal override void ApplyRelative(bool relative)
    {
        if (Touched) return;
        _relative = relative;
        if (_from == FromMode.None) return;
        Resolve();
        SafeSet(Interpolate(0f));
    }

    private void Resolve()
    {
        var c = _captured;
        var end = _relative ? Add(c, _endArgument) : _endArgument;
        switch (_from)
        {
            case FromMode.FromEnd:
                StartValue = end;
                EndValue = c;
                break;
            case FromMode.FromValue:
                StartValue = _fromRelative ? Add(c, _fromArgument) : _fromArgument;
                EndValue = end;
                break;
            default:
                StartValue = c;
                EndValue = end;
                break;
        }
        OnResolved();
    }

    /// <summary>Called once the start and end values are known; shaped tweens adjust them or build their curve here.</summary>
    private protected virtual void OnResolved() { }

    /// <summary>Sets the values a shaped tween plays between.</summary>
    private protected void SetValues(T start, T end)
    {
        StartValue = start;
        EndValue = end;
    }

    internal override bool Render(int loop, double x0, double x1, bool forward, bool include, bool fire, Tween root, int ver)
    {
        if (!_valuesReady)
        {
            _captured = _getter();
            _valuesReady = true;
            Resolve();
        }
        if (TargetDestroyed) return true;
        float e = EaseValue((float)x1);
        var v = Interpolate(e);
        if (LoopKind == LoopType.Incremental && loop > 0) v = Add(v, Scale(Subtract(EndValue, StartValue), loop));
        SafeSet(v);
        return StillOwned(root, ver);
    }

    private void SafeSet(T value)
    {
        if (TargetDestroyed) return;
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, "Tween setter");
        }
    }

    /// <summary>The value at eased progress <paramref name="e"/> of the first pass.</summary>
    private protected virtual T Interpolate(float e) => LerpUnclamped(StartValue, EndValue, e);

    private protected abstract T LerpUnclamped(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T a, float k);
}
