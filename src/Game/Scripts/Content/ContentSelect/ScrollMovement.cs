using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Resolution;
using EngineInput = Engine.Input.Input;

namespace Fendal.Trophelle;

/// <summary>
/// Drag-and-fling scroller of the main camera inside a boundary box: while a finger is down the camera follows it,
/// after the release the last push coasts on and fades by a fixed factor per frame; scripted flights tween the camera.
/// </summary>
/// <remarks>
/// The decay is per frame, so the coasting distance follows the frame rate (the lobby runs at 60). The per-frame
/// update is vector arithmetic only and returns early while there is no push.
/// </remarks>
public class ScrollMovement : Component
{
    public const float DirectionForceReduceRate = 0.935f;
    public const float DirectionForceMin = 0.001f;
    public const float CAMERA_Z = -10f;

    private bool _userMoveInput;
    private Vector3 _startPosition;
    private Vector3 _directionForce;
    protected bool _enable;
    protected Camera? _camera;

    public float _sensitivity = 0.25f;
    public bool _horizontal = true;
    public bool _vertical;
    public BoxCollider2D? _collider;
    public BoxCollider2D? _boundary;
    public float _horizontalOffset = 2f;
    public float _offsetY;
    private float _offsetX;

    public bool IsEnable => _enable;
    public bool IsUserMoving => _userMoveInput;
    public Vector3 DirectionForce => _directionForce;
    public float OffsetX => _offsetX;
    public Camera? CameraTarget => _camera;

    protected override void Start()
    {
        _camera ??= Camera.Main;
        ResizeView();
    }

    /// <summary>Sizes the view collider to the visible area.</summary>
    public void ResizeView()
    {
        if (_collider == null) return;
        var size = ResolutionManager.Instance.GameRealSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var view = new Vector2(size.X * 2f, size.Y * 2f);
        if (_collider.Size != view) _collider.Size = view;
    }

    protected override void Update()
    {
        if (!_enable) return;
        ReduceDirectionForce();
        UpdateCameraPosition();
    }

    protected void ReduceDirectionForce()
    {
        if (_userMoveInput) return;
        _directionForce *= DirectionForceReduceRate;
        if (_directionForce.Length() < DirectionForceMin) _directionForce = Vector3.Zero;
    }

    protected void UpdateCameraPosition()
    {
        if (_directionForce.LengthSquared() < 1e-10f) return;
        _camera ??= Camera.Main;
        if (_camera == null) return;
        ResizeView();
        var p = _camera.Transform.Position;
        var t = new Vector3(p.X + _directionForce.X, p.Y + _directionForce.Y, 0f);
        if (_boundary != null)
        {
            var view = ViewSize;
            t = DCommon.GetPositionInBoundary(_boundary, t, _offsetX - view.X, _offsetY + view.Y * 0.5f);
        }
        if (!_horizontal) t.X = 0f;
        if (!_vertical) t.Y = _offsetY;
        float s = Math.Clamp(_sensitivity, 0f, 1f);
        _camera.Transform.Position = new Vector3(p.X + (t.X - p.X) * s, p.Y + (t.Y - p.Y) * s, CAMERA_Z);
    }

    private Vector2 ViewSize => _collider != null ? _collider.Size : ResolutionManager.Instance.GameRealSize * 2f;

    public void SetInteraction(bool active)
    {
        _enable = active;
        if (active) return;
        _userMoveInput = false;
        _directionForce = Vector3.Zero;
    }

    public void CameraPositionMoveStart(Vector3 startPosition)
    {
        _startPosition = startPosition;
        _userMoveInput = true;
        _directionForce = Vector3.Zero;
        _offsetX = _horizontalOffset;
    }

    public void CameraPositionMoveProgress(Vector3 targetPosition)
    {
        if (!_userMoveInput)
        {
            CameraPositionMoveStart(targetPosition);
            return;
        }
        _directionForce = _startPosition - targetPosition;
    }

    public void CameraPositionMoveEnd()
    {
        _offsetX = 0f;
        _userMoveInput = false;
    }

    /// <summary>A scripted flight along x to the boundary-clamped x of <paramref name="position"/>.</summary>
    public void SetCameraMove(Vector3 position, Action? oncompleted, float duration)
    {
        _camera ??= Camera.Main;
        if (_camera == null)
        {
            oncompleted?.Invoke();
            return;
        }
        float x = GetCameraPositionInBoundary(position).X;
        _camera.Transform.DoKill(false);
        _camera.Transform.DoLocalMoveX(x, duration).OnComplete(oncompleted);
    }

    /// <summary>The flight as a task that completes when the camera has arrived.</summary>
    public Task SetCameraMoveAsync(Vector3 position, float duration)
    {
        var done = new TaskCompletionSource();
        SetCameraMove(position, () => done.TrySetResult(), duration);
        return done.Task;
    }

    public Vector2 GetCameraPositionInBoundary(Vector3 position)
    {
        if (_boundary == null) return new Vector2(position.X, position.Y);
        var view = ViewSize;
        var p = DCommon.GetPositionInBoundary(_boundary, position, _offsetX - view.X, view.Y * 0.5f);
        return new Vector2(p.X, p.Y);
    }

    public void SetBoundary(BoxCollider2D boundary) => _boundary = boundary;
    public void SetHorizontalOffset(float value) => _horizontalOffset = value;
    public void SetDirectionForce(Vector3 direction) => _directionForce = direction;

    /// <summary>The drag driven straight by the mouse; nothing in the lobby calls it.</summary>
    public void ControlCameraPosition()
    {
        _camera ??= Camera.Main;
        if (_camera == null) return;
        var w = _camera.ScreenToWorldPoint(new Vector3(EngineInput.MousePosition, 0f));
        var world = new Vector3(w.X, w.Y, 0f);
        if (EngineInput.GetMouseButtonDown(0)) CameraPositionMoveStart(world);
        else if (EngineInput.GetMouseButton(0)) CameraPositionMoveProgress(world);
        else
        {
            _offsetX = 0f;
            _userMoveInput = false;
        }
    }
}
