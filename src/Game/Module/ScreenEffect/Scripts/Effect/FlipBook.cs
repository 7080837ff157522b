using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// The flip-book shared by the loading screens: an image shows one sprite of a list after another, one step every
/// 1 / <see cref="FrameRate"/> seconds of game time (re-read on every pass), the first step one interval after the start.
/// </summary>
/// <remarks>
/// A flip-book with no frames, or started at a frame rate of 0 or less, is not run: it logs why and shows what it
/// showed. The loop is a routine of this component, so it stops when the object is deactivated.
/// </remarks>
public abstract class FlipBook : Component
{
    /// <summary>Slack for frame times summed in floats landing on an interval.</summary>
    private const double TIME_SLACK = 1e-5;

    public List<Sprite> animationSprites = new();
    public Image? animationImage;
    public float FrameRate = 10f;

    protected int _maxSpriteLen;
    protected int _curSpriteIndex;
    protected Coroutine? _cLoopRefreshSprites;

    /// <summary>Index of the next frame to show.</summary>
    public int CurrentSpriteIndex => _curSpriteIndex;

    public bool IsAnimating => _cLoopRefreshSprites is not null;

    protected override void Awake() => _maxSpriteLen = animationSprites.Count;

    /// <summary>Index 0, frame 0 shown, frame rate 0.</summary>
    public virtual void Reset()
    {
        _curSpriteIndex = 0;
        ShowFrame(0);
        FrameRate = 0f;
    }

    /// <summary>Stops the frame loop when it was started.</summary>
    public virtual void StopAnimation()
    {
        if (_cLoopRefreshSprites is null) return;
        StopCoroutine(_cLoopRefreshSprites);
        _cLoopRefreshSprites = null;
    }

    /// <summary>Shows the current frame and moves the index on, wrapping.</summary>
    public void RefreshSprites()
    {
        if (_maxSpriteLen <= 0) return;
        ShowFrame(_curSpriteIndex);
        _curSpriteIndex = (_curSpriteIndex + 1) % _maxSpriteLen;
    }

    /// <summary>One pass of the loop: by default a frame step.</summary>
    protected virtual void Step() => RefreshSprites();

    protected void StartFrameLoop()
    {
        StopAnimation();
        if (_maxSpriteLen <= 0)
        {
            Log.Warning("screen effect", $"{Name}: the flip-book has no frames; it is not animated");
            return;
        }
        if (!(FrameRate > 0f))
        {
            Log.Warning("screen effect", $"{Name}: the flip-book's frame rate is {FrameRate}; it is not animated");
            return;
        }
        _cLoopRefreshSprites = StartCoroutine(CLoopRefreshSprites());
    }

    public IEnumerator CLoopRefreshSprites() => Loop(Step);

    /// <summary>Waits 1 / <see cref="FrameRate"/> game seconds, runs the step, and again; ends if the rate drops to 0.</summary>
    protected IEnumerator Loop(Action step)
    {
        while (true)
        {
            if (!(FrameRate > 0f))
            {
                Log.Warning("screen effect", $"{Name}: the frame rate fell to {FrameRate}; the loop stops");
                yield break;
            }
            double due = Time.GameTimeAsDouble + 1.0 / FrameRate;
            while (Time.GameTimeAsDouble < due - TIME_SLACK) yield return null;
            step();
        }
    }

    private void ShowFrame(int index)
    {
        if (animationImage is null || index < 0 || index >= animationSprites.Count) return;
        animationImage.Sprite = animationSprites[index];
    }
}
