/*
 * Launches copies of a missile template from a pivot and, while the mouse button is held, has the
 * preview component redraw the path each frame. Shot and preview share the Forward direction, but
 * the preview applies its own launchForce and launchPoint, so these must match _power and
 * _firePivot for the line to agree.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Fendal.Trophelle;

/// <summary>The path trial's launcher: the key "1" fires a missile along the pivot's forward; the held mouse button shows its path.</summary>
public sealed class TrajectoryPreviewFire : Component
{
    public Rigidbody2D? _missile;
    public Transform? _firePivot;
    public float _power = 10f;
    public MissileTrajectoryPreviewPhysics? _previewPhysics;

    private Vector2 Forward
    {
        get
        {
            // Converts degrees to a unit vector: 0 gives (1, 0) and 90 gives (0, 1).
            float r = (_firePivot?.RotationZ ?? 0f) * Mathf.DEG2RAD;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) CreateMissile();
        if (Input.GetMouseButton(0)) _previewPhysics?.SimulateTrajectoryPhysics(Forward);
    }

    public Rigidbody2D? CreateMissile()
    {
        if (_missile == null) return null;
        var go = Instantiate(_missile.GameObject, Transform);
        var at = _firePivot?.Position ?? Transform.Position;
        go.Transform.Position = at;
        go.Transform.RotationZ = _firePivot?.RotationZ ?? 0f;
        go.SetActive(true);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // Sets the body's position as well as the transform's, so the impulse starts from the
        // pivot.
        rb.Position = new Vector2(at.X, at.Y);
        rb.AddForce(Forward * _power, ForceMode2D.Impulse);
        return rb;
    }
}
