using Engine.Core;

namespace Bench.Scenes;

/// <summary>Turns each of its targets at its own speed, on the game clock.</summary>
public sealed class FieldSpinner : Component
{
    public Transform[] Targets = [];
    public float[] Speeds = [];

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < Targets.Length; i++) Targets[i].LocalRotationZ += Speeds[i] * dt;
    }
}
