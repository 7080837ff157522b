using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using Zarvo.Module.Core;

namespace Fendal.Trophelle;

/// <summary>
/// The game's shared waits on the frame loop: a delay in real milliseconds, a wait on a condition and a wait for the
/// end of a sound. Every wait is tied to a cancellation source kept in one list, so that
/// <see cref="CancellationTokenAllClear"/> abandons every pending wait of the game at once (scene releases call it).
/// </summary>
/// <remarks>
/// Main thread only; the list is not locked. A wait's own source leaves the list when the wait completes, so the
/// list holds only what is still pending plus the sources callers took for themselves.
/// </remarks>
public sealed class DFramewaitManager : PersistentSingleton<DFramewaitManager>
{
    private List<CancellationTokenSource>? _cancellationTokenSources;
    private int _clearingDepth;

    /// <summary>Sources in the list now; 0 while there is no list.</summary>
    public int RegisteredCount => _cancellationTokenSources?.Count ?? 0;

    /// <summary>False until the first registration and again after each clearing.</summary>
    public bool HasRegistrations => _cancellationTokenSources is not null;

    /// <summary>Whether the source is in the list.</summary>
    public bool IsRegistered(CancellationTokenSource source) => _cancellationTokenSources?.Contains(source) ?? false;

    /// <summary>A new source, appended to the list. Keep it to cancel it later through <see cref="CancellationToken"/>.</summary>
    public CancellationTokenSource CreateCancellationTokenSource()
    {
        _cancellationTokenSources ??= new List<CancellationTokenSource>();
        var source = new CancellationTokenSource();
        _cancellationTokenSources.Add(source);
        return source;
    }

    /// <summary>Removes, cancels and disposes a listed source; a source not in the list is left alone.</summary>
    public void CancellationToken(CancellationTokenSource source)
    {
        if (_cancellationTokenSources is null || !_cancellationTokenSources.Remove(source)) return;
        CancelAndDispose(source);
    }

    /// <summary>
    /// Cancels and disposes every listed source not yet cancelled, in list order, then drops the list. The count is
    /// read again before each step, so sources registered by handlers that run inside a cancellation are reached too.
    /// </summary>
    public void CancellationTokenAllClear()
    {
        var list = _cancellationTokenSources;
        if (list is null) return;
        _clearingDepth++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var source = list[i];
                if (source.IsCancellationRequested) continue;
                CancelAndDispose(source);
            }
        }
        finally
        {
            _clearingDepth--;
        }
        list.Clear();
        if (ReferenceEquals(_cancellationTokenSources, list)) _cancellationTokenSources = null;
    }

    /// <summary>Completes at the first frame update once <paramref name="delay"/> milliseconds of real time have passed.</summary>
    /// <remarks>Real time ignores the time scale and counts time spent in the background.</remarks>
    public async Task Delay(int delay)
    {
        var source = CreateCancellationTokenSource();
        await FrameTask.DelayMs(delay, ignoreTimeScale: true, source.Token);
        Drop(source);
    }

    /// <summary>Completes at the first frame update, from the next one on, in which <paramref name="predicate"/> holds.</summary>
    /// <remarks>A predicate that throws ends the wait with that failure.</remarks>
    public async Task WaitUntil(Func<bool> predicate)
    {
        var source = CreateCancellationTokenSource();
        try
        {
            await FrameTask.WaitUntil(predicate, source.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Drop(source);
            throw;
        }
        Drop(source);
    }

    /// <summary>
    /// Plays the key and completes at the first frame update after the sound reports its end. Sounds that report no
    /// end (missing, looping, repeating, refused or stopped ones) leave the wait pending until a clearing.
    /// </summary>
    public async Task SoundPlayWaitForCompletion(string soundkey)
    {
        bool ended = false;
        DSoundPort.Current.Play(soundkey, () => ended = true);
        await WaitUntil(() => ended);
    }

    /// <summary>A finished wait's own source leaves the list; during a clearing the list is dropped anyway.</summary>
    private void Drop(CancellationTokenSource source)
    {
        if (_clearingDepth > 0) return;
        if (_cancellationTokenSources is not null && _cancellationTokenSources.Remove(source)) source.Dispose();
    }

    private static void CancelAndDispose(CancellationTokenSource source)
    {
        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Its owner disposed it while it was still listed: nothing is waiting on it any more.
        }
        catch (AggregateException e)
        {
            // A handler registered on the token failed; the other sources must still be cancelled.
            Runtime.Current.ReportException(e.InnerExceptions.Count == 1 ? e.InnerException! : e, "[DFramewaitManager] cancellation handler");
        }
        source.Dispose();
    }
}
