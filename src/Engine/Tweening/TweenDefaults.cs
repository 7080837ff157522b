namespace Engine.Tweening;

/// <summary>The project's tween defaults, in one place.</summary>
public static class TweenDefaults
{
    /// <summary>The ease of every value tween that names none.</summary>
    public static Ease Ease => Ease.OutQuad;

    /// <summary>Sequences run their own timeline linearly; their tweens carry their own eases.</summary>
    public static Ease SequenceEase => Ease.Linear;

    /// <summary>Finished tweens are killed (and forgotten) unless told otherwise.</summary>
    public static bool AutoKill => true;
}
