using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The first-play lesson of the hurdle jump: the child's runner runs up to a practice hurdle, the scene dims, a jump
/// button pops up with a tapping hand, and the child taps to clear the hurdle; then a white fade puts the race back.
/// </summary>
public sealed class TriathlonTutorial : Component
{
    /// <summary>How far the runner's drawing order rises over the dim during the lesson.</summary>
    public const int LIFT = 200;

    public TriathlonCamera? _camera;
    public TriathlonHurdle? _hurdle;
    public Transform? _panel;
    public TriathlonPlayerV2? _player;
    public GameObject? _hurdlePanelGo;
    public Transform? _hudleJumpPoint;
    public DUIButton? _jumpBtn;
    public SpriteRenderer? _dim;
    public GameObject? _handtouch;

    public bool Waiting { get; private set; }

    public async Task PlayAsync()
    {
        var waits = DFramewaitManager.Instance;
        var player = _player!;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "triathlon_start_tutorial");
        GameObject.SetActive(true);
        _hurdlePanelGo?.SetActive(false);
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.TUTORIAL);
        if (_camera != null) _camera.Move = false;

        player.SetMovement(true);
        player.SetAnimation(true);
        player.SetSpeed(3f);
        float jumpX = _hudleJumpPoint?.Position.X ?? player.Transform.Position.X;
        await waits.WaitUntil(() => player.Transform.Position.X > jumpX);

        DSoundPort.Current.Play("narr_quelt_42");
        _dim?.GameObject.SetActive(true);
        _dim?.DoFade(0.6f, 0.5f);
        var parent = player.Transform.Parent;
        if (_panel != null) player.Transform.SetParent(_panel, true);
        // Under the lesson's panel the runner is drawn over the dim.
        var sk = player._animation?.CharacterSk;
        if (sk != null) sk.SortingOrder += LIFT;
        player.SetMovement(true);
        player.SetAnimation(true);
        player.SetSpeed(0f);

        if (_jumpBtn != null)
        {
            var btn = _jumpBtn;
            btn.Interactable = true;
            btn.GameObject.SetActive(true);
            var target = btn.Target ?? btn.Transform;
            target.LocalScale = Vector3.Zero;
            target.DoScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (_handtouch == null) return;
                var p = target.Position;
                _handtouch.Transform.Position = new Vector3(p.X + 0.25f, p.Y + 0.25f, p.Z);
                _handtouch.SetActive(true);
            });
            btn.OnPointerUpHandler += Jump;
        }
        Waiting = true;
        await waits.WaitUntil(() => player.IsJump);
        Waiting = false;
        await waits.WaitUntil(() => !player.IsJump);

        player.SetSpeed(0f);
        player.IsJoy = true;
        if (_jumpBtn != null)
        {
            var btn = _jumpBtn;
            var target = btn.Target ?? btn.Transform;
            target.DoScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() => btn.GameObject.SetActive(false));
        }
        await waits.Delay(2000);
        if (_dim != null) await _dim.DoFade(0f, 0.5f).AwaitCompletion();

        player.IsJoy = false;
        _dim?.GameObject.SetActive(false);
        if (sk != null) sk.SortingOrder -= LIFT;
        player.Transform.SetParent(parent, true);
        var loader = DSceneLoadManager.Instance;
        await loader.CFadeIn(1f);
        _hurdle?.GameObject.SetActive(false);
        if (_camera != null) _camera.Move = true;
        player.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        _hurdlePanelGo?.SetActive(true);
        await waits.Delay(500);
        await loader.CFadeOut(1f);
        GameObject.SetActive(false);
    }

    /// <summary>The lesson's button: one jump, then the button is off and has no listeners.</summary>
    public void Jump()
    {
        var btn = _jumpBtn;
        if (btn != null)
        {
            btn.Interactable = false;
            btn.EventRelease();
        }
        _player?.Jump();
        _player?.SetSpeed(2f);
        _handtouch?.SetActive(false);
    }
}
