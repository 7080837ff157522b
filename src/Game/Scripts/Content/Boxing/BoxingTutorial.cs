using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.HandsGuide;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.BoxingPlayer;

namespace Fendal.Trophelle;

/// <summary>
/// The first-play lesson: the child lands one punch on the computer, then holds the shield button against a frozen
/// skill shot that is let go into the guard. Hits in the lesson cost no health.
/// </summary>
public sealed class BoxingTutorial : Component
{
    public const float BLIND_ALPHA = 0.65f;

    public BoxingPlayer? _player;
    public BoxingPlayer? _aiPlayer;
    public BoxingAI? _ai;
    public SpriteRenderer? _blind;
    public DUIButton? _screenBtn;
    public DUIButton? _shieldBtn;
    public RectTransform? _shieldIcon;
    public HandsGuideTouch? _handsGuideTouch;

    /// <summary>The lesson's stage, for watching it: 0 before, 1 the punch, 2 the guard, 3 done.</summary>
    public int Stage { get; private set; }

    private bool _completed;

    public async Task Init()
    {
        var waits = DFramewaitManager.Instance;
        var game = GameManager.Instance;
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "boxing_start_tutorial");
        game.SetGameStatus(GameManager.GAME_STATUS.TUTORIAL);
        if (_blind != null)
        {
            _blind.GameObject.SetActive(true);
            _blind.Color = _blind.Color.WithAlpha(0f);
            _blind.DoFade(BLIND_ALPHA, 0.5f);
        }
        var player = _player!;
        var ai = _aiPlayer!;
        ai.Init();
        if (_ai != null) _ai.stop = true;
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_36");
        player.Init();
        player.walk = false;
        _shieldBtn?.GameObject.SetActive(false);
        var hand = _handsGuideTouch;
        if (hand != null)
        {
            hand.Transform.Position = Vector3.Zero;
            hand.Transform.LocalRotationZ = 0f;
            hand.GameObject.SetActive(true);
        }
        Stage = 1;
        await waits.WaitUntil(() => ai.BoxingStatus == BOXING_STATUS.HIT);
        _screenBtn?.GameObject.SetActive(false);
        hand?.GameObject.SetActive(false);
        await waits.Delay(2000);
        Stage = 2;
        var shield = _shieldBtn;
        var icon = _shieldIcon;
        if (shield != null)
        {
            shield.GameObject.SetActive(true);
            shield.Interactable = false;
        }
        if (icon != null)
        {
            icon.DoKill();
            icon.AnchoredPosition = new Vector2(0f, -500f);
            await IconTo(icon, 0f, 0.5f, Ease.OutBack).AwaitCompletion();
        }
        await DCommon.SoundPlayAsyncWaitForCompletion("narr_quelt_37");
        ai.SetStatus(BOXING_STATUS.SKILL);
        await waits.WaitUntil(() => ai.CurrentAnimation == PREFIX + "skill");
        ai.SetTimeScale(0f);
        if (hand != null && icon != null)
        {
            // The interface draws over the world, so the hand points at the icon from its left instead of lying on it.
            var camera = Camera.Main;
            var at = camera != null ? IconRim(icon, camera) : Vector2.Zero;
            hand.Transform.Position = new Vector3(at.X, at.Y, 0f);
            hand.Transform.LocalRotationZ = -90f;
            hand.GameObject.SetActive(true);
        }
        if (shield != null) shield.Interactable = true;
        await waits.WaitUntil(() => player.BoxingStatus == BOXING_STATUS.GUARD);
        hand?.GameObject.SetActive(false);
        if (shield != null) shield.Interactable = false;
        ai.SetTimeScale(1f);
        await waits.Delay(1000);
        player.SetShield(false);
        await waits.Delay(1000);
        if (_blind != null)
        {
            await _blind.DoFade(0f, 0.5f).AwaitCompletion();
            _blind.GameObject.SetActive(false);
        }
        player.Transform.DoLocalMoveX(0f, 2f);
        await ai.Transform.DoLocalMoveX(0f, 2f).AwaitCompletion();
        if (_ai != null) _ai.stop = false;
        _screenBtn?.GameObject.SetActive(true);
        if (shield != null) shield.Interactable = true;
        Stage = 3;
    }

    /// <summary>Share of the icon's width from its left side to the rim of its disc.</summary>
    public const float ICON_RIM = 0.12f;

    /// <summary>The world point on the left rim of the shield icon, level with its centre.</summary>
    private static Vector2 IconRim(RectTransform icon, Camera camera)
    {
        var screen = Engine.UI.RectTransformUtility.ScreenRect(icon, camera);
        return camera.ScreenToWorldPoint(new Vector2(screen.XMin + ICON_RIM * screen.Width, screen.Center.Y));
    }

    public void End() => _completed = true;

    /// <summary>Whether <see cref="End"/> was called.</summary>
    public bool EndCalled => _completed;
}
