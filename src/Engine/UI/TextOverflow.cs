namespace Engine.UI;

/// <summary>What text does when it is wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rect's width.</summary>
    Wrap,

    /// <summary>Lines run past the rect's edges.</summary>
    Overflow,
}

/// <summary>What text does when it is taller than its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>What falls outside the rect is cut off.</summary>
    Truncate,

    /// <summary>Text runs past the rect's top and bottom.</summary>
    Overflow,
}
