using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.Resolution;

/// <summary>
/// A button that zooms the fitted camera in to twice the magnification and back out, over one second each, its label
/// naming the next action. The size it returns to is the one the camera had when this component was created.
/// </summary>
/// <remarks>
/// The camera fitter's per-frame refresh is left as it is: while it runs it also writes the camera's size every
/// frame, and the zoom holds only while the tween is writing.
/// </remarks>
public sealed class ZoomInOutManager : Component
{
    public const string ZOOM_IN_LABEL = "Zoom In";
    public const string ZOOM_OUT_LABEL = "Zoom Out";
    public const float ZOOM_SECONDS = 1f;

    public CameraAutoAspect? cameraAutoAspect;

    /// <summary>Not used by the toggle.</summary>
    public BackgroundCameraAutoSize? backgroundCameraAutoSize;

    public Button? zoomInOutButton;

    private Camera? _cam;
    private bool _isZoomIn = true;
    private float _startCamSize;
    private float _endCamSize;
    private Text? _zoomInOutText;

    /// <summary>True while the next press zooms in.</summary>
    public bool IsZoomIn => _isZoomIn;

    public float StartCamSize => _startCamSize;

    /// <summary>Target size of the running or last zoom.</summary>
    public float EndCamSize => _endCamSize;

    protected override void Awake()
    {
        _cam = cameraAutoAspect?.GameObject.GetComponent<Camera>();
        _zoomInOutText = zoomInOutButton?.GameObject.GetComponentInChildren<Text>();
        if (_cam is not null) _startCamSize = _cam.OrthographicSize;
        WriteLabel();
    }

    /// <summary>The button's click action.</summary>
    public void OnZoomInOut()
    {
        if (_cam is null) return;
        if (zoomInOutButton is not null) zoomInOutButton.Enabled = false;
        _endCamSize = _isZoomIn ? _startCamSize * 0.5f : _startCamSize;
        var cam = _cam;
        Tween.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, _endCamSize, ZOOM_SECONDS)
            .SetTarget(cam)
            .OnComplete(() =>
            {
                if (zoomInOutButton is not null) zoomInOutButton.Enabled = true;
                _isZoomIn = !_isZoomIn;
                WriteLabel();
            });
    }

    private void WriteLabel()
    {
        if (_zoomInOutText is not null) _zoomInOutText.Content = _isZoomIn ? ZOOM_IN_LABEL : ZOOM_OUT_LABEL;
    }
}
