/*
 * Keeps a CPU-side copy of a picture's pixels, stamps a brush's alpha shape into it along the
 * pointer's path, and uploads the result to the texture its child sprite displays. SketchInit must
 * run first, since it builds the pixel buffers, counts and origin that the drawing code reads; it
 * leaves input off until SketchStart or SetTouchEnable turns it on. An owner then sets
 * isTouchReady, and Update takes the stroke from TouchBegan through repeated TouchMoved calls to
 * release. Each TouchMoved that travels far enough draws, uploads and tests for completion, which
 * starts the fades and later raises onPaintComplete.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Input;
using EngineInput = Engine.Input.Input;

namespace D.Trophelle;

/// <summary>
/// The removing variant of <see cref="Scratch"/>: the picture starts visible and the brush wipes it away (or, in
/// inverted mode, paints the picture's transparent part in).
/// </summary>
public class ScratchRemove : Component
{
    private const float SUCCESS_FADE_SECONDS = 0.5f;

    public Texture? sketchTexture;
    public Texture? sketchTexture2;
    public Vector2 sketchLocalPos;
    public int sketchOrder;
    public bool isScratch = true;
    public Texture? brushTexture;
    public int brushRadius = 50;
    public GameObject? brushPosition;
    public int pixelsPerUnit = 100;
    /// <summary>
    /// Smallest pointer travel, in picture pixels, that draws anything; it also sets the spacing of
    /// stamps along a stroke.
    /// </summary>
    public float pixelGap = 13f;
    public float eraseCompleteProgress = 0.85f;
    public bool clearWhenSusscess = true;

    /// <summary>Seconds the working picture takes to fade out at completion, and the wait before the event.</summary>
    public float clearTime = 1.5f;
    public UIEvent onPaintComplete = new();

    /// <summary>Set by the owner when its press begins; the next frame starts a stroke.</summary>
    public bool isTouchReady;

    public List<SpriteRenderer> fadeSuccessImgList = new();

    private Vector2 _prevTouchPos;
    private Vector2 _currentTouchPos;
    /// <summary>
    /// The picture's bottom-left corner in this component's local space, scaled to pixels;
    /// subtracting it from a stroke point gives picture pixel coordinates.
    /// </summary>
    private Vector2 _sketchZeroPos;
    private bool _isTouchEnable;
    private bool _bTouched;
    private Color[] _sketchColor = Array.Empty<Color>();
    /// <summary>
    /// The alpha a stamp writes, 0 or 1. A pixel already at this value is skipped, so each one is
    /// counted only once however often the brush crosses it.
    /// </summary>
    private int _targetAlpha;
    private int _sketchTextureWidth;
    private int _sketchTextureHeight;
    private Color[] _brushColor = Array.Empty<Color>();
    private int _brushTextureWidth;
    private int _brushTextureHeight;
    private int _whiteColorCnt;
    private int _curErasedPixel;
    private bool _completed;
    private GameObject? _sketchObj;
    private SpriteRenderer? _sketchRenderer;
    private Texture? _resizedBrush;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether completion has been reached since the last <see cref="SketchInit"/>.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Counted pixels over all non-transparent picture pixels, the raw ratio in either mode.</summary>
    public float EraseProgress => _curErasedPixel / (float)_whiteColorCnt;

    /// <summary>Whether a stroke is in progress.</summary>
    public bool IsTouching => _bTouched;

    public bool IsTouchEnable => _isTouchEnable;

    public Texture? BrushTexture => _resizedBrush;

    /// <summary>The shown pixels, row by row from the bottom.</summary>
    public IReadOnlyList<Color> ShownPixels => _sketchColor;

    public void SketchInit()
    {
        IsInitialized = false;
        _curErasedPixel = 0;
        _completed = false;
        _targetAlpha = 0;
        _isTouchEnable = false;

        // Strokes work on a copy, so sketchTexture keeps its pixels and a later SketchInit can
        // start again from the full picture.
        var picture = sketchTexture!;
        sketchTexture2 = new Texture(picture.Width, picture.Height, picture.Name);
        sketchTexture2.SetPixels(picture.GetPixels());
        sketchTexture2.Apply();
        // Both calls must come before the reads below: this one makes _resizedBrush, and
        // CreateSprite needs sketchTexture2 already assigned.
        BrushResized();
        CreateSprite();

        _sketchColor = sketchTexture2.GetPixels();
        _whiteColorCnt = GetWhitePixelCount(_sketchColor);
        ScratchStroke.WarnIfEmpty(this, _whiteColorCnt);
        if (!isScratch)
        {
            _curErasedPixel = _whiteColorCnt;
            _targetAlpha = 1;
            // Shown from the first upload on.
            for (int i = 0; i < _sketchColor.Length; i++)
                _sketchColor[i] = _sketchColor[i].WithAlpha(IsZero(_sketchColor[i].A) ? 1f : 0f);
        }

        // The brush is cached here, so a changed brushRadius or brushTexture affects strokes only
        // after another SketchInit.
        _brushColor = _resizedBrush!.GetPixels();
        _brushTextureWidth = _resizedBrush.Width;
        _brushTextureHeight = _resizedBrush.Height;
        _sketchTextureWidth = sketchTexture2.Width;
        _sketchTextureHeight = sketchTexture2.Height;
        // The sprite's pivot is its centre, so half the size is taken off. A 200 x 100 picture at
        // local (1, 0) with 100 pixels per unit has its corner at (0, -50).
        _sketchZeroPos = new Vector2(
            sketchLocalPos.X * pixelsPerUnit - _sketchTextureWidth / 2f,
            sketchLocalPos.Y * pixelsPerUnit - _sketchTextureHeight / 2f);
        IsInitialized = true;
    }

    public void SketchStart() => _isTouchEnable = true;

    public void SetTouchEnable(bool isEnable) => _isTouchEnable = isEnable;

    /// <summary>Fades the working picture out over the time and stops painting.</summary>
    public void SketchClear(float time)
    {
        if (_sketchRenderer != null) Fade(_sketchRenderer, 0f, time);
        _isTouchEnable = false;
    }

    protected override void Update()
    {
        if (InputManager.Instance.Pause)
        {
            // A press waiting to start is dropped during a pause, so it does not begin a stroke on
            // resume.
            isTouchReady = false;
            return;
        }
        if (!_isTouchEnable) return;
        if (isTouchReady)
        {
            // Over UI the request stays set and is tried again next frame, so the stroke starts
            // only once the pointer is clear of UI.
            if (EngineInput.TouchCount > 0 && EngineInput.GetTouch(0).Phase == Engine.Input.TouchPhase.Began && Util.IsTouchOverUI(0)) return;
            if (Util.IsMouseOverUI()) return;
            isTouchReady = false;
            _bTouched = true;
            TouchBegan();
        }
        else if (_bTouched)
        {
            if (ScratchStroke.PrimaryReleased()) _bTouched = false;
            else TouchMoved();
        }
    }

    private Vector2 StrokePoint()
    {
        // brushPosition, when assigned, replaces the pointer as the stamping point, which lets a
        // dragged object do the wiping.
        var world = brushPosition != null ? brushPosition.Transform.Position : InputManager.Instance.GetInputWorldPosition();
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) * pixelsPerUnit;
    }

    /// <summary>
    /// Only records the starting point; a press released before moving pixelGap leaves no mark.
    /// </summary>
    public void TouchBegan() => _prevTouchPos = StrokePoint();

    public void TouchMoved()
    {
        _currentTouchPos = StrokePoint();
        var d = _currentTouchPos - _prevTouchPos;
        float length = d.Length();
        // The previous point is kept on this return, so slow movement adds up over frames until it
        // reaches the gap.
        if (length < pixelGap) return;
        // With a gap of 13, a 40-pixel move gives n = 3: stamps at 0, 13.3 and 26.7 pixels, then
        // one at the end point.
        int n = Math.Max(1, (int)(length / pixelGap));
        for (int i = 0; i < n; i++) Draw(_prevTouchPos + d * i / n - _sketchZeroPos);
        Draw(_currentTouchPos - _sketchZeroPos);
        // One upload covers all stamps of this move.
        sketchTexture2!.SetPixels(_sketchColor);
        sketchTexture2.Apply();
        CheckCompleteScratch();
        _prevTouchPos = _currentTouchPos;
    }

    /// <summary>One brush stamp centred on a point in picture pixels.</summary>
    public void Draw(Vector2 sketchLocalPos)
    {
        int cx = (int)sketchLocalPos.X, cy = (int)sketchLocalPos.Y;
        int hw = _brushTextureWidth / 2, hh = _brushTextureHeight / 2;
        int b = 0;
        // The index b advances for skipped pixels too, keeping brush and picture aligned at the
        // edges. This relies on an odd brush width: 101 pixels gives hw = 50 and exactly 101
        // columns per row.
        for (int y = cy - hh; y <= cy + hh; y++)
        {
            for (int x = cx - hw; x <= cx + hw; x++, b++)
            {
                if (x < 0 || b >= _brushColor.Length || IsZero(_brushColor[b].A) || y < 0) continue;
                if (x >= _sketchTextureWidth || y >= _sketchTextureHeight) continue;
                int k = x + y * _sketchTextureWidth;
                if (_sketchColor[k].A == _targetAlpha) continue;
                _sketchColor[k].A = _targetAlpha;
                _curErasedPixel++;
            }
        }
    }

    public void CheckCompleteScratch()
    {
        // Completion is heard once per preparation; later stamps still draw.
        if (_completed || !ScratchStroke.Reached(_curErasedPixel, _whiteColorCnt, isScratch, eraseCompleteProgress)) return;
        // Set before the fades and the delay, so further moves during the wait cannot schedule the
        // event again.
        _completed = true;
        if (fadeSuccessImgList.Count > 0) Fade(fadeSuccessImgList[0], 1f, SUCCESS_FADE_SECONDS);
        if (clearWhenSusscess)
        {
            if (_sketchRenderer != null) Fade(_sketchRenderer, 0f, clearTime);
            _isTouchEnable = false;
        }
        // When clearWhenSusscess is false, painting stays possible until this delay ends, and is
        // then switched off just before the event.
        DCommon.DelayCallback(clearTime, () =>
        {
            _isTouchEnable = false;
            onPaintComplete.Invoke();
        });
    }

    public int GetWhitePixelCount(Color[] pixels)
    {
        int count = 0;
        foreach (var c in pixels)
            if (!IsZero(c.A)) count++;
        return count;
    }

    /// <summary>Copies the rectangle spanned by the two points, widened by half the brush, into the shown pixels.</summary>
    public Color[] CropColor(Color[] originColor, Vector2 p1, Vector2 p2, out int x, out int y, out int width, out int height)
    {
        // Both points are in picture pixels, and originColor must have the picture's size and row
        // order, because one index serves both arrays. The returned block is made opaque, while
        // the shown pixels take the source alpha. Nothing is uploaded and the erased count is
        // unchanged.
        int hw = _brushTextureWidth / 2, hh = _brushTextureHeight / 2;
        x = (int)MathF.Min(p1.X, p2.X) - hw;
        y = (int)MathF.Min(p1.Y, p2.Y) - hh;
        width = (int)MathF.Max(p1.X, p2.X) + hw - x;
        height = (int)MathF.Max(p1.Y, p2.Y) + hh - y;
        x = Math.Clamp(x, 0, _sketchTextureWidth - 1);
        y = Math.Clamp(y, 0, _sketchTextureHeight - 1);
        width = Math.Max(0, Math.Min(width, _sketchTextureWidth - x));
        height = Math.Max(0, Math.Min(height, _sketchTextureHeight - y));
        var result = new Color[width * height];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                int k = x + col + (y + row) * _sketchTextureWidth;
                _sketchColor[k] = originColor[k];
                result[col + row * width] = originColor[k].WithAlpha(1f);
            }
        }
        return result;
    }

    public void BrushResized()
    {
        // Always odd, so the stamp has a centre pixel: radius 50 gives 101.
        int side = 2 * brushRadius + 1;
        _resizedBrush = DCommon.ResizeTexture(DCommon.GetClone(brushTexture!, true), new Vector2(side, side));
    }

    public void CreateSprite()
    {
        // The first child must exist and is moved to sketchLocalPos at scale one, matching the
        // origin SketchInit computes. Without a SpriteRenderer on it, strokes are still counted
        // but not displayed here.
        _sketchObj = Transform.GetChild(0).GameObject;
        _sketchObj.Transform.LocalPosition = new Vector3(sketchLocalPos, 0f);
        _sketchObj.Transform.LocalScale = Vector3.One;
        _sketchRenderer = _sketchObj.GetComponent<SpriteRenderer>();
        if (_sketchRenderer != null)
        {
            _sketchRenderer.Sprite = Sprite.Create(sketchTexture2!, new Vector2(0.5f, 0.5f), pixelsPerUnit);
            _sketchRenderer.SortingOrder = sketchOrder;
        }
    }

    private static void Fade(SpriteRenderer r, float alpha, float seconds) =>
        Tween.To(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha, seconds).SetTarget(r);

    private static bool IsZero(float a) => Mathf.Approximately(a, 0f);
}
