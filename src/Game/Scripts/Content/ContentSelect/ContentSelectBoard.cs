using D.Trophelle;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The medal board: gold, silver and bronze totals over all sports, and the way into the medal collection. While a
/// freshly booked medal is still to fly in, its rank shows one lower.
/// </summary>
public sealed class ContentSelectBoard : ContentSelectInteractable
{
    public TextRenderer? _gold;
    public TextRenderer? _silver;
    public TextRenderer? _brown;

    public readonly ContentSelectPress _press = new();

    public bool IsPress => _press._isPress;

    public override void Init()
    {
        var content = UserControl.UserData!.UserContentData;
        int[] totals = [content.GetMedalTotalCount(0), content.GetMedalTotalCount(1), content.GetMedalTotalCount(2)];
        if (GameManager.Instance.Completed && GameManager.Instance.LastGameInfoData is { } last && last.Medal is >= 0 and <= 2)
            totals[last.Medal] = Math.Max(0, totals[last.Medal] - 1);
        Show(totals[0], totals[1], totals[2]);
        Listen();
    }

    public override void Release()
    {
    }

    /// <summary>The real totals, with a squash: the booked medal has landed.</summary>
    public void MedalTextRefresh()
    {
        var content = UserControl.UserData!.UserContentData;
        Show(content.GetMedalTotalCount(0), content.GetMedalTotalCount(1), content.GetMedalTotalCount(2));
        Transform.DoScaleY(0.8f, 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The three totals as shown now.</summary>
    public (string Gold, string Silver, string Bronze) Shown => (_gold?.Text ?? "", _silver?.Text ?? "", _brown?.Text ?? "");

    private void Show(int gold, int silver, int bronze)
    {
        if (_gold != null) _gold.Text = gold.ToString();
        if (_silver != null) _silver.Text = silver.ToString();
        if (_brown != null) _brown.Text = bronze.ToString();
    }

    public override void OnPress(UserInput userInput) => _press.Press(userInput.Transform);

    public override void OnDrag(UserInput userInput) => _press.Drag(Transform);

    public override void OnRelease(UserInput userInput)
    {
        if (_press.Release(userInput.Transform, userInput)) Tap();
    }

    /// <summary>A completed tap: the medal collection.</summary>
    public void Tap()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "medal_enter");
        SoundManager.Instance.Extension.Play("con_medal_board");
        _contentSelectProcess?.MoveToRewardScene();
    }

    public void InputCancel() => _press.Cancel(Transform);

    /// <summary>Stops the hint only on the first visit of a run (no sport chosen yet) and while not pressed.</summary>
    public override void OffNotouch()
    {
        if (GameManager.Instance.GameSportsData is null && !_press._isPress) base.OffNotouch();
    }
}
