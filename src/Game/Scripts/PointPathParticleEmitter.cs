using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Carries a particle system from <see cref="startPoint"/> through <see cref="pathPoints"/>, each leg straight or
/// arched upwards, once or <see cref="loopCount"/> times, then stops its emission. A leg lasts its straight length
/// divided by <see cref="speed"/>, whatever its shape.
/// </summary>
public sealed class PointPathParticleEmitter : Component
{
    public const string SETUP_ERROR = "Start point or path points not properly set!";

    /// <summary>How the leg that ends at a point is travelled.</summary>
    public enum PathType
    {
        Linear = 0,
        Curve = 1,
    }

    /// <summary>One way point: its transform's world position, and the shape of the leg that ends there.</summary>
    public sealed class PathPoint
    {
        public Transform? point;
        public PathType pathType;
    }

    public List<PathPoint> pathPoints = new();
    public Transform? startPoint;

    /// <summary>Height factor of arched legs: the control point rises by the leg's length times this.</summary>
    public float curveIntensity = 1f;

    /// <summary>World units per second along a leg's straight distance.</summary>
    public float speed = 1f;

    public bool loop;

    /// <summary>Passes when <see cref="loop"/> is set.</summary>
    public int loopCount = 1;

    public ParticleSystem? particleSystem;
    public bool isPlaying;

    /// <summary>Passes finished.</summary>
    public int currentLoop;

    protected override void Start()
    {
        particleSystem = GameObject.GetComponentInChildren<ParticleSystem>(false);
        PlayPath();
    }

    public void PlayPath()
    {
        if (isPlaying) return;
        isPlaying = true;
        currentLoop = 0;
        StartCoroutine(EmitParticlesAlongPath());
    }

    /// <summary>The control point of an arched leg; <paramref name="prev"/> and <paramref name="next"/> are not used.</summary>
    public Vector3 CalculateCurveControlPoint(Vector3 start, Vector3 end, Vector3 prev, Vector3 next)
    {
        var mid = (start + end) * 0.5f;
        return mid + Vector3.UnitY * (Vector3.Distance(start, end) * curveIntensity);
    }

    public Vector3 CalculateBezierPoint(Vector3 start, Vector3 control, Vector3 end, float t)
    {
        float u = 1f - t;
        return u * u * start + 2f * u * t * control + t * t * end;
    }

    /// <summary>
    /// The path as an authoring view draws it: the start, then each leg as a straight line to its point or as its arc
    /// sampled every 0.1 of t; way points without a transform are skipped. Empty without a start or points.
    /// </summary>
    public List<Vector3> DebugPolyline()
    {
        var line = new List<Vector3>();
        if (startPoint == null || pathPoints.Count == 0) return line;
        var previous = startPoint.Position;
        line.Add(previous);
        foreach (var pathPoint in pathPoints)
        {
            if (pathPoint?.point == null) continue;
            var target = pathPoint.point.Position;
            if (pathPoint.pathType == PathType.Curve)
            {
                var control = CalculateCurveControlPoint(previous, target, Vector3.Zero, Vector3.Zero);
                // Summed in steps, as drawn: the float sum overshoots 1, so the last sample falls just short of the end.
                for (float t = 0f; t <= 1f; t += 0.1f) line.Add(CalculateBezierPoint(previous, control, target, t));
            }
            else
            {
                line.Add(target);
            }
            previous = target;
        }
        return line;
    }

    private bool IsSetUp() => startPoint != null && pathPoints.Count > 0 && pathPoints.All(p => p is not null && p.point != null);

    private IEnumerator EmitParticlesAlongPath()
    {
        if (!IsSetUp())
        {
            Log.Error(SETUP_ERROR);
            // Nothing played, so a later call may try again once the path is fixed.
            isPlaying = false;
            yield break;
        }
        isPlaying = true;
        currentLoop = 0;
        particleSystem?.Play();
        while (isPlaying)
        {
            var current = startPoint!.Position;
            SetPosition(current);
            foreach (var pathPoint in pathPoints)
            {
                var target = pathPoint.point!.Position;
                float length = Vector3.Distance(current, target);
                float legStart = Time.GameTime;
                while (true)
                {
                    float t = (Time.GameTime - legStart) * speed / length;
                    if (!(t < 1f))
                    {
                        current = target;
                        break;
                    }
                    SetPosition(pathPoint.pathType == PathType.Curve
                        ? CalculateBezierPoint(current, CalculateCurveControlPoint(current, target, Vector3.Zero, Vector3.Zero), target, t)
                        : Vector3.Lerp(current, target, Math.Clamp(t, 0f, 1f)));
                    yield return null;
                }
            }
            currentLoop++;
            if (loop && currentLoop < loopCount) continue;
            isPlaying = false;
            particleSystem?.Stop();
        }
    }

    private void SetPosition(Vector3 p)
    {
        if (particleSystem != null) particleSystem.Transform.Position = p;
    }
}
