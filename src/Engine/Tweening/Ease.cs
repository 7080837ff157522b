namespace Engine.Tweening;

/// <summary>Named easing curves. Each maps progress 0..1 to an eased value that starts at 0 and ends at 1.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,

    /// <summary>Pulls back before going; the overshoot sets how far (1.70158 by default).</summary>
    InBack,
    OutBack,
    InOutBack,

    /// <summary>A decaying spring; the overshoot is the amplitude (at least 1) and the period the spring's period.</summary>
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>
    /// Flickers between the start and the end value; the overshoot is the number of flashes (an odd count ends on the
    /// end value, an even one back on the start) and the period, from -1 to 1, makes the flashes fade in (negative)
    /// or settle towards the end (positive).
    /// </summary>
    Flash,

    /// <summary>Flashes that come faster towards the end.</summary>
    InFlash,

    /// <summary>Flashes that slow down towards the end.</summary>
    OutFlash,

    /// <summary>Flashes that speed up, then slow down.</summary>
    InOutFlash,
}
