using System.Globalization;
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Zarvo.Module.Input;

namespace Game.Scenes;

/// <summary>Turns the sample's pages: one page shown at a time, its title and number in the header.</summary>
public sealed class ToolkitSamplePages : Component
{
    public readonly List<(string Title, GameObject World, GameObject Ui)> Pages = new();

    public Text? TitleText;

    public int Index { get; private set; } = -1;

    protected override void Start() => DSoundPort.Current.Play(ToolkitSampleScene.BGM_KEY);

    public void Show(int index)
    {
        if (Pages.Count == 0) return;
        Index = ((index % Pages.Count) + Pages.Count) % Pages.Count;
        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].World.SetActive(i == Index);
            Pages[i].Ui.SetActive(i == Index);
        }
        if (TitleText is not null)
            TitleText.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}   {2}", Index + 1, Pages.Count, Pages[Index].Title);
    }

    public void Next()
    {
        DSoundPort.Current.Play(ToolkitSampleScene.PAGE_KEY);
        Show(Index + 1);
    }

    public void Previous()
    {
        DSoundPort.Current.Play(ToolkitSampleScene.PAGE_KEY);
        Show(Index - 1);
    }
}

/// <summary>Toys that can be dragged out of their slot and spring back home when let go.</summary>
public sealed class ToySpringBack : Component, IUserInputEventHandler
{
    private const float RETURN_SECONDS = 0.35f;

    public void Watch(UserInput toy)
    {
        toy.onPress.AddListener(OnPress);
        toy.onDrag.AddListener(OnDrag);
        toy.onRelease.AddListener(OnRelease);
    }

    public void OnPress(UserInput input)
    {
        Tweens.Kill(input.Transform);
        DCommon.SetScale(input.Transform, 1.1f, 0.15f);
    }

    public void OnDrag(UserInput input) { }

    public void OnRelease(UserInput input)
    {
        var t = input.Transform;
        DCommon.SetScale(t, 1f, 0.15f);
        t.DoLocalMove(Vector3.Zero, RETURN_SECONDS).SetEase(Ease.OutBack);
    }
}

/// <summary>Arms the scratch card from its pad and offers the erase switch and a fresh card.</summary>
public sealed class ScratchOwner : Component
{
    public Scratch? Surface;
    public UserInput? Pad;
    public Text? EraseLabel;
    public Text? StatusText;
    public SpriteRenderer? Badge;

    public int Completions { get; private set; }

    protected override void Start()
    {
        if (Surface is null) return;
        Surface.onPaintComplete.AddListener(() =>
        {
            Completions++;
            if (StatusText is not null) StatusText.Content = "Found it!";
        });
        Surface.PlaySound.AddListener(() => DSoundPort.Current.Play(ToolkitSampleScene.STAMP_KEY));
        Pad?.onPress.AddListener(_ => Surface.isTouchReady = true);
        Pad?.onRelease.AddListener(_ => Surface.isTouchReady = false);
        Prepare();
    }

    public void ToggleErase()
    {
        if (Surface is null) return;
        Surface.isErase = !Surface.isErase;
        if (EraseLabel is not null) EraseLabel.Content = Surface.isErase ? "Erase: on" : "Erase: off";
    }

    /// <summary>A fresh, hidden picture, ready to be scratched again.</summary>
    public void Prepare()
    {
        if (Surface is null) return;
        Surface.SketchInit();
        Surface.SketchStart();
        if (Badge != null) Badge.Color = Badge.Color.WithAlpha(0f);
        foreach (var r in Surface.fadeOutSuccessImgList)
            if (r != null) r.Color = r.Color.WithAlpha(1f);
        if (StatusText is not null) StatusText.Content = "";
    }
}

/// <summary>
/// The endless column's owner: a cell swiped left goes onto its tray (the column keeps going, so more can be taken);
/// "Put back" returns the last one, the bin throws every taken cell away.
/// </summary>
public sealed class ColumnOwner : Component
{
    public DLoopVerticalScrollBar? Bar;
    public readonly List<SpriteRenderer> TraySlots = new();

    public readonly List<DLoopVerticalScrollBarChild> Taken = new();

    protected override void Start() => Begin();

    /// <summary>Sets the column up and slides it in: the first time its page shows.</summary>
    public void Begin()
    {
        if (Bar is null) return;
        Bar.Init();
        Bar.OnSelectEventHandler.AddListener(OnTake);
        Bar.SetupChild();
        Bar.Show(ToolkitSampleScene.SHOW_KEY);
    }

    private void OnTake(DLoopVerticalScrollBarChild cell)
    {
        if (Taken.Contains(cell) || Taken.Count >= TraySlots.Count) return;
        Taken.Add(cell);
        Bar!.SetInteraction(true);
        ShowTray();
    }

    public void PutBack()
    {
        if (Bar is null || Taken.Count == 0) return;
        var cell = Taken[^1];
        Taken.RemoveAt(Taken.Count - 1);
        Bar.OnDeselectChild(cell, true);
        ShowTray();
    }

    public void Bin()
    {
        if (Bar is null) return;
        foreach (var cell in Taken) Bar.OnDeleteChild(cell);
        Taken.Clear();
        ShowTray();
    }

    public void ShowBar()
    {
        if (Bar is null || Bar.GameObject.ActiveSelf) return;
        Bar.GameObject.SetActive(true);
        Bar.Init();
        Bar.OnSelectEventHandler.AddListener(OnTake);
        Bar.Show(ToolkitSampleScene.SHOW_KEY);
    }

    public void HideBar()
    {
        if (Bar is null || !Bar.GameObject.ActiveSelf || Bar.IsHide) return;
        while (Taken.Count > 0) PutBack();
        Bar.Hide(ToolkitSampleScene.HIDE_KEY, null);
    }

    private void ShowTray()
    {
        for (int i = 0; i < TraySlots.Count; i++)
        {
            var slot = TraySlots[i];
            bool has = i < Taken.Count;
            slot.Enabled = has;
            if (has && Taken[i].VisibleTransform?.GameObject.GetComponent<SpriteRenderer>() is { } card) slot.Sprite = card.Sprite;
        }
    }
}

/// <summary>Fills the gauge by how far the finger travels over the pointer area.</summary>
public sealed class GaugeFiller : Component
{
    /// <summary>World units of rubbing that fill the gauge.</summary>
    public const float FULL_DISTANCE = 12f;

    public DUIFillGauge? Gauge;
    public DUIInputHandler? Area;

    public float Percent { get; private set; }

    protected override void Start()
    {
        if (Area is null) return;
        Area.SetInteraction(true);
        Area.OnDragHandler.AddListener(() => Set(Percent + Area.Delta.Length() / FULL_DISTANCE));
        Gauge?.Init(Gauge._icon?.Sprite);
        Set(0f);
    }

    public void Set(float percent)
    {
        Percent = Math.Clamp(percent, 0f, 1f);
        Gauge?.SetPercent(Percent);
    }

    public void ShowGauge()
    {
        if (Gauge is null) return;
        Gauge.GameObject.SetActive(true);
        Set(0f);
        Gauge.Show().Forget();
    }

    public void HideGauge()
    {
        if (Gauge is null || !Gauge.GameObject.ActiveSelf) return;
        Gauge.Hide().Forget();
    }
}

/// <summary>Polls the circle counter once a frame and shows the circles counted.</summary>
public sealed class CircleLabel : Component
{
    public RotationCounter? Counter;
    public Text? Label;

    public bool Done { get; private set; }

    protected override void Update()
    {
        if (Counter is null) return;
        if (Counter.isGestureDone()) Done = true;
        if (Label is not null)
            Label.Content = Done
                ? string.Format(CultureInfo.InvariantCulture, "Circles: {0}  Well done!", Counter.gestureCount)
                : string.Format(CultureInfo.InvariantCulture, "Circles: {0} of {1}", Counter.gestureCount, Counter.numOfCircleToShow);
    }
}

/// <summary>Shows a count-up timer as a bar that starts over when it ends.</summary>
public sealed class TimerBar : Component
{
    public Image? Fill;
    public float Seconds = 5f;

    private DTimer _timer;

    public DTimer Timer => _timer;

    protected override void Start() => _timer.Init(Seconds);

    protected override void Update()
    {
        _timer.OnUpdate();
        if (_timer.IsEnd) _timer.Reset();
        if (Fill is not null) Fill.FillAmount = _timer.Percent;
    }

    public void TogglePause()
    {
        if (_timer.Pause) _timer.Play();
        else _timer.Stop();
    }
}

/// <summary>Fades a sprite group in and out, frame by frame, on demand.</summary>
public sealed class GroupFader : Component
{
    public DSpriteGroup? Group;

    private float _alpha = 1f;

    public void Toggle()
    {
        if (Group is null) return;
        float target = _alpha > 0.5f ? 0f : 1f;
        Tween.Float(_alpha, target, 0.6f, a =>
        {
            _alpha = a;
            Group.SetAlpha(a);
        }).SetTarget(this);
    }
}

/// <summary>Switches every flash of the page on and off together.</summary>
public sealed class LightSwitch : Component
{
    public readonly List<DFlash> Flashes = new();
    public Text? Label;

    public bool IsOn { get; private set; }

    public void Toggle()
    {
        IsOn = !IsOn;
        foreach (var f in Flashes) f.SetActiveLight(IsOn);
        if (Label is not null) Label.Content = IsOn ? "Light: on" : "Light: off";
    }
}
