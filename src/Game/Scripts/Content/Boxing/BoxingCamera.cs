/*
 * Moves a rig sideways along x, with the camera's zoom and shake laid on top. Init stores the two
 * boxers, the normal camera size and the visible half size, so it has to run before the zoom
 * calls. From then until Release, LateUpdate steps a damped follow unless stopCamera is set or the
 * game has ended. ZoomIn holds the follow and ZoomOut lets it go again once the view is back to
 * size, so the two belong together. The shake writes the camera's local position, not the rig's,
 * and so does not disturb the follow.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// The ring camera's rig: slides sideways to keep both boxers in view, follows a boxer being punched, stays inside
/// the ring's bounds, zooms in for knock-downs and the winner, and shakes on a knock-down.
/// </summary>
public sealed class BoxingCamera : Component
{
    /// <summary>
    /// Factor on the orthographic size, where smaller means closer: a size of 5 becomes 4.
    /// </summary>
    public const float ZOOM = 0.8f;
    public const float MOVE_SECONDS = 0.5f;
    public const float SHAKE_SECONDS = 0.5f, SHAKE_STRENGTH = 0.2f;
    public const int SHAKE_VIBRATO = 10;
    public static readonly Vector3 CAMERA_LOCAL = new(0f, 0f, -10f);

    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float _speed = 0.35f;

    /// <summary>Centre x and half width of the area the view must stay in.</summary>
    public float _boundaryCenter;
    public float _boundaryHalfWidth = 8f;

    public Camera? _camera;
    /// <summary>
    /// Velocity that SmoothDamp hands from one frame's follow to the next, in X.
    /// </summary>
    public Vector2 _refVec;
    public BoxingPlayer? _player1, _player2;
    public bool stopCamera;
    /// <summary>
    /// Size read at Init; ZoomIn scales from it and ZoomOut returns to it, so repeated zooms do not
    /// add up.
    /// </summary>
    public float _cameraSize;
    /// <summary>
    /// Doubles as the follow's switch: LateUpdate does nothing while it is null or cancelled.
    /// </summary>
    public CancellationTokenSource? _cancellation;

    /// <summary>Half the rig's own box: the visible area at start.</summary>
    public Vector2 _halfSize;

    private Camera? MainCamera => _camera ?? Camera.Main;

    public void Init(BoxingPlayer player1, BoxingPlayer player2)
    {
        _cameraSize = MainCamera?.OrthographicSize ?? Camera.DEFAULT_ORTHOGRAPHIC_SIZE;
        _player1 = player1;
        _player2 = player2;
        _halfSize = ResolutionManager.Instance.GameRealSize;
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
    }

    protected override void LateUpdate()
    {
        if (_cancellation is null || _cancellation.IsCancellationRequested) return;
        if (GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND || stopCamera) return;
        Follow(Time.DeltaTime);
    }

    /// <summary>Where the follow aims: a boxer being punched, else the midpoint of the two.</summary>
    public Vector2 Target()
    {
        var a = _player1!.Transform.Position;
        var b = _player2!.Transform.Position;
        // The first boxer is tested first, so it wins if both are in HIT.
        if (_player1.BoxingStatus == BoxingPlayer.BOXING_STATUS.HIT) return new Vector2(a.X, a.Y);
        if (_player2.BoxingStatus == BoxingPlayer.BOXING_STATUS.HIT) return new Vector2(b.X, b.Y);
        return new Vector2((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);
    }

    private void Follow(float dt)
    {
        if (_player1 == null || _player2 == null) return;
        var p = Transform.Position;
        var target = Target();
        float x = SmoothDamp(p.X, target.X, ref _refVec.X, _speed, dt);
        // Y and z are pinned to 0, so of the target only x has an effect.
        Transform.Position = new Vector3(Clamp(x), 0f, 0f);
    }

    /// <summary>An x kept so the visible area stays inside the boundary.</summary>
    public float Clamp(float x)
    {
        // With a half width of 8 and a visible half of 5, the centre may move 3 either way. A view
        // wider than the boundary gives 0, which pins x to the centre and keeps the lower limit
        // from exceeding the upper one.
        float h = MathF.Max(0f, _boundaryHalfWidth - _halfSize.X);
        return Math.Clamp(x, _boundaryCenter - h, _boundaryCenter + h);
    }

    /// <summary>A critically damped spring towards the target, without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // A frame without time would otherwise divide by zero when the velocity is reset below.
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Both sides agree only when the step has reached or passed the target, from either
        // direction; it then lands exactly on it and the velocity becomes 0.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>
    /// Starts the slide and returns a finished task at once, so awaiting it does not wait for the
    /// camera to arrive.
    /// </summary>
    public Task MoveCamera(Vector2 position)
    {
        float start = Transform.Position.X, end = position.X;
        var t = Transform;
        Tween.Float(0f, 1f, MOVE_SECONDS, v =>
        {
            float x = start + (end - start) * Math.Clamp(v, 0f, 1f);
            t.Position = new Vector3(Clamp(x), 0f, 0f);
        }).SetTarget(t);
        return Task.CompletedTask;
    }

    public async Task ZoomIn(Vector3 position)
    {
        stopCamera = true;
        var camera = MainCamera;
        if (camera != null)
        {
            var fit = camera.GameObject.GetComponent<CameraAutoAspect>();
            if (fit != null) fit.Enabled = false;
            Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, _cameraSize * ZOOM, MOVE_SECONDS).SetEase(Ease.Linear).SetTarget(camera);
        }
        // The size tween runs alongside for the same time, so awaiting the slide alone covers
        // both.
        await Transform.DoMoveX(position.X, MOVE_SECONDS).SetEase(Ease.Linear).AwaitCompletion();
    }

    /// <summary>
    /// Returns before the view is back; the follow and the aspect component resume only when the
    /// size tween completes, or the follow at once if there is no camera.
    /// </summary>
    public Task ZoomOut()
    {
        var camera = MainCamera;
        if (camera == null)
        {
            stopCamera = false;
            return Task.CompletedTask;
        }
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, _cameraSize, MOVE_SECONDS).SetEase(Ease.Linear).SetTarget(camera)
            .OnComplete(() =>
            {
                var fit = camera.GameObject.GetComponent<CameraAutoAspect>();
                if (fit != null) fit.Enabled = true;
                stopCamera = false;
            });
        return Task.CompletedTask;
    }

    public void ShakeCamera()
    {
        var camera = MainCamera;
        if (camera == null) return;
        var t = camera.Transform;
        // A shake still running is dropped and the camera put back at rest, so shakes never build
        // on each other's offset.
        t.DoKill();
        t.LocalPosition = CAMERA_LOCAL;
        // Ten vertical swings in half a second, fading out.
        Tween.Float(0f, 1f, SHAKE_SECONDS, v =>
                t.LocalPosition = CAMERA_LOCAL + new Vector3(0f, SHAKE_STRENGTH * (1f - v) * MathF.Sin(MathF.PI * SHAKE_VIBRATO * v), 0f))
            .SetEase(Ease.Linear).SetTarget(t).OnComplete(() => t.LocalPosition = CAMERA_LOCAL);
    }

    public void Release()
    {
        if (_cancellation is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }
}
