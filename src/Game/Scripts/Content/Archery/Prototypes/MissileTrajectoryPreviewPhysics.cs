using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>
/// A trial of the simulated path: a copy of a projectile flies in a physics world of its own, stepped by hand, and a
/// line shows where it went. There is no contact test: the line always covers the whole simulated time.
/// </summary>
public class MissileTrajectoryPreviewPhysics : Component
{
    public const string TAG = "TrajectoryPreview";
    public const string SCENE_NAME = "TrajectorySimulationScene";

    public LineRenderer? lineRenderer;
    public GameObject? projectileTemplate;
    public int numSteps = 50;
    public float timeStep = 0.05f;
    public float launchForce = 10f;
    public Transform? launchPoint;

    public PhysicsWorld2D? physicsScene;
    public readonly List<PhysicsBody2D> simulatedObjects = [];
    private Vector3[] _points = [];

    /// <summary>The points of the last run, start first.</summary>
    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

    protected override void OnEnable()
    {
        if (physicsScene is null) CreatePhysicsScene();
    }

    public void CreatePhysicsScene()
    {
        physicsScene = PhysicsWorld2D.CreateIsolated();
        _points = new Vector3[numSteps + 1];
    }

    /// <summary>Removes the copies now in the simulation.</summary>
    public void ClearSimulated()
    {
        foreach (var body in simulatedObjects) body.Remove();
        simulatedObjects.Clear();
    }

    public void SimulateTrajectoryPhysics(Vector2 launchDirection)
    {
        if (physicsScene is null) return;
        ClearSimulated();
        var rb = projectileTemplate?.GetComponent<Rigidbody2D>();
        var collider = projectileTemplate?.GetComponent<Collider2D>();
        if (rb is null || collider is null)
        {
            Log.Error(TAG, "the projectile template must have a Rigidbody2D");
            return;
        }
        var copy = physicsScene.AddCopy(collider, RigidbodyType2D.Dynamic);
        var from = launchPoint?.Position ?? Transform.Position;
        copy.Position = new Vector2(from.X, from.Y);
        copy.Rotation = launchPoint?.RotationZ ?? 0f;
        copy.Velocity = Vector2.Zero;
        copy.AngularVelocity = 0f;
        copy.AddForce(launchDirection * launchForce, ForceMode2D.Impulse);
        simulatedObjects.Add(copy);
        PointCount = 0;
        _points[PointCount++] = new Vector3(copy.Position, 0f);
        for (int i = 0; i < numSteps; i++)
        {
            physicsScene.Simulate(timeStep);
            _points[PointCount++] = new Vector3(copy.Position, 0f);
        }
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = PointCount;
        lineRenderer.SetPositions(Points);
    }

    protected override void OnDestroy()
    {
        ClearSimulated();
        physicsScene?.Dispose();
        physicsScene = null;
    }
}
