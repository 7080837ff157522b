using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// The dotted path that shows where a drawn arrow would fly. It is found by simulation, not by formula: a copy of a
/// projectile flies in a physics world of its own, stepped by hand, and the path ends at the first place where the
/// main world has anything; a path ending on the target turns yellow, lights the arrow and plays a cue.
/// </summary>
public sealed class ArcheryTrajectoryPreview : Component
{
    public const string TAG = "ArcheryTrajectoryPreview";
    public const string SCENE_NAME = "ArcheryTrajectoryPreviewScene";
    public const float IMPULSE_FACTOR = 0.95f;
    public static readonly Color HIT_COLOR = new(1f, 0.92156863f, 0.015686275f, 1f);

    public ArcheryPlayer? _player;
    public BoneFollower? _BoneFollower;
    public SpriteRenderer? _arrowLight;
    public LineRenderer? lineRenderer;
    public GameObject? projectileTemplate;
    public int numSteps = 50;
    public float timeStep = 0.05f;

    public readonly List<PhysicsBody2D> simulatedObjects = [];
    private PhysicsWorld2D? _physicsScene;
    private readonly string _sceneName = SCENE_NAME;
    private System.Threading.CancellationTokenSource? _cancellationTokenSource;
    private bool _collisionTarget;
    private bool _watchedOnce;
    private bool _lastCollision;
    private Vector3[] _points = [];
    private int _pointCount;

    /// <summary>The archer's skeleton and the bone the launch follows.</summary>
    public SkeletonComponent? FollowedSkeleton { get; private set; }

    public string? FollowedBone { get; private set; }

    /// <summary>Whether the last path ended on the target.</summary>
    public bool CollisionTarget => _collisionTarget;

    public bool HasPhysicScene => _physicsScene is not null;

    /// <summary>The path now shown, start first.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _pointCount);

    public string SceneName => _sceneName;

    /// <summary>Launch point and direction follow this bone of the archer.</summary>
    public void Follow(SkeletonComponent? skeleton, string boneName)
    {
        FollowedSkeleton = skeleton;
        FollowedBone = boneName;
        if (_BoneFollower != null)
        {
            _BoneFollower.SkeletonComponent = skeleton;
            _BoneFollower.SetBone(boneName);
        }
    }

    public void CreatePhysicScene()
    {
        DestroyPhysicScene();
        _physicsScene = PhysicsWorld2D.CreateIsolated();
        _cancellationTokenSource = DFramewaitManager.Instance.CreateCancellationTokenSource();
        _watchedOnce = false;
        _points = new Vector3[numSteps + 1];
    }

    public void Init() => CreatePhysicScene();

    public void DestroyPhysicScene()
    {
        ClearCopies();
        _physicsScene?.Dispose();
        _physicsScene = null;
        if (_cancellationTokenSource is { } source)
        {
            DFramewaitManager.Instance.CancellationToken(source);
            _cancellationTokenSource = null;
        }
    }

    public void Release() => DestroyPhysicScene();

    protected override void Update()
    {
        if (_cancellationTokenSource is null || _cancellationTokenSource.IsCancellationRequested) return;
        if (!_watchedOnce)
        {
            _watchedOnce = true;
            _lastCollision = _collisionTarget;
            return;
        }
        if (_collisionTarget == _lastCollision) return;
        _lastCollision = _collisionTarget;
        SetCollision(_collisionTarget);
    }

    private void ClearCopies()
    {
        foreach (var body in simulatedObjects) body.Remove();
        simulatedObjects.Clear();
    }

    public void ShowPreview()
    {
        if (_physicsScene is null) return;
        ClearCopies();
        var collider = projectileTemplate?.GetComponent<CircleCollider2D>();
        var rb = projectileTemplate?.GetComponent<Rigidbody2D>();
        if (rb is null || collider is null)
        {
            Log.Error(TAG, "the projectile template must have a Rigidbody2D and a CircleCollider2D");
            return;
        }
        // The copy is loosed as the arrow is: from the arrow's place, at rest, and stepped at the main world's fixed
        // step, so that its path is the arrow's own and ends where the arrow strikes.
        var (at, rotation) = _player != null ? _player.LaunchPose(ArcheryPlayer.ARROW_OFFSET) : (Transform.Position, 0f);
        float r = rotation * Mathf.DEG2RAD;
        var forward = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // The template's body carries its mass; the contact test below reads only the collider's radius.
        var copy = _physicsScene.AddCopy(rb);
        copy.BodyType = RigidbodyType2D.Dynamic;
        copy.Position = new Vector2(at.X, at.Y);
        copy.Rotation = rotation;
        copy.Velocity = Vector2.Zero;
        copy.AngularVelocity = 0f;
        copy.GravityScale = 1f;
        float power = _player?.arrowPower ?? 0f;
        copy.AddForce(forward * power * IMPULSE_FACTOR, ForceMode2D.Impulse);
        simulatedObjects.Add(copy);
        _pointCount = 0;
        _points[_pointCount++] = new Vector3(copy.Position, 0f);
        bool target = false;
        int targetLayer = LayerMask.NameToLayer(ArcheryArrow.TARGET_LAYER);
        float radius = collider.Radius;
        float dt = Time.FixedDeltaTime;
        int steps = (int)MathF.Ceiling(numSteps * timeStep / dt - 1e-3f);
        float clock = 0f, mark = timeStep;
        for (int i = 0; i < steps; i++)
        {
            _physicsScene.Simulate(dt);
            clock += dt;
            var p = copy.Position;
            var hits = Physics2D.OverlapCircleAll(p, radius, Physics2D.ALL_LAYERS);
            bool last = hits.Length > 0 || i == steps - 1;
            // The line keeps one point per preview step; every physics step is tested for contact.
            if ((clock >= mark - 1e-4f || last) && _pointCount < _points.Length)
            {
                _points[_pointCount++] = new Vector3(p, 0f);
                while (mark <= clock + 1e-4f) mark += timeStep;
            }
            if (hits.Length == 0) continue;
            foreach (var h in hits)
                if (h.GameObject.Layer == targetLayer) target = true;
            break;
        }
        _collisionTarget = target;
        if (lineRenderer == null) return;
        lineRenderer.GameObject.SetActive(true);
        lineRenderer.PositionCount = _pointCount;
        lineRenderer.SetPositions(_points.AsSpan(0, _pointCount));
    }

    public void HidePreview()
    {
        ClearCopies();
        lineRenderer?.GameObject.SetActive(false);
        if (_arrowLight != null && _arrowLight.Color.A > 0f)
        {
            Tweens.Kill(_arrowLight);
            _arrowLight.DoFade(0f, 0.1f);
        }
    }

    /// <summary>Whether the path is shown now.</summary>
    public bool Shown => lineRenderer != null && lineRenderer.GameObject.ActiveSelf;

    public void SetCollision(bool collision)
    {
        if (_arrowLight != null)
        {
            Tweens.Kill(_arrowLight);
            if (collision) _arrowLight.DoFade(1f, 0.1f).SetEase(Ease.Flash);
            else _arrowLight.DoFade(0f, 0.1f);
        }
        if (collision) DSoundPort.Current.Play("archery_target_correct");
        if (lineRenderer == null) return;
        var c = collision ? HIT_COLOR : Color.White;
        lineRenderer.StartColor = c;
        lineRenderer.EndColor = c;
    }

    protected override void OnDestroy() => DestroyPhysicScene();
}
