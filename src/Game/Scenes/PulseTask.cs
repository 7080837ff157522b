/*
 * Enabling the component starts an endless loop under a fresh cancellation source, and disabling
 * cancels and disposes that source, so a later enable begins a new loop with a full delay. Pulses
 * is kept across this, so the alternation of sizes goes on where it stopped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tasks;

namespace Game.Scenes;

/// <summary>Swaps between two sizes and turns a quarter at fixed game-time delays, driven by a frame task.</summary>
public sealed class PulseTask : Component
{
    public float Interval = 0.5f;
    public float SmallScale = 0.7f;
    public float LargeScale = 1.2f;

    private CancellationTokenSource? _cts;

    public int Pulses { get; private set; }

    protected override void OnEnable()
    {
        _cts = new CancellationTokenSource();
        Run(_cts.Token).Forget();
    }

    protected override void OnDisable()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
    }

    private async Task Run(CancellationToken ct)
    {
        while (true)
        {
            await FrameTask.Delay(Interval, ct);
            Pulses++;
            // Pulses is already raised here: pulse 1 takes 1.2, pulse 2 takes 0.7 with the default
            // scales.
            float s = Pulses % 2 == 0 ? SmallScale : LargeScale;
            Transform.LocalScale = new Vector3(s, s, 1f);
            Transform.LocalRotationZ += 22.5f;
        }
    }
}
