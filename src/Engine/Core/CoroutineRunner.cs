/*
 * Drives routines owned by components, from their first step in Start to the sweep that drops
 * finished ones. Each Coroutine keeps a stack of enumerators, the top one running, and what its
 * last yield waits for. The three Run methods share RunWhere, which picks routines by wait state,
 * and Step advances one until it has to wait or its stack empties. Finish only marks a routine
 * done; its entry leaves _running at the end of RunWhere, so stopping routines never shifts the
 * list under a loop.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>
/// Steps routines. A new routine runs at once up to its first yield. A yield of null or an instruction is
/// resumed after Update of a later frame; end-of-frame waits after late update; nested routines run inline.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _scratch = new();

    public CoroutineRunner(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    public Coroutine? Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive");
            return null;
        }
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        // Listed before its first step, so a StopAll called from inside that step finds it.
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        Finish(co);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (ReferenceEquals(co.Owner, owner) && !co.IsDone) Finish(co);
        }
    }

    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
        co.Waiting = null;
        co.WaitingOn = null;
    }

    /// <summary>Resumes routines waiting on frames, times and predicates (after Update).</summary>
    public void RunUpdateStep() => RunWhere(static co => !co.AtEndOfFrame && !co.AtFixedStep);

    public void RunEndOfFrame() => RunWhere(static co => co.AtEndOfFrame);

    public void RunFixedStep() => RunWhere(static co => co.AtFixedStep);

    private void RunWhere(Func<Coroutine, bool> filter)
    {
        // Works on a snapshot because a step may start routines, which adds to _running. Those
        // have already run to their first yield and wait for a later pass.
        _scratch.Clear();
        _scratch.AddRange(_running);
        int frame = _rt.Time.FrameCount;
        foreach (var co in _scratch)
        {
            // The done check matters within a pass too, since a routine stepped earlier may have
            // stopped this one.
            if (co.IsDone || !filter(co)) continue;
            // A yield made in frame 10 resumes once FrameCount reaches 11. End-of-frame and
            // fixed-step waits are exempt, so they can resume in the frame that yielded them.
            if (co.ResumeFrame >= frame && !co.AtEndOfFrame && !co.AtFixedStep) continue; // yielded this frame
            if (co.WaitingOn is not null && !co.WaitingOn.IsDone) continue;
            if (co.Waiting is not null && co.Waiting.KeepWaiting(_rt.Time)) continue;
            Step(co);
        }
        _scratch.Clear();
        _running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine co)
    {
        co.Waiting = null;
        co.WaitingOn = null;
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _rt.ReportException(e, $"Coroutine of {co.Owner.GetType().Name} on '{co.Owner.Name}'");
                Finish(co);
                return;
            }
            // Finish has already emptied the stack in that case, so the Pop below would throw.
            if (co.IsDone) return; // stopped from inside
            if (!moved)
            {
                // The enclosing routine carries on in this same call, so the end of a nested one
                // costs no frame.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.ResumeFrame = _rt.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Waiting on a finished routine costs no frame either; the loop moves straight
                    // on.
                    if (other.IsDone) continue;
                    co.WaitingOn = other;
                    co.ResumeFrame = _rt.Time.FrameCount;
                    return;
                case YieldInstruction y:
                    y.Begin(_rt.Time);
                    co.Waiting = y;
                    co.ResumeFrame = _rt.Time.FrameCount;
                    return;
                case Task t:
                    co.Waiting = WhenDone(t);
                    co.ResumeFrame = _rt.Time.FrameCount;
                    return;
                // Any other yielded value acts like null and waits for a later frame.
                default:
                    co.ResumeFrame = _rt.Time.FrameCount;
                    return;
            }
        }
        if (co.Stack.Count == 0) Finish(co);
    }

    // A lambda over the switch's pattern variable would make the compiler allocate its closure on every step.
    private static WaitUntil WhenDone(Task t) => new(() => t.IsCompleted);
}
