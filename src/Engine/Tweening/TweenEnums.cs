namespace Engine.Tweening;

/// <summary>How a tween with several loops plays its passes.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start again.</summary>
    Restart,

    /// <summary>Every second pass runs backwards, so the tween goes there and back.</summary>
    Yoyo,

    /// <summary>Every pass continues from where the last ended, adding the change once more.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round (at most 180 degrees); the rotation ends on the angle asked for.</summary>
    Shortest,

    /// <summary>Straight from the current angle to the value asked for, so 0 to 720 turns twice.</summary>
    Beyond360,
}

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,

    /// <summary>Cubic Bezier segments: the points come in threes (first control, second control, end of segment).</summary>
    CubicBezier,
}
