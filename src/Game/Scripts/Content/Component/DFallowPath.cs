using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>Moves the object along a polyline of way points for ever, 5 s a round, at an even speed.</summary>
public sealed class DFallowPath : Component
{
    private const float DURATION = 5f;

    /// <summary>Close the path back to its first way point.</summary>
    public bool _close;

    public Transform[] _path = Array.Empty<Transform>();

    private Tween? _tween;

    protected override void OnEnable() => Init();

    public void Init()
    {
        var points = _path.Where(t => t != null).Select(t => t.Position).ToList();
        if (points.Count == 0) return;
        Transform.Position = points[0];
        if (_close) points.Add(points[0]);
        GameObject.SetActive(true);
        // A fresh enabling starts a fresh round; the old tween would fight the new one.
        _tween?.Kill();
        _tween = Transform.DoPath(points.Skip(1).ToArray(), DURATION, PathType.Linear)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => _tween?.Kill();
}
