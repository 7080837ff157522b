using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>
/// Asks for a star rating: pressing a star chooses it and fills the stars up to it, releasing (wherever the finger
/// is lifted) reports the chosen index to the star listeners. No star is chosen (-1) until the first press.
/// </summary>
public class ReviewStar : PopupBase
{
    public Image? backgroundImage;
    public CustomUIButton[] startButtons = [];
    public Text? titleText;
    public RectTransform? starsRectTr;

    private Sprite? _colorStarSprite;
    private Sprite? _emptyStarSprite;
    private int _curSelectedStarIndex = -1;
    public Action<int>? onClickStar;

    public int CurSelectedStarIndex => _curSelectedStarIndex;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < startButtons.Length; i++)
        {
            var star = startButtons[i];
            if (star is null) continue;
            int index = i;
            // A pressed star keeps its size.
            star.activeSize = 1f;
            star.onPress.AddListener(() =>
            {
                _curSelectedStarIndex = index;
                UpdateStarImage(index);
            });
            star.onRelease.AddListener(() => onClickStar?.Invoke(_curSelectedStarIndex));
        }
    }

    public override void ResetPadding()
    {
        if (backgroundImage is null || titleText is null || starsRectTr is null) return;
        var title = PopupLayout.Fit(titleText);
        var row = starsRectTr.SizeDelta;
        backgroundImage.RectTransform.SizeDelta = new Vector2(row.X + 260f, title.Y + 67f + 42f + row.Y + 68f);
        PopupLayout.SetY(titleText.RectTransform, -67f);
    }

    public override void SetTitleText(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    /// <summary>Shows <paramref name="sprite"/> on every star and clears the choice.</summary>
    public void SetEmptyStarSpirte(Sprite? sprite)
    {
        _emptyStarSprite = sprite;
        foreach (var star in startButtons)
            if (star?.scaleTarget is { } image) image.Sprite = sprite;
        _curSelectedStarIndex = -1;
        UpdateStarImage(_curSelectedStarIndex);
    }

    public void SetColorStarSprite(Sprite? sprite) => _colorStarSprite = sprite;

    public void AddListenerStar(Action<int> callback) => onClickStar += callback;

    /// <summary>Fills the stars from the first up to <paramref name="endIndex"/>; -1 empties them all.</summary>
    public void UpdateStarImage(int endIndex)
    {
        for (int i = 0; i < startButtons.Length; i++)
        {
            if (startButtons[i]?.scaleTarget is not { } image) continue;
            image.Sprite = endIndex != -1 && i <= endIndex ? _colorStarSprite : _emptyStarSprite;
        }
    }

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
