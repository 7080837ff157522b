using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.ArcheryPlayer;

namespace Fendal.Trophelle;

/// <summary>
/// The first-play lesson: the scene darkens around the archer and the target, a hand shows the draw, and the child
/// shoots practice arrows (not counted, not taken from the bag) until one strikes the target.
/// </summary>
public sealed class ArcheryTutorial : Component
{
    public const float DIM_ALPHA = 0.6f;

    public ArcheryInputHandler? _archeryInputHandler;
    public SpriteRenderer? _dim;
    public GameObject? _hand;
    public Transform? _tutorialPivot;
    public ArcheryPlayer? _player;
    public ArrowBoard? _arrowBoard;

    private System.Threading.CancellationTokenSource? _cancellation;
    private bool _done;
    private bool _watching;
    private ARCHERY_PLAYER_STATUS _lastStatus;

    public bool Done => _done;

    public async Task Init()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "archery_start_tutorial");
        _done = false;
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.TUTORIAL);
        DSoundPort.Current.Play("narr_quelt_47");
        _archeryInputHandler?.SetInteraction(true);
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        _watching = true;
        React(_player!.PlayerStatus);
        _lastStatus = _player.PlayerStatus;
        await DFramewaitManager.Instance.WaitUntil(() => _done);
        Release();
    }

    protected override void Update()
    {
        if (!_watching || _cancellation is null || _cancellation.IsCancellationRequested || _player == null) return;
        var status = _player.PlayerStatus;
        if (status == _lastStatus) return;
        _lastStatus = status;
        React(status);
    }

    private void React(ARCHERY_PLAYER_STATUS status)
    {
        switch (status)
        {
            case ARCHERY_PLAYER_STATUS.AIM:
                SetBlindFocus(false);
                break;
            case ARCHERY_PLAYER_STATUS.IDLE:
                if ((_arrowBoard?.LastScore ?? 0) == 0)
                {
                    SetBlindFocus(true);
                    break;
                }
                _archeryInputHandler?.SetInteraction(false);
                _done = true;
                // The archer's own idle hint takes over from the lesson's hand.
                _player?.OnNotouch();
                break;
        }
    }

    /// <summary>A scoring arrow that lands while the archer already stands idle ends the lesson too.</summary>
    public void OnTargetHit()
    {
        if (_watching && _player != null && _player.PlayerStatus == ARCHERY_PLAYER_STATUS.IDLE) React(ARCHERY_PLAYER_STATUS.IDLE);
    }

    public void Release()
    {
        _watching = false;
        if (_cancellation is { } source)
        {
            DFramewaitManager.Instance.CancellationToken(source);
            _cancellation = null;
        }
    }

    public void SetBlindFocus(bool active)
    {
        if (_dim != null)
        {
            _dim.GameObject.SetActive(true);
            Tweens.Kill(_dim);
            _dim.DoFade(active ? DIM_ALPHA : 0f, 0.5f);
        }
        if (active)
        {
            if (_tutorialPivot != null)
            {
                _player?.Transform.SetParent(_tutorialPivot, true);
                _arrowBoard?.Transform.SetParent(_tutorialPivot, true);
            }
            // One hand at a time: the lesson's stands in for the archer's idle hint.
            _player?.OffNotouch();
            _hand?.SetActive(true);
        }
        else _hand?.SetActive(false);
    }
}
