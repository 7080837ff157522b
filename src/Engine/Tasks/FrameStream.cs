namespace Engine.Tasks;

/// <summary>Entry points of <see cref="FrameStream{T}"/>.</summary>
public static class FrameStream
{
    /// <summary>A stream that samples <paramref name="sample"/> once when subscribed and then at every frame update.</summary>
    public static FrameStream<T> EveryUpdate<T>(Func<T> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        return new FrameStream<T>(sink => () => sink(sample()));
    }
}

/// <summary>
/// A value sampled every frame, shaped by operators (select, where, distinct until changed, skip) and delivered to a
/// subscriber until a cancellation token fires: <c>FrameStream.EveryUpdate(() => x).DistinctUntilChanged().Skip(1)
/// .Subscribe(OnChange, ct)</c>. A stream is a recipe: each subscription gets its own operator state.
/// </summary>
/// <remarks>
/// Main thread only. The operator closures are made once per subscription; a running subscription allocates nothing
/// per frame. A subscriber that throws ends its subscription with that failure.
/// </remarks>
public sealed class FrameStream<T>
{
    // Given the downstream sink, returns the per-frame tick that feeds it.
    private readonly Func<Action<T>, Action> _connect;

    internal FrameStream(Func<Action<T>, Action> connect) => _connect = connect;

    public FrameStream<TResult> Select<TResult>(Func<T, TResult> selector)
    {
        ArgumentNullException.ThrowIfNull(selector);
        return new FrameStream<TResult>(sink => _connect(v => sink(selector(v))));
    }

    /// <summary>Drops the values the predicate refuses.</summary>
    public FrameStream<T> Where(Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return new FrameStream<T>(sink => _connect(v =>
        {
            if (predicate(v)) sink(v);
        }));
    }

    /// <summary>Passes the first value and then only values unlike the one passed before.</summary>
    public FrameStream<T> DistinctUntilChanged(IEqualityComparer<T>? comparer = null)
    {
        var cmp = comparer ?? EqualityComparer<T>.Default;
        return new FrameStream<T>(sink =>
        {
            bool has = false;
            T last = default!;
            return _connect(v =>
            {
                if (has && cmp.Equals(last, v)) return;
                has = true;
                last = v;
                sink(v);
            });
        });
    }

    /// <summary>Drops the first <paramref name="count"/> values that reach this point.</summary>
    public FrameStream<T> Skip(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return new FrameStream<T>(sink =>
        {
            int left = count;
            return _connect(v =>
            {
                if (left > 0)
                {
                    left--;
                    return;
                }
                sink(v);
            });
        });
    }

    /// <summary>
    /// Samples now and then at every frame update, handing what passes the operators to <paramref name="onNext"/>,
    /// until <paramref name="ct"/> is cancelled; the returned task then ends as cancelled.
    /// </summary>
    public async Task Subscribe(Action<T> onNext, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        ct.ThrowIfCancellationRequested();
        var tick = _connect(onNext);
        tick();
        while (true)
        {
            await FrameTask.NextFrame(ct);
            tick();
        }
    }
}
