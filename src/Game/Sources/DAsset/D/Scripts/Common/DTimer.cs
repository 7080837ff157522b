using Engine.Core;

namespace D.Trophelle;

/// <summary>A count-up timer its owner steps each frame with <see cref="OnUpdate"/>; counts game time.</summary>
public struct DTimer
{
    private float _endTime;

    public float CurrentTime { get; private set; }

    public bool IsEnd { get; private set; }

    public bool Pause;

    /// <summary>Share of the end time reached (0 with no end time).</summary>
    public readonly float Percent => _endTime > 0f ? CurrentTime / _endTime : 0f;

    public void Init(float endTime)
    {
        Reset();
        _endTime = endTime;
    }

    public void Reset()
    {
        CurrentTime = 0f;
        IsEnd = false;
        Pause = false;
    }

    /// <summary>Back to 0 and paused until <see cref="Play"/>.</summary>
    public void Stop()
    {
        CurrentTime = 0f;
        IsEnd = false;
        Pause = true;
    }

    public void Play() => Pause = false;

    public void OnUpdate()
    {
        if (IsEnd || Pause) return;
        CurrentTime += Time.DeltaTime;
        if (CurrentTime >= _endTime) IsEnd = true;
    }

    public readonly void Print() { }
}
