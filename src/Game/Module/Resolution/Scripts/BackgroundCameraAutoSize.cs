using Engine.Core;
using Engine.Rendering;

namespace Zarvo.Module.Resolution;

/// <summary>
/// On a second camera (a background behind the fitted main camera): copies the main camera's orthographic size when
/// it starts and then every frame while <see cref="isRefreshUpdate"/> is set. Its viewport is left alone.
/// </summary>
public sealed class BackgroundCameraAutoSize : Component
{
    public bool isRefreshUpdate = true;

    private Camera? _camera;

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    protected override void Start() => Follow();

    protected override void Update()
    {
        if (isRefreshUpdate) Follow();
    }

    public void FollowCameraSize(float size)
    {
        if (_camera is not null) _camera.OrthographicSize = size;
    }

    public void SetRefreshUpdate(bool enable) => isRefreshUpdate = enable;

    private void Follow()
    {
        // A background camera that is itself the main camera has nothing to follow.
        var main = Camera.Main;
        if (main is not null && main != _camera) FollowCameraSize(main.OrthographicSize);
    }
}
