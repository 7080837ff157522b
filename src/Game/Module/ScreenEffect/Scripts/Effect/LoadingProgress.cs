using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>A flip-book with a progress bar that can fill by itself in steps at the frame rate, restarting when full.</summary>
public sealed class LoadingProgress : FlipBook
{
    public Slider? slider;
    public float SliderMoveAmount = 0.05f;

    private Coroutine? _cLoopRefreshSlider;

    public bool IsSliding => _cLoopRefreshSlider is not null;

    /// <summary>Starts the frame loop and, with <paramref name="autoSliding"/>, the slider loop; returns the bar for callers that move it themselves.</summary>
    public Slider? StartAnimation(float frameRate, float sliderMoveAmount, bool autoSliding)
    {
        FrameRate = frameRate;
        SliderMoveAmount = sliderMoveAmount;
        StartFrameLoop();
        if (autoSliding)
        {
            StopSlider();
            if (FrameRate > 0f) _cLoopRefreshSlider = StartCoroutine(CLoopRefreshSlider());
            else Log.Warning("screen effect", $"{Name}: the slider's step rate is {FrameRate}; the bar does not move");
        }
        return slider;
    }

    public override void Reset()
    {
        base.Reset();
        if (slider is not null) slider.Value = 0f;
        SliderMoveAmount = 0f;
    }

    public override void StopAnimation()
    {
        base.StopAnimation();
        StopSlider();
    }

    public IEnumerator CLoopRefreshSlider() => Loop(RefreshSlider);

    /// <summary>Adds one step to the bar; a full bar starts again from empty.</summary>
    public void RefreshSlider()
    {
        if (slider is null) return;
        float value = slider.Value + SliderMoveAmount;
        // Float steps of 0.05 sum to just under 1 on the twentieth step; a hair's slack counts that as full.
        slider.Value = value >= 1f - 1e-4f ? 0f : value;
    }

    private void StopSlider()
    {
        if (_cLoopRefreshSlider is null) return;
        StopCoroutine(_cLoopRefreshSlider);
        _cLoopRefreshSlider = null;
    }
}
