using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Zarvo.Module.HandsGuide;

/// <summary>
/// Base of the looping tutorial hands. A guide is a component on a guide object the scene author builds (hand
/// sprite, optional trail, point effects, spots); it starts when its object is shown (with <see cref="playOnWake"/>)
/// and stops when it is hidden. Each variant defines one gesture.
/// </summary>
/// <remarks>
/// Stopping kills the tweens tagged with <see cref="tweenId"/> (never completing them) and the guide's routine;
/// untagged tweens already running (fades, single passes) run out on their own.
/// </remarks>
public abstract class HandsGuide : Component
{
    private static int s_nextTweenId;

    /// <summary>Start the guide whenever its object is shown.</summary>
    public bool playOnWake = true;

    /// <summary>Repeat endlessly; false plays one pass.</summary>
    public bool loop = true;

    /// <summary>Seconds of rest between passes.</summary>
    public float loopInterval = 3f;

    /// <summary>Seconds before the first gesture.</summary>
    public float startDelay = 1f;

    /// <summary>The ease of the fades (tap, hold) or of the whole pass (drag), as progress 0..1 to eased 0..1.</summary>
    public Curve animationCurve = new((0f, 0f), (1f, 1f));

    /// <summary>The tag of this guide's tweens; unique per guide, set when it is created.</summary>
    public int tweenId;

    protected override void Awake() => tweenId = Interlocked.Increment(ref s_nextTweenId);

    protected override void OnEnable()
    {
        if (playOnWake) StartTween();
    }

    protected override void OnDisable() => StopTween();

    public virtual void StartHandGuide() => Log.Info("StartHandGuide");

    public virtual void StopHandGuide() => Log.Info("StopHandGuide");

    /// <summary>Starts the looping pass, or one pass when <see cref="loop"/> is false.</summary>
    public abstract void StartTween();

    /// <summary>Kills the tagged tweens and the routine.</summary>
    public abstract void StopTween();

    protected Func<float, float> Eased => t => animationCurve.Evaluate(t);

    /// <summary>The hand's sprite renderer: the first one in the hand's hierarchy.</summary>
    protected static SpriteRenderer? HandRenderer(Transform? handle) =>
        handle == null ? null : handle!.GameObject.GetComponentsInChildren<SpriteRenderer>(true).FirstOrDefault();

    protected static void SetAlpha(SpriteRenderer? sr, float alpha)
    {
        if (sr != null) sr!.Color = sr.Color.WithAlpha(alpha);
    }

    protected static void SetSprite(SpriteRenderer? sr, Sprite? sprite)
    {
        if (sr != null) sr!.Sprite = sprite;
    }

    /// <summary>An alpha tween on a renderer, with the renderer as its target (untagged).</summary>
    protected static Tweener<float> Fade(SpriteRenderer sr, float alpha, float duration) =>
        Tween.To(() => sr.Color.A, a => sr.Color = sr.Color.WithAlpha(a), alpha, duration).SetTarget(sr);

    /// <summary>The guide's sound source, holding the clip and not playing; null without a clip.</summary>
    protected AudioSource? CreateAudioSource(AudioClip? clip)
    {
        if (clip is null) return null;
        var source = AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    protected void PlaySound(AudioSource? source)
    {
        if (source == null || source!.Clip is null) return;
        source.Play();
        Runtime.Current.Trace("sound", $"guide {source.Clip.Name}");
    }

    /// <summary>Stops the routine if one was started, and forgets it.</summary>
    protected void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }

    /// <summary>Starts a routine only while the object is active, so a guide set up hidden stays quiet.</summary>
    protected Coroutine? StartRoutine(System.Collections.IEnumerator routine) =>
        GameObject.ActiveInHierarchy ? StartCoroutine(routine) : null;
}
