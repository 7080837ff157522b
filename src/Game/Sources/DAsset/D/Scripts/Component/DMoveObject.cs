using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// Endless scroller: moves the object one way at <see cref="_speed"/> and, once it passes <see cref="_endPoint"/>,
/// puts it at the end point mirrored through the world origin.
/// </summary>
public sealed class DMoveObject : Component
{
    public enum DIRECTION
    {
        LEFT = 0,
        RIGHT = 1,
        UP = 2,
        DOWN = 3,
    }

    /// <summary>World coordinate on the moving axis at which the object jumps back.</summary>
    public float _endPoint;

    /// <summary>World units per second, game time.</summary>
    public float _speed;

    /// <summary>Where the last jump put the object.</summary>
    public Vector2 _moveTo;

    /// <summary>World x and y at the first frame.</summary>
    public Vector2 _initPos;

    public DIRECTION Direction;

    public Vector2 _dir;

    protected override void Start()
    {
        var p = Transform.Position;
        _initPos = new Vector2(p.X, p.Y);
        _dir = Direction switch
        {
            DIRECTION.LEFT => new Vector2(-1f, 0f),
            DIRECTION.RIGHT => new Vector2(1f, 0f),
            DIRECTION.UP => new Vector2(0f, 1f),
            DIRECTION.DOWN => new Vector2(0f, -1f),
            _ => Vector2.Zero,
        };
    }

    protected override void Update()
    {
        float step = Time.DeltaTime * _speed;
        Transform.Translate(new Vector3(_dir.X * step, _dir.Y * step, 0f));
        var p = Transform.Position;
        bool passed = Direction switch
        {
            DIRECTION.LEFT => p.X < _endPoint,
            DIRECTION.RIGHT => p.X > _endPoint,
            DIRECTION.UP => p.Y > _endPoint,
            DIRECTION.DOWN => p.Y < _endPoint,
            _ => false,
        };
        if (!passed) return;
        _moveTo = Direction is DIRECTION.LEFT or DIRECTION.RIGHT
            ? new Vector2(-_endPoint, _initPos.Y)
            : new Vector2(_initPos.X, -_endPoint);
        Transform.Position = new Vector3(_moveTo, 0f);
    }
}
