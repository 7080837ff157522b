using System.Numerics;
using Engine.Core;
using Engine.Tasks;

namespace Game.Scenes;

/// <summary>Hops left and right along the ground, moved by a frame task that awaits each next frame.</summary>
public sealed class HopTask : Component
{
    public float Left = -4f;
    public float Right = 4f;
    public float Ground;
    public float HopHeight = 1.2f;

    /// <summary>Ground units per game second.</summary>
    public float Speed = 2.5f;

    /// <summary>Hops per game second.</summary>
    public float HopRate = 1.6f;

    private CancellationTokenSource? _cts;

    /// <summary>Frames the task has moved the object; it stops counting when the object is disabled.</summary>
    public int Steps { get; private set; }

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
        float x = Transform.LocalPosition.X;
        float dir = 1f;
        float phase = 0f;
        while (true)
        {
            await FrameTask.NextFrame(ct);
            float dt = Time.DeltaTime;
            x += dir * Speed * dt;
            if (x > Right) { x = Right; dir = -1f; }
            if (x < Left) { x = Left; dir = 1f; }
            phase += HopRate * dt;
            float y = Ground + MathF.Abs(MathF.Sin(phase * MathF.PI)) * HopHeight;
            Transform.LocalPosition = new Vector3(x, y, 0f);
            Steps++;
        }
    }
}
