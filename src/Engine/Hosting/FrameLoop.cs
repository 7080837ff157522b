using Engine.Core;

namespace Engine.Hosting;

/// <summary>The one frame step every host runs.</summary>
public static class FrameLoop
{
    /// <summary>Most fixed steps one frame runs, so a slow frame cannot spiral.</summary>
    public const int MAX_FIXED_STEPS = 8;

    /// <summary>
    /// Runs one frame in this fixed order:
    /// 1. clocks advance by <paramref name="realDelta"/> (game time scaled, real time not);
    /// 2. a pending scene load is applied (old scene destroyed, new one built);
    /// 3. input;
    /// 4. Start of components enabled since the last frame;
    /// 5. early systems (UI events, audio clocks);
    /// 6. fixed steps at the fixed rate, accumulated: FixedUpdate, fixed-step routines, physics;
    /// 7. Update, then update systems;
    /// 8. routines, frame tasks that fell due, then continuations posted to the frame context;
    /// 9. tweens;
    /// 10. LateUpdate, then late systems;
    /// 11. end of frame: end-of-frame routines and tasks;
    /// 12. the draw list;
    /// 13. the destroy queue.
    /// </summary>
    public static void Step(Runtime rt, double realDelta)
    {
        rt.MakeCurrent();
        var prevContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(rt.SyncContext);
        try
        {
            var time = rt.Time;
            time.Advance(realDelta);

            if (rt.Scenes.HasPending) rt.Scenes.ApplyPending();

            rt.RunSystems(FrameStage.Input);
            rt.Lifecycle.RunStarts();
            rt.RunSystems(FrameStage.EarlyUpdate);

            time.FixedAccumulator += time.DeltaTime;
            int steps = 0;
            float fixedDt = time.FixedDeltaTime * Math.Max(time.TimeScale, 0f);
            if (fixedDt <= 0f) time.FixedAccumulator = 0;
            while (fixedDt > 0f && time.FixedAccumulator >= fixedDt - 1e-7 && steps < MAX_FIXED_STEPS)
            {
                time.FixedAccumulator -= fixedDt;
                steps++;
                time.InFixedStep = true;
                try
                {
                    rt.Lifecycle.RunStarts();
                    rt.Lifecycle.RunFixedUpdate();
                    rt.Coroutines.RunFixedStep();
                    rt.RunSystems(FrameStage.FixedStep);
                }
                finally
                {
                    time.InFixedStep = false;
                }
            }
            if (steps == MAX_FIXED_STEPS) time.FixedAccumulator = 0;

            rt.Lifecycle.RunStarts();
            rt.Lifecycle.RunUpdate();
            rt.RunSystems(FrameStage.Update);

            rt.Coroutines.RunUpdateStep();
            rt.Scheduler.RunUpdate();
            rt.SyncContext.Drain(rt);

            rt.RunSystems(FrameStage.Tweens);

            rt.Lifecycle.RunLateUpdate();
            rt.RunSystems(FrameStage.LateUpdate);

            rt.Coroutines.RunEndOfFrame();
            rt.Scheduler.RunEndOfFrame();
            rt.RunSystems(FrameStage.EndOfFrame);

            rt.RunSystems(FrameStage.Draw);

            rt.ApplyDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prevContext);
        }
    }
}
