using Engine.Tasks;

namespace Fendal.Trophelle;

/// <summary>
/// Base of the three phases of a lifting round. Each run of a phase owns a cancellation source made in
/// <see cref="BeginPhase"/> and cancelled by <see cref="Release"/>, so a released phase books nothing more: no score,
/// sound, event or status after it.
/// </summary>
public abstract class LiftingPhase : ContentsStep
{
    /// <summary>The match controller.</summary>
    public LiftingStep1? _step1;

    private CancellationTokenSource? _phase;

    /// <summary>The running phase's token; cancelled once the phase is released.</summary>
    protected CancellationToken PhaseToken => _phase?.Token ?? new CancellationToken(true);

    /// <summary>Whether the phase runs and has not been released.</summary>
    public bool IsLive => _phase is { IsCancellationRequested: false };

    /// <summary>Starts a run of the phase under a new source registered with the wait manager.</summary>
    protected CancellationToken BeginPhase()
    {
        EndPhase();
        _phase = DFramewaitManager.Instance.CreateCancellationTokenSource();
        return _phase.Token;
    }

    /// <summary>Waits until the phase completes; cancelled with the phase.</summary>
    protected async Task WaitForCompletion(CancellationToken token)
    {
        await DFramewaitManager.Instance.WaitUntil(() => Completed || token.IsCancellationRequested);
        token.ThrowIfCancellationRequested();
    }

    public override Task Release()
    {
        EndPhase();
        return Task.CompletedTask;
    }

    private void EndPhase()
    {
        var source = _phase;
        _phase = null;
        End(source);
    }

    /// <summary>Cancels and disposes a source, through the wait manager when it still lists it; null is ignored.</summary>
    public static void End(CancellationTokenSource? source)
    {
        if (source is null) return;
        if (DFramewaitManager.Instance.IsRegistered(source))
        {
            DFramewaitManager.Instance.CancellationToken(source);
            return;
        }
        try
        {
            source.Cancel();
            source.Dispose();
        }
        catch (ObjectDisposedException)
        {
            // A scene clearing ended it already.
        }
    }
}
