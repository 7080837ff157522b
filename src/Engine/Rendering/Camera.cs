using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An orthographic 2D camera. It looks down the z axis at the xy plane from its transform's position, turned by its
/// z rotation (its scale is ignored). <see cref="OrthographicSize"/> is half the visible height in world units; the
/// visible width follows from the aspect of its pixel viewport.
/// </summary>
/// <remarks>
/// Screen points are pixels from the bottom-left corner of the window, y up. Viewport points are 0..1 across this
/// camera's own viewport rectangle. The z of a screen or viewport point is the distance in front of the camera.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Half of 720 design pixels at 100 pixels per unit.</summary>
    public const float DEFAULT_ORTHOGRAPHIC_SIZE = 3.6f;

    private float _orthographicSize = DEFAULT_ORTHOGRAPHIC_SIZE;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    internal int RegistrationOrder;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(1e-4f, value);
    }

    /// <summary>The viewport as fractions of the screen (0..1, origin bottom-left).</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Mathf.Clamp01(value.XMin), y0 = Mathf.Clamp01(value.YMin);
            float x1 = Mathf.Clamp01(value.XMax), y1 = Mathf.Clamp01(value.YMax);
            _rect = Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }
    }

    public Color BackgroundColor { get; set; } = Color.FromRgba32(0x8fd8ffff);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in increasing depth; ties keep the order they were enabled in.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (a bit per <see cref="GameObject.Layer"/>).</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.EVERYTHING;

    /// <summary>A main camera is a candidate for <see cref="Main"/>; cameras made for overlays turn this off.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The enabled main camera of lowest depth, or null.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.GetService<RenderSystem>().MainCamera : null;

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.Current.GetService<RenderSystem>().Cameras;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var r = PixelRect;
            return r.Height / (2f * _orthographicSize);
        }
    }

    /// <summary>World to screen pixels (bottom-left origin) for the current screen size.</summary>
    public Matrix3x2 WorldToScreenMatrix => BuildWorldToScreen(PixelRect);

    public Matrix3x2 ScreenToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
            return inv;
        }
    }

    internal Matrix3x2 BuildWorldToScreen(Rect pixelRect)
    {
        var pos = Transform.Position;
        float k = pixelRect.Height / (2f * _orthographicSize);
        return Matrix3x2.CreateTranslation(-pos.X, -pos.Y)
               * Matrix3x2.CreateRotation(-Transform.RotationZ * Mathf.DEG2RAD)
               * Matrix3x2.CreateScale(k)
               * Matrix3x2.CreateTranslation(pixelRect.Center);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(p, world.Z - Transform.Position.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The z of the result is the camera's z plus the screen point's z (its distance in front).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), ScreenToWorldMatrix);
        return new Vector3(p, Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => Vector2.Transform(screen, ScreenToWorldMatrix);

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(Div(screen.X - r.X, r.Width), Div(screen.Y - r.Y, r.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>The world-space box the camera sees (the bounding box of the view when the camera is turned).</summary>
    public Rect WorldViewBounds
    {
        get
        {
            var m = ScreenToWorldMatrix;
            var r = PixelRect;
            return BoundsOf(m, r);
        }
    }

    internal static Rect BoundsOf(Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Whether any part of a world-space box can be seen by this camera.</summary>
    public bool IsVisible(Rect worldBounds) => WorldViewBounds.Overlaps(worldBounds);

    /// <summary>Whether a world point falls inside the view.</summary>
    public bool IsVisible(Vector2 worldPoint)
    {
        var v = WorldToViewportPoint(new Vector3(worldPoint, 0f));
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>Whether the camera draws objects of that layer.</summary>
    public bool Draws(int layer) => CullingMask.Contains(layer);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    protected internal override void OnEnable() => Runtime.Current.GetService<RenderSystem>().AddCamera(this);

    protected internal override void OnDisable() => Runtime.Current.GetService<RenderSystem>().RemoveCamera(this);
}
