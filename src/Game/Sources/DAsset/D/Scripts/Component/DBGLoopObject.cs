using System.Numerics;
using Engine.Core;
using Zarvo.Module.Resolution;

namespace D.Trophelle;

/// <summary>
/// Moves a whole object along one axis and, once it passes <see cref="endValue"/> (or -<see cref="endValue"/> when
/// <see cref="Reverse"/>), puts it on the mirrored limit; with <see cref="oneshot"/> it is destroyed at its first jump.
/// </summary>
public sealed class DBGLoopObject : Component
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Start at a random place on the moving axis inside the visible area.</summary>
    public bool random;

    public bool oneshot;

    /// <summary>The world position when last enabled.</summary>
    public Vector3 _initPosition;

    public float sign = 1f;

    public bool Reverse;

    /// <summary>The limit on the moving axis, world units.</summary>
    public float endValue;

    /// <summary>World units per second, game time.</summary>
    public float speed;

    public Direction moveDir;

    protected override void OnEnable()
    {
        sign = endValue >= 0f ? 1f : -1f;
        _initPosition = Transform.Position;
        if (!random) return;
        var half = ResolutionManager.Instance.GameRealSize;
        var p = Transform.Position;
        Transform.Position = moveDir == Direction.Horizontal
            ? new Vector3(Engine.Core.Random.Range(1f - half.X, half.X - 1f), p.Y, 0f)
            : new Vector3(p.X, Engine.Core.Random.Range(1f - half.Y, half.Y - 1f), 0f);
    }

    protected override void Update()
    {
        var axis = moveDir == Direction.Horizontal ? Vector2.UnitX : Vector2.UnitY;
        var dir = Reverse ? -axis : axis;
        var step = dir * (Time.DeltaTime * speed * sign);
        Transform.Translate(new Vector3(step, 0f));

        float limit = Reverse ? -endValue : endValue;
        var p = Transform.Position;
        float c = moveDir == Direction.Horizontal ? p.X : p.Y;
        bool passed = Reverse ? c < limit : c > limit;
        if (!passed) return;
        if (oneshot) Destroy(GameObject);
        Transform.Position = moveDir == Direction.Horizontal ? new Vector3(-limit, p.Y, p.Z) : new Vector3(p.X, -limit, p.Z);
    }
}
