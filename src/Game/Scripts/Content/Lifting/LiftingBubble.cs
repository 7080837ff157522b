/*
 * Runs one pooled bubble from spawn to pop on two nested transforms: the outer one carries the
 * endless rise, the inner one the sway, the scale and the press input. Init belongs to each spawn,
 * since it binds the listener, draws the random values and starts both loops. A press goes through
 * OnPress to Pop(false), which bursts and releases at once; passing UpperLimit leads to Pop(true),
 * which fades first. Pop clears Interactable, and that flag keeps the height check from popping
 * the bubble again.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// One energy bubble of the bubble phase: rises from below the screen, sways sideways, and pops under the finger (or
/// by itself, unscored, once above half the visible height).
/// </summary>
public sealed class LiftingBubble : Component
{
    public const string ATLAS = "LiftingAtlas";
    public const string POP_SOUND_1 = "weight_1_fever_ball_01";
    public const string POP_SOUND_2 = "weight_1_fever_ball_02";
    public const float FADE_SECONDS = 0.5f;
    public const float SWAY_SECONDS = 2f;

    public SpriteRenderer? _spriteRenderer;

    /// <summary>The press input on the inner object, which also sways and carries the scale.</summary>
    public UserInput? _userInput;

    /// <summary>
    /// Drawn in Init; it picks the sprite there and the matching burst effect in Pop.
    /// </summary>
    public int _energyIndex;

    private Action? _onclick;

    /// <summary>Where the bubble pops by itself (local height).</summary>
    public float UpperLimit { get; private set; }

    /// <summary>Seconds per unit of rise, drawn once per bubble.</summary>
    public float RiseSeconds { get; private set; }

    public bool IsPressable => _userInput is { Interactable: true };

    private static Vector2 W => ResolutionManager.Instance.GameRealSize;

    public void Init(Action onclick)
    {
        _onclick = onclick;
        var input = _userInput!;
        input.useClick = true;
        // A copy made from the template shares the template's event objects: each bubble gets its own.
        input.onPress = new UserInputEvent();
        input.onPress.AddListener(OnPress);
        input.Interactable = true;
        _energyIndex = Engine.Core.Random.Range(0, 2);
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite($"lifting_energy_{_energyIndex}");
            _spriteRenderer.Color = Color.White;
        }
        var size = W;
        float x = DCommon.GetRandomExcludingRange(-size.X, size.X, -1f, 1f);
        Transform.Position = new Vector3(x, -1f - size.Y, 0f);
        var inner = input.Transform;
        // Ends loops left on either transform first, since two tweens on one transform would fight
        // over its place.
        Transform.DoKill();
        inner.DoKill();
        bool fromRight = Engine.Core.Random.Range(0, 2) == 1;
        inner.LocalPosition = new Vector3(fromRight ? 1f : -1f, 0f, 0f);
        float scale = Engine.Core.Random.Range(0.7f, 1f);
        inner.LocalScale = new Vector3(scale, scale, 1f);
        // One crossing from side to side takes 2 s, so a full sway takes 4 s.
        inner.DoLocalMoveX(fromRight ? -1f : 1f, SWAY_SECONDS).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        UpperLimit = 0.5f * size.Y;
        RiseSeconds = Engine.Core.Random.Range(0.5f, 0.75f);
        var self = Transform;
        // Incremental loops start each run where the last one ended, so the bubble climbs 1 unit
        // per RiseSeconds: 2 units a second at 0.5 s, about 1.33 at 0.75 s.
        self.DoLocalMoveY(self.LocalPosition.Y + 1f, RiseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnUpdate(() =>
            {
                // The rise goes on during the fade, so without the IsPressable check each update
                // above the limit would start another pop.
                if (self.LocalPosition.Y > UpperLimit && IsPressable) Pop(true);
            });
    }

    private void OnPress(UserInput input)
    {
        var sound = DSoundPort.Current;
        sound.Play(POP_SOUND_1);
        sound.Play(POP_SOUND_2);
        // The bubble is released before the callback runs, so the handler must not count on it
        // still being in play.
        Pop(false);
        _onclick?.Invoke();
    }

    public void Pop(bool autoKill)
    {
        if (_userInput is not null) _userInput.Interactable = false;
        if (autoKill)
        {
            if (_spriteRenderer is null)
            {
                Release();
                return;
            }
            _spriteRenderer.DoFade(0f, FADE_SECONDS).OnComplete(Release);
            return;
        }
        var at = _spriteRenderer?.Transform.Position ?? Transform.Position;
        string burst = _energyIndex == 1 ? "lifting/08_mini_spread_burst" : "lifting/02_mini_spread_burst";
        DEffectManager.Instance?.PlayInatantiate(burst, null, at, 1f, false);
        Release();
    }

    public void Release()
    {
        if (_userInput is not null)
        {
            _userInput.onPress.RemoveAllListeners();
            _userInput.Transform.DoKill();
        }
        Transform.DoKill();
        if (_spriteRenderer is not null)
        {
            Tweens.Kill(_spriteRenderer);
            // An automatic pop ends at alpha 0; the colour is restored so the pooled object does
            // not come back invisible.
            _spriteRenderer.Color = Color.White;
        }
        if (MObjectPool.IsSpawned(GameObject)) MObjectPool.Recycle(GameObject);
    }
}
