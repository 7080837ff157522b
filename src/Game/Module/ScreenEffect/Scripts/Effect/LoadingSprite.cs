using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>A flip-book over a full-screen background (the image of its own object) that can be shown or hidden.</summary>
public sealed class LoadingSprite : FlipBook
{
    private Image? _backgroundImage;

    public Image? BackgroundImage => _backgroundImage;

    protected override void Awake()
    {
        base.Awake();
        _backgroundImage = GetComponent<Image>();
    }

    public void StartAnimation(float frameRate, bool acitveBackground)
    {
        FrameRate = frameRate;
        ActiveBackground(acitveBackground);
        StartFrameLoop();
    }

    /// <summary>Shows the background opaque white or hides it transparent; an unneeded change only warns.</summary>
    public void ActiveBackground(bool active)
    {
        if (_backgroundImage is null) return;
        float alpha = _backgroundImage.Color.A;
        if (active)
        {
            if (alpha >= 1f)
            {
                Log.Warning("이미 Background가 활성화 되어 있습니다.");
                return;
            }
            _backgroundImage.Color = new Color(1f, 1f, 1f, 1f);
        }
        else
        {
            if (alpha <= 0f)
            {
                Log.Warning("이미 Background가 비활성화 되어 있습니다.");
                return;
            }
            _backgroundImage.Color = new Color(1f, 1f, 1f, 0f);
        }
    }
}
