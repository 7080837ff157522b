using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit: a colour, whether it is a raycast target, and the triangles it
/// builds in its rect's local space each frame.
/// </summary>
public abstract class Graphic : Component, Engine.Tweening.IColorTarget
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeRealTime = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a non-target lets the pointer through to what is under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shading beyond the plain tinted look (fill, flash, texture offset); null for none.</summary>
    public Material? Material { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Graphic '{Name}' needs a RectTransform");

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The texture drawn (null: plain white, tinted by the colour).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The picture that shapes a mask on this graphic: a texture and its region in pixels (null: the rect).</summary>
    protected internal virtual (Texture? Texture, Rect Source) MaskShape => (null, default);

    /// <summary>The multiplier controls' transitions fade the colour by, at this moment.</summary>
    public Color TransitionTint
    {
        get
        {
            if (_fadeDuration <= 0f) return _fadeTo;
            double now = _fadeRealTime ? Time.RealtimeAsDouble : Time.GameTimeAsDouble;
            float t = (float)((now - _fadeStart) / _fadeDuration);
            return t >= 1f ? _fadeTo : Color.Lerp(_fadeFrom, _fadeTo, t);
        }
    }

    /// <summary>Fades the transition tint to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        var current = TransitionTint;
        if (!useAlpha) target.A = current.A;
        _fadeFrom = current;
        _fadeTo = target;
        _fadeRealTime = ignoreTimeScale;
        _fadeStart = ignoreTimeScale ? Time.RealtimeAsDouble : Time.GameTimeAsDouble;
        _fadeDuration = Math.Max(0f, duration);
    }

    /// <summary>Fades only the alpha of the transition tint.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        var c = TransitionTint;
        c.A = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale);
    }

    /// <summary>Builds this frame's triangles in local space; the colour given is the graphic's own.</summary>
    protected internal virtual void OnPopulateMesh(UIMesh mesh)
    {
        mesh.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), Color);
    }

    /// <summary>Makes the rect the natural size of the content (a sprite's pixels, a texture's size).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Whether a screen point hits this graphic's own shape (its rect by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    /// <summary>Preferred size for layout; the rect's size when the content has none.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;
}
