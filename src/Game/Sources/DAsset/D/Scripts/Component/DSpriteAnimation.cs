using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace D.Trophelle;

/// <summary>
/// A flip-book: shows <see cref="Sprites"/> one after another, <see cref="FrameTime"/> seconds of game time each,
/// once or in a loop, while the component is enabled. Enabling starts again at the first frame; disabling stops the
/// cycle and runs <see cref="DisableCallback"/>.
/// </summary>
public sealed class DSpriteAnimation : Component
{
    /// <summary>The target in the world; when set, the UI image is left alone.</summary>
    public SpriteRenderer? SpriteRenderer;

    /// <summary>The target on the UI canvas, used when there is no sprite renderer; resized to each frame's native size.</summary>
    public Engine.UI.Image? Image;

    public Sprite[]? Sprites;

    /// <summary>Seconds per frame, game time.</summary>
    public float FrameTime = 1f;

    /// <summary>Starts again after the last frame.</summary>
    public bool Loop;

    public Action? DisableCallback;

    private Coroutine? _routine;

    /// <summary>Index of the frame shown now; -1 before the first.</summary>
    public int CurrentFrame { get; private set; } = -1;

    protected override void OnEnable()
    {
        CurrentFrame = -1;
        _routine = StartCoroutine(CFrames());
    }

    protected override void OnDisable()
    {
        DisableCallback?.Invoke();
        StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator CFrames()
    {
        var frames = Sprites;
        if (frames is null) yield break;
        int i = 0;
        while (true)
        {
            if (i >= frames.Length)
            {
                if (!Loop || frames.Length == 0) yield break;
                i = 0;
            }
            Show(frames[i]);
            CurrentFrame = i;
            yield return new WaitForSeconds(FrameTime);
            i++;
        }
    }

    private void Show(Sprite sprite)
    {
        if (SpriteRenderer != null)
        {
            SpriteRenderer!.Sprite = sprite;
            return;
        }
        if (Image == null) return;
        Image.Sprite = sprite;
        Image.SetNativeSize();
    }
}
