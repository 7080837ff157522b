using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>
/// A development aid beside the triathlon: while the mouse button is held, a ghost copy of an arrow is launched from
/// the launch point towards the pointer in a physics world of its own, and the line shows its path. Nothing in the
/// race creates or reads it.
/// </summary>
public sealed class TriathlonTrajectoryPredictor : Component
{
    public const string TAG = "TriathlonTrajectoryPredictor";
    public const string PREDICTION_SCENE = "PhysicsPredictionScene";
    public const string GHOST_NAME = "GhostArrow_Predictor";
    /// <summary>The path ends once the ghost has fallen below this height.</summary>
    public const float FLOOR_Y = -5f;

    public LineRenderer? lineRenderer;
    public Transform? launchPoint;
    public Rigidbody2D? arrowRb;
    public float launchForceMagnitude = 15f;
    public int trajectoryPointCount = 50;
    public float timeStep = 0.05f;
    public float maxPredictionTime = 3f;

    /// <summary>The prediction's own physics; no contact with the race's world.</summary>
    public PhysicsWorld2D? _physicsScene2D;
    /// <summary>Holds the ghost's settings and collider; kept inactive, so the race's world never sees it.</summary>
    public GameObject? ghostArrow;
    public PhysicsBody2D? ghostArrowRb;

    private Vector3[] _points = [];

    /// <summary>Points of the last prediction, the launch point first.</summary>
    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer == null)
        {
            Log.Error(TAG, "LineRenderer 컴포넌트가 없습니다. 이 오브젝트에 LineRenderer를 추가해 주세요.");
            Enabled = false;
            return;
        }
        lineRenderer.Enabled = false;
        CreatePredictionScene();
    }

    private void CreatePredictionScene()
    {
        _physicsScene2D = PhysicsWorld2D.CreateIsolated();
        _points = new Vector3[Math.Max(1, trajectoryPointCount)];
        ghostArrow = new GameObject(GHOST_NAME);
        var rb = ghostArrow.AddComponent<Rigidbody2D>();
        rb.Simulated = false;
        if (arrowRb == null)
        {
            Log.Warning(TAG, "화살 Rigidbody2D가 할당되지 않았습니다. 기본 물리 설정으로 시뮬레이션하므로 궤적이 정확하지 않을 수 있습니다.");
        }
        else
        {
            rb.GravityScale = arrowRb.GravityScale;
            rb.Mass = arrowRb.Mass;
            rb.Drag = arrowRb.Drag;
            rb.AngularDrag = arrowRb.AngularDrag;
            rb.CollisionDetectionMode = arrowRb.CollisionDetectionMode;
            rb.FreezeRotation = arrowRb.FreezeRotation;
            CopyCollider(arrowRb.GetComponent<Collider2D>(), ghostArrow);
        }
        // The copy is taken while the ghost is active, so its trigger goes with it; then the ghost leaves the scene's play.
        ghostArrowRb = _physicsScene2D.AddCopy(rb);
        ghostArrow.SetActive(false);
    }

    private static void CopyCollider(Collider2D? from, GameObject to)
    {
        Collider2D copy;
        if (from is BoxCollider2D box)
        {
            var b = to.AddComponent<BoxCollider2D>();
            b.Size = box.Size;
            copy = b;
        }
        else if (from is CircleCollider2D circle)
        {
            var c = to.AddComponent<CircleCollider2D>();
            c.Radius = circle.Radius;
            copy = c;
        }
        else return;
        copy.IsTrigger = true;
        copy.Offset = from.Offset;
        copy.SharedMaterial = from.SharedMaterial;
    }

    protected override void Update()
    {
        if (lineRenderer == null) return;
        if (!Input.GetMouseButton(0) || Camera.Main is not { } cam || launchPoint == null)
        {
            lineRenderer.Enabled = false;
            return;
        }
        var m = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        var from = launchPoint.Position;
        var d = new Vector2(m.X - from.X, m.Y - from.Y);
        Predict(d.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(d));
        lineRenderer.Enabled = true;
    }

    /// <summary>Simulates the ghost launched along the direction and gives the line its points.</summary>
    public void Predict(Vector2 direction)
    {
        if (ghostArrow == null || ghostArrowRb == null || _physicsScene2D == null || launchPoint == null) return;
        var start = launchPoint.Position;
        ghostArrowRb.Position = new Vector2(start.X, start.Y);
        ghostArrowRb.Rotation = launchPoint.RotationZ;
        ghostArrowRb.Velocity = direction * (launchForceMagnitude / ghostArrowRb.Mass);
        ghostArrowRb.AngularVelocity = 0f;
        PointCount = 0;
        _points[PointCount++] = start;
        float time = 0f;
        while (PointCount < _points.Length)
        {
            time += timeStep;
            if (time > maxPredictionTime) break;
            _physicsScene2D.Simulate(timeStep);
            var p = ghostArrowRb.Position;
            _points[PointCount++] = new Vector3(p, 0f);
            if (p.Y < FLOOR_Y) break;
        }
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = PointCount;
        lineRenderer.SetPositions(Points);
    }

    protected override void OnDestroy()
    {
        if (ghostArrow != null && !ghostArrow.IsDestroyed) Destroy(ghostArrow);
        ghostArrow = null;
        ghostArrowRb = null;
        _physicsScene2D?.Dispose();
        _physicsScene2D = null;
    }
}
