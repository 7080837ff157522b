using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// Something that crosses the shooting sky and can be shot: a clay disc, an item box or a mosquito. It flies from a
/// start point just off one side, reacts when a shooter's shot query finds its collider, and reports the hit to the
/// match controller. The collider is on while the object can be shot and is switched off in the same call that
/// handles a hit, so the other shooter cannot hit it again.
/// </summary>
public abstract class ShootingObject : Component
{
    public enum ShootingObjectType
    {
        clay = 0,
        box = 1,
        mosquito = 2,
    }

    public ShootingObjectCreator? _shootingObjectCreator;
    public ShootingStep? _shootingStep;
    public ShootingObjectType _shootingObjectType;
    public Collider2D? _collider2D;

    /// <summary>Start point of the current flight, drawn by <see cref="InitPosition"/>.</summary>
    public Vector2 _initPosition;

    public ShootingObjectType ObjectType => _shootingObjectType;

    /// <summary>Set by a mosquito from its hit on; discs and boxes never set it.</summary>
    public bool IsHit { get; protected set; }

    public virtual void Init()
    {
    }

    public virtual void Release()
    {
    }

    public virtual void Hit(ShootingPlayer player)
    {
    }

    public abstract void Shoot();

    /// <summary>Fades the object out at the end of the round.</summary>
    public virtual void Hide()
    {
    }

    /// <summary>Draws the start point: just off the right edge (51 in 100) or the left, at a height in [-0.3, 0.7].</summary>
    public void InitPosition()
    {
        float w = HalfWidth;
        int r = Engine.Core.Random.Range(0, 100);
        float x = r < 51 ? w + 1f : -(w + 1f);
        float y = Engine.Core.Random.Range(0.7f, 1.7f) - 1f;
        _initPosition = new Vector2(x, y);
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }

    /// <summary>Whether the object is within the visible width (both edges excluded).</summary>
    public bool ScreenVisible()
    {
        float w = HalfWidth, x = Transform.Position.X;
        return -w < x && x < w;
    }

    public void InitPositionLeft()
    {
    }

    public void InitPositionRight()
    {
    }

    /// <summary>Half the visible width in world units.</summary>
    public static float HalfWidth => ResolutionManager.Instance.GameRealSize.X is > 0f and var w ? w : 6.4f;

    protected void SetCollider(bool on)
    {
        if (_collider2D != null) _collider2D.Enabled = on;
    }

    /// <summary>The analytics event of a hit, for the child's shooter only.</summary>
    protected static void LogHit(ShootingPlayer shooter, string name)
    {
        if (!shooter.IsPlayer) return;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, string.Format(name, ShootingStep.CurrentRound + 1));
    }

    protected static void PlaySound(string key) => D.Trophelle.DSoundPort.Current.Play(key);

    protected static void Effect(string key, Vector3 at) =>
        D.Trophelle.DEffectManager.Instance?.PlayInatantiate(key, null, at, 1f, false);
}
