using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A band of light swept across a UI graphic. The band is a child image clipped to the graphic's shape by a
/// <see cref="Mask"/> on the graphic; <see cref="Location"/> says where it stands along the sweep, so a tween of the
/// location from 0 to 1 (or back) passes the shine over the picture once.
/// </summary>
/// <remarks>
/// Add it with <see cref="AddTo"/>. At locations 0 and 1 the band lies just outside the graphic and nothing shows,
/// so a shine that is not running is invisible. The band keeps its place when the graphic is resized: the place is
/// worked out again whenever the location, the width or the lean changes, or <see cref="Refresh"/> is called.
/// </remarks>
public sealed class UIShineEffect : Component
{
    public const string BAND_NAME = "Shine";

    private const float BAND_LENGTH_FACTOR = 1.6f;

    private static readonly SpriteFactory s_sprites = new(1f);

    private Image? _band;
    private Mask? _ownMask;
    private RectTransform? _target;
    private float _location;
    private float _width = 0.35f;
    private float _rotation = 24f;

    /// <summary>
    /// Puts a shine on the graphic: a mask on its object (the graphic still shows; a mask added here is switched on only
    /// while the band is over the graphic) and the band as a child that draws over it and takes no pointer.
    /// </summary>
    public static UIShineEffect AddTo(Graphic graphic, Color? color = null)
    {
        var go = graphic.GameObject;
        var shine = go.AddComponent<UIShineEffect>();
        if (go.GetComponent<Mask>() is null)
        {
            shine._ownMask = go.AddComponent<Mask>();
            shine._ownMask.ShowMaskGraphic = true;
        }
        shine._target = graphic.RectTransform;
        var bandGo = new GameObject(BAND_NAME, new RectTransform());
        bandGo.Transform.SetParent(graphic.Transform, false);
        var band = bandGo.AddComponent<Image>();
        band.Sprite = BandSprite();
        band.RaycastTarget = false;
        band.Color = color ?? Color.White.WithAlpha(0.8f);
        shine._band = band;
        shine.Refresh();
        return shine;
    }

    /// <summary>The band image (its colour is the shine's colour).</summary>
    public Image? Band => _band;

    /// <summary>Where the band stands: 0 just left of the graphic, 1 just right of it, 0.5 across its middle.</summary>
    public float Location
    {
        get => _location;
        set
        {
            _location = value;
            Refresh();
        }
    }

    /// <summary>The band's width as a part of the graphic's width.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = MathF.Max(0.01f, value);
            Refresh();
        }
    }

    /// <summary>Degrees the band leans from upright.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            Refresh();
        }
    }

    /// <summary>Whether the band is over the graphic at all.</summary>
    public bool IsShowing => _location > 0f && _location < 1f;

    /// <summary>Places the band for the current location and size of the graphic.</summary>
    public void Refresh()
    {
        if (_band is null || _target is null) return;
        var size = _target.Rect.Size;
        float bandWidth = size.X * _width;
        float bandLength = (size.Y + bandWidth) * BAND_LENGTH_FACTOR;
        float lean = _rotation * Mathf.DEG2RAD;
        // Half the band's extent across the graphic, so at 0 and 1 it clears the edges.
        float reach = 0.5f * (bandWidth * MathF.Abs(MathF.Cos(lean)) + bandLength * MathF.Abs(MathF.Sin(lean)));
        float half = size.X * 0.5f + reach;
        var rt = _band.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(bandWidth, bandLength);
        rt.AnchoredPosition = new Vector2(-half + 2f * half * _location, 0f);
        rt.LocalRotationZ = -_rotation;
        _band.GameObject.SetActive(IsShowing);
        // Masking costs a stencil pass: a mask of the shine's own is on only while the band shows.
        if (_ownMask is not null) _ownMask.Enabled = IsShowing;
    }

    // A soft vertical strip: clear at both sides, bright in the middle.
    private static Sprite BandSprite()
    {
        lock (s_sprites)
        {
            return s_sprites.GetOrPaint("ui_shine_band", 64f, 64f, p =>
            {
                var clear = Color.White.WithAlpha(0f);
                using var strip = Shape.Rect(0, 0, 64f, 64f);
                p.Fill(strip, Brush.Linear(new Vector2(0, 0), new Vector2(64f, 0), [clear, Color.White.WithAlpha(0.55f), Color.White, Color.White.WithAlpha(0.55f), clear],
                    [0f, 0.3f, 0.5f, 0.7f, 1f]));
            });
        }
    }
}
