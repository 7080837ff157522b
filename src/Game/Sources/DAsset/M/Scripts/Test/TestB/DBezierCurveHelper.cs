using Engine.Core;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>Tweens <see cref="particle"/> along a curve on demand, for bindings on the scene.</summary>
public sealed class DBezierCurveHelper : Component
{
    /// <summary>Passes handed to the tween; -1 without end.</summary>
    public int loop;

    /// <summary>Seconds per pass.</summary>
    public float duration;

    public DBezierCurve? _bezierCurve;
    public GameObject? particle;

    /// <summary>Play from the first frame.</summary>
    public bool awake;

    /// <summary>Tags this component's tween.</summary>
    public string? _tweenID;

    protected override void Start()
    {
        _tweenID = TweenId();
        if (awake) OnPlay();
    }

    public void OnPlay()
    {
        _tweenID ??= TweenId();
        GameObject.SetActive(true);
        particle?.SetActive(true);
        float value = 0f;
        Tween.To(() => value, v => value = v, 1f, duration)
            .SetEase(Ease.Linear)
            .SetLoops(loop, LoopType.Restart)
            .SetId(_tweenID)
            .OnUpdate(() =>
            {
                if (particle != null && _bezierCurve != null) particle.Transform.Position = _bezierCurve.GetPointAt(value);
            })
            .OnComplete(() => particle?.SetActive(false));
    }

    public void OnStop()
    {
        if (_tweenID is not null) Tweens.Kill(_tweenID);
        particle?.SetActive(false);
        GameObject.SetActive(false);
    }

    private string TweenId() => Transform.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
