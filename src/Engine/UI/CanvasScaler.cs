using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Sets a root canvas's scale factor from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="ScaleFactor"/> pixels whatever the screen.</summary>
        ConstantPixelSize,

        /// <summary>The canvas keeps the reference resolution's layout, scaled to the screen.</summary>
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blends between fitting the width (0) and the height (1), in log space.</summary>
        MatchWidthOrHeight,

        /// <summary>The whole reference area stays visible (the smaller ratio).</summary>
        Expand,

        /// <summary>The reference area fills the screen, cropping one axis (the larger ratio).</summary>
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the reference width, 1 the reference height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        float kx = screenWidth / Math.Max(1f, reference.X);
        float ky = screenHeight / Math.Max(1f, reference.Y);
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(kx, ky),
            ScreenMatchMode.Shrink => MathF.Max(kx, ky),
            // Blending the logarithms keeps a halfway match symmetric: twice as wide and half as tall gives 1.
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(kx), MathF.Log2(ky), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    protected internal override void OnEnable()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
        {
            canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
            canvas.UpdateRoot();
        }
    }
}
