using Engine.Core;
using Engine.UI;
using Zarvo.Module.ScreenEffect;

/// <summary>
/// A flip-book with a "Now Loading" caption that cycles with the frames and no background of its own. The caption
/// goes on where it stopped when the screen is shown again.
/// </summary>
public sealed class LoadingSpriteNoBG : FlipBook
{
    public Text? loadingText;
    public List<string> animationStrings = new() { "Now Loading", "Now Loading.", "Now Loading..", "Now Loading..." };

    private Image? _backgroundImage;
    private int _curTextIndex;

    public int CurrentTextIndex => _curTextIndex;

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

    /// <summary>Warns like <see cref="LoadingSprite.ActiveBackground"/> but never changes the background.</summary>
    public void ActiveBackground(bool active)
    {
        if (_backgroundImage is null) return;
        float alpha = _backgroundImage.Color.A;
        if (active && alpha >= 1f) Log.Warning("이미 Background가 활성화 되어 있습니다.");
        else if (!active && alpha <= 0f) Log.Warning("이미 Background가 비활성화 되어 있습니다.");
    }

    /// <summary>Moves the caption on by one and shows it.</summary>
    public void RefreshTextStrings()
    {
        if (animationStrings.Count == 0) return;
        _curTextIndex = (_curTextIndex + 1) % animationStrings.Count;
        if (loadingText is not null) loadingText.Content = animationStrings[_curTextIndex];
    }

    protected override void Step()
    {
        RefreshSprites();
        RefreshTextStrings();
    }
}
