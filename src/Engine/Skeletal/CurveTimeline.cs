namespace Engine.Skeletal;

/// <summary>A timeline of one or more floats per key, each key with the curve that leads to the next key.</summary>
public abstract class CurveTimeline : Timeline
{
    private readonly int _stride;
    private readonly List<float> _times = new();
    private readonly List<float> _values = new();
    private readonly List<Curve> _curves = new();

    protected CurveTimeline(int stride) => _stride = stride;

    public override int KeyCount => _times.Count;

    public override float LastKeyTime => _times.Count == 0 ? 0f : _times[^1];

    public float GetKeyTime(int key) => _times[key];

    public Curve GetKeyCurve(int key) => _curves[key];

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    protected void SetKey(float time, ReadOnlySpan<float> values, Curve curve)
    {
        int at = InsertionIndex(_times, time);
        if (at >= 0)
        {
            for (int j = 0; j < _stride; j++) _values[at * _stride + j] = values[j];
            _curves[at] = curve;
            return;
        }
        at = -at - 1;
        _times.Insert(at, time);
        _curves.Insert(at, curve);
        _values.InsertRange(at * _stride, values[.._stride].ToArray());
    }

    /// <summary>The values at <paramref name="time"/>: the first key's before it, the last key's after the end.</summary>
    protected bool Evaluate(float time, Span<float> result)
    {
        if (_times.Count == 0) return false;
        int i = Search(_times, time);
        if (i < 0) i = 0;
        if (i >= _times.Count - 1 || time <= _times[i])
        {
            for (int j = 0; j < _stride; j++) result[j] = _values[i * _stride + j];
            return true;
        }
        float t0 = _times[i], t1 = _times[i + 1];
        float p = _curves[i].Evaluate((time - t0) / (t1 - t0));
        for (int j = 0; j < _stride; j++)
        {
            float a = _values[i * _stride + j], b = _values[(i + 1) * _stride + j];
            result[j] = a + (b - a) * p;
        }
        return true;
    }
}
