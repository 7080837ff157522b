using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>A panel of the lobby's UI layer: one object shown and hidden as a whole, with its own dim and the shared full-screen particle.</summary>
public abstract class ContentSelectUIItem : Component
{
    public const string TRACE_KIND = "lobby ui";
    public const float FULL_PARTICLE_SECONDS = 3f;

    public Image? _dim;
    public GameObject? _fullParticle;

    /// <summary>Shows the dim and fades it to <paramref name="value"/>; a fade to 0 or less hides it at its end.</summary>
    public void SetDimValue(float value, float duration)
    {
        if (_dim == null) return;
        var dim = _dim;
        dim.GameObject.SetActive(true);
        Tweens.Kill(dim);
        Tween.Float(dim.Color.A, value, duration, a => dim.Color = dim.Color.WithAlpha(a)).SetTarget(dim)
            .OnComplete(() =>
            {
                if (value <= 0f && dim) dim.GameObject.SetActive(false);
            });
    }

    public void ShowDim() => SetDimValue(0.7f, 0.5f);

    public void HideDim() => SetDimValue(0f, 0.5f);

    /// <summary>Moves the full-screen particle under this panel as its second child, shows it and hides it 3 s later.</summary>
    public void ShowFullParticle()
    {
        if (_fullParticle == null) return;
        var particle = _fullParticle;
        particle.Transform.SetParent(Transform, true);
        particle.Transform.SetSiblingIndex(1);
        particle.SetActive(true);
        DCommon.DelayCallback(FULL_PARTICLE_SECONDS, () =>
        {
            if (particle) particle.SetActive(false);
        });
    }

    protected void Open() => GameObject.SetActive(true);

    protected void Close() => GameObject.SetActive(false);

    protected static Extension Sound => SoundManager.Instance.Extension;

    /// <summary>
    /// Plays a narration and waits for its end; a key without a row or without a clip (no language pack loaded) is
    /// not waited on, so no presentation stops on it.
    /// </summary>
    public static Task Narrate(string key)
    {
        if (SoundManager.Instance.GetSoundSourceByKey(key) is not { } source || !source.HasClip())
        {
            Log.Warning("ContentSelectUI", $"No clip for '{key}'; the presentation goes on without it");
            return Task.CompletedTask;
        }
        return DCommon.SoundPlayAsyncWaitForCompletion(key);
    }

    protected static void Trace(string step) => Runtime.Current.Trace(TRACE_KIND, step);

    /// <summary>Plays a key of the lobby's table; a tween or delayed call that outlives the lobby plays nothing.</summary>
    protected void Play(string key)
    {
        if (this && SoundManager.Instance.GetSoundSourceByKey(key) is not null) Sound.Play(key);
    }

    protected void Effect(string key, string? sound, System.Numerics.Vector3 at)
    {
        if (this) DEffectManager.Instance?.PlayInatantiate(key, sound, at, 1f, false);
    }
}
