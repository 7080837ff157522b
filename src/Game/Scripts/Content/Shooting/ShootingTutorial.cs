using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The first-play lesson of the shooting sport: the child's shooter slides in, a target hops to its spot, the screen
/// dims around it with a spotlight and a tapping hand, and the child's tap on the target fires at it.
/// </summary>
public sealed class ShootingTutorial : Component
{
    /// <summary>Where the target waits for the tap.</summary>
    public static readonly Vector3 TARGET_SPOT = new(-1.45f, 2.6f, 0f);

    public ShootingPlayer? _player;
    public UserInput? _userInput;
    public GameObject? _maskGo;
    public GameObject? _maskPoint;
    public HandsGuideTouch? _handsGuideTouch;
    public DMoveObject[] _dbgLoopObjects = [];

    private bool completed;

    /// <summary>Whether the target has been tapped in this run.</summary>
    public bool Completed => completed;

    /// <summary>Runs the lesson; completes once the target has been tapped.</summary>
    public async Task Init()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "shooting_start_tutorial");
        completed = false;
        var target = _userInput!;
        target.GameObject.SetActive(true);
        await _player!.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack).AwaitCompletion();
        DCommon.DelayCallback(1f, () => DSoundPort.Current.Play("narr_quelt_34"));
        await target.Transform.DoJump(TARGET_SPOT, 0.25f, 1, 2f).SetEase(Ease.Linear).AwaitCompletion();
        foreach (var loop in _dbgLoopObjects) loop.Enabled = false;
        _maskGo?.SetActive(true);
        if (_maskPoint != null) _maskPoint.Transform.Position = target.Transform.Position;
        _handsGuideTouch?.GameObject.SetActive(true);
        target.onPress.AddListener(OnPress);
        await DFramewaitManager.Instance.WaitUntil(() => completed);
    }

    private void OnPress(UserInput input)
    {
        var at = input.Transform.Position;
        _player!.ShootAction(new Vector2(at.X, at.Y));
        DEffectManager.Instance?.PlayInatantiate("shooting/01_mini_spread_burst", null, at, 1f, false);
        foreach (var loop in _dbgLoopObjects) loop.Enabled = true;
        _maskGo?.SetActive(false);
        input.GameObject.SetActive(false);
        completed = true;
    }
}
