using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;

namespace Zarvo.Module.Popup;

/// <summary>
/// A parental lock: the question names the three colours in a random order and the circles must be touched in
/// that order. A right answer calls the success callback (the caller closes the popup); a wrong one shakes the
/// popup and asks anew; the third wrong answer presses the exit button.
/// </summary>
public class Kidslock : PopupBase
{
    public static readonly Color ACTIVE_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color INACTIVE_COLOR = new(0.75f, 0.75f, 0.75f, 1f);

    /// <summary>How many wrong answers close the popup.</summary>
    public const int MAX_WRONG_COUNT = 3;

    public Image? backgroundImage;
    public Text? titleText;
    public CustomUIButton? circle1Button;
    public CustomUIButton? circle2Button;
    public CustomUIButton? circle3Button;
    public RectTransform? buttonsRect;

    private RectTransform? _titleTextRectTr;
    private List<int> _correctList = [0, 1, 2];
    private List<int> _touchList = new();
    private int _wrongCount;
    private Action<PopupBase>? _successCallback;
    private string _contents = "{0} {1} {2}";
    private string _yellow = "";
    private string _green = "";
    private string _blue = "";

    /// <summary>The colour indices in the order asked (0 yellow, 1 green, 2 blue).</summary>
    public IReadOnlyList<int> CorrectList => _correctList;

    /// <summary>The colour indices touched since the question was asked.</summary>
    public IReadOnlyList<int> TouchList => _touchList;

    public int WrongCount => _wrongCount;

    private CustomUIButton?[] Circles => [circle1Button, circle2Button, circle3Button];

    protected override void Awake()
    {
        base.Awake();
        _titleTextRectTr = titleText?.RectTransform;
        ResetPadding();
        var circles = Circles;
        for (int i = 0; i < circles.Length; i++)
        {
            var circle = circles[i];
            int index = i;
            // On release wherever the finger is lifted, not only over the circle.
            circle?.onRelease.AddListener(() => OnTouchColorButton(circle, index));
        }
    }

    public override void ResetPadding()
    {
        if (backgroundImage is null || _titleTextRectTr is null || buttonsRect is null) return;
        var title = PopupLayout.Fit(titleText);
        float rowHeight = buttonsRect.SizeDelta.Y;
        backgroundImage.RectTransform.SizeDelta = new Vector2(title.X + 130f + 130f, title.Y + 67f + 42f + rowHeight + 53f);
        PopupLayout.SetY(_titleTextRectTr, -67f);
        PopupLayout.SetY(buttonsRect, -67f - title.Y - 42f);
    }

    /// <summary>Draws a new order, shows the question and rearranges the circles on screen.</summary>
    public void SetQuestion(string contents, string yellow, string green, string blue)
    {
        _contents = contents;
        _yellow = yellow;
        _green = green;
        _blue = blue;
        string[] names = [yellow, green, blue];
        var order = new List<int> { 0, 1, 2 };
        for (int i = 0; i < 10; i++)
        {
            int j = Engine.Core.Random.Range(0, 3);
            (order[j], order[i % 3]) = (order[i % 3], order[j]);
        }
        _correctList = order;
        ShowQuestion(names);
        _touchList = new List<int>();
        var circles = Circles;
        for (int i = 0; i < 10; i++) circles[Engine.Core.Random.Range(0, 3)]?.Transform.SetAsFirstSibling();
    }

    /// <summary>The question text for the current order; placeholders {0}, {1}, {2} take the colour names in order.</summary>
    private void ShowQuestion(string[] names)
    {
        if (titleText is null) return;
        string text;
        try
        {
            text = string.Format(_contents, names[_correctList[0]], names[_correctList[1]], names[_correctList[2]]);
        }
        catch (FormatException)
        {
            Log.Warning($"{GameObject.Name}: the question has a broken format");
            text = _contents;
        }
        if (LocalizeResourceManager.Exist && LocalizeResourceManager.Instance.IsUseArabic) text = ArabicShaping.Shape(text);
        titleText.Content = text;
    }

    /// <summary>Sets the order directly, for a known question; the touches start over.</summary>
    public void SetOrder(int first, int second, int third)
    {
        _correctList = [first, second, third];
        _touchList = new List<int>();
        ShowQuestion([_yellow, _green, _blue]);
    }

    /// <summary>Restores the circles and asks anew with the stored texts.</summary>
    public void ResetQuestion()
    {
        foreach (var circle in Circles)
        {
            if (circle is null) continue;
            circle.PlayedOnce = false;
            var image = CircleImage(circle);
            if (image is not null) image.Color = ACTIVE_COLOR;
        }
        SetQuestion(_contents, _yellow, _green, _blue);
    }

    /// <summary>Sets (replaces) the callback of a right answer.</summary>
    public void AddListenerSuccess(Action<PopupBase> successCallback) => _successCallback = successCallback;

    public void SetCircle1Sprite(Sprite? sprite) => SetCircleSprite(circle1Button, sprite);

    public void SetCircle2Sprite(Sprite? sprite) => SetCircleSprite(circle2Button, sprite);

    public void SetCircle3Sprite(Sprite? sprite) => SetCircleSprite(circle3Button, sprite);

    /// <summary>True while the wrong-answer shake plays; touches are ignored meanwhile.</summary>
    public bool IsShaking => Tweens.IsTweening(this, true);

    public void OnTouchColorButton(CustomUIButton? btn, int index)
    {
        if (IsShaking) return;
        var image = CircleImage(btn);
        if (image is not null) image.Color = INACTIVE_COLOR;
        _touchList.Add(index);
        if (_touchList.Count != _correctList.Count) return;
        if (IsEqualList(_touchList, _correctList))
        {
            _successCallback?.Invoke(this);
            return;
        }
        Shake();
    }

    private void Shake()
    {
        if (Transform is not RectTransform rt)
        {
            OnWrongAnswer();
            return;
        }
        Func<Vector2> get = () => rt.AnchoredPosition;
        Action<Vector2> set = v => rt.AnchoredPosition = v;
        Tween.Sequence()
            .Append(UiTweens.AnchoredPositionX(get, set, -10f, 0.05f, rt).SetEase(Ease.Linear))
            .Append(UiTweens.AnchoredPositionX(get, set, 10f, 0.1f, rt).SetEase(Ease.Linear))
            .Append(UiTweens.AnchoredPositionX(get, set, -10f, 0.1f, rt).SetEase(Ease.Linear))
            .Append(UiTweens.AnchoredPositionX(get, set, 0f, 0.05f, rt).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetId(this)
            // Lives on the popup canvas: a scene change does not stop it half-way.
            .SetPersistent()
            .OnComplete(OnWrongAnswer);
    }

    private void OnWrongAnswer()
    {
        if (this == null) return;
        _wrongCount++;
        if (_wrongCount < MAX_WRONG_COUNT) ResetQuestion();
        else exitButton?.OnComplete();
    }

    /// <summary>True when both lists have the same count and equal elements at every position.</summary>
    public static bool IsEqualList(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);

    private static void SetCircleSprite(CustomUIButton? circle, Sprite? sprite)
    {
        var image = CircleImage(circle);
        if (image is not null) image.Sprite = sprite;
    }

    private static Image? CircleImage(CustomUIButton? circle) => circle is null ? null : circle.scaleTarget ?? circle.GetComponent<Image>();
}
