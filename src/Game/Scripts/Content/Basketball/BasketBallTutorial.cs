using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The first-play lesson: the child's shooter slides in, the court dims, a hand drags from the ball to the hoop and
/// the child throws until one practice ball goes in.
/// </summary>
public sealed class BasketBallTutorial : Component
{
    public const float DIM_ALPHA = 0.65f;

    public Transform? _worldTransform;
    public SpriteRenderer? _dim;
    public BasketBallPlayer? _player;
    public HandsGuideDrag? _dragHand;
    public bool _completed;

    public bool IsCompleted => _completed;

    public async Task Init()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "basketball_start_tutorial");
        GameManager.Instance.SetGameStatus(GameManager.GAME_STATUS.TUTORIAL);
        _completed = false;
        var player = _player!;
        await player.Transform.DoLocalMoveY(0f, 1f).SetEase(Ease.OutBack).AwaitCompletion();
        var dim = _dim;
        if (dim != null)
        {
            dim.Transform.SetParent(_worldTransform, false);
            dim.GameObject.SetActive(true);
            dim.Color = dim.Color.WithAlpha(0f);
            await dim.DoFade(DIM_ALPHA, 0.5f).AwaitCompletion();
        }
        _dragHand?.GameObject.SetActive(true);
        player.Init();
        DSoundPort.Current.Play("narr_quelt_35");
        await DFramewaitManager.Instance.WaitUntil(() => _completed);
        _dragHand?.GameObject.SetActive(false);
        player.Release();
        if (dim != null)
        {
            await dim.DoFade(0f, 0.5f).AwaitCompletion();
            dim.GameObject.SetActive(false);
        }
    }

    /// <summary>The practice ball went in.</summary>
    public void End()
    {
        _dragHand?.GameObject.SetActive(false);
        _completed = true;
    }
}
