using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Input;

namespace D.Trophelle;

// Ready-made motions, so that the whole game moves alike. Every scene change kills all tweens without completing them,
// so what these start (delayed calls included) ends with the scene and its end actions never run.
public static partial class DCommon
{
    private const float SHOW_HIDE_SECONDS = 1f;
    private const float RESET_JUMP_POWER = 0.35f;
    private const float PULSE_PASS_SECONDS = 0.2f;
    private const int PULSE_PASSES = 4;
    private const float GUIDE_SHOWN_SECONDS = 4f;

    // ---- scaling and value tweens

    /// <summary>Uniform scale to <paramref name="scale"/> with InOutQuad; used for press and highlight feedback.</summary>
    public static void SetScale(Transform obj, float scale, float duration, Action? onComplete = null) =>
        obj.DoScale(scale, duration).SetEase(Ease.InOutQuad).OnComplete(onComplete);

    /// <summary>Uniform scale to 1.2 times the current x scale; <paramref name="value"/> is not used.</summary>
    public static void SetScaleRelative(Transform obj, float value, float duration, Action? onComplete = null) =>
        obj.DoScale(obj.LocalScale.X * 1.2f, duration).SetEase(Ease.InOutQuad).OnComplete(onComplete);

    /// <summary>A float from <paramref name="start"/> to <paramref name="end"/>, each step handed to <paramref name="onStep"/>.</summary>
    public static void SetFloatTween(float start, float end, float duration, Action<float> onStep, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        Tween.Float(start, end, duration, onStep).OnComplete(onComplete);
    }

    /// <summary>Squash there and back after <paramref name="delay"/>: x to ratio x 1.1, y to ratio x 0.9; the end action follows the y tween.</summary>
    public static void Tween_Object_Scaling(Transform obj, float ratio, float delay, float duration, Action? onComplete = null)
    {
        obj.DoScaleX(ratio * 1.1f, duration).SetLoops(2, LoopType.Yoyo).SetDelay(delay);
        obj.DoScaleY(ratio * 0.9f, duration).SetLoops(2, LoopType.Yoyo).SetDelay(delay).OnComplete(onComplete);
    }

    // ---- showing and hiding

    /// <summary>Pops the object in over a second with OutBack: to scale 1, or with <paramref name="from"/> from 0 to its current scale.</summary>
    public static Tween Tween_Popup_Show(Transform obj, string? soundKey, Action? onComplete = null, bool from = false)
    {
        PlaySound(soundKey);
        var tween = from
            ? obj.DoScale(obj.LocalScale, SHOW_HIDE_SECONDS).From(Vector3.Zero)
            : obj.DoScale(1f, SHOW_HIDE_SECONDS);
        return tween.SetEase(Ease.OutBack).OnComplete(onComplete);
    }

    public static Tween Tween_Popup_Hide(Transform obj, string? soundKey, Action? onComplete = null)
    {
        PlaySound(soundKey);
        return obj.DoScale(0f, SHOW_HIDE_SECONDS).SetEase(Ease.InBack).OnComplete(onComplete);
    }

    /// <summary>Sound at once; after <paramref name="interval"/> seconds slides to local x 0 over a second (OutBack).</summary>
    public static void Tween_Object_Show(Transform obj, string? soundKey, Action? onComplete = null, float interval = 0f)
    {
        PlaySound(soundKey);
        obj.DoLocalMoveX(0f, SHOW_HIDE_SECONDS).SetEase(Ease.OutBack).SetDelay(interval).OnComplete(onComplete);
    }

    /// <summary>Slides from local x <paramref name="x"/> to where the object is now, over a second (OutBack).</summary>
    public static void Tween_Object_ShowFrom(Transform obj, string? soundKey, float x, Action? onComplete = null)
    {
        PlaySound(soundKey);
        obj.DoLocalMoveX(obj.LocalPosition.X, SHOW_HIDE_SECONDS).From(x).SetEase(Ease.OutBack).OnComplete(onComplete);
    }

    public static void Tween_Object_Hide(Transform obj, string? soundKey, float x, Action? onComplete = null)
    {
        PlaySound(soundKey);
        obj.DoLocalMoveX(x, SHOW_HIDE_SECONDS).SetEase(Ease.InBack).OnComplete(onComplete);
    }

    /// <summary>One hop back to local (x, y, 0); a pressable object is switched off meanwhile and on again before the end action.</summary>
    public static void Tween_Object_Reset(Transform obj, string? soundKey, Vector2 position, Action? onComplete, float duration)
    {
        PlaySound(soundKey);
        var input = obj.GetComponent<UserInput>();
        if (input is not null) input.Enabled = false;
        obj.DoLocalJump(new Vector3(position, 0f), RESET_JUMP_POWER, 1, duration).OnComplete(() =>
        {
            if (input is not null) input.Enabled = true;
            onComplete?.Invoke();
        });
    }

    public static Sequence Tween_Object_Reset_Sequence(Transform obj, string? soundKey, Vector2 position, float duration)
    {
        PlaySound(soundKey);
        return Tween.Sequence().Append(obj.DoLocalJump(new Vector3(position, 0f), RESET_JUMP_POWER, 1, duration));
    }

    // ---- "wrong" feedback and shakes

    /// <summary>x + distance, then x - distance, the pair played <paramref name="loops"/> times there and back.</summary>
    public static Sequence Tween_Object_Failed_Width(Transform obj, float distance, int loops, float duration)
    {
        float x = obj.LocalPosition.X;
        return Tween.Sequence()
            .Append(obj.DoLocalMoveX(x + distance, duration))
            .Append(obj.DoLocalMoveX(x - distance, duration))
            .SetLoops(loops, LoopType.Yoyo);
    }

    /// <summary>The same shake on a UI rect's anchored x.</summary>
    public static Sequence Tween_Ojbect_Failed_Width(RectTransform rect, float distance, int loops, float duration)
    {
        float x = rect.AnchoredPosition.X;
        return Tween.Sequence()
            .Append(UiTweens.AnchoredPositionX(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, x + distance, duration, rect))
            .Append(UiTweens.AnchoredPositionX(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, x - distance, duration, rect))
            .SetLoops(loops, LoopType.Yoyo);
    }

    /// <summary>Rotates to +angle, -angle and back to 0, the whole twice.</summary>
    public static Sequence Tween_Object_Failed_Angle(Transform obj, float angle, float duration) =>
        Tween.Sequence()
            .Append(obj.DoLocalRotate(angle, duration))
            .Append(obj.DoLocalRotate(-angle, duration))
            .Append(obj.DoLocalRotate(0f, duration))
            .SetLoops(2, LoopType.Restart);

    /// <summary>Stops the object's own tweens, then moves local x and y there and back <paramref name="count"/> times; returns the y tween.</summary>
    public static Tween ShakeTransform(Transform obj, float x, float y, float duration, int count)
    {
        obj.DoKill();
        obj.DoLocalMoveX(x, duration).SetLoops(count, LoopType.Yoyo);
        return obj.DoLocalMoveY(y, duration).SetLoops(count, LoopType.Yoyo);
    }

    /// <summary>Local y to 0, then an endless linear bob between 0 and <paramref name="endY"/>.</summary>
    public static Tween Tween_DOONGDOONG(Transform obj, float endY, float duration)
    {
        obj.LocalPosition = obj.LocalPosition with { Y = 0f };
        return obj.DoLocalMoveY(endY, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public static Sequence Tween_DongDong(Transform obj, float offset, float duration) =>
        Tween.Sequence()
            .Append(obj.DoLocalMoveY(offset, duration))
            .Append(obj.DoLocalMoveY(-offset, duration));

    // ---- tutorial and hint cues

    /// <summary>
    /// Endless: wait <paramref name="interval"/>, sound and <paramref name="onStart"/>, then a 0.8 s pulse to
    /// <paramref name="scale"/> and back. <paramref name="onComplete"/> is never reached.
    /// </summary>
    public static Sequence Tween_TouchGuide_Wait_Scale(Transform obj, string? soundKey, Action? onStart, Action? onComplete, float scale, float interval) =>
        Tween.Sequence()
            .AppendInterval(interval)
            .AppendCallback(() =>
            {
                PlaySound(soundKey);
                onStart?.Invoke();
            })
            .Append(Pulse(obj, scale))
            .SetLoops(-1, LoopType.Restart);

    public static void Tween_TouchGuide_Wait_ScaleOneShot(Transform obj, string? soundKey, float scale)
    {
        PlaySound(soundKey);
        ReplayScalePulse(obj, scale, PULSE_PASS_SECONDS, PULSE_PASSES, Ease.Linear);
    }

    /// <summary>
    /// Scales to <paramref name="scale"/> and back, <paramref name="passes"/> passes of <paramref name="passSeconds"/>
    /// (yoyo), like a fresh scale tween. A hint that pulses the same object again and again replays its finished pulse
    /// instead of making one each time; a pulse that was killed, is still running, or would start from another scale
    /// is made anew.
    /// </summary>
    public static void ReplayScalePulse(Transform obj, float scale, float passSeconds, int passes, Ease ease)
    {
        var end = new Vector3(scale);
        var kept = s_pulses.GetValue(obj, static _ => new KeptPulse());
        if (kept.Tween is { } t)
        {
            if (t.IsParked && t.StartValue == obj.LocalScale && t.EndValue == end && t.Loops == passes &&
                t.Duration(false) == passSeconds && kept.Ease == ease)
            {
                t.Restart();
                return;
            }
            // Let go of the kept one: a running one ends by itself as a fresh pulse would.
            if (t.IsParked) t.Kill();
            else t.SetRecyclable(false);
        }
        kept.Tween = obj.DoScale(end, passSeconds).SetEase(ease).SetLoops(passes, LoopType.Yoyo).SetRecyclable();
        kept.Ease = ease;
    }

    private sealed class KeptPulse
    {
        public Tweener<Vector3>? Tween;
        public Ease Ease;
    }

    // The last pulse of each object, parked when finished for the next replay.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Transform, KeptPulse> s_pulses = new();

    /// <summary>One pass: sound and <paramref name="onStart"/>, the 0.8 s pulse, then <paramref name="onComplete"/>.</summary>
    public static Sequence Tween_TouchGuideChild_Wait_Scale(Transform obj, string? soundKey, Action? onStart, Action? onComplete, float scale) =>
        Tween.Sequence()
            .AppendCallback(() =>
            {
                PlaySound(soundKey);
                onStart?.Invoke();
            })
            .Append(Pulse(obj, scale))
            .OnComplete(onComplete);

    /// <summary>Hides the object; then endlessly: after <paramref name="delay"/> shows it (sound, start action), 4 s later hides it.</summary>
    public static Sequence Tween_Guide_ObjectActiveToggle(GameObject obj, string? soundKey, float delay, Action? onStart)
    {
        obj.SetActive(false);
        return Tween.Sequence()
            .InsertCallback(delay, () =>
            {
                if (obj.ActiveSelf) return;
                obj.SetActive(true);
                PlaySound(soundKey);
                onStart?.Invoke();
            })
            .InsertCallback(delay + GUIDE_SHOWN_SECONDS, () => obj.SetActive(false))
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Endless second: at 0.5 s the sound and alpha <paramref name="value"/>, at 1 s alpha twice the value.</summary>
    public static Sequence Tween_Spriterenderer_Blink(SpriteRenderer renderer, string? soundKey, float value) =>
        Tween.Sequence()
            .InsertCallback(0.5f, () =>
            {
                PlaySound(soundKey);
                renderer.Color = renderer.Color.WithAlpha(value);
            })
            .InsertCallback(1f, () => renderer.Color = renderer.Color.WithAlpha(value * 2f))
            .SetLoops(-1, LoopType.Restart);

    /// <summary>
    /// Blinking hint: the object keeps <paramref name="start"/> for a + b seconds, then alternates a seconds in the
    /// other state and a + 2b seconds in <paramref name="start"/>.
    /// </summary>
    public static Sequence Tween_HandGuide(GameObject obj, bool start, float a, float b)
    {
        obj.SetActive(start);
        // Mirrored loops pass both callbacks in each direction, which gives the uneven rhythm.
        return Tween.Sequence()
            .InsertCallback(b, () => obj.SetActive(start))
            .InsertCallback(a + b, () => obj.SetActive(!start))
            .SetLoops(-1, LoopType.Yoyo);
    }

    // ---- delays and release

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time; a kill of all tweens drops it.</summary>
    public static void DelayCallback(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Tween.DelayedCall(seconds, action, ignoreTimeScale: true);
    }

    /// <summary>Kills the tween or sequence without completing it; null is ignored.</summary>
    public static void ReleaseSequnce(Tween? sequence) => sequence?.Kill(false);

    // ---- helpers

    private static Tween Pulse(Transform obj, float scale) =>
        obj.DoScale(scale, PULSE_PASS_SECONDS).SetEase(Ease.Linear).SetLoops(PULSE_PASSES, LoopType.Yoyo);

    private static void PlaySound(string? soundKey)
    {
        if (!string.IsNullOrEmpty(soundKey)) DSoundPort.Current.Play(soundKey);
    }
}
