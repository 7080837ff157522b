using Engine.Core;
using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>
/// Plays every tween of one runtime at the tween stage of the frame, in the order they were made: game-time tweens
/// by the scaled frame delta, real-time tweens by the unscaled one, both times <see cref="TimeScale"/>.
/// </summary>
/// <remarks>
/// A tween made during the stage (in a callback) first plays on the next frame. Kills only mark tweens; they are
/// dropped from the list after the stage, so kill and kill-all are safe from inside callbacks.
/// </remarks>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<Tween> _tweens = new();
    private float _timeScale = 1f;

    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Speed of every tween (game and real time alike); 1 is normal.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>Tweens alive and not inside a sequence.</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive && !t.IsNested);

    public int PlayingCount => _tweens.Count(t => t.IsActive && !t.IsNested && t.IsPlaying);

    /// <summary>The tweens and sequences room is made for up front; more still fit, the list only grows later.</summary>
    public (int Tweens, int Sequences) Capacity { get; private set; }

    /// <summary>Makes room for that many tweens and sequences at once, so the first busy scene does not grow the list.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        Capacity = (Math.Max(0, tweens), Math.Max(0, sequences));
        int room = Capacity.Tweens + Capacity.Sequences;
        if (_tweens.Capacity < room) _tweens.Capacity = room;
    }

    internal void Register(Tween tween) => _tweens.Add(tween);

    public void Step(FrameStage stage)
    {
        if (_tweens.Count == 0) return;
        double scaled = Time.DeltaTime * (double)_timeScale;
        double real = Time.UnscaledDeltaTime * (double)_timeScale;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.IsNested) continue;
            t.Advance(t.IgnoreTimeScale ? real : scaled);
        }
        _tweens.RemoveAll(static t =>
        {
            if (!t.IsKilled && !t.IsNested && !t.IsParked) return false;
            t.Listed = false;
            return true;
        });
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first. Returns how many were killed.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Kills every tween but those marked persistent (<see cref="TweenSettingsExtensions.SetPersistent{T}"/>).</summary>
    public int KillAllButPersistent(bool complete = false) => KillWhere(null, complete, sparePersistent: true);

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>.</summary>
    public int Kill(object targetOrId, bool complete = false) => KillWhere(targetOrId, complete);

    /// <summary>Completes the tweens whose target or id is <paramref name="targetOrId"/>.</summary>
    public int Complete(object targetOrId, bool withCallbacks = false)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId))
        {
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    public int Pause(object targetOrId)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId))
        {
            t.Pause();
            n++;
        }
        return n;
    }

    public int Play(object targetOrId)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId))
        {
            t.Play();
            n++;
        }
        return n;
    }

    /// <summary>Whether a live tween has this target or id; with <paramref name="onlyPlaying"/> paused and finished ones do not count.</summary>
    public bool IsTweening(object targetOrId, bool onlyPlaying = false) =>
        Matching(targetOrId).Any(t => !onlyPlaying || t.IsPlaying);

    /// <summary>The live top-level tweens with this target or id, in creation order.</summary>
    public List<Tween> TweensOf(object targetOrId) => Matching(targetOrId).ToList();

    private int KillWhere(object? targetOrId, bool complete, bool sparePersistent = false)
    {
        int n = 0;
        // A snapshot: completing may run callbacks that make new tweens, which are not killed here.
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled || t.IsNested || t.IsParked) continue;
            if (sparePersistent && t.Persistent) continue;
            if (targetOrId is not null && !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private IEnumerable<Tween> Matching(object targetOrId) =>
        _tweens.ToArray().Where(t => !t.IsKilled && !t.IsNested && !t.IsParked && Matches(t, targetOrId));

    private static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.Target, key) || ReferenceEquals(t.Id, key) || (t.Id is not null && t.Id.Equals(key));
}
