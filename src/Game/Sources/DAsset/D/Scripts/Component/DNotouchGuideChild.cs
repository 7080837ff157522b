using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace D.Trophelle;

/// <summary>
/// Nudges an idle child: when every item of a row has stayed in its slot for more than 4 s, plays a sound and
/// pulses one item. Each child of this object is a slot; a slot's first child is its item.
/// </summary>
public sealed class DNotouchGuideChild : Component
{
    private const float IDLE_SECONDS = 4f;
    private const float PULSE_SCALE = 1.2f;
    private const float RESET_SCALE_SECONDS = 0.3f;
    private const float AT_HOME_EPSILON = 1e-10f;

    /// <summary>Key of the current scene's sound table played with each hint; empty is silent.</summary>
    public string soundKey = "";

    /// <summary>The row is watched only while true.</summary>
    public bool On;

    /// <summary>True: each hint moves on to the next slot; false: the same slot is hinted each time.</summary>
    public bool TargetLoop;

    /// <summary>The item being hinted; null between hints.</summary>
    public Transform? Target;

    private Vector3 _targetInitScale;
    private int _targetIndex;
    private float _time;
    private Sequence? _notouchSequence;
    // Each item's pulse, parked between hints and replayed; with the scale and sound it was made for.
    private readonly Dictionary<Transform, (Sequence Pulse, Vector3 Scale, string Sound)> _kept = new();
    private Action? _onPulseEnd;

    /// <summary>Seconds of idleness counted so far.</summary>
    public float IdleTime => _time;

    /// <summary>Index of the slot hinted next.</summary>
    public int TargetIndex => _targetIndex;

    protected override void Update()
    {
        if (On) OnCheck();
    }

    protected override void OnDestroy()
    {
        Release();
        foreach (var kept in _kept.Values) kept.Pulse.Kill(false);
        _kept.Clear();
    }

    /// <summary>The idle watch, run once a frame while the object is active and <see cref="On"/> is set.</summary>
    public void OnCheck()
    {
        bool anyAtHome = false;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            if (slot.ChildCount == 0) continue;
            var item = slot.GetChild(0);
            if (IsAtHome(item))
            {
                anyAtHome = true;
                continue;
            }
            // An item is out of its slot: the child is busy, so no hint and no count. A cut pulse puts its item
            // back, unless that item is the one being carried.
            ResetTargetScale(Target is not null && !IsAtHome(Target) ? Target : item);
            Release();
            _time = 0f;
            return;
        }
        if (!anyAtHome)
        {
            Release();
            _time = 0f;
            return;
        }

        _time += Time.DeltaTime;
        if (_time > IDLE_SECONDS && Target is null)
        {
            if (SearchTarget() is not { } target) return;
            _targetInitScale = target.LocalScale;
            _notouchSequence = PulseOf(target);
        }
    }

    /// <summary>The item's hint pulse: its kept one played again, or a new one when none fits.</summary>
    private Sequence PulseOf(Transform target)
    {
        if (_kept.TryGetValue(target, out var kept))
        {
            if (kept.Pulse.IsParked && kept.Scale == target.LocalScale && kept.Sound == soundKey)
            {
                kept.Pulse.Restart();
                return kept.Pulse;
            }
            kept.Pulse.Kill(false);
        }
        var pulse = DCommon.Tween_TouchGuideChild_Wait_Scale(target, soundKey, null, _onPulseEnd ??= Release, PULSE_SCALE).SetRecyclable();
        _kept[target] = (pulse, target.LocalScale, soundKey);
        return pulse;
    }

    /// <summary>Chooses the item to hint, passing over every slot without an item; null when no slot holds one.</summary>
    public Transform? SearchTarget()
    {
        int count = Transform.ChildCount;
        if (count == 0) return null;
        if (_targetIndex >= count) _targetIndex = 0;
        // Bounded so that a row of nothing but empty slots cannot spin forever.
        int tries = 0;
        while (Transform.GetChild(_targetIndex).ChildCount == 0)
        {
            if (++tries == count) return null;
            _targetIndex = (_targetIndex + 1) % count;
        }

        Target = Transform.GetChild(_targetIndex).GetChild(0);
        if (TargetLoop) _targetIndex = (_targetIndex + 1) % count;
        return Target;
    }

    public void Release()
    {
        _time = 0f;
        Target = null;
        // A finished pulse is kept for the next hint; one cut short goes.
        if (_notouchSequence is { IsComplete: false }) _notouchSequence.Kill(false);
        _notouchSequence = null;
    }

    public void Play() => On = true;

    public void Stop()
    {
        On = false;
        ResetTargetScale(null);
        Release();
    }

    public void Disable()
    {
        On = false;
        _targetIndex = 0;
        ResetTargetScale(null);
        Release();
    }

    public void Reset() => _time = 0f;

    /// <summary>
    /// Cuts a running pulse short and scales the hinted item back to its scale from before the hint, unless it is
    /// the caught (or pressed) one, which its owner is moving or scaling itself.
    /// </summary>
    public void ResetTargetScale(Transform? catchTransform)
    {
        if (Target is null || Target == catchTransform) return;
        _notouchSequence?.Kill(false);
        _notouchSequence = null;
        DCommon.SetScale(Target, _targetInitScale.X, RESET_SCALE_SECONDS);
    }

    private static bool IsAtHome(Transform item) => item.LocalPosition.LengthSquared() < AT_HOME_EPSILON;
}
