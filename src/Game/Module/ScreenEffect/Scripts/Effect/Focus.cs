using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// The iris: a full-screen cover with an opening shaped by a mask picture, centred at <see cref="MaskPosition"/>
/// (fractions of the screen) and sized by <see cref="MaskScale"/> (0 closed: the whole screen covered;
/// <see cref="OPEN_SCALE"/> and above: the whole screen shows).
/// </summary>
/// <remarks>
/// Drawn with an inverted mask: the hole image (child "Hole") is the mask and the cover (its child "Cover") shows only
/// outside it. The opening is <see cref="MaskScale"/> times the longer side of the screen across, so a round mask is
/// fully open at <see cref="OPEN_SCALE"/> wherever its centre lies on the screen; at that scale the cover is not drawn
/// at all, so masks of other shapes open fully too.
/// </remarks>
public sealed class Focus : Component
{
    /// <summary>The size at which the whole screen shows.</summary>
    public const float OPEN_SCALE = 2.5f;

    public RectTransform? hole;
    public Image? cover;

    private Image? _image;
    private Ease _easeType = Ease.InOutSine;
    private Curve? _animationCurve;
    private Texture? _texture2D;
    private bool _isEaseType = true;
    private Vector4 _maskPosition = new(0.5f, 0.5f, 0f, 0f);
    private float _scale = OPEN_SCALE;

    /// <summary>The iris centre as (screen x / width, screen y / height, 0, 0).</summary>
    public Vector4 MaskPosition => _maskPosition;

    /// <summary>The size of the opening.</summary>
    public float MaskScale => _scale;

    /// <summary>The last mask picture set, or null for the template's.</summary>
    public Texture? MaskTexture => _texture2D;

    public bool IsEaseType => _isEaseType;

    public Ease EaseType => _easeType;

    public Curve? AnimationCurve => _animationCurve;

    /// <summary>The cover image: its colour and alpha are the iris's.</summary>
    public Image Image => _image ??= cover ?? GetComponentInChildren<Image>(true) ?? throw new InvalidOperationException("Focus needs a cover image");

    protected override void Awake()
    {
        _image = cover;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Centres the iris on a point in screen pixels.</summary>
    public void SetPosition(Vector2 position)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        _maskPosition = new Vector4(position.X / w, position.Y / h, 0f, 0f);
        Apply();
    }

    public void SetAlpah(float alpha) => Image.Color = Image.Color.WithAlpha(alpha);

    public void SetEase(Ease ease)
    {
        _easeType = ease;
        _isEaseType = true;
    }

    public void SetEase(Curve? curve)
    {
        _animationCurve = curve;
        _isEaseType = false;
    }

    public void SetTexture2D(Texture texture)
    {
        _texture2D = texture;
        if (hole?.GetComponent<Image>() is { } image)
            image.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
    }

    public void SetSize(float size)
    {
        _scale = size;
        Apply();
    }

    /// <summary>Tweens the opening to <paramref name="radius"/> with the named ease or the curve; runs the callback when done.</summary>
    public Tween Change(float radius, float duration, Action? endCallback = null)
    {
        var tween = Tween.To(() => _scale, SetSize, radius, duration).SetTarget(this).OnComplete(endCallback);
        if (_isEaseType) tween.SetEase(_easeType);
        else if (_animationCurve is { } curve) tween.SetEase(curve.Evaluate);
        else tween.SetEase(Ease.Linear);
        return tween;
    }

    /// <summary>Places and sizes the hole and keeps the cover over the whole screen.</summary>
    private void Apply()
    {
        if (hole is null || cover is null || Transform is not RectTransform root) return;
        var size = root.Rect.Size;
        hole.AnchorMin = hole.AnchorMax = new Vector2(0.5f, 0.5f);
        hole.Pivot = new Vector2(0.5f, 0.5f);
        var centre = new Vector2((_maskPosition.X - 0.5f) * size.X, (_maskPosition.Y - 0.5f) * size.Y);
        hole.AnchoredPosition = centre;
        float across = Math.Max(0f, _scale) * Math.Max(size.X, size.Y);
        hole.SizeDelta = new Vector2(across, across);

        var coverRect = cover.RectTransform;
        coverRect.AnchorMin = coverRect.AnchorMax = new Vector2(0.5f, 0.5f);
        coverRect.Pivot = new Vector2(0.5f, 0.5f);
        coverRect.AnchoredPosition = -centre;
        coverRect.SizeDelta = size;
        cover.Enabled = _scale < OPEN_SCALE;
    }
}
