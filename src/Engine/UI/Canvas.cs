using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI graphics, drawn in its own pass above the world. Root canvases fill the screen; a nested
/// canvas draws inside its parent's pass unless it overrides sorting, in which case it is ordered by its own
/// <see cref="SortingOrder"/> among the root canvases.
/// </summary>
/// <remarks>
/// An overlay canvas's world space is screen pixels (y up from the bottom-left): its rect is the screen size divided
/// by the scale factor, centred on the screen, scaled by the scale factor.
/// </remarks>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a screen-space-camera canvas sits in front of; without one it draws as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera, in world units, of a screen-space-camera canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Higher draws later (on top). Covers over the whole game sit at 1001 and above.</summary>
    public int SortingOrder
    {
        get => IsRootCanvas || _overrideSorting ? _sortingOrder : RootCanvas.SortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas with this set is ordered by its own sorting order instead of drawing inside its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Canvas units to screen pixels; set by a <see cref="CanvasScaler"/>, else 1.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit of this value.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform");

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas starts its own draw pass (a root, or a nested canvas overriding sorting).</summary>
    public bool IsSortingRoot => IsRootCanvas || _overrideSorting;

    /// <summary>The camera conversions use: null for overlay canvases.</summary>
    public Camera? EventCamera => RootCanvas is { RenderMode: RenderMode.ScreenSpaceCamera, WorldCamera: { IsDestroyed: false } cam } ? cam : null;

    protected internal override void OnEnable()
    {
        UISystem.Current.Register(this);
        if (IsRootCanvas) UpdateRoot();
    }

    protected internal override void OnDisable() => UISystem.Current.Unregister(this);

    /// <summary>
    /// Fits a root canvas to the screen (or to its camera's viewport) with its scaler's factor. A camera canvas sits
    /// <see cref="PlaneDistance"/> in front of the camera, turned with it, one canvas unit covering the same pixels as
    /// it would on an overlay.
    /// </summary>
    internal void UpdateRoot()
    {
        if (Transform is not RectTransform rt) return;
        var cam = EventCamera;
        var area = cam is not null ? cam.PixelRect : new Rect(0, 0, Screen.Width, Screen.Height);
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.IsActiveAndEnabled) ScaleFactor = scaler.ComputeScaleFactor(area.Width, area.Height);
        float s = ScaleFactor <= 0f ? 1f : ScaleFactor;
        var size = new Vector2(area.Width / s, area.Height / s);
        if (cam is not null)
        {
            var centre = cam.ScreenToWorldPoint(area.Center);
            rt.DriveAsRoot(size, new Vector3(centre, cam.Transform.Position.Z + PlaneDistance), s / Math.Max(1e-6f, cam.PixelsPerUnit));
            rt.LocalRotationZ = cam.Transform.RotationZ;
        }
        else
        {
            rt.DriveAsRoot(size, new Vector3(area.Center, 0f), s);
            if (rt.LocalRotationZ != 0f) rt.LocalRotationZ = 0f;
        }
    }
}
