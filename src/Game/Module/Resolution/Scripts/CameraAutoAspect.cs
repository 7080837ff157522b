using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Zarvo.Module.Resolution;

/// <summary>
/// Fits the design area (1280 x 720 pixels at 100 pixels per unit) to the screen on the main camera of a scene: the
/// whole area always shows, screens between 4:3 and 19.5:9 see more of the world, and screens beyond those limits are
/// letterboxed or pillarboxed by the camera's viewport. Writes the published values of <see cref="ResolutionManager"/>.
/// </summary>
/// <remarks>
/// Fits once when created and then every frame while enabled and <see cref="isRefreshPerUpdate"/> is set, so a
/// window resize shows in the next frame. Clearing the flag (or disabling the component) freezes the camera for
/// code that moves or zooms it.
/// </remarks>
public sealed class CameraAutoAspect : Component
{
    public bool isRefreshPerUpdate = true;

    private Camera? _camera;
    private Vector2 _deviceSafetyArea;
    private Vector2 _gameRealSize;
    private float _cameraOrthograpicSize;
    private float _cameraOrthograpicSizeWidth;

    /// <summary>The fitted camera.</summary>
    public Camera? Camera => _camera;

    /// <summary>The design area of this camera, in pixels.</summary>
    public Vector2 SafetyArea => _deviceSafetyArea;

    /// <summary>Orthographic size the last fit computed, before any letterbox correction.</summary>
    public float CameraOrthographicSize => _cameraOrthograpicSize;

    /// <summary>Half the width of the whole screen at <see cref="CameraOrthographicSize"/>.</summary>
    public float CameraOrthographicSizeWidth => _cameraOrthograpicSizeWidth;

    protected override void Awake()
    {
        _camera = GameObject.GetComponent<Camera>();
        var manager = ResolutionManager.Instance;
        SetSafetyArea(new Vector2(manager.DEFAULT_SAFETY_AREA_WIDTH, manager.DEFAULT_SAFETY_AREA_HEIGHT));
        RefreshResolution();
    }

    protected override void Update()
    {
        if (isRefreshPerUpdate) RefreshResolution();
    }

    /// <summary>Makes <paramref name="area"/> (pixels) the design area of this camera and of the manager.</summary>
    public void SetSafetyArea(Vector2 area)
    {
        _deviceSafetyArea = area;
        ResolutionManager.Instance.currentSafetyArea = area;
    }

    /// <summary>One fit: camera size, the published values, then the viewport.</summary>
    public void RefreshResolution()
    {
        _camera ??= GameObject.GetComponent<Camera>();
        if (_camera is null) return;
        SetCameraSize(_deviceSafetyArea);
        _gameRealSize = GetRealGameSize();
        var manager = ResolutionManager.Instance;
        manager.GameRealSize = _gameRealSize;
        manager.GameRealResolution = GetRealGameResolution();
        SetViewportRect(_gameRealSize);
    }

    /// <summary>
    /// Up to 16:9 the design width fills the screen width, above it the design height fills the screen height.
    /// </summary>
    public void SetCameraSize(Vector2 areaSize)
    {
        if (_camera is null) return;
        var manager = ResolutionManager.Instance;
        float a = ScreenAspect;
        _camera.OrthographicSize = a <= manager.DEFAULT_ASPECT
            ? areaSize.X / manager.PPU * 0.5f / a
            : areaSize.Y / manager.PPU * 0.5f;
        _cameraOrthograpicSize = _camera.OrthographicSize;
        _cameraOrthograpicSizeWidth = a * _cameraOrthograpicSize;
    }

    /// <summary>Half the visible world's width and height, clamped to the aspect limits.</summary>
    public Vector2 GetRealGameSize()
    {
        var manager = ResolutionManager.Instance;
        float a = ScreenAspect;
        if (a > manager.MAX_ASPECT) return new Vector2(_cameraOrthograpicSize * manager.MAX_ASPECT, _cameraOrthograpicSize);
        if (a < manager.MIN_ASPECT) return new Vector2(_cameraOrthograpicSizeWidth, _cameraOrthograpicSizeWidth / manager.MIN_ASPECT);
        return new Vector2(_cameraOrthograpicSizeWidth, _cameraOrthograpicSize);
    }

    /// <summary>The pixels that show the game: the whole screen between the limits, else the clamped width or height.</summary>
    public Vector2 GetRealGameResolution()
    {
        var manager = ResolutionManager.Instance;
        float w = Screen.Width, h = Screen.Height;
        float a = w / h;
        if (a > manager.MAX_ASPECT) return new Vector2(manager.MAX_ASPECT * h, h);
        if (a < manager.MIN_ASPECT) return new Vector2(w, w / manager.MIN_ASPECT);
        return new Vector2(w, h);
    }

    /// <summary>
    /// Centres a viewport of the visible part on the screen. At 4:3 and narrower the camera's size is then set to show
    /// the design width across the narrowed viewport.
    /// </summary>
    public void SetViewportRect(Vector2 gameSize)
    {
        if (_camera is null) return;
        var manager = ResolutionManager.Instance;
        float w = gameSize.X / _cameraOrthograpicSizeWidth;
        float h = gameSize.Y / _cameraOrthograpicSize;
        _camera.Rect = new Rect((1f - w) / 2f, (1f - h) / 2f, w, h);
        if (ScreenAspect <= manager.MIN_ASPECT)
            _camera.OrthographicSize = _deviceSafetyArea.X / manager.PPU * 0.5f / manager.MIN_ASPECT;
    }

    private static float ScreenAspect => Screen.Width / (float)Screen.Height;
}
