namespace Engine.Skeletal;

/// <summary>
/// Cross-fade times for one animation state: a default and per ordered pair of animations. Starts from the
/// data's <see cref="SkeletonData.DefaultMix"/> and <see cref="SkeletonData.Mixes"/>; changes here affect only
/// the states that share this object.
/// </summary>
public sealed class AnimationStateData
{
    private readonly Dictionary<(Animation From, Animation To), float> _mixes = new();

    public AnimationStateData(SkeletonData skeletonData)
    {
        ArgumentNullException.ThrowIfNull(skeletonData);
        SkeletonData = skeletonData;
        DefaultMix = skeletonData.DefaultMix;
        foreach (var (from, to, duration) in skeletonData.Mixes) SetMix(from, to, duration);
    }

    public SkeletonData SkeletonData { get; }

    /// <summary>Seconds to cross-fade between two animations with no pair-specific time.</summary>
    public float DefaultMix;

    /// <summary>Sets the cross-fade time from one animation to another; an unknown name logs an error and changes nothing.</summary>
    public bool SetMix(string fromName, string toName, float duration)
    {
        var from = SkeletonData.FindAnimation(fromName);
        var to = SkeletonData.FindAnimation(toName);
        if (from is null || to is null)
        {
            SkeletalLog.Error($"Cannot set mix: animation '{(from is null ? fromName : toName)}' not found in skeleton '{SkeletonData.Name}'");
            return false;
        }
        SetMix(from, to, duration);
        return true;
    }

    public void SetMix(Animation from, Animation to, float duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _mixes[(from, to)] = Math.Max(0f, duration);
    }

    /// <summary>The cross-fade time from <paramref name="from"/> to <paramref name="to"/>; 0 when there is nothing to fade from.</summary>
    public float GetMix(Animation? from, Animation to)
    {
        if (from is null) return 0f;
        return _mixes.TryGetValue((from, to), out var d) ? d : DefaultMix;
    }
}
