using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Fendal.Trophelle;

namespace D.Trophelle;

/// <summary>
/// The count-in that opens every match: the child objects are its steps, shown one per second of real time; the
/// last is the start sign, which pops in while it fades out and runs the go action. Hidden between runs.
/// </summary>
/// <remarks>
/// Every wait of a run is registered with <see cref="DFramewaitManager"/>, so clearing the waits at a scene release
/// ends the run as cancelled at the step it has reached, without the end action.
/// </remarks>
public sealed class DGameCountdown : Component
{
    /// <summary>Seconds each step takes to pop in; the start sign also fades out over it.</summary>
    public const float STEP_SECONDS = 1f;

    private const int STEP_MILLISECONDS = 1000;

    private Transform[]? _steps;

    /// <summary>The steps in child order, collected by the first <see cref="Reset"/>; null before.</summary>
    public IReadOnlyList<Transform>? Steps => _steps;

    /// <summary>
    /// Runs the count-in at <paramref name="position"/>: plays the sound key once (none when empty), shows each step,
    /// runs <paramref name="goAction"/> with the start sign, waits a frame after it, runs
    /// <paramref name="endAction"/> and hides the countdown. Completes after the end action.
    /// </summary>
    public async Task CStart(string? soundKey, Vector3 position, Action? endAction, Action? goAction)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        Reset();
        if (!string.IsNullOrEmpty(soundKey)) DSoundPort.Current.Play(soundKey);

        var waits = DFramewaitManager.Instance;
        var steps = _steps!;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            step.GameObject.SetActive(true);
            step.LocalScale = Vector3.Zero;
            if (i < steps.Length - 1)
            {
                step.DoScale(1f, STEP_SECONDS).SetEase(Ease.OutBack);
                await waits.Delay(STEP_MILLISECONDS);
            }
            else
            {
                await GoStep(step, goAction, waits);
            }
            step.GameObject.SetActive(false);
        }

        await Registered(waits, ct => FrameTask.NextFrame(ct).AsTask());
        endAction?.Invoke();
        GameObject.SetActive(false);
    }

    private static async Task GoStep(Transform step, Action? goAction, DFramewaitManager waits)
    {
        var sprite = step.GameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite!.Color = Color.White;
        goAction?.Invoke();
        var sequence = Tween.Sequence().Append(step.DoScale(1f, STEP_SECONDS).SetEase(Ease.OutBack));
        if (sprite != null)
        {
            var sr = sprite!;
            sequence.Join(Tween.To(() => sr.Color.A, a => sr.Color = sr.Color.WithAlpha(Math.Clamp(a, 0f, 1f)), 0f, STEP_SECONDS)
                .SetEase(Ease.InBack).SetTarget(sr));
        }
        await Registered(waits, ct => sequence.AwaitCompletion(ct));
        foreach (var c in step.GameObject.Components)
            if (c is ITweenAnimation animation)
            {
                animation.Play();
                break;
            }
    }

    /// <summary>A wait under a source of the wait manager, which leaves its list once the wait is over.</summary>
    private static async Task Registered(DFramewaitManager waits, Func<CancellationToken, Task> wait)
    {
        var source = waits.CreateCancellationTokenSource();
        await wait(source.Token);
        waits.CancellationToken(source);
    }

    /// <summary>On the first call collects the steps in child order and hides them; later calls do nothing.</summary>
    public void Reset()
    {
        if (_steps is not null) return;
        _steps = Transform.Children.ToArray();
        foreach (var step in _steps) step.GameObject.SetActive(false);
    }
}
