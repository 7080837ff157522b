namespace Engine.UI;

/// <summary>Something that tells layout groups how big it wants to be. Negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before widths are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called bottom-up after widths are set, before heights are read.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>The element with the highest priority on an object decides each value it has an opinion on.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets sizes and positions: of its children (layout groups) or its own rect (fitters).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rect; runs before the controllers of children on the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
