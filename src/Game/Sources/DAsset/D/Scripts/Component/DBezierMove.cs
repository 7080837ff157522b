using System.Collections;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// Runs <see cref="target"/> along a curve in passes of <see cref="loopDuration"/> seconds until
/// <see cref="totalRuntime"/> seconds have gone by, then switches the target and itself off. A pass that has begun
/// runs to its end. Restarts each time the component is enabled.
/// </summary>
public sealed class DBezierMove : Component
{
    public DBezierCurve? _bezierCurve;
    public Transform? target;
    public float loopDuration = 5f;
    public float totalRuntime = 20f;

    protected override void OnEnable() => StartCoroutine(StartCounting());

    /// <summary>Puts the target at the curve's point for <paramref name="percent"/> (0 first anchor, 1 last).</summary>
    public void Play(float percent)
    {
        if (target is null || _bezierCurve is null) return;
        target.Position = _bezierCurve.GetPointAt(percent);
    }

    public IEnumerator StartCounting()
    {
        target?.GameObject.SetActive(true);
        float elapsed = 0f;
        while (true)
        {
            if (loopDuration <= 0f)
            {
                yield return null;
                continue;
            }
            if (elapsed >= totalRuntime)
            {
                target?.GameObject.SetActive(false);
                GameObject.SetActive(false);
                yield break;
            }
            float passStart = Time.GameTime;
            while (Time.GameTime < passStart + loopDuration)
            {
                float fraction = (Time.GameTime - passStart) / loopDuration;
#if DEBUG
                // A developer trace, kept out of release builds.
                Log.Info("Current Value: " + fraction);
#endif
                Play(fraction);
                yield return null;
                elapsed += Time.DeltaTime;
            }
        }
    }
}
