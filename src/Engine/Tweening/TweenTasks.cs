using Engine.Tasks;

namespace Engine.Tweening;

/// <summary>Frame-task form of waiting for a tween: <c>await FrameTask.WaitForTween(tween, ct)</c>.</summary>
public static class TweenTasks
{
    extension(FrameTask)
    {
        /// <summary>Ends when the tween completes; ends as cancelled when it is killed first or <paramref name="ct"/> fires.</summary>
        public static Task WaitForTween(Tween tween, CancellationToken ct = default) => tween.AwaitCompletion(ct);
    }
}
