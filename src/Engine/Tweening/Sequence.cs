using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One timeline of tweens and callbacks. Tweens placed here stop playing on their own: the sequence drives them,
/// forwards and (in yoyo passes) backwards. Callbacks fire whenever the playhead passes them, in either direction;
/// those due at the same moment run in the order they were added.
/// </summary>
/// <remarks>
/// A delay on a sequence is a pause at the start of its timeline, so it is part of every loop. A sequence can be
/// filled until it first plays. Incremental loops play as restart loops.
/// </remarks>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double Start;
        public double Span;
        public Tween? Tween;
        public Action? Callback;
        public int Order;

        public double End => Start + Span;
    }

    private readonly List<Item> _items = new();
    private Item[]? _forward;
    private Item[]? _backward;
    private double _content;
    private double _lead;
    private double _lastTweenStart;
    private int _order;

    internal Sequence() : base(TweenDefaults.SequenceEase) { }

    internal override double PassDuration => _lead + _content;

    /// <summary>Places a tween after everything on the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_content, tween);

    /// <summary>Places a tween at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastTweenStart, tween);

    /// <summary>Places a tween at <paramref name="atTime"/> seconds from the start of the timeline (after any delay).</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    /// <summary>Places a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanEdit() || !CanAdopt(tween)) return this;
        Shift(tween.DelaySeconds + (tween.LoopCount < 0 ? tween.PassDuration : tween.FullDuration));
        return Place(0, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit()) return this;
        _content += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything on the timeline later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit()) return this;
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_content, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(0f, atTime), callback);

    public Sequence PrependCallback(Action callback) => PlaceCallback(0, callback);

    private Sequence Place(double at, Tween tween)
    {
        if (!CanEdit() || !CanAdopt(tween)) return this;
        tween.AdoptInto(this);
        // The tween's own delay becomes its place on the timeline.
        var item = new Item { Start = at + tween.DelaySeconds, Tween = tween, Order = _order++ };
        tween.DelaySeconds = 0f;
        item.Span = tween.FullDuration;
        _items.Add(item);
        _lastTweenStart = at;
        _content = Math.Max(_content, item.End);
        _forward = _backward = null;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit()) return this;
        _items.Add(new Item { Start = at, Callback = callback, Order = _order++ });
        _content = Math.Max(_content, at);
        _forward = _backward = null;
        return this;
    }

    private void Shift(double seconds)
    {
        foreach (var it in _items) it.Start += seconds;
        _content += seconds;
        _lastTweenStart += seconds;
        _forward = _backward = null;
    }

    private bool CanEdit()
    {
        if (IsKilled || Touched) Log.Warning("Tween", "A sequence cannot change once it has started");
        return !IsKilled && !Touched;
    }

    private bool CanAdopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        bool ok = tween != this && tween.CanBeNested && !IsInside(tween);
        if (!ok) Log.Warning("Tween", "Only a fresh tween that is in no sequence can be added to a sequence");
        return ok;
    }

    private bool IsInside(Tween tween)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == tween) return true;
        return false;
    }

    internal override void ApplyDelay(float seconds)
    {
        if (!CanEdit()) return;
        _lead = Math.Max(0f, seconds);
    }

    internal override void ResetStarted()
    {
        base.ResetStarted();
        foreach (var it in _items) it.Tween?.ResetStarted();
    }

    internal override void KillChildren()
    {
        foreach (var it in _items) it.Tween?.KillAsChild();
    }

    internal override bool RestartJump(int loop, bool toStart, Tween root, int ver) =>
        toStart ? Render(loop, 1, 0, false, false, false, root, ver) : Render(loop, 0, 1, true, false, false, root, ver);

    internal override bool Render(int loop, double x0, double x1, bool forward, bool include, bool fire, Tween root, int ver)
    {
        double d = PassDuration;
        bool linear = CustomEase is null && EaseKind == Ease.Linear;
        double a = d * (linear ? x0 : EaseValue((float)x0)) - _lead;
        double b = d * (linear ? x1 : EaseValue((float)x1)) - _lead;
        bool fwd = b > a || (b == a && forward);
        return fwd ? RenderForward(a, b, include, fire, root, ver) : RenderBackward(a, b, include, fire, root, ver);
    }

    private bool RenderForward(double a, double b, bool include, bool fire, Tween root, int ver)
    {
        _forward ??= _items.OrderBy(i => i.Start).ThenBy(i => i.Order).ToArray();
        foreach (var it in _forward)
        {
            double s = it.Start;
            if (s > b) break;
            bool reached = a < s || (include && a == s);
            if (it.Callback is not null)
            {
                if (reached && fire && !Invoke(it.Callback, root, ver)) return false;
                continue;
            }
            var t = it.Tween!;
            if (it.Span <= 0)
            {
                if (!reached) continue;
                if (!t.MoveForward(0, fire, true, root, ver)) return false;
                continue;
            }
            double target = Math.Clamp(b - s, 0, it.Span);
            if (!reached && t.Touched && t.ElapsedSeconds >= target - EPSILON) continue;
            if (!t.MoveForward(target, fire, reached, root, ver)) return false;
        }
        return true;
    }

    private bool RenderBackward(double a, double b, bool include, bool fire, Tween root, int ver)
    {
        _backward ??= _items.OrderByDescending(i => i.End).ThenBy(i => i.Order).ToArray();
        foreach (var it in _backward)
        {
            double e = it.End;
            if (e < b) break;
            bool reached = a > e || (include && a == e);
            if (it.Callback is not null)
            {
                if (reached && fire && !Invoke(it.Callback, root, ver)) return false;
                continue;
            }
            var t = it.Tween!;
            if (!t.Touched) continue;
            if (it.Span <= 0)
            {
                if (!reached) continue;
                if (!t.MoveBackward(0, fire, true, root, ver)) return false;
                continue;
            }
            double target = Math.Clamp(b - it.Start, 0, it.Span);
            if (!reached && t.ElapsedSeconds <= target + EPSILON) continue;
            if (!t.MoveBackward(target, fire, reached, root, ver)) return false;
        }
        return true;
    }
}
