namespace Engine.Hosting;

/// <summary>An engine system stepped by the frame loop at one stage.</summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }

    /// <summary>Lower runs first within a stage.</summary>
    int Order => 0;

    void Step(FrameStage stage);
}
