using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tween-wide operations on the current runtime's <see cref="TweenManager"/>.</summary>
/// <remarks>Only tweens that are not inside a sequence are found by target or id.</remarks>
public static class Tweens
{
    public static TweenManager Manager => Runtime.Current.GetService<TweenManager>();

    /// <summary>Speed of every tween; 1 is normal.</summary>
    public static float TimeScale
    {
        get => Manager.TimeScale;
        set => Manager.TimeScale = value;
    }

    /// <summary>Kills every tween without completing it (what a scene change does), unless told to complete.</summary>
    /// <summary>Makes room for that many tweens and sequences up front.</summary>
    public static void SetCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Kills every tween not marked persistent, without completing it unless told to.</summary>
    public static int KillAllButPersistent(bool complete = false) => Manager.KillAllButPersistent(complete);

    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static int Complete(object targetOrId, bool withCallbacks = false) => Manager.Complete(targetOrId, withCallbacks);

    public static int Pause(object targetOrId) => Manager.Pause(targetOrId);

    public static int Play(object targetOrId) => Manager.Play(targetOrId);

    public static bool IsTweening(object targetOrId, bool onlyPlaying = false) => Manager.IsTweening(targetOrId, onlyPlaying);

    public static int ActiveCount => Manager.ActiveCount;
}
