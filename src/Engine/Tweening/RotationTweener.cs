namespace Engine.Tweening;

/// <summary>A tween of an angle about z in degrees.</summary>
internal sealed class RotationTweener : FloatTweener
{
    private readonly RotateMode _mode;
    private float _requestedEnd;

    public RotationTweener(Func<float> getter, Action<float> setter, float end, float duration, RotateMode mode)
        : base(getter, setter, end, duration) => _mode = mode;

    private protected override void OnResolved()
    {
        _requestedEnd = EndValue;
        if (_mode != RotateMode.Shortest || IsRelative) return;
        float delta = (EndValue - StartValue) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        SetValues(StartValue, StartValue + delta);
    }

    // The short way lands on the same orientation; the last step sets the angle exactly as asked.
    private protected override float Interpolate(float e) => e == 1f ? _requestedEnd : base.Interpolate(e);
}
